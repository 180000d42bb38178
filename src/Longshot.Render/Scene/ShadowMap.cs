using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Longshot.Render;

/// <summary>
/// The sun's depth picture of the shadow casters near the focus camera: an orthographic view along the sun
/// that lit materials compare against (with a 3 x 3 filter for soft edges).
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    readonly ShaderProgram depthShader;
    Material depthMaterial;
    uint fbo, depthTexture, colorTexture;

    public ShadowMap()
    {
        depthShader = new ShaderProgram(Shaders.DepthVertex, Shaders.DepthFragment, "shadow depth");
        depthMaterial = Raylib.LoadMaterialDefault();
        if (depthShader.Valid) depthMaterial.Shader = depthShader.Shader;
    }

    public int Size { get; private set; }

    /// <summary>True when this frame's map was drawn and lit materials should read it.</summary>
    public bool Active { get; private set; }

    public uint DepthTexture => depthTexture;

    /// <summary>World (raylib frame) to the sun's clip space, row vectors.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Width of one shadow texel in metres.</summary>
    public float TexelWorld { get; private set; }

    bool Ensure(int size)
    {
        size = Math.Clamp(size, 256, 4096);
        if (size == Size && fbo != 0) return true;
        if (Size == -size) return false; // failed before at this size
        Release();
        fbo = Rlgl.LoadFramebuffer();
        depthTexture = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.FramebufferAttach(fbo, depthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(fbo))
        {
            // Some drivers want a colour attachment even for a depth-only pass.
            unsafe { colorTexture = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1); }
            Rlgl.FramebufferAttach(fbo, colorTexture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (fbo == 0 || depthTexture == 0 || !Rlgl.FramebufferComplete(fbo))
        {
            Log.Warning($"Shadow map of {size} px could not be made; shadows are off");
            Release();
            Size = -size;
            return false;
        }
        Size = size;
        return true;
    }

    /// <summary>Draws the depth of the casters within the shadow distance of <paramref name="focus"/>.</summary>
    public void Render(IReadOnlyList<MeshRenderer> renderers, Light? sun, Vector3 focus, RenderSettings settings, MeshCache meshes)
    {
        Active = false;
        if (!settings.Shadows || sun == null || !sun.CastShadows || sun.Intensity <= 0 || !depthShader.Valid) return;

        float reach = MathF.Max(1f, settings.ShadowDistance);
        var near = new Bounds(focus, new Vector3(reach));
        bool any = false;
        Bounds box = default;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r)) continue;
            var b = r.WorldBounds;
            if (!b.Intersects(near)) continue;
            var clipped = Bounds.FromMinMax(Vector3.Max(b.Min, near.Min), Vector3.Min(b.Max, near.Max));
            box = any ? box.Encapsulate(clipped) : clipped;
            any = true;
        }
        if (!any || !Ensure(settings.ShadowMapSize)) return;

        float radius = MathF.Max(0.5f, box.Extents.Length()) + 0.5f;
        var dir = Vector3.Normalize(RaylibSpace.Point(sun.Direction));
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var centre = RaylibSpace.Point(box.Center);
        var view = Matrix4x4.CreateLookAt(centre - dir * (radius + 5f), centre, up);
        // Snap to whole texels so the edges do not crawl as the fitted box changes.
        TexelWorld = 2f * radius / Size;
        var c = Vector3.Transform(centre, view);
        view *= Matrix4x4.CreateTranslation(
            MathF.Round(c.X / TexelWorld) * TexelWorld - c.X,
            MathF.Round(c.Y / TexelWorld) * TexelWorld - c.Y, 0);
        var proj = RaylibSpace.OrthoGL(-radius, radius, -radius, radius, 0.1f, 2f * radius + 10f);
        LightViewProjection = view * proj;

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(view));
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(proj));
        Rlgl.EnableDepthTest();
        // Both sides cast, so open shapes (discs, boards) shadow too; the receivers' normal offset keeps acne away.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r)) continue;
            var gpu = meshes.Get(r.Mesh!);
            if (gpu == null) continue;
            Raylib.DrawMesh(gpu.Mesh, depthMaterial, RaylibSpace.ToRaylib(RaylibSpace.Conjugate(r.Transform.LocalToWorld)));
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Active = true;
    }

    static bool IsCaster(MeshRenderer r) => r.CastShadows && r.IsActiveAndEnabled && r.Mesh != null;

    void Release()
    {
        // Unloading the framebuffer deletes its depth attachment too.
        if (fbo != 0) Rlgl.UnloadFramebuffer(fbo);
        else if (depthTexture != 0) Rlgl.UnloadTexture(depthTexture);
        if (colorTexture != 0) Rlgl.UnloadTexture(colorTexture);
        fbo = depthTexture = colorTexture = 0;
        Size = 0;
    }

    public unsafe void Dispose()
    {
        Release();
        depthShader.Dispose();
        Raylib.MemFree(depthMaterial.Maps);
        depthMaterial = default;
    }
}
