/*
 * Builds the rating window: the star row is made in a loop, then handed to the shared window frame
 * with the tip and the two buttons.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The rating window: five stars, a line of thanks, "Rate Now" and "Later".</summary>
public static class UI_RateLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Rate);

    public static GameObject Build()
    {
        var stars = new UiNode[5];
        // Star 2 is the middle one: offsets run -300, -150, 0, 150, 300, and at 130 wide the stars
        // keep gaps of 20. The index is also part of the name, "Star0" to "Star4".
        for (int i = 0; i < 5; i++)
            stars[i] = UiNode.Node("Star" + i).Sprite(UiSkins.Atlas, "ui_star_on", preserveAspect: true).Anchor(UiAnchor.Center, (i - 2) * 150, 0).Size(130);
        return UiKit.Window(nameof(UI_Rate), UiStyle.PopupWidth, 900, "good_reputation_title",
            UiNode.Node("Stars").Anchor(UiAnchor.Top, 0, -190).Size(800, 140).Children(stars),
            UiNode.Node("Tips").Label(TextKind.Body, "good_reputation_tips").Anchor(UiAnchor.Top, 0, -330).Size(800, 220),
            UiKit.Button("RateBtn", UiSkins.ButtonGo, "good_reputation_btn1").Anchor(UiAnchor.Bottom, 0, 200),
            UiKit.Button("CancelBtn", UiSkins.ButtonSky, "good_reputation_btn2", 360, UiStyle.SmallButtonHeight).Anchor(UiAnchor.Bottom, 0, 56))
            .Build();
    }
}
