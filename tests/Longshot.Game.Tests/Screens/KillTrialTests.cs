using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Gameplay;
using Vesk;
using Xunit.Abstractions;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>
/// Kill trials: the reward loop is played once through the finger and recorded, then replayed by the game
/// in its own process and killed (SIGKILL) at random moments. After every kill the record on disk loads,
/// and it holds at least every balance that the last closed reward screen had saved.
/// LONGSHOT_REWARD_KILL_TRIALS sets the number of kills (tests/reward-kill-trials.sh runs 50).
/// </summary>
public sealed class KillTrialTests(ITestOutputHelper output) : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longshot-kill-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // ./test runs a quick 16; the full 50 come from tests/reward-kill-trials.sh.
    static int Trials => int.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_REWARD_KILL_TRIALS"), out var n) && n > 0 ? n : 16;

    sealed record Saved(int Gold, int Key, int Pieces, int Levels);

    static readonly Regex SavedLine = new(RewardGuard.SavedLine + @".* 金币=(-?\d+) 钥匙=(\d+) 碎片=(\d+) 完成关卡=(\d+)");

    /// <summary>The balances of the last save the log reports; null before the first.</summary>
    static Saved? LastSave(string log)
    {
        if (!File.Exists(log)) return null;
        Saved? last = null;
        using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        while (reader.ReadLine() is { } line)
        {
            // A line cut by the kill has no end and does not match.
            var m = SavedLine.Match(line);
            if (m.Success) last = new Saved(int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value), int.Parse(m.Groups[3].Value), int.Parse(m.Groups[4].Value));
        }
        return last;
    }

    static JsonObject? StoredRecord(string dataDir, string saveKey)
    {
        var path = Path.Combine(dataDir, AppSession.StoreFileName);
        if (!File.Exists(path)) return null;
        using var store = KeyValueStore.Open(path);
        return store.HasKey(saveKey) ? JsonNode.Parse(store.GetString(saveKey))!.AsObject() : null;
    }

    static Saved Balances(JsonObject r) =>
        new((int)r["Gold"]!, (int)r["Key"]!, r["WeaponSkinNums"]!.AsArray().Sum(n => (int)n!), (int)r["completeLevel"]!);

    /// <summary>Plays levels 1 to 3 with their rewards (a doubled win, plain wins, the road's key and box) and records the finger.</summary>
    (ReplayFile replay, Saved end, string saveKey) RecordLoop()
    {
        using var game = new RangeGame();
        var file = new ReplayFile { Seed = 1001, Level = 1 };
        game.Start(1, seed: 1001, beforeFirstFrame: w => w.Input.Source = new RecordingInput(game.Host.Pointer, file));
        var host = game.Host;
        for (int level = 1; level <= 3; level++)
        {
            Assert.True(new PlaytestBot(game).Play(), $"the bot should win level {level}");
            Assert.True(host.StepUntil(() => Showing<UI_Win>(), 5f));
            if (level == 1)
            {
                TapWhenReady<UI_Win>(host, UI_Win.GetBtnPath);
                WatchAd(host);
            }
            TapWhenReady<UI_Win>(host, UI_Win.NoThanksPath);
            Assert.True(host.StepUntil(() => Showing<UI_EndGame>(), 5f));
            if (level == 3)
            {
                Assert.True(host.StepUntil(() => Showing<UI_GetGameReward>(), 5f));
                TapWhenReady<UI_GetGameReward>(host, "Main/Down/ClaimBtn");
                WatchAd(host);
                TapWhenReady<UI_GetGameReward>(host, "Main/Down/ClaimBtn");
                WatchAd(host);
                Assert.True(host.StepUntil(() => !Showing<UI_GetGameReward>(), 5f));
                TapWhenReady<UI_EndGame>(host, "Main/Down/HomeBtn");
                Assert.True(host.StepUntil(() => Showing<UI_Menu>(), 5f));
            }
            else
            {
                TapWhenReady<UI_EndGame>(host, "Main/Down/NextBtn");
                // The next level loads, the HUD opens 0.6 s later and its weapon is ready 2 s after that.
                host.StepSeconds(3.2f);
                Assert.True(Gm.gameState == GameState.Battle && Gm.nowLevel == level && Gm.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy);
            }
        }
        host.StepSeconds(2f);
        var d = MainController.UserData;
        return (file, new Saved(d.Gold, d.Key, d.WeaponSkinNums.Sum(), d.completeLevel), GameDataManager.Instance.saveKey);
    }

    static GameManager Gm => GameManager.Instance;

    static Process StartGame(string replay, string dataDir)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Longshot.dll");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { app, "--headless", "--verbose", "--replay", replay, "--data-dir", dataDir }) start.ArgumentList.Add(a);
        var p = Process.Start(start)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    [Fact]
    public void Killed_at_random_moments_the_record_loads_and_keeps_every_reward_whose_screen_closed()
    {
        var (replay, end, saveKey) = RecordLoop();
        var replayPath = Path.Combine(dir, "loop.replay");
        replay.Write(replayPath);

        // One full run first: the replay ends where the recorded loop ended, and tells how long a run takes.
        var fullDir = Path.Combine(dir, "full");
        var clock = Stopwatch.StartNew();
        using (var full = StartGame(replayPath, fullDir))
        {
            Assert.True(full.WaitForExit(180_000), "the replayed loop did not finish");
            Assert.Equal(0, full.ExitCode);
        }
        double runSeconds = clock.Elapsed.TotalSeconds;
        var fullRecord = StoredRecord(fullDir, saveKey);
        Assert.NotNull(fullRecord);
        Assert.Equal(end, Balances(fullRecord!));
        output.WriteLine($"replayed loop: {replay.Frames} frames in {runSeconds:0.0} s, ends with {end}");

        var rng = new Random(20261226);
        int withSave = 0;
        for (int trial = 0; trial < Trials; trial++)
        {
            var dataDir = Path.Combine(dir, "kill" + trial);
            // A quarter anywhere (start-up included), the rest in the loop's later part, where the rewards are.
            double at = rng.NextDouble() < 0.25 ? 0.3 + rng.NextDouble() * (runSeconds - 0.3) : runSeconds * (0.4 + 0.6 * rng.NextDouble());
            using (var p = StartGame(replayPath, dataDir))
            {
                if (p.WaitForExit(TimeSpan.FromSeconds(at))) continue;
                p.Kill();
                p.WaitForExit();
            }
            var saved = LastSave(Path.Combine(dataDir, "longshot.log"));
            var record = StoredRecord(dataDir, saveKey);
            output.WriteLine($"kill {trial} at {at:0.00} s: last save {saved?.ToString() ?? "none"}, on disk {(record == null ? "none" : Balances(record).ToString())}");
            if (saved == null) continue;
            withSave++;
            // The store itself: integrity, not set aside, a record that reads.
            var (storeOk, storeLine) = Longshot.Tools.Store.StoreCheckCommand.Check(dataDir);
            Assert.True(storeOk, $"kill {trial}: {storeLine}");
            Assert.NotNull(record);
            var onDisk = Balances(record!);
            // Balances only grow in this loop (keys are never spent), so the disk holds at least the last save.
            Assert.True(onDisk.Gold >= saved.Gold && onDisk.Pieces >= saved.Pieces && onDisk.Levels >= saved.Levels && onDisk.Key >= saved.Key,
                $"kill {trial}: saved {saved}, on disk {onDisk}");
            Assert.True(onDisk.Gold <= end.Gold && onDisk.Levels <= end.Levels, $"kill {trial}: {onDisk} is past the loop's end {end}");

            // And the game starts on it: the record loads as it is, not as a damaged text.
            using var again = new HeadlessHost(new LaunchOptions { DataDirectory = dataDir });
            again.Step(3);
            Assert.Equal(onDisk, Balances(JsonSerializer.SerializeToNode(MainController.UserData, LocalDataUtil.Json)!.AsObject()));
            Assert.DoesNotContain(Log.Recent, l => l.Text.StartsWith("玩家数据无法读取", StringComparison.Ordinal));
        }
        output.WriteLine($"{Trials} kills, {withSave} after at least one save");
        Assert.True(withSave > 0 || Trials < 3, "no kill came after a reward screen closed");
    }
}
