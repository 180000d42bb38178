using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The one look every screen shares: palette, type sizes and spacing on the 1080 x 1920 canvas.
/// docs/ui-style.md explains when to use which; layouts and sprite painters read these, never their own numbers.
/// </summary>
public static class UiStyle
{
    // ---- palette -------------------------------------------------------------------------------------

    /// <summary>Dark navy: text on light panels, outlines of panels, icons and text on the 3D scene.</summary>
    public static readonly Color Ink = Hex(0x1D2740);
    /// <summary>Softer ink for secondary text and captions.</summary>
    public static readonly Color InkSoft = Hex(0x55607A);
    /// <summary>Body of panels and cards.</summary>
    public static readonly Color Paper = Hex(0xFFF7E8);
    /// <summary>Inset wells and rows inside a panel.</summary>
    public static readonly Color PaperDeep = Hex(0xF1E3C6);
    /// <summary>Headers, tabs and selected things.</summary>
    public static readonly Color Sky = Hex(0x2F7BE0);
    public static readonly Color SkyDeep = Hex(0x1E55A8);
    /// <summary>The main action (play, claim, confirm).</summary>
    public static readonly Color Go = Hex(0x43B649);
    public static readonly Color GoDeep = Hex(0x2C8533);
    /// <summary>Video-ad actions (double, refill, extra keys).</summary>
    public static readonly Color Ad = Hex(0xFF9F1C);
    public static readonly Color AdDeep = Hex(0xC96A00);
    /// <summary>Close buttons, red dots, warnings.</summary>
    public static readonly Color Alert = Hex(0xE5483D);
    public static readonly Color AlertDeep = Hex(0xA82C24);
    /// <summary>Gold numbers, stars on, highlights.</summary>
    public static readonly Color Gold = Hex(0xFFD23F);
    public static readonly Color GoldDeep = Hex(0xD9952B);
    /// <summary>Disabled, locked, stars off.</summary>
    public static readonly Color Muted = Hex(0x9AA3B5);
    public static readonly Color MutedDeep = Hex(0x6B7386);
    /// <summary>The dimming layer behind a pop-up.</summary>
    public static readonly Color Dim = new(0.04f, 0.06f, 0.12f, 0.66f);
    /// <summary>Drop shadows under panels, buttons and icons.</summary>
    public static readonly Color Shadow = new(0f, 0f, 0.05f, 0.35f);
    public static readonly Color White = Color.White;

    // ---- type (canvas units; the canvas is 1920 tall) ------------------------------------------------

    public const float TitleSize = 76;
    public const float HeadingSize = 58;
    public const float ButtonSize = 54;
    public const float BodySize = 44;
    public const float SmallSize = 36;
    public const float CaptionSize = 30;
    /// <summary>Balances and counters in the top bar and the HUD.</summary>
    public const float NumberSize = 50;
    /// <summary>Outline around white text drawn over the 3D scene or a coloured button.</summary>
    public const float TextOutline = 4;

    // ---- spacing and shapes --------------------------------------------------------------------------

    public const float Unit = 8;
    public const float Gap = 24;
    public const float Margin = 32;
    public const float TopBarHeight = 150;
    public const float TabBarHeight = 200;
    public const float PanelRadius = 40;
    public const float ButtonRadius = 30;
    public const float OutlineWidth = 6;
    /// <summary>How far a drop shadow falls below its shape.</summary>
    public const float ShadowDrop = 10;

    public const float ButtonHeight = 150;
    public const float ButtonWidth = 440;
    public const float SmallButtonHeight = 110;
    public const float CloseButtonSize = 110;
    public const float PopupWidth = 920;

    /// <summary>A button scales to this while pressed.</summary>
    public const float PressedScale = 0.94f;
    /// <summary>A button under the mouse pointer brightens by this much.</summary>
    public const float HoverLift = 0.12f;

    public static Color Hex(uint rgb, float a = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, a);
}
