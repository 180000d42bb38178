using System.Diagnostics;
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// Opens the game on its main menu in a 540 x 960 window (as ./run does) and reports: the time from process
/// start to the first drawn frame of the menu, then, with the frame limit off, the frames per second and the
/// bytes allocated per frame once warm: at rest, at rest with the offline reward ready (its box hops until
/// it is taken), and while a finger drags the level map to and fro (the box still hopping). Budgets: 60
/// frames per second while dragging, 0 bytes per frame throughout; the start-up time is reported (aim:
/// under a second). Run it first in its
/// process, under Xvfb on a machine without a display. Warm means past the first frames and past the
/// session's first seconds, whose timers still do one-off work (the install attribution answers about five
/// seconds in and reads its JSON then).
/// </summary>
public static class MenuFrameRate
{
    public const string Name = "menu-fps";

    public static int Run(int width = 540, int height = 960, int warmFrames = 240, double warmSeconds = 10, int frames = 600)
    {
        var sinceStart = Stopwatch.StartNew();
        var data = Directory.CreateTempSubdirectory("longshot-menu-fps-").FullName;
        double startToMenu = -1;
        var still = new Phase();
        var hopping = new Phase();
        var dragged = new Phase();
        int levelsCrossed = 0;
        try
        {
            using var session = AppSession.Start(new LaunchOptions { Seed = 1, DataDirectory = data, WindowWidth = width, WindowHeight = height }, new SystemClock(), null);
            var finger = new ScriptedInput();
            int drawn = 0, lastCentre = -1;
            // Warm-up, the menu at rest, the reward ready, then the finger on the map; each phase gets its frames
            // once the one before has warmed it.
            const int NotYet = int.MaxValue / 2;
            int stillFrom = NotYet, readyFrom = NotYet, hopFrom = NotYet, dragFrom = NotYet, end = NotYet;
            double readyAt = double.MaxValue;
            using (var window = new WindowHost(session.World, new WindowHostOptions { Width = width, Height = height, RunInBackground = true }))
            {
                session.World.Input.Source = finger;
                session.World.Draw += _ =>
                {
                    drawn++;
                    var menu = UIManager.Instance.FindView(nameof(UI_Menu)) as UI_Menu;
                    if (startToMenu < 0 && menu != null && menu.GameObject.ActiveInHierarchy)
                        startToMenu = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds;
                    if (drawn == warmFrames / 2 && menu?.listView2 is { } list)
                    {
                        // A player far into the game: the whole map can be dragged.
                        GameDataManager.Instance.Data!.completeLevel = menu.LevelCount - 1;
                        menu.SetUnLockLevel(false);
                        list.RefreshItems();
                        session.World.TargetFrameRate = -1;
                    }
                    if (stillFrom == NotYet && drawn >= warmFrames && sinceStart.Elapsed.TotalSeconds >= warmSeconds)
                    {
                        stillFrom = drawn;
                        readyFrom = stillFrom + frames;
                    }
                    // Past the first hop, whose tweens are made then and replayed after.
                    if (hopFrom == NotYet && sinceStart.Elapsed.TotalSeconds >= readyAt + 2)
                    {
                        hopFrom = drawn;
                        dragFrom = hopFrom + frames;
                        end = dragFrom + frames;
                    }
                    // Counted before this frame's steps below, which belong to the next phase.
                    still.At(drawn, stillFrom, readyFrom);
                    hopping.At(drawn, hopFrom, dragFrom - 40);
                    dragged.At(drawn, dragFrom, end);
                    if (drawn == readyFrom)
                    {
                        GameDataManager.Instance.Data!.NextOffLineRewardTime = GameClock.Now.AddSeconds(-1);
                        EventCenterManager.Send(new StartOfflineTimerEvent());
                        readyAt = sinceStart.Elapsed.TotalSeconds;
                    }
                    if (drawn == dragFrom - 30 && menu?.listView2 is { } map)
                    {
                        var at = Centre(map, width, height);
                        finger.Press(at);
                        Drag(finger, at, width, frames + 60);
                    }
                    if (drawn > dragFrom && drawn <= end && menu?.listView2 is { } moving && moving.CenterIndex != lastCentre)
                    {
                        lastCentre = moving.CenterIndex;
                        levelsCrossed++;
                    }
                    if (drawn == end) session.World.Quit();
                };
                window.Run();
            }
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine($"process start to the first drawn menu frame: {startToMenu:0.000} s");
        Console.WriteLine($"menu at rest, {width} x {height}: {still.Fps:0.0} fps ({1000 / still.Fps:0.00} ms per frame), {still.BytesPerFrame:0.0} bytes allocated per frame ({still.Bytes} in {still.Frames} frames)");
        Console.WriteLine($"at rest, offline reward ready: {hopping.Fps:0.0} fps ({1000 / hopping.Fps:0.00} ms per frame), {hopping.BytesPerFrame:0.0} bytes allocated per frame ({hopping.Bytes} in {hopping.Frames} frames)");
        Console.WriteLine($"map dragged to and fro: {dragged.Fps:0.0} fps ({1000 / dragged.Fps:0.00} ms per frame), {dragged.BytesPerFrame:0.0} bytes allocated per frame ({dragged.Bytes} in {dragged.Frames} frames), {levelsCrossed} levels crossed the centre");
        bool ok = dragged.Fps >= 60 && still.Bytes + hopping.Bytes + dragged.Bytes == 0;
        Console.WriteLine(ok ? "Within budget (60 fps while dragging, 0 bytes per frame)." : "Over budget (60 fps while dragging, 0 bytes per frame).");
        return ok ? 0 : 1;
    }

    /// <summary>Frame time and allocations of the drawing thread between two frame numbers.</summary>
    sealed class Phase
    {
        readonly Stopwatch clock = new();
        long bytesAtStart, bytes;
        int count;

        public long Bytes => bytes;
        public int Frames => count;
        public double Fps => count / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
        public double BytesPerFrame => count > 0 ? bytes / (double)count : 0;

        public void At(int frame, int from, int to)
        {
            if (frame == from)
            {
                bytesAtStart = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
            }
            else if (frame == to)
            {
                clock.Stop();
                bytes = GC.GetAllocatedBytesForCurrentThread() - bytesAtStart;
                count = to - from;
            }
        }
    }

    static Vector2 Centre(RecycledListView list, int width, int height)
    {
        var rect = ((RectTransform)list.Transform).GetWorldBounds();
        return rect.Center * (height / Canvas.ReferenceHeight);
    }

    /// <summary>Queues a finger that sweeps left and right across the map, most of the window each way, never letting go.</summary>
    static void Drag(ScriptedInput finger, Vector2 from, int width, int frames)
    {
        float reach = width * 0.42f;
        int sweep = 45;
        for (int done = 0; done < frames; done += sweep)
        {
            bool left = (done / sweep) % 2 == 0;
            finger.DragTo(from + new Vector2(left ? -reach : reach, 0), sweep);
        }
    }
}
