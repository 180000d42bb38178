/*
 * Pairs the template path of each screen in this group with its layout's Build method.
 * ScreenContent.Register calls it as its last step, so a screen added here needs no further
 * registration there.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>Registers the layouts of the weapon, rank, settings, player info and rating screens and the testers' panel.</summary>
public static class ShopAndSettingsScreens
{
    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UI_SettingLayout.Path, UI_SettingLayout.Build);
        resources.RegisterTemplate(UI_PlayerInfoPanelLayout.Path, UI_PlayerInfoPanelLayout.Build);
        resources.RegisterTemplate(UI_RateLayout.Path, UI_RateLayout.Build);
        resources.RegisterTemplate(UI_RankLayout.Path, UI_RankLayout.Build);
        resources.RegisterTemplate(UI_NewRankLayout.Path, UI_NewRankLayout.Build);
        resources.RegisterTemplate(UI_WeaponLayout.Path, UI_WeaponLayout.Build);
        resources.RegisterTemplate(UI_GetWeaponLayout.Path, UI_GetWeaponLayout.Build);
        // The path comes from GameSet itself, as GameSetLayout declares none.
        resources.RegisterTemplate(GameSet.TemplatePath, GameSetLayout.Build);
    }
}
