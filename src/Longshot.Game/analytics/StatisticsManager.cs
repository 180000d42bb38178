namespace Vesk;

/// <summary>
/// Reports the player's actions to the analytics service. Stand-in until event tracking lands: the calls
/// the application core makes, counted so start-up and the touch counter can be checked.
/// </summary>
public sealed class StatisticsManager : Singleton<StatisticsManager>
{
    int mTouchCount;

    public bool HasInit { get; private set; }

    /// <summary>Taps since the last screen change.</summary>
    public int TouchCount => mTouchCount;

    /// <summary>How often the app-open event was sent.</summary>
    public int OpenEventsSent { get; private set; }

    public int Saves { get; private set; }

    public void Init() => HasInit = true;

    public void SendOpenEvent() => OpenEventsSent++;

    public void AddTouchCount() => mTouchCount++;

    public void ResetTouchCount() => mTouchCount = 0;

    public void Save() => Saves++;

    /// <summary>How often a level's weapon was created (stage_start).</summary>
    public int StartGamePlayEvents { get; private set; }

    /// <summary>How often a weapon resolved its first shot of a level (stage_start_real).</summary>
    public int StartGamePlaySucessEvents { get; private set; }

    /// <summary>The hit counts of the resolved shots, in order.</summary>
    public List<int> HitEvents { get; } = new();

    public void SendStartGamePlayEvent() => StartGamePlayEvents++;

    public void SendStartGamePlaySucessEvent() => StartGamePlaySucessEvents++;

    public void SendHitEvent(int hitCount) => HitEvents.Add(hitCount);

    /// <summary>The screen class names of the page events sent, in order.</summary>
    public List<string> ShowUIEvents { get; } = new();

    /// <summary>The page event of a screen being shown.</summary>
    public void SendShowUIEvent(string name) => ShowUIEvents.Add(name);
}
