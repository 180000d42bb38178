/*
 * Composes a looping song as note lists, then renders it to samples. Render registers the tracks
 * on an Arrangement, walks the bars writing chords, arpeggio, bass and drums at absolute beat
 * positions, adds the melody, and only then calls the arrangement's own Render, which needs the
 * notes in place. A chord's Notes leave out its root, which only the bass plays from Root.
 */
using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds.Music;

/// <summary>
/// "MainBGM": the menu loop. G major at 120 bpm, sixteen bars of I-V-vi-IV. A plucked arpeggio and pad
/// open; bass, drums and electric piano join in bar five; the bell melody sings bars nine to sixteen and its
/// last bar turns round (IV-V) into the first.
/// </summary>
public static class MenuTheme
{
    const int Bars = 16;

    static readonly Chord G = Chord.Of("G2 G3 B3 D4"), D = Chord.Of("D2 F#3 A3 D4"), Em = Chord.Of("E2 G3 B3 E4"), C = Chord.Of("C2 G3 C4 E4");

    /// <summary>
    /// Must stay below the chords: static fields are initialized in textual order, so above them
    /// this array would hold nulls.
    /// </summary>
    static readonly Chord[] Progression = [G, D, Em, C];

    /// <summary>
    /// Each literal is one bar of four beats, 32 in all. The space ending a literal separates
    /// tokens across the join; without it "G4:1" and "A4:1.5" would fuse and fail to parse.
    /// </summary>
    const string Melody =
        "B4:1 D5:.5 B4:.5 A4:1 G4:1 " +
        "A4:1.5 F#4:.5 A4:1 D5:1 " +
        "B4:1 G4:.5 B4:.5 E5:1.5 D5:.5 " +
        "C5:1 B4:.5 A4:.5 G4:2 " +
        "D5:1 B4:.5 D5:.5 G5:1 F#5:.5 E5:.5 " +
        "D5:1.5 A4:.5 F#4:1 A4:1 " +
        "G4:.5 A4:.5 B4:1 E5:1 D5:1 " +
        "C5:1 E5:1 D5:1.5 r:.5";

    public static double[] Render(Rng rng)
    {
        var song = new Arrangement(120, Bars) { Reverb = new ReverbSettings(0.78, 0.45, 1.2, 0.02) };
        var pad = song.Add(new Track("pad", Instruments.Pad, 0.22, 0.5));
        // The echo delay is three quarters of a beat, 0.375 s at 120 bpm, so the first repeat
        // falls between the eighth notes.
        var arp = song.Add(new Track("arp", Instruments.Pluck, 0.15, 0.35)
        {
            Insert = x => Echo.Feedback(x, 0.75 * song.SecondsPerBeat, 0.3, 2500, 3),
        });
        var keys = song.Add(new Track("keys", Instruments.EPiano, 0.2, 0.3) { Ducked = true });
        var bass = song.Add(new Track("bass", Instruments.Bass, 0.42));
        var lead = song.Add(new Track("lead", Instruments.BellLead, 0.34, 0.35)
        {
            Insert = x => Echo.Feedback(x, 0.75 * song.SecondsPerBeat, 0.28, 3000, 3),
        });
        var kick = song.Add(new Track("kick", Drums.Kick, 0.55));
        var clap = song.Add(new Track("clap", Drums.Clap, 0.45, 0.25));
        var snare = song.Add(new Track("snare", Drums.Snare, 0.35, 0.2));
        var hat = song.Add(new Track("hat", Drums.HatClosed, 0.35));
        var shaker = song.Add(new Track("shaker", Drums.Shaker, 0.15));
        var crash = song.Add(new Track("crash", Drums.Crash, 0.08, 0.3));
        var swell = song.Add(new Track("swell", Drums.Swell, 0.12, 0.4));

        for (int bar = 0; bar < Bars; bar++)
        {
            double b = bar * 4;
            bool turnaround = bar == Bars - 1;
            var chord = Progression[bar % 4];
            // The last bar splits into IV then V, leading back to the tonic of bar one.
            var halves = turnaround ? new[] { (C, 0.0, 2.0), (D, 2.0, 2.0) } : new[] { (chord, 0.0, 4.0) };
            foreach (var (ch, at, len) in halves)
            {
                foreach (int n in ch.Notes) pad.Note(b + at, len - 0.1, n, 0.7);
                if (bar >= 4) Keys(keys, ch, b + at, len);
            }

            int[] arpOrder = [0, 1, 2, 3, 2, 1, 2, 1];
            for (int i = 0; i < 8; i++)
            {
                // In the last bar chord is already C (15 % 4 is 3), and i = 4 is beat 2, so the
                // arpeggio changes to D together with the pad.
                var ch = turnaround && i >= 4 ? D : chord;
                int[] tones = [ch.Notes[0] + 12, ch.Notes[1] + 12, ch.Notes[2] + 12, ch.Notes[0] + 24];
                arp.Note(b + i * 0.5, 0.45, tones[arpOrder[i]], i % 2 == 0 ? 0.9 : 0.65);
            }

            if (bar >= 2)
            {
                foreach (var (ch, at, len) in halves)
                {
                    int r = ch.Root;
                    bass.Note(b + at, 0.9, r, 1);
                    if (len > 2) bass.Note(b + at + 1.5, 0.4, r, 0.7);
                    if (len > 2) bass.Note(b + at + 2.5, 0.4, r + 12, 0.75);
                    // The fifth closes the pattern: a full bar of G plays 43, 43, 55, 50, while a
                    // half bar has room only for root and fifth.
                    bass.Note(b + at + (len > 2 ? 3 : 1), 0.75, r + 7, 0.8);
                }
            }

            string kicks = bar < 4 ? "X.......X......." : "X.......X.x.....";
            kick.Steps(b, kicks);
            // Runs after the kick's steps are written. The track holds the notes of earlier bars
            // too, so without the range check their beats would be added again.
            song.KickBeats.AddRange(kick.Notes.Where(nt => nt.Beat >= b && nt.Beat < b + 4).Select(nt => nt.Beat));
            hat.Steps(b, bar < 4 ? "..o...o...o...o." : "..x...x...x...xo");
            if (bar >= 4)
            {
                clap.Steps(b, "....X.......X...");
                shaker.Steps(b, "xoxoxoxoxoxoxoxo");
            }
            if (turnaround) snare.Steps(b, "............oxxX");
            if (bar == 0 || bar == 8) crash.Note(b, 1, 0, 0.8);
            // Starts at beat 30 for two beats, ending at beat 32 where the crash and the melody
            // come in.
            if (bar == 7) swell.Note(b + 2, 2, 0, 1);
        }

        foreach (var (beat, beats, midi) in Pitch.Line(Melody, 8 * 4))
            lead.Note(beat, beats * 0.92, midi, 0.85);

        return song.Render(rng);
    }

    /// <summary>Electric piano comping: on the one, the "and" of two and on three.</summary>
    static void Keys(Track keys, Chord ch, double beat, double length)
    {
        (double At, double Len)[] hits = length > 2 ? [(0, 1), (1.5, 0.5), (2.5, 1.3)] : [(0, 0.9), (1, 0.9)];
        // The last hit is held to beat 3.8 of a full bar or 1.9 of a half, just short of the next
        // chord.
        foreach (var (at, len) in hits)
            foreach (int n in ch.Notes) keys.Note(beat + at, len, n + 12, at == 0 ? 0.8 : 0.6);
    }
}
