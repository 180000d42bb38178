using Longshot.Engine;
using Raylib_cs;

namespace Longshot.App;

/// <summary>Draws the developer line of the round (<see cref="DevReadout"/>) in the top-left corner of the view.</summary>
public static class DevReadoutOverlay
{
    public static void Draw(RectF view)
    {
        string text = DevReadout.Text;
        if (text.Length == 0) return;
        int size = Math.Max(10, (int)(view.Height / 56));
        int w = Raylib.MeasureText(text, size);
        int x = (int)view.X + size / 2, y = (int)view.Y + size / 2;
        Raylib.DrawRectangle(x - 4, y - 3, w + 8, size + 6, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawText(text, x, y, size, new Raylib_cs.Color(255, 244, 200, 255));
    }
}
