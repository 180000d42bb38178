using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>
/// The in-app review service. A desktop has no rating dialog, so launching the review flow opens the game's
/// store page with the link opener. Like the phone service it answers after a short wait and can fail; testers
/// change <see cref="LatencySeconds"/>, <see cref="FailRequest"/> and <see cref="FailLaunch"/>.
/// </summary>
public static class StoreReview
{
    /// <summary>The error code of a request or launch that failed (the phone service's "internal error").</summary>
    public const int ErrorInternal = -100;
    /// <summary>The error code when no store page is known.</summary>
    public const int ErrorNoStorePage = -2;

    /// <summary>The store page the review flow opens; empty means there is none to open.</summary>
    public static string StorePageUrl { get; set; } = "";

    /// <summary>Unscaled seconds each step takes to answer.</summary>
    public static float LatencySeconds { get; set; } = 0.3f;

    /// <summary>The request step answers with <see cref="ErrorInternal"/>.</summary>
    public static bool FailRequest { get; set; }

    /// <summary>The launch step answers with <see cref="ErrorInternal"/> and opens nothing.</summary>
    public static bool FailLaunch { get; set; }

    /// <summary>The store page of the app <paramref name="appId"/>: the page address with the id as its "id" value, escaped.</summary>
    public static string PageLink(string baseUrl, string? appId)
    {
        if (string.IsNullOrEmpty(appId)) return baseUrl ?? "";
        return (baseUrl ?? "") + ((baseUrl ?? "").Contains('?') ? "&" : "?") + "id=" + LinkText.Escape(appId);
    }

    /// <summary>Asks for a review flow; the answer carries the flow to launch or an error code.</summary>
    public static ReviewOperation RequestReviewFlow()
    {
        int error = FailRequest ? ErrorInternal : StorePageUrl.Length == 0 || !LinkOpener.IsAllowed(StorePageUrl) ? ErrorNoStorePage : 0;
        return new ReviewOperation(LatencySeconds, error, null);
    }

    /// <summary>Launches the flow a request answered with: the store page opens when the wait ends.</summary>
    public static ReviewOperation LaunchReviewFlow(ReviewOperation request)
    {
        if (!request.IsDone || request.ErrorCode != 0) return new ReviewOperation(0f, ErrorInternal, null);
        if (FailLaunch) return new ReviewOperation(LatencySeconds, ErrorInternal, null);
        var url = StorePageUrl;
        return new ReviewOperation(LatencySeconds, 0, () => LinkOpener.Open(url));
    }

    /// <summary>Back to the defaults (tests).</summary>
    public static void Reset()
    {
        LatencySeconds = 0.3f;
        FailRequest = false;
        FailLaunch = false;
    }
}

/// <summary>
/// One step of the review service. A routine yields it; it is done once its wait has passed on the world's
/// unscaled clock, and its effect (opening the store page) happens on the main thread as it completes.
/// </summary>
public sealed class ReviewOperation : CustomYield
{
    readonly double readyAt;
    Func<bool>? onDone;
    bool done;

    internal ReviewOperation(float latency, int errorCode, Func<bool>? onDone)
    {
        readyAt = Now() + Math.Max(0f, latency);
        ErrorCode = errorCode;
        this.onDone = onDone;
    }

    /// <summary>0 on success, otherwise the service's error code.</summary>
    public int ErrorCode { get; private set; }

    public bool IsDone
    {
        get
        {
            if (done) return true;
            if (Now() < readyAt) return false;
            done = true;
            var act = onDone;
            onDone = null;
            if (act != null && !act()) ErrorCode = StoreReview.ErrorInternal;
            return true;
        }
    }

    public override bool KeepWaiting => !IsDone;

    static double Now() => World.Current?.Time.UnscaledTimeAsDouble ?? 0;
}
