/*
 * Starts the built game as a separate process and checks its exit code and stderr for unusable
 * flags, files and stores. Run does the launching, always headless and for three frames, so a run
 * that accepts its arguments ends by itself. Files and data folders live in a temporary directory
 * made for each test. One test boots the game in-process instead, because it needs the level table
 * and the started level's state.
 */
using System.Diagnostics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.App;

/// <summary>The game started as a player or a tester would, with flags and files it cannot use: one clear line and a non-zero exit, never a crash or a hang.</summary>
public sealed class CommandLineTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longshot-cli-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a passed test into a failure; only IOException is
        // swallowed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Runs the built game headless with <paramref name="args"/>; its exit code and what it wrote to stderr.</summary>
    (int Code, string Error) Run(params string[] args)
    {
        var host = Environment.ProcessPath;
        // Tests may run inside a host program other than dotnet, which could not execute the
        // game's assembly; then DOTNET_HOST_PATH is used, or dotnet from the search path.
        if (host is null || Path.GetFileNameWithoutExtension(host) != "dotnet")
            host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList passes each argument whole, so the empty string after "--content" and paths
        // with spaces arrive unchanged.
        foreach (var a in new[] { "exec", typeof(LaunchOptions).Assembly.Location, "--headless", "--frames", "3" }.Concat(args)) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read from before the wait: a child that fills a pipe nobody reads would
        // block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // After a minute the run counts as hung. The process is killed with its children, and
        // Assert.Fail throws before the exit code is read.
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"the game did not end: {string.Join(' ', args)}");
        }
        return (process.ExitCode, stderr.Result.Trim());
    }

    /// <summary>
    /// Static data cannot know the directory of a test instance, so "{dir}" stands in the arguments
    /// until the test replaces it.
    /// </summary>
    public static TheoryData<string, string[], string> Refused => new()
    {
        { "a level far past the table", ["--level", "2147483647"], "level 2147483647 cannot be started" },
        { "a level past the bound", ["--level", "999999"], "levels go from 1 to" },
        { "an empty content path", ["--content", ""], "--content needs a path" },
        { "a data folder that is a file", ["--verbose", "--data-dir", "{dir}/file"], "is a file, not a folder" },
        { "a report into a folder", ["--report", "{dir}"], "--report" },
        { "a recording under a file", ["--record", "{dir}/file/rec.json"], "--record" },
        { "a screenshot into a folder", ["--screenshot", "{dir}"], "--screenshot" },
        { "a replay that never ends", ["--replay", "/dev/zero"], "/dev/zero line 1:" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_flag_the_game_cannot_use_ends_with_one_clear_line_and_exit_2(string _, string[] args, string message)
    {
        // Serves two cases: as the data folder itself, and as the parent in "{dir}/file/rec.json",
        // where no file can be created.
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        var data = Path.Combine(dir, "data");
        var expanded = args.Select(a => a.Replace("{dir}", dir)).ToArray();
        // Runs that name no data folder get one under the temporary directory.
        var withData = expanded.Contains("--data-dir") ? expanded : [.. expanded, "--data-dir", data];

        var (code, error) = Run(withData);

        Assert.Equal(2, code);
        // Exactly one non-empty line is allowed, so a stack trace or a second message fails the
        // test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Longshot: ", line);
        Assert.Contains(message, line);
    }

    [Fact]
    public void A_replays_level_past_the_bound_is_refused_the_same_way()
    {
        var replay = Path.Combine(dir, "far.json");
        // The level comes from the file and not from "--level", yet it must meet the same bound.
        new ReplayFile { Seed = 1, Level = int.MaxValue, Frames = 3 }.Write(replay);
        var (code, error) = Run("--replay", replay, "--data-dir", Path.Combine(dir, "data"));
        Assert.Equal(2, code);
        Assert.Contains("cannot be started", error);
    }

    [Fact]
    public void The_highest_level_that_starts_is_the_tables_count_plus_the_bound()
    {
        using var game = new BootedGame();
        game.Boot();
        int rows = MainController.GetRecords<LevelData_Record>().Count;
        Assert.Equal(rows + LevelStarter.LevelsBeyondTable, LevelStarter.HighestLevel);
        // Pins the bound at 1000 levels past the table: rows + 1000 starts, rows + 1001 is refused
        // with a message naming the highest level.
        Assert.True(LevelStarter.CanStart(rows + 1000, out _));
        Assert.False(LevelStarter.CanStart(rows + 1001, out var why));
        Assert.Contains((rows + 1000).ToString(), why);

        game.Quit();
        game.Boot(o => o.Level = rows + 1000, frames: 1);
        Assert.True(game.Host.StepUntil(() => GameObject.FindObjectOfType<LevelStarter>() is { Started: true }, 10f));
        // Started alone is not enough: the level list must also have grown to about the level's
        // number, and either of two lengths is accepted.
        Assert.InRange(MainController.UserData.mLevelIndexList.Count, rows + 999, rows + 1000);
    }

    [Fact]
    public void A_verbose_run_whose_log_file_cannot_be_opened_logs_to_the_console_and_plays_on()
    {
        var data = Path.Combine(dir, "data");
        Directory.CreateDirectory(Path.Combine(data, "longshot.log"));   // the log file's name is taken by a folder
        var (code, error) = Run("--verbose", "--data-dir", data);
        Assert.Equal(0, code);
        Assert.Contains("logging to the console only", error);
        Assert.True(File.Exists(Path.Combine(data, AppSession.StoreFileName)));
    }

    [Fact]
    public void A_store_from_a_newer_version_is_refused_and_left_untouched()
    {
        var data = Path.Combine(dir, "data");
        // A normal first run creates a genuine store, so the version number is the only thing
        // changed afterwards.
        Assert.Equal(0, Run("--data-dir", data).Code);
        var store = Path.Combine(data, AppSession.StoreFileName);
        BootedGame.Sql(store, "PRAGMA user_version = 2");
        var before = File.ReadAllBytes(store);

        var (code, error) = Run("--data-dir", data);

        Assert.Equal(2, code);
        // Only the last line is checked, so other stderr output may come before it.
        Assert.Contains("newer version", error.Split('\n')[^1]);
        Assert.Equal(before, File.ReadAllBytes(store));
        // The store must be refused as it stands, not treated as damaged and set aside under
        // another name.
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }
}
