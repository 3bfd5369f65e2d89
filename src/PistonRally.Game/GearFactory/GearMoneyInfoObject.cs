using PistonRally.Platform.Rendering;

namespace PistonRally.Game.GearFactory;

/// <summary>
/// A floating "$" text: rises and fades over its lifetime, then goes back to its pool. Lives in the factory (a
/// world label) or on the race HUD (a screen label).
/// </summary>
public sealed class GearMoneyInfoObject : Behaviour
{
    public const float Lifetime = 0.9f;
    private float age = Lifetime;
    private Vector3 start;

    public bool forCanvas { get; set; }

    public WorldLabel? worldText { get; set; }

    public Label? canvasText { get; set; }

    public CanvasGroup? canvasGroup { get; set; }

    /// <summary>How far the text rises over its life (world units or canvas units).</summary>
    public float rise { get; set; } = 1.2f;

    public bool IsPlaying => age < Lifetime;

    protected override void Update()
    {
        if (age >= Lifetime)
        {
            return;
        }

        age += Time.deltaTime;
        Apply();
        if (age >= Lifetime)
        {
            SetThePool();
        }
    }

    public void Play(string text)
    {
        if (worldText != null)
        {
            worldText.text = text;
        }

        if (canvasText != null)
        {
            canvasText.text = text;
        }

        start = transform.localPosition;
        age = 0f;
        gameObject.SetActive(true);
        Apply();
    }

    /// <summary>The end of the animation: back to the idle list of the pool.</summary>
    public void SetThePool()
    {
        gameObject.SetActive(false);
        GearMoneyInfoPool.instance.Return(this);
    }

    private void Apply()
    {
        float k = MathF.Min(age / Lifetime, 1f);
        float eased = 1f - (1f - k) * (1f - k);
        transform.localPosition = start + new Vector3(0, rise * eased, 0);
        float alpha = k < 0.15f ? k / 0.15f : k > 0.6f ? (1f - k) / 0.4f : 1f;
        if (worldText != null)
        {
            worldText.color = worldText.color.WithAlpha(alpha);
            worldText.outlineColor = worldText.outlineColor.WithAlpha(alpha * 0.8f);
        }

        if (canvasGroup != null)
        {
            canvasGroup.alpha = alpha;
        }
    }
}
