/*
 * Gathers what the game reports and tracks it on the analytics client. The Send methods put an
 * event's own properties in one shared dictionary, and SendCustomEvent keeps a short description,
 * adds the player totals, tracks, flushes and clears the dictionary for the next event. Many of
 * them then call the matching AppsFlyerEventManager method. Init has to run first: until then
 * Client is null and an event leaves only its description. AddTouchCount and ResetTouchCount keep
 * a separate watch on taps and report those descriptions as the lead-up.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Longshot.Engine;
using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Reports what the player does and every step of the ad flow to the analytics service, one named event at a
/// time with its own properties and six running totals of the player's state, and forwards the milestones to
/// the attribution events. It also reports a screen that seems stuck (twenty taps without a screen change)
/// and sends the one-time pack B event.
/// </summary>
public sealed class StatisticsManager : Singleton<StatisticsManager>
{
    public const string PackBKey = "sta_pack_b";
    public const int BugTouchCount = 20;
    public const float ProxyDelaySeconds = 3f;

    /// <summary>
    /// Shared by all events and cleared at the end of SendCustomEvent. A method that writes to it
    /// directly has to finish with SendCustomEvent, or its properties would go out with the next
    /// event.
    /// </summary>
    readonly Dictionary<string, object?> mProperties = new(StringComparer.Ordinal);
    readonly Queue<string> mLastEvent = new();
    int mTouchCount;
    /// <summary>
    /// Empty while no stuck-screen report is open; otherwise the id that ties bug_recover to its
    /// maybe_bug.
    /// </summary>
    string mBugId = "";
    bool mHasInit;
    string? mCurAdPos;
    AnalyticsSdk? sdk;

    public bool HasInit => mHasInit;

    /// <summary>Taps since the last screen change.</summary>
    public int TouchCount => mTouchCount;

    /// <summary>The placement of the last ad request.</summary>
    public string? CurAdPos => mCurAdPos;

    /// <summary>Descriptions of the last events sent, oldest first.</summary>
    public IReadOnlyCollection<string> LastEvents => mLastEvent;

    /// <summary>The analytics client; null before <see cref="Init"/>.</summary>
    public AnalyticsClient? Client => sdk.IsAlive() ? sdk!.Client : null;

    public void Init()
    {
        if (mHasInit) return;
        sdk = AnalyticsSdk.Create();
        // Relies on the component's Awake having built the client by the time Create returns.
        var client = sdk.Client!;
        if (DesktopServices.TimeServer.Length > 0) client.CalibrateTime(DesktopServices.TimeServer);
        var groupId = UIUtil.GetUserGroupRd()?.GroupId ?? "";
        // Comes before EnableAutoTrack and TrackFirst; set later, the first events would be
        // tracked before the client knows the channel, group and version.
        client.SetSuperProperties(new Dictionary<string, object?>
        {
            ["channel"] = "GP",
            ["group_id"] = groupId,
            ["app_version"] = ConfigManager.Instance.basic.version,
        });
        client.UserSet(new Dictionary<string, object?> { ["group_id"] = groupId });
        client.EnableAutoTrack();
        client.TrackFirst("USER_FIRST", null);
        client.Flush();
        AppsFlyerEventManager.Instance.Init();
        // Set last, so an exception further up leaves HasInit false and SendPackBEvent keeps
        // returning early.
        mHasInit = true;
    }

    /// <summary>The level being played, counted from 1.</summary>
    internal static int LevelNumber => (GameManager.HasInstance ? GameManager.Instance.nowLevel : MainController.DataMgr.Data?.completeLevel ?? 0) + 1;

    static AppsFlyerEventManager Af => AppsFlyerEventManager.Instance;

    // ---- the common send path ----------------------------------------------------------------------

    void SendCustomEvent(StatisticsEventType eventType)
    {
        // The two stuck-screen events stay out of the history, so the chain they report holds only
        // the events that led up to them.
        if (eventType is not (StatisticsEventType.maybe_bug or StatisticsEventType.bug_recover))
        {
            // Makes room before adding, so the queue never holds more than three descriptions.
            if (mLastEvent.Count >= 3) mLastEvent.Dequeue();
            var description = new StringBuilder(eventType.ToString());
            // Runs before the totals are added, so a description shows only the event's own
            // properties, for example hitting(id:3).
            foreach (var (k, v) in mProperties) description.Append('(').Append(k).Append(':').Append(Text(v)).Append(')');
            mLastEvent.Enqueue(description.ToString());
        }
        var d = MainController.DataMgr.Data;
        mProperties["total_gold"] = d?.Gold ?? 0;
        mProperties["total_crash"] = d?.Cash ?? 0;
        mProperties["total_amazon"] = d?.Amazon ?? 0;
        // Carries the level number, not a count of games. Without player data or a running game it
        // is 1, while the other totals fall back to 0.
        mProperties["total_gameplaytimes"] = LevelNumber;
        mProperties["total_rv"] = d?.ShowRvTimes ?? 0;
        mProperties["total_iv"] = d?.ShowIvTimes ?? 0;
        var client = Client;
        // With no client the event is dropped here, but the dictionary is still cleared below.
        client?.Track(eventType.ToString(), mProperties);
        client?.Flush();
        // Track was handed this same dictionary, so the client must have taken what it needs
        // before this line.
        mProperties.Clear();
    }

    /// <summary>
    /// The invariant culture keeps numbers the same on every device, such as 0.5 and not 0,5; null
    /// becomes an empty text.
    /// </summary>
    static string Text(object? v) => Convert.ToString(v, CultureInfo.InvariantCulture) ?? "";

    void Send(StatisticsEventType type, params (string key, object? value)[] properties)
    {
        // Adds to what the dictionary already holds; a repeated key takes the later value.
        foreach (var (k, v) in properties) mProperties[k] = v;
        SendCustomEvent(type);
    }

    // ---- start, levels and screens -----------------------------------------------------------------

    public void SendOpenEvent()
    {
        Send(StatisticsEventType.open);
        Af.SendOpenEvent();
        if (AndroidUtil.CheckVPN())
        {
            // The analytics event waits ProxyDelaySeconds on a routine owned by the sdk component,
            // while the attribution name is queued at once. Without the component the delayed
            // event is not started.
            sdk?.StartRoutine(ProxyAfterDelay());
            Af.SendProxyEvent();
        }
    }

    IEnumerator ProxyAfterDelay()
    {
        yield return new WaitForSeconds(ProxyDelaySeconds);
        SendProxyEvent();
    }

    public void SendProxyEvent() =>
        Send(StatisticsEventType.proxy, ("id", AndroidUtil.GetCountryCode()), ("type", LanguageManager.Instance.AdCountryCode));

    public void SendStartGamePlayEvent() => Send(StatisticsEventType.stage_start, ("id", LevelNumber));
    public void SendStartGamePlaySucessEvent() => Send(StatisticsEventType.stage_start_real, ("id", LevelNumber));
    public void SendHitEvent(int hitCount) => Send(StatisticsEventType.hitting, ("id", hitCount));

    public void SendEndGamePlayEvent(string result_2)
    {
        // This event and the attribution call below each read LevelNumber, so report the end
        // before nowLevel moves on: while it is 4, both give level 5.
        Send(StatisticsEventType.stage_end, ("id", LevelNumber), ("result", result_2));
        Af.SendEndGamePlayEvent();
    }

    public void SendReStartEvent() => Send(StatisticsEventType.restart, ("id", LevelNumber));
    public void SendBackMenuEvent() => Send(StatisticsEventType.back_menu, ("id", LevelNumber));
    /// <summary>
    /// The price paid travels under the "result" key, as it does for skins.
    /// </summary>
    public void SendGetWeaponEvent(int WeaponId, int CostGold) => Send(StatisticsEventType.get_weapon, ("id", WeaponId), ("result", CostGold));
    public void SendGetSkinEvent(int SkinId, int CostGold) => Send(StatisticsEventType.get_skin, ("id", SkinId), ("result", CostGold));
    public void SendFirstUseWeaponEvent(int weaponid) => Send(StatisticsEventType.using_weapon, ("id", weaponid));
    public void SendFirstUseSkinEvent(int skinid) => Send(StatisticsEventType.using_skin, ("id", skinid));

    /// <summary>
    /// Sends the stored count plus one, while the leave event sends the count as it is. The two ids
    /// match only if the count is raised in between, which this class does not do: from 2, opening
    /// sends 3, and leaving sends 3 once the count is 3.
    /// </summary>
    public void SendOpenOfflineRewardEvent() =>
        Send(StatisticsEventType.open_gold, ("id", (MainController.DataMgr.Data?.OpenOfflineRewardCount ?? 0) + 1));

    public void SendLeaveOfflineRewardEvent(string Type) =>
        Send(StatisticsEventType.leave_gold, ("id", MainController.DataMgr.Data?.OpenOfflineRewardCount ?? 0), ("type", Type));

    public void SendOpenMapEvent() => Send(StatisticsEventType.enter_map, ("id", LevelNumber));
    public void SendLeaveMapEvent(string resule) => Send(StatisticsEventType.leave_map, ("id", LevelNumber), ("result", resule));
    public void SendOpenSlotEvent() => Send(StatisticsEventType.enter_slots, ("id", LevelNumber));
    public void SendLeaveSlotEvent() => Send(StatisticsEventType.leave_slots, ("id", LevelNumber));
    public void SendSlotEvent(int num) => Send(StatisticsEventType.slots, ("id", num));
    public void SendOpenEndGameEvent() => Send(StatisticsEventType.enter_roadbox, ("id", LevelNumber));
    public void SendLeaveEndGameEvent() => Send(StatisticsEventType.leave_roadbox, ("id", LevelNumber));
    public void SendOpenEndGameBigRewardEvent() => Send(StatisticsEventType.enter_mapbox, ("id", LevelNumber));
    public void SendLeaveEndGameBigRewardEvent() => Send(StatisticsEventType.leave_mapbox, ("id", LevelNumber));
    public void SendShowUIEvent(string name) => Send(StatisticsEventType.show_page, ("id", name));

    // ---- ads ---------------------------------------------------------------------------------------

    public void SendRequestAd(bool isRv, string placement)
    {
        Send(StatisticsEventType.start_ad, ("id", isRv ? 1 : 0), ("type", placement));
        Af.SendAdStartEvent(isRv);
    }

    public void SendAdEvent(bool isRv, string placement, bool ok)
    {
        // Remembered because the later show, click, revenue and close reports bring no placement;
        // AdProperties sends this one for them. SendRequestAd does not set it.
        mCurAdPos = placement;
        Send(ok ? StatisticsEventType.ad : StatisticsEventType.noads, ("id", isRv ? 1 : 0), ("type", placement));
        // A failed request is reported as noads to analytics only; no attribution name is queued
        // for it.
        if (ok) Af.SendAdEvent(isRv);
    }

    public void SendRv2IvEvent(string placement) =>
        Send(StatisticsEventType.rv2iv, ("type", placement), ("para1", ADManager.RVValue), ("para2", ADManager.IVValue));

    public void SendBeginShowAdEvent(string type) => Send(StatisticsEventType.ad_inventory, ("ad_type", type));

    /// <summary>The "id" code of an ad type: rewarded 1, interstitial 0, anything else (the banner) 3.</summary>
    public static int TypeCode(string type) => type switch
    {
        ADBase.RewardedType => 1,
        ADBase.InterstitialType => 0,
        _ => 3,
    };

    /// <summary>
    /// Only fills the dictionary, so the caller has to send. Here "type" is the placement from the
    /// last SendAdEvent, null if there was none, and "id" is the code of the ad type.
    /// </summary>
    void AdProperties(string type, string networkName, double revenue)
    {
        mProperties["type"] = mCurAdPos;
        mProperties["id"] = TypeCode(type);
        mProperties["para1"] = networkName;
        mProperties["para2"] = revenue;
    }

    public void SendShowAdEvent(string type, string networkName, double revenue)
    {
        AdProperties(type, networkName, revenue);
        SendCustomEvent(StatisticsEventType.ad_impression);
        Af.SendShowAdEvent(type);
    }

    public void SendClickAdEvent(string type, string networkName, double revenue)
    {
        AdProperties(type, networkName, revenue);
        SendCustomEvent(StatisticsEventType.ad_click);
        Af.SendClickAdEvent(type);
    }

    public void SendAdRevenuePaidEvent(string type, string networkName, string networkNamePlacementId, double revenue, string topOnPlacementId)
    {
        mProperties["NetworkFirmId"] = networkName;
        mProperties["NetworkPlacementId"] = networkNamePlacementId;
        mProperties["Revenue"] = revenue;
        mProperties["TopOnPlacementId"] = topOnPlacementId;
        // The ad type needs its own key here, because AdProperties uses "type" for the placement.
        mProperties["ad_type"] = type;
        mProperties["Currency"] = "USD";
        AdProperties(type, networkName, revenue);
        SendCustomEvent(StatisticsEventType.ad_imp);
        // Passes the revenue on for the lifetime total and the first and fifth payment reports,
        // which are kept on the attribution side.
        Af.SendAdRevenuePaidEvent(type, revenue);
    }

    public void SendCloseAdEvent(string type, string networkName, double revenue)
    {
        AdProperties(type, networkName, revenue);
        SendCustomEvent(StatisticsEventType.ad_close);
        Af.SendAdCloseEvent(type == ADBase.RewardedType);
    }

    // ---- packs -------------------------------------------------------------------------------------

    /// <summary>The pack B event, once per install; when the run's pack was already fixed, followed by the pack C event.</summary>
    public void SendPackBEvent()
    {
        // A call before Init returns without setting the flag, so a later call can still send the
        // event.
        if (!mHasInit || LocalDataUtil.GetInt(PackBKey, 0) == 1) return;
        // Set ahead of the sends, so a further call stops at the check above.
        LocalDataUtil.SetInt(PackBKey, 1);
        Af.SendPackBEvent();
        Send(StatisticsEventType.packb);
        if (ABPackManager.Instance.IsSetOver) SendPackCEvent();
    }

    /// <summary>
    /// Has no once-only flag of its own, unlike pack B: each call sends the event.
    /// </summary>
    public void SendPackCEvent()
    {
        Send(StatisticsEventType.packc);
        Af.SendPackCEvent();
    }

    // ---- the stuck-screen report -------------------------------------------------------------------

    string LastEventChain()
    {
        var chain = new StringBuilder();
        // Each description is followed by the separator, the last one too: two events give
        // "A||B||", and none gives an empty text.
        foreach (var e in mLastEvent) chain.Append(e).Append("||");
        return chain.ToString();
    }

    public void AddTouchCount()
    {
        mTouchCount++;
        // The twentieth tap opens a report. While one is open further taps are only counted, so a
        // stuck screen is reported once however long the tapping goes on.
        if (mTouchCount < BugTouchCount || mBugId.Length > 0) return;
        mBugId = GameClock.Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        Send(StatisticsEventType.maybe_bug, ("id", mBugId), ("type", LastEventChain()));
    }

    public void ResetTouchCount()
    {
        // The count restarts at each call, but a recovery is sent only when a report is open.
        mTouchCount = 0;
        if (mBugId.Length == 0) return;
        Send(StatisticsEventType.bug_recover, ("id", mBugId), ("type", LastEventChain()));
        // Cleared after the send, which still needs the id; from here a new run of taps can open
        // another report.
        mBugId = "";
    }

    /// <summary>
    /// Stores the attribution counters; the tap count and the recent descriptions here stay in
    /// memory.
    /// </summary>
    public void Save() => Af.SaveAfInfo();

    // ---- operations for features this game does not have -------------------------------------------

    public void SendOpenNewPlayerActiveEvent()
    {
        Send(StatisticsEventType.newbie_page);
        Af.SendOpenNewPlayerActiveEvent();
    }

    public void SendGiveawaysEvent()
    {
        var d = MainController.DataMgr.Data;
        // The id is the count before this giveaway, so the first one sends 0; ninebox and
        // wheel_start send the count plus one.
        Send(StatisticsEventType.giveaways, ("id", d?.GiveawaysPlayCount ?? 0));
        if (d != null) d.GiveawaysPlayCount++;
    }

    public void SendNineBoxEvent()
    {
        var d = MainController.DataMgr.Data;
        Send(StatisticsEventType.ninebox, ("id", (d?.SendOpenBoxTimes ?? 0) + 1));
        if (d != null) d.SendOpenBoxTimes++;
    }

    public void SendWheelBEvent()
    {
        var d = MainController.DataMgr.Data;
        // Sends the new number before storing it. From a count of 4 this sends 5 and stores 5, so
        // the wheel_end that follows sends 5 as well.
        Send(StatisticsEventType.wheel_start, ("id", (d?.WheelPlayCount ?? 0) + 1));
        if (d != null) d.WheelPlayCount++;
    }

    public void SendWheelEEvent() => Send(StatisticsEventType.wheel_end, ("id", MainController.DataMgr.Data?.WheelPlayCount ?? 0));

    public void SendFourBoxEvent()
    {
        var d = MainController.DataMgr.Data;
        // Raised before the send, unlike the counts above, so "type" includes this opening.
        // GetGiftTimes is only read here.
        if (d != null) d.OpenGiftBoxTimes++;
        Send(StatisticsEventType.fourbox, ("id", d?.GetGiftTimes ?? 0), ("type", d?.OpenGiftBoxTimes ?? 0));
    }

    public void SendNewPlayerTaskEvent(string id) => Send(StatisticsEventType.newbie_id, ("id", id));
    public void BeginRedeem(int id, string type) => Send(StatisticsEventType.redeem, ("id", id), ("type", type));
    public void DoneRedeem(string id, string type) => Send(StatisticsEventType.done_redeem, ("id", id), ("type", type));
    public void SendPreRedeemTaskEvent(int id, string type) => Send(StatisticsEventType.pre_redeem_task, ("id", id), ("type", type));
    public void SendTaskFailEvent(int id, string type) => Send(StatisticsEventType.dead_redeem, ("id", id), ("type", type));
    public void FbClickEvent() => Send(StatisticsEventType.fb_click);
    public void FbOk() => Send(StatisticsEventType.fb_ok);
    /// <summary>
    /// The keys are crossed: the type argument goes under "id", and the id argument under "type"
    /// with "icon" in front, so id "2" is sent as "icon2". The click and leave events do the same.
    /// </summary>
    public void SendShowH5BtnEvent(string type, string id) => Send(StatisticsEventType.show_h5, ("id", type), ("type", "icon" + id));
    public void SendClickH5BtnEvent(string type, string id) => Send(StatisticsEventType.click_h5, ("id", type), ("type", "icon" + id));
    public void SendLeaveH5Event(string type, string id) => Send(StatisticsEventType.leave_h5, ("id", type), ("type", "icon" + id));
    /// <summary>
    /// The id is the number passed in, while enter_roadbox and leave_roadbox send the level.
    /// </summary>
    public void SendEndGameRewardEvent(int num) => Send(StatisticsEventType.roadbox, ("id", num));
}
