/*
 * Drives toggles and text fields the way a user would, through taps, typed text and key presses,
 * and checks their state, events and focus. A test builds its controls in a UiFixture, steps once
 * so that they are ready, sends input, steps again where the input is queued, and then compares.
 * Positions given to the fixture are offsets from the canvas centre, so adding the same offset to
 * Centre gives the point to tap.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class ControlTests
{
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Toggle_pair_keeps_exactly_one_on()
    {
        using var ui = new UiFixture();
        var group = ui.Box("Group", Vector2.Zero, new(800, 200)).GameObject.AddComponent<ToggleGroup>();
        // Builds a toggle inside the group with a check mark as a child. The group sits at the
        // centre, so an x of 200 here is also the tap offset used below.
        Toggle Make(string name, float x)
        {
            var img = ui.ImageBox(name, new(x, 0), new(300, 150), group.Transform);
            var check = ui.ImageBox(name + "Check", Vector2.Zero, new(50, 50), img.Transform);
            var t = img.GameObject.AddComponent<Toggle>();
            t.Graphic = check;
            t.Group = group;
            return t;
        }
        var left = Make("Left", -200);
        var right = Make("Right", 200);
        // Set before the listeners are added, so that the log holds only what the taps cause.
        left.IsOn = true;
        var log = new List<string>();
        left.OnValueChanged.AddListener(v => log.Add($"L{v}"));
        right.OnValueChanged.AddListener(v => log.Add($"R{v}"));
        ui.Step();

        ui.Tap(Centre + new Vector2(200, 0));
        Assert.Equal((false, true), (left.IsOn, right.IsOn));
        // The order counts: the toggle that loses its place reports first, then the one that was
        // tapped.
        Assert.Equal(["LFalse", "RTrue"], log);
        Assert.False(left.Graphic!.Enabled);
        Assert.True(right.Graphic!.Enabled);

        // Tapping the one that is on leaves it on.
        ui.Tap(Centre + new Vector2(200, 0));
        Assert.True(right.IsOn);
        Assert.Equal(2, log.Count);

        // Silent towards listeners only: the group still switches the other toggle off, and the
        // log stays at two entries.
        left.SetIsOnWithoutNotify(true);
        Assert.Equal((true, false), (left.IsOn, right.IsOn));
        Assert.Equal(2, log.Count);
        Assert.Same(left, group.ActiveToggle);

        // A lone toggle switches both ways.
        var lone = ui.ImageBox("Lone", new(0, 500), new(100, 100)).GameObject.AddComponent<Toggle>();
        ui.Step();
        ui.Tap(Centre + new Vector2(0, 500));
        Assert.True(lone.IsOn);
        ui.Tap(Centre + new Vector2(0, 500));
        Assert.False(lone.IsOn);
    }

    static (InputField field, Text label) MakeField(UiFixture ui, Vector2 pos)
    {
        var bg = ui.ImageBox("Field", pos, new(600, 100));
        // Anchors from zero to one with no extra size stretch the label over the whole background.
        // It takes no raycasts, so a tap meets the background, which carries the InputField.
        var label = ui.Rect("Text", bg.Transform, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Text>();
        label.RaycastTarget = false;
        var field = bg.GameObject.AddComponent<InputField>();
        field.TextComponent = label;
        return (field, label);
    }

    [Fact]
    public void Input_field_types_edits_and_reports()
    {
        using var ui = new UiFixture();
        var (field, label) = MakeField(ui, Vector2.Zero);
        var changes = new List<string>();
        var ends = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();

        // Typing before the field has the focus goes nowhere.
        ui.Pointer.Type("x");
        ui.Step();
        Assert.Equal("", field.Text);

        ui.Tap(Centre);
        Assert.True(field.IsFocused);
        Assert.Same(field.GameObject, ui.Events.SelectedObject);
        ui.Pointer.Type("Привет");
        ui.Step();
        ui.Pointer.Type(" 日本語");
        ui.Step();
        Assert.Equal("Привет 日本語", field.Text);
        Assert.Equal("Привет 日本語", label.Value);
        // One change for each frame's text, not one for each character: six letters typed before a
        // single step give one entry.
        Assert.Equal(["Привет", "Привет 日本語"], changes);

        // Backspace takes the last character, Home and Delete take the first, and Right leaves the
        // caret at 1. Eight key events are queued and eight frames run; the later steps of 4 and 2
        // match their events in the same way, so add frames when adding keys.
        ui.Pointer.KeyDown(Key.Backspace); ui.Pointer.KeyUp(Key.Backspace);
        ui.Pointer.KeyDown(Key.Home); ui.Pointer.KeyUp(Key.Home);
        ui.Pointer.KeyDown(Key.Delete); ui.Pointer.KeyUp(Key.Delete);
        ui.Pointer.KeyDown(Key.Right); ui.Pointer.KeyUp(Key.Right);
        ui.Step(8);
        Assert.Equal("ривет 日本", field.Text);
        Assert.Equal(1, field.CaretPosition);
        ui.Pointer.Type("!");
        ui.Step();
        Assert.Equal("р!ивет 日本", field.Text);
        // End then Left puts the caret before the last character, so the next one typed lands
        // between the final two.
        ui.Pointer.KeyDown(Key.End); ui.Pointer.KeyUp(Key.End);
        ui.Pointer.KeyDown(Key.Left); ui.Pointer.KeyUp(Key.Left);
        ui.Step(4);
        ui.Pointer.Type("の");
        ui.Step();
        Assert.Equal("р!ивет 日の本", field.Text);
        Assert.Empty(ends);

        ui.Pointer.KeyDown(Key.Enter); ui.Pointer.KeyUp(Key.Enter);
        ui.Step(2);
        // Enter reports the finished text once, and gives up both the focus and the selection.
        Assert.Equal(["р!ивет 日の本"], ends);
        Assert.False(field.IsFocused);
        Assert.Null(ui.Events.SelectedObject);
        int changeCount = changes.Count;

        // The silent setter still refreshes the label but adds no change. Plain assignment adds a
        // change, and neither counts as the end of an edit.
        field.SetTextWithoutNotify("quiet");
        Assert.Equal(changeCount, changes.Count);
        Assert.Equal("quiet", label.Value);
        field.Text = "loud";
        Assert.Equal("loud", changes[^1]);
        Assert.Single(ends);
    }

    [Fact]
    public void Input_field_ends_the_edit_when_the_focus_moves_and_keeps_its_limit()
    {
        using var ui = new UiFixture();
        var (field, _) = MakeField(ui, new Vector2(0, 300));
        field.CharacterLimit = 4;
        var other = ui.ButtonBox("Other", new(0, -300), new(200, 100));
        var ends = new List<string>();
        field.OnEndEdit.AddListener(ends.Add);
        ui.Step();

        ui.Tap(Centre + new Vector2(0, 300));
        // Six characters against a limit of 4: the first four are kept and the rest dropped,
        // without refusing the whole input.
        ui.Pointer.Type("日本語です!");
        ui.Step();
        Assert.Equal("日本語で", field.Text);
        Assert.True(field.CaretVisible);

        // The caret blinks and is drawn after the text.
        var list = new UiDrawList();
        list.Build(ui.TW.World);
        var kinds = list.Commands.ToArray().Select(c => c.Kind).ToList();
        Assert.Equal(kinds.IndexOf(UiDrawKind.Text) + 1, kinds.IndexOf(UiDrawKind.Caret));
        // Long enough without typing for the blink to reach its hidden half, while the field still
        // has the focus.
        ui.TW.StepSeconds(0.6f);
        Assert.False(field.CaretVisible);

        // Tapping the button moves the selection to it, which ends the edit. The letter typed next
        // must not reach the field.
        ui.Tap(Centre + new Vector2(0, -300));
        Assert.Equal(["日本語で"], ends);
        Assert.Same(other.GameObject, ui.Events.SelectedObject);
        ui.Pointer.Type("x");
        ui.Step();
        Assert.Equal("日本語で", field.Text);

        // Focus and leave for empty space: the edit ends once more.
        ui.Tap(Centre + new Vector2(0, 300));
        // This point lies outside both the field and the button, so nothing is selected. The edit
        // is reported again although the text did not change.
        ui.Tap(new Vector2(100, 100));
        Assert.Equal(2, ends.Count);
        Assert.Null(ui.Events.SelectedObject);
    }
}
