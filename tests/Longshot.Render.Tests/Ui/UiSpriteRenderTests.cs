using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Raylib_cs;
using Color = Longshot.Engine.Color;
using EngineImage = Longshot.Engine.Image;
using Transform = Longshot.Engine.Transform;

namespace Longshot.Render.Tests.Ui;

/// <summary>
/// The game's painted skins and icons drawn by the real UI renderer: sliced panels and buttons at screen
/// sizes, icons, flags and a rifle picture, kept under artifacts/ui/ for people to look at. Checks that a
/// sliced body keeps its colour in the middle, its lip at the bottom and nothing of its neighbours at its edges.
/// </summary>
public sealed class UiSpriteRenderTests : IDisposable
{
    static readonly Color Backdrop = new(0.42f, 0.62f, 0.85f);

    public UiSpriteRenderTests()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "ui sprite render test");
    }

    public void Dispose() => Raylib.CloseWindow();

    static Sprite Get(string atlas, string name) => UiAtlases.Get(atlas)!.GetSprite(name)!;

    static RectTransform Place(Transform parent, string atlas, string sprite, Vector2 centre, Vector2 size, bool sliced = false, Color? tint = null)
    {
        var go = GameObject.CreateUI(sprite, parent);
        var rt = go.RectTransform!;
        // Positions are from the canvas's bottom-left corner.
        rt.Set(Vector2.Zero, Vector2.Zero, new(0.5f), centre, size);
        var image = go.AddComponent<EngineImage>();
        image.Sprite = Get(atlas, sprite);
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.PreserveAspect = !sliced;
        if (tint is { } t) image.Color = t;
        return rt;
    }

    static World Build(Vector2 view)
    {
        var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        world.Input.ScreenSize = view;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        Place(canvas, "Common", "ui_shadow", new(540, 1090 - 10), new(948, 828), true, Vesk.UiStyle.Shadow);
        Place(canvas, "Common", "ui_panel", new(540, 1100), new(920, 800), true);
        Place(canvas, "Common", "ui_panel_header", new(540, 1450), new(700, 130), true);
        Place(canvas, "Common", "ui_well", new(540, 1150), new(800, 300), true);
        Place(canvas, "Common", "ui_btn_go", new(310, 560), new(440, 150), true);
        Place(canvas, "Common", "ui_btn_ad", new(770, 560), new(440, 150), true);
        Place(canvas, "Common", "ui_close", new(950, 1450), new(110, 110));
        Place(canvas, "Common", "ui_chip", new(250, 1800), new(360, 88), true);
        Place(canvas, "Common", "gold", new(100, 1800), new(104, 104));
        Place(canvas, "Common", "ui_toggle_on", new(700, 1800), new(160, 88));
        Place(canvas, "Common", "ui_toggle_off", new(900, 1800), new(160, 88));
        Place(canvas, "Common", "ui_bar_bg", new(540, 1650), new(800, 52), true);
        Place(canvas, "Common", "ui_bar_fill", new(440, 1650), new(592, 40), true);
        for (int i = 0; i < 3; i++) Place(canvas, "Menu", i < 2 ? "star_on" : "star_off", new(400 + i * 140, 1200), new(120, 120));
        string[] flags = ["US", "GB", "JP", "KR", "IN", "BR"];
        for (int i = 0; i < flags.Length; i++) Place(canvas, "Flag", flags[i], new(130 + i * 164, 410), new(150, 100));
        Place(canvas, "HWeaponIcon", "weaponSkinIcon_4_1", new(540, 250), new(600, 282));
        Place(canvas, "Common", "tab_rank", new(120, 90), new(140, 140));
        Place(canvas, "Common", "tab_shoot", new(960, 90), new(140, 140));
        world.RunFrame(1 / 60f);
        return world;
    }

    static (int W, int H, byte[] Rgba) Render(UiRenderer renderer, World world, Vector2 view, string file) =>
        UiShot.Render(renderer, world, view, Backdrop, file);

    /// <summary>The pixel at a canvas point (origin bottom-left) of a shot scaled from the 1920-tall canvas.</summary>
    static Color At((int W, int H, byte[] Rgba) shot, float x, float y)
    {
        float s = shot.H / 1920f;
        int px = (int)(x * s), py = shot.H - 1 - (int)(y * s);
        int i = (py * shot.W + px) * 4;
        return Color.FromBytes(shot.Rgba[i], shot.Rgba[i + 1], shot.Rgba[i + 2], 255);
    }

    static void Near(Color expected, Color actual, string what, float tolerance = 0.04f) =>
        Assert.True(MathF.Abs(expected.R - actual.R) < tolerance && MathF.Abs(expected.G - actual.G) < tolerance && MathF.Abs(expected.B - actual.B) < tolerance,
            $"{what}: expected {expected}, got {actual}");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void Skins_stretch_with_their_colour_in_the_middle_and_their_lip_at_the_bottom(int w, int h)
    {
        var view = new Vector2(w, h);
        using var world = Build(view);
        using var shaper = new TextShaper();
        using var renderer = new UiRenderer(shaper);
        var shot = Render(renderer, world, view, $"sprites-{w}x{h}.png");

        // The middle of a stretched body is its flat colour.
        Near(Vesk.UiStyle.Paper, At(shot, 540, 900 + 40), "panel body");
        Near(Vesk.UiStyle.Go, At(shot, 310, 560), "go button body");
        Near(Vesk.UiStyle.Ad, At(shot, 770, 560), "ad button body");
        // The lip is below the body, in the deep colour; above the body is the outline, never the lip.
        Near(Vesk.UiStyle.GoDeep, At(shot, 310, 560 - 75 + 6 + 5), "go button lip", 0.08f);
        Near(Vesk.UiStyle.Ink, At(shot, 310, 560 + 75 - 2), "go button outline", 0.08f);
        // Just outside a stretched skin, the backdrop (no bleed of the neighbour on the texture page).
        Near(Backdrop, At(shot, 310, 560 + 75 + 6), "above the go button", 0.03f);
        Near(Backdrop, At(shot, 90 - 8, 560), "left of the go button", 0.03f);
    }
}
