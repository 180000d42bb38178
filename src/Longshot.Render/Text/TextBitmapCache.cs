using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Rasterised texts by everything that changes their pixels, dropping the least recently used beyond a bound,
/// so a UI label costs a layout and a rasterisation only when its text or look changes.
/// </summary>
public sealed class TextBitmapCache
{
    readonly record struct Key(string Text, TextLayoutOptions Options, SKColor Colour, SKColor Outline, float OutlineWidth);

    readonly TextShaper shaper;
    readonly Dictionary<Key, LinkedListNode<(Key Key, TextBitmap Bitmap)>> entries = new();
    readonly LinkedList<(Key Key, TextBitmap Bitmap)> order = new();
    readonly object gate = new();

    public TextBitmapCache(TextShaper shaper, int capacity)
    {
        this.shaper = shaper;
        Capacity = Math.Max(1, capacity);
    }

    public int Capacity { get; }

    public int Count
    {
        get { lock (gate) return entries.Count; }
    }

    /// <summary>The bitmap for the text, from the cache when the same text and look were asked for before.</summary>
    public TextBitmap Get(string text, TextLayoutOptions options, SKColor colour, SKColor? outlineColour = null, float outlineWidth = 0f)
    {
        var outline = outlineColour is { Alpha: > 0 } && outlineWidth > 0 ? outlineColour.Value : SKColor.Empty;
        var key = new Key(text ?? "", options, colour, outline, outline == SKColor.Empty ? 0f : outlineWidth);
        lock (gate)
        {
            if (entries.TryGetValue(key, out var node))
            {
                order.Remove(node);
                order.AddFirst(node);
                return node.Value.Bitmap;
            }
            var bitmap = shaper.Rasterize(shaper.Layout(key.Text, options), colour, outlineColour, outlineWidth);
            entries[key] = order.AddFirst((key, bitmap));
            while (entries.Count > Capacity)
            {
                var last = order.Last!;
                order.RemoveLast();
                entries.Remove(last.Value.Key);
            }
            return bitmap;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            order.Clear();
        }
    }
}
