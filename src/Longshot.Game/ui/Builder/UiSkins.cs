/*
 * Holds the sprite names of the shared UI skins and turns a text kind or a button into concrete
 * look settings. The names are plain string constants. Apply picks one row of size, colour and
 * flags for a TextKind and writes it to the Text, while ButtonFeel sets a button's pressed and
 * highlighted looks. Both draw mainly on UiStyle and keep no state of their own, so neither
 * depends on the other being called first.
 */
using Longshot.Engine;

namespace Vesk;

/// <summary>Names of the shared skins painted into the "Common" atlas (docs/ui-style.md shows them).</summary>
public static class UiSkins
{
    public const string Atlas = "Common";

    public const string Panel = "ui_panel";
    public const string PanelHeader = "ui_panel_header";
    public const string Well = "ui_well";
    public const string ButtonGo = "ui_btn_go";
    public const string ButtonAd = "ui_btn_ad";
    public const string ButtonSky = "ui_btn_sky";
    public const string ButtonAlert = "ui_btn_alert";
    public const string ButtonMuted = "ui_btn_muted";
    public const string Chip = "ui_chip";
    public const string Circle = "ui_circle";
    public const string White = "ui_white";
    public const string Shadow = "ui_shadow";
    public const string Close = "ui_close";
    public const string Back = "ui_back";
    public const string Dot = "ui_dot";
    public const string Lock = "ui_lock";
    public const string Check = "ui_check";
    public const string Video = "ui_video";
    public const string Glow = "ui_glow";
    public const string ToggleOn = "ui_toggle_on";
    public const string ToggleOff = "ui_toggle_off";
    public const string BarBack = "ui_bar_bg";
    public const string BarFill = "ui_bar_fill";
}

/// <summary>How each <see cref="TextKind"/> and each button looks; the builder applies it.</summary>
public static class UiStyleText
{
    public static void Apply(Text text, TextKind kind)
    {
        // Each row is size, colour, outlined, bold, wrap. A kind without its own row gets body
        // size in outlined, bold, wrapping white.
        var (size, colour, outlined, bold, wrap) = kind switch
        {
            TextKind.Title => (UiStyle.TitleSize, UiStyle.White, true, true, false),
            TextKind.Heading => (UiStyle.HeadingSize, UiStyle.Ink, false, true, false),
            TextKind.Button => (UiStyle.ButtonSize, UiStyle.White, true, true, false),
            TextKind.Body => (UiStyle.BodySize, UiStyle.Ink, false, false, true),
            TextKind.Small => (UiStyle.SmallSize, UiStyle.InkSoft, false, false, true),
            TextKind.Caption => (UiStyle.CaptionSize, UiStyle.InkSoft, false, false, true),
            TextKind.Number => (UiStyle.NumberSize, UiStyle.White, true, true, false),
            _ => (UiStyle.BodySize, UiStyle.White, true, true, true),
        };
        text.FontSize = size;
        text.Color = colour;
        text.Bold = bold;
        text.WordWrap = wrap;
        // Translations run longer than English: shrink to fit rather than spill or clip.
        text.BestFit = true;
        text.MaxFontSize = size;
        // Best fit may shrink to 55% of the kind's size, so a Title goes from 76 down to about
        // 41.8.
        text.MinFontSize = size * 0.55f;
        // Text takes no pointer hits, so a label does not intercept presses meant for the button
        // beneath it.
        text.RaycastTarget = false;
        if (outlined)
        {
            // Only outlined kinds write these two properties; the others leave them as they are.
            text.OutlineColor = UiStyle.Ink;
            text.OutlineWidth = UiStyle.TextOutline;
        }
    }

    /// <summary>Every button: a press shrinks it, the mouse pointer over it brightens it.</summary>
    public static void ButtonFeel(Button button)
    {
        button.PressedScale = UiStyle.PressedScale;
        button.PressedColor = new Color(0.86f, 0.86f, 0.86f);
        // 1 + 0.12 gives 1.12 in all three channels, a brightening without a tint.
        var lift = 1f + UiStyle.HoverLift;
        button.HighlightedColor = new Color(lift, lift, lift);
    }
}
