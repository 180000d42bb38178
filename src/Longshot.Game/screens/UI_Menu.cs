using Longshot.Engine;
using Longshot.Game;

namespace Vesk;

/// <summary>
/// The main menu and the hub of the game: the snapping level map with the centred level's range behind it,
/// the play button, gold, the player and rank cards, the offline-reward box with its countdown, and the tab
/// bar (rank list, level map, weapons). Locked levels can be glimpsed while dragging but never stay centred.
/// On the desktop the wheel and the arrow keys move the map one level and Enter presses play.
/// </summary>
public sealed class UI_Menu : UIView
{
    /// <summary>Where the opening level's leading edge stands from the map viewport's leading edge.</summary>
    public const float OpenItemOffset = 188;

    /// <summary>Items fade and shrink over this distance from the map's centre, down to <see cref="MinItemAlpha"/>.</summary>
    public const float FadeDistance = 500, MinItemAlpha = 0.2f;

    public const string ItemTemplateName = "level";

    [NonCloned] Button? mGoldButton, mCashButton, mAmazonButton, mPlayBtn, mDownRankBtn, mShootBtn, mWeaponBtn;
    [NonCloned] Button? mPlayerInfo, mRankBtn, mSettingBtn, mOfflineRewardBtn;
    [NonCloned] Text? mGoldText, mCashText, mAmazonText, mPlayerName, mRankText, mOfflineRewardTimeText;
    [NonCloned] Transform? mDown, mGoldIcon;
    [NonCloned] Image? mPlayerCountryIcon;
    [NonCloned] public RecycledListView? listView2;
    [NonCloned] GameObject? mWeaponDot, mBoxLight;
    [NonCloned] RectTransform? mBox;
    [NonCloned] float boxRestY;
    // The hop's tweens, made in its first round and replayed in the later ones: a ready box bouncing on the
    // menu would otherwise make a dozen tweens and closures each round.
    [NonCloned] Tween? hopSqueeze, hopRise, hopSquash, hopLand, hopSettle;
    [NonCloned] Action? hopRisen, hopLanded, hopAgain;
    [NonCloned] bool unLockLevel;
    // The round controller lives in the game scene, which loads after the menu first shows.
    [NonCloned] bool sceneStepsPending, waitingForScene;
    [NonCloned] Action<int>? snapHandler;
    [NonCloned] int levelCount;

    public override UILayers Layer => UILayers.BackgroundLayer;

    /// <summary>Number of levels on the map (rows of the level table).</summary>
    public int LevelCount => levelCount;

    /// <summary>The list index of the next playable level; the last level once every level is done.</summary>
    public int NextPlayableItem => Math.Clamp((MainController.DataMgr.Data?.completeLevel ?? 0) + 1, 1, Math.Max(1, levelCount));

    // ---- set-up -----------------------------------------------------------------------------------

    public override void OnInit()
    {
        var t = Transform;
        mGoldButton = t.Find<Button>("Top/Gold");
        mGoldText = t.Find<Text>("Top/Gold/Num");
        mGoldIcon = t.Find("Top/Gold/Icon");
        mCashButton = t.Find<Button>("Top/Cash");
        mCashText = t.Find<Text>("Top/Cash/Num");
        mAmazonButton = t.Find<Button>("Top/Amazon");
        mAmazonText = t.Find<Text>("Top/Amazon/Num");
        mPlayBtn = t.Find<Button>("Mid/btn_play");
        mDown = t.Find("Down/Panel");
        mDownRankBtn = t.Find<Button>("Down/Panel/btn_Rank");
        mShootBtn = t.Find<Button>("Down/Panel/btn_Shoot");
        mWeaponBtn = t.Find<Button>("Down/Panel/btn_Weapon");
        mPlayerInfo = t.Find<Button>("Top/RankBg/PlayerInfo");
        mPlayerCountryIcon = t.Find<Image>("Top/RankBg/PlayerInfo/Conutry");
        mPlayerName = t.Find<Text>("Top/RankBg/PlayerInfo/PlayerName");
        mRankBtn = t.Find<Button>("Top/RankBg/RankInfo");
        mRankText = t.Find<Text>("Top/RankBg/RankInfo/Text");
        mSettingBtn = t.Find<Button>("Top/Setting");
        mOfflineRewardBtn = t.Find<Button>("Mid/OfflineReward");
        mOfflineRewardTimeText = t.Find<Text>("Mid/OfflineReward/TimeBg/Time");
        mBox = t.Find("Mid/OfflineReward/Box") as RectTransform;
        boxRestY = mBox?.AnchoredPosition.Y ?? 0;
        mBoxLight = t.Find("Mid/OfflineReward/Light")?.GameObject;
        mWeaponDot = t.Find("Down/Panel/btn_Weapon/Dot")?.GameObject;

        listView2 = t.Find<RecycledListView>("Mid/LevelList");
        levelCount = MainController.GetRecords<LevelData_Record>().Count;
        if (listView2 != null)
        {
            listView2.ItemTemplate = listView2.Transform.Find(ItemTemplateName)?.GameObject;
            if (listView2.ItemTemplate == null) LogUtil.Err("关卡列表缺少模板：" + ItemTemplateName);
            listView2.OnItemCreated.AddListener(item => (item.GameObject.GetComponent<LevelItem>() ?? item.GameObject.AddComponent<LevelItem>()).Init());
            listView2.Initialize(levelCount + 2, (index, item) => OnGetItemByIndex(listView2, index, item));
        }
        else LogUtil.Err("主菜单缺少关卡列表");

        mPlayBtn?.AddClickEvent(btn_PlayClick);
        mDownRankBtn?.AddClickEvent(btn_RankClick);
        mShootBtn?.AddClickEvent(btn_ShootClick);
        mWeaponBtn?.AddClickEvent(btn_WeaponClick);
        mOfflineRewardBtn?.AddClickEvent(btn_OfflineBtnClick);
        mPlayerInfo?.AddClickEvent(() => ScreenNames.Show("UI_PlayerInfoPanel", null, true));
        mRankBtn?.AddClickEvent(() => ScreenNames.Show("UI_Rank", null, false));
        mSettingBtn?.AddClickEvent(() => ScreenNames.Show("UI_Setting", new SetDate { Openby = TOpenBy.MainMenu }, true));
    }

    public override void SetLanguage()
    {
        if (GetComponent<LanguageComponent>() == null) GameObject.AddComponent<LanguageComponent>();
    }

    public override void OnShow(object? obj)
    {
        if (mGoldIcon != null) FlyRewardManager.Instance.SetTarget(Reward.Gold, mGoldIcon);
        sceneStepsPending = true;
        AudioManager.Instance.ChangeBgm(AudioModel.BGM);

        if (listView2 != null)
        {
            // The data behind the markers may have changed during the round.
            listView2.RefreshItems();
            listView2.MaxSnapIndex = unLockLevel ? null : NextPlayableItem;
            listView2.ScrollToItem(NextPlayableItem, OpenItemOffset);
            listView2.FinishSnap();
            snapHandler ??= i => MyLoadScene(listView2, i);
            // A menu shown again while it shows keeps one handler.
            listView2.OnSnapFinished.RemoveListener(snapHandler);
            listView2.OnSnapFinished.AddListener(snapHandler);
        }
        RunSceneSteps();
        // At start-up the menu shows before the game scene is loaded: finish as soon as it is.
        if (sceneStepsPending && World.Current is { } world && !waitingForScene)
        {
            waitingForScene = true;
            world.Scenes.SceneLoaded += OnSceneLoaded;
        }

        UpdateGoldText(null);
        UpdatePlayerInfo(null);
        IsShowDot(null);
        StartOfflineTimer();
        CheckNewWeaponOrSkinNeedShow(null);

        this.RegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>(CheckNewWeaponOrSkinNeedShow);
        this.RegisterEvent<UpdateGoldEvent>(UpdateGoldText);
        this.RegisterEvent<UpdatePlayerInfoEvent>(UpdatePlayerInfo);
        this.RegisterEvent<ShowDotEvent>(IsShowDot);
        this.RegisterEvent<StartOfflineTimerEvent>(_ => StartOfflineTimer());

        if (mRankText != null) mRankText.Value = MainController.DataMgr.Data?.NowRank.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "0";
        CheckbtnState(1);
    }

    public override void OnHide()
    {
        this.UnRegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>();
        this.UnRegisterEvent<UpdateGoldEvent>();
        this.UnRegisterEvent<UpdatePlayerInfoEvent>();
        this.UnRegisterEvent<ShowDotEvent>();
        this.UnRegisterEvent<StartOfflineTimerEvent>();
        if (listView2 != null && snapHandler != null) listView2.OnSnapFinished.RemoveListener(snapHandler);
        StopOfflineTimer();
    }

    /// <summary>The steps of the showing that need the round controller: they wait for the game scene.</summary>
    void RunSceneSteps()
    {
        if (!sceneStepsPending || !GameSceneReady) return;
        sceneStepsPending = false;
        var gm = GameManager.Instance;
        if (gm.MWeaponObj != null)
        {
            Destroy(gm.MWeaponObj);
            gm.MWeaponObj = null;
        }
        gm.ShowSlowCamera = false;
        EventCenterManager.Send(new CheckSceneCameraShowEvent { isShow = true });
        MyLoadScene(NextPlayableItem);
        if (MainController.DataMgr.Data is { } data) gm.mStars = data.list_LevelStarCount;
        UpdatePlayerInfo(null);
    }

    void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != GameEntry.GameScene) return;
        scene.World.Scenes.SceneLoaded -= OnSceneLoaded;
        waitingForScene = false;
        RunSceneSteps();
    }

    static bool GameSceneReady => World.Current is { } w && w.Scenes.ActiveScene.BuildIndex == GameEntry.GameScene;

    // ---- every frame ------------------------------------------------------------------------------

    protected override void Update()
    {
        Time.TimeScale = 1f;
        RunSceneSteps();
        var data = MainController.DataMgr.Data;
        if (listView2 != null && data != null && !unLockLevel)
        {
            int last = NextPlayableItem;
            if (listView2.MaxSnapIndex != last) listView2.MaxSnapIndex = last;
            if (listView2.CenterIndex > last) listView2.SnapTarget = last;
        }
        if (IsFrontmost()) DesktopKeys();
        if (GameSet.IsTestMode) TestKeys();
    }

    protected override void LateUpdate()
    {
        if (listView2 == null) return;
        for (int i = 0; i < listView2.VisibleCount; i++)
        {
            var item = listView2.GetVisibleItem(i);
            float a = Math.Clamp(1f - MathF.Abs(listView2.GetDistanceFromCenter(item)) / FadeDistance, MinItemAlpha, 1f);
            var content = item.GameObject.GetComponent<LevelItem>()?.mContentRootObj;
            if (content == null) continue;
            content.Alpha = a;
            content.Transform.LocalScale = new System.Numerics.Vector3(a, a, 1);
        }
    }

    /// <summary>Nothing covers the menu: no pop-up, no tab screen, no waiting mask.</summary>
    bool IsFrontmost()
    {
        var ui = UIManager.Instance;
        return GameObject.ActiveInHierarchy && !ui.HasShowing(UILayers.DefaultLayer) && !ui.HasShowing(UILayers.PopupLayer)
            && !ui.HasShowing(UILayers.MainLayer) && !ui.HasShowing(UILayers.LoadingLayer) && !ui.TouchDisabled;
    }

    /// <summary>The wheel anywhere on the menu (the map takes it itself) and the arrow keys move one level; Enter plays.</summary>
    void DesktopKeys()
    {
        if (listView2 == null) return;
        int step = 0;
        if (Input.GetKeyDown(Key.Right)) step++;
        if (Input.GetKeyDown(Key.Left)) step--;
        if (Input.ScrollDelta != 0 && !OverMap()) step += Input.ScrollDelta < 0 ? 1 : -1;
        if (step != 0) listView2.SnapTarget = listView2.SnapTarget + step;
        bool alt = Input.GetKey(Key.LeftAlt) || Input.GetKey(Key.RightAlt);
        if (Input.GetKeyDown(Key.Enter) && !alt && mPlayBtn != null && mPlayBtn.GameObject.ActiveInHierarchy && mPlayBtn.IsInteractable())
        {
            MainController.PlayBtnOn();
            btn_PlayClick();
        }
    }

    /// <summary>The pointer is over the map, which takes the wheel itself.</summary>
    bool OverMap()
    {
        for (var t = EventSystem.Current?.HoveredGraphic?.Transform; t != null; t = t.Parent)
            if (t == listView2!.Transform) return true;
        return false;
    }

    /// <summary>Testers' shortcuts, only in test mode.</summary>
    void TestKeys()
    {
        if (Input.GetKeyDown(Key.A)) MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 200000, Vector3Of(mPlayBtn));
        if (Input.GetKeyDown(Key.Z) && MainController.DataMgr.Data is { } data)
        {
            data.completeLevel++;
            listView2?.RefreshItems();
        }
        if (Input.GetKeyDown(Key.X)) ScreenNames.Show("UI_EndGame", null, true);
        if (Input.GetKeyDown(Key.C)) ScreenNames.Show("UI_Slots", null, true);
        if (Input.GetKeyDown(Key.V)) ScreenNames.Show("UI_Win", null, true);
        if (Input.GetKeyDown(Key.B)) ScreenNames.Show("UI_GetGameReward", null, true);
    }

    static System.Numerics.Vector3 Vector3Of(Component? c) => c != null ? c.Transform.Position : default;

    // ---- the level map ----------------------------------------------------------------------------

    /// <summary>Fills the item object for list index <paramref name="index"/>: a level, or an empty end.</summary>
    public void OnGetItemByIndex(RecycledListView list, int index, RectTransform item)
    {
        if (index < 0 || index >= levelCount + 2) return;
        var levelItem = item.GameObject.GetComponent<LevelItem>();
        if (levelItem == null)
        {
            levelItem = item.GameObject.AddComponent<LevelItem>();
            levelItem.Init();
        }
        var rows = MainController.GetRecords<LevelData_Record>();
        levelItem.SetItemData(index >= 1 && index <= levelCount ? rows[index - 1].id : 0, index);
    }

    /// <summary>The map came to rest on item <paramref name="i"/>: show that level's range behind the menu.</summary>
    public void MyLoadScene(RecycledListView list, int i)
    {
        if (!GameSceneReady) return;
        var gm = GameManager.Instance;
        if (gm.nowLevel != i)
        {
            gm.nowLevel = i;
            if (gm.gameState == GameState.Menu) gm.BlackLoadScene(i);
            else gm.NotBlackLoadScene(i);
        }
        else if (gm.gameState == GameState.Menu) gm.NotBlackLoadScene(i);
    }

    public void MyLoadScene(int LevelIndex)
    {
        if (GameSceneReady) GameManager.Instance.NotBlackLoadScene(LevelIndex);
    }

    /// <summary>Scrolls the map to the item whose index is <paramref name="index"/> (a number as text).</summary>
    public void MoveToLevel(string index)
    {
        if (listView2 == null || !int.TryParse(index, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int i)) return;
        // Past either end of the map the nearest level it has.
        int item = Math.Clamp(i, 1, Math.Max(1, levelCount));
        listView2.RefreshItems();
        if (!unLockLevel) listView2.MaxSnapIndex = NextPlayableItem;
        listView2.ScrollToItem(item, OpenItemOffset);
        listView2.FinishSnap();
    }

    /// <summary>Lets the map rest beyond the next playable level (no screen calls it).</summary>
    public void SetUnLockLevel(bool b)
    {
        unLockLevel = b;
        if (listView2 != null) listView2.MaxSnapIndex = b ? null : NextPlayableItem;
    }

    // ---- buttons ----------------------------------------------------------------------------------

    /// <summary>Starts the round of the centred level.</summary>
    public void btn_PlayClick()
    {
        if (listView2 == null) return;
        int item = listView2.CenterIndex;
        // A map still springing back from a locked level plays the level it is returning to.
        if (!unLockLevel) item = Math.Min(item, NextPlayableItem);
        PlayLevel(Math.Clamp(item, 1, Math.Max(1, levelCount)));
    }

    /// <summary>The play path: the menu closes and the round of level number <paramref name="level"/> starts under the HUD.</summary>
    public void PlayLevel(int level)
    {
        if (!GameSceneReady) return;
        var gm = GameManager.Instance;
        CloseSelf(false);
        // The range behind the menu must be the level about to be played.
        if (gm.CurLevelIndex != level) gm.NotBlackLoadScene(level);
        gm.nowLevel = level - 1;
        gm.gameState = GameState.Battle;
        MainController.ShowUI<UI_Game>(null, null, true);
    }

    public void btn_RankClick()
    {
        if (ScreenNames.IsOpen("UI_NewRank")) return;
        if (ScreenNames.IsOpen("UI_Weapon")) ScreenNames.Hide("UI_Weapon");
        ScreenNames.Show("UI_NewRank", null, false);
        CheckbtnState(0);
    }

    public void btn_ShootClick()
    {
        if (ScreenNames.IsOpen("UI_Weapon")) ScreenNames.Hide("UI_Weapon");
        if (ScreenNames.IsOpen("UI_NewRank")) ScreenNames.Hide("UI_NewRank");
        CheckbtnState(1);
    }

    public void btn_WeaponClick()
    {
        if (ScreenNames.IsOpen("UI_Weapon")) return;
        if (ScreenNames.IsOpen("UI_NewRank")) ScreenNames.Hide("UI_NewRank");
        ScreenNames.Show("UI_Weapon", null, false);
        CheckbtnState(1);
    }

    /// <summary>The tab at position <paramref name="id"/> shows its "Background" and "off" pictures, the others their "on" one.</summary>
    public void CheckbtnState(int id)
    {
        if (mDown == null) return;
        var tabs = mDown.Children;
        for (int k = 0; k < tabs.Count; k++)
        {
            var tab = tabs[k];
            tab.Find("Background")?.GameObject.SetActive(k == id);
            tab.Find("off")?.GameObject.SetActive(k == id);
            tab.Find("on")?.GameObject.SetActive(k != id);
        }
    }

    public void btn_OfflineBtnClick()
    {
        var data = MainController.DataMgr.Data;
        if (data != null && TimeUtil.HasGone(data.NextOffLineRewardTime)) ScreenNames.Show("UI_OfflineReward", null, true);
        else MainController.ShowTips(MainController.GetString(LanguageEnum.UI_Menu_OfflineRewardTip, null), 1);
    }

    // ---- events -----------------------------------------------------------------------------------

    public void UpdateGoldText(UpdateGoldEvent? e) => ScreenNames.ShowGold(mGoldText, e);

    public void UpdatePlayerInfo(UpdatePlayerInfoEvent? e)
    {
        var data = MainController.DataMgr.Data;
        if (data == null) return;
        if (mPlayerName != null) mPlayerName.Value = data.PlayerName;
        if (mPlayerCountryIcon != null && GameSceneReady)
        {
            var flags = GameManager.Instance.list_County;
            if (data.Country >= 0 && data.Country < flags.Count) mPlayerCountryIcon.Sprite = flags[data.Country];
        }
    }

    public void IsShowDot(ShowDotEvent? e)
    {
        if (mWeaponDot == null) return;
        mWeaponDot.SetActive(false);
        if (UIUtil.isShowDot()) mWeaponDot.SetActive(true);
    }

    public void CheckNewWeaponOrSkinNeedShow(CheckNewWeaponOrSkinNeedShowEvent? e) => ScreenNames.ShowNewWeaponOrSkin(e);

    // ---- offline reward ---------------------------------------------------------------------------

    /// <summary>Counts down to the offline reward every second; once it is ready the box bounces and glows.</summary>
    public void StartOfflineTimer()
    {
        StopOfflineTimer();
        this.StartTimer(1f, 0, OfflineTick, 1f, null);
        OfflineTick();
    }

    void StopOfflineTimer()
    {
        this.ReleaseTimer();
        if (mBox != null)
        {
            Tween.Kill(mBox);
            mBox.LocalScale = System.Numerics.Vector3.One;
            mBox.AnchoredPosition = mBox.AnchoredPosition with { Y = boxRestY };
        }
    }

    void OfflineTick()
    {
        var data = MainController.DataMgr.Data;
        if (data == null) return;
        if (TimeUtil.HasGone(data.NextOffLineRewardTime))
        {
            this.ReleaseTimer();
            PlayBoxAnim();
            mBoxLight?.SetActive(true);
            if (mOfflineRewardTimeText != null) mOfflineRewardTimeText.Value = MainController.GetString(LanguageEnum.UI_Menu_OfflineReward, null);
        }
        else
        {
            mBoxLight?.SetActive(false);
            if (mOfflineRewardTimeText != null) mOfflineRewardTimeText.Value = TimeUtil.GetRemainingTime2(data.NextOffLineRewardTime);
        }
    }

    /// <summary>The ready box hops: squeeze, jump, land squashed, spring back, rest; over and over.</summary>
    public void PlayBoxAnim()
    {
        if (mBox == null) return;
        var box = mBox;
        Tween.Kill(box);
        if (Replayed(hopSqueeze, hopRise)) return;
        hopSqueeze = box.DOScaleX(0.9f, 0.3f).SetTarget(box);
        hopRise = box.DOAnchorPosY(boxRestY + 15, 0.2f).SetEase(Ease.InOutQuad).SetTarget(box).OnComplete(hopRisen ??= BoxComesDown);
    }

    void BoxComesDown()
    {
        var box = mBox!;
        if (Replayed(hopSquash, hopLand)) return;
        hopSquash = box.DOScale(new System.Numerics.Vector3(1.1f, 0.8f, 1f), 0.2f).SetTarget(box);
        hopLand = box.DOAnchorPosY(boxRestY + 5, 0.1f).SetEase(Ease.InQuad).SetTarget(box).OnComplete(hopLanded ??= BoxSettles);
    }

    void BoxSettles()
    {
        var box = mBox!;
        if (hopSettle != null)
        {
            hopSettle.Replay();
            return;
        }
        hopSettle = Tween.Sequence().SetTarget(box)
            .Append(box.DOScale(new System.Numerics.Vector3(0.95f, 1.05f, 1f), 0.15f))
            .Append(box.DOScale(System.Numerics.Vector3.One, 0.08f))
            .Append(box.DOScaleX(1f, 1f))
            .OnComplete(hopAgain ??= PlayBoxAnim);
    }

    /// <summary>Plays the two tweens of a step of the hop again, once a round has made them.</summary>
    static bool Replayed(Tween? first, Tween? second)
    {
        if (first == null || second == null) return false;
        first.Replay();
        second.Replay();
        return true;
    }
}
