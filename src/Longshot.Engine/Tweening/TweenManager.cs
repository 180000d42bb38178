namespace Longshot.Engine;

/// <summary>
/// Runs the tweens of one world, once a frame after the routines, in the order they were made (or replayed).
/// A tween is first advanced in the frame after the one it was made in, so a tween made during a frame never
/// jumps by time that passed before it existed.
/// </summary>
public sealed class TweenManager
{
    readonly World world;
    // In the order made (or replayed); a replayed tween leaves a null where it was until the list is tidied.
    readonly List<Tween?> tweens = new();
    bool dirty;

    internal TweenManager(World world) => this.world = world;

    /// <summary>Ease given to new tweeners; OutQuad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Live tweens that play on their own (not counting those inside sequences).</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens)
                if (t is { active: true, parent: null }) n++;
            return n;
        }
    }

    internal int FrameCount => world.Time.FrameCount;

    internal void Add(Tween tween)
    {
        tweens.Add(tween);
        tween.listed = true;
    }

    /// <summary>A replayed tween goes to the end of the list, as a new one would; its old place is emptied.</summary>
    internal void Requeue(Tween tween)
    {
        if (tween.listed)
        {
            tweens[tweens.IndexOf(tween)] = null;
            dirty = true;
        }
        Add(tween);
    }

    internal void MarkDirty() => dirty = true;

    internal Tweener<T> To<T>(Func<T> getter, Action<T> setter, T endValue, float duration, ValueMath<T> math) =>
        new(this, getter, setter, endValue, duration, math);

    internal Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueMath.Float);

    internal Tweener<int> To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueMath.Int);

    internal Tweener<System.Numerics.Vector2> To(Func<System.Numerics.Vector2> getter, Action<System.Numerics.Vector2> setter,
        System.Numerics.Vector2 endValue, float duration) => To(getter, setter, endValue, duration, ValueMath.Vector2);

    internal Tweener<System.Numerics.Vector3> To(Func<System.Numerics.Vector3> getter, Action<System.Numerics.Vector3> setter,
        System.Numerics.Vector3 endValue, float duration) => To(getter, setter, endValue, duration, ValueMath.Vector3);

    internal Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        To(getter, setter, endValue, duration, ValueMath.Color);

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        int frame = FrameCount;
        int n = tweens.Count; // tweens made by callbacks wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = tweens[i];
            if (t is not { active: true, parent: null } || t.createdFrame == frame) continue;
            try { t.Tick(t.realTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e)
            {
                Log.Exception(e, "Tween update");
                t.KillNow();
            }
        }
        if (dirty)
        {
            dirty = false;
            tweens.RemoveAll(static t =>
            {
                if (t is { active: true, parent: null }) return false;
                if (t != null) t.listed = false;
                return true;
            });
        }
    }

    internal int Kill(object targetOrId, bool complete)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t is not { active: true, parent: null } || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal int KillAll(bool complete)
    {
        int killed = 0;
        int n = tweens.Count;
        for (int i = 0; i < n && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (t is not { active: true, parent: null }) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal bool IsTweening(object targetOrId)
    {
        foreach (var t in tweens)
            if (t is { active: true, parent: null } && Matches(t, targetOrId)) return true;
        return false;
    }

    static bool Matches(Tween t, object targetOrId) =>
        ReferenceEquals(t.target, targetOrId)
        || (t.id != null && t.id.Equals(targetOrId))
        || (t is Sequence s && s.HasNestedTarget(targetOrId));
}
