/*
 * Assembles the reward screen as one tree: a dimmed backdrop, the title, the box, the card area
 * and the buttons, with a hidden full-screen mask last. Build calls Card for the one card the tree
 * starts with; Card is public, so further cards can be made with the same inner names. A card
 * starts out as a gold card, with its "Piece" group hidden, and showing pieces means switching
 * that group on. Face and back both sit under "Body", so turning that one node flips the whole
 * card. Amounts here are only starting texts.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The reward cards: the title, the box that shakes open, the cards and the claim button.</summary>
public static class UI_GetGameRewardLayout
{
    /// <summary>
    /// Holds the box, its light and both sides of the card; the gold and piece icons come from the
    /// "Slots" and "Common" atlases instead.
    /// </summary>
    public const string Atlas = "GameReward";

    /// <summary>
    /// The key paths are spelled out from the root, so renaming or moving "Main", "Down",
    /// "ClaimBtn" or "NoThanks" means changing them too. "Mask" must stay the last child: it is
    /// transparent and has no NoHit, so once shown it lies over the buttons and can catch taps
    /// meant for them.
    /// </summary>
    public static GameObject Build() =>
        UiNode.Node(nameof(UI_GetGameReward)).Fill().With<ScreenKeys>(k => { k.Enter = ["Main/Down/ClaimBtn"]; k.Escape = ["Main/Down/NoThanks", "Main/Down/ClaimBtn"]; }).Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Main").Fill().Children(
                UiNode.Node("Title").Anchor(UiAnchor.Top, 0, -232).Size(860, 150).Skin(UiSkins.PanelHeader).Children(
                    UiNode.Node("Text").Label(TextKind.Title, "rewards").Fill(30, 10, 30, 10)),
                UiNode.Node("Box").Anchor(UiAnchor.Center, 0, 400).Size(340).With<SkeletonGraphic>(s => SkeletonClips.AddStandard(s)).Children(
                    UiNode.Node("Glow").Sprite(Atlas, "light", preserveAspect: true).Anchor(UiAnchor.Center).Size(520).NoHit(),
                    UiNode.Node("Body").Sprite(Atlas, "box_close", preserveAspect: true).Fill().NoHit()),
                UiNode.Node("Cards").Anchor(UiAnchor.Center, 0, -60).Size(1040, 700).Children(Card("Card")),
                UiNode.Node("Down").Anchor(UiAnchor.Bottom, 0, 160).Size(900, 330).Children(
                    UiKit.AdButton("ClaimBtn", "slots_claim_more", 560).Anchor(UiAnchor.Top),
                    RoundEndScreens.TextButton("NoThanks", "no_thanks", overScene: true).Anchor(UiAnchor.Bottom, 0, 20))),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();

    /// <summary>One card: a face (gold amount, or pieces with their bar) and a back that hides it.</summary>
    public static UiNode Card(string name) =>
        UiNode.Node(name).Anchor(UiAnchor.Center).Size(230, 310).With<GameRewardItem>(null).Children(
            UiNode.Node("Body").Fill().Group().Children(
                UiNode.Node("Face").Sprite(Atlas, "card_front").Fill().NoHit(),
                UiNode.Node("Icon").Sprite("Slots", "reward_Gold", preserveAspect: true).Anchor(UiAnchor.Top, 0, -34).Size(150).NoHit(),
                UiNode.Node("Num").Text(TextKind.Number, "0").FontSize(56).Anchor(UiAnchor.Bottom, 0, 30).Size(200, 80),
                UiNode.Node("Piece").Anchor(UiAnchor.Bottom, 0, 16).Size(210, 110).Hidden().Children(
                    UiNode.Node("Icon").Sprite("Common", "reward_Piece", preserveAspect: true).Anchor(UiAnchor.Top, 0, 0).Size(48),
                    UiNode.Node("Num").Text(TextKind.Number, "x0").FontSize(40).Anchor(UiAnchor.Top, 0, 0).Size(100, 50),
                    UiNode.Node("Bar").Skin(UiSkins.BarBack).Anchor(UiAnchor.Bottom, 0, 6).Size(200, 44).Children(
                        UiNode.Node("Fill").Skin(UiSkins.BarFill).Fill(4, 4, 4, 4).Filled(FillMethod.Horizontal, FillOrigins.Left, 0),
                        UiNode.Node("Text").Text(TextKind.Number, "0/0").FontSize(30).Fill())),
                // Turned half a round so that it reads the right way while the card lies face down.
                UiNode.Node("Back").Sprite(Atlas, "card_back").Fill().Group().NoHit()
                    .Then(go => go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI))));
}
