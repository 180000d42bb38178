namespace Longshot.Engine;

/// <summary>
/// What the game wants of the window and what the window is: the game sets <see cref="FullScreen"/>, the
/// window host applies it and writes back the state and size it has (a key press may change them too).
/// A headless world has no window; the values are simply kept.
/// </summary>
public sealed class DisplayState
{
    /// <summary>Full screen (borderless) rather than a window.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The window's size in pixels while windowed; zero until a window reports it.</summary>
    public int WindowWidth { get; set; }
    public int WindowHeight { get; set; }
}
