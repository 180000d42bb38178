using System.Numerics;

namespace Longshot.Engine;

public enum LightType { Directional }

/// <summary>A light source. A directional light (the sun) shines along its object's forward axis.</summary>
public sealed class Light : Component
{
    [NonCloned] World? registeredIn;

    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    public bool CastShadows { get; set; } = true;

    /// <summary>False for a light that only cameras naming it use (<see cref="Camera.Light"/>): it never becomes the scene's sun.</summary>
    public bool SceneLight { get; set; } = true;

    /// <summary>The way the light travels (world space, unit length).</summary>
    public Vector3 Direction => Transform.Forward;

    internal static IReadOnlyList<Light> All(World world) => WorldRegistry<Light>.Of(world);

    protected internal override void OnEnable() => registeredIn = WorldRegistry<Light>.Add(this);

    protected internal override void OnDisable()
    {
        WorldRegistry<Light>.Remove(this, registeredIn);
        registeredIn = null;
    }
}
