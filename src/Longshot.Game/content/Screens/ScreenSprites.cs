namespace Longshot.Game.Content;

/// <summary>Sprites the menu and the HUD show besides the shared skins (docs/ui-sprites.md lists them).</summary>
public static class ScreenSprites
{
    /// <summary>The level map's medallions, the stars, the box, the tab bar and the hints.</summary>
    public const string Menu = "Menu";
    public const string Flag = "Flag";

    // In the "Common" atlas.
    public const string Setting = "icon_setting";
    public const string TabRank = "tab_rank";
    public const string TabShoot = "tab_shoot";
    public const string TabWeapon = "tab_weapon";
    public const string Bullet = "bullet";

    // In the "Menu" atlas.
    public const string Box = "box";
    public const string BoxLight = "box_light";
    public const string Hand = "hand";
    public const string Lock = "lock";
    public const string MapDot = "map_dot";
    public const string PlayButton = "btn_play";
    public const string PlayIcon = "play";
    public const string TabBar = "tab_bg";
    public const string TabSelect = "tab_select";
    public const string RankCard = "rank_card";
    public const string StarOn = "star_on", StarOff = "star_off";
}
