/*
 * Places rectangles one at a time in a fixed bin, neither rotating nor moving them later.
 * TryInsert scans the free list for a spot and hands it to Split, which cuts that area out of the
 * list. A failed insert leaves the list untouched, so a smaller size can still be tried.
 */
using SkiaSharp;

namespace Longshot.Render;

/// <summary>
/// Maximal-rectangles bin packing with the best-short-side-fit rule: keeps every maximal free rectangle and
/// puts each new one where it leaves the smallest leftover on its tighter side.
/// </summary>
internal sealed class MaxRectsPacker(int width, int height)
{
    /// <summary>
    /// Entries may overlap one another, but none overlaps a placed rectangle.
    /// </summary>
    readonly List<SKRectI> free = [new SKRectI(0, 0, width, height)];

    public bool TryInsert(int w, int h, out SKRectI placed)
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
            // A 40x40 request in a 100x50 space leaves 60 and 10, so it scores 10, then 60 on a
            // tie.
            if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong))
            {
                bestShort = shortSide;
                bestLong = longSide;
                placed = new SKRectI(f.Left, f.Top, f.Left + w, f.Top + h);
            }
        }
        if (bestShort == int.MaxValue) return false;
        Split(placed);
        return true;
    }

    void Split(SKRectI used)
    {
        var pieces = new List<SKRectI>();
        for (var i = free.Count - 1; i >= 0; i--)
        {
            var f = free[i];
            // Touching edges do not count as overlap.
            if (used.Left >= f.Right || used.Right <= f.Left || used.Top >= f.Bottom || used.Bottom <= f.Top) continue;
            free.RemoveAt(i);
            // Pieces span the full height or width of the old space, so neighbours share corners:
            // 40x30 cut from the top left of 100x100 leaves 60x100 and 100x70.
            if (used.Left > f.Left) pieces.Add(new SKRectI(f.Left, f.Top, used.Left, f.Bottom));
            if (used.Right < f.Right) pieces.Add(new SKRectI(used.Right, f.Top, f.Right, f.Bottom));
            if (used.Top > f.Top) pieces.Add(new SKRectI(f.Left, f.Top, f.Right, used.Top));
            if (used.Bottom < f.Bottom) pieces.Add(new SKRectI(f.Left, used.Bottom, f.Right, f.Bottom));
        }
        free.AddRange(pieces);
        // Drop free rectangles that lie inside another; they can never offer a better place.
        for (var i = free.Count - 1; i >= 0; i--)
        for (var j = 0; j < free.Count; j++)
        {
            // Equal rectangles contain each other; removing one at once keeps its twin.
            if (i == j || !Contains(free[j], free[i])) continue;
            free.RemoveAt(i);
            break;
        }
    }

    static bool Contains(SKRectI outer, SKRectI inner) =>
        inner.Left >= outer.Left && inner.Top >= outer.Top && inner.Right <= outer.Right && inner.Bottom <= outer.Bottom;
}
