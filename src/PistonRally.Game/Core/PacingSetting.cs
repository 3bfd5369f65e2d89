using System.Runtime.CompilerServices;
using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// The pacing the game plays with: the player's saved choice, unless this run was told otherwise (the command line,
/// a test). Every owner of a paced value reads <see cref="Values"/> when it is created, before its remote lookups,
/// so remote configuration still wins over either set. A new choice is saved and the scene loads again, so every
/// owner reads the new values at once (the run itself is saved and goes on).
/// </summary>
public sealed class PacingSetting : Behaviour, ISingleton
{
    // A run's own choice, per host, so hosts on other threads never share one.
    private static readonly ConditionalWeakTable<GameHost, StrongBox<Pacing>> RunChoice = new();

    public static PacingSetting Instance => Singleton<PacingSetting>.Get();

    /// <summary>The pacing of the host running on this thread (the tuned one outside a host).</summary>
    public static Pacing Current => GameHost.Current is { } host ? For(host) : Pacing.Tuned;

    /// <summary>The values of the current pacing.</summary>
    public static PacingValues Values => PacingValues.For(Current);

    public Pacing pacing { get; private set; }

    /// <summary>The pacing changed (the scene is about to load again with it).</summary>
    public event Action<Pacing>? Changed;

    protected override void Awake() => pacing = For(Host);

    /// <summary>The pacing <paramref name="host"/> plays with: the run's own choice, else the saved one.</summary>
    public static Pacing For(GameHost host) => RunChoice.TryGetValue(host, out var box) ? box.Value : Read(host.Prefs);

    /// <summary>The saved choice; anything else reads as the tuned pacing, with one warning.</summary>
    public static Pacing Read(IPreferenceStore prefs) => (Pacing)prefs.GetInt(SaveKeys.Pacing, (int)Pacing.Tuned, (int)Pacing.Tuned, (int)Pacing.Reference);

    /// <summary>Plays this run of <paramref name="host"/> with <paramref name="pacing"/> whatever is saved (the command line, a test); null drops it.</summary>
    public static void ForRun(GameHost host, Pacing? pacing)
    {
        RunChoice.Remove(host);
        if (pacing is { } p)
        {
            RunChoice.Add(host, new StrongBox<Pacing>(p));
        }
    }

    /// <summary>The name the settings and the command line use.</summary>
    public static string Name(Pacing p) => p == Pacing.Reference ? "reference" : "tuned";

    /// <summary>The settings button's caption.</summary>
    public static string Caption(Pacing p) => p == Pacing.Reference ? "PACING\nREF." : "PACING\nTUNED";

    /// <summary>Reads a command-line word; null when it is neither name.</summary>
    public static Pacing? Parse(string text) => text.Trim().ToLowerInvariant() switch
    {
        "tuned" => Pacing.Tuned,
        "reference" => Pacing.Reference,
        _ => null,
    };

    /// <summary>The player's choice: saved, announced, and played from now on (the scene loads again with it).</summary>
    public void Set(Pacing chosen)
    {
        if (chosen == pacing || chosen < Pacing.Tuned || chosen > Pacing.Reference)
        {
            return;
        }

        pacing = chosen;
        Host.Prefs.SetInt(SaveKeys.Pacing, (int)chosen);
        ForRun(Host, null);
        Log.Info($"Pacing set to {Name(chosen)}; the scene loads again with its values.");
        Host.Notices.Show(chosen == Pacing.Reference ? "Pacing: Reference (the original values)." : "Pacing: Tuned.", 3f);
        Changed?.Invoke(chosen);
        Host.Scenes.ReloadActiveScene();
    }

    /// <summary>The settings button: the other pacing.</summary>
    public void Next() => Set(pacing == Pacing.Tuned ? Pacing.Reference : Pacing.Tuned);
}
