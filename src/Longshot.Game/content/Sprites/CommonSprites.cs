/*
 * Describes the pictures of one atlas as a list of SpriteSpec, each with a name, a size,
 * nine-slice insets where needed and the code that paints it. Specs paints nothing itself:
 * AtlasPacker.Build runs the painters later, several at once, so a painter must not change
 * anything another one uses. The private methods are painters or specs too long to write inline,
 * and they lean on IconArt, RifleArt and the UiPaint helpers. Icon painters draw in a 256 x 256
 * square whatever the final size.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// The "Common" atlas: the skins every screen is built from, the balance icons, the flying-icon burst, the
/// common reward pictures and the small icons of the tab bar and the switches.
/// </summary>
internal static class CommonSprites
{
    /// <summary>
    /// Makes a new list on each call. Names must be unique, with case counting, and sizes must lie
    /// between 1 and 2048, or AtlasPacker.Build throws. The order is free, since the packer sorts
    /// by longest side, then area, then name.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> Specs()
    {
        // The size given to Icon is the final one in pixels, while its painter keeps to 256 units:
        // the disc of radius 128 in ui_circle fills its 128-pixel picture edge to edge.
        var list = new List<SpriteSpec>
        {
            // ---- skins (nine-sliced) ----
            Skins.Raised("ui_panel", UiStyle.Paper, UiStyle.PaperDeep, UiStyle.PanelRadius, UiStyle.OutlineWidth, 10, "Paper panel body, Ink outline, deeper lip"),
            Skins.Raised("ui_panel_header", UiStyle.Sky, UiStyle.SkyDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 10, "Sky ribbon for panel headers"),
            Skins.Inset("ui_well", UiStyle.PaperDeep, 24, "PaperDeep inset well with a shaded top edge"),
            Skins.Raised("ui_btn_go", UiStyle.Go, UiStyle.GoDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Green main-action button"),
            Skins.Raised("ui_btn_ad", UiStyle.Ad, UiStyle.AdDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Orange video-ad button"),
            Skins.Raised("ui_btn_sky", UiStyle.Sky, UiStyle.SkyDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Blue secondary button"),
            Skins.Raised("ui_btn_alert", UiStyle.Alert, UiStyle.AlertDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Red warning button"),
            Skins.Raised("ui_btn_muted", UiStyle.Muted, UiStyle.MutedDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Grey disabled or no-thanks button"),
            Skins.Flat("ui_chip", 96, 80, 40, new SKColor(16, 22, 40, 150), "Dark translucent pill for balances in the top bar", new SKColor(255, 255, 255, 50), 3),
            Skins.Flat("ui_white", 16, 16, 0, SKColors.White, "White square for tinted rectangles and the dim layer"),
            Skins.Shadow("ui_shadow", UiStyle.PanelRadius, 10, "Soft blurred rounded drop shadow, dark: tint it with UiStyle.Shadow"),
            BarBack(),
            BarFill(),
            Icon("ui_circle", 128, c => { using var f = Fill(Color.White); c.DrawCircle(128, 128, 128, f); }, "White disc"),
            Icon("ui_close", 112, c =>
            {
                // Button and cross share the centre 128, 118, ten units above the middle of the
                // square, so move them together.
                IconArt.RoundButton(c, UiStyle.Alert, UiStyle.AlertDeep, 128, 118, 104);
                IconArt.Cross(c, 128, 118, 40, 28, Color.White);
            }, "Round red close button with a white X"),
            Icon("ui_back", 112, c =>
            {
                // The same button shape as ui_close in other colours, so the two match when used
                // side by side.
                IconArt.RoundButton(c, UiStyle.Sky, UiStyle.SkyDeep, 128, 118, 104);
                // Paths and paints wrap native Skia objects; "using" frees them when the painter
                // ends rather than whenever the collector runs.
                using var arrow = IconArt.ArrowLeft(124, 118, 74);
                using var f = Fill(Color.White);
                c.DrawPath(arrow, f);
            }, "Round blue back-arrow button"),
            Icon("ui_dot", 48, c =>
            {
                // The white disc goes first and the red one, 28 units smaller in radius, covers
                // its middle. What stays visible is the rim, about 5 pixels wide at the final size
                // of 48.
                using var w = Fill(Color.White);
                c.DrawCircle(128, 128, 124, w);
                using var disc = Circle(128, 128, 96);
                FillShaded(c, disc, UiStyle.Alert, 0.3f, 0.15f);
                // Must follow the shading, which would otherwise paint over the shine.
                Gloss(c, disc, 0.4f);
            }, "Red notification dot with a white rim"),
            Icon("ui_lock", 96, c => IconArt.Padlock(c), "Padlock"),
            Icon("ui_check", 96, c => IconArt.Tick(c), "Green tick"),
            Icon("ui_video", 80, c => IconArt.VideoBadge(c), "Play-video badge for ad buttons"),
            new SpriteSpec("ui_glow", 256, 256, (c, w, h) => IconArt.Glow(c, w, h), default, "Radial soft white glow (tint it)"),
            Skins.Switch("ui_toggle_on", 160, 88, true, "Switch on: green track, knob right"),
            Skins.Switch("ui_toggle_off", 160, 88, false, "Switch off: grey track, knob left"),
            Icon("ui_confetti", 128, IconArt.Confetti, "A few confetti pieces"),
            Icon("ui_spinner", 128, IconArt.Spinner, "Waiting spinner (white, rotate it)"),
            Icon("ui_star_on", 128, c => IconArt.StarIcon(c, true), "Gold star"),
            Icon("ui_star_off", 128, c => IconArt.StarIcon(c, false), "Grey star"),
            Icon("ui_arrow_up", 96, c => { using var a = IconArt.ArrowUp(128, 124, 128); Body(c, a, UiStyle.Go); }, "Green up arrow (rank climb)"),

            // ---- balances ----
            Icon("gold", 128, c => IconArt.Coin(c), "Gold coin"),
            Icon("cash", 128, c => IconArt.Bills(c), "Stack of green banknotes (pack B cash)"),
            Icon("cash_A", 128, IconArt.CashCoin, "Green cash coin (pack A cash)"),
            Icon("key", 128, c => IconArt.Key(c), "Golden key"),
            Icon("amazon", 128, c => IconArt.GiftCard(c), "Gift card"),
            Icon("bullet", 96, c => IconArt.Cartridge(c), "Rifle cartridge (bullets left)"),
            Icon("bullets", 256, Bullets, "Five cartridges fanned out (the bullet refill offer)"),
            new SpriteSpec("logo", 720, 300, Logo, default, "Game logo: the name over a crosshair"),

            // ---- common reward pictures ----
            Icon("reward_Gold", 256, CoinPile, "Pile of gold coins"),
            Icon("reward_Cash", 256, c => IconArt.Bills(c, 4), "Bundle of banknotes"),
            Icon("reward_Key", 256, c => { IconArt.Glow(c, 256, 256, UiStyle.Gold); IconArt.Key(c); }, "Golden key on a glow"),
            Icon("reward_Amazon", 256, c => IconArt.GiftCard(c), "Gift card"),
            Icon("reward_Piece", 256, c => PieceIcon(c, UiStyle.Sky), "Puzzle piece with a rifle (weapon piece)"),
            Icon("reward_Empty", 256, EmptyReward, "Empty reward: a grey dashed ring"),

            // ---- tab bar, settings and switches ----
            Icon("tab_rank", 160, c => IconArt.Trophy(c, UiStyle.Gold), "Rank tab: trophy"),
            Icon("tab_shoot", 160, c => IconArt.Crosshair(c, UiStyle.Alert, UiStyle.Gold), "Level-map tab: target and crosshair"),
            Icon("tab_weapon", 160, RifleTab, "Weapon tab: rifle"),
            Icon("icon_setting", 128, c => IconArt.Gear(c, Rgb(0xC7CEDB)), "Settings gear"),
            Icon("icon_sound", 128, c => IconArt.Speaker(c, true, Color.White), "Sound on"),
            Icon("icon_sound_off", 128, c => IconArt.Speaker(c, false, UiStyle.Muted), "Sound off"),
            Icon("icon_music", 128, c => IconArt.Notes(c, true, Color.White), "Music on"),
            Icon("icon_music_off", 128, c => IconArt.Notes(c, false, UiStyle.Muted), "Music off"),
            Icon("icon_haptic", 128, c => IconArt.Haptic(c, true, Color.White), "Vibration on"),
            Icon("icon_haptic_off", 128, c => IconArt.Haptic(c, false, UiStyle.Muted), "Vibration off"),
            Icon("icon_home", 128, c => IconArt.House(c, UiStyle.Sky), "Home"),
        };
        // Frames are named from 1, fly_bomb1 to fly_bomb9.
        for (int i = 1; i <= 9; i++)
        {
            // Progress of the burst, both ends included: frame 1 gives 0, frame 5 gives 0.5 and
            // frame 9 gives 1. The divisor is the frame count less one.
            float t = (i - 1) / 8f;
            // The painter runs after the loop has ended, so it uses t, which is new in each pass.
            // The variable i is shared by all passes and would be 10 by then; the name and
            // description may use it because they are built at once.
            list.Add(new SpriteSpec("fly_bomb" + i, 160, 160, (c, w, _) => IconArt.Burst(c, w, t), default, $"Landing burst, frame {i} of 9"));
        }
        return list;
    }

    /// <summary>
    /// The insets equal the corner radius of 24, so stretching leaves the corners round and only
    /// pulls the straight parts.
    /// </summary>
    static SpriteSpec BarBack() => new("ui_bar_bg", 80, 52, (c, w, h) =>
    {
        // The outline is a full shape in Ink; the track then covers all but a 5-pixel rim. Its
        // radius is 24 - 5 = 19, which keeps the rim even round the corners.
        using var o = Fill(UiStyle.Ink);
        c.DrawRoundRect(new SKRect(0, 0, w, h), 24, 24, o);
        using var track = Fill(Dark(UiStyle.Ink, 0.4f));
        c.DrawRoundRect(new SKRect(5, 5, w - 5, h - 5), 19, 19, track);
        // Ends at 15, inside the top inset of 24, so a taller bar does not thicken the shade.
        using var shade = Fill(new SKColor(0, 0, 0, 70));
        c.DrawRoundRect(new SKRect(5, 5, w - 5, 15), 8, 8, shade);
    }, Border(24), "Progress-bar track: dark, Ink outline");

    /// <summary>
    /// Radius and insets are 19, the same as the inner corner of the track in BarBack, so a fill
    /// inset by 5 follows its curve.
    /// </summary>
    static SpriteSpec BarFill() => new("ui_bar_fill", 64, 40, (c, w, h) =>
    {
        using var fill = Vertical(0, h, (0f, C(Light(UiStyle.Gold, 0.35f))), (0.55f, C(UiStyle.Gold)), (1f, C(UiStyle.GoldDeep)));
        c.DrawRoundRect(new SKRect(0, 0, w, h), 19, 19, fill);
        // The shine lies between 5 and 12, within the top inset, and so keeps its height when the
        // sprite is stretched.
        using var s = Fill(new SKColor(255, 255, 255, 120));
        c.DrawRoundRect(new SKRect(10, 5, w - 10, 12), 4, 4, s);
    }, Border(19), "Progress-bar fill: gold, fits inside ui_bar_bg");

    static void Bullets(SKCanvas c)
    {
        // Later cartridges overlap earlier ones, so the rightmost ends up in front.
        for (int i = 0; i < 5; i++)
        {
            // Without the save and restore the turns would add up: the second cartridge would
            // stand at -48 degrees instead of -16.
            c.Save();
            // Gives -32, -16, 0, 16 and 32 degrees. The pivot is near the bottom edge, which keeps
            // the lower ends together and spreads the tops.
            c.RotateDegrees(-32 + i * 16, 128, 250);
            IconArt.Cartridge(c, 128, 0.78f);
            c.Restore();
        }
    }

    /// <summary>
    /// Paints in real pixels, not the 256 square of the icons, because its spec is built directly
    /// rather than through Icon.
    /// </summary>
    static void Logo(SKCanvas c, float w, float h)
    {
        // A crosshair behind the name, the name in gold with a thick Ink outline and a drop.
        c.Save();
        // Places a 300-pixel square in the middle: at 720 x 300 its corner is 210, 0. The scale
        // after it lets the ring be drawn in the usual 256 units.
        c.Translate(w / 2 - 150, h / 2 - 150);
        c.Scale(300 / 256f);
        using var ring = Stroke(UiStyle.Ink, 30f);
        c.DrawCircle(128, 128, 110, ring);
        // Narrower than the Ink ring under it, 14 against 30, so 8 units of outline show on either
        // side.
        using var ringLight = Stroke(UiStyle.Alert, 14f);
        c.DrawCircle(128, 128, 110, ringLight);
        c.Restore();
        using var font = new SKFont(BoldFace, 150) { Subpixel = true };
        const string name = "LONGSHOT";
        float tw = font.MeasureText(name);
        // Only ever shrinks, to leave 20 free on each side. If the name measured 850 in a width of
        // 720, the size would become 150 * 680 / 850 = 120.
        if (tw > w - 40) font.Size *= (w - 40) / tw;
        // Measured again because the size may have changed; the old width would put the name off
        // centre.
        tw = font.MeasureText(name);
        // DrawText takes y as the baseline, so it goes below the middle by 0.36 of the size, which
        // brings the capitals to about mid-height.
        float x = (w - tw) / 2, y = h / 2 + font.Size * 0.36f;
        // Three passes over the same text, back to front: the blurred drop 12 lower, the outline,
        // then the gold.
        using var drop = Fill(UiStyle.Shadow, 1.5f);
        drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4f);
        c.DrawText(name, x, y + 12, font, drop);
        // A stroke is centred on the letter's edge, so 13 of the 26 show outside and the gold fill
        // covers the inner half.
        using var outline = Stroke(UiStyle.Ink, 26f);
        c.DrawText(name, x, y, font, outline);
        // The gradient ends at the baseline, which suits a name in capitals, with nothing hanging
        // below it.
        using var fill = Vertical(y - font.Size * 0.75f, y, (0f, C(Light(UiStyle.Gold, 0.5f))), (0.55f, C(UiStyle.Gold)), (1f, C(UiStyle.GoldDeep)));
        c.DrawText(name, x, y, font, fill);
    }

    static void CoinPile(SKCanvas c)
    {
        (float x, float y, float r)[] coins = [(70, 178, 52), (186, 178, 52), (128, 186, 56), (98, 128, 52), (160, 124, 54), (128, 78, 56)];
        // Array order is drawing order: the bottom three first, then the two above, then the top
        // coin, each overlapping those before it.
        foreach (var (x, y, r) in coins)
        {
            c.Save();
            // Brings the point 128, 124 of the coin drawing to x, y once scaled. For the first
            // coin, 70 - 128 * 0.52 = 3.44, and 3.44 + 128 * 0.52 is 70 again. The move must come
            // before the scale, or it would be scaled too.
            c.Translate(x - 128 * r / 100, y - 124 * r / 100);
            c.Scale(r / 100);
            IconArt.Coin(c);
            c.Restore();
        }
    }

    static void EmptyReward(SKCanvas c)
    {
        using var ring = Stroke(UiStyle.Muted, 18f);
        // 34 drawn and 22 skipped make 56, and the ring is about 553 long. That gives ten full
        // dashes, with the last gap near 15 instead of 22.
        ring.PathEffect = SKPathEffect.CreateDash([34, 22], 0);
        c.DrawCircle(128, 128, 88, ring);
        // Runs from 84 to 172 and from 116 to 140, so its middle is the ring's centre.
        using var dash = RoundRect(84, 116, 88, 24, 12);
        Body(c, dash, UiStyle.Muted, drop: false);
    }

    /// <summary>
    /// The defaults give the piece used for reward_Piece; the other arguments pick a different
    /// rifle for RifleArt to draw on it.
    /// </summary>
    internal static void PieceIcon(SKCanvas c, Color color, int weapon = 1, int skin = 0)
    {
        using var piece = IconArt.PuzzlePiece(24, 24, 208);
        Body(c, piece, color);
        c.Save();
        // Read the transforms from the last to the first: the rifle's point 262, 112 goes to the
        // origin, is scaled by 0.44, turned 22 degrees anticlockwise and set down at 120, 150.
        // Swapping steps would make it turn or scale about another point.
        c.Translate(120, 150);
        c.RotateDegrees(-22);
        c.Scale(0.44f);
        c.Translate(-262, -112);
        RifleArt.Draw(c, weapon, skin, 10f);
        c.Restore();
    }

    /// <summary>
    /// Uses the same chain of transforms as PieceIcon, but holds the rifle by the point 0, 100 at
    /// its left, which lands at 8, 150. From there it rises to the right: the point 400, 100 ends
    /// up near 192, 52.
    /// </summary>
    static void RifleTab(SKCanvas c)
    {
        c.Save();
        c.Translate(8, 150);
        c.RotateDegrees(-28);
        c.Scale(0.52f);
        c.Translate(0, -100);
        RifleArt.Draw(c, 4, 0, 12f);
        c.Restore();
    }
}
