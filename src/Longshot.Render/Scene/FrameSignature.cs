using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine;

namespace Longshot.Render;

/// <summary>
/// Folds everything a camera's picture is made from (the camera, the light and settings, and every renderer's
/// placement, mesh and material) into one 64-bit value, so that a picture whose inputs did not change can be
/// shown again instead of drawn again.
/// </summary>
internal struct FrameSignature
{
    ulong h;

    public FrameSignature() => h = 0x9E3779B97F4A7C15UL;

    public readonly ulong Value => h;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong v)
    {
        h ^= v + 0x9E3779B97F4A7C15UL + (h << 6) + (h >> 2);
        h *= 0xBF58476D1CE4E5B9UL;
        h ^= h >> 31;
    }

    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 2UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector2 v) => Add(((ulong)BitConverter.SingleToUInt32Bits(v.X) << 32) | BitConverter.SingleToUInt32Bits(v.Y));
    public void Add(Vector3 v) { Add(new Vector2(v.X, v.Y)); Add(v.Z); }
    public void Add(Engine.Color c) { Add(new Vector2(c.R, c.G)); Add(new Vector2(c.B, c.A)); }
    public void Add(RectF r) { Add(new Vector2(r.X, r.Y)); Add(new Vector2(r.Width, r.Height)); }
    public void Add(object? o) => Add(o == null ? 0 : RuntimeHelpers.GetHashCode(o));

    public void Add(in Matrix4x4 m)
    {
        Add(new Vector2(m.M11, m.M12)); Add(new Vector2(m.M13, m.M14));
        Add(new Vector2(m.M21, m.M22)); Add(new Vector2(m.M23, m.M24));
        Add(new Vector2(m.M31, m.M32)); Add(new Vector2(m.M33, m.M34));
        Add(new Vector2(m.M41, m.M42)); Add(new Vector2(m.M43, m.M44));
    }

    /// <summary>
    /// The signature of what <paramref name="camera"/> shows, or null when its picture cannot be kept: it draws
    /// into a texture, a material shows a camera's texture, or particles are alive (they move on their own).
    /// </summary>
    public static ulong? Of(World world, Camera camera, RenderSettings settings, Light? sun, IReadOnlyList<MeshRenderer> renderers, RectF view)
    {
        if (camera.TargetTexture != null) return null;
        var particles = ParticleSystem.All(world);
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].IsActiveAndEnabled && particles[i].IsAlive()) return null;

        var s = new FrameSignature();
        s.Add(view);
        s.Add(camera);
        s.Add(camera.PixelRect);
        s.Add((int)camera.ClearFlags);
        s.Add(camera.BackgroundColor);
        s.Add(camera.CullingMask);
        s.Add(camera.WorldToCameraMatrix);
        s.Add(camera.ProjectionMatrix);
        s.Add(camera.Transform.Position);

        s.Add(settings.AmbientSkyColor); s.Add(settings.AmbientGroundColor); s.Add(settings.AmbientIntensity);
        s.Add(settings.Fog); s.Add(settings.FogColor); s.Add(settings.FogStart); s.Add(settings.FogEnd);
        s.Add(settings.SkyZenithColor); s.Add(settings.SkyHorizonColor); s.Add(settings.SkyGroundColor);
        s.Add(settings.Shadows); s.Add(settings.ShadowDistance); s.Add(settings.ShadowStrength); s.Add(settings.ShadowMapSize);
        s.Add(sun);
        if (sun != null)
        {
            s.Add(sun.Direction); s.Add(sun.Color); s.Add(sun.Intensity); s.Add(sun.CastShadows);
        }

        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var m = r.Material;
            if (m?.RenderTexture != null) return null;
            s.Add(r);
            s.Add(r.GameObject.Layer);
            s.Add(r.CastShadows);
            s.Add(r.ReceiveShadows);
            s.Add(mesh);
            s.Add(mesh.Version);
            s.Add(r.Transform.LocalToWorld);
            s.Add(m);
            if (m != null)
            {
                s.Add((int)m.Shader); s.Add(m.Color); s.Add(m.Emission);
                s.Add(m.TextureScale); s.Add(m.TextureOffset); s.Add(m.DoubleSided);
                s.Add(m.Texture);
                if (m.Texture != null) { s.Add(m.Texture.Version); s.Add(m.Texture.Smooth); }
            }
        }
        return s.Value;
    }
}
