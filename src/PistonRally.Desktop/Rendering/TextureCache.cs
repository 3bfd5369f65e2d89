/*
 * Get uploads a game texture on first use, sends its pixels again when its version differs from
 * the stored one, and otherwise returns the copy it has. Dispose unloads the copies, so it needs
 * the graphics context to be alive still.
 */
using Raylib_cs;
using GameTexture = PistonRally.Platform.Rendering.Texture;

namespace PistonRally.Desktop.Rendering;

/// <summary>GPU copies of the textures the game paints, refreshed when a texture's version changes.</summary>
internal sealed unsafe class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal contents keep separate copies.
    /// </summary>
    private readonly Dictionary<GameTexture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(GameTexture texture)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* p = texture.Pixels)
                {
                    Raylib.UpdateTexture(entry.Gpu, p);
                }

                // The entry is a value tuple, so the new version has to be stored back or the
                // upload would repeat on each call.
                textures[texture] = (entry.Gpu, texture.Version);
            }

            return entry.Gpu;
        }

        Texture2D gpu;
        fixed (byte* p = texture.Pixels)
        {
            // Only borrows the pinned managed pixels for the upload, so this image must not be
            // unloaded.
            var image = new Image
            {
                Data = p,
                Width = texture.width,
                Height = texture.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        // The filter is chosen once, at creation; a later change of smooth has no effect on this
        // copy.
        Raylib.SetTextureFilter(gpu, texture.smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in textures)
        {
            Raylib.UnloadTexture(entry.Gpu);
        }

        textures.Clear();
    }
}
