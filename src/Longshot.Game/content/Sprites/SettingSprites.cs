using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The "Setting" atlas: the switch images of the settings window, its icons and the player card.</summary>
internal static class SettingSprites
{
    public static IReadOnlyList<SpriteSpec> Specs() =>
    [
        Switch("vloume_on", true, "Sound or music switch on (green)"),
        Switch("vloume_off", false, "Sound or music switch off (grey)"),
        Switch("haptic_on", true, "Vibration switch on"),
        Switch("haptic_off", false, "Vibration switch off"),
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
    ];

    /// <summary>A wide pill switch with the knob at the right (on) or left (off); the icon and text sit on the free side.</summary>
    static SpriteSpec Switch(string name, bool on, string about) => new(name, 240, 104, (c, w, h) =>
    {
        var track = on ? UiStyle.Go : UiStyle.Muted;
        using var o = Fill(UiStyle.Ink);
        c.DrawRoundRect(new SKRect(0, 0, w, h), h / 2, h / 2, o);
        using var t = RoundRect(6, 6, w - 12, h - 12, h / 2 - 6);
        FillShaded(c, t, track, 0.15f, 0.15f);
        float kx = on ? w - h / 2 : h / 2;
        using var kl = Fill(UiStyle.Ink);
        c.DrawCircle(kx, h / 2 + 3, h / 2 - 8, kl);
        using var knob = Circle(kx, h / 2, h / 2 - 12);
        FillShaded(c, knob, Color.White, 0f, 0.12f);
        Gloss(c, knob, 0.5f);
    }, default, about);
}
