/*
 * Builds the win screen's node tree in code; Star and RankRow supply the repeated parts. The
 * leaderboard is a clipped view five rows high over a much taller strip, with the player's own row
 * laid on top as a separate node. Numbers, names and flags hold starting values only, and
 * NewRankItem sits on each row. ScreenKeys finds the buttons by paths of node names, so renaming
 * Main, Down or a button there means changing the paths too.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The win screen: title, three stars, the score, the leaderboard strip, the gold won and the two buttons.</summary>
public static class UI_WinLayout
{
    /// <summary>Rows of the leaderboard strip: enough for a climb of 30 places (30 above and below the player).</summary>
    public const int RankRows = 61;
    /// <summary>
    /// Distance from one row's top to the next. RankRow makes itself 8 less, 96 high, and rows
    /// start 4 down, so each has 4 free above and below.
    /// </summary>
    public const float RowPitch = 104;
    /// <summary>
    /// Five rows of 104. The number is written out, so a new RowPitch needs a new height here, or
    /// the view cuts through a row.
    /// </summary>
    const float ViewHeight = 520;

    /// <summary>
    /// The panel is 40 higher than the view to make up for its insets of 20. SelfRank sits beside
    /// AllRank, not in it, so it stays put at 2 * 104 + 4 = 212 when the strip moves. Row_30, the
    /// middle of the 61, starts at 3124; the strip must rise by 28 * 104 = 2912 to bring it behind
    /// SelfRank. The score's label ends at 330 and its number starts at 350, aligned towards each
    /// other, so a longer score grows to the right.
    /// </summary>
    public static GameObject Build() =>
        UiNode.Node(nameof(UI_Win)).Fill().With<ScreenKeys>(k => { k.Enter = ["Main/Down/Get_btn", "Main/Down/NoThanksButton"]; k.Escape = ["Main/Down/NoThanksButton"]; }).Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Main").Fill().Children(
                UiKit.Balance("Gold", "Common", "gold").Anchor(UiAnchor.TopLeft, 56, -48),
                UiNode.Node("Title").Anchor(UiAnchor.Top, 0, -170).Size(900, 150).Children(
                    UiNode.Node("Light").Sprite("Win", "light", preserveAspect: true).Anchor(UiAnchor.Center, 0, -120).Size(760).NoHit(),
                    UiNode.Node("Ribbon").Sprite("Win", "title_win").Fill(60, 0, 60, 0).Children(
                        UiNode.Node("Text").Label(TextKind.Title, "congratulations").Fill(30, 10, 30, 10))),
                UiNode.Node("StarBg").Anchor(UiAnchor.Top, 0, -350).Size(640, 230).Children(
                    Star("Slot_1", "star_off", -210, -20, 170), Star("Slot_2", "star_off", 0, 20, 220), Star("Slot_3", "star_off", 210, -20, 170),
                    Star("Star_1", "star_on", -210, -20, 170).Group(), Star("Star_2", "star_on", 0, 20, 220).Group(), Star("Star_3", "star_on", 210, -20, 170).Group()),
                UiNode.Node("Score").Anchor(UiAnchor.Top, 0, -600).Size(700, 90).Children(
                    UiNode.Node("Label").Label(TextKind.Overlay, "Win_Score", TextAnchor.MiddleRight).Fill(0, 0, 370, 0),
                    UiNode.Node("Num").Text(TextKind.Number, "0", TextAnchor.MiddleLeft).FontSize(70).TextColor(UiStyle.Gold, UiStyle.Ink).Fill(350, 0, 0, 0)),
                UiNode.Node("RankPanel").Anchor(UiAnchor.Top, 0, -700).Pivot(0.5f, 1f).Size(900, ViewHeight + 40).Skin(UiSkins.Panel).Children(
                    UiNode.Node("View").Fill(20, 20, 20, 20).Clip().Children(
                        UiNode.Node("AllRank").Anchor(UiAnchor.Top).Pivot(0.5f, 1f).Size(860, RankRows * RowPitch)
                            .Children(Enumerable.Range(0, RankRows).Select(k => RankRow("Row_" + k, false).Anchor(UiAnchor.Top, 0, -(k * RowPitch + 4)))),
                        // The middle one of the five rows in view.
                        RankRow("SelfRank", true).Anchor(UiAnchor.Top, 0, -(2 * RowPitch + 4)))),
                UiNode.Node("Reward").Anchor(UiAnchor.Bottom, 0, 470).Size(700, 150).Children(
                    UiNode.Node("Icon").Sprite("Common", "gold", preserveAspect: true).Anchor(UiAnchor.Center).Size(140),
                    UiNode.Node("Num").Text(TextKind.Number, "0").FontSize(100).TextColor(UiStyle.Gold, UiStyle.Ink).Anchor(UiAnchor.Center).Size(420, 140)),
                UiNode.Node("Down").Anchor(UiAnchor.Bottom, 0, 90).Size(900, 340).Children(
                    UiKit.AdButton("Get_btn", "win_double", 560, UiStyle.ButtonHeight).Anchor(UiAnchor.Top),
                    UiNode.Node("NoThanksButton").Sprite("Win", "Btn_n").Anchor(UiAnchor.Bottom, 0, 10).Size(440, 120).Button().Children(
                        UiNode.Node("Text").Label(TextKind.Button, "no_thanks").Fill(24, 12, 24, 10))),
                UiNode.Node("Confetti").Fill().NoHit().With<UiConfetti>(null)),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();

    /// <summary>
    /// Used for both the grey slots and the gold stars. A pair must get the same position and size,
    /// and the gold one must come later among the children, so that it covers its slot exactly. The
    /// middle star is larger and 40 higher than the side ones.
    /// </summary>
    static UiNode Star(string name, string sprite, float x, float y, float size) =>
        UiNode.Node(name).Sprite("Win", sprite, preserveAspect: true).Anchor(UiAnchor.Center, x, y).Size(size).NoHit();

    /// <summary>One leaderboard row: place, flag, name and stars; the player's own row is gold.</summary>
    public static UiNode RankRow(string name, bool self) =>
        UiNode.Node(name).Size(860, RowPitch - 8).With<NewRankItem>(null).Children(
            UiNode.Node("Bg").Sprite("Win", self ? "rank_row_self" : "rank_row").Fill(),
            UiNode.Node("Rank").Text(TextKind.Number, "0", TextAnchor.MiddleLeft).FontSize(42).Fill(24, 0, 640, 0),
            UiNode.Node("Flag").Sprite(FlagSprites.AtlasName, "US", preserveAspect: true).Anchor(UiAnchor.Left, 236, 0).Size(78, 52).NoHit(),
            UiNode.Node("Name").Text(TextKind.Body, "", TextAnchor.MiddleLeft).TextColor(self ? UiStyle.White : UiStyle.Ink, self ? UiStyle.Ink : null).Fill(330, 0, 200, 0),
            UiNode.Node("Star").Anchor(UiAnchor.Right, -24, 0).Size(170, 80).Children(
                UiNode.Node("Icon").Sprite("Menu", "star_on", preserveAspect: true).Anchor(UiAnchor.Left).Size(64),
                UiNode.Node("Num").Text(TextKind.Number, "0", TextAnchor.MiddleRight).FontSize(42).Fill(70, 0, 0, 0)));
}
