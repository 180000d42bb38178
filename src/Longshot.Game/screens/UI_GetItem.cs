using System.Collections;
using Longshot.Engine;
using Vesk;

/// <summary>
/// The bullet refill offer, opened when the bullets ran out with the level undecided: five bullets for a
/// video and the round goes on, or the round is decided by the score.
/// </summary>
public sealed class UI_GetItem : UIView
{
    public Image? mAdIcon;
    public Text? mNumText;
    public Button? mGetBtn;
    public Button? mNoThanks;
    public Button? mCloseBtn;
    public int canget = 5;

    readonly RewardedVideo video = new("看广告获取子弹");
    // Set once the offer is answered (refilled or declined): later presses and late videos change nothing.
    bool answered;

    public override UILayers Layer => UILayers.PopupLayer;

    // A small window: it pops in and out like the other windows.
    public override void DoShowAnim(Action? cb) => AnimationUtil.ShowWindowAnim(Transform, cb);
    public override void DoHideAnim(Action? cb) => AnimationUtil.HideWindowAnim(Transform, cb);

    public override void OnInit()
    {
        var t = Transform;
        mAdIcon = t.Find<Image>("Main/Get_btn/Video");
        mNumText = t.Find<Text>("Main/Bullets/Num");
        mGetBtn = t.Find<Button>("Main/Get_btn");
        mNoThanks = t.Find<Button>("Main/NoThanks");
        mCloseBtn = t.Find<Button>("Main/btn_close");
        mGetBtn?.AddClickEvent(Take);
        mNoThanks?.AddClickEvent(Decline);
        mCloseBtn?.AddClickEvent(Decline);
    }

    public override void OnShow(object? obj)
    {
        answered = false;
        video.Reset();
        if (mNumText != null) mNumText.Value = "x" + canget;
    }

    public override void OnHide() => video.Reset();

    void Take()
    {
        if (answered) return;
        video.Play(() =>
        {
            if (answered) return;
            answered = true;
            // The count becomes five; it is not added to.
            GameManager.Instance.BulletNumber = canget;
            EventCenterManager.Send<UpdateBulletEvent>();
            CloseSelf();
        });
    }

    void Decline()
    {
        if (answered) return;
        answered = true;
        RewardGuard.Interstitial("放弃子弹奖励", DecideRound);
    }

    void DecideRound()
    {
        CloseSelf();
        var gm = GameManager.Instance;
        if (gm.gameState != GameState.Battle) return;
        bool won = gm.CurScore >= gm.PassScore;
        gm.gameState = won ? GameState.Success : GameState.Fail;
        gm.StartRoutine(OpenEndScreen(won));
    }

    static IEnumerator OpenEndScreen(bool won)
    {
        yield return new WaitForSeconds(GameManager.EndScreenDelay);
        if (won) MainController.ShowUI<UI_Win>(null, null, true);
        else
        {
            MainController.HideUI<UI_Game>(null);
            MainController.ShowUI<UI_Fail>(null, null, true);
        }
    }
}
