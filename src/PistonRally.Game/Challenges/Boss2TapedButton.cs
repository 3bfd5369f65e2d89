/*
 * Counts taps down on one boss button and, on the last one, calls the boss's Step with
 * functionIndex. ResetButton sets the count and the fill added per tap, StartFiiling shows the
 * prompts and starts the ring, and Taped handles each press until the count reaches zero. Clear
 * empties the fill and hides the hand and ring, but leaves the count alone.
 */
using System.Globalization;
using PistonRally.Platform.Animation;
using PistonRally.Platform.Services.Haptics;

namespace PistonRally.Game.Challenges;

/// <summary>One of the tap-sequence boss's four buttons: tapped a number of times, its fill grows, then its step of the sequence runs.</summary>
public sealed class Boss2TapedButton : Behaviour
{
    /// <summary>
    /// Texts for 0 to 31, shared by the buttons so that a tap need not format a new string;
    /// ShowCount formats numbers outside that range.
    /// </summary>
    private static readonly string[] Counts = BuildCounts();

    public Image? fiilingImage { get; set; }

    public bool taped { get; set; }

    public GameObject? miniHand { get; set; }

    public Label? txt { get; set; }

    public int tapCount { get; private set; } = 5;

    public float sliderTapRate { get; private set; } = 0.2f;

    public BossCar2? bossCar2 { get; set; }

    /// <summary>Which step of the sequence this button is (1 to 4).</summary>
    public int functionIndex { get; set; } = 1;

    public Transform? tapedTextParent { get; set; }

    public Animator? tapedTextAnimator { get; set; }

    /// <summary>The ring that closes in on the button while it waits for taps.</summary>
    public RectTransform? ring { get; set; }

    /// <summary>
    /// The fill share is 1 / taps, so taps must be above zero: 4 taps give 0.25 each, and an empty
    /// image is full on the fourth.
    /// </summary>
    public void ResetButton(int taps)
    {
        tapCount = taps;
        sliderTapRate = 1f / taps;
        ShowCount();
    }

    /// <summary>
    /// Sets the count but not sliderTapRate, so the fill completes on the last tap only if taps
    /// matches the rate in force, which is 0.2 (five taps) until ResetButton changes it.
    /// </summary>
    public void StartFiiling(int taps)
    {
        tapCount = taps;
        ShowCount();
        miniHand?.SetActive(true);
        tapedTextParent?.gameObject.SetActive(true);
        if (ring != null)
        {
            // The ring's tween loops without end, so an earlier one is killed before another
            // starts on the same scale. KillTarget finds it because the tween is registered under
            // the ring's object, apart from the button's own punch tween.
            Host.Tweens.KillTarget(ring.gameObject);
            ring.gameObject.SetActive(true);
            ring.localScale = new Vector3(2.2f);
            ring.TweenScale(1f, 0.6f).SetEase(Ease.InQuad).SetLoops(-1).SetTarget(ring.gameObject).SetRecyclable();
        }
    }

    /// <summary>Bound to the button.</summary>
    public void Taped()
    {
        if (tapCount <= 0)
        {
            return; // finished: its step has run and the button is on its way out
        }

        if (tapedTextAnimator != null)
        {
            // The first tap enables the animator; later taps restart its default state from time
            // 0, so the text reacts to each tap.
            if (tapedTextAnimator.enabled)
            {
                tapedTextAnimator.Play(tapedTextAnimator.defaultState ?? "", 0f);
            }
            else
            {
                tapedTextAnimator.enabled = true;
            }
        }

        Host.Haptics.Play(HapticType.MediumImpact);
        taped = true;
        tapCount -= 1;
        ShowCount();
        miniHand?.SetActive(false);
        transform.TweenPunchScale(new Vector3(0.12f), 0.2f).SetTarget(gameObject).SetRecyclable();
        if (fiilingImage != null)
        {
            fiilingImage.fillAmount += sliderTapRate;
            Log.Info("GGG: ", fiilingImage.fillAmount);
        }

        // Runs once per count: the tap that brings it to zero gets here, and further taps return
        // at the top until ResetButton or StartFiiling sets a new count.
        if (tapCount <= 0)
        {
            tapedTextParent?.gameObject.SetActive(false);
            StopRing();
            bossCar2?.Step(functionIndex);
        }
    }

    /// <summary>Hidden, empty and untouched again.</summary>
    public void Clear()
    {
        if (fiilingImage != null)
        {
            fiilingImage.fillAmount = 0f;
        }

        taped = false;
        miniHand?.SetActive(false);
        StopRing();
    }

    public void StopRing()
    {
        if (ring != null)
        {
            Host.Tweens.KillTarget(ring.gameObject);
            ring.gameObject.SetActive(false);
        }
    }

    private static string[] BuildCounts()
    {
        var texts = new string[32];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = i.ToString(CultureInfo.InvariantCulture);
        }

        return texts;
    }

    private void ShowCount()
    {
        if (txt != null)
        {
            txt.text = tapCount >= 0 && tapCount < Counts.Length ? Counts[tapCount] : tapCount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
