/*
 * Draws particles as camera-facing quads through raylib's immediate-mode batch, using a soft round
 * texture built once in the constructor for systems that have none of their own. Draw expects the
 * camera's matrices, viewport and depth test to be set already. It changes culling, depth writes
 * and blending for all the systems together, then sets them to fixed values instead of restoring
 * what it found.
 */
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using Image = Raylib_cs.Image;

namespace Longshot.Render;

/// <summary>Draws every live particle as a square facing the camera, tinted by its colour over life.</summary>
internal sealed class ParticlePass : IDisposable
{
    readonly Texture2D softDisc;

    public unsafe ParticlePass()
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f) / size * 2f - 1f, dy = (y + 0.5f) / size * 2f - 1f;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                // Smoothstep turned over, then squared below for a softer rim: at r = 0.5, a is 1
                // - 0.25 * 2 = 0.5 and the stored alpha is 63. Clamping r to 1 keeps the corners
                // fully clear.
                float a = 1f - r * r * (3f - 2f * r);
                int i = (y * size + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * a * 255f);
            }
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            softDisc = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(softDisc, TextureFilter.Bilinear);
    }

    public int Drawn { get; private set; }

    public void Draw(IReadOnlyList<ParticleSystem> systems, Camera camera, TextureCache textures)
    {
        Drawn = 0;
        if (systems.Count == 0) return;
        var right = RaylibSpace.Point(camera.Transform.Right);
        var up = RaylibSpace.Point(camera.Transform.Up);
        // Flushes what is already queued, which would otherwise be drawn under the particle state
        // set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Particles are still tested against scene depth but write none, so overlapping quads
        // blend instead of cutting each other out.
        Rlgl.DisableDepthMask();
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (ps.ParticleCount == 0 || !ps.IsActiveAndEnabled || (camera.CullingMask & (1 << ps.GameObject.Layer)) == 0) continue;
            var texture = ps.Texture != null ? textures.Get(ps.Texture) : softDisc;
            Rlgl.SetBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(texture.Id);
            bool local = ps.SimulationSpace == ParticleSpace.Local;
            var toWorld = ps.Transform.LocalToWorld;
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                // Local particles follow their system's transform; the others are already in world
                // space. Either way the mirror into raylib space comes last, matching right and
                // up.
                var centre = RaylibSpace.Point(local ? Vector3.Transform(p.Position, toWorld) : p.Position);
                float half = ps.SizeOf(p) * 0.5f;
                var (r, g, b, a) = ps.ColorOf(p).ToBytes();
                var dx = right * half;
                var dy = up * half;
                // Makes room for a whole quad, since a batch that filled up between corners would
                // split it.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(r, g, b, a);
                // V is 1 along the bottom edge because the image's first row is its top.
                Corner(0, 1, centre - dx - dy);
                Corner(1, 1, centre + dx - dy);
                Corner(1, 0, centre + dx + dy);
                Corner(0, 0, centre - dx + dy);
                Drawn++;
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        // The last quads must be drawn before the state they rely on is put back.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(float u, float v, Vector3 p)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib.UnloadTexture(softDisc);
}
