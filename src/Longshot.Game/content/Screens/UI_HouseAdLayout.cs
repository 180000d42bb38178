/*
 * Builds the full-window ad and registers it as a template, so that the resource system can make
 * it from Path without a stored prefab. The tree holds both showcases, "Skin" and "Range", stacked
 * in the same place with only "Skin" visible at first. The title, badge, countdown, call to action
 * and progress line come after them and so stay on top of either one.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The house-ad network's full-window ad: a showcase of the game (a rifle skin turning in its light, or a
/// range with targets), the "Ad" badge, the countdown, the close button that appears when it ends, the
/// call to action and a progress line along the bottom.
/// </summary>
public static class UI_HouseAdLayout
{
    public const string Path = "Prefabs/UIPanelPrefabs/UI_HouseAd";

    /// <summary>
    /// Has to run before anything loads Path; it hands over Build itself, not a finished object.
    /// </summary>
    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    /// <summary>
    /// "Range" covers the whole window, so switching showcase means showing one group and hiding
    /// the other. Its targets grow from 150 to 230 to 330 while they move down the screen, which
    /// gives the depth, and "Burst" shares the centre of "Near" (-40, -300), so moving one means
    /// moving both. "Close" and "Countdown" share the top-right corner; "Close" starts hidden and
    /// should appear only as the countdown goes. The progress fill starts at 0, an empty line.
    /// </summary>
    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_HouseAd)).Color(UiStyle.Ink).Children(
            UiNode.Node("Skin").Fill().Children(
                UiNode.Node("Rays").Sprite("Weapon", "light").Anchor(UiAnchor.Center, 0, 120).Size(1500).NoHit(),
                UiNode.Node("Rifle").Sprite("HWeaponIcon", "weaponSkinIcon_1_0", preserveAspect: true).Anchor(UiAnchor.Center, 0, 120).Size(1000, 470).NoHit()),
            UiNode.Node("Range").Fill().Hidden().Children(
                UiNode.Node("Sky").Color(UiStyle.Sky).Fill().NoHit(),
                UiNode.Node("Ground").Color(UiStyle.GoDeep).FillX(760).Anchor(UiAnchor.Bottom).NoHit(),
                UiNode.Node("Far").Sprite(UiSkins.Atlas, "tab_shoot", preserveAspect: true).Anchor(UiAnchor.Center, -260, 40).Size(150).NoHit(),
                UiNode.Node("Mid").Sprite(UiSkins.Atlas, "tab_shoot", preserveAspect: true).Anchor(UiAnchor.Center, 250, -60).Size(230).NoHit(),
                UiNode.Node("Near").Sprite(UiSkins.Atlas, "tab_shoot", preserveAspect: true).Anchor(UiAnchor.Center, -40, -300).Size(330).NoHit(),
                UiNode.Node("Burst").Sprite(UiSkins.Atlas, "fly_bomb1", preserveAspect: true).Anchor(UiAnchor.Center, -40, -300).Size(420).NoHit()),
            UiNode.Node("Game").Text(TextKind.Title, "Longshot").FontSize(120).FillX(170, 60, 60).Anchor(UiAnchor.Top, 0, -250),
            UiNode.Node("Caption").Text(TextKind.Overlay).FillX(120, 60, 60).Anchor(UiAnchor.Top, 0, -440),
            UiNode.Node("Badge").Skin(UiSkins.Chip).Anchor(UiAnchor.TopLeft, UiStyle.Margin, -UiStyle.Margin - 40).Size(170, 80).Children(
                UiNode.Node("Text").Label(TextKind.Button, nameof(LanguageEnum.ad_label)).Fill(16, 6, 16, 6)),
            UiNode.Node("Countdown").Skin(UiSkins.Chip).Anchor(UiAnchor.TopRight, -UiStyle.Margin, -UiStyle.Margin - 40).Size(130, 110).Children(
                UiNode.Node("Num").Text(TextKind.Number, "15").Fill(8, 6, 8, 6)),
            UiNode.Node("Close").Skin(UiSkins.Close).Anchor(UiAnchor.TopRight, -UiStyle.Margin, -UiStyle.Margin - 40).Size(UiStyle.CloseButtonSize).Button().Hidden(),
            UiKit.Button("Cta", UiSkins.ButtonGo, nameof(LanguageEnum.Btn_GetText)).Anchor(UiAnchor.Bottom, 0, 200),
            UiNode.Node("Progress").Skin(UiSkins.BarBack).FillX(36, 0, 0).Anchor(UiAnchor.Bottom).NoHit().Children(
                UiNode.Node("Fill").Skin(UiSkins.BarFill).Fill(4, 4, 4, 4).Filled(amount: 0).NoHit()))
        .Build();
}
