using System.Runtime.InteropServices;
using Longshot.Engine;
using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Rasterised glyphs packed into a few fixed pages (by the shared rect packer) (white, coverage in alpha, so the vertex colour tints
/// them), one entry per face, glyph, pixel size, outline width and quarter-pixel pen offset. A text whose
/// glyphs were all seen costs no rasterisation; memory is bounded by <see cref="MaxPages"/>: when they are full
/// the atlas starts again empty (<see cref="Clear"/>) and glyphs still in use are drawn again on demand.
/// Knows nothing of the GPU: the renderer uploads each page's <see cref="Page.Dirty"/> rows.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    public const int SubpixelSteps = 4;
    const int Padding = 1;

    readonly record struct Key(FontFace? Face, ushort Glyph, float Size, float Outline, byte Subpixel);

    /// <summary>Where a glyph's pixels are and where they go: <see cref="Left"/>/<see cref="Top"/> from its whole-pixel pen position.</summary>
    public readonly record struct Slot(int Page, int X, int Y, int Width, int Height, int Left, int Top)
    {
        public bool IsEmpty => Width == 0 || Height == 0;
    }

    public sealed class Page(int size)
    {
        public readonly byte[] Pixels = new byte[size * size * 4];
        internal MaxRectsPacker Packer = new(size, size);

        /// <summary>Rows written since the last <see cref="ClearDirty"/> (from, to exclusive); empty when From >= To.</summary>
        public int DirtyFrom { get; private set; } = int.MaxValue;
        public int DirtyTo { get; private set; }
        public bool Dirty => DirtyFrom < DirtyTo;

        internal void Touch(int y, int height)
        {
            DirtyFrom = Math.Min(DirtyFrom, y);
            DirtyTo = Math.Max(DirtyTo, y + height);
        }

        public void ClearDirty()
        {
            DirtyFrom = int.MaxValue;
            DirtyTo = 0;
        }

        internal void Reset()
        {
            Array.Clear(Pixels);
            Packer = new MaxRectsPacker(size, size);
            Touch(0, size);
        }
    }

    // Room for a screenful of glyphs at every pen offset, so one met while a list moves does not grow it.
    readonly Dictionary<Key, Slot> slots = new(2048);
    readonly Dictionary<(FontFace Face, float Size), SKFont> fonts = new();
    readonly List<Page> pages = new();
    readonly ushort[] oneGlyph = new ushort[1];
    readonly float[] oneWidth = new float[1];
    readonly SKRect[] oneBounds = new SKRect[1];
    // Drawing gear kept from glyph to glyph, so rasterising one makes no Skia objects (the scratch only grows).
    readonly SKPaint paint = new();
    readonly SKTextBlobBuilder builder = new();
    SKBitmap? scratch;
    SKCanvas? scratchCanvas;

    public GlyphAtlas(int pageSize = 1024, int maxPages = 4)
    {
        PageSize = pageSize;
        MaxPages = Math.Max(1, maxPages);
    }

    public int PageSize { get; }
    public int MaxPages { get; }
    public IReadOnlyList<Page> Pages => pages;
    public int GlyphCount => slots.Count;

    /// <summary>Glyphs rasterised since the atlas was made (a text whose glyphs are known adds none).</summary>
    public long Rasterised { get; private set; }

    /// <summary>Times the pages filled up and were emptied.</summary>
    public int Clears { get; private set; }

    /// <summary>
    /// The glyph's slot, rasterising it on first use. False when the pages are full (call <see cref="Clear"/>
    /// once what was drawn from them is on screen, then ask again) or the glyph is larger than a page.
    /// </summary>
    public bool TryGet(FontFace? face, ushort glyph, float size, float outline, int subpixel, out Slot slot)
    {
        var key = new Key(face, glyph, size, outline, (byte)subpixel);
        if (slots.TryGetValue(key, out slot)) return true;
        if (!Rasterise(in key, out slot)) return false;
        slots[key] = slot;
        return true;
    }

    /// <summary>Forgets every glyph; the pages stay allocated and are marked for upload.</summary>
    public void Clear()
    {
        slots.Clear();
        foreach (var page in pages) page.Reset();
        ForgetFonts();
        Clears++;
    }

    bool Rasterise(in Key key, out Slot slot)
    {
        slot = default;
        var size = key.Size;
        var shift = key.Subpixel / (float)SubpixelSteps;
        var boxStroke = Math.Max(1f, size * 0.06f);
        SKRect ink;
        SKFont? font = null;
        if (key.Face == null)
        {
            ink = TextRasterizer.BoxRect(shift, 0, size, boxStroke / 2 + key.Outline);
        }
        else
        {
            font = Font(key.Face, size);
            oneGlyph[0] = key.Glyph;
            font.GetGlyphWidths(oneGlyph, oneWidth, oneBounds, null);
            ink = oneBounds[0];
            if (ink.IsEmpty) return Empty(ref slot);
            ink.Offset(shift, 0);
        }
        // Anti-aliasing and fake bold reach a little past the outline bounds.
        var grow = key.Outline + 1f + size / 24f;
        ink.Inflate(grow, grow);
        int left = (int)MathF.Floor(ink.Left), top = (int)MathF.Floor(ink.Top);
        int width = (int)MathF.Ceiling(ink.Right) - left, height = (int)MathF.Ceiling(ink.Bottom) - top;
        if (width <= 0 || height <= 0) return Empty(ref slot);
        if (width + Padding > PageSize || height + Padding > PageSize) return false;
        if (!Place(width + Padding, height + Padding, out var pageIndex, out var x, out var y)) return false;

        var canvas = Scratch(width, height);
        canvas.Save();
        canvas.ClipRect(new SKRect(0, 0, width, height));
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(-left, -top);
        paint.IsAntialias = true;
        paint.Color = SKColors.White;
        paint.Style = key.Outline > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
        paint.StrokeJoin = key.Outline > 0 ? SKStrokeJoin.Round : SKStrokeJoin.Miter;
        paint.StrokeWidth = key.Outline > 0 ? key.Outline * 2f : 0f;
        if (font == null)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = boxStroke + key.Outline * 2f;
            canvas.DrawRect(TextRasterizer.BoxRect(shift, 0, size, 0f), paint);
        }
        else
        {
            var run = builder.AllocateRawPositionedRun(font, 1);
            run.Glyphs[0] = key.Glyph;
            run.Positions[0] = new SKPoint(shift, 0);
            NativeText.DrawRun(builder, canvas, paint);
        }
        canvas.Restore();
        Copy(scratch!, pages[pageIndex], x, y, width, height);
        Rasterised++;
        slot = new Slot(pageIndex, x, y, width, height, left, top);
        return true;
    }

    static bool Empty(ref Slot slot)
    {
        slot = new Slot(0, 0, 0, 0, 0, 0, 0);
        return true;
    }

    void Copy(SKBitmap bitmap, Page page, int x, int y, int width, int height)
    {
        var alpha = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var row = 0; row < height; row++)
        {
            var target = ((y + row) * PageSize + x) * 4;
            for (var col = 0; col < width; col++, target += 4)
            {
                page.Pixels[target] = page.Pixels[target + 1] = page.Pixels[target + 2] = 255;
                page.Pixels[target + 3] = alpha[row * stride + col];
            }
        }
        page.Touch(y, height);
    }

    bool Place(int width, int height, out int pageIndex, out int x, out int y)
    {
        for (pageIndex = 0; pageIndex < pages.Count; pageIndex++)
        {
            if (!pages[pageIndex].Packer.TryInsert(width, height, out var placed)) continue;
            (x, y) = (placed.X, placed.Y);
            return true;
        }
        x = y = 0;
        if (pages.Count >= MaxPages) return false;
        pages.Add(new Page(PageSize));
        return Place(width, height, out pageIndex, out x, out y);
    }

    SKFont Font(FontFace face, float size)
    {
        if (!fonts.TryGetValue((face, size), out var font)) fonts[(face, size)] = font = face.CreateFont(size);
        return font;
    }

    /// <summary>A canvas over a scratch bitmap of at least the size asked, made again only to grow.</summary>
    SKCanvas Scratch(int width, int height)
    {
        if (scratch != null && scratchCanvas != null && scratch.Width >= width && scratch.Height >= height) return scratchCanvas;
        int w = Math.Max(width, scratch?.Width ?? 128), h = Math.Max(height, scratch?.Height ?? 128);
        scratchCanvas?.Dispose();
        scratch?.Dispose();
        scratch = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        return scratchCanvas = new SKCanvas(scratch);
    }

    void ForgetFonts()
    {
        foreach (var font in fonts.Values) font.Dispose();
        fonts.Clear();
    }

    /// <summary>
    /// SkiaSharp wraps every text blob it builds in a new managed object (SKTextBlobBuilder.Build); its native
    /// library builds, draws and frees one without, so a glyph first met while a list moves leaves no garbage.
    /// </summary>
    static class NativeText
    {
        const string Skia = "libSkiaSharp";

        [DllImport(Skia)] static extern IntPtr sk_textblob_builder_make(IntPtr builder);
        [DllImport(Skia)] static extern void sk_canvas_draw_text_blob(IntPtr canvas, IntPtr blob, float x, float y, IntPtr paint);
        [DllImport(Skia)] static extern void sk_textblob_unref(IntPtr blob);

        /// <summary>Draws the builder's runs at the canvas's origin; the builder is empty again after.</summary>
        public static void DrawRun(SKTextBlobBuilder builder, SKCanvas canvas, SKPaint paint)
        {
            var blob = sk_textblob_builder_make(builder.Handle);
            if (blob == IntPtr.Zero) return;
            sk_canvas_draw_text_blob(canvas.Handle, blob, 0, 0, paint.Handle);
            sk_textblob_unref(blob);
            GC.KeepAlive(builder);
            GC.KeepAlive(canvas);
            GC.KeepAlive(paint);
        }
    }

    public void Dispose()
    {
        ForgetFonts();
        scratchCanvas?.Dispose();
        scratch?.Dispose();
        scratchCanvas = null;
        scratch = null;
        paint.Dispose();
        builder.Dispose();
        slots.Clear();
        pages.Clear();
    }
}
