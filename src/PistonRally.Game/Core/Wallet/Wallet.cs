using PistonRally.Platform.Services.Prefs;

namespace PistonRally.Game.Core;

/// <summary>
/// Money and gems: the only writer of both. Every change is saved at once and announced with its amount and source,
/// so the HUD, the factory's buttons and the statistics follow it instead of asking. Every scene that pays has one
/// (the main scene and each mini-game); it reads the saved totals when the scene is built.
/// </summary>
public sealed class Wallet : Behaviour, ISingleton
{
    public static Wallet Instance => Singleton<Wallet>.Get();

    /// <summary>Money: a signed 64-bit count, never below 0 and saturating at the top.</summary>
    public long Money { get; private set; }

    /// <summary>Gems: a float count.</summary>
    public float Gems { get; private set; }

    /// <summary>Every change of money or gems, after it is applied and saved.</summary>
    public event Action<WalletChange>? Changed;

    protected override void Awake()
    {
        Money = Host.Prefs.GetInt64(SaveKeys.TotalDiamond, 0, 0);
        Gems = Host.Prefs.GetFloat(SaveKeys.TotalGem, 0f, 0f, float.MaxValue);
    }

    /// <summary>Adds <paramref name="amount"/> (negative to spend) and returns what was applied.</summary>
    public long AddMoney(long amount, string source)
    {
        // Near the 64-bit limit more money stays at the limit: a wrapped total would be negative and saved as 0.
        long before = Money;
        Money = MathUtil.AddSaturated(before, amount);
        return MoneyChanged(Money - before, source);
    }

    /// <summary>Sets money to <paramref name="total"/> (the stage-win restart keeps only what the win paid).</summary>
    public long SetMoney(long total, string source)
    {
        long before = Money;
        Money = total;
        return MoneyChanged(total - before, source);
    }

    /// <summary>Adds <paramref name="amount"/> gems (negative to spend); a change of 0 is still announced.</summary>
    public float AddGems(float amount, string source)
    {
        // A total pushed past the float range would be saved as infinity and read back as damage: it stays at the top.
        float before = Gems;
        Gems = MathF.Min(before + amount, float.MaxValue);
        return GemsChanged(before, source);
    }

    /// <summary>Raises gems to at least <paramref name="atLeast"/>; never lowers them. Returns what was added.</summary>
    public float RaiseGemsTo(float atLeast, string source)
    {
        if (!float.IsFinite(atLeast) || Gems >= atLeast)
        {
            return 0f;
        }

        float before = Gems;
        Gems = atLeast;
        return GemsChanged(before, source);
    }

    private long MoneyChanged(long applied, string source)
    {
        SavedEncodings.WriteInt64(Host.Prefs, SaveKeys.TotalDiamond, Money);
        Changed?.Invoke(new WalletChange(Currency.Money, applied, 0f, Money, Gems, source));
        return applied;
    }

    private float GemsChanged(float before, string source)
    {
        Host.Prefs.SetFloat(SaveKeys.TotalGem, Gems);
        Changed?.Invoke(new WalletChange(Currency.Gems, 0, (double)Gems - before, Money, Gems, source));
        return Gems - before;
    }
}
