/*
 * Finds its controls by path and wires them once in OnInit; each switch handler changes the
 * setting at its owner and then calls ShowSwitches, which repaints all switches from the current
 * values. OnShow resets what belongs to one visit, fills the player card and starts the slide. The
 * overloads of DoShowAnim and DoHideAnim differ: those with a callback only answer the window
 * manager at once, while those without arguments move the drawer. Closing by the close button, the
 * background or Escape goes through the sliding DoHideAnim, which calls CloseSelf at its end.
 */
using System.Collections;
using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The settings window: sound, music and vibration switches, the desktop's look and window settings, the
/// player card, and the ways to the player info, the full rank list, the team page, the support mail and, from
/// a level, the main menu. It slides in from the left rather than popping up.
/// </summary>
public sealed class UI_Setting : UIWindowBase
{
    public const string SPRITE_ATLAS_NAME = "Setting";
    /// <summary>Taps on the team page's hidden button that open the testers' panel.</summary>
    public const int DebugTaps = 20;
    /// <summary>
    /// Added or taken away by one press of the plus or minus button: two presses of plus ask for
    /// 0.5 more.
    /// </summary>
    public const float SensitivityStep = 0.25f;

    static readonly Color OffColor = new(0.17f, 0.18f, 0.18f, 1f);

    /// <summary>
    /// Taps on the hidden button in this visit; OnShow sets it back to 0, but closing the team page
    /// does not.
    /// </summary>
    public int mNumInt;
    public Image? MusicStateIcon, SoundStateIcon, HapticStateIcon, InvertStateIcon, FullScreenStateIcon;
    public Button? MusicBtn, SoundBtn, HapticBtn, InvertBtn, FullScreenBtn, SensitivityMinusBtn, SensitivityPlusBtn;
    public Button? mCloseBtn, mTeamOfUsBtn, mContactUsBtn, mRankBtn, mHomeBtn, InfoBtn;
    public Text? mPlayerName, mSensitivityText;
    public Image? mPlayerCountryIcon, mPlayerHeadIcon;
    public GameObject? mTeamOfUsGo;
    public ContentSizeFitter? sizeFitter;
    public Image? mBg;
    public RectTransform? mMain;
    public SetDate? mDate;

    /// <summary>
    /// Active while the drawer slides; Update ignores Escape during that time unless the team page
    /// is open.
    /// </summary>
    GameObject? mask;

    public override void OnInit()
    {
        var t = Transform;
        mTeamOfUsGo = t.Find("TeamOfUs")?.GameObject;
        sizeFitter = mTeamOfUsGo?.Transform.Find<ContentSizeFitter>("MaskBG/View/Mask/Content");
        mBg = t.Find<Image>("MaskBG");
        mMain = t.Find("Base") as RectTransform;
        mask = t.Find("Mask")?.GameObject;

        // The button and the picture that shows its state sit on the same object, so both lookups
        // use one path. The other switches follow the same pattern.
        SoundBtn = t.Find<Button>("Base/Sound/State");
        SoundStateIcon = t.Find<Image>("Base/Sound/State");
        MusicBtn = t.Find<Button>("Base/Music/State");
        MusicStateIcon = t.Find<Image>("Base/Music/State");
        HapticBtn = t.Find<Button>("Base/Haptic/State");
        HapticStateIcon = t.Find<Image>("Base/Haptic/State");
        InvertBtn = t.Find<Button>("Base/Invert/State");
        InvertStateIcon = t.Find<Image>("Base/Invert/State");
        FullScreenBtn = t.Find<Button>("Base/FullScreen/State");
        FullScreenStateIcon = t.Find<Image>("Base/FullScreen/State");
        SensitivityMinusBtn = t.Find<Button>("Base/Sensitivity/Minus");
        SensitivityPlusBtn = t.Find<Button>("Base/Sensitivity/Plus");
        mSensitivityText = t.Find<Text>("Base/Sensitivity/Value");
        mCloseBtn = t.Find<Button>("Base/Close");
        mTeamOfUsBtn = t.Find<Button>("Base/TeamOfUsBtn");
        mContactUsBtn = t.Find<Button>("Base/ContactUs");
        mRankBtn = t.Find<Button>("Base/Rank");
        mHomeBtn = t.Find<Button>("Base/Home");
        InfoBtn = t.Find<Button>("Base/Player/Info");
        mPlayerName = t.Find<Text>("Base/Player/Name");
        mPlayerCountryIcon = t.Find<Image>("Base/Player/Flag");
        mPlayerHeadIcon = t.Find<Image>("Base/Player/Head");

        Wire(mCloseBtn, () => DoHideAnim());
        Wire(t.Find<Button>("MaskBG"), () => DoHideAnim());
        Wire(SoundBtn, () =>
        {
            MainController.AudioMgr.SetSoundState(!MainController.AudioMgr.SoundOn);
            ShowSwitches();
        });
        Wire(MusicBtn, () =>
        {
            MainController.AudioMgr.SetMusicState(!MainController.AudioMgr.MusicOn);
            ShowSwitches();
        });
        Wire(HapticBtn, () =>
        {
            // Flipped before the Haptic call, so that call runs under the new setting.
            MainController.OpenHaptic = !MainController.OpenHaptic;
            MainController.Haptic();
            ShowSwitches();
        });
        Wire(InvertBtn, () =>
        {
            DesktopSettings.InvertLook = !DesktopSettings.InvertLook;
            ShowSwitches();
        });
        Wire(FullScreenBtn, () =>
        {
            DesktopSettings.FullScreen = !DesktopSettings.FullScreen;
            ShowSwitches();
        });
        Wire(SensitivityMinusBtn, () => StepSensitivity(-1));
        Wire(SensitivityPlusBtn, () => StepSensitivity(+1));
        // This button and the rank button close the window at once, without the slide, before the
        // next screen opens.
        Wire(InfoBtn, () =>
        {
            CloseSelf();
            MainController.ShowUI<UI_PlayerInfoPanel>(null, null, true);
        });
        Wire(mRankBtn, () =>
        {
            CloseSelf();
            MainController.ShowUI<UI_Rank>(null, null, false);
        });
        Wire(mTeamOfUsBtn, () =>
        {
            mTeamOfUsGo?.SetActive(true);
            // Started after the page is made active, so the fitter is switched off and on while
            // its page is showing.
            StartRoutine(RelayoutTeamPage());
        });
        Wire(mTeamOfUsGo?.Transform.Find<Button>("MaskBG/CloseButton"), () => mTeamOfUsGo?.SetActive(false));
        Wire(mContactUsBtn, UIUtil.SendEmail);
        Wire(mHomeBtn, GoHome);
        var debug = mTeamOfUsGo?.Transform.Find<Button>("DebugBtn");
        // The hidden button stays silent: no click sound gives it away.
        debug?.OnClick.AddListener(OnDebugTap);
        ShowSwitches();
    }

    public override void SetLanguage()
    {
        SetKey("TeamOfUs/MaskBG/TitleText", "team_of_us");
        SetKey("TeamOfUs/MaskBG/View/Mask/Content/Text1", "team_of_us_des1");
        SetKey("TeamOfUs/MaskBG/View/Mask/Content/Text2", "team_of_us_des2");
    }

    public override void OnShow(object? obj)
    {
        // Null when the window is opened without a SetDate; the comparison below is then false and
        // the home button stays hidden.
        mDate = obj as SetDate;
        mHomeBtn?.GameObject.SetActive(mDate?.Openby == TOpenBy.GamePlay);
        mTeamOfUsGo?.SetActive(false);
        mNumInt = 0;
        // Painted again on each opening, since the settings may have changed since OnInit.
        ShowSwitches();
        ShowPlayer(null);
        DoShowAnim();
        // ShowPlayer(null) above does the first fill; the event repeats it whenever the player's
        // data is edited while this window is shown. OnHide removes the registration, so each
        // opening adds it anew.
        this.RegisterEvent<UpdatePlayerInfoEvent>(ShowPlayer);
    }

    public override void OnHide() => this.UnRegisterEvent<UpdatePlayerInfoEvent>();

    protected override void Update()
    {
        // Esc is the phone's back button: the team page first, then the window.
        if (!Input.GetKeyDown(Key.Escape)) return;
        if (mTeamOfUsGo is { ActiveSelf: true }) mTeamOfUsGo.SetActive(false);
        else if (mask is not { ActiveSelf: true }) DoHideAnim();
    }

    // The manager's window animations would pop the drawer; it slides instead.
    public override void DoShowAnim(Action? cb) => cb?.Invoke();
    /// <summary>
    /// The callback runs at once, so the manager does not wait for the slide. By the time a normal
    /// close gets here, the drawer has already moved out.
    /// </summary>
    public override void DoHideAnim(Action? cb) => cb?.Invoke();

    /// <summary>Slides the drawer in from the left while the screen behind dims.</summary>
    public void DoShowAnim()
    {
        if (mMain == null || mBg == null) return;
        // Switched on before the move and off when the drawer arrives, so Escape cannot start the
        // slide out while the slide in is running.
        mask?.SetActive(true);
        mBg.Color = new Color(0, 0, 0, 0);
        // Starts from the hidden position on each opening, wherever the last visit left the
        // drawer; it then travels 923 units, from -1044 to -121.
        mMain.AnchoredPosition = new Vector2(-1044, 0);
        mMain.DOAnchorPosX(-121, 0.3f).OnComplete(() => mask?.SetActive(false));
        mBg.DOFade(0.8f, 0.2f);
    }

    /// <summary>Slides the drawer out, then closes the window.</summary>
    public void DoHideAnim()
    {
        // Without the drawer or the background there is nothing to animate, but the window must
        // still close.
        if (mMain == null || mBg == null)
        {
            CloseSelf();
            return;
        }
        // Stays on until the window closes, so a second Escape does not start another slide.
        mask?.SetActive(true);
        // The window closes when the drawer is out, after 0.2 seconds; the background fade is set
        // to 0.3 and does not delay it.
        mMain.DOAnchorPosX(-1044, 0.2f).OnComplete(() => CloseSelf());
        mBg.DOFade(0f, 0.3f);
    }

    /// <summary>
    /// Leaves the level for the menu: this window and the game screen go first, then the scene
    /// camera is enabled if it still exists, and the menu is shown last.
    /// </summary>
    void GoHome()
    {
        StatisticsManager.Instance.SendBackMenuEvent();
        CloseSelf();
        MainController.HideUI<UI_Game>(null);
        var gm = GameManager.Instance;
        if (gm.sceneCamera.IsAlive()) gm.sceneCamera!.Enabled = true;
        MainController.ShowUI<UI_Menu>(null, null, true);
    }

    void OnDebugTap()
    {
        StatisticsManager.Instance.ResetTouchCount();
        mNumInt++;
        // The 20th tap opens the panel, and each further tap in the same visit asks for it again
        // because the count is not reset here.
        if (mNumInt >= DebugTaps) GameSet.ShowGameSet(true);
    }

    void StepSensitivity(int direction)
    {
        // The text is then read back from DesktopSettings instead of being worked out here, so it
        // shows the value the setting really holds.
        DesktopSettings.LookSensitivity += direction * SensitivityStep;
        ShowSwitches();
    }

    /// <summary>
    /// Turns the size fitter off for one frame and on again, so that it fits the content anew now
    /// that the page is active.
    /// </summary>
    IEnumerator RelayoutTeamPage()
    {
        if (sizeFitter == null) yield break;
        sizeFitter.Enabled = false;
        yield return null;
        sizeFitter.Enabled = true;
    }

    /// <summary>
    /// Serves both as the event handler and as a direct call with null; the event's content is not
    /// used, since name and flag are read from the stored data. Without data the card keeps what it
    /// shows.
    /// </summary>
    void ShowPlayer(UpdatePlayerInfoEvent? e)
    {
        var data = MainController.DataMgr.Data;
        if (data == null) return;
        if (mPlayerName != null) mPlayerName.Value = data.PlayerName;
        if (mPlayerCountryIcon != null) mPlayerCountryIcon.Sprite = CountryFlags.Get(data.Country);
    }

    void ShowSwitches()
    {
        ShowSwitch(SoundStateIcon, MainController.AudioMgr.SoundOn, "sound", "sound_off");
        ShowSwitch(MusicStateIcon, MainController.AudioMgr.MusicOn, "music", "music_off");
        // Haptic, look and full-screen pass no row icon, so just their state picture and label
        // change; haptic also brings its own pair of state pictures.
        ShowSwitch(HapticStateIcon, MainController.OpenHaptic, null, null, "haptic_on", "haptic_off");
        ShowSwitch(InvertStateIcon, DesktopSettings.InvertLook, null, null);
        ShowSwitch(FullScreenStateIcon, DesktopSettings.FullScreen, null, null);
        if (mSensitivityText != null) mSensitivityText.Value = DesktopSettings.SensitivityText(DesktopSettings.LookSensitivity);
    }

    /// <summary>
    /// A switch: the state picture, its row's icon, and "ON" in white or "OFF" in dark grey on the side of the
    /// track the knob has left.
    /// </summary>
    static void ShowSwitch(Image? state, bool on, string? iconOn, string? iconOff, string onSprite = "vloume_on", string offSprite = "vloume_off")
    {
        if (state == null) return;
        state.Sprite = ResourceUtil.GetSprite(SPRITE_ATLAS_NAME, on ? onSprite : offSprite);
        // A caller that gives iconOn must give iconOff as well, because the off case uses it
        // without a null check.
        if (iconOn != null && state.Transform.Parent?.Find<Image>("Icon") is { } icon)
            icon.Sprite = ResourceUtil.GetSprite(SPRITE_ATLAS_NAME, on ? iconOn : iconOff!);
        if (state.Transform.Find<Text>("Text") is { } text)
        {
            text.Value = on ? "ON" : "OFF";
            text.Color = on ? Color.White : OffColor;
            text.OutlineWidth = on ? UiStyle.TextOutline : 0;
            var rt = text.RectTransform;
            // The label spans 0 to 0.58 of the track when on and 0.42 to 1 when off, which leaves
            // the other end free for the knob.
            rt.Set(new Vector2(on ? 0f : 0.42f, 0f), new Vector2(on ? 0.58f : 1f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(-12, -12));
        }
    }

    void SetKey(string path, string key)
    {
        var text = Transform.Find<Text>(path);
        if (text == null) return;
        // An existing label is reused, so calling SetLanguage again does not stack a second one on
        // the same text.
        var label = text.GameObject.GetComponent<LanguageLabel>() ?? text.GameObject.AddComponent<LanguageLabel>();
        label.UpdateValue(key);
    }

    /// <summary>
    /// A button missing from the layout is skipped, so OnInit can wire all of them without testing
    /// each.
    /// </summary>
    static void Wire(Button? button, Action action)
    {
        if (button != null) button.AddClickEvent(action);
    }
}
