/*
 * Draws the round's HUD and sets the round up when shown. OnInit collects the parts and wires the
 * buttons; OnShow resets the state and score, draws each part once by calling its handler
 * directly, then registers the same handlers for events until OnHide. Handlers read current values
 * from GameManager or the player data, and the events mostly just say that something changed. A
 * score event starts MoveProgress, which updates the stars at once and slides one bar over
 * ProgressSeconds. Btn_Back removes the weapon and returns to the menu.
 */
using System.Collections;
using Longshot.Engine;
using Longshot.Game.Content;

namespace Vesk;

/// <summary>
/// The HUD of a round, over the 3D scene. Showing it starts the round's presentation (music, state, score,
/// the player's weapon); during the round it redraws itself from events: bullets, the score bar with its
/// three star thresholds, the aim hint, gold, the weapon red dot and weapon changes. Back returns to the menu.
/// </summary>
public sealed class UI_Game : UIView
{
    /// <summary>Seconds a bar fill takes to reach a new score.</summary>
    public const float ProgressSeconds = 1f;

    [NonCloned] public Button? BtSetting, mGoldButton, mCashButton, mAmazonButton, mBackBtn, mWeaponBtn;
    [NonCloned] public Text? mGoldText, mCashText, mAmazonText, mLevelText, mBulletText, mScoreText;
    [NonCloned] public readonly List<Image> mProgressList = new();
    [NonCloned] public readonly List<Transform> list_StarIcon = new();
    [NonCloned] public GameObject? go_AimScope, mWeaponDot;
    /// <summary>
    /// Runs parallel to list_StarIcon and starNums: index k means the same star in all three.
    /// </summary>
    [NonCloned] readonly List<Image?> starIcons = new();
    [NonCloned] readonly List<Text?> starNums = new();
    [NonCloned] Sprite? starOff, starOn;

    public override UILayers Layer => UILayers.BackgroundLayer;

    public override void OnInit()
    {
        var t = Transform;
        BtSetting = t.Find<Button>("Mid/Setting");
        mGoldButton = t.Find<Button>("Top/Gold");
        mGoldText = t.Find<Text>("Top/Gold/Num");
        mCashButton = t.Find<Button>("Top/Cash");
        mCashText = t.Find<Text>("Top/Cash/Num");
        mAmazonButton = t.Find<Button>("Top/Amazon");
        mAmazonText = t.Find<Text>("Top/Amazon/Num");
        mBackBtn = t.Find<Button>("Mid/btn_play");
        mWeaponBtn = t.Find<Button>("Mid/Weapon");
        mWeaponDot = t.Find("Mid/Weapon/Dot")?.GameObject;
        mLevelText = t.Find<Text>("Top/Progress/Level");
        mScoreText = t.Find<Text>("Top/Progress/Bar/Score");
        mBulletText = t.Find<Text>("Bottom/Bullet/Num");
        go_AimScope = t.Find("Mid/AimScope")?.GameObject;
        // The order of the paths is the order of the score segments: bar 0 runs to the first
        // threshold, bar 1 to the second, bar 2 to the full score.
        foreach (var path in UI_GameLayout.ProgressPaths)
            if (t.Find<Image>(path) is { } bar) mProgressList.Add(bar);
        foreach (var path in UI_GameLayout.StarPaths)
            if (t.Find(path) is { } star)
            {
                list_StarIcon.Add(star);
                // Added even when null, so that a star without an icon or number does not shift
                // the others; users check each entry for null.
                starIcons.Add(star.Find<Image>("Icon"));
                starNums.Add(star.Find<Text>("Num"));
            }
        starOff = ResourceUtil.GetSprite(ScreenSprites.Menu, ScreenSprites.StarOff);
        starOn = ResourceUtil.GetSprite(ScreenSprites.Menu, ScreenSprites.StarOn);

        mBackBtn?.AddClickEvent(Btn_Back);
        mWeaponBtn?.AddClickEvent(() => ScreenNames.Show("UI_Weapon", null, true));
        BtSetting?.AddClickEvent(() => ScreenNames.Show("UI_Setting", new SetDate { Openby = TOpenBy.GamePlay }, true));
    }

    public override void SetLanguage()
    {
        // Checked first so that repeated calls do not stack up components.
        if (GetComponent<LanguageComponent>() == null) GameObject.AddComponent<LanguageComponent>();
    }

    public override void OnShow(object? obj)
    {
        EventCenterManager.Send(new CheckSceneCameraShowEvent { isShow = false });
        // Asked only while the completed count is exactly 5, and only in pack B.
        if (MainController.DataMgr.Data is { completeLevel: 5 } && MainController.IsPackB) MainController.ReviewApp();
        SetFlyTarget(null);
        AudioManager.Instance.ChangeBgm(AudioModel.GameBGM);
        var gm = GameManager.Instance;
        gm.IsDoChange = false;
        // The round's state and score are set before the parts are drawn and the weapon is created
        // below.
        gm.gameState = GameState.Battle;
        gm.CurScore = 0f;
        // nowLevel counts from zero, so nowLevel 4 reads as level 5.
        if (mLevelText != null)
            mLevelText.Value = MainController.GetString(LanguageEnum.Game_Level, [(gm.nowLevel + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        if (gm.sceneCamera != null) gm.sceneCamera.Enabled = false;

        // Each handler is called once with null to draw the present state; no event needs to
        // arrive first.
        UpdateGoldText(null);
        go_AimScope?.SetActive(true);
        SetBulletNumber(null);
        UpdateGameProgress(null);
        IsShowDot(null);
        SelectWeapon(null);

        // Each registration here has its partner in OnHide. A new event needs both, or the hidden
        // HUD would go on reacting.
        this.RegisterEvent<UpdateBulletEvent>(SetBulletNumber);
        this.RegisterEvent<UpdateGameProgressEvent>(UpdateGameProgress);
        this.RegisterEvent<ChangeAimScopeEvent>(ChangeAimScopeState);
        this.RegisterEvent<UpdateGoldEvent>(UpdateGoldText);
        this.RegisterEvent<ShowDotEvent>(IsShowDot);
        this.RegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>(ScreenNames.ShowNewWeaponOrSkin);
        this.RegisterEvent<SetFlyTargetEvent>(SetFlyTarget);
        this.RegisterEvent<SelectWeaponEvent>(SelectWeapon);
    }

    public override void OnHide()
    {
        this.UnRegisterEvent<UpdateBulletEvent>();
        this.UnRegisterEvent<UpdateGameProgressEvent>();
        this.UnRegisterEvent<ChangeAimScopeEvent>();
        this.UnRegisterEvent<UpdateGoldEvent>();
        this.UnRegisterEvent<ShowDotEvent>();
        this.UnRegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>();
        this.UnRegisterEvent<SetFlyTargetEvent>();
        this.UnRegisterEvent<SelectWeaponEvent>();
    }

    protected override void Update()
    {
        if (!GameSet.IsTestMode) return;
        // Testers' shortcuts.
        if (Input.GetKeyDown(Key.X)) ScreenNames.Show("UI_EndGame", null, true);
        if (Input.GetKeyDown(Key.C)) ScreenNames.Show("UI_Slots", null, true);
        if (Input.GetKeyDown(Key.V)) ScreenNames.Show("UI_Win", null, true);
        if (Input.GetKeyDown(Key.N) && BtSetting != null) MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 10000000, BtSetting.Transform.Position);
        if (Input.GetKeyDown(Key.B)) ScreenNames.Show("UI_GetGameReward", null, true);
    }

    // ---- buttons ----------------------------------------------------------------------------------

    /// <summary>Leaves the round for the menu; the round's state is left as it is.</summary>
    public void Btn_Back()
    {
        var gm = GameManager.Instance;
        // The reference is cleared along with the object so nothing picks up a destroyed weapon;
        // SelectWeapon creates a new one when the HUD is next shown.
        if (gm.MWeaponObj != null)
        {
            Destroy(gm.MWeaponObj);
            gm.MWeaponObj = null;
        }
        CloseSelf(false);
        if (gm.sceneCamera != null) gm.sceneCamera.Enabled = true;
        MainController.ShowUI<UI_Menu>(null, null, true);
    }

    // ---- events -----------------------------------------------------------------------------------

    public void SetBulletNumber(UpdateBulletEvent? e)
    {
        if (mBulletText != null) mBulletText.Value = ExtendsUtil.Digits(GameManager.Instance.BulletNumber);
    }

    public void ChangeAimScopeState(ChangeAimScopeEvent e) => go_AimScope?.SetActive(e.isShow);

    public void UpdateGoldText(UpdateGoldEvent? e) => ScreenNames.ShowGold(mGoldText, e);

    public void IsShowDot(ShowDotEvent? e) => mWeaponDot?.SetActive(UIUtil.isShowDot());

    public void SetFlyTarget(SetFlyTargetEvent? e)
    {
        // The event's content is not read. Gold rewards are aimed at the settings button's
        // transform, not at the gold counter.
        if (BtSetting != null) FlyRewardManager.Instance.SetTarget(Reward.Gold, BtSetting.Transform);
    }

    /// <summary>Re-creates the player's current weapon in its current skin.</summary>
    public void SelectWeapon(SelectWeaponEvent? e)
    {
        var data = MainController.DataMgr.Data;
        if (data == null) return;
        int id = data.CurWeaponId;
        // Weapon ids start at 1 and the list at 0, so id 2 reads Weapons[1]. An id outside 1 to
        // Count falls back to skin 0 instead of failing.
        int skin = id >= 1 && id <= data.Weapons.Count ? data.Weapons[id - 1].CurSkinId : 0;
        var gm = GameManager.Instance;
        gm.InitPlayerController(id, skin, gm.MovePos);
    }

    // ---- the score bar ----------------------------------------------------------------------------

    /// <summary>Without an event the bar and stars reset to the level's thresholds; with one the bar moves to the score.</summary>
    public void UpdateGameProgress(UpdateGameProgressEvent? e)
    {
        var gm = GameManager.Instance;
        if (e == null)
        {
            foreach (var bar in mProgressList) bar.FillAmount = 0;
            // Three entries, indexed by star below, so the layout may yield at most three stars.
            float[] thresholds = [gm.PassScore, gm.SecondScore, gm.FullScore];
            for (int k = 0; k < starIcons.Count; k++)
            {
                SetStar(k, false);
                if (starNums[k] is { } num)
                {
                    num.GameObject.SetActive(true);
                    num.Value = Plain(thresholds[k]);
                }
            }
            if (mScoreText != null) mScoreText.Value = "0/" + Plain(gm.FullScore);
            return;
        }
        // Only the fact of the event matters here; the routine reads the score from GameManager
        // itself.
        StartRoutine(MoveProgress());
    }

    IEnumerator MoveProgress()
    {
        // Waiting for the end of the frame lets all score changes made in this frame count before
        // the values are read.
        yield return WaitForEndOfFrame.Instance;
        var gm = GameManager.Instance;
        float c = gm.CurScore, p = gm.PassScore, s = gm.SecondScore, f = gm.FullScore;
        if (mScoreText != null) mScoreText.Value = Plain(c) + "/" + Plain(f);
        int segment;
        float target;
        // Picks the bar to move; earlier bars are filled at once. Each target is measured from
        // zero, not from the previous threshold: with thresholds 10, 20 and 30, a score of 15
        // moves bar 1 to 15/20 = 0.75, and 24 moves bar 2 to 24/30 = 0.8. A score equal to a
        // threshold stays in the lower segment and fills it.
        if (c <= p)
        {
            segment = 0;
            target = Ratio(c, p);
        }
        else if (c <= s)
        {
            SetFill(0, 1);
            SetStar(0, true);
            HideNum(0);
            segment = 1;
            target = Ratio(c, s);
        }
        else
        {
            SetFill(0, 1);
            SetStar(0, true);
            SetStar(1, true);
            SetFill(1, 1);
            // A single shot may jump past both thresholds: no lit star keeps its number.
            HideNum(0);
            HideNum(1);
            segment = 2;
            target = Ratio(c, f);
        }
        // The full result shows slightly early: with a full score of 30, anything above about 29.7
        // lights all three stars. Lighting them all here also covers thresholds that coincide,
        // where the branches above may have lit none.
        if (Ratio(c, f) > 0.99f)
        {
            SetStar(0, true);
            SetStar(1, true);
            SetStar(2, true);
            HideNum(0);
            HideNum(1);
            HideNum(2);
        }
        // Checked after the stars, so they are right even when the layout lacks this bar.
        if (segment >= mProgressList.Count) yield break;
        var image = mProgressList[segment];
        // Starting from the present fill lets the bar go on from where it stands instead of
        // jumping back to empty.
        float start = image.FillAmount;
        // The loop has no condition because the exit comes after the fill is set: the last pass
        // has its time share capped at 1 and lands exactly on the target. From 0.2 to 0.8, half a
        // second in gives 0.5.
        for (float t = 0; ;)
        {
            yield return null;
            t += Time.DeltaTime;
            image.FillAmount = MathUtil.Lerp(start, target, MathF.Min(t / ProgressSeconds, 1f));
            if (t >= ProgressSeconds) break;
        }
    }

    /// <summary>
    /// A zero threshold counts as reached, which keeps infinity and NaN out of the fill amounts.
    /// </summary>
    static float Ratio(float a, float b) => b != 0 ? a / b : 1f;

    void SetFill(int k, float amount)
    {
        // The index check lets MoveProgress name segments 0 to 2 freely when the layout has fewer;
        // SetStar and HideNum do the same.
        if (k < mProgressList.Count) mProgressList[k].FillAmount = amount;
    }

    void SetStar(int k, bool on)
    {
        if (k < starIcons.Count && starIcons[k] is { } icon) icon.Sprite = on ? starOn : starOff;
    }

    void HideNum(int k)
    {
        if (k < starNums.Count) starNums[k]?.GameObject.SetActive(false);
    }

    /// <summary>A float as plain decimal text ("12", "12.5").</summary>
    static string Plain(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);


    /// <summary>Where score pop-ups go: under the HUD while it shows, else the scene root.</summary>
    public static Transform? PopupParent() =>
        GameObject.FindObjectOfType<UI_Game>() is { } hud ? hud.Transform : null;
}
