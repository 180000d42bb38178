using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using SkiaSharp;
using EngineColor = Longshot.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Longshot.Render;

/// <summary>
/// Draws the UI draw list with raylib into the view rect the host gives (window pixels, top-left origin),
/// after the 3D cameras. Images become textured triangles (textures uploaded once per picture and again when
/// it changes), texts are shaped at their on-screen pixel size and kept as textures while they stay the same,
/// and masks become scissor rects. Needs a raylib window (or GL context); one instance per window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    // Everything goes in as quads (a triangle repeats its last corner): rlBegin in another mode than the
    // batch's last one drops the bound texture.
    const int RlQuads = 0x0007;
    const int TextKeepFrames = 120;

    readonly record struct TextKey(string Text, float PixelSize, float BoxWidth, float BoxHeight, TextAnchor Alignment,
        bool Bold, bool WordWrap, bool BestFit, float MinSize, float MaxSize, float LineSpacing,
        uint Colour, uint Outline, float OutlineWidth);

    sealed class TextEntry
    {
        public required TextBitmap Bitmap;
        public Texture2D Texture;
        public bool HasTexture;
        public long LastUsed;
    }

    sealed class ImageEntry
    {
        public Texture2D Texture;
        public int Version;
        public bool Smooth;
    }

    readonly TextShaper shaper;
    readonly UiDrawList list = new();
    readonly List<UiVertex> vertices = new();
    readonly Dictionary<ImageData, ImageEntry> images = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<TextKey, TextEntry> texts = new();
    readonly List<TextKey> expired = new();
    long frame;
    bool disposed;

    public UiRenderer(TextShaper shaper) => this.shaper = shaper;

    /// <summary>Textures held for pictures and for texts (for tests and the debug panel).</summary>
    public int ImageTextureCount => images.Count;
    public int TextTextureCount => texts.Count;

    /// <summary>Builds the world's draw list and draws it.</summary>
    public void Draw(World world, Rectangle viewport)
    {
        list.Build(world);
        Draw(list, viewport);
    }

    /// <summary>The GL texture of a camera's render target, given by the host that draws the cameras.</summary>
    public Func<RenderTexture, uint>? RenderTargetTexture { get; set; }

    /// <summary>Draws a built list into <paramref name="viewport"/> (window pixels, origin top-left).</summary>
    public void Draw(UiDrawList commands, Rectangle viewport)
    {
        if (disposed) return;
        frame++;
        float canvasHeight = commands.CanvasSize.Y > 0 ? commands.CanvasSize.Y : Canvas.ReferenceHeight;
        float scale = viewport.Height / canvasHeight;
        var map = new CanvasMap(viewport, scale);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        var scissor = ScissorOf(viewport);
        Raylib.BeginScissorMode(scissor.x, scissor.y, scissor.w, scissor.h);
        var currentClip = scissor;
        var span = commands.Commands;
        for (int i = 0; i < span.Length; i++)
        {
            ref readonly var cmd = ref span[i];
            var clip = cmd.Clip.Enabled ? Intersect(scissor, ScissorOf(map.Rect(cmd.Clip.Rect))) : scissor;
            if (clip.w <= 0 || clip.h <= 0) continue;
            if (clip != currentClip)
            {
                Raylib.EndScissorMode();
                Raylib.BeginScissorMode(clip.x, clip.y, clip.w, clip.h);
                currentClip = clip;
            }
            try
            {
                if (cmd.Kind == UiDrawKind.Text) DrawText(in cmd, map);
                else DrawImage(in cmd, map);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Drawing UI element '{cmd.Source?.Name}'");
            }
        }
        Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
        DropUnusedTexts();
    }

    /// <summary>Canvas units to window pixels: the canvas's bottom-left sits at the viewport's bottom-left.</summary>
    readonly struct CanvasMap(Rectangle viewport, float scale)
    {
        public readonly float Scale = scale;

        public Vector2 Point(Vector2 p) => new(viewport.X + p.X * Scale, viewport.Y + viewport.Height - p.Y * Scale);

        public Rectangle Rect(RectF r)
        {
            var tl = Point(new Vector2(r.X, r.YMax));
            return new Rectangle(tl.X, tl.Y, r.Width * Scale, r.Height * Scale);
        }
    }

    static (int x, int y, int w, int h) ScissorOf(Rectangle r)
    {
        int x0 = (int)MathF.Floor(r.X), y0 = (int)MathF.Floor(r.Y);
        int x1 = (int)MathF.Ceiling(r.X + r.Width), y1 = (int)MathF.Ceiling(r.Y + r.Height);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    static (int x, int y, int w, int h) Intersect((int x, int y, int w, int h) a, (int x, int y, int w, int h) b)
    {
        int x0 = Math.Max(a.x, b.x), y0 = Math.Max(a.y, b.y);
        int x1 = Math.Min(a.x + a.w, b.x + b.w), y1 = Math.Min(a.y + a.h, b.y + b.h);
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    void DrawImage(in UiDrawCommand cmd, CanvasMap map)
    {
        vertices.Clear();
        UiGeometry.AppendImage(in cmd, vertices);
        if (vertices.Count == 0) return;
        uint texture = cmd.RenderTarget != null ? RenderTargetTexture?.Invoke(cmd.RenderTarget) ?? 0
            : cmd.Texture != null ? ImageTexture(cmd.Texture).Texture.Id : Rlgl.GetTextureIdDefault();
        if (texture == 0) return;
        var (r, g, b, a) = cmd.Color.ToBytes();
        Triangles(texture, r, g, b, a, map);
    }

    void Triangles(uint texture, byte r, byte g, byte b, byte a, CanvasMap map)
    {
        // Whole triangles per batch so a flush never splits one.
        const int Chunk = 3 * 256;
        for (int start = 0; start < vertices.Count; start += Chunk)
        {
            int end = Math.Min(vertices.Count, start + Chunk);
            Rlgl.CheckRenderBatchLimit((end - start) / 3 * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(RlQuads);
            Rlgl.Color4ub(r, g, b, a);
            for (int i = start; i + 2 < end; i += 3)
            {
                Corner(vertices[i], map);
                Corner(vertices[i + 1], map);
                Corner(vertices[i + 2], map);
                Corner(vertices[i + 2], map);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    unsafe ImageEntry ImageTexture(ImageData data)
    {
        if (images.TryGetValue(data, out var entry))
        {
            if (entry.Version != data.Version)
            {
                fixed (byte* p = data.Pixels) Raylib.UpdateTexture(entry.Texture, p);
                entry.Version = data.Version;
            }
            if (entry.Smooth != data.Smooth) SetFilter(entry, data.Smooth);
            return entry;
        }
        entry = new ImageEntry { Texture = Upload(data.Pixels, data.Width, data.Height), Version = data.Version };
        SetFilter(entry, data.Smooth);
        images[data] = entry;
        return entry;
    }

    static void SetFilter(ImageEntry entry, bool smooth)
    {
        entry.Smooth = smooth;
        Raylib.SetTextureFilter(entry.Texture, smooth ? TextureFilter.Bilinear : TextureFilter.Point);
    }

    static unsafe Texture2D Upload(byte[] pixels, int width, int height)
    {
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }

    void DrawText(in UiDrawCommand cmd, CanvasMap map)
    {
        if (string.IsNullOrEmpty(cmd.Text)) return;
        float s = map.Scale;
        // Shape at the size the text has on screen, so glyphs are crisp at any window size.
        float boxW = MathF.Max(1, MathF.Round(cmd.RectSize.X * s)), boxH = MathF.Max(1, MathF.Round(cmd.RectSize.Y * s));
        bool outlined = cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0;
        // Without an outline the glyphs are white and the vertex colour tints them, so colour fades reuse one texture.
        var colour = outlined ? Opaque(cmd.Color) : 0xFFFFFFFFu;
        uint outline = outlined ? Pack(cmd.OutlineColor with { A = Math.Clamp(cmd.Color.A > 0 ? cmd.OutlineColor.A / cmd.Color.A : 0, 0, 1) }) : 0;
        var key = new TextKey(cmd.Text, cmd.FontSize * s, boxW, boxH, cmd.Alignment, cmd.Bold, cmd.WordWrap, cmd.BestFit,
            cmd.MinFontSize * s, cmd.MaxFontSize * s, cmd.LineSpacing, colour, outline, outlined ? cmd.OutlineWidth * s : 0);
        if (!texts.TryGetValue(key, out var entry))
        {
            entry = new TextEntry { Bitmap = Rasterize(in key) };
            if (!entry.Bitmap.IsEmpty)
            {
                entry.Texture = Upload(entry.Bitmap.Pixels, entry.Bitmap.Width, entry.Bitmap.Height);
                Raylib.SetTextureFilter(entry.Texture, TextureFilter.Bilinear);
                entry.HasTexture = true;
            }
            texts[key] = entry;
        }
        entry.LastUsed = frame;
        if (!entry.HasTexture) return;

        // Bitmap pixels map onto the rect through its corners (so scale and rotation carry over).
        var bm = entry.Bitmap;
        var tl = map.Point(cmd.TopLeft);
        var ex = (map.Point(cmd.TopRight) - tl) / boxW;
        var ey = (map.Point(cmd.BottomLeft) - tl) / boxH;
        var origin = tl + ex * bm.OffsetX + ey * bm.OffsetY;
        if (MathF.Abs(ex.X - 1) < 1e-3f && MathF.Abs(ey.Y - 1) < 1e-3f && MathF.Abs(ex.Y) < 1e-3f && MathF.Abs(ey.X) < 1e-3f)
            origin = new Vector2(MathF.Round(origin.X), MathF.Round(origin.Y));
        var p0 = origin;
        var p1 = origin + ex * bm.Width;
        var p2 = origin + ex * bm.Width + ey * bm.Height;
        var p3 = origin + ey * bm.Height;

        var tint = outlined ? new EngineColor(1, 1, 1, cmd.Color.A) : cmd.Color;
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(entry.Texture.Id);
        Rlgl.Begin(RlQuads);
        Rlgl.Color4ub(r, g, b, a);
        Vertex(p0, 0, 0); Vertex(p3, 0, 1); Vertex(p2, 1, 1); Vertex(p1, 1, 0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Corner(in UiVertex v, CanvasMap map)
    {
        var p = map.Point(v.Position);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    static void Vertex(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    TextBitmap Rasterize(in TextKey key)
    {
        int col = (int)key.Alignment % 3, row = (int)key.Alignment / 3;
        var options = new TextLayoutOptions
        {
            FontSize = key.PixelSize,
            Style = key.Bold ? TextStyle.Bold : TextStyle.Regular,
            BoxWidth = key.BoxWidth,
            BoxHeight = key.BoxHeight,
            WordWrap = key.WordWrap,
            HorizontalAlignment = (HorizontalTextAlignment)col,
            VerticalAlignment = (VerticalTextAlignment)row,
            LineSpacing = key.LineSpacing,
            BestFit = key.BestFit,
            MinFontSize = key.MinSize,
            MaxFontSize = key.MaxSize,
        };
        var layout = shaper.Layout(key.Text, options);
        SKColor? outline = key.Outline != 0 ? new SKColor(key.Outline) : null;
        return shaper.Rasterize(layout, new SKColor(key.Colour), outline, key.OutlineWidth);
    }

    static uint Opaque(EngineColor c) => Pack(c with { A = 1 });

    /// <summary>ARGB, the layout SKColor takes.</summary>
    static uint Pack(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return ((uint)a << 24) | ((uint)r << 16) | ((uint)g << 8) | b;
    }

    void DropUnusedTexts()
    {
        if (frame % 30 != 0) return;
        expired.Clear();
        foreach (var (key, entry) in texts)
            if (frame - entry.LastUsed > TextKeepFrames) expired.Add(key);
        foreach (var key in expired)
        {
            if (texts.Remove(key, out var entry) && entry.HasTexture) Raylib.UnloadTexture(entry.Texture);
        }
    }

    /// <summary>Frees every texture (call before the window closes).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var e in images.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var e in texts.Values)
            if (e.HasTexture) Raylib.UnloadTexture(e.Texture);
        images.Clear();
        texts.Clear();
    }
}
