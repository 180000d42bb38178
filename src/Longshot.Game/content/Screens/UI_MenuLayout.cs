using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The main menu: balances and the player and rank cards at the top, the level map across the middle with
/// the level's range showing behind it, the offline-reward box at the right, the play button, and the tab
/// bar at the bottom. There is no backdrop: the 3D scene of the centred level is the menu's background.
/// </summary>
public static class UI_MenuLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Menu);

    /// <summary>Canvas units from one level item's centre to the next.</summary>
    public const float ItemWidth = 260, ItemSpacing = 40;

    /// <summary>
    /// The map's viewport: the item the menu opens on has its leading edge 188 units in from the viewport's
    /// leading edge, which puts its centre on the middle of the screen.
    /// </summary>
    public const float ListWidth = 2 * UI_Menu.OpenItemOffset + ItemWidth, ListHeight = 400;

    /// <summary>Height of the map's centre line above the middle of the screen (negative: below).</summary>
    public const float MapY = -250;

    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_Menu)).Children(
            Top(),
            Mid(),
            Down())
        .Build();

    static UiNode Top() =>
        UiNode.Node("Top").FillX(360).Anchor(UiAnchor.Top).Children(
            UiKit.Balance("Gold", UiSkins.Atlas, "gold", 340).Anchor(UiAnchor.TopLeft, UiStyle.Margin + 14, -UiStyle.Margin),
            UiKit.Balance("Cash", UiSkins.Atlas, "cash", 300).Anchor(UiAnchor.TopLeft, 420, -UiStyle.Margin).Hidden(),
            UiKit.Balance("Amazon", UiSkins.Atlas, "amazon", 300).Anchor(UiAnchor.TopLeft, 420, -UiStyle.Margin - 104).Hidden(),
            UiKit.IconButton("Setting", UiSkins.Atlas, ScreenSprites.Setting, 120).Anchor(UiAnchor.TopRight, -UiStyle.Margin, -18),
            UiNode.Node("RankBg").Sprite(ScreenSprites.Menu, ScreenSprites.RankCard).FillX(170, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Top, 0, -160).Children(
                UiNode.Node("PlayerInfo").Color(Color.Clear).Anchor(UiAnchor.Left).Size(560, 170).Button().Children(
                    UiNode.Node("Conutry").Sprite(ScreenSprites.Flag, "US", preserveAspect: true).Anchor(UiAnchor.Left, 28, 0).Size(132, 96).NoHit(),
                    UiNode.Node("PlayerName").Text(TextKind.Overlay, "", TextAnchor.MiddleLeft).Fill(184, 16, 16, 16)),
                UiNode.Node("Divider").Color(UiStyle.White with { A = 0.25f }).Anchor(UiAnchor.Center, 40, 0).Size(4, 110).NoHit(),
                UiNode.Node("RankInfo").Color(Color.Clear).Anchor(UiAnchor.Right).Size(430, 170).Button().Children(
                    UiNode.Node("Icon").Sprite(UiSkins.Atlas, ScreenSprites.TabRank, preserveAspect: true).Anchor(UiAnchor.Left, 24, 0).Size(112).NoHit(),
                    UiNode.Node("Label").Label(TextKind.Small, nameof(LanguageEnum.Rank), TextAnchor.LowerLeft)
                        .TextColor(UiStyle.Gold).Fill(156, 86, 24, 14),
                    UiNode.Node("Text").Text(TextKind.Number, "0", TextAnchor.UpperLeft).Fill(156, 14, 24, 78))));

    static UiNode Mid() =>
        UiNode.Node("Mid").Fill().Children(
            // The trail the level markers sit on, across the whole screen.
            UiNode.Node("Trail").Skin(UiSkins.Chip).FillX(96).Anchor(UiAnchor.Center, 0, MapY + 40).NoHit(),
            UiNode.Node("LevelList").Color(Color.Clear).Anchor(UiAnchor.Center, 0, MapY).Size(ListWidth, ListHeight)
                .With<RecycledListView>(list =>
                {
                    list.Horizontal = true;
                    list.ItemSize = ItemWidth;
                    list.Spacing = ItemSpacing;
                    list.Margin = 2;
                    list.SnapTime = 0.12f;
                    // Margin items at both ends let level 1 and the last level reach the centre.
                    list.SnapMarginItems = 1;
                })
                .Children(LevelItem()),
            UiNode.Node("OfflineReward").Color(Color.Clear).Anchor(UiAnchor.Right, -UiStyle.Margin, 170).Size(220, 260).Button().Children(
                UiNode.Node("Light").Sprite(ScreenSprites.Menu, ScreenSprites.BoxLight, preserveAspect: true).Anchor(UiAnchor.Center, 0, 30).Size(300).NoHit().Hidden(),
                UiNode.Node("Box").Sprite(ScreenSprites.Menu, ScreenSprites.Box, preserveAspect: true).Anchor(UiAnchor.Bottom, 0, 70).Size(170).Pivot(0.5f, 0f).NoHit(),
                UiNode.Node("TimeBg").Skin(UiSkins.Chip).Anchor(UiAnchor.Bottom, 0, 0).Size(220, 72).NoHit().Children(
                    UiNode.Node("Time").Text(TextKind.Number, "", TextAnchor.MiddleCenter).FontSize(40).Fill(12, 4, 12, 4))),
            UiNode.Node("btn_play").Sprite(ScreenSprites.Menu, ScreenSprites.PlayButton).Anchor(UiAnchor.Bottom, 0, UiStyle.TabBarHeight + 64).Size(560, 180).Button().Children(
                UiNode.Node("Icon").Sprite(ScreenSprites.Menu, ScreenSprites.PlayIcon, preserveAspect: true).Anchor(UiAnchor.Left, 44, 6).Size(96).NoHit(),
                UiNode.Node("Text").Label(TextKind.Button, nameof(LanguageEnum.UI_Menu_Play)).FontSize(72).Fill(150, 24, 44, 16)));

    /// <summary>One marker of the map: a disc for each state, the selection ring, the number and three stars.</summary>
    static UiNode LevelItem() =>
        UiNode.Node("level").Size(ItemWidth, ListHeight).Hidden().Children(
            UiNode.Node("Content").Fill().Group().Children(
                UiNode.Node("select").Sprite(ScreenSprites.Menu, "select", preserveAspect: true).Anchor(UiAnchor.Center, 0, 40).Size(272).NoHit(),
                UiNode.Node("bg").Sprite(ScreenSprites.Menu, "bg", preserveAspect: true).Anchor(UiAnchor.Center, 0, 40).Size(208),
                UiNode.Node("bg(1)").Sprite(ScreenSprites.Menu, "bg(1)", preserveAspect: true).Anchor(UiAnchor.Center, 0, 40).Size(208),
                UiNode.Node("bg(2)").Sprite(ScreenSprites.Menu, "bg(2)", preserveAspect: true).Anchor(UiAnchor.Center, 0, 40).Size(208).Children(
                    UiNode.Node("Lock").Sprite(ScreenSprites.Menu, ScreenSprites.Lock).Anchor(UiAnchor.BottomRight, 6, -6).Size(76).NoHit()),
                UiNode.Node("Level").Text(TextKind.Number, "1").FontSize(84).Anchor(UiAnchor.Center, 0, 44).Size(190, 120),
                UiNode.Node("Stars").Anchor(UiAnchor.Bottom, 0, 16).Size(240, 80).Children(
                    Star(0), Star(1), Star(2))));

    // The middle star sits a little higher, as on a podium.
    static UiNode Star(int k) =>
        UiNode.Node("Star" + k).Sprite(ScreenSprites.Menu, "star_off", preserveAspect: true).Anchor(UiAnchor.Center, (k - 1) * 78, k == 1 ? 10 : 0).Size(74).NoHit().Children(
            UiNode.Node("On").Sprite(ScreenSprites.Menu, "star_on", preserveAspect: true).Fill().NoHit());

    static UiNode Down() =>
        UiNode.Node("Down").Sprite(ScreenSprites.Menu, ScreenSprites.TabBar).FillX(UiStyle.TabBarHeight).Anchor(UiAnchor.Bottom).Children(
            // Only the tabs live under "Panel": the menu walks its children by position.
            UiNode.Node("Panel").Fill().Children(
                Tab("btn_Rank", 0, ScreenSprites.TabRank, nameof(LanguageEnum.Rank)),
                Tab("btn_Shoot", 1, ScreenSprites.TabShoot, nameof(LanguageEnum.UI_Menu_TabLevels)),
                Tab("btn_Weapon", 2, ScreenSprites.TabWeapon, nameof(LanguageEnum.UI_Menu_TabWeapons)).Children(UiKit.Dot().Anchor(UiAnchor.TopRight, -96, -20))));

    /// <summary>
    /// A tab: "Background" and "off" (the bright icon) show while it is the current tab, "on" (the dimmed
    /// icon) while it is not.
    /// </summary>
    static UiNode Tab(string name, int position, string icon, string labelKey) =>
        UiNode.Node(name).Color(Color.Clear).Anchor(UiAnchor.Left, position * 360, 0).Size(360, UiStyle.TabBarHeight).Button().Children(
            UiNode.Node("Background").Sprite(ScreenSprites.Menu, ScreenSprites.TabSelect).Fill(14, 14, 14, 14).NoHit(),
            UiNode.Node("on").Sprite(UiSkins.Atlas, icon, UiStyle.Muted, preserveAspect: true).Anchor(UiAnchor.Top, 0, -22).Size(100).NoHit(),
            UiNode.Node("off").Sprite(UiSkins.Atlas, icon, preserveAspect: true).Anchor(UiAnchor.Top, 0, -14).Size(112).NoHit(),
            UiNode.Node("Text").Label(TextKind.Button, labelKey).FontSize(38).Fill(16, 18, 16, 130));
}
