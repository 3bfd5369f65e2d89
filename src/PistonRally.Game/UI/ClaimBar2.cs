using PistonRally.Game.Core;
using PistonRally.Game.Rewards;
using PistonRally.Game.UI;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Services.Config;

namespace PistonRally.Game.UI;

/// <summary>
/// The level-completed panel's bar: a base gem reward multiplied by where the needle stops, for a rewarded video;
/// or continue with the base reward. It is armed again every time the panel opens.
/// </summary>
public sealed class ClaimBar2 : Behaviour
{
    private float shownValue = -1f;
    private Color continueColor = Color.White;

    // One reward per opening of the panel, whichever button wins: a claim waits for its video, and a continue
    // pressed meanwhile pays the base and voids the claim (its video is not asked for, or its reward is not paid).
    private bool claimPending;
    private bool settled;

    public GameObject? claim { get; set; }

    public Animator? Anim { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public Transform? claimCircle { get; set; }

    public Label? moneyText { get; set; }

    public float mainReward { get; private set; } = 50f;

    public float claimValue { get; private set; } = 1f;

    public Label? rewardText { get; set; }

    public bool claimed { get; private set; }

    public List<GameObject> multiplierTextList { get; set; } = new();

    public Button? rewardedAdButton { get; set; }

    public Button? continueButton { get; set; }

    public CanvasGroup? rewardedAdButtonCanvasGroup { get; set; }

    public float continueButtonFirstColor_r { get; private set; } = 1f;

    public float continueButtonFirstColor_g { get; private set; } = 1f;

    public float continueButtonFirstColor_b { get; private set; } = 1f;

    public float continueButtonFirstColor_a { get; private set; } = 1f;

    public GameObject? adNotReady { get; set; }

    public Animator? dAnim { get; set; }

    protected override void Awake() => mainReward = RemoteConfig.GetInstance().GetInt("stageEndMainReward", 50, 0, 1000000);

    protected override void OnEnable()
    {
        // Armed afresh on every opening, so a claim in an earlier opening does not freeze this one's multiplier.
        claimed = false;
        claimPending = false;
        settled = false;
        shownValue = -1f;
        if (Anim != null)
        {
            Anim.enabled = true;
        }

        AnimPlay();
        if (rewardText != null)
        {
            rewardText.text = NumberNotation.Current == Notation.Standard
                ? mainReward.ToString(System.Globalization.CultureInfo.CurrentCulture)
                : GemText.Of(mainReward);
        }
    }

    protected override void Start()
    {
        canvasGroup?.TweenFade(1f, 0.5f).SetUpdate(true);
        rewardedAdButtonCanvasGroup ??= rewardedAdButton?.GetComponent<CanvasGroup>();
        var img = continueButton?.GetComponent<Image>();
        if (img != null)
        {
            continueColor = img.color;
            continueButtonFirstColor_r = continueColor.r;
            continueButtonFirstColor_g = continueColor.g;
            continueButtonFirstColor_b = continueColor.b;
            continueButtonFirstColor_a = continueColor.a;
        }
    }

    protected override void Update()
    {
        if (moneyText == null || !moneyText.gameObject.activeInHierarchy)
        {
            return;
        }

        var ads = Host.Ads;
        if (ads.isRewardedVideoAvailable())
        {
            if (rewardedAdButton is { interactable: false })
            {
                adNotReady?.SetActive(false);
                rewardedAdButton.interactable = true;
                if (rewardedAdButtonCanvasGroup != null)
                {
                    rewardedAdButtonCanvasGroup.alpha = 1f;
                }

                if (continueButton?.GetComponent<Image>() is { } img)
                {
                    img.color = continueColor;
                }
            }

            if (claimed || claimCircle == null)
            {
                return;
            }

            claimValue = NeedleZones.Follow(claimCircle, multiplierTextList, claimValue);
            if (claimValue != shownValue)
            {
                shownValue = claimValue;
                moneyText.text = NeedleZones.ClaimText(claimValue, (long)(mainReward * claimValue));
            }
        }
        else if (rewardedAdButton is { interactable: true })
        {
            adNotReady?.SetActive(true);
            rewardedAdButton.interactable = false;
            if (rewardedAdButtonCanvasGroup != null)
            {
                rewardedAdButtonCanvasGroup.alpha = 0.5f;
            }

            if (continueButton?.GetComponent<Image>() is { } img)
            {
                img.color = Color.FromBytes(255, 205, 40);
            }
        }
    }

    public void GetMultiplier(bool claimState)
    {
        // A second press while the first claim waits for its video would ask for a second video.
        if (claimed)
        {
            return;
        }

        if (claimState && !settled)
        {
            claimPending = true;
            Host.Tweens.DelayedCall(0.75f, RequestVideo, unscaled: true).SetTarget(gameObject);
        }

        claimed = true;
        if (Anim != null)
        {
            Anim.enabled = false;
        }
    }

    public void ContinueButton()
    {
        if (settled)
        {
            return;
        }

        settled = true;
        claimPending = false;
        Log.Info("Contiune Button Clicked");
        var gm = Core.GameManager.Instance;
        gm?.GemTransaction(mainReward, "stageEnd_continue_button");
        UIManager.Instance.OpenCloseLevelCompletedPanel();
        AdManager.Instance.CooldownRelease();
    }

    /// <summary>The reward of the rewarded claim: the multiplied gems, then the race goes on.</summary>
    public void ClaimReward()
    {
        if (!claimPending || settled)
        {
            Log.Info("A late gem claim was ignored: this opening of the panel is already paid.");
            return;
        }

        settled = true;
        claimPending = false;
        Log.Info("Rewarded Button Clicked-1");
        var gm = Core.GameManager.Instance;
        long amount = (long)(mainReward * claimValue);
        gm?.GemTransaction(amount, "stageEnd_dynamic_bar");
        UIManager.Instance.OpenCloseLevelCompletedPanel();
    }

    public void AnimPlay()
    {
        if (dAnim != null)
        {
            dAnim.enabled = true;
            dAnim.speed = 1f;
        }
    }

    public void AnimStop()
    {
        if (dAnim != null)
        {
            dAnim.speed = 0f;
        }
    }

    private void RequestVideo()
    {
        if (claimPending && !settled)
        {
            AnimStop();
            RewardManager.instance.LevelEndClaimBar2(ClaimReward);
        }
    }
}
