namespace PistonRally.Platform.Services.Review;

public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>There is no app store on this platform to review in.</summary>
    StoreNotAvailable = 1,

    Unknown = 2,
}
