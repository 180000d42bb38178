/*
 * Counts the completed level, then plays the walk along the key road and pays for the position
 * reached. OnShow raises and saves the count, draws the keys and starts PlayEntry, whose last
 * callback runs CheckProgressState and then ProgressMove. The payment waits in pendingStep: the
 * walk's timer, RunArrow and OnHide all go through SettleStep, and the first of them to find it
 * pays through ArriveAt. UpdateKey watches the keys held and, at three, sends the player to the
 * slots. Touch is off from OnShow until ArriveAt, OnReShow or OnHide gives it back.
 */
using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The key road after a first completion: counts the level, walks the marker one step along ten positions
/// and pays what the position holds (a key, a box, the big reward at the end); three keys lead into the slots.
/// </summary>
public sealed class UI_EndGame : UIView
{
    public static string SpriteAtlas = "EndGame";

    public Image? mArrowLight;
    public RectTransform? mPlayerIcon;
    public List<RectTransform> mPlayerIconMovePath = new();
    public Text? mGoldNum;
    public Image? mWeaponIcon;
    public Image? mBigRewardIcon;
    public List<Image> mKeys = new();
    public List<Image> mProgressList = new();
    public List<GameObject> mRewardIcons = new();
    public Button? mRePlayBtn;
    public Button? mNextBtn;
    public RectTransform? mGoldRect, mTopRect, mMidRect, mDownRect;
    public GameObject? mMask;
    /// <summary>
    /// OnHide sends this with the leave statistics, so a button handler sets it before the screen
    /// closes.
    /// </summary>
    public string LeaveType = "";

    // The step of this showing pays once: when the walk ends, or when the screen closes before it ended.
    Action? pendingStep;
    /// <summary>
    /// True once RunArrow has been started, so a further UpdateKey call, such as the delayed one
    /// from ArriveAt, does not start a second run.
    /// </summary>
    bool toSlots;
    /// <summary>
    /// Set by the first press of either button, which turns both handlers into no-ops until the
    /// next OnShow.
    /// </summary>
    bool leaving;

    public override UILayers Layer => UILayers.PopupLayer;

    public override void OnInit()
    {
        var t = Transform;
        mGoldRect = t.Find<RectTransform>("Main/Gold");
        mTopRect = t.Find<RectTransform>("Main/Top");
        mMidRect = t.Find<RectTransform>("Main/Mid");
        mDownRect = t.Find<RectTransform>("Main/Down");
        mMask = t.Find("Mask")?.GameObject;
        mGoldNum = t.Find<Text>("Main/Gold/Num");
        mArrowLight = t.Find<Image>("Main/Top/Arrow/Light");
        mPlayerIcon = t.Find<RectTransform>("Main/Mid/Road/Player");
        mWeaponIcon = t.Find<Image>("Main/Mid/Road/End/Weapon");
        mBigRewardIcon = t.Find<Image>("Main/Mid/Road/End/BigBox");
        mKeys.Clear();
        foreach (var path in new[] { "KeyBg/Key_1", "KeyBg_2/Key_2", "KeyBg_3/Key_3" })
            if (t.Find<Image>("Main/Top/" + path) is { } key) mKeys.Add(key);
        // Both lists are later indexed by road position, so the layout needs a Track and a Stop
        // for each i; a missing child would shift the ones behind it down by one.
        for (int i = 0; i < KeyRoad.Length; i++)
        {
            if (t.Find<Image>("Main/Mid/Road/Track_" + i + "/Segment_" + i) is { } seg) mProgressList.Add(seg);
            if (t.Find("Main/Mid/Road/Stop_" + i) is { } stop)
            {
                mRewardIcons.Add(stop.GameObject);
                mPlayerIconMovePath.Add((RectTransform)stop);
            }
        }
        mRePlayBtn = t.Find<Button>("Main/Down/HomeBtn");
        mNextBtn = t.Find<Button>("Main/Down/NextBtn");
        FlyRewardManager.Instance.SetKeyTarget(mKeys.Select(k => k.Transform).ToArray());
        mRePlayBtn?.AddClickEvent(ReplayBtnClick);
        mNextBtn?.AddClickEvent(NextBtnClick);
    }

    public override void OnShow(object? obj)
    {
        leaving = false;
        toSlots = false;
        foreach (var b in new[] { mRePlayBtn, mNextBtn })
        {
            if (b == null) continue;
            b.Interactable = true;
            b.GameObject.SetActive(true);
        }
        LeaveType = "";
        StatisticsManager.Instance.SendOpenMapEvent();
        MainController.PlaySound(AudioModel.MapOpen);
        UIUtil.DisableTouch(true);
        var data = MainController.UserData;
        // Raised before the road is drawn: CheckProgressState reads the same count after the
        // entry, so the marker walks the step of the level just finished.
        data.completeLevel += 1;
        // The completed level counts at once: a crash from here on cannot hand out the road's step twice.
        RewardGuard.SaveRecord("关卡完成");
        FlyRewardManager.Instance.SetKeyTarget(mKeys.Select(k => k.Transform).ToArray());
        // Draws the slots from the stored key count. With three keys already held it also starts
        // RunArrow here, which is why toSlots is cleared further up.
        UpdateKey(null);
        EventCenterManager.Register<UpdateKeyEvent>(this, UpdateKey);
        if (mGoldNum != null) mGoldNum.Value = ExtendsUtil.GetTokenShowString(data.Gold);
        EventCenterManager.Register<UpdateGoldEvent>(this, e => { if (mGoldNum != null) AnimationUtil.PlayChangeNum(mGoldNum, Reward.Gold, e.BeginValue); });
        if (mArrowLight != null) mArrowLight.FillAmount = 0;
        bool weaponPicture = KeyRoad.ShowsWeaponPicture(data.completeLevel);
        mWeaponIcon?.GameObject.SetActive(weaponPicture);
        mBigRewardIcon?.GameObject.SetActive(!weaponPicture);
        PlayEntry();
    }

    void PlayEntry()
    {
        UIUtil.DisableTouch(true);
        mMask?.SetActive(true);
        // Goes by the active state that OnShow has just set, so PlayEntry must come after the
        // choice of picture.
        var endPicture = mWeaponIcon is { } w && w.GameObject.ActiveSelf ? w.Transform : mBigRewardIcon?.Transform;
        if (mGoldRect != null) mGoldRect.AnchoredPosition = new Vector2(353, 1007);
        if (mTopRect != null) mTopRect.LocalScale = Vector3.Zero;
        if (mMidRect != null) mMidRect.LocalScale = Vector3.Zero;
        if (endPicture != null) endPicture.LocalScale = Vector3.Zero;
        if (mDownRect != null) mDownRect.AnchoredPosition = new Vector2(0, -103);
        // With all parts present the gold slides in first (0 to 0.2 s), then top, road and buttons
        // move together (0.2 to 0.4 s), and the callback runs at 0.4 s.
        var seq = Tween.Sequence().SetTarget(this);
        if (mGoldRect != null) seq.Append(mGoldRect.DOAnchorPosY(888, 0.2f).SetEase(Ease.Linear));
        if (mTopRect != null) seq.Append(mTopRect.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        if (mMidRect != null) seq.Join(mMidRect.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        if (mDownRect != null) seq.Join(mDownRect.DOAnchorPosY(321, 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(() =>
        {
            // Left until the road is at full scale, because the marker is placed by the stops'
            // positions and these collapse together while the parent's scale is zero.
            CheckProgressState();
            mMask?.SetActive(false);
            endPicture?.DOScale(1f, 0.2f).SetEase(Ease.Linear).SetTarget(this);
        });
    }

    /// <summary>Key slots lit for the keys held; three keys hide the buttons and lead into the slots.</summary>
    public void UpdateKey(UpdateKeyEvent? e)
    {
        // The event's content is not read, so null is fine. With 2 keys held, slots 0 and 1 are
        // lit and slot 2 stays off.
        int keys = MainController.UserData.Key;
        for (int i = 0; i < mKeys.Count; i++)
            mKeys[i].Sprite = ResourceUtil.GetSprite(SpriteAtlas, i < keys ? "Key_On" : "Key_Off");
        if (keys > 2 && !toSlots)
        {
            toSlots = true;
            mRePlayBtn?.GameObject.SetActive(false);
            mNextBtn?.GameObject.SetActive(false);
            StartRoutine(RunArrow());
        }
    }

    /// <summary>
    /// Waits 0.5 s, fills the arrow over another 0.5 s, then opens the slots. Touch stays off
    /// meanwhile unless a step that settles on the way turns it on.
    /// </summary>
    IEnumerator RunArrow()
    {
        UIUtil.DisableTouch(true);
        yield return new WaitForSeconds(0.5f);
        float t = 0;
        while (t < 0.5f)
        {
            t += Time.DeltaTime;
            // The last frame usually overshoots: t = 0.51 would give 1.02, so the fill is capped
            // at 1.
            if (mArrowLight != null) mArrowLight.FillAmount = MathF.Min(1f, t / 0.5f);
            yield return null;
        }
        // A step still walking pays before the slots cover the road.
        SettleStep();
        MainController.ShowUI<UI_Slots>(null, null, false);
    }

    /// <summary>Lays the road out for the completed-level count and starts the step to the position reached.</summary>
    public void CheckProgressState()
    {
        int done = MainController.UserData.completeLevel;
        foreach (var seg in mProgressList) seg.FillAmount = 0;
        int p = KeyRoad.ReachedPosition(done);
        // The start index is capped at the last stop found, so a short list still gives the marker
        // a place.
        if (mPlayerIcon != null && mPlayerIconMovePath.Count > 0)
            mPlayerIcon.Position = mPlayerIconMovePath[Math.Min(KeyRoad.StartPosition(done), mPlayerIconMovePath.Count - 1)].Position;
        for (int i = 0; i < mRewardIcons.Count; i++)
        {
            // Position p is left to the walk: ProgressMove fills its segment and ArriveAt changes
            // its icon. With p = 3, stops 0 to 2 are passed with full segments, and those from 4
            // on are ahead with empty ones.
            if (i == p) continue;
            var state = i < p ? KeyRoad.IconState.Passed : KeyRoad.IconState.Ahead;
            if (i < mProgressList.Count) mProgressList[i].FillAmount = i < p ? 1 : 0;
            SetIcon(i, state);
        }
        ProgressMove(p);
    }

    void SetIcon(int i, KeyRoad.IconState state)
    {
        var icon = mRewardIcons[i];
        var kind = KeyRoad.KindAt(i);
        if (icon.GetComponent<Image>() is { } image) image.Sprite = ResourceUtil.GetSprite(SpriteAtlas, KeyRoad.IconSprite(kind, state));
        // Only key stops go on to switch the Key and Complete children. Reached and Passed both
        // show Complete; only Ahead shows Key.
        if (kind != KeyRoad.Stop.Key) return;
        bool ahead = state == KeyRoad.IconState.Ahead;
        icon.Transform.Find("Key")?.GameObject.SetActive(ahead);
        icon.Transform.Find("Complete")?.GameObject.SetActive(!ahead);
    }

    void ProgressMove(int p)
    {
        // Stored before the walk starts, so closing the screen halfway still finds the step to
        // pay.
        pendingStep = RewardGuard.Once(() => ArriveAt(p));
        if (mPlayerIcon != null && p < mPlayerIconMovePath.Count)
            mPlayerIcon.DOMove(mPlayerIconMovePath[p].Position, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        if (p < mProgressList.Count)
        {
            var seg = mProgressList[p];
            seg.FillAmount = 0;
            seg.DOFillAmount(1f, 0.5f).SetEase(Ease.Linear).SetTarget(this);
        }
        // Matches the 0.5 s of both tweens but hangs on neither, so the step is paid even when the
        // marker or the segment is missing.
        Invoke(SettleStep, 0.5f);
    }

    void SettleStep()
    {
        // The field is emptied before the call, so a later timer, RunArrow or OnHide, or a call
        // made from within the step itself, finds null and pays nothing.
        var step = pendingStep;
        pendingStep = null;
        step?.Invoke();
    }

    void ArriveAt(int p)
    {
        var data = MainController.UserData;
        // Touch comes back before a box opens: the box keeps it off until its first card is there.
        UIUtil.DisableTouch(false);
        if (p < mRewardIcons.Count) SetIcon(p, KeyRoad.IconState.Reached);
        switch (KeyRoad.KindAt(p))
        {
            case KeyRoad.Stop.Key:
                // The key flies from the stop's Key child, or from the screen's own transform when
                // there is none.
                var keyChild = p < mRewardIcons.Count ? mRewardIcons[p].Transform.Find("Key") : null;
                GameDataManager.Instance.AddRewardWithAnim(Reward.Key, 1, keyChild?.Position ?? Transform.Position);
                RewardGuard.SaveRecord("钥匙路：钥匙");
                // The landing key refreshes the slots; this covers a flight that never lands (no slot on screen).
                Invoke(() => UpdateKey(null), 1f);
                break;
            case KeyRoad.Stop.Box:
                MainController.PlaySound(AudioModel.BoxOpen);
                // Comes after SetIcon above, which would otherwise replace the open box with the
                // Reached picture.
                if (p < mRewardIcons.Count && mRewardIcons[p].GetComponent<Image>() is { } box)
                    box.Sprite = ResourceUtil.GetSprite(SpriteAtlas, "Reward_OpenBox");
                MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.EndGame, isBigBox = false }, null, false);
                break;
            case KeyRoad.Stop.BigReward:
                // The completed-level count decides between the weapon pop-up and the big box.
                if (KeyRoad.BigRewardIsWeapon(data.completeLevel)) AwardSecondWeapon();
                else MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.EndGame, isBigBox = true }, null, false);
                break;
        }
    }

    /// <summary>The second weapon: its pop-up awards and equips it, and tells the round to take it up when claimed.</summary>
    static void AwardSecondWeapon() =>
        MainController.ShowUI<UI_GetWeapon>(new GetWeaponDate { GetWeaponId = KeyRoad.SecondWeaponId, GetWeaponSkinId = 0, isGun = true }, null, false);

    /// <summary>Back on top after a box, the slots or the weapon pop-up: the buttons lead on again.</summary>
    public override void OnReShow()
    {
        UIUtil.DisableTouch(false);
        // Cleared so that reaching three keys again can start another run to the slots.
        toSlots = false;
        mRePlayBtn?.GameObject.SetActive(true);
        mNextBtn?.GameObject.SetActive(true);
    }

    public void NextBtnClick()
    {
        if (leaving) return;
        // Set before the interstitial is requested, so a second press cannot queue the callback
        // again and skip a level.
        leaving = true;
        RewardGuard.Interstitial("游戏结束界面继续下一关", () =>
        {
            if (mNextBtn != null) mNextBtn.Interactable = false;
            LeaveType = "进入下一关";
            var gm = GameManager.Instance;
            // nowLevel counts from zero while the scene number is one higher: going on from
            // nowLevel 4 makes it 5 and loads scene 6, which the HUD labels as level 6.
            gm.nowLevel += 1;
            gm.BlackLoadScene(gm.nowLevel + 1);
            MainController.HideUI<UI_Game>(null);
            // The HUD is hidden now and shown again only after the wait, so its OnShow reads the
            // new nowLevel and builds the weapon anew.
            StartRoutine(NextLevelAfter());
        });
    }

    IEnumerator NextLevelAfter()
    {
        yield return new WaitForSeconds(0.6f);
        // Closing must follow the wait, because OnHide stops this screen's routines. No yield
        // comes after it, so the HUD is still shown.
        CloseSelf();
        MainController.ShowUI<UI_Game>(null, null, true);
    }

    /// <summary>
    /// Despite its name, this leads to the main menu: it removes the weapon object, closes the road
    /// and turns the scene camera back on, which UI_Game switched off.
    /// </summary>
    public void ReplayBtnClick()
    {
        if (leaving) return;
        leaving = true;
        RewardGuard.Interstitial("游戏结束界面重玩", () =>
        {
            LeaveType = "回主界面";
            var gm = GameManager.Instance;
            if (gm.MWeaponObj != null)
            {
                EngineObject.Destroy(gm.MWeaponObj);
                gm.MWeaponObj = null;
            }
            CloseSelf();
            if (gm.sceneCamera != null) gm.sceneCamera.Enabled = true;
            MainController.ShowUI<UI_Menu>(null, null, true);
        });
    }

    public override void OnHide()
    {
        // Must come first: the lines below drop the timer that would have paid the step. The save
        // at the end then includes what was paid here.
        SettleStep();
        this.ReleaseTimer();
        Tween.Kill(this);
        StopAllRoutines();
        StatisticsManager.Instance.SendLeaveMapEvent(LeaveType);
        EventCenterManager.UnRegister<UpdateKeyEvent>(this);
        EventCenterManager.UnRegister<UpdateGoldEvent>(this);
        UIUtil.DisableTouch(false);
        RewardGuard.SaveRecord("关闭钥匙路");
    }
}
