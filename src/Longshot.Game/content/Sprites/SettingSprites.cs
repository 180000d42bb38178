/*
 * Lists the settings window's pictures as specs, each pairing a name and size with a delegate that
 * draws it. Building the list paints nothing; UiAtlases hands it to the packer when the "Setting"
 * atlas is first needed. Most drawing is left to Skins and IconArt, and only the flag marker is
 * drawn here.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The "Setting" atlas: the switch images of the settings window, its icons and the player card.</summary>
internal static class SettingSprites
{
    /// <summary>
    /// Both states of a switch or icon share one size, so swapping them does not move the layout.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> Specs() =>
    [
        Skins.Switch("vloume_on", 240, 104, true, "Sound or music switch on (green)"),
        Skins.Switch("vloume_off", 240, 104, false, "Sound or music switch off (grey)"),
        Skins.Switch("haptic_on", 240, 104, true, "Vibration switch on"),
        Skins.Switch("haptic_off", 240, 104, false, "Vibration switch off"),
        Icon("sound", 112, c => IconArt.Speaker(c, true, Color.White), "Sound on"),
        Icon("sound_off", 112, c => IconArt.Speaker(c, false, UiStyle.Muted), "Sound off"),
        Icon("music", 112, c => IconArt.Notes(c, true, Color.White), "Music on"),
        Icon("music_off", 112, c => IconArt.Notes(c, false, UiStyle.Muted), "Music off"),
        Icon("haptic", 112, c => IconArt.Haptic(c, true, Color.White), "Vibration icon"),
        Icon("head", 160, c => IconArt.Avatar(c, Light(UiStyle.Sky, 0.5f)), "Player avatar"),
        Icon("icon_rank", 128, c => IconArt.Trophy(c, UiStyle.Gold), "Leaderboard"),
        Icon("icon_home", 128, c => IconArt.House(c, UiStyle.Sky), "Back to the main menu"),
        Icon("icon_mail", 128, c => IconArt.Envelope(c, Color.White), "Contact us"),
        Icon("icon_info", 128, c => IconArt.InfoMark(c, UiStyle.Sky), "Player info"),
        Icon("icon_team", 128, c => IconArt.People(c, UiStyle.Ad), "About the team"),
        Icon("icon_edit", 96, IconArt.Pencil, "Edit the player's name and flag"),
        Skins.Raised("card", UiStyle.Paper, UiStyle.PaperDeep, 28, 5, 8, "Player card"),
        new SpriteSpec("flag_select", 112, 96, FlagSelect, Border(36), "Marker round the chosen flag in the player-info panel"),
    ];

    /// <summary>
    /// The middle stays transparent so the flag shows through. The corner curves end at 8 + 22 = 30
    /// units, inside the 36-unit border, so stretching leaves them round.
    /// </summary>
    static void FlagSelect(SKCanvas c, float w, float h)
    {
        using var ink = Stroke(UiStyle.Ink, 14f);
        c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 22, 22, ink);
        // Drawn over the ink on the same rectangle: 8 units of blue on 14 of ink leave a 3-unit
        // dark edge on both sides.
        using var sky = Stroke(UiStyle.Sky, 8f);
        c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 22, 22, sky);
    }
}
