/*
 * Builds rifles, bullets and bullet holes from code and checks their geometry, looks and
 * placement. The weapon and skin pairs come from the game's tables through TableRifles, so the
 * constructor has to register those tables with a fresh world before a test asks for them.
 * Materials are compared by content through Look, and geometry goes through the shared ModelChecks
 * helpers. The hip test projects vertices by hand instead of rendering.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Game.Tests.Tables;
using Vesk;
using static Longshot.Game.Tests.Models.ModelChecks;

namespace Longshot.Game.Tests.Models;

public sealed class RifleModelTests : IDisposable
{
    readonly TemplateWorld world = new();

    public RifleModelTests()
    {
        // The world field is initialised before this body runs. Singletons are reset before the
        // tables are registered, so the table store read later is not left over from another test.
        SingletonRegistry.ResetAll();
        TableFiles.RegisterAll(world.World);
        // The fallback test counts warnings in the shared log, so entries from earlier tests have
        // to be gone.
        Log.ClearRecent();
    }

    public void Dispose() => world.Dispose();

    /// <summary>Every weapon of the weapon table with skin 0 and every skin the skin table gives it.</summary>
    static List<(int weapon, int skin)> TableRifles()
    {
        // A weapon with two rows in the skin table yields three pairs, because skin 0 is added
        // here and not looked up.
        var store = TableStore.Instance;
        var list = new List<(int, int)>();
        foreach (var w in store.GetRecords<WeaponData_Record>())
        {
            list.Add((w.Id, 0));
            foreach (var s in store.GetRecords<WeaponSkin_Record>().Where(s => s.weaponId == w.Id)) list.Add((w.Id, s.Id));
        }
        return list;
    }

    /// <summary>
    /// Paths are relative to the rifle's root. The two lenses are children of the scope, so they
    /// need the longer form.
    /// </summary>
    static readonly string[] Parts =
    [
        RifleNodes.Stock, RifleNodes.Receiver, RifleNodes.Barrel, RifleNodes.Scope, RifleNodes.Bolt, RifleNodes.Magazine,
        $"{RifleNodes.Scope}/{RifleNodes.LensFront}", $"{RifleNodes.Scope}/{RifleNodes.LensBack}",
    ];

    [Fact]
    public void Every_weapon_and_skin_of_the_tables_builds_a_complete_sound_rifle()
    {
        var rifles = TableRifles();
        // Pins the number of pairs in the tables; adding a weapon or a skin row means updating it.
        Assert.Equal(18, rifles.Count);
        foreach (var (weapon, skin) in rifles)
        {
            var rifle = RifleModels.Build(weapon, skin);
            // The name also exposes a silent fallback: a skin the builder does not know comes back
            // named with skin 0.
            Assert.Equal($"Rifle_{weapon}_{skin}", rifle.Name);
            foreach (var part in Parts)
                Assert.NotNull(Child(rifle, part).GameObject.GetComponent<MeshRenderer>());
            AssertSoundMeshes(rifle);

            // The muzzle is the front of the rifle and the eye sits behind the back lens, on the scope's axis.
            var info = RifleModels.Info(weapon);
            var drawn = DrawnBounds(rifle, _ => true);
            var muzzle = Child(rifle, RifleNodes.Muzzle).Position;
            // Allows parts to reach 2 mm past the muzzle. The bounds are in root space and are
            // compared directly with the node's position, which relies on the rifle root being
            // unmoved.
            Assert.True(muzzle.Z >= drawn.Max.Z - 0.002f, $"rifle {weapon}/{skin}: muzzle at {muzzle.Z}, parts reach {drawn.Max.Z}");
            var eye = Child(rifle, $"{RifleNodes.Scope}/{RifleNodes.ScopeEye}").Position;
            var back = Child(rifle, $"{RifleNodes.Scope}/{RifleNodes.LensBack}").Position;
            var front = Child(rifle, $"{RifleNodes.Scope}/{RifleNodes.LensFront}").Position;
            // The shooter looks along +Z, so an eye behind the lens has the smaller Z and the
            // difference comes out positive.
            Assert.InRange(back.Z - eye.Z, RifleModels.EyeRelief - 0.005f, RifleModels.EyeRelief + 0.005f);
            // Z is zeroed on both points so that only the sideways and vertical offset from the
            // front lens is measured.
            Assert.True(Vector3.Distance(new Vector3(eye.X, eye.Y, 0), new Vector3(front.X, front.Y, 0)) < 1e-4f, "the eye is off the scope's axis");
            Assert.True(drawn.Min.Z <= info.ButtZ + 0.005f, $"rifle {weapon}: the stock stops at {drawn.Min.Z}, the butt is at {info.ButtZ}");
        }
    }

    /// <summary>What a material shows: colour, glow and the texture's pixels.</summary>
    static string Look(Material m)
    {
        // Hashing the pixels makes two separately built textures with equal content compare equal,
        // which comparing references would not.
        var tex = m.Texture is { } t ? Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(t.Pixels)) : "none";
        return $"{m.Color}|{m.Emission}|{tex}";
    }

    [Fact]
    public void Skins_of_one_weapon_each_look_different_and_differ_most_on_the_stock()
    {
        foreach (var group in TableRifles().GroupBy(r => r.weapon))
        {
            var looks = group.Select(r =>
            {
                var rifle = RifleModels.Build(r.weapon, r.skin);
                string Of(string node) => Look(Child(rifle, node).GameObject.GetComponent<MeshRenderer>()!.Material!);
                // The stock's look is kept apart from the joined looks of all the parts, so the
                // stock can be held to the stricter check below.
                return (r.skin, stock: Of(RifleNodes.Stock), all: string.Join(";", Parts.Select(Of)));
            }).ToList();
            Assert.Equal(looks.Count, looks.Select(l => l.all).Distinct().Count());
            // Stricter than the line above: skins may not rely on another part, such as the scope,
            // to tell them apart.
            Assert.True(looks.Count == looks.Select(l => l.stock).Distinct().Count(), $"weapon {group.Key}: two skins share a stock look");
        }
    }

    [Fact]
    public void Skin_ids_are_read_as_numbers_or_as_weapon_hundreds_and_unknown_ones_fall_back_with_a_log_line()
    {
        // Skin 302 on weapon 3 is 3 * 100 + 2, so it has to resolve to the same skin as plain
        // number 2.
        Assert.Equal(RifleSkins.Get(3, 302), RifleSkins.Get(3, 2));
        Assert.Equal(2, RifleSkins.SkinNumber(4, 402));

        var unknownWeapon = RifleModels.Build(9, 0);
        Assert.Equal("Rifle_1_0", unknownWeapon.Name);
        // 207 reads as skin 7 of weapon 2, which does not exist, so the weapon is kept and only
        // the skin drops to 0. An unknown weapon, as above, becomes weapon 1.
        var unknownSkin = RifleModels.Build(2, 207);
        Assert.Equal("Rifle_2_0", unknownSkin.Name);
        // One warning for each of the two fallbacks; the valid lookups at the top must not add
        // any.
        Assert.Equal(2, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Rifle model")));
    }

    [Fact]
    public void Suppressor_skins_move_the_muzzle_to_the_end_of_the_can()
    {
        var plain = Child(RifleModels.Build(4, 0), RifleNodes.Muzzle).Position;
        var carbon = RifleModels.Build(4, 401);
        var muzzle = Child(carbon, RifleNodes.Muzzle).Position;
        // The suppressor must add more than 0.15 of length; a muzzle left at the bare barrel's end
        // would fail.
        Assert.True(muzzle.Z > plain.Z + 0.15f);
        Assert.True(muzzle.Z >= DrawnBounds(carbon, _ => true).Max.Z - 0.002f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Held_at_the_hip_the_rifle_shows_bottom_right_pointing_toward_the_centre(int weapon)
    {
        // A first-person camera at the origin looking along +Z with the weapon camera's field of view, portrait.
        const float fov = 40f, aspect = 9f / 16f, near = 0.05f;
        // Half the view's height and width at distance 1: tan 20° is about 0.364, and times 9/16
        // that gives about 0.205.
        float tanY = MathF.Tan(fov * 0.5f * MathUtil.Deg2Rad), tanX = tanY * aspect;
        var rifle = RifleModels.Build(weapon, 0);
        rifle.Transform.LocalPosition = RifleModels.Info(weapon).HipPosition;
        rifle.Transform.LocalEulerAngles = RifleModels.HipEuler;

        // Perspective projection to a 0 to 1 viewport with Y pointing up. A point at X = 0.1, Z =
        // 1 lands at 0.5 + 0.1 / 0.205 / 2, or about 0.74, right of centre.
        Vector2 Viewport(Vector3 p) => new(0.5f + p.X / (p.Z * tanX) / 2, 0.5f + p.Y / (p.Z * tanY) / 2);
        var seen = new List<Vector2>();
        foreach (var (node, mesh) in Meshes(rifle))
            foreach (var v in mesh.Vertices)
            {
                var p = node.TransformPoint(v);
                // Points nearer than the near plane are not drawn, and skipping them also keeps
                // zero or negative Z out of the division.
                if (p.Z < near) continue;
                var s = Viewport(p);
                if (s.X is >= 0 and <= 1 && s.Y is >= 0 and <= 1) seen.Add(s);
            }
        // Comes before the averages because Average throws on an empty list; this way a rifle
        // wholly out of view fails with a clear message.
        Assert.True(seen.Count > 200, $"weapon {weapon}: only {seen.Count} vertices in view");
        // This is the mean of the visible vertices, so finely meshed parts weigh more than large
        // flat ones.
        var centre = new Vector2(seen.Average(s => s.X), seen.Average(s => s.Y));
        Assert.True(centre.X > 0.55f && centre.Y < 0.45f, $"weapon {weapon}: the rifle's middle shows at {centre}");
        // Nothing of the rifle reaches the top half or the left quarter of the view.
        Assert.True(seen.All(s => s.Y < 0.5f && s.X > 0.25f), $"weapon {weapon} covers the aim point");

        // Projected on its own because the muzzle is a node position, not one of the vertices
        // gathered above.
        var muzzle = Viewport(Child(rifle, RifleNodes.Muzzle).Position);
        Assert.True(muzzle.X is > 0.3f and < 0.75f && muzzle.Y is > 0.15f and < 0.5f, $"weapon {weapon}: the muzzle shows at {muzzle}");
    }

    [Fact]
    public void The_bullet_points_along_z_with_a_head_and_the_hole_mark_stands_in_front_of_its_origin()
    {
        var bullet = BulletModels.Bullet();
        var head = Child(bullet, BulletModels.Head);
        Assert.NotNull(Child(bullet, $"{BulletModels.Head}/{BulletModels.Trail}"));
        AssertSoundMeshes(bullet);
        var size = head.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size;
        // Length runs along Z and the width across X is twice the radius; both are compared with
        // the published constants within a small margin.
        Assert.InRange(size.Z, BulletModels.Length * 0.98f, BulletModels.Length * 1.02f);
        Assert.InRange(size.X, 2 * BulletModels.Radius * 0.95f, 2 * BulletModels.Radius * 1.05f);
        // The trail streams out behind (-Z).
        var trail = Child(bullet, $"{BulletModels.Head}/{BulletModels.Trail}").GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
        Assert.True(trail.Max.Z <= 0 && trail.Min.Z < -BulletModels.TrailLength * 0.9f);

        var hole = BulletModels.BulletHole();
        Assert.Equal("BulletHoles", hole.Name);
        AssertSoundMeshes(hole);
        var mesh = hole.GetComponent<MeshFilter>()!.Mesh!;
        // Normals along -Z face the shooter, so the mark is visible from the firing line.
        Assert.All(mesh.Normals, n => Assert.True(n.Z < -0.99f));
        // Boards push a mark 0.003 back along +Z; it must still stand proud of the face.
        Assert.All(mesh.Vertices, v => Assert.True(v.Z + 0.003f < 0));
        // The vertex alphas checked below run from 1 down to 0, and that fade only shows if the
        // material blends.
        Assert.True(hole.GetComponent<MeshRenderer>()!.Material!.IsTransparent);
        Assert.Equal(1f, mesh.Colors.Max(c => c.A));
        Assert.Equal(0f, mesh.Colors.Min(c => c.A));
        // Extents are half sizes, so they compare with a radius directly.
        Assert.InRange(mesh.Bounds.Extents.X, BulletModels.ScorchRadius * 0.8f, BulletModels.ScorchRadius * 1.25f);
    }
}
