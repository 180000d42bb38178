/*
 * Builds the settings screen as layers in child order: the dimming button, the drawer, the team
 * page and a transparent mask. Build lays out the drawer from top to bottom and leaves the
 * repeated parts to helpers: PlayerCard, SwitchRow, SensitivityRow and, for the latter,
 * SignButton. TeamOfUs makes the page that covers the drawer when shown; it and the mask start
 * hidden. Some names occur twice, such as "MaskBG" and "Mask" at the root and again inside
 * "TeamOfUs", so look nodes up by full path.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The settings drawer: "MaskBG" dims the screen, "Base" slides in from the left with the player card, the
/// switches and the buttons; "TeamOfUs" is the page about the team with its hidden tester button.
/// </summary>
public static class UI_SettingLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Setting);

    /// <summary>Width of the drawer; it rests with its left edge on the screen's.</summary>
    public const float DrawerWidth = 838;

    /// <summary>
    /// The drawer's centre is at -121 and half its width is 419, so its left edge is at -540, the
    /// edge of a screen 1080 wide; a new DrawerWidth needs a new offset. "Frame" reaches 40 further
    /// left, which keeps its left border off the screen. Rows are 112 tall and 128 apart, from -420
    /// to -1060, so an added row shifts everything below it by 128. Passing null as the icon leaves
    /// the picture out and moves the label's left inset from 112 to 32.
    /// </summary>
    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_Setting)).Children(
            UiNode.Node("MaskBG").Color(UiStyle.Dim).Fill().Button(),
            UiNode.Node("Base").Anchor(UiAnchor.Center, -121, 0).Size(DrawerWidth, 1920).Children(
                UiNode.Node("Shadow").Skin(UiSkins.Shadow, UiStyle.Shadow).Fill(-14, -24, -14, 6).NoHit(),
                UiNode.Node("Frame").Skin(UiSkins.Panel).Fill(-40, 0, 0, 0),
                UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 140).Anchor(UiAnchor.Top, -50, -40).Children(
                    UiNode.Node("Title").Label(TextKind.Title, "setting").Fill(24, 8, 24, 8)),
                UiKit.CloseButton("Close").Anchor(UiAnchor.TopRight, -24, -50),
                PlayerCard(),
                SwitchRow("Sound", "sound", -420, "sound"),
                SwitchRow("Music", "music", -548, "music"),
                SwitchRow("Haptic", "haptic", -676, "haptic"),
                SensitivityRow(-804),
                SwitchRow("Invert", "invert_look", -932, null),
                SwitchRow("FullScreen", "full_screen", -1060, null),
                UiKit.Button("Rank", UiSkins.ButtonSky, "Rank", 360, UiStyle.SmallButtonHeight).Anchor(UiAnchor.Top, -190, -1210),
                UiKit.Button("TeamOfUsBtn", UiSkins.ButtonSky, "team_of_us", 360, UiStyle.SmallButtonHeight).Anchor(UiAnchor.Top, 190, -1210),
                UiKit.Button("ContactUs", UiSkins.ButtonSky, "contack_us", 744, UiStyle.SmallButtonHeight).Anchor(UiAnchor.Top, 0, -1350),
                UiKit.Button("Home", UiSkins.ButtonGo, "Fail_Home").Anchor(UiAnchor.Top, 0, -1520)),
            TeamOfUs(),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();

    /// <summary>
    /// The name and flag start at 196, clear of the head, which ends at 24 + 150 = 174. The name
    /// keeps to the upper part with a bottom inset of 100, above the flag, which ends at 24 + 64 =
    /// 88.
    /// </summary>
    static UiNode PlayerCard() =>
        UiNode.Node("Player").Skin(UiSkins.Well).FillX(200, 48, 48).Anchor(UiAnchor.Top, 0, -190).Children(
            UiNode.Node("Head").Sprite(UI_Setting.SPRITE_ATLAS_NAME, "head", preserveAspect: true).Anchor(UiAnchor.Left, 24, 0).Size(150),
            UiNode.Node("Name").Text(TextKind.Heading, "", TextAnchor.MiddleLeft).Fill(196, 100, 150, 20),
            UiNode.Node("Flag").Sprite(FlagSprites.AtlasName, "US", preserveAspect: true).Anchor(UiAnchor.BottomLeft, 196, 24).Size(96, 64),
            UiKit.Button("Info", UiSkins.ButtonSky, "Name", 200, UiStyle.SmallButtonHeight).Anchor(UiAnchor.Right, -24, 0));

    /// <summary>A row with its label and a switch: the state picture, its "icon" and its "Text" (ON or OFF).</summary>
    static UiNode SwitchRow(string name, string labelKey, float y, string? icon) =>
        UiNode.Node(name).Skin(UiSkins.Well).FillX(112, 48, 48).Anchor(UiAnchor.Top, 0, y).Children(
            UiNode.Node("Label").Label(TextKind.Body, labelKey, TextAnchor.MiddleLeft).Fill(icon == null ? 32 : 112, 0, 260, 0),
            icon == null ? null : UiNode.Node("Icon").Sprite(UI_Setting.SPRITE_ATLAS_NAME, icon, preserveAspect: true).Anchor(UiAnchor.Left, 24, 0).Size(72).NoHit(),
            UiNode.Node("State").Sprite(UI_Setting.SPRITE_ATLAS_NAME, "vloume_on", preserveAspect: true).Anchor(UiAnchor.Right, -24, 0).Size(208, 90).Button().Children(
                UiNode.Node("Text").Text(TextKind.Button, "ON").Fill(16, 6, 96, 6).FontSize(UiStyle.SmallSize).NoHit()));

    /// <summary>
    /// Laid out from the right edge: "Plus" takes 24 to 112, "Value" 116 to 280 and "Minus" 284 to
    /// 372, and the label stops at 380. Widening one of them means moving those to its left.
    /// </summary>
    static UiNode SensitivityRow(float y) =>
        UiNode.Node("Sensitivity").Skin(UiSkins.Well).FillX(112, 48, 48).Anchor(UiAnchor.Top, 0, y).Children(
            UiNode.Node("Label").Label(TextKind.Body, "look_sensitivity", TextAnchor.MiddleLeft).Fill(32, 0, 380, 0),
            SignButton("Minus", "-").Anchor(UiAnchor.Right, -284, 0),
            UiNode.Node("Value").Text(TextKind.Heading, "1.00x").Anchor(UiAnchor.Right, -116, 0).Size(164, 88),
            SignButton("Plus", "+").Anchor(UiAnchor.Right, -24, 0));

    /// <summary>
    /// Sets no position, so the caller has to anchor the button.
    /// </summary>
    static UiNode SignButton(string name, string sign) =>
        UiNode.Node(name).Skin(UiSkins.ButtonSky).Size(88).Button().Children(
            UiNode.Node("Text").Text(TextKind.Button, sign).Fill(0, 8, 0, 4));

    /// <summary>
    /// The page is hidden as a whole, so its buttons, "DebugBtn" included, can be reached only
    /// while it is shown. "Content" takes its height from the two stacked texts rather than from
    /// the view, and "Mask" clips what runs past it. The title and both texts start without wording
    /// and must be filled in. "DebugBtn" hangs on the page and not on the panel, which puts it in
    /// the corner of the screen.
    /// </summary>
    static UiNode TeamOfUs() =>
        UiNode.Node("TeamOfUs").Fill().Hidden().Children(
            UiNode.Node("Dim").Color(UiStyle.Dim).Fill(),
            UiNode.Node("MaskBG").Skin(UiSkins.Panel).Size(UiStyle.PopupWidth, 1200).Children(
                UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 40).Anchor(UiAnchor.Top, 0, 54),
                UiNode.Node("TitleText").Text(TextKind.Title).FillX(116, 64, 64).Anchor(UiAnchor.Top, 0, 46),
                UiNode.Node("View").Fill(48, 60, 48, 120).Children(
                    UiNode.Node("Mask").Fill().Clip().Children(
                        UiNode.Node("Content").Fill()
                            .With<VerticalLayoutGroup>(g => { g.Spacing = UiStyle.Gap; g.ChildAlignment = TextAnchor.UpperCenter; })
                            .With<ContentSizeFitter>(f => f.VerticalFit = FitMode.PreferredSize)
                            .Children(
                                UiNode.Node("Text1").Text(TextKind.Body).Size(824, 420),
                                UiNode.Node("Text2").Text(TextKind.Body).Size(824, 420)))),
                UiKit.CloseButton("CloseButton")),
            // The testers' door: an unmarked spot in the page's corner.
            UiNode.Node("DebugBtn").Color(Color.Clear).Anchor(UiAnchor.BottomLeft, 0, 0).Size(200, 200).Button());
}
