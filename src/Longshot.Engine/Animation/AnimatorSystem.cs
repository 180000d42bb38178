namespace Longshot.Engine;

/// <summary>Advances every animator of one world after the Update phase.</summary>
public sealed class AnimatorSystem
{
    readonly World world;

    internal AnimatorSystem(World world) => this.world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
