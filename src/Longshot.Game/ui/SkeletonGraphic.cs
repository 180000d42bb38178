using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// A skeletal UI animation player of our own: named animations, each a tween sequence over the object's
/// parts (its children, found by path, act as bones). Restarting puts every part back in its rest pose and
/// plays the starting animation once or looping.
/// </summary>
public sealed class SkeletonGraphic : Component
{
    readonly Dictionary<string, Func<SkeletonGraphic, Sequence>> animations = new(StringComparer.Ordinal);
    readonly List<(Transform Part, Vector3 Position, Vector3 Scale, Quaternion Rotation, float? Alpha)> rest = new();
    Sequence? current;

    /// <summary>The animation a restart plays.</summary>
    public string? StartingAnimation { get; set; }

    /// <summary>Whether a restart plays the starting animation over and over.</summary>
    public bool StartingLoop { get; set; }

    /// <summary>The animation last started; null before the first.</summary>
    public string? CurrentAnimation { get; private set; }

    /// <summary>How often the skeleton was restarted with an animation.</summary>
    public int Starts { get; private set; }

    public bool IsPlaying => current.IsPlaying();

    /// <summary>The id every delayed replay of this skeleton shares, so they stop together.</summary>
    public object ReplayId { get; } = new();

    /// <summary>When an animation that does not loop has played out, with its name.</summary>
    public event Action<string>? Complete;

    public IEnumerable<string> AnimationNames => animations.Keys;

    /// <summary>Adds or replaces the animation <paramref name="name"/>, built fresh at every start.</summary>
    public SkeletonGraphic AddAnimation(string name, Func<SkeletonGraphic, Sequence> build)
    {
        animations[name] = build;
        return this;
    }

    public bool HasAnimation(string name) => animations.ContainsKey(name);

    /// <summary>The part at <paramref name="path"/> below the skeleton; the skeleton itself when there is none.</summary>
    public Transform Part(string path) => Transform.Find(path) ?? Transform;

    /// <summary>Stops what plays, puts the parts back at rest and plays the starting animation.</summary>
    public void Restart()
    {
        Stop();
        var name = StartingAnimation;
        if (string.IsNullOrEmpty(name)) return;
        if (!animations.TryGetValue(name, out var build))
        {
            LogUtil.Err("骨骼动画不存在：" + name);
            return;
        }
        CurrentAnimation = name;
        Starts++;
        var seq = build(this);
        seq.SetTarget(this).OnComplete(() => Complete?.Invoke(name));
        if (StartingLoop) seq.SetLoops(-1);
        current = seq;
    }

    /// <summary>Stops the running animation and returns the parts to their rest pose.</summary>
    public void Stop()
    {
        CaptureRest();
        current?.Kill();
        current = null;
        foreach (var (part, position, scale, rotation, alpha) in rest)
        {
            if (!part.IsAlive()) continue;
            part.LocalPosition = position;
            part.LocalScale = scale;
            part.LocalRotation = rotation;
            if (alpha is { } a && part.GetComponent<CanvasGroup>() is { } group) group.Alpha = a;
        }
    }

    // The rest pose is the layout's own placement, taken before the first animation moves anything.
    void CaptureRest()
    {
        if (rest.Count > 0) return;
        Capture(Transform);
    }

    void Capture(Transform t)
    {
        rest.Add((t, t.LocalPosition, t.LocalScale, t.LocalRotation, t.GetComponent<CanvasGroup>()?.Alpha));
        foreach (var child in t.Children) Capture(child);
    }

    protected override void OnDestroy()
    {
        current?.Kill();
        Tween.Kill(ReplayId);
    }
}
