using System.Runtime.CompilerServices;

namespace Longshot.Engine;

/// <summary>The lighting set-up of a world: sky and ground light, the sun, fog, the sky of skybox cameras and shadows.</summary>
public sealed class RenderSettings
{
    static readonly ConditionalWeakTable<World, RenderSettings> perWorld = new();
    static readonly RenderSettings detached = new();

    /// <summary>The settings of the current world (a shared default when no world runs).</summary>
    public static RenderSettings Current => For(World.Current);

    public static RenderSettings For(World? world) => world == null ? detached : perWorld.GetValue(world, static _ => new RenderSettings());

    /// <summary>Ambient light from above (the sky), blended by each surface's facing with <see cref="AmbientGroundColor"/>.</summary>
    public Color AmbientSkyColor { get; set; } = new(0.62f, 0.70f, 0.82f);
    public Color AmbientGroundColor { get; set; } = new(0.40f, 0.36f, 0.30f);
    public float AmbientIntensity { get; set; } = 0.55f;

    /// <summary>The sun; when null the first enabled directional light is used.</summary>
    public Light? Sun { get; set; }

    /// <summary>Linear distance fog from <see cref="FogStart"/> to <see cref="FogEnd"/> metres.</summary>
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.82f, 0.90f);
    public float FogStart { get; set; } = 40f;
    public float FogEnd { get; set; } = 250f;

    /// <summary>Sky of cameras that clear to the skybox: zenith to horizon, and below the horizon.</summary>
    public Color SkyZenithColor { get; set; } = new(0.30f, 0.52f, 0.86f);
    public Color SkyHorizonColor { get; set; } = new(0.78f, 0.86f, 0.95f);
    public Color SkyGroundColor { get; set; } = new(0.45f, 0.44f, 0.42f);

    /// <summary>Sun shadows on lit materials, drawn for casters within <see cref="ShadowDistance"/> of the main camera.</summary>
    public bool Shadows { get; set; } = true;
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>How dark full shadow is: 0 none, 1 only sky light left.</summary>
    public float ShadowStrength { get; set; } = 0.8f;
    public int ShadowMapSize { get; set; } = 1024;

    /// <summary>The light the renderer treats as the sun this frame.</summary>
    public Light? ResolveSun(World world)
    {
        if (Sun != null && Sun.IsActiveAndEnabled) return Sun;
        var lights = Light.All(world);
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional && lights[i].SceneLight && lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }
}
