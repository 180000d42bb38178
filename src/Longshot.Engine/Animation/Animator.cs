namespace Longshot.Engine;

public enum AnimatorUpdateMode
{
    /// <summary>Game time: follows the time scale.</summary>
    Normal,
    /// <summary>Real time, untouched by the time scale (UI that animates while the game is paused).</summary>
    UnscaledTime,
}

/// <summary>Where a layer of an animator is: its state and how far it has played.</summary>
public readonly struct AnimatorStateInfo
{
    readonly string? name;

    internal AnimatorStateInfo(string name, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
        Speed = speed;
    }

    /// <summary>The state's name; empty when the layer has no state.</summary>
    public string Name => name ?? "";

    public bool IsName(string stateName) => name == stateName;

    /// <summary>Plays so far: 0.5 is halfway through the first play, 1.5 halfway through the second (or, for a clip that doesn't loop, half a play after it ended).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play of the state.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public float Speed { get; }
}

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. The world advances every
/// enabled animator once a frame after the tweens and before LateUpdate: each layer's state advances, the
/// clip's events that were passed fire, transitions are tested (at most one per layer and frame), and then the
/// pose of each layer's current state is written, later layers over earlier ones. A disabled animator stands
/// still and keeps its state. Clones start afresh in their default states.
/// </summary>
public sealed class Animator : Component
{
    // Times summed from 1/60 s frames land a hair off the exact moment.
    const float TimeSlack = 1e-5f;

    AnimatorController? controller;
    float speed = 1f;
    AnimatorUpdateMode updateMode;

    [NonCloned] AnimatorController? builtFor;
    [NonCloned] LayerRun[] layers = [];
    [NonCloned] double[] values = [];
    [NonCloned] Dictionary<AnimationClip, object?[]>? bindings;
    [NonCloned] HashSet<(string Kind, string Name, int Index)>? warned;
    [NonCloned] AnimatorSystem? system;
    [NonCloned] internal int systemIndex = -1;

    sealed class LayerRun
    {
        public AnimatorState? State;
        public float Time; // seconds into the state, growing past its length
        public bool Fresh; // entered since the last step: events at the entry time still fire
        public int Generation;
        public object?[]? Targets; // what the current clip's tracks write to
    }

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (controller == value) return;
            controller = value;
            builtFor = null;
        }
    }

    /// <summary>Multiplies the pace of every state; 0 holds the animator still. Below zero counts as zero.</summary>
    public float Speed
    {
        get => speed;
        set => speed = float.IsFinite(value) ? value : 1f;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => updateMode;
        set => updateMode = value;
    }

    public int LayerCount => Ensure() ? layers.Length : 0;

    protected internal override void OnEnable()
    {
        system = GameObject.World?.Animators;
        system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        system?.Unregister(this);
        system = null;
    }

    /// <summary>Advances the animator by <paramref name="deltaTime"/> seconds and writes its pose, as the world does each frame.</summary>
    public void Update(float deltaTime) => Step(deltaTime);

    /// <summary>
    /// Finds the animated objects again (they are looked up by path when a clip is first sampled) and starts
    /// over in the default states with default parameters.
    /// </summary>
    public void Rebind()
    {
        builtFor = null;
        bindings?.Clear();
        Ensure();
    }

    // ---- states --------------------------------------------------------------------------------

    /// <summary>
    /// Switches a layer to <paramref name="stateName"/> at once. Layer -1 means the first layer that has the state.
    /// With the default normalised time a state that is already playing goes on and any other starts from 0;
    /// otherwise the state starts at that normalised time (0 restarts it; below 0 counts as 0).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (!Ensure())
        {
            if (FirstWarning("nocontroller", "")) Log.Warning($"Animator on '{Name}' has no controller to play '{stateName}'");
            return;
        }
        var (index, state) = FindState(stateName, layer);
        if (state == null)
        {
            if (FirstWarning("state", stateName)) Log.Warning($"Animator on '{Name}' has no state '{stateName}'" + (layer >= 0 ? $" in layer {layer}" : ""));
            return;
        }
        var run = layers[index];
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (run.State == state) return;
            normalizedTime = 0f;
        }
        Enter(run, state, float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f);
    }

    public bool HasState(int layer, string stateName) =>
        Ensure() && layer >= 0 && layer < layers.Length && controller!.Layers[layer].FindState(stateName) != null;

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!Ensure() || layer < 0 || layer >= layers.Length) return default;
        var run = layers[layer];
        var s = run.State;
        return s == null ? default : new AnimatorStateInfo(s.Name, run.Time / s.Length, s.Length, s.Clip?.Loop ?? false, s.Speed);
    }

    (int index, AnimatorState? state) FindState(string name, int layer)
    {
        var c = controller!;
        if (layer >= 0) return layer < layers.Length ? (layer, c.Layers[layer].FindState(name)) : (layer, null);
        for (int i = 0; i < layers.Length; i++)
        {
            var s = c.Layers[i].FindState(name);
            if (s != null) return (i, s);
        }
        return (-1, null);
    }

    // ---- parameters ----------------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, value ? 1 : 0, AnimatorParameterType.Bool);

    /// <summary>A bool's value, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    public void SetTrigger(string name) => Set(name, 1, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0, AnimatorParameterType.Trigger);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    void Set(string name, double value, AnimatorParameterType type)
    {
        int i = Parameter(name, type);
        if (i >= 0) values[i] = value;
    }

    double Get(string name, AnimatorParameterType type)
    {
        int i = Parameter(name, type);
        return i >= 0 ? values[i] : 0;
    }

    int Parameter(string name, AnimatorParameterType type)
    {
        if (!Ensure()) return -1;
        int i = controller!.IndexOfParameter(name);
        if (i < 0)
        {
            if (FirstWarning("param", name)) Log.Warning($"Animator on '{Name}': parameter '{name}' does not exist");
            return -1;
        }
        var actual = controller.Parameters[i].Type;
        bool fits = actual == type || (type == AnimatorParameterType.Bool && actual == AnimatorParameterType.Trigger);
        if (fits) return i;
        if (FirstWarning("type", name)) Log.Warning($"Animator on '{Name}': parameter '{name}' is a {actual}, not a {type}");
        return -1;
    }

    // ---- stepping ------------------------------------------------------------------------------

    internal void Step(float deltaTime)
    {
        if (!Ensure()) return;
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        var c = controller;
        var runs = layers;
        for (int i = 0; i < runs.Length; i++)
        {
            StepLayer(i, runs[i], deltaTime);
            if (IsDestroyed || controller != c || builtFor != c || layers != runs) return; // an event tore things down
        }
        Sample();
    }

    void StepLayer(int index, LayerRun run, float dt)
    {
        var state = run.State;
        if (state == null) return;
        float t0 = run.Time;
        float t1 = t0 + dt * Math.Max(0f, speed) * Math.Max(0f, state.Speed);
        bool inclusive = run.Fresh;
        run.Fresh = false;
        run.Time = t1;
        int generation = run.Generation;
        var clip = state.Clip;
        if (clip != null && clip.Events.Count > 0 && !FireEvents(run, generation, clip, t0, t1, inclusive)) return;
        TakeTransition(index, run, t1 / state.Length);
    }

    /// <summary>Fires the events of the span (t0, t1]; false when an event moved the layer elsewhere.</summary>
    bool FireEvents(LayerRun run, int generation, AnimationClip clip, float t0, float t1, bool inclusive)
    {
        var events = clip.Events;
        float length = clip.Length;
        long first = 0, last = 0;
        if (clip.Loop)
        {
            first = (long)MathF.Floor((t0 - TimeSlack) / length);
            last = (long)MathF.Floor((t1 + TimeSlack) / length);
            if (last - first > 64) first = last - 64; // a huge step only replays the latest passes
        }
        for (long pass = first; pass <= last; pass++)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                float at = e.Time + pass * length;
                // Rounding slack as for exit times, so an event on a frame boundary fires on that frame.
                if (at > t1 + TimeSlack) break;
                if (inclusive ? at < t0 - TimeSlack : at <= t0 + TimeSlack) continue;
                Fire(e, clip);
                if (run.Generation != generation || IsDestroyed || builtFor != controller) return false;
            }
        }
        return true;
    }

    void Fire(AnimationEvent e, AnimationClip clip)
    {
        try
        {
            if (!e.Fire(this))
                if (FirstWarning("event", e.MethodName ?? "")) Log.Warning($"Animator on '{Name}': no component has '{e.MethodName}' for an event of clip '{clip.Name}'");
        }
        catch (Exception ex) { Log.Exception(ex, $"Animation event of clip '{clip.Name}' on '{Name}'"); }
    }

    void TakeTransition(int index, LayerRun run, float normalizedTime)
    {
        var layer = controller!.Layers[index];
        var current = run.State!;
        float slack = TimeSlack / current.Length;
        var any = layer.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.Destination == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, normalizedTime, slack)) { Take(run, t); return; }
        }
        var own = current.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i], normalizedTime, slack)) { Take(run, own[i]); return; }
        }
    }

    bool Passes(AnimatorStateTransition t, float normalizedTime, float slack)
    {
        if (t.HasExitTime && normalizedTime < t.ExitTime - slack) return false;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i])) return false;
        return true;
    }

    bool Holds(AnimatorCondition c)
    {
        int i = controller!.IndexOfParameter(c.Parameter);
        if (i < 0)
        {
            if (FirstWarning("param", c.Parameter)) Log.Warning($"Animator on '{Name}': a transition tests the missing parameter '{c.Parameter}'");
            return false;
        }
        double v = values[i];
        return c.Mode switch
        {
            AnimatorConditionMode.If => v != 0,
            AnimatorConditionMode.IfNot => v == 0,
            AnimatorConditionMode.Greater => v > c.Threshold,
            AnimatorConditionMode.Less => v < c.Threshold,
            AnimatorConditionMode.Equal => v == c.Threshold,
            AnimatorConditionMode.NotEqual => v != c.Threshold,
            _ => false,
        };
    }

    void Take(LayerRun run, AnimatorStateTransition t)
    {
        // The transition uses up the triggers it tested.
        var c = controller!;
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            int p = c.IndexOfParameter(conditions[i].Parameter);
            if (p >= 0 && c.Parameters[p].Type == AnimatorParameterType.Trigger) values[p] = 0;
        }
        Enter(run, t.Destination, Math.Max(0f, t.Offset));
    }

    void Enter(LayerRun run, AnimatorState? state, float normalizedTime)
    {
        run.State = state;
        run.Time = state == null ? 0f : normalizedTime * state.Length;
        run.Fresh = true;
        run.Generation++;
        run.Targets = null; // found when the clip is first sampled, once the hierarchy is built
    }

    void Sample()
    {
        for (int i = 0; i < layers.Length; i++)
        {
            var run = layers[i];
            var clip = run.State?.Clip;
            if (clip == null) continue;
            var targets = run.Targets ??= TargetsOf(clip);
            float time = clip.Loop ? run.Time % clip.Length : Math.Min(run.Time, clip.Length);
            var tracks = clip.Tracks;
            for (int k = 0; k < targets.Length && k < tracks.Count; k++)
            {
                var target = targets[k];
                if (target == null || target is EngineObject { IsDestroyed: true }) continue;
                try { tracks[k].Sample(target, time); }
                catch (Exception e) { Log.Exception(e, $"Animation clip '{clip.Name}' on '{Name}'"); }
            }
        }
    }

    // ---- set-up --------------------------------------------------------------------------------

    /// <summary>Builds the per-animator state for the controller (again after it changed or grew).</summary>
    bool Ensure()
    {
        var c = controller;
        if (c == null) return false;
        if (builtFor == c && layers.Length == c.Layers.Count && values.Length == c.Parameters.Count) return true;
        bool same = builtFor == c;
        var oldValues = values;
        values = new double[c.Parameters.Count];
        for (int i = 0; i < values.Length; i++)
            values[i] = same && i < oldValues.Length ? oldValues[i] : c.Parameters[i].DefaultValue;
        var oldLayers = layers;
        layers = new LayerRun[c.Layers.Count];
        if (!same) bindings?.Clear();
        builtFor = c;
        for (int i = 0; i < layers.Length; i++)
        {
            if (same && i < oldLayers.Length)
            {
                layers[i] = oldLayers[i];
                continue;
            }
            layers[i] = new LayerRun();
            Enter(layers[i], c.Layers[i].DefaultState, 0f);
        }
        return true;
    }

    object?[] TargetsOf(AnimationClip clip)
    {
        bindings ??= new Dictionary<AnimationClip, object?[]>(ReferenceEqualityComparer.Instance);
        if (bindings.TryGetValue(clip, out var found) && found.Length == clip.Tracks.Count) return found;
        var tracks = clip.Tracks;
        var targets = new object?[tracks.Count];
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            var t = track.Path.Length == 0 ? Transform : Transform.Find(track.Path);
            targets[i] = t == null ? null : track.Bind(t);
            if (targets[i] == null && FirstWarning("bind", clip.Name, i))
                Log.Warning(t == null
                    ? $"Animator on '{Name}': clip '{clip.Name}' finds no object '{track.Path}'"
                    : $"Animator on '{Name}': clip '{clip.Name}' cannot animate the {track.What} of '{track.Path}'");
        }
        bindings[clip] = targets;
        return targets;
    }

    /// <summary>True the first time a warning is due; the key is a value, so asking again builds no string.</summary>
    bool FirstWarning(string kind, string name, int index = 0)
    {
        warned ??= new HashSet<(string, string, int)>();
        return warned.Add((kind, name, index));
    }
}
