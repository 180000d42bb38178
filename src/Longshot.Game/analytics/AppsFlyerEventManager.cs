/*
 * Turns game and ad events into names for the attribution service. StatisticsManager calls Init
 * during its own start-up and then the Send methods, which look up a Statistics row by the number
 * of an AFEvent and queue its name, alone or with a number appended. A repeating timer takes one
 * name at a time from the queue and sends it. The counters change in memory as events arrive, and
 * SaveAfInfo writes them to the store.
 */
using System.Text.Json.Serialization;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Sends milestone events to the attribution service: opens and retention, registration, level ends at chosen
/// levels, every ad step, revenue thresholds and the pack switches. Names and thresholds are rows of the
/// Statistics table, read by position; the counters live in a stored record. Names are queued and handed
/// over one at a time, every 0.1 s.
/// </summary>
public sealed class AppsFlyerEventManager : Singleton<AppsFlyerEventManager>
{
    public const string SAVE_KEY = "sta_af_event_info";
    public const float SendInterval = 0.1f;

    /// <summary>The counters the milestones need, stored as JSON.</summary>
    public sealed class AFEventInfo
    {
        public int AdImpCount;
        public int AdClickCount;
        /// <summary>
        /// Counts rewarded payments with revenue above zero, not rewarded ads shown; the values 1
        /// and 5 each trigger a report.
        /// </summary>
        public int RVRewardCount;
        public int IVRewardCount;
        /// <summary>
        /// Sum of the positive revenues; QueueLifetime multiplies it by 100 to compare it with the
        /// table's thresholds.
        /// </summary>
        public double LTV;
        public double RVRewardMax;
        public double IVRewardMax;
        [JsonConverter(typeof(LocalDateTimeConverter))] public DateTime LastLoginTime;
        public int LoginCount;
        public bool HasReg;
    }

    /// <summary>Row positions in the Statistics table.</summary>
    public enum AFEvent
    {
        /// <summary>
        /// The numeric value is the row index, so inserting or moving a member shifts the later
        /// ones onto other rows. D1_IMP is 0 and IV_CLOSE is 31, hence the 32 rows Init checks for.
        /// </summary>
        D1_IMP, LT_IMP, D1_CLICK_AD, LT_CLICK_AD, IV_FIRST_ECPM, RV_FIRST_ECPM, IV_5TIMES_ECPM, RV_5TIMES_ECPM,
        D1_LTV, LTV, LT_STAGE_END, RETENTION, OPEN, REG, PACKB, STAGE_END, D1_STAGE_END, AD, AD_IMP, AD_START,
        RV_AD, RV_IMP, RV_START, IV_AD, IV_IMP, IV_START, PACKC, NEWBIE_PAGE, PROXY, AD_CLOSE, RV_CLOSE, IV_CLOSE,
    }

    AFEventInfo mAfEventInfo = NewInfo();
    /// <summary>
    /// Empty until Init, so Row returns null and events sent earlier queue no name.
    /// </summary>
    List<Statistics_Record> mAfRecords = new();
    readonly Queue<string> mAfMessage = new();

    public AFEventInfo Info => mAfEventInfo;

    /// <summary>Names waiting to be handed over.</summary>
    public IReadOnlyCollection<string> Queued => mAfMessage;

    static AFEventInfo NewInfo() => new() { LastLoginTime = GameClock.Now, LoginCount = 1 };

    public void Init()
    {
        mAfEventInfo = LocalDataUtil.HasKey(SAVE_KEY) ? ReadStored() : NewInfo();
        mAfRecords = MainController.GetRecords<Statistics_Record>().ToList();
        // A short table is logged and the start goes on: Row returns null for positions past the
        // end, and those events are left out.
        if (mAfRecords.Count < 32) LogUtil.Err("Statistics表行数不足: " + mAfRecords.Count);
        // StatisticsManager.Init creates its client before it calls here; in the other order
        // Client would be null and no recorder would be set.
        if (StatisticsManager.Instance.Client is { } client)
            AppsFlyerManager.Instance.Service.Recorder = (name, values) => client.Record(EventOutbox.AttributionService, name, values);
        TimerManager.Instance.ReleaseTimer(this);
        TimerManager.Instance.StartTimer(this, SendInterval, -1, SendAfEvent, 0);
    }

    static AFEventInfo ReadStored()
    {
        try
        {
            // A stored value that reads as null also gives a fresh record. Only JSON errors are
            // caught below; any other exception reaches the caller of Init.
            return LocalDataUtil.GetObject<AFEventInfo>(SAVE_KEY) ?? NewInfo();
        }
        catch (System.Text.Json.JsonException e)
        {
            // A damaged record starts the counters again rather than stopping the analytics start.
            LogUtil.Err("sta_af_event_info 解析失败: " + e.Message);
            return NewInfo();
        }
    }

    public void SaveAfInfo()
    {
        LocalDataUtil.SetObject(SAVE_KEY, mAfEventInfo);
        LocalDataUtil.Save();
    }

    /// <summary>
    /// Without player data the current time stands in for the registration time.
    /// </summary>
    static bool IsRegistrationDay => !TimeUtil.IsSecondDay(MainController.DataMgr.Data?.RegisterTime ?? GameClock.Now);

    Statistics_Record? Row(AFEvent e) => (int)e < mAfRecords.Count ? mAfRecords[(int)e] : null;

    /// <summary>
    /// Fills the queue; the overload without parameters empties it.
    /// </summary>
    public void SendAfEvent(string name) => mAfMessage.Enqueue(name);

    void Queue(AFEvent e)
    {
        if (Row(e) is { } row) SendAfEvent(row.Name);
    }

    /// <summary>The row's name followed by <paramref name="count"/> when the count is one of its thresholds.</summary>
    void QueueNumbered(AFEvent e, int count)
    {
        // Needs an exact match: with thresholds 3 and 7, a count of 3 queues the name followed by
        // 3, and a count of 4 queues nothing.
        if (Row(e) is { } row && row.Time.Contains(count)) SendAfEvent(row.Name + count);
    }

    /// <summary>Hands the oldest queued name to the attribution service.</summary>
    public void SendAfEvent()
    {
        // At most one name leaves per call, so ten queued names take about a second at
        // SendInterval.
        if (mAfMessage.Count == 0) return;
        AppsFlyerManager.Instance.Service.SendEvent(mAfMessage.Dequeue(), new Dictionary<string, string>());
    }

    public void SendOpenEvent()
    {
        Queue(AFEvent.OPEN);
        var info = mAfEventInfo;
        // Reads the previous login time, so it has to run before LastLoginTime is set to now.
        if (TimeUtil.IsSecondDay(info.LastLoginTime))
        {
            // The count starts at 1, so the first increase looks for 2 among the retention
            // thresholds.
            info.LoginCount++;
            QueueNumbered(AFEvent.RETENTION, info.LoginCount);
        }
        info.LastLoginTime = GameClock.Now;
        if (!info.HasReg)
        {
            Queue(AFEvent.REG);
            info.HasReg = true;
        }
    }

    public void SendEndGamePlayEvent()
    {
        int level = StatisticsManager.LevelNumber;
        Queue(AFEvent.STAGE_END);
        if (IsRegistrationDay) QueueNumbered(AFEvent.D1_STAGE_END, level);
        QueueNumbered(AFEvent.LT_STAGE_END, level);
    }

    public void SendShowAdEvent(string type)
    {
        // Banners return before the increment, so AdImpCount covers the other ad types only.
        if (type == ADBase.BannerType) return;
        mAfEventInfo.AdImpCount++;
        if (IsRegistrationDay) QueueNumbered(AFEvent.D1_IMP, mAfEventInfo.AdImpCount);
        QueueNumbered(AFEvent.LT_IMP, mAfEventInfo.AdImpCount);
    }

    public void SendClickAdEvent(string type)
    {
        if (type == ADBase.BannerType) return;
        mAfEventInfo.AdClickCount++;
        if (IsRegistrationDay) QueueNumbered(AFEvent.D1_CLICK_AD, mAfEventInfo.AdClickCount);
        QueueNumbered(AFEvent.LT_CLICK_AD, mAfEventInfo.AdClickCount);
    }

    public void SendAdRevenuePaidEvent(string type, double revenue)
    {
        bool rv = type == ADBase.RewardedType;
        // The AD_IMP names are queued here, when revenue is reported; SendShowAdEvent only moves
        // the impression counters. Other ad types skip this but still add to LTV.
        if (rv || type == ADBase.InterstitialType) SendAdImpEvent(rv);
        var info = mAfEventInfo;
        // Kept from before the addition, so that QueueLifetime can find the thresholds between the
        // old and new totals.
        double old = info.LTV;
        if (revenue > 0) info.LTV += revenue;
        if (IsRegistrationDay) QueueLifetime(AFEvent.D1_LTV, old, info.LTV);
        QueueLifetime(AFEvent.LTV, old, info.LTV);
        if (revenue <= 0) return;

        AFEvent rowOf;
        double m;
        if (rv)
        {
            // Raised before the count is tested, so the fifth payment is itself a candidate for
            // the maximum reported then.
            if (revenue > info.RVRewardMax) info.RVRewardMax = revenue;
            info.RVRewardCount++;
            if (info.RVRewardCount == 5) { rowOf = AFEvent.RV_5TIMES_ECPM; m = info.RVRewardMax * 1000; }
            else if (info.RVRewardCount == 1) { rowOf = AFEvent.RV_FIRST_ECPM; m = revenue * 1000; }
            else return;
        }
        else if (type == ADBase.InterstitialType)
        {
            if (revenue > info.IVRewardMax) info.IVRewardMax = revenue;
            info.IVRewardCount++;
            if (info.IVRewardCount == 5) { rowOf = AFEvent.IV_5TIMES_ECPM; m = info.IVRewardMax * 1000; }
            else if (info.IVRewardCount == 1) { rowOf = AFEvent.IV_FIRST_ECPM; m = revenue * 1000; }
            else return;
        }
        else return;

        if (Row(rowOf) is not { } row) return;
        int kept = 0;
        // Finds the largest threshold not above m, which needs row.Time in ascending order because
        // the loop stops at the first larger one. With 10, 50, 100 and a first revenue of 0.06, m
        // is 60 and the suffix is 50; below 10 the suffix is 0.
        foreach (var t in row.Time)
        {
            if (m < t) break;
            kept = t;
        }
        SendAfEvent(row.Name + kept);
    }

    // Thresholds in cents; both ends inclusive, so several can fire at once.
    void QueueLifetime(AFEvent e, double oldLtv, double ltv)
    {
        if (Row(e) is not { } row) return;
        // Going from 0.08 to 0.25 compares 8 and 25, so thresholds 10 and 20 fire and 50 does not.
        foreach (var t in row.Time)
            if (oldLtv * 100 <= t && t <= ltv * 100) SendAfEvent(row.Name + t);
    }

    void Pair(AFEvent general, AFEvent rewarded, AFEvent interstitial, bool rv)
    {
        Queue(general);
        Queue(rv ? rewarded : interstitial);
    }

    public void SendAdImpEvent(bool rv) => Pair(AFEvent.AD_IMP, AFEvent.RV_IMP, AFEvent.IV_IMP, rv);
    public void SendAdEvent(bool rv) => Pair(AFEvent.AD, AFEvent.RV_AD, AFEvent.IV_AD, rv);
    public void SendAdStartEvent(bool rv) => Pair(AFEvent.AD_START, AFEvent.RV_START, AFEvent.IV_START, rv);
    public void SendAdCloseEvent(bool rv) => Pair(AFEvent.AD_CLOSE, AFEvent.RV_CLOSE, AFEvent.IV_CLOSE, rv);
    public void SendPackBEvent() => Queue(AFEvent.PACKB);
    public void SendPackCEvent() => Queue(AFEvent.PACKC);
    public void SendOpenNewPlayerActiveEvent() => Queue(AFEvent.NEWBIE_PAGE);
    public void SendProxyEvent() => Queue(AFEvent.PROXY);
}
