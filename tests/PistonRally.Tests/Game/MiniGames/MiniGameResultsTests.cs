/*
 * Checks how mini-games pay out and how a player leaves one early. Rewards are computed from the
 * target rank and credited straight to the save when no main scene is running. The home
 * confirmation stops game time while it is open, and either cancelling or approving must start it
 * again.
 */
using PistonRally.Game.Core;
using PistonRally.Game.MiniGames.Hub;
using PistonRally.Platform.Core;
using PistonRally.Platform.Services.Prefs;
using PistonRally.Platform.UI;
using PistonRally.Tests.Support;

namespace PistonRally.Tests.Game.MiniGames;

public sealed class MiniGameResultsTests
{
    /// <summary>
    /// The reward is (1000 - target) / 1000 x scale. Target 1 at scale 250 gives 0.999 x 250 =
    /// 249.75, and target 1000 gives nothing.
    /// </summary>
    [Theory]
    [InlineData(900, 100, 10f)]
    [InlineData(500, 100, 50f)]
    [InlineData(1, 250, 249.75f)]
    [InlineData(1000, 100, 0f)]
    public void TheRewardGrowsAsTheTargetNearsFirstPlace(int target, int scale, float reward) =>
        Assert.Equal(reward, MiniGameResults.TargetReward(target, scale), 3);

    [Fact]
    public void GemsWonOutsideTheMainSceneGoStraightIntoTheSaveWithTheirEvent()
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetFloat("totalGem", 12.5f);
        prefs.SetInt("currentLevelText", 3);
        using var host = TestHost.WithScene((h, _) => new GameObject(h, "Wallet").AddComponent<Wallet>(), prefs);
        MiniGameResults.CreditGems(host, 40f, "minigame_gear_reward");
        Assert.Equal(52.5f, prefs.GetFloat("totalGem"));
        var t = host.Analytics.Last("transaction")!;
        // The event's level is one above the saved 3. Its final amount is the whole number 52,
        // while the save keeps 52.5.
        Assert.Equal(4, t.Level);
        Assert.Equal((40L, 52L, "minigame_gear_reward", "diamond"), (t["amount"], t["finalAmount"], t["source"], t["type"]));
    }

    [Fact]
    public void TheHomeConfirmationPausesResumesAndLeavesWithoutPay()
    {
        HomeOprForMiniGames? home = null;
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.WithScene((h, _) =>
        {
            var canvas = UiFactory.Canvas(h, "Canvas", 0);
            var panel = UiFactory.Fill(h, canvas.transform, "Sure").gameObject.AddComponent<CanvasGroup>();
            home = new GameObject(h, "Home").AddComponent<HomeOprForMiniGames>();
            home.sureImg = panel;
        }, prefs);
        // Approval loads the scene named "Game", so an empty one has to exist here.
        host.Scenes.Register(new SceneDefinition("Game", 1, (_, _) => { }));
        host.Frames(2);
        Assert.False(home!.sureImg!.gameObject.activeSelf);

        home.Opr();
        // The panel is part-way through its fade although the time scale is 0, so the fade must
        // run on unscaled time.
        host.Frames(15);
        Assert.Equal(0f, host.Time.timeScale);
        Assert.InRange(home.sureImg.alpha, 0.3f, 0.9f);
        host.Frames(30);
        Assert.Equal(1f, home.sureImg.alpha);

        home.OprCancel();
        // Time resumes as soon as cancel is called, before the panel has finished fading out.
        Assert.Equal(1f, host.Time.timeScale);
        host.Frames(40);
        Assert.False(home.sureImg.gameObject.activeSelf);

        // Approves while the panel is still fading in and time is stopped. The next scene must not
        // inherit the zero time scale.
        home.Opr();
        host.Frames(5);
        home.OprApproval();
        var tapped = host.Analytics.Last("button_tapped")!;
        Assert.Equal(("minigame_home_yes", "Test"), (tapped["source"], tapped["which_minigame"]));
        host.Frames(1);
        Assert.Equal("Game", host.Scenes.ActiveScene.name);
        Assert.Equal(1f, host.Time.timeScale);
        Assert.Equal(0f, prefs.GetFloat("totalGem"));
    }
}
