namespace Longshot.Tools.Sounds.Dsp;

/// <summary>
/// A mix that grows to hold whatever is added to it, so that no part of a sound is ever cut off by a buffer
/// sized in advance (a cut while a part still rings is a click).
/// </summary>
public sealed class Mixdown
{
    double[] buffer = new double[Signal.SampleRate];
    int length;

    /// <summary>Adds <paramref name="src"/> × gain from <paramref name="atSeconds"/> on.</summary>
    public Mixdown Add(double[] src, double atSeconds = 0, double gain = 1)
    {
        int offset = Signal.Samples(atSeconds);
        int end = offset + src.Length;
        if (end > buffer.Length) Array.Resize(ref buffer, Math.Max(end, buffer.Length * 2));
        for (int i = 0; i < src.Length; i++) buffer[offset + i] += src[i] * gain;
        length = Math.Max(length, end);
        return this;
    }

    public double[] Build() => buffer[..length];
}
