/*
 * Records scripted input in one headless game, plays it back in fresh ones and compares the round
 * reports; it also feeds ReplayFile damaged, oversized and missing files. RecordARound puts a
 * recorder between the pointer and the game, and Replay feeds the stored events back with the same
 * seed, level and number of frames. For the two to agree, the input source must be in place before
 * the first frame. Reader errors must arrive as ReplayFormatException naming the file.
 */
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Gameplay;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.App;

/// <summary>Recording a round's input and playing it back, and the replay file's errors.</summary>
public sealed class ReplayTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("longshot-replay-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string PathOf(string name) => Path.Combine(dir, name);

    /// <summary>Plays two shots at level 1's boards with the scripted finger while recording, then reports.</summary>
    (ReplayFile file, RoundReport report) RecordARound(int seed)
    {
        using var boot = new BootedGame();
        var rec = new ReplayFile { Seed = seed, Level = 1 };
        // With frames: 0 nothing has been stepped yet, so the recording starts at the game's first
        // frame; Replay boots the same way to keep frame numbers aligned.
        var host = boot.Boot(o => { o.Level = 1; o.Seed = seed; }, frames: 0);
        // The recorder wraps the host's pointer, so the scripted gestures below still reach the
        // game while being written to rec.
        host.World.Input.Source = new RecordingInput(host.Pointer, rec);
        host.StepSeconds(4f);
        // Each offset is one shot: press at the centre, drag, hold to settle, release, then wait
        // before the next.
        foreach (var offset in new[] { new Vector2(-46, 9), new Vector2(87, 1) })
        {
            host.Pointer.Press(RangeGame.Centre);
            host.StepSeconds(0.5f);
            host.Pointer.DragTo(RangeGame.Centre + offset, 20);
            host.StepSeconds(1.5f);
            host.Pointer.Release();
            host.StepSeconds(2.5f);
        }
        // One step between down and up lets a frame see the key held, which puts a key event in
        // the recording beside the pointer's.
        host.Pointer.KeyDown(Key.L);
        host.Step();
        host.Pointer.KeyUp(Key.L);
        host.StepSeconds(1f);
        // The report is taken before boot is disposed, since the return value is evaluated first.
        return (rec, RoundReport.Take());
    }

    static RoundReport Replay(ReplayFile file)
    {
        using var boot = new BootedGame();
        var host = boot.Boot(o => { o.Level = file.Level; o.Seed = file.Seed; }, frames: 0);
        host.World.Input.Source = new ReplayInput(file);
        // Steps exactly as many frames as were recorded, so the report is taken at the same moment
        // of the round.
        host.Step(file.Frames);
        return RoundReport.Take();
    }

    [Fact]
    public void A_recorded_round_played_back_from_its_file_ends_the_same_way()
    {
        var (recorded, report) = RecordARound(seed: 77);
        // Guards the comparison below: a recording with no shots or no score would match its
        // replay without proving much.
        Assert.True(report.ShotsFired == 2, $"the recording fired {report.ShotsFired} shots");
        Assert.True(report.Score > 0);
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEvent.Down);
        Assert.Contains(recorded.Events, e => e.Kind == ReplayEvent.KeyDown && e.Key == "L");

        recorded.Write(PathOf("round.json"));
        var read = ReplayFile.Read(PathOf("round.json"));
        Assert.Equal(recorded.Events, read.Events);
        Assert.Equal((recorded.Seed, recorded.Level, recorded.Frames), (read.Seed, read.Level, read.Frames));

        // Both replays use the same ReplayFile, so playing it must not use up or change its
        // events.
        var first = Replay(read);
        var second = Replay(read);
        Assert.Equal(report, first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void The_report_says_the_round_the_screens_showing_and_the_balances()
    {
        var (_, report) = RecordARound(seed: 5);
        report.Write(PathOf("report.json"));
        var text = File.ReadAllText(PathOf("report.json"));
        foreach (var member in new[] { "level", "state", "score", "bulletsLeft", "stars", "shotsFired", "targetsStanding", "screens", "gold", "keys", "completeLevel", "totalStars" })
            Assert.Contains($"\"{member}\"", text);
        Assert.Equal(1, report.Level);
        // The round's HUD on the lowest layer; the round's end screen, if any, above it.
        Assert.Equal(nameof(UI_Game), report.Screens[0]);
        // RecordARound has already disposed its game here; the balances are compared with the data
        // the manager still holds.
        var data = GameDataManager.Instance.Data!;
        Assert.Equal((data.Gold, data.Key, data.completeLevel, data.list_LevelStarCount.Sum()), (report.Gold, report.Keys, report.CompleteLevel, report.TotalStars));
    }

    const string Good = """
        {
          "format": "longshot-replay", "version": 1,
          "seed": 3, "level": 2, "frameSeconds": 0.016666668, "frames": 30,
          "events": [
            { "f": 4, "e": "down", "x": 10, "y": 20 },
            { "f": 9, "e": "up", "x": 12, "y": 20 }
          ]
        }
        """;

    [Theory]
    [InlineData("cut", 6)]
    [InlineData("kind", 5)]
    [InlineData("order", 6)]
    [InlineData("format", 2)]
    [InlineData("xy", 5)]
    [InlineData("key", 5)]
    [InlineData("utf8", 5)]
    [InlineData("frames", 3)]
    [InlineData("huge x", 5)]
    [InlineData("late event", 6)]
    public void A_bad_or_truncated_replay_names_the_line_of_its_fault(string fault, int line)
    {
        // Each arm spoils one thing in Good. "order" puts frame 2 after frame 4, "huge x" exceeds
        // the float range of about 3.4e38, and "late event" lies far past the file's 30 frames.
        // The default arm serves "key", so a new fault name without its own arm would silently
        // test the unknown key.
        string text = fault switch
        {
            "cut" => Good[..Good.IndexOf("\"up\"", StringComparison.Ordinal)],
            "kind" => Good.Replace("\"down\"", "\"tap\""),
            "order" => Good.Replace("\"f\": 9", "\"f\": 2"),
            "format" => Good.Replace("longshot-replay", "something-else"),
            "xy" => Good.Replace(", \"x\": 10, \"y\": 20", ""),
            "utf8" => Good.Replace("\"down\"", "\"d\u00ffwn\""),
            "frames" => Good.Replace("\"frames\": 30", "\"frames\": 2000000000"),
            "huge x" => Good.Replace("\"x\": 10", "\"x\": 1e39"),
            "late event" => Good.Replace("\"f\": 9", "\"f\": 2000000000"),
            _ => Good.Replace("\"e\": \"down\", \"x\": 10, \"y\": 20", "\"e\": \"keydown\", \"key\": \"Banana\""),
        };
        // Latin-1 for the bad text: a lone 0xFF byte is not UTF-8.
        File.WriteAllBytes(PathOf("bad.json"), fault == "utf8" ? System.Text.Encoding.Latin1.GetBytes(text) : System.Text.Encoding.UTF8.GetBytes(text));
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(PathOf("bad.json")));
        Assert.Contains($"line {line}:", e.Message);
        Assert.Contains("bad.json", e.Message);
    }

    [Fact]
    public void A_good_replay_feeds_its_events_at_their_frames()
    {
        File.WriteAllText(PathOf("good.json"), Good);
        var file = ReplayFile.Read(PathOf("good.json"));
        var input = new ReplayInput(file);
        var frame = new InputFrame();
        var seen = new List<(int, bool, bool, bool)>();
        for (int i = 0; i < 12; i++)
        {
            // The same frame object is reused, so last frame's went-down and went-up marks are
            // cleared before each poll, while the held state carries over.
            frame.ClearEdges();
            input.Poll(frame);
            seen.Add((i, frame.PointerHeld, frame.PointerWentDown, frame.PointerWentUp));
        }
        // Down at frame 4 sets held and went-down; by frame 8 only held remains; up at frame 9
        // ends the hold and marks went-up for that frame.
        Assert.Equal((4, true, true, false), seen[4]);
        Assert.Equal((8, true, false, false), seen[8]);
        Assert.Equal((9, false, false, true), seen[9]);
        Assert.Equal(new Vector2(12, 20), frame.PointerPosition);
        // Twelve polls are enough although the file has 30 frames: no event is left after frame 9.
        Assert.True(input.Finished);
    }

    [Fact]
    public void A_file_that_never_ends_or_is_too_big_is_refused_without_reading_it_all()
    {
        // The device exists only on Unix-like systems, so this half is skipped elsewhere. It
        // yields zero bytes without end, and reading to the end would never return.
        if (File.Exists("/dev/zero"))
        {
            var zero = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read("/dev/zero"));
            Assert.Contains("/dev/zero line 1:", zero.Message);
        }
        // SetLength makes the file one byte over the limit without writing its content, and the
        // inner using closes it before the read.
        using (var big = File.Create(PathOf("big.json"))) big.SetLength(ReplayFile.MaxFileBytes + 1L);
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(PathOf("big.json")));
        Assert.Contains("big.json line 1:", e.Message);
    }

    [Fact]
    public void A_missing_replay_file_is_a_clear_error()
    {
        var e = Assert.Throws<ReplayFormatException>(() => ReplayFile.Read(PathOf("nowhere.json")));
        Assert.Contains("nowhere.json", e.Message);
    }
}
