/*
 * Builds the refill pop-up in one expression: UiKit.Window supplies the titled frame, and the
 * picture, tip and buttons are placed inside it. The frame's inner node is named "Main", which is
 * why both key paths begin with that name.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The bullet refill offer: five bullets for a video, or decline.</summary>
public static class UI_GetItemLayout
{
    /// <summary>
    /// The amount is written twice, as "x5" beside the bullet and as the "5" passed to the tip's
    /// label, so the two must change together. The Escape path counts on CloseButton() naming its
    /// node "btn_close".
    /// </summary>
    public static GameObject Build() =>
        UiKit.Window(nameof(UI_GetItem), "Main", UiStyle.PopupWidth, 900, "get_item_title",
                UiKit.CloseButton(),
                UiNode.Node("Bullets").Anchor(UiAnchor.Top, 0, -150).Size(600, 260).Children(
                    UiNode.Node("Glow").Skin(UiSkins.Glow, UiStyle.Gold).Anchor(UiAnchor.Center, -60, 0).Size(360).NoHit(),
                    UiNode.Node("Icon").Sprite("Common", "bullet", preserveAspect: true).Anchor(UiAnchor.Center, -60, 0).Size(240).NoHit(),
                    UiNode.Node("Num").Text(TextKind.Number, "x5", TextAnchor.MiddleLeft).FontSize(96).TextColor(UiStyle.Gold, UiStyle.Ink).Anchor(UiAnchor.Center, 170, 0).Size(240, 130)),
                UiNode.Node("Tip").Label(TextKind.Body, "get_item_tip", TextAnchor.MiddleCenter, "5").Anchor(UiAnchor.Top, 0, -420).Size(780, 130),
                UiKit.AdButton("Get_btn", "Btn_GetText", 520).Anchor(UiAnchor.Bottom, 0, 150),
                RoundEndScreens.TextButton("NoThanks", "no_thanks").Anchor(UiAnchor.Bottom, 0, 40))
            .With<ScreenKeys>(k => { k.Enter = ["Main/Get_btn"]; k.Escape = ["Main/btn_close"]; })
            .Build();
}
