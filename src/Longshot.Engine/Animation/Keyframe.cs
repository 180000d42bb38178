namespace Longshot.Engine;

/// <summary>How a clip's value moves from one key to the next.</summary>
public enum KeyInterpolation
{
    /// <summary>Straight to the next key.</summary>
    Linear,
    /// <summary>A Hermite curve with automatic tangents: eases out of and into flat keys, flows through the others without overshooting them.</summary>
    Smooth,
    /// <summary>Holds the value until the next key.</summary>
    Step,
}

/// <summary>One key of an animation track; <see cref="Interpolation"/> shapes the way to the following key.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, KeyInterpolation Interpolation = KeyInterpolation.Linear);

/// <summary>Short forms for writing keys: <c>Keyframe.At(0.2f, pos)</c>, <c>Keyframe.Smooth(0.5f, pos)</c>.</summary>
public static class Keyframe
{
    public static Keyframe<T> At<T>(float time, T value, KeyInterpolation interpolation = KeyInterpolation.Linear) =>
        new(time, value, interpolation);

    public static Keyframe<T> Smooth<T>(float time, T value) => new(time, value, KeyInterpolation.Smooth);

    public static Keyframe<T> Step<T>(float time, T value) => new(time, value, KeyInterpolation.Step);
}
