/*
 * Builds the sprite descriptions for the weapon screen, pairing names and pixel sizes with drawing
 * callbacks. ScreenSpecs lists the fixed set, borrowing shapes from the shared icon and skin
 * helpers and using the two private painters at the end for the tag and the selection frame.
 * IconSpecs instead derives its list from the RifleSkins tables, so a weapon or skin added there
 * gets a picture without a change here. The class keeps no state, and each call builds a new list.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// The weapon screen's atlases: "Weapon" (its buttons, marks and frames) and the rifle pictures
/// "weaponSkinIcon_&lt;weapon&gt;_&lt;skin&gt;" in "WeaponIcon" (list items, pop-up) and "HWeaponIcon" (large skin cells).
/// </summary>
internal static class WeaponSprites
{
    /// <summary>
    /// Icon entries draw in 256-unit space, so the same video badge serves 96 px and 80 px (scale
    /// 80 / 256 = 0.3125), while callbacks given directly to SpriteSpec receive the pixel size.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> ScreenSpecs() =>
    [
        Icon("SplinterIcon", 96, c => CommonSprites.PieceIcon(c, UiStyle.Sky), "Piece icon at the progress bar"),
        Icon("SplinterAd", 96, c => IconArt.VideoBadge(c), "Video icon at the progress bar (ad skins)"),
        Skins.Raised("MainBtn_S", UiStyle.Sky, UiStyle.SkyDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Main button, in use"),
        Skins.Raised("MainBtn_G", UiStyle.Go, UiStyle.GoDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Main button, select"),
        Skins.Raised("MainBtn_Y", UiStyle.Ad, UiStyle.AdDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Main button, buy or watch (also the win screen's button after the video)"),
        Icon("AdIcon", 80, c => IconArt.VideoBadge(c), "Video icon beside a button label"),
        new SpriteSpec("UsingTextbg", 160, 64, UsingTag, Border(40, 28, 40, 28), "Green tag behind the in-use label"),
        new SpriteSpec("Select", 128, 128, SelectFrame, Border(44), "Gold selection frame round a list item or skin cell"),
        Skins.Raised("item_bg", UiStyle.Paper, UiStyle.PaperDeep, 28, 5, 8, "Weapon list item card"),
        Skins.Inset("skin_bg", Rgb(0xDCE6F5), 28, "Skin cell background"),
        Skins.Flat("stat_bg", 40, 28, 12, C(Light(UiStyle.Ink, 0.6f)), "Weapon stat bar track"),
        Skins.Flat("stat_fill", 40, 28, 12, C(UiStyle.Go), "Weapon stat bar fill"),
        Icon("lock", 96, c => IconArt.Padlock(c), "Padlock on a weapon or skin not owned"),
        Icon("using", 96, c => IconArt.Tick(c), "In-use mark"),
        Icon("gold", 96, c => IconArt.Coin(c), "Gold coin"),
        new SpriteSpec("light", 400, 400, (c, w, h) => IconArt.Rays(c, w, h, 14, Light(UiStyle.Gold, 0.3f)), default, "Rays behind a new weapon"),
    ];

    /// <summary>One picture per weapon and skin number the rifle models know (weapon 1..6, skins 0, 1, 2).</summary>
    public static IReadOnlyList<SpriteSpec> IconSpecs(bool large)
    {
        int w = large ? 512 : 320, h = large ? 240 : 150;
        var list = new List<SpriteSpec>();
        foreach (var weapon in RifleSkins.WeaponNames.Keys.Order())
        {
            // Skin 0 is added by hand and never looked up in SkinNames. The other keys are weapon
            // * 100 + skin, so 302 yields skin 2 of weapon 3.
            var skins = new List<int> { 0 };
            skins.AddRange(RifleSkins.SkinNames.Keys.Where(id => id / 100 == weapon).Select(id => id % 100).Order());
            foreach (var skin in skins)
            {
                int wid = weapon, sid = skin;
                string skinName = skin == 0 ? "own look" : RifleSkins.SkinNames[weapon * 100 + skin];
                // The name carries no size, so the large and small lists repeat the same names and
                // need separate atlases.
                list.Add(new SpriteSpec($"weaponSkinIcon_{weapon}_{skin}", w, h, (c, pw, ph) =>
                {
                    // The smaller ratio keeps the whole rifle visible undistorted; the tighter
                    // side gets offset 0 and the other side's spare room is halved.
                    float s = Math.Min(pw / RifleArt.W, ph / RifleArt.H);
                    c.Translate((pw - RifleArt.W * s) / 2, (ph - RifleArt.H * s) / 2);
                    c.Scale(s);
                    RifleArt.Draw(c, wid, sid, large ? 5f : 7f);
                }, default, $"{RifleSkins.WeaponNames[weapon]}, {skinName}"));
            }
        }
        return list;
    }

    static void UsingTag(SKCanvas c, float w, float h)
    {
        using var o = Fill(UiStyle.Ink);
        c.DrawRoundRect(new SKRect(0, 0, w, h), h / 2, h / 2, o);
        // Inset and radius both shrink by 4, which keeps the rim even: at 160 x 64 the radii are
        // 32 and 28.
        using var t = RoundRect(4, 4, w - 8, h - 8, h / 2 - 4);
        FillShaded(c, t, UiStyle.Go, 0.3f, 0.1f);
    }

    static void SelectFrame(SKCanvas c, float w, float h)
    {
        using var glow = Stroke(UiStyle.Gold, 12f, 0.7f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5f);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 30, 30, glow);
        // Painted after the glow and before the gold on the same path, so 14 against 8 leaves 3 px
        // of ink showing on either side of the gold.
        using var ink = Stroke(UiStyle.Ink, 14f);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 30, 30, ink);
        using var gold = Stroke(UiStyle.Gold, 8f);
        c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 30, 30, gold);
    }
}
