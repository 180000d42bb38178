using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render;

/// <summary>Fitting the portrait view into a window of any shape, and pointer positions between the two.</summary>
public static class Letterbox
{
    /// <summary>The phone's shape: 9 wide by 16 tall.</summary>
    public const float PortraitAspect = 9f / 16f;

    /// <summary>The largest rectangle of <paramref name="aspect"/> centred in the window, in whole pixels (top-left origin).</summary>
    public static RectF Fit(int windowWidth, int windowHeight, float aspect = PortraitAspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new RectF(0, 0, 0, 0);
        float w = windowWidth, h = windowWidth / aspect;
        if (h > windowHeight)
        {
            h = windowHeight;
            w = windowHeight * aspect;
        }
        int iw = Math.Max(1, (int)MathF.Round(w)), ih = Math.Max(1, (int)MathF.Round(h));
        return new RectF((windowWidth - iw) / 2, (windowHeight - ih) / 2, iw, ih);
    }

    /// <summary>A window position (top-left origin, Y down) as view pixels (bottom-left origin, Y up).</summary>
    public static Vector2 WindowToView(Vector2 window, RectF view) =>
        new(window.X - view.X, view.Y + view.Height - window.Y);

    /// <summary>True when the window position lies on the view rather than on a bar beside it.</summary>
    public static bool IsOnView(Vector2 window, RectF view) =>
        window.X >= view.X && window.X < view.XMax && window.Y >= view.Y && window.Y < view.YMax;
}
