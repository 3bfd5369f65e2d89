using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Stats;

namespace PistonRally.Game.UI;

/// <summary>
/// "In 12 s" on every money or gem button that cannot be afforded yet: how long the steady income of the last minute
/// needs to make up what is missing. Nothing while that income is nothing. The figures follow the wallet, the
/// statistics' second and the shop's states; a text is only written again when what it says changes.
/// </summary>
public sealed class AffordHints : Behaviour
{
    private readonly List<AffordHint> entries = new();
    private readonly char[] chars = new char[32];
    private Wallet? wallet;
    private GameStatistics? stats;
    private RaceShop? shop;

    public int Count => entries.Count;

    protected override void Awake()
    {
        wallet = Wallet.Instance;
        wallet.Changed += OnWalletChanged;
    }

    protected override void Start()
    {
        stats = GameStatistics.Instance;
        stats.SecondPassed += Refresh;
        if (Singleton<RaceShop>.TryGet(out var s))
        {
            shop = s;
            s.StatesChanged += Refresh;
            s.StateChanged += OnStateChanged;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (wallet != null)
        {
            wallet.Changed -= OnWalletChanged;
        }

        if (stats != null)
        {
            stats.SecondPassed -= Refresh;
        }

        if (shop != null)
        {
            shop.StatesChanged -= Refresh;
            shop.StateChanged -= OnStateChanged;
        }
    }

    /// <summary>Adds a hint: <paramref name="missing"/> says how much is still missing (0 or less when nothing is, or the button is not for sale).</summary>
    public void Add(Label label, bool gems, Func<double> missing)
    {
        label.gameObject.SetActive(false);
        entries.Add(new AffordHint(label, gems, missing));
    }

    /// <summary>The hint of an upgrade button of the race: what its price needs while the shop offers it for a video only.</summary>
    public void AddRace(Label label, Upgrade kind) => Add(label, false, () =>
    {
        var s = shop;
        if (s == null || !s.StateOf(kind).IsOffer || s.StateOf(kind).Look != ButtonLook.HalfClosed)
        {
            return 0;
        }

        return (double)s.PriceOf(kind) - wallet!.Money;
    });

    /// <summary>What hint <paramref name="index"/> says now ("" when it is hidden).</summary>
    public string TextOf(int index) => entries[index].Label.gameObject.activeSelf ? entries[index].Label.text : "";

    /// <summary>"in 12 s", "in 4 min", "in 3 h": the time rounded up, so a hint never says less than is left.</summary>
    public static int Write(double seconds, Span<char> into)
    {
        "in ".AsSpan().CopyTo(into);
        int n = 3;
        long figure;
        string unit;
        if (seconds < 60)
        {
            figure = (long)Math.Ceiling(seconds);
            unit = " s";
        }
        else if (seconds < 3600)
        {
            figure = (long)Math.Ceiling(seconds / 60);
            unit = " min";
        }
        else
        {
            figure = (long)Math.Min(Math.Ceiling(seconds / 3600), 99_999);
            unit = " h";
        }

        figure.TryFormat(into[n..], out int digits, default, CultureInfo.InvariantCulture);
        n += digits;
        unit.AsSpan().CopyTo(into[n..]);
        return n + unit.Length;
    }

    private void OnWalletChanged(WalletChange change) => Refresh();

    private void OnStateChanged(Upgrade kind) => Refresh();

    private void Refresh()
    {
        if (stats == null)
        {
            return;
        }

        double moneyRate = stats.SteadyMoneyPerSecond;
        double gemRate = stats.SteadyGemsPerSecond;
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            double missing = e.Missing();
            double rate = e.Gems ? gemRate : moneyRate;
            bool show = missing > 0 && rate > 0 && double.IsFinite(missing / rate);
            if (show)
            {
                // The label keeps its text when the characters are the same.
                int n = Write(missing / rate, chars);
                e.Label.SetCharacters(chars.AsSpan(0, n));
            }

            if (e.Label.gameObject.activeSelf != show)
            {
                e.Label.gameObject.SetActive(show);
            }
        }
    }

    private sealed record AffordHint(Label Label, bool Gems, Func<double> Missing);
}
