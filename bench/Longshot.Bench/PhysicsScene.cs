namespace Longshot.Bench;

/// <summary>A floor and a grid of falling boxes.</summary>
static class PhysicsScene
{
    public static void Build(int bodies)
    {
        // Filled in once the physics layer lands.
    }
}
