using System.Text;
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>
/// The window's mouse as the finger and its keyboard as the engine's keys. Pointer positions are in the
/// letterboxed view's pixels (origin bottom-left, Y up); a press only starts on the view, not on the bars,
/// and its release is reported wherever it happens.
/// </summary>
public sealed class WindowInput : IInputSource
{
    readonly Func<RectF> view;
    readonly HashSet<Key> wasHeld = new();
    readonly StringBuilder typed = new();
    bool pointerHeld;

    /// <param name="view">The view's rectangle in window pixels (top-left origin), read each poll.</param>
    public WindowInput(Func<RectF> view) => this.view = view;

    public void Poll(InputFrame frame)
    {
        var rect = view();
        var mouse = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!pointerHeld && Raylib.IsMouseButtonPressed(MouseButton.Left) && Letterbox.IsOnView(mouse, rect))
        {
            pointerHeld = true;
            frame.PointerWentDown = true;
        }
        if (pointerHeld && !down)
        {
            pointerHeld = false;
            frame.PointerWentUp = true;
        }
        frame.PointerHeld = pointerHeld;
        frame.PointerPosition = Letterbox.WindowToView(mouse, rect);
        frame.ScrollDelta = Raylib.GetMouseWheelMove();

        frame.KeysHeld.Clear();
        foreach (var (key, rl) in KeyMap.Pairs)
        {
            bool held = Raylib.IsKeyDown(rl);
            if (held)
            {
                frame.KeysHeld.Add(key);
                if (!wasHeld.Contains(key)) frame.KeysDown.Add(key);
            }
            else if (wasHeld.Contains(key)) frame.KeysUp.Add(key);
        }
        wasHeld.Clear();
        foreach (var key in frame.KeysHeld) wasHeld.Add(key);

        typed.Clear();
        AppendTyped(typed);
        if (typed.Length > 0) frame.TypedText = typed.ToString();
    }

    /// <summary>Drops what was typed while the game was paused, so it does not arrive all at once later.</summary>
    public void DiscardTyped()
    {
        typed.Clear();
        AppendTyped(typed);
        typed.Clear();
    }

    static void AppendTyped(StringBuilder into)
    {
        Span<char> utf16 = stackalloc char[2];
        for (int cp = Raylib.GetCharPressed(); cp != 0; cp = Raylib.GetCharPressed())
        {
            if (!System.Text.Rune.IsValid(cp) || cp < 0x20 || cp == 0x7F) continue; // control keys come as keys
            int n = new System.Text.Rune(cp).EncodeToUtf16(utf16);
            into.Append(utf16[..n]);
        }
    }
}
