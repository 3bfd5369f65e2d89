namespace PistonRally.Platform.Services.DebugConsole;

/// <summary>An action the console runs only after the player answers <see cref="Question"/> with <see cref="Yes"/>.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ConfirmAttribute(string question, string yes) : Attribute
{
    public string Question { get; } = question;

    public string Yes { get; } = yes;
}
