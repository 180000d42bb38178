/*
 * Builds the new-weapon window, with the turning light placed before the rifle's icon so that it
 * stays behind it. The name starts empty, and picture and name are separate nodes to be set for
 * the weapon won.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The new-weapon pop-up: rays behind the rifle's picture, its name and the claim button.</summary>
public static class UI_GetWeaponLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_GetWeapon);

    /// <summary>
    /// At -20 degrees a second about Z the light takes 18 seconds for a full turn, and RealTime
    /// keeps it off the game's own clock.
    /// </summary>
    public static GameObject Build() =>
        UiKit.Window(nameof(UI_GetWeapon), UiStyle.PopupWidth, 900, "congratulations",
            UiNode.Node("Light").Sprite(WeaponShop.Atlas, "light", preserveAspect: true).Anchor(UiAnchor.Center, 0, 90).Size(640).NoHit()
                .With<Spin>(spin => { spin.DegreesPerSecond = -20f; spin.Axis = System.Numerics.Vector3.UnitZ; spin.RealTime = true; }),
            UiNode.Node("Icon").Sprite(WeaponShop.IconAtlas, "weaponSkinIcon_1_0", preserveAspect: true).Anchor(UiAnchor.Center, 0, 90).Size(640, 300).NoHit(),
            UiNode.Node("Name").Text(TextKind.Heading, "").Anchor(UiAnchor.Bottom, 0, 230).Size(800, 80),
            UiKit.Button("Claim", UiSkins.ButtonGo, "claim").Anchor(UiAnchor.Bottom, 0, 56))
        .Build();
}
