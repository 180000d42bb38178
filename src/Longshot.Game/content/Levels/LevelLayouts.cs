using System.Numerics;
using Longshot.Engine;
using Vesk;
using static Longshot.Game.Content.ModelKit;
using Fruit = Longshot.Game.Content.FruitKind;
using Toy = Longshot.Game.Content.TargetKit.ToyShape;

namespace Longshot.Game.Content;

/// <summary>
/// The 21 level layouts, "Prefabs/LevelPrefabs/Level1" to "Level21", in world space around the shooter's eye at
/// (0, 1.5, 0) looking down +Z. They start with two boards at 20 m and end with moving boards at 55 m; each
/// adds a kind of target, a rig, distance or cover over the one before it.
/// </summary>
public static class LevelLayouts
{
    public const int Count = 21;

    public static void Register(ResourceRegistry resources)
    {
        for (int n = 1; n <= Count; n++)
        {
            int number = n;
            resources.RegisterTemplate(TargetManager.LayoutPath + n, () => Build(number));
        }
    }

    static readonly Action<Layout>[] levels =
    [
        Level1, Level2, Level3, Level4, Level5, Level6, Level7, Level8, Level9, Level10, Level11,
        Level12, Level13, Level14, Level15, Level16, Level17, Level18, Level19, Level20, Level21,
    ];

    /// <summary>Layout <paramref name="number"/> (1 to 21).</summary>
    public static GameObject Build(int number)
    {
        var root = Node("Level" + number, null);
        levels[Math.Clamp(number, 1, Count) - 1](new Layout(root));
        return root;
    }

    static Vector3 V(float x, float y, float z) => new(x, y, z);

    // 1: two ring boards at 20 m, the first lesson.
    static void Level1(Layout l)
    {
        l.Ring("RingBoard1", BoardKind.Plain, V(-1.6f, 0, 20f));
        l.Ring("RingBoard2", BoardKind.Plain, V(1.6f, 0, 22f));
    }

    // 2: three bottles on a table in front of a ring board.
    static void Level2(Layout l)
    {
        var top = l.Table("Table", V(-0.3f, 0, 21f), 1.6f);
        for (int i = 0; i < 3; i++) l.Bottle("Bottle" + i, top + V(-0.5f + 0.5f * i, 0, 0));
        l.Ring("RingBoard", BoardKind.Plain, V(1.9f, 0, 25f));
    }

    // 3: a marked board, a plain one, a melon and an apple on crates.
    static void Level3(Layout l)
    {
        l.Ring("MarkedBoard", BoardKind.Marked, V(-2.1f, 0, 24f));
        l.Ring("RingBoard", BoardKind.Plain, V(2.2f, 0, 25f));
        l.Fruit("Melon", Fruit.Watermelon, l.Crate("Melon", V(-0.5f, 0, 23f), V(0.5f, 0.8f, 0.5f)));
        l.Fruit("Apple", Fruit.Apple, l.Crate("Apple", V(0.6f, 0, 23f), V(0.4f, 1.1f, 0.4f)));
    }

    // 4: a stacked group of bottles that topples together, and a human board.
    static void Level4(Layout l)
    {
        var top = l.Table("Table", V(-1.4f, 0, 25f), 1.2f);
        l.Group("Stack", top, 3, 2);
        l.Human("Human", V(1.8f, 0, 27f));
    }

    // 5: three boards at staggered depths, the middle one behind sandbags.
    static void Level5(Layout l)
    {
        l.Ring("NearBoard", BoardKind.Plain, V(-2.3f, 0, 22f));
        l.Ring("MiddleBoard", BoardKind.Marked, V(0.3f, 0, 28f));
        l.Sandbags("Sandbags", V(0.3f, 0, 26f), 1.8f, 0.95f);
        l.Ring("FarBoard", BoardKind.Plain, V(3.0f, 0, 34f));
    }

    // 6: two human boards and two toys on a shelf between them.
    static void Level6(Layout l)
    {
        l.Human("HumanLeft", V(-2.3f, 0, 30f));
        l.Human("HumanRight", V(2.3f, 0, 30f));
        var top = l.Table("Shelf", V(0, 0, 29f), 1.2f, 1.1f, 0.5f);
        l.Toy("Duck", Toy.Duck, top + V(-0.3f, 0, 0));
        l.Toy("Bear", Toy.Bear, top + V(0.3f, 0, 0), 180f);
    }

    // 7: a drone carrying a board over three bottles on crates.
    static void Level7(Layout l)
    {
        l.DroneBoard("Drone", V(-1.6f, 4.8f, 32f), BoardKind.Plain);
        l.Bottle("Bottle0", l.Crate("Left", V(1.0f, 0, 29f), V(0.45f, 0.9f, 0.45f)));
        l.Bottle("Bottle1", l.Crate("Middle", V(1.9f, 0, 30f), V(0.45f, 1.25f, 0.45f)));
        l.Bottle("Bottle2", l.Crate("Right", V(2.8f, 0, 29f), V(0.45f, 0.7f, 0.45f)));
    }

    // 8: four bottles hanging from a beam between two boards.
    static void Level8(Layout l)
    {
        l.Ring("LeftBoard", BoardKind.Plain, V(-3.2f, 0, 32f));
        l.Ring("RightBoard", BoardKind.Plain, V(3.4f, 0, 32f));
        l.HangingBottles("Hanging", V(0, 0, 32f), 3f, 3f, 4, 0.8f);
    }

    // 9: three human boards that pop up and drop.
    static void Level9(Layout l)
    {
        l.Human("PopLeft", V(-2.6f, 0, 32f), popUp: (2.5f, 4f));
        l.Human("PopMiddle", V(0, 0, 36f), popUp: (2f, 3.5f));
        l.Human("PopRight", V(2.8f, 0, 33f), popUp: (2.5f, 4.5f));
        l.Sandbags("Cover", V(0, 0, 34f), 1.4f, 0.6f);
    }

    // 10: two clay saucers on poles and two boards, one marked.
    static void Level10(Layout l)
    {
        l.SaucerOnStake("SaucerLeft", V(-1.1f, 0, 35f), 2.3f);
        l.SaucerOnStake("SaucerRight", V(1.2f, 0, 36f), 2.9f);
        l.Ring("LeftBoard", BoardKind.Plain, V(-3.2f, 0, 37f));
        l.Ring("RightBoard", BoardKind.Marked, V(3.4f, 0, 37f));
    }

    // 11: two trash cans whose lids open and shut, and two human boards.
    static void Level11(Layout l)
    {
        l.TrashCan("CanLeft", V(-0.9f, 0, 35f), 3f);
        l.TrashCan("CanRight", V(1.3f, 0, 36f), 3.5f);
        l.Human("HumanLeft", V(-3.2f, 0, 38f));
        l.Human("HumanRight", V(3.4f, 0, 38f));
    }

    // 12: two stacks of three bottles and a board.
    static void Level12(Layout l)
    {
        l.Group("LeftStack", l.Table("LeftTable", V(-1.9f, 0, 39f), 1f), 2, 1);
        l.Group("RightStack", l.Table("RightTable", V(1.9f, 0, 41f), 1f, 1.05f), 2, 1);
        l.Ring("RingBoard", BoardKind.Plain, V(0, 0, 44f));
    }

    // 13: two drones with boards (one with a 15 bull) over a human board and a special one.
    static void Level13(Layout l)
    {
        l.DroneBoard("DroneLeft", V(-2.2f, 5.2f, 42f), BoardKind.Plain);
        l.DroneBoard("DroneRight", V(2.4f, 5.8f, 44f), BoardKind.Plain, RingBull.Fifteen);
        l.Human("Human", V(-0.8f, 0, 40f));
        l.Human("Special", V(1.4f, 0, 41f), special: true);
    }

    // 14: three fruits travelling on floating trays, two boards.
    static void Level14(Layout l)
    {
        Vector3[] path = [V(-2.6f, 1.6f, 40f), V(2.6f, 1.6f, 40f), V(2.6f, 2.4f, 40f), V(-2.6f, 2.4f, 40f)];
        l.MovingFruit("Apple", Fruit.Apple, path, 1.2f, 0);
        l.MovingFruit("Melon", Fruit.Watermelon, path, 1.2f, 1);
        l.MovingFruit("Pineapple", Fruit.Pineapple, path, 1.2f, 2);
        l.Ring("LeftBoard", BoardKind.Plain, V(-3.8f, 0, 43f));
        l.Ring("RightBoard", BoardKind.Marked, V(4.0f, 0, 43f));
    }

    // 15: four pop-up human boards behind sandbags.
    static void Level15(Layout l)
    {
        float[] xs = [-3.3f, -1.1f, 1.1f, 3.3f];
        float[] zs = [42f, 44f, 42.5f, 44.5f];
        for (int i = 0; i < 4; i++)
        {
            l.Human("Pop" + i, V(xs[i], 0, zs[i]), popUp: (2f + 0.4f * i, 4f + 0.3f * i));
            l.Sandbags("Cover" + i, V(xs[i], 0, zs[i] - 1.2f), 1.1f, 0.7f);
        }
    }

    // 16: three saucers flying loops and a swinging board that takes marks.
    static void Level16(Layout l)
    {
        Vector3[] loop = [V(-3f, 2.6f, 43f), V(0, 3.6f, 44f), V(3f, 2.6f, 43f), V(0, 2.2f, 42f)];
        l.FlyingSaucer("Saucer0", loop, 1.3f, 0);
        l.FlyingSaucer("Saucer1", loop, 1.3f, 1);
        l.FlyingSaucer("Saucer2", loop, 1.3f, 2);
        l.PendulumBoard("Swing", V(0, 0, 46f), 1.2f, 24f, 0.9f, BoardKind.Practice);
    }

    // 17: two toys on a shelf, two trash cans and two boards.
    static void Level17(Layout l)
    {
        var top = l.Table("Shelf", V(0, 0, 45f), 1.3f, 1.15f, 0.5f);
        l.Toy("Robot", Toy.Robot, top + V(-0.35f, 0, 0));
        l.Toy("TinCan", Toy.Can, top + V(0.35f, 0, 0));
        l.TrashCan("CanLeft", V(-2.1f, 0, 46f), 3f);
        l.TrashCan("CanRight", V(2.2f, 0, 47f), 2.6f);
        l.Ring("LeftBoard", BoardKind.Plain, V(-4.2f, 0, 48f));
        l.Ring("RightBoard", BoardKind.Marked, V(4.4f, 0, 48f));
    }

    // 18: two groups of four bottles and two human boards, one special.
    static void Level18(Layout l)
    {
        l.Group("LeftStack", l.Table("LeftTable", V(-2.2f, 0, 47f), 1f), 2, 2);
        l.Group("RightStack", l.Table("RightTable", V(2.0f, 0, 49f), 1f, 1.0f), 2, 2);
        l.Human("Human", V(-0.2f, 0, 50f));
        l.Human("Special", V(4.2f, 0, 51f), special: true);
    }

    // 19: two drones (one with a 12 bull), two swinging boards and a special human board.
    static void Level19(Layout l)
    {
        l.DroneBoard("DroneLeft", V(-3.2f, 5.8f, 52f), BoardKind.Plain, RingBull.Twelve);
        l.DroneBoard("DroneRight", V(3.4f, 5.4f, 50f), BoardKind.Plain);
        l.PendulumBoard("SwingLeft", V(-1.3f, 0, 50f), 1.3f, 20f, 1.0f, BoardKind.Plain);
        l.PendulumBoard("SwingRight", V(1.3f, 0, 50.5f), 1.3f, -20f, 1.0f, BoardKind.Plain);
        l.Human("Special", V(0, 0, 54f), special: true);
    }

    // 20: saucers on a rack, two pop-up human boards and bottles hanging from a swinging bar.
    static void Level20(Layout l)
    {
        // The rack stands its stand 1.5 below itself (LineLayout), so it sits 1.5 up.
        var rack = Node("SaucerRack", l.Root, V(-2.4f, 1.5f, 51f));
        var layout = rack.AddComponent<LineLayout>();
        layout.mRowMaxNum = 3;
        var stand = Props.Stents("RackStents", 3, 0.5f, 1.3f);
        stand.Transform.SetParent(rack.Transform, false);
        for (int i = 0; i < 3; i++)
        {
            // The stand lays its items back by 270° about X; the clip turns the saucer up again to face the shooter.
            var slot = Node("Slot" + i, rack);
            var clip = Node("Clip", slot, Vector3.Zero, V(90, 0, 0));
            TargetKit.Saucer(clip, "RackSaucer" + i);
        }
        layout.SetLayout();
        l.Human("PopLeft", V(1.2f, 0, 53f), popUp: (2.5f, 4f));
        l.Human("PopRight", V(3.6f, 0, 52f), popUp: (2f, 3.5f));
        var (pendulum, mount) = Props.Pendulum("Swing", 1.0f, 18f, 1.1f);
        l.Put(pendulum, V(-0.2f, 0, 54f));
        var bar = Solid("Bar", mount, MeshBuilder.Box(V(0.8f, 0.05f, 0.05f)), Looks.Wood);
        for (int i = 0; i < 2; i++)
        {
            var hanger = Node("Hanger" + i, bar, V(-0.3f + 0.6f * i, 0, 0));
            TargetKit.HangingBottle(hanger, "SwingBottle" + i, i == 0 ? BottleColor.Green : BottleColor.Clear, 0.45f);
        }
    }

    // 21: five boards running on rails (two with a 12 and a 15 bull) and a special human board behind a gap in the cover.
    static void Level21(Layout l)
    {
        l.RailBoard("Rail0", V(-4.5f, 0.7f, 50f), V(-1.5f, 0.7f, 50f), 1.0f, BoardKind.Plain);
        l.RailBoard("Rail1", V(1.5f, 0.7f, 51f), V(4.5f, 0.7f, 51f), 1.3f, BoardKind.Plain, RingBull.Twelve);
        l.RailBoard("Rail2", V(-1.8f, 0.9f, 54f), V(1.8f, 0.9f, 54f), 1.6f, BoardKind.Marked);
        l.RailBoard("Rail3", V(-5.5f, 0.7f, 57f), V(-2.5f, 0.7f, 57f), 0.9f, BoardKind.Plain);
        l.RailBoard("Rail4", V(2.5f, 0.7f, 57f), V(5.5f, 0.7f, 57f), 1.2f, BoardKind.Plain, RingBull.Fifteen);
        l.Concrete("CoverLeft", V(-1.0f, 0, 58.5f), V(1.2f, 1.8f, 0.5f));
        l.Concrete("CoverRight", V(1.0f, 0, 58.5f), V(1.2f, 1.8f, 0.5f));
        l.Human("Special", V(0, 0, 60f), special: true);
    }
}
