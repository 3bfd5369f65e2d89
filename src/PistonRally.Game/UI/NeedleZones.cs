using PistonRally.Game.Core;
namespace PistonRally.Game.UI;

/// <summary>Reads a swinging needle's multiplier zone from the z component of its rotation quaternion.</summary>
public static class NeedleZones
{
    /// <summary>The zone (0 to 4) and its multiplier, or -1 when z is 0.25 or more (the multiplier is kept then).</summary>
    public static int Zone(float z, out float multiplier)
    {
        if (z < -0.15f)
        {
            multiplier = 1f;
            return 0;
        }

        if (z >= -0.15f && z < -0.05f)
        {
            multiplier = 2f;
            return 1;
        }

        if (z >= -0.05f && z < 0.05f)
        {
            multiplier = 5f;
            return 2;
        }

        if (z >= 0.05f && z < 0.15f)
        {
            multiplier = 2f;
            return 3;
        }

        // The fifth zone's lower bound is the double 0.15, compared with z widened to double.
        if ((double)z >= 0.15 && z < 0.25f)
        {
            multiplier = 1f;
            return 4;
        }

        multiplier = 0f;
        return -1;
    }

    /// <summary>
    /// One frame of a swinging bar: the multiplier under <paramref name="needle"/> (or <paramref name="current"/>
    /// when the needle is past the last zone), with that zone's label enlarged.
    /// </summary>
    public static float Follow(Transform needle, IReadOnlyList<GameObject> labels, float current)
    {
        int zone = Zone(needle.localRotation.Z, out float m);
        Highlight(labels, zone);
        return zone >= 0 ? m : current;
    }

    /// <summary>Enlarges the label of the zone and puts the others back to scale 1.</summary>
    public static void Highlight(IReadOnlyList<GameObject> labels, int zone)
    {
        for (int i = 0; i < labels.Count; i++)
        {
            var target = new Vector3(i == zone ? 1.3f : 1f);
            if (labels[i].transform.localScale != target)
            {
                labels[i].transform.localScale = target;
            }
        }
    }

    public static string ClaimText(float multiplier, long amount) =>
        "CLAIM " + multiplier.ToString(System.Globalization.CultureInfo.CurrentCulture) + "X\n+" + AbbrevationUtility.AbbreviateNumber(amount, "0");
}
