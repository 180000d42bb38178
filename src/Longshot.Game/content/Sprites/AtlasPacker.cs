using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Game.Content;

/// <summary>
/// One picture of an atlas: its size in pixels (one pixel is one canvas unit), the nine-slice insets
/// (left, bottom, right, top, as <see cref="Sprite.Border"/> has them) and the code that paints it.
/// </summary>
public sealed record SpriteSpec(string Name, int Width, int Height, Action<SKCanvas, float, float> Draw, Vector4 Border = default, string About = "")
{
    public bool Sliced => Border != Vector4.Zero;
}

/// <summary>
/// Paints an atlas's pictures and packs them into as few texture pages as fit, so the renderer binds one or two
/// textures per atlas. Each picture's edge pixels are repeated into the gap around it, so bilinear sampling at
/// a sprite's edge (a stretched white square, a sliced panel) never picks up its neighbour or the clear gap.
/// </summary>
public static class AtlasPacker
{
    public const int PageSize = 2048;
    const int Gap = 4;
    const int Bleed = 2;

    public sealed record Packed(SpriteAtlas Atlas, IReadOnlyList<ImageData> Pages);

    public static Packed Build(string name, IReadOnlyList<SpriteSpec> specs)
    {
        var duplicate = specs.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) throw new ArgumentException($"Atlas '{name}' has two sprites named '{duplicate.Key}'.");
        foreach (var s in specs)
            if (s.Width <= 0 || s.Height <= 0 || s.Width > PageSize || s.Height > PageSize)
                throw new ArgumentException($"Atlas '{name}': sprite '{s.Name}' has an unusable size {s.Width}x{s.Height}.");

        // Pictures are independent: paint them side by side.
        var bitmaps = new SKBitmap[specs.Count];
        Parallel.For(0, specs.Count, i => bitmaps[i] = Paint(specs[i]));
        try
        {
            // Largest first packs tightest; the name keeps the layout the same on every run.
            var order = Enumerable.Range(0, specs.Count)
                .OrderByDescending(i => Math.Max(specs[i].Width, specs[i].Height))
                .ThenByDescending(i => specs[i].Width * specs[i].Height)
                .ThenBy(i => specs[i].Name, StringComparer.Ordinal)
                .ToList();
            var layouts = new List<List<(int Index, PixelRect Rect)>>();
            while (order.Count > 0)
            {
                // The smallest square page that takes everything left, else a full page and go on.
                int pw = 256, ph = 256;
                while (pw < PageSize || ph < PageSize)
                {
                    if (FitsAll(specs, order, pw, ph)) break;
                    if (ph < pw) ph *= 2; else pw *= 2;
                }
                var packer = new MaxRectsPacker(pw, ph);
                var placed = new List<(int, PixelRect)>();
                var rest = new List<int>();
                foreach (var i in order)
                {
                    // Each picture claims its gap on every side, so the bleed of two neighbours never meets.
                    if (packer.TryInsert(specs[i].Width + 2 * Gap, specs[i].Height + 2 * Gap, out var slot))
                        placed.Add((i, new PixelRect(slot.X + Gap, slot.Y + Gap, specs[i].Width, specs[i].Height)));
                    else
                        rest.Add(i);
                }
                layouts.Add(placed);
                order = rest;
            }

            var atlas = new SpriteAtlas(name);
            var pages = new List<ImageData>();
            foreach (var layout in layouts)
            {
                var page = Compose($"{name}#{pages.Count}", layout, bitmaps);
                pages.Add(page);
                foreach (var (i, r) in layout)
                    atlas.Add(new Sprite(specs[i].Name, page, new RectF(r.X, r.Y, r.Width, r.Height), specs[i].Border));
            }
            return new Packed(atlas, pages);
        }
        finally
        {
            foreach (var b in bitmaps) b?.Dispose();
        }
    }

    static bool FitsAll(IReadOnlyList<SpriteSpec> specs, List<int> order, int width, int height)
    {
        var packer = new MaxRectsPacker(width, height);
        foreach (var i in order)
            if (!packer.TryInsert(specs[i].Width + 2 * Gap, specs[i].Height + 2 * Gap, out _)) return false;
        return true;
    }

    static SKBitmap Paint(SpriteSpec spec)
    {
        var bitmap = new SKBitmap(new SKImageInfo(spec.Width, spec.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        try { spec.Draw(canvas, spec.Width, spec.Height); }
        catch (Exception e) { Log.Exception(e, $"Painting sprite '{spec.Name}'"); }
        canvas.Flush();
        return bitmap;
    }

    static ImageData Compose(string name, List<(int Index, PixelRect Rect)> layout, SKBitmap[] bitmaps)
    {
        int width = layout.Max(p => p.Rect.Right) + Gap, height = layout.Max(p => p.Rect.Bottom) + Gap;
        using var page = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(page))
        using (var copy = new SKPaint { BlendMode = SKBlendMode.Src })
        {
            canvas.Clear(SKColors.Transparent);
            var nearest = new SKSamplingOptions(SKFilterMode.Nearest);
            foreach (var (i, r) in layout)
            {
                using var image = SKImage.FromBitmap(bitmaps[i]);
                int w = r.Width, h = r.Height;
                // The edges first, stretched outwards by the bleed, then the picture itself.
                void Edge(SKRect src, SKRect dst) => canvas.DrawImage(image, src, dst, nearest, copy);
                Edge(new SKRect(0, 0, w, 1), new SKRect(r.X, r.Y - Bleed, r.Right, r.Y));
                Edge(new SKRect(0, h - 1, w, h), new SKRect(r.X, r.Bottom, r.Right, r.Bottom + Bleed));
                Edge(new SKRect(0, 0, 1, h), new SKRect(r.X - Bleed, r.Y, r.X, r.Bottom));
                Edge(new SKRect(w - 1, 0, w, h), new SKRect(r.Right, r.Y, r.Right + Bleed, r.Bottom));
                Edge(new SKRect(0, 0, 1, 1), new SKRect(r.X - Bleed, r.Y - Bleed, r.X, r.Y));
                Edge(new SKRect(w - 1, 0, w, 1), new SKRect(r.Right, r.Y - Bleed, r.Right + Bleed, r.Y));
                Edge(new SKRect(0, h - 1, 1, h), new SKRect(r.X - Bleed, r.Bottom, r.X, r.Bottom + Bleed));
                Edge(new SKRect(w - 1, h - 1, w, h), new SKRect(r.Right, r.Bottom, r.Right + Bleed, r.Bottom + Bleed));
                canvas.DrawImage(image, r.X, r.Y, nearest, copy);
            }
        }
        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* destination = pixels)
                page.PeekPixels().ReadPixels(info, (IntPtr)destination, width * 4);
        }
        return new ImageData(name, width, height, pixels);
    }
}
