/*
 * Switches an offer button between its usable and its running look. ClickedOpr blocks it, shows
 * the fill image and hides the watch sprite; CancelClickOpr reverses that. Start must have stored
 * both sprites first, or the button's sprite is left unchanged.
 */
using PistonRally.Game.Engine;

namespace PistonRally.Game.Rewards;

/// <summary>A HUD offer button (boosters, add piston, merge): an upgrade button that shows a draining fill while its booster runs.</summary>
public sealed class OfferButton : IncButton
{
    public Sprite? firstSprite { get; set; }

    public Sprite? clickedSprite { get; set; }

    public Image? fillAmountImage { get; set; }

    public bool isUsable { get; private set; } = true;

    public GameObject? watchSprite { get; set; }

    protected override void Start()
    {
        firstSprite = Image?.sprite;
        // Without a fill sprite the button keeps its normal one and is only dimmed when clicked.
        clickedSprite = fillAmountImage?.sprite ?? firstSprite;
    }

    public void ClickedOpr()
    {
        isUsable = false;
        if (button != null)
        {
            button.interactable = false;
        }

        fillAmountImage?.gameObject.SetActive(true);
        watchSprite?.SetActive(false);
        var img = Image;
        if (img != null)
        {
            if (clickedSprite != null)
            {
                img.sprite = clickedSprite;
            }

            img.color = img.color.WithAlpha(0.5f);
        }
    }

    public void CancelClickOpr(bool fillAmountRewarse)
    {
        isUsable = true;
        if (button != null)
        {
            button.interactable = true;
        }

        if (fillAmountImage != null)
        {
            fillAmountImage.gameObject.SetActive(false);
            // The fill is left ready for its next showing: empty when the argument is true, full
            // when it is false.
            fillAmountImage.fillAmount = fillAmountRewarse ? 0f : 1f;
        }

        watchSprite?.SetActive(true);
        var img = Image;
        if (img != null)
        {
            if (firstSprite != null)
            {
                img.sprite = firstSprite;
            }

            img.color = img.color.WithAlpha(1f);
        }
    }
}
