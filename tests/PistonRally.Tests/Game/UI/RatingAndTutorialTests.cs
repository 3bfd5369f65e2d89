/*
 * Plays the real game scene on a test host and checks when the rating prompt and the beginner
 * tutorial appear, and what they leave in preferences and analytics. A test prepares a preference
 * store, starts a host from it, moves time on with Frames and then reads the panels. Frames run at
 * 60 per second unless told otherwise, so waits are written as 60 times the seconds. The managers
 * are static singletons of the running scene, so they are read only after the host has started.
 */
using PistonRally.Game.Core;
using PistonRally.Game.Engine;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Diagnostics;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.UI;

public sealed class RatingAndTutorialTests
{
    /// <summary>
    /// The level is zero-based: 0 is the first level and 2 the third. RateUs is written as 0 over
    /// whatever the save helper put there, because a submitted rating turns it to 1 and ends the
    /// prompt.
    /// </summary>
    private static MemoryPreferenceStore Unrated(int level)
    {
        var prefs = GameTestHost.Save([1]).Offered(3);
        prefs.SetInt("RateUs", 0);
        prefs.SetInt("currentLevel", level);
        return prefs;
    }

    /// <summary>
    /// The star is a zero-based index and the analytics value is one higher: index 2 sends "3".
    /// With -1 no star is clicked and the submit still sends "1". The review request starts at
    /// index 3, the fourth star.
    /// </summary>
    [Theory]
    [InlineData(-1, "1", false)]
    [InlineData(2, "3", false)]
    [InlineData(3, "4", true)]
    [InlineData(4, "5", true)]
    public void SubmittingEndsThePromptAndFourStarsAskForAReview(int star, string sent, bool review)
    {
        // The review request leaves its only visible trace in the log, so a sink records it. Sinks
        // are registered globally, hence the removal in the finally block even when an assertion
        // throws.
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var host = GameTestHost.Start(Unrated(1));
            // On the second level the prompt is up within three frames; the seventy-second wait
            // belongs to the first level.
            host.Frames(3);
            var rating = host.FindObjectOfType<RateUsPanel>()!;
            Assert.True(rating.rateUsPanel!.activeSelf);
            if (star >= 0)
            {
                rating.StarClick(star);
            }

            rating.SubmitButton();
            host.Frames(3);
            Assert.False(rating.rateUsPanel.activeSelf);
            Assert.Equal(1, host.Prefs.GetInt("RateUs"));
            var e = host.Analytics.Last("button_tapped")!;
            Assert.Equal(("rateus_submit", sent), ((string)e["source"]!, (string)e["star"]!));
            Assert.Equal(review, log.Contains("StoreNotAvailable"));
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void TheFirstLevelAsksAfterSeventySecondsAndLaterKeepsItComing()
    {
        // No booster pop-up in the way (the prompt waits for those).
        var remote = new Dictionary<string, string> { ["autoTapPopUpLoopTime"] = "999", ["speedBoosterPopUpLoopTime"] = "999", ["incomeBoosterPopUpLoopTime"] = "999" };
        using var host = GameTestHost.Start(Unrated(0), remote);
        var rating = host.FindObjectOfType<RateUsPanel>()!;
        // 69 seconds are 4140 frames, just short of the limit; the two seconds added below reach
        // 71 and cross it.
        host.Frames(60 * 69);
        Assert.False(rating.rateUsPanel!.activeSelf);
        host.Frames(60 * 2);
        Assert.True(rating.rateUsPanel.activeSelf);
        rating.StarClick(2);
        // A click on index 2 lights that star and the ones before it. Lit and unlit differ only in
        // alpha here, 1 against 0.
        Assert.Equal([1f, 1f, 1f, 0f, 0f], Enumerable.Range(0, 5).Select(i => rating.starsParent!.GetChild(i).gameObject.GetComponent<Image>()!.color.a));
        rating.LaterButton();
        Assert.Equal("rateus_later", host.Analytics.Last("button_tapped")!["source"]);
        // The default of -1 tells a stored 0 from a missing key, so this also proves that the key
        // is still there.
        Assert.Equal(0, host.Prefs.GetInt("RateUs", -1));
        // The reload starts the wait again from zero, and the panel has to be looked up anew
        // because the old one went with its scene.
        host.Scenes.ReloadActiveScene();
        host.Frames(60 * 71);
        Assert.True(host.FindObjectOfType<RateUsPanel>()!.rateUsPanel!.activeSelf);
    }

    [Fact]
    public void TheTimedPromptWaitsForAnOpenPopUpToClose()
    {
        var remote = new Dictionary<string, string> { ["rateUsPanelTimer"] = "2" };
        using var host = GameTestHost.Start(Unrated(0), remote);
        var pops = PopUpManager.instance;
        var rating = host.FindObjectOfType<RateUsPanel>()!;
        host.Frames(30);
        pops.PopUpOpen(pops.speedUpOffer, false);
        // Four seconds run well past the two-second timer, so only the open pop-up can be holding
        // the prompt back.
        host.Frames(60 * 4);
        Assert.False(rating.rateUsPanel!.activeSelf);
        pops.PopUpClose(false);
        // 80 frames are 1.33 seconds, less than the two-second timer. The prompt must therefore
        // come from the wait already served, not from a timer restarted when the pop-up closed.
        host.Frames(80);
        Assert.True(rating.rateUsPanel.activeSelf);
    }

    [Fact]
    public void FromTheThirdLevelOnTheRatingIsNeverOffered()
    {
        using var host = GameTestHost.Start(Unrated(2));
        // 75 seconds go past the seventy at which the first level would have asked.
        host.Frames(60 * 75);
        Assert.False(host.FindObjectOfType<RateUsPanel>()!.rateUsPanel!.activeSelf);
    }

    [Fact]
    public void ABeginnerIsLedToAddThenMerge()
    {
        // An empty store stands for a new player: no tutorial step is marked as done.
        using var host = GameTestHost.Start(new MemoryPreferenceStore()).WithoutEarnings();
        var tutorial = TutorialControl.instance;
        var ui = UIManager.Instance;
        host.Frames(30);
        Assert.True(tutorial.tapToSpeedUp!.activeSelf);
        Assert.False(tutorial.addHand!.activeSelf);
        var engine = PistonsControl.instance;

        // Exactly the price is enough to bring up the hand; the tutorial notices it within the
        // next seven frames.
        GameManager.Instance.SetMoney(engine.addButtonPrice);
        host.Frames(7);
        Assert.True(tutorial.addHand.activeSelf);
        Assert.True(tutorial.background!.activeSelf);
        var hud = ui.addButton!.transform.parent!;
        // The hand is the last child and the add button the one before it: with six children,
        // indices 5 and 4. That order lifts both past the rest of the HUD while the overlay is up.
        Assert.Equal(hud.childCount - 1, tutorial.addHand.transform.GetSiblingIndex());
        Assert.Equal(hud.childCount - 2, ui.addButton.transform.GetSiblingIndex());
        Assert.False(tutorial.tapToSpeedUp.activeSelf);

        // Only the add button takes the click through the overlay.
        host.Press(ui.speedButton!);
        Assert.Equal(0, host.Prefs.GetInt("SpeedLevel"));
        host.Press(ui.addButton);
        Assert.Equal(1, host.Prefs.GetInt("tutorial1Completed"));
        Assert.False(tutorial.addHand.activeSelf);
        Assert.False(ui.addButton.offerImage!.gameObject.activeSelf);

        GameManager.Instance.SetMoney(engine.mergeButtonPrice);
        host.Frames(30);
        Assert.True(tutorial.mergeHand!.activeSelf);
        // The add button has to go back to slot 0 when its step ends, and the merge button to slot
        // 2 below; otherwise the HUD would keep the tutorial's order.
        Assert.Equal(0, ui.addButton.transform.GetSiblingIndex());
        host.Press(ui.mergeButton!);
        Assert.True(TutorialControl.AllCompleted);
        Assert.Equal(1, host.Prefs.GetInt("tutorialAllCompleted"));
        Assert.False(tutorial.background.activeSelf);
        Assert.Equal(2, ui.mergeButton!.transform.GetSiblingIndex());
    }

    [Fact]
    public void APlayerWithTwoPistonsSkipsTheTutorial()
    {
        using var host = GameTestHost.Start(GameTestHost.Save([1, 1], tutorialDone: false));
        host.Frames(30);
        Assert.True(TutorialControl.AllCompleted);
        // All three flags are stored without a single press, so later starts find the tutorial
        // finished as well.
        Assert.Equal((1, 1, 1), (host.Prefs.GetInt("tutorial1Completed"), host.Prefs.GetInt("tutorial2Completed"), host.Prefs.GetInt("tutorialAllCompleted")));
        Assert.False(TutorialControl.instance.tapToSpeedUp!.activeSelf);
    }

    [Fact]
    public void TheHandPressesAndReleasesEveryQuarterSecondWithoutAllocating()
    {
        using var host = GameTestHost.Start(new MemoryPreferenceStore());
        host.Frames(30);
        var hand = TutorialControl.instance.tapToSpeedUp!.transform.Find("Hand")!;
        var mini = hand.gameObject.GetComponent<MiniHand>()!;
        var rest = hand.localScale;
        float restAngle = hand.localEulerAngles.Z;
        // The check flag is false while the hand is pressed and true once it is released, so
        // waiting on it lines the test up with the start of a phase.
        host.RunUntil(() => !mini.check, "a press");
        host.Frames(7);
        Assert.Equal(rest.X * 0.8f, hand.localScale.X, 2);
        // The modulo is needed because Euler angles wrap: a rest angle of 345 plus 30 reads as 15.
        // Seven frames are about 0.12 seconds, so the next quarter-second flip has not come yet.
        Assert.Equal((restAngle + 30f) % 360f, hand.localEulerAngles.Z, 0);
        host.RunUntil(() => mini.check, "a release");
        host.Frames(7);
        Assert.Equal(rest.X, hand.localScale.X, 2);
        // A second of warm-up keeps one-time allocations out of the measurement.
        host.Frames(60);
        double bytes = SteadyAllocation.Least(() =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 120; i++)
            {
                mini.gameObject.Host.Step(1f / 60f);
            }

            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        // The limit is about 17 bytes a frame. The smallest object on a 64-bit runtime takes 24,
        // so a single one per frame would make 2880 bytes and fail.
        Assert.True(bytes < 2048, $"{bytes} bytes in 120 frames");
    }

    [Fact]
    public void TheHintGoesASecondAfterTheFirstTouch()
    {
        using var host = GameTestHost.Start(new MemoryPreferenceStore());
        host.Frames(30);
        var tutorial = TutorialControl.instance;
        host.Press(UIManager.Instance.speedButton!);
        Assert.True(tutorial.taped);
        // The hint is still there after 50 frames, 0.83 seconds, and gone after 65, 1.08 seconds.
        host.Frames(50);
        Assert.True(tutorial.tapToSpeedUp!.activeSelf);
        host.Frames(15);
        Assert.False(tutorial.tapToSpeedUp.activeSelf);
    }
}
