using System.Numerics;

namespace Longshot.Engine;

public enum UiDrawKind : byte { Image, Text, Caret }

/// <summary>An axis-aligned clip rect in canvas units; <see cref="Enabled"/> false: no clipping.</summary>
public readonly record struct UiClip(bool Enabled, RectF Rect)
{
    public static readonly UiClip None = new(false, default);

    public UiClip Intersect(RectF r)
    {
        if (!Enabled) return new UiClip(true, r);
        float x0 = MathF.Max(Rect.X, r.X), y0 = MathF.Max(Rect.Y, r.Y);
        float x1 = MathF.Min(Rect.XMax, r.XMax), y1 = MathF.Min(Rect.YMax, r.YMax);
        return new UiClip(true, new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0)));
    }

    public bool IsEmpty => Enabled && (Rect.Width <= 0 || Rect.Height <= 0);
}

/// <summary>
/// One thing to draw, in canvas units (origin bottom-left, Y up). The rect's corners carry its scale and
/// rotation; <see cref="Color"/> is final (tint and group alpha applied).
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public Graphic? Source;
    public Color Color;
    public Vector2 BottomLeft, TopLeft, TopRight, BottomRight;

    /// <summary>The rect's own size (before scale), for text boxes and nine-slice borders.</summary>
    public Vector2 RectSize;

    public UiClip Clip;

    // Images. Texture null: a solid rect.
    public ImageData? Texture;
    /// <summary>A camera's picture in place of <see cref="Texture"/> (rows bottom-up).</summary>
    public RenderTexture? RenderTarget;

    /// <summary>Normalised region of the texture, origin at its top-left (y down).</summary>
    public RectF Uv;

    public ImageType ImageType;

    /// <summary>Nine-slice insets in canvas units (left, bottom, right, top), shrunk when the rect is small.</summary>
    public Vector4 Border;

    /// <summary>Nine-slice insets in sprite pixels, and the sprite's size, for the texture coordinates.</summary>
    public Vector4 SpriteBorder;
    public Vector2 SpriteSize;

    public FillMethod FillMethod;
    public int FillOrigin;
    public bool FillClockwise;
    public float FillAmount;

    // Texts.
    public string? Text;
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;
    public bool WordWrap;
    public bool BestFit;
    public float MinFontSize, MaxFontSize;
    public float LineSpacing;
    public Color OutlineColor;
    public float OutlineWidth;

    /// <summary>A point of the rect from its normalised coordinates (0,0 bottom-left to 1,1 top-right).</summary>
    public readonly Vector2 PointAt(float u, float v) => BottomLeft + (BottomRight - BottomLeft) * u + (TopLeft - BottomLeft) * v;
}

/// <summary>
/// The UI of a world flattened into draw commands, in drawing order: canvases by sort order, each depth-first
/// in sibling order (later siblings on top). The buffer is reused from frame to frame.
/// </summary>
public sealed class UiDrawList
{
    UiDrawCommand[] commands = new UiDrawCommand[64];
    int count;

    public int Count => count;

    public ReadOnlySpan<UiDrawCommand> Commands => commands.AsSpan(0, count);

    public ref readonly UiDrawCommand this[int index] => ref commands[index];

    /// <summary>View pixels per canvas unit when the list was built.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units and the view in pixels when the list was built.</summary>
    public Vector2 CanvasSize { get; private set; }
    public Vector2 ViewSize { get; private set; }

    public void Clear() => count = 0;

    /// <summary>Lays out and collects every active root canvas of the world.</summary>
    public void Build(World world)
    {
        Clear();
        var system = EventSystem.For(world);
        system.PrepareCanvases();
        var canvases = system.Canvases;
        ViewSize = world.Input.ScreenSize;
        Scale = ViewSize.Y > 0 ? ViewSize.Y / Canvas.ReferenceHeight : 1f;
        CanvasSize = ViewSize.Y > 0 ? ViewSize / Scale : new Vector2(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot) continue;
            Visit(canvas.Transform, 1f, UiClip.None);
        }
    }

    void Visit(Transform t, float alpha, UiClip clip)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var comps = go.Components;
        Graphic? graphic = null;
        InputField? field = null;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true } g:
                    alpha *= g.Alpha;
                    break;
                case RectMask { Enabled: true } m:
                    childClip = childClip.Intersect(m.RectTransform.GetWorldBounds());
                    break;
                case Graphic { Enabled: true } gr when graphic == null:
                    graphic = gr;
                    break;
                case InputField { Enabled: true } f:
                    field = f;
                    break;
            }
        }
        if (alpha <= 0f || clip.IsEmpty) return;
        if (graphic != null)
        {
            var c = graphic.Color * graphic.Tint;
            c = c with { A = c.A * alpha };
            if (c.A > 0f) graphic.AddDrawCommands(this, c, alpha, clip);
        }
        if (childClip.IsEmpty) return;
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i], alpha, childClip);
        field?.AddCaret(this, alpha, childClip);
    }

    internal ref UiDrawCommand Add(UiDrawKind kind, Graphic? source, Color color, in UiClip clip)
    {
        if (count == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        ref var cmd = ref commands[count++];
        cmd = default;
        cmd.Kind = kind;
        cmd.Source = source;
        cmd.Color = color;
        cmd.Clip = clip;
        return ref cmd;
    }
}
