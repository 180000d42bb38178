using System.Numerics;
using EngineColor = Longshot.Engine.Color;

namespace Longshot.Render;

/// <summary>
/// The engine is left-handed (+Z ahead), raylib right-handed (-Z ahead): a point crosses over with its Z
/// negated. Matrices cross over by the same mirror on both sides (S·M·S), which keeps rotations turning the
/// same way on screen; projections pick up one mirror (S·P). All matrices here are System.Numerics row-vector
/// ones; raylib wants them transposed (see <see cref="ToRaylib(in Matrix4x4)"/>).
/// </summary>
internal static class RaylibSpace
{
    public static Vector3 Point(Vector3 p) => new(p.X, p.Y, -p.Z);

    /// <summary>S·M·S: a transform of engine space as the same transform of raylib space.</summary>
    public static Matrix4x4 Conjugate(in Matrix4x4 m)
    {
        var r = m;
        r.M13 = -m.M13; r.M23 = -m.M23; r.M43 = -m.M43;
        r.M31 = -m.M31; r.M32 = -m.M32; r.M34 = -m.M34;
        return r;
    }

    /// <summary>S·P: an engine (left-handed) projection fed raylib-space points.</summary>
    public static Matrix4x4 Projection(in Matrix4x4 p)
    {
        var r = p;
        r.M31 = -p.M31; r.M32 = -p.M32; r.M33 = -p.M33; r.M34 = -p.M34;
        return r;
    }

    /// <summary>Raylib stores matrices for column vectors: the transpose of a row-vector matrix.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    /// <summary>Right-handed orthographic projection with OpenGL clip depth -1..1.</summary>
    public static Matrix4x4 OrthoGL(float left, float right, float bottom, float top, float near, float far) => new(
        2f / (right - left), 0, 0, 0,
        0, 2f / (top - bottom), 0, 0,
        0, 0, -2f / (far - near), 0,
        -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    public static Raylib_cs.Color Color(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Raylib_cs.Color(r, g, b, a);
    }

    public static Vector3 Rgb(EngineColor c) => new(c.R, c.G, c.B);
    public static Vector4 Rgba(EngineColor c) => new(c.R, c.G, c.B, c.A);
}
