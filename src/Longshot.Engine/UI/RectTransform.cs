using System.Numerics;

namespace Longshot.Engine;

public enum RectAxis { Horizontal, Vertical }

/// <summary>
/// A transform for UI elements: placed by anchors, pivot, anchored position and size in its parent's rect.
/// The local position is kept equal to the pivot's place relative to the parent's pivot, in canvas units, so
/// <see cref="Transform.Position"/> of a UI element is a point in canvas space. Size changes re-layout the
/// children at once.
/// </summary>
public class RectTransform : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100, 100);

    // What the children were last laid out against.
    Vector2 size = new(100, 100);
    Vector2 laidOutSize = new(100, 100);
    Vector2 laidOutPivot = new(0.5f, 0.5f);
    bool applying;

    /// <summary>Bumped whenever the rect's size or pivot changes; components compare it to notice.</summary>
    public int RectVersion { get; private set; }

    /// <summary>Lower-left anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { if (anchorMin != value) { anchorMin = value; Relayout(); } }
    }

    /// <summary>Upper-right anchor, as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { if (anchorMax != value) { anchorMax = value; Relayout(); } }
    }

    /// <summary>The point the element is placed, rotated and scaled by, as a fraction of its own rect.</summary>
    public Vector2 Pivot
    {
        get => pivot;
        set { if (pivot != value) { pivot = value; Relayout(); } }
    }

    /// <summary>The pivot's offset from the anchor reference point (the anchors' rect at the pivot's fraction).</summary>
    public Vector2 AnchoredPosition
    {
        get => anchoredPosition;
        set { if (anchoredPosition != value) { anchoredPosition = value; Relayout(); } }
    }

    /// <summary>The rect's size minus the size spanned by the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { if (sizeDelta != value) { sizeDelta = value; Relayout(); } }
    }

    /// <summary>Lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var d = value - OffsetMin;
            sizeDelta -= d;
            anchoredPosition += d * (Vector2.One - pivot);
            Relayout();
        }
    }

    /// <summary>Upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var d = value - OffsetMax;
            sizeDelta += d;
            anchoredPosition += d * pivot;
            Relayout();
        }
    }

    /// <summary>The rect in local space: its origin is the pivot.</summary>
    public RectF Rect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    /// <summary>The rect's size in canvas units (before this element's own scale).</summary>
    public Vector2 Size => size;

    /// <summary>Sets anchors, pivot and placement in one go (fewer re-layouts when building screens).</summary>
    public void Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        this.anchorMin = anchorMin;
        this.anchorMax = anchorMax;
        this.pivot = pivot;
        this.anchoredPosition = anchoredPosition;
        this.sizeDelta = sizeDelta;
        Relayout();
    }

    /// <summary>Covers the parent's rect exactly: anchors at its corners, no offsets.</summary>
    public void StretchToParent()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        Relayout();
    }

    /// <summary>Makes the rect <paramref name="length"/> long on one axis, whatever the anchors span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float length)
    {
        var parentSize = ParentSize();
        int i = (int)axis;
        var sd = sizeDelta;
        float spanned = (anchorMax[i] - anchorMin[i]) * parentSize[i];
        if (i == 0) sd.X = length - spanned;
        else sd.Y = length - spanned;
        SizeDelta = sd;
    }

    /// <summary>The rect's corners in canvas space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Need room for four corners", nameof(corners));
        var m = LocalToWorld;
        var r = Rect;
        corners[0] = Apply(m, r.X, r.Y);
        corners[1] = Apply(m, r.X, r.YMax);
        corners[2] = Apply(m, r.XMax, r.YMax);
        corners[3] = Apply(m, r.XMax, r.Y);
    }

    /// <summary>Axis-aligned bounds of the rect in canvas space.</summary>
    public RectF GetWorldBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>True when the canvas-space point lies on the rect (its scale and rotation included).</summary>
    public bool ContainsCanvasPoint(Vector2 point)
    {
        if (!Matrix4x4.Invert(LocalToWorld, out var inv)) return false;
        var local = Apply(inv, point.X, point.Y);
        var r = Rect;
        return local.X >= r.X && local.X <= r.XMax && local.Y >= r.Y && local.Y <= r.YMax;
    }

    /// <summary>A canvas-space point in this rect's local space (origin at the pivot).</summary>
    public Vector2 CanvasToLocal(Vector2 point) =>
        Matrix4x4.Invert(LocalToWorld, out var inv) ? Apply(inv, point.X, point.Y) : Vector2.Zero;

    internal static Vector2 Apply(in Matrix4x4 m, float x, float y) =>
        new(x * m.M11 + y * m.M21 + m.M41, x * m.M12 + y * m.M22 + m.M42);

    Vector2 ParentSize() => Parent is RectTransform p ? p.size : Vector2.Zero;

    /// <summary>Where the anchor reference point lies in the parent's local space.</summary>
    Vector2 AnchorReference(out Vector2 parentSize)
    {
        if (Parent is RectTransform p)
        {
            parentSize = p.size;
            var parentMin = -p.pivot * p.size;
            return parentMin + parentSize * Vector2.Lerp(anchorMin, anchorMax, pivot);
        }
        parentSize = Vector2.Zero;
        return Vector2.Zero;
    }

    /// <summary>Recomputes the size and local position from the rect values, then the children if the size moved.</summary>
    internal void Relayout()
    {
        var reference = AnchorReference(out var parentSize);
        size = (anchorMax - anchorMin) * parentSize + sizeDelta;
        var target = reference + anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y)
        {
            applying = true;
            try { LocalPosition = new Vector3(target, lp.Z); }
            finally { applying = false; }
        }
        if (size == laidOutSize && pivot == laidOutPivot) return;
        laidOutSize = size;
        laidOutPivot = pivot;
        RectVersion++;
        var kids = children;
        for (int i = 0; i < kids.Count; i++)
            if (kids[i] is RectTransform rt) rt.Relayout();
    }

    protected override void OnLocalPositionAssigned()
    {
        if (applying) return;
        var reference = AnchorReference(out _);
        var lp = LocalPosition;
        anchoredPosition = new Vector2(lp.X, lp.Y) - reference;
    }

    protected override void OnTransformParentChanged() => Relayout();
}
