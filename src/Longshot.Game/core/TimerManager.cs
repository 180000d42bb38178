/*
 * Runs callbacks after a delay, at intervals, or both, with one timer per owner object. StartTimer
 * creates the owner's timer or restarts the existing one, and MainController passes each frame's
 * time to TimerManager.Update, which forwards it to the registered timers. A timer that reaches
 * its count goes to Invalid and ignores further updates, but stays registered until its owner is
 * released; completion does not call _onRelease, release does.
 */
namespace Vesk;

/// <summary>A delayed and/or repeating callback driven by frame time.</summary>
public sealed class Timer
{
    public enum TState { Invalid = 0, WaitDelay = 1, Running = 2, Pause = 3 }

    Action? _onCompleted;
    internal Action? _onRelease;
    TState _curState;
    float _interval;
    float _delay;
    Action? _callback;
    int _times;
    float _curDur;
    int _doTimes;

    public TState State => _curState;
    public int DoTimes => _doTimes;

    public void Start(float interval, int times, Action? callback, float delay, Action? onCompleted, Action? onRelease)
    {
        _curDur = 0;
        _doTimes = 0;
        _interval = interval;
        _times = times;
        _callback = callback;
        _delay = delay;
        _onCompleted = onCompleted;
        _onRelease = onRelease;
        if (delay > 0) _curState = TState.WaitDelay;
        else
        {
            // With no delay the first call happens inside Start and counts towards the total: 3
            // times at interval 1 means 0, 1 and 2 seconds.
            _callback?.Invoke();
            _doTimes = 1;
            _curState = TState.Running;
        }
        CheckEnd();
    }

    public void Update(float dt)
    {
        if (_curState is TState.Invalid or TState.Pause) return;
        _curDur += dt;
        if (_curState == TState.WaitDelay && TimeUtil.FloatEqualsOrBeyond(_curDur, _delay))
        {
            _curState = TState.Running;
            _curDur -= _delay;
            _callback?.Invoke();
            _doTimes++;
            CheckEnd();
        }
        if (_curState == TState.Running && TimeUtil.FloatEqualsOrBeyond(_curDur, _interval))
        {
            // One interval is used up per update and the rest kept: with interval 1, a 2.5-second
            // frame calls once and leaves 1.5, so the next update calls again.
            _curDur -= _interval;
            _callback?.Invoke();
            _doTimes++;
            CheckEnd();
        }
    }

    public void Pause()
    {
        // A finished timer stays Invalid, so Resume cannot revive it.
        if (_curState != TState.Invalid) _curState = TState.Pause;
    }

    public void Resume()
    {
        if (_curState == TState.Pause) _curState = TState.Running;
    }

    void CheckEnd()
    {
        // A count below 1 repeats without end.
        if (_times >= 1 && _doTimes >= _times)
        {
            _onCompleted?.Invoke();
            _curState = TState.Invalid;
        }
    }
}

/// <summary>Owner-keyed timers, advanced once per frame by the application controller.</summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    /// <summary>
    /// Keys compare by identity, so two equal but separate objects own separate timers.
    /// </summary>
    readonly Dictionary<object, Timer> _timers = new(ReferenceEqualityComparer.Instance);
    Action<float>? _onUpdate;

    public void StartTimer(object owner, float interval, int times, Action? callback, float delay) =>
        StartTimer(owner, interval, times, callback, delay, null, null);

    public void StartTimer(object owner, float interval, int times, Action? callback, float delay, Action? onCompleted, Action? onRelease)
    {
        if (!_timers.TryGetValue(owner, out var timer))
        {
            timer = new Timer();
            _timers[owner] = timer;
            // Subscribed only on creation, so restarting an owner's timer does not make it advance
            // twice per frame.
            _onUpdate += timer.Update;
        }
        timer.Start(interval, times, callback, delay, onCompleted, onRelease);
    }

    /// <summary>
    /// The delegate list is fixed once the call begins, so a timer added or released by a callback
    /// joins or leaves from the next update.
    /// </summary>
    public void Update(float dt) => _onUpdate?.Invoke(dt);

    public Timer? GetTimer(object owner) => _timers.GetValueOrDefault(owner);

    public void PauseTimer(object owner)
    {
        if (_timers.TryGetValue(owner, out var t)) t.Pause();
    }

    public void ResumeTimer(object owner)
    {
        if (_timers.TryGetValue(owner, out var t)) t.Resume();
    }

    public void ReleaseTimer(object owner)
    {
        if (!_timers.TryGetValue(owner, out var t)) return;
        t._onRelease?.Invoke();
        // This finds the earlier subscription because delegates with the same target and method
        // compare equal.
        _onUpdate -= t.Update;
        _timers.Remove(owner);
    }

    public void ReleaseAll()
    {
        foreach (var t in _timers.Values)
        {
            _onUpdate -= t.Update;
            t._onRelease?.Invoke();
        }
        _timers.Clear();
    }
}
