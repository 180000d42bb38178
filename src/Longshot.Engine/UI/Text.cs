using System.Numerics;

namespace Longshot.Engine;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A label: shaped text in its rect, sizes in canvas units.</summary>
public sealed class Text : Graphic
{
    string value = "";

    // Last measurement, so layout code asking every frame does not re-measure.
    (string text, float size, bool bold, float width, float spacing, ITextMeasurer measurer) measuredKey;
    TextMetrics measured;
    [NonCloned] bool hasMeasured;

    /// <summary>The text shown.</summary>
    public string Value
    {
        get => value;
        set => this.value = value ?? "";
    }

    public float FontSize { get; set; } = 40f;

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool Bold { get; set; }

    /// <summary>Lines break at the rect's width when on; otherwise only at newlines.</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>The largest size between the bounds at which the text fits its rect is used instead of <see cref="FontSize"/>.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;
    public float MaxFontSize { get; set; } = 40f;

    /// <summary>Outline around the glyphs; none while the colour is transparent or the width is 0.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline width in canvas units.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Multiplies the distance between baselines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width the text needs without wrapping.</summary>
    public float PreferredWidth => Measure(0f).Width;

    /// <summary>Height the text needs at its rect's width (or on unwrapped lines when wrapping is off).</summary>
    public float PreferredHeight => Measure(WordWrap ? RectTransform.Size.X : 0f).Height;

    TextMetrics Measure(float maxWidth)
    {
        var measurer = TextMeasurement.Current;
        var key = (value, FontSize, Bold, maxWidth, LineSpacing, measurer);
        if (hasMeasured && key == measuredKey) return measured;
        measured = measurer.Measure(value, FontSize, Bold, maxWidth, LineSpacing);
        measuredKey = key;
        hasMeasured = true;
        return measured;
    }

    internal override void AddDrawCommands(UiDrawList list, Color color, float groupAlpha, in UiClip clip)
    {
        if (value.Length == 0) return;
        var rt = RectTransform;
        var r = rt.Rect;
        ref var cmd = ref list.Add(UiDrawKind.Text, this, color, clip);
        FillCorners(ref cmd, rt, r);
        cmd.RectSize = new Vector2(r.Width, r.Height);
        cmd.Text = value;
        cmd.FontSize = FontSize;
        cmd.Alignment = Alignment;
        cmd.Bold = Bold;
        cmd.WordWrap = WordWrap;
        cmd.BestFit = BestFit;
        cmd.MinFontSize = MinFontSize;
        cmd.MaxFontSize = MaxFontSize;
        cmd.LineSpacing = LineSpacing;
        if (OutlineWidth > 0 && OutlineColor.A > 0)
        {
            cmd.OutlineColor = OutlineColor with { A = OutlineColor.A * Color.A * groupAlpha };
            cmd.OutlineWidth = OutlineWidth;
        }
    }
}
