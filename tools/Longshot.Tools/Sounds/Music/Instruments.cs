using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Music;

/// <summary>
/// The pitched instruments of the two music loops. Velocity shapes the timbre only; the sequencer scales the level.
/// </summary>
public static class Instruments
{
    /// <summary>A plucked string (harp or nylon guitar): harmonics that die faster the higher they are.</summary>
    public static double[] Pluck(double hz, double hold, double velocity, Rng rng)
    {
        double length = Math.Max(1.4, hold + 1.0);
        var y = Signal.Silence(length);
        double brightness = 0.55 + 0.3 * velocity;
        for (int k = 1; k <= 10 && hz * k < Signal.SampleRate * 0.4; k++)
        {
            double amp = Math.Pow(brightness, k - 1) / k;
            double tau = 0.55 / (1 + 0.45 * (k - 1));
            double f = hz * k * (1 + 0.0004 * k * k);
            Signal.MixInto(y, Osc.Sine(length, f, rng.Next()).Shape(Env.Perc(0.002, tau)), 0, amp);
        }
        var pick = Signal.White(rng, 0.01).BandPass(hz * 4, 1).Shape(Env.Perc(0.0003, 0.002));
        Signal.MixInto(y, pick, 0, 0.15);
        return Release(y, hold + 0.35, 0.12).EndFade();
    }

    /// <summary>An electric piano: FM with a bright attack that mellows, the tine's bell on top.</summary>
    public static double[] EPiano(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.9;
        var body = Osc.Fm(length, _ => hz, 1, t => (1.2 + 1.4 * velocity) * Math.Exp(-t / 0.35) + 0.15);
        var tine = Osc.Fm(length, _ => hz * 4, 1, t => 0.8 * Math.Exp(-t / 0.05));
        var y = Signal.Sum(body, tine.Gain(0.18 * Math.Min(1, 800 / hz)));
        return y.Shape(Env.Adsr(0.003, 0.9, 0.35, hold, 0.18)).EndFade();
    }

    /// <summary>A warm pad: detuned saws through a soft low-pass, slow in and out.</summary>
    public static double[] Pad(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 1.75;
        var y = Signal.Sum(
            Osc.Saw(length, hz * 0.996, rng.Next()),
            Osc.Saw(length, hz * 1.004, rng.Next()),
            Osc.Saw(length, hz * 2.001, rng.Next()).Gain(0.3));
        y = Svf.LowPass(y, t => 900 + 500 * velocity + 250 * Math.Sin(2 * Math.PI * 0.3 * t), 0.8);
        return y.Shape(Env.Adsr(0.35, 0.8, 0.8, hold, 0.35)).EndFade().Gain(0.4);
    }

    /// <summary>A bright pad for long tense notes: more saws, vibrato that sets in after the attack.</summary>
    public static double[] Strings(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 1.5;
        Func<double, double> vib(double detune) => t => hz * detune * (1 + 0.004 * Math.Min(1, t / 0.6) * Math.Sin(2 * Math.PI * 5.2 * t));
        var y = Signal.Sum(Osc.Saw(length, vib(0.995), rng.Next()), Osc.Saw(length, vib(1.0), rng.Next()), Osc.Saw(length, vib(1.006), rng.Next()));
        y = Svf.LowPass(y, t => 1600 + 1400 * velocity * Math.Min(1, t / hold), 0.7).HighPass(200);
        return y.Shape(Env.Adsr(0.25, 1, 0.85, hold, 0.3)).EndFade().Gain(0.35);
    }

    /// <summary>A plucky synth bass: saw and square through a low-pass that closes fast, with a sine underneath.</summary>
    public static double[] Bass(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.2;
        var y = Signal.Sum(Osc.Saw(length, hz), Osc.Pulse(length, hz * 1.003, 0.5).Gain(0.5));
        y = Svf.LowPass(y, Env.Glide(hz * (5 + 5 * velocity), hz * 2.2, 0.07), 1.4);
        Signal.MixInto(y, Osc.Sine(length, hz), 0, 0.7);
        return y.Shape(Env.Adsr(0.004, 0.18, 0.65, hold, 0.04)).EndFade().Saturate(1.4);
    }

    /// <summary>A short, gated pulse bass for sixteenth-note drive.</summary>
    public static double[] PulseBass(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.1;
        var y = Osc.Saw(length, hz);
        y = Svf.LowPass(y, Env.Glide(hz * (4 + 6 * velocity), hz * 1.5, 0.04), 1.6);
        Signal.MixInto(y, Osc.Sine(length, hz), 0, 0.6);
        return y.Shape(Env.Adsr(0.002, 0.06, 0.5, hold, 0.02)).EndFade().Saturate(1.6);
    }

    /// <summary>A soft bell lead: a rounded tone with slight vibrato and an FM chime on each attack.</summary>
    public static double[] BellLead(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.75;
        var tone = Osc.Triangle(length, t => hz * (1 + 0.005 * Math.Min(1, t / 0.3) * Math.Sin(2 * Math.PI * 5.5 * t)));
        Signal.MixInto(tone, Osc.Sine(length, hz * 2), 0, 0.2);
        tone.Shape(Env.Adsr(0.02, 0.4, 0.6, hold, 0.15));
        var chime = Osc.Fm(length, _ => hz * 2, 3.5, t => 2 * Math.Exp(-t / 0.08)).Shape(Env.Perc(0.001, 0.25));
        return Signal.Sum(tone, chime.Gain(0.25 * velocity)).LowPass(5000).EndFade();
    }

    /// <summary>A staccato chord stab: detuned saws with a filter snap.</summary>
    public static double[] Stab(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.3;
        var y = Signal.Sum(Osc.Saw(length, hz * 0.995, rng.Next()), Osc.Saw(length, hz * 1.005, rng.Next()));
        y = Svf.LowPass(y, Env.Glide(3500 + 1500 * velocity, 500, 0.06), 1.1);
        return y.Shape(Env.Adsr(0.003, 0.08, 0.25, hold, 0.06)).EndFade().Gain(0.5);
    }

    /// <summary>A square-wave pluck for the ostinato that pushes the round along.</summary>
    public static double[] SquarePluck(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 0.4;
        var y = Svf.LowPass(Osc.Pulse(length, hz, 0.3), Env.Glide(2500 + 2500 * velocity, 600, 0.05), 1.2);
        return y.Shape(Env.Adsr(0.002, 0.12, 0.2, hold, 0.08)).EndFade().Gain(0.6);
    }

    /// <summary>A dark drone that swells and settles, under the whole of the round's music.</summary>
    public static double[] Drone(double hz, double hold, double velocity, Rng rng)
    {
        double length = hold + 4.5;
        var y = Signal.Sum(Osc.Saw(length, hz * 0.998, rng.Next()), Osc.Saw(length, hz * 1.502, rng.Next()).Gain(0.3));
        y = Svf.LowPass(y, t => 260 + 140 * Math.Sin(2 * Math.PI * t / Math.Max(1, hold)), 1.0);
        Signal.MixInto(y, Osc.Sine(length, hz), 0, 0.8);
        return y.Shape(Env.Adsr(0.8, 2, 0.9, hold, 0.9)).EndFade();
    }

    /// <summary>Cuts a ringing voice off after <paramref name="until"/> with an exponential release.</summary>
    static double[] Release(double[] y, double until, double tau) =>
        y.Shape(t => t <= until ? 1 : Math.Exp(-(t - until) / tau));
}
