/*
 * Builds the list of sprite specs for the menu atlas and holds the drawing code used only there.
 * Specs pairs each sprite name with a size and a drawing callback; most callbacks go to IconArt or
 * Skins, while Medallion, Select and TabBar draw here. Icon drawings use a 256-unit square
 * whatever size is asked for, whereas direct SpriteSpec callbacks receive their width and height.
 * Drawing runs back to front, so the order of calls decides what stays visible.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The "Menu" atlas: the level map's medallions and stars, the play button, the offline-reward box and the tab bar.</summary>
internal static class MenuSprites
{
    /// <summary>
    /// Each call builds a new list. The three "bg" entries share one drawing and differ only in
    /// name, colours and description.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> Specs() =>
    [
        Icon("star_on", 96, c => IconArt.StarIcon(c, true), "Star earned (HUD and level map)"),
        Icon("star_off", 96, c => IconArt.StarIcon(c, false), "Star not earned"),
        Icon("gold", 128, c => IconArt.Coin(c), "Gold coin (weapon screen labels)"),
        Medallion("bg", UiStyle.Go, UiStyle.GoDeep, "Level map item, completed level: green medallion"),
        Medallion("bg(1)", UiStyle.Ad, UiStyle.AdDeep, "Level map item, next playable level: orange medallion"),
        Medallion("bg(2)", UiStyle.Muted, UiStyle.MutedDeep, "Level map item, locked level: grey medallion"),
        new SpriteSpec("select", 300, 300, Select, default, "Glowing gold ring around the selected level"),
        Icon("lock", 96, c => IconArt.Padlock(c), "Padlock on a locked level"),
        Icon("map_dot", 40, c => { using var d = Circle(128, 128, 96); Body(c, d, Color.White, outline: 28, gloss: false, drop: false); }, "Dot of the path between levels"),
        Skins.Raised("btn_play", UiStyle.Go, UiStyle.GoDeep, 44, UiStyle.OutlineWidth + 2, 18, "Big green play button"),
        Icon("play", 96, c => IconArt.PlayTriangle(c, 128, 128, 96, Color.White, 12), "White play triangle for the play button"),
        Icon("box", 220, c => IconArt.GiftBox(c, UiStyle.Alert, UiStyle.Gold), "Offline-reward gift box"),
        new SpriteSpec("box_light", 360, 360, (c, w, h) => IconArt.Rays(c, w, h, 14, UiStyle.Gold), default, "Rays of light behind the offline-reward box"),
        Icon("head", 160, c => IconArt.Avatar(c, Light(UiStyle.Sky, 0.5f)), "Player avatar"),
        Icon("hand", 160, IconArt.Finger, "Pointing hand (press-and-hold hint)"),
        new SpriteSpec("tab_bg", 112, 112, TabBar, Border(48, 8, 48, 48), "Bottom tab bar background: Ink with rounded top corners"),
        Skins.Raised("tab_select", UiStyle.Sky, UiStyle.SkyDeep, 36, 0, 8, "Selected tab highlight"),
        Skins.Flat("rank_card", 96, 80, 36, new SKColor(16, 22, 40, 150), "Player and rank card behind the top bar", new SKColor(255, 255, 255, 60), 3),
    ];

    /// <summary>A round medallion with a raised rim, for one level of the map (the level number is drawn over it).</summary>
    static SpriteSpec Medallion(string name, Color body, Color deep, string about) => Icon(name, 220, c =>
    {
        using var outer = Circle(128, 124, 110);
        using var lip = Fill(UiStyle.Ink);
        // Two Ink discs 10 units apart make one rim that reaches y 256, the bottom of the 256-unit
        // square, so a larger radius or offset would be cut off.
        c.DrawCircle(128, 134, 122, lip);
        c.DrawCircle(128, 124, 122, lip);
        using var lf = Fill(deep);
        // Sits 10 units below the body disc of the same radius, so only a crescent shows under it
        // as the medallion's thickness.
        c.DrawCircle(128, 134, 110, lf);
        FillShaded(c, outer, body, 0.3f, 0.05f);
        using var ring = Stroke(Light(body, 0.45f), 8f, 0.8f);
        c.DrawCircle(128, 124, 88, ring);
        // The ring covers radii 84 to 92, so a face of radius 80 leaves 4 units of body colour
        // between them.
        using var inner = Circle(128, 124, 80);
        using var face = Fill(Dark(body, 0.08f));
        c.DrawPath(inner, face);
        Gloss(c, outer, 0.35f);
    }, about);

    static void Select(SKCanvas c, float w, float h)
    {
        IconArt.Glow(c, w, h, UiStyle.Gold);
        using var ring = Stroke(UiStyle.Ink, 22f);
        c.DrawCircle(w / 2, h / 2, w * 0.42f, ring);
        // Same radius as the Ink ring but 12 wide against 22, which leaves a 5-unit dark edge on
        // both sides.
        using var gold = Stroke(UiStyle.Gold, 12f);
        c.DrawCircle(w / 2, h / 2, w * 0.42f, gold);
        using var hl = Stroke(Color.White, 4f, 0.7f);
        // The rectangle gives the rings' radius of 0.42 * w when w equals h. Angles run clockwise
        // from the right, so 200 to 270 lights the upper left.
        c.DrawArc(new SKRect(w * 0.08f, h * 0.08f, w * 0.92f, h * 0.92f), 200, 70, false, hl);
    }

    static void TabBar(SKCanvas c, float w, float h)
    {
        using var f = Vertical(0, h, (0f, C(Light(UiStyle.Ink, 0.15f))), (1f, C(UiStyle.Ink)));
        using var body = new SKPath();
        // Extends 48 below the sprite so that the bottom corners curve outside it and only the top
        // looks rounded. The radius matches the 48s in this sprite's Border.
        body.AddRoundRect(new SKRoundRect(new SKRect(0, 0, w, h + 48), 48, 48));
        c.DrawPath(body, f);
        using var s = Fill(new SKColor(255, 255, 255, 40));
        c.DrawRoundRect(new SKRect(30, 6, w - 30, 12), 3, 3, s);
    }
}
