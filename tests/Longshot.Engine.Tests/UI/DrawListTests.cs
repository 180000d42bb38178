/*
 * Checks what the UI hands to the renderer: the draw commands built from the canvas, the triangles
 * made from an image command, and the sizes that layout gives. UiDrawList.Build turns the current
 * world into ordered commands, and UiGeometry.AppendImage expands one of them into vertices.
 * Layout and input changes are stepped through the fixture before a list is built. Expected
 * numbers are in canvas units, where the centre is (540, 960) and Y grows upwards.
 */
using System.Numerics;

namespace Longshot.Engine.Tests.UI;

public class DrawListTests
{
    static readonly Vector2 Centre = new(540, 960);

    [Fact]
    public void Commands_follow_sibling_order_with_group_alpha_masks_and_tints()
    {
        // A view of half the canvas size, so the list's scale is 0.5 while command positions stay
        // in canvas units.
        using var ui = new UiFixture(540, 960);
        var panel = ui.ImageBox("Panel", Vector2.Zero, new(600, 600));
        panel.Color = new Color(1, 0, 0, 0.8f);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.GameObject.AddComponent<RectMask>();
        // Centred 250 to the right and 200 wide, it reaches x = 890 and sticks out of the panel,
        // which ends at 840. The command keeps its clip rectangle for that.
        var inner = ui.ImageBox("Inner", new(250, 0), new(200, 200), panel.Transform);
        var button = ui.ButtonBox("Button", new(0, -200), new(200, 100), panel.Transform);
        var hidden = ui.ImageBox("Hidden", Vector2.Zero, new(10, 10), panel.Transform);
        hidden.GameObject.SetActive(false);
        var label = ui.Box("Label", new(0, 400), new(400, 80)).GameObject.AddComponent<Text>();
        label.Value = "Hello";
        label.Alignment = TextAnchor.MiddleCenter;
        label.OutlineColor = Color.Black;
        label.OutlineWidth = 2;
        ui.Step();

        var list = new UiDrawList();
        list.Build(ui.TW.World);
        // Parents come before their children and siblings follow in order. The inactive image
        // gives no command at all.
        Assert.Equal([panel, inner, button.TargetGraphic!, label], list.Commands.ToArray().Select(c => c.Source!).ToArray());
        Assert.Equal(0.5f, list.Scale);
        var p = list[0];
        // The group's alpha multiplies the image's own: 0.8 * 0.5 = 0.4. The panel's mask clips
        // its children but not the panel itself.
        Assert.Equal(new Color(1, 0, 0, 0.4f), p.Color);
        Assert.Equal(new Vector2(240, 660), p.BottomLeft);
        Assert.Equal(new Vector2(840, 1260), p.TopRight);
        Assert.False(p.Clip.Enabled);
        // Children are clipped to the panel and faded by its group.
        Assert.True(list[1].Clip.Enabled);
        Assert.Equal(new RectF(240, 660, 600, 600), list[1].Clip.Rect);
        Assert.Equal(0.5f, list[1].Color.A);
        var t = list[3];
        Assert.Equal(UiDrawKind.Text, t.Kind);
        Assert.Equal("Hello", t.Text);
        Assert.Equal(TextAnchor.MiddleCenter, t.Alignment);
        Assert.Equal(new Vector2(400, 80), t.RectSize);
        Assert.Equal(2f, t.OutlineWidth);
        Assert.False(t.Clip.Enabled);

        // A pressed button draws tinted.
        ui.Pointer.Press(ui.View(Centre + new Vector2(0, -200)));
        // The press must be followed by a step before the list is rebuilt, or the button would
        // still have its normal colour. Red is compared because the group's alpha changes only A.
        ui.Step();
        list.Build(ui.TW.World);
        Assert.Equal(button.PressedColor.R, list[2].Color.R, 1e-4f);
        ui.Pointer.Release();
        ui.Step();

        // An invisible group draws nothing, and the buffer is reused.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0;
        list.Build(ui.TW.World);
        // Only the label is left, as it lies outside the faded panel.
        Assert.Equal(1, list.Count);
    }

    /// <summary>
    /// Steps first, so that changes just made to the image are taken in, then finds its command.
    /// Single throws unless the image has exactly one, so this can't be used for an image that
    /// draws nothing.
    /// </summary>
    static UiDrawCommand ImageCommand(Image image, UiFixture ui)
    {
        ui.Step();
        var list = new UiDrawList();
        list.Build(ui.TW.World);
        return list.Commands.ToArray().Single(c => c.Source == image);
    }

    [Fact]
    public void Sliced_and_filled_images_expand_to_the_right_triangles()
    {
        using var ui = new UiFixture();
        var tex = new ImageData("t", 64, 32);
        // The sprite is the left half of the texture, so U runs only from 0 to 0.5. The filled
        // case below depends on this.
        var sprite = new Sprite("s", tex, new RectF(0, 0, 32, 32), border: new Vector4(8, 8, 8, 8));
        var image = ui.ImageBox("I", Vector2.Zero, new(400, 200));
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var cmd = ImageCommand(image, ui);
        Assert.Equal(new RectF(0, 0, 0.5f, 1), cmd.Uv);
        var tris = new List<UiVertex>();
        UiGeometry.AppendImage(cmd, tris);
        // Nine patches of two triangles, with three vertices each. The image spans x from 340 to
        // 740, and the 8 unit borders add the inner lines at 348 and 732.
        Assert.Equal(9 * 6, tris.Count);
        // The corner patch keeps its 8 units; the texture's corner patch is 8 of 64 by 8 of 32 pixels.
        var xs = tris.Select(v => v.Position.X).Distinct().Order().ToArray();
        Assert.Equal([340f, 348f, 732f, 740f], xs);
        // The inner corner of the bottom-left patch, 8 units in from (340, 860). V runs downwards
        // in the texture, so 8 pixels above the bottom of 32 is 24 / 32.
        Assert.Contains(tris, v => v.Position == new Vector2(348, 868) && Near(v.Uv, new Vector2(8 / 64f, 24 / 32f)));

        // A rect smaller than the borders shrinks them.
        image.RectTransform.SizeDelta = new Vector2(8, 200);
        cmd = ImageCommand(image, ui);
        // Two borders of 8 don't fit in a width of 8, so they share it, 4 each.
        Assert.Equal(4f, cmd.Border.X);

        image.RectTransform.SizeDelta = new Vector2(400, 200);
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = FillOrigins.Right;
        image.FillAmount = 0.25f;
        // AppendImage adds to the list, so it has to be emptied before each new shape.
        tris.Clear();
        UiGeometry.AppendImage(ImageCommand(image, ui), tris);
        Assert.Equal(6, tris.Count);
        // A quarter of 400 kept at the right edge starts at 740 - 100 = 640. The texture is cut to
        // match instead of squeezed: U starts at three quarters of 0.5.
        Assert.Equal(640f, tris.Min(v => v.Position.X));
        Assert.Equal(0.5f * 0.75f, tris.Min(v => v.Uv.X), 1e-5f);

        // Radial: a quarter clockwise from the top covers the top-right quadrant, split at its corner.
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = FillOrigins.RadialTop;
        image.FillClockwise = true;
        tris.Clear();
        UiGeometry.AppendImage(ImageCommand(image, ui), tris);
        // A rectangle's quadrant needs two triangles from the centre, meeting at the corner (740,
        // 1060).
        Assert.Equal(2 * 3, tris.Count);
        Assert.All(tris, v => Assert.True(v.Position.X >= 540 - 0.01f && v.Position.Y >= 960 - 0.01f));
        Assert.Contains(tris, v => Near(v.Position, new Vector2(740, 1060)));
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = tris[i].Position; var b = tris[i + 1].Position; var c = tris[i + 2].Position;
            // Half the cross product of two edges is the triangle's area; Abs makes the result
            // independent of the winding. The sum must be a quarter of the image, which shows that
            // the triangles neither overlap nor leave a gap.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(400 * 200 / 4f, area, 1f);

        // Nothing filled means no command, so the list is built here directly and not through
        // ImageCommand.
        image.FillAmount = 0;
        ui.Step();
        var list = new UiDrawList();
        list.Build(ui.TW.World);
        Assert.Equal(0, list.Count);
    }

    static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    [Fact]
    public void Native_size_preferred_text_size_and_fitters()
    {
        using var ui = new UiFixture();
        var image = ui.ImageBox("I", Vector2.Zero, new(10, 10));
        image.Sprite = new Sprite("s", new ImageData("t", 64, 32), new RectF(0, 0, 48, 20));
        image.SetNativeSize();
        // The native size is that of the sprite's rectangle, not of the 64 by 32 texture.
        Assert.Equal(new Vector2(48, 20), image.RectTransform.Size);

        var text = ui.Box("T", Vector2.Zero, new(300, 10)).GameObject.AddComponent<Text>();
        text.Value = "abcd efgh ijkl";
        text.FontSize = 40;
        // A character counts 0.55 of the font size, 22 units, so 14 of them need 308. That is over
        // the 300 available, so the text wraps to two lines of 1.2 * 40 = 48, and the fitter then
        // sets the height to 96.
        Assert.Equal(14 * 0.55f * 40, text.PreferredWidth, 0.01f);
        Assert.Equal(2 * 1.2f * 40, text.PreferredHeight, 0.01f); // 300 units hold 13 characters a line
        var fitter = text.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        ui.Step();
        Assert.Equal(96, text.RectTransform.Size.Y, 0.01f);

        var column = ui.Box("Col", Vector2.Zero, new(100, 100));
        var group = column.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(10);
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.UpperCenter;
        column.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = ui.Box("A", Vector2.Zero, new(80, 30), column);
        var b = ui.Box("B", Vector2.Zero, new(40, 50), column);
        ui.Step();
        // Padding, both children and one gap: 105. Measured down from the top edge, the centres
        // are at 10 + 15 = 25 and 10 + 30 + 5 + 25 = 70.
        Assert.Equal(10 + 30 + 5 + 50 + 10, column.Size.Y, 0.01f);
        var top = column.Position.Y + column.Size.Y / 2;
        Assert.Equal(top - 10 - 15, a.Position.Y, 0.01f);
        Assert.Equal(top - 10 - 30 - 5 - 25, b.Position.Y, 0.01f);
        Assert.Equal(column.Position.X, b.Position.X, 0.01f);
    }

    [Fact]
    public void Copies_of_a_button_template_click_on_their_own()
    {
        using var ui = new UiFixture();
        GameObject template;
        // The template is built inside this scope and copied after it has closed. Only the copies
        // are placed on the canvas.
        using (ui.TW.World.BuildingTemplate())
        {
            template = GameObject.CreateUI("Btn");
            template.RectTransform!.SizeDelta = new Vector2(200, 100);
            template.AddComponent<Image>();
            template.AddComponent<Button>();
        }
        var a = Component.Instantiate(template, ui.Canvas.Transform).GetComponent<Button>()!;
        var b = Component.Instantiate(template, ui.Canvas.Transform).GetComponent<Button>()!;
        b.RectTransform().AnchoredPosition = new Vector2(0, 300);
        int ca = 0, cb = 0;
        a.OnClick.AddListener(() => ca++);
        b.OnClick.AddListener(() => cb++);
        ui.Step();
        ui.Tap(Centre + new Vector2(0, 300));
        Assert.Equal((0, 1), (ca, cb));
        // The copy's button must point at the image on its own object, not at the template's, or a
        // press would tint the wrong one.
        Assert.Same(b.GetComponent<Image>(), b.TargetGraphic);
    }
}

internal static class UiTestExtensions
{
    /// <summary>
    /// Saves the cast at the call site. It throws InvalidCastException when the component's object
    /// has a plain Transform.
    /// </summary>
    public static RectTransform RectTransform(this Component c) => (RectTransform)c.Transform;
}
