/*
 * Shows passing message cards, one current standing card and the privacy panel, all under the
 * host's overlay root. Show and SetStanding both get a fully transparent card from BuildCard and
 * fade it in themselves. A passing card is destroyed at the end of its own sequence, while the
 * standing card stays until SetStanding receives a different message. The privacy panel is built
 * on first use, then hidden and shown again, and its opening and closing must push and pop the
 * overlay's modal in pairs. The consent value lives in the analytics hub; the panel only displays
 * and flips it.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Tweening;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Services.Notices;

/// <summary>Short platform messages at the top of the window (a damaged save, a restored backup) and the privacy view.</summary>
public sealed class NoticeBoard
{
    private readonly GameHost host;
    private readonly List<string> history = new();
    /// <summary>
    /// Null until the first opening. Checks go through Alive(), so a destroyed panel counts as
    /// absent and is built again.
    /// </summary>
    private GameObject? privacy;
    /// <summary>
    /// The card that shows Standing. It is set to null as soon as its fade-out is chosen, and from
    /// then on only that tween refers to the old card.
    /// </summary>
    private GameObject? standing;
    private Label? consentLabel;

    /// <summary>Every message shown in this run.</summary>
    public IReadOnlyList<string> History => history;

    public bool PrivacyOpen => privacy.Alive() && privacy.activeSelf;

    /// <summary>The message that stays on screen until it is replaced or cleared (null), such as a save that cannot be written.</summary>
    public string? Standing { get; private set; }

    /// <summary>A message came up (a passing one, or a new standing one).</summary>
    public event Action<string>? Shown;

    internal NoticeBoard(GameHost host) => this.host = host;

    public void Show(string message, float seconds = 4f)
    {
        history.Add(message);
        Shown?.Invoke(message);
        var (go, group) = BuildCard(message, -150f, new Vector2(980, 190), 40, Color.FromBytes(255, 200, 60));
        // The card's life is 0.25 s fading in, the given seconds at full strength and 0.4 s fading
        // out, so 4.65 s with the default. The callback must come last, because the tweens before
        // it still write to the card's group.
        host.Tweens.Sequence()
            .Append(host.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.25f))
            .AppendInterval(seconds)
            .Append(host.Tweens.To(() => group.alpha, a => group.alpha = a, 0f, 0.4f))
            .AppendCallback(() => host.Destroy(go))
            .SetUpdate(true)
            .SetTarget(go);
    }

    public void SetStanding(string? message)
    {
        // Repeating the current message does nothing, so a caller may report the same problem
        // again and again without stacking cards or filling the history. Clearing when nothing
        // stands also ends here.
        if (message == Standing)
        {
            return;
        }

        Standing = message;
        if (standing.Alive())
        {
            // The tween's closures hold these locals and not the field, because the field may
            // already point at the new card while the old one is still fading.
            var old = standing!;
            var oldGroup = old.GetComponent<CanvasGroup>();
            standing = null;
            if (oldGroup != null)
            {
                host.Tweens.To(() => oldGroup.alpha, a => oldGroup.alpha = a, 0f, 0.3f).SetUpdate(true).SetTarget(old).OnComplete(() => host.Destroy(old));
            }
            else
            {
                host.Destroy(old);
            }
        }

        // Null only clears: the old card is already on its way out and nothing takes its place.
        if (message == null)
        {
            return;
        }

        history.Add(message);
        // Lower than the passing notices and slimmer, over the road: it may stay a long time and must not hide the HUD.
        var (go, group) = BuildCard(message, -1000f, new Vector2(940, 130), 36, Color.FromBytes(255, 110, 90));
        standing = go;
        host.Tweens.To(() => group.alpha, a => group.alpha = a, 1f, 0.25f).SetUpdate(true).SetTarget(go);
    }

    /// <summary>The publisher's privacy settings: whether anonymous analytics may be sent.</summary>
    public void ShowPrivacySettings()
    {
        if (!privacy.Alive())
        {
            BuildPrivacyPanel();
        }

        // The modal is pushed only when the panel goes from hidden to shown, so a second call
        // while it is open leaves a single push for ClosePrivacySettings to pop.
        if (!privacy!.activeSelf)
        {
            privacy.SetActive(true);
            host.Overlay.PushModal();
        }

        // Runs at every opening, since the label is built empty and the consent may have changed
        // while the panel was hidden.
        RefreshConsent();
    }

    public void ClosePrivacySettings()
    {
        // Closing a panel that is not open must not pop, or it would take away a modal that
        // belongs to something else.
        if (PrivacyOpen)
        {
            privacy!.SetActive(false);
            host.Overlay.PopModal();
        }
    }

    /// <summary>A card scaled down (never up) to fit the canvas, as the game's panels are.</summary>
    internal static void ShrinkToFit(RectTransform card, float extraHeight = 0f)
    {
        // The size is read once, here, so the card must have its final sizeDelta before this call.
        // extraHeight reserves room beyond the card's own height.
        var room = card.sizeDelta + new Vector2(0, extraHeight);
        CanvasFit.On(card, (rt, canvas) => rt.localScale = new Vector3(CanvasFit.Shrink(room, canvas, 20f)));
    }

    /// <summary>
    /// The anchor is the top middle of the overlay, so a negative y moves the card down. The card
    /// comes back with alpha 0 and stays invisible until the caller fades it in.
    /// </summary>
    private (GameObject Card, CanvasGroup Group) BuildCard(string message, float y, Vector2 size, int fontSize, Color outline)
    {
        var root = host.Overlay.Root;
        var card = UiFactory.Image(host, root, "Notice", new Vector2(0.5f, 1f), new Vector2(0, y), size,
            new Color(0.08f, 0.1f, 0.18f, 0.94f), Sprite.Rounded(36));
        card.raycastTarget = false;
        card.outlineColor = outline;
        card.outlineWidth = 4;
        var label = UiFactory.Label(host, card.transform, "Text", message, new Vector2(0.5f, 0.5f), Vector2.Zero, size - new Vector2(60, 30), fontSize,
            Color.White);
        label.wrap = true;
        label.weight = FontWeight.Bold;

        // On a canvas narrower than the card, it takes the width there is and grows taller for the lines that wraps into.
        CanvasFit.Follow(card, (rt, canvas) =>
        {
            // Height grows as width shrinks, which keeps the area. A 980 x 190 card on a canvas
            // 800 wide becomes 760 wide and 190 * 980 / 760 = 245 high; from a canvas width of
            // 1020 up it keeps its full size.
            float w = MathF.Min(size.X, canvas.X - 40f);
            var fitted = new Vector2(w, size.Y * size.X / w);
            rt.sizeDelta = fitted;
            label.rectTransform.sizeDelta = fitted - new Vector2(60, 30);
        });
        var group = card.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.alpha = 0f;
        return (card.gameObject, group);
    }

    private void BuildPrivacyPanel()
    {
        var root = UiFactory.Fill(host, host.Overlay.Root, "PrivacySettings");
        root.gameObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.7f);
        var card = UiFactory.Image(host, root, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 900), Color.FromBytes(245, 247, 252),
            Sprite.Rounded(48));
        ShrinkToFit(card.rectTransform);
        UiFactory.Label(host, card.transform, "Title", "PRIVACY", new Vector2(0.5f, 1f), new Vector2(0, -90), new Vector2(800, 100), 72,
            Color.FromBytes(30, 40, 70));
        var body = UiFactory.Label(host, card.transform, "Body",
            "PistonRally can send anonymous play statistics (levels, purchases, ads watched) to help balance the game. " +
            "Nothing personal is collected.",
            new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(780, 320), 40, Color.FromBytes(60, 70, 100));
        body.wrap = true;
        body.weight = FontWeight.Bold;
        var toggle = UiFactory.Button(host, card.transform, "Consent", "", new Vector2(0.5f, 0.5f), new Vector2(0, -120), new Vector2(700, 120),
            Color.FromBytes(30, 100, 200), ToggleConsent);
        consentLabel = UiFactory.Label(host, toggle.transform, "Label", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(660, 100), 44,
            Color.White);
        UiFactory.Button(host, card.transform, "Close", "CLOSE", new Vector2(0.5f, 0f), new Vector2(0, 110), new Vector2(420, 120),
            Color.FromBytes(80, 90, 120), ClosePrivacySettings);
        privacy = root.gameObject;
        // Starts hidden so that ShowPrivacySettings sees a closed panel and pushes the modal for
        // the first opening as for later ones.
        privacy.SetActive(false);
    }

    /// <summary>
    /// Changes the live value in the hub first, then stores that same value as 1 or 0, and redraws
    /// the label from the hub.
    /// </summary>
    private void ToggleConsent()
    {
        var hub = host.Analytics;
        hub.ConsentGiven = !hub.ConsentGiven;
        host.Prefs.SetInt(AnalyticsHub.ConsentKey, hub.ConsentGiven ? 1 : 0);
        RefreshConsent();
    }

    private void RefreshConsent()
    {
        if (consentLabel != null)
        {
            consentLabel.text = host.Analytics.ConsentGiven ? "Statistics: ON" : "Statistics: OFF";
        }
    }
}
