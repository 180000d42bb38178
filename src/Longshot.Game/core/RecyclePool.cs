using Longshot.Engine;

namespace Vesk;

/// <summary>On a pooled effect: hands the copy back to its pool (deactivates it) once its particles have finished.</summary>
public sealed class RecyclePool : Component
{
    public List<ParticleSystem> particleSystems = new();

    protected override void Start()
    {
        particleSystems.Clear();
        particleSystems.AddRange(GetComponentsInChildren<ParticleSystem>(includeInactive: true));
    }

    protected override void Update()
    {
        foreach (var ps in particleSystems)
            if (ps.IsAlive()) return;
        GameObject.SetActive(false);
    }
}
