using System.Numerics;
using Longshot.Engine;
using Raylib_cs;

namespace Longshot.Render;

/// <summary>
/// Paints the sky of <see cref="RenderSettings"/> behind what a camera has drawn so far: a zenith-to-horizon blend
/// and a sun glow on the far plane. Drawn after the solids, so the pixels they cover are never shaded twice.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    readonly ShaderProgram shader;
    readonly int invViewProj, zenith, horizon, ground, toSun, sunColor;

    public SkyPass()
    {
        shader = new ShaderProgram(Shaders.SkyVertex, Shaders.SkyFragment, "sky");
        invViewProj = shader.Location("uInvViewProj");
        zenith = shader.Location("uZenith");
        horizon = shader.Location("uHorizon");
        ground = shader.Location("uGround");
        toSun = shader.Location("uToSun");
        sunColor = shader.Location("uSunColor");
    }

    /// <summary>Draws the sky for a camera with raylib-frame view and projection (row vectors).</summary>
    public void Draw(in Matrix4x4 view, in Matrix4x4 projection, RenderSettings settings, Vector3 toSunRaylib, Vector3 sunRgb)
    {
        if (!shader.Valid) return;
        var rotationOnly = view;
        rotationOnly.M41 = rotationOnly.M42 = rotationOnly.M43 = 0;
        if (!Matrix4x4.Invert(rotationOnly * projection, out var inverse)) return;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        shader.Use();
        shader.Set(invViewProj, inverse);
        shader.Set(zenith, RaylibSpace.Rgb(settings.SkyZenithColor));
        shader.Set(horizon, RaylibSpace.Rgb(settings.SkyHorizonColor));
        shader.Set(ground, RaylibSpace.Rgb(settings.SkyGroundColor));
        shader.Set(toSun, toSunRaylib);
        shader.Set(sunColor, sunRgb);
        Raylib.BeginShaderMode(shader.Shader);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
    }

    public void Dispose() => shader.Dispose();
}
