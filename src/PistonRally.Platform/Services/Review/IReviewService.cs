namespace PistonRally.Platform.Services.Review;

/// <summary>The platform's in-app review flow: a request, then the launch of the review sheet.</summary>
public interface IReviewService
{
    void RequestReviewFlow(Action<ReviewErrorCode> onDone);

    void LaunchReviewFlow(Action<ReviewErrorCode> onDone);
}
