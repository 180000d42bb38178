/*
 * Ends a won round: OnShow works out stars and gold, fills the leaderboard and starts a chain of
 * tweens and routines that finishes in PulseButtons, which makes the buttons usable. SetStar has
 * to run before InitRank and before the gold text is written, since both read what it stores.
 * Payment goes through AdGet or PayPlainOnce, and the shared flag paid lets only one of them act
 * per showing. OnHide stops whatever is still running, pays if nothing was paid, and saves.
 */
using System.Collections;
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The win screen: stars by score (the best result kept), gold by stars, doubled for a video, the player's
/// place among generated players and, when the star total grew, the climb of 25 to 30 places. It leads on to
/// the key road for a first completion or home for a replayed level.
/// </summary>
public sealed class UI_Win : UIView
{
    public const string GetBtnPath = "Main/Down/Get_btn";
    public const string NoThanksPath = "Main/Down/NoThanksButton";
    public const string RankContainerPath = "Main/RankPanel/View/AllRank";
    public const string SelfRankPath = "Main/RankPanel/View/SelfRank";

    public static bool isShow;

    /// <summary>
    /// Indexes are one less than the numbers in the object names: index 0 is Star_1.
    /// </summary>
    public CanvasGroup?[] array_StarObj = new CanvasGroup?[3];
    public RectTransform? mStarBg;
    public Animator? mStartBgAnim;
    public Image? mTitleLight;
    public UiConfetti? mCaiDai;
    public Text? mScoreText;
    public Text? mGoldText;
    public RectTransform? mGoldIcon;
    public Text? mGetGoldText;
    public RectTransform? mGetIcon;
    public Button? mGetBtn;
    public Button? mNoThanksBtn;
    public RectTransform? mRankPanel;
    public RectTransform? allRankRect;
    public List<NewRankItem> allRankItems = new();
    public NewRankItem? selfRankItem;

    /// <summary>
    /// The plain amount. The doubled payment multiplies it on the spot and leaves the field alone,
    /// so doubling it here as well would pay four times.
    /// </summary>
    public int mCanGetGold;
    /// <summary>
    /// Set only by the doubled payment, whereas paid covers both kinds.
    /// </summary>
    public bool IsGetReward;

    readonly RewardedVideo doubleVideo = new("过关播放广告");
    // The one gold payment of a showing: the plain reward or the doubled one, never both.
    bool paid;
    /// <summary>
    /// Set by the first NoThanksClick; from then on further clicks on either button do nothing.
    /// </summary>
    bool leaving;
    /// <summary>
    /// The panel's full height, read in OnInit before ResetPanel first sets it to 0; the unrolling
    /// tween in OnShow grows back to it.
    /// </summary>
    float panelHeight;

    /// <summary>Gold for a won round's stars; 0 stars leaves the amount as it was.</summary>
    public static int GoldForStars(int stars, int unchanged) => stars switch
    {
        1 => 100,
        2 => 500,
        3 => 1000,
        _ => unchanged,
    };

    /// <summary>The player's total of stars over all levels.</summary>
    public static int PlayerNowStar => MainController.UserData?.list_LevelStarCount.Sum() ?? 0;

    public override UILayers Layer => UILayers.PopupLayer;

    public override void OnInit()
    {
        var t = Transform;
        mGetBtn = t.Find<Button>(GetBtnPath);
        mNoThanksBtn = t.Find<Button>(NoThanksPath);
        for (int i = 0; i < 3; i++) array_StarObj[i] = t.Find<CanvasGroup>("Main/StarBg/Star_" + (i + 1));
        mStarBg = t.Find<RectTransform>("Main/StarBg");
        mStartBgAnim = mStarBg?.GetComponent<Animator>();
        mTitleLight = t.Find<Image>("Main/Title/Light");
        mCaiDai = t.Find<UiConfetti>("Main/Confetti");
        mScoreText = t.Find<Text>("Main/Score/Num");
        mGoldText = t.Find<Text>("Main/Gold/Num");
        mGoldIcon = t.Find<RectTransform>("Main/Gold/Icon");
        mGetGoldText = t.Find<Text>("Main/Reward/Num");
        mGetIcon = t.Find<RectTransform>("Main/Reward/Icon");
        mRankPanel = t.Find<RectTransform>("Main/RankPanel");
        allRankRect = t.Find<RectTransform>(RankContainerPath);
        selfRankItem = t.Find<NewRankItem>(SelfRankPath);
        panelHeight = mRankPanel?.SizeDelta.Y ?? 0;
        if (mGetIcon != null && mGetGoldText != null) UIUtil.SetMiddleAnchor(mGetIcon, mGetGoldText.RectTransform, 200);
        mGetBtn?.AddClickEvent(GetBtnClick);
        mNoThanksBtn?.AddClickEvent(() =>
        {
            if (leaving) return;
            // NoThanksClick is handed over as the step that follows the advert. It checks leaving
            // again, because more than one click can get this far before the flag is set.
            RewardGuard.Interstitial("过关放弃双倍奖励", NoThanksClick);
        });
        allRankItems.Clear();
        // Rows are kept in child order, which InitRank relies on when it numbers them and
        // PlayMoveAnim when it measures the distance between the first two.
        if (allRankRect != null)
            foreach (var child in allRankRect.Children)
                if (child.GetComponent<NewRankItem>() is { } row) allRankItems.Add(row);
        if (mGoldIcon != null) FlyRewardManager.Instance.SetTarget(Reward.Gold, mGoldIcon);
    }

    public override void OnShow(object? obj)
    {
        var gm = GameManager.Instance;
        if (mGoldIcon != null) FlyRewardManager.Instance.SetTarget(Reward.Gold, mGoldIcon);
        StatisticsManager.Instance.SendEndGamePlayEvent("过关");
        UIUtil.DisableTouch(false);
        isShow = true;
        paid = false;
        leaving = false;
        doubleVideo.Reset();

        if (mScoreText != null) mScoreText.Value = ((int)MathF.Round(gm.CurScore)).ToString();
        IsGetReward = false;
        if (mGoldText != null) mGoldText.Value = ExtendsUtil.GetTokenShowString(MainController.UserData.Gold);
        EventCenterManager.Register<UpdateGoldEvent>(this, UpdateGoldText);
        MainController.PlaySound(AudioModel.Win);

        // No size and no input until PulseButtons runs, so the buttons cannot be used while stars
        // and ranks are still moving.
        foreach (var b in new[] { mGetBtn, mNoThanksBtn })
        {
            if (b == null) continue;
            b.Transform.LocalScale = Vector3.Zero;
            b.Interactable = false;
        }
        // Undoes AfterAdGetClick, which gives this button another picture and the continue text;
        // AdGet likewise hides the other button, shown again below.
        if (mNoThanksBtn?.GetComponent<Image>() is { } noThanksImage) noThanksImage.Sprite = ResourceUtil.GetSprite("Win", "Btn_n");
        if (mNoThanksBtn?.Transform.Find("Text")?.GetComponent<LanguageLabel>() is { } noThanksLabel) noThanksLabel.UpdateValue("no_thanks");
        mGetBtn?.GameObject.SetActive(true);

        ResetPanel();
        // The stars first, so that the leaderboard shows everyone with the total this win brings.
        SetStar();
        InitRank();
        if (mGetGoldText != null) mGetGoldText.Value = mCanGetGold.ToString();
        // The stars and the best result are in memory now: the round's end goes to disk.
        RewardGuard.SaveRecord("回合结束（过关）");

        if (mStarBg != null)
        {
            // The bump takes 0.2 s, the unrolling 0.3 s and the pause 0.5 s, so the rank step
            // begins one second after opening. The tweens have this screen as target, which lets
            // OnHide end them with a single Kill.
            var seq = Tween.Sequence().SetTarget(this);
            seq.Append(mStarBg.DOScale(1.2f, 0.1f).SetEase(Ease.Linear));
            seq.Append(mStarBg.DOScale(1f, 0.1f).SetEase(Ease.Linear));
            if (mRankPanel != null)
                seq.Append(Tween.To(() => mRankPanel.SizeDelta.Y, h => mRankPanel.SizeDelta = new Vector2(mRankPanel.SizeDelta.X, h), panelHeight, 0.3f).SetEase(Ease.Linear));
            seq.AppendInterval(0.5f);
            seq.AppendCallback(InitStaticRankList);
        }
        else InitStaticRankList();
    }

    public override void OnHide()
    {
        EventCenterManager.UnRegister<UpdateGoldEvent>(this);
        isShow = false;
        this.ReleaseTimer();
        Tween.Kill(this);
        StopAllRoutines();
        // Closing by any way but the buttons (a back key, a scene change) still pays the plain reward.
        PayPlainOnce();
        doubleVideo.Reset();
        // Follows the payment, and also takes in the rank and star total that a finished climb has
        // changed since the save in OnShow.
        RewardGuard.SaveRecord("关闭过关界面");
        EventCenterManager.Send<SetFlyTargetEvent>();
    }

    // ---- steps ----------------------------------------------------------------------------------

    /// <summary>Stars hidden, large and faint; the title light off; the leaderboard rolled up.</summary>
    public void ResetPanel()
    {
        foreach (var star in array_StarObj)
        {
            if (star == null) continue;
            star.GameObject.SetActive(false);
            star.Transform.LocalScale = new Vector3(2, 2, 1);
            star.Alpha = 0.2f;
        }
        mTitleLight?.GameObject.SetActive(false);
        // The leaderboard unrolls downwards from its top edge.
        if (mRankPanel != null) mRankPanel.SizeDelta = new Vector2(mRankPanel.SizeDelta.X, 0);
    }

    /// <summary>Stars by score, the best count kept, gold by stars, and the stars' entrance.</summary>
    public void SetStar()
    {
        var gm = GameManager.Instance;
        int stars = gm.Stars;
        var list = MainController.UserData.list_LevelStarCount;
        // Only a better result is written: a level held at 3 stars and replayed with 2 stays at 3,
        // the total does not grow and no climb follows. A level index outside the list is skipped.
        if (gm.nowLevel >= 0 && gm.nowLevel < list.Count && list[gm.nowLevel] < stars) list[gm.nowLevel] = stars;
        // Gold follows this round's stars, not the best count: a three-star level replayed with
        // one star pays 100.
        mCanGetGold = GoldForStars(stars, mCanGetGold);
        StarTween(stars);
        StartRoutine(PlayPlaneAnim());
    }

    IEnumerator PlayPlaneAnim()
    {
        yield return new WaitForSeconds(1.5f);
        MainController.PlaySound(AudioModel.levelBoard);
    }

    /// <summary>One star lights star 0; two light star 1 then 0; three light 1, 0 and half a second later 2.</summary>
    public void StarTween(int starCount)
    {
        // Only the first star is started here; the second argument tells PlayStatAnim how many
        // stars the chain has to bring in.
        if (starCount == 1) StartRoutine(PlayStatAnim(0, 1));
        else if (starCount == 2) StartRoutine(PlayStatAnim(1, 2));
        else if (starCount >= 3) StartRoutine(PlayStatAnim(1, 3));
    }

    /// <summary>
    /// Lands one star, then starts the ones that follow. With (1, 3) star 1 lands, (0, 0) starts at
    /// once and (2, 0) half a second later; the followers carry 0, so they start nothing themselves
    /// and the chain ends.
    /// </summary>
    IEnumerator PlayStatAnim(int index, int starCount)
    {
        yield return null;
        var star = array_StarObj[index];
        if (star == null) yield break;
        star.GameObject.SetActive(true);
        bool landed = false;
        var seq = Tween.Sequence().SetTarget(this);
        // Starts from the scale of 2 and alpha of 0.2 set by ResetPanel. Each Join runs beside the
        // Append before it, so the landing takes 0.25 s in all.
        seq.Append(star.Transform.DOScale(2.5f, 0.15f).SetEase(Ease.Linear));
        seq.Join(star.DOFade(0.5f, 0.15f).SetEase(Ease.Linear));
        seq.Append(star.Transform.DOScale(1f, 0.1f).SetEase(Ease.InBounce));
        seq.Join(star.DOFade(1f, 0.1f).SetEase(Ease.Linear));
        // The routine waits for this flag, so that the sound, the bump and the next stars come at
        // the landing. A killed tween never sets it, which is one reason OnHide stops the routines
        // as well.
        seq.AppendCallback(() => landed = true);
        while (!landed) yield return null;
        MainController.PlaySound(AudioModel.StarSound);
        if (mStartBgAnim != null) mStartBgAnim.SetTrigger("isShow");
        else if (mStarBg != null)
        {
            // Without an animator the star background answers each landing star with a small bump.
            var bump = Tween.Sequence().SetTarget(this);
            bump.Append(mStarBg.DOScale(1.06f, 0.08f));
            bump.Append(mStarBg.DOScale(1f, 0.12f));
        }
        if (mTitleLight != null) mTitleLight.GameObject.SetActive(true);
        if (starCount >= 2) StartRoutine(PlayStatAnim(0, 0));
        if (starCount == 3)
        {
            yield return new WaitForSeconds(0.5f);
            StartRoutine(PlayStatAnim(2, 0));
        }
    }

    /// <summary>The rows around the player's rank (the middle row lined up with the player's own row), all with the player's stars.</summary>
    public void InitRank()
    {
        var data = MainController.UserData;
        int stars = PlayerNowStar;
        // The middle row. With 7 rows it is row 3, so at rank 500 the rows get 497 to 503 and row
        // 3 carries the player's own rank.
        int m = allRankItems.Count / 2;
        for (int k = 0; k < allRankItems.Count; k++)
        {
            // Brings back the row that an earlier climb hid under the player's own.
            allRankItems[k].GameObject.SetActive(true);
            allRankItems[k].Init(data.NowRank + k - m, GetRandomCounty(), GetRandomName(), stars);
        }
        if (allRankRect != null && selfRankItem != null && allRankItems.Count > 0)
        {
            // Line the middle row up with the player's row.
            var row = (RectTransform)allRankItems[m].Transform;
            // The container and the player's row share a parent, so moving the container by the
            // difference makes the two rows level: -100 for the player's and -300 for the middle
            // one give 200. Setting the position anew also undoes the shift of an earlier climb.
            float offset = ((RectTransform)selfRankItem.Transform).AnchoredPosition.Y - row.AnchoredPosition.Y;
            allRankRect.AnchoredPosition = new Vector2(0, offset);
        }
        selfRankItem?.Init(data.NowRank, GetUserCounty(), GetUserName(), stars);
    }

    /// <summary>Half a second after the leaderboard arrived: the climb when the star total changed, else the buttons.</summary>
    public void InitStaticRankList()
    {
        // A finished climb stores the total it was played for, so a replay that beats no best
        // count finds both numbers equal and goes straight to the buttons.
        if (MainController.UserData.lastTotalStar != PlayerNowStar) StartRoutine(PlayMoveAnim());
        else PulseButtons();
    }

    IEnumerator PlayMoveAnim()
    {
        yield return new WaitForSeconds(0.5f);
        var data = MainController.UserData;
        var self = selfRankItem;
        self?.Transform.DOScale(1.05f, 0.01f).SetTarget(this);
        // The upper bound is not drawn, so this gives 25 to 30. A lower number is a better place:
        // rank 500 with a draw of 27 becomes 473.
        int a = GameRandom.Range(25, 31);
        int newRank = data.NowRank - a;
        int stars = PlayerNowStar;
        NewRankItem? atNewRank = null;
        foreach (var row in allRankItems)
        {
            // Rows more than 10 places ahead get a new name and flag but keep rank and stars; at
            // rank 500 those are 489 and better. Nearer rows stay as InitRank filled them.
            if (row.mRank < data.NowRank - 10) row.Init(row.mRank, GetRandomCounty(), GetRandomName(), row.mStar);
            // Stays null when the rows do not reach that far up, and then no row is hidden at the
            // end.
            if (row.mRank == newRank) atNewRank = row;
        }
        self?.Init(newRank, GetUserCounty(), GetUserName(), stars);
        bool moved = false;
        if (allRankRect != null && allRankItems.Count > 1)
        {
            // The distance between neighbouring rows, positive when row 0 is above row 1. The row
            // a places ahead stands pitch * a higher, so lowering the container by that much
            // brings it level with the player's row, which keeps its place. With a pitch of 80 and
            // 25 places that is 2000.
            float pitch = ((RectTransform)allRankItems[0].Transform).AnchoredPosition.Y - ((RectTransform)allRankItems[1].Transform).AnchoredPosition.Y;
            allRankRect.DOAnchorPosY(allRankRect.AnchoredPosition.Y - pitch * a, 1.5f).SetTarget(this).OnComplete(() => moved = true);
            MainController.PlaySound(AudioModel.Rank);
        }
        else moved = true;
        while (!moved) yield return null;
        // Written only when the climb is over: a showing closed halfway keeps the old rank and
        // total, so they still differ and the next win plays the climb again.
        data.NowRank = newRank;
        data.lastTotalStar = stars;
        // The player's row now stands in this place with the same rank, so the generated player
        // there is hidden.
        atNewRank?.GameObject.SetActive(false);
        // With no row of the player's own there is nothing left to animate, but the buttons still
        // have to be brought in.
        if (self == null)
        {
            PulseButtons();
            yield break;
        }
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(self.Transform.DOScale(0.98f, 0.2f).SetEase(Ease.Linear));
        seq.AppendCallback(() => mCaiDai?.Play());
        seq.Append(self.Transform.DOScale(1f, 0.25f).SetEase(Ease.Linear));
        seq.AppendCallback(PulseButtons);
    }

    void PulseButtons()
    {
        if (mGetBtn != null) Pulse(mGetBtn, null);
        // Both pulses run side by side and the callback hangs on this one, so the two buttons
        // become usable at the same moment, 0.4 s after they start to grow.
        if (mNoThanksBtn != null) Pulse(mNoThanksBtn, () =>
        {
            if (mGetBtn != null) mGetBtn.Interactable = true;
            mNoThanksBtn.Interactable = true;
        });
    }

    void Pulse(Button b, Action? done)
    {
        var seq = Tween.Sequence().SetTarget(this);
        seq.Append(b.Transform.DOScale(1.1f, 0.2f).SetEase(Ease.Linear));
        seq.Append(b.Transform.DOScale(1f, 0.2f).SetEase(Ease.Linear));
        if (done != null) seq.AppendCallback(done);
    }

    // ---- buttons --------------------------------------------------------------------------------

    public void GetBtnClick()
    {
        // Nothing is paid at the click; the reward waits for the video to call AdGet.
        if (IsGetReward || paid || leaving) return;
        doubleVideo.Play(AdGet);
    }

    /// <summary>The video paid: twice the reward, once.</summary>
    public void AdGet()
    {
        // Checked again because time has passed since the click, and a screen closed in between
        // has already paid the plain reward.
        if (IsGetReward || paid) return;
        IsGetReward = true;
        // Set before the payment, so that PayPlainOnce, called later from OnHide, adds nothing to
        // the doubled amount.
        paid = true;
        mGetBtn?.GameObject.SetActive(false);
        MainController.PlaySound(AudioModel.GetGold);
        AfterAdGetClick();
    }

    void AfterAdGetClick()
    {
        // The button keeps its click handler, so it still leads on through NoThanksClick; only its
        // picture and text change.
        if (mNoThanksBtn?.GetComponent<Image>() is { } image) image.Sprite = ResourceUtil.GetSprite("Weapon", "MainBtn_Y");
        if (mNoThanksBtn?.Transform.Find("Text")?.GetComponent<LanguageLabel>() is { } label) label.UpdateValue("continue_text");
        if (mGetGoldText != null)
        {
            var text = mGetGoldText;
            // Moves the figure on screen only: for two stars it runs from 500 to 1000 in half a
            // second.
            Tween.To(() => mCanGetGold, n => text.Value = n.ToString(), mCanGetGold * 2, 0.5f).SetTarget(this);
        }
        // The whole reward in one payment: two stars give 1000 here, not 1000 on top of the plain
        // 500.
        GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, mCanGetGold * 2, RewardStart());
        RewardGuard.SaveRecord("过关双倍金币");
    }

    /// <summary>
    /// Where the flying gold starts: the reward icon or, without one, the screen's own position.
    /// </summary>
    Vector3 RewardStart() => mGetIcon?.Position ?? Transform.Position;

    void PayPlainOnce()
    {
        // NoThanksClick and OnHide both come here; whichever is second finds the flag set and pays
        // nothing.
        if (paid) return;
        paid = true;
        GameDataManager.Instance.AddRewardWithAnim(Reward.Gold, mCanGetGold, RewardStart());
    }

    /// <summary>Takes the plain reward (unless the doubled one was paid) and leads on.</summary>
    public void NoThanksClick()
    {
        if (leaving) return;
        leaving = true;
        if (mNoThanksBtn != null) mNoThanksBtn.Interactable = false;
        if (!IsGetReward) PayPlainOnce();
        CloseSelf();
        var gm = GameManager.Instance;
        // A level index below completeLevel counts as a replay: 3 with a completeLevel of 5 goes
        // to the menu, 5 with 5 to UI_EndGame. The way to the menu also hides the game screen and
        // turns the scene camera on.
        if (gm.nowLevel < MainController.UserData.completeLevel)
        {
            StatisticsManager.Instance.SendBackMenuEvent();
            MainController.HideUI<UI_Game>(null);
            if (gm.sceneCamera != null) gm.sceneCamera.Enabled = true;
            MainController.ShowUI<UI_Menu>(null, null, true);
        }
        else MainController.ShowUI<UI_EndGame>(null, null, true);
    }

    public void UpdateGoldText(UpdateGoldEvent e)
    {
        if (mGoldText != null) AnimationUtil.PlayChangeNum(mGoldText, Reward.Gold, e.BeginValue);
    }

    // ---- generated players ----------------------------------------------------------------------

    public Sprite? GetRandomCounty()
    {
        var flags = GameManager.Instance.list_County;
        // The empty list is caught before the draw, which needs at least one flag to pick from;
        // the row then gets null for its flag.
        return flags.Count == 0 ? null : flags[GameRandom.Range(0, flags.Count)];
    }

    /// <summary>
    /// Each draw stands alone, so two rows can carry the same name.
    /// </summary>
    public string GetRandomName() => RankNames.nameList[GameRandom.Range(0, RankNames.nameList.Length)];

    public Sprite? GetUserCounty()
    {
        var flags = GameManager.Instance.list_County;
        int c = MainController.UserData.Country;
        // A Country outside the list, negative numbers included, gives null instead of an index
        // exception.
        return c >= 0 && c < flags.Count ? flags[c] : null;
    }

    public string GetUserName() => MainController.UserData.PlayerName;
}
