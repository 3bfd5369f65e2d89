/*
 * Plays a fake rewarded video and turns the way it ends into a result for the manager. Create
 * builds the card once and leaves it hidden; each Begin resets the state and shows it again. While
 * it shows, Update adds real time to elapsed and Refresh derives the bar, the countdown text and
 * completion from it. Close and SimulateError both go through Hide first, then report to the
 * manager through OnClosed or Fail. IsShowing guards all three, so one showing reports one ending
 * at most.
 */
using System.Numerics;
using PistonRally.Platform.Core;
using PistonRally.Platform.Mathematics;
using PistonRally.Platform.Tweening;
using PistonRally.Platform.UI;

namespace PistonRally.Platform.Services.Ads;

/// <summary>
/// The simulated rewarded video: a full-window card with a countdown. Closing it before the countdown ends
/// is a skip; after it, the reward is earned. With the debug console's option on, a small link fails the video, to try the failure path.
/// </summary>
public sealed class SimulatedAdOverlay : Behaviour
{
    /// <summary>
    /// Built once so that the countdown makes no new string while it runs; the index is the number
    /// of seconds left.
    /// </summary>
    private static readonly string[] CountdownTexts = BuildCountdownTexts();
    private VTAdvertisementManager? manager;
    private Label? countdown;
    private Image? progress;
    private Image? closeImage;
    private RectTransform? stripe;
    /// <summary>
    /// Real seconds since Begin, unaffected by the game's time scale.
    /// </summary>
    private float elapsed;
    /// <summary>
    /// The second now written on the label, so the text is set only when it changes; -1 matches no
    /// real value and forces the first write.
    /// </summary>
    private int shownSeconds = -1;

    public bool IsShowing { get; private set; }

    /// <summary>The countdown has run out: closing now grants the reward.</summary>
    public bool IsComplete { get; private set; }

    public Button? CloseButton { get; private set; }

    public Button? ErrorButton { get; private set; }

    public Button? VideoArea { get; private set; }

    protected override void Update()
    {
        if (!IsShowing)
        {
            return;
        }

        // Unscaled time keeps the countdown moving while the game is paused.
        elapsed += Time.unscaledDeltaTime;
        Refresh();
    }

    /// <summary>Closes the video: finished when the countdown has run out, skipped before.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        var result = IsComplete ? VTRewardedAdResult.Finished : VTRewardedAdResult.Skipped;
        // Hidden before reporting, so the result callback already sees IsShowing false and the
        // modal popped, and a second Close from there does nothing.
        Hide();
        manager?.OnClosed(result);
    }

    /// <summary>
    /// Ends the video as failed even after the countdown has run out: IsComplete is not consulted,
    /// so the callback gets Failed and not Finished.
    /// </summary>
    public void SimulateError()
    {
        if (!IsShowing)
        {
            return;
        }

        Hide();
        manager?.Fail("playback_error", "The simulated video failed while playing.");
    }

    /// <summary>
    /// Builds the whole card under the host's overlay root and returns it inactive; nothing is seen
    /// or counted until Begin.
    /// </summary>
    internal static SimulatedAdOverlay Create(GameHost host, VTAdvertisementManager manager)
    {
        var root = UiFactory.Fill(host, host.Overlay.Root, "RewardedVideo");
        var dim = root.gameObject.AddComponent<Image>();
        dim.color = new Color(0.02f, 0.03f, 0.08f, 0.92f);
        var overlay = root.gameObject.AddComponent<SimulatedAdOverlay>();
        overlay.manager = manager;

        var center = new Vector2(0.5f, 0.5f);
        var card = UiFactory.Image(host, root, "Card", center, new Vector2(0, 40), new Vector2(920, 1320), Color.FromBytes(34, 46, 92), Sprite.Rounded(48));
        card.gradientBottom = Color.FromBytes(18, 22, 48);
        card.outlineColor = Color.FromBytes(255, 255, 255, 40);
        card.outlineWidth = 4;
        Notices.NoticeBoard.ShrinkToFit(card.rectTransform, 80f);
        var c = card.transform;
        UiFactory.Label(host, c, "Sponsored", "SPONSORED VIDEO", new Vector2(0.5f, 1f), new Vector2(-90, -70), new Vector2(600, 60), 38, Color.White.WithAlpha(0.7f));

        var screen = UiFactory.Image(host, c, "Screen", center, new Vector2(0, 120), new Vector2(820, 760), Color.FromBytes(255, 170, 40), Sprite.Rounded(36));
        screen.gradientBottom = Color.FromBytes(230, 80, 30);
        overlay.VideoArea = screen.gameObject.AddComponent<Button>();
        overlay.VideoArea.pressScale = 0.98f;
        overlay.VideoArea.onClick.AddListener(manager.OnClicked);
        var stripeImg = UiFactory.Image(host, screen.transform, "Stripe", center, new Vector2(-300, 0), new Vector2(120, 760), Color.White.WithAlpha(0.18f));
        // The stripe lies over the video area, so it must not take the clicks meant for the button
        // beneath it.
        stripeImg.raycastTarget = false;
        overlay.stripe = stripeImg.rectTransform;
        var title = UiFactory.Label(host, screen.transform, "Product", "TURBO OIL X", center, new Vector2(0, 90), new Vector2(760, 160), 110, Color.White);
        var ink = Color.FromBytes(90, 24, 0);
        title.outlineColor = ink;
        title.outlineWidth = 6;
        var tagline = UiFactory.Label(host, screen.transform, "Tagline", "Smoother pistons, faster laps.", center, new Vector2(0, -40), new Vector2(760, 80), 46, Color.White);
        var note = UiFactory.Label(host, screen.transform, "Note", "(simulated ad)", center, new Vector2(0, -300), new Vector2(760, 60), 34, Color.White);
        foreach (var l in new[] { tagline, note })
        {
            l.outlineColor = ink;
            l.outlineWidth = 4;
        }

        overlay.countdown = UiFactory.Label(host, c, "Countdown", "", center, new Vector2(0, -340), new Vector2(800, 90), 60, Color.White);
        overlay.progress = UiFactory.Bar(host, c, "Progress", center, new Vector2(0, -430), new Vector2(800, 36), Color.White.WithAlpha(0.15f), Color.FromBytes(110, 230, 120));

        overlay.CloseButton = UiFactory.Button(host, c, "Close", "\u00d7", new Vector2(1f, 1f), new Vector2(-70, -70), new Vector2(96, 96),
            Color.FromBytes(0, 0, 0, 200), overlay.Close, 72);
        // Kept because Begin and Refresh recolour the button: dark while closing means a skip,
        // green once the reward is earned.
        overlay.closeImage = overlay.CloseButton.GetComponent<Image>();

        overlay.ErrorButton = UiFactory.Button(host, c, "SimulateError", "Simulate a network error", new Vector2(0.5f, 0f), new Vector2(0, 80),
            new Vector2(560, 80), Color.FromBytes(255, 255, 255, 30), overlay.SimulateError, 34);
        root.gameObject.SetActive(false);
        return overlay;
    }

    /// <summary>
    /// Starts a showing from a clean state, since the same overlay is reused and still holds the
    /// texts, colours and completion of the last one.
    /// </summary>
    internal void Begin()
    {
        gameObject.SetActive(true);
        IsShowing = true;
        IsComplete = false;
        elapsed = 0f;
        // Without this reset, a video starting at the second last shown would keep the old "Reward
        // earned!" text.
        shownSeconds = -1;
        if (closeImage != null)
        {
            closeImage.color = Color.FromBytes(0, 0, 0, 200);
        }

        if (stripe != null)
        {
            stripe.anchoredPosition = new Vector2(-360, 0);
            // The sweep from -360 to 360 and back loops without end, on unscaled time. Its target
            // is this game object because Hide stops it by that target.
            stripe.TweenAnchorPos(new Vector2(360, 0), 1.4f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetUpdate(true)
                .SetTarget(gameObject).SetRecyclable();
        }

        // Read at each showing, so a changed setting applies from the next video; with no manager
        // the button stays hidden.
        ErrorButton?.gameObject.SetActive(manager?.Settings.ShowErrorButton == true);
        // Paired with the PopModal in Hide; each Begin needs exactly one Hide to keep the two
        // balanced.
        Host.Overlay.PushModal();
        transform.SetAsLastSibling();
        manager?.OnShown();
        // Draws the first state at once instead of waiting for Update: with 5 seconds the label
        // starts at "Reward in 5 s".
        Refresh();
    }

    private static string[] BuildCountdownTexts()
    {
        // 121 entries cover 0 to 120 seconds; Refresh clamps its index to this length, so longer
        // videos need no larger table.
        var texts = new string[121];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = "Reward in " + i + " s";
        }

        return texts;
    }

    /// <summary>
    /// Brings the card in line with elapsed. The duration is read again on each call, so changing
    /// VideoSeconds takes effect during a video; without a manager it is 5 seconds.
    /// </summary>
    private void Refresh()
    {
        float duration = manager?.Settings.VideoSeconds ?? 5f;
        if (progress != null)
        {
            // A duration of zero or less counts as a full bar, which avoids dividing by zero.
            progress.fillAmount = duration <= 0 ? 1f : elapsed / duration;
        }

        // Entered once per showing: the flag set here is cleared only by Begin, so the reward
        // stays earned even if the duration is raised afterwards.
        if (!IsComplete && elapsed >= duration)
        {
            IsComplete = true;
            if (countdown != null)
            {
                countdown.text = "Reward earned! Close to collect.";
            }

            if (closeImage != null)
            {
                closeImage.color = Color.FromBytes(30, 130, 60);
            }

            return;
        }

        if (IsComplete)
        {
            return;
        }

        // Rounded up so that a started second still counts: 5 seconds with 1.2 elapsed leaves 3.8
        // and shows 4. A 150 second video shows 120 until less than that remains.
        int remain = Math.Clamp((int)MathF.Ceiling(duration - elapsed), 0, CountdownTexts.Length - 1);
        if (remain != shownSeconds && countdown != null)
        {
            shownSeconds = remain;
            countdown.text = CountdownTexts[remain];
        }

    }

    /// <summary>
    /// Takes the card down without telling the manager; the callers report the result afterwards.
    /// IsComplete is left as it was until the next Begin.
    /// </summary>
    private void Hide()
    {
        IsShowing = false;
        // The stripe's tween has no end of its own, so it must be stopped here.
        Host.Tweens.KillTarget(gameObject);
        gameObject.SetActive(false);
        Host.Overlay.PopModal();
    }
}
