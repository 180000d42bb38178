using System.Numerics;

namespace Longshot.Engine;

/// <summary>One animated property of one object of a clip, found by a path below the animator's object.</summary>
internal abstract class AnimationTrack(string path)
{
    public string Path { get; } = path;

    public abstract float EndTime { get; }

    /// <summary>What the track writes to on the object at its path (null: nothing there to animate).</summary>
    public virtual object? Bind(Transform transform) => transform;

    public abstract void Sample(object target, float time);

    /// <summary>A short description for log lines.</summary>
    public abstract string What { get; }

    protected static Vector4 Pack(Vector3 v) => new(v, 0f);
    protected static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);
    protected static Vector3 Vec3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>The transform normalises what it is given, so compare with a little slack.</summary>
    protected static void SetRotation(Transform t, Quaternion q)
    {
        var d = t.LocalRotation - Quaternion.Normalize(q);
        if (d.LengthSquared() > 1e-12f) t.LocalRotation = q;
    }
}

// Writes happen only on change, so an animator holding a pose doesn't mark its transforms as moved every frame.

internal sealed class LocalPositionTrack(string path, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "local position";

    public override void Sample(object target, float time)
    {
        var t = (Transform)target;
        var v = Vec3(curve.Evaluate(time));
        if (t.LocalPosition != v) t.LocalPosition = v;
    }
}

internal sealed class LocalScaleTrack(string path, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "local scale";

    public override void Sample(object target, float time)
    {
        var t = (Transform)target;
        var v = Vec3(curve.Evaluate(time));
        if (t.LocalScale != v) t.LocalScale = v;
    }
}

/// <summary>Rotation keyed as Euler degrees, interpolated per angle (so keys 0 and 720 turn twice).</summary>
internal sealed class LocalEulerTrack(string path, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "local Euler angles";

    public override void Sample(object target, float time)
    {
        SetRotation((Transform)target, MathUtil.Euler(Vec3(curve.Evaluate(time))));
    }
}

internal sealed class LocalRotationTrack(string path, QuaternionCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "local rotation";

    public override void Sample(object target, float time)
    {
        SetRotation((Transform)target, curve.Evaluate(time));
    }
}

internal sealed class ActiveTrack(string path, BoolCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "active";

    public override void Sample(object target, float time) => ((Transform)target).GameObject.SetActive(curve.Evaluate(time));
}

internal sealed class ColorTrack(string path, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "colour (needs an IColorTarget component)";

    public override object? Bind(Transform transform) => transform.GameObject.GetComponent<IColorTarget>();

    public override void Sample(object target, float time)
    {
        var c = (IColorTarget)target;
        var v = curve.Evaluate(time);
        var color = new Color(v.X, v.Y, v.Z, v.W);
        if (c.Color != color) c.Color = color;
    }
}

/// <summary>A float handed to a setter with the object at the track's path.</summary>
internal sealed class FloatSetterTrack(string path, Action<GameObject, float> setter, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => "float";

    public override void Sample(object target, float time) => setter(((Transform)target).GameObject, curve.Evaluate(time).X);
}

/// <summary>A named float sent to every <see cref="IAnimatedFloats"/> component of the object at the track's path.</summary>
internal sealed class NamedFloatTrack(string path, string property, VectorCurve curve) : AnimationTrack(path)
{
    public override float EndTime => curve.EndTime;
    public override string What => $"float '{property}' (needs an IAnimatedFloats component)";

    public override object? Bind(Transform transform)
    {
        var receivers = transform.GameObject.GetComponents<IAnimatedFloats>();
        return receivers.Count == 0 ? null : receivers.ToArray();
    }

    public override void Sample(object target, float time)
    {
        float v = curve.Evaluate(time).X;
        foreach (var r in (IAnimatedFloats[])target)
            if (r is not EngineObject { IsDestroyed: true }) r.SetAnimatedFloat(property, v);
    }
}
