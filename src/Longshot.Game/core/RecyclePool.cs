using Longshot.Engine;

namespace Vesk;

/// <summary>
/// On pooled effect templates: once every particle system of the copy has finished, the copy switches
/// itself off, which hands it back to <see cref="GameObjectPool"/>.
/// </summary>
public sealed class RecyclePool : Component
{
    List<ParticleSystem> particleSystems = new();

    protected override void Start() => particleSystems = GameObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true);

    protected override void Update()
    {
        foreach (var ps in particleSystems)
            if (!ps.IsDestroyed && ps.IsAlive) return;
        GameObject.SetActive(false);
    }
}
