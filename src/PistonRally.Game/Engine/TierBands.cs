namespace PistonRally.Game.Engine;

/// <summary>
/// The rings round a piston's sleeve, one per tier (bronze one, silver two, gold three, diamond four): the tier reads
/// from the count as well as from the colour, so it shows without colour vision and in greyscale.
/// </summary>
public sealed class TierBands : Component
{
    private int shown = -1;

    public GameObject[] bands { get; set; } = [];

    public void Show(int tier)
    {
        if (tier == shown)
        {
            return;
        }

        shown = tier;
        for (int i = 0; i < bands.Length; i++)
        {
            bands[i].SetActive(i <= tier);
        }
    }
}
