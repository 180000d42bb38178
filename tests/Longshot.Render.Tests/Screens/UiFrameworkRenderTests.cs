using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Render.Tests.Models;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Screens;

/// <summary>
/// The UI framework drawn over the real game in a window: a tip on its own canvas and gold icons in mid-flight
/// towards a balance chip. The pictures stay under artifacts/screens/.
/// </summary>
public sealed class UiFrameworkRenderTests : IDisposable
{
    readonly string data = Directory.CreateTempSubdirectory("longshot-uifw-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }

    /// <summary>At a given game time shows a tip and grants gold with its flight to a chip at the top left.</summary>
    sealed class Director : Component
    {
        public float At;
        public string Tip = "";
        bool done;

        protected override void Update()
        {
            if (done || Time.GameTime < At) return;
            done = true;
            var chip = UiKit.Balance("Gold", ConstDefine.AtlasCommon, "gold").Anchor(UiAnchor.TopLeft, 40, -40)
                .Build(UIManager.Instance.GetLayerRoot(UILayers.PromptLayer));
            FlyRewardManager.Instance.SetTarget(Reward.Gold, chip.Transform.Find("Icon")!);
            MainController.ShowTips(Tip, 2);
            MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 100, new Vector3(540, 900, 0));
        }
    }

    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void A_tip_and_gold_in_mid_flight(int width, int height)
    {
        var path = Path.Combine(Artifacts.Folder("screens"), $"tip_and_gold_{width}x{height}.png");
        if (File.Exists(path)) File.Delete(path);
        var options = new LaunchOptions { Level = 1, Seed = 3, DataDirectory = data, WindowWidth = width, WindowHeight = height };
        using var session = AppSession.Start(options, new SystemClock(), input: null);
        var director = new GameObject("Director").AddComponent<Director>();
        GameObject.DontDestroyOnLoad(director.GameObject);
        director.At = 1.5f;
        director.Tip = "Not enough gold";
        // 0.2 s of spread and 0.15 s of flight after the grant.
        int frames = (int)((1.5f + 0.35f) * 60);
        using (var host = new WindowHost(session.World, new WindowHostOptions { ScreenshotPath = path, ScreenshotFrames = frames, Width = width, Height = height }))
            Assert.Equal(0, host.Run());
        using var picture = SKBitmap.Decode(path)!;
        Assert.Equal(width, picture.Width);
        // The tip is a dark pill a little above the centre with light text on it.
        float scale = height / 1920f;
        // Under the text, inside the pill.
        int y = (int)(height / 2f - (159 - 42) * scale);
        var pill = picture.GetPixel(width / 2, y);
        Assert.True(pill.Red < 90 && pill.Green < 90, $"the tip's pill should be dark, not {pill}");
        Assert.Contains(FlyRewardManager.Instance.mAllIconImages, i => i.GameObject.ActiveSelf);
    }
}
