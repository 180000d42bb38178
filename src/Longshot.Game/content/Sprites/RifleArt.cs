/*
 * Draw takes a rifle's materials from its skin and its outline paths from a per-weapon cache, then
 * lays down a shadow, an outline and the parts from back to front. On the first request for a
 * weapon, Build turns the proportions from Of into those paths, with StockPath making the stock.
 * Part paints one path with one material and keeps converted textures in a second cache. Both
 * caches are shared between threads, so cached paths and images must not be changed or disposed by
 * code that draws with them.
 */
using System.Collections.Concurrent;
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// Side views of the six rifles, muzzle to the right, painted with the same materials as their 3D models so
/// a skin's picture and its model agree. Drawn in a box 512 x 200 units.
/// </summary>
internal static class RifleArt
{
    /// <summary>
    /// The drawing's own units; a caller scales the canvas to get another size. W also limits how
    /// far the barrel may reach in Build.
    /// </summary>
    public const float W = 512, H = 200;

    /// <summary>The proportions that tell the rifles apart at a glance.</summary>
    sealed record Profile(
        float StockX, float StockLen, bool Thumbhole, bool Skeleton,
        float ReceiverLen, float ReceiverH, float BarrelLen, float BarrelThick,
        float ForeEnd, bool Magazine, float Brake, bool Bipod, float ScopeLen, float ScopeR);

    /// <summary>
    /// Lengths are in box units. A ForeEnd or Brake of 0 means the part is absent. The last arm
    /// serves weapon 6 and every number without an arm of its own.
    /// </summary>
    static Profile Of(int weapon) => weapon switch
    {
        1 => new(18, 150, false, false, 120, 34, 190, 9, 110, false, 0, false, 140, 15),
        2 => new(14, 160, false, false, 110, 30, 206, 8, 170, false, 0, false, 110, 12),
        3 => new(20, 130, true, true, 130, 36, 180, 9, 100, true, 18, false, 110, 14),
        4 => new(16, 146, true, false, 130, 40, 170, 11, 118, true, 22, false, 150, 17),
        5 => new(12, 120, false, false, 170, 50, 170, 14, 90, true, 36, true, 140, 17),
        _ => new(14, 138, false, true, 128, 38, 196, 11, 156, false, 26, true, 150, 16),
    };

    /// <summary>
    /// Keeps each texture's converted image for later draws, since parts and rifles can share one
    /// material texture.
    /// </summary>
    static readonly ConcurrentDictionary<ImageData, SKImage> textures = new();

    /// <summary>The parts of one rifle's side view, built once per weapon and only read afterwards.</summary>
    sealed record Shape(SKPath All, SKPath Stock, SKPath ForeEnd, SKPath Receiver, SKPath Barrel, SKPath Brake, SKPath Mag,
        SKPath Grip, SKPath Guard, SKPath Scope, SKPath Mounts, SKPath BoltHandle, SKPath BoltKnob, SKPath Bipod,
        SKRect Lens, float BarrelEnd, float Axis);

    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only one Lazy is stored, so Build
    /// runs once per weapon and no spare set of native paths is left behind.
    /// </summary>
    static readonly ConcurrentDictionary<int, Lazy<Shape>> shapes = new();

    /// <summary>
    /// Lays the rifle out from butt to muzzle, each part placed from the end of the one before.
    /// Absent parts become empty paths rather than null, so the union, the settling loop and Part
    /// need no null checks.
    /// </summary>
    static Shape Build(int weapon)
    {
        var p = Of(weapon);
        float axis = 100; // the bore line
        // The receiver starts 8 units inside the stock so no gap shows at the joint. For weapon 1
        // that is 18 + 150 - 8 = 160, which puts the barrel start at 280.
        float rx = p.StockX + p.StockLen - 8; // receiver start
        float rTop = axis - p.ReceiverH * 0.5f;
        float bx = rx + p.ReceiverLen; // barrel start
        // Keeps muzzle and brake at least 10 units from the right edge. Weapon 5 comes closest:
        // 294 + 170 = 464 against a limit of 512 - 10 - 36 = 466. Longer proportions would be cut
        // here.
        float barrelEnd = Math.Min(bx + p.BarrelLen, W - 10 - p.Brake);

        var stock = StockPath(p, axis);
        var foreEnd = p.ForeEnd > 0 ? RoundRect(bx - 20, axis - 6, p.ForeEnd, 30, 10) : new SKPath();
        var receiver = RoundRect(rx, rTop, p.ReceiverLen, p.ReceiverH, 8);
        var barrel = RoundRect(bx - 4, axis - p.BarrelThick / 2 - 6, barrelEnd - bx + 4, p.BarrelThick, p.BarrelThick / 2);
        var brake = p.Brake > 0 ? RoundRect(barrelEnd - 2, axis - p.BarrelThick - 8, p.Brake + 2, p.BarrelThick * 2 + 4, 4) : new SKPath();
        // The top edge sits 2 units inside the receiver to hide the joint, and the lower corners
        // are shifted towards the muzzle so the magazine slants forward.
        var mag = p.Magazine ? Poly(rx + p.ReceiverLen * 0.45f, rTop + p.ReceiverH - 2, rx + p.ReceiverLen * 0.45f + 34, rTop + p.ReceiverH - 2,
            rx + p.ReceiverLen * 0.45f + 42, rTop + p.ReceiverH + 48, rx + p.ReceiverLen * 0.45f + 10, rTop + p.ReceiverH + 50) : new SKPath();
        var grip = weapon is 3 or 4 or 5 or 6 ? Poly(rx + 6, rTop + p.ReceiverH - 4, rx + 34, rTop + p.ReceiverH - 4, rx + 22, rTop + p.ReceiverH + 46, rx - 6, rTop + p.ReceiverH + 42) : new SKPath();
        using var trigger = new SKPath();
        // Skia measures angles clockwise from the right, so 0 to 180 is the lower half of the
        // oval: a bow hanging below the receiver.
        trigger.AddArc(new SKRect(rx + 30, rTop + p.ReceiverH - 12, rx + 62, rTop + p.ReceiverH + 22), 0, 180);
        // An open arc has no area to fill or unite, so it is turned into the outline of a band 5
        // units wide.
        var guard = Thick(trigger, 5);
        // Centres the scope 6 units ahead of the receiver's middle, with the eyepiece's lower edge
        // 12 units above the receiver. Weapon 1 gets sx = 160 + 60 - 70 + 6 = 156 and sy = 83 - 15
        // - 12 = 56.
        float sx = rx + p.ReceiverLen * 0.5f - p.ScopeLen / 2 + 6, sy = rTop - p.ScopeR - 12;
        using var scopeTube = RoundRect(sx, sy - p.ScopeR * 0.7f, p.ScopeLen, p.ScopeR * 1.4f, p.ScopeR * 0.7f);
        using var scopeEye = RoundRect(sx - 6, sy - p.ScopeR, 34, p.ScopeR * 2, 6);
        using var scopeObj = RoundRect(sx + p.ScopeLen - 34, sy - p.ScopeR * 1.15f, 40, p.ScopeR * 2.3f, 7);
        // Mounts start at the scope's centre line and end 2 units inside the receiver; the scope,
        // painted later, covers their upper part.
        using var mountA = RoundRect(sx + 30, sy, 14, rTop - sy + 2, 3);
        using var mountB = RoundRect(sx + p.ScopeLen - 60, sy, 14, rTop - sy + 2, 3);
        var mounts = Union(mountA, mountB);
        var scope = Union(scopeTube, scopeEye, scopeObj);
        using var boltArm = Line(rx + p.ReceiverLen * 0.72f, axis - 4, rx + p.ReceiverLen * 0.72f + 6, axis + 22);
        bool bolt = weapon is 1 or 2 or 4 or 6;
        var boltHandle = bolt ? Thick(boltArm, 7) : new SKPath();
        var boltKnob = bolt ? Circle(rx + p.ReceiverLen * 0.72f + 7, axis + 26, 8) : new SKPath();
        var bipod = new SKPath();
        if (p.Bipod)
        {
            using var legA = Line(bx + 40, axis + 10, bx + 20, axis + 84);
            using var legB = Line(bx + 46, axis + 10, bx + 70, axis + 84);
            using var a = Thick(legA, 7);
            using var b = Thick(legB, 7);
            // The empty placeholder is released before the two united legs take its place.
            bipod.Dispose();
            bipod = Union(a, b);
        }
        // One united silhouette gives the shadow and outline a single edge, with no lines where
        // parts overlap. A new part must be added here as well as in Draw.
        var all = Union(stock, foreEnd, receiver, barrel, brake, mag, grip, guard, scope, mounts, boltHandle, boltKnob, bipod);
        // A strip 5 units wide that ends 1 unit short of the objective's front edge, so it reads
        // as glass set in the scope.
        var lens = new SKRect(sx + p.ScopeLen, sy - p.ScopeR * 0.8f, sx + p.ScopeLen + 5, sy + p.ScopeR * 0.8f);
        // Settle every lazily computed property now, so drawing from several threads only reads.
        foreach (var path in new[] { all, stock, foreEnd, receiver, barrel, brake, mag, grip, guard, scope, mounts, boltHandle, boltKnob, bipod })
            _ = (path.Bounds, path.IsConvex, path.FillType);
        return new Shape(all, stock, foreEnd, receiver, barrel, brake, mag, grip, guard, scope, mounts, boltHandle, boltKnob, bipod, lens, barrelEnd, axis);
    }

    /// <summary>Paints weapon <paramref name="weapon"/> in skin <paramref name="skin"/> (0 its own look) into the 512 x 200 box.</summary>
    public static void Draw(SKCanvas c, int weapon, int skin, float outline = 7f)
    {
        // Skins are looked up by weapon * 100 + skin, so skin 2 of weapon 3 is 302, while 0 stays
        // 0. This uses the number as passed in; the fallback to weapon 1 below affects the shape
        // only.
        var look = RifleSkins.Get(weapon, skin == 0 ? 0 : weapon * 100 + skin);
        if (!RifleSkins.WeaponNames.ContainsKey(weapon)) weapon = 1;
        var shape = shapes.GetOrAdd(weapon, w => new Lazy<Shape>(() => Build(w))).Value;
        var p = Of(weapon);
        var (all, stock, foreEnd, receiver, barrel, brake, mag, grip, guard, scope, mounts, boltHandle, boltKnob, bipod) =
            (shape.All, shape.Stock, shape.ForeEnd, shape.Receiver, shape.Barrel, shape.Brake, shape.Mag, shape.Grip, shape.Guard,
             shape.Scope, shape.Mounts, shape.BoltHandle, shape.BoltKnob, shape.Bipod);
        float axis = shape.Axis, barrelEnd = shape.BarrelEnd;

        // Drop and outline round the whole rifle, then the parts, each with its material and shading.
        using (var drop = Fill(UiStyle.Shadow, 0.7f))
        {
            drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
            c.Save();
            // Lowers the shadow past the outline, by 11 units at the default width; otherwise the
            // outline would hide most of it.
            c.Translate(0, outline + 4);
            c.DrawPath(all, drop);
            c.Restore();
        }
        // The stroke is centred on the edge and the parts then cover its inner half, so a width of
        // 14 leaves 7 visible.
        using (var line = Stroke(UiStyle.Ink, outline * 2)) c.DrawPath(all, line);

        // Order matters from here: the receiver covers the ends of barrel, stock, grip and
        // magazine, and the scope covers its mounts.
        Part(c, bipod, look.Metal);
        Part(c, barrel, look.Metal);
        Part(c, brake, look.Metal);
        Part(c, mag, look.Receiver);
        Part(c, grip, look.Stock);
        Part(c, guard, look.Metal);
        Part(c, stock, look.Stock);
        Part(c, foreEnd, look.Stock);
        Part(c, receiver, look.Receiver);
        Part(c, boltHandle, look.Bolt);
        Part(c, boltKnob, look.Bolt);
        Part(c, mounts, look.Metal);
        Part(c, scope, look.Scope);
        using var lens = Fill(Rgb(0x7FD3FF));
        c.DrawRoundRect(shape.Lens, 2, 2, lens);
        // Only rifles without a brake, weapons 1 and 2, can show the suppressor, as both would
        // occupy the muzzle. It is not in the cached silhouette because it depends on the skin, so
        // it gets its own outline.
        if (look.Extras.HasFlag(RifleExtras.Suppressor) && p.Brake == 0)
        {
            using var can = RoundRect(barrelEnd - 40, axis - p.BarrelThick - 6, 44, p.BarrelThick * 2 + 2, 6);
            using var cl = Stroke(UiStyle.Ink, outline);
            c.DrawPath(can, cl);
            Part(c, can, look.Metal);
        }
    }

    static SKPath StockPath(Profile p, float axis)
    {
        float x0 = p.StockX, x1 = p.StockX + p.StockLen;
        var path = new SKPath();
        // Skeleton is tested before Thumbhole: weapon 3 sets both and gets the open frame.
        if (p.Skeleton)
        {
            // Butt plate, a top bar and a lower bar: an open frame.
            using var butt = RoundRect(x0, axis - 26, 22, 76, 8);
            using var top = RoundRect(x0 + 10, axis - 26, p.StockLen, 18, 8);
            using var low = Thick(Line(x0 + 16, axis + 40, x1 - 20, axis + 14), 14);
            using var cheek = RoundRect(x0 + 30, axis - 40, 60, 16, 7);
            return Union(butt, top, low, cheek);
        }
        path.MoveTo(x0, axis - 24);
        path.LineTo(x1, axis - 16);
        path.LineTo(x1 + 6, axis + 22);
        // Curves the underside from the receiver down to the belly of the stock, in place of a
        // separate grip.
        path.CubicTo(x1 - 20, axis + 24, x1 - 40, axis + 30, x1 - 56, axis + 46);
        path.LineTo(x0 + 4, axis + 54);
        path.Close();
        var rounded = Rounded(path, 10);
        path.Dispose();
        if (!p.Thumbhole) return rounded;
        using var hole = RoundRect(x1 - 66, axis + 2, 36, 20, 10);
        var holed = Minus(rounded, hole);
        rounded.Dispose();
        return holed;
    }

    /// <summary>A part filled with its material (texture tinted by the material's colour), shaded top to bottom.</summary>
    static void Part(SKCanvas c, SKPath path, Material m)
    {
        // Absent parts arrive as empty paths and stop here.
        if (path.IsEmpty) return;
        using var fill = new SKPaint { IsAntialias = true };
        if (m.Texture != null)
        {
            var image = textures.GetOrAdd(m.Texture, ToImage);
            // At 0.4 scale a 256-pixel texture repeats about every 102 units. Tiling starts at the
            // canvas origin, not at the part, so the pattern runs on across neighbouring parts.
            fill.Shader = image.ToShader(SKShaderTileMode.Repeat, SKShaderTileMode.Repeat, new SKSamplingOptions(SKFilterMode.Linear), SKMatrix.CreateScale(0.4f, 0.4f));
            // Modulate multiplies texture by colour: white leaves the texture as it is, darker
            // colours tint it.
            fill.ColorFilter = SKColorFilter.CreateBlendMode(C(m.Color), SKBlendMode.Modulate);
        }
        else fill.Color = C(m.Color);
        c.DrawPath(path, fill);
        var b = path.Bounds;
        // The gradient spans the part's own height: light fades out by 45%, and dark begins at
        // 70%. The change from white to black happens where both are fully transparent, so it
        // cannot be seen.
        using var shade = Vertical(b.Top, b.Bottom, (0f, new SKColor(255, 255, 255, 90)), (0.45f, new SKColor(255, 255, 255, 0)), (0.7f, new SKColor(0, 0, 0, 0)), (1f, new SKColor(0, 0, 20, 80)));
        c.DrawPath(path, shade);
        using var seam = Stroke(UiStyle.Ink, 2.5f, 0.7f);
        c.DrawPath(path, seam);
    }

    static SKImage ToImage(ImageData data)
    {
        // Expects tightly packed rows of four bytes per pixel, in the order red, green, blue,
        // alpha, with colour not multiplied by alpha.
        var info = new SKImageInfo(data.Width, data.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        return SKImage.FromPixelCopy(info, data.Pixels);
    }
}
