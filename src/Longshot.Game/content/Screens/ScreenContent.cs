/*
 * Gathers the UI template registrations in one call, pairing each path with the method that builds
 * its object. Single templates are registered directly; the mask, house ad, round-end and shop
 * groups register their own.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>Registers the UI templates: the screens' layouts and the flying icons, bursts and tips.</summary>
public static class ScreenContent
{
    public static void Register(ResourceRegistry resources)
    {
        // PlainScreenLayouts fills only paths that are still free, so it must run after this to
        // leave these layouts in place.
        resources.RegisterTemplate(UI_MenuLayout.Path, UI_MenuLayout.Build);
        resources.RegisterTemplate(UI_GameLayout.Path, UI_GameLayout.Build);
        resources.RegisterTemplate(UI_LoadingLayout.Path, UI_LoadingLayout.Build);
        resources.RegisterTemplate(FlyRewardManager.FlyIconPath, FlyIconLayout.Build);
        resources.RegisterTemplate(FlyRewardManager.FlyIconBombPath, FlyIconBombLayout.Build);
        resources.RegisterTemplate(TipsManager.TipsCanvasPath, TipsCanvasLayout.Build);
        UI_ADMaskLayout.Register(resources);
        UI_HouseAdLayout.Register(resources);
        RoundEndScreens.Register(resources);
        ShopAndSettingsScreens.Register(resources);
    }
}
