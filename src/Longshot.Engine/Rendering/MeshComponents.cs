namespace Longshot.Engine;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with a material, in every camera whose mask has the object's layer.</summary>
public sealed class MeshRenderer : Component
{
    [NonCloned] World? registeredIn;
    [NonCloned] MeshFilter? filter;

    public Material? Material { get; set; }
    public bool CastShadows { get; set; } = true;
    public bool ReceiveShadows { get; set; } = true;

    /// <summary>The mesh to draw, or null when the object has no filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (filter == null || filter.IsDestroyed) filter = GetComponent<MeshFilter>();
            return filter?.Mesh;
        }
    }

    /// <summary>The mesh's bounds in world space (a box around the moved box).</summary>
    public Bounds WorldBounds => Mesh is { } m ? m.Bounds.Transform(Transform.LocalToWorld) : new Bounds(Transform.Position, default);

    internal static IReadOnlyList<MeshRenderer> All(World world) => WorldRegistry<MeshRenderer>.Of(world);

    protected internal override void OnEnable() => registeredIn = WorldRegistry<MeshRenderer>.Add(this);

    protected internal override void OnDisable()
    {
        WorldRegistry<MeshRenderer>.Remove(this, registeredIn);
        registeredIn = null;
    }
}
