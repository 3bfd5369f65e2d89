namespace PistonRally.Platform.Services.Prefs;

/// <summary>The save can be neither opened nor read: starting a fresh game over it would lose it.</summary>
public sealed class SaveUnavailableException : IOException
{
    public SaveUnavailableException(string message)
        : base(message)
    {
    }
}
