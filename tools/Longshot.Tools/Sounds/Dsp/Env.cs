namespace Longshot.Tools.Sounds.Dsp;

/// <summary>Envelope shapes as functions of time in seconds.</summary>
public static class Env
{
    /// <summary>Linear rise over <paramref name="attack"/>, then exponential decay with time constant <paramref name="tau"/>.</summary>
    public static Func<double, double> Perc(double attack, double tau) =>
        t => t < attack ? t / attack : Math.Exp(-(t - attack) / tau);

    /// <summary>Linear attack, exponential decay to a sustain level, held until <paramref name="gate"/>, then exponential release.</summary>
    public static Func<double, double> Adsr(double attack, double decay, double sustain, double gate, double release) =>
        t =>
        {
            double level = Held(t, attack, decay, sustain);
            if (t <= gate) return level;
            return Held(gate, attack, decay, sustain) * Math.Exp(-(t - gate) / release);
        };

    static double Held(double t, double attack, double decay, double sustain) =>
        t < attack ? t / attack : sustain + (1 - sustain) * Math.Exp(-(t - attack) / decay);

    /// <summary>Raised-cosine hump from 0 up to 1 at <paramref name="peakAt"/> and back to 0 at <paramref name="length"/>.</summary>
    public static Func<double, double> Hump(double peakAt, double length) =>
        t =>
        {
            if (t <= 0 || t >= length) return 0;
            double u = t < peakAt ? t / peakAt : 1 + (t - peakAt) / (length - peakAt);
            return 0.5 - 0.5 * Math.Cos(Math.PI * u);
        };

    /// <summary>Exponential glide from <paramref name="from"/> toward <paramref name="to"/> with time constant <paramref name="tau"/>.</summary>
    public static Func<double, double> Glide(double from, double to, double tau) =>
        t => to + (from - to) * Math.Exp(-t / tau);

    /// <summary>Geometric sweep from <paramref name="from"/> to <paramref name="to"/> over <paramref name="length"/>, then held.</summary>
    public static Func<double, double> Sweep(double from, double to, double length) =>
        t => from * Math.Pow(to / from, Math.Clamp(t / length, 0, 1));
}
