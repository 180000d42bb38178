namespace Longshot.Render;

/// <summary>
/// Nine-slice border in pixels: the edges that keep their size when a sprite is stretched; the middle and
/// the edge strips between the corners stretch.
/// </summary>
public readonly record struct SpriteBorder(int Left, int Right, int Top, int Bottom)
{
    public static SpriteBorder All(int pixels) => new(pixels, pixels, pixels, pixels);

    public bool IsNone => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}
