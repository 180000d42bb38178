using System.Numerics;

namespace Longshot.Engine;

/// <summary>A corner of a UI triangle: canvas position and normalised texture coordinate (origin top-left).</summary>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv);

/// <summary>Turns image commands into triangles: simple quads, nine-slices, and linear or radial fills.</summary>
public static class UiGeometry
{
    /// <summary>Appends the triangles of an image command (three vertices each) to <paramref name="output"/>.</summary>
    public static void AppendImage(in UiDrawCommand cmd, List<UiVertex> output)
    {
        if (cmd.Kind == UiDrawKind.Caret)
        {
            Quad(in cmd, output, 0, 0, 1, 1, 0, 0, 1, 1);
            return;
        }
        if (cmd.Kind != UiDrawKind.Image) return;
        switch (cmd.ImageType)
        {
            case ImageType.Sliced:
                Sliced(in cmd, output);
                break;
            case ImageType.Filled when cmd.FillAmount < 1f:
                Filled(in cmd, output);
                break;
            default:
                Quad(in cmd, output, 0, 0, 1, 1, 0, 0, 1, 1);
                break;
        }
    }

    /// <summary>Texture coordinate of a point of the rect given in rect fractions (v up) within a uv sub-range.</summary>
    static Vector2 TexAt(in UiDrawCommand cmd, float s, float t) =>
        new(cmd.Uv.X + s * cmd.Uv.Width, cmd.Uv.Y + (1 - t) * cmd.Uv.Height);

    /// <summary>The rect part (u0,v0)-(u1,v1) textured with the sprite part (s0,t0)-(s1,t1), all fractions with v up.</summary>
    static void Quad(in UiDrawCommand cmd, List<UiVertex> o, float u0, float v0, float u1, float v1, float s0, float t0, float s1, float t1)
    {
        if (u1 <= u0 || v1 <= v0) return;
        var bl = new UiVertex(cmd.PointAt(u0, v0), TexAt(in cmd, s0, t0));
        var tl = new UiVertex(cmd.PointAt(u0, v1), TexAt(in cmd, s0, t1));
        var tr = new UiVertex(cmd.PointAt(u1, v1), TexAt(in cmd, s1, t1));
        var br = new UiVertex(cmd.PointAt(u1, v0), TexAt(in cmd, s1, t0));
        o.Add(bl); o.Add(tr); o.Add(tl);
        o.Add(bl); o.Add(br); o.Add(tr);
    }

    static void Sliced(in UiDrawCommand cmd, List<UiVertex> o)
    {
        float w = cmd.RectSize.X, h = cmd.RectSize.Y;
        if (w <= 0 || h <= 0) return;
        var b = cmd.Border;
        var sb = cmd.SpriteBorder;
        var ss = cmd.SpriteSize;
        Span<float> u = stackalloc float[] { 0, b.X / w, 1 - b.Z / w, 1 };
        Span<float> v = stackalloc float[] { 0, b.Y / h, 1 - b.W / h, 1 };
        Span<float> s = stackalloc float[] { 0, ss.X > 0 ? sb.X / ss.X : 0, ss.X > 0 ? 1 - sb.Z / ss.X : 1, 1 };
        Span<float> t = stackalloc float[] { 0, ss.Y > 0 ? sb.Y / ss.Y : 0, ss.Y > 0 ? 1 - sb.W / ss.Y : 1, 1 };
        for (int y = 0; y < 3; y++)
            for (int x = 0; x < 3; x++)
                Quad(in cmd, o, u[x], v[y], u[x + 1], v[y + 1], s[x], t[y], s[x + 1], t[y + 1]);
    }

    static void Filled(in UiDrawCommand cmd, List<UiVertex> o)
    {
        float a = Math.Clamp(cmd.FillAmount, 0f, 1f);
        if (a <= 0f) return;
        switch (cmd.FillMethod)
        {
            case FillMethod.Horizontal:
                if (cmd.FillOrigin == FillOrigins.Right) Quad(in cmd, o, 1 - a, 0, 1, 1, 1 - a, 0, 1, 1);
                else Quad(in cmd, o, 0, 0, a, 1, 0, 0, a, 1);
                break;
            case FillMethod.Vertical:
                if (cmd.FillOrigin == FillOrigins.Top) Quad(in cmd, o, 0, 1 - a, 1, 1, 0, 1 - a, 1, 1);
                else Quad(in cmd, o, 0, 0, 1, a, 0, 0, 1, a);
                break;
            case FillMethod.Radial360:
                Radial(in cmd, o, a);
                break;
        }
    }

    /// <summary>A fan from the centre over the swept part of the rect, split at the corners so its outline stays on the rect's edge.</summary>
    static void Radial(in UiDrawCommand cmd, List<UiVertex> o, float amount)
    {
        // Start direction: bottom, right, top, left (angles in degrees, counter-clockwise from +X).
        float start = (cmd.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float sweep = 360f * amount * (cmd.FillClockwise ? -1f : 1f);
        float end = start + sweep;
        var centre = new UiVertex(cmd.PointAt(0.5f, 0.5f), TexAt(in cmd, 0.5f, 0.5f));
        float step = MathF.Sign(sweep);
        float a0 = start;
        while ((end - a0) * step > 1e-4f)
        {
            // Next corner (at 45 + k·90 degrees) in the sweep direction, or the end.
            float k = step > 0 ? MathF.Floor((a0 - 45f) / 90f + 1e-4f) + 1 : MathF.Ceiling((a0 - 45f) / 90f - 1e-4f) - 1;
            float corner = 45f + k * 90f;
            float a1 = (corner - end) * step > 0 ? end : corner;
            var p0 = EdgePoint(a0);
            var p1 = EdgePoint(a1);
            o.Add(centre);
            o.Add(new UiVertex(cmd.PointAt(p0.X, p0.Y), TexAt(in cmd, p0.X, p0.Y)));
            o.Add(new UiVertex(cmd.PointAt(p1.X, p1.Y), TexAt(in cmd, p1.X, p1.Y)));
            a0 = a1;
        }
    }

    /// <summary>Where a ray from the centre of the unit square at <paramref name="degrees"/> meets its edge.</summary>
    static Vector2 EdgePoint(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + 0.5f * c / m, 0.5f + 0.5f * s / m);
    }
}
