using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>Registers every screen layout at "Prefabs/UIPanelPrefabs/" followed by its screen class.</summary>
public static class ScreenLayouts
{
    public const string Folder = "Prefabs/UIPanelPrefabs/";

    public static void Register(ResourceRegistry resources)
    {
        resources.RegisterTemplate(UI_MenuLayout.Path, UI_MenuLayout.Build);
        resources.RegisterTemplate(UI_GameLayout.Path, UI_GameLayout.Build);
    }
}

/// <summary>Sprites the menu and the HUD show besides the shared skins.</summary>
public static class MenuSprites
{
    /// <summary>The level markers and the stars.</summary>
    public const string Atlas = "Menu";
    public const string FlagAtlas = "Flags";

    public const string Setting = "icon_setting";
    public const string Trophy = "icon_rank";
    public const string TabRank = "tab_rank";
    public const string TabShoot = "tab_shoot";
    public const string TabWeapon = "tab_weapon";
    public const string Box = "offline_box";
    public const string BoxGlow = "offline_glow";
    public const string Hand = "icon_hand";
    public const string Bullet = "icon_bullet";
}
