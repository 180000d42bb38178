/*
 * Checks the committed WAV clips against the names the game plays, then their length, level and
 * edges, and finally that the generator still reproduces them. The name tables feed both the file
 * check and the theories, so adding a name there adds its tests. Pcm.Read parses each clip and
 * asserts its format on the way, which lets the other checks assume mono 16-bit samples at 22050
 * Hz. Paths hang off RepoRoot, found by walking up from the test binaries.
 */
using System.Buffers.Binary;
using System.Text;
using Longshot.Tools.Sounds;

namespace Longshot.Game.Tests.Content;

/// <summary>The committed clips under content/AudioClips: one for every sound the game plays, each a sound file a player can load.</summary>
public class SoundClipsTests
{
    /// <summary>Sound names as the game spells them (AudioModel and the names built at call sites).</summary>
    static readonly string[] InterfaceAndTargets =
    [
        "button", "token_begin", "token_end", "Ready", "Go", "Ranking", "Buy", "Win", "Fail", "switch", "Win_Star",
        "levelboard", "GetGold", "mapkey", "boxopen", "GetGameRewardOpen", "GetGameBoxMove", "SlotOpen", "Du",
        "SLOTSrewardfly", "Slotsendopen", "slotsbutton", "BulletDown", "BulletFly", "Brokenglass", "Shelter",
        "CircleMarl", "CircleMarlBroken", "Fruit", "Saucer", "mapopen", "ClickPlane", "breath",
        "GREAT", "perfect", "wonderful", "VO_1", "VO_2", "VO_3", "VO_4", "VO_5", "VO_6", "VO_7", "VO_8", "VO_9",
    ];

    /// <summary>Weapon name stems by id; each is played alone (the shot) and with the reload, chambering and aiming suffixes.</summary>
    static readonly string[] WeaponStems = ["SR07", "SR01", "SR02", "SR03", "SR04", "SR05", "SR06"];

    /// <summary>
    /// Music is kept apart from the effects because it has its own length range and is tested for a
    /// smooth loop seam instead of silent ends.
    /// </summary>
    static readonly string[] MusicLoops = ["MainBGM", "GameBgm"];

    /// <summary>
    /// Each stem expands to four names, such as "SR01", "SR01_换弹", "SR01_上膛" and "SR01_瞄准", so
    /// seven stems require 28 files.
    /// </summary>
    static IEnumerable<string> Effects =>
        InterfaceAndTargets.Concat(WeaponStems.SelectMany(w => new[] { w, w + "_换弹", w + "_上膛", w + "_瞄准" }));

    public static TheoryData<string> EffectNames => new(Effects);

    public static TheoryData<string> MusicNames => new(MusicLoops);

    static readonly string RepoRoot = FindRepoRoot();

    static string ClipsDir => Path.Combine(RepoRoot, "content", "AudioClips");

    static string ClipPath(string name) => Path.Combine(ClipsDir, name + ".wav");

    [Fact]
    public void Every_sound_the_game_plays_has_a_clip()
    {
        // Gathering the missing names first makes one failure list all of them instead of stopping
        // at the first.
        var missing = Effects.Concat(MusicLoops).Where(n => !File.Exists(ClipPath(n))).ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void An_effect_is_short_loud_enough_unclipped_and_starts_and_ends_at_silence(string name)
    {
        var clip = Pcm.Read(ClipPath(name));
        Assert.InRange(clip.Seconds, 0.05, 4.0);
        AssertLevels(clip);
        // A clip that starts or stops away from zero clicks every time it plays.
        Assert.InRange(Math.Abs((int)clip.Samples[0]), 0, 330);
        // The limit of 330 is about 1% of the 32768 full scale. The cast to int is needed because
        // Math.Abs throws on the short value -32768.
        Assert.InRange(Math.Abs((int)clip.Samples[^1]), 0, 330);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void A_music_loop_is_long_and_joins_its_end_to_its_start_without_a_jump(string name)
    {
        var clip = Pcm.Read(ClipPath(name));
        Assert.InRange(clip.Seconds, 20, 60);
        AssertLevels(clip);
        var s = clip.Samples;
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => Math.Abs(s[i] - s[i - 1])).Order().ToArray();
        // The steps are sorted, so this index picks the 99.9th percentile. A 20 s loop has 440999
        // steps and takes index 440558, which leaves 440 steps above it, so a few sharp attacks
        // cannot loosen the limit.
        int typicalLargeStep = steps[(int)(steps.Length * 0.999)];
        // When the loop wraps, the last sample is followed by the first, so that pair is judged
        // like any neighbouring pair inside the clip.
        Assert.True(Math.Abs(s[0] - s[^1]) <= typicalLargeStep,
            $"loop seam jumps {Math.Abs(s[0] - s[^1])}, more than 99.9% of the steps inside the loop ({typicalLargeStep})");
    }

    static void AssertLevels(Pcm clip)
    {
        double peak = clip.Samples.Max(v => Math.Abs((double)v)) / 32768;
        double rms = Math.Sqrt(clip.Samples.Average(v => (double)v * v)) / 32768;
        double mean = clip.Samples.Average(v => (double)v) / 32768;
        // As a share of full scale, -12 dB is about 0.25 and -0.5 dB about 0.94, so a clip must be
        // neither faint nor touching the ceiling.
        Assert.InRange(Db(peak), -12, -0.5);
        Assert.True(Db(rms) > -40, $"RMS {Db(rms):0.0} dBFS: next to silent");
        // The mean shows a constant offset from zero. The limit of 0.002 is about 65 sample units.
        Assert.InRange(Math.Abs(mean), 0, 0.002);
    }

    /// <summary>
    /// Converts an amplitude ratio to decibels: 1 gives 0 and 0.5 gives about -6. The floor of 1e-9
    /// turns pure silence into -180 instead of minus infinity.
    /// </summary>
    static double Db(double v) => 20 * Math.Log10(Math.Max(v, 1e-9));

    [Fact]
    public void The_generator_makes_the_same_bytes_every_run_and_matches_the_committed_clips()
    {
        string[] names = ["SR01", "Brokenglass", "GREAT"];
        var runs = new[] { TempDir(), TempDir() };
        try
        {
            foreach (var dir in runs)
                Assert.Equal(0, SoundsCommand.Run(["--out", dir, "--only", string.Join(',', names),
                    "--voices", Path.Combine(RepoRoot, "tools", "Longshot.Tools", "Sounds", "voices")]));

            foreach (var name in names)
            {
                var first = File.ReadAllBytes(Path.Combine(runs[0], name + ".wav"));
                // Two runs on one machine must agree byte for byte; the tolerance of one unit
                // applies only to the committed clip below.
                Assert.Equal(first, File.ReadAllBytes(Path.Combine(runs[1], name + ".wav")));

                // The committed clip is what the current generator makes (one step of rounding is allowed for a
                // different floating-point library); a stale clip means the clips were not regenerated.
                var committed = Pcm.Read(ClipPath(name)).Samples;
                var fresh = Pcm.Read(Path.Combine(runs[0], name + ".wav")).Samples;
                // Zip stops at the shorter sequence, so without this check a truncated clip could
                // pass the comparison.
                Assert.Equal(committed.Length, fresh.Length);
                int worst = committed.Zip(fresh, (a, b) => Math.Abs(a - b)).Max();
                Assert.True(worst <= 1, $"{name}: committed clip differs from a fresh generation by up to {worst}");
            }
        }
        finally
        {
            foreach (var dir in runs) Directory.Delete(dir, recursive: true);
        }
    }

    static string TempDir()
    {
        // A fresh GUID keeps the two runs, and any other test process, out of each other's files.
        string dir = Path.Combine(Path.GetTempPath(), "longshot-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Longshot.slnx"))) return dir.FullName;
        throw new InvalidOperationException("repository root (Longshot.slnx) not found above " + AppContext.BaseDirectory);
    }

    /// <summary>A strict reader of what the game loads: RIFF/WAVE, PCM, mono, 22050 Hz, 16 bits, sizes that add up.</summary>
    sealed record Pcm(short[] Samples)
    {
        /// <summary>
        /// The fixed rate holds because Read rejects any other format: 44100 samples are 2 seconds.
        /// </summary>
        public double Seconds => Samples.Length / 22050.0;

        public static Pcm Read(string path)
        {
            var b = File.ReadAllBytes(path).AsSpan();
            Assert.True(b.Length >= 44, $"{path}: too short for a WAV header");
            Assert.Equal("RIFF", Encoding.ASCII.GetString(b[0..4]));
            // The RIFF size leaves out its own 8-byte prefix, so a 1044-byte file must state 1036.
            Assert.Equal(b.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(b[4..]));
            Assert.Equal("WAVE", Encoding.ASCII.GetString(b[8..12]));
            short[]? samples = null;
            bool format = false;
            // Chunks start after the 12 bytes of RIFF, size and WAVE. The condition makes sure a
            // whole 8-byte chunk header is left to read.
            for (int at = 12; at + 8 <= b.Length;)
            {
                string id = Encoding.ASCII.GetString(b[at..(at + 4)]);
                int size = BinaryPrimitives.ReadInt32LittleEndian(b[(at + 4)..]);
                // Slice throws when the stated size is negative or runs past the end, so a cut-off
                // file fails here.
                var body = b.Slice(at + 8, size);
                if (id == "fmt ")
                {
                    Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body));           // PCM
                    Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(body[2..]));      // mono
                    Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(body[4..]));
                    Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(body[8..]));  // bytes per second
                    Assert.Equal(2, BinaryPrimitives.ReadInt16LittleEndian(body[12..]));     // block align
                    Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(body[14..]));
                    format = true;
                }
                else if (id == "data")
                {
                    Assert.True(format, $"{path}: data before fmt");
                    Assert.Equal(0, size % 2);
                    samples = new short[size / 2];
                    for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(2 * i)..]);
                }
                // RIFF pads a chunk of odd size with one byte that its size does not count: size 5
                // advances 8 + 5 + 1 = 14. Chunks with other ids are skipped by the same step.
                at += 8 + size + (size & 1);
            }
            Assert.NotNull(samples);
            return new Pcm(samples);
        }
    }
}
