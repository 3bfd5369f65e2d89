namespace PistonRally.Platform.Core;

/// <summary>
/// A reference the scene builder must set (a list must not be empty). <see cref="SceneWiring"/> reports every one
/// left unset, so a forgotten reference fails a test instead of turning into a silent <c>?.</c> no-op.
/// </summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class RequiredAttribute : Attribute
{
}
