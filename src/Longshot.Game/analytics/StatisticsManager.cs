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

    // ---- the round's end and the reward screens (stand-in: names only, until event tracking lands) ----

    /// <summary>Every screen event sent, as its method name and argument.</summary>
    public List<string> ScreenEvents { get; } = new();

    public void SendEndGamePlayEvent(string result_2) => ScreenEvents.Add("EndGamePlay " + result_2);
    public void SendReStartEvent() => ScreenEvents.Add("ReStart");
    public void SendBackMenuEvent() => ScreenEvents.Add("BackMenu");
    public void SendOpenMapEvent() => ScreenEvents.Add("OpenMap");
    public void SendLeaveMapEvent(string resule) => ScreenEvents.Add("LeaveMap " + resule);
    public void SendOpenSlotEvent() => ScreenEvents.Add("OpenSlot");
    public void SendLeaveSlotEvent() => ScreenEvents.Add("LeaveSlot");
    public void SendSlotEvent(int num) => ScreenEvents.Add("Slot " + num);
    public void SendOpenEndGameEvent() => ScreenEvents.Add("OpenEndGame");
    public void SendLeaveEndGameEvent() => ScreenEvents.Add("LeaveEndGame");
    public void SendOpenEndGameBigRewardEvent() => ScreenEvents.Add("OpenEndGameBigReward");
    public void SendLeaveEndGameBigRewardEvent() => ScreenEvents.Add("LeaveEndGameBigReward");
    public void SendOpenOfflineRewardEvent() => ScreenEvents.Add("OpenOfflineReward");
    public void SendLeaveOfflineRewardEvent(string Type) => ScreenEvents.Add("LeaveOfflineReward " + Type);
}
