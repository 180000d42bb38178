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

    /// <summary>The screens' events so far, as "get_weapon id=3 result=6000".</summary>
    public List<string> Events { get; } = new();

    public void SendBackMenuEvent() => Events.Add("back_menu id=" + (GameManager.Instance.nowLevel + 1));

    public void SendGetWeaponEvent(int WeaponId, int CostGold) => Events.Add($"get_weapon id={WeaponId} result={CostGold}");

    public void SendGetSkinEvent(int SkinId, int CostGold) => Events.Add($"get_skin id={SkinId} result={CostGold}");

    public void SendFirstUseWeaponEvent(int weaponid) => Events.Add("using_weapon id=" + weaponid);

    public void SendFirstUseSkinEvent(int skinid) => Events.Add("using_skin id=" + skinid);

    /// <summary>The screen class names of the page events sent, in order.</summary>
    public List<string> ShowUIEvents { get; } = new();

    /// <summary>The page event of a screen being shown.</summary>
    public void SendShowUIEvent(string name) => ShowUIEvents.Add(name);
}
