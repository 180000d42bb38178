/*
 * Composes a 16-bar loop as note events and renders it to samples. For each bar, Render asks
 * ChordOf for the harmony and adds that bar's notes to tracks held by an Arrangement, with tests
 * on the bar number deciding which parts play. Kick beats are also copied into the arrangement,
 * which dips the bass and stab tracks at those moments. Synthesis happens only in the closing
 * song.Render call, so all notes must be added before it.
 */
using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Music;

/// <summary>
/// "GameBgm": the round loop. D minor at 128 bpm over a D pedal drone, i-i-VI-V three times, then iv-VI-V-V.
/// A pulsing bass and hats from the start; snare and chord stabs from bar five; an ostinato from bar nine;
/// rising strings and a noise riser over the last bars pull back into the first.
/// </summary>
public static class RoundTheme
{
    const int Bars = 16;

    static readonly Chord Dm = Chord.Of("D2 D4 F4 A4"), Bb = Chord.Of("Bb1 D4 F4 Bb4"), A = Chord.Of("A1 C#4 E4 A4"), Gm = Chord.Of("G1 D4 G4 Bb4");

    /// <summary>
    /// Static fields initialise in textual order, so the chords used as keys must stay declared
    /// above. Each value needs at least eight notes, because Render reads indexes 0 to 7.
    /// </summary>
    static readonly Dictionary<Chord, string> Ostinato = new()
    {
        [Dm] = "D5 A4 F5 A4 E5 A4 D5 A4",
        [Bb] = "D5 Bb4 F5 Bb4 E5 Bb4 D5 Bb4",
        [A] = "C#5 A4 E5 A4 D5 A4 C#5 A4",
        [Gm] = "D5 Bb4 G5 Bb4 F5 Bb4 D5 Bb4",
    };

    /// <summary>
    /// Bars count from 0: bar 6 gives 6 % 4 = 2, so Bb; bar 14 gives index 2 of the closing four,
    /// so A.
    /// </summary>
    static Chord ChordOf(int bar) => bar >= 12 ? new[] { Gm, Bb, A, A }[bar - 12] : new[] { Dm, Dm, Bb, A }[bar % 4];

    public static double[] Render(Rng rng)
    {
        // At 128 bpm a beat lasts 0.46875 s, so 16 bars of 4 beats make a 30 s loop.
        var song = new Arrangement(128, Bars) { Reverb = new ReverbSettings(0.7, 0.55, 1.0, 0.015) };
        var drone = song.Add(new Track("drone", Instruments.Drone, 0.14, 0.2));
        var bass = song.Add(new Track("bass", Instruments.PulseBass, 0.5) { Ducked = true });
        var stab = song.Add(new Track("stab", Instruments.Stab, 0.3, 0.35) { Ducked = true });
        var ostinato = song.Add(new Track("ostinato", Instruments.SquarePluck, 0.32, 0.3)
        {
            Insert = x => Echo.Feedback(x, 0.75 * song.SecondsPerBeat, 0.25, 2200, 2),
        });
        var strings = song.Add(new Track("strings", Instruments.Strings, 0.28, 0.5));
        var kick = song.Add(new Track("kick", Drums.Kick, 0.6));
        var snare = song.Add(new Track("snare", Drums.Snare, 0.3, 0.25));
        var hat = song.Add(new Track("hat", Drums.HatClosed, 0.35));
        var openHat = song.Add(new Track("open hat", Drums.HatOpen, 0.2));
        var tom = song.Add(new Track("tom", Drums.Tom, 0.35, 0.2));
        var boom = song.Add(new Track("boom", Drums.Boom, 0.5, 0.3));
        var crash = song.Add(new Track("crash", Drums.Crash, 0.08, 0.3));
        var riser = song.Add(new Track("riser", Drums.Riser, 0.12, 0.3));

        for (int bar = 0; bar < Bars; bar++)
        {
            double b = bar * 4;
            var chord = ChordOf(bar);
            if (bar % 4 == 0) drone.Note(b, 15.5, Pitch.Hz("D2"), 0.8);

            double root = Pitch.Hz(chord.Root + 12);
            bass.Steps(b, bar < 4 ? "X.x.X.x.X.x.X.x." : "XoxoXoxoXoxoXoxx", hz: root, lengthBeats: 0.18);

            if (bar >= 4)
                foreach (int n in chord.Notes)
                    stab.Steps(b, "X..x..X...x..x..", hz: Pitch.Hz(n), lengthBeats: 0.2);

            if (bar >= 8)
            {
                var notes = Ostinato[chord].Split(' ');
                for (int i = 0; i < 8; i++) ostinato.Note(b + i * 0.5, 0.4, Pitch.Midi(notes[i]), i % 2 == 0 ? 0.95 : 0.6);
                // A low string layer holds root and fifth under the ostinato.
                if (bar % 2 == 0) { strings.Note(b, 7.6, chord.Root + 24, 0.5); strings.Note(b, 7.6, chord.Root + 31, 0.45); }
            }

            kick.Steps(b, bar < 8 ? "X.....x.X......." : "X.....x.X.....x.");
            // Must follow kick.Steps, since it reads back the hits just added; the beat range
            // keeps earlier bars from being added again. Bar 1 yields beats 4, 5.5 and 6.
            song.KickBeats.AddRange(kick.Notes.Where(nt => nt.Beat >= b && nt.Beat < b + 4).Select(nt => nt.Beat));
            if (bar >= 4) snare.Steps(b, bar == 15 ? "....X.......XxxX" : "....X.......X...");
            hat.Steps(b, bar < 4 ? "o.o.o.o.o.o.o.o." : "xoxoxoxoxoxoxoxo");
            if (bar >= 8) openHat.Steps(b, "..............x.");
            if (bar == 7)
            {
                // These are doubles, so Note takes them as hertz; bar 7 places them at beats 31 to
                // 31.75, leading into bar 8.
                double[] toms = [190, 160, 130, 105];
                for (int i = 0; i < 4; i++) tom.Note(b + 3 + i * 0.25, 0.25, toms[i], 0.7 + 0.1 * i);
            }
            // The integer literal 0 selects Note's MIDI overload, so the voice receives
            // Pitch.Hz(0) rather than 0 Hz.
            if (bar % 4 == 0) boom.Note(b, 1, 0, bar % 8 == 0 ? 1 : 0.75);
            if (bar == 0 || bar == 8) crash.Note(b, 1, 0, 0.9);
        }

        // The strings climb over the last four bars.
        foreach (var (beat, beats, midi) in Pitch.Line("Bb4:4 D5:4 E5:4 C#5:2 E5:2", 12 * 4))
            strings.Note(beat, beats - 0.05, midi + 12, 0.8);
        // Starts at beat 56 and is held 8 beats, ending exactly at the loop's end; any tail folds
        // onto the start.
        riser.Note(14 * 4, 8, 0, 1);

        return song.Render(rng);
    }
}
