namespace PistonRally.Platform.Services.Prefs;

/// <summary>The type a saved key was written with; the numbers are stored in the save file.</summary>
public enum PrefKind
{
    Int = 1,
    Float = 2,
    String = 3,
}
