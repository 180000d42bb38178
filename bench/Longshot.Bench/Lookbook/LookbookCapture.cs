/*
 * Turns one moment of the engine's world into plain lists that can be drawn again and again
 * without the world being walked. Take picks the visible meshes, sorts the transparent ones,
 * collects the live particles and reads the camera and sun, and CaptureUi adds the UI's triangles
 * and text bitmaps. Positions and directions pass through Point into raylib's frame, except where
 * a member's comment says otherwise, and UI coordinates are window pixels counted from the top
 * left.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Render;
using SkiaSharp;
using EngineColor = Longshot.Engine.Color;
using EngineMaterial = Longshot.Engine.Material;
using EngineMesh = Longshot.Engine.Mesh;

namespace Longshot.Bench;

/// <summary>
/// What the look-book drew in one frame, frozen and turned into raylib's frame (right-handed, column-vector
/// matrices): the meshes with their transforms and materials, the camera, the sun and the sky, the live
/// particles, the UI's triangles and its texts rasterised once with the shaper. The plain program draws this.
/// Taken from the world rather than written out by hand, so whatever the look-book adds is drawn by both sides.
/// </summary>
sealed class LookbookCapture
{
    /// <summary>
    /// Model is in raylib's frame, but WorldBounds stays in the engine's space, so the two cannot
    /// be mixed without a conversion. UvTransform holds the texture scale in X and Y and the offset
    /// in Z and W. Distance is the squared distance from the camera to the centre of the bounds,
    /// good for ordering only.
    /// </summary>
    public sealed record MeshItem(
        EngineMesh Mesh, Matrix4x4 Model, Bounds WorldBounds, Vector4 Color, ImageData? Texture, Vector4 UvTransform,
        bool DoubleSided, bool Transparent, bool Lit, bool CastShadows, bool ReceiveShadows, float Distance);

    /// <summary>
    /// Half is half the particle's size, the reach from the centre to each side: a size of 0.4
    /// gives 0.2.
    /// </summary>
    public readonly record struct Billboard(Vector3 Centre, float Half, Raylib_cs.Color Color);

    /// <summary>
    /// One batch per particle system, because the additive flag belongs to the system and holds for
    /// all its particles.
    /// </summary>
    public sealed record ParticleBatch(bool Additive, Billboard[] Particles);

    /// <summary>UI triangles (window pixels, three corners each) of one image command.</summary>
    public sealed record UiImage(ImageData? Texture, Raylib_cs.Color Color, UiVertex[] Corners, Scissor Clip);

    /// <summary>A text drawn as its rasterised bitmap at a window position.</summary>
    public sealed record UiText(TextBitmap Bitmap, Vector2 Position, Raylib_cs.Color Tint, Scissor Clip);

    /// <summary>
    /// Whole window pixels with Y counted downwards from the top.
    /// </summary>
    public readonly record struct Scissor(int X, int Y, int W, int H);

    public required Vector2 WindowSize { get; init; }

    // Camera in raylib's frame.
    public required Vector3 CameraPosition { get; init; }
    /// <summary>
    /// A point one forward vector ahead of the camera, not a direction.
    /// </summary>
    public required Vector3 CameraTarget { get; init; }
    /// <summary>
    /// A direction sent through the same conversion as positions, which is right only as long as
    /// that conversion does not shift the origin. BillboardRight and BillboardUp rely on this too.
    /// </summary>
    public required Vector3 CameraUp { get; init; }
    public required float FieldOfView { get; init; }
    public required float Near { get; init; }
    public required float Far { get; init; }

    /// <summary>Solid meshes in draw order, then the transparent ones far to near.</summary>
    public required IReadOnlyList<MeshItem> Solids { get; init; }
    public required IReadOnlyList<MeshItem> Transparents { get; init; }

    public required RenderSettings Settings { get; init; }
    /// <summary>
    /// Unit vector towards the sun, the reverse of the light's direction; straight up when the
    /// world has no sun.
    /// </summary>
    public required Vector3 ToSun { get; init; }
    /// <summary>
    /// Colour times intensity, so a component can exceed 1. It is zero without a sun, which leaves
    /// no sunlight to add.
    /// </summary>
    public required Vector3 SunRgb { get; init; }
    /// <summary>
    /// True only when the settings allow shadows and there is a sun that casts them with an
    /// intensity above zero.
    /// </summary>
    public required bool Shadows { get; init; }
    /// <summary>
    /// The camera's position in the engine's space, unlike CameraPosition, which is converted.
    /// </summary>
    public required Vector3 Focus { get; init; }

    public required ParticleBatch[] Particles { get; init; }
    public required Vector3 BillboardRight { get; init; }
    public required Vector3 BillboardUp { get; init; }

    public required UiImage[] UiImages { get; init; }
    public required UiText[] UiTexts { get; init; }

    /// <summary>
    /// Leaves out particles, UI images and texts.
    /// </summary>
    public int MeshCount => Solids.Count + Transparents.Count;

    /// <summary>
    /// Reads the world as it stands at the call, so the scene and its UI must be ready by then.
    /// Throws when there is no main camera, since nothing could be placed without one.
    /// </summary>
    public static LookbookCapture Take(World world, TextShaper shaper, Vector2 windowSize)
    {
        var cam = Camera.Main ?? throw new InvalidOperationException("The look-book has no main camera");
        var settings = RenderSettings.For(world);
        var sun = settings.ResolveSun(world);
        var camPos = cam.Transform.Position;

        var solids = new List<MeshItem>();
        var transparents = new List<MeshItem>();
        foreach (var r in MeshRenderer.All(world))
        {
            // The pattern also fails for a null mesh, so renderers without a mesh and those with
            // an empty one are both skipped.
            if (!r.IsActiveAndEnabled || r.Mesh is not { TriangleCount: > 0 } mesh) continue;
            // Each layer is one bit of the mask: layer 5 is tested with 32.
            if ((cam.CullingMask & (1 << r.GameObject.Layer)) == 0) continue;
            var m = r.Material ?? new EngineMaterial("Default", new EngineColor(0.75f, 0.75f, 0.75f));
            var item = new MeshItem(
                mesh,
                RaylibSpace.ToRaylib(RaylibSpace.Conjugate(r.Transform.LocalToWorld)),
                r.WorldBounds,
                new Vector4(m.Color.R, m.Color.G, m.Color.B, m.Color.A),
                m.Texture,
                new Vector4(m.TextureScale, m.TextureOffset.X, m.TextureOffset.Y),
                m.DoubleSided, m.IsTransparent, m.IsLit, r.CastShadows, r.ReceiveShadows,
                Vector3.DistanceSquared(camPos, r.WorldBounds.Center));
            (m.IsTransparent ? transparents : solids).Add(item);
        }
        // Blending needs the farthest first: squared distances 4, 25 and 9 become 25, 9, 4. The
        // sort is not stable, so items at equal distance may come out in either order. Solids keep
        // the order in which the renderers were listed.
        transparents.Sort((a, b) => b.Distance.CompareTo(a.Distance));

        var particles = new List<ParticleBatch>();
        foreach (var ps in ParticleSystem.All(world))
        {
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0) continue;
            var toWorld = ps.Transform.LocalToWorld;
            bool local = ps.SimulationSpace == ParticleSpace.Local;
            var quads = new List<Billboard>();
            foreach (ref readonly var p in ps.Particles)
            {
                // Particles simulated in local space need the system's transform first; the others
                // already hold world positions.
                var centre = Point(local ? Vector3.Transform(p.Position, toWorld) : p.Position);
                var (cr, cg, cb, ca) = ps.ColorOf(p).ToBytes();
                quads.Add(new Billboard(centre, ps.SizeOf(p) * 0.5f, new Raylib_cs.Color(cr, cg, cb, ca)));
            }
            particles.Add(new ParticleBatch(ps.Additive, quads.ToArray()));
        }

        var (images, texts) = CaptureUi(world, shaper, windowSize);
        return new LookbookCapture
        {
            WindowSize = windowSize,
            CameraPosition = Point(camPos),
            CameraTarget = Point(camPos + cam.Transform.Forward),
            CameraUp = Point(cam.Transform.Up),
            FieldOfView = cam.FieldOfView,
            Near = cam.Near,
            Far = cam.Far,
            Solids = solids,
            Transparents = transparents,
            Settings = settings,
            ToSun = sun != null ? -Vector3.Normalize(Point(sun.Direction)) : Vector3.UnitY,
            SunRgb = sun != null ? new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity : Vector3.Zero,
            Shadows = settings.Shadows && sun is { CastShadows: true, Intensity: > 0 },
            Focus = camPos,
            Particles = particles.ToArray(),
            BillboardRight = Point(cam.Transform.Right),
            BillboardUp = Point(cam.Transform.Up),
            UiImages = images.ToArray(),
            UiTexts = texts.ToArray(),
        };
    }

    /// <summary>
    /// The UI draw list of the world placed in the window as the UI renderer places it (canvas scaled by height,
    /// bottom-left at the view's bottom-left), with texts shaped at their on-screen size.
    /// </summary>
    static (List<UiImage>, List<UiText>) CaptureUi(World world, TextShaper shaper, Vector2 window)
    {
        var list = new UiDrawList();
        list.Build(world);
        var view = Letterbox.Fit((int)window.X, (int)window.Y);
        // Falls back to the reference height when the list has no canvas size, which also avoids
        // dividing by zero below.
        float canvasHeight = list.CanvasSize.Y > 0 ? list.CanvasSize.Y : Canvas.ReferenceHeight;
        float s = view.Height / canvasHeight;
        // Canvas Y grows upwards and window Y downwards, hence the subtraction. With a 960 pixel
        // view at the origin and a canvas 1920 high, s is 0.5 and the point (100, 1900) lands at
        // (50, 10).
        Vector2 Map(Vector2 p) => new(view.X + p.X * s, view.Y + view.Height - p.Y * s);
        var full = new Scissor((int)view.X, (int)view.Y, (int)MathF.Ceiling(view.Width), (int)MathF.Ceiling(view.Height));
        Scissor ClipOf(in UiDrawCommand cmd)
        {
            if (!cmd.Clip.Enabled) return full;
            var r = cmd.Clip.Rect;
            // The top edge of the clip is YMax, because the canvas counts upwards.
            var tl = Map(new Vector2(r.X, r.YMax));
            int x0 = (int)MathF.Floor(tl.X), y0 = (int)MathF.Floor(tl.Y);
            // Edges are rounded outwards so that partly covered pixels stay visible: a left edge
            // of 10.4 and a width of 20.2 give 10 to 31, a width of 21.
            int x1 = (int)MathF.Ceiling(tl.X + r.Width * s), y1 = (int)MathF.Ceiling(tl.Y + r.Height * s);
            return new Scissor(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }

        var images = new List<UiImage>();
        var texts = new List<UiText>();
        // Reused for each image command; the mapped corners are copied to an array of their own
        // before the next command clears it.
        var corners = new List<UiVertex>();
        foreach (ref readonly var cmd in list.Commands)
        {
            var (r, g, b, a) = cmd.Color.ToBytes();
            if (cmd.Kind != UiDrawKind.Text)
            {
                corners.Clear();
                UiGeometry.AppendImage(in cmd, corners);
                if (corners.Count == 0) continue;
                images.Add(new UiImage(cmd.Texture, new Raylib_cs.Color(r, g, b, a),
                    corners.Select(v => new UiVertex(Map(v.Position), v.Uv)).ToArray(), ClipOf(in cmd)));
                continue;
            }
            if (string.IsNullOrEmpty(cmd.Text)) continue;
            // Rounded to whole pixels and kept at 1 or more, so a tiny or empty rectangle still
            // gives the layout a usable box.
            float boxW = MathF.Max(1, MathF.Round(cmd.RectSize.X * s)), boxH = MathF.Max(1, MathF.Round(cmd.RectSize.Y * s));
            bool outlined = cmd.OutlineWidth > 0 && cmd.OutlineColor.A > 0;
            // Sizes in canvas units are scaled by s so the text is shaped at its final pixel size,
            // while LineSpacing is passed on unscaled. Alignment packs a three by three grid into
            // one number: 5 gives column 5 % 3 = 2 and row 5 / 3 = 1.
            var options = new TextLayoutOptions
            {
                FontSize = cmd.FontSize * s,
                Style = cmd.Bold ? TextStyle.Bold : TextStyle.Regular,
                BoxWidth = boxW,
                BoxHeight = boxH,
                WordWrap = cmd.WordWrap,
                HorizontalAlignment = (HorizontalTextAlignment)((int)cmd.Alignment % 3),
                VerticalAlignment = (VerticalTextAlignment)((int)cmd.Alignment / 3),
                LineSpacing = cmd.LineSpacing,
                BestFit = cmd.BestFit,
                MinFontSize = cmd.MinFontSize * s,
                MaxFontSize = cmd.MaxFontSize * s,
            };
            var layout = shaper.Layout(cmd.Text, options);
            // An outlined text has two colours, so both are baked into the bitmap, with the fill
            // opaque; the text's own alpha then comes in through the tint and fades fill and
            // outline together. A plain text is rasterised white, so the tint alone gives its
            // colour.
            var bitmap = outlined
                ? shaper.Rasterize(layout, Sk(cmd.Color with { A = 1 }), Sk(cmd.OutlineColor), cmd.OutlineWidth * s)
                : shaper.Rasterize(layout, SKColors.White);
            if (bitmap.IsEmpty) continue;
            var tl = Map(cmd.TopLeft);
            // Whole-pixel positions keep the bitmap's texels on the screen's pixels; a fraction
            // would blur the glyphs when sampled with filtering.
            var at = new Vector2(MathF.Round(tl.X + bitmap.OffsetX), MathF.Round(tl.Y + bitmap.OffsetY));
            var tint = outlined ? new Raylib_cs.Color((byte)255, (byte)255, (byte)255, a) : new Raylib_cs.Color(r, g, b, a);
            texts.Add(new UiText(bitmap, at, tint, ClipOf(in cmd)));
        }
        return (images, texts);
    }

    static SKColor Sk(EngineColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new SKColor(r, g, b, a);
    }

    static Vector3 Point(Vector3 p) => RaylibSpace.Point(p);
}
