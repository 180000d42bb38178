/*
 * Builds the weapon screen's node tree in code, one helper per block, with Build joining them from
 * the top bar down to the buy panel. The upper blocks hang from the top edge at fixed offsets,
 * while the weapon list is measured from the bottom, above the tab bar. No block is pushed by
 * another, so changing a height means moving its neighbours by hand. Components such as WeaponInfo
 * and WeaponPanel are attached with no setup here, and the texts and bars hold only starting
 * values.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The weapon screen, top down: the bar with back, title and gold; the stage picture where the rifle turns;
/// the details with three stat bars; the skin cells; the main button with its progress; the weapon list; and
/// the buy panel ("NotEnoughPlane") over it all.
/// </summary>
public static class UI_WeaponLayout
{
    /// <summary>
    /// Made from the class name with nameof, so renaming UI_Weapon changes the path as well.
    /// </summary>
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Weapon);
    const string W = WeaponShop.Atlas;

    /// <summary>
    /// Child order counts: Bg comes first, behind the blocks, and NotEnoughPlane last, so that it
    /// covers them when shown.
    /// </summary>
    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_Weapon)).Children(
            // The menu's tab bar stays in view below the screen.
            UiNode.Node("Bg").Color(UiStyle.SkyDeep).Fill(0, UiStyle.TabBarHeight, 0, 0),
            TopBar(),
            Stage(),
            Info(),
            Skins(),
            MainButton(),
            List(),
            NotEnoughPlane())
        .Build();

    /// <summary>
    /// The title has a fixed 520 width in the middle, while the back button and the balance keep to
    /// the side margins.
    /// </summary>
    static UiNode TopBar() =>
        UiNode.Node("Top").FillX(UiStyle.TopBarHeight).Anchor(UiAnchor.Top, 0, 0).Children(
            UiKit.IconButton("Back", UiSkins.Atlas, UiSkins.Back, UiStyle.CloseButtonSize).Anchor(UiAnchor.Left, UiStyle.Margin, 0),
            UiNode.Node("Title").Label(TextKind.Title, "weapon_title").Anchor(UiAnchor.Center, 0, 0).Size(520, 110),
            UiKit.Balance("Gold", UiSkins.Atlas, "gold").Anchor(UiAnchor.Right, -UiStyle.Margin, 0));

    /// <summary>
    /// Hangs 8 below the top bar and moves with UiStyle.TopBarHeight, whereas the blocks under it
    /// use plain numbers. A taller bar therefore needs those offsets checked too. The picture and
    /// its WeaponShowroom share one node, inset so that the panel's frame stays visible.
    /// </summary>
    static UiNode Stage() =>
        UiNode.Node("Stage").FillX(480, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Top, 0, -UiStyle.TopBarHeight - 8).Children(
            UiNode.Node("Frame").Skin(UiSkins.Panel).Fill(),
            UiNode.Node("Picture").Fill(18, 24, 18, 18)
                .With<RawImage>(null)
                .With<WeaponShowroom>(null));

    /// <summary>
    /// Covers 650 to 946 from the top, 14 short of the skins at 960. Inside, the name ends at 100,
    /// where the first stat begins, and the stats step by 64: 56 for the row and 8 of gap. The last
    /// ends at 284 of 296, so a fourth stat needs a taller panel.
    /// </summary>
    static UiNode Info() =>
        UiNode.Node("Info").Skin(UiSkins.Panel).FillX(296, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Top, 0, -650)
            .With<WeaponInfo>(null)
            .Children(
                UiNode.Node("Name").Text(TextKind.Heading, "", TextAnchor.MiddleLeft).FillX(80, 40, 40).Anchor(UiAnchor.Top, 0, -20),
                Stat("Power", "weapon_power", -100),
                Stat("Bullet", "weapon_bullet", -164),
                Stat("Infrared", "weapon_infrared", -228));

    /// <summary>
    /// The key is a text key for the label; the name is what tells one row's node from another's.
    /// The bar stops 120 short of the right edge, leaving the 100-wide value a gap of 20. The
    /// label's box ends 700 from the right, so it stays clear of the bar while the row is at most
    /// 960 wide.
    /// </summary>
    static UiNode Stat(string name, string key, float y) =>
        UiNode.Node(name).FillX(56, 40, 40).Anchor(UiAnchor.Top, 0, y).Children(
            UiNode.Node("Label").Label(TextKind.Small, key, TextAnchor.MiddleLeft).Fill(0, 0, 700, 0).TextColor(UiStyle.InkSoft),
            UiNode.Node("Bar").Sprite(W, "stat_bg").Fill(260, 10, 120, 10).Children(
                UiNode.Node("Fill").Sprite(W, "stat_fill").Filled().Fill(4, 4, 4, 4)),
            UiNode.Node("Value").Text(TextKind.Heading, "0", TextAnchor.MiddleRight).Anchor(UiAnchor.Right, 0, 0).Size(100, 56));

    /// <summary>
    /// Covers 960 to 1192 from the top, 8 above the main button's block.
    /// </summary>
    static UiNode Skins()
    {
        var cells = new UiNode[3];
        // Names count from 0, Skin0 to Skin2, at -336, 0 and 336. With cells 312 wide this leaves
        // 24 between them.
        for (int j = 0; j < 3; j++) cells[j] = SkinCell("Skin" + j).Anchor(UiAnchor.Center, (j - 1) * 336, 0);
        // Select is 320 x 240 against a cell's 312 x 232, so it shows as a rim of 4 round a cell
        // it is centred on. It is a sibling of the cells, added before them, which lets one frame
        // serve all three.
        return UiNode.Node("Skins").FillX(232, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Top, 0, -960).Children(
            UiNode.Node("Select").Sprite(W, "Select").Size(320, 240).NoHit().Hidden()).Children(cells);
    }

    /// <summary>
    /// The whole cell is the button. Progress takes 18 to 62 from the bottom and StateTextBg 14 to
    /// 70, so they share one strip; both start visible, as do the lock and the ad mark, since the
    /// layout picks no state.
    /// </summary>
    static UiNode SkinCell(string name) =>
        UiNode.Node(name).Sprite(W, "skin_bg").Size(312, 232).Button().With<WeaponSkinItem>(null).Children(
            UiNode.Node("Icon").Sprite(WeaponShop.BigIconAtlas, "weaponSkinIcon_1_0", preserveAspect: true).Anchor(UiAnchor.Top, 0, -10).Size(280, 132).NoHit(),
            UiNode.Node("Lock").Sprite(W, "lock", preserveAspect: true).Anchor(UiAnchor.TopLeft, 10, -10).Size(64).NoHit(),
            UiNode.Node("Ad").Skin(UiSkins.Video).Anchor(UiAnchor.TopRight, -10, -10).Size(60).NoHit(),
            UiNode.Node("Progress").Skin(UiSkins.BarBack).FillX(44, 20, 20).Anchor(UiAnchor.Bottom, 0, 18).NoHit().Children(
                UiNode.Node("Bar").Skin(UiSkins.BarFill).Filled().Fill(5, 5, 5, 5),
                UiNode.Node("Text").Text(TextKind.Caption, "0/0").TextColor(UiStyle.White, UiStyle.Ink).Fill()),
            UiNode.Node("PieceIcon").Sprite(W, "SplinterIcon", preserveAspect: true).Anchor(UiAnchor.BottomLeft, 0, 10).Size(58).NoHit(),
            UiNode.Node("StateTextBg").Sprite(W, "UsingTextbg").FillX(56, 40, 40).Anchor(UiAnchor.Bottom, 0, 14).NoHit().Children(
                UiNode.Node("Text").Text(TextKind.Small, "").Fill(8, 4, 8, 4)),
            UiKit.Dot());

    /// <summary>
    /// The icon hangs 50 out of the bar's left end, so the bar is moved 20 to the right: together
    /// they run from -310 to 300, nearly centred. Tip lies over the button's place and starts
    /// hidden.
    /// </summary>
    static UiNode MainButton() =>
        UiNode.Node("MainBtn").FillX(220, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Top, 0, -1200).With<MainBtn>(null).Children(
            UiNode.Node("Progress").Skin(UiSkins.BarBack).Anchor(UiAnchor.Top, 20, 0).Size(560, 52).Children(
                UiNode.Node("Bar").Skin(UiSkins.BarFill).Filled().Fill(5, 5, 5, 5),
                UiNode.Node("Text").Text(TextKind.Small, "0/0").TextColor(UiStyle.White, UiStyle.Ink).Fill(),
                UiNode.Node("Icon").Sprite(W, "SplinterIcon", preserveAspect: true).Anchor(UiAnchor.Left, -50, 0).Size(80)),
            UiNode.Node("Button").Sprite(W, "MainBtn_S").Anchor(UiAnchor.Bottom, 0, 0).Size(UiStyle.ButtonWidth + 60, UiStyle.ButtonHeight).Button().Children(
                UiNode.Node("Icon").Sprite(W, "AdIcon", preserveAspect: true).Anchor(UiAnchor.Center, -90, 4).Size(72).NoHit(),
                UiNode.Node("Text").Text(TextKind.Button, "").Anchor(UiAnchor.Center, 0, 4).Size(360, 110).NoHit()),
            UiNode.Node("Tip").Text(TextKind.Overlay, "").Anchor(UiAnchor.Bottom, 0, 20).Size(900, 110).Hidden());

    /// <summary>
    /// Select stays outside Content because the layout group would otherwise line it up as one more
    /// item. One item is built, under WeaponPanel.TemplateName, so the name is shared with
    /// WeaponPanel through the constant. In the item, Use and Lock share the same spot, 8 to 60
    /// from the bottom, and the name starts right above them at 60.
    /// </summary>
    static UiNode List() =>
        UiNode.Node("List").FillX(244, UiStyle.Margin, UiStyle.Margin).Anchor(UiAnchor.Bottom, 0, UiStyle.TabBarHeight + 12).With<WeaponPanel>(null).Children(
            UiNode.Node("Select").Sprite(W, "Select").Size(176, 236).NoHit().Hidden(),
            UiNode.Node("Content").Fill()
                .With<HorizontalLayoutGroup>(g =>
                {
                    // Tied to Select's width: 160 for the item plus 8 on each side makes 176, so
                    // the frame just fills the gaps.
                    g.Spacing = 8;
                    // Keeps a row that is narrower than the list in the middle instead of at the
                    // left.
                    g.ChildAlignment = TextAnchor.MiddleCenter;
                })
                .Children(
                    UiNode.Node(WeaponPanel.TemplateName).Sprite(W, "item_bg").Size(160, 228).Button().With<WeaponItem>(null).Children(
                        UiNode.Node("Icon").Sprite(WeaponShop.IconAtlas, "weaponSkinIcon_1_0", preserveAspect: true).Anchor(UiAnchor.Top, 0, -24).Size(150, 70).NoHit(),
                        UiNode.Node("Name").Text(TextKind.Caption, "").TextColor(UiStyle.Ink).FillX(60, 8, 8).Anchor(UiAnchor.Bottom, 0, 60).NoHit(),
                        UiNode.Node("Use").Sprite(W, "using", preserveAspect: true).Anchor(UiAnchor.Bottom, 0, 8).Size(52).NoHit(),
                        UiNode.Node("Lock").Sprite(W, "lock", preserveAspect: true).Anchor(UiAnchor.Bottom, 0, 8).Size(52).NoHit(),
                        UiKit.Dot())));

    /// <summary>
    /// The root is hidden, so showing that one node brings up the dimmed background, the panel and
    /// the buttons together. Get and NoThankes are siblings of Panel and count from the middle of
    /// the screen, while the tips count from the panel's top; changing the 760 height shifts the
    /// tips but leaves the buttons where they are.
    /// </summary>
    static UiNode NotEnoughPlane() =>
        UiNode.Node("NotEnoughPlane").Fill().Hidden().Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Panel").Skin(UiSkins.Panel).Size(UiStyle.PopupWidth, 760).Children(
                UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 40).Anchor(UiAnchor.Top, 0, 54).Children(
                    UiNode.Node("Title").Label(TextKind.Title, "ExchangePieceTitle").Fill(24, 8, 24, 8)),
                UiNode.Node("Piece").Sprite(UiSkins.Atlas, "reward_Piece", preserveAspect: true).Anchor(UiAnchor.Top, 0, -110).Size(200),
                UiNode.Node("Tip1").Label(TextKind.Body, "ExchangePieceTip_1").Anchor(UiAnchor.Top, 0, -330).Size(820, 70),
                UiNode.Node("Tip2").Label(TextKind.Body, "ExchangePieceTip_2").Anchor(UiAnchor.Top, 0, -410).Size(820, 70)),
            UiNode.Node("Get").Skin(UiSkins.ButtonGo).Anchor(UiAnchor.Center, 0, -170).Size(UiStyle.ButtonWidth, UiStyle.ButtonHeight).Button().Children(
                UiNode.Node("Gold").Sprite(UiSkins.Atlas, "gold", preserveAspect: true).Anchor(UiAnchor.Left, 40, 4).Size(84).NoHit(),
                UiNode.Node("Text").Text(TextKind.Button, "0").Fill(130, 16, 40, 10).NoHit()),
            UiNode.Node("NoThankes").Label(TextKind.Small, "ExchangePiece_Btn_GiveUp").TextColor(UiStyle.White, UiStyle.Ink)
                .Anchor(UiAnchor.Center, 0, -330).Size(360, 90).Button());
}
