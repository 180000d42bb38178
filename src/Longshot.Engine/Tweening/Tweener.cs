/*
 * Drives one value from a start to an end, leaving timing and easing to the Tween base class and
 * arithmetic to a ValueMath for the value type. OnBegin fixes the start and end once, then
 * ApplyTime computes the value from loop and position and hands it to the setter. From is the
 * exception: it fixes both ends at the call and writes the start value at once, and OnReset does
 * so again. SetRelative must therefore come before From.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>A tween of one value through a getter and a setter (positions, scales, alphas, numbers).</summary>
public sealed class Tweener<T> : Tween
{
    /// <summary>
    /// Read only when the ends are fixed, not on each update, so outside changes to the value
    /// during play are overwritten.
    /// </summary>
    readonly Func<T> getter;
    readonly Action<T> setter;
    readonly ValueMath<T> math;
    // The end value as given (an offset when relative); a replay starts from it again.
    readonly T givenEnd;
    T startValue = default!;
    T endValue;
    /// <summary>
    /// Distance covered by one loop, end minus start; Incremental loops add it once per finished
    /// loop.
    /// </summary>
    T change = default!;
    bool relative;
    /// <summary>
    /// Tells OnBegin that JumpToFrom has already fixed both ends.
    /// </summary>
    bool fromSet;

    /// <summary>
    /// The default ease is taken at construction, so changing DefaultEase later leaves this tween
    /// alone.
    /// </summary>
    internal Tweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math)
        : base(manager, duration, manager.DefaultEase)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = givenEnd = endValue;
        this.math = math;
    }

    /// <summary>The end value is an offset from the value the tween starts at.</summary>
    public Tweener<T> SetRelative(bool isRelative = true)
    {
        // After From the offset has already been used to compute the start value, so switching the
        // flag would come too late.
        if (started || fromSet) Log.Warning("SetRelative after the tween started (or after From) has no effect");
        else relative = isRelative;
        return this;
    }

    /// <summary>Plays from the given end value to the current one; jumps to the given value at once.</summary>
    public Tweener<T> From()
    {
        if (started || parent != null)
        {
            Log.Warning("From must be called when the tween is made");
            return this;
        }
        fromSet = true;
        JumpToFrom();
        return this;
    }

    void JumpToFrom()
    {
        // Must be read before the setter runs, or the end would equal the start. With a current
        // value of 10 and a given 3, the tween runs from 3 to 10; when relative, from 13 to 10.
        var current = getter();
        startValue = relative ? math.Add(current, givenEnd) : givenEnd;
        endValue = current;
        setter(startValue);
    }

    private protected override void OnBegin()
    {
        if (!fromSet)
        {
            startValue = getter();
            // Built from givenEnd and not the previous endValue: an offset of 5 gives 10 to 15,
            // and a replay begun at 15 gives 15 to 20.
            endValue = relative ? math.Add(startValue, givenEnd) : givenEnd;
        }
        change = math.Subtract(endValue, startValue);
    }

    private protected override void OnReset()
    {
        // Made now, a From tween would jump to its given value again.
        if (fromSet) JumpToFrom();
    }

    /// <summary>
    /// The result depends only on toLoop and toPosition; the other arguments are not needed for a
    /// single value.
    /// </summary>
    private protected override void ApplyTime(int fromLoop, float fromPosition, int toLoop, float toPosition, bool callbacks)
    {
        var value = math.Lerp(startValue, endValue, EasedFraction(toLoop, toPosition));
        // With start 0, end 10 and loop index 2, a fraction of 0.5 gives 5 + 10 * 2 = 25.
        if (loopType == LoopType.Incremental && toLoop > 0) value = math.Add(value, math.Scale(change, toLoop));
        setter(value);
    }
}

/// <summary>Arithmetic the tweeners need on their value types.</summary>
internal abstract class ValueMath<T>
{
    /// <summary>
    /// Implementations do not clamp t, so an eased fraction of 1.1 between 0 and 10 gives 11.
    /// </summary>
    public abstract T Lerp(T a, T b, float t);
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, int k);
}

/// <summary>
/// One shared instance per value type is enough, as the implementations hold no state.
/// </summary>
internal static class ValueMath
{
    public static readonly ValueMath<float> Float = new FloatMath();
    public static readonly ValueMath<int> Int = new IntMath();
    public static readonly ValueMath<Vector2> Vector2 = new Vector2Math();
    public static readonly ValueMath<Vector3> Vector3 = new Vector3Math();
    public static readonly ValueMath<Color> Color = new ColorMath();

    sealed class FloatMath : ValueMath<float>
    {
        public override float Lerp(float a, float b, float t) => a + (b - a) * t;
        public override float Add(float a, float b) => a + b;
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float a, int k) => a * k;
    }

    sealed class IntMath : ValueMath<int>
    {
        /// <summary>
        /// Rounds to the nearest integer, where a plain cast would turn 9.9 into 9; halves go to
        /// the even neighbour, so 2.5 gives 2.
        /// </summary>
        public override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t);
        public override int Add(int a, int b) => a + b;
        public override int Subtract(int a, int b) => a - b;
        public override int Scale(int a, int k) => a * k;
    }

    sealed class Vector2Math : ValueMath<Vector2>
    {
        public override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
        public override Vector2 Add(Vector2 a, Vector2 b) => a + b;
        public override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
        public override Vector2 Scale(Vector2 a, int k) => a * k;
    }

    sealed class Vector3Math : ValueMath<Vector3>
    {
        public override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
        public override Vector3 Add(Vector3 a, Vector3 b) => a + b;
        public override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
        public override Vector3 Scale(Vector3 a, int k) => a * k;
    }

    sealed class ColorMath : ValueMath<Color>
    {
        /// <summary>
        /// Qualified because plain Color here would mean the ValueMath field of that name.
        /// </summary>
        public override Color Lerp(Color a, Color b, float t) => Engine.Color.LerpUnclamped(a, b, t);
        public override Color Add(Color a, Color b) => new(a.R + b.R, a.G + b.G, a.B + b.B, a.A + b.A);
        public override Color Subtract(Color a, Color b) => new(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        public override Color Scale(Color a, int k) => a * k;
    }
}
