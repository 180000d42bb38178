/*
 * Fills the scene with one static-looking floor collider and a square grid of unit-mass boxes,
 * numbered row by row.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Bench;

/// <summary>A floor and a grid of boxes dropped onto it.</summary>
static class PhysicsScene
{
    public static void Build(int bodies)
    {
        var floor = new GameObject("Floor") { Tag = "Plane" };
        floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 80);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        // Smallest square that holds them all: 10 bodies give a side of 4, so box 5 lands in
        // column 1, row 1.
        int side = (int)MathF.Ceiling(MathF.Sqrt(bodies));
        for (int i = 0; i < bodies; i++)
        {
            var box = new GameObject($"box{i}");
            box.Transform.Position = new Vector3(i % side * 1.5f - side * 0.75f, 1 + i / (side * side) * 1.2f, i / side % side * 1.5f - side * 0.75f);
            box.AddComponent<BoxCollider>().Size = new Vector3(0.8f, 0.8f, 0.8f);
            box.AddComponent<Rigidbody>().Mass = 1;
        }
    }
}
