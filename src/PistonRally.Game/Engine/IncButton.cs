using PistonRally.Game.Core;
using PistonRally.Platform.Animation;

namespace PistonRally.Game.Engine;

/// <summary>
/// An upgrade button with three display states: open (affordable), half-closed (greyed: unaffordable, maybe
/// offered for a rewarded video, or exhausted) and closed (faded out). <see cref="isOffer"/> turns a press into a
/// rewarded request.
/// </summary>
public class IncButton : Behaviour
{
    private TweenHandle fade;
    /// <summary>
    /// The alpha the running tween heads for, read only while fade is active; -1 matches none of
    /// the alphas passed to Fade.
    /// </summary>
    private float fadeTarget = -1f;

    public Button? button { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    public CanvasGroup? offerImage { get; set; }

    public Label? txtPrice { get; set; }

    public Label? txtTittle { get; set; }

    /// <summary>
    /// Keeps the button's own sprite when it is closed or carries an offer; only the half-closed
    /// look without an offer greys it.
    /// </summary>
    public bool isCarUpgradeButton { get; set; }

    public bool isOffer { get; set; }

    /// <summary>0 open, 1 half-closed, 2 closed.</summary>
    public int state { get; protected set; }

    public Sprite? normalButtonImg { get; set; }

    public Sprite? greyButtonImg { get; set; }

    /// <summary>Colours that go with the sprites (the sprites here are shapes, so the colour is part of the look).</summary>
    public Color normalColor { get; set; } = Color.White;

    public Color greyColor { get; set; } = new(0.6f, 0.62f, 0.68f);

    public GameObject? outline { get; set; }

    public Animator? animator { get; set; }

    private const string PricePrefix = "$ ";
    /// <summary>
    /// Starts at a value no ordinary price has, so the first SetPrice writes the label.
    /// </summary>
    private int shownPrice = int.MinValue;
    private string? shownText;

    protected Image? Image => button?.GetComponent<Image>();

    /// <summary>Shows what the button rule decided (the offer flag first: the looks read it).</summary>
    public void Show(ButtonState shown)
    {
        isOffer = shown.IsOffer;
        switch (shown.Look)
        {
            case ButtonLook.Open:
                Open();
                break;
            case ButtonLook.HalfClosed:
                HalfClose();
                break;
            // Closed and any value outside the enum end here, so an unknown look hides the button.
            default:
                Close();
                break;
        }
    }

    public void Open()
    {
        state = 0;
        var img = Image;
        if (img != null)
        {
            img.color = normalColor;
        }

        if (button != null)
        {
            button.interactable = true;
        }

        Fade(1f);
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = true;
        }

        offerImage?.gameObject.SetActive(false);
        // Grey swaps the sprite only when a grey one is set, so there is something to restore only
        // in that case.
        if (greyButtonImg != null && img != null && normalButtonImg != null)
        {
            img.sprite = normalButtonImg;
        }

        outline?.SetActive(true);
    }

    public void HalfClose()
    {
        state = 1;
        if (offerImage != null)
        {
            var ads = Host.Ads;
            if (isOffer && ads.IsInitialized && ads.isRewardedVideoAvailable())
            {
                if (!isCarUpgradeButton)
                {
                    Grey();
                }

                Fade(1f);
                if (TutorialProgress.AllCompleted(Host))
                {
                    offerImage.gameObject.SetActive(true);
                }

                SetPressable(true);
            }
            else if (isOffer)
            {
                if (!isCarUpgradeButton)
                {
                    Grey();
                }

                Fade(isCarUpgradeButton ? 0.5f : 1f);
                offerImage.gameObject.SetActive(false);
                SetPressable(false);
            }
            else
            {
                Grey();
                offerImage.gameObject.SetActive(false);
                SetPressable(false);
            }
        }

        // Only an affordable button wears its white frame: the state shows in the shape, not in the grey alone.
        outline?.SetActive(false);
    }

    public void Close()
    {
        state = 2;
        outline?.SetActive(false);
        if (button != null)
        {
            button.interactable = false;
        }

        if (!isCarUpgradeButton)
        {
            Grey();
        }

        Fade(0f);
        // Alpha 0 alone would leave the invisible group catching touches meant for what lies
        // behind it.
        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = false;
        }

        offerImage?.gameObject.SetActive(isOffer);
    }

    public void SetPrice(int price, string txt)
    {
        if (txtPrice == null)
        {
            return;
        }

        // The refresh sets the price twice a second; the text is only made again when it would change.
        if (price == shownPrice && (price > 0 || txt == shownText))
        {
            return;
        }

        shownPrice = price;
        shownText = txt;
        if (price <= 0)
        {
            txtPrice.text = txt;
            return;
        }

        // Every purchase prices its button again: the figure is written into the label's own characters.
        Span<char> chars = stackalloc char[PricePrefix.Length + 64];
        PricePrefix.CopyTo(chars);
        int n = AbbrevationUtility.AbbreviateNumber(price, "0.00", chars[PricePrefix.Length..]);
        txtPrice.SetCharacters(chars[..(PricePrefix.Length + n)]);
    }

    /// <summary>Writes the price again (the notation changed).</summary>
    public void RewritePrice()
    {
        int price = shownPrice;
        string? text = shownText;
        shownPrice = int.MinValue;
        if (price != int.MinValue)
        {
            SetPrice(price, text ?? "");
        }
    }

    public void SetLevel(string txt)
    {
        if (txtTittle != null)
        {
            txtTittle.text = txt;
        }
    }

    public void AnimPlay()
    {
        if (animator == null)
        {
            return;
        }

        // A running animator restarts its state from the beginning, so quick presses replay it; a
        // disabled one is only switched on.
        if (animator.enabled)
        {
            animator.Play(animator.currentState ?? animator.defaultState ?? "Press", 0f);
        }
        else
        {
            animator.enabled = true;
        }
    }

    private void Grey()
    {
        var img = Image;
        // Sprite and colour change together or not at all: without a grey sprite the button keeps
        // its current look.
        if (greyButtonImg != null && img != null)
        {
            img.sprite = greyButtonImg;
            img.color = greyColor;
        }
    }

    /// <summary>
    /// Sets the button and the group's raycast blocking together, so neither is left over from an
    /// earlier look.
    /// </summary>
    private void SetPressable(bool pressable)
    {
        if (button != null)
        {
            button.interactable = pressable;
        }

        if (canvasGroup != null)
        {
            canvasGroup.blocksRaycasts = pressable;
        }
    }

    private void Fade(float alpha)
    {
        if (canvasGroup == null)
        {
            return;
        }

        bool fading = fade.IsActive;
        // Skips a fade already heading for this alpha, and an idle group already there. Otherwise
        // each repeated request would start the half second again. With a fade to 1 under way,
        // Fade(1) returns, while Fade(0) kills it and starts from the alpha reached so far.
        if ((fading && fadeTarget == alpha) || (!fading && MathF.Abs(canvasGroup.alpha - alpha) < 0.001f))
        {
            return;
        }

        fade.Kill();
        fadeTarget = alpha;
        fade = new TweenHandle(canvasGroup.TweenFade(alpha, 0.5f).SetRecyclable());
    }
}
