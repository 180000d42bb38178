namespace Vesk;

/// <summary>
/// Text keys of the language data. A key's text is looked up by the member's name, exactly as spelled, so
/// members are never renamed; the numbers in some names skip on purpose, and <c>accout_err_tips</c> is a
/// key apart from <c>account_err_tips</c>.
/// </summary>
public enum LanguageEnum
{
    /* 0 */ money_multiple, money_symbol, setting, team_of_us, team_of_us_des1, team_of_us_des2, contack_us, sound, music, ad_loading_tip,
    /* 10 */ ad_not_ready_tips, cash_help_rules, cash_help_title, cash_out, account_err_tips, continue_text, reward_name_Gold, reward_name_Key, reward_name_Cash, rules,
    /* 20 */ spin, free, draw_box_title, draw_box_get_keys, no_thanks, more_claim, congratulations, wheel_remaining, wheel_title, claimed,
    /* 30 */ claim, task_title, task_des_PlayScratch, task_des_PlaySlots, task_des_WatchAd, rewards, slots_claim_more, slots_normal_tip, gift_box_open, gift_box_title,
    /* 40 */ gift_box_tip, good_reputation_tips, good_reputation_btn1, good_reputation_btn2, good_reputation_title, get_more_keys_title, get_more_keys_tip, loading_google_tip, loading_for_loading, contack_us_for_loading,
    /* 50 */ guide_extra_prop_guide, newbie_guide_text1, newbie_guide_text2, fb_btn_text, cash_wheel_title, cash_wheel_tip, box_reward_open, box_reward_tips1, box_reward_tips2, get_box_reward_tips,
    /* 60 */ cash_box_title, box_reward_up_to, slots_title, gold_not_enough, cashout_tips1, cashout_tips2, Rank, Name, Game_Level, Fail_Replay,
    /* 70 */ Fail_Home, OfflineReward_Tip_1, OfflineReward_Tip_2, OfflineReward_Title, Btn_Select, Btn_Use, Btn_GetText, Fail_TitleText, Btn_OKText, UI_Weapon_NotGetTip,
    /* 80 */ UI_Menu_OfflineRewardTip, UI_Menu_OfflineReward, Btn_Buy, ExchangePieceTip_1, ExchangePieceTip_2, ExchangePieceTitle, ExchangePiece_Btn_GiveUp, Win_Score, redeem_task_text1, redeem_task_text2,
    /* 90 */ redeem_task_text3, redeem_task_text4, redeem_task_text7, redeem_task_text8, redeem_task_text9, redeem_task_text10, redeem_task_text13, redeem_task_text14, redeem_task_text16, redeem_task_text17,
    /* 100 */ redeem_task_text18, redeem_task_text19, redeem_task_text20, redeem_task_btn_text1, redeem_task_btn_text2, redeem_task_btn_text3, get_money_window_text2, get_money_window_text3, get_money_window_text4, get_money_window_text5,
    /* 110 */ get_money_window_text6, get_money_window_text7, cash_out_not_enough_tips1, cash_out_not_enough_tips2, redeem_page_text4, redeem_page_text5, redeem_page_text7, redeem_page_text8, redeem_page_text11, redeem_page_text13,
    /* 120 */ redeem_page_text14, redeem_page_text15, redeem_page_text16, redeem_page_text18, redeem_page_text19, redeem_page_text20, redeem_page_text21, reward_name_SonyTV, reward_name_iPad, reward_name_ChanelLipstick,
    /* 130 */ reward_name_DysonHairDryer, reward_name_GucciPerfume, reward_name_LV_Bag, reward_name_Macbook, reward_name_Switch, reward_name_PhilipsCoffeeMachine, reward_name_SamsungPhone, reward_name_CashFragment, reward_name_Amazon, reward_name_Gem,
    /* 140 */ giveaways_title1, giveaways_title2, giveaways_rule, giveaways_gift_list, giveaways_spin, giveaways_refresh, amazon_cashout_task_tip, login_task, claim_half, get_cash_up_to,
    /* 150 */ get_amazon_des, new_player_task, accout_err_tips, giveaways, ad_label, UI_Menu_Play, UI_Menu_TabLevels, UI_Menu_TabWeapons, win_double, next_level, get_item_title, get_item_tip, end_game_keys_tip,
    /// <summary>Closes the list; no key.</summary>
    LanguageEnumCount,
}
