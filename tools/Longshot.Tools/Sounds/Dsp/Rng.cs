namespace Longshot.Tools.Sounds.Dsp;

/// <summary>
/// SplitMix64 generator. Our own so that every clip is the same byte for byte on every run and runtime,
/// whatever System.Random does in a future .NET.
/// </summary>
public sealed class Rng(ulong seed)
{
    ulong state = seed;

    /// <summary>A generator seeded from a text (FNV-1a of its UTF-8 bytes); string.GetHashCode is randomised per process.</summary>
    public static Rng FromName(string name)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in System.Text.Encoding.UTF8.GetBytes(name))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return new Rng(h);
    }

    public ulong NextUInt64()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextUInt64() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>Uniform in [-1, 1).</summary>
    public double Bipolar() => 2 * Next() - 1;

    public int Int(int exclusiveMax) => (int)(Next() * exclusiveMax);

    /// <summary>A new generator whose stream does not overlap this one's in practice.</summary>
    public Rng Fork() => new(NextUInt64());
}
