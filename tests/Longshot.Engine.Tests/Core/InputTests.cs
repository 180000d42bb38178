/*
 * Drives the scripted pointer and keyboard of a TestWorld and checks what Input reports in each
 * frame. Pointer calls are queued as a script, and tw.Step plays it back at one pointer state per
 * frame, so a test queues first and steps afterwards. PointerLog turns the state seen in Update
 * into short strings, which lets a whole gesture be compared as one list.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class InputTests
{
    /// <summary>
    /// Writes one entry per Update: D for down, H for held, U for up, then a space and the
    /// horizontal movement. "DH 0" is the frame of a press, and " 0" is a frame with no pointer
    /// activity.
    /// </summary>
    sealed class PointerLog : Component
    {
        public readonly List<string> Frames = new();
        protected internal override void Update() =>
            Frames.Add($"{(Input.PointerDown ? "D" : "")}{(Input.PointerHeld ? "H" : "")}{(Input.PointerUp ? "U" : "")} {Input.PointerDelta.X}");
    }

    [Fact]
    public void Scripted_pointer_shows_edges_hold_and_movement_frame_by_frame()
    {
        using var tw = new TestWorld();
        var log = new GameObject("log").AddComponent<PointerLog>();
        tw.Step(); // let it start
        // Drops the entry of the starting frame, so the list lines up with the script.
        log.Frames.Clear();

        tw.Pointer.Press(new Vector2(100, 100));
        tw.Pointer.MoveTo(new Vector2(110, 100));
        tw.Pointer.MoveTo(new Vector2(130, 100));
        tw.Pointer.Release();
        tw.Pointer.Tap(new Vector2(0, 0)); // press and release asked together still take two frames
        // Press, two moves, release, then two frames for the tap make six; the seventh shows the
        // pointer at rest.
        tw.Step(7);

        Assert.Equal(new[] { "DH 0", "H 10", "H 20", "U 0", "DH 0", "U 0", " 0" }, log.Frames);
    }

    [Fact]
    public void The_pointer_moves_only_while_it_is_down_and_a_drag_goes_on_from_the_queued_moves()
    {
        using var tw = new TestWorld();
        var log = new GameObject("log").AddComponent<PointerLog>();
        tw.Step();
        log.Frames.Clear();

        tw.Pointer.Press(new Vector2(100, 100));
        tw.Pointer.MoveTo(new Vector2(120, 100));
        // The drag starts at the last queued position, 120, though no frame has run yet: 30 units
        // over 3 frames gives the three "H 10" entries.
        tw.Pointer.DragTo(new Vector2(150, 100), 3);
        tw.Pointer.Release();
        tw.Pointer.MoveTo(new Vector2(300, 100)); // a mouse hovering after the release is no finger moving
        tw.Pointer.MoveTo(new Vector2(310, 100));
        tw.Pointer.Press(new Vector2(400, 100));
        tw.Pointer.MoveTo(new Vector2(405, 100));
        tw.Step(10);

        Assert.Equal(new[] { "DH 0", "H 20", "H 10", "H 10", "H 10", "U 0", " 0", " 0", "DH 0", "H 5" }, log.Frames);
    }

    [Fact]
    public void Keys_are_pressed_this_frame_then_held_and_text_arrives_with_the_frame()
    {
        using var tw = new TestWorld();
        tw.Pointer.KeyDown(Key.F12);
        tw.Pointer.Type("Привет");
        tw.Step();
        Assert.True(Input.GetKeyDown(Key.F12));
        Assert.True(Input.GetKey(Key.F12));
        Assert.Equal("Привет", Input.TypedText);
        // With nothing new queued, the key stays held while the down edge and the typed text last
        // for a single frame.
        tw.Step();
        Assert.False(Input.GetKeyDown(Key.F12));
        Assert.True(Input.GetKey(Key.F12));
        Assert.Equal("", Input.TypedText);
        tw.Pointer.KeyUp(Key.F12);
        tw.Step();
        Assert.True(Input.GetKeyUp(Key.F12));
        Assert.False(Input.GetKey(Key.F12));
    }

    [Fact]
    public void Pointer_axis_reports_movement_scaled_like_a_phone_engine()
    {
        using var tw = new TestWorld();
        tw.Pointer.Press(new Vector2(10, 10));
        tw.Pointer.MoveTo(new Vector2(30, 5));
        // One frame for the press and one for the move, so the axes are read in the frame that
        // moved.
        tw.Step(2);
        // The axis is a tenth of the movement: 30 - 10 = 20 gives 2, and 5 - 10 = -5 gives -0.5.
        // An unknown axis name reads as 0.
        Assert.Equal(2f, Input.GetAxis("Mouse X"), 4);
        Assert.Equal(-0.5f, Input.GetAxis("Mouse Y"), 4);
        Assert.Equal(0f, Input.GetAxis("Unknown"));
    }
}
