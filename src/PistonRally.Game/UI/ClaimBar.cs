using PistonRally.Game.Rewards;
using PistonRally.Game.Core;
using PistonRally.Game.UI;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Services.Analytics;

namespace PistonRally.Game.UI;

/// <summary>The win panel's swinging multiplier: stop it, watch a video, and the win reward is multiplied.</summary>
public sealed class ClaimBar : Behaviour
{
    private float shownValue = -1f;

    public GameObject? claim { get; set; }

    public Animator? Anim { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public Transform? claimCircle { get; set; }

    public Label? moneyText { get; set; }

    public float claimValue { get; private set; } = 1f;

    public bool claimed { get; private set; }

    public List<GameObject> multiplierTextList { get; set; } = new();

    private static int WinReward => LevelManager.Instance.WinReward;

    protected override void Start() => canvasGroup?.TweenFade(1f, 0.5f).SetUpdate(true);

    protected override void Update()
    {
        if (claimed || claimCircle == null)
        {
            return;
        }

        claimValue = NeedleZones.Follow(claimCircle, multiplierTextList, claimValue);
        if (claimValue != shownValue && moneyText != null)
        {
            shownValue = claimValue;
            moneyText.text = NeedleZones.ClaimText(claimValue, (long)(claimValue * WinReward));
        }
    }

    public void GetMultiplier(bool claimState)
    {
        // A second press while the first claim waits for its video would ask for a second video.
        if (claimed)
        {
            return;
        }

        if (claimState)
        {
            Host.Tweens.DelayedCall(0.75f, () => RewardManager.instance.LevelEndClaimBar(ClaimReward), unscaled: true).SetTarget(gameObject);
        }

        claimed = true;
        if (Anim != null)
        {
            Anim.enabled = false;
        }
    }

    /// <summary>The reward of the rewarded claim: the multiplied win, then the next level.</summary>
    public void ClaimReward()
    {
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        if (gm == null || !claimed || ui is not { WinOpen: true })
        {
            Log.Info("A late win claim was ignored: the win is already paid.");
            return;
        }

        long amount = (long)(claimValue * WinReward);
        gm.RewardMoney(amount, "levelEnd_dynamic_bar");
        ui.claimedWinAmount = amount;
        ui.RestartTheSceneForWin(true);
    }
}
