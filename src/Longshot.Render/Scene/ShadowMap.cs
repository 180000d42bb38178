using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using Material = Raylib_cs.Material;

namespace Longshot.Render;

/// <summary>
/// The sun's depth picture of the shadow casters near the focus camera: an orthographic view along the sun
/// that lit materials compare against (with a 3 x 3 filter for soft edges).
/// Casters that keep their place are drawn into a picture kept from frame to frame; the ones that move (a
/// swaying rifle, a pendulum) are drawn each frame into a second picture of their own, which lit materials read
/// only inside the rectangle those casters cover. A range is thousands of triangles that never move, and a
/// software GL pays for each of them on every pass.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    /// <summary>Frames a caster must keep its place to join the kept picture.</summary>
    const int StillFramesToKeep = 30;
    const int ForgetAfterFrames = 600;

    sealed class Target
    {
        public uint Fbo, Depth, Color;

        public bool Make(int size)
        {
            Fbo = Rlgl.LoadFramebuffer();
            Depth = Rlgl.LoadTextureDepth(size, size, false);
            Rlgl.FramebufferAttach(Fbo, Depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
            if (!Rlgl.FramebufferComplete(Fbo))
            {
                // Some drivers want a colour attachment even for a depth-only pass.
                unsafe { Color = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1); }
                Rlgl.FramebufferAttach(Fbo, Color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
            }
            return Fbo != 0 && Depth != 0 && Rlgl.FramebufferComplete(Fbo);
        }

        public void Release()
        {
            // Unloading the framebuffer deletes its depth attachment too.
            if (Fbo != 0) Rlgl.UnloadFramebuffer(Fbo);
            else if (Depth != 0) Rlgl.UnloadTexture(Depth);
            if (Color != 0) Rlgl.UnloadTexture(Color);
            Fbo = Depth = Color = 0;
        }
    }

    sealed class Caster
    {
        public ulong Pose;
        public int StillFor;
        public long Seen;
        public bool Moving => StillFor < StillFramesToKeep;
    }

    readonly ShaderProgram depthShader;
    Material depthMaterial;
    readonly Target still = new(), moving = new();
    readonly Dictionary<MeshRenderer, Caster> casters = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshRenderer> forgotten = new();
    ulong? stillSignature;
    long frame;

    public ShadowMap()
    {
        depthShader = new ShaderProgram(Shaders.DepthVertex, Shaders.DepthFragment, "shadow depth");
        depthMaterial = Raylib.LoadMaterialDefault();
        if (depthShader.Valid) depthMaterial.Shader = depthShader.Shader;
    }

    public int Size { get; private set; }

    /// <summary>True when this frame's map was drawn and lit materials should read it.</summary>
    public bool Active { get; private set; }

    /// <summary>The depth of the casters that keep their place.</summary>
    public uint DepthTexture => still.Depth;

    /// <summary>The depth of the moving casters, read only inside <see cref="MovingRect"/> and when <see cref="MovingOn"/>.</summary>
    public uint MovingTexture => moving.Depth;
    public bool MovingOn { get; private set; }

    /// <summary>Where the moving casters are in the map: min u, min v, max u, max v.</summary>
    public Vector4 MovingRect { get; private set; }

    /// <summary>World (raylib frame) to the sun's clip space, row vectors.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>Width of one shadow texel in metres.</summary>
    public float TexelWorld { get; private set; }

    /// <summary>Casters drawn this frame: those of the kept picture when it was drawn again, and the moving ones.</summary>
    public int CastersDrawn { get; private set; }

    bool Ensure(int size)
    {
        size = Math.Clamp(size, 256, 4096);
        if (size == Size && still.Fbo != 0) return true;
        if (Size == -size) return false; // failed before at this size
        Release();
        if (!still.Make(size) || !moving.Make(size))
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
        MovingOn = false;
        CastersDrawn = 0;
        frame++;
        if (!settings.Shadows || sun == null || !sun.CastShadows || sun.Intensity <= 0 || !depthShader.Valid) return;

        float reach = MathF.Max(1f, settings.ShadowDistance);
        var near = new Bounds(focus, new Vector3(reach));
        bool any = false;
        Bounds box = default;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r)) continue;
            Track(r);
            var b = r.WorldBounds;
            if (!b.Intersects(near)) continue;
            var clipped = Bounds.FromMinMax(Vector3.Max(b.Min, near.Min), Vector3.Min(b.Max, near.Max));
            box = any ? box.Encapsulate(clipped) : clipped;
            any = true;
        }
        if (frame % ForgetAfterFrames == 0) Forget();
        if (!any || !Ensure(settings.ShadowMapSize)) return;

        // The fitted box moves in steps, so a caster swaying inside it leaves the kept picture as it is.
        float radius = MathF.Max(0.5f, box.Extents.Length()) + 0.5f;
        float step = MathF.Pow(2f, MathF.Floor(MathF.Log2(radius))) / 16f;
        // One step more than the rounding, so the snapped centre still leaves the whole box inside.
        radius = MathF.Ceiling(radius / step) * step + step;
        var centre = RaylibSpace.Point(Snap(box.Center, step));
        var dir = Vector3.Normalize(RaylibSpace.Point(sun.Direction));
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Matrix4x4.CreateLookAt(centre - dir * (radius + 5f), centre, up);
        // Snap to whole texels so the edges do not crawl as the fitted box changes.
        TexelWorld = 2f * radius / Size;
        var c = Vector3.Transform(centre, view);
        view *= Matrix4x4.CreateTranslation(
            MathF.Round(c.X / TexelWorld) * TexelWorld - c.X,
            MathF.Round(c.Y / TexelWorld) * TexelWorld - c.Y, 0);
        var proj = RaylibSpace.OrthoGL(-radius, radius, -radius, radius, 0.1f, 2f * radius + 10f);
        LightViewProjection = view * proj;

        var screenProjection = Rlgl.GetMatrixProjection();
        var screenModelView = Rlgl.GetMatrixModelview();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixModelView(RaylibSpace.ToRaylib(view));
        Rlgl.SetMatrixProjection(RaylibSpace.ToRaylib(proj));
        Rlgl.DisableScissorTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableDepthTest();
        // Both sides cast, so open shapes (discs, boards) shadow too; the receivers' normal offset keeps acne away.
        Rlgl.DisableBackfaceCulling();

        ulong signature = StillSignature(renderers, LightViewProjection);
        if (stillSignature != signature)
        {
            Draw(still, renderers, meshes, moving: false);
            stillSignature = signature;
        }
        MovingOn = MovingFootprint(renderers, out var now);
        if (MovingOn)
        {
            Draw(moving, renderers, meshes, moving: true);
            MovingRect = new Vector4(now.X0, now.Y0, now.X1, now.Y1) / Size;
        }

        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableFramebuffer();
        Rlgl.SetMatrixProjection(screenProjection);
        Rlgl.SetMatrixModelView(screenModelView);
        Active = true;
    }

    void Draw(Target target, IReadOnlyList<MeshRenderer> renderers, MeshCache meshes, bool moving)
    {
        Rlgl.EnableFramebuffer(target.Fbo);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r) || casters[r].Moving != moving) continue;
            var gpu = meshes.Get(r.Mesh!);
            if (gpu == null) continue;
            Raylib.DrawMesh(gpu.Mesh, depthMaterial, RaylibSpace.ToRaylib(RaylibSpace.Conjugate(r.Transform.LocalToWorld)));
            CastersDrawn++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Notes whether a caster kept its mesh and place since the last frame.</summary>
    void Track(MeshRenderer r)
    {
        var pose = new FrameSignature();
        pose.Add(r.Mesh);
        pose.Add(r.Mesh!.Version);
        pose.Add(r.Transform.LocalToWorld);
        if (!casters.TryGetValue(r, out var c))
        {
            c = new Caster { Pose = pose.Value };
            casters[r] = c;
        }
        else if (c.Pose != pose.Value)
        {
            c.Pose = pose.Value;
            c.StillFor = 0;
        }
        else if (c.Seen != frame && c.StillFor < StillFramesToKeep) c.StillFor++;
        c.Seen = frame;
    }

    /// <summary>A rectangle of shadow-map texels, corners X0, Y0 inclusive and X1, Y1 exclusive.</summary>
    readonly record struct Texels(int X0, int Y0, int X1, int Y1)
    {
        public bool IsEmpty => X1 <= X0 || Y1 <= Y0;

        public static Texels Union(Texels a, Texels b) =>
            a.IsEmpty ? b : b.IsEmpty ? a : new(Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }

    /// <summary>The texels world bounds cover in the sun's view, with one of margin for the rasteriser's rounding.</summary>
    Texels Footprint(in Bounds b)
    {
        // The sun's projection is orthographic, so the moved box's corners are the footprint's.
        var clip = new Bounds(RaylibSpace.Point(b.Center), b.Extents).Transform(LightViewProjection);
        float half = Size * 0.5f;
        var (min, max) = (clip.Min * half + new Vector3(half), clip.Max * half + new Vector3(half));
        return new Texels(
            Math.Clamp((int)MathF.Floor(min.X) - 1, 0, Size), Math.Clamp((int)MathF.Floor(min.Y) - 1, 0, Size),
            Math.Clamp((int)MathF.Ceiling(max.X) + 1, 0, Size), Math.Clamp((int)MathF.Ceiling(max.Y) + 1, 0, Size));
    }

    /// <summary>The texels the moving casters cover this frame; false when none moves.</summary>
    bool MovingFootprint(IReadOnlyList<MeshRenderer> renderers, out Texels texels)
    {
        texels = default;
        bool any = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r) || !casters[r].Moving) continue;
            texels = Texels.Union(texels, Footprint(r.WorldBounds));
            any = true;
        }
        return any;
    }

    /// <summary>Everything the kept picture is drawn from: the view along the sun and each still caster's mesh and place.</summary>
    ulong StillSignature(IReadOnlyList<MeshRenderer> renderers, in Matrix4x4 lightViewProjection)
    {
        var s = new FrameSignature();
        s.Add(Size);
        s.Add(lightViewProjection);
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!IsCaster(r)) continue;
            var c = casters[r];
            if (c.Moving) continue;
            s.Add(r);
            s.Add(c.Pose);
        }
        return s.Value;
    }

    /// <summary>Drops what is known of renderers no longer drawn (destroyed, switched off).</summary>
    void Forget()
    {
        forgotten.Clear();
        foreach (var (r, c) in casters)
            if (frame - c.Seen > ForgetAfterFrames) forgotten.Add(r);
        foreach (var r in forgotten) casters.Remove(r);
        forgotten.Clear();
    }

    static Vector3 Snap(Vector3 p, float step) =>
        new(MathF.Round(p.X / step) * step, MathF.Round(p.Y / step) * step, MathF.Round(p.Z / step) * step);

    static bool IsCaster(MeshRenderer r) => r.CastShadows && r.IsActiveAndEnabled && r.Mesh != null;

    void Release()
    {
        still.Release();
        moving.Release();
        Size = 0;
        stillSignature = null;
        MovingOn = false;
    }

    public unsafe void Dispose()
    {
        Release();
        depthShader.Dispose();
        Raylib.MemFree(depthMaterial.Maps);
        depthMaterial = default;
    }
}
