/*
 * Builds the fail screen's tree in one expression, with a score of "0" as placeholder. The title,
 * score board and button block are separate nodes under "Main", so each can be animated alone.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The fail screen: the title drops in, the score board opens, replay and home fade in.</summary>
public static class UI_FailLayout
{
    /// <summary>
    /// The key paths must match the button names under "Main/Down". Each button has its own group,
    /// so its opacity can change without affecting the other. The icon is raised 90 above the
    /// panel's top edge, so it straddles that edge. The hidden clear "Mask" comes last in order to
    /// cover everything when shown.
    /// </summary>
    public static GameObject Build() =>
        UiNode.Node(nameof(UI_Fail)).Fill().With<ScreenKeys>(k => { k.Enter = ["Main/Down/ReplayBtn"]; k.Escape = ["Main/Down/HomeBtn"]; }).Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Main").Fill().Children(
                UiNode.Node("Title").Anchor(UiAnchor.Top, 0, -289).Size(860, 150).Sprite("Win", "title_fail").Children(
                    UiNode.Node("Text").Label(TextKind.Title, "Fail_TitleText").Fill(30, 10, 30, 10)),
                UiNode.Node("ScorePlane").Anchor(UiAnchor.Center, 0, 170).Size(760, 420).Skin(UiSkins.Panel).Children(
                    UiNode.Node("Icon").Sprite("Win", "fail", preserveAspect: true).Anchor(UiAnchor.Top, 0, 90).Size(190).NoHit(),
                    UiNode.Node("Label").Label(TextKind.Heading, "Win_Score").Anchor(UiAnchor.Top, 0, -110).Size(640, 80),
                    UiNode.Node("Num").Text(TextKind.Number, "0").FontSize(140).TextColor(UiStyle.Ink, Color.Clear).Anchor(UiAnchor.Bottom, 0, 40).Size(640, 180)),
                UiNode.Node("Down").Anchor(UiAnchor.Center, 0, -300).Size(900, 380).Children(
                    UiKit.Button("ReplayBtn", UiSkins.ButtonGo, "Fail_Replay", 520).Anchor(UiAnchor.Top).Group(),
                    UiKit.Button("HomeBtn", UiSkins.ButtonSky, "Fail_Home", 520).Anchor(UiAnchor.Bottom, 0, 20).Group())),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();
}
