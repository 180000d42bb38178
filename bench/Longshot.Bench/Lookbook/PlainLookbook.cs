/*
 * Replays one captured look-book scene with direct raylib and rlgl calls, and times it. The
 * constructor does the slow work once: it uploads meshes and textures and, for lit shading, loads
 * shaders, finds uniform locations and fits the sun's view. `DrawFrame` then runs the passes in a
 * fixed order: shadow map, sky, solids, transparents, particles, UI. The passes share raylib's
 * global state (culling, depth mask, blend mode, texture slots), so each puts back what it changes
 * before the next begins. The arrays of uploaded meshes and textures run parallel to the scene's
 * lists and are matched by index.
 */
using System.Diagnostics;
using System.Numerics;
using Longshot.Engine;
using Longshot.Render;
using Raylib_cs;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;
using RlMaterial = Raylib_cs.Material;
using Mesh = Raylib_cs.Mesh;

namespace Longshot.Bench;

/// <summary>
/// The look-book's frame written as a plain Raylib-cs program, with none of the engine in the loop: a list of
/// meshes drawn with <see cref="Raylib.DrawMesh"/> at fixed matrices inside <c>BeginMode3D</c>, the particles
/// as billboards, the UI's triangles through rlgl and its texts as textures drawn with <c>DrawTextureV</c>.
/// <para>
/// <see cref="PlainShading.Lit"/> shades like ours, at the same cost: the same GLSL (sun with a 3 x 3 filtered
/// shadow map of the same size, hemisphere ambient, fog), a depth pass over the same casters, the same sky.
/// Only what varies is set per mesh (colour, texture tiling, lit and shadow flags). It is the budget's yardstick.
/// <see cref="PlainShading.RaylibDefault"/> draws with raylib's default shader (texture times colour, no light,
/// no shadow pass, a cleared background for sky): the floor of what the same triangles cost.
/// </para>
/// Meshes and textures are uploaded once at start, through the same converters ours uses, so both sides send
/// the same vertices. Nothing is culled: a plain raylib program draws its list.
/// </summary>
sealed class PlainLookbook : IFrameProgram
{
    /// <summary>
    /// Texture unit of the shadow map. The lit shader's sampler is pointed at it once in the
    /// constructor, and `DrawFrame` binds the depth texture to the same unit, so both must use this
    /// constant. Unit 0 carries the mesh's own texture.
    /// </summary>
    const int ShadowSlot = 5;

    readonly LookbookCapture scene;
    readonly PlainShading shading;
    readonly MeshCache meshes = new();
    readonly TextureCache textures = new();
    /// <summary>
    /// Keyed by reference, so images that share one bitmap object share one upload, and lookups
    /// don't compare pixels.
    /// </summary>
    readonly Dictionary<ImageData, Texture2D> uiTextures = new(ReferenceEqualityComparer.Instance);
    readonly Texture2D[] textTextures;
    readonly Mesh[] solidMeshes, transparentMeshes;
    readonly Texture2D[] solidTextures, transparentTextures;
    /// <summary>
    /// `white` wraps raylib's own default texture and isn't owned here, which is why `Dispose`
    /// leaves it out; `particleDisc` is owned.
    /// </summary>
    readonly Texture2D white, particleDisc;
    readonly Camera3D camera;
    RlMaterial material, depthMaterial;

    // Lit only.
    readonly Shader lit, depth, sky;
    /// <summary>
    /// Stays 0 when shading is not lit or the scene has no shadows; `Dispose` relies on that to
    /// know whether there is a framebuffer to release.
    /// </summary>
    readonly uint shadowFbo, shadowDepth;
    readonly int shadowSize;
    readonly Matrix4x4 lightView, lightProjection, lightViewProjection, skyInverse;
    /// <summary>
    /// Width of one shadow-map texel in world units, which scales the shadow offset to the map's
    /// resolution.
    /// </summary>
    readonly float shadowTexelWorld;
    /// <summary>
    /// Uniform locations, looked up by name once so that no frame pays for string lookups. raylib
    /// gives -1 for a name the shader doesn't have, and setting a value at -1 does nothing.
    /// </summary>
    readonly int uColor, uUvTransform, uFlipV, uLit, uOpaque, uReceiveShadows, uEmission, uToSun, uSunColor, uAmbientSky,
        uAmbientGround, uCameraPos, uFog, uFogColor, uShadowOn, uLightVP, uShadowTexel, uShadowOffset, uShadowStrength;
    readonly int sInvViewProj, sZenith, sHorizon, sGround, sToSun, sSunColor;

    /// <summary>
    /// Needs an open window, since it uploads to the GPU. It has two early exits: default shading
    /// stops before any shader is loaded, and a scene without shadows stops before the framebuffer
    /// is made. Code that uses the later fields must check the same conditions.
    /// </summary>
    public PlainLookbook(LookbookCapture scene, PlainShading shading)
    {
        this.scene = scene;
        this.shading = shading;
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        camera = new Camera3D(scene.CameraPosition, scene.CameraTarget, scene.CameraUp, scene.FieldOfView, CameraProjection.Perspective);

        (solidMeshes, solidTextures) = Upload(scene.Solids);
        (transparentMeshes, transparentTextures) = Upload(scene.Transparents);
        textTextures = scene.UiTexts.Select(t => UploadPixels(t.Bitmap.Pixels, t.Bitmap.Width, t.Bitmap.Height)).ToArray();
        // The key check matters for ownership as well as speed: a second upload for the same
        // bitmap would replace the first handle, and `Dispose` could no longer release it.
        foreach (var image in scene.UiImages)
            if (image.Texture != null && !uiTextures.ContainsKey(image.Texture))
                uiTextures[image.Texture] = UploadPixels(image.Texture.Pixels, image.Texture.Width, image.Texture.Height);
        // A white disc fading to transparent at its rim, so each particle's vertex colour tints
        // it. The CPU image can go as soon as the texture holds its copy.
        var disc = Raylib.GenImageGradientRadial(64, 64, 0f, RlColor.White, RlColor.Blank);
        particleDisc = Raylib.LoadTextureFromImage(disc);
        Raylib.UnloadImage(disc);
        Raylib.SetTextureFilter(particleDisc, TextureFilter.Bilinear);

        material = Raylib.LoadMaterialDefault();
        if (shading == PlainShading.RaylibDefault) return;

        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        depth = Raylib.LoadShaderFromMemory(Shaders.DepthVertex, Shaders.DepthFragment);
        sky = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        material.Shader = lit;
        // A second material, so the depth pass can use its own shader without swapping the one on
        // `material` each frame.
        depthMaterial = Raylib.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        uColor = Raylib.GetShaderLocation(lit, "uColor");
        uUvTransform = Raylib.GetShaderLocation(lit, "uUvTransform");
        uFlipV = Raylib.GetShaderLocation(lit, "uFlipV");
        uLit = Raylib.GetShaderLocation(lit, "uLit");
        uOpaque = Raylib.GetShaderLocation(lit, "uOpaque");
        uReceiveShadows = Raylib.GetShaderLocation(lit, "uReceiveShadows");
        uEmission = Raylib.GetShaderLocation(lit, "uEmission");
        uToSun = Raylib.GetShaderLocation(lit, "uToSun");
        uSunColor = Raylib.GetShaderLocation(lit, "uSunColor");
        uAmbientSky = Raylib.GetShaderLocation(lit, "uAmbientSky");
        uAmbientGround = Raylib.GetShaderLocation(lit, "uAmbientGround");
        uCameraPos = Raylib.GetShaderLocation(lit, "uCameraPos");
        uFog = Raylib.GetShaderLocation(lit, "uFog");
        uFogColor = Raylib.GetShaderLocation(lit, "uFogColor");
        uShadowOn = Raylib.GetShaderLocation(lit, "uShadowOn");
        uLightVP = Raylib.GetShaderLocation(lit, "uLightVP");
        uShadowTexel = Raylib.GetShaderLocation(lit, "uShadowTexel");
        uShadowOffset = Raylib.GetShaderLocation(lit, "uShadowOffset");
        uShadowStrength = Raylib.GetShaderLocation(lit, "uShadowStrength");
        // A sampler uniform takes the texture unit's number, not a texture id. The value stays
        // with the shader program, so once is enough.
        Raylib.SetShaderValue(lit, Raylib.GetShaderLocation(lit, "shadowMap"), ShadowSlot, ShaderUniformDataType.Int);
        sInvViewProj = Raylib.GetShaderLocation(sky, "uInvViewProj");
        sZenith = Raylib.GetShaderLocation(sky, "uZenith");
        sHorizon = Raylib.GetShaderLocation(sky, "uHorizon");
        sGround = Raylib.GetShaderLocation(sky, "uGround");
        sToSun = Raylib.GetShaderLocation(sky, "uToSun");
        sSunColor = Raylib.GetShaderLocation(sky, "uSunColor");

        var aspect = scene.WindowSize.X / scene.WindowSize.Y;
        var view = Matrix4x4.CreateLookAt(scene.CameraPosition, scene.CameraTarget, scene.CameraUp);
        // Clears the view's translation, which System.Numerics keeps in the fourth row. The
        // inverse then turns screen positions into directions that depend on where the camera
        // looks and not on where it stands, so the sky stays infinitely far away.
        view.M41 = view.M42 = view.M43 = 0;
        // The captured field of view is in degrees, as `Camera3D` takes it, but this call wants
        // radians: 60 becomes about 1.047.
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(scene.FieldOfView * MathF.PI / 180f, aspect, scene.Near, scene.Far);
        Matrix4x4.Invert(view * projection, out skyInverse);

        if (!scene.Shadows) return;
        // Keeps the map between 256 and 4096 texels a side: a setting of 8192 gives 4096, and 0
        // gives 256.
        shadowSize = Math.Clamp(scene.Settings.ShadowMapSize, 256, 4096);
        shadowFbo = Rlgl.LoadFramebuffer();
        // The last argument asks for a texture and not a renderbuffer, because the lit shader has
        // to sample the depth afterwards.
        shadowDepth = Rlgl.LoadTextureDepth(shadowSize, shadowSize, false);
        Rlgl.FramebufferAttach(shadowFbo, shadowDepth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(shadowFbo)) throw new InvalidOperationException("The plain program's shadow framebuffer is incomplete");
        (lightView, lightProjection, shadowTexelWorld) = FitShadow(scene, shadowSize);
        lightViewProjection = lightView * lightProjection;
    }

    public string Name => shading == PlainShading.Lit ? "plain raylib: same lit shader + shadow pass" : "plain raylib: default shader";
    public int MeshesDrawn => scene.MeshCount;
    public int TextsDrawn => scene.UiTexts.Length;
    /// <summary>
    /// The order of the names fixes the part numbers that `DrawFrame` passes to `Add`: 0 for the
    /// scene, 1 for the UI.
    /// </summary>
    public PartClock Parts { get; } = new("3D scene", "UI");

    (Mesh[], Texture2D[]) Upload(IReadOnlyList<LookbookCapture.MeshItem> items)
    {
        // Both results keep the order of `items`, since the draw loops pair them by index. A mesh
        // the cache can't supply throws at start-up, so the benchmark can't quietly draw less.
        // Items without a texture get `white`, which leaves their colour unchanged when
        // multiplied.
        var gpu = new Mesh[items.Count];
        var tex = new Texture2D[items.Count];
        for (int i = 0; i < items.Count; i++)
        {
            gpu[i] = (meshes.Get(items[i].Mesh) ?? throw new InvalidOperationException($"{items[i].Mesh} cannot be drawn")).Mesh;
            tex[i] = items[i].Texture is { } t ? textures.Get(t) : white;
        }
        return (gpu, tex);
    }

    static unsafe Texture2D UploadPixels(byte[] pixels, int width, int height)
    {
        // Pins the managed array while raylib reads it through a raw pointer. The pixels must be
        // four bytes each, so a 64 x 32 bitmap needs 8192 bytes. The `RlImage` must not be
        // unloaded, as its data belongs to the garbage collector.
        fixed (byte* p = pixels)
        {
            var texture = Raylib.LoadTextureFromImage(new RlImage { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return texture;
        }
    }

    /// <summary>An orthographic sun view around the casters near the camera, as a plain program would fit it once.</summary>
    static (Matrix4x4 View, Matrix4x4 Projection, float TexelWorld) FitShadow(LookbookCapture scene, int size)
    {
        var near = new Bounds(scene.Focus, new Vector3(MathF.Max(1f, scene.Settings.ShadowDistance)));
        Bounds box = default;
        bool any = false;
        foreach (var item in scene.Solids.Concat(scene.Transparents))
        {
            var b = item.WorldBounds;
            if (!item.CastShadows || !b.Intersects(near)) continue;
            // Cuts each caster to the region near the focus, so one huge ground plane doesn't
            // stretch the map and blur the shadows: a caster from -500 to 500 in a region from -40
            // to 40 counts as -40 to 40.
            var clipped = Bounds.FromMinMax(Vector3.Max(b.Min, near.Min), Vector3.Min(b.Max, near.Max));
            // The first caster replaces the empty box; growing the default one would pull the
            // world origin into the fit.
            box = any ? box.Encapsulate(clipped) : clipped;
            any = true;
        }
        // Radius of a sphere around the box, plus a margin, so the fit holds from any sun angle.
        // Extents of (3, 4, 12) have length 13 and give 13.5; with no casters the result is 1,
        // which keeps the projection valid.
        float radius = MathF.Max(0.5f, box.Extents.Length()) + 0.5f;
        var dir = -scene.ToSun;
        // A look-at view breaks down when its up vector is parallel to its direction, so a sun
        // within about 8 degrees of vertical uses Z instead.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var centre = RaylibSpace.Point(box.Center);
        // Steps back towards the sun far enough to keep the sphere between the clip planes. With
        // radius 13.5 the eye is 18.5 away, the sphere lies at depths 5 to 32, and the far plane
        // is at 37.
        var view = Matrix4x4.CreateLookAt(centre - dir * (radius + 5f), centre, up);
        var projection = RaylibSpace.OrthoGL(-radius, radius, -radius, radius, 0.1f, 2f * radius + 10f);
        return (view, projection, 2f * radius / size);
    }

    public void DrawFrame()
    {
        long start = Stopwatch.GetTimestamp();
        bool isLit = shading == PlainShading.Lit;
        // Comes first because the lit meshes sample this map, and it has to leave the screen's
        // framebuffer, viewport and matrices as they were.
        if (isLit && scene.Shadows) DrawShadowMap();

        var s = scene.Settings;
        // Clears depth as well as colour. In default shading this colour is the sky; in lit
        // shading the sky quad covers it.
        Raylib.ClearBackground(ToColor(s.SkyHorizonColor));
        if (isLit) DrawSky();

        Raylib.BeginMode3D(camera);
        if (isLit)
        {
            SetFrameUniforms();
            // Binds the shadow map beside the mesh textures, then goes back to unit 0, where
            // raylib's later texture binds are expected to land. Without shadows `white` fills the
            // unit, so the sampler still has a texture.
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.EnableTexture(scene.Shadows ? shadowDepth : white.Id);
            Rlgl.ActiveTextureSlot(0);
        }
        for (int i = 0; i < solidMeshes.Length; i++) DrawItem(scene.Solids[i], solidMeshes[i], solidTextures[i]);
        if (transparentMeshes.Length > 0)
        {
            // Transparent meshes are still tested against the solids' depth but don't write their
            // own, so one can't hide another drawn after it. They are drawn in captured order.
            Rlgl.DisableDepthMask();
            for (int i = 0; i < transparentMeshes.Length; i++) DrawItem(scene.Transparents[i], transparentMeshes[i], transparentTextures[i]);
            Rlgl.EnableDepthMask();
        }
        DrawParticles();
        Raylib.EndMode3D();
        if (isLit)
        {
            Rlgl.ActiveTextureSlot(ShadowSlot);
            Rlgl.DisableTexture();
            Rlgl.ActiveTextureSlot(0);
        }
        // Ends the scene's time and starts the UI's. Both are CPU time spent issuing calls, since
        // the GPU works asynchronously.
        long ui = Stopwatch.GetTimestamp();
        DrawUi();
        Parts.Add(0, start, ui);
        Parts.Add(1, ui, Stopwatch.GetTimestamp());
    }

    void DrawShadowMap()
    {
        // Flushes quads still waiting in raylib's batch; otherwise they would be drawn into the
        // shadow framebuffer with the sun's matrices.
        Rlgl.DrawRenderBatchActive();
        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(shadowFbo);
        Rlgl.Viewport(0, 0, shadowSize, shadowSize);
        Rlgl.ClearScreenBuffers();
        // `DrawMesh` builds its transform from rlgl's current matrices, so setting these is what
        // makes the pass render from the sun. The screen's matrices were saved above and are put
        // back at the end.
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(lightView));
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(lightProjection));
        Rlgl.EnableDepthTest();
        // Both faces of each caster write depth, so open or one-sided meshes cast a shadow
        // whichever way they face the sun.
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < solidMeshes.Length; i++)
            if (scene.Solids[i].CastShadows) Raylib.DrawMesh(solidMeshes[i], depthMaterial, scene.Solids[i].Model);
        for (int i = 0; i < transparentMeshes.Length; i++)
            if (scene.Transparents[i].CastShadows) Raylib.DrawMesh(transparentMeshes[i], depthMaterial, scene.Transparents[i].Model);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.DisableFramebuffer();
        // Uses the render size, which can differ from the window size on high-DPI displays.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
    }

    void DrawSky()
    {
        var s = scene.Settings;
        Raylib.SetShaderValueMatrix(sky, sInvViewProj, RaylibSpace.ToRaylib(skyInverse));
        Raylib.SetShaderValue(sky, sZenith, Rgb(s.SkyZenithColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sHorizon, Rgb(s.SkyHorizonColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sGround, Rgb(s.SkyGroundColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sToSun, scene.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sky, sSunColor, scene.SunRgb, ShaderUniformDataType.Vec3);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // The corners run from -1 to 1 on both axes, the full range of normalised device
        // coordinates, so the quad covers the screen whatever its size.
        Rlgl.Vertex3f(-1, -1, 0);
        Rlgl.Vertex3f(1, -1, 0);
        Rlgl.Vertex3f(1, 1, 0);
        Rlgl.Vertex3f(-1, 1, 0);
        Rlgl.End();
        // Leaving shader mode flushes the batch, so the quad is drawn with the sky shader before
        // culling comes back on.
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    void SetFrameUniforms()
    {
        var s = scene.Settings;
        Raylib.SetShaderValue(lit, uToSun, scene.ToSun, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uSunColor, scene.SunRgb, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uAmbientSky, Rgb(s.AmbientSkyColor) * s.AmbientIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uAmbientGround, Rgb(s.AmbientGroundColor) * s.AmbientIntensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uCameraPos, scene.CameraPosition, ShaderUniformDataType.Vec3);
        // Packs the switch and the range into one vector: fog from 40 to 120 is sent as (1, 40,
        // 120), and x is 0 when fog is off.
        Raylib.SetShaderValue(lit, uFog, new Vector3(s.Fog ? 1 : 0, s.FogStart, s.FogEnd), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uFogColor, Rgb(s.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uEmission, Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(lit, uShadowOn, scene.Shadows ? 1f : 0f, ShaderUniformDataType.Float);
        // The remaining values come from the shadow fit, which was not made in this case;
        // `shadowSize` would be 0 and its reciprocal infinite.
        if (!scene.Shadows) return;
        Raylib.SetShaderValueMatrix(lit, uLightVP, RaylibSpace.ToRaylib(lightViewProjection));
        Raylib.SetShaderValue(lit, uShadowTexel, new Vector2(1f / shadowSize), ShaderUniformDataType.Vec2);
        // One and a half texels in world units, so the offset shrinks as the map gets finer: a
        // 27-unit view on 2048 texels gives about 0.02.
        Raylib.SetShaderValue(lit, uShadowOffset, shadowTexelWorld * 1.5f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(lit, uShadowStrength, Math.Clamp(s.ShadowStrength, 0f, 1f), ShaderUniformDataType.Float);
    }

    unsafe void DrawItem(LookbookCapture.MeshItem item, Mesh mesh, Texture2D texture)
    {
        // `Maps` points to memory shared by every draw with this material, so the texture has to
        // be set for each item, including those that use `white`.
        material.Maps[0].Texture = texture;
        if (shading == PlainShading.Lit)
        {
            Raylib.SetShaderValue(lit, uColor, item.Color, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(lit, uUvTransform, item.UvTransform, ShaderUniformDataType.Vec4);
            Raylib.SetShaderValue(lit, uFlipV, item.Texture != null ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, uLit, item.Lit ? 1f : 0f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, uOpaque, item.Transparent ? 0f : 1f, ShaderUniformDataType.Float);
            Raylib.SetShaderValue(lit, uReceiveShadows, item.ReceiveShadows ? 1f : 0f, ShaderUniformDataType.Float);
        }
        else
        {
            var c = item.Color;
            // The default shader takes its tint from the material as bytes. Components are
            // expected in 0 to 1 and are truncated, so 0.5 becomes 127.
            material.Maps[0].Color = new RlColor((byte)(c.X * 255), (byte)(c.Y * 255), (byte)(c.Z * 255), (byte)(c.W * 255));
        }
        // Culling is on between items; a double-sided one switches it off for its own draw and
        // must restore it, or later meshes would show their back faces.
        if (item.DoubleSided) Rlgl.DisableBackfaceCulling();
        Raylib.DrawMesh(mesh, material, item.Model);
        if (item.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    void DrawParticles()
    {
        var right = scene.BillboardRight;
        var up = scene.BillboardUp;
        // Batched quads are drawn with the state in force when the batch is flushed, not when they
        // were added. Earlier quads therefore go out before the state changes, and the particles
        // are flushed below before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var batch in scene.Particles)
        {
            Rlgl.SetBlendMode(batch.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(particleDisc.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (var p in batch.Particles)
            {
                var dx = right * p.Half;
                var dy = up * p.Half;
                // Flushes the batch if this quad's four vertices wouldn't fit, so a quad is not
                // split across two buffers.
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(p.Color.R, p.Color.G, p.Color.B, p.Color.A);
                // Goes round the quad from bottom left, with v = 1 along the bottom edge. `Half`
                // is half the side, so 0.5 spans one length of the right and up vectors.
                Corner(0, 1, p.Centre - dx - dy);
                Corner(1, 1, p.Centre + dx - dy);
                Corner(1, 0, p.Centre + dx + dy);
                Corner(0, 0, p.Centre - dx + dy);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void Corner(float u, float v, Vector3 p)
    {
        // rlgl attaches the current texture coordinate to the next vertex, so this has to come
        // first.
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawUi()
    {
        Rlgl.DisableBackfaceCulling();
        // Each frame starts with no scissor open, so the first `Clip` call opens one whatever the
        // last frame left in `clip`.
        clipped = false;
        // Images and texts interleave in the draw list; here images come first, then texts, as a plain
        // program with a text layer on top would. Same triangles, same textures, fewer texture switches.
        foreach (var image in scene.UiImages)
        {
            Clip(image.Clip);
            var texture = image.Texture != null ? uiTextures[image.Texture].Id : white.Id;
            var v = image.Corners;
            // Room for the whole image, at four vertices per triangle: 6 corners make 2 triangles
            // and need 8 vertices.
            Rlgl.CheckRenderBatchLimit(v.Length / 3 * 4);
            Rlgl.SetTexture(texture);
            // Quads with the third corner twice: raylib's batch keeps the bound texture across quads.
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(image.Color.R, image.Color.G, image.Color.B, image.Color.A);
            for (int i = 0; i + 2 < v.Length; i += 3)
            {
                UiCorner(v[i]);
                UiCorner(v[i + 1]);
                UiCorner(v[i + 2]);
                // Repeating the corner makes the quad's second half a triangle of zero area, which
                // covers no pixels.
                UiCorner(v[i + 2]);
            }
            Rlgl.End();
            Rlgl.SetTexture(0);
        }
        for (int i = 0; i < scene.UiTexts.Length; i++)
        {
            var text = scene.UiTexts[i];
            Clip(text.Clip);
            Raylib.DrawTextureV(textTextures[i], text.Position, text.Tint);
        }
        if (clipped) Raylib.EndScissorMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Meaningful only while `clipped` is true.
    /// </summary>
    LookbookCapture.Scissor clip;
    bool clipped;

    void Clip(LookbookCapture.Scissor c)
    {
        // Changing the scissor flushes raylib's batch, so consecutive items with the same
        // rectangle keep the open one and can share a draw call.
        if (clipped && clip == c) return;
        if (clipped) Raylib.EndScissorMode();
        Raylib.BeginScissorMode(c.X, c.Y, c.W, c.H);
        clip = c;
        clipped = true;
    }

    static void UiCorner(UiVertex v)
    {
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    static Vector3 Rgb(Engine.Color c) => new(c.R, c.G, c.B);

    static RlColor ToColor(Engine.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    /// <summary>
    /// Must run while the window is still open, since releasing GPU objects needs its context. Mesh
    /// and item textures belong to the two caches and go with them.
    /// </summary>
    public unsafe void Dispose()
    {
        foreach (var t in textTextures) Raylib.UnloadTexture(t);
        foreach (var t in uiTextures.Values) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(particleDisc);
        meshes.Dispose();
        textures.Dispose();
        if (shading == PlainShading.Lit)
        {
            // rlgl also deletes the depth texture attached to the framebuffer, so `shadowDepth`
            // needs no release of its own.
            if (shadowFbo != 0) Rlgl.UnloadFramebuffer(shadowFbo);
            Raylib.UnloadShader(lit);
            Raylib.UnloadShader(depth);
            Raylib.UnloadShader(sky);
            // Frees just the map array. `UnloadMaterial` would also unload the shader and the
            // textures the material points to, which are released separately above.
            Raylib.MemFree(depthMaterial.Maps);
        }
        Raylib.MemFree(material.Maps);
    }
}

/// <summary>How the plain program shades its meshes.</summary>
enum PlainShading { Lit, RaylibDefault }
