using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A keyed animation built in code: tracks of local position, rotation, scale, activity, colour and floats of
/// objects found by a path below the animator's object ("" is the animator's own object, "Scope/Lens" a
/// grandchild), plus events at moments of the clip. Clips are shared by every animator that plays them, so
/// finish building a clip before it is first played.
/// </summary>
public sealed class AnimationClip
{
    readonly List<AnimationTrack> tracks = new();
    readonly List<AnimationEvent> events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (!float.IsFinite(length) || length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), "A clip needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one play; keys after it are never reached.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    public AnimationClip AddLocalPosition(string path, params Keyframe<Vector3>[] keys) =>
        Add(new LocalPositionTrack(path, Curve(keys, v => new Vector4(v, 0f))));

    /// <summary>Rotation keyed in Euler degrees (Z, then X, then Y), each angle interpolated on its own.</summary>
    public AnimationClip AddLocalEulerAngles(string path, params Keyframe<Vector3>[] keys) =>
        Add(new LocalEulerTrack(path, Curve(keys, v => new Vector4(v, 0f))));

    /// <summary>Rotation keyed as quaternions, slerped between keys.</summary>
    public AnimationClip AddLocalRotation(string path, params Keyframe<Quaternion>[] keys) =>
        Add(new LocalRotationTrack(path, new QuaternionCurve(keys)));

    public AnimationClip AddLocalScale(string path, params Keyframe<Vector3>[] keys) =>
        Add(new LocalScaleTrack(path, Curve(keys, v => new Vector4(v, 0f))));

    /// <summary>Switches the object at the path on and off; each key holds until the next.</summary>
    public AnimationClip AddActive(string path, params Keyframe<bool>[] keys) =>
        Add(new ActiveTrack(path, new BoolCurve(keys)));

    /// <summary>Colour of the first <see cref="IColorTarget"/> component of the object at the path.</summary>
    public AnimationClip AddColor(string path, params Keyframe<Color>[] keys) =>
        Add(new ColorTrack(path, Curve(keys, c => new Vector4(c.R, c.G, c.B, c.A))));

    /// <summary>A float handed each frame to <paramref name="setter"/> with the object at the path.</summary>
    public AnimationClip AddFloat(string path, Action<GameObject, float> setter, params Keyframe<float>[] keys) =>
        Add(new FloatSetterTrack(path, setter, Curve(keys, f => new Vector4(f, 0f, 0f, 0f))));

    /// <summary>A named float sent to the <see cref="IAnimatedFloats"/> components of the object at the path.</summary>
    public AnimationClip AddFloat(string path, string property, params Keyframe<float>[] keys) =>
        Add(new NamedFloatTrack(path, property, Curve(keys, f => new Vector4(f, 0f, 0f, 0f))));

    /// <summary>Calls <paramref name="callback"/> each time a play of the clip passes <paramref name="time"/>.</summary>
    public AnimationClip AddEvent(float time, Action<Animator> callback) =>
        AddEvent(new AnimationEvent(ClampTime(time), callback, null, null));

    /// <summary>
    /// Calls the method <paramref name="methodName"/> (public or not, no parameter or one) on every component of
    /// the animator's object that has it, each time a play passes <paramref name="time"/>. A numeric argument is
    /// converted to the method's parameter type.
    /// </summary>
    public AnimationClip AddEvent(float time, string methodName, object? argument = null) =>
        AddEvent(new AnimationEvent(ClampTime(time), null, methodName, argument));

    AnimationClip AddEvent(AnimationEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    float ClampTime(float time) => float.IsFinite(time) ? Math.Clamp(time, 0f, Length) : 0f;

    AnimationClip Add(AnimationTrack track)
    {
        tracks.Add(track);
        return this;
    }

    static VectorCurve Curve<T>(Keyframe<T>[] keys, Func<T, Vector4> pack) =>
        new(keys.Select(k => (k.Time, pack(k.Value), k.Interpolation)));

    public override string ToString() => $"AnimationClip({Name})";
}
