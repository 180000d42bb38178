using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The hidden test panel. Stand-in until the debug panel lands: the stored switches that start-up, the pack
/// switch and the ads read, and the language the controller chose.
/// </summary>
public sealed class GameSet : Component
{
    public const string IsTestModeKey = "GameSet_IsTestMode";
    public const string IsABTestModeKey = "GameSet_ISABTestMode";
    public const string CurLanguageKey = "GameSet_CurLanguage";
    public const string IsADTestModeKey = "GameSet_IsADTestMode";
    public const string IsOpenAdTipsKey = "GameSet_OpenAdTips";
    public const string IsOpenMaxDebugModeKey = "GameSet_OpenMaxDebugMode";

    /// <summary>The language the application controller chose at start.</summary>
    public static LanguageTypeEnum CurLanguageEnum;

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

    /// <summary>Simulated ads: every ad request succeeds at once (in test mode).</summary>
    public static bool IsADTestMode
    {
        get => LocalDataUtil.GetBool(IsADTestModeKey, false);
        set => LocalDataUtil.SetBool(IsADTestModeKey, value);
    }

    /// <summary>The ad policy's test tips (in test mode).</summary>
    public static bool IsOpenAdTips
    {
        get => LocalDataUtil.GetBool(IsOpenAdTipsKey, true);
        set => LocalDataUtil.SetBool(IsOpenAdTipsKey, value);
    }

    /// <summary>Opens the ad network's debugger when ads start (in test mode).</summary>
    public static bool IsOpenMaxDebugMode
    {
        get => LocalDataUtil.GetBool(IsOpenMaxDebugModeKey, false);
        set => LocalDataUtil.SetBool(IsOpenMaxDebugModeKey, value);
    }

    /// <summary>The language index used at start in test mode.</summary>
    public static int CurLanguage
    {
        get => LocalDataUtil.GetInt(CurLanguageKey, 0);
        set => LocalDataUtil.SetInt(CurLanguageKey, value);
    }

    // ---- the panel ------------------------------------------------------------------------------

    /// <summary>Where the panel's template lives; the panel itself comes with the testers' tools.</summary>
    public const string TemplatePath = "Prefabs/GameBugTest/GameSet";

    static GameObject? mGameSet;
    static bool mHasInGame;

    /// <summary>The panel exists and is shown. The loading screen waits for this to turn false.</summary>
    public static bool IsShowGameSet => mGameSet.IsAlive() && mGameSet!.ActiveSelf;

    /// <summary>Shows the panel, making it under the UI canvas the first time (a missing template is logged).</summary>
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

    /// <summary>Whether the panel was last opened from inside the game (the settings) rather than the loading screen.</summary>
    public static bool HasInGame => mHasInGame;
}
