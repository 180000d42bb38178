using System.Numerics;

namespace Longshot.Engine;

/// <summary>Keys the game and the hosts use. Values are engine-own; hosts map their key codes to them.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space, Enter, Escape, Backspace, Tab, Delete, Left, Right, Up, Down, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>What an input source reports for one frame.</summary>
public sealed class InputFrame
{
    public bool PointerHeld;
    public bool PointerWentDown;
    public bool PointerWentUp;

    /// <summary>Pointer position in window pixels, origin at the bottom left, Y up.</summary>
    public Vector2 PointerPosition;

    public float ScrollDelta;
    public readonly HashSet<Key> KeysHeld = new();
    public readonly HashSet<Key> KeysDown = new();
    public readonly HashSet<Key> KeysUp = new();

    /// <summary>Characters typed this frame (text input, any script).</summary>
    public string TypedText = "";

    public void ClearEdges()
    {
        PointerWentDown = PointerWentUp = false;
        ScrollDelta = 0;
        KeysDown.Clear();
        KeysUp.Clear();
        TypedText = "";
    }
}

/// <summary>Feeds the world with pointer and keyboard state once per frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (its edges already cleared) with this frame's input.</summary>
    void Poll(InputFrame frame);
}

/// <summary>The input of one world: the primary pointer (mouse or finger) and the keyboard.</summary>
public sealed class InputState
{
    readonly InputFrame frame = new();
    Vector2 lastPosition;
    bool hadPosition;

    public IInputSource? Source { get; set; }

    /// <summary>Screen size in pixels; hosts set it so pointer positions can be normalised.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerDown => frame.PointerWentDown;
    public bool PointerHeld => frame.PointerHeld;
    public bool PointerUp => frame.PointerWentUp;
    public Vector2 PointerPosition => frame.PointerPosition;

    /// <summary>Pointer movement since the last frame in pixels, while the pointer is down (the frame it goes up included).</summary>
    public Vector2 PointerDelta { get; private set; }

    public float ScrollDelta => frame.ScrollDelta;
    public string TypedText => frame.TypedText;

    /// <summary>Number of touches down (0 or 1: the mouse is the one finger).</summary>
    public int TouchCount => frame.PointerHeld || frame.PointerWentDown ? 1 : 0;

    public bool GetKey(Key key) => frame.KeysHeld.Contains(key);
    public bool GetKeyDown(Key key) => frame.KeysDown.Contains(key);
    public bool GetKeyUp(Key key) => frame.KeysUp.Contains(key);

    /// <summary>Pointer axis values as a phone engine reports them: pixels moved this frame times 0.1.</summary>
    public float GetAxis(string axis) => axis switch
    {
        "Mouse X" => PointerDelta.X * AxisSensitivity,
        "Mouse Y" => PointerDelta.Y * AxisSensitivity,
        "Mouse ScrollWheel" => frame.ScrollDelta * AxisSensitivity,
        _ => 0f,
    };

    public const float AxisSensitivity = 0.1f;

    internal void Poll()
    {
        frame.ClearEdges();
        Source?.Poll(frame);
        var pos = frame.PointerPosition;
        // A fresh touch has no movement of its own: the finger jumped there. Between touches there is no finger,
        // so a mouse hovering after its release moves nothing either.
        bool touching = frame.PointerHeld || frame.PointerWentUp;
        PointerDelta = hadPosition && touching && !frame.PointerWentDown ? pos - lastPosition : Vector2.Zero;
        lastPosition = pos;
        hadPosition = true;
    }
}

/// <summary>The current world's input.</summary>
public static class Input
{
    static InputState S => World.Current?.Input ?? throw new InvalidOperationException("No world is running");

    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static Vector2 PointerDelta => S.PointerDelta;
    public static int TouchCount => S.TouchCount;
    public static float ScrollDelta => S.ScrollDelta;
    public static string TypedText => S.TypedText;
    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static float GetAxis(string axis) => S.GetAxis(axis);
}
