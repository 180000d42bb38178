/*
 * Translates the engine's keys into raylib's through one switch, and runs that switch once per key
 * at type initialisation to build a table. WindowInput.Poll walks that table each frame to ask
 * raylib which keys are down, so a key missing from the switch is polled as KeyboardKey.Null.
 */
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>The engine's keys and the raylib keys behind them.</summary>
public static class KeyMap
{
    static readonly (Key Key, KeyboardKey Raylib)[] all = Build();

    /// <summary>Every engine key but <see cref="Key.None"/> with its raylib key.</summary>
    public static IReadOnlyList<(Key Key, KeyboardKey Raylib)> All => all;

    /// <summary>The same pairs for walking every frame without an enumerator.</summary>
    internal static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> Pairs => all;

    /// <summary>
    /// The three range arms add an offset, so they need letters, digits and function keys to run in
    /// the same unbroken order in both enums: Key.C is two past Key.A and becomes KeyboardKey.A +
    /// 2. Key.None and unlisted keys fall through to Null.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => KeyboardKey.A + (key - Key.A),
        >= Key.Alpha0 and <= Key.Alpha9 => KeyboardKey.Zero + (key - Key.Alpha0),
        >= Key.F1 and <= Key.F12 => KeyboardKey.F1 + (key - Key.F1),
        Key.Space => KeyboardKey.Space,
        Key.Enter => KeyboardKey.Enter,
        Key.Escape => KeyboardKey.Escape,
        Key.Backspace => KeyboardKey.Backspace,
        Key.Tab => KeyboardKey.Tab,
        Key.Delete => KeyboardKey.Delete,
        Key.Left => KeyboardKey.Left,
        Key.Right => KeyboardKey.Right,
        Key.Up => KeyboardKey.Up,
        Key.Down => KeyboardKey.Down,
        Key.Home => KeyboardKey.Home,
        Key.End => KeyboardKey.End,
        Key.LeftShift => KeyboardKey.LeftShift,
        Key.RightShift => KeyboardKey.RightShift,
        Key.LeftControl => KeyboardKey.LeftControl,
        Key.RightControl => KeyboardKey.RightControl,
        Key.LeftAlt => KeyboardKey.LeftAlt,
        Key.RightAlt => KeyboardKey.RightAlt,
        _ => KeyboardKey.Null,
    };

    static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None) list.Add((k, ToRaylib(k)));
        return list.ToArray();
    }
}
