/*
 * Shows the score of a failed round and offers two ways out. OnShow reports the failure, puts the
 * parts in their starting poses, saves and hands over to PlayShow for the animation. Replay
 * reloads the same level and reopens the HUD, while Home hides the HUD and opens the menu; the
 * leaving flag lets one of them run per showing.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

/// <summary>The fail screen: the round's score, then replay the level or go home.</summary>
public sealed class UI_Fail : UIView
{
    /// <summary>
    /// Static, so other code can ask without holding the screen; true from OnShow until OnHide.
    /// </summary>
    public static bool isShow;

    /// <summary>
    /// Held as canvas groups because PlayShow fades them; the Button on the same object takes the
    /// click.
    /// </summary>
    public CanvasGroup? mReplayBtn;
    public CanvasGroup? mHomeBtn;
    public Text? mScoreText;
    public RectTransform? mTitle;
    public RectTransform? mScorePlane;

    // One way out per showing: a second press while the first is under way does nothing.
    bool leaving;

    public override UILayers Layer => UILayers.PopupLayer;

    public override void OnInit()
    {
        var t = Transform;
        mReplayBtn = t.Find<CanvasGroup>("Main/Down/ReplayBtn");
        mHomeBtn = t.Find<CanvasGroup>("Main/Down/HomeBtn");
        mScoreText = t.Find<Text>("Main/ScorePlane/Num");
        mTitle = t.Find<RectTransform>("Main/Title");
        mScorePlane = t.Find<RectTransform>("Main/ScorePlane");
        mReplayBtn?.GetComponent<Button>()?.AddClickEvent(Replay);
        mHomeBtn?.GetComponent<Button>()?.AddClickEvent(Home);
    }

    public override void OnShow(object? obj)
    {
        StatisticsManager.Instance.SendEndGamePlayEvent("失败");
        isShow = true;
        leaving = false;
        // MathF.Round takes halves to the even number: 12.5 shows as 12, 13.5 as 14.
        if (mScoreText != null) mScoreText.Value = ((int)MathF.Round(GameManager.Instance.CurScore)).ToString();
        MainController.PlaySound(AudioModel.Fail);
        if (mTitle != null) mTitle.AnchoredPosition = new Vector2(0, 126);
        if (mScorePlane != null) mScorePlane.LocalScale = new Vector3(0, 1, 1);
        if (mReplayBtn != null) mReplayBtn.Alpha = 0;
        if (mHomeBtn != null) mHomeBtn.Alpha = 0;
        RewardGuard.SaveRecord("回合结束（失败）");
        PlayShow();
    }

    public void PlayShow()
    {
        // With all parts present the title drops in by 0.1 s, the sound plays, the score plate
        // opens until 0.3 s, and both buttons fade in together until 0.5 s.
        var seq = Tween.Sequence().SetTarget(this);
        if (mTitle != null) seq.Append(mTitle.DOAnchorPos(new Vector2(0, -289), 0.1f).SetEase(Ease.Linear));
        seq.AppendCallback(() => MainController.PlaySound(AudioModel.levelBoard));
        if (mScorePlane != null) seq.Append(mScorePlane.DOScaleX(1f, 0.2f).SetEase(Ease.Linear));
        if (mReplayBtn != null) seq.Append(mReplayBtn.DOFade(1f, 0.2f));
        if (mHomeBtn != null) seq.Join(mHomeBtn.DOFade(1f, 0.2f));
    }

    void Replay()
    {
        if (leaving) return;
        leaving = true;
        var gm = GameManager.Instance;
        // The count is refilled first, then the event makes an open HUD redraw it.
        gm.BulletNumber = 10;
        EventCenterManager.Send<UpdateBulletEvent>();
        // nowLevel is left unchanged, so the same scene loads again.
        gm.BlackLoadScene(gm.nowLevel + 1);
        CloseSelf();
        StatisticsManager.Instance.SendReStartEvent();
        MainController.ShowUI<UI_Game>(null, null, true);
    }

    void Home()
    {
        if (leaving) return;
        leaving = true;
        CloseSelf();
        StatisticsManager.Instance.SendBackMenuEvent();
        MainController.HideUI<UI_Game>(null);
        var gm = GameManager.Instance;
        // UI_Game turned this camera off when it was shown; the menu needs it back on.
        if (gm.sceneCamera != null) gm.sceneCamera.Enabled = true;
        MainController.ShowUI<UI_Menu>(null, null, true);
    }

    public override void OnHide()
    {
        isShow = false;
        Tween.Kill(this);
    }
}
