using System.Collections;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// A loading screen with a timed progress bar: it runs its full time while the pack decision is unknown and
/// hurries once it is known, then fixes the pack for the run and destroys itself. Ten taps on its hidden
/// corner button open the testers' panel. The game opens it only from the testers' bench.
/// </summary>
public sealed class UI_Loading : UIView
{
    /// <summary>Taps on the hidden corner button that open the testers' panel.</summary>
    public const int DebugTaps = 10;

    [NonCloned] public int mNumInt;
    [NonCloned] public Image? mProgressImage;
    [NonCloned] public Text? mProgressText, mTipsText;
    [NonCloned] public Button? mContactUsButton;
    public float loadingMaxTime = 3f;
    public float loadingMinTime = 1f;

    static readonly string[] percents = Enumerable.Range(0, 101).Select(p => p + "%").ToArray();

    public override void OnInit()
    {
        var t = Transform;
        mProgressImage = t.Find<Image>("Bar/Fill");
        mProgressText = t.Find<Text>("Bar/Percent");
        mTipsText = t.Find<Text>("Tips");
        mContactUsButton = t.Find<Button>("ContactUs");
        if (mTipsText != null) mTipsText.Value = "";
        mContactUsButton?.AddClickEvent(UIUtil.SendEmail);
        t.Find<Button>("DebugBtn")?.AddClickEvent(OnDebugTap);
    }

    public override void OnShow(object? obj)
    {
        mNumInt = 0;
        StartRoutine(Loading());
    }

    public override void OnHide() { }

    void OnDebugTap()
    {
        StatisticsManager.Instance.ResetTouchCount();
        mNumInt++;
        if (mNumInt >= DebugTaps) GameSet.ShowGameSet(false);
    }

    IEnumerator Loading()
    {
        float timer = 0, speed = 1, topSpeed = loadingMaxTime / loadingMinTime;
        SetProgress(0);
        var packs = ABPackManager.Instance;
        while (timer < loadingMaxTime)
        {
            yield return WaitForEndOfFrame.Instance;
            if (speed != topSpeed && (packs.HasRealSet || packs.IsPackB))
            {
                speed = topSpeed;
                if (packs.IsPackB && mTipsText != null) mTipsText.Value = "";
            }
            timer = MathF.Min(timer + Time.DeltaTime * speed, loadingMaxTime);
            SetProgress(timer / loadingMaxTime);
        }
        yield return WaitForEndOfFrame.Instance;
        while (GameSet.IsShowGameSet) yield return null;
        packs.SetIsPackB();
        CloseSelf(true);
    }

    void SetProgress(float f)
    {
        if (mProgressText != null) mProgressText.Value = percents[Math.Clamp((int)(f * 100), 0, 100)];
        if (mProgressImage != null) mProgressImage.FillAmount = f;
    }
}
