using System.Numerics;

namespace Longshot.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left/Right; vertical: Bottom/Top; radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigins
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>A sprite or a plain coloured rect; sliced for panels and buttons, filled for bars and timers.</summary>
public sealed class Image : Graphic, IFillTarget
{
    float fillAmount = 1f;

    /// <summary>Null draws a solid rect in <see cref="Graphic.Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>See <see cref="FillOrigins"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Radial fills sweep clockwise from the origin when true.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>A simple or filled sprite keeps its proportions inside the rect, centred.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rect to the sprite's pixels (one pixel is one canvas unit).</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, Sprite.Rect.Width);
        rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, Sprite.Rect.Height);
    }

    internal override void AddDrawCommands(UiDrawList list, Color color, float groupAlpha, in UiClip clip)
    {
        var rt = RectTransform;
        var r = rt.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        if (Type == ImageType.Filled && fillAmount <= 0f) return;
        var sprite = Sprite;
        if (sprite != null && PreserveAspect && Type != ImageType.Sliced && sprite.Rect.Width > 0 && sprite.Rect.Height > 0)
            r = FitAspect(r, sprite.Rect.Width / sprite.Rect.Height);

        ref var cmd = ref list.Add(UiDrawKind.Image, this, color, clip);
        FillCorners(ref cmd, rt, r);
        cmd.RectSize = new Vector2(r.Width, r.Height);
        cmd.ImageType = Type;
        if (sprite != null)
        {
            var tex = sprite.Texture;
            cmd.Texture = tex;
            cmd.Uv = new RectF(sprite.Rect.X / tex.Width, sprite.Rect.Y / tex.Height, sprite.Rect.Width / tex.Width, sprite.Rect.Height / tex.Height);
            if (Type == ImageType.Sliced && sprite.HasBorder)
            {
                cmd.SpriteSize = sprite.Size;
                cmd.Border = ScaledBorder(sprite.Border, r.Width, r.Height);
                cmd.SpriteBorder = sprite.Border;
            }
            else if (Type == ImageType.Sliced) cmd.ImageType = ImageType.Simple;
        }
        else
        {
            cmd.Uv = new RectF(0, 0, 1, 1);
            if (Type == ImageType.Sliced) cmd.ImageType = ImageType.Simple;
        }
        cmd.FillMethod = FillMethod;
        cmd.FillOrigin = FillOrigin;
        cmd.FillClockwise = FillClockwise;
        cmd.FillAmount = Type == ImageType.Filled ? fillAmount : 1f;
    }

    /// <summary>Borders shrink together when the rect is smaller than they are.</summary>
    static Vector4 ScaledBorder(Vector4 b, float width, float height)
    {
        float sx = b.X + b.Z > width && b.X + b.Z > 0 ? width / (b.X + b.Z) : 1f;
        float sy = b.Y + b.W > height && b.Y + b.W > 0 ? height / (b.Y + b.W) : 1f;
        return new Vector4(b.X * sx, b.Y * sy, b.Z * sx, b.W * sy);
    }

    static RectF FitAspect(RectF r, float aspect)
    {
        float rectAspect = r.Width / r.Height;
        if (rectAspect > aspect)
        {
            float w = r.Height * aspect;
            return new RectF(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new RectF(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }
}
