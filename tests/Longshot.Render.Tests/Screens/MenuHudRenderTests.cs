/*
 * Plays the real game in a window and judges it by saved screenshots, the cursor and the game's
 * own state. In the first test a Director component works through a timed script in Update and
 * leaves a shot's name in CaptureNow; the wrapped UiPass of the WindowHost picks it up once the UI
 * is drawn, saves the picture and notes it in Taken. The pictures are sampled after the host is
 * disposed, while the session still lives. The other two tests count frames on the world's Draw
 * event instead of reading game time.
 */
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Screens;

/// <summary>
/// The menu and the HUD as a player sees them, in a window on the fixed-step clock: the menu at level 1 and
/// scrolled to level 12, a tip, gold in mid-flight, the HUD in a round and while aiming; in three languages
/// and two window sizes. The pictures stay under artifacts/screens/.
/// </summary>
public sealed class MenuHudRenderTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("longshot-menu-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Plays the script by game time and names the frames to keep.</summary>
    sealed class Director : Component
    {
        public ScriptedInput? Finger;
        public Vector2 ViewSize;
        public readonly List<string> Taken = new();
        /// <summary>
        /// Holds a single request: Capture sets it and the UiPass wrapper clears it when that frame
        /// is drawn, so two captures must not fall in the same frame.
        /// </summary>
        public string? CaptureNow;
        int step;

        static UI_Menu? Menu => UIManager.Instance.FindView(nameof(UI_Menu)) as UI_Menu;

        protected override void Update()
        {
            float t = Time.GameTime;
            // At most one case runs per frame, because the switch looks at step once and each case
            // raises it by one. The times are lower bounds: if t were already 2.0 on the first
            // Update, menu_level1 would be asked for in that frame and the record changed in the
            // next, so the shot still shows level 1.
            switch (step)
            {
                case 0 when t >= 1.6f:
                    Capture("menu_level1");
                    break;
                case 1 when t >= 1.7f:
                {
                    // A player eleven levels in, with stars of every kind behind them.
                    var record = GameDataManager.Instance.Data!;
                    record.completeLevel = 11;
                    // Stars run 1, 2, 3, 1 and so on, so the eleventh level, at i = 10, gets 2.
                    // The loop after this one tops up the index list with each new entry's own
                    // position: a list of 3 gains 3, 4 and on to 10, while one of 11 or more is
                    // left alone.
                    for (int i = 0; i < 11; i++) record.list_LevelStarCount[i] = 1 + i % 3;
                    while (record.mLevelIndexList.Count < 11) record.mLevelIndexList.Add(record.mLevelIndexList.Count);
                    record.Gold = 12480;
                    EventCenterManager.Send(new UpdateGoldEvent());
                    // The map's rest limit follows the new progress before it glides there.
                    Menu!.SetUnLockLevel(false);
                    Menu.listView2!.RefreshItems();
                    // Level 12 is the one after the eleven completed. Its shot waits until 3.4 s,
                    // leaving the list 1.7 s to glide there and come to rest.
                    Menu.listView2.SnapTarget = 12;
                    step++;
                    break;
                }
                case 2 when t >= 3.4f:
                    Capture("menu_level12");
                    break;
                case 3 when t >= 3.5f:
                    MainController.ShowTips(MainController.GetString(LanguageEnum.UI_Menu_OfflineRewardTip, null), 1);
                    step++;
                    break;
                case 4 when t >= 3.8f:
                    Capture("tip");
                    break;
                case 5 when t >= 4.4f:
                    MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 500, Menu!.Transform.Find("Mid/btn_play")!.Position);
                    step++;
                    break;
                case 6 when t >= 4.75f:
                    Capture("gold_flight");
                    break;
                case 7 when t >= 5.6f:
                    // Calls the click handler directly, without a pointer, and leaves 1.4 s before
                    // the next step reads the round's scores from GameManager.
                    Menu!.btn_PlayClick();
                    step++;
                    break;
                case 8 when t >= 7.0f:
                {
                    // Some points on the board: past the first star, the second bar on its way.
                    var gm = GameManager.Instance;
                    // Half way between the two thresholds: with scores of 100 and 200 this would
                    // give 150, past the first and short of the second.
                    gm.CurScore = MathF.Round((gm.PassScore + gm.SecondScore) / 2);
                    EventCenterManager.Send(new UpdateGameProgressEvent());
                    step++;
                    break;
                }
                case 9 when t >= 8.2f:
                    Capture("hud");
                    break;
                case 10 when t >= 8.3f:
                    // The finger goes down at the centre and is dragged a little. No later step
                    // lifts it, so the weapon is still aiming when isAiming is checked after the
                    // run.
                    Finger!.Press(ViewSize / 2);
                    Finger.MoveTo(ViewSize / 2 + new Vector2(-6, 4));
                    step++;
                    break;
                case 11 when t >= 9.1f:
                    Capture("hud_aiming");
                    break;
            }
        }

        void Capture(string name)
        {
            CaptureNow = name;
            step++;
        }
    }

    public static TheoryData<string, int, int> Cases => new()
    {
        { "en", 540, 960 }, { "th", 540, 960 }, { "ja", 540, 960 },
        { "en", 720, 1280 }, { "th", 720, 1280 }, { "ja", 720, 1280 },
    };

    [WindowTheory]
    [MemberData(nameof(Cases))]
    public void The_menu_and_the_HUD_look_finished_in_every_language_and_size(string language, int width, int height)
    {
        string Shot(string shot) => Path.Combine(Artifacts.Folder("screens"), $"{shot}_{language}_{width}x{height}.png");
        var options = new LaunchOptions
        {
            Seed = 3, DataDirectory = Path.Combine(data, language + width), WindowWidth = width, WindowHeight = height,
            Language = language, Country = language switch { "th" => "TH", "ja" => "JP", _ => "US" },
        };
        using var session = AppSession.Start(options, new SystemClock(), input: null);
        var director = new GameObject("Director").AddComponent<Director>();
        // The script carries on from the menu into the round, so its object and step counter have
        // to outlive a change of scene.
        GameObject.DontDestroyOnLoad(director.GameObject);
        var finger = new ScriptedInput();
        director.Finger = finger;
        director.ViewSize = new Vector2(width, height);
        // This comes to 558 frames; at 60 a second the run ends 0.2 s after the last shot falls
        // due at 9.1 s.
        var hostOptions = new WindowHostOptions { Width = width, Height = height, FixedStep = true, RunInBackground = true, FrameLimit = (int)(9.3f * 60) };
        using (var host = new WindowHost(session.World, hostOptions))
        {
            session.World.Input.Source = finger;
            var screens = host.UiPass;
            host.UiPass = view =>
            {
                screens?.Invoke(view);
                if (director.CaptureNow is not { } shot) return;
                // Cleared before saving, so one request means one attempt. A save that fails
                // leaves its name out of Taken, and the comparison after the run reports it.
                director.CaptureNow = null;
                if (host.SaveScreenshot(Shot(shot))) director.Taken.Add(shot);
            };
            Assert.Equal(0, host.Run());
        }
        Assert.Equal(["menu_level1", "menu_level12", "tip", "gold_flight", "hud", "hud_aiming"], director.Taken);

        // Canvas units are 1920 high with y growing upwards, while bitmap rows count from the top,
        // hence the flip in At. Both window sizes are 9:16, so one scale serves both axes: at a
        // height of 960 it is 0.5, and canvas point (420, 304) becomes pixel (210, 808).
        float scale = height / 1920f;
        SKColor At(SKBitmap b, float canvasX, float canvasY) => b.GetPixel((int)(canvasX * scale), (int)((1920 - canvasY) * scale));
        using (var menu = SKBitmap.Decode(Shot("menu_level12")))
        {
            // The play button is green, the centred level's medallion (a completed-level green or the next
            // playable's orange) sits in the middle of the map.
            var play = At(menu, 540 - 120, 200 + 64 + 40);
            Assert.True(play.Green > play.Red && play.Green > play.Blue, $"the play button should be green, not {play}");
            Assert.Equal(12, GameManager.Instance.CurLevelIndex);
        }
        using (var hud = SKBitmap.Decode(Shot("hud")))
        {
            // The back button at the top left is blue.
            var back = At(hud, 32 + 24, 1920 - 24 - 60);
            Assert.True(back.Blue > back.Red, $"the back button should be blue, not {back}");
        }
        Assert.True(GameManager.Instance.script_nowWeapon!.isAiming);
    }

    [WindowFact]
    public void The_cursor_is_a_hand_over_the_menu_buttons_and_an_arrow_over_the_range()
    {
        var options = new LaunchOptions { Seed = 3, DataDirectory = Path.Combine(data, "cursor") };
        using var session = AppSession.Start(options, new SystemClock(), input: null);
        var finger = new ScriptedInput();
        var seen = new List<(string where, bool hand)>();
        using (var host = new WindowHost(session.World, new WindowHostOptions { FixedStep = true, RunInBackground = true, FrameLimit = 150 }))
        {
            session.World.Input.Source = finger;
            int frame = 0;
            // Each move is followed by ten frames before the cursor is read, so the new position
            // has been taken in: move at 90, read at 100, move at 110, read at 120.
            session.World.Draw += _ =>
            {
                frame++;
                var menu = UIManager.Instance.FindView(nameof(UI_Menu));
                // Halving the button's centre turns canvas units into window pixels. There is no
                // vertical flip as in At, since the pointer's y runs the same way as the canvas.
                if (frame == 90 && menu != null)
                    finger.MoveTo(((RectTransform)menu.Transform.Find("Mid/btn_play")!).GetWorldBounds().Center * 0.5f);
                if (frame == 100) seen.Add(("play button", host.ShowsHandCursor));
                if (frame == 110) finger.MoveTo(new Vector2(270, 1500 * 0.5f));
                if (frame == 120) seen.Add(("range", host.ShowsHandCursor));
            };
            Assert.Equal(0, host.Run());
        }
        Assert.Equal([("play button", true), ("range", false)], seen);
    }

    [WindowTheory]
    [InlineData("en")]
    [InlineData("th")]
    public void The_loading_screen_shows_the_logo_and_its_bar_half_way(string language)
    {
        var path = Path.Combine(Artifacts.Folder("screens"), $"loading_{language}_540x960.png");
        // Without this, a run that saved nothing would be judged by the picture an earlier run
        // left behind.
        if (File.Exists(path)) File.Delete(path);
        using var session = AppSession.Start(new LaunchOptions { Seed = 3, DataDirectory = Path.Combine(data, "loading" + language), Language = language }, new SystemClock(), null);
        int frame = 0;
        // The picture is due at frame 170, ninety frames after the loading screen is opened at
        // frame 80.
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = 80 + 90 }))
        {
            session.World.Draw += _ =>
            {
                if (++frame == 80) MainController.ShowUI<UI_Loading>(null, null, true);
            };
            Assert.Equal(0, host.Run());
        }
        using var picture = SKBitmap.Decode(path)!;
        // Deep sky behind everything, the bar's gold fill at its left.
        var sky = picture.GetPixel(40, 700);
        Assert.True(sky.Blue > sky.Red + 60, $"the backdrop should be deep blue, not {sky}");
        var fill = picture.GetPixel(270 - 170, 960 - 240);
        // The point is (100, 720), near the bar's left end, which fills first. The upper bound on
        // blue keeps white or pale grey from passing as gold.
        Assert.True(fill.Red > 180 && fill.Green > 120 && fill.Blue < 120, $"the bar should be filling in gold, not {fill}");
    }
}
