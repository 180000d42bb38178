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
}
