using Longshot.Engine;
using Raylib_cs;
using EngineMesh = Longshot.Engine.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Longshot.Render;

/// <summary>A mesh on the GPU, in raylib's frame, with the version it was made from.</summary>
internal sealed class GpuMesh
{
    public RlMesh Mesh;
    public int Version = -1;
    public bool Drawable;
}

/// <summary>Uploads engine meshes once and again when their <see cref="EngineMesh.Version"/> changes.</summary>
internal sealed class MeshCache : IDisposable
{
    readonly WeakGpuCache<EngineMesh, GpuMesh> cache = new(Release);

    public int Count => cache.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, or null when it has nothing to draw.</summary>
    public GpuMesh? Get(EngineMesh mesh)
    {
        if (!cache.TryGet(mesh, out var gpu))
        {
            gpu = new GpuMesh();
            cache.Add(mesh, gpu);
        }
        if (gpu.Version != mesh.Version) Upload(mesh, gpu);
        return gpu.Drawable ? gpu : null;
    }

    static unsafe void Upload(EngineMesh mesh, GpuMesh gpu)
    {
        Release(gpu);
        gpu.Version = mesh.Version;
        var problem = mesh.Validate();
        if (problem != null)
        {
            Log.Error($"Cannot draw {problem}");
            return;
        }
        int tris = mesh.TriangleCount;
        if (tris == 0) return;

        // 16-bit indices: bigger meshes go up as plain triangle lists.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        int count = indexed ? mesh.VertexCount : tris * 3;
        // Raylib frees these arrays itself when the mesh is unloaded.
        var rl = new RlMesh
        {
            VertexCount = count,
            TriangleCount = tris,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
            Indices = indexed ? (ushort*)Raylib.MemAlloc((uint)(tris * 3 * sizeof(ushort))) : null,
        };

        var v = mesh.Vertices;
        var n = mesh.Normals.Length == v.Length ? mesh.Normals : null;
        var c = mesh.Colors.Length == v.Length ? mesh.Colors : null;
        var uv = mesh.Uv.Length == v.Length ? mesh.Uv : null;
        var t = mesh.Triangles;
        for (int i = 0; i < count; i++)
        {
            // Unindexed: vertex i is corner i of the triangle list, with the corners turned around (see below).
            int src = indexed ? i : t[i - i % 3 + (i % 3 == 0 ? 0 : 3 - i % 3)];
            var p = v[src];
            rl.Vertices[i * 3] = p.X;
            rl.Vertices[i * 3 + 1] = p.Y;
            rl.Vertices[i * 3 + 2] = -p.Z;
            var nn = n?[src] ?? System.Numerics.Vector3.UnitY;
            rl.Normals[i * 3] = nn.X;
            rl.Normals[i * 3 + 1] = nn.Y;
            rl.Normals[i * 3 + 2] = -nn.Z;
            var tc = uv?[src] ?? default;
            rl.TexCoords[i * 2] = tc.X;
            rl.TexCoords[i * 2 + 1] = tc.Y;
            var (r, g, b, a) = (c?[src] ?? Engine.Color.White).ToBytes();
            rl.Colors[i * 4] = r;
            rl.Colors[i * 4 + 1] = g;
            rl.Colors[i * 4 + 2] = b;
            rl.Colors[i * 4 + 3] = a;
        }
        if (indexed)
        {
            // Engine fronts are clockwise on screen, OpenGL's counter-clockwise: swap two corners.
            for (int i = 0; i < tris; i++)
            {
                rl.Indices[i * 3] = (ushort)t[i * 3];
                rl.Indices[i * 3 + 1] = (ushort)t[i * 3 + 2];
                rl.Indices[i * 3 + 2] = (ushort)t[i * 3 + 1];
            }
        }
        Raylib.UploadMesh(ref rl, false);
        gpu.Mesh = rl;
        gpu.Drawable = true;
    }

    static void Release(GpuMesh gpu)
    {
        if (!gpu.Drawable) return;
        Raylib.UnloadMesh(gpu.Mesh);
        gpu.Mesh = default;
        gpu.Drawable = false;
    }

    /// <summary>Frees the GPU copies of meshes the game no longer holds.</summary>
    public void Sweep() => cache.Sweep();

    public void Dispose() => cache.Clear();
}
