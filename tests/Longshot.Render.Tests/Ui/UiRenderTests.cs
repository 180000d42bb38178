/*
 * Builds UI worlds in code, draws them with UiRenderer and judges the result by reading pixels
 * back. The constructor installs a real text measurer and opens a hidden window, which must exist
 * before anything is drawn; Dispose undoes both. Build assembles the sample screen and runs one
 * frame, UiShot draws it off-screen, and Pixel and Ink translate canvas positions into the shot's
 * bytes. The second test draws one changing label many times and uses the renderer's counters to
 * show that glyphs are reused.
 */
using System.Numerics;
using Longshot.Engine;
using Raylib_cs;
using SkiaSharp;
using EngineColor = Longshot.Engine.Color;
using EngineImage = Longshot.Engine.Image;
using EngineText = Longshot.Engine.Text;
using Transform = Longshot.Engine.Transform;

namespace Longshot.Render.Tests.Ui;

/// <summary>
/// Draws a small screen (a sliced panel, a button with a label, a radial timer, texts in several scripts and
/// a focused input field) into off-screen targets of two sizes, keeps the PNGs under artifacts/ui/ and checks
/// that things land where their rect transforms put them. Needs a display (the test script runs it under Xvfb).
/// </summary>
public sealed class UiRenderTests : IDisposable
{
    static readonly SKColor PanelFill = new(40, 60, 110);
    static readonly EngineColor ButtonColour = new(0.95f, 0.55f, 0.1f);
    /// <summary>
    /// Each channel is 0.1 * 255 = 25.5, which the tests expect to read back as 26.
    /// </summary>
    static readonly EngineColor Backdrop = new(0.1f, 0.1f, 0.1f);

    readonly TextShaper shaper = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still sees the measurer that was
    /// installed earlier.
    /// </summary>
    readonly ITextMeasurer previousMeasurer = TextMeasurement.Current;

    public UiRenderTests()
    {
        TextMeasurement.Current = new ShaperTextMeasurer(shaper);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads the flags when the window is created, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, "ui render test");
    }

    public void Dispose()
    {
        // The tests dispose their renderer when they return, before this runs, so its textures are
        // released while the graphics context still exists.
        Raylib.CloseWindow();
        TextMeasurement.Current = previousMeasurer;
        shaper.Dispose();
    }

    sealed record Screen(World World, RectTransform Button, EngineText Label, EngineImage Timer, RectTransform Lines);

    /// <summary>
    /// The caller takes over the returned world and has to dispose it. Positions and sizes are in
    /// canvas units: both tested views have the shape of 1080 by 1920, and the screen is laid out
    /// in those units at either size.
    /// </summary>
    static Screen Build(Vector2 view)
    {
        var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        world.Input.ScreenSize = view;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();

        using var painted = SpritePainter.RoundedRect("panel", 64, 64, 16, PanelFill, SKColors.White, 3);
        var panelSprite = ToSprite(painted);
        // White, so the image colour tints it.
        using var paintedButton = SpritePainter.RoundedRect("button", 48, 48, 12, SKColors.White, new SKColor(90, 40, 0), 3);
        var buttonSprite = ToSprite(paintedButton);

        var panel = GameObject.CreateUI("Panel", canvas.Transform);
        panel.RectTransform!.Set(new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(900, 1400));
        var panelImage = panel.AddComponent<EngineImage>();
        panelImage.Sprite = panelSprite;
        panelImage.Type = ImageType.Sliced;

        var title = Label(panel.Transform, "Title", new(0, 560), new(800, 120), "Longshot", 90, TextAnchor.MiddleCenter);
        title.Bold = true;
        title.OutlineColor = EngineColor.Black;
        title.OutlineWidth = 4;

        var lines = GameObject.CreateUI("Lines", panel.Transform).RectTransform!;
        lines.Set(new(0.5f), new(0.5f), new(0.5f), new(0, 250), new(800, 400));
        var column = lines.GameObject.AddComponent<VerticalLayoutGroup>();
        // Five rows of 70 units with four gaps of 10 need 390 of the 400 units available. The
        // group places the rows, so their own positions are left at zero.
        column.Spacing = 10;
        foreach (var (name, text) in new[] { ("En", "Ready, aim, fire!"), ("Ru", "Привет, стрелок"), ("Ja", "日本語のテキスト"), ("Th", "ภาษาไทย"), ("Vi", "Tiếng Việt") })
            Label(lines, name, Vector2.Zero, new(800, 70), text, 54, TextAnchor.MiddleLeft);

        var timerGo = GameObject.CreateUI("Timer", panel.Transform);
        timerGo.RectTransform!.Set(new(0.5f), new(0.5f), new(0.5f), new(-250, -150), new(220, 220));
        var timer = timerGo.AddComponent<EngineImage>();
        timer.Color = new EngineColor(0.2f, 0.85f, 0.3f);
        timer.Type = ImageType.Filled;
        timer.FillMethod = FillMethod.Radial360;
        timer.FillOrigin = FillOrigins.RadialTop;
        timer.FillAmount = 0.7f;

        var fieldGo = GameObject.CreateUI("Field", panel.Transform);
        fieldGo.RectTransform!.Set(new(0.5f), new(0.5f), new(0.5f), new(150, -150), new(450, 110));
        fieldGo.AddComponent<EngineImage>().Color = EngineColor.White;
        var fieldText = Label(fieldGo.Transform, "Text", Vector2.Zero, new(420, 90), "", 50, TextAnchor.MiddleLeft);
        fieldText.Color = EngineColor.Black;
        var field = fieldGo.AddComponent<InputField>();
        field.TextComponent = fieldText;
        field.Text = "Имя";

        var button = GameObject.CreateUI("Play", panel.Transform);
        // Anchored and pivoted at the bottom centre, so the offset of 120 is the gap between the
        // panel's bottom edge and the button's.
        button.RectTransform!.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 120), new(500, 160));
        var buttonImage = button.AddComponent<EngineImage>();
        buttonImage.Sprite = buttonSprite;
        buttonImage.Type = ImageType.Sliced;
        buttonImage.Color = ButtonColour;
        button.AddComponent<Button>();
        var label = Label(button.Transform, "Label", Vector2.Zero, new(500, 160), "PLAY", 80, TextAnchor.MiddleCenter);
        label.Bold = true;

        // The shots are drawn without stepping the world again, so this is the frame that has to
        // bring the layout up to date.
        world.RunFrame(1 / 60f);
        EventSystem.For(world).SetSelectedObject(fieldGo); // focused: the caret shows
        return new Screen(world, button.RectTransform!, label, timer, lines);
    }

    static Sprite ToSprite(SpriteImage painted)
    {
        var b = painted.Border;
        // The border goes into the vector as left, bottom, right, top; mixing these up would cut a
        // sliced image in the wrong places.
        return new Sprite(painted.Name, new ImageData(painted.Name, painted.Width, painted.Height, painted.GetStraightPixels()),
            border: new Vector4(b.Left, b.Bottom, b.Right, b.Top));
    }

    /// <summary>
    /// Anchors and pivot are centred, so pos is the offset from the parent's centre to the label's
    /// centre. Wrapping is off, which keeps each text on one line even if it is wider than its box.
    /// </summary>
    static EngineText Label(Transform parent, string name, Vector2 pos, Vector2 size, string text, float fontSize, TextAnchor anchor)
    {
        var go = GameObject.CreateUI(name, parent);
        go.RectTransform!.Set(new(0.5f), new(0.5f), new(0.5f), pos, size);
        var t = go.AddComponent<EngineText>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = anchor;
        t.WordWrap = false;
        return t;
    }

    static (int w, int h, byte[] rgba) Render(UiRenderer renderer, World world, Vector2 view, string file) =>
        UiShot.Render(renderer, world, view, Backdrop, file);

    /// <summary>
    /// Canvas Y grows upwards while the shot's rows run downwards, hence the flip. At scale 0.5 in
    /// a shot 960 high, canvas point (40, 40) is column 20, row 960 - 1 - 20 = 939. The point must
    /// lie inside the shot, as nothing is clamped here.
    /// </summary>
    static (byte r, byte g, byte b) Pixel((int w, int h, byte[] rgba) shot, Vector2 canvasPoint, float scale)
    {
        int x = (int)(canvasPoint.X * scale), y = shot.h - 1 - (int)(canvasPoint.Y * scale);
        int i = (y * shot.w + x) * 4;
        return (shot.rgba[i], shot.rgba[i + 1], shot.rgba[i + 2]);
    }

    /// <summary>
    /// Counts the pixels in a canvas rectangle that clearly differ from the background. The top
    /// edge YMax becomes the first row: at scale 0.5 and height 960, a rectangle from Y 860 to 1060
    /// covers rows 430 to 529. Parts outside the shot are cut off.
    /// </summary>
    static int Ink((int w, int h, byte[] rgba) shot, RectF canvasRect, float scale, (byte r, byte g, byte b) background)
    {
        int count = 0;
        int x0 = (int)(canvasRect.X * scale), x1 = (int)(canvasRect.XMax * scale);
        int y0 = shot.h - (int)(canvasRect.YMax * scale), y1 = shot.h - (int)(canvasRect.Y * scale);
        for (int y = Math.Max(0, y0); y < Math.Min(shot.h, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(shot.w, x1); x++)
            {
                int i = (y * shot.w + x) * 4;
                int d = Math.Abs(shot.rgba[i] - background.r) + Math.Abs(shot.rgba[i + 1] - background.g) + Math.Abs(shot.rgba[i + 2] - background.b);
                // The three channel differences are summed, so faint anti-aliased pixels close to
                // the background are not counted.
                if (d > 120) count++;
            }
        return count;
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void The_screen_draws_where_its_rect_transforms_put_it(int w, int h)
    {
        var view = new Vector2(w, h);
        var screen = Build(view);
        using var _ = screen.World;
        using var renderer = new UiRenderer(shaper);
        var shot = Render(renderer, screen.World, view, $"panel-{w}x{h}.png");
        float scale = h / 1920f;

        // Outside the panel: the backdrop. Inside, away from everything: the panel's fill.
        Assert.Equal((26, 26, 26), Pixel(shot, new Vector2(40, 40), scale));
        // Canvas point (240, 530) is inside the panel, which spans 90 to 990 across, but left of
        // the button's edge at 290 and below the timer, which starts at 700.
        var fill = Pixel(shot, new Vector2(540 - 300, 960 - 430), scale);
        Assert.Equal((PanelFill.Red, PanelFill.Green, PanelFill.Blue), fill);

        // The button sits 120 units above the panel's bottom (960 - 700), centred; its label has ink.
        var bounds = screen.Button.GetWorldBounds();
        // X is 540 - 250 = 290 and Y is 260 + 120 = 380. The bounds are in canvas units, so they
        // are the same for both view sizes.
        Assert.Equal(new RectF(290, 380, 500, 160), bounds);
        var (br, bg, bb, _) = ButtonColour.ToBytes();
        // 40 units in is past the button's dark outline and rounded corner, yet still left of the
        // area searched for the label's ink.
        var edge = Pixel(shot, new Vector2(bounds.X + 40, bounds.Center.Y), scale);
        Assert.Equal((br, bg, bb), edge);
        // Ink grows with the area, so the limit is multiplied by the scale squared: 200 pixels at
        // full size, 50 at half.
        Assert.True(Ink(shot, new RectF(bounds.X + 60, bounds.Y + 20, bounds.Width - 120, bounds.Height - 40), scale, (br, bg, bb)) > 200 * scale * scale);

        // Every line of text has ink inside its row.
        for (int i = 0; i < screen.Lines.ChildCount; i++)
        {
            var row = ((RectTransform)screen.Lines.GetChild(i)).GetWorldBounds();
            Assert.True(Ink(shot, row, scale, fill) > 150 * scale * scale, $"no ink on line {screen.Lines.GetChild(i).Name}");
        }

        // The radial timer: 70 % clockwise from the top leaves the wedge left of 12 o'clock empty.
        var timer = screen.Timer.RectTransform.GetWorldBounds();
        // 0.7 of a turn is 252 degrees clockwise from the top. This point lies at about 56 degrees
        // and is filled; the one below lies at about 333 degrees, so the panel shows through.
        var green = Pixel(shot, timer.Center + new Vector2(60, 40), scale);
        Assert.True(green.g > 180 && green.r < 100, $"filled part {green}");
        Assert.Equal(fill, Pixel(shot, timer.Center + new Vector2(-40, 80), scale));
    }

    [Fact]
    public void A_counting_label_draws_from_the_glyph_atlas_without_new_glyphs_or_uploads_once_its_digits_were_seen()
    {
        var view = new Vector2(540, 960);
        using var world = new World(new WorldOptions { Clock = new ManualClock(), Headless = true });
        world.Input.ScreenSize = view;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var score = Label(canvas.Transform, "Score", Vector2.Zero, new(800, 200), "0", 120, TextAnchor.MiddleCenter);
        score.OutlineColor = EngineColor.Black;
        score.OutlineWidth = 4;
        world.RunFrame(1 / 60f);
        using var renderer = new UiRenderer(shaper);
        var middle = new RectF(140, 860, 800, 200);

        // A count-up: at this size each digit is rasterised once filled and once outlined.
        for (int value = 0; value < 100_000; value += 271)
        {
            // The label changes without a RunFrame in between, so the renderer has to pick up the
            // new value while drawing.
            score.Value = value.ToString();
            Raylib.BeginDrawing();
            renderer.Draw(world, new Rectangle(0, 0, view.X, view.Y));
            Raylib.EndDrawing();
        }
        var (glyphs, uploads) = (renderer.GlyphsRasterised, renderer.TextUploads);
        // Ten digits, each once filled and once outlined.
        Assert.Equal(20, glyphs);
        var inks = new List<int>();
        foreach (var value in new[] { "111", "8888", "90210", "77" })
        {
            score.Value = value;
            var shot = Render(renderer, world, view, $"count-{value}.png");
            // The view is 540 wide for 1080 canvas units, hence the scale of 0.5.
            inks.Add(Ink(shot, middle, 0.5f, (26, 26, 26)));
        }
        // These four texts use only digits already seen, so neither counter may have moved since
        // it was read after the count-up.
        Assert.Equal(glyphs, renderer.GlyphsRasterised);
        Assert.Equal(uploads, renderer.TextUploads);
        Assert.Equal(1, renderer.TextTextureCount);
        Assert.Equal(0, renderer.LaidOutTextCount);
        // What is drawn follows the text: four eights carry far more ink than three ones.
        Assert.True(inks[1] > inks[0] * 2, $"ink {string.Join(", ", inks)}");
        Assert.All(inks, ink => Assert.True(ink > 300, $"ink {ink}"));
    }
}
