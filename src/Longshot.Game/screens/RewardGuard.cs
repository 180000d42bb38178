using Longshot.Engine;
using Vesk;

/// <summary>
/// Keeps a screen's grants safe from the player's hands and from the ad network: a callback that comes twice
/// runs once, a second press while a video is asked for asks nothing, and a video that pays after its screen
/// has closed pays nothing (the screen settled its reward when it closed).
/// </summary>
public static class RewardGuard
{
    /// <summary>An action that runs at most once however often it is called.</summary>
    public static Action Once(Action action)
    {
        bool ran = false;
        return () =>
        {
            if (ran) return;
            ran = true;
            action();
        };
    }

    /// <summary>
    /// An interstitial chance before a screen goes on: <paramref name="next"/> runs once, after the interstitial
    /// closed, at once when none is due, or when one was due but none could be shown.
    /// </summary>
    public static void Interstitial(string des, Action next)
    {
        var once = Once(next);
        ADUtil.PlayIV(once, des, TAdSystem.game, once, false);
    }

    /// <summary>Writes the player record now: a round's end and a reward screen's close must survive a crash.</summary>
    public static void SaveRecord(string why)
    {
        GameDataManager.Instance.Save();
        // After the write: a line in the log means the record on disk holds at least these balances.
        if (GameDataManager.Instance.Data is { } d)
            LogUtil.Log($"{SavedLine}{why} 金币={d.Gold} 钥匙={d.Key} 碎片={d.WeaponSkinNums.Sum()} 完成关卡={d.completeLevel}");
    }

    public const string SavedLine = "奖励已保存：";

    static UI_HouseAd? houseAd;
    static int adSeenFrame = -100;
    static int nextAdSearch;

    // A new session counts its frames from 0 again.
    static RewardGuard() => SingletonRegistry.Add(() =>
    {
        houseAd = null;
        adSeenFrame = -100;
        nextAdSearch = 0;
    });

    /// <summary>A full-window ad or the ad's waiting mask covers the screens.</summary>
    public static bool AdOnScreen()
    {
        // The ad canvas lives for the whole run; a missing one is looked for again only now and then.
        if (!houseAd.IsAlive() && Time.FrameCount >= nextAdSearch)
        {
            houseAd = GameObject.FindObjectOfType<UI_HouseAd>(includeInactive: true);
            nextAdSearch = Time.FrameCount + 30;
        }
        bool up = houseAd is { Showing: not null } || UIManager.Instance.HasShowing(UILayers.LoadingLayer);
        if (up) adSeenFrame = Time.FrameCount;
        return up;
    }

    /// <summary>An ad covers the screens now or did a moment ago (its closing key must not reach the screen below).</summary>
    public static bool AdOnScreenLately() => AdOnScreen() || Time.FrameCount - adSeenFrame <= 2;
}

/// <summary>One screen's rewarded-video request with its reason text: one at a time, paid at most once per showing.</summary>
public sealed class RewardedVideo(string des)
{
    int showing;
    bool waiting;
    int askedFrame;

    /// <summary>
    /// A video was asked for and is still under way: its ad or the waiting mask is on screen. An ad left early
    /// (or one that failed to show) reports nothing, so once neither is up the button works again; a late
    /// reward of the first video is still paid at most once by the screen's own guard.
    /// </summary>
    public bool Waiting
    {
        get
        {
            if (waiting && Time.FrameCount > askedFrame + 2 && !AdOnScreen()) waiting = false;
            return waiting;
        }
        private set => waiting = value;
    }

    static bool AdOnScreen() => RewardGuard.AdOnScreen();

    public string Des => des;

    /// <summary>Asks for a video; <paramref name="pay"/> runs once when it has paid. False (and nothing asked) while one is pending.</summary>
    public bool Play(Action pay)
    {
        if (Waiting) return false;
        Waiting = true;
        askedFrame = Time.FrameCount;
        int asked = showing;
        var paid = RewardGuard.Once(() =>
        {
            if (asked != showing)
            {
                LogUtil.Log("界面已关闭，忽略迟到的视频奖励：" + des);
                return;
            }
            Waiting = false;
            pay();
        });
        Action failed = () =>
        {
            if (asked == showing) Waiting = false;
        };
        ADUtil.PlayRV(paid, des, TAdSystem.game, failed, false);
        return true;
    }

    /// <summary>Ends the showing: a pending video no longer pays into it.</summary>
    public void Reset()
    {
        showing++;
        Waiting = false;
    }
}
