/*
 * Opens the store review through AppReviewManager or just closes, and records in OnHide that the
 * player has been asked.
 */
using Longshot.Engine;

namespace Vesk;

/// <summary>The rating window, offered once: either button marks the player as asked.</summary>
public sealed class UI_Rate : UIWindowBase
{
    public Button? mToRateBtn;
    public Button? mCancelBtn;

    public override void OnInit()
    {
        mToRateBtn = Transform.Find<Button>("Window/RateBtn");
        mCancelBtn = Transform.Find<Button>("Window/CancelBtn");
        mCancelBtn?.AddClickEvent(() => CloseSelf());
        mToRateBtn?.AddClickEvent(() =>
        {
            AppReviewManager.Instance.OpenReview();
            CloseSelf();
        });
    }

    /// <summary>
    /// Set on hiding rather than in the button handlers, so closing with Escape counts as asked
    /// too.
    /// </summary>
    public override void OnHide() => AppReviewManager.Instance.HasReview = true;

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape)) CloseSelf();
    }
}
