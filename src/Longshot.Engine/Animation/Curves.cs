/*
 * Samples keyed tracks by time for vectors, rotations and on/off values. Each constructor sorts
 * its keys into parallel arrays, which are only read afterwards. Evaluate holds the end values
 * outside the keys' span; inside it, the shared binary search in VectorCurve.Segment finds the key
 * to the left, whose mode, where the curve has modes, shapes the way to the next key.
 */
using System.Numerics;

namespace Longshot.Engine;

/// <summary>Keyed values of up to four components (floats, vectors, colours) sampled by time.</summary>
internal sealed class VectorCurve
{
    readonly float[] times;
    readonly Vector4[] values;
    readonly Vector4[] tangents;
    readonly KeyInterpolation[] modes;

    public VectorCurve(IEnumerable<(float time, Vector4 value, KeyInterpolation mode)> keys)
    {
        // OrderBy is stable, so keys with equal times keep the order they were given in.
        var sorted = keys.OrderBy(k => k.time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A track needs at least one key");
        times = sorted.Select(k => k.time).ToArray();
        values = sorted.Select(k => k.value).ToArray();
        modes = sorted.Select(k => k.mode).ToArray();
        tangents = new Vector4[sorted.Length];
        // The first and last tangents stay zero, so a smooth curve starts and ends flat.
        for (int i = 1; i < sorted.Length - 1; i++) tangents[i] = AutoTangent(i);
    }

    public float EndTime => times[^1];

    /// <summary>
    /// Slope in value per second across both neighbours, decided per component. Keys 0, 2, 3 at
    /// times 0, 1, 3 give the middle one 3 / 3 = 1; were the last value 1, the steps +2 and -1
    /// would differ in sign and give 0.
    /// </summary>
    Vector4 AutoTangent(int i)
    {
        float span = times[i + 1] - times[i - 1];
        // Three keys at one time would otherwise divide by zero.
        if (span <= 0f) return Vector4.Zero;
        var before = values[i] - values[i - 1];
        var after = values[i + 1] - values[i];
        var slope = (values[i + 1] - values[i - 1]) / span;
        // A key that is a peak or a valley on a component stays flat there, so the curve never overshoots it.
        return new Vector4(
            before.X * after.X > 0f ? slope.X : 0f,
            before.Y * after.Y > 0f ? slope.Y : 0f,
            before.Z * after.Z > 0f ? slope.Z : 0f,
            before.W * after.W > 0f ? slope.W : 0f);
    }

    public Vector4 Evaluate(float time)
    {
        // These two exits also ensure Segment's precondition and cover a single key, which has no
        // segment.
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        int i = Segment(times, time);
        // Positive even with duplicate times, because Segment picks the last key at or before the
        // time and the next one is therefore later.
        float dt = times[i + 1] - times[i];
        float u = (time - times[i]) / dt;
        switch (modes[i])
        {
            case KeyInterpolation.Step:
                return values[i];
            case KeyInterpolation.Smooth:
            {
                // Cubic Hermite weights. The tangents are per second while u runs from 0 to 1,
                // hence the factor dt.
                float u2 = u * u, u3 = u2 * u;
                return values[i] * (2f * u3 - 3f * u2 + 1f)
                    + tangents[i] * ((u3 - 2f * u2 + u) * dt)
                    + values[i + 1] * (-2f * u3 + 3f * u2)
                    + tangents[i + 1] * ((u3 - u2) * dt);
            }
            default:
                return Vector4.Lerp(values[i], values[i + 1], u);
        }
    }

    /// <summary>Index of the last key at or before <paramref name="time"/>, which lies strictly inside the keys' span.</summary>
    internal static int Segment(float[] times, float time)
    {
        // The search stops at the second-last key so that callers can read index + 1.
        int lo = 0, hi = times.Length - 2;
        while (lo < hi)
        {
            // Rounding up makes lo = mid always advance; rounding down would loop forever once hi
            // is lo + 1. For times 0, 1, 1, 2 and time 1, mid is 1, then 2, and the result is 2.
            int mid = (lo + hi + 1) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>Keyed rotations, slerped; smooth keys ease in and out of each key.</summary>
internal sealed class QuaternionCurve
{
    readonly float[] times;
    readonly Quaternion[] values;
    readonly KeyInterpolation[] modes;

    public QuaternionCurve(IEnumerable<Keyframe<Quaternion>> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A track needs at least one key");
        times = sorted.Select(k => k.Time).ToArray();
        // Slerp expects unit quaternions, so keys are normalised once here.
        values = sorted.Select(k => Quaternion.Normalize(k.Value)).ToArray();
        modes = sorted.Select(k => k.Interpolation).ToArray();
    }

    public float EndTime => times[^1];

    public Quaternion Evaluate(float time)
    {
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        int i = VectorCurve.Segment(times, time);
        float u = (time - times[i]) / (times[i + 1] - times[i]);
        // Smooth remaps u with zero slope at both keys: u = 0.25 becomes 0.0625 * 2.5 = 0.15625.
        return modes[i] switch
        {
            KeyInterpolation.Step => values[i],
            KeyInterpolation.Smooth => Quaternion.Slerp(values[i], values[i + 1], u * u * (3f - 2f * u)),
            _ => Quaternion.Slerp(values[i], values[i + 1], u),
        };
    }
}

/// <summary>Keyed on/off values; each holds until the next key.</summary>
internal sealed class BoolCurve
{
    readonly float[] times;
    readonly bool[] values;

    public BoolCurve(IEnumerable<Keyframe<bool>> keys)
    {
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        if (sorted.Length == 0) throw new ArgumentException("A track needs at least one key");
        times = sorted.Select(k => k.Time).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
    }

    public float EndTime => times[^1];

    public bool Evaluate(float time)
    {
        // Strictly less, so at the first key's own time the last of any duplicates there wins.
        if (time < times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        return values[VectorCurve.Segment(times, time)];
    }
}
