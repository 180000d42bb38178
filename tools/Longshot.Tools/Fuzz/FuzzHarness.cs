/*
 * Drives three of the game's readers with valid seed inputs and mutations of them, and counts what
 * goes wrong. Run picks a method per target; each method prepares seeds and a feed delegate, and
 * Each pushes the inputs through a Tally. An exception that leaves the delegate is a crash, so a
 * delegate catches only the refusals its reader is allowed and throws for a bad result that the
 * reader accepted. The record target needs a world, a store and singletons, which it sets up and
 * takes down itself.
 */
using System.Text;
using System.Text.Json;
using Longshot.App;
using Longshot.Engine;
using Vesk;

namespace Longshot.Tools.Fuzz;

/// <summary>What one reader made of its inputs: how many ran, how many crashed, and the first crashes.</summary>
public sealed record FuzzResult(string Target, int Inputs, int Crashes, IReadOnlyList<string> FirstCrashes);

/// <summary>
/// Feeds mutated replay files, saved player records and remote-configuration answers to the game's own
/// readers, in process. A reader may refuse an input in its documented way (a replay error naming its line,
/// a damaged record set aside, a remote answer ignored); anything else escaping it, or a loaded record that
/// still holds a null, is a crash.
/// </summary>
public static class FuzzHarness
{
    /// <summary>
    /// These names must match the cases in Run; FuzzCommand uses the list as its default when no
    /// target is given.
    /// </summary>
    public static readonly IReadOnlyList<string> Targets = ["replay", "record", "remote"];

    public static IReadOnlyList<FuzzResult> Run(int runs, int seed, IEnumerable<string> targets, string? crashDirectory = null)
    {
        // The log switches are shared by the process, so their values are kept and put back even
        // when a target throws.
        bool enabled = Log.Enabled, toConsole = Log.ToConsole;
        Log.Enabled = false;
        Log.ToConsole = false;
        try
        {
            // ToList makes the readers run here, inside the try. A lazy result would run them
            // after the finally had already restored logging.
            return targets.Select(t => t switch
            {
                "replay" => Replays(runs, seed, crashDirectory),
                "record" => Records(runs, seed, crashDirectory),
                "remote" => RemoteAnswers(runs, seed, crashDirectory),
                _ => throw new ArgumentException($"unknown fuzz target '{t}' ({string.Join(", ", Targets)})"),
            }).ToList();
        }
        finally
        {
            Log.Enabled = enabled;
            Log.ToConsole = toConsole;
        }
    }

    /// <summary>
    /// Counts the inputs of one target and records its crashes, so that a failing input does not
    /// stop the run.
    /// </summary>
    sealed class Tally(string target, string? crashDirectory)
    {
        public int Inputs, Crashes;
        public readonly List<string> First = new();

        public void Try(byte[] input, Action<byte[]> feed)
        {
            Inputs++;
            try { feed(input); }
            catch (Exception e)
            {
                Crashes++;
                var what = $"{e.GetType().Name}: {e.Message}";
                // Only the first five messages are kept for the report; the files below are
                // written for each crash.
                if (First.Count < 5) First.Add(what);
                if (crashDirectory != null)
                {
                    Directory.CreateDirectory(crashDirectory);
                    // The number is the crash count, not the input's position: the third replay
                    // crash gives replay-3.input and replay-3.txt. A later run into the same
                    // folder overwrites equal names.
                    var file = Path.Combine(crashDirectory, $"{target}-{Crashes}");
                    File.WriteAllBytes(file + ".input", input);
                    File.WriteAllText(file + ".txt", e.ToString());
                }
            }
        }

        public FuzzResult Result => new(target, Inputs, Crashes, First);
    }

    /// <summary>
    /// Feeds the seeds unchanged, then mutations until the total reaches runs. With 10000 runs and
    /// two seeds that is 9998 mutations; when runs is below the number of seeds, the seeds still go
    /// through.
    /// </summary>
    static void Each(int runs, int seed, byte[][] seeds, Tally tally, Action<byte[]> feed)
    {
        var mutator = new Mutator(seed);
        // Chooses which seed to mutate. It starts from the same seed as the mutator, so the
        // choices repeat from run to run.
        var random = new Random(seed);
        foreach (var good in seeds) tally.Try(good, feed);
        for (int i = tally.Inputs; i < runs; i++) tally.Try(mutator.Mutate(seeds[random.Next(seeds.Length)]), feed);
    }

    // ---- replays --------------------------------------------------------------------------------

    static FuzzResult Replays(int runs, int seed, string? crashDirectory)
    {
        var tally = new Tally("replay", crashDirectory);
        // A small valid replay with a press, a move, a release and a key pair, so that mutations
        // start from each of these event kinds.
        var sample = new ReplayFile { Seed = 7, Level = 3, Frames = 90 };
        sample.Events.Add(new ReplayEvent(4, ReplayEvent.Down, 270, 480));
        sample.Events.Add(new ReplayEvent(10, ReplayEvent.Move, 280.5f, 470));
        sample.Events.Add(new ReplayEvent(30, ReplayEvent.Up, 280.5f, 470));
        sample.Events.Add(new ReplayEvent(31, ReplayEvent.KeyDown, Key: nameof(Key.L)));
        sample.Events.Add(new ReplayEvent(32, ReplayEvent.KeyUp, Key: nameof(Key.L)));
        // The process id keeps two fuzz runs at the same time from using one file. Writing and
        // reading back gives the bytes that ReplayFile itself produces.
        var path = Path.Combine(Path.GetTempPath(), $"longshot-fuzz-{Environment.ProcessId}.json");
        sample.Write(path);
        var good = File.ReadAllBytes(path);
        File.Delete(path);

        Each(runs, seed, [good], tally, input =>
        {
            ReplayFile file;
            // Only a refusal that names its line is accepted. A format error with any other
            // message passes the filter and counts as a crash.
            try { file = ReplayFile.FromBytes(input, "fuzz.json"); }
            catch (ReplayFormatException e) when (e.Message.StartsWith("fuzz.json line ", StringComparison.Ordinal)) { return; }
            // Checks what the reader let through: a frame count out of range should have been
            // refused, so accepting it is a crash.
            if (file.Frames is < 0 or > ReplayFile.MaxFrames) throw new InvalidDataException($"a replay of {file.Frames} frames was accepted");
            var feed = new ReplayInput(file);
            var frame = new InputFrame();
            // The cap bounds the time spent on a mutated frame count; the sample's own 90 frames
            // are played whole.
            for (int f = 0; f < Math.Min(file.Frames, 120); f++)
            {
                frame.ClearEdges();
                feed.Poll(frame);
            }
        });
        return tally.Result;
    }

    // ---- saved records --------------------------------------------------------------------------

    static FuzzResult Records(int runs, int seed, string? crashDirectory)
    {
        var tally = new Tally("record", crashDirectory);
        var dir = Directory.CreateTempSubdirectory("longshot-fuzz-").FullName;
        // Singletons outlive a world, so they are reset before this one is used and again in the
        // finally, leaving nothing behind for the caller.
        SingletonRegistry.ResetAll();
        var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        try
        {
            world.Store = KeyValueStore.Open(Path.Combine(dir, "fuzz.db"));
            if (ContentFolderProvider.CreateDefault() is { } content) world.Resources.AddProvider(content);
            TableStore.Instance.LoadAll();
            var manager = GameDataManager.Instance;
            manager.LoadData();
            // The first seed is the text found under the save key after a load from a new store;
            // the second is the same data with some progress and an extra nested object.
            var good = Encoding.UTF8.GetBytes(LocalDataUtil.GetString(manager.saveKey, ""));
            var played = JsonSerializer.SerializeToNode(manager.Data, LocalDataUtil.Json)!.AsObject();
            played["Gold"] = 12345;
            played["list_LevelStarCount"]![0] = 3;
            played["Weapons"]![1]!["IsGet"] = true;
            played["FutureFeature"] = new System.Text.Json.Nodes.JsonObject { ["x"] = 1 };

            Each(runs, seed, [good, Encoding.UTF8.GetBytes(played.ToJsonString())], tally, input =>
            {
                // Clearing the store and the loaded data makes each input start alone; otherwise a
                // record left by the previous one could hide a failed load.
                world.Store.DeleteAll();
                // Invalid UTF-8 bytes become replacement characters here instead of throwing, so
                // the loader sees damaged text rather than no text.
                LocalDataUtil.SetString(manager.saveKey, Encoding.UTF8.GetString(input));
                manager.Data = null;
                manager.LoadData();
                var d = manager.Data ?? throw new InvalidDataException("no record after loading");
                // Reflection covers public fields added later without a change here. Value types
                // may be null, as a nullable number is, but references and list entries may not.
                foreach (var field in typeof(GameData).GetFields())
                {
                    var value = field.GetValue(d);
                    if (value == null && !field.FieldType.IsValueType) throw new InvalidDataException($"{field.Name} is null after loading");
                    if (value is System.Collections.IList list)
                        foreach (var entry in list)
                            if (entry == null) throw new InvalidDataException($"{field.Name} holds a null after loading");
                }
                // A record that loads must also survive being saved and read again.
                manager.Save();
                if (JsonSerializer.Deserialize<GameData>(LocalDataUtil.GetString(manager.saveKey, ""), LocalDataUtil.Json) == null)
                    throw new InvalidDataException("the saved record does not read back");
            });
        }
        finally
        {
            // The store is closed before its folder is deleted, since the database file lies in
            // it. A failed delete is ignored so that it does not replace the result or an earlier
            // exception.
            world.Store?.Dispose();
            world.Dispose();
            SingletonRegistry.ResetAll();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return tally.Result;
    }

    // ---- remote answers -------------------------------------------------------------------------

    static FuzzResult RemoteAnswers(int runs, int seed, string? crashDirectory)
    {
        var tally = new Tally("remote", crashDirectory);
        // One manager takes the whole run, so an answer is applied on top of whatever the earlier
        // ones left.
        var config = new ConfigManager();
        // One answer has many fields filled, the other an empty nested object, so mutations start
        // from both shapes.
        byte[][] seeds =
        [
            """{"data":{"af_init_need_ad":3,"kz_h5_country":"BR","tarvo_h5_key":"k","tarvo_h5_country":"US","max":{"fb_rv_limit":"US_3,GB_2,ALL_5"},"confirm_conversion_need_count":"7"}}"""u8.ToArray(),
            """{"code":0,"data":{"max":{}}}"""u8.ToArray(),
        ];
        // Nothing is caught here: the reader is expected to ignore a bad answer by itself, so an
        // exception from it is a crash.
        Each(runs, seed, seeds, tally, input => config.ApplyRemoteAnswer(Encoding.UTF8.GetString(input)));
        return tally.Result;
    }
}
