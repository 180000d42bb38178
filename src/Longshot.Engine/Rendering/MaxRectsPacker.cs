namespace Longshot.Engine;

/// <summary>A rectangle of whole pixels, y down: a packed slot in a texture page.</summary>
public readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public bool Overlaps(PixelRect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;
}

/// <summary>
/// Maximal-rectangles bin packing with the best-short-side-fit rule: keeps every maximal free rectangle and
/// puts each new one where it leaves the smallest leftover on its tighter side.
/// </summary>
public sealed class MaxRectsPacker(int width, int height)
{
    readonly List<PixelRect> free = [new PixelRect(0, 0, width, height)];
    // Kept between inserts: glyphs are packed while frames are drawn.
    readonly List<PixelRect> pieces = new();

    public bool TryInsert(int w, int h, out PixelRect placed)
    {
        placed = default;
        var bestShort = int.MaxValue;
        var bestLong = int.MaxValue;
        foreach (var f in free)
        {
            if (w > f.Width || h > f.Height) continue;
            var leftoverX = f.Width - w;
            var leftoverY = f.Height - h;
            var shortSide = Math.Min(leftoverX, leftoverY);
            var longSide = Math.Max(leftoverX, leftoverY);
            if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))
            {
                bestShort = shortSide;
                bestLong = longSide;
                placed = new PixelRect(f.X, f.Y, w, h);
            }
        }
        if (bestShort == int.MaxValue) return false;
        Split(placed);
        return true;
    }

    void Split(PixelRect used)
    {
        pieces.Clear();
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var f = free[i];
            if (!used.Overlaps(f)) continue;
            free.RemoveAt(i);
            if (used.X > f.X) pieces.Add(new PixelRect(f.X, f.Y, used.X - f.X, f.Height));
            if (used.Right < f.Right) pieces.Add(new PixelRect(used.Right, f.Y, f.Right - used.Right, f.Height));
            if (used.Y > f.Y) pieces.Add(new PixelRect(f.X, f.Y, f.Width, used.Y - f.Y));
            if (used.Bottom < f.Bottom) pieces.Add(new PixelRect(f.X, used.Bottom, f.Width, f.Bottom - used.Bottom));
        }
        free.AddRange(pieces);
        // Drop free rectangles that lie inside another; they can never offer a better place.
        for (var i = free.Count - 1; i >= 0; i--)
        for (var j = 0; j < free.Count; j++)
        {
            if (i == j || !Contains(free[j], free[i])) continue;
            free.RemoveAt(i);
            break;
        }
    }

    static bool Contains(PixelRect outer, PixelRect inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
}
