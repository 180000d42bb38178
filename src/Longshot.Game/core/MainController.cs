using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The entry point of the game logic, on the first scene's object (which is also the UI canvas), and the
/// static facade through which the rest of the game reaches tables, screens, texts, sounds, haptics, tips,
/// the waiting mask and the player record. It runs the start-up sequence on its first frame, then every
/// frame counts touches, applies a new calendar day and drives the timers; it saves when the app loses
/// focus, is paused or quits.
/// </summary>
public sealed class MainController : Component
{
    public const string HapticOpenKey = "haptic_open";

    /// <summary>Seconds away after which coming back shows an interstitial in pack B.</summary>
    public const int BackgroundInterstitialSeconds = 5;

    /// <summary>
    /// Leaves the engine's log output on at creation instead of switching it off as a shipped build does;
    /// the host sets it when it runs with --verbose.
    /// </summary>
    public static bool KeepLogOn;

    /// <summary>When the app last lost focus; the minimum date until then.</summary>
    public DateTime LeaveTime = DateTime.MinValue;

    // ---- lifecycle ------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (!KeepLogOn) Log.Enabled = false;
        GameObject.DontDestroyOnLoad(GameObject);
        if (World.Current is { } world) world.TargetFrameRate = 60;
    }

    protected override void Start()
    {
        Init();
        Step("等待遮罩", () => Wait(1, null));
        Step("主菜单", () => ShowUI<UI_Menu>(null, null, true));
        Step("加载游戏场景", () => World.Current?.Scenes.LoadScene(Longshot.Game.GameEntry.GameScene));
        Step("打开事件", () => StatisticsManager.Instance.SendOpenEvent());
    }

    /// <summary>Readies every service, in an order where each step relies on the ones before it.</summary>
    void Init()
    {
        Step("配置表", () => TableStore.Instance.LoadAll());
        Step("语言", InitLanguage);
        Step("应用配置", () => ConfigManager.Instance.CheckWithServer(this, () => EventCenterManager.Send<CheckAfInitEvent>()));
        Step("界面", () => UIManager.Instance.Init(GameObject));
        Step("音频", () => AudioManager.Instance.Init());
        Step("玩家数据", () => GameDataManager.Instance.LoadData());
        Step("统计", () => StatisticsManager.Instance.Init());
        Step("广告", () => ADManager.Instance.Init());
        Step("提示", () => TipsManager.Instance.Init());
    }

    /// <summary>Called with a start-up step's name once it has run; tests look at what each step left behind.</summary>
    internal static Action<string>? StepFinished;

    // One failing step is logged and the next still runs, so a broken part leaves the rest of the game usable.
    static void Step(string name, Action step)
    {
        try
        {
            step();
            LogUtil.Log("启动：" + name);
            StepFinished?.Invoke(name);
        }
        catch (Exception e)
        {
            Log.Exception(e, "启动失败：" + name);
        }
    }

    /// <summary>
    /// The game language: by the device language, except that the locale's code picks Lao, Filipino and
    /// Hindi; the debug panel's language in test mode. Chosen again at every start, never stored.
    /// </summary>
    static void InitLanguage()
    {
        var result = LanguageChoice.Choose(DeviceLocale.Language, AndroidUtil.GetLanguage(), GameSet.IsTestMode, (LanguageTypeEnum)GameSet.CurLanguage);
        GameSet.CurLanguageEnum = result;
        LanguageMgr.Init(result);
    }

    protected override void Update()
    {
        if (Camera.Main != null && UIMgr.UiCanvas != null && Input.PointerDown) StaMgr.AddTouchCount();
        if (DataMgr.Data is { } data && TimeUtil.IsSecondDay(data.LastRefreshDataTime)) DataMgr.RefreshDayData();
        TimerManager.Instance.Update(Time.DeltaTime);
        if (Input.GetKeyDown(Key.Escape)) CloseTopPopup();
    }

    /// <summary>
    /// Esc is the phone's back button: it closes the pop-up on top, and does nothing when there is none. A pop-up
    /// with a way back of its own (<see cref="ScreenKeys"/>) takes the key itself, and the key that leaves an ad
    /// is the ad's.
    /// </summary>
    static void CloseTopPopup()
    {
        if (UIMgr.HasShowing(UILayers.LoadingLayer) || RewardGuard.AdOnScreenLately()) return;
        var top = UIMgr.TopView(UILayers.PopupLayer);
        if (top == null || top.GetComponent<ScreenKeys>() != null) return;
        top.CloseSelf(false);
    }

    protected override void OnApplicationFocus(bool hasFocus) => FocusChanged(hasFocus);

    /// <summary>
    /// Leaving saves; coming back after long enough shows an interstitial in pack B, unless the absence was
    /// an ad of the ad facade. A focus gain with no loss before it counts as a long absence.
    /// </summary>
    internal void FocusChanged(bool hasFocus)
    {
        if (!hasFocus)
        {
            LeaveTime = GameClock.Now;
            SaveData();
            return;
        }
        if (IsPackB && !ADManager.IsRvBack && TimeUtil.GetGoneTimeSec(LeaveTime) >= BackgroundInterstitialSeconds)
            ADUtil.PlayIV(null, "从后台返回插屏", TAdSystem.game, null, false);
        ADManager.IsRvBack = false;
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus) SaveData();
    }

    protected override void OnApplicationQuit() => SaveData();

    /// <summary>Writes the player record and the analytics state.</summary>
    public void SaveData()
    {
        GameDataManager.Instance.Save();
        StatisticsManager.Instance.Save();
    }

    // ---- services -------------------------------------------------------------------------------

    public static GameDataManager DataMgr => GameDataManager.Instance;

    /// <summary>The player record; null until start-up has loaded it.</summary>
    public static GameData UserData => GameDataManager.Instance.Data!;

    public static StatisticsManager StaMgr => StatisticsManager.Instance;
    public static UIManager UIMgr => UIManager.Instance;
    public static LanguageManager LanguageMgr => LanguageManager.Instance;
    public static AudioManager AudioMgr => AudioManager.Instance;
    public static bool IsPackB => ABPackManager.Instance.IsPackB;

    /// <summary>The stored haptics switch: on exactly when "haptic_open" holds 1 (the default).</summary>
    public static bool OpenHaptic
    {
        get => LocalDataUtil.GetInt(HapticOpenKey, 1) == 1;
        set => LocalDataUtil.SetInt(HapticOpenKey, value ? 1 : 0);
    }

    // ---- tables ---------------------------------------------------------------------------------

    public static T? GetRecord<T>(int key) where T : TableRecord => TableStore.Instance.GetRecord<T>(key);
    public static T? GetRecord<T>(string key) where T : TableRecord => TableStore.Instance.GetRecord<T>(key);
    public static IReadOnlyList<T> GetRecords<T>() where T : TableRecord => TableStore.Instance.GetRecords<T>();

    // ---- screens --------------------------------------------------------------------------------

    public static T? ShowUI<T>(object? msg, Action? showCallBack, bool delay) where T : UIView =>
        UIMgr.ShowUIView<T>(msg, showCallBack, delay);

    public static void HideUI<T>(Action? hideCallBack) where T : UIView => UIMgr.HideUIView<T>(hideCallBack);

    /// <summary>True while a pop-up or a main-layer screen shows; the weapon and its camera ignore input then.</summary>
    public static bool NeedGamePause() => UIMgr.HasShowing(UILayers.PopupLayer) || UIMgr.HasShowing(UILayers.MainLayer);

    // ---- texts ----------------------------------------------------------------------------------

    /// <summary>The localized text; with parameters it is filled as a composite format, without them it stands as it is.</summary>
    public static string GetString(string languegeKey, string[]? paramArray) =>
        LanguageManager.Format(LanguageMgr.GetString(languegeKey), paramArray);

    public static string GetString(LanguageEnum languageEnum, string[]? paramArray) =>
        LanguageManager.Format(LanguageMgr.GetString(languageEnum), paramArray);

    // ---- sound and haptics ----------------------------------------------------------------------

    public static void PlaySound(string sound) => AudioMgr.PlayOneShot(sound, false);

    /// <summary>The button click sound.</summary>
    public static void PlayBtnOn() => PlaySound(AudioModel.Button);

    /// <summary>The light selection pattern, when haptics are on.</summary>
    public static void Haptic()
    {
        if (OpenHaptic) Haptics.Selection();
    }

    /// <summary>The success pattern, when haptics are on.</summary>
    public static void Haptic2()
    {
        if (OpenHaptic) Haptics.Success();
    }

    // ---- waiting mask, tips and the rest --------------------------------------------------------

    /// <summary>Covers the screen; with a wait time above 0 the mask closes itself after it and then calls <paramref name="cb"/>.</summary>
    public static void Wait(float waitTime, Action? cb) =>
        ShowUI<UI_ADMask>(new UI_ADMaskData { WaitTime = waitTime, Cb = cb }, null, true);

    /// <summary>Hides the waiting mask at once, without its callback.</summary>
    public static void StopWait() => HideUI<UI_ADMask>(null);

    public static void ShowTips(string tip, float durationTime) => TipsManager.Instance.ShowTips(tip, durationTime);

    /// <summary>Opens the rating window unless the store review was already asked for.</summary>
    public static void ReviewApp()
    {
        if (!AppReviewManager.Instance.HasReview) ShowUI<UI_Rate>(null, null, true);
    }

    /// <summary>The social login is not wired to any flow.</summary>
    public static void LoginFB() { }

    /// <summary>The gift balloon is not part of this game.</summary>
    public static void ShowGiftBallon(object timeControl) { }
}
