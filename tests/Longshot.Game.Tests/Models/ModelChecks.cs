/*
 * Holds the fixture and the checks that the model tests share. TemplateWorld opens a headless
 * world with a template scope, which has to stay open while models are built. ModelChecks walks a
 * built model's node tree: Meshes filters the nodes from All, AssertSoundMeshes examines what
 * Meshes yields, and DrawnBounds measures renderers in the root's space. Lookups and measurements
 * that find nothing throw an xUnit exception, so a missing node reads as a test failure.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Tests.Models;

/// <summary>A real headless world with a template scope open, as the game builds its templates.</summary>
public sealed class TemplateWorld : IDisposable
{
    readonly IDisposable scope;

    public TemplateWorld()
    {
        World = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        scope = World.BuildingTemplate();
    }

    public World World { get; }

    public void Dispose()
    {
        // The scope was opened on the world, so it is closed first, while the world still exists.
        scope.Dispose();
        World.Dispose();
    }
}

/// <summary>Checks shared by the model tests: node lookups and mesh soundness.</summary>
internal static class ModelChecks
{
    public static Transform Child(GameObject root, string path) =>
        root.Transform.Find(path) ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' has no node '{path}'");

    /// <summary>
    /// Yields the node itself and then its descendants depth first, each parent before its
    /// children. It is lazy, so the tree should not be changed during enumeration.
    /// </summary>
    public static IEnumerable<Transform> All(Transform t)
    {
        yield return t;
        foreach (var c in t.Children)
            foreach (var d in All(c)) yield return d;
    }

    /// <summary>
    /// Nodes without a MeshFilter, or with a filter that has no mesh, drop out, which is why the
    /// null-forgiving operator at the end holds.
    /// </summary>
    public static IEnumerable<(Transform node, Mesh mesh)> Meshes(GameObject root) =>
        All(root.Transform).Select(t => (t, t.GameObject.GetComponent<MeshFilter>()?.Mesh)).Where(p => p.Item2 != null).Select(p => (p.t, p.Item2!));

    /// <summary>
    /// Every mesh under <paramref name="root"/> has triangles, in-range indices, finite positions, one unit normal
    /// per vertex, matching colour and texture arrays, and triangles whose fronts face the way their normals do.
    /// Every drawn mesh has a material.
    /// </summary>
    public static void AssertSoundMeshes(GameObject root)
    {
        int count = 0;
        foreach (var (node, mesh) in Meshes(root))
        {
            count++;
            string where = $"{node.Path} ({mesh.Name})";
            Assert.True(mesh.Validate() == null, $"{where}: {mesh.Validate()}");
            Assert.True(mesh.TriangleCount > 0, $"{where} has no triangles");
            Assert.True(mesh.Normals.Length == mesh.VertexCount, $"{where} has {mesh.Normals.Length} normals for {mesh.VertexCount} vertices");
            // Colours and texture coordinates are optional: an empty array passes, but a filled
            // one needs an entry per vertex.
            if (mesh.Colors.Length != 0) Assert.True(mesh.Colors.Length == mesh.VertexCount, $"{where} colours do not match its vertices");
            if (mesh.Uv.Length != 0) Assert.True(mesh.Uv.Length == mesh.VertexCount, $"{where} texture coordinates do not match its vertices");
            for (int i = 0; i < mesh.VertexCount; i++)
            {
                var p = mesh.Vertices[i];
                var n = mesh.Normals[i];
                Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"{where} vertex {i} is {p}");
                Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{where} normal {i} is {n}");
            }
            int backwards = 0, checkedTris = 0;
            var t = mesh.Triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var a = mesh.Vertices[t[i]];
                // The cross product of two edges gives the side the winding faces. Corners
                // (0,0,0), (1,0,0), (0,1,0) give (0,0,1), so their normals must not point toward
                // -Z.
                var cross = Vector3.Cross(mesh.Vertices[t[i + 1]] - a, mesh.Vertices[t[i + 2]] - a);
                // The cross product's length is twice the area, so this skips slivers under about
                // 5e-8 square units, whose direction would be mostly rounding noise.
                if (cross.LengthSquared() < 1e-14f) continue;
                checkedTris++;
                // The sum is left unnormalised because only the sign of the dot product matters;
                // exactly zero is not counted as backwards.
                var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
                if (Vector3.Dot(cross, normal) < 0) backwards++;
            }
            Assert.True(backwards == 0, $"{where}: {backwards} of {checkedTris} triangles face away from their normals");
            var renderer = node.GameObject.GetComponent<MeshRenderer>();
            if (renderer != null) Assert.True(renderer.Material != null, $"{where} is drawn without a material");
        }
        // Without this, a model with no meshes would pass, as the loop would have checked nothing.
        Assert.True(count > 0, $"'{root.Name}' has no meshes");
    }

    /// <summary>The box around every drawn mesh under <paramref name="root"/> (switched-off renderers included when asked), in root space.</summary>
    public static Bounds DrawnBounds(GameObject root, Func<MeshRenderer, bool> include)
    {
        var toRoot = root.Transform.WorldToLocal;
        Bounds? box = null;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (!include(r) || r.Mesh is not { } mesh) continue;
            // Goes from mesh space to world and then into root space, so the result does not
            // depend on where the root has been placed.
            var b = mesh.Bounds.Transform(r.Transform.LocalToWorld * toRoot);
            // The first box is taken as it is. Starting from a default box would wrongly pull the
            // origin into the result.
            box = box is { } have ? have.Encapsulate(b) : b;
        }
        return box ?? throw new Xunit.Sdk.XunitException($"'{root.Name}' draws nothing");
    }

    /// <summary>
    /// Compares axis by axis with a tolerance relative to the expected size, floored as if that
    /// size were 0.05. At relative 0.12, an expected 0.4 allows 0.048 of error and an expected 0
    /// still allows 0.006.
    /// </summary>
    public static void AssertClose(Vector3 expected, Vector3 actual, float relative, string what)
    {
        for (int axis = 0; axis < 3; axis++)
        {
            float e = axis == 0 ? expected.X : axis == 1 ? expected.Y : expected.Z;
            float a = axis == 0 ? actual.X : axis == 1 ? actual.Y : actual.Z;
            Assert.True(MathF.Abs(e - a) <= relative * MathF.Max(e, 0.05f), $"{what}: expected about {expected}, got {actual}");
        }
    }
}
