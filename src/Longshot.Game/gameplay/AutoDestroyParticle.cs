using Longshot.Engine;

/// <summary>Removes a one-off effect once its particles have all finished.</summary>
public sealed class AutoDestroyParticle : Component
{
    [NonCloned] ParticleSystem? particles;

    protected override void Update()
    {
        particles ??= GetComponent<ParticleSystem>();
        if (particles == null || !particles.IsAlive()) Destroy(GameObject);
    }
}
