using Longshot.Tools.Sounds.Dsp;
using Longshot.Tools.Sounds.Music;

namespace Longshot.Tools.Sounds.Effects;

/// <summary>Reward cues: coins, stars, boxes, the slot machine's wins and the end-of-round fanfares.</summary>
public static class RewardSounds
{
    /// <summary>"token_begin": reward icons take off: a rising swish with a climbing sparkle.</summary>
    public static double[] TokenBegin(Rng rng)
    {
        var y = new Mixdown();
        y.Add(UiSounds.Lift(rng, 0.35), 0, 0.7);
        y.Add(Tones.Arpeggio(rng, 0.05, 0.12, "E6", "G6", "B6"), 0.05, 0.45);
        return Shine(y.Build());
    }

    /// <summary>"token_end": the icons arrive: a pair of coin clinks.</summary>
    public static double[] TokenEnd(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Tones.Coin(rng, 2650, 0.12), 0, 0.8);
        y.Add(Tones.Coin(rng, 3350, 0.1), 0.045, 0.6);
        return Shine(y.Build());
    }

    /// <summary>"GetGold": a shower of coins with glitter on top.</summary>
    public static double[] Gold(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Scatter(rng, 16, 0.7, (r, _) => Tones.Coin(r, r.Range(2300, 3700), r.Range(0.08, 0.15)), 0.8), 0, 0.7);
        y.Add(Tones.Arpeggio(rng, 0.05, 0.2, "C6", "E6", "G6", "C7"), 0, 0.4);
        y.Add(Tones.Sparkle(rng, 0.6, 10, 2400), 0.1, 0.25);
        return Shine(y.Build());
    }

    /// <summary>"Buy": a cash register: the drawer's clunk, the bell and the coins.</summary>
    public static double[] Buy(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Click(rng, 0.7, 1.0), 0, 0.7);
        y.Add(Foley.Thud(rng, 160, 0.04), 0.01, 0.5);
        y.Add(Tones.Bell(rng, 2093, 0.3), 0.06, 0.6);
        y.Add(Tones.Bell(rng, 2637, 0.28), 0.12, 0.5);
        y.Add(Foley.Scatter(rng, 6, 0.25, (r, _) => Tones.Coin(r, r.Range(2500, 3500), 0.08)), 0.12, 0.4);
        return Shine(y.Build());
    }

    /// <summary>"Win_Star": a star lands: a soft thump, a bright two-bell chime and a shimmer.</summary>
    public static double[] Star(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Thud(rng, 180, 0.03, 0.4), 0, 0.35);
        y.Add(Tones.Bell(rng, Pitch.Hz("E6"), 0.32), 0, 0.7);
        y.Add(Tones.Bell(rng, Pitch.Hz("B6"), 0.26), 0.03, 0.5);
        y.Add(Tones.Sparkle(rng, 0.5, 9, 2800), 0.04, 0.3);
        return Shine(y.Build());
    }

    /// <summary>"boxopen": a box's latch clicks, its lid creaks open and the treasure glitters up.</summary>
    public static double[] BoxOpen(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Click(rng, 1.2, 0.5), 0, 0.6);
        var creak = Svf.BandPass(Osc.Saw(0.22, t => 140 + 30 * Math.Sin(2 * Math.PI * 23 * t) + 60 * t), _ => 900, 5).Shape(Env.Hump(0.08, 0.22));
        y.Add(creak, 0.05, 0.5);
        y.Add(Foley.Thud(rng, 200, 0.04), 0.26, 0.5);
        y.Add(Tones.Arpeggio(rng, 0.06, 0.25, "C6", "E6", "G6", "C7"), 0.3, 0.6);
        y.Add(Tones.Sparkle(rng, 0.6, 12, 2600), 0.35, 0.3);
        return Shine(y.Build());
    }

    /// <summary>"GetGameRewardOpen": the reward picker appears: a swell of air into a bright major chord.</summary>
    public static double[] RewardReveal(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Foley.Whoosh(rng, 0.45, 400, 3000, 0.9, 1), 0, 0.7);
        foreach (var n in new[] { "C6", "E6", "G6" }) y.Add(Tones.Bell(rng, Pitch.Hz(n), 0.32), 0.4, 0.4);
        foreach (var n in new[] { "C5", "G5" }) y.Add(Tones.Brass(rng, Pitch.Hz(n), 0.35), 0.4, 0.25);
        y.Add(Tones.Sparkle(rng, 0.6, 10, 2400), 0.42, 0.25);
        return Shine(y.Build());
    }

    /// <summary>"SlotOpen": the slot machine lights up: a quick rising bell run and a chord.</summary>
    public static double[] SlotOpen(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Tones.Arpeggio(rng, 0.07, 0.22, "G5", "C6", "E6", "G6", "C7"), 0, 0.6);
        foreach (var n in new[] { "C6", "E6", "G6" }) y.Add(Tones.Bell(rng, Pitch.Hz(n), 0.3), 0.38, 0.3);
        y.Add(Tones.Sparkle(rng, 0.5, 8, 2600), 0.35, 0.2);
        return Shine(y.Build());
    }

    /// <summary>"SLOTSrewardfly": the won reward flies off: a swish up and a trail of glitter.</summary>
    public static double[] SlotRewardFly(Rng rng)
    {
        var y = new Mixdown();
        y.Add(UiSounds.Lift(rng, 0.4), 0, 0.8);
        y.Add(Tones.Sparkle(rng, 0.45, 12, 2200), 0.05, 0.4);
        y.Add(Tones.Coin(rng, 3100, 0.1), 0.35, 0.4);
        return Shine(y.Build());
    }

    /// <summary>"Slotsendopen": the big slot reward opens: a jackpot of bells, brass and a coin shower.</summary>
    public static double[] Jackpot(Rng rng)
    {
        var y = new Mixdown();
        y.Add(Tones.Arpeggio(rng, 0.06, 0.28, "C6", "E6", "G6", "C7", "E7"), 0, 0.5);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) y.Add(Tones.Brass(rng, Pitch.Hz(n), 0.8), 0.3, 0.22);
        y.Add(Foley.Scatter(rng, 26, 1.2, (r, _) => Tones.Coin(r, r.Range(2300, 3800), r.Range(0.08, 0.15)), 0.7), 0.3, 0.5);
        y.Add(Tones.Sparkle(rng, 1.2, 20, 2400), 0.3, 0.25);
        return Shine(y.Build());
    }

    /// <summary>"Win": the round is won: a brass major arpeggio into a held chord over a timpani hit, with glitter.</summary>
    public static double[] Win(Rng rng)
    {
        var y = new Mixdown();
        string[] run = ["C5", "E5", "G5"];
        for (int i = 0; i < run.Length; i++) y.Add(Tones.Brass(rng, Pitch.Hz(run[i]), 0.09), i * 0.12, 0.6);
        foreach (var n in new[] { "C5", "E5", "G5", "C6" }) y.Add(Tones.Brass(rng, Pitch.Hz(n), 0.95), 0.36, 0.45);
        y.Add(Tones.Brass(rng, Pitch.Hz("C4"), 0.95), 0.36, 0.35);
        var timpani = Osc.Sine(2.4, Env.Glide(140, Pitch.Hz("C3"), 0.03)).Shape(Env.Perc(0.002, 0.4)).EndFade(0.3);
        Signal.MixInto(timpani, Signal.White(rng, 0.2).LowPass(600).Shape(Env.Perc(0.001, 0.05)), 0, 0.6);
        y.Add(timpani, 0.36, 0.8);
        y.Add(Tones.Sparkle(rng, 1.0, 16, 2400), 0.38, 0.25);
        return Reverb.Add(y.Build(), new ReverbSettings(0.75, 0.4, 1.2, 0.02), 0.35, 0.5);
    }

    /// <summary>"Fail": the round is lost: four falling muted-brass notes, the last one wavering as it fades.</summary>
    public static double[] Fail(Rng rng)
    {
        var y = new Mixdown();
        string[] notes = ["G4", "F#4", "F4", "E4"];
        for (int i = 0; i < notes.Length; i++)
        {
            bool last = i == notes.Length - 1;
            double hz = Pitch.Hz(notes[i]);
            double hold = last ? 0.8 : 0.24;
            double length = hold + 0.8;
            var tone = Osc.Saw(length, t => hz * (1 + (last ? 0.012 * Math.Min(1, t / 0.3) * Math.Sin(2 * Math.PI * 5 * t) : 0)));
            // A plunger mute: the filter opens a little into each note ("wah").
            tone = Svf.LowPass(tone, t => 450 + 900 * (1 - Math.Exp(-t / 0.08)) * (last ? 0.8 + 0.2 * Math.Sin(2 * Math.PI * 2.5 * t) : 1), 2);
            tone.Shape(Env.Adsr(0.02, 0.2, 0.75, hold, 0.15)).EndFade();
            y.Add(tone, i * 0.3, 0.6);
        }
        return Reverb.Add(y.Build(), new ReverbSettings(0.6, 0.5, 1.0, 0.02), 0.25, 0.3);
    }

    /// <summary>Bright cues get a small, airy room.</summary>
    static double[] Shine(double[] y) => Reverb.Add(y, new ReverbSettings(0.62, 0.4, 1.0, 0.015), 0.3, 0.3);
}
