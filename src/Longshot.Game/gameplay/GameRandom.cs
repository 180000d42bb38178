namespace Vesk;

/// <summary>
/// The one generator behind the game's random draws (layout picks, rig waits, piece pushes, pop-up voices, reward draws, a new player's rank and group),
/// so a run started with the same seed and the same input ends the same way.
/// </summary>
public static class GameRandom
{
    static Random rng;

    static GameRandom()
    {
        Seed = Environment.TickCount;
        rng = new Random(Seed);
    }

    /// <summary>The seed of the current sequence.</summary>
    public static int Seed { get; private set; }

    /// <summary>Starts the sequence over from <paramref name="seed"/>.</summary>
    public static void Reset(int seed)
    {
        Seed = seed;
        rng = new Random(seed);
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>.</summary>
    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.Next(minInclusive, maxExclusive);

    /// <summary>A whole number from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>, for sums of weights.</summary>
    public static long Range(long minInclusive, long maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : rng.NextInt64(minInclusive, maxExclusive);

    /// <summary>A number between <paramref name="min"/> and <paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
