using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// The player's number notation: saved, and announced when it changes so every shown amount is written again. The
/// texts read it through <see cref="Current"/>, in every scene (a mini-game has no owner of its own: it reads the save).
/// </summary>
public sealed class NumberNotation : Behaviour, ISingleton
{
    public static NumberNotation Instance => Singleton<NumberNotation>.Get();

    /// <summary>The notation of the host running on this thread (the standard one outside a host).</summary>
    public static Notation Current => GameHost.Current is { } host ? Read(host.Prefs) : Notation.Standard;

    public Notation notation { get; private set; }

    /// <summary>The notation changed; every shown amount follows.</summary>
    public event Action<Notation>? Changed;

    protected override void Awake() => notation = (Notation)Host.Prefs.GetInt(SaveKeys.NumberNotation, 0, 0, (int)Notation.Scientific);

    /// <summary>The saved notation; anything else reads as the standard one (the owner warns about it at load).</summary>
    public static Notation Read(IPreferenceStore prefs)
    {
        int v = prefs.GetInt(SaveKeys.NumberNotation, 0);
        return v is >= 0 and <= (int)Notation.Scientific ? (Notation)v : Notation.Standard;
    }

    /// <summary>The settings button's caption for a notation.</summary>
    public static string Caption(Notation n) => n switch
    {
        Notation.LongScale => "1.2T",
        Notation.Scientific => "1.2e12",
        _ => "1.2K",
    };

    public void Set(Notation chosen)
    {
        if (chosen == notation || chosen < Notation.Standard || chosen > Notation.Scientific)
        {
            return;
        }

        notation = chosen;
        Host.Prefs.SetInt(SaveKeys.NumberNotation, (int)chosen);
        Changed?.Invoke(chosen);
    }

    /// <summary>The settings button: the next notation in turn.</summary>
    public void Next() => Set((Notation)(((int)notation + 1) % 3));
}
