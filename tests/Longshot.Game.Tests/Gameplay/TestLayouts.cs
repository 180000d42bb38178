using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>Small layouts for the round tests, in world space around the eye at (0, 1.5, 0).</summary>
internal static class TestLayouts
{
    public static readonly Vector3 Eye = new(0, 1.5f, 0);

    /// <summary>A point on the line from the eye to <paramref name="to"/>, at depth <paramref name="z"/>.</summary>
    public static Vector3 OnLine(Vector3 to, float z) => Eye + (to - Eye) * (z / to.Z);

    /// <summary>The centre of a board's face (its "10" ring).</summary>
    public static Vector3 BullsEye(TargetInfo board) => ((TargetCircleMarl)board).colliderInfo!.Transform.Position;

    public static GameObject Root(string name = "TestLevel") => new(name);

    public static TargetCircleMarl Board(GameObject root, Vector3 at, BoardKind kind = BoardKind.Plain, string name = "Board")
    {
        var b = TargetKit.RingBoard(name, kind);
        b.Transform.SetParent(root.Transform, false);
        b.Transform.LocalPosition = at;
        return b;
    }

    /// <summary>A bottle standing on a thin pillar so that its middle is at <paramref name="middle"/>.</summary>
    public static TargetInfo BottleAt(GameObject root, Vector3 middle, string name = "Bottle")
    {
        var bottle = TargetKit.Bottle(name, BottleColor.Green);
        bottle.Transform.SetParent(root.Transform, false);
        bottle.Transform.LocalPosition = middle - new Vector3(0, TargetKit.BottleHeight / 2, 0);
        float top = middle.Y - TargetKit.BottleHeight / 2;
        var pillar = TargetKit.Block("Pillar", new Vector3(0.12f, top, 0.12f), Looks.Concrete);
        pillar.Transform.SetParent(root.Transform, false);
        pillar.Transform.LocalPosition = new Vector3(middle.X, top / 2, middle.Z);
        return bottle;
    }

    public static GameObject Wall(GameObject root, Vector3 at, float width, float height)
    {
        var wall = TargetKit.SandbagWall("Sandbags", width, height);
        wall.Transform.SetParent(root.Transform, false);
        wall.Transform.LocalPosition = at;
        return wall;
    }
}
