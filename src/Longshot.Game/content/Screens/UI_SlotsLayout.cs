/*
 * Builds the node tree of the slot screen in code. Build nests the dim background, the machine and
 * a hidden mask, and gets each ring cell from Cell, placed by CellPosition. The layout only sets
 * names, sizes, pictures and starting states; SlotItem is attached to each cell with no setup
 * here. Node names matter beyond this tree, because ScreenKeys finds its buttons by paths made of
 * them.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The slot machine: a ring of ten cells round the big reward, the key lamps and the spin button. Cells run
/// clockwise from the top-left corner.
/// </summary>
public static class UI_SlotsLayout
{
    /// <summary>
    /// Four cells on top, one on the right, four at the bottom and one on the left; CellPosition
    /// has these counts built in, so change both together.
    /// </summary>
    public const int RingSize = 10;

    /// <summary>Cell i of the ring, clockwise round a 4 x 3 grid.</summary>
    public static Vector2 CellPosition(int i)
    {
        // Columns and rows are both 220 apart, which leaves 20 between cells 200 wide. The outer
        // cells then span 860 of the ring's 900.
        float[] xs = [-330, -110, 110, 330];
        float[] ys = [250, 30, -190];
        // Arms are tried in order, so "< 9" means 5 to 8, and the bottom row reads the columns
        // backwards: 5 gives xs[3] = 330 and 8 gives xs[0] = -330. A negative index throws on the
        // array, while 10 or more lands on cell 9's place.
        return i switch
        {
            < 4 => new Vector2(xs[i], ys[0]),
            4 => new Vector2(xs[3], ys[1]),
            < 9 => new Vector2(xs[3 - (i - 5)], ys[2]),
            _ => new Vector2(xs[0], ys[1]),
        };
    }

    /// <summary>
    /// The ring leaves the two inner places of its middle row empty for BigReward. That row is at
    /// 30 inside a ring offset by 60, which gives BigReward's own offset of 90; move one and the
    /// other must follow. Keys are numbered from 1, so (k - 2) * 170 puts them at -170, 0 and 170,
    /// but cells are numbered from 0.
    /// </summary>
    public static GameObject Build() =>
        UiNode.Node(nameof(UI_Slots)).Fill().With<ScreenKeys>(k => { k.Enter = ["Main/Machine/SpinBtn"]; k.Escape = ["Main/btn_close"]; }).Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Main").Fill().Children(
                UiNode.Node("Machine").Anchor(UiAnchor.Center, 0, -40).Size(1000, 1360).Children(
                    UiNode.Node("Frame").Sprite("Slots", "slot_frame").Fill().NoHit(),
                    UiNode.Node("Face").Skin(UiSkins.Well).Fill(56, 300, 56, 290).NoHit(),
                    UiNode.Node("Title").Anchor(UiAnchor.Top, 0, 50).Size(760, 150).Skin(UiSkins.PanelHeader, UiStyle.Alert).Children(
                        UiNode.Node("Text").Label(TextKind.Title, "slots_title").Fill(30, 10, 30, 10)),
                    UiNode.Node("Keys").Anchor(UiAnchor.Top, 0, -140).Size(520, 140).Children(
                        Enumerable.Range(1, 3).Select(k => UiNode.Node("Key_" + k).Sprite("Slots", "key_off", preserveAspect: true).Anchor(UiAnchor.Center, (k - 2) * 170, 0).Size(130).NoHit())),
                    UiNode.Node("Ring").Anchor(UiAnchor.Center, 0, 60).Size(900, 700).Children(
                        Enumerable.Range(0, RingSize).Select(i => Cell("Cell_" + i).Anchor(UiAnchor.Center, CellPosition(i).X, CellPosition(i).Y))),
                    UiNode.Node("BigReward").Anchor(UiAnchor.Center, 0, 90).Size(400, 200).Children(
                        UiNode.Node("Light").Skin(UiSkins.Glow, UiStyle.Gold).Anchor(UiAnchor.Center).Size(520).NoHit().Hidden(),
                        UiNode.Node("Burst").Anchor(UiAnchor.Center).Size(190).With<SkeletonGraphic>(s => SkeletonClips.AddStandard(s)).Hidden().Children(
                            UiNode.Node("Glow").Skin(UiSkins.Glow, UiStyle.Gold).Anchor(UiAnchor.Center).Size(320).NoHit(),
                            UiNode.Node("Body").Sprite("Slots", "item_bg3_2", preserveAspect: true).Fill().NoHit()),
                        UiNode.Node("Icon").Sprite("Slots", "item_bg3_2", preserveAspect: true).Anchor(UiAnchor.Center, 0, 26).Size(160).NoHit(),
                        UiNode.Node("Num").Text(TextKind.Number, UI_Slots.BigRewardGold.ToString()).FontSize(44).Anchor(UiAnchor.Bottom, 0, -10).Size(300, 56)),
                    UiNode.Node("Tip").Label(TextKind.Overlay, "slots_normal_tip").Anchor(UiAnchor.Bottom, 0, 250).Size(880, 90),
                    UiNode.Node("SpinBtn").Skin(UiSkins.ButtonGo).Anchor(UiAnchor.Bottom, 0, 80).Size(520, UiStyle.ButtonHeight).Button().Children(
                        UiNode.Node("Video").Sprite("Slots", "Ad", preserveAspect: true).Anchor(UiAnchor.Left, 22, 4).Size(84).NoHit(),
                        UiNode.Node("Text").Label(TextKind.Button, "spin").Fill(110, 16, 40, 10))),
                UiKit.CloseButton().Anchor(UiAnchor.TopRight, -30, -90)),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();

    /// <summary>
    /// The light's negative insets make it 16 larger than the cell on each side, 232 in all, so it
    /// reaches into the 20-wide gap to the next cell. It and PieceMark start hidden.
    /// </summary>
    static UiNode Cell(string name) =>
        UiNode.Node(name).Size(200).With<SlotItem>(null).Children(
            UiNode.Node("Bg").Sprite("Slots", "slot_cell").Fill().NoHit(),
            UiNode.Node("Light").Sprite("Slots", "slot_light").Fill(-16, -16, -16, -16).NoHit().Hidden(),
            UiNode.Node("Icon").Sprite("Slots", "reward_Gold", preserveAspect: true).Anchor(UiAnchor.Center, 0, 0).Size(84).NoHit(),
            UiNode.Node("Num").Text(TextKind.Number, "0").FontSize(38).Anchor(UiAnchor.Center, 0, 0).Size(88, 56),
            UiNode.Node("PieceMark").Sprite("Common", "reward_Piece", preserveAspect: true).Anchor(UiAnchor.TopRight, -8, -8).Size(48).NoHit().Hidden());
}
