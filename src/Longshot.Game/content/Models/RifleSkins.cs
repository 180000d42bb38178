/*
 * Turns a weapon id and a skin id into a finished rifle look. Get repairs the ids, then asks the
 * table of lazies for the skin; on the first request the lazy runs Make, which picks one switch
 * arm and calls the material methods below it. Those paint a square texture in code, passing a
 * text key to Painter.Cached along with the painting callback. Two things are therefore shared
 * between skins: the table of lazies and the texture keys, so a key has to differ wherever the
 * picture differs. The random patterns use fixed seeds, so a repaint follows the same sequence of
 * draws.
 */
using Longshot.Engine;
using SkiaSharp;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Extra pieces a skin adds to its rifle.</summary>
[Flags]
public enum RifleExtras
{
    /// <summary>
    /// Values are separate bits so that a skin can combine them: Suppressor | CheekPad is 5. A
    /// further extra needs the next free bit, 8.
    /// </summary>
    None = 0,
    /// <summary>A long can on the muzzle; the "Muzzle" node moves to its end.</summary>
    Suppressor = 1,
    /// <summary>A sun shade in front of the scope's objective lens.</summary>
    SunShade = 2,
    /// <summary>A padded cheek rest on the stock.</summary>
    CheekPad = 4,
}

/// <summary>
/// The look of one rifle skin: the materials of its parts and the extras it adds. Materials are made once
/// per skin and shared by every copy of that rifle; change a copy's look by giving it new materials.
/// </summary>
public sealed record RifleSkin(
    int WeaponId,
    int SkinId,
    string Name,
    Material Stock,
    Material Receiver,
    Material Metal,
    Material Scope,
    Material Bolt,
    RifleExtras Extras)
{
    /// <summary>All materials of the skin, for comparing looks.</summary>
    public IEnumerable<Material> Materials => [Stock, Receiver, Metal, Scope, Bolt];
}

/// <summary>The skins of the six rifles: the weapon's own look (skin 0) and the skins of the skin table.</summary>
public static class RifleSkins
{
    /// <summary>Weapon names by id, as the weapon table has them.</summary>
    public static readonly IReadOnlyDictionary<int, string> WeaponNames = new Dictionary<int, string>
    {
        [1] = "M24", [2] = "Kar98k", [3] = "SVD", [4] = "AWM", [5] = "Barrett M82", [6] = "M200 Intervention",
    };

    /// <summary>Skin ids (weapon × 100 + n) with their names, as the skin table has them.</summary>
    public static readonly IReadOnlyDictionary<int, string> SkinNames = new Dictionary<int, string>
    {
        [101] = "Desert Camo", [102] = "Arctic",
        [201] = "Walnut", [202] = "Winter Camo",
        [301] = "Jungle", [302] = "Tiger Stripe",
        [401] = "Carbon", [402] = "Crimson",
        [501] = "Urban Grey", [502] = "Neon",
        [601] = "Midnight", [602] = "Royal Gold",
    };

    // One lazy per skin: the icon painters make different skins side by side, and the same one once.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<int, Lazy<RifleSkin>> made = new();

    /// <summary>Skin number n of a skin id: 0 for 0 (the weapon's own look), n for weapon × 100 + n or for a bare n below 100.</summary>
    public static int SkinNumber(int weaponId, int skinId) =>
        skinId <= 0 ? 0 : skinId < 100 ? skinId : skinId - weaponId * 100;

    /// <summary>
    /// The skin <paramref name="skinId"/> of weapon <paramref name="weaponId"/> (0, n or weapon × 100 + n).
    /// An unknown weapon falls back to weapon 1 and an unknown skin to the weapon's own look, with a log line.
    /// </summary>
    public static RifleSkin Get(int weaponId, int skinId)
    {
        // The skin number is dropped along with the unknown weapon. Otherwise a bare number would
        // be read against weapon 1: weapon 9 with skin 2 would come out as skin 102.
        if (!WeaponNames.ContainsKey(weaponId))
        {
            Log.Warning($"Rifle model: no weapon {weaponId}, showing weapon 1");
            weaponId = 1;
            skinId = 0;
        }
        // Both ways of writing a skin end in one full id: for weapon 3, skin 2 and skin 302 both
        // give n = 2 and id 302. Zero or a negative skin gives id 0.
        int n = SkinNumber(weaponId, skinId);
        int id = n == 0 ? 0 : weaponId * 100 + n;
        // Id 0 is tested first because the own look has no entry in SkinNames and would otherwise
        // log a warning.
        if (id != 0 && !SkinNames.ContainsKey(id))
        {
            Log.Warning($"Rifle model: weapon {weaponId} has no skin {skinId}, showing its own look");
            id = 0;
        }
        // Id 0 is common to the six weapons, so the weapon has to be part of the key: weapon 2
        // gives 2000 for its own look and 2201 for Walnut. Keys stay distinct as long as ids are
        // below 1000.
        int key = weaponId * 1000 + id;
        // Threads that race here may each create a Lazy, but GetOrAdd returns the one that was
        // stored, and its default mode lets a single thread run Make while the others wait. If
        // Make throws, the Lazy keeps the exception and throws it again on later calls.
        return made.GetOrAdd(key, _ => new Lazy<RifleSkin>(() => Make(weaponId, id))).Value;
    }

    /// <summary>
    /// Expects ids that Get has already checked. The materials are new for each call, but one skin
    /// may give the same instance to several parts, as with black on weapon 1, so a change to that
    /// instance shows on all of those parts.
    /// </summary>
    static RifleSkin Make(int weapon, int id)
    {
        // Both indexers throw on a missing key, which is why Get checks the two tables first.
        string name = id == 0 ? WeaponNames[weapon] : SkinNames[id];
        var blued = Metal("Blued", Rgb(46, 50, 58));
        var black = Metal("Black", Rgb(62, 64, 70));
        var steel = Metal("Steel", Rgb(150, 152, 156));
        // Skins are told apart by id alone, while the own looks share id 0 and need the weapon
        // guard. A new skin needs both a SkinNames entry and an arm here: without the entry Get
        // swaps it for the own look, and without the arm the last case throws. A new weapon
        // likewise needs a name and a guarded 0 arm. A null scope takes the stock's material.
        return id switch
        {
            0 when weapon == 1 => Skin(Speckle("M24 web", Rgb(78, 86, 56), Rgb(24, 26, 20), Rgb(128, 120, 90), 3), black, black, black, steel),
            101 => Skin(Camo("Desert", Rgb(200, 176, 126), [Rgb(160, 128, 86), Rgb(118, 90, 60), Rgb(226, 208, 168)], 11),
                Plain("Desert tan", Rgb(170, 146, 104)), black, null, steel, RifleExtras.SunShade),
            102 => Skin(Camo("Arctic", Rgb(236, 239, 241), [Rgb(178, 186, 194), Rgb(128, 136, 146)], 12),
                Plain("Arctic white", Rgb(222, 226, 230)), Metal("Light grey", Rgb(120, 124, 130)), null, steel, RifleExtras.SunShade),

            0 when weapon == 2 => Skin(Wood("Beech", Rgb(168, 104, 54), Rgb(120, 66, 30), 21), blued, blued, blued, steel),
            201 => Skin(Wood("Walnut", Rgb(104, 58, 30), Rgb(58, 28, 12), 22, figured: true), Metal("Deep blue", Rgb(30, 36, 52)),
                Metal("Deep blue", Rgb(30, 36, 52)), null, Metal("Brass", Rgb(196, 158, 76)), RifleExtras.CheekPad),
            202 => Skin(WinterWash(), Plain("Winter white", Rgb(226, 228, 226)), Metal("Frost", Rgb(150, 156, 160)), null, steel),

            0 when weapon == 3 => Skin(Laminate(), black, black, black, steel),
            301 => Skin(Camo("Jungle", Rgb(86, 104, 54), [Rgb(48, 64, 34), Rgb(120, 100, 62), Rgb(26, 28, 22)], 31),
                Camo("Jungle", Rgb(86, 104, 54), [Rgb(48, 64, 34), Rgb(120, 100, 62), Rgb(26, 28, 22)], 31), Metal("Olive", Rgb(58, 64, 44)), null, steel),
            302 => Skin(Tiger(), black, black, Tiger(), steel, RifleExtras.CheekPad),

            0 when weapon == 4 => Skin(Plain("AW green", Rgb(88, 100, 62), grain: 0.25f), black, black, black, steel),
            401 => Skin(Carbon(), Carbon(), Metal("Gunmetal", Rgb(56, 58, 62)), Carbon(), Metal("Red bolt", Rgb(180, 30, 34)), RifleExtras.Suppressor),
            402 => Skin(Plain("Crimson", Rgb(158, 20, 32), grain: 0.35f), Plain("Crimson", Rgb(158, 20, 32), grain: 0.35f), black, black, steel),

            0 when weapon == 5 => Skin(Metal("Parkerized", Rgb(58, 60, 58)), Metal("Parkerized", Rgb(58, 60, 58)), black, black, steel),
            501 => Skin(Digital(), Digital(), Metal("Slate", Rgb(70, 74, 80)), null, steel),
            502 => Skin(Neon(), Neon(), black, Neon(), Metal("Neon green", Rgb(90, 255, 80), glow: 0.25f), RifleExtras.Suppressor),

            0 when weapon == 6 => Skin(Plain("Flat dark earth", Rgb(164, 138, 102), grain: 0.3f), Plain("Flat dark earth", Rgb(164, 138, 102), grain: 0.3f), black, black, steel),
            601 => Skin(Midnight(), Metal("Midnight metal", Rgb(26, 32, 58)), Metal("Midnight metal", Rgb(26, 32, 58)), null, Metal("Ice", Rgb(120, 200, 255), glow: 0.2f), RifleExtras.Suppressor),
            602 => Skin(Gold(), Gold(), Metal("Gold", Rgb(214, 172, 62), glow: 0.08f), black, Metal("Gold", Rgb(214, 172, 62), glow: 0.08f), RifleExtras.CheekPad),
            _ => throw new ArgumentOutOfRangeException(nameof(id)),
        };

        // Scope defaults to the stock's pattern for the camouflage skins.
        RifleSkin Skin(Material stock, Material receiver, Material metal, Material? scope, Material bolt, RifleExtras extras = RifleExtras.None) =>
            new(weapon, id, name, stock, receiver, metal, scope ?? stock, bolt, extras);
    }

    // ---- materials ----------------------------------------------------------------------------------

    static Material Plain(string name, Color color, float grain = 0.15f) =>
        new(name) { Texture = Painter.Cached($"plain:{name}:{grain}", 128, (c, s) => { c.Clear(Painter.Sk(color)); Painter.Grain(c, s, 14, grain, name.Length); }) };

    /// <summary>Metal: a brushed grain along the parts, tinted by the material colour.</summary>
    static Material Metal(string name, Color color, float glow = 0f) => new($"Metal {name}")
    {
        Color = color,
        Emission = color * glow,
        Texture = Painter.Cached("brushed", 128, (c, s) =>
        {
            // The base must stay a neutral grey, because the key "brushed" is the same for every
            // metal; a tint painted here would not belong to one metal only.
            c.Clear(new SKColor(200, 200, 200));
            var rng = new Random(5);
            for (int i = 0; i < 180; i++)
            {
                float y = rng.Range(0, s);
                // Next excludes its upper bound, so v is 150 to 254, spread around the base of
                // 200. At half opacity a streak moves the base only part of the way: 150 gives
                // about 175, and 254 about 227.
                byte v = (byte)rng.Next(150, 255);
                using var p = Painter.Stroke(new Color(v / 255f, v / 255f, v / 255f, 0.5f), rng.Range(0.5f, 1.5f));
                // Streaks cross the full width with little slope, so they read as one brushing
                // direction.
                c.DrawLine(0, y, s, y + rng.Range(-2, 2), p);
            }
            Painter.Grain(c, s, 10, 0.25f, 9);
        }),
    };

    static Material Textured(string name, ImageData texture) => new(name) { Texture = texture };

    /// <summary>
    /// The key holds the name but not the colours or the seed, so a name must stand for one
    /// pattern. Skin 301 calls this twice with equal arguments and gets two materials that ask for
    /// the same texture.
    /// </summary>
    static Material Camo(string name, Color background, Color[] blobs, int seed) =>
        Textured($"Camo {name}", Painter.Cached($"camo:{name}", 256, (c, s) =>
        {
            c.Clear(Painter.Sk(background));
            var rng = new Random(seed);
            // Colours are painted in array order, nine blobs each, so later ones cover earlier
            // ones and the last stays the most visible.
            foreach (var colour in blobs)
            {
                using var paint = Painter.Fill(colour);
                for (int i = 0; i < 9; i++)
                {
                    // The size follows the tile: at s = 256 it is about 18 to 41 pixels. Arguments
                    // are evaluated left to right, so reordering the random draws changes the
                    // pattern even with the same seed.
                    using var blob = Painter.Blob(rng, rng.Range(0, s), rng.Range(0, s), rng.Range(s * 0.07f, s * 0.16f), 10, 0.4f, rng.Range(1.2f, 2.2f));
                    Painter.Wrapped(c, s, () => c.DrawPath(blob, paint));
                }
            }
            Painter.Grain(c, s, 8, 0.2f, seed);
        }));

    static Material Speckle(string name, Color background, Color dark, Color light, int seed) =>
        Textured(name, Painter.Cached($"speckle:{name}", 256, (c, s) =>
        {
            c.Clear(Painter.Sk(background));
            var rng = new Random(seed);
            // Spider-web speckles of a moulded synthetic stock.
            for (int i = 0; i < 700; i++)
            {
                // Next(3) is 0 one time in three, so roughly 233 of the 700 flecks are light and
                // the rest dark.
                using var p = Painter.Stroke(rng.Next(3) == 0 ? light : dark, rng.Range(0.6f, 1.8f));
                float x = rng.Range(0, s), y = rng.Range(0, s);
                // The angle covers a full turn, which keeps the flecks from lining up in one
                // direction.
                float a = rng.Range(0, MathF.Tau), l = rng.Range(2, 9);
                Painter.Wrapped(c, s, () => c.DrawLine(x, y, x + MathF.Cos(a) * l, y + MathF.Sin(a) * l, p));
            }
            Painter.Grain(c, s, 8, 0.2f, seed);
        }));

    /// <summary>
    /// With figured set, the grain lines may swing up to 9 pixels instead of 4, for a livelier
    /// wood.
    /// </summary>
    static Material Wood(string name, Color light, Color dark, int seed, bool figured = false) =>
        Textured(name, Painter.Cached($"wood:{name}", 256, (c, s) =>
        {
            c.Clear(Painter.Sk(light));
            var rng = new Random(seed);
            // Grain runs along u (the length of the stock under the box projection used by the rifles).
            for (int i = 0; i < 70; i++)
            {
                float y0 = rng.Range(0, s);
                // The first factor of freq is the number of waves across the tile: 2 × Tau / 256
                // is about 0.049 radians a pixel, two full waves.
                float amp = rng.Range(1, figured ? 9 : 4), freq = rng.Range(1, 3) * MathF.Tau / s;
                float phase = rng.Range(0, MathF.Tau);
                using var path = new SKPath();
                path.MoveTo(0, y0 + MathF.Sin(phase) * amp);
                // The first point used this formula at x = 0. With steps of 4 and s = 256 the last
                // point falls exactly on the far edge, so the line has no gap there.
                for (float x = 4; x <= s; x += 4) path.LineTo(x, y0 + MathF.Sin(phase + x * freq) * amp);
                // The blend starts at 0.3 rather than 0, so even the palest line differs from the
                // background. Partial opacity lets crossing lines build up darker grain.
                using var p = Painter.Stroke(Color.Lerp(light, dark, rng.Range(0.3f, 1f)) with { A = rng.Range(0.25f, 0.7f) }, rng.Range(0.6f, 2.6f));
                Painter.Wrapped(c, s, () => c.DrawPath(path, p));
            }
            Painter.Grain(c, s, 5, 0.25f, seed);
        }));

    static Material Laminate() =>
        Textured("Laminate", Painter.Cached("laminate", 256, (c, s) =>
        {
            var rng = new Random(33);
            // Glued layers of birch: bands of alternating tone, slightly wavy.
            float y = 0;
            bool dark = false;
            // The bands are straight, full-width rectangles that cover the tile, so no Clear is
            // needed. Each is at least 5 high, which guarantees the loop ends; the last may run
            // over the bottom, where the canvas cuts it.
            while (y < s)
            {
                float h = rng.Range(5, 14);
                using var p = Painter.Fill(dark ? Rgb(130, 60, 28) : Rgb(182, 98, 46));
                c.DrawRect(0, y, s, h, p);
                y += h;
                dark = !dark;
            }
            Painter.Grain(c, s, 6, 0.3f, 33);
        }));

    static Material WinterWash() =>
        Textured("Winter wash", Painter.Cached("winterwash", 256, (c, s) =>
        {
            c.Clear(Painter.Sk(Rgb(232, 234, 232)));
            var rng = new Random(23);
            // White paint brushed over wood, the wood showing through in streaks.
            for (int i = 0; i < 40; i++)
            {
                using var p = Painter.Stroke(Rgb(120, 96, 70, rng.Next(60, 150)), rng.Range(2, 7));
                float y0 = rng.Range(0, s), x0 = rng.Range(0, s);
                Painter.Wrapped(c, s, () => c.DrawLine(x0, y0, x0 + rng.Range(30, 110), y0 + rng.Range(-3, 3), p));
            }
            // The grey patches come after the streaks and so lie over them.
            using var grey = Painter.Fill(Rgb(160, 166, 170));
            for (int i = 0; i < 8; i++)
            {
                using var blob = Painter.Blob(rng, rng.Range(0, s), rng.Range(0, s), rng.Range(14, 30), 9, 0.4f, 1.8f);
                Painter.Wrapped(c, s, () => c.DrawPath(blob, grey));
            }
            Painter.Grain(c, s, 8, 0.2f, 23);
        }));

    static Material Tiger() =>
        Textured("Tiger", Painter.Cached("tiger", 256, (c, s) =>
        {
            c.Clear(Painter.Sk(Rgb(230, 132, 36)));
            var rng = new Random(32);
            using var black = Painter.Fill(Rgb(22, 18, 14));
            // Tapered, forked stripes across the length of the part.
            for (int i = 0; i < 11; i++)
            {
                // At s = 256 the stripes start about 23 pixels apart. The shift of at most 6
                // either way leaves at least 11 between neighbouring starts, so their order holds.
                float x = i * s / 11f + rng.Range(-6, 6);
                float w = rng.Range(5, 10);
                using var path = new SKPath();
                // Starts above the tile and turns below it, so the edges cut through the stripe
                // and its tip stays out of sight.
                path.MoveTo(x, -10);
                // This curve runs down one side and the next climbs back on the other, ending 1.2
                // w to the right of the start. With w = 10 the stripe is 12 wide at the top and
                // narrows to a point at the bottom.
                path.CubicTo(x + w + rng.Range(-10, 10), s * 0.3f, x - w + rng.Range(-10, 10), s * 0.7f, x + rng.Range(-8, 8), s + 10);
                path.CubicTo(x - w * 0.2f + rng.Range(-6, 6), s * 0.7f, x + w * 1.8f, s * 0.3f, x + w * 1.2f, -10);
                path.Close();
                Painter.Wrapped(c, s, () => c.DrawPath(path, black));
            }
            Painter.Grain(c, s, 8, 0.2f, 32);
        }));

    static Material Carbon() =>
        Textured("Carbon", Painter.Cached("carbon", 256, (c, s) =>
        {
            c.Clear(new SKColor(20, 21, 23));
            const int cells = 16;
            float cell = s / cells;
            // A 2x2 twill: each tow a soft gradient, alternating direction.
            for (int y = 0; y < cells; y++)
                for (int x = 0; x < cells; x++)
                {
                    // Integer division groups the cells in pairs: x + y of 0 and 1 run across, 2
                    // and 3 run down, 4 and 5 across again. Each row shifts the pairs by one cell,
                    // which makes the diagonal. The weave repeats every 4 cells, so the cell count
                    // must stay a multiple of 4 to tile.
                    bool across = ((x + y) / 2) % 2 == 0;
                    var r = new SKRect(x * cell, y * cell, (x + 1) * cell, (y + 1) * cell);
                    // Gradient points are canvas positions, not relative to the rectangle, so each
                    // cell needs its own shader. Dark ends and a light middle make the tow look
                    // rounded.
                    using var shader = SKShader.CreateLinearGradient(
                        across ? new SKPoint(r.Left, r.MidY) : new SKPoint(r.MidX, r.Top),
                        across ? new SKPoint(r.Right, r.MidY) : new SKPoint(r.MidX, r.Bottom),
                        [new SKColor(26, 27, 30), new SKColor(88, 92, 98), new SKColor(26, 27, 30)], SKShaderTileMode.Clamp);
                    using var p = new SKPaint { Shader = shader };
                    c.DrawRect(r, p);
                }
        }));

    static Material Digital() =>
        Textured("Urban digital", Painter.Cached("digital", 256, (c, s) =>
        {
            Color[] tones = [Rgb(128, 132, 136), Rgb(92, 96, 102), Rgb(168, 170, 172), Rgb(56, 58, 62)];
            var rng = new Random(51);
            const int px = 32;
            float cell = s / px;
            for (int y = 0; y < px; y++)
                for (int x = 0; x < px; x++)
                {
                    // Clustered pixels: neighbours tend to share a tone.
                    int t = (int)((MathF.Sin(x * 0.7f + y * 0.3f) + MathF.Sin(y * 0.9f - x * 0.4f) + 2f) / 4f * tones.Length + rng.Next(-1, 2));
                    // The two sines put the index between 0 and 4 before a jitter of -1, 0 or 1,
                    // so it can leave the array and must be clamped. At x = y = 0 the sum gives 2,
                    // and the jitter makes it 1, 2 or 3.
                    using var p = Painter.Fill(tones[Math.Clamp(t, 0, tones.Length - 1)]);
                    // The extra half pixel makes neighbours overlap, so no hairline of background
                    // shows between them.
                    c.DrawRect(x * cell, y * cell, cell + 0.5f, cell + 0.5f, p);
                }
        }));

    static Material Neon() => new("Neon")
    {
        Emission = new Color(0.04f, 0.04f, 0.06f),
        Texture = Painter.Cached("neon", 256, (c, s) =>
        {
            c.Clear(new SKColor(18, 16, 24));
            using var green = Painter.Stroke(Rgb(70, 255, 90), 5);
            using var pink = Painter.Stroke(Rgb(255, 40, 200), 5);
            using var cyan = Painter.Stroke(Rgb(40, 220, 255), 2);
            // Diagonal racing stripes with a thin pinline.
            for (int i = -2; i < 6; i++)
            {
                // At s = 256 stripes start every 64 pixels and move 128 to the right on the way
                // down, exactly two spacings, so the bottom edge meets the top of the next tile.
                // Starting at -2 fills the lower left corner.
                float x = i * s / 4f;
                c.DrawLine(x, 0, x + s / 2, s, green);
                c.DrawLine(x + 14, 0, x + 14 + s / 2, s, pink);
                c.DrawLine(x + 26, 0, x + 26 + s / 2, s, cyan);
            }
        }),
    };

    static Material Midnight() =>
        Textured("Midnight", Painter.Cached("midnight", 256, (c, s) =>
        {
            c.Clear(new SKColor(18, 24, 48));
            using var hex = Painter.Stroke(Rgb(34, 46, 86), 1.5f);
            const float r = 12;
            // The width of a hexagon standing on its point, about 20.8 for r = 12. With rows 1.5 r
            // apart, neighbours share their edges.
            float w = r * MathF.Sqrt(3);
            for (int row = -1; row * r * 1.5f < s + r; row++)
                for (int col = -1; col * w < s + w; col++)
                {
                    // Odd rows move half a cell to interlock. Row -1 counts as odd too, since -1 %
                    // 2 is -1 and not 0.
                    float cx = col * w + (row % 2 == 0 ? 0 : w / 2), cy = row * r * 1.5f;
                    using var path = new SKPath();
                    for (int k = 0; k < 6; k++)
                    {
                        // Starting at 30 degrees puts corners at the top and bottom and flat sides
                        // left and right, as the column step w requires.
                        float a = MathF.PI / 6 + k * MathF.PI / 3;
                        var p = new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
                        if (k == 0) path.MoveTo(p); else path.LineTo(p);
                    }
                    path.Close();
                    c.DrawPath(path, hex);
                }
            using var pin = Painter.Stroke(Rgb(80, 190, 255), 2.5f);
            // Drawn after the hexagons to lie on top. Lines at a quarter and three quarters of the
            // height stay evenly spaced, half a tile apart, when the texture repeats.
            c.DrawLine(0, s * 0.25f, s, s * 0.25f, pin);
            c.DrawLine(0, s * 0.75f, s, s * 0.75f, pin);
        }));

    static Material Gold() => new("Royal gold")
    {
        Emission = new Color(0.06f, 0.045f, 0.0f),
        Texture = Painter.Cached("gold", 256, (c, s) =>
        {
            // The first and last colours are equal, so the bottom of one tile runs into the top of
            // the next without a step.
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s),
                [new SKColor(250, 214, 110), new SKColor(196, 146, 40), new SKColor(246, 206, 96), new SKColor(180, 132, 34), new SKColor(250, 214, 110)],
                SKShaderTileMode.Repeat);
            using (var bg = new SKPaint { Shader = shader }) c.DrawRect(0, 0, s, s, bg);
            // Engraved scrolls.
            using var engrave = Painter.Stroke(Rgb(120, 80, 16, 200), 2f);
            for (int i = 0; i < 4; i++)
                for (int j = 0; j < 4; j++)
                {
                    float cx = (i + 0.5f) * s / 4, cy = (j + 0.5f) * s / 4;
                    using var path = new SKPath();
                    for (float t = 0; t < 3.2f * MathF.PI; t += 0.15f)
                    {
                        // The radius grows from 3 to about 25 over 1.6 turns. Scroll centres are
                        // 64 apart at s = 256, so a scroll stays inside its own 32-pixel half cell
                        // and needs no wrapping at the tile's edges.
                        float rr = 3 + t * 2.2f;
                        var p = new SKPoint(cx + MathF.Cos(t) * rr, cy + MathF.Sin(t) * rr * 0.8f);
                        if (t == 0) path.MoveTo(p); else path.LineTo(p);
                    }
                    c.DrawPath(path, engrave);
                }
            Painter.Grain(c, s, 12, 0.15f, 62);
        }),
    };
}
