using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>Restarts skeletal UI animations, optionally again and again at an interval.</summary>
public static class SkeletonAnimUtil
{
    /// <summary>
    /// Makes <paramref name="name"/> the skeleton's starting animation with the loop flag and restarts it; with
    /// <paramref name="interval"/> above 0 it is restarted the same way every <paramref name="interval"/> seconds,
    /// until <see cref="Stop"/>. A new call replaces the replays of the last one.
    /// </summary>
    public static void PlayAnim(SkeletonGraphic skeleton, string name, bool isLoop, float interval)
    {
        if (!skeleton.IsAlive()) return;
        Tween.Kill(skeleton.ReplayId);
        Start(skeleton, name, isLoop, interval);
    }

    static void Start(SkeletonGraphic skeleton, string name, bool isLoop, float interval)
    {
        if (!skeleton.IsAlive()) return;
        skeleton.StartingAnimation = name;
        skeleton.StartingLoop = isLoop;
        skeleton.Restart();
        if (interval > 0)
            Tween.DelayedCall(interval, () => Start(skeleton, name, isLoop, interval)).SetId(skeleton.ReplayId);
    }

    /// <summary>Stops the skeleton's animation and its pending replays.</summary>
    public static void Stop(SkeletonGraphic skeleton)
    {
        Tween.Kill(skeleton.ReplayId);
        if (skeleton.IsAlive()) skeleton.Stop();
    }
}

/// <summary>
/// The animation set the game's skeletons share. "animation" is the opening burst (a reward box lifting its
/// lid, the slot machine's celebration), "idle" a gentle breathing, "win" a hop with a wobble. Parts named
/// "Body", "Lid" and "Glow" are animated when the skeleton has them.
/// </summary>
public static class SkeletonClips
{
    public const string Open = "animation";
    public const string Idle = "idle";
    public const string Win = "win";

    /// <summary>Adds the shared animations to <paramref name="skeleton"/>.</summary>
    public static SkeletonGraphic AddStandard(SkeletonGraphic skeleton) => skeleton
        .AddAnimation(Open, OpenBurst)
        .AddAnimation(Idle, Breathe)
        .AddAnimation(Win, Hop);

    static Sequence OpenBurst(SkeletonGraphic s)
    {
        var body = s.Part("Body");
        var lid = s.Part("Lid");
        var seq = Tween.Sequence()
            .Append(body.DOScale(new Vector3(1.12f, 0.88f, 1f), 0.12f))
            .Append(body.DOScale(new Vector3(0.94f, 1.1f, 1f), 0.12f))
            .Append(body.DOScale(Vector3.One, 0.16f));
        if (lid != s.Transform)
        {
            seq.Insert(0.12f, lid.DOLocalMoveY(lid.LocalPosition.Y + 60f, 0.18f));
            seq.Insert(0.12f, lid.DOLocalRotate(new Vector3(0, 0, 18f), 0.18f));
        }
        if (s.Transform.Find("Glow") is { } glow && (glow.GetComponent<CanvasGroup>() ?? glow.GameObject.AddComponent<CanvasGroup>()) is { } g)
        {
            g.Alpha = 0f;
            seq.Insert(0.2f, g.DOFade(1f, 0.25f));
            seq.Insert(0.2f, glow.DOLocalRotate(new Vector3(0, 0, -90f), 1.2f, RotateMode.LocalAxisAdd));
        }
        return seq;
    }

    static Sequence Breathe(SkeletonGraphic s)
    {
        var body = s.Part("Body");
        return Tween.Sequence()
            .Append(body.DOScale(new Vector3(1.04f, 0.97f, 1f), 0.6f))
            .Append(body.DOScale(Vector3.One, 0.6f));
    }

    static Sequence Hop(SkeletonGraphic s)
    {
        var body = s.Part("Body");
        float y = body.LocalPosition.Y;
        return Tween.Sequence()
            .Append(body.DOLocalMoveY(y + 40f, 0.18f))
            .Join(body.DOLocalRotate(new Vector3(0, 0, 8f), 0.18f))
            .Append(body.DOLocalMoveY(y, 0.18f))
            .Join(body.DOLocalRotate(new Vector3(0, 0, -6f), 0.18f))
            .Append(body.DOLocalRotate(Vector3.Zero, 0.12f));
    }
}
