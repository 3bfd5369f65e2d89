/*
 * Runs the star-rating prompt from its opening to its answer. Start reads the saved answer and the
 * level index: level 0 schedules a timed opening that retries until the screen is free, level 1
 * opens at once. StarClick stores a zero-based star, which SubmitButton reads to decide on the
 * store review. Submitting saves 1 under SaveKeys.RateUs and stops later prompts; putting it off
 * saves 0 and leaves them possible.
 */
using PistonRally.Game.Rewards;
using System.Globalization;
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Scheduling;
using PistonRally.Platform.Services.Analytics;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.UI;

/// <summary>The rating prompt of the first two levels: one to five stars; four or five go on to the store review.</summary>
public sealed class RateUsPanel : Behaviour
{
    private ScheduleHandle pending;

    [Required]
    public GameObject? rateUsPanel { get; set; }

    [Required]
    public Transform? starsParent { get; set; }

    /// <summary>
    /// Zero-based: 0 is one star and 4 is five. It stays 0 until a star is clicked, so submitting
    /// untouched reports one star.
    /// </summary>
    public int star { get; private set; }

    public float rateUsPanelTimer { get; private set; } = 70f;

    protected override void Start()
    {
        rateUsPanelTimer = RemoteConfig.GetInstance().GetFloat("rateUsPanelTimer", rateUsPanelTimer, 0f, 86400f);
        if (Host.Prefs.GetInt(SaveKeys.RateUs, 0) != 0)
        {
            return;
        }

        int level = LevelManager.Instance.currentLevel;
        if (level == 0)
        {
            // Tied to this game object as owner, and kept in pending so that opening the panel by
            // another route can cancel it.
            pending = Host.Scheduler.DelayedCall(rateUsPanelTimer, OpenWhenClear, owner: gameObject);
        }
        else if (level == 1 && LevelManager.Instance is not { winPending: true })
        {
            Show();
        }
    }

    public void OpenRateUsPanel()
    {
        // A direct call may come while the timer still runs; without the cancel the panel would
        // open a second time later.
        pending.Cancel();
        Show();
    }

    public void StarClick(int which)
    {
        star = which;
        if (starsParent == null)
        {
            return;
        }

        for (int i = 0; i < starsParent.childCount; i++)
        {
            var img = starsParent.GetChild(i).gameObject.GetComponent<Image>();
            if (img != null)
            {
                // Children are matched by position: a click on 2 makes children 0, 1 and 2 opaque
                // and the later ones transparent.
                img.color = img.color.WithAlpha(i <= which ? 1f : 0f);
            }
        }
    }

    public void SubmitButton()
    {
        // Index 3 or 4, that is four or five stars, asks for the review; lower ratings are only
        // saved and reported.
        if (star > 2)
        {
            RateAndReview.Instance.RequestRateReview();
        }

        Host.Prefs.SetInt(SaveKeys.RateUs, 1);
        rateUsPanel?.SetActive(false);
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New()
            .Set("source", "rateus_submit")
            .Set("star", (star + 1).ToString(CultureInfo.InvariantCulture)));
    }

    public void LaterButton()
    {
        Host.Prefs.SetInt(SaveKeys.RateUs, 0);
        rateUsPanel?.SetActive(false);
        Tambrelo.Event("button_tapped", CurrentLevel.Number, Params.New().Set("source", "rateus_later"));
    }

    private void Show()
    {
        if (rateUsPanel != null)
        {
            rateUsPanel.transform.SetAsLastSibling();
            rateUsPanel.SetActive(true);
        }
    }

    // The timed opening waits for a free screen: it never lands on top of (or under) another panel.
    private void OpenWhenClear()
    {
        var pops = PopUpManager.instance;
        var ui = UIManager.Instance;
        // A missing pop-up or UI manager counts as not busy, while GameManager must exist here.
        bool busy = pops is { popUpActive: true } || ui is { levelCompletedPanelOpened: true } ||
                    GameManager.Instance.gameState is GameState.Win or GameState.GameOver;
        if (busy)
        {
            pending = Host.Scheduler.DelayedCall(1f, OpenWhenClear, owner: gameObject);
            return;
        }

        OpenRateUsPanel();
    }
}
