using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class ScrollRectTests
{
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Content_follows_the_drag_coasts_and_springs_back_inside_the_viewport()
    {
        using var ui = new UiFixture(540, 960);
        var view = ui.Box("View", Vector2.Zero, new(600, 800));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        // Content pinned to the top of the view, 2000 units tall.
        var content = ui.Rect("Content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 2000));
        var button = ui.ButtonBox("Row", new(0, -100), new(500, 150), content);
        button.RectTransform().Set(new(0.5f, 1), new(0.5f, 1), new(0.5f), new(0, -100), new(500, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        ui.Step();

        // A slow drag up over the button moves the content by the same amount and clicks nothing.
        var start = Centre + new Vector2(0, 400 - 100);
        ui.Pointer.Press(ui.View(start));
        ui.Pointer.DragTo(ui.View(start + new Vector2(0, 300)), 30);
        ui.Step(31);
        Assert.True(scroll.IsDragging);
        Assert.Equal(300 - ui.Events.DragThreshold, content.AnchoredPosition.Y, 15f);
        ui.Pointer.Release();
        ui.Step(2);
        Assert.Equal(0, clicks);
        Assert.False(button.IsPressed);

        // A flick coasts on after the release, slowing down.
        ui.Pointer.Press(ui.View(Centre));
        ui.Pointer.DragTo(ui.View(Centre + new Vector2(0, 300)), 5);
        ui.Pointer.Release();
        ui.Step(7);
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100);
        ui.Step(10);
        Assert.True(content.AnchoredPosition.Y > released);

        // However hard it is flung, it ends inside: top at most 2000 - 800 down.
        ui.Pointer.Press(ui.View(Centre));
        ui.Pointer.DragTo(ui.View(Centre + new Vector2(0, 900)), 3);
        ui.Pointer.Release();
        ui.TW.StepSeconds(4);
        Assert.Equal(1200, content.AnchoredPosition.Y, 1f);
        Assert.Equal(0, scroll.NormalizedPosition.Y, 1e-3f); // showing the bottom

        // Pulled past the top, it springs back to 0.
        ui.Pointer.Press(ui.View(Centre));
        ui.Pointer.DragTo(ui.View(Centre - new Vector2(0, 3000)), 30);
        ui.Step(31);
        float pulled = -content.AnchoredPosition.Y;
        Assert.InRange(pulled, 50, 3000 - 1200 - 200); // the rubber band gives less than the finger's way
        ui.Pointer.Release();
        ui.TW.StepSeconds(2);
        Assert.Equal(0, content.AnchoredPosition.Y, 1f);
        Assert.Equal(1, scroll.NormalizedPosition.Y, 1e-3f);

        // A tap on the row is still a click.
        ui.Tap(start);
        Assert.Equal(1, clicks);
    }
}
