/*
 * Builds one shared table of continents, countries, flag textures and names on first request.
 * Reading the Globalizer property runs Build through the Lazy, and Build calls a painter for each
 * country as it fills the lists. The generic painters (bands, cross, disc) take colours, while
 * Thai, Botswana, Colombia and Brazil draw fixed layouts. Each painter gets a blank texture from
 * New, writes its pixels from back to front, then calls Apply once after the last write. Row 0 is
 * the top of the flag.
 */
using PistonRally.Game.Race;
using PistonRally.Platform.Rendering;

namespace PistonRally.Game.Content;

/// <summary>The flag asset: sixteen countries on five continents, with flags painted in code and driver names.</summary>
public static class FlagCatalog
{
    /// <summary>
    /// The fixed layouts below use literal pixel positions worked out for 96 by 64, so changing W
    /// or H alone would leave those flags misplaced or partly unpainted.
    /// </summary>
    private const int W = 96;
    private const int H = 64;
    /// <summary>
    /// Lazy runs Build at most once, even when threads race for it, and keeps the result. An
    /// exception thrown by Build is kept too and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Globalizer> Data = new(Build);

    /// <summary>
    /// Callers receive the same instance, so a change one of them makes to it is seen by the
    /// others.
    /// </summary>
    public static Globalizer Globalizer => Data.Value;

    private static Globalizer Build() => new()
    {
        continents =
        [
            new Continent
            {
                continentName = "Europe",
                countries =
                [
                    Country("France", Vertical(Color.FromBytes(0, 85, 164), Color.White, Color.FromBytes(239, 65, 53)), "Lucas", "Chloe", "Hugo", "Manon"),
                    Country("Italy", Vertical(Color.FromBytes(0, 146, 70), Color.White, Color.FromBytes(206, 43, 55)), "Marco", "Giulia", "Luca", "Sofia"),
                    Country("Germany", Horizontal(Color.Black, Color.FromBytes(221, 0, 0), Color.FromBytes(255, 206, 0)), "Jonas", "Lena", "Felix", "Mia"),
                    Country("Sweden", Nordic(Color.FromBytes(0, 106, 167), Color.FromBytes(254, 204, 0)), "Erik", "Astrid", "Oskar", "Elsa"),
                    Country("Ireland", Vertical(Color.FromBytes(22, 155, 98), Color.White, Color.FromBytes(255, 136, 62)), "Sean", "Aoife", "Liam", "Niamh"),
                ],
            },
            new Continent
            {
                continentName = "Asia",
                countries =
                [
                    Country("Japan", Disc(Color.White, Color.FromBytes(188, 0, 45), 0.5f), "Haruto", "Yui", "Ren", "Aoi"),
                    Country("Bangladesh", Disc(Color.FromBytes(0, 106, 78), Color.FromBytes(244, 42, 65), 0.45f), "Arif", "Nusrat", "Rafi", "Tania"),
                    Country("Indonesia", Horizontal(Color.FromBytes(206, 17, 38), Color.White), "Budi", "Sari", "Agus", "Dewi"),
                    Country("Thailand", Thai(), "Somchai", "Malee", "Anan", "Ploy"),
                ],
            },
            new Continent
            {
                continentName = "Africa",
                countries =
                [
                    Country("Nigeria", Vertical(Color.FromBytes(0, 135, 81), Color.White, Color.FromBytes(0, 135, 81)), "Chidi", "Amara", "Tunde", "Ngozi"),
                    Country("Mali", Vertical(Color.FromBytes(20, 181, 58), Color.FromBytes(252, 209, 22), Color.FromBytes(206, 17, 38)), "Moussa", "Awa", "Ibrahim", "Fanta"),
                    Country("Botswana", Botswana(), "Kagiso", "Naledi", "Tumelo", "Lesedi"),
                ],
            },
            new Continent
            {
                continentName = "Americas",
                countries =
                [
                    Country("Colombia", Colombia(), "Santiago", "Valentina", "Mateo", "Isabella"),
                    Country("Peru", Vertical(Color.FromBytes(217, 16, 35), Color.White, Color.FromBytes(217, 16, 35)), "Diego", "Camila", "Joaquin", "Lucia"),
                    Country("Brazil", Brazil(), "Rafael", "Beatriz", "Thiago", "Larissa"),
                ],
            },
            new Continent
            {
                continentName = "Oceania",
                countries = [Country("Palau", Disc(Color.FromBytes(0, 153, 255), Color.FromBytes(255, 222, 0), 0.42f), "Keobel", "Dilmei", "Tmetuchl", "Ebil")],
            },
        ],
    };

    /// <summary>
    /// The trailing strings of a call become the names array. Entries in the table pass four, but
    /// nothing here enforces that count.
    /// </summary>
    private static Country Country(string name, Texture flag, params string[] names) => new() { countryName = name, flag = flag, names = names };

    /// <summary>
    /// The name is a label for the kind of layout, not a key: every vertical flag is called "flag
    /// v", for instance.
    /// </summary>
    private static Texture New(string name) => new(W, H, name) { smooth = true };

    private static Texture Vertical(params Color[] bands)
    {
        var t = New("flag v");
        for (int i = 0; i < bands.Length; i++)
        {
            // Integer division drops the remainder, so bands are one pixel wider than their share
            // and the next band paints over the excess. Three bands start at 0, 32 and 64 and are
            // 33 wide; the last one reaches x = 97, so this relies on FillRect clipping at the
            // edge.
            t.FillRect(i * W / bands.Length, 0, W / bands.Length + 1, H, bands[i]);
        }

        t.Apply();
        return t;
    }

    private static Texture Horizontal(params Color[] bands)
    {
        var t = New("flag h");
        for (int i = 0; i < bands.Length; i++)
        {
            // Here the extra pixel is needed: 64 / 3 gives 21, with starts at 0, 21 and 42. At 21
            // high the last band would stop at row 63 and leave the bottom row unpainted; at 22 it
            // ends exactly at 64.
            t.FillRect(0, i * H / bands.Length, W, H / bands.Length + 1, bands[i]);
        }

        t.Apply();
        return t;
    }

    private static Texture Nordic(Color field, Color cross)
    {
        var t = New("flag nordic");
        t.Fill(field);
        // The upright spans x 28 to 40, left of the middle at 48, while the crossbar spans y 26 to
        // 38, centred on 32.
        t.FillRect(28, 0, 12, H, cross);
        t.FillRect(0, 26, W, 12, cross);
        t.Apply();
        return t;
    }

    private static Texture Disc(Color field, Color disc, float centreX)
    {
        var t = New("flag disc");
        t.Fill(field);
        float cx = W * centreX;
        float cy = H / 2f;
        // The radius follows the height, 64 * 0.3 = 19.2 pixels, so moving the centre sideways
        // doesn't change the disc's size.
        float r = H * 0.3f;
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Signed distance from the pixel's centre to the rim, in pixels: negative inside
                // the disc, positive outside.
                float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) - r;
                // Turns the distance into coverage over a one-pixel rim: d = -0.5 or less gives 1,
                // d = 0 gives an even mix, d = 0.5 or more gives 0 and leaves the field as filled.
                float k = Math.Clamp(0.5f - d, 0f, 1f);
                if (k > 0)
                {
                    t.SetPixel(x, y, Color.Lerp(field, disc, k));
                }
            }
        }

        t.Apply();
        return t;
    }

    private static Texture Thai()
    {
        var t = New("flag thai");
        var red = Color.FromBytes(165, 25, 49);
        var blue = Color.FromBytes(45, 42, 74);
        // Band boundaries, one more than there are colours: band i runs from rows[i] to rows[i +
        // 1]. The heights come out as 11, 10, 22, 10 and 11, which add up to H.
        int[] rows = [0, 11, 21, 43, 53, 64];
        Color[] colors = [red, Color.White, blue, Color.White, red];
        for (int i = 0; i < colors.Length; i++)
        {
            t.FillRect(0, rows[i], W, rows[i + 1] - rows[i], colors[i]);
        }

        t.Apply();
        return t;
    }

    private static Texture Botswana()
    {
        var t = New("flag botswana");
        t.Fill(Color.FromBytes(117, 170, 219));
        t.FillRect(0, 24, W, 16, Color.White);
        // Painted over the white band (rows 24 to 39), the black covers rows 27 to 36 and leaves
        // three white rows on either side. Swapping the two calls would hide the black.
        t.FillRect(0, 27, W, 10, Color.Black);
        t.Apply();
        return t;
    }

    private static Texture Colombia()
    {
        var t = New("flag colombia");
        t.FillRect(0, 0, W, 32, Color.FromBytes(252, 209, 22));
        t.FillRect(0, 32, W, 16, Color.FromBytes(0, 56, 147));
        t.FillRect(0, 48, W, 16, Color.FromBytes(206, 17, 38));
        t.Apply();
        return t;
    }

    private static Texture Brazil()
    {
        var t = New("flag brazil");
        var green = Color.FromBytes(0, 156, 59);
        var yellow = Color.FromBytes(255, 223, 0);
        var blue = Color.FromBytes(0, 39, 118);
        t.Fill(green);
        for (int y = 0; y < H; y++)
        {
            for (int x = 0; x < W; x++)
            {
                // Offsets from the centre as fractions of the rhombus's half-diagonals, 42 and 26
                // pixels, which keep its tips 6 pixels from the edges. A pixel is inside when the
                // two fractions add up to at most 1: 21 across and 13 down gives 0.5 + 0.5, just
                // on the side.
                float dx = MathF.Abs(x + 0.5f - W / 2f) / (W / 2f - 6f);
                float dy = MathF.Abs(y + 0.5f - H / 2f) / (H / 2f - 6f);
                if (dx + dy <= 1f)
                {
                    t.SetPixel(x, y, yellow);
                }

                float r = MathF.Sqrt((x + 0.5f - W / 2f) * (x + 0.5f - W / 2f) + (y + 0.5f - H / 2f) * (y + 0.5f - H / 2f));
                // Tested after the yellow so that blue overwrites it. The rhombus's sides pass
                // about 22 pixels from the centre, so a radius of 15 stays within them. Both tests
                // are plain cut-offs without blending.
                if (r <= 15f)
                {
                    t.SetPixel(x, y, blue);
                }
            }
        }

        // Needs to come after the loop, which would otherwise paint blue over it. At x 34 to 62 it
        // stays just inside the disc, which spans 33 to 63.
        t.FillRect(34, 30, 28, 3, Color.White);
        t.Apply();
        return t;
    }
}
