using System.Diagnostics;
using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds;

/// <summary>One announcer line: what is said, how the speech synthesiser says it, and how the take is dressed.</summary>
/// <param name="Name">Clip name.</param>
/// <param name="Text">The words (punctuation steers the intonation).</param>
/// <param name="Speed">Words per minute.</param>
/// <param name="Pitch">Synthesiser pitch, 0..99.</param>
/// <param name="Deepen">Playback rate of the take: below 1 lowers and broadens the voice, an arena announcer's weight.</param>
/// <param name="Room">Reverb level: big calls ring round the range more.</param>
public sealed record VoiceLine(string Name, string Text, int Speed, int Pitch, double Deepen, double Room);

/// <summary>
/// The announcer. Raw takes are recorded once with espeak-ng and kept as inputs beside this file
/// (Sounds/voices/&lt;name&gt;.wav); every run dresses them the same way, so the clips regenerate
/// without a speech synthesiser on the machine. <c>sounds --record-voices</c> records the takes again.
/// </summary>
public static class VoiceLines
{
    /// <summary>espeak-ng voice: American English with a low male variant.</summary>
    public const string SynthVoice = "en-us+m3";

    public static readonly IReadOnlyList<VoiceLine> All =
    [
        new("Ready", "Ready?", 150, 40, 0.93, 0.22),
        new("Go", "Go!", 150, 45, 0.93, 0.25),
        // Calls for a hit of ten points or more, one of three at random.
        new("GREAT", "Great!", 150, 50, 0.92, 0.3),
        new("perfect", "Perfect!", 155, 50, 0.92, 0.3),
        new("wonderful", "Wonderful!", 150, 52, 0.92, 0.3),
        // Calls for one to nine points: the more points, the keener the announcer.
        new("VO_1", "On target.", 150, 35, 0.94, 0.18),
        new("VO_2", "Good hit!", 150, 38, 0.94, 0.18),
        new("VO_3", "Nice shot!", 150, 40, 0.94, 0.2),
        new("VO_4", "Great aim!", 155, 42, 0.93, 0.2),
        new("VO_5", "Sharp shooting!", 160, 44, 0.93, 0.22),
        new("VO_6", "Excellent!", 155, 46, 0.93, 0.24),
        new("VO_7", "Amazing!", 155, 48, 0.93, 0.26),
        new("VO_8", "Outstanding!", 160, 50, 0.92, 0.28),
        new("VO_9", "Unstoppable!", 160, 52, 0.92, 0.3),
    ];

    public static string TakePath(string voicesDir, VoiceLine line) => Path.Combine(voicesDir, line.Name + ".wav");

    /// <summary>
    /// Records the raw take of <paramref name="line"/> with espeak-ng into <paramref name="voicesDir"/>, with the
    /// synthesiser's leading and trailing silence cut off (they would only take room in the repository).
    /// </summary>
    public static void Record(VoiceLine line, string voicesDir)
    {
        Directory.CreateDirectory(voicesDir);
        string raw = Path.Combine(Path.GetTempPath(), $"longshot-voice-{Environment.ProcessId}.wav");
        try
        {
            // Amplitude 120 of 200: loud enough, and below where the synthesiser clips its own output.
            var psi = new ProcessStartInfo("espeak-ng")
            {
                ArgumentList = { "-v", SynthVoice, "-s", $"{line.Speed}", "-p", $"{line.Pitch}", "-a", "120", "-w", raw, line.Text },
                RedirectStandardError = true,
            };
            using (var p = Process.Start(psi) ?? throw new InvalidOperationException("espeak-ng did not start"))
            {
                string err = p.StandardError.ReadToEnd();
                p.WaitForExit();
                if (p.ExitCode != 0) throw new InvalidOperationException($"espeak-ng failed for {line.Name}: {err}");
            }
            var (take, rate) = WavFile.Decode(File.ReadAllBytes(raw));
            if (rate != Signal.SampleRate) take = Signal.Resample(take, (double)rate / Signal.SampleRate);
            var trimmed = Dynamics.TrimSilence(take, -50, 0.02);
            var pcm = trimmed.Select(v => (short)Math.Clamp(Math.Round(v * 32768), -32768, 32767)).ToArray();
            File.WriteAllBytes(TakePath(voicesDir, line), WavFile.Encode(pcm, Signal.SampleRate));
        }
        finally
        {
            File.Delete(raw);
        }
    }

    /// <summary>
    /// Dresses a raw take: to our rate, silence trimmed, deepened, cleaned up at the bottom and given presence,
    /// compressed and lightly driven for punch, then placed in a large space.
    /// </summary>
    public static double[] Dress(VoiceLine line, double[] take, int sampleRate)
    {
        var x = sampleRate == Signal.SampleRate ? take : Signal.Resample(take, (double)sampleRate / Signal.SampleRate);
        x = Dynamics.TrimSilence(x, -45, 0.01);
        x = Signal.Resample(x, line.Deepen);
        x = x.HighPass(90).LowShelf(200, 2).Peak(2800, 1, 4).HighShelf(7000, -3);
        x = Dynamics.Compress(x, -16, 4);
        x = x.Gain(1 / Math.Max(1e-9, Signal.Peak(x))).Saturate(1.6);
        return Reverb.Add(x, new ReverbSettings(0.7, 0.5, 1.3, 0.03), line.Room, 0.4);
    }
}
