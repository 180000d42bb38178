namespace Longshot.Tools.Sounds.Dsp;

/// <summary>Oscillators driven by a frequency that may change with time.</summary>
public static class Osc
{
    public static double[] Sine(double seconds, Func<double, double> hz, double phase = 0) =>
        Run(seconds, hz, phase, (p, _) => Math.Sin(2 * Math.PI * p));

    public static double[] Sine(double seconds, double hz, double phase = 0) => Sine(seconds, _ => hz, phase);

    /// <summary>Band-limited sawtooth (PolyBLEP), so high notes do not alias at our low sample rate.</summary>
    public static double[] Saw(double seconds, Func<double, double> hz, double phase = 0) =>
        Run(seconds, hz, phase, (p, dp) => 2 * p - 1 - PolyBlep(p, dp));

    public static double[] Saw(double seconds, double hz, double phase = 0) => Saw(seconds, _ => hz, phase);

    /// <summary>Band-limited pulse of the given duty cycle (PolyBLEP).</summary>
    public static double[] Pulse(double seconds, Func<double, double> hz, double duty = 0.5, double phase = 0) =>
        Run(seconds, hz, phase, (p, dp) =>
        {
            double v = p < duty ? 1 : -1;
            v += PolyBlep(p, dp);
            double q = p - duty;
            if (q < 0) q += 1;
            return v - PolyBlep(q, dp);
        });

    public static double[] Pulse(double seconds, double hz, double duty = 0.5, double phase = 0) =>
        Pulse(seconds, _ => hz, duty, phase);

    public static double[] Triangle(double seconds, Func<double, double> hz, double phase = 0) =>
        Run(seconds, hz, phase, (p, _) => 1 - 4 * Math.Abs(p - 0.5));

    /// <summary>Two-operator FM: a sine carrier at hz whose phase is modulated by a sine at ratio × hz with the given index over time.</summary>
    public static double[] Fm(double seconds, Func<double, double> hz, double ratio, Func<double, double> index)
    {
        var y = Signal.Silence(seconds);
        double pc = 0, pm = 0;
        for (int i = 0; i < y.Length; i++)
        {
            double t = i * Signal.Dt, f = hz(t);
            y[i] = Math.Sin(2 * Math.PI * pc + index(t) * Math.Sin(2 * Math.PI * pm));
            pc = Wrap(pc + f * Signal.Dt);
            pm = Wrap(pm + f * ratio * Signal.Dt);
        }
        return y;
    }

    /// <summary>
    /// A sum of exponentially damped sines: the modes of a struck bar, plate or shell.
    /// Each mode is (frequency in Hz, decay time constant in seconds, amplitude).
    /// </summary>
    public static double[] Modes(double seconds, IEnumerable<(double Hz, double Tau, double Amp)> modes, Rng rng)
    {
        var y = Signal.Silence(seconds);
        foreach (var (hz, tau, amp) in modes)
        {
            if (hz >= Signal.SampleRate / 2.0) continue;
            double phase = rng.Next() * 2 * Math.PI;
            double w = 2 * Math.PI * hz * Signal.Dt;
            for (int i = 0; i < y.Length; i++)
            {
                double decay = Math.Exp(-i * Signal.Dt / tau);
                if (decay < 1e-5) break;
                y[i] += amp * decay * Math.Sin(w * i + phase);
            }
        }
        return y;
    }

    static double[] Run(double seconds, Func<double, double> hz, double phase, Func<double, double, double> wave)
    {
        var y = Signal.Silence(seconds);
        double p = Wrap(phase);
        for (int i = 0; i < y.Length; i++)
        {
            double dp = hz(i * Signal.Dt) * Signal.Dt;
            y[i] = wave(p, dp);
            p = Wrap(p + dp);
        }
        return y;
    }

    static double Wrap(double p) => p - Math.Floor(p);

    static double PolyBlep(double p, double dp)
    {
        if (dp <= 0) return 0;
        if (p < dp)
        {
            double u = p / dp;
            return u + u - u * u - 1;
        }
        if (p > 1 - dp)
        {
            double u = (p - 1) / dp;
            return u * u + u + u + 1;
        }
        return 0;
    }
}
