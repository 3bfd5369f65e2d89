using PistonRally.Platform.Rendering;

namespace PistonRally.Game.MiniGames.GearShift;

/// <summary>
/// The start lights: "3", "2", "1" a second apart with one more light each, then "GO!" and the race runs. Every
/// other part of the scene reads <see cref="raceStarted"/> from here.
/// </summary>
public sealed class RaceLightForMiniGearGame : Behaviour, ISingleton
{
    public const float StepSeconds = 1f;
    public const float LitGlow = 1.6f;

    public static RaceLightForMiniGearGame Instance => Singleton<RaceLightForMiniGearGame>.Get();

    public Label? counterText { get; set; }

    public Material[] materials { get; set; } = [];

    /// <summary>The colours the lights glow in, one per light (the last one starts the race).</summary>
    public Color[] litColours { get; set; } = [];

    public Color darkColour { get; set; } = Color.FromBytes(40, 30, 30);

    /// <summary>The same lamps on the HUD, beside the count, so the start reads at a glance.</summary>
    public Image[] lampImages { get; set; } = [];

    /// <summary>The HUD lamps' group, faded out with "GO!".</summary>
    public CanvasGroup? lampsGroup { get; set; }

    public bool raceStarted { get; private set; }

    /// <summary>-1 before the first light, then the index of the light that glows.</summary>
    public int stepCount { get; private set; } = -1;

    /// <summary>The race has run and stopped (someone crossed the line).</summary>
    public bool raceOver { get; private set; }

    protected override void Start()
    {
        foreach (var m in materials)
        {
            m.emission = 0f;
            m.color = darkColour;
        }

        foreach (var lamp in lampImages)
        {
            lamp.color = darkColour;
        }

        ShowCount("3");
        Host.Scheduler.DelayedCall(StepSeconds, NextLight, owner: gameObject);
    }

    public void StopRace()
    {
        raceStarted = false;
        raceOver = true;
    }

    private void NextLight()
    {
        stepCount++;
        for (int i = 0; i < materials.Length; i++)
        {
            bool lit = i == stepCount;
            var colour = lit && i < litColours.Length ? litColours[i] : darkColour;
            materials[i].emission = lit ? LitGlow : 0f;
            materials[i].color = colour;
            if (i < lampImages.Length)
            {
                lampImages[i].color = colour;
                if (lit)
                {
                    lampImages[i].transform.localScale = new Vector3(1.3f);
                    lampImages[i].transform.TweenScale(1f, 0.3f).SetTarget(lampImages[i].gameObject).SetRecyclable();
                }
            }
        }

        if (stepCount < materials.Length - 1)
        {
            ShowCount(stepCount == 0 ? "2" : "1");
            Host.Scheduler.DelayedCall(StepSeconds, NextLight, owner: gameObject);
            return;
        }

        raceStarted = true;
        Speedometer.Instance.StartOpr();
        CarControlForGearGame.Instance.StartOpr();
        LevelManagerForGearMiniGame.Instance.RaceStarted();
        ShowCount("GO!");
        lampsGroup?.TweenFade(0f, 1f).SetDelay(1f).SetTarget(lampsGroup.gameObject).SetRecyclable();
        if (counterText != null)
        {
            // The whole label fades, outline and all, when it has its own group.
            var text = counterText;
            if (text.GetComponent<CanvasGroup>() is { } group)
            {
                group.TweenFade(0f, 1f).SetDelay(1f).SetEase(Ease.Linear).SetTarget(text.gameObject).SetRecyclable();
            }
            else
            {
                text.TweenFade(0f, 1f).SetDelay(1f).SetEase(Ease.Linear).SetTarget(text.gameObject).SetRecyclable();
            }
        }
    }

    private void ShowCount(string text)
    {
        if (counterText == null)
        {
            return;
        }

        counterText.text = text;
        counterText.color = counterText.color.WithAlpha(1f);
        counterText.transform.localScale = new Vector3(1.5f);
        counterText.transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetTarget(counterText.gameObject).SetRecyclable();
    }
}
