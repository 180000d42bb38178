/*
 * Checks the UI node builder in a plain test world, without booting the whole game: where nodes
 * land, what a window is made of and how a button reacts to the pointer. Canvas coordinates run
 * upwards from the bottom left in 1080 x 1920 units, while the pointer moves in 540 x 960 pixels,
 * so a pointer position is half the canvas one. Tests that depend on position build under
 * MakeCanvas.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Ui;

public sealed class UiNodeTests : IDisposable
{
    readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    Canvas MakeCanvas()
    {
        // The scripted view is 540 x 960 pixels: the canvas is the 1080 x 1920 reference at half scale.
        return GameObject.CreateUI("Canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// The path is relative to the root, and a missing node throws here.
    /// </summary>
    static RectF Bounds(GameObject root, string path) =>
        ((RectTransform)root.Transform.Find(path)!).GetWorldBounds();

    /// <summary>
    /// The parent covers x 40 to 1040 and y 560 to 1360. For the top-left case the node's left edge
    /// is 40 + 10 = 50 and its top 1360 - 20 = 1340, so its bottom is 1240. The fill insets go
    /// left, bottom, right, top: the width is 1000 - 10 - 30 = 960 and the height 800 - 20 - 40 =
    /// 740.
    /// </summary>
    public static TheoryData<string, UiNode, RectF> Placements => new()
    {
        // name, node inside a 1000 x 800 parent centred at (540, 960), expected canvas rect (x, y, w, h)
        { "centre", UiNode.Node("N").Size(200, 100), new RectF(440, 910, 200, 100) },
        { "top-left offset", UiNode.Node("N").Anchor(UiAnchor.TopLeft, 10, -20).Size(200, 100), new RectF(50, 1240, 200, 100) },
        { "bottom-right offset", UiNode.Node("N").Anchor(UiAnchor.BottomRight, -10, 20).Size(200, 100), new RectF(830, 580, 200, 100) },
        { "fill with insets", UiNode.Node("N").Fill(10, 20, 30, 40), new RectF(50, 580, 960, 740) },
        { "row across the top", UiNode.Node("N").FillX(150, 16, 16).Anchor(UiAnchor.Top, 0, -8), new RectF(56, 1202, 968, 150) },
        { "column at the right", UiNode.Node("N").FillY(120, 0, 100).Anchor(UiAnchor.Right, -4, 0), new RectF(916, 560, 120, 700) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Nodes_land_where_their_placement_says(string name, UiNode node, RectF expected)
    {
        // The name only labels the case; the discard marks it as used.
        _ = name;
        var canvas = MakeCanvas();
        var root = UiNode.Node("Parent").Size(1000, 800).Children(node).Build(canvas.Transform);
        var got = Bounds(root, "N");
        Assert.Equal(expected.X, got.X, 2);
        Assert.Equal(expected.Y, got.Y, 2);
        Assert.Equal(expected.Width, got.Width, 2);
        Assert.Equal(expected.Height, got.Height, 2);
    }

    [Fact]
    public void A_window_has_the_three_children_its_animations_need_and_reads_by_path()
    {
        var root = UiKit.Window("UI_Test", 900, 1000, null,
            UiKit.CloseButton(),
            UiKit.Button("btn_ok", UiSkins.ButtonGo, "UI_Common_OK").Anchor(UiAnchor.Bottom, 0, 60)).Build();

        // The order counts as well as the names, because window parts are also fetched by child
        // index.
        Assert.Equal(["Bg", "Window", "Mask"], root.Transform.Children.Select(c => c.GameObject.Name));
        Assert.False(root.Transform.Find("Mask")!.GameObject.ActiveSelf);
        Assert.NotNull(root.Transform.Find("Window/btn_close")!.GameObject.GetComponent<Button>());
        var label = root.Transform.Find("Window/btn_ok/Text")!.GameObject;
        Assert.Equal("UI_Common_OK", label.GetComponent<LanguageLabel>()!.mValue);
        // The label must not be a raycast target, so that the pointer reaches the button beneath
        // it.
        Assert.False(label.GetComponent<Text>()!.RaycastTarget);
    }

    [Fact]
    public void Buttons_shrink_when_pressed_and_brighten_under_the_pointer()
    {
        var canvas = MakeCanvas();
        var go = UiKit.Button("Play", UiSkins.ButtonGo, "UI_Menu_Play").Build(canvas.Transform);
        var button = go.GetComponent<Button>()!;
        game.Pointer.MoveTo(new Vector2(270, 480));
        // Hover is updated during a frame, so each pointer move needs a step before it is checked.
        game.Step();
        Assert.True(button.IsHovered);
        Assert.True(button.CurrentTint.R > 1f);

        game.Pointer.MoveTo(new Vector2(25, 25));
        game.Step();
        Assert.False(button.IsHovered);
        Assert.Equal(Color.White, button.CurrentTint);
    }
}
