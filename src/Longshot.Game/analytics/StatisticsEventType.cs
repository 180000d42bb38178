/*
 * Lists the events StatisticsManager sends; it calls ToString on the member for both the tracked
 * event and the recent-event description, so renaming a member changes the event name that the
 * analytics service receives.
 */
namespace Vesk;

/// <summary>The analytics event names; the text sent is the member's name.</summary>
public enum StatisticsEventType
{
    ad_inventory, ad_impression, ad_click, ad_imp, ad_close, ad, noads, start_ad, open, proxy,
    packb, packc, wheel_start, wheel_end, show_page, giveaways, ninebox, fourbox, newbie_id, redeem,
    done_redeem, pre_redeem_task, dead_redeem, fb_click, fb_ok, maybe_bug, bug_recover, newbie_page, show_h5, click_h5,
    leave_h5, stage_end, stage_start, stage_start_real, hitting, restart, back_menu, get_weapon, get_skin, using_weapon,
    using_skin, open_gold, leave_gold, enter_map, leave_map, enter_slots, leave_slots, slots, enter_roadbox, leave_roadbox,
    roadbox, enter_mapbox, leave_mapbox, rv2iv,
}
