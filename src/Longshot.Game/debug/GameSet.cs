using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The testers' hidden panel: a lock page that asks for the access code, then the stored test switches,
/// the test language, the player's group and country code, a few grants, and the attribution result and
/// version for reference. The switches are read at start and by the pack switch and the ads.
/// </summary>
public sealed class GameSet : Component
{
    public const string TemplatePath = "Prefabs/GameBugTest/GameSet";

    public const string IsTestModeKey = "GameSet_IsTestMode";
    public const string IsABTestModeKey = "GameSet_ISABTestMode";
    public const string IsADTestModeKey = "GameSet_IsADTestMode";
    public const string IsOpenAdTipsKey = "GameSet_OpenAdTips";
    public const string IsOpenMaxDebugModeKey = "GameSet_OpenMaxDebugMode";
    public const string CurLanguageKey = "GameSet_CurLanguage";

    static GameObject? mGameSet;
    static bool mHasInGame;

    // A new session (a test's second boot) makes its own panel.
    static GameSet() => SingletonRegistry.Add(() => mGameSet = null);

    /// <summary>The language the application controller chose at start.</summary>
    public static LanguageTypeEnum CurLanguageEnum;

    /// <summary>
    /// SHA-256 of the access code, in hex: the build setting DebugAccessCodeSha256. Only the hash is built
    /// in, so the code itself is in no file, log or screen.
    /// </summary>
    internal static string AccessCodeSha256 = BuildSettings.Get("DebugAccessCodeSha256");

    // ---- stored switches ------------------------------------------------------------------------

    /// <summary>Every test switch is honoured only while this is on; writing it also flushes the store.</summary>
    public static bool IsTestMode
    {
        get => LocalDataUtil.GetBool(IsTestModeKey, false);
        set
        {
            LocalDataUtil.SetBool(IsTestModeKey, value);
            LocalDataUtil.Save();
        }
    }

    /// <summary>The pack in test mode: true is pack B.</summary>
    public static bool IsABTestMode
    {
        get => LocalDataUtil.GetBool(IsABTestModeKey, false);
        set => LocalDataUtil.SetBool(IsABTestModeKey, value);
    }

    /// <summary>Simulated ads: every ad request succeeds at once.</summary>
    public static bool IsADTestMode
    {
        get => LocalDataUtil.GetBool(IsADTestModeKey, false);
        set => LocalDataUtil.SetBool(IsADTestModeKey, value);
    }

    /// <summary>The ad policy's test tips.</summary>
    public static bool IsOpenAdTips
    {
        get => LocalDataUtil.GetBool(IsOpenAdTipsKey, true);
        set => LocalDataUtil.SetBool(IsOpenAdTipsKey, value);
    }

    /// <summary>Opens the mediation debugger when the ads start.</summary>
    public static bool IsOpenMaxDebugMode
    {
        get => LocalDataUtil.GetBool(IsOpenMaxDebugModeKey, false);
        set => LocalDataUtil.SetBool(IsOpenMaxDebugModeKey, value);
    }

    /// <summary>The language index used at start in test mode; anything outside the languages reads and stores as 0.</summary>
    public static int CurLanguage
    {
        get => ValidLanguage(LocalDataUtil.GetInt(CurLanguageKey, 0));
        set => LocalDataUtil.SetInt(CurLanguageKey, ValidLanguage(value));
    }

    static int ValidLanguage(int v) => v >= 0 && v < (int)LanguageTypeEnum.LanguageTypeEnumCount ? v : 0;

    /// <summary>Whether <paramref name="typed"/> is the access code, compared exactly (case-sensitive) by its hash.</summary>
    public static bool IsAccessCode(string? typed)
    {
        if (typed == null || AccessCodeSha256.Length != 64) return false;
        var expected = Convert.FromHexString(AccessCodeSha256);
        var actual = SHA256.HashData(Encoding.UTF8.GetBytes(typed));
        return CryptographicOperations.FixedTimeEquals(expected, actual);
    }

    // ---- the panel ------------------------------------------------------------------------------

    /// <summary>The panel exists and is shown. The loading screen waits for this to turn false.</summary>
    public static bool IsShowGameSet => mGameSet.IsAlive() && mGameSet!.ActiveSelf;

    /// <summary>The panel object once made (tests and the bench read it).</summary>
    public static GameObject? Panel => mGameSet.IsAlive() ? mGameSet : null;

    /// <summary>Shows the panel, making it under the UI canvas the first time.</summary>
    public static void ShowGameSet(bool hasInGame)
    {
        mHasInGame = hasInGame;
        if (mGameSet.IsAlive())
        {
            mGameSet!.SetActive(true);
            mGameSet.Transform.SetAsLastSibling();
            return;
        }
        var canvas = UIManager.Instance.UiCanvas;
        if (!canvas.IsAlive())
        {
            LogUtil.Err("将UICanvas脚本挂载到Canvas下");
            return;
        }
        var made = ResourceUtil.Instantiate(canvas!.Transform, TemplatePath);
        if (made == null) return;
        if (made.GetComponent<GameSet>() == null) made.AddComponent<GameSet>();
        made.Name = "GameSet";
        mGameSet = made;
    }

    public Toggle?[] mABTestToggles = new Toggle?[2];
    public Toggle?[] mADTestToggles = new Toggle?[2];
    public Toggle?[] mMaxTestToggles = new Toggle?[2];
    public Toggle?[] mAdTipsToggles = new Toggle?[2];
    public InputField? mLanguageInput;
    public Text? mCurLanguageText;
    public InputField? mGroupInput;
    public InputField? mCountryCodeInput;
    public InputField? mInput;
    public Button? mBtn1;
    public Button? mBtn2;

    GameObject? pre;
    GameObject? main;

    protected override void Start()
    {
        var t = Transform;
        pre = t.Find("Pre")?.GameObject;
        main = t.Find("Main")?.GameObject;
        mInput ??= t.Find<InputField>("Pre/Input");
        mCurLanguageText ??= t.Find<Text>("Main/Content/Language/Current");
        mBtn1 ??= t.Find<Button>("Main/Content/TestOn");
        mBtn2 ??= t.Find<Button>("Main/Content/TestOff");
        mGroupInput ??= t.Find<InputField>("Main/Content/GroupRow/Group");
        mCountryCodeInput ??= t.Find<InputField>("Main/Content/CountryRow/CountryCode");
        mLanguageInput ??= t.Find<InputField>("Main/Content/Language/Language");
        FindPair(mABTestToggles, "Main/Content/ABTest");
        FindPair(mADTestToggles, "Main/Content/ADTest");
        FindPair(mMaxTestToggles, "Main/Content/MaxDebug");
        FindPair(mAdTipsToggles, "Main/Content/AdTips");

        Wire("Pre/Button", OnUnlock);
        Wire("Main/Close", () => GameObject.SetActive(false));
        Wire("Main/Content/Btn1", () => { if (MainController.DataMgr.Data is { } d) d.WatchAdTimes += 10; });
        Wire("Main/Content/Btn2", () => { });
        Wire("Main/Content/Btn3", () => MainController.DataMgr.AddReward(Reward.Cash, 50000, true));
        Wire("Main/Content/Btn4", () => MainController.DataMgr.AddReward(Reward.Gold, 1000000, true));
        Wire("Main/Content/Btn5", () => MainController.ShowTips(AndroidUtil.GetLanguage(), 1));

        BindPair(mABTestToggles, () => IsABTestMode, v => IsABTestMode = v);
        BindPair(mADTestToggles, () => IsADTestMode, v => IsADTestMode = v);
        BindPair(mMaxTestToggles, () => IsOpenMaxDebugMode, v => IsOpenMaxDebugMode = v);
        BindPair(mAdTipsToggles, () => IsOpenAdTips, v => IsOpenAdTips = v);

        if (mLanguageInput != null)
        {
            mLanguageInput.SetTextWithoutNotify(CurLanguage.ToString(CultureInfo.InvariantCulture));
            mLanguageInput.OnValueChanged.AddListener(OnLanguageChanged);
            ShowLanguage();
            // A tester who leaves the app from this field comes back without an interstitial.
            if (mLanguageInput.GameObject.GetComponent<MySelector>() == null) mLanguageInput.GameObject.AddComponent<MySelector>();
        }
        if (mGroupInput != null)
        {
            mGroupInput.SetTextWithoutNotify(MainController.DataMgr.Data?.GroupId ?? "");
            mGroupInput.OnEndEdit.AddListener(OnGroupEdited);
        }
        if (mCountryCodeInput != null)
        {
            mCountryCodeInput.SetTextWithoutNotify(LanguageManager.Instance.CountryCode);
            mCountryCodeInput.OnValueChanged.AddListener(OnCountryCodeChanged);
        }
        if (mBtn1 != null) mBtn1.OnClick.AddListener(() => SetTestMode(true));
        if (mBtn2 != null) mBtn2.OnClick.AddListener(() => SetTestMode(false));

        BindServices();
        SetText("Main/AfResult", AttributionStatusText());
        SetText("Main/Version", "v" + ConfigManager.Instance.version);
        pre?.SetActive(true);
        main?.SetActive(false);
    }

    void OnUnlock()
    {
        // A wrong code changes nothing: the lock page stays and the field keeps what was typed.
        if (!IsAccessCode(mInput?.Text)) return;
        if (mInput != null) mInput.SetTextWithoutNotify("");
        pre?.SetActive(false);
        main?.SetActive(true);
    }

    void OnLanguageChanged(string text)
    {
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)) return;
        CurLanguage = n > 14 ? 0 : n;
        ShowLanguage();
    }

    void ShowLanguage()
    {
        if (mCurLanguageText != null) mCurLanguageText.Value = "当前语言：" + (LanguageTypeEnum)CurLanguage;
    }

    void OnGroupEdited(string text)
    {
        var id = (text ?? "").Trim().ToUpperInvariant();
        if (MainController.GetRecord<UserGroup_Record>(id) == null) id = "A";
        mGroupInput?.SetTextWithoutNotify(id);
        if (MainController.DataMgr.Data is { } d) d.GroupId = id;
    }

    void OnCountryCodeChanged(string text)
    {
        var code = (text ?? "").ToUpperInvariant();
        mCountryCodeInput?.SetTextWithoutNotify(code);
        LanguageManager.Instance.CountryCode = code;
    }

    void SetTestMode(bool on)
    {
        IsTestMode = on;
        // From inside the game the switch takes effect at the next start; the loading screen applies it at once.
        if (mHasInGame) World.Current?.Quit();
        else GameObject.SetActive(false);
    }

    void FindPair(Toggle?[] pair, string path)
    {
        pair[0] ??= Transform.Find<Toggle>(path + "/Off");
        pair[1] ??= Transform.Find<Toggle>(path + "/On");
    }

    static void BindPair(Toggle?[] pair, Func<bool> read, Action<bool> write)
    {
        bool on = read();
        pair[0]?.SetIsOnWithoutNotify(!on);
        pair[1]?.SetIsOnWithoutNotify(on);
        pair[0]?.OnValueChanged.AddListener(b => write(!b));
    }

    void Wire(string path, Action action)
    {
        var b = Transform.Find<Button>(path);
        if (b != null) b.AddClickEvent(action);
    }

    void SetText(string path, string text)
    {
        var label = Transform.Find<Text>(path);
        if (label != null) label.Value = text;
    }

    static string AttributionStatusText() => "af_status: " + (AppsFlyerManager.CurResult.Length > 0 ? AppsFlyerManager.CurResult : "-");

    // ---- the desktop services' settings -----------------------------------------------------------

    /// <summary>
    /// The ad network's fill, latency and failure rates and the attribution answer: shown from the services'
    /// settings, and every finished edit applied at once and kept in the data directory's settings file.
    /// </summary>
    void BindServices()
    {
        var settings = Longshot.Platform.DesktopServices.Settings;
        BindNumber("Main/Content/FillRow/Fill", () => settings.Ads.FillRate, v => settings.Ads.FillRate = v);
        BindNumber("Main/Content/LatencyRow/Latency", () => settings.Ads.LoadLatency, v => settings.Ads.LoadLatency = v);
        BindNumber("Main/Content/FailureRow/Failure", () => settings.Ads.LoadFailureRate, v => settings.Ads.LoadFailureRate = v);
        BindNumber("Main/Content/DisplayFailureRow/DisplayFailure", () => settings.Ads.DisplayFailureRate, v => settings.Ads.DisplayFailureRate = v);
        var status = Transform.Find<InputField>("Main/Content/AfStatusRow/AfStatus");
        if (status != null)
        {
            status.SetTextWithoutNotify(settings.Attribution.AfStatus);
            status.OnEndEdit.AddListener(text =>
            {
                Longshot.Platform.DesktopServices.Settings.Change(s => s.Attribution.AfStatus = (text ?? "").Trim());
                Longshot.Platform.DesktopServices.SaveSettings();
                status.SetTextWithoutNotify(Longshot.Platform.DesktopServices.Settings.Attribution.AfStatus);
            });
        }
    }

    void BindNumber(string path, Func<double> read, Action<double> write)
    {
        var field = Transform.Find<InputField>(path);
        if (field == null) return;
        string Show() => read().ToString("0.###", CultureInfo.InvariantCulture);
        field.SetTextWithoutNotify(Show());
        field.OnEndEdit.AddListener(text =>
        {
            // Text that is not a number changes nothing; the settings put out-of-range values back in range.
            if (double.TryParse((text ?? "").Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v))
            {
                Longshot.Platform.DesktopServices.Settings.Change(_ => write(v));
                Longshot.Platform.DesktopServices.SaveSettings();
            }
            field.SetTextWithoutNotify(Show());
        });
    }

    /// <summary>Whether the panel was last opened from inside the game (the settings) rather than the loading screen.</summary>
    public static bool HasInGame => mHasInGame;
}
