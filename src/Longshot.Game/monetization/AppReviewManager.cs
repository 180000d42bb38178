using System.Collections;
using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Asks the store's review service for its rating dialog and remembers that the player was asked, so the
/// game's own rating window is offered once. On the desktop the review flow opens the store page.
/// </summary>
public sealed class AppReviewManager : Singleton<AppReviewManager>
{
    public const string HasReviewKey = "HasReview";

    /// <summary>True as soon as the key exists, whatever it holds; writing stores the value.</summary>
    public bool HasReview
    {
        get => LocalDataUtil.HasKey(HasReviewKey);
        set => LocalDataUtil.SetBool(HasReviewKey, value);
    }

    public AppReviewManager()
    {
        if (StoreReview.StorePageUrl.Length == 0)
            StoreReview.StorePageUrl = StoreReview.PageLink(BuildSettings.Get("StorePageUrl"), ConfigManager.Instance.basic.packageName);
    }

    /// <summary>Starts the review routine and returns at once.</summary>
    public void OpenReview() => World.Current?.Routines.Start(null, ReviewAsync());

    IEnumerator ReviewAsync()
    {
        var request = StoreReview.RequestReviewFlow();
        yield return request;
        if (request.ErrorCode != 0)
        {
            LogUtil.Err(string.Format("requestFlowOperation:{0}", request.ErrorCode));
            yield break;
        }
        var launch = StoreReview.LaunchReviewFlow(request);
        yield return launch;
        if (launch.ErrorCode == 0) LogUtil.Log("open review over !");
    }
}
