/*
 * Shows reward cards and settles what they owe, for two kinds of opening told apart by mOpenBy.
 * OnShow resets the state and runs the title tween, whose end calls AfterTitle; that either lays
 * out the slots results or plays the box and deals its cards 0.6 s later. In the box case a
 * finished video moves OpenNum from 0 to 2 and then to 3, and OnHide reads OpenNum to pay what is
 * still owed. Positions in mRewardList carry meaning there: 1 is the free card, 0 and then 2 are
 * turned for a video.
 */
using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// Reward cards. From the key road: a box of three face-down cards, the middle one free, each outer one
/// turned and paid for a video; a big box offers larger cards. From the slots: the visit's results, already
/// paid, with the big reward card when the visit reached it, and a claim button that only closes.
/// </summary>
public sealed class UI_GetGameReward : UIView
{
    public static bool isShow;

    public GameRewardItem? mRewardItem;
    public Button? mClaimBtn;
    public Button? mNoThanksBtn;
    public Image? mClaimAdIcon;
    public Text? mClaimText;
    public SkeletonGraphic? mBoxIcon;
    public List<GetRewardDate> mGetRewardDatas = new();
    public List<GameRewardItem> mRewardList = new();
    public GetGameRewardData? mGetSlotData;
    public RectTransform? mTitle;
    /// <summary>
    /// Holds the copies NewCard makes, which OnHide destroys. The template card is not in it,
    /// because it must survive for the next showing.
    /// </summary>
    public List<GameObject> mRewardItemObj = new();
    public GameObject? obj_Big;
    /// <summary>
    /// Progress through the paid cards, and also the index of the next one to turn: 0 means none
    /// paid for, 2 means card 0 is, 3 means card 2 is as well. It skips 1 because that card is
    /// free.
    /// </summary>
    public int OpenNum;

    readonly RewardedVideo video = new("看广告翻牌");
    /// <summary>
    /// Set by the first Close; from then on both buttons and a delayed Close do nothing until
    /// OnShow clears it.
    /// </summary>
    bool closing;

    public override UILayers Layer => UILayers.PopupLayer;

    public override void OnInit()
    {
        var t = Transform;
        mRewardItem = t.Find<GameRewardItem>("Main/Cards/Card");
        mClaimBtn = t.Find<Button>("Main/Down/ClaimBtn");
        mClaimAdIcon = t.Find<Image>("Main/Down/ClaimBtn/Video");
        mClaimText = t.Find<Text>("Main/Down/ClaimBtn/Text");
        mNoThanksBtn = t.Find<Button>("Main/Down/NoThanks");
        mBoxIcon = t.Find<SkeletonGraphic>("Main/Box");
        mTitle = t.Find<RectTransform>("Main/Title");
        mClaimBtn?.AddClickEvent(CliamBtnClick);
        mNoThanksBtn?.AddClickEvent(NoThanksClick);
    }

    /// <summary>
    /// Clears what the last showing left behind, since the same lists and counters serve each one.
    /// An argument that is null or of another type counts as an end-of-game box.
    /// </summary>
    public override void OnShow(object? obj)
    {
        UIUtil.DisableTouch(true);
        mClaimBtn?.GameObject.SetActive(false);
        MainController.PlaySound(AudioModel.GetGameRewardOpen);
        OpenNum = 0;
        closing = false;
        video.Reset();
        mRewardList.Clear();
        mGetRewardDatas.Clear();
        isShow = true;
        mGetSlotData = obj as GetGameRewardData ?? new GetGameRewardData { mOpenBy = TOpenBy.EndGame };
        // The template doubles as the first card, so it may still be visible from the last
        // showing.
        mRewardItem?.GameObject.SetActive(false);

        if (mTitle != null)
        {
            mTitle.AnchoredPosition = new Vector2(0, 63);
            mTitle.LocalScale = new Vector3(1, 0.2f, 1);
        }
        FreezeBox();
        var seq = Tween.Sequence().SetTarget(this);
        if (mTitle != null)
        {
            seq.Append(mTitle.DOAnchorPos(new Vector2(0, -232), 0.1f).SetEase(Ease.Linear));
            seq.Append(mTitle.DOScaleY(1.2f, 0.1f).SetEase(Ease.Linear));
            seq.Append(mTitle.DOScaleY(1f, 0.1f).SetEase(Ease.Linear));
        }
        seq.AppendCallback(AfterTitle);
    }

    /// <summary>
    /// Runs once the title has settled, and reveals the claim button last, when its text and icon
    /// fit the kind of opening. In the box case the button is therefore active before the cards are
    /// dealt; CliamBtnClick ignores such early presses.
    /// </summary>
    void AfterTitle()
    {
        var data = mGetSlotData!;
        if (data.mOpenBy == TOpenBy.Slots)
        {
            StatisticsManager.Instance.SendOpenEndGameBigRewardEvent();
            mBoxIcon?.GameObject.SetActive(false);
            mClaimAdIcon?.GameObject.SetActive(false);
            SetClaimText("claim");
            mNoThanksBtn?.GameObject.SetActive(false);
            OpenBySlots();
        }
        else
        {
            StatisticsManager.Instance.SendOpenEndGameEvent();
            mClaimAdIcon?.GameObject.SetActive(true);
            if (mBoxIcon != null)
            {
                mBoxIcon.GameObject.SetActive(true);
                MainController.PlaySound(AudioModel.GetGameBoxMove);
                PlayBox();
            }
            SetClaimText("slots_claim_more");
            mNoThanksBtn?.GameObject.SetActive(true);
            StartRoutine(OpenBoxAfter(0.6f));
        }
        if (mClaimAdIcon != null && mClaimText != null) UIUtil.SetMiddleAnchor((RectTransform)mClaimAdIcon.Transform, mClaimText.RectTransform, 20);
        mClaimBtn?.GameObject.SetActive(true);
    }

    /// <summary>The box shakes and lifts open once; it shows open from halfway through.</summary>
    void PlayBox()
    {
        if (mBoxIcon == null) return;
        var body = mBoxIcon.Transform.Find<Image>("Body");
        if (body != null) body.Sprite = ResourceUtil.GetSprite(BoxAtlas, "box_close");
        SkeletonAnimUtil.PlayAnim(mBoxIcon, "animation", false, 0);
        if (body != null) Tween.DelayedCall(0.2f, () => body.Sprite = ResourceUtil.GetSprite(BoxAtlas, "box_open")).SetTarget(this);
    }

    const string BoxAtlas = "GameReward";

    void FreezeBox()
    {
        if (mBoxIcon != null) SkeletonAnimUtil.Stop(mBoxIcon);
    }

    /// <summary>
    /// Prefers the LanguageLabel, which takes the key itself; a text without one gets the string
    /// looked up here.
    /// </summary>
    void SetClaimText(string key)
    {
        if (mClaimText?.GetComponent<LanguageLabel>() is { } label) label.UpdateValue(key);
        else if (mClaimText != null) mClaimText.Value = MainController.GetString(key, null);
    }

    IEnumerator OpenBoxAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        OpenByEndGame();
        // Pays the free card as soon as it is dealt. NoThanksClick and OnHide call GetReward on
        // the same card again, so GetReward has to tolerate repeated calls.
        if (mRewardList.Count > 1) mRewardList[1].GetReward();
    }

    /// <summary>
    /// Index 0 is the template itself and later indexes are copies of it. The template has been
    /// through Init by the time it is copied, so each copy needs its own Init.
    /// </summary>
    GameRewardItem NewCard(int index)
    {
        if (index == 0) return mRewardItem!;
        var copy = Instantiate(mRewardItem!.GameObject, mRewardItem.Transform.Parent);
        copy.Name = "Card_" + index;
        mRewardItemObj.Add(copy);
        return copy.GetComponent<GameRewardItem>()!;
    }

    /// <summary>
    /// The visit's results face up, already paid; the 2000 gold card when the visit reached its eighth result.
    /// With no result (the slots closed before a spin paid anything) there is nothing to show: no cards, and the
    /// claim button works at once instead of waiting for a card that never appears.
    /// </summary>
    void OpenBySlots()
    {
        if (mRewardItem == null) return;
        var results = mGetSlotData!.mGetRewardList;
        for (int a = 0; a < results.Count; a++)
        {
            var card = NewCard(a);
            card.GameObject.SetActive(true);
            card.Init(results[a].RewardType, results[a].RewardNum, results[a].PieceId, false, a * 0.15f);
            card.MarkPaid();
            mRewardList.Add(card);
        }
        if (results.Count > 7)
        {
            obj_Big = Instantiate(mRewardItem.GameObject, mRewardItem.Transform.Parent);
            obj_Big.Name = "Card_Big";
            obj_Big.SetActive(true);
            var big = obj_Big.GetComponent<GameRewardItem>()!;
            // The delay follows the last small card: with eight results that one has 7 * 0.15 =
            // 1.05 s, and this one 1.35 s. The big card stays out of mRewardList, so LayOutCards
            // and OnHide handle it through obj_Big.
            big.Init(Reward.Gold, UI_Slots.BigRewardGold, 0, false, 1.35f);
            big.MarkPaid();
        }
        LayOutCards();
        if (results.Count == 0) UIUtil.DisableTouch(false);
    }

    /// <summary>
    /// Builds the pool, draws the cards from it and deals them without paying any; the callers do
    /// that. OnHide also calls it when the screen closes before the deal.
    /// </summary>
    void OpenByEndGame()
    {
        if (mRewardItem == null) return;
        mGetRewardDatas = RewardPool.BuildBoxPool();
        var cards = RewardPool.BoxCards(mGetRewardDatas, mGetSlotData!.isBigBox);
        for (int a = 0; a < cards.Length; a++)
        {
            var card = NewCard(a);
            card.GameObject.SetActive(true);
            var c = cards[a];
            card.Init(c.RewardType, c.RewardNum, c.PieceId, c.FaceDown, c.Delay);
            mRewardList.Add(card);
        }
        LayOutCards();
    }

    /// <summary>A box's three cards side by side; a summary's cards smaller, four to a row, the big reward card last.</summary>
    void LayOutCards()
    {
        var all = new List<RectTransform>(mRewardList.Select(c => (RectTransform)c.Transform));
        if (obj_Big != null) all.Add(obj_Big.RectTransform!);
        // The layout is chosen by count alone, so a slots visit with three results or fewer also
        // gets the large single row.
        bool box = all.Count <= 3;
        int perRow = box ? 3 : 4;
        float scale = box ? 1f : 0.8f, pitchX = box ? 300 : 230, pitchY = 280;
        int rows = (all.Count + perRow - 1) / perRow;
        for (int i = 0; i < all.Count; i++)
        {
            int row = i / perRow, col = i % perRow;
            int inRow = Math.Min(perRow, all.Count - row * perRow);
            // Centres each row on its own number of cards. A box gives x = -300, 0, 300. Eight
            // results and the big card make three rows at y = 320, 40 and -240, with the ninth
            // card alone at x = 0.
            all[i].AnchoredPosition = new Vector2((col - (inRow - 1) / 2f) * pitchX, ((rows - 1) / 2f - row) * pitchY + (box ? 0 : 40));
            // The big reward card stands out a little.
            float s = all[i].GameObject == obj_Big ? scale * 1.1f : scale;
            all[i].LocalScale = new Vector3(s, s, 1);
        }
    }

    /// <summary>
    /// For slots it only closes. Otherwise it plays a video for the next paid card; before the deal
    /// the list is empty, so 0 &gt;= 0 stops the press.
    /// </summary>
    public void CliamBtnClick()
    {
        if (closing) return;
        if (mGetSlotData?.mOpenBy == TOpenBy.Slots)
        {
            Close();
            return;
        }
        // Two videos at most: cards 0 and 2.
        if (OpenNum > 2 || OpenNum >= mRewardList.Count) return;
        video.Play(() =>
        {
            // The card is picked when the video pays out, not at the press, so the limits are
            // checked again against the current OpenNum.
            int index = OpenNum;
            if (index > 2 || index >= mRewardList.Count) return;
            var card = mRewardList[index];
            // OpenNum moves on before the turn starts, so that OnHide still pays this card if the
            // screen closes during the turn.
            if (index == 0) OpenNum = 2;
            else
            {
                OpenNum = 3;
                mClaimBtn?.GameObject.SetActive(false);
            }
            card.Turn(() =>
            {
                RewardGuard.SaveRecord("翻牌奖励");
                // Only the last paid card closes the screen, after 1.5 s to look at it; after card
                // 0 the second offer stays open.
                if (index == 2) Invoke(Close, 1.5f);
            });
        });
    }

    public void NoThanksClick()
    {
        if (closing) return;
        if (mRewardList.Count > 1) mRewardList[1].GetReward();
        Close();
    }

    void Close()
    {
        if (closing) return;
        closing = true;
        CloseSelf();
    }

    /// <summary>
    /// Stops the routines first, so a pending OpenBoxAfter cannot deal a second set, then pays
    /// before the cards are destroyed.
    /// </summary>
    public override void OnHide()
    {
        isShow = false;
        StopAllRoutines();
        // The free card and every card a video has paid for are paid, even when the screen closes before their turn ends.
        if (mGetSlotData?.mOpenBy != TOpenBy.Slots)
        {
            // Closed before the deal, the box has no cards yet, so they are dealt here to let the
            // free one be paid.
            if (mRewardList.Count == 0 && mGetSlotData != null) OpenByEndGame();
            if (mRewardList.Count > 1) mRewardList[1].GetReward();
            if (OpenNum >= 2 && mRewardList.Count > 0) mRewardList[0].GetReward();
            if (OpenNum >= 3 && mRewardList.Count > 2) mRewardList[2].GetReward();
        }
        video.Reset();
        foreach (var go in mRewardItemObj)
            if (go.IsAlive()) Destroy(go);
        mRewardItemObj.Clear();
        if (obj_Big.IsAlive()) Destroy(obj_Big!);
        // LayOutCards adds obj_Big whenever it is set, so a leftover would be laid out among the
        // next showing's cards.
        obj_Big = null;
        FreezeBox();
        if (mGetSlotData?.mOpenBy == TOpenBy.Slots) StatisticsManager.Instance.SendLeaveEndGameBigRewardEvent();
        else StatisticsManager.Instance.SendLeaveEndGameEvent();
        RewardGuard.SaveRecord("关闭奖励箱界面");
        UIUtil.DisableTouch(false);
    }
}
