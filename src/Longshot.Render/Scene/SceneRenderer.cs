using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using EngineMaterial = Longshot.Engine.Material;
using RlMaterial = Raylib_cs.Material;

namespace Longshot.Render;

/// <summary>
/// Draws a world with raylib: the sun's shadow map, then every enabled camera (those with a target texture
/// first, then by depth), each clearing as it says, drawing the mesh renderers its mask lets through (solid
/// ones, then transparent ones far to near) and the particles; at last the UI pass. Needs an open window.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const int ShadowSlot = 5, MovingShadowSlot = 6;
    const int SweepEveryFrames = 600;

    readonly MeshCache meshes = new();
    readonly RenderTargetCache targets = new();
    readonly LitShader lit, litCutout;
    readonly ShadowMap shadows;
    readonly SkyPass sky;
    readonly ParticlePass particles;
    readonly StillFrame stillFrame = new();
    readonly EngineMaterial fallback = new("Default", new Engine.Color(0.75f, 0.75f, 0.75f));
    readonly Texture2D white;
    RlMaterial rlMaterial;
    readonly Shader fallbackShader;

    Camera[] cameras = new Camera[8];
    Queued[] transparent = new Queued[64];
    Queued[] solid = new Queued[64];
    long frame;
    bool disposed;

    record struct Queued(float Distance, MeshRenderer Renderer, EngineMaterial Material, GpuMesh Mesh);


    public SceneRenderer()
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The scene renderer needs an open window");
        Textures = new TextureCache();
        lit = new LitShader(Shaders.LitFragment, "lit");
        litCutout = new LitShader(Shaders.LitFragmentCutout, "lit cut-out");
        shadows = new ShadowMap();
        sky = new SkyPass();
        particles = new ParticlePass();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        rlMaterial = Raylib.LoadMaterialDefault();
        fallbackShader = rlMaterial.Shader;
    }

    /// <summary>The lit program and its uniform locations; one with cut-outs, one without.</summary>
    sealed class LitShader : IDisposable
    {
        public readonly ShaderProgram Program;
        public readonly int Color, Emission, UvTransform, FlipV, Lit, Opaque, ReceiveShadows, ToSun, SunColor, AmbientSky,
            AmbientGround, CameraPos, Fog, FogColor, ShadowOn, LightVP, ShadowTexel, ShadowOffset, ShadowStrength, MovingOn, MovingRect;

        public LitShader(string fragment, string name)
        {
            Program = new ShaderProgram(Shaders.LitVertex, fragment, name);
            var p = Program;
            Color = p.Location("uColor");
            Emission = p.Location("uEmission");
            UvTransform = p.Location("uUvTransform");
            FlipV = p.Location("uFlipV");
            Lit = p.Location("uLit");
            Opaque = p.Location("uOpaque");
            ReceiveShadows = p.Location("uReceiveShadows");
            ToSun = p.Location("uToSun");
            SunColor = p.Location("uSunColor");
            AmbientSky = p.Location("uAmbientSky");
            AmbientGround = p.Location("uAmbientGround");
            CameraPos = p.Location("uCameraPos");
            Fog = p.Location("uFog");
            FogColor = p.Location("uFogColor");
            ShadowOn = p.Location("uShadowOn");
            LightVP = p.Location("uLightVP");
            ShadowTexel = p.Location("uShadowTexel");
            ShadowOffset = p.Location("uShadowOffset");
            ShadowStrength = p.Location("uShadowStrength");
            MovingOn = p.Location("uMovingOn");
            MovingRect = p.Location("uMovingRect");
            p.Use();
            p.SetInt(p.Location("shadowMap"), ShadowSlot);
            p.SetInt(p.Location("movingShadowMap"), MovingShadowSlot);
            Rlgl.DisableShader();
        }

        public void Dispose() => Program.Dispose();
    }

    /// <summary>Textures of engine images, shared with whoever else draws them (the UI).</summary>
    public TextureCache Textures { get; }

    /// <summary>Called after the cameras, in raylib's plain 2D screen state, with the view's rectangle in window pixels (top-left origin).</summary>
    public Action<RectF>? UiPass { get; set; }

    /// <summary>
    /// Shows the kept picture of a lone camera again while nothing it draws has changed (on by default; benchmarks
    /// of the drawing itself turn it off).
    /// </summary>
    public bool KeepStillFrames { get; set; } = true;

    /// <summary>Frames in a row whose 3D picture was the kept one, not drawn again.</summary>
    public int StillFramesShown => stillFrame.Shown;

    /// <summary>Cameras, meshes and particles drawn in the last <see cref="Render"/> (or in the kept picture shown).</summary>
    public int CamerasDrawn { get; private set; }
    public int MeshesDrawn { get; private set; }
    public int ParticlesDrawn { get; private set; }
    public bool ShadowsDrawn => shadows.Active;

    /// <summary>
    /// The picture of a camera's <see cref="RenderTexture"/>, made on first use. Its rows run bottom-up (OpenGL):
    /// draw it with a negative source height to show it upright.
    /// </summary>
    public Texture2D GetRenderTexture(RenderTexture target) => targets.Get(target).Texture;

    /// <summary>
    /// Draws <paramref name="world"/>'s cameras into their textures and into <paramref name="view"/> (window pixels,
    /// top-left origin) of a framebuffer <paramref name="framebufferHeight"/> tall, then the UI pass.
    /// Call between BeginDrawing and EndDrawing; leaves raylib's 2D state as it found it.
    /// </summary>
    public void Render(World world, RectF view, int framebufferWidth, int framebufferHeight)
    {
        if (disposed) return;
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        CamerasDrawn = MeshesDrawn = ParticlesDrawn = 0;
        if (++frame % SweepEveryFrames == 0) Sweep();

        var settings = RenderSettings.For(world);
        var renderers = MeshRenderer.All(world);
        var sun = settings.ResolveSun(world);
        int count = CollectCameras(world);

        var focus = FocusCamera(count);
        // One camera whose inputs did not change since the last frame: its picture is kept and shown again.
        var lone = count == 1 ? cameras[0] : null;
        ulong? signature = KeepStillFrames && lone != null ? FrameSignature.Of(world, lone, settings, sun, renderers, view) : null;
        var still = stillFrame.Decide(signature, lone?.PixelRect ?? default);
        if (still != StillFrame.Use.Show)
            shadows.Render(renderers, sun, focus?.Transform.Position ?? Vector3.Zero, settings, meshes);

        if (still == StillFrame.Use.Show) (CamerasDrawn, MeshesDrawn, ParticlesDrawn) = stillFrame.Counts;
        for (int i = 0; i < count; i++)
        {
            if (still != StillFrame.Use.Show)
            {
                try { DrawCamera(world, cameras[i], settings, sun, renderers, view, framebufferHeight, still == StillFrame.Use.Keep ? stillFrame.Framebuffer : 0); }
                catch (Exception e) { Log.Exception(e, $"Drawing camera '{cameras[i].Name}'"); }
            }
            cameras[i] = null!;
        }
        if (still == StillFrame.Use.Keep) stillFrame.Counts = (CamerasDrawn, MeshesDrawn, ParticlesDrawn);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableScissorTest();
        Rlgl.Viewport(0, 0, framebufferWidth, framebufferHeight);
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (still != StillFrame.Use.None) stillFrame.Show(view, lone!);

        if (UiPass != null)
        {
            try { UiPass(view); }
            catch (Exception e) { Log.Exception(e, "UI pass"); }
        }
    }

    int CollectCameras(World world)
    {
        var all = WorldRegistry<Camera>.Of(world);
        if (cameras.Length < all.Count) cameras = new Camera[Math.Max(all.Count, cameras.Length * 2)];
        int n = 0;
        for (int i = 0; i < all.Count; i++)
            if (all[i].IsActiveAndEnabled) cameras[n++] = all[i];
        // Insertion sort: few cameras, and no comparer allocation.
        for (int i = 1; i < n; i++)
        {
            var c = cameras[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(cameras[j], c)) { cameras[j + 1] = cameras[j]; j--; }
            cameras[j + 1] = c;
        }
        return n;
    }

    static bool DrawsAfter(Camera a, Camera b)
    {
        bool ta = a.TargetTexture != null, tb = b.TargetTexture != null;
        if (ta != tb) return tb;
        if (a.Depth != b.Depth) return a.Depth > b.Depth;
        return a.Sequence > b.Sequence;
    }

    Camera? FocusCamera(int count)
    {
        for (int i = 0; i < count; i++)
            if (cameras[i].GameObject.Tag == Camera.MainCameraTag) return cameras[i];
        for (int i = 0; i < count; i++)
            if (cameras[i].TargetTexture == null) return cameras[i];
        return count > 0 ? cameras[0] : null;
    }

    /// <summary>Draws one camera; into <paramref name="keptFramebuffer"/> (its picture's size) when not 0.</summary>
    void DrawCamera(World world, Camera cam, RenderSettings settings, Light? sun, IReadOnlyList<MeshRenderer> renderers, RectF view, int framebufferHeight, uint keptFramebuffer)
    {
        var pr = cam.PixelRect;
        int x, y, w = (int)MathF.Round(pr.Width), h = (int)MathF.Round(pr.Height);
        if (w <= 0 || h <= 0) return;
        bool toTexture = cam.TargetTexture != null || keptFramebuffer != 0;
        if (keptFramebuffer != 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(keptFramebuffer);
            x = y = 0;
        }
        else if (toTexture)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableFramebuffer(targets.Get(cam.TargetTexture!).Id);
            x = (int)MathF.Round(pr.X);
            y = (int)MathF.Round(pr.Y);
        }
        else
        {
            Rlgl.DisableFramebuffer();
            x = (int)MathF.Round(view.X + pr.X);
            y = framebufferHeight - (int)MathF.Round(view.Y + view.Height) + (int)MathF.Round(pr.Y);
        }
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        CamerasDrawn++;

        var viewMatrix = RaylibSpace.Conjugate(cam.WorldToCameraMatrix);
        var projection = RaylibSpace.Projection(cam.ProjectionMatrix);
        if (cam.Light != null && cam.Light.IsActiveAndEnabled) sun = cam.Light;
        var toSun = sun != null ? -Vector3.Normalize(RaylibSpace.Point(sun.Direction)) : Vector3.UnitY;
        var sunRgb = sun != null ? RaylibSpace.Rgb(sun.Color) * sun.Intensity : Vector3.Zero;

        Rlgl.EnableDepthMask();
        switch (cam.ClearFlags)
        {
            case CameraClearFlags.Skybox:
                Clear(settings.SkyHorizonColor);
                break;
            case CameraClearFlags.Color:
                Clear(cam.BackgroundColor);
                break;
            case CameraClearFlags.Depth:
                // glClear honours the colour mask: this clears depth alone.
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }

        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(viewMatrix));
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(projection));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();

        SetCameraUniforms(cam, settings, toSun, sunRgb);
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.EnableTexture(shadows.Active ? shadows.DepthTexture : white.Id);
        Rlgl.ActiveTextureSlot(MovingShadowSlot);
        Rlgl.EnableTexture(shadows.Active && shadows.MovingOn ? shadows.MovingTexture : white.Id);
        Rlgl.ActiveTextureSlot(0);

        var frustum = new Frustum(cam.ViewProjectionMatrix);
        var camPos = cam.Transform.Position;
        int mask = cam.CullingMask;
        int nTransparent = 0, nSolid = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || (mask & (1 << r.GameObject.Layer)) == 0) continue;
            var mesh = r.Mesh;
            if (mesh == null) continue;
            var bounds = mesh.Bounds.Transform(r.Transform.LocalToWorld);
            if (!frustum.Intersects(bounds)) continue;
            var gpu = meshes.Get(mesh);
            if (gpu == null) continue;
            var material = r.Material ?? fallback;
            if (material.IsTransparent)
            {
                if (nTransparent == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[nTransparent++] = new Queued(Vector3.DistanceSquared(camPos, bounds.Center), r, material, gpu);
                continue;
            }
            if (nSolid == solid.Length) Array.Resize(ref solid, solid.Length * 2);
            solid[nSolid++] = new Queued(Vector3.DistanceSquared(camPos, bounds.Center), r, material, gpu);
        }

        // Near to far, so the depth test spares the shading of what nearer solids hide.
        SortByDistance(solid, nSolid, nearFirst: true);
        DrawQueued(solid, nSolid);

        if (cam.ClearFlags == CameraClearFlags.Skybox) sky.Draw(viewMatrix, projection, settings, toSun, sunRgb);

        if (nTransparent > 0)
        {
            SortByDistance(transparent, nTransparent, nearFirst: false);
            Rlgl.DisableDepthMask();
            DrawQueued(transparent, nTransparent);
            Rlgl.EnableDepthMask();
        }

        particles.Draw(ParticleSystem.All(world), cam, Textures);
        ParticlesDrawn += particles.Drawn;

        Rlgl.DrawRenderBatchActive();
        Rlgl.ActiveTextureSlot(MovingShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(ShadowSlot);
        Rlgl.DisableTexture();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableScissorTest();
        if (toTexture) Rlgl.DisableFramebuffer();
    }

    /// <summary>
    /// Insertion sort by distance: a few dozen things a frame. Stable, so things at one distance keep the order
    /// they were made in.
    /// </summary>
    static void SortByDistance(Queued[] items, int count, bool nearFirst)
    {
        for (int i = 1; i < count; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && (nearFirst ? items[j].Distance > item.Distance : items[j].Distance < item.Distance)) { items[j + 1] = items[j]; j--; }
            items[j + 1] = item;
        }
    }

    /// <summary>Draws the queued meshes in order and lets go of them.</summary>
    void DrawQueued(Queued[] items, int count)
    {
        for (int i = 0; i < count; i++)
        {
            ref var q = ref items[i];
            DrawMesh(q.Renderer, q.Material, q.Mesh);
            q = default;
        }
    }

    static void Clear(Engine.Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        Rlgl.ClearColor(r, g, b, 255);
        Rlgl.ClearScreenBuffers();
    }

    void SetCameraUniforms(Camera cam, RenderSettings s, Vector3 toSun, Vector3 sunRgb)
    {
        SetCameraUniforms(lit, cam, s, toSun, sunRgb);
        SetCameraUniforms(litCutout, cam, s, toSun, sunRgb);
    }

    void SetCameraUniforms(LitShader u, Camera cam, RenderSettings s, Vector3 toSun, Vector3 sunRgb)
    {
        var p = u.Program;
        p.Use();
        p.Set(u.ToSun, toSun);
        p.Set(u.SunColor, sunRgb);
        p.Set(u.AmbientSky, RaylibSpace.Rgb(s.AmbientSkyColor) * s.AmbientIntensity);
        p.Set(u.AmbientGround, RaylibSpace.Rgb(s.AmbientGroundColor) * s.AmbientIntensity);
        p.Set(u.CameraPos, RaylibSpace.Point(cam.Transform.Position));
        p.Set(u.Fog, new Vector3(s.Fog ? 1 : 0, s.FogStart, s.FogEnd));
        p.Set(u.FogColor, RaylibSpace.Rgb(s.FogColor));
        bool shadowed = shadows.Active && cam.ReceiveShadows;
        p.Set(u.ShadowOn, shadowed ? 1f : 0f);
        if (shadowed)
        {
            p.Set(u.LightVP, shadows.LightViewProjection);
            p.Set(u.ShadowTexel, new Vector2(1f / shadows.Size));
            p.Set(u.ShadowOffset, shadows.TexelWorld * 1.5f);
            p.Set(u.ShadowStrength, Math.Clamp(s.ShadowStrength, 0f, 1f));
            p.Set(u.MovingOn, shadows.MovingOn ? 1f : 0f);
            p.Set(u.MovingRect, shadows.MovingRect);
        }
    }

    void DrawMesh(MeshRenderer r, EngineMaterial m, GpuMesh gpu)
    {
        Texture2D texture;
        bool flip, cutout;
        // A camera's picture may be clear where it drew nothing, so it keeps the cut-out test.
        if (m.RenderTexture != null) { texture = targets.Get(m.RenderTexture).Texture; flip = false; cutout = true; }
        else if (m.Texture != null) { texture = Textures.Get(m.Texture); flip = true; cutout = Textures.HasClearParts(m.Texture); }
        else { texture = white; flip = false; cutout = false; }

        var u = cutout && !m.IsTransparent ? litCutout : lit;
        var p = u.Program;
        p.Use();
        p.Set(u.Color, RaylibSpace.Rgba(m.Color));
        p.Set(u.Emission, RaylibSpace.Rgb(m.Emission));
        p.Set(u.UvTransform, new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y));
        p.Set(u.FlipV, flip ? 1f : 0f);
        p.Set(u.Lit, m.IsLit ? 1f : 0f);
        p.Set(u.Opaque, m.IsTransparent ? 0f : 1f);
        p.Set(u.ReceiveShadows, r.ReceiveShadows ? 1f : 0f);
        rlMaterial.Shader = p.Valid ? p.Shader : fallbackShader;
        unsafe { rlMaterial.Maps[0].Texture = texture; }

        if (m.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(gpu.Mesh, rlMaterial, RaylibSpace.ToRaylib(RaylibSpace.Conjugate(r.Transform.LocalToWorld)));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
        MeshesDrawn++;
    }

    void Sweep()
    {
        meshes.Sweep();
        Textures.Sweep();
        targets.Sweep();
    }

    /// <summary>Frees every GPU object; call before the window closes.</summary>
    public unsafe void Dispose()
    {
        if (disposed) return;
        disposed = true;
        meshes.Dispose();
        Textures.Dispose();
        targets.Dispose();
        shadows.Dispose();
        stillFrame.Dispose();
        sky.Dispose();
        particles.Dispose();
        lit.Dispose();
        litCutout.Dispose();
        Raylib.MemFree(rlMaterial.Maps);
        rlMaterial = default;
    }
}
