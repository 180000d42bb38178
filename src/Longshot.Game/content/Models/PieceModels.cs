using System.Numerics;
using Longshot.Engine;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// The pieces breakable targets fall into. Each piece is a child node "Piece{i}" placed at its own centre
/// (so a rigid body on it turns about the piece's middle) with its renderer switched off until the target
/// breaks; together the pieces make up the target's shape where it stood.
/// </summary>
public static class PieceModels
{
    public const string PiecePrefix = "Piece";

    static readonly Dictionary<string, IReadOnlyList<(Mesh Mesh, Vector3 At)>> cache = new();

    /// <summary>A "Pieces" node holding the glass shards of a bottle (bottle space: bottom centre at the origin).</summary>
    public static GameObject BottleShards(BottleColor color) =>
        Group(Meshes($"bottle:{color}", () => MakeBottleShards(color)), Looks.Glass);

    /// <summary>The clay pieces of a saucer (saucer space), unparented.</summary>
    public static IReadOnlyList<GameObject> SaucerPieces() => Loose(Meshes("saucer", MakeSaucerPieces), Looks.Plain);

    /// <summary>The chunks of a fruit (fruit space), unparented.</summary>
    public static IReadOnlyList<GameObject> FruitPieces(FruitKind kind) => Loose(Meshes($"fruit:{kind}", () => MakeFruitPieces(kind)), Looks.Plain);

    /// <summary>A "Pieces" node with the splinters of a ring board's panel (panel space: its centre at the origin), painted with <paramref name="face"/>.</summary>
    public static GameObject BoardSplinters(Material face) => Group(Meshes("board", MakeBoardSplinters), face);

    /// <summary>A "Pieces" node with the splinters of a human board (board space: feet at the origin), painted with <paramref name="face"/>.</summary>
    public static GameObject HumanSplinters(Material face) => Group(Meshes("human", MakeHumanSplinters), face);

    static IReadOnlyList<(Mesh Mesh, Vector3 At)> Meshes(string key, Func<List<(Mesh, Vector3)>> make)
    {
        lock (cache)
        {
            if (!cache.TryGetValue(key, out var list)) cache[key] = list = make();
            return list;
        }
    }

    static GameObject Group(IReadOnlyList<(Mesh Mesh, Vector3 At)> meshes, Material material)
    {
        var group = Node(TargetNodes.Pieces, null);
        foreach (var piece in Loose(meshes, material)) piece.Transform.SetParent(group.Transform, false);
        return group;
    }

    static List<GameObject> Loose(IReadOnlyList<(Mesh Mesh, Vector3 At)> meshes, Material material)
    {
        var list = new List<GameObject>(meshes.Count);
        for (int i = 0; i < meshes.Count; i++)
        {
            var go = Solid($"{PiecePrefix}{i}", null, meshes[i].Mesh, material, meshes[i].At);
            go.GetComponent<MeshRenderer>()!.Enabled = false;
            list.Add(go);
        }
        return list;
    }

    /// <summary>A piece mesh moved to be centred on its origin, with where that centre sat in the target.</summary>
    static (Mesh, Vector3) Centred(Mesh mesh) => (mesh, Recentre(mesh));

    // ---- glass --------------------------------------------------------------------------------------

    static List<(Mesh, Vector3)> MakeBottleShards(BottleColor color)
    {
        var profile = Chunks.Resample(BottleModel.Profile, 13);
        var rng = new Random(40 + (int)color);
        var cuts = Chunks.Cuts(3, profile.Length, 0.35f, rng);
        var glass = BottleModel.Glass(color) with { A = MathF.Min(1, BottleModel.Glass(color).A + 0.15f) };
        var list = new List<(Mesh, Vector3)>();
        foreach (var (r0, r1) in (ReadOnlySpan<(int, int)>)[(0, 5), (5, 9)])
            for (int s = 0; s < 3; s++)
                list.Add(Centred(Chunks.Shard(profile, cuts[s], Next(cuts, s), r0, r1, 6, 0.003f, glass)));
        // The neck breaks off whole.
        var whole = cuts[0].Select(a => a + MathF.Tau).ToArray();
        list.Add(Centred(Chunks.Shard(profile, cuts[0], whole, 9, 12, 12, 0.004f, glass)));
        return list;
    }

    /// <summary>The cut after cut <paramref name="s"/>, going once round (the last sector ends at the first cut plus a turn).</summary>
    static float[] Next(float[][] cuts, int s) => s + 1 < cuts.Length ? cuts[s + 1] : cuts[0].Select(a => a + MathF.Tau).ToArray();

    // ---- clay and fruit -----------------------------------------------------------------------------

    static List<(Mesh, Vector3)> MakeSaucerPieces()
    {
        var profile = Chunks.Resample(SaucerModel.Profile, 9);
        var rng = new Random(50);
        var cuts = Chunks.Cuts(6, profile.Length, 0.3f, rng);
        var clay = SaucerModel.Clay;
        var look = new Chunks.Flesh((_, _) => clay, clay.Scaled(0.85f), Rgb(176, 92, 52), 0.15f);
        var list = new List<(Mesh, Vector3)>();
        for (int s = 0; s < 6; s++)
            list.Add(Centred(Place(Chunks.Wedge(profile, cuts[s], Next(cuts, s), 0, profile.Length - 1, 5, look), Vector3.Zero, SaucerModel.FacingShooter)));
        return list;
    }

    static List<(Mesh, Vector3)> MakeFruitPieces(FruitKind kind)
    {
        var list = new List<(Mesh, Vector3)>();
        var rng = new Random(60 + (int)kind);
        switch (kind)
        {
            case FruitKind.Watermelon:
            {
                var profile = FruitModel.MelonProfile();
                var cuts = Chunks.Cuts(4, profile.Length, 0.25f, rng);
                // Stripes by angle, as the painted skin has twelve of them.
                var look = new Chunks.Flesh((a, _) => MathF.Sin(a * 12f) > 0.2f ? FruitModel.MelonDark : FruitModel.MelonLight,
                    Rgb(40, 110, 40), FruitModel.MelonFlesh, 0.1f);
                int mid = profile.Length / 2;
                foreach (var (r0, r1) in (ReadOnlySpan<(int, int)>)[(0, mid), (mid, profile.Length - 1)])
                    for (int s = 0; s < 4; s++)
                        list.Add(Centred(Place(Chunks.Wedge(profile, cuts[s], Next(cuts, s), r0, r1, 6, look), V(0, FruitModel.MelonRadius, 0), FruitModel.MelonTurn)));
                break;
            }
            case FruitKind.Apple:
            {
                var profile = FruitModel.AppleProfile;
                var cuts = Chunks.Cuts(4, profile.Length, 0.2f, rng);
                var look = new Chunks.Flesh((_, _) => FruitModel.AppleRed, FruitModel.AppleRed, FruitModel.AppleFlesh, 0.05f);
                for (int s = 0; s < 4; s++)
                    list.Add(Centred(Chunks.Wedge(profile, cuts[s], Next(cuts, s), 0, profile.Length - 1, 6, look)));
                list.Add(Centred(FruitModel.AppleStem()));
                break;
            }
            default:
            {
                var profile = FruitModel.PineappleProfile();
                var cuts = Chunks.Cuts(3, profile.Length, 0.25f, rng);
                var look = new Chunks.Flesh((a, row) => (row + (int)(a * 3)) % 2 == 0 ? FruitModel.PineSkin : FruitModel.PineSkin.Scaled(0.8f),
                    Rgb(220, 170, 60), FruitModel.PineFlesh, 0.1f);
                int mid = profile.Length / 2;
                foreach (var (r0, r1) in (ReadOnlySpan<(int, int)>)[(0, mid), (mid, profile.Length - 1)])
                    for (int s = 0; s < 3; s++)
                        list.Add(Centred(Chunks.Wedge(profile, cuts[s], Next(cuts, s), r0, r1, 5, look)));
                // The crown comes off in one piece.
                var leaf = MeshBuilder.Cone(0.022f, 0.17f, 6, Rgb(70, 150, 50));
                var leaves = new List<MeshPart>();
                for (int i = 0; i < 8; i++)
                    leaves.Add(Part(leaf, V(0, 0.29f, 0), Color.White, V(i < 3 ? 8 : 30, i * 137.5f, 0), V(1, 0.9f, 0.3f)));
                list.Add(Centred(MeshBuilder.Merge(leaves, "Crown")));
                break;
            }
        }
        return list;
    }

    // ---- boards -------------------------------------------------------------------------------------

    static List<(Mesh, Vector3)> MakeBoardSplinters()
    {
        float h = RingBoardModel.PanelSize / 2;
        const int rows = 8, strips = 4;
        var rng = new Random(70);
        // Jagged vertical break lines; the outer ones are the panel's edges.
        var lines = new Vector2[strips + 1][];
        for (int s = 0; s <= strips; s++)
        {
            lines[s] = new Vector2[rows + 1];
            float x = -h + 2 * h * s / strips;
            for (int k = 0; k <= rows; k++)
            {
                float jitter = s == 0 || s == strips ? 0 : rng.Range(-0.05f, 0.05f);
                lines[s][k] = V(x + jitter, -h + 2 * h * k / rows);
            }
        }
        var list = new List<(Mesh, Vector3)>();
        for (int s = 0; s < strips; s++)
        {
            int split = rng.Next(3, 6);
            var left = lines[s];
            var right = lines[s + 1];
            var notch = V((left[split].X + right[split].X) / 2, left[split].Y + rng.Range(-0.06f, 0.06f));
            var bottom = new List<Vector2> { left[0] };
            for (int k = 0; k <= split; k++) bottom.Add(right[k]);
            bottom.Add(notch);
            for (int k = split; k >= 1; k--) bottom.Add(left[k]);
            var top = new List<Vector2> { left[split], notch };
            for (int k = split; k <= rows; k++) top.Add(right[k]);
            for (int k = rows; k > split; k--) top.Add(left[k]);
            foreach (var outline in (List<Vector2>[])[bottom, top])
                list.Add(Centred(Chunks.Splinter(outline, RingBoardModel.PanelThickness, RingBoardModel.FaceUv, RingBoardModel.EdgeUv, Color.White)));
        }
        return list;
    }

    static List<(Mesh, Vector3)> MakeHumanSplinters()
    {
        var outline = HumanBoardModel.Outline;
        var list = new List<(Mesh, Vector3)>();
        // Slightly slanted cuts: (lower edge, upper edge) of each band, and whether it splits down the middle.
        (Vector2 n, float d)[] cuts = [(Vector2.Normalize(V(0.1f, 1)), 0.8f), (Vector2.Normalize(V(-0.12f, 1)), 1.1f), (Vector2.Normalize(V(0.06f, 1)), 1.5f)];
        for (int band = 0; band <= cuts.Length; band++)
        {
            IReadOnlyList<Vector2> poly = outline;
            if (band < cuts.Length) poly = Chunks.Clip(poly, cuts[band].n, cuts[band].d);
            if (band > 0) poly = Chunks.Clip(poly, -cuts[band - 1].n, -cuts[band - 1].d);
            bool split = band is 0 or 2;
            foreach (float side in split ? (float[])[-1, 1] : [0])
            {
                var piece = side == 0 ? poly : Chunks.Clip(poly, V(side, 0.05f * side), 0);
                if (piece.Count < 3 || MathF.Abs(Chunks.Area(piece)) < 1e-4f) continue;
                list.Add(Centred(Chunks.Splinter(piece, HumanBoardModel.Thickness, HumanBoardModel.FaceUv, V(0.5f, 0.02f), Color.White)));
            }
        }
        return list;
    }
}
