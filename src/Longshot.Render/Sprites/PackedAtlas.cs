using System.Numerics;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>Where a sprite lies in an atlas: its page and its pixel rectangle there (y down).</summary>
public sealed record AtlasSprite(string Name, int Page, SKRectI Source, SpriteBorder Border, Vector2 Pivot);

/// <summary>
/// Sprites packed once into as few pages as fit, each page no larger than the maximum size and cropped to
/// what it holds (sizes need not be powers of two). Transparent padding between sprites keeps filtering from
/// bleeding one into the next.
/// </summary>
public sealed class PackedAtlas : IDisposable
{
    readonly Dictionary<string, AtlasSprite> sprites;

    PackedAtlas(IReadOnlyList<SpriteImage> pages, Dictionary<string, AtlasSprite> sprites)
    {
        Pages = pages;
        this.sprites = sprites;
    }

    public IReadOnlyList<SpriteImage> Pages { get; }

    public IReadOnlyCollection<AtlasSprite> Sprites => sprites.Values;

    /// <summary>Packs copies of the sprites; the caller keeps ownership of the ones passed in.</summary>
    /// <exception cref="ArgumentException">Two sprites share a name.</exception>
    public static PackedAtlas Build(string name, IEnumerable<SpriteImage> images, int maxPageSize = 2048, int padding = 2)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxPageSize);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var all = images.ToList();
        var duplicate = all.GroupBy(s => s.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate != null) throw new ArgumentException($"Atlas '{name}' has two sprites named '{duplicate.Key}'.", nameof(images));

        // Largest first packs tightest; the name keeps the order (and so the atlas) the same on every run.
        var pending = all.OrderByDescending(s => Math.Max(s.Width, s.Height))
            .ThenByDescending(s => s.Width * s.Height)
            .ThenBy(s => s.Name, StringComparer.Ordinal)
            .ToList();
        var layouts = new List<List<(SpriteImage Sprite, SKRectI Rect)>>();

        foreach (var big in pending.Where(s => s.Width > maxPageSize || s.Height > maxPageSize))
        {
            Log.Warning($"Atlas '{name}': sprite '{big.Name}' ({big.Width}x{big.Height}) is larger than a {maxPageSize} px page; it gets a page of its own.");
            layouts.Add([(big, new SKRectI(0, 0, big.Width, big.Height))]);
        }
        pending.RemoveAll(s => s.Width > maxPageSize || s.Height > maxPageSize);

        while (pending.Count > 0)
        {
            // Each sprite claims its padding on the right and below; the extra padding on the bin keeps the
            // last column and row within the page size.
            var packer = new MaxRectsPacker(maxPageSize + padding, maxPageSize + padding);
            var placed = new List<(SpriteImage, SKRectI)>();
            var rest = new List<SpriteImage>();
            foreach (var sprite in pending)
            {
                if (packer.TryInsert(sprite.Width + padding, sprite.Height + padding, out var slot))
                    placed.Add((sprite, new SKRectI(slot.X, slot.Y, slot.X + sprite.Width, slot.Y + sprite.Height)));
                else
                    rest.Add(sprite);
            }
            layouts.Add(placed);
            pending = rest;
        }

        var pages = new List<SpriteImage>();
        var lookup = new Dictionary<string, AtlasSprite>(StringComparer.Ordinal);
        foreach (var layout in layouts)
        {
            var index = pages.Count;
            pages.Add(Compose($"{name}#{index}", layout));
            foreach (var (sprite, rect) in layout)
                lookup[sprite.Name] = new AtlasSprite(sprite.Name, index, rect, sprite.Border, sprite.Pivot);
        }
        return new PackedAtlas(pages, lookup);
    }

    public bool TryGet(string name, out AtlasSprite sprite) => sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite, or null and a log line when the atlas has none of that name.</summary>
    public AtlasSprite? Find(string name)
    {
        if (sprites.TryGetValue(name, out var sprite)) return sprite;
        Log.Warning($"Atlas: no sprite named '{name}'.");
        return null;
    }

    static SpriteImage Compose(string name, List<(SpriteImage Sprite, SKRectI Rect)> layout)
    {
        var width = layout.Max(p => p.Rect.Right);
        var height = layout.Max(p => p.Rect.Bottom);
        var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var copy = new SKPaint { BlendMode = SKBlendMode.Src })
        {
            canvas.Clear(SKColors.Transparent);
            foreach (var (sprite, rect) in layout) canvas.DrawBitmap(sprite.Bitmap, rect.Left, rect.Top, copy);
        }
        return new SpriteImage(name, bitmap);
    }

    /// <summary>
    /// The engine's view of this atlas: one image per page and a sprite per packed region, for the UI and
    /// materials to use. Pages are copied, so the engine atlas outlives this one.
    /// </summary>
    public Longshot.Engine.SpriteAtlas ToSpriteAtlas(string name)
    {
        var pages = Pages.Select((p, i) => new ImageData($"{name}#{i}", p.Width, p.Height, p.GetStraightPixels())).ToArray();
        return new Longshot.Engine.SpriteAtlas(name, sprites.Values.Select(s => new Sprite(
            s.Name,
            pages[s.Page],
            new RectF(s.Source.Left, s.Source.Top, s.Source.Width, s.Source.Height),
            new Vector4(s.Border.Left, s.Border.Bottom, s.Border.Right, s.Border.Top),
            s.Pivot)));
    }

    public void Dispose()
    {
        foreach (var page in Pages) page.Dispose();
    }
}
