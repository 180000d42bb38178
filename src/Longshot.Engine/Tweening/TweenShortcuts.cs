/*
 * Turns one property of an object into a running tween: a shortcut wraps the property in a getter
 * and a setter, passes them to the current world's TweenManager or to a RotationTweener, and then
 * sets the object as target. That target is what DOKill later matches by reference, so a tween
 * made without it would not be found through its object. The returned tween keeps its own type, so
 * further settings can be chained onto it. Start values are not read here but when the tween
 * begins, unless From is called.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Tweens of transforms, UI rects and fading things, with the tweened object as their target.</summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Looked up again on each call, so a tween belongs to the world that is current when the
    /// shortcut is called. Making a tween with no world throws, while DOKill just answers 0 then.
    /// </summary>
    static TweenManager Manager => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running");

    // ---- position ------------------------------------------------------------------------------

    public static Tweener<Vector3> DOMove(this Transform t, Vector3 end, float duration) =>
        Manager.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position afresh and replaces only X, so tweens on other axes can
    /// run at the same time. With X at 4 due next and Y just moved to 3 by another tween, it writes
    /// (4, 3, Z) and not an old Y.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float end, float duration) =>
        Manager.To(() => t.Position.X, v => t.Position = t.Position with { X = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Leaves X and Z as they are at the moment of each write, so it can be paired with DOMoveX,
    /// for example for a different ease per axis.
    /// </summary>
    public static Tweener<float> DOMoveY(this Transform t, float end, float duration) =>
        Manager.To(() => t.Position.Y, v => t.Position = t.Position with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Works on world Z; the other two axes are read back and written unchanged.
    /// </summary>
    public static Tweener<float> DOMoveZ(this Transform t, float end, float duration) =>
        Manager.To(() => t.Position.Z, v => t.Position = t.Position with { Z = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Works in the parent's space, so the end value stays right while the parent itself moves,
    /// where DOMove aims at a fixed world point.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 end, float duration) =>
        Manager.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Changes X in the parent's space and keeps the local Y and Z current at each write.
    /// </summary>
    public static Tweener<float> DOLocalMoveX(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalPosition.X, v => t.LocalPosition = t.LocalPosition with { X = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Changes local Y only; a running DOLocalMove on the same transform would overwrite it, since
    /// that one writes all three axes.
    /// </summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalPosition.Y, v => t.LocalPosition = t.LocalPosition with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Changes local Z only, with X and Y taken from the transform at each write.
    /// </summary>
    public static Tweener<float> DOLocalMoveZ(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalPosition.Z, v => t.LocalPosition = t.LocalPosition with { Z = v }, end, duration).SetTarget(t);

    // ---- rotation ------------------------------------------------------------------------------

    /// <summary>World rotation to Euler degrees (or, with an Add mode, by them).</summary>
    public static RotationTweener DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(Manager, () => t.Rotation, q => t.Rotation = q, endEuler, duration, mode).SetTarget(t);

    /// <summary>
    /// Same as DORotate but through LocalRotation, so the angles are relative to the parent.
    /// </summary>
    public static RotationTweener DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast) =>
        new RotationTweener(Manager, () => t.LocalRotation, q => t.LocalRotation = q, endEuler, duration, mode).SetTarget(t);

    /// <summary>
    /// Takes the end as a quaternion and so has no RotateMode; use it when the goal is already a
    /// rotation and not a set of angles.
    /// </summary>
    public static RotationTweener DORotateQuaternion(this Transform t, Quaternion end, float duration) =>
        new RotationTweener(Manager, () => t.Rotation, q => t.Rotation = q, end, duration).SetTarget(t);

    /// <summary>
    /// The end quaternion is relative to the parent, as it is written to LocalRotation.
    /// </summary>
    public static RotationTweener DOLocalRotateQuaternion(this Transform t, Quaternion end, float duration) =>
        new RotationTweener(Manager, () => t.LocalRotation, q => t.LocalRotation = q, end, duration).SetTarget(t);

    // ---- scale ---------------------------------------------------------------------------------

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 end, float duration) =>
        Manager.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    /// <summary>
    /// Uniform scale: an end of 2 becomes (2, 2, 2). It is one tween over all three axes, not
    /// three, so callbacks run once and DOKill counts one.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float end, float duration) => t.DOScale(new Vector3(end), duration);

    /// <summary>
    /// Stretches one axis; Y and Z are read back at each write, so DOScaleY can run beside it.
    /// </summary>
    public static Tweener<float> DOScaleX(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalScale.X, v => t.LocalScale = t.LocalScale with { X = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Only Y is replaced, which lets a squash on Y run with a different duration from a stretch on
    /// X.
    /// </summary>
    public static Tweener<float> DOScaleY(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalScale.Y, v => t.LocalScale = t.LocalScale with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Only Z is replaced; X and Y keep whatever value they have at the write.
    /// </summary>
    public static Tweener<float> DOScaleZ(this Transform t, float end, float duration) =>
        Manager.To(() => t.LocalScale.Z, v => t.LocalScale = t.LocalScale with { Z = v }, end, duration).SetTarget(t);

    // ---- UI rects ------------------------------------------------------------------------------

    public static Tweener<Vector2> DOAnchorPos(this RectTransform t, Vector2 end, float duration) =>
        Manager.To(() => t.AnchoredPosition, v => t.AnchoredPosition = v, end, duration).SetTarget(t);

    /// <summary>
    /// Moves the rect through AnchoredPosition and not Position, keeping the current Y at each
    /// write.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform t, float end, float duration) =>
        Manager.To(() => t.AnchoredPosition.X, v => t.AnchoredPosition = t.AnchoredPosition with { X = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Counterpart for Y; together with DOAnchorPosX it gives the two axes separate eases or
    /// durations.
    /// </summary>
    public static Tweener<float> DOAnchorPosY(this RectTransform t, float end, float duration) =>
        Manager.To(() => t.AnchoredPosition.Y, v => t.AnchoredPosition = t.AnchoredPosition with { Y = v }, end, duration).SetTarget(t);

    /// <summary>
    /// Writes both components of SizeDelta at once, so two of these on one rect would overwrite
    /// each other.
    /// </summary>
    public static Tweener<Vector2> DOSizeDelta(this RectTransform t, Vector2 end, float duration) =>
        Manager.To(() => t.SizeDelta, v => t.SizeDelta = v, end, duration).SetTarget(t);

    // ---- alpha, colour, fill -------------------------------------------------------------------

    public static Tweener<float> DOFade(this IAlphaTarget target, float end, float duration) =>
        Manager.To(() => target.Alpha, v => target.Alpha = v, end, duration).SetTarget(target);

    /// <summary>
    /// Writes the whole colour, alpha included, so the alpha of the end colour matters: to change
    /// only the tint, pass an end with the current alpha.
    /// </summary>
    public static Tweener<Color> DOColor(this IColorTarget target, Color end, float duration) =>
        Manager.To(() => target.Color, v => target.Color = v, end, duration).SetTarget(target);

    /// <summary>Fill fraction towards <paramref name="end"/>, kept within 0..1.</summary>
    public static Tweener<float> DOFillAmount(this IFillTarget target, float end, float duration) =>
        Manager.To(() => target.FillAmount, v => target.FillAmount = v, Math.Clamp(end, 0f, 1f), duration).SetTarget(target);

    // ---- killing -------------------------------------------------------------------------------

    /// <summary>Kills the tweens that have this object as target; answers how many.</summary>
    public static int DOKill(this EngineObject target, bool complete = false) =>
        World.Current?.Tweens.Kill(target, complete) ?? 0;
}
