/*
 * Builds rifle scene nodes out of primitive meshes. Build resolves a skin, gets the matching
 * geometry and measurements from Shape, and hangs one node per moving or separately coloured part
 * under a root. On a cache miss, Shape creates a Kit, runs one weapon method to fill its part
 * lists and measurements, lets AddExtras change them, and then has Finish merge each list into a
 * mesh. That order matters, because the extras read what the weapon method set and the merged
 * meshes take in nothing added later. Finished shapes stay in a static dictionary behind a lock
 * and are reused across skins with the same weapon and extras.
 */
using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>Names of the nodes every rifle model has.</summary>
public static class RifleNodes
{
    /// <summary>
    /// Stock, Receiver and Barrel meshes keep the rifle's own origin, so Build gives their nodes no
    /// offset. The Scope, Bolt and Magazine meshes are re-centred and need one.
    /// </summary>
    public const string Stock = "Stock";
    public const string Receiver = "Receiver";
    public const string Barrel = "Barrel";
    /// <summary>The scope body; the lenses and the eye point are its children.</summary>
    public const string Scope = "Scope";
    /// <summary>
    /// The lenses are nodes of their own so that they can carry LensMaterial while the scope body
    /// takes the skin's scope material.
    /// </summary>
    public const string LensFront = "ScopeLensFront";
    public const string LensBack = "ScopeLensBack";
    /// <summary>Where the scope view is taken from: on the scope's axis behind the back lens, looking along +Z.</summary>
    public const string ScopeEye = "ScopeEye";
    /// <summary>The bolt (or charging handle): its origin is on the bolt's axis, so a roll about local Z lifts the handle and a move along -Z draws it back.</summary>
    public const string Bolt = "Bolt";
    /// <summary>The magazine (or floor plate); its origin is the top of the magazine, so it drops out along -Y.</summary>
    public const string Magazine = "Magazine";
    /// <summary>The end of the muzzle (or the suppressor), looking along +Z: where shots start.</summary>
    public const string Muzzle = "Muzzle";
}

/// <summary>
/// Measurements of one rifle model, in the rifle's own space (bore along +Z, +Y up, metres). HipPosition is
/// where the rifle sits relative to a first-person camera looking along +Z (field of view 40°, portrait view)
/// when turned by <see cref="RifleModels.HipEuler"/>: at the bottom right of the picture, the muzzle toward the
/// centre and the scope just below the aim point. BoltTravel is how far the bolt draws back along -Z and
/// BoltLiftDegrees how far it rolls up first (0 for the charging handles of the semi-automatics).
/// </summary>
public sealed record RifleInfo(int WeaponId, string Name, float ButtZ, Vector3 Muzzle, Vector3 ScopeEye, Vector3 BoltPivot, float BoltTravel, float BoltLiftDegrees, Vector3 HipPosition);

/// <summary>
/// The six rifles with their skins, built from boxes, tubes and side profiles. Each rifle's bore runs along +Z
/// through the origin, which sits at the front of the trigger guard; the stock reaches back along -Z.
/// </summary>
public static class RifleModels
{
    /// <summary>The turn that goes with <see cref="RifleInfo.HipPosition"/> (Euler degrees): the muzzle a little inward and up.</summary>
    public static readonly Vector3 HipEuler = new(-1f, -4f, 0f);

    /// <summary>How far the top of the scope stays below the middle of the view when held at the hip.</summary>
    const float HipClearance = 0.025f;

    /// <summary>How far back the eye sits behind the back lens.</summary>
    public const float EyeRelief = 0.07f;

    /// <summary>Glass of the scope lenses; swap a copy's lens material to show the scope camera's picture.</summary>
    public static readonly Material LensMaterial = new("Scope lens")
    {
        Color = new Color(0.10f, 0.18f, 0.26f),
        Emission = new Color(0.05f, 0.10f, 0.16f),
    };

    /// <summary>Pattern repeats per metre on the rifles' parts.</summary>
    const float PatternTile = 4f;

    /// <summary>
    /// Finished shapes by the key computed in Shape. Entries are not removed, and Build hands the
    /// same Mesh instances to each rifle of that shape, so treat the stored meshes as read-only.
    /// </summary>
    static readonly Dictionary<int, (Parts parts, RifleInfo info)> shapes = new();
    /// <summary>
    /// Guards shapes. It is held for the whole build of a missing shape, so two threads asking for
    /// the same rifle do not build it twice or write to the dictionary at once.
    /// </summary>
    static readonly Lock gate = new();

    /// <summary>The measurements of weapon <paramref name="weaponId"/> (weapon 1 for an unknown id) with its own look.</summary>
    public static RifleInfo Info(int weaponId) => Shape(RifleSkins.Get(weaponId, 0).WeaponId, RifleExtras.None).info;

    /// <summary>
    /// The rifle of weapon <paramref name="weaponId"/> (1..6) in skin <paramref name="skinId"/> (0 for its own look,
    /// or the skin id weapon × 100 + n): a root with the part nodes of <see cref="RifleNodes"/>. No colliders.
    /// </summary>
    public static GameObject Build(int weaponId, int skinId)
    {
        // The ids of the returned skin are used from here on, not the arguments, so a fallback
        // chosen by the lookup gives a matching shape, skin and node name.
        var skin = RifleSkins.Get(weaponId, skinId);
        // Only the weapon and the extras select geometry; a skin's materials are applied below.
        // Two skins that differ just in materials therefore share one cached shape.
        var (p, info) = Shape(skin.WeaponId, skin.Extras);
        var root = Node($"Rifle_{skin.WeaponId}_{skin.SkinId}", null);
        Solid(RifleNodes.Stock, root, p.Stock, skin.Stock);
        Solid(RifleNodes.Receiver, root, p.Receiver, skin.Receiver);
        Solid(RifleNodes.Barrel, root, p.Barrel, skin.Metal);
        // Finish moved the scope mesh so that ScopeCentre is its origin; placing the node at the
        // same point puts it back where it was modelled. The bolt and the magazine work the same
        // way with their own origins.
        var scope = Solid(RifleNodes.Scope, root, p.ScopeBody, skin.Scope, p.ScopeCentre);
        // Children of the scope need positions relative to it, hence the subtraction. For the M24
        // the scope centre is at z = 0.04 and the front lens at 0.2215, which gives a local z of
        // 0.1815.
        Solid(RifleNodes.LensFront, scope, p.LensFront, LensMaterial, p.LensFrontAt - p.ScopeCentre);
        Solid(RifleNodes.LensBack, scope, p.LensBack, LensMaterial, p.LensBackAt - p.ScopeCentre);
        // The measurement is in rifle space, so it gets the same subtraction as the lenses. For
        // the M24 the eye is at z = -0.14 - 0.07 = -0.21, or -0.25 from the scope centre.
        Node(RifleNodes.ScopeEye, scope, info.ScopeEye - p.ScopeCentre);
        // The node's position must equal the pivot that Finish subtracted from the bolt mesh. If
        // the two differ, the bolt sits in the wrong place and rolls about the wrong axis.
        Solid(RifleNodes.Bolt, root, p.Bolt, skin.Bolt, info.BoltPivot);
        Solid(RifleNodes.Magazine, root, p.Magazine, skin.Metal, p.MagazineSeat);
        Node(RifleNodes.Muzzle, root, info.Muzzle);
        return root;
    }

    /// <summary>
    /// Returns the cached shape or builds it. The weapon number also indexes
    /// RifleSkins.WeaponNames, so callers pass an id already resolved by RifleSkins.Get.
    /// </summary>
    static (Parts parts, RifleInfo info) Shape(int weapon, RifleExtras extras)
    {
        // Each weapon has 16 slots, so the combined extras must stay below 16, which is four flag
        // bits. A value of 16 on weapon 1 would give 1 * 16 + 16 = 32, the key of weapon 2 without
        // extras.
        int key = weapon * 16 + (int)extras;
        lock (gate)
        {
            if (shapes.TryGetValue(key, out var made)) return made;
            var k = new Kit();
            switch (weapon)
            {
                case 1: M24(k); break;
                case 2: Kar98k(k); break;
                case 3: Svd(k); break;
                case 4: Awm(k); break;
                case 5: M82(k); break;
                // The last rifle is also the fallback, so a new weapon needs its own case above or
                // it gets this geometry under its own name.
                default: M200(k); break;
            }
            // Runs after the weapon method, whose muzzle, scope and cheek measurements it reads,
            // and before both Finish and the RifleInfo, which must see the added parts and the
            // moved muzzle.
            AddExtras(k, extras);
            var parts = k.Finish();
            // The hip height adds up the scope axis, the objective radius plus five percent, and
            // the clearance, then negates the sum. For the M24 that is 0.072 + 0.0273 + 0.025, so
            // y = -0.1243. A higher scope or a wider objective lowers the rifle in the view.
            var info = new RifleInfo(weapon, RifleSkins.WeaponNames[weapon], k.ButtZ, new Vector3(0, k.BoreY, k.MuzzleZ),
                new Vector3(k.ScopeX, k.ScopeY, k.ScopeBackZ - EyeRelief), k.BoltPivot, k.BoltTravel, k.BoltLift,
                new Vector3(0.095f, -(k.ScopeY + k.ObjectiveR * 1.05f + HipClearance), 0.27f));
            // Stored only once everything has been built, so an exception on the way leaves no
            // half-made entry and the next call tries again.
            return shapes[key] = (parts, info);
        }
    }

    // ---- shared parts -------------------------------------------------------------------------------

    static readonly Color Rubber = new(0.16f, 0.16f, 0.17f);
    /// <summary>
    /// These tints go into the cached geometry, not the skin, so they are the same for each skin
    /// that shares the shape. Parts without a tint get white.
    /// </summary>
    static readonly Color Shade = new(0.30f, 0.30f, 0.32f);
    /// <summary>
    /// Used for openings that are not cut out but laid on as thin dark pieces. They must stand
    /// slightly proud of the surface to be seen: the M24's port reaches x = 0.018 on a receiver
    /// tube of radius 0.0175.
    /// </summary>
    static readonly Color Hole = new(0.05f, 0.05f, 0.06f);

    /// <summary>Collects the parts of one rifle shape in the rifle's space.</summary>
    sealed class Kit
    {
        /// <summary>
        /// One list per mesh and node. Parts are added in rifle space in all six lists, even for
        /// the bolt and the magazine; Finish does the shift to each node's origin. The list chosen
        /// also decides which skin material a part gets.
        /// </summary>
        public readonly List<MeshPart> Stock = new(), Receiver = new(), Barrel = new(), Scope = new(), Bolt = new(), Magazine = new();
        /// <summary>
        /// The bolt defaults suit the four bolt-action rifles, which leave them alone; the Svd and
        /// the M82 set their own travel and a lift of 0. The other numbers start at 0, and the Svd
        /// relies on that for its BoreY.
        /// </summary>
        public float ButtZ, MuzzleZ, BoreY, CombY, CheekZ, ScopeX, ScopeY, ScopeBackZ, ScopeFrontZ, ObjectiveR, OcularR, BoltTravel = 0.09f, BoltLift = 65f;
        /// <summary>
        /// BoltPivot is set by BoltAction, or by hand in the rifles that do not call it.
        /// MagazineSeat is set by the Magazine helper. Both become mesh origins in Finish.
        /// </summary>
        public Vector3 BoltPivot, MagazineSeat;

        /// <summary>
        /// Turns the collected lists into meshes, so parts and measurements must be complete before
        /// the call. The lens discs are a little smaller than the scope's ends and sit 1.5 mm
        /// outside them, because in the plane of the end caps they would flicker against them.
        /// </summary>
        public Parts Finish()
        {
            // Midway between the ends passed to Scope. Pieces added beyond those ends, such as the
            // sun shade, do not move it.
            var centre = new Vector3(ScopeX, ScopeY, (ScopeBackZ + ScopeFrontZ) / 2);
            return new Parts(
                Mesh(Stock, "Stock", Vector3.Zero, PatternTile),
                Mesh(Receiver, "Receiver", Vector3.Zero, PatternTile),
                Mesh(Barrel, "Barrel", Vector3.Zero, PatternTile),
                Mesh(Scope, "Scope", centre, PatternTile),
                Mesh(Bolt, "Bolt", BoltPivot, PatternTile),
                Mesh(Magazine, "Magazine", MagazineSeat, PatternTile),
                Lens(ObjectiveR * 0.86f, front: true),
                Lens(OcularR * 0.80f, front: false),
                centre,
                new Vector3(ScopeX, ScopeY, ScopeFrontZ + 0.0015f),
                new Vector3(ScopeX, ScopeY, ScopeBackZ - 0.0015f),
                MagazineSeat);
        }

        /// <summary>One mesh from the parts, with its origin at <paramref name="origin"/> and a pattern projected in rifle space.</summary>
        static Mesh Mesh(List<MeshPart> parts, string name, Vector3 origin, float tile)
        {
            // The shift is multiplied on after the part's own transform, so it acts along the
            // rifle's axes. Put first, it would be turned along with each rotated part and pull
            // the mesh apart. The with expression makes copies, leaving the lists as they were.
            var m = MeshBuilder.Merge(parts.Select(p => p with { Transform = p.Transform * Matrix4x4.CreateTranslation(-origin) }), name);
            // The vertices have just been moved by -origin; passing the origin on lets the
            // projection work from rifle-space positions, so the pattern does not depend on where
            // a part's node sits.
            return ProjectUv(m, tile, origin);
        }

        static Mesh Lens(float radius, bool front)
        {
            var disc = MeshBuilder.Disc(radius, 24);
            // Discs face +Y: turn the front lens to +Z and the back one to -Z.
            return Place(disc, Vector3.Zero, new Vector3(front ? 90 : -90, 0, 0));
        }
    }

    /// <summary>
    /// What Finish returns and the cache keeps. The four positions are all in rifle space, so Build
    /// has to subtract ScopeCentre for the lenses, which hang under the scope.
    /// </summary>
    sealed record Parts(Mesh Stock, Mesh Receiver, Mesh Barrel, Mesh ScopeBody, Mesh Bolt, Mesh Magazine, Mesh LensFront, Mesh LensBack,
        Vector3 ScopeCentre, Vector3 LensFrontAt, Vector3 LensBackAt, Vector3 MagazineSeat);

    /// <summary>
    /// The size is the full extent on each axis, and the optional Euler angles are in degrees.
    /// </summary>
    static MeshPart Box(Vector3 centre, Vector3 size, Color? tint = null, Vector3? euler = null) =>
        MeshPart.At(MeshBuilder.Box(size), centre, euler, null, tint ?? Color.White);

    /// <summary>A tube along Z from <paramref name="z0"/> (radius r0) to <paramref name="z1"/> (radius r1), capped.</summary>
    static MeshPart Tube(float z0, float z1, float r0, float r1, float y = 0, float x = 0, Color? tint = null, int segments = 18) =>
        LatheZ([V(r0, z0), V(r1, z1)], y, x, tint, segments);

    /// <summary>A shape of revolution about a line parallel to Z through (x, y), from (radius, z) points.</summary>
    static MeshPart LatheZ(Vector2[] profile, float y = 0, float x = 0, Color? tint = null, int segments = 18, bool caps = true) =>
        // The lathe turns about +Y; a quarter turn about X lays that axis along +Z.
        MeshPart.At(Lathe(profile, segments, Color.White, "Lathe", caps), new Vector3(x, y, 0), new Vector3(90, 0, 0), null, tint ?? Color.White);

    /// <summary>
    /// Outline points are (z, y) pairs, length first and height second: V(-0.44f, -0.125f) lies
    /// 0.44 behind the origin and 0.125 below it. The width runs along X.
    /// </summary>
    static MeshPart Profile(Vector2[] zy, float width, float x = 0, Color? tint = null) =>
        MeshPart.At(SideProfile(zy, width), new Vector3(x, 0, 0), null, null, tint ?? Color.White);

    /// <summary>An eight-sided block along Z (a handguard, a chassis), <paramref name="w"/> wide and <paramref name="h"/> tall.</summary>
    static MeshPart Octagon(float z0, float z1, float w, float h, float y, float bevel, Color? tint = null)
    {
        // The bevel must stay below both half sizes or the flats vanish and the outline crosses
        // itself. The Awm's 0.058 square with a bevel of 0.014 keeps flats of 2 * (0.029 - 0.014)
        // = 0.03.
        float a = w / 2, b = h / 2, c = bevel;
        Vector2[] outline = [V(-a + c, -b), V(a - c, -b), V(a, -b + c), V(a, b - c), V(a - c, b), V(-a + c, b), V(-a, b - c), V(-a, -b + c)];
        // The extruded body is centred on its own origin, so it is placed at the middle of the z
        // range: -0.18 to 0.40 gives a length of 0.58 placed at 0.11.
        return MeshPart.At(MeshBuilder.Extrude(outline, z1 - z0), new Vector3(0, y, (z0 + z1) / 2), null, null, tint ?? Color.White);
    }

    /// <summary>
    /// The class name is required: a bare Rod here would bind to this method and recurse without
    /// end.
    /// </summary>
    static MeshPart Rod(Vector3 a, Vector3 b, float radius, Color? tint = null) => ModelKit.Rod(a, b, radius, tint ?? Color.White);

    static MeshPart Ball(Vector3 centre, float radius, Color? tint = null) =>
        MeshPart.At(MeshBuilder.Sphere(radius, 14, 10), centre, null, null, tint ?? Color.White);

    /// <summary>A rifle scope lying along Z: ocular, tube, turrets, objective bell and two mount rings down to <paramref name="baseY"/>.</summary>
    static void Scope(Kit k, float x, float y, float zBack, float zFront, float tubeR, float objR, float ocuR, float baseY, float[] rings)
    {
        // These values are read again by AddExtras, Finish and Shape, for the sun shade, the
        // lenses, the eye point and the hip position. A rifle that skipped this helper would have
        // them all at 0.
        k.ScopeX = x; k.ScopeY = y; k.ScopeBackZ = zBack; k.ScopeFrontZ = zFront; k.ObjectiveR = objR; k.OcularR = ocuR;
        float len = zFront - zBack;
        // The profile runs from back to front and its z values must keep rising. The eyepiece and
        // front rim have fixed lengths while the bell scales with len, so 0.16 * len has to exceed
        // 0.035: a scope shorter than about 0.22 would fold back on itself. The shortest one here,
        // the Svd's, is 0.28.
        k.Scope.Add(LatheZ(
        [
            V(ocuR * 0.86f, zBack), V(ocuR, zBack + 0.006f), V(ocuR, zBack + 0.05f), V(tubeR * 1.25f, zBack + 0.075f), V(tubeR, zBack + 0.085f),
            V(tubeR, zFront - len * 0.32f), V(objR * 0.92f, zFront - len * 0.16f), V(objR, zFront - 0.035f), V(objR, zFront - 0.004f), V(objR * 0.92f, zFront),
        ], y, x, segments: 24));
        // Dark rings at the ocular and the objective.
        k.Scope.Add(Tube(zBack + 0.012f, zBack + 0.03f, ocuR * 1.02f, ocuR * 1.02f, y, x, Rubber, 24));
        // A radius one percent above the bell's makes the ring show; at an equal radius the two
        // surfaces would coincide.
        k.Scope.Add(Tube(zFront - 0.03f, zFront - 0.018f, objR * 1.01f, objR * 1.01f, y, x, Shade, 24));
        // The turrets sit at 45 percent of the length, which falls on the plain tube between
        // eyepiece and bell. For the M24 that is z = 0.022 on a tube running from -0.055 to about
        // 0.105.
        float mid = zBack + len * 0.45f;
        k.Scope.Add(MeshPart.At(MeshBuilder.Cylinder(tubeR * 1.5f, tubeR * 0.9f, 16), new Vector3(x, y + tubeR * 1.0f, mid), null, null, Color.White));
        k.Scope.Add(MeshPart.At(MeshBuilder.Cylinder(tubeR * 0.75f, tubeR * 1.3f, 16), new Vector3(x, y + tubeR * 1.7f, mid), null, null, Shade));
        // Cylinders stand along Y, so a quarter turn about Z lays this one and the next along X,
        // one on each side of the tube.
        k.Scope.Add(MeshPart.At(MeshBuilder.Cylinder(tubeR * 0.75f, tubeR * 1.4f, 16), new Vector3(x + tubeR * 1.5f, y, mid), new Vector3(0, 0, 90), null, Shade));
        k.Scope.Add(MeshPart.At(MeshBuilder.Cylinder(tubeR * 0.6f, tubeR * 0.9f, 16), new Vector3(x - tubeR * 1.3f, y, mid), new Vector3(0, 0, 90), null, Shade));
        // The mounts go into the receiver's list, so they take the receiver's material and stay in
        // place if the scope node is moved.
        foreach (float z in rings)
        {
            k.Receiver.Add(Tube(z - 0.009f, z + 0.009f, tubeR * 1.22f, tubeR * 1.22f, y, x, Shade));
            // The foot reaches from baseY up to the scope's axis, its upper end hidden in the
            // ring, so baseY must be below y. The M24 passes 0.036, the top of its receiver rail,
            // which makes a foot 0.036 tall centred at 0.054.
            k.Receiver.Add(Box(new Vector3(x, (y + baseY) / 2, z), new Vector3(tubeR * 1.6f, y - baseY, 0.018f), Shade));
        }
    }

    /// <summary>A bolt-action bolt: a body along Z and a handle out to the right and down to a knob.</summary>
    static void BoltAction(Kit k, Vector3 pivot, float bodyR, Vector3 knobOffset, float knobR)
    {
        // The pivot lies on the axis of the bolt body built below, so a roll about it turns the
        // body in place and swings only the handle.
        k.BoltPivot = pivot;
        k.Bolt.Add(Tube(pivot.Z - 0.03f, pivot.Z + 0.06f, bodyR, bodyR, pivot.Y, pivot.X));
        k.Bolt.Add(Tube(pivot.Z - 0.045f, pivot.Z - 0.03f, bodyR * 1.3f, bodyR * 1.1f, pivot.Y, pivot.X, Shade));
        // The offset is measured from the pivot. For the M24, (0, 0.012, -0.10) plus (0.055,
        // -0.022, 0.005) puts the knob at (0.055, -0.01, -0.095).
        var knob = pivot + knobOffset;
        // The handle starts at 0.8 of the body's radius, inside the body, so no gap shows at the
        // joint.
        k.Bolt.Add(Rod(pivot + new Vector3(bodyR * 0.8f, 0, 0), knob, knobR * 0.42f));
        k.Bolt.Add(Ball(knob, knobR));
    }

    /// <summary>
    /// z is the front of the guard and y its upper edge; the guard extends back by length and down
    /// by depth. Moving a rifle's guard means passing the underside it should hang from as y.
    /// </summary>
    static void TriggerGuard(Kit k, float z, float y, float width = 0.012f, float length = 0.075f, float depth = 0.035f)
    {
        k.Receiver.Add(Box(new Vector3(0, y - depth, z - length / 2), new Vector3(width, 0.005f, length)));
        k.Receiver.Add(Box(new Vector3(0, y - depth / 2, z), new Vector3(width, depth, 0.005f)));
        k.Receiver.Add(Box(new Vector3(0, y - depth / 2, z - length), new Vector3(width, depth, 0.005f)));
        // The trigger itself, a thin blade tilted by 18 degrees a little ahead of the guard's
        // middle. It is part of the receiver mesh, so it cannot move separately.
        k.Receiver.Add(Box(new Vector3(0, y - depth * 0.5f, z - length * 0.45f), new Vector3(0.004f, depth * 0.7f, 0.006f), Shade, new Vector3(-18, 0, 0)));
    }

    static void Magazine(Kit k, Vector3 seat, Vector3 size, float tilt = 0)
    {
        k.MagazineSeat = seat;
        // The half-height offset is turned by the same tilt as the box, so the middle of the top
        // face stays on the seat at any angle. With the Svd's height of 0.12 and tilt of -14
        // degrees, the centre ends up about 0.058 below the seat and 0.0145 along Z from it.
        var centre = seat + Vector3.Transform(new Vector3(0, -size.Y / 2, 0), MathUtil.Euler(tilt, 0, 0));
        k.Magazine.Add(Box(centre, size, null, new Vector3(tilt, 0, 0)));
        // The base plate is 0.008 thick and its centre lies 0.004 past the lower end, so it
        // touches the box without a gap, again along the tilted axis.
        var baseCentre = seat + Vector3.Transform(new Vector3(0, -size.Y - 0.004f, 0), MathUtil.Euler(tilt, 0, 0));
        k.Magazine.Add(Box(baseCentre, new Vector3(size.X * 1.15f, 0.008f, size.Z * 1.05f), Shade, new Vector3(tilt, 0, 0)));
    }

    /// <summary>
    /// The flags are independent and may be combined; None leaves the kit unchanged.
    /// </summary>
    static void AddExtras(Kit k, RifleExtras extras)
    {
        if (extras.HasFlag(RifleExtras.Suppressor))
        {
            // Starts 0.01 behind the muzzle so that it overlaps the barrel, and takes its height
            // from BoreY.
            k.Barrel.Add(LatheZ([V(0.014f, k.MuzzleZ - 0.01f), V(0.022f, k.MuzzleZ + 0.01f), V(0.022f, k.MuzzleZ + 0.19f), V(0.018f, k.MuzzleZ + 0.20f)], k.BoreY, 0, Shade, 20));
            for (int i = 0; i < 4; i++)
                k.Barrel.Add(Tube(k.MuzzleZ + 0.04f + i * 0.04f, k.MuzzleZ + 0.046f + i * 0.04f, 0.0225f, 0.0225f, k.BoreY, 0, Rubber, 20));
            // Moved only after the suppressor is placed, since its parts are measured from the
            // bare muzzle. The M24 goes from 0.67 to 0.87, and both RifleInfo.Muzzle and the
            // Muzzle node follow.
            k.MuzzleZ += 0.20f;
        }
        // Left without caps because a closed end would cover the front lens. ScopeFrontZ is not
        // changed, so the lens stays where it was, inside the shade.
        if (extras.HasFlag(RifleExtras.SunShade))
            k.Scope.Add(LatheZ([V(k.ObjectiveR * 1.02f, k.ScopeFrontZ - 0.01f), V(k.ObjectiveR * 1.02f, k.ScopeFrontZ + 0.07f)], k.ScopeY, k.ScopeX, null, 24, caps: false));
        // The pad is 0.026 tall and centred 0.006 above the comb, so it sinks 0.007 into the stock
        // and rises 0.019 above it. CombY and CheekZ are used only here.
        if (extras.HasFlag(RifleExtras.CheekPad))
            k.Stock.Add(Octagon(k.CheekZ - 0.075f, k.CheekZ + 0.075f, 0.052f, 0.026f, k.CombY + 0.006f, 0.008f, new Color(0.55f, 0.55f, 0.55f)));
    }

    // ---- the six rifles -------------------------------------------------------------------------------

    static void M24(Kit k)
    {
        // MuzzleZ must match the front end of the barrel parts below, since shots and the
        // suppressor start from it; nothing derives it from the geometry.
        k.ButtZ = -0.458f; k.MuzzleZ = 0.67f; k.BoreY = 0.004f; k.CombY = 0.022f; k.CheekZ = -0.34f;
        // The outline goes down the butt, forward along the underside and round the grip to the
        // fore-end, then back along the top.
        k.Stock.Add(Profile(
        [
            V(-0.44f, 0.022f), V(-0.44f, -0.125f), V(-0.30f, -0.085f), V(-0.17f, -0.062f), V(-0.145f, -0.105f), V(-0.105f, -0.11f),
            V(-0.085f, -0.046f), V(0.12f, -0.046f), V(0.40f, -0.036f), V(0.42f, -0.022f), V(0.42f, -0.002f), V(0.12f, 0f),
            V(-0.13f, 0f), V(-0.18f, -0.006f), V(-0.26f, 0.012f), V(-0.42f, 0.024f),
        ], 0.046f));
        k.Stock.Add(Profile([V(-0.458f, 0.024f), V(-0.44f, 0.024f), V(-0.44f, -0.127f), V(-0.458f, -0.127f)], 0.048f, 0, Rubber));
        k.Receiver.Add(Tube(-0.13f, 0.12f, 0.0175f, 0.0175f, 0.012f));
        k.Receiver.Add(Box(new Vector3(0, 0.032f, -0.005f), new Vector3(0.02f, 0.008f, 0.21f)));
        k.Receiver.Add(Box(new Vector3(0.016f, 0.018f, 0.03f), new Vector3(0.004f, 0.012f, 0.055f), Hole));
        TriggerGuard(k, -0.04f, -0.045f);
        k.Barrel.Add(Tube(0.12f, 0.67f, 0.013f, 0.0095f, 0.004f));
        // A dark plug that ends 1 mm in front of the barrel, so its face shows as the bore instead
        // of being hidden behind the barrel's end cap.
        k.Barrel.Add(Tube(0.66f, 0.671f, 0.007f, 0.007f, 0.004f, 0, Hole));
        BoltAction(k, new Vector3(0, 0.012f, -0.10f), 0.009f, new Vector3(0.055f, -0.022f, 0.005f), 0.011f);
        // At 0.006 tall this is only a floor plate under the stock, but it still provides the
        // Magazine node and its seat.
        Magazine(k, new Vector3(0, -0.045f, 0.03f), new Vector3(0.03f, 0.006f, 0.075f));
        Scope(k, 0, 0.072f, -0.14f, 0.22f, 0.015f, 0.026f, 0.021f, 0.036f, [-0.03f, 0.08f]);
    }

    static void Kar98k(Kit k)
    {
        k.ButtZ = -0.46f; k.MuzzleZ = 0.74f; k.BoreY = 0.004f; k.CombY = -0.004f; k.CheekZ = -0.32f;
        k.Stock.Add(Profile(
        [
            V(-0.46f, 0.018f), V(-0.46f, -0.13f), V(-0.30f, -0.086f), V(-0.16f, -0.06f), V(-0.12f, -0.078f), V(-0.085f, -0.05f),
            V(0.10f, -0.04f), V(0.50f, -0.026f), V(0.50f, -0.004f), V(0.12f, 0f), V(-0.14f, 0f), V(-0.20f, -0.012f), V(-0.42f, 0.012f),
        ], 0.044f));
        k.Stock.Add(Profile([V(0.16f, 0f), V(0.44f, 0f), V(0.44f, 0.017f), V(0.18f, 0.02f)], 0.026f));
        k.Stock.Add(Profile([V(-0.468f, 0.02f), V(-0.46f, 0.02f), V(-0.46f, -0.132f), V(-0.468f, -0.132f)], 0.046f, 0, Shade));
        // The bands are 0.048 wide against the stock's 0.044, so they wrap around it. They go into
        // the barrel's list to get the metal material.
        foreach (float z in (ReadOnlySpan<float>)[0.33f, 0.47f])
            k.Barrel.Add(Box(new Vector3(0, -0.008f, z), new Vector3(0.048f, 0.05f, 0.014f)));
        k.Receiver.Add(Tube(-0.14f, 0.14f, 0.016f, 0.016f, 0.01f));
        k.Receiver.Add(Box(new Vector3(0.014f, 0.018f, 0.03f), new Vector3(0.004f, 0.012f, 0.06f), Hole));
        TriggerGuard(k, -0.04f, -0.04f, 0.011f, 0.07f, 0.03f);
        k.Barrel.Add(Tube(0.14f, 0.74f, 0.011f, 0.0085f, 0.004f));
        k.Barrel.Add(Box(new Vector3(0, 0.018f, 0.72f), new Vector3(0.014f, 0.014f, 0.02f)));
        // The pivot's height of 0.01 is the axis of the receiver tube above; move both together.
        BoltAction(k, new Vector3(0, 0.01f, -0.11f), 0.0085f, new Vector3(0.05f, -0.03f, 0f), 0.011f);
        Magazine(k, new Vector3(0, -0.04f, 0.035f), new Vector3(0.03f, 0.006f, 0.085f));
        Scope(k, 0, 0.068f, -0.10f, 0.20f, 0.0125f, 0.02f, 0.018f, 0.026f, [-0.01f, 0.10f]);
    }

    static void Svd(Kit k)
    {
        // A lift of 0 means this bolt only slides. BoreY keeps its default of 0, the height of the
        // main barrel tubes below.
        k.ButtZ = -0.50f; k.MuzzleZ = 0.80f; k.CombY = 0.008f; k.CheekZ = -0.34f; k.BoltTravel = 0.12f; k.BoltLift = 0f;
        // A profile is one closed outline and cannot hold a hole, so the open stock is put
        // together from separate pieces: the top bar, the butt, the lower strut and the grip.
        k.Stock.Add(Profile([V(-0.48f, 0.008f), V(-0.16f, 0.008f), V(-0.16f, -0.026f), V(-0.48f, -0.026f)], 0.036f));
        k.Stock.Add(Profile([V(-0.50f, 0.012f), V(-0.462f, 0.012f), V(-0.445f, -0.15f), V(-0.50f, -0.15f)], 0.042f));
        k.Stock.Add(Profile([V(-0.46f, -0.15f), V(-0.21f, -0.086f), V(-0.19f, -0.052f), V(-0.445f, -0.115f)], 0.034f));
        k.Stock.Add(Profile([V(-0.215f, -0.09f), V(-0.175f, -0.09f), V(-0.13f, -0.028f), V(-0.165f, -0.028f)], 0.036f));
        k.Stock.Add(Profile([V(-0.508f, 0.012f), V(-0.5f, 0.012f), V(-0.5f, -0.15f), V(-0.508f, -0.15f)], 0.044f, 0, Rubber));
        k.Stock.Add(Octagon(0.14f, 0.40f, 0.05f, 0.05f, 0.002f, 0.012f));
        for (int i = 0; i < 3; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                k.Stock.Add(Box(new Vector3(side * 0.0252f, 0.004f, 0.20f + i * 0.055f), new Vector3(0.001f, 0.012f, 0.03f), Hole));
        k.Receiver.Add(Box(new Vector3(0, -0.003f, -0.01f), new Vector3(0.04f, 0.055f, 0.30f)));
        k.Receiver.Add(Tube(-0.15f, 0.13f, 0.018f, 0.018f, 0.015f));
        k.Receiver.Add(Box(new Vector3(-0.024f, 0.03f, -0.05f), new Vector3(0.01f, 0.05f, 0.14f), Shade));
        TriggerGuard(k, -0.05f, -0.03f, 0.012f, 0.07f, 0.03f);
        k.Barrel.Add(Tube(0.14f, 0.46f, 0.008f, 0.008f, 0.02f));
        k.Barrel.Add(Box(new Vector3(0, 0.012f, 0.46f), new Vector3(0.024f, 0.034f, 0.03f)));
        k.Barrel.Add(Tube(0.14f, 0.74f, 0.0105f, 0.0085f, 0f));
        k.Barrel.Add(Tube(0.74f, 0.80f, 0.0115f, 0.0115f, 0f));
        for (int i = 0; i < 4; i++)
        {
            float a = i * 90f;
            // Points outward at 0, 90, 180 and 270 degrees around the bore. The box below is
            // turned by the same angle, so each slot lies flat against the tube.
            var dir = Vector3.Transform(Vector3.UnitY, MathUtil.Euler(0, 0, a));
            k.Barrel.Add(Box(dir * 0.0112f + new Vector3(0, 0, 0.775f), new Vector3(0.004f, 0.004f, 0.035f), Hole, new Vector3(0, 0, a)));
        }
        k.Barrel.Add(Box(new Vector3(0, 0.02f, 0.70f), new Vector3(0.004f, 0.022f, 0.01f)));
        // BoltAction is not used here, so the pivot is set by hand. The parts below are still in
        // rifle space and repeat its coordinates; shift the pivot and parts together.
        k.BoltPivot = new Vector3(0.022f, 0.006f, 0.06f);
        k.Bolt.Add(Box(new Vector3(0.022f, 0.006f, 0.06f), new Vector3(0.006f, 0.012f, 0.05f)));
        k.Bolt.Add(Rod(new Vector3(0.022f, 0.006f, 0.075f), new Vector3(0.045f, 0.006f, 0.075f), 0.004f));
        k.Bolt.Add(Ball(new Vector3(0.047f, 0.006f, 0.075f), 0.008f));
        Magazine(k, new Vector3(0, -0.03f, 0.035f), new Vector3(0.03f, 0.12f, 0.075f), -14f);
        Scope(k, 0, 0.088f, -0.16f, 0.12f, 0.014f, 0.021f, 0.02f, 0.028f, [-0.06f, 0.06f]);
        // A rubber eyepiece added behind the scope. ScopeBackZ stays at -0.16, so the eye point is
        // at -0.23, which is 0.015 behind this piece's end at -0.215.
        k.Scope.Add(LatheZ([V(0.02f, -0.215f), V(0.022f, -0.21f), V(0.021f, -0.16f)], 0.088f, 0, Rubber, 20));
    }

    static void Awm(Kit k)
    {
        k.ButtZ = -0.515f; k.MuzzleZ = 0.78f; k.BoreY = 0.004f; k.CombY = 0.026f; k.CheekZ = -0.34f;
        k.Stock.Add(Profile([V(-0.50f, 0.032f), V(-0.468f, 0.032f), V(-0.468f, -0.14f), V(-0.50f, -0.14f)], 0.048f));
        k.Stock.Add(Profile([V(-0.515f, 0.032f), V(-0.5f, 0.032f), V(-0.5f, -0.14f), V(-0.515f, -0.14f)], 0.05f, 0, Rubber));
        // This bar, the lower strut and the grip leave an opening between them, which a single
        // outline could not do.
        k.Stock.Add(Profile([V(-0.47f, 0.028f), V(-0.17f, 0.012f), V(-0.17f, -0.022f), V(-0.47f, -0.022f)], 0.044f));
        k.Stock.Add(Profile([V(-0.47f, -0.14f), V(-0.20f, -0.10f), V(-0.22f, -0.065f), V(-0.47f, -0.10f)], 0.04f));
        k.Stock.Add(Profile([V(-0.225f, -0.102f), V(-0.185f, -0.102f), V(-0.13f, -0.03f), V(-0.17f, -0.03f)], 0.038f));
        k.Stock.Add(Octagon(-0.18f, 0.40f, 0.058f, 0.058f, -0.012f, 0.014f));
        for (int i = 0; i < 4; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                k.Stock.Add(Box(new Vector3(side * 0.0292f, -0.012f, 0.16f + i * 0.055f), new Vector3(0.001f, 0.018f, 0.035f), Hole));
        k.Stock.Add(Box(new Vector3(0, -0.01f, -0.19f), new Vector3(0.05f, 0.03f, 0.02f), Shade));
        k.Receiver.Add(Tube(-0.15f, 0.12f, 0.019f, 0.019f, 0.02f));
        k.Receiver.Add(Box(new Vector3(0, 0.042f, -0.01f), new Vector3(0.022f, 0.01f, 0.28f)));
        // Nine ridges 0.012 long at a pitch of 0.03 run from z = -0.14 to 0.10. Their tops at 0.05
        // stand above the rail's 0.047, which makes the rail look notched.
        for (int i = 0; i < 9; i++)
            k.Receiver.Add(Box(new Vector3(0, 0.048f, -0.14f + i * 0.03f), new Vector3(0.024f, 0.004f, 0.012f), Shade));
        k.Receiver.Add(Box(new Vector3(0.018f, 0.03f, 0.02f), new Vector3(0.004f, 0.014f, 0.06f), Hole));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            k.Receiver.Add(Rod(new Vector3(side * 0.016f, -0.048f, 0.18f), new Vector3(side * 0.016f, -0.048f, 0.38f), 0.005f, Shade));
        TriggerGuard(k, -0.06f, -0.04f, 0.014f, 0.075f, 0.035f);
        k.Barrel.Add(Tube(0.12f, 0.70f, 0.015f, 0.0125f, 0.004f));
        // Spans z = 0.70 to 0.77 and so fills the space between the barrel's end and the last
        // ring, which ends at MuzzleZ.
        k.Barrel.Add(Box(new Vector3(0, 0.004f, 0.735f), new Vector3(0.034f, 0.03f, 0.07f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            for (int i = 0; i < 3; i++)
                k.Barrel.Add(Box(new Vector3(side * 0.0172f, 0.004f, 0.712f + i * 0.022f), new Vector3(0.001f, 0.018f, 0.012f), Hole));
        k.Barrel.Add(Tube(0.77f, 0.78f, 0.013f, 0.013f, 0.004f));
        BoltAction(k, new Vector3(0, 0.02f, -0.12f), 0.0095f, new Vector3(0.062f, -0.032f, 0.01f), 0.014f);
        Magazine(k, new Vector3(0, -0.04f, 0.03f), new Vector3(0.032f, 0.085f, 0.085f));
        Scope(k, 0, 0.088f, -0.17f, 0.24f, 0.017f, 0.031f, 0.023f, 0.047f, [-0.06f, 0.09f]);
    }

    static void M82(Kit k)
    {
        // MuzzleZ is the front face of the muzzle block below, 1.005 + 0.055 = 1.06, not the end
        // of the barrel tube at 0.95.
        k.ButtZ = -0.64f; k.MuzzleZ = 1.06f; k.BoreY = 0.018f; k.CombY = 0.047f; k.CheekZ = -0.46f; k.BoltTravel = 0.10f; k.BoltLift = 0f;
        k.Receiver.Add(Box(new Vector3(0, 0.02f, 0.0f), new Vector3(0.058f, 0.07f, 0.60f)));
        k.Receiver.Add(Box(new Vector3(0, 0.018f, 0.40f), new Vector3(0.05f, 0.058f, 0.20f)));
        for (int i = 0; i < 5; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                k.Receiver.Add(MeshPart.At(MeshBuilder.Cylinder(0.009f, 0.002f, 12), new Vector3(side * 0.0252f, 0.02f, 0.33f + i * 0.035f), new Vector3(0, 0, 90), null, Hole));
        k.Receiver.Add(Box(new Vector3(0, -0.05f, -0.09f), new Vector3(0.05f, 0.07f, 0.34f)));
        k.Receiver.Add(Box(new Vector3(0, 0.061f, -0.06f), new Vector3(0.024f, 0.012f, 0.44f)));
        for (int i = 0; i < 14; i++)
            k.Receiver.Add(Box(new Vector3(0, 0.068f, -0.27f + i * 0.03f), new Vector3(0.026f, 0.004f, 0.012f), Shade));
        k.Receiver.Add(Box(new Vector3(0, 0.095f, 0.19f), new Vector3(0.014f, 0.012f, 0.12f), Shade));
        k.Receiver.Add(Box(new Vector3(0, 0.075f, 0.14f), new Vector3(0.012f, 0.03f, 0.012f), Shade));
        k.Receiver.Add(Box(new Vector3(0, 0.075f, 0.24f), new Vector3(0.012f, 0.03f, 0.012f), Shade));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            k.Receiver.Add(Box(new Vector3(side * 0.0295f, 0.03f, -0.05f), new Vector3(0.002f, 0.008f, 0.40f), Shade));
        TriggerGuard(k, -0.13f, -0.085f, 0.014f, 0.075f, 0.035f);
        k.Stock.Add(Profile([V(-0.30f, 0.05f), V(-0.62f, 0.045f), V(-0.62f, -0.11f), V(-0.58f, -0.12f), V(-0.42f, -0.065f), V(-0.30f, -0.065f)], 0.05f));
        k.Stock.Add(Profile([V(-0.64f, 0.047f), V(-0.62f, 0.047f), V(-0.62f, -0.112f), V(-0.64f, -0.112f)], 0.054f, 0, Rubber));
        k.Stock.Add(Profile([V(-0.21f, -0.085f), V(-0.165f, -0.085f), V(-0.19f, -0.19f), V(-0.235f, -0.185f)], 0.034f, 0, Rubber));
        k.Stock.Add(Rod(new Vector3(0, -0.1f, -0.52f), new Vector3(0, -0.16f, -0.52f), 0.008f, Shade));
        k.Barrel.Add(Tube(0.30f, 0.95f, 0.017f, 0.0165f, 0.018f));
        k.Barrel.Add(Box(new Vector3(0, 0.018f, 1.005f), new Vector3(0.075f, 0.04f, 0.11f)));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            foreach (float z in (ReadOnlySpan<float>)[0.975f, 1.03f])
                k.Barrel.Add(Box(new Vector3(side * 0.0378f, 0.018f, z), new Vector3(0.001f, 0.03f, 0.035f), Hole));
        // The legs spread from x = 0.02 to 0.11 on either side and end in flat feet. As part of
        // the barrel mesh they cannot fold on their own.
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            k.Barrel.Add(Rod(new Vector3(side * 0.02f, -0.01f, 0.52f), new Vector3(side * 0.11f, -0.28f, 0.60f), 0.007f, Shade));
            k.Barrel.Add(Box(new Vector3(side * 0.112f, -0.285f, 0.60f), new Vector3(0.03f, 0.01f, 0.03f), Rubber));
        }
        // This pivot is 0.004 off the parts' own x, which does no harm because the lift is 0: the
        // node only slides along Z and never rolls about it.
        k.BoltPivot = new Vector3(0.03f, 0.03f, 0.05f);
        k.Bolt.Add(Box(new Vector3(0.034f, 0.03f, 0.05f), new Vector3(0.01f, 0.016f, 0.03f)));
        k.Bolt.Add(Rod(new Vector3(0.034f, 0.03f, 0.05f), new Vector3(0.06f, 0.03f, 0.05f), 0.005f));
        k.Bolt.Add(Ball(new Vector3(0.062f, 0.03f, 0.05f), 0.01f));
        // The seat is the underside of the lower receiver box, -0.05 - 0.035 = -0.085, so the
        // magazine hangs directly from it.
        Magazine(k, new Vector3(0, -0.085f, -0.02f), new Vector3(0.05f, 0.11f, 0.13f));
        Scope(k, 0, 0.118f, -0.27f, 0.16f, 0.018f, 0.034f, 0.024f, 0.067f, [-0.15f, 0.03f]);
    }

    static void M200(Kit k)
    {
        // CombY and CheekZ match the separate cheek piece below: its centre is at z = -0.37 and
        // its top at 0.035 + 0.011 = 0.046. Adjust them together or the cheek pad will float or
        // sink.
        k.ButtZ = -0.575f; k.MuzzleZ = 0.92f; k.BoreY = 0.012f; k.CombY = 0.046f; k.CheekZ = -0.37f;
        k.Receiver.Add(Box(new Vector3(0, 0.02f, -0.01f), new Vector3(0.05f, 0.06f, 0.28f)));
        k.Receiver.Add(Tube(0.13f, 0.50f, 0.03f, 0.03f, 0.012f, 0, null, 20));
        for (int i = 0; i < 6; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                k.Receiver.Add(MeshPart.At(MeshBuilder.Cylinder(0.007f, 0.002f, 10), new Vector3(side * 0.0298f, 0.012f, 0.17f + i * 0.055f), new Vector3(0, 0, 90), null, Hole));
        k.Receiver.Add(Box(new Vector3(0, 0.052f, 0.11f), new Vector3(0.024f, 0.012f, 0.50f)));
        for (int i = 0; i < 16; i++)
            k.Receiver.Add(Box(new Vector3(0, 0.059f, -0.13f + i * 0.03f), new Vector3(0.026f, 0.004f, 0.012f), Shade));
        k.Receiver.Add(Box(new Vector3(0.02f, 0.035f, 0.0f), new Vector3(0.004f, 0.014f, 0.06f), Hole));
        k.Stock.Add(Profile([V(-0.15f, -0.01f), V(0.13f, -0.01f), V(0.13f, -0.05f), V(-0.02f, -0.05f), V(-0.06f, -0.036f), V(-0.15f, -0.036f)], 0.05f));
        k.Stock.Add(Profile([V(-0.135f, -0.036f), V(-0.095f, -0.036f), V(-0.12f, -0.14f), V(-0.165f, -0.135f)], 0.034f, 0, Rubber));
        k.Stock.Add(Profile([V(-0.56f, 0.04f), V(-0.52f, 0.04f), V(-0.52f, -0.12f), V(-0.56f, -0.12f)], 0.045f));
        k.Stock.Add(Profile([V(-0.575f, 0.04f), V(-0.56f, 0.04f), V(-0.56f, -0.12f), V(-0.575f, -0.12f)], 0.047f, 0, Rubber));
        k.Stock.Add(Box(new Vector3(0, 0.035f, -0.37f), new Vector3(0.04f, 0.022f, 0.15f)));
        k.Stock.Add(Box(new Vector3(0, -0.09f, -0.44f), new Vector3(0.02f, 0.02f, 0.16f)));
        // This tube bridges the gap between the receiver's back face at -0.15 and the butt plate's
        // front at -0.52; without it the butt would hang loose.
        k.Receiver.Add(Tube(-0.52f, -0.15f, 0.016f, 0.016f, 0.0f, 0, Shade));
        k.Receiver.Add(Rod(new Vector3(0, 0.0f, -0.37f), new Vector3(0, 0.025f, -0.37f), 0.006f, Shade));
        TriggerGuard(k, -0.04f, -0.05f, 0.014f, 0.07f, 0.03f);
        k.Barrel.Add(Tube(0.50f, 0.84f, 0.0145f, 0.013f, 0.012f));
        k.Barrel.Add(Tube(0.84f, 0.92f, 0.021f, 0.021f, 0.012f));
        for (int i = 0; i < 3; i++)
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                k.Barrel.Add(Box(new Vector3(side * 0.0205f, 0.012f, 0.855f + i * 0.022f), new Vector3(0.001f, 0.016f, 0.012f), Hole));
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            k.Barrel.Add(Rod(new Vector3(side * 0.014f, -0.025f, 0.30f), new Vector3(side * 0.014f, -0.025f, 0.48f), 0.005f, Shade));
        BoltAction(k, new Vector3(0, 0.03f, -0.11f), 0.0095f, new Vector3(0.055f, -0.012f, 0f), 0.013f);
        Magazine(k, new Vector3(0, -0.05f, 0.05f), new Vector3(0.034f, 0.09f, 0.085f));
        // The base height of 0.058 is the top of the rail, 0.052 + 0.006. If the rail moves,
        // change this too or the mounts will float or sink in.
        Scope(k, 0, 0.096f, -0.20f, 0.26f, 0.017f, 0.033f, 0.024f, 0.058f, [-0.08f, 0.10f]);
    }
}
