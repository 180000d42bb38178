/*
 * Builds the offline gift window from the shared window frame: a tip, the gold picture with its
 * amount, a second tip and two ways to take the gift. The key paths start at "Main", the name
 * given to the frame's inner node.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The offline gift: 500 gold, doubled for a video.</summary>
public static class UI_OfflineRewardLayout
{
    /// <summary>
    /// "NoThanks" carries the "claim" text here, so it is the plain claim, while "Get_btn" is the
    /// video button for the double. Enter is tied to the video button and Escape to the close
    /// button, not to "NoThanks".
    /// </summary>
    public static GameObject Build() =>
        UiKit.Window(nameof(UI_OfflineReward), "Main", UiStyle.PopupWidth, 960, "OfflineReward_Title",
                UiKit.CloseButton(),
                UiNode.Node("Tip1").Label(TextKind.Body, "OfflineReward_Tip_1").Anchor(UiAnchor.Top, 0, -130).Size(780, 100),
                UiNode.Node("Reward").Anchor(UiAnchor.Top, 0, -250).Size(640, 240).Children(
                    UiNode.Node("Glow").Skin(UiSkins.Glow, UiStyle.Gold).Anchor(UiAnchor.Center, -120, 0).Size(380).NoHit(),
                    UiNode.Node("Icon").Sprite("Common", "gold", preserveAspect: true).Anchor(UiAnchor.Center, -120, 0).Size(200).NoHit(),
                    UiNode.Node("Num").Text(TextKind.Number, "500", TextAnchor.MiddleLeft).FontSize(110).TextColor(UiStyle.Gold, UiStyle.Ink).Anchor(UiAnchor.Center, 140, 0).Size(320, 150)),
                UiNode.Node("Tip2").Label(TextKind.Small, "OfflineReward_Tip_2").Anchor(UiAnchor.Top, 0, -520).Size(780, 90),
                UiKit.AdButton("Get_btn", "win_double", 520).Anchor(UiAnchor.Bottom, 0, 150),
                RoundEndScreens.TextButton("NoThanks", "claim").Anchor(UiAnchor.Bottom, 0, 40))
            .With<ScreenKeys>(k => { k.Enter = ["Main/Get_btn"]; k.Escape = ["Main/btn_close"]; })
            .Build();
}
