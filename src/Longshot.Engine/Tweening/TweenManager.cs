namespace Longshot.Engine;

/// <summary>Runs the tweens of one world.</summary>
public sealed class TweenManager
{
    readonly World world;

    internal TweenManager(World world) => this.world = world;

    internal void Update(float deltaTime, float unscaledDeltaTime) { }
}
