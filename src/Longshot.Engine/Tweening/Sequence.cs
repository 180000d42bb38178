namespace Longshot.Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline. Tweens added to a sequence belong to it: they play only as
/// the sequence does, and die with it (without OnKill calls of their own). Build the whole sequence in the
/// frame it is made; once it has started it cannot be changed. Sequences play linearly unless given an ease,
/// and an incremental loop of a sequence replays it like a restart.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public float Start;
        public float Length;
        public Tween? Tween;
        public Action? Callback;
    }

    readonly List<Entry> entries = new();
    float lastAddedAt;
    float cursor;
    bool fresh;

    internal Sequence(TweenManager manager) : base(manager, 0f, Ease.Linear) { }

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => AddTween(duration, tween);

    /// <summary>Adds a tween at the same time as the last thing added.</summary>
    public Sequence Join(Tween tween) => AddTween(lastAddedAt, tween, keepLastAdded: true);

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds.</summary>
    public Sequence Insert(float atTime, Tween tween) => AddTween(Math.Max(0f, atTime), tween);

    /// <summary>Adds a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdd(tween)) return this;
        Shift(tween.NestedLength);
        return AddTween(0f, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (!CanChange()) return this;
        lastAddedAt = duration;
        duration += Math.Max(0f, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (!CanChange()) return this;
        Shift(Math.Max(0f, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atTime, Action callback)
    {
        if (!CanChange()) return this;
        atTime = Math.Max(0f, atTime);
        InsertEntry(new Entry { Start = atTime, Callback = callback });
        lastAddedAt = atTime;
        duration = Math.Max(duration, atTime);
        return this;
    }

    Sequence AddTween(float at, Tween tween, bool keepLastAdded = false)
    {
        if (!CanAdd(tween)) return this;
        if (tween.loops < 0)
        {
            Log.Warning("An endless tween inside a sequence plays once");
            tween.loops = 1;
        }
        tween.parent = this;
        manager.MarkDirty();
        var entry = new Entry { Start = at, Length = tween.NestedLength, Tween = tween };
        InsertEntry(entry);
        if (!keepLastAdded) lastAddedAt = at;
        duration = Math.Max(duration, at + entry.Length);
        return this;
    }

    bool CanAdd(Tween tween)
    {
        if (!CanChange()) return false;
        if (tween == this || tween.parent != null || tween.started || !tween.active || tween.manager != manager || IsInside(tween))
        {
            Log.Warning("Only a fresh tween of the same world, not yet in a sequence, can be added to a sequence");
            return false;
        }
        return true;
    }

    bool CanChange()
    {
        if (!started && active && parent == null) return true;
        Log.Warning("A sequence cannot change once it has started, been killed or been nested");
        return false;
    }

    bool IsInside(Tween other)
    {
        for (var p = parent; p != null; p = p.parent)
            if (p == other) return true;
        return false;
    }

    void InsertEntry(Entry entry)
    {
        // Sorted by start time; equal times keep the order they were added in.
        int i = entries.Count;
        while (i > 0 && entries[i - 1].Start > entry.Start) i--;
        entries.Insert(i, entry);
    }

    void Shift(float seconds)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            e.Start += seconds;
            entries[i] = e;
        }
        duration += seconds;
        lastAddedAt += seconds;
    }

    internal bool HasNestedTarget(object target)
    {
        foreach (var e in entries)
        {
            if (e.Tween == null) continue;
            if (ReferenceEquals(e.Tween.target, target)) return true;
            if (e.Tween is Sequence s && s.HasNestedTarget(target)) return true;
        }
        return false;
    }

    private protected override void OnBegin()
    {
        cursor = 0f;
        fresh = true;
    }

    private protected override void ApplyTime(int fromLoop, float fromPosition, int toLoop, float toPosition, bool callbacks)
    {
        for (int l = fromLoop; l < toLoop && active; l++)
        {
            // Finish the pass, then start the next one: yoyo passes turn round, the others rewind.
            MoveCursor(loopType == LoopType.Yoyo && (l & 1) == 1 ? 0f : duration, callbacks, rewinding: false);
            if (loopType != LoopType.Yoyo && active)
            {
                MoveCursor(0f, false, rewinding: true);
                fresh = true;
            }
        }
        if (active) MoveCursor(duration * EasedFraction(toLoop, toPosition), callbacks, rewinding: false);
    }

    private protected override void Rewind()
    {
        MoveCursor(0f, false, rewinding: true);
        fresh = true;
    }

    void MoveCursor(float target, bool callbacks, bool rewinding)
    {
        float from = cursor;
        bool inclusive = fresh;
        cursor = target;
        if (target > from || (inclusive && target == from))
        {
            fresh = false;
            // Times within Epsilon count as reached, as the end of a tween does.
            for (int i = 0; i < entries.Count && active; i++)
            {
                var e = entries[i];
                if (e.Start > target + Epsilon) break;
                if (e.Callback != null)
                {
                    if (callbacks && (e.Start > from + Epsilon || (inclusive && e.Start >= from - Epsilon))) Call(e.Callback, "sequence callback");
                    continue;
                }
                e.Tween!.NestedGoto(Math.Clamp(target - e.Start, 0f, e.Length), callbacks);
            }
        }
        else if (target < from)
        {
            for (int i = entries.Count - 1; i >= 0 && active; i--)
            {
                var e = entries[i];
                if (e.Start > from) continue;
                if (e.Callback != null)
                {
                    if (callbacks && !rewinding && e.Start >= target - Epsilon && e.Start < from - Epsilon) Call(e.Callback, "sequence callback");
                    continue;
                }
                if (e.Start + e.Length < target) continue;
                e.Tween!.NestedGoto(Math.Clamp(target - e.Start, 0f, e.Length), callbacks && !rewinding);
            }
        }
    }

    private protected override void OnReset()
    {
        foreach (var e in entries) e.Tween?.Reset();
    }

    private protected override void OnKilled()
    {
        foreach (var e in entries) e.Tween?.KillWithParent();
    }
}
