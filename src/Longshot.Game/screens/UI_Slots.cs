using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The slot machine: a ring of gold and piece cells, eight results drawn at opening and revealed by three
/// spins (3, 3 and 2), a light that runs round the ring and stops on each; the eighth result brings the big
/// reward and the results go on to the reward card screen. Without a key the spin button offers three keys
/// for a video.
/// </summary>
public sealed class UI_Slots : UIView
{
    public const int BigRewardGold = 2000;
    public const int SpinsPerVisit = 3;

    public List<SlotItemData> mSlotDatas = new();
    public List<SlotItem> mSlotItems = new();
    public List<SlotItem> mTempSlotItems = new();
    public List<SlotItemData> mRewardList = new();
    public Button? mSpinBtn;
    public Button? mCloseBtn;
    public RectTransform? mBigRweardRect;
    public Image? mBigRewardIcon;
    public Image? mBigRewardLight;
    public SkeletonGraphic? mBigRewardAnim;
    public List<Image> mKeys = new();
    public RectTransform? mSlots;
    public GameObject? mMask;
    public RectTransform? mKeyTargetPos;
    public int ClickSpinCount;
    public List<int> mTempIndex = new();
    public int SlotCount;

    readonly RewardedVideo keysVideo = new("看广告增加钥匙");
    GameObject? mAdBadge;
    // Results of the started spins not yet paid, by result index; paid when their runner stops, or at close.
    readonly SortedSet<int> owed = new();
    bool bigRewardOwed;
    bool closing;
    Vector2 machineRest;

    public override UILayers Layer => UILayers.PopupLayer;

    public override void OnInit()
    {
        var t = Transform;
        mSlots = t.Find<RectTransform>("Main/Machine");
        machineRest = mSlots?.AnchoredPosition ?? Vector2.Zero;
        mSpinBtn = t.Find<Button>("Main/Machine/SpinBtn");
        mAdBadge = t.Find("Main/Machine/SpinBtn/Video")?.GameObject;
        mCloseBtn = t.Find<Button>("Main/btn_close");
        mBigRweardRect = t.Find<RectTransform>("Main/Machine/BigReward");
        mBigRewardIcon = t.Find<Image>("Main/Machine/BigReward/Icon");
        mBigRewardLight = t.Find<Image>("Main/Machine/BigReward/Light");
        mBigRewardAnim = t.Find<SkeletonGraphic>("Main/Machine/BigReward/Burst");
        mMask = t.Find("Mask")?.GameObject;
        mKeyTargetPos = t.Find<RectTransform>("Main/Machine/Keys");
        mKeys.Clear();
        for (int i = 1; i <= 3; i++)
            if (t.Find<Image>("Main/Machine/Keys/Key_" + i) is { } key) mKeys.Add(key);
        mSlotItems.Clear();
        var ring = t.Find("Main/Machine/Ring");
        if (ring != null)
            foreach (var cell in ring.Children)
                if (cell.GetComponent<SlotItem>() is { } item) mSlotItems.Add(item);
        mSpinBtn?.AddClickEvent(SpinClick);
        mCloseBtn?.AddClickEvent(CloseClick);
    }

    public override void OnShow(object? obj)
    {
        UIUtil.DisableTouch(false);
        SlotCount = 0;
        ClickSpinCount = 0;
        closing = false;
        owed.Clear();
        bigRewardOwed = false;
        keysVideo.Reset();
        StatisticsManager.Instance.SendOpenSlotEvent();
        MainController.PlaySound(AudioModel.SlotOpen);
        mMask?.SetActive(true);
        // A new list each visit: the one handed to the card screen is kept there.
        mRewardList = new List<SlotItemData>();
        mTempSlotItems.Clear();
        mTempIndex.Clear();
        if (mSpinBtn != null) mSpinBtn.Interactable = true;
        RandomSpinList();
        CheckKeys();
        InitBigReward();
        PlayShowAnim();
    }

    /// <summary>Builds the cells from the table and draws the visit's eight results.</summary>
    public void RandomSpinList()
    {
        mSlotDatas = RewardPool.BuildCells();
        if (mSlotItems.Count < mSlotDatas.Count)
            LogUtil.Err("老虎机格子数 " + mSlotItems.Count + " 少于 NewSlots 表的行数 " + mSlotDatas.Count);
        // Only cells on the ring can be drawn.
        var drawable = mSlotDatas.Take(mSlotItems.Count).ToList();
        mTempIndex = RewardPool.DrawResults(drawable);
        for (int i = 0; i < mSlotItems.Count; i++)
        {
            var item = mSlotItems[i];
            item.ResetScale();
            item.Selected = false;
            if (i < mSlotDatas.Count) item.Init(mSlotDatas[i].RewardType, mSlotDatas[i].RewardNum, mSlotDatas[i].PieceId);
        }
    }

    public void CheckKeys()
    {
        int keys = MainController.UserData.Key;
        for (int i = 0; i < mKeys.Count; i++)
            mKeys[i].Sprite = ResourceUtil.GetSprite("Slots", i < keys ? "key_on" : "key_off");
        mAdBadge?.SetActive(keys <= 0);
        mCloseBtn?.GameObject.SetActive(keys <= 0);
    }

    public void InitBigReward()
    {
        if (mBigRewardIcon != null)
        {
            mBigRewardIcon.GameObject.SetActive(true);
            mBigRewardIcon.Sprite = ResourceUtil.GetSprite("Slots", "item_bg3_2");
        }
        if (mBigRewardAnim != null)
        {
            SkeletonAnimUtil.Stop(mBigRewardAnim);
            mBigRewardAnim.GameObject.SetActive(false);
        }
        if (mBigRewardLight != null)
        {
            Tween.Kill(mBigRewardLight);
            mBigRewardLight.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
            mBigRewardLight.GameObject.SetActive(false);
        }
    }

    void PlayShowAnim()
    {
        if (mSlots == null)
        {
            mMask?.SetActive(false);
            return;
        }
        Tween.Kill(mSlots);
        mSlots.LocalScale = new Vector3(1, 0.8f, 1);
        // Drops in from above the screen.
        mSlots.AnchoredPosition = machineRest + new Vector2(0, 1530);
        var seq = Tween.Sequence().SetTarget(mSlots);
        seq.Append(mSlots.DOAnchorPos(machineRest, 0.2f));
        seq.Append(mSlots.DOScaleY(1.1f, 0.2f).SetEase(Ease.OutSine));
        seq.Append(mSlots.DOScaleY(1f, 0.2f).SetEase(Ease.InSine));
        seq.AppendCallback(() =>
        {
            mMask?.SetActive(false);
            mSlots.DOScaleY(1.02f, 0.75f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetTarget(mSlots);
        });
    }

    /// <summary>
    /// A spin costs the keys held and reveals the next results. After the visit's three spins the button does
    /// nothing (no keys taken, no video offered): the eight results are used up and the visit is closing.
    /// </summary>
    public void SpinClick()
    {
        if (closing || ClickSpinCount >= SpinsPerVisit || FirstResultOf(ClickSpinCount + 1) >= mTempIndex.Count) return;
        if (MainController.UserData.Key <= 0)
        {
            keysVideo.Play(() =>
            {
                GameDataManager.Instance.AddReward(Reward.Key, 3, false);
                CheckKeys();
                RewardGuard.SaveRecord("老虎机：看广告得钥匙");
            });
            return;
        }
        MainController.PlaySound(AudioModel.slotsbutton);
        GameDataManager.Instance.AddReward(Reward.Key, -3, true);
        CheckKeys();
        ClickSpinCount += 1;
        int first = FirstResultOf(ClickSpinCount), count = ClickSpinCount == SpinsPerVisit ? 2 : 3;
        for (int k = first; k < first + count && k < mTempIndex.Count; k++) owed.Add(k);
        if (ClickSpinCount == SpinsPerVisit && mSpinBtn != null) mSpinBtn.Interactable = false;
        StartRoutine(ReadySpin(first, count));
    }

    /// <summary>The first result a spin reveals: 0, 3 and 6.</summary>
    static int FirstResultOf(int spin) => (spin - 1) * 3;

    IEnumerator ReadySpin(int first, int count)
    {
        for (int k = first; k < first + count; k++)
        {
            if (k >= mTempIndex.Count) yield break;
            StartRoutine(PlayAnimAsync(k));
            yield return new WaitForSeconds(1f);
        }
    }

    IEnumerator PlayAnimAsync(int resultIndex)
    {
        int target = mTempIndex[resultIndex];
        int ring = mSlotItems.Count;
        int turn = 3;
        float normalIntervalTime = 0.05f;
        int speedDownStep = 0;
        const float speedDownOffset = 0.1f;
        bool isSpeedDown = false;
        int speedDownBeforeEndIndex = target < 0 ? target + ring : target;

        UIUtil.DisableTouch(true);
        SlotCount += 1;
        if (SlotCount is 1 or 5 or 7) StatisticsManager.Instance.SendSlotEvent(SlotCount);
        int current = 0;
        mSlotItems[current].Selected = true;
        while (speedDownStep >= 0)
        {
            yield return new WaitForSeconds(normalIntervalTime);
            if (!mTempSlotItems.Contains(mSlotItems[current])) mSlotItems[current].Selected = false;
            int guard = 0;
            do current = (current + 1) % ring;
            while (mSlotItems[current].Selected && ++guard < ring);
            if (current == target) turn -= 1;
            if (turn <= 0 && (current == speedDownBeforeEndIndex || isSpeedDown))
            {
                isSpeedDown = true;
                speedDownStep -= 1;
                normalIntervalTime += speedDownOffset;
            }
            mSlotItems[current].Selected = true;
            MainController.PlaySound(AudioModel.Du);
        }
        mSlotItems[current].Pulse();
        yield return new WaitForSeconds(0.5f);
        MainController.PlaySound(AudioModel.SLOTSrewardfly);
        PayResult(resultIndex);
        yield return new WaitForSeconds(0.2f);
        mSlotItems[current].Selected = true;
        UIUtil.DisableTouch(false);
        if (resultIndex != mTempIndex.Count - 1) yield break;
        if (mTempIndex.Count >= RewardPool.SlotResultCount) StartRoutine(CheckBigReward());
        else
        {
            // A thin table (a data error, logged at the draw) ends its visit without the big reward, but it ends.
            yield return new WaitForSeconds(0.5f);
            HandOver();
        }
    }

    /// <summary>Pays one result once: into the list handed on, gold flying from its cell or pieces at once.</summary>
    void PayResult(int resultIndex)
    {
        if (!owed.Remove(resultIndex)) return;
        int cellIndex = mTempIndex[resultIndex];
        var cell = mSlotDatas[cellIndex];
        mRewardList.Add(cell);
        if (cellIndex < mSlotItems.Count) mTempSlotItems.Add(mSlotItems[cellIndex]);
        if (cell.RewardType == Reward.Gold)
            GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, cell.RewardNum, mSlotItems[cellIndex].Transform.Position);
        else if (cell.RewardType == Reward.Piece)
            GameDataManager.Instance.AddPiece(cell.PieceId - 1, cell.RewardNum);
        if (resultIndex == mTempIndex.Count - 1 && mTempIndex.Count >= RewardPool.SlotResultCount) bigRewardOwed = true;
    }

    /// <summary>After the eighth result: the big reward's opening, its 2000 gold, and the hand-over.</summary>
    IEnumerator CheckBigReward()
    {
        GameDataManager.Instance.AddReward(Reward.Key, -1, true);
        CheckKeys();
        mMask?.SetActive(true);
        mBigRewardIcon?.GameObject.SetActive(false);
        if (mBigRewardAnim != null)
        {
            mBigRewardAnim.GameObject.SetActive(true);
            SkeletonAnimUtil.PlayAnim(mBigRewardAnim, "animation", false, 0);
        }
        yield return new WaitForSeconds(1f);
        if (mBigRewardLight != null)
        {
            mBigRewardLight.GameObject.SetActive(true);
            MainController.PlaySound(AudioModel.Slotsendopen);
            var light = mBigRewardLight;
            light.Transform.DOScale(1f, 0.5f).SetEase(Ease.Linear).SetTarget(light).OnComplete(() =>
            {
                mBigRewardAnim?.GameObject.SetActive(false);
                light.GameObject.SetActive(false);
                if (mBigRewardIcon != null)
                {
                    mBigRewardIcon.GameObject.SetActive(true);
                    mBigRewardIcon.Sprite = ResourceUtil.GetSprite("Slots", "reward_Gold");
                }
            });
        }
        yield return new WaitForSeconds(1f);
        PayBigReward();
        yield return new WaitForSeconds(0.5f);
        HandOver();
    }

    void PayBigReward()
    {
        if (!bigRewardOwed) return;
        bigRewardOwed = false;
        GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, BigRewardGold, mBigRweardRect?.Position ?? Transform.Position);
    }

    public void CloseClick()
    {
        if (closing) return;
        HandOver();
    }

    /// <summary>Closes the visit and shows what it won. Results of spins already paid for are paid first, so a close mid-spin loses nothing.</summary>
    void HandOver()
    {
        if (closing) return;
        closing = true;
        SettleOwed();
        CloseSelf();
        MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.Slots, mGetRewardList = mRewardList }, null, false);
    }

    void SettleOwed()
    {
        foreach (var k in owed.ToList()) PayResult(k);
        PayBigReward();
    }

    public override void OnHide()
    {
        StopAllRoutines();
        SettleOwed();
        keysVideo.Reset();
        StatisticsManager.Instance.SendLeaveSlotEvent();
        foreach (var item in mSlotItems) item.Selected = false;
        if (mSlots != null) Tween.Kill(mSlots);
        RewardGuard.SaveRecord("关闭老虎机");
        UIUtil.DisableTouch(false);
    }
}
