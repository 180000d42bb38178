using System.Diagnostics;
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render;
using Vesk;

namespace Longshot.Bench;

/// <summary>
/// Opens the game on its main menu in a 540 x 960 window (as ./run does) and reports: the time from process
/// start to the first drawn frame of the menu, the frames per second while a finger drags the level map to
/// and fro with the frame limit off, and the bytes allocated per frame once warm. Budgets: 60 frames per
/// second, 0 bytes per frame; the start-up time is reported (aim: under a second). Run it first in its
/// process, under Xvfb on a machine without a display.
/// </summary>
public static class MenuFrameRate
{
    public const string Name = "menu-fps";

    public static int Run(int width = 540, int height = 960, int warmFrames = 240, int frames = 600)
    {
        var data = Directory.CreateTempSubdirectory("longshot-menu-fps-").FullName;
        double startToMenu = -1;
        double fps;
        double bytesPerFrame;
        int itemsRebound;
        try
        {
            using var session = AppSession.Start(new LaunchOptions { Seed = 1, DataDirectory = data, WindowWidth = width, WindowHeight = height }, new SystemClock(), null);
            var finger = new ScriptedInput();
            var clock = new Stopwatch();
            long allocatedAtStart = 0, allocated = 0;
            int drawn = 0, firstIndexSeen = -1, indicesSeen = 0;
            using (var window = new WindowHost(session.World, new WindowHostOptions { Width = width, Height = height, FrameLimit = warmFrames + frames, RunInBackground = true }))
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
                        finger.Press(Centre(list, width, height));
                        Drag(finger, Centre(list, width, height), width, warmFrames + frames);
                    }
                    if (drawn == warmFrames)
                    {
                        session.World.TargetFrameRate = -1;
                        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
                        clock.Start();
                    }
                    if (drawn > warmFrames && menu?.listView2 is { } map && map.CenterIndex != firstIndexSeen)
                    {
                        firstIndexSeen = map.CenterIndex;
                        indicesSeen++;
                    }
                    if (drawn == warmFrames + frames - 1)
                    {
                        clock.Stop();
                        allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
                    }
                };
                window.Run();
            }
            int measured = frames - 1;
            fps = measured / Math.Max(clock.Elapsed.TotalSeconds, 1e-6);
            bytesPerFrame = allocated / (double)measured;
            itemsRebound = indicesSeen;
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine($"process start to the first drawn menu frame: {startToMenu:0.000} s");
        Console.WriteLine($"map dragged to and fro at {width} x {height}: {fps:0.0} fps ({1000 / fps:0.00} ms per frame), {itemsRebound} levels crossed the centre");
        Console.WriteLine($"allocated once warm: {bytesPerFrame:0.0} bytes per frame");
        bool ok = fps >= 60 && bytesPerFrame <= 0;
        Console.WriteLine(ok ? "Within budget (60 fps, 0 bytes per frame)." : "Over budget (60 fps, 0 bytes per frame).");
        return ok ? 0 : 1;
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
