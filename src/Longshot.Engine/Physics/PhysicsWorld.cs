namespace Longshot.Engine;

/// <summary>Rigid bodies and colliders of one world, stepped at the fixed rate.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly World world;

    internal PhysicsWorld(World world) => this.world = world;

    internal void Step(float dt) { }

    public void Dispose() { }
}
