using System.Numerics;

namespace Longshot.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the last one ended (a spin that keeps turning).</summary>
    Incremental,
}

/// <summary>
/// A running tween, sequence or delayed call, and the static facade that makes them in the current world.
/// Tweens play on their own from the frame after they are made: set them up (ease, delay, loops, callbacks)
/// in the statement that creates them. A finished or killed tween stays dead unless it is replayed; a tween
/// whose target is a destroyed engine object kills itself without completing.
/// </summary>
public abstract class Tween
{
    // Rounding slack, so a tween summed from 1/60 s frames ends on the frame it should.
    internal const float Epsilon = 1e-5f;

    internal readonly TweenManager manager;
    internal int createdFrame;
    internal Sequence? parent;
    // In the manager's list (a dead tween stays there until the list is tidied at the end of its update).
    internal bool listed;

    internal float duration;
    internal int loops = 1;
    internal LoopType loopType;
    internal float delay;
    internal Ease ease;
    internal bool realTime;
    internal object? id;
    internal object? target;
    internal Action? onStart, onUpdate, onComplete, onKill;

    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal float delayElapsed;
    internal int loop;
    internal float position;
    float nestedTime = -1f;

    private protected Tween(TweenManager manager, float duration, Ease ease)
    {
        this.manager = manager;
        this.duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        this.ease = ease;
        createdFrame = manager.FrameCount;
        manager.Add(this);
    }

    public object? Id => id;
    public object? Target => target;

    bool Endless => loops < 0;

    /// <summary>Length inside a parent sequence: delay plus all loops.</summary>
    internal float NestedLength => delay + duration * Math.Max(loops, 1);

    internal bool TargetGone => target is EngineObject { IsDestroyed: true };

    // ---- control -------------------------------------------------------------------------------

    public void Pause()
    {
        if (active && TopLevel("pause")) playing = false;
    }

    public void Play()
    {
        if (active && TopLevel("play")) playing = true;
    }

    /// <summary>Back to the start values and playing again (the delay too, unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active || !TopLevel("restart")) return;
        if (started)
        {
            loop = 0;
            position = 0f;
            Rewind();
        }
        completed = false;
        delayElapsed = includeDelay ? 0f : delay;
        playing = true;
    }

    /// <summary>Jumps to the end values and kills the tween. Endless tweens have no end and are left alone.</summary>
    public void Complete(bool withCallbacks = true)
    {
        if (!active || !TopLevel("complete") || Endless) return;
        if (TargetGone) { KillNow(); return; }
        delayElapsed = delay;
        if (!started)
        {
            Begin(withCallbacks);
            if (!active) return;
        }
        completed = true;
        MoveTo(Math.Max(loops - 1, 0), duration, withCallbacks);
        if (!active) return;
        if (withCallbacks) Call(onComplete, "OnComplete");
        KillNow();
    }

    /// <summary>Stops the tween where it is (or, with <paramref name="complete"/>, at its end values first).</summary>
    public void Kill(bool complete = false)
    {
        if (!active || !TopLevel("kill")) return;
        if (complete && !Endless) Complete();
        else KillNow();
    }

    public bool IsComplete() => completed;

    /// <summary>
    /// Plays a finished or killed tween again from the start, as the same tween made now would: it first moves
    /// in the next frame, reads its start values when it begins and calls its callbacks again. A chain that
    /// repeats can keep its tweens this way instead of making new ones every round. A live tween, or one inside
    /// a sequence (replay the sequence), is left alone.
    /// </summary>
    public void Replay()
    {
        if (active)
        {
            Log.Warning("Only a finished or killed tween can be replayed");
            return;
        }
        if (!TopLevel("replay")) return;
        Reset();
        manager.Requeue(this);
    }

    /// <summary>Back to the state of a tween just made; a sequence takes its tweens back with it.</summary>
    internal void Reset()
    {
        active = playing = true;
        started = completed = false;
        delayElapsed = 0f;
        loop = 0;
        position = 0f;
        nestedTime = -1f;
        createdFrame = manager.FrameCount;
        OnReset();
    }

    private protected virtual void OnReset() { }

    /// <summary>Seconds played, without the delay; with <paramref name="includeLoops"/> the finished loops count too.</summary>
    public float Elapsed(bool includeLoops = true) => includeLoops ? loop * duration + position : position;

    /// <summary>Seconds of one loop, or of all loops (infinity when endless); the delay is not counted.</summary>
    public float Duration(bool includeLoops = true) =>
        !includeLoops ? duration : Endless ? float.PositiveInfinity : duration * loops;

    public int CompletedLoops() => completed ? Math.Max(loops, 1) : loop;

    bool TopLevel(string what)
    {
        if (parent == null) return true;
        Log.Warning($"Cannot {what} a tween inside a sequence; control the sequence instead");
        return false;
    }

    // ---- stepping ------------------------------------------------------------------------------

    /// <summary>One frame of a top-level tween.</summary>
    internal void Tick(float dt)
    {
        if (TargetGone) { KillNow(); return; }
        if (!playing) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - Epsilon) return;
            dt = Math.Max(0f, delayElapsed - delay);
            delayElapsed = delay;
        }
        if (!started)
        {
            Begin(true);
            if (!active) return;
        }
        Advance(dt);
        if (!active) return;
        Call(onUpdate, "OnUpdate");
        if (completed && active)
        {
            Call(onComplete, "OnComplete");
            KillNow();
        }
    }

    void Advance(float dt)
    {
        int toLoop = loop;
        float toPos = position + dt;
        if (duration <= 0f)
        {
            // Nothing to play: the end values at once, whatever the loops.
            toLoop = 0;
            toPos = 0f;
            completed = true;
        }
        else if (toPos >= duration - Epsilon)
        {
            int passes = Math.Max(1, (int)((toPos + Epsilon) / duration));
            if (!Endless && toLoop + passes >= loops)
            {
                toLoop = loops - 1;
                toPos = duration;
                completed = true;
            }
            else
            {
                toLoop += passes;
                toPos = Math.Max(0f, toPos - passes * duration);
            }
        }
        MoveTo(toLoop, toPos, true);
    }

    /// <summary>Puts a nested tween at <paramref name="time"/> seconds of its own span in the parent sequence.</summary>
    internal void NestedGoto(float time, bool callbacks)
    {
        if (!active || time == nestedTime) return;
        nestedTime = time;
        if (TargetGone) return;
        float inner = time - delay;
        if (inner < 0f)
        {
            if (!started) return;
            inner = 0f;
        }
        if (!started) Begin(callbacks);
        bool wasCompleted = completed;
        int count = Math.Max(loops, 1);
        int toLoop;
        float toPos;
        if (duration <= 0f || inner >= duration * count - Epsilon)
        {
            toLoop = duration <= 0f ? 0 : count - 1;
            toPos = duration;
            completed = true;
        }
        else
        {
            toLoop = Math.Min((int)(inner / duration), count - 1);
            toPos = inner - toLoop * duration;
            completed = false;
        }
        MoveTo(toLoop, toPos, callbacks);
        if (!callbacks) return;
        Call(onUpdate, "OnUpdate");
        if (completed && !wasCompleted) Call(onComplete, "OnComplete");
    }

    void MoveTo(int toLoop, float toPos, bool callbacks)
    {
        int fromLoop = loop;
        float fromPos = position;
        loop = toLoop;
        position = toPos;
        ApplyTime(fromLoop, fromPos, toLoop, toPos, callbacks);
    }

    void Begin(bool callbacks)
    {
        started = true;
        OnBegin();
        if (callbacks) Call(onStart, "OnStart");
    }

    /// <summary>The eased 0..1 progress at a point of a loop, yoyo loops running backwards.</summary>
    private protected float EasedFraction(int atLoop, float atPosition)
    {
        float f = duration > 0f ? atPosition / duration : 1f;
        if (loopType == LoopType.Yoyo && (atLoop & 1) == 1) f = 1f - f;
        return Easing.Evaluate(ease, f);
    }

    /// <summary>Reads the start values (tweeners) when the tween starts playing, after its delay.</summary>
    private protected virtual void OnBegin() { }

    /// <summary>Applies the tween's values for a move from one point of its timeline to another.</summary>
    private protected abstract void ApplyTime(int fromLoop, float fromPosition, int toLoop, float toPosition, bool callbacks);

    /// <summary>Back to the start values without callbacks.</summary>
    private protected virtual void Rewind() => ApplyTime(loop, position, 0, 0f, false);

    private protected virtual void OnKilled() { }

    internal void KillNow()
    {
        if (!active) return;
        active = false;
        playing = false;
        manager.MarkDirty();
        OnKilled();
        Call(onKill, "OnKill");
    }

    /// <summary>Dies with its parent sequence, without callbacks of its own.</summary>
    internal void KillWithParent()
    {
        if (!active) return;
        active = false;
        playing = false;
        OnKilled();
    }

    internal static void Call(Action? action, string what)
    {
        if (action == null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e, $"Tween {what}"); }
    }

    // ---- facade --------------------------------------------------------------------------------

    static TweenManager Manager => World.Current?.Tweens ?? throw new InvalidOperationException("No world is running");

    /// <summary>Ease of new tweeners in the current world (sequences play linearly unless told otherwise).</summary>
    public static Ease DefaultEase
    {
        get => Manager.DefaultEase;
        set => Manager.DefaultEase = value;
    }

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>Integer tween; each step writes the rounded value.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Manager.To(getter, setter, endValue, duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest.</summary>
    public static Sequence Sequence() => new(Manager);

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, of real time unless told otherwise.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var s = new Sequence(Manager);
        s.AppendInterval(delay).AppendCallback(callback);
        s.realTime = ignoreTimeScale;
        return s;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/> (and sequences holding a tween of that target); answers how many.</summary>
    public static int Kill(object targetOrId, bool complete = false) => Manager.Kill(targetOrId, complete);

    public static int KillAll(bool complete = false) => Manager.KillAll(complete);

    /// <summary>True while a live tween has that target or id.</summary>
    public static bool IsTweening(object targetOrId) => Manager.IsTweening(targetOrId);
}
