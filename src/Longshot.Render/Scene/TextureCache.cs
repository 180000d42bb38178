using Longshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Longshot.Render;

/// <summary>
/// Textures for engine images, uploaded once and again when <see cref="ImageData.Version"/> changes. Rows go
/// up top first, so texture coordinate t = 0 is the image's top row. Smooth images get mipmaps and
/// trilinear filtering, the others point sampling; all repeat.
/// </summary>
public sealed class TextureCache : IDisposable
{
    sealed class Entry
    {
        public Texture2D Texture;
        public int Version = -1;
        public bool ClearParts;
    }

    readonly WeakGpuCache<ImageData, Entry> cache = new(Release);

    public int Count => cache.Count;

    /// <summary>
    /// True when some pixel of the image is less than half opaque (what a solid material cuts out), as of its
    /// last upload through <see cref="Get"/>.
    /// </summary>
    public bool HasClearParts(ImageData image) => cache.TryGet(image, out var e) && e.ClearParts;

    public Texture2D Get(ImageData image)
    {
        if (!cache.TryGet(image, out var e))
        {
            e = new Entry();
            cache.Add(image, e);
        }
        if (e.Version != image.Version) Upload(image, e);
        return e.Texture;
    }

    static unsafe void Upload(ImageData image, Entry e)
    {
        fixed (byte* pixels = image.Pixels)
        {
            if (e.Texture.Id != 0 && e.Texture.Width == image.Width && e.Texture.Height == image.Height)
            {
                Raylib.UpdateTexture(e.Texture, pixels);
            }
            else
            {
                if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
                var img = new Image { Data = pixels, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                e.Texture = Raylib.LoadTextureFromImage(img);
            }
        }
        if (image.Smooth)
        {
            Raylib.GenTextureMipmaps(ref e.Texture);
            Raylib.SetTextureFilter(e.Texture, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(e.Texture, TextureFilter.Point);
        e.Version = image.Version;
        e.ClearParts = AnyClear(image.Pixels);
    }

    static bool AnyClear(byte[] rgba)
    {
        for (int i = 3; i < rgba.Length; i += 4)
            if (rgba[i] < 128) return true;
        return false;
    }

    static void Release(Entry e)
    {
        if (e.Texture.Id != 0) Raylib.UnloadTexture(e.Texture);
        e.Texture = default;
    }

    /// <summary>Frees the textures of images the game no longer holds.</summary>
    public void Sweep() => cache.Sweep();

    public void Dispose() => cache.Clear();
}
