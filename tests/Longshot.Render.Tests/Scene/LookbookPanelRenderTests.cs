/*
 * Renders the lookbook scene with its panel in a real window at two sizes and samples the picture
 * where the layout says things are. The panel is captured by the build callback, so it is set only
 * once Render has run. Positions are read in canvas units and converted to pixels by Px.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public class LookbookPanelRenderTests
{
    [WindowTheory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    public void The_panel_draws_its_button_where_the_layout_puts_it_and_every_language_has_ink(int width, int height)
    {
        LookbookPanelContent? panel = null;
        using var shot = RenderHarness.Render($"lookbook-panel-{width}x{height}.png",
            scene => Lookbook.Build(scene, range => panel = LookbookPanel.Build(range)), frames: 10, width: width, height: height);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        // The canvas is 1920 units high. Both sizes share its 9:16 shape, so one factor serves
        // both axes: 960 / 1920 = 0.5.
        float scale = height / 1920f;
        Vector2 Px(Vector2 canvas) => canvas * scale;

        // The fire button is orange at the place its rect transform says, and the panel shows beside it.
        var button = panel!.FireButton.GameObject.RectTransform!.GetWorldBounds();
        var orange = shot.At(Px(new Vector2(button.X + 30, button.Center.Y)), 2);
        Assert.True(orange.X > 0.85f && orange.Y is > 0.4f and < 0.7f && orange.Z < 0.3f, $"button colour {orange}");
        var besideButton = shot.At(Px(new Vector2(button.X - 14, button.Center.Y)), 1);
        Assert.True(Shot.Luma(besideButton) > 0.85f, $"panel beside the button {besideButton}");

        // Every language's line leaves dark ink on the light panel.
        foreach (var (language, line) in panel.Lines)
        {
            // The loops step 1 / scale canvas units, which is one pixel: 2 units at 540x960.
            var r = line.GameObject.RectTransform!.GetWorldBounds();
            int ink = 0;
            for (float x = r.X; x < r.XMax; x += 1 / scale)
                for (float y = r.Y + 4; y < r.YMax - 4; y += 1 / scale)
                    if (Shot.Luma(shot.At(Px(new Vector2(x, y)), 0)) < 0.45f) ink++;
            // The required count shrinks with the picture: 30 pixels at scale 0.5, 40 at 720x1280.
            Assert.True(ink > 60 * scale, $"{language} line has {ink} dark pixels");
        }
    }
}
