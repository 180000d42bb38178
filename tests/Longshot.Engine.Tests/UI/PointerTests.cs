/*
 * Drives simulated pointer input through a UI fixture and checks which graphic is hit, when a
 * button counts a click, and which object's handlers receive the events. Each test builds its own
 * canvas, so click counters start at zero and then add up across the stages of that test. Press,
 * DragTo and Release are played out frame by frame through Step, so a test must step far enough
 * before it asserts; Tap needs no Step after it. Stages build on the state the previous ones left,
 * so their order matters.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Canvas position of the middle of a box placed at Vector2.Zero; View turns it into the
    /// position the pointer and Raycast take.
    /// </summary>
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Later_siblings_are_hit_first_and_non_targets_let_the_pointer_through()
    {
        using var ui = new UiFixture(540, 960);
        var back = ui.ImageBox("Back", Vector2.Zero, new(400, 400));
        var front = ui.ImageBox("Front", Vector2.Zero, new(200, 200));
        // Spans 25 to 75 units right of the centre, so a ray at +50 meets it while one at the
        // centre passes it by and reaches Back.
        var child = ui.ImageBox("Child", new(50, 0), new(50, 50), back.Transform); // under Front: drawn before it
        ui.Step();
        var view = ui.View(Centre);

        Assert.Same(front, ui.Events.Raycast(view));
        Assert.Same(front, ui.Events.Raycast(ui.View(Centre + new Vector2(50, 0))));
        front.RaycastTarget = false;
        Assert.Same(child, ui.Events.Raycast(ui.View(Centre + new Vector2(50, 0))));
        Assert.Same(back, ui.Events.Raycast(view));
        // Being first among the siblings puts Front beneath Back, so Back wins although Front is a
        // target again.
        front.Transform.SetAsFirstSibling();
        front.RaycastTarget = true;
        Assert.Same(back, ui.Events.Raycast(view));
        back.GameObject.SetActive(false);
        Assert.Same(front, ui.Events.Raycast(view));
        front.Enabled = false;
        Assert.Null(ui.Events.Raycast(view));
    }

    [Fact]
    public void Canvas_groups_decide_blocking_but_alpha_does_not()
    {
        using var ui = new UiFixture();
        var below = ui.ButtonBox("Below", Vector2.Zero, new(300, 300));
        // A bare box with no graphic: only Inner can stop the pointer on its way to Below.
        var panel = ui.Box("Panel", Vector2.Zero, new(300, 300));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        var inner = ui.ButtonBox("Inner", Vector2.Zero, new(100, 100), panel);
        int belowClicks = 0, innerClicks = 0;
        below.OnClick.AddListener(() => belowClicks++);
        inner.OnClick.AddListener(() => innerClicks++);
        ui.Step();

        group.Alpha = 0f; // invisible still blocks
        ui.Tap(Centre);
        Assert.Equal((0, 1), (belowClicks, innerClicks));

        group.Interactable = false; // still hit, but the button does nothing
        ui.Tap(Centre);
        // Unchanged counts show two things: Inner ignored the tap, and it still kept the tap from
        // Below.
        Assert.Equal((0, 1), (belowClicks, innerClicks));
        Assert.False(inner.IsInteractable());

        group.BlocksRaycasts = false;
        ui.Tap(Centre);
        Assert.Equal((1, 1), (belowClicks, innerClicks));
    }

    [Fact]
    public void Touch_switch_turns_off_all_pointer_input_of_the_canvas()
    {
        using var ui = new UiFixture(540, 960);
        var button = ui.ButtonBox("B", Vector2.Zero, new(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Pointer.MoveTo(ui.View(Centre));
        ui.Step();
        Assert.True(ui.Events.IsPointerOverUI());
        Assert.True(EventSystem.PointerOverUI);

        ui.Canvas.PointerHitTesting = false;
        ui.Step();
        Assert.False(ui.Events.IsPointerOverUI());
        ui.Tap(Centre);
        Assert.Equal(0, clicks);

        // Switching it off in the middle of a press cancels the click.
        ui.Canvas.PointerHitTesting = true;
        ui.Pointer.Press(ui.View(Centre));
        ui.Step();
        ui.Canvas.PointerHitTesting = false;
        ui.Step();
        ui.Canvas.PointerHitTesting = true;
        // Hit testing is on again and the pointer is still over the button, so only the cancelled
        // press can explain the missing click.
        ui.Pointer.Release();
        ui.Step(2);
        Assert.Equal(0, clicks);

        ui.Tap(Centre);
        Assert.Equal(1, clicks);
        ui.Pointer.MoveTo(ui.View(new Vector2(50, 50)));
        ui.Step();
        Assert.False(ui.Events.IsPointerOverUI());
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_button_without_a_drag()
    {
        using var ui = new UiFixture(540, 960);
        var button = ui.ButtonBox("B", Vector2.Zero, new(300, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Step();

        ui.Tap(Centre);
        Assert.Equal(1, clicks);

        // Pressed, dragged away and released outside: no click, and the pressed look goes.
        ui.Pointer.Press(ui.View(Centre));
        ui.Step();
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedColor, button.CurrentTint);
        // The button reaches 150 units either side of its centre, so 400 is well outside.
        ui.Pointer.DragTo(ui.View(Centre + new Vector2(400, 0)), 5);
        ui.Step(5);
        Assert.False(button.IsPressed);
        ui.Pointer.Release();
        ui.Step(2);
        Assert.Equal(1, clicks);

        // Dragged away and back beyond the threshold: a drag, not a click.
        ui.Pointer.Press(ui.View(Centre));
        // 100 units is still within the button, so the distance dragged, not leaving the button,
        // is what rules out the click.
        ui.Pointer.DragTo(ui.View(Centre + new Vector2(100, 0)), 3);
        ui.Pointer.DragTo(ui.View(Centre), 3);
        ui.Pointer.Release();
        // Covers the press, both three-frame moves and the release, with frames to spare.
        ui.Step(10);
        Assert.Equal(1, clicks);

        // A small wobble is still a click.
        ui.Pointer.Press(ui.View(Centre));
        // About 9.4 units in all, short enough not to start a drag.
        ui.Pointer.DragTo(ui.View(Centre + new Vector2(8, 5)), 2);
        ui.Pointer.Release();
        ui.Step(6);
        Assert.Equal(2, clicks);

        button.Interactable = false;
        ui.Tap(Centre);
        Assert.Equal(2, clicks);
        Assert.Equal(button.DisabledColor, button.CurrentTint);
    }

    [Fact]
    public void Clicks_reach_generic_handlers_up_the_hierarchy()
    {
        using var ui = new UiFixture();
        var panel = ui.ImageBox("Panel", Vector2.Zero, new(600, 600));
        var recorder = panel.GameObject.AddComponent<Recorder>();
        // The label lies over the panel's centre and takes the hit but has no handlers, so the
        // events climb to the Recorder on its parent.
        var label = ui.Box("Label", Vector2.Zero, new(100, 40), panel.Transform).GameObject.AddComponent<Text>();
        label.Value = "Hi";
        ui.Step();
        ui.Tap(Centre);
        Assert.Equal(["down", "up", "click"], recorder.Calls);
        // The event still names the object actually hit, not the one that handled it.
        Assert.Same(label.GameObject, recorder.LastPress);
    }

    sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        /// <summary>
        /// One list shared by the three callbacks, so the test can check their order as well as
        /// their number.
        /// </summary>
        public readonly List<string> Calls = new();
        public GameObject? LastPress;
        public void OnPointerDown(PointerEventData e) { Calls.Add("down"); LastPress = e.PressRaycast; }
        public void OnPointerUp(PointerEventData e) => Calls.Add("up");
        public void OnPointerClick(PointerEventData e) => Calls.Add("click");
    }
}
