/*
 * Holds an image in memory as one byte array, which SetPixel, FillRect and Fill write and Pixels
 * exposes read-only. Painting alone leaves Version unchanged. Apply raises it, so a reader can
 * compare it with the number it last saw to learn that the bytes are ready.
 */
using PistonRally.Platform.Mathematics;

namespace PistonRally.Platform.Rendering;

/// <summary>An RGBA image the game paints in code (flags, gradients). Call <see cref="Apply"/> after painting.</summary>
public sealed class Texture
{
    private readonly byte[] pixels;

    public string name { get; }

    public int width { get; }

    public int height { get; }

    /// <summary>Smooth (bilinear) or blocky (nearest) sampling.</summary>
    public bool smooth { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>Row-major RGBA bytes, row 0 at the top.</summary>
    public ReadOnlySpan<byte> Pixels => pixels;

    public Texture(int width, int height, string name = "texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        }

        this.width = width;
        this.height = height;
        this.name = name;
        pixels = new byte[width * height * 4];
    }

    public void SetPixel(int x, int y, Color c)
    {
        // The uint casts turn negative coordinates into huge values, so one test per axis covers
        // both edges. Writes outside are dropped, while GetPixel clamps to the nearest edge.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
        {
            return;
        }

        // Four bytes per pixel: in a texture 8 wide, (3, 2) starts at (2 * 8 + 3) * 4 = 76.
        int i = (y * width + x) * 4;
        pixels[i] = ToByte(c.r);
        pixels[i + 1] = ToByte(c.g);
        pixels[i + 2] = ToByte(c.b);
        pixels[i + 3] = ToByte(c.a);
    }

    public Color GetPixel(int x, int y)
    {
        x = Math.Clamp(x, 0, width - 1);
        y = Math.Clamp(y, 0, height - 1);
        int i = (y * width + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }

    public void FillRect(int x, int y, int w, int h, Color c)
    {
        // Clips to the texture: x = -2 with w = 5 paints columns 0 to 2.
        for (int yy = Math.Max(0, y); yy < Math.Min(height, y + h); yy++)
        {
            for (int xx = Math.Max(0, x); xx < Math.Min(width, x + w); xx++)
            {
                SetPixel(xx, yy, c);
            }
        }
    }

    public void Fill(Color c) => FillRect(0, 0, width, height, c);

    /// <summary>Marks the painting done so the renderer uploads it.</summary>
    public void Apply() => Version++;

    /// <summary>
    /// Clamps after scaling, so 1.2 becomes 306 and is stored as 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
