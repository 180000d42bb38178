/*
 * Checks the targets and the rigs that carry them: structure, size, painted faces, hidden break
 * pieces and moving nodes. Builders maps a readable name to a build function, and several theories
 * take their cases from those names, so a name used in Breakables or SizedModels must also be a
 * key there. Shooters face +Z throughout, which makes a smaller Z nearer to them. Sizes are
 * measured from mesh bounds, moved into a common space where nodes have their own transforms.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using static Longshot.Game.Tests.Models.ModelChecks;

namespace Longshot.Game.Tests.Models;

public sealed class TargetModelTests : IDisposable
{
    readonly TemplateWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Every target and rig builder, by name.</summary>
    public static readonly Dictionary<string, Func<GameObject>> Builders = new()
    {
        ["ring board"] = () => RingBoardModel.Build(),
        ["ring board 12"] = () => RingBoardModel.Build(RingBull.Twelve),
        ["ring board 15"] = () => RingBoardModel.Build(RingBull.Fifteen),
        ["human board"] = () => HumanBoardModel.Build(),
        ["special human board"] = () => HumanBoardModel.Build(special: true),
        ["green bottle"] = () => BottleModel.Build(BottleColor.Green),
        ["brown bottle"] = () => BottleModel.Build(BottleColor.Brown),
        ["clear bottle"] = () => BottleModel.Build(BottleColor.Clear),
        ["bottle stack"] = BottleModel.Stack,
        ["hanging bottle"] = () => BottleModel.Hanging(),
        ["duck"] = () => ToyModel.Build(ToyKind.Duck),
        ["teddy"] = () => ToyModel.Build(ToyKind.Teddy),
        ["saucer"] = SaucerModel.Build,
        ["saucer on stake"] = () => SaucerModel.OnStake(),
        ["watermelon"] = () => FruitModel.Build(FruitKind.Watermelon),
        ["apple"] = () => FruitModel.Build(FruitKind.Apple),
        ["pineapple"] = () => FruitModel.Build(FruitKind.Pineapple),
        ["trash can"] = TrashCanModel.Build,
        ["sandbags"] = () => ShelterModel.Build(ShelterKind.Sandbags),
        ["concrete barrier"] = () => ShelterModel.Build(ShelterKind.Concrete),
        ["crate"] = () => ShelterModel.Build(ShelterKind.Crate),
        ["pop-up base"] = RigModels.PopUpBase,
        ["pop-up human board"] = () => RigModels.PopUpHumanBoard(),
        ["drone"] = () => RigModels.Drone(),
        ["drone with board"] = () => RigModels.DroneWithBoard(RingBull.Fifteen),
        ["pendulum"] = () => RigModels.Pendulum(),
        ["rail"] = () => RigModels.Rail([new(0, 1, 0), new(4, 1, 0), new(4, 2, 3)]),
        ["rail carriage"] = RigModels.RailCarriage,
    };

    /// <summary>
    /// The theory receives names instead of delegates because xUnit can serialise strings and so
    /// list each builder as its own case. A new Builders entry is covered without further changes.
    /// </summary>
    public static TheoryData<string> BuilderNames => new(Builders.Keys);

    [Theory]
    [MemberData(nameof(BuilderNames))]
    public void Every_target_and_rig_builds_sound_meshes(string name) => AssertSoundMeshes(Builders[name]());

    [Fact]
    public void Ring_nodes_are_sized_by_ring_and_the_ring_a_shot_lands_in_is_the_nearest_one_it_meets()
    {
        var board = RingBoardModel.Build();
        var rings = Child(board, $"{TargetNodes.Board}/{TargetNodes.Rings}");
        Assert.Equal(RingBoardModel.RingNames, rings.Children.Select(c => c.Name));
        // Starts at the largest float so that the first ring passes; after that, each ring must be
        // smaller than the one before.
        float previous = float.MaxValue;
        foreach (var ring in rings.Children)
        {
            var shape = ring.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds;
            float radius = RingBoardModel.RingRadius(ring.Name);
            // The mesh may fall 0.5% short of the nominal radius but exceed it by only 0.1%, so a
            // ring hardly reaches into its neighbour's band.
            Assert.InRange(shape.Extents.X, radius * 0.995f, radius * 1.001f);
            Assert.InRange(shape.Size.Y, RingBoardModel.ColliderThickness * 0.99f, RingBoardModel.ColliderThickness * 1.01f);
            Assert.True(radius < previous);
            previous = radius;
            // The collider's axis (local +Y) points at the shooter.
            Assert.True(ring.Up.Z < -0.999f);
            // Rings carry shape only; what the player sees is painted on the panel, so a renderer
            // here would cover it.
            Assert.Null(ring.GameObject.GetComponent<MeshRenderer>());
        }
        // Names that are not rings give radius 0 instead of throwing, and a leading zero is not
        // accepted as another spelling of 5.
        Assert.Equal(0f, RingBoardModel.RingRadius("11"));
        Assert.Equal(0f, RingBoardModel.RingRadius("05"));

        // A shot straight at the board at radius r enters first the nearest disc that reaches r.
        for (float r = 0.01f; r < RingBoardModel.FaceRadius; r += 0.013f)
        {
            // Keeps the discs wide enough to be hit at r, then picks the one whose front face,
            // half a thickness before its centre, has the smallest Z.
            var first = rings.Children.Where(c => RingBoardModel.RingRadius(c.Name) >= r).MinBy(c => c.Position.Z - RingBoardModel.ColliderThickness / 2)!;
            // The face is ten equal bands. A hit 2.5 bands from the centre truncates to 2 and
            // scores 8; the innermost band scores 10, and since r stays below the face radius the
            // result does not drop under 1.
            int expected = 10 - (int)(r / (RingBoardModel.FaceRadius / 10));
            Assert.Equal(expected.ToString(), first.Name);
        }
    }

    [Theory]
    [InlineData(RingBull.Twelve)]
    [InlineData(RingBull.Fifteen)]
    public void Bull_variants_add_a_small_centre_ring_nearest_the_shooter(RingBull bull)
    {
        var rings = Child(RingBoardModel.Build(bull), $"{TargetNodes.Board}/{TargetNodes.Rings}");
        // The bull's node is named after the enum's numeric value, so renumbering the enum would
        // break this lookup.
        var name = ((int)bull).ToString();
        var centre = rings.Find(name)!;
        Assert.Equal(11, rings.ChildCount);
        // The centre disc must lie in front of the others, otherwise a shot at the middle would
        // meet the 10 ring first.
        Assert.True(rings.Children.All(c => c == centre || c.Position.Z > centre.Position.Z));
        Assert.Equal(RingBoardModel.BullRadius, centre.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Extents.X, 3);
        // A plain board must not contain this ring, which shows that the variant argument is what
        // adds it.
        Assert.Null(Child(RingBoardModel.Build(), $"{TargetNodes.Board}/{TargetNodes.Rings}").Find(name));
    }

    [Fact]
    public void The_painted_face_puts_each_ring_colour_where_its_collider_is()
    {
        var board = RingBoardModel.Build(RingBull.Fifteen);
        var texture = Child(board, $"{TargetNodes.Board}/Panel").GameObject.GetComponent<MeshRenderer>()!.Material!.Texture!;
        // Samples the panel's texture at a distance from the centre along +X, using the same
        // board-to-texture mapping the paint is expected to follow.
        Color At(float radius)
        {
            var uv = FaceUv(new Vector2(radius, 0));
            // Image rows run from the top; v runs up.
            return texture.GetPixel((int)(uv.X * (texture.Width - 1)), (int)((1 - uv.Y) * (texture.Height - 1)));
        }
        // Width of one scoring band. The factors below sit 0.3 into a band, clear of its edges:
        // 9.3 lies in band 9, which is ring 10 - 9 = 1, and 3.3 lies in band 3, which is ring 7.
        float step = RingBoardModel.FaceRadius / 10;
        Assert.True(At(step * 9.3f).R > 0.85f && At(step * 9.3f).B > 0.8f, "ring 1 is white");
        Assert.True(At(step * 7.3f).R < 0.25f, "ring 3 is black");
        Assert.True(At(step * 5.3f).B > 0.7f && At(step * 5.3f).R < 0.3f, "ring 5 is blue");
        Assert.True(At(step * 3.3f).R > 0.75f && At(step * 3.3f).G < 0.3f, "ring 7 is red");
        Assert.True(At(step * 1.3f).R > 0.9f && At(step * 1.3f).G > 0.7f && At(step * 1.3f).B < 0.3f, "ring 9 is gold");
        // Samples just inside the bull's edge, so a bull painted smaller than its collider would
        // show up.
        Assert.True(At(RingBoardModel.BullRadius * 0.9f).G < 0.5f && At(RingBoardModel.BullRadius * 0.9f).R > 0.7f, "the 15 bull is magenta");
    }

    /// <summary>
    /// Maps a point on the board, measured from its centre, to texture coordinates: the centre
    /// gives (0.5, 0.5) and half a panel to the right gives U = 1.
    /// </summary>
    static Vector2 FaceUv(Vector2 p) => new(0.5f + p.X / RingBoardModel.PanelSize, 0.5f + p.Y / RingBoardModel.PanelSize);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Human_boards_have_score_zones_on_the_silhouette_and_fall_backwards(bool special)
    {
        var root = HumanBoardModel.Build(special);
        var board = Child(root, TargetNodes.Board);
        var zones = Child(root, $"{TargetNodes.Board}/{TargetNodes.Zones}");
        // Order matters as well as content; the 10 zone comes first and is the one used as the
        // head further down.
        Assert.Equal(["10", "8", "6", "4"], zones.Children.Select(c => c.Name));
        // Zones and board have transforms of their own, so both are brought into the root's space
        // before their heights are compared.
        var boxes = zones.Children.Select(z => z.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transform(z.LocalToWorld * root.Transform.WorldToLocal)).ToList();
        var silhouette = board.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transform(board.LocalToWorld * root.Transform.WorldToLocal);
        for (int i = 0; i < boxes.Count; i++)
        {
            // Only the vertical range is checked, with 1 mm of slack for rounding.
            Assert.True(boxes[i].Min.Y >= silhouette.Min.Y - 1e-3f && boxes[i].Max.Y <= silhouette.Max.Y + 1e-3f, $"zone {i} leaves the board");
            // Starting at i + 1 visits each pair once. Two zones are apart when one begins at or
            // above the other's top, and the 1 mm slack lets them touch.
            for (int j = i + 1; j < boxes.Count; j++)
                Assert.True(boxes[i].Min.Y >= boxes[j].Max.Y - 1e-3f || boxes[j].Min.Y >= boxes[i].Max.Y - 1e-3f, $"zones {i} and {j} overlap");
        }
        Assert.Equal(special ? "SpecialHumanBoard" : "HumanBoard", root.Name);

        // Tipping the board comes last because the boxes above describe the upright pose. The
        // zones are its children, so they move with it.
        board.LocalEulerAngles = HumanBoardModel.FallEuler;
        var head = zones.Find("10")!.Position;
        // After falling backwards the head lies far along +Z, beyond 80% of the board's height,
        // and close to the ground.
        Assert.True(head.Z > HumanBoardModel.Height * 0.8f && head.Y < 0.3f, $"the fallen head is at {head}");
    }

    [Fact]
    public void Special_human_boards_are_painted_differently()
    {
        var special = HumanBoardModel.Build(special: true);
        var board = Child(special, TargetNodes.Board).GameObject.GetComponent<MeshRenderer>()!;
        var normal = Child(HumanBoardModel.Build(), TargetNodes.Board).GameObject.GetComponent<MeshRenderer>()!;
        Assert.NotSame(normal.Material, board.Material);
        // Separate material objects could still look alike, so a pixel near the texture's corner
        // has to differ as well.
        Assert.NotEqual(normal.Material!.Texture!.GetPixel(4, 4), board.Material!.Texture!.GetPixel(4, 4));
    }

    /// <summary>Breakable targets: where their pieces hang and which renderer draws the whole target.</summary>
    public static TheoryData<string> Breakables => new(["green bottle", "brown bottle", "clear bottle", "saucer", "watermelon", "apple", "pineapple", "ring board", "ring board 12", "human board", "special human board"]);

    /// <summary>
    /// Pieces hang in different places: under a bottle's first child, under a Pieces node on
    /// boards, and directly under the target in the default case. A breakable with another layout
    /// needs its own arm.
    /// </summary>
    static (Transform pieces, MeshRenderer whole) PiecesOf(GameObject target) => target.Name switch
    {
        BottleModel.Bottle => (target.Transform.GetChild(0), target.GetComponent<MeshRenderer>()!),
        "RingBoard" or "RingBoard12" => (Child(target, $"{TargetNodes.Board}/{TargetNodes.Pieces}"), Child(target, $"{TargetNodes.Board}/Panel").GameObject.GetComponent<MeshRenderer>()!),
        "HumanBoard" or "SpecialHumanBoard" => (Child(target, $"{TargetNodes.Board}/{TargetNodes.Pieces}"), Child(target, TargetNodes.Board).GameObject.GetComponent<MeshRenderer>()!),
        _ => (target.Transform, target.GetComponent<MeshRenderer>()!),
    };

    [Theory]
    [MemberData(nameof(Breakables))]
    public void Breakable_targets_hold_hidden_pieces_that_together_make_their_shape(string name)
    {
        var target = Builders[name]();
        var (pieces, whole) = PiecesOf(target);
        // PiecesOf finds a bottle's pieces by index, not by name, so this confirms that the first
        // child really is the pieces node.
        if (target.Name == BottleModel.Bottle) Assert.Equal(TargetNodes.Pieces, pieces.Name);
        var list = pieces.Children.ToList();
        Assert.InRange(list.Count, 4, 10);
        foreach (var piece in list)
        {
            Assert.StartsWith(PieceModels.PiecePrefix, piece.Name);
            var r = piece.GameObject.GetComponent<MeshRenderer>()!;
            Assert.False(r.Enabled, $"{piece.Path} shows before the target breaks");
            // Each piece's origin is at its own middle, so it turns about itself once it has a body.
            var b = r.Mesh!.Bounds;
            // The centre may be off by 5% of the piece's diagonal. Diagonals under 0.05 count as
            // 0.05, so even a tiny piece is allowed about 0.0026.
            Assert.True(b.Center.Length() < 0.05f * MathF.Max(b.Size.Length(), 0.05f) + 1e-4f, $"{piece.Path} is centred at {b.Center}");
        }
        Assert.True(whole.Enabled);
        // Both boxes must be measured in one space: the target's own when the pieces hang directly
        // under it, otherwise that of the node holding the pieces group.
        var space = pieces == target.Transform ? target : pieces.Parent!.GameObject;
        // Pieces are recognised by their disabled renderers, which the loop above has just
        // confirmed, while the whole shape is matched by reference.
        var all = DrawnBounds(space, r => !r.Enabled);
        var shape = DrawnBounds(space, r => r == whole);
        AssertClose(shape.Size, all.Size, 0.15f, $"{name}: pieces span");
        // Matching sizes alone would miss pieces that are shifted together, so their centre must
        // also lie within a tenth of the shape's diagonal.
        Assert.True(Vector3.Distance(shape.Center, all.Center) < 0.1f * shape.Size.Length(), $"{name}: pieces sit off the target");
    }

    [Fact]
    public void Stacked_bottles_are_children_of_a_group_node_and_hanging_ones_hang_from_a_rope()
    {
        var stack = BottleModel.Stack();
        var group = Child(stack, BottleModel.Group);
        Assert.Contains("Group", group.Name);
        // The prefix filter leaves out other children the group may have, so the counts below
        // cover bottles only.
        var bottles = group.Children.Where(c => c.Name.StartsWith("Bottle")).ToList();
        Assert.Equal(6, bottles.Count);
        // The pieces node must be the first child, because PiecesOf relies on that index.
        Assert.All(bottles, b => Assert.Equal(TargetNodes.Pieces, b.GetChild(0).Name));
        // Layers of 3, 2 and 1, each standing on the one below.
        Assert.Equal([3, 2, 1], bottles.GroupBy(b => MathF.Round(b.LocalPosition.Y, 2)).OrderBy(g => g.Key).Select(g => g.Count()));
        // The group stands at least as high as the crate, so the bottles rest on top of it and not
        // inside.
        Assert.True(group.Position.Y >= BottleModel.CrateSize.Y - 1e-4f);

        var hanging = BottleModel.Hanging(0.8f);
        var bottle = Child(hanging, $"{BottleModel.Rope}/{BottleModel.Bottle}");
        // Two levels up from the bottle is the root: bottle, then rope, then the hanging model.
        Assert.Same(hanging.Transform, bottle.Parent!.Parent);
        // Adding the full height to the origin gives the top, which takes the bottle's origin to
        // be at its base.
        var top = bottle.Position.Y + BottleModel.Height;
        Assert.InRange(Child(hanging, BottleModel.Rope).Position.Y - top, 0.7f, 0.8f);
        Assert.True(bottle.Position.Y > 0.2f, "the bottle hangs clear of the ground");
    }

    [Fact]
    public void A_staked_saucer_has_the_stake_root_as_its_grandparent()
    {
        var stake = SaucerModel.OnStake(1.3f);
        var saucer = Child(stake, $"{SaucerModel.Holder}/{SaucerModel.Saucer}");
        Assert.Same(stake.Transform, saucer.Parent!.Parent);
        // The height passed to OnStake has to come back as the saucer's own height, to three
        // decimals.
        Assert.Equal(1.3f, saucer.Position.Y, 3);
        // Its round face looks at the shooter.
        var size = saucer.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Size;
        // Equal width and height with a depth under 30% of the width describe a disc standing
        // upright, its flat side along Z.
        Assert.True(size.Z < size.X * 0.3f && MathF.Abs(size.X - size.Y) < 1e-3f);
    }

    [Fact]
    public void The_trash_can_lid_is_hinged_at_the_back_rim_and_opens_upward()
    {
        var can = TrashCanModel.Build();
        var lid = Child(can, TargetNodes.Lid);
        // The node's origin is the hinge itself, so turning the node swings the lid about the rim
        // and not about its middle.
        Assert.Equal(TrashCanModel.LidHinge, lid.LocalPosition);
        Assert.NotNull(Child(can, TrashCanModel.Inside));
        // A function and not a stored value, because the box depends on the lid's current rotation
        // and is needed both before and after opening.
        Bounds LidBox() => lid.GameObject.GetComponent<MeshFilter>()!.Mesh!.Bounds.Transform(lid.LocalToWorld * can.Transform.WorldToLocal);
        var shut = LidBox();
        // The mesh must be offset from its hinge so that the shut lid is centred over the can and
        // rests at the rim.
        Assert.True(MathF.Abs(shut.Center.Z) < 0.02f && shut.Min.Y >= TrashCanModel.Height - 0.02f, $"shut lid at {shut}");
        lid.LocalEulerAngles = TrashCanModel.LidOpenEuler;
        var open = LidBox();
        // Once open, the lid's middle has to rise above the rim and move to the far side, away
        // from the shooter.
        Assert.True(open.Center.Y > TrashCanModel.Height + 0.2f && open.Center.Z > 0.2f, $"open lid at {open}");
    }

    /// <summary>
    /// Each row is a Builders key followed by the expected width, height and depth. These numbers
    /// are compared loosely with the drawn mesh and exactly with the published Size.
    /// </summary>
    public static TheoryData<string, float, float, float> SizedModels => new()
    {
        { "sandbags", 2.0f, 0.86f, 0.38f },
        { "concrete barrier", 2.0f, 0.8f, 0.6f },
        { "crate", 1f, 1f, 1f },
        { "duck", 0.27f, 0.28f, 0.39f },
        { "teddy", 0.30f, 0.40f, 0.22f },
        { "watermelon", 0.46f, 0.34f, 0.34f },
        { "pineapple", 0.18f, 0.37f, 0.18f },
    };

    [Theory]
    [MemberData(nameof(SizedModels))]
    public void Published_sizes_match_what_is_drawn(string name, float x, float y, float z)
    {
        var model = Builders[name]();
        // Only enabled renderers are measured, so a fruit's hidden pieces do not affect its size.
        var drawn = DrawnBounds(model, r => r.Enabled);
        // With 12% tolerance, a crate side of 1 may measure from 0.88 to 1.12, while the duck's
        // 0.27 may be off by about 0.032.
        AssertClose(new Vector3(x, y, z), drawn.Size, 0.12f, name);
        // The model has to stand on its origin: at most 1 cm below it and 2 cm above.
        Assert.InRange(drawn.Min.Y, -0.01f, 0.02f);
        // The last arm catches any other name as the pineapple, so a new row in SizedModels needs
        // an arm of its own.
        var size = name switch
        {
            "sandbags" => ShelterModel.Size(ShelterKind.Sandbags),
            "concrete barrier" => ShelterModel.Size(ShelterKind.Concrete),
            "crate" => ShelterModel.Size(ShelterKind.Crate),
            "duck" => ToyModel.Size(ToyKind.Duck),
            "teddy" => ToyModel.Size(ToyKind.Teddy),
            "watermelon" => FruitModel.Size(FruitKind.Watermelon),
            _ => FruitModel.Size(FruitKind.Pineapple),
        };
        Assert.Equal(new Vector3(x, y, z), size);
        if (name is "sandbags" or "concrete barrier" or "crate") Assert.Contains("Shelter", model.Name);
    }

    [Fact]
    public void Rigs_expose_their_moving_nodes()
    {
        var drone = RigModels.Drone();
        // Rotors are found by prefix and index, counting from 0, so the names must run without
        // gaps.
        for (int i = 0; i < RigModels.RotorCount; i++) Assert.NotNull(Child(drone, $"{RigModels.RotorPrefix}{i}").GameObject.GetComponent<MeshRenderer>());
        Assert.Equal(-RigModels.HookDrop, Child(drone, RigModels.Hook).LocalPosition.Y, 4);
        var rotorTips = Enumerable.Range(0, 4).Select(i => Child(drone, $"{RigModels.RotorPrefix}{i}").LocalPosition).ToList();
        // Distances are between rotor centres, so they stay within the drone's full span while
        // covering at least half of it.
        Assert.InRange(rotorTips.Max(p => p.X) - rotorTips.Min(p => p.X), RigModels.DroneSpan * 0.5f, RigModels.DroneSpan);

        var carrying = RigModels.DroneWithBoard();
        var rings = Child(carrying, $"{RigModels.Hook}/Carried/RingBoard/{TargetNodes.Board}/{TargetNodes.Rings}");
        // Without a bull argument the carried board has the ten plain rings; a bull would make
        // eleven.
        Assert.Equal(10, rings.ChildCount);
        // The board hangs below the drone, its top a cable's length under the hook.
        var panelTop = Child(carrying, $"{RigModels.Hook}/Carried").Position.Y;
        // The carried node's origin marks the board's top, so it lies exactly one cable length
        // below the hook.
        Assert.Equal(Child(carrying, RigModels.Hook).Position.Y - RigModels.DroneCable, panelTop, 4);

        var popUp = RigModels.PopUpHumanBoard();
        // The board's origin sits at the hinge height, so folding the hinge turns the board about
        // its lower edge.
        Assert.Equal(RigModels.HingeHeight, Child(popUp, $"{RigModels.Hinge}/HumanBoard/{TargetNodes.Board}").Position.Y, 4);

        var pendulum = RigModels.Pendulum(1.2f);
        var pivot = Child(pendulum, RigModels.Pivot);
        Assert.Equal(RigModels.PendulumHeight, pivot.Position.Y, 4);
        // The mount hangs the requested 1.2 below the pivot, with up to 0.05 extra allowed for the
        // fitting.
        Assert.InRange(pivot.Position.Y - Child(pendulum, $"{RigModels.Pivot}/{RigModels.Mount}").Position.Y, 1.2f, 1.25f);

        var path = new List<Vector3> { new(-2, 1.5f, 0), new(2, 1.5f, 0), new(2, 1.5f, 4) };
        var rail = RigModels.Rail(path);
        var box = DrawnBounds(rail, _ => true);
        // The path itself runs at height 1.5, so a box reaching down to 0.01 or lower means that
        // something extends from the rail to the ground.
        Assert.True(box.Min.X <= -2 && box.Max.X >= 2 && box.Max.Z >= 4 && box.Min.Y <= 0.01f);
        // A single point has no segment to draw, so the rail comes back as an object without a
        // renderer instead of failing.
        Assert.Null(RigModels.Rail([new(1, 1, 1)], closed: false).GetComponent<MeshRenderer>());
        Assert.NotNull(Child(RigModels.RailCarriage(), RigModels.Mount));
    }
}
