/*
 * Parses the command's options, picks recipes from the sound catalog and writes each rendered clip
 * as a WAV file. Options are read in full before any work starts, then the folders and the
 * requested names are checked, so a bad argument leaves the disk untouched. Recording of voice
 * takes, when asked for, comes before rendering because voice recipes read those takes. Run
 * returns 0 on success and 2 through Fail.
 */
using System.Diagnostics;
using Longshot.Tools.Sounds.Dsp;

namespace Longshot.Tools.Sounds;

/// <summary>
/// <c>sounds [--out DIR] [--only NAME,NAME] [--voices DIR] [--record-voices] [--list]</c>:
/// writes every clip of <see cref="SoundCatalog"/> as NAME.wav.
/// </summary>
public static class SoundsCommand
{
    const string Usage = """
        usage: sounds [options]
          --out DIR         where the clips go (default: <repo>/content/AudioClips)
          --only A,B        make only the named clips
          --voices DIR      the announcer's raw takes (default: <repo>/tools/Longshot.Tools/Sounds/voices)
          --record-voices   record the raw takes again with espeak-ng before making the clips
          --list            print the clip names and stop
        """;

    public static int Run(string[] args)
    {
        // Without a repository both defaults stay null, and the check after parsing then requires
        // the two folder options.
        string? root = RepoRoot.Find();
        string? outDir = root is null ? null : Path.Combine(root, "content", "AudioClips");
        string? voicesDir = root is null ? null : Path.Combine(root, "tools", "Longshot.Tools", "Sounds", "voices");
        HashSet<string>? only = null;
        bool record = false, list = false;

        for (int i = 0; i < args.Length; i++)
        {
            // Advances i past the value so the loop does not read it as an option; an option in
            // last place gets null.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--out": outDir = Value(); break;
                case "--voices": voicesDir = Value(); break;
                // Names match case-sensitively; "Go, VO_1," passed as one argument gives the set
                // Go and VO_1.
                case "--only": only = Value()?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet(); break;
                case "--record-voices": record = true; break;
                case "--list": list = true; break;
                case "-h" or "--help": Console.WriteLine(Usage); return 0;
                default: return Fail($"unknown option '{args[i]}'");
            }
        }
        if (outDir is null || voicesDir is null) return Fail("cannot find the repository (Longshot.slnx); pass --out and --voices");

        // This only builds the recipes; a take is opened when its recipe renders, so missing takes
        // do not stop --list or --record-voices.
        var recipes = SoundCatalog.All(voicesDir);
        if (list)
        {
            foreach (var r in recipes) Console.WriteLine(r.Name);
            return 0;
        }
        if (only is not null)
        {
            // One unknown name rejects the whole request before anything is recorded or written.
            var unknown = only.Except(recipes.Select(r => r.Name)).ToList();
            if (unknown.Count > 0) return Fail($"no such clip: {string.Join(", ", unknown)}");
            recipes = recipes.Where(r => only.Contains(r.Name)).ToList();
        }

        if (record)
        {
            // Built from the filtered recipes, so --only also limits which takes are recorded
            // again.
            var names = recipes.Select(r => r.Name).ToHashSet();
            foreach (var line in VoiceLines.All.Where(l => names.Contains(l.Name)))
            {
                VoiceLines.Record(line, voicesDir);
                Console.WriteLine($"recorded take {line.Name}");
            }
        }

        Directory.CreateDirectory(outDir);
        long total = 0;
        var clock = Stopwatch.StartNew();
        foreach (var recipe in recipes)
        {
            byte[] wav;
            try
            {
                wav = WavFile.Encode(recipe.Render(), Signal.SampleRate);
            }
            catch (FileNotFoundException e)
            {
                // A missing voice take ends the run here; clips written earlier in the loop stay
                // on disk.
                return Fail(e.Message);
            }
            File.WriteAllBytes(Path.Combine(outDir, recipe.Name + ".wav"), wav);
            total += wav.Length;
            // Removes the 44-byte header and counts two bytes per mono sample: 88,244 bytes hold
            // 44,100 samples.
            double seconds = (wav.Length - 44) / 2.0 / Signal.SampleRate;
            Console.WriteLine($"{recipe.Name + ".wav",-26} {seconds,6:0.00} s {wav.Length / 1024.0,8:0.0} KiB");
        }
        Console.WriteLine($"{recipes.Count} clips, {total / 1048576.0:0.00} MiB, in {clock.Elapsed.TotalSeconds:0.0} s -> {outDir}");
        return 0;
    }

    static int Fail(string message)
    {
        Console.Error.WriteLine($"sounds: {message}");
        Console.Error.WriteLine(Usage);
        return 2;
    }
}
