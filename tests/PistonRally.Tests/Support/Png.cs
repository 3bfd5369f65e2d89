/*
 * Decodes a PNG from disk into one RGBA byte array that can be sampled by pixel. Read walks the
 * file's chunks, joins the compressed image data, inflates it, then undoes each row's filter with
 * help from Paeth and widens the pixels to four bytes. The constructor is private, so an instance
 * comes from Read with its array already filled, and Pixel only indexes into it.
 */
using System.IO.Compression;

namespace PistonRally.Tests.Support;

/// <summary>Reads 8-bit RGB or RGBA PNG files, enough to look at the game's screenshots.</summary>
public sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public static Png Read(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8;
        int width = 0;
        int height = 0;
        int colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = (data[pos] << 24) | (data[pos + 1] << 16) | (data[pos + 2] << 8) | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (data[pos + 8] << 24) | (data[pos + 9] << 16) | (data[pos + 10] << 8) | data[pos + 11];
                height = (data[pos + 12] << 24) | (data[pos + 13] << 16) | (data[pos + 14] << 8) | data[pos + 15];
                if (data[pos + 16] != 8)
                {
                    throw new NotSupportedException("Only 8-bit PNG files are read.");
                }

                colorType = data[pos + 17];
            }
            else if (type == "IDAT")
            {
                // Image data may be split across chunks at any byte, so the pieces are joined in
                // file order before inflating.
                idat.Write(data, pos + 8, len);
            }

            // The 12 covers length, type and checksum, which len leaves out: a 13-byte IHDR at 8
            // moves pos to 33.
            pos += 12 + len;
        }

        int bpp = colorType == 6 ? 4 : colorType == 2 ? 3 : throw new NotSupportedException("Only RGB and RGBA PNG files are read.");
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        int stride = width * bpp;
        // Starts as zeros, the values the filters expect above the first row.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            // Each inflated row is a filter byte followed by stride data bytes.
            int filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                // Neighbours are already decoded bytes of the same channel, one whole pixel back,
                // and count as 0 left of the image.
                int a = i >= bpp ? cur[i - bpp] : 0;
                int b = prev[i];
                int c = i >= bpp ? prev[i - bpp] : 0;
                // Sums wrap modulo 256, as PNG filtering requires: 250 + 10 gives 4.
                cur[i] = filter switch
                {
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => cur[i],
                };
            }

            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                rgba[o] = cur[x * bpp];
                rgba[o + 1] = cur[x * bpp + 1];
                rgba[o + 2] = cur[x * bpp + 2];
                rgba[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }

            (prev, cur) = (cur, prev);
        }

        return new Png(width, height, rgba);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20, 12 the
    /// estimate is 18, so b wins at distance 2.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a);
        int pb = Math.Abs(p - b);
        int pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
