/*
 * Moves a content rect under a viewport in response to drag, wheel and per-frame updates. Pointer
 * and wheel handlers write the position at once; LateUpdate then springs or coasts the content
 * while no drag is active, samples velocity during a drag, and raises OnValueChanged. Limits come
 * from CalculateOffset, which compares content and viewport bounds in the viewport's local space,
 * and scrolling writes pass through SetContentPosition. UiMath supplies the damping step for the
 * elastic return.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Unrestricted applies no limits. Elastic lets drags and coasting pass an edge and springs back,
/// yet stops wheel steps hard at it. Clamped stops all three at the edge.
/// </summary>
public enum MovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// Drags a content rect inside a viewport, horizontally and/or vertically: held within the viewport's edges
/// (elastically or hard), coasting after a flick.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 velocity;
    bool dragging;
    /// <summary>
    /// The first two are fixed when a drag begins; previousPosition is the position LateUpdate last
    /// saw, used for both velocity and change detection.
    /// </summary>
    Vector2 pointerStartLocal, contentStart, previousPosition;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; null: this object's rect.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds an elastic overshoot takes to settle back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per unit of mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Content speed in units per second.</summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>Scroll position from 0 (left/bottom) to 1 (right/top) on each axis that can scroll.</summary>
    public Vector2 NormalizedPosition
    {
        // Left edge aligned gives 0, right edge 1: a 300-wide content at -200 in a 0 to 100 view
        // gives 200 / 200 = 1. The result is not clamped, so an overshoot of 20 on the left reads
        // -0.1. Content no larger than the view gives 0, which also avoids dividing by zero.
        get
        {
            if (Content == null) return Vector2.Zero;
            var (cMin, cMax) = ContentBounds();
            var (vMin, vMax) = ViewBounds();
            float nx = cMax.X - cMin.X <= vMax.X - vMin.X ? 0 : (vMin.X - cMin.X) / (cMax.X - cMin.X - (vMax.X - vMin.X));
            float ny = cMax.Y - cMin.Y <= vMax.Y - vMin.Y ? 0 : (vMin.Y - cMin.Y) / (cMax.Y - cMin.Y - (vMax.Y - vMin.Y));
            return new Vector2(nx, ny);
        }
    }

    /// <summary>
    /// An elastic overshoot still springs back afterwards, because LateUpdate also acts on a
    /// nonzero offset.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    public void OnInitializePotentialDrag(PointerEventData e) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content == null) return;
        pointerStartLocal = ViewRect.CanvasToLocal(e.Position);
        contentStart = Content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!dragging || Content == null) return;
        // Measured from the drag's start rather than the last event, so overshoot damping does not
        // accumulate. One viewport unit counts as one unit of AnchoredPosition.
        var delta = ViewRect.CanvasToLocal(e.Position) - pointerStartLocal;
        var position = contentStart + delta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly on the edge; the elastic case then gives back part of the
        // overshoot.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var (vMin, vMax) = ViewBounds();
            if (offset.X != 0) position.X -= RubberDelta(offset.X, vMax.X - vMin.X);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, vMax.Y - vMin.Y);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        // With both axes enabled the wheel moves only the vertical one.
        var d = new Vector2(Horizontal && !Vertical ? -e.ScrollDelta : 0, Vertical ? -e.ScrollDelta : 0) * ScrollSensitivity;
        var position = Content.AnchoredPosition + d;
        if (MovementType == MovementType.Clamped || MovementType == MovementType.Elastic)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected internal override void LateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        // A zero step would divide by zero in the velocity sample below.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var start = Content.AnchoredPosition;
        // Skipped during a drag so the spring does not pull against the pointer.
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            var position = start;
            for (int axis = 0; axis < 2; axis++)
            {
                float v = velocity[axis];
                float p = position[axis];
                if (MovementType == MovementType.Elastic && offset[axis] != 0)
                {
                    // The spring inherits the coasting speed through v, so content that flies past
                    // an edge slows and returns without a jump.
                    p = UiMath.SmoothDamp(p, p + offset[axis], ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising to dt makes the decay independent of frame rate: 1000 units/s falls
                    // to about 367 after half a second and 135 after a full one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - start);
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var newVelocity = (Content.AnchoredPosition - previousPosition) / dt;
            // Smoothing keeps one uneven frame from deciding the flick: at 60 fps each sample
            // weighs about 0.17, and from 0.1 s upward it replaces the old value.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        // Must follow the velocity sample, which needs the old previousPosition. Comparing
        // positions also reports moves made by other code, at most once per update.
        if (Content.AnchoredPosition != previousPosition)
        {
            previousPosition = Content.AnchoredPosition;
            OnValueChanged.Invoke(NormalizedPosition);
        }
    }

    void SetContentPosition(Vector2 position)
    {
        var current = Content!.AnchoredPosition;
        // Callers compute both axes; a disabled one keeps its current position here.
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        Content.AnchoredPosition = position;
    }

    (Vector2 min, Vector2 max) ViewBounds()
    {
        var r = ViewRect.Rect;
        return (new Vector2(r.X, r.Y), new Vector2(r.XMax, r.YMax));
    }

    /// <summary>The content's rect in the viewport's space, grown to the viewport's size around its pivot when smaller.</summary>
    (Vector2 min, Vector2 max) ContentBounds()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Content!.GetWorldCorners(c);
        var view = ViewRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var l = view.CanvasToLocal(c[i]);
            min = Vector2.Min(min, l);
            max = Vector2.Max(max, l);
        }
        var (vMin, vMax) = ViewBounds();
        var size = max - min;
        var viewSize = vMax - vMin;
        var pivot = Content.Pivot;
        for (int axis = 0; axis < 2; axis++)
        {
            // Example: view 0 to 100, content 60 to 100 with pivot 1. Excess is 60, centre 80 - 30
            // = 50, so the bounds become 0 to 100 and no correction arises.
            float excess = viewSize[axis] - size[axis];
            if (excess <= 0) continue;
            // A short content is treated as view-sized, pinned at its pivot's side.
            float centre = (min[axis] + max[axis]) / 2 - excess * (pivot[axis] - 0.5f);
            if (axis == 0) { min.X = centre - viewSize.X / 2; max.X = centre + viewSize.X / 2; }
            else { min.Y = centre - viewSize.Y / 2; max.Y = centre + viewSize.Y / 2; }
        }
        return (min, max);
    }

    /// <summary>
    /// Returns the correction that closes a gap at an edge once the content has moved by delta;
    /// zero on disabled axes. ContentBounds is never smaller than the view, so at most one edge per
    /// axis can show a gap. With left edges aligned, a delta of +20 gives -20.
    /// </summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content == null) return Vector2.Zero;
        var (cMin, cMax) = ContentBounds();
        var (vMin, vMax) = ViewBounds();
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = cMin.X + delta.X, max = cMax.X + delta.X;
            if (min > vMin.X) offset.X = vMin.X - min;
            else if (max < vMax.X) offset.X = vMax.X - max;
        }
        if (Vertical)
        {
            float min = cMin.Y + delta.Y, max = cMax.Y + delta.Y;
            if (max < vMax.Y) offset.Y = vMax.Y - max;
            else if (min > vMin.Y) offset.Y = vMin.Y - min;
        }
        return offset;
    }

    /// <summary>
    /// Resistance grows with the pull and the result approaches viewSize: 20 units past the edge of
    /// a 100-unit view shows as about 9.9.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    /// <summary>
    /// Gives the clone its own listener list, so later additions or removals on one do not affect
    /// the other.
    /// </summary>
    protected internal override void OnCloned(Component source) => OnValueChanged = ((ScrollRect)source).OnValueChanged.Copy();
}

internal static class UiMath
{
    /// <summary>Critically damped approach of <paramref name="target"/> (the usual game-engine smooth damp).</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor keeps omega finite when the smooth time is zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // Approximates e^-x. With smoothTime 0.1 and dt 1/60, x is 0.33 and exp 0.717, so a
        // resting value 10 from its target ends the step about 9.56 away.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // True when the step passed the target in its direction of travel; landing on it with zero
        // velocity prevents oscillation.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = 0;
        }
        return output;
    }
}
