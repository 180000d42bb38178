using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Music;

/// <summary>Renders one note: frequency, how long it is held (seconds) and its velocity (0..1). The result may ring past the hold.</summary>
public delegate double[] Voice(double hz, double hold, double velocity, Rng rng);

/// <summary>One note of a track, in beats.</summary>
public sealed record NoteEvent(double Beat, double Beats, double Hz, double Velocity);

/// <summary>A part of the arrangement: one instrument, its level and how much of it goes to the reverb.</summary>
public sealed class Track(string name, Voice voice, double gain, double reverbSend = 0)
{
    public string Name { get; } = name;
    public Voice Voice { get; } = voice;
    public double Gain { get; } = gain;
    public double ReverbSend { get; } = reverbSend;
    public List<NoteEvent> Notes { get; } = [];

    /// <summary>Whether the kick pushes this track down for a moment (the breathing of dance mixes).</summary>
    public bool Ducked { get; init; }

    /// <summary>An effect run on the rendered track before the mix (it sees the loop twice so its tail wraps around).</summary>
    public Func<double[], double[]>? Insert { get; init; }

    public Track Note(double beat, double beats, double hz, double velocity = 1)
    {
        Notes.Add(new NoteEvent(beat, beats, hz, velocity));
        return this;
    }

    public Track Note(double beat, double beats, int midi, double velocity = 1) => Note(beat, beats, Pitch.Hz(midi), velocity);

    /// <summary>
    /// Adds hits from a step pattern, one character per step from <paramref name="beat"/>:
    /// 'X' full, 'x' medium, 'o' soft, anything else a rest.
    /// </summary>
    public Track Steps(double beat, string pattern, double stepBeats = 0.25, double hz = 0, double lengthBeats = 0.25)
    {
        for (int i = 0; i < pattern.Length; i++)
        {
            double v = pattern[i] switch { 'X' => 1.0, 'x' => 0.7, 'o' => 0.42, _ => 0 };
            if (v > 0) Note(beat + i * stepBeats, lengthBeats, hz, v);
        }
        return this;
    }
}

/// <summary>
/// A looping piece: tempo, length in bars of 4/4 and its tracks. Rendering is circular: every note, reverb
/// and echo tail that runs past the end is folded back onto the start, so the loop joins without a seam.
/// </summary>
public sealed class Arrangement(double bpm, int bars)
{
    public double Bpm { get; } = bpm;
    public int Bars { get; } = bars;
    public List<Track> Tracks { get; } = [];
    public ReverbSettings Reverb { get; init; } = new(0.8, 0.5, 1.2, 0.02);

    /// <summary>Beats of the kick, for ducking the tracks marked so.</summary>
    public List<double> KickBeats { get; } = [];

    public double SecondsPerBeat => 60 / Bpm;

    public int LoopSamples => Signal.Samples(Bars * 4 * SecondsPerBeat);

    public Track Add(Track t)
    {
        Tracks.Add(t);
        return t;
    }

    public double[] Render(Rng rng)
    {
        int n = LoopSamples;
        var mix = new double[n];
        var send = new double[n];
        var duck = DuckEnvelope(n);
        foreach (var track in Tracks)
        {
            var part = new double[n];
            var voiceRng = rng.Fork();
            foreach (var e in track.Notes)
            {
                var sound = track.Voice(e.Hz, e.Beats * SecondsPerBeat, e.Velocity, voiceRng);
                Signal.MixCircular(part, sound, Signal.Samples(e.Beat * SecondsPerBeat), e.Velocity);
            }
            if (track.Insert is not null) part = Wrapped(part, track.Insert);
            if (track.Ducked) for (int i = 0; i < n; i++) part[i] *= duck[i];
            Signal.MixInto(mix, part, 0, track.Gain);
            Signal.MixInto(send, part, 0, track.Gain * track.ReverbSend);
        }
        var wet = Wrapped(send, b => Dsp.Reverb.Wet(b, Reverb));
        Signal.MixInto(mix, wet, 0, 1);
        return mix;
    }

    /// <summary>
    /// Runs an effect on the loop played twice and keeps the second pass: the effect's memory then holds the end
    /// of the loop when the start comes round, exactly as when the loop repeats in the game.
    /// </summary>
    public static double[] Wrapped(double[] loop, Func<double[], double[]> effect)
    {
        int n = loop.Length;
        var twice = new double[2 * n];
        Array.Copy(loop, 0, twice, 0, n);
        Array.Copy(loop, 0, twice, n, n);
        var y = effect(twice);
        return y[n..(2 * n)];
    }

    double[] DuckEnvelope(int n)
    {
        var g = new double[n];
        Array.Fill(g, 1.0);
        foreach (double beat in KickBeats)
        {
            int at = Signal.Samples(beat * SecondsPerBeat);
            int span = Signal.Samples(SecondsPerBeat);
            for (int i = 0; i < span; i++)
            {
                double t = i * Signal.Dt;
                double dip = 1 - 0.45 * Math.Exp(-t / 0.09) * Math.Min(1, t / 0.004 + 0.2);
                int k = (at + i) % n;
                g[k] = Math.Min(g[k], dip);
            }
        }
        return g;
    }
}
