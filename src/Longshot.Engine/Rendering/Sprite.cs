using System.Numerics;

namespace Longshot.Engine;

/// <summary>A named region of an image, with an optional nine-slice border for panels and buttons.</summary>
public sealed class Sprite
{
    public Sprite(string name, ImageData texture, RectF? rect = null, Vector4 border = default, Vector2? pivot = null)
    {
        Name = name;
        Texture = texture;
        Rect = rect ?? new RectF(0, 0, texture.Width, texture.Height);
        Border = border;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public ImageData Texture { get; }

    /// <summary>Region in texture pixels, measured from the texture's top-left corner.</summary>
    public RectF Rect { get; }

    /// <summary>Nine-slice insets in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Normalised pivot (0..1, origin bottom-left).</summary>
    public Vector2 Pivot { get; }

    public Vector2 Size => new(Rect.Width, Rect.Height);
    public bool HasBorder => Border != Vector4.Zero;

    public override string ToString() => $"Sprite({Name})";
}

/// <summary>A named set of sprites (usually sharing one packed texture).</summary>
public sealed class SpriteAtlas
{
    readonly Dictionary<string, Sprite> sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, IEnumerable<Sprite>? content = null)
    {
        Name = name;
        if (content != null)
            foreach (var s in content) Add(s);
    }

    public string Name { get; }
    public int Count => sprites.Count;
    public IEnumerable<Sprite> Sprites => sprites.Values;

    public void Add(Sprite sprite) => sprites[sprite.Name] = sprite;

    /// <summary>The sprite of that name, or null.</summary>
    public Sprite? GetSprite(string name) => sprites.GetValueOrDefault(name);
}
