/*
 * Tours eight screens in one run of the game and takes two pictures of each. Script is an iterator
 * that the Tour component advances once per frame, so each yield means "wait a frame". To get a
 * picture it puts a file name in pending; the wrapped UiPass saves the drawn frame under that name
 * and clears it before the script goes on. When the tour ends it sets done and quits the world,
 * and the saved pictures are then checked for variety of colour.
 */
using System.Collections;
using Longshot.App;
using Longshot.Engine;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Screens;

/// <summary>
/// The round's end and the reward screens in a window, each caught mid-animation and at rest, in pack A and
/// pack B, in English and Japanese. The pictures stay under artifacts/screens/ for people to look at.
/// </summary>
public sealed class RoundEndScreenShots : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("longshot-screens-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>Steps the tour one frame at a time from the world's frame loop.</summary>
    sealed class Tour : Component
    {
        public IEnumerator? Script;
        protected override void Update()
        {
            // The yielded values are ignored and only this outer iterator is advanced. A nested
            // wait therefore has to be looped over and yielded again step by step; yielding
            // Frames(50) itself would wait a single frame.
            if (Script != null && !Script.MoveNext()) Script = null;
        }
    }

    static IEnumerable Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    [WindowTheory]
    [InlineData("A", "en")]
    [InlineData("B", "en")]
    [InlineData("A", "ja")]
    [InlineData("B", "ja")]
    public void Each_screen_mid_animation_and_at_rest(string pack, string language)
    {
        var folder = Artifacts.Folder("screens");
        var options = new LaunchOptions { Level = 1, Seed = 5, DataDirectory = data, Language = language, Country = language == "ja" ? "JP" : "US" };
        using var session = AppSession.Start(options, new SystemClock(), input: null);
        var shots = new List<string>();
        string? pending = null;
        bool done = false;
        const int frames = 3600;

        IEnumerator Script()
        {
            foreach (var _ in Frames(150)) yield return null;
            ABPackManager.Instance.IsPackB = pack == "B";
            // Inside the script this local hides the field of the same name: here data is the
            // player's record, while outside it is the temporary directory.
            var data = MainController.UserData;
            data.Gold = 12340;
            data.WeaponSkinNums[3] = 12;
            var gm = GameManager.Instance;

            // With mid = 14 the first picture is asked for 14 frames after the screen opens. The
            // yield after each request lets that frame be drawn and saved; without it after the
            // second one, the caller's Hide would run in the same Update and the screen would be
            // gone from its own picture.
            IEnumerable Shoot(string screen, int mid, int rest)
            {
                foreach (var _ in Frames(mid)) yield return null;
                pending = $"{screen}_{pack}_{language}_mid.png";
                yield return null;
                foreach (var _ in Frames(rest)) yield return null;
                pending = $"{screen}_{pack}_{language}_rest.png";
                yield return null;
                yield return null;
            }

            void Hide<T>() where T : UIView
            {
                // Looks the view up by its type name and does nothing if it is absent or inactive,
                // so it may be called for a screen that might not be showing.
                if (UIManager.Instance.FindView(typeof(T).Name) is { } v && v.GameObject.ActiveSelf) UIManager.Instance.HideUIView(v, null, false);
            }

            // The win screen with two stars and the climb.
            gm.CurScore = gm.SecondScore;
            data.lastTotalStar = 0;
            MainController.ShowUI<UI_Win>(null, null, false);
            foreach (var s in Shoot("UI_Win", 14, 320)) yield return s;
            Hide<UI_Win>();

            MainController.ShowUI<UI_Fail>(null, null, false);
            foreach (var s in Shoot("UI_Fail", 8, 60)) yield return s;
            Hide<UI_Fail>();

            data.completeLevel = 3;
            data.Key = 0;
            MainController.ShowUI<UI_EndGame>(null, null, false);
            foreach (var s in Shoot("UI_EndGame", 30, 130)) yield return s;
            Hide<UI_EndGame>();

            MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.EndGame }, null, false);
            foreach (var s in Shoot("UI_GetGameReward", 60, 120)) yield return s;
            Hide<UI_GetGameReward>();

            data.Key = 3;
            var slots = MainController.ShowUI<UI_Slots>(null, null, false)!;
            foreach (var _ in Frames(50)) yield return null;
            slots.SpinClick();
            foreach (var s in Shoot("UI_Slots", 50, 240)) yield return s;
            // ToList reads the winnings now, while the slots still stand, because a lazy query
            // would look at the indices only after the screen was hidden. Indices 2, 0, 2 would
            // give three entries, with the repeat kept.
            var won = slots.mTempIndex.Select(i => slots.mSlotDatas[i]).ToList();
            Hide<UI_Slots>();
            Hide<UI_GetGameReward>();

            // The slots' summary of a whole visit: eight cards and the big reward.
            MainController.ShowUI<UI_GetGameReward>(new GetGameRewardData { mOpenBy = TOpenBy.Slots, mGetRewardList = won }, null, false);
            foreach (var s in Shoot("UI_GetGameReward_Slots", 40, 110)) yield return s;
            Hide<UI_GetGameReward>();

            MainController.ShowUI<UI_GetItem>(null, null, false);
            foreach (var s in Shoot("UI_GetItem", 4, 40)) yield return s;
            Hide<UI_GetItem>();

            MainController.ShowUI<UI_OfflineReward>(null, null, false);
            foreach (var s in Shoot("UI_OfflineReward", 4, 40)) yield return s;
            Hide<UI_OfflineReward>();
            done = true;
            session.World.Quit();
        }

        var tour = new GameObject("ScreenTour").AddComponent<Tour>();
        GameObject.DontDestroyOnLoad(tour.GameObject);
        tour.Script = Script();
        // The frame count is a ceiling: the tour needs about 1500 frames and quits by itself. The
        // host's own last picture goes to the temporary directory, away from the sixteen that are
        // kept.
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = Path.Combine(data, "last.png"), ScreenshotFrames = frames }))
        {
            var ui = host.UiPass;
            host.UiPass = view =>
            {
                ui?.Invoke(view);
                if (pending == null) return;
                var path = Path.Combine(folder, pending);
                Assert.True(host.SaveScreenshot(path));
                shots.Add(path);
                pending = null;
            };
            host.Run();
        }
        Assert.True(done, "the tour did not finish");
        // Eight screens with two pictures each; the reward screen counts twice, under two names,
        // so its second visit does not overwrite the first.
        Assert.Equal(16, shots.Count);
        foreach (var path in shots)
        {
            using var picture = SKBitmap.Decode(path)!;
            // Every screen draws a picture with many tones, not a blank or a flat fill.
            var tones = new HashSet<int>();
            for (int y = 0; y < picture.Height; y += 4)
                for (int x = 0; x < picture.Width; x += 4)
                {
                    var c = picture.GetPixel(x, y);
                    // Keeps the top four bits of each channel, so near shades count as one tone:
                    // (200, 100, 50) becomes 0xC63. A flat fill would yield one tone, and smooth
                    // noise of a few steps hardly more.
                    tones.Add((c.Red >> 4) << 8 | (c.Green >> 4) << 4 | (c.Blue >> 4));
                }
            Assert.True(tones.Count > 40, $"{Path.GetFileName(path)} holds only {tones.Count} tones");
        }
    }
}
