/*
 * Builds the look-book's demo interface: one canvas holding a bottom-centred panel, with the
 * translated phrases on the left and the sample controls on the right. Build runs top to bottom
 * once and returns the live widgets in a LookbookPanelContent, so tests reach them without
 * searching the scene. Elements are made through Box, which creates and places a rectangle, and
 * Label, which puts text on such a rectangle; ToggleRow combines both. Positions are fixed numbers
 * measured from a parent's anchor, so resizing one element means checking its neighbours by hand.
 */
using System.Numerics;
using Longshot.Engine;
using SkiaSharp;
using Color = Longshot.Engine.Color;
using Image = Longshot.Engine.Image;
using Text = Longshot.Engine.Text;
using Transform = Longshot.Engine.Transform;

namespace Longshot.Render;

/// <summary>What the look-book's UI panel made, for tests.</summary>
public sealed class LookbookPanelContent
{
    public required Canvas Canvas { get; init; }
    public required RectTransform Panel { get; init; }
    public required Button FireButton { get; init; }
    /// <summary>
    /// Already on when Build returns, and in the same ToggleGroup as MusicToggle.
    /// </summary>
    public required Toggle SoundToggle { get; init; }
    public required Toggle MusicToggle { get; init; }
    public required InputField NameField { get; init; }
    /// <summary>
    /// The green fill lying over the grey disc, not the disc itself; Build leaves its FillAmount at
    /// 0.7.
    /// </summary>
    public required Image RadialTimer { get; init; }
    /// <summary>
    /// Already initialised with 60 cards and snapped to index 4 when Build returns.
    /// </summary>
    public required RecycledListView LevelStrip { get; init; }

    /// <summary>One line in each of the 15 languages, in the game's language order.</summary>
    public required IReadOnlyList<(string Language, Text Line)> Lines { get; init; }
}

/// <summary>
/// The look-book's UI: a panel over the range with every widget of the toolkit and a line of text in each
/// of the game's 15 languages.
/// </summary>
public static class LookbookPanel
{
    /// <summary>"Ready, aim, fire!" in the game's languages, English first.</summary>
    public static readonly IReadOnlyList<(string Language, string Text)> Phrases = new[]
    {
        ("English", "Ready, aim, fire!"),
        ("Japanese", "構えて、狙って、撃て！"),
        ("Korean", "준비, 조준, 발사!"),
        ("Hindi", "तैयार, निशाना, फायर!"),
        ("Russian", "Готовься, целься, огонь!"),
        ("Portuguese", "Preparar, apontar, fogo!"),
        ("German", "Achtung, zielen, Feuer!"),
        ("French", "Prêts, visez, feu !"),
        ("ChineseTraditional", "預備、瞄準、開火！"),
        ("Indonesian", "Siap, bidik, tembak!"),
        ("Spanish", "¡Preparados, apunten, fuego!"),
        ("Pilipinas", "Handa, tutok, putok!"),
        ("Thai", "เตรียม เล็ง ยิง!"),
        ("Laothian", "ກຽມ, ເລັງ, ຍິງ!"),
        ("Vietnamese", "Chuẩn bị, ngắm, bắn!"),
    };

    /// <summary>
    /// Height of one phrase row, also used to size the whole column: 15 rows of 46 make 690. The
    /// column starts 110 below the panel's top, so it ends at 800 of the panel's 830. Anything
    /// above 48 (15 * 48 + 110 = 830) runs past the bottom edge.
    /// </summary>
    public const float LineHeight = 46;
    static readonly Color Ink = new(0.12f, 0.14f, 0.2f);
    static readonly Color Accent = new(0.96f, 0.55f, 0.12f);

    /// <summary>
    /// Makes new objects on each call, so a second call adds a second canvas beside the first.
    /// </summary>
    public static LookbookPanelContent Build(LookbookContent range)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        // The three painters are disposed when Build returns, so their sprites have to be taken
        // before that; the widgets hold the sprites, not the painters.
        using var panelArt = SpritePainter.RoundedRect("panel", 64, 64, 18, new SKColor(250, 247, 240, 235), new SKColor(60, 70, 90), 3);
        // White fill, because the same sprite serves the fire button, the name field and the level
        // cards, and each Image tints it with its own Color. The dot is white for the same reason.
        using var buttonArt = SpritePainter.RoundedRect("button", 48, 48, 14, SKColors.White, new SKColor(90, 40, 0), 3);
        using var dotArt = SpritePainter.Circle("dot", 64, SKColors.White);
        var panelSprite = panelArt.ToSprite();
        var buttonSprite = buttonArt.ToSprite();
        var dot = dotArt.ToSprite();

        // Lower part of the view, over the grass in front of the table.
        var panel = Box("Panel", canvas.Transform, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(1020, 830), new Vector2(0.5f, 0));
        // The art is only 64 by 64 but covers 1020 by 830. Sliced drawing stretches the middle and
        // keeps the rounded corners and the border from being distorted.
        var panelImage = panel.GameObject.AddComponent<Image>();
        panelImage.Sprite = panelSprite;
        panelImage.Type = ImageType.Sliced;

        var title = Label(panel, "Title", new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(980, 80), "Longshot look-book", 60, TextAnchor.MiddleCenter, new Vector2(0.5f, 1));
        title.Bold = true;
        title.Color = Color.White;
        title.OutlineColor = Ink;
        title.OutlineWidth = 4;

        // Left column: a line in every language, stacked by a layout group.
        var column = Box("Languages", panel, new Vector2(0, 1), new Vector2(30, -110), new Vector2(560, LineHeight * Phrases.Count), new Vector2(0, 1));
        column.GameObject.AddComponent<VerticalLayoutGroup>().Spacing = 0;
        var lines = new List<(string, Text)>();
        foreach (var (language, phrase) in Phrases)
        {
            // Every row is given position zero, because the layout group on the column does the
            // stacking. The language name becomes the object's name.
            var line = Label(column, language, new Vector2(0, 1), Vector2.Zero, new Vector2(560, LineHeight), phrase, 34, TextAnchor.MiddleLeft, new Vector2(0, 1));
            line.Color = Ink;
            lines.Add((language, line));
        }

        // Right column: the controls.
        var controls = Box("Controls", panel, new Vector2(1, 1), new Vector2(-30, -110), new Vector2(380, 700), new Vector2(1, 1));

        var fire = Box("Fire", controls, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(360, 120), new Vector2(0.5f, 1));
        var fireImage = fire.GameObject.AddComponent<Image>();
        fireImage.Sprite = buttonSprite;
        fireImage.Type = ImageType.Sliced;
        fireImage.Color = Accent;
        var fireButton = fire.GameObject.AddComponent<Button>();
        fireButton.PressedScale = 0.94f;
        var fireLabel = Label(fire, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(340, 110), "FIRE", 64, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        fireLabel.Bold = true;
        fireLabel.Color = Color.White;

        var sound = ToggleRow(controls, "Sound", -140, dot, out var soundToggle);
        var music = ToggleRow(controls, "Music", -210, dot, out var musicToggle);
        // Both toggles join the group before Sound is switched on, so the group is already in
        // place when that first state change happens.
        var group = controls.GameObject.AddComponent<ToggleGroup>();
        soundToggle.Group = group;
        musicToggle.Group = group;
        soundToggle.IsOn = true;

        var field = Box("Name", controls, new Vector2(0.5f, 1), new Vector2(0, -290), new Vector2(360, 80), new Vector2(0.5f, 1));
        var fieldImage = field.GameObject.AddComponent<Image>();
        fieldImage.Sprite = buttonSprite;
        fieldImage.Type = ImageType.Sliced;
        var fieldText = Label(field, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(330, 70), "", 36, TextAnchor.MiddleLeft, new Vector2(0.5f, 0.5f));
        fieldText.Color = Ink;
        var input = field.GameObject.AddComponent<InputField>();
        // The text component and the limit are set before the starting text, so "Sniper" (6 of 16
        // characters) is assigned to a field that is fully wired.
        input.TextComponent = fieldText;
        input.CharacterLimit = 16;
        input.Text = "Sniper";

        // The timer covers 372 to 512 below the top of the controls and 20 to 160 across. The
        // progress bar (395 to 435) and the faded box (455 to 505) fit beside it, from 190 to 370
        // across.
        var timer = Box("Timer", controls, new Vector2(0, 1), new Vector2(20, -372), new Vector2(140, 140), new Vector2(0, 1));
        var timerBack = timer.GameObject.AddComponent<Image>();
        timerBack.Sprite = dot;
        timerBack.Color = new Color(0.85f, 0.85f, 0.85f);
        var fill = Box("Fill", timer, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140, 140), new Vector2(0.5f, 0.5f));
        var radial = fill.GameObject.AddComponent<Image>();
        radial.Sprite = dot;
        radial.Color = new Color(0.2f, 0.75f, 0.35f);
        // The fill has the same size and sprite as the grey disc behind it, so the 30 percent left
        // unfilled shows as grey; 0.7 of a full turn is 252 degrees, starting at the top.
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial360;
        radial.FillOrigin = FillOrigins.RadialTop;
        radial.FillAmount = 0.7f;

        var bar = Box("Progress", controls, new Vector2(1, 1), new Vector2(-10, -395), new Vector2(180, 40), new Vector2(1, 1));
        bar.GameObject.AddComponent<Image>().Color = new Color(0.8f, 0.8f, 0.8f);
        var barFill = Box("Fill", bar, new Vector2(0, 0), Vector2.Zero, Vector2.Zero, new Vector2(0, 0));
        // Box puts both anchors on one corner, so the upper one is moved to the opposite corner
        // here. With zero offset and zero size the fill then spans the whole bar, and FillAmount
        // 0.6 shows 108 of its 180 units.
        barFill.AnchorMax = Vector2.One;
        var barImage = barFill.GameObject.AddComponent<Image>();
        barImage.Color = Accent;
        barImage.Type = ImageType.Filled;
        barImage.FillMethod = FillMethod.Horizontal;
        barImage.FillAmount = 0.6f;

        // A faded group, to show group alpha.
        var faded = Box("Faded", controls, new Vector2(1, 1), new Vector2(-10, -455), new Vector2(180, 50), new Vector2(1, 1));
        // The alpha applies to the box and its label together; their own colours stay opaque.
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0.45f;
        faded.GameObject.AddComponent<Image>().Color = Ink;
        Label(faded, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 45), "alpha 0.45", 28, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f)).Color = Color.White;

        // A snapping strip of level cards, recycled as it scrolls.
        var strip = Box("Levels", controls, new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(360, 160), new Vector2(0.5f, 0));
        strip.GameObject.AddComponent<Image>().Color = new Color(0, 0, 0, 0.08f);
        // Cuts off cards that reach beyond the 360 by 160 strip while it scrolls.
        strip.GameObject.AddComponent<RectMask>();
        var card = Box("Card", strip, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 140), new Vector2(0.5f, 0.5f));
        var cardImage = card.GameObject.AddComponent<Image>();
        cardImage.Sprite = buttonSprite;
        cardImage.Type = ImageType.Sliced;
        cardImage.Color = new Color(0.35f, 0.55f, 0.9f);
        var cardLabel = Label(card, "Num", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 80), "1", 56, TextAnchor.MiddleCenter, new Vector2(0.5f, 0.5f));
        cardLabel.Bold = true;
        cardLabel.Color = Color.White;
        cardLabel.RaycastTarget = false;
        var list = strip.GameObject.AddComponent<RecycledListView>();
        list.Horizontal = true;
        // Must match the card's width of 110. With the spacing, cards repeat every 126 units, so a
        // little under three fit in the strip.
        list.ItemSize = 110;
        list.Spacing = 16;
        list.ItemTemplate = card.GameObject;
        // Sizes and template are set before this call, which starts the list. The callback fills a
        // card for a given index and expects a Text somewhere below the template, here "Num"; a
        // template without one would fail on the null result. Indexes start at 0 and labels at 1,
        // so the 60 cards read 1 to 60.
        list.Initialize(60, (index, item) => item.GetComponentInChildren<Text>()!.Value = (index + 1).ToString());
        // Index 4 is the card labelled 5. Without animation the strip is in place at once, not
        // after some frames.
        list.SnapTo(4, animated: false);

        return new LookbookPanelContent
        {
            Canvas = canvas,
            Panel = panel,
            FireButton = fireButton,
            SoundToggle = soundToggle,
            MusicToggle = musicToggle,
            NameField = input,
            RadialTimer = radial,
            LevelStrip = list,
            Lines = lines,
        };
    }

    /// <summary>
    /// Adds one labelled toggle whose top edge is at y, negative being downwards from the parent's
    /// top. Rows are 60 tall, so the callers' -140 and -210 leave a gap of 10.
    /// </summary>
    static RectTransform ToggleRow(RectTransform parent, string name, float y, Sprite dot, out Toggle toggle)
    {
        var row = Box(name, parent, new Vector2(0, 1), new Vector2(10, y), new Vector2(360, 60), new Vector2(0, 1));
        var box = Box("Box", row, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56), new Vector2(0, 0.5f));
        var back = box.GameObject.AddComponent<Image>();
        back.Sprite = dot;
        back.Color = new Color(0.75f, 0.75f, 0.78f);
        var check = Box("Check", box, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34, 34), new Vector2(0.5f, 0.5f));
        var checkImage = check.GameObject.AddComponent<Image>();
        checkImage.Sprite = dot;
        checkImage.Color = Accent;
        toggle = row.GameObject.AddComponent<Toggle>();
        // The small accent disc is the on mark and the grey disc is the toggle's target graphic.
        // The mark is 34 wide inside 56, which leaves a grey ring of 11 around it.
        toggle.Graphic = checkImage;
        toggle.TargetGraphic = back;
        Label(row, "Label", new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(280, 56), name, 36, TextAnchor.MiddleLeft, new Vector2(0, 0.5f)).Color = Ink;
        return row;
    }

    /// <summary>
    /// Uses one point for both anchors, so the rectangle keeps its given size whatever the parent's
    /// size. Position is the offset from that anchor to the pivot; callers hanging something from a
    /// top edge pass a negative y.
    /// </summary>
    static RectTransform Box(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        var rt = GameObject.CreateUI(name, parent).RectTransform!;
        rt.Set(anchor, anchor, pivot, position, size);
        return rt;
    }

    static Text Label(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string text, float fontSize, TextAnchor alignment, Vector2 pivot)
    {
        var t = Box(name, parent, anchor, position, size, pivot).GameObject.AddComponent<Text>();
        t.Value = text;
        t.FontSize = fontSize;
        t.Alignment = alignment;
        // Each label stays on one line, so a phrase too long for its width does not wrap into the
        // row below.
        t.WordWrap = false;
        // Labels lie on top of buttons and fields; keeping them out of raycasts lets the press
        // reach the widget underneath.
        t.RaycastTarget = false;
        return t;
    }
}
