namespace Longshot.Tools.Sounds.Music;

/// <summary>Note names ("C4", "F#3", "Bb5"; A4 = 440 Hz) to MIDI numbers and frequencies.</summary>
public static class Pitch
{
    public static double Hz(int midi) => 440 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Midi(name));

    public static int Midi(string name)
    {
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"bad note name '{name}'"),
        };
        int at = 1;
        for (; at < name.Length && name[at] is '#' or 'b'; at++) semitone += name[at] == '#' ? 1 : -1;
        int octave = int.Parse(name[at..], System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + semitone;
    }

    /// <summary>
    /// Parses a line of "note:beats" tokens ("B4:1 D5:.5 r:.5") into (start beat, length in beats, MIDI) in order;
    /// "r" is a rest.
    /// </summary>
    public static IEnumerable<(double Beat, double Beats, int Midi)> Line(string text, double startBeat = 0)
    {
        double beat = startBeat;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double beats = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r") yield return (beat, beats, Midi(parts[0]));
            beat += beats;
        }
    }
}

/// <summary>A chord as its root and the MIDI notes of one voicing.</summary>
public sealed record Chord(int Root, int[] Notes)
{
    /// <summary>Builds a chord from note names, the first being the root ("G2 G3 B3 D4").</summary>
    public static Chord Of(string notes)
    {
        var midi = notes.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Pitch.Midi).ToArray();
        return new(midi[0], midi[1..]);
    }
}
