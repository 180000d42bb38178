using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using EngineColor = Longshot.Engine.Color;
using RlColor = Raylib_cs.Color;

namespace Longshot.Render;

/// <summary>
/// Draws the UI draw list with raylib into the view rect the host gives (window pixels, top-left origin),
/// after the 3D cameras. Images become textured triangles (textures uploaded once per picture and again when
/// it changes), texts are set at their on-screen pixel size and drawn as one quad per glyph from a glyph atlas
/// (so a changing number costs no rasterisation once its digits were seen), and masks become scissor rects.
/// Needs a raylib window (or GL context); one instance per window.
/// </summary>
public sealed class UiRenderer : IDisposable
{
    const int TextKeepFrames = 120;

    /// <summary>A text that needed the full layout, kept while it is drawn.</summary>
    sealed class LaidOutText
    {
        public readonly PlacedText Placed = new();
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
    readonly Dictionary<TextBox, LaidOutText> texts = new();
    readonly List<TextBox> expired = new();
    readonly PlacedText simpleText = new();
    readonly GlyphAtlas atlas = new();
    readonly List<Texture2D> atlasTextures = new();
    readonly UiQuadBatch batch = new();
    long frame;
    bool disposed, warnedFull;

    public UiRenderer(TextShaper shaper) => this.shaper = shaper;

    /// <summary>Textures held for pictures and for texts (the glyph atlas's pages), for tests and the debug panel.</summary>
    public int ImageTextureCount => images.Count;
    public int TextTextureCount => atlasTextures.Count;

    /// <summary>Texts kept laid out because they need more than the one-line fast path.</summary>
    public int LaidOutTextCount => texts.Count;

    /// <summary>Glyphs rasterised into the atlas so far; stays put while only known glyphs are drawn.</summary>
    public long GlyphsRasterised => atlas.Rasterised;

    /// <summary>Uploads of glyph atlas pixels to the GPU so far (a page or the rows of it that changed).</summary>
    public long TextUploads { get; private set; }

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
        batch.BeginFrame();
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
                batch.Flush();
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
        batch.Flush();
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
        Triangles(texture, UiQuadBatch.Pack(r, g, b, a), map);
    }

    /// <summary>Each triangle goes in as a quad whose last corner repeats, so images and glyphs share one batch.</summary>
    void Triangles(uint texture, uint rgba, CanvasMap map)
    {
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            var a = vertices[i];
            var b = vertices[i + 1];
            var c = vertices[i + 2];
            var pc = map.Point(c.Position);
            batch.Quad(texture, rgba, map.Point(a.Position), a.Uv, map.Point(b.Position), b.Uv, pc, c.Uv, pc, c.Uv);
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
        // Set at the size the text has on screen, so glyphs are crisp at any window size.
        float boxW = MathF.Max(1, MathF.Round(cmd.RectSize.X * s)), boxH = MathF.Max(1, MathF.Round(cmd.RectSize.Y * s));
        int col = (int)cmd.Alignment % 3, row = (int)cmd.Alignment / 3;
        var box = new TextBox(cmd.Text, cmd.FontSize * s, cmd.Bold ? TextStyle.Bold : TextStyle.Regular, boxW, boxH,
            cmd.WordWrap, (HorizontalTextAlignment)col, (VerticalTextAlignment)row, cmd.LineSpacing, cmd.BestFit,
            cmd.MinFontSize * s, cmd.MaxFontSize * s);
        var placed = Place(in box);
        if (placed.Count == 0) return;

        // Box pixels map onto the rect through its corners (so scale and rotation carry over).
        var tl = map.Point(cmd.TopLeft);
        var ex = (map.Point(cmd.TopRight) - tl) / boxW;
        var ey = (map.Point(cmd.BottomLeft) - tl) / boxH;
        if (MathF.Abs(ex.X - 1) < 1e-3f && MathF.Abs(ey.Y - 1) < 1e-3f && MathF.Abs(ex.Y) < 1e-3f && MathF.Abs(ey.X) < 1e-3f)
            tl = new Vector2(MathF.Round(tl.X), MathF.Round(tl.Y));
        // The outline goes under every glyph's fill, as one stroke around the whole text would.
        if (cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0)
            Glyphs(placed, cmd.OutlineWidth * s, cmd.OutlineColor, tl, ex, ey);
        Glyphs(placed, 0, cmd.Color, tl, ex, ey);
    }

    PlacedText Place(in TextBox box)
    {
        if (shaper.TryPlaceSimple(in box, simpleText)) return simpleText;
        if (!texts.TryGetValue(box, out var entry))
        {
            entry = new LaidOutText();
            shaper.PlaceLaidOut(in box, entry.Placed);
            texts[box] = entry;
        }
        entry.LastUsed = frame;
        return entry.Placed;
    }

    void Glyphs(PlacedText placed, float outline, EngineColor tint, Vector2 origin, Vector2 ex, Vector2 ey)
    {
        var size = placed.FontSize;
        if (!InAtlas(placed, outline))
        {
            // Full: what was drawn from the pages so far goes out first, then they start again empty.
            batch.Flush();
            atlas.Clear();
            if (!InAtlas(placed, outline) && !warnedFull)
            {
                warnedFull = true;
                Log.Warning($"Text: the glyph atlas cannot hold one text ('{Shorten(placed)}'); some glyphs are left out.");
            }
        }
        UploadAtlas();

        var (r, g, b, a) = tint.ToBytes();
        uint rgba = UiQuadBatch.Pack(r, g, b, a);
        float inv = 1f / atlas.PageSize;
        foreach (ref readonly var glyph in placed.Glyphs)
        {
            var (x, y, sub) = Snap(glyph, size);
            if (!atlas.TryGet(glyph.Face, glyph.Glyph, size, outline, sub, out var slot) || slot.IsEmpty) continue;
            var p0 = origin + ex * (x + slot.Left) + ey * (y + slot.Top);
            var right = ex * slot.Width;
            var down = ey * slot.Height;
            float u0 = slot.X * inv, v0 = slot.Y * inv, u1 = (slot.X + slot.Width) * inv, v1 = (slot.Y + slot.Height) * inv;
            batch.Quad(atlasTextures[slot.Page].Id, rgba,
                p0, new Vector2(u0, v0), p0 + down, new Vector2(u0, v1), p0 + right + down, new Vector2(u1, v1), p0 + right, new Vector2(u1, v0));
        }
    }

    // From this size on a pen rounded to the pixel is as good as a quarter-pixel one, and a count-up's digits
    // are then each rasterised once instead of at four offsets.
    const float WholePixelPensFrom = 24f;

    /// <summary>Whole-pixel pen position and quarter-pixel step (horizontal) for small text, the baseline on a whole pixel.</summary>
    static (int X, int Y, int Subpixel) Snap(in PlacedGlyph glyph, float size)
    {
        if (size >= WholePixelPensFrom) return ((int)MathF.Round(glyph.X), (int)MathF.Round(glyph.Y), 0);
        var x = (int)MathF.Floor(glyph.X);
        var sub = (int)MathF.Round((glyph.X - x) * GlyphAtlas.SubpixelSteps);
        if (sub == GlyphAtlas.SubpixelSteps) { x++; sub = 0; }
        return (x, (int)MathF.Round(glyph.Y), sub);
    }

    bool InAtlas(PlacedText placed, float outline)
    {
        foreach (ref readonly var glyph in placed.Glyphs)
        {
            var (_, _, sub) = Snap(glyph, placed.FontSize);
            if (!atlas.TryGet(glyph.Face, glyph.Glyph, placed.FontSize, outline, sub, out _)) return false;
        }
        return true;
    }

    static string Shorten(PlacedText placed) => $"{placed.Count} glyphs at {placed.FontSize:0.#} px";

    /// <summary>Sends new glyph rows to the GPU. Rows already drawn from never change until the atlas is cleared.</summary>
    unsafe void UploadAtlas()
    {
        var pages = atlas.Pages;
        for (int i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            if (i == atlasTextures.Count)
            {
                var texture = Upload(page.Pixels, atlas.PageSize, atlas.PageSize);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                atlasTextures.Add(texture);
                page.ClearDirty();
                TextUploads++;
                continue;
            }
            if (!page.Dirty) continue;
            int from = page.DirtyFrom, rows = page.DirtyTo - page.DirtyFrom;
            fixed (byte* p = page.Pixels)
                Raylib.UpdateTextureRec(atlasTextures[i], new Rectangle(0, from, atlas.PageSize, rows), p + (long)from * atlas.PageSize * 4);
            page.ClearDirty();
            TextUploads++;
        }
    }

    void DropUnusedTexts()
    {
        if (frame % 30 != 0) return;
        expired.Clear();
        foreach (var (key, entry) in texts)
            if (frame - entry.LastUsed > TextKeepFrames) expired.Add(key);
        foreach (var key in expired) texts.Remove(key);
    }

    /// <summary>Frees every texture (call before the window closes).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var e in images.Values) Raylib.UnloadTexture(e.Texture);
        foreach (var t in atlasTextures) Raylib.UnloadTexture(t);
        atlasTextures.Clear();
        atlas.Dispose();
        batch.Dispose();
        images.Clear();
        texts.Clear();
    }
}
