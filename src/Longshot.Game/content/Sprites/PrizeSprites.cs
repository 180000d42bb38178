/*
 * Builds the sprite specs for gems, wallet cards and giveaway prizes, and holds the code that
 * draws the cards and prizes. Three methods each return a new list: the gem list uses IconArt, the
 * card list is generated from Wallets, and the giveaway list names one drawing method per prize.
 * Prize drawings use fixed coordinates in a 256-unit square and paint back to front, so later
 * shapes hide the joints of earlier ones. Paints and paths are disposed when their drawing method
 * ends.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>
/// The prize atlases: gems ("AFixCashout"), payout cards by wallet name ("AFixCashoutCards": "Icon_", "Card_"
/// and "reward_paypal_" + name) and the giveaway prizes ("AFixGiveawaysReward": "reward_" + prize). The
/// wallets are shown as plain coloured cards carrying the wallet's name; no brand artwork is drawn.
/// </summary>
internal static class PrizeSprites
{
    /// <summary>Every payout wallet name the country table and the language fallback use, with its card colour.</summary>
    public static readonly IReadOnlyDictionary<string, uint> Wallets = new Dictionary<string, uint>(StringComparer.Ordinal)
    {
        ["Paypal"] = 0x2A6FD6, ["PicPay"] = 0x21B15A, ["PayPay"] = 0xE8383D, ["Npay"] = 0x1FC35A,
        ["Paytm"] = 0x1FA8E0, ["OVO"] = 0x5B3DB5, ["GCash"] = 0x2F6FE8, ["TrueMoney"] = 0xF08A24,
        ["MoMo"] = 0xC2277A, ["Yandex"] = 0xF2C12E, ["LinePay"] = 0x35C25C,
    };

    /// <summary>
    /// The glow is given 256 by 256 explicitly because it takes a size, and it is drawn first so
    /// that the gem lies over it.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> GemSpecs() =>
    [
        Icon("gem_icon", 128, c => IconArt.Gem(c), "Gem (flying icon and balance)"),
        Icon("reward_Gem", 256, c => { IconArt.Glow(c, 256, 256, Light(Rgb(0x4FA8FF), 0.3f)); IconArt.Gem(c); }, "Gem reward picture"),
    ];

    /// <summary>
    /// Adds three specs per wallet, so a new entry in Wallets yields its icon, card and reward
    /// without further code here. Names must not be empty, because WalletIcon takes the first
    /// character.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> CardSpecs()
    {
        var list = new List<SpriteSpec>();
        foreach (var (name, hex) in Wallets)
        {
            // Declared inside the loop, so each callback captures its own colour and name, not
            // those of the last wallet.
            var color = Rgb(hex);
            list.Add(Icon("Icon_" + name, 128, c => WalletIcon(c, color, name), $"{name} wallet icon"));
            list.Add(new SpriteSpec("Card_" + name, 360, 228, (c, w, h) => Card(c, w, h, color, name), default, $"{name} payout card"));
            list.Add(Icon("reward_paypal_" + name, 256, c => CashCardReward(c, color, name), $"{name} cash card reward"));
        }
        return list;
    }

    public static IReadOnlyList<SpriteSpec> GiveawaySpecs() =>
    [
        Icon("reward_Macbook", 256, Laptop, "Prize: laptop"),
        Icon("reward_SamsungPhone", 256, Phone, "Prize: phone"),
        Icon("reward_SonyTV", 256, Tv, "Prize: television"),
        Icon("reward_LV_Bag", 256, Bag, "Prize: handbag"),
        Icon("reward_iPad", 256, Tablet, "Prize: tablet"),
        Icon("reward_DysonHairDryer", 256, HairDryer, "Prize: hair dryer"),
        Icon("reward_Switch", 256, Console, "Prize: handheld game console"),
        Icon("reward_PhilipsCoffeeMachine", 256, CoffeeMachine, "Prize: coffee machine"),
        Icon("reward_GucciPerfume", 256, Perfume, "Prize: perfume"),
        Icon("reward_ChanelLipstick", 256, Lipstick, "Prize: lipstick"),
        Icon("reward_Giveaways", 256, Giveaways, "All prizes: a stack of gift boxes"),
    ];

    // ---- wallets ---------------------------------------------------------------------------------------

    static void WalletIcon(SKCanvas c, Color color, string name)
    {
        using var disc = RoundRect(20, 20, 216, 216, 56);
        Body(c, disc, color);
        // Only the first letter is shown, so wallets that share an initial are told apart by
        // colour alone.
        Label(c, name[..1].ToUpperInvariant(), 128, 126, 140, Color.White, 8);
    }

    static void Card(SKCanvas c, float w, float h, Color color, string name)
    {
        // On the 360 by 228 sprite this covers x 10 to 350 and y 8 to 210, leaving 18 units below
        // against 8 above.
        using var card = RoundRect(10, 8, w - 20, h - 26, 30);
        Body(c, card, color);
        using var stripe = Fill(Light(color, 0.25f));
        c.Save();
        // The circle below has its centre near the top right corner and a radius of 130, so it
        // would spill past the card. Restore lifts the clip before the chip and text are drawn.
        c.ClipPath(card, SKClipOperation.Intersect, true);
        c.DrawCircle(w - 40, 20, 130, stripe);
        c.Restore();
        using var chip = RoundRect(36, 80, 60, 44, 10);
        Body(c, chip, UiStyle.Gold, outline: 4, drop: false);
        Label(c, name, w / 2 + 30, 52, 42, Color.White, 5, w - 140);
        using var dots = Fill(Color.White, 0.8f);
        // Four bars 56 wide at steps of 72 leave gaps of 16; the last runs from 252 to 308, inside
        // the card's right edge at 350.
        for (int i = 0; i < 4; i++) c.DrawRoundRect(new SKRect(36 + i * 72, 148, 36 + i * 72 + 56, 164), 8, 8, dots);
    }

    static void CashCardReward(SKCanvas c, Color color, string name)
    {
        c.Save();
        // A negative angle turns the card anticlockwise about the centre of the square. The chip
        // and name are drawn before Restore, so they tilt with it.
        c.RotateDegrees(-10, 128, 128);
        using var card = RoundRect(22, 60, 212, 136, 22);
        Body(c, card, color);
        using var chip = RoundRect(44, 104, 48, 36, 8);
        Body(c, chip, UiStyle.Gold, outline: 4, drop: false);
        Label(c, name, 150, 86, 32, Color.White, 4, 140);
        c.Restore();
        c.Save();
        // Starts again from the untilted canvas, so the bills stay upright. Translate must come
        // before Scale; the other way round, the offset would be halved to (56, 58).
        c.Translate(112, 116);
        c.Scale(0.5f);
        IconArt.Bills(c, 2);
        c.Restore();
    }

    // ---- prizes ----------------------------------------------------------------------------------------

    static readonly Color Silver = Rgb(0xD3D9E2);
    static readonly Color Screen = Rgb(0x233355);

    /// <summary>
    /// Paints a slanted, faint white band across a screen; call it after the screen is filled. It
    /// stays clear of the rounded corners because it starts 15% in at the bottom and ends at 65% at
    /// the top.
    /// </summary>
    static void Glare(SKCanvas c, SKRect r)
    {
        c.Save();
        c.ClipRect(r);
        using var g = Fill(Color.White, 0.18f);
        // For the laptop screen, x 56 to 200, the band runs from about 78-106 at the bottom to
        // 121-150 at the top.
        using var p = Poly(r.Left + r.Width * 0.15f, r.Bottom, r.Left + r.Width * 0.45f, r.Top, r.Left + r.Width * 0.65f, r.Top, r.Left + r.Width * 0.35f, r.Bottom);
        c.DrawPath(p, g);
        c.Restore();
    }

    static void Laptop(SKCanvas c)
    {
        using var lid = RoundRect(44, 46, 168, 118, 12);
        Body(c, lid, Silver);
        // Inset 12 units from the lid on all sides. SKRect takes left, top, right, bottom, while
        // RoundRect takes x, y, width, height.
        var scr = new SKRect(56, 58, 200, 152);
        using var s = Fill(Screen);
        c.DrawRoundRect(scr, 6, 6, s);
        Glare(c, scr);
        using var bas = Poly(20, 172, 236, 172, 220, 200, 36, 200);
        Body(c, bas, Dark(Silver, 0.08f), drop: true);
    }

    static void Phone(SKCanvas c)
    {
        using var body = RoundRect(74, 20, 108, 216, 22);
        Body(c, body, Rgb(0x3A4A66));
        // The margin is 10 at the sides but 18 at the top, which leaves room for the camera dot at
        // y 30.
        var scr = new SKRect(84, 38, 172, 212);
        using var s = Fill(Rgb(0x5FA7FF));
        c.DrawRoundRect(scr, 10, 10, s);
        Glare(c, scr);
        using var cam = Fill(UiStyle.Ink);
        c.DrawCircle(128, 30, 4, cam);
    }

    static void Tv(SKCanvas c)
    {
        // Drawn before the set because its top edge, y 196, is exactly where the set's body ends.
        using var stand = Poly(100, 196, 156, 196, 176, 226, 80, 226);
        Body(c, stand, Rgb(0x3A4A66), drop: false);
        using var body = RoundRect(16, 40, 224, 156, 14);
        Body(c, body, Rgb(0x2C3850));
        var scr = new SKRect(28, 52, 228, 182);
        // The gradient's 52 and 182 repeat the screen's top and bottom, so move them together.
        using var s = Vertical(52, 182, (0f, C(Rgb(0x6EC3FF))), (1f, C(Rgb(0x3477D8))));
        c.DrawRoundRect(scr, 6, 6, s);
        Glare(c, scr);
    }

    static void Bag(SKCanvas c)
    {
        using var handle = new SKPath();
        // Half an ellipse from (78, 80) over the top at y 30 to (178, 80). Thick then turns this
        // open line into a 16-unit band that Body can fill.
        handle.AddArc(new SKRect(78, 30, 178, 130), 180, 180);
        using var h = Thick(handle, 16);
        Body(c, h, Rgb(0x6B3F1F), drop: false);
        using var body = Poly(40, 96, 216, 96, 232, 222, 24, 222);
        using var rounded = Rounded(body, 18);
        Body(c, rounded, Rgb(0xA0612D));
        using var flap = Poly(40, 96, 216, 96, 206, 146, 50, 146);
        using var ff = Fill(Rgb(0x8A4F22));
        c.DrawPath(flap, ff);
        // Spans y 132 to 158, so it straddles the flap's lower edge at 146 and must be drawn after
        // the flap.
        using var clasp = RoundRect(112, 132, 32, 26, 6);
        Body(c, clasp, UiStyle.Gold, outline: 4, drop: false);
    }

    static void Tablet(SKCanvas c)
    {
        using var body = RoundRect(44, 22, 168, 214, 22);
        Body(c, body, Silver);
        var scr = new SKRect(56, 38, 200, 218);
        // As on the television, the gradient's ends repeat the screen's top and bottom.
        using var s = Vertical(38, 218, (0f, C(Rgb(0xFFB36B))), (1f, C(Rgb(0xE0508A))));
        c.DrawRoundRect(scr, 8, 8, s);
        Glare(c, scr);
    }

    static void HairDryer(SKCanvas c)
    {
        using var ring = Circle(150, 96, 66);
        using var hole = Circle(150, 96, 34);
        // Cuts the hole out so that the head is a real ring; the dark disc of the same radius 34
        // fills the opening afterwards.
        using var head = Minus(ring, hole);
        using var handle = RoundRect(122, 140, 40, 96, 18);
        // The handle goes first: it starts at y 140 and the head reaches down to 162, hiding its
        // top.
        Body(c, handle, Rgb(0x8F59D9));
        Body(c, head, Rgb(0xB78AF0));
        using var inner = Fill(Rgb(0x4D2F7A));
        c.DrawCircle(150, 96, 34, inner);
        using var air = Stroke(Light(UiStyle.Sky, 0.4f), 8f);
        c.DrawLine(70, 76, 30, 70, air);
        c.DrawLine(70, 100, 22, 100, air);
        c.DrawLine(70, 124, 30, 130, air);
    }

    static void Console(SKCanvas c)
    {
        using var left = RoundRect(18, 66, 64, 124, 28);
        using var right = RoundRect(174, 66, 64, 124, 28);
        Body(c, left, Rgb(0x27B6E8));
        Body(c, right, Rgb(0xF05050));
        // Overlaps each grip by 16 units and is drawn after them, hiding their rounded inner
        // corners.
        using var mid = RoundRect(66, 66, 124, 124, 8);
        Body(c, mid, Rgb(0x36404F));
        var scr = new SKRect(76, 78, 180, 178);
        using var s = Fill(Rgb(0x8BE0A0));
        c.DrawRoundRect(scr, 4, 4, s);
        Glare(c, scr);
        using var btn = Fill(UiStyle.Ink);
        c.DrawCircle(46, 104, 10, btn);
        c.DrawCircle(210, 150, 10, btn);
        // This and the next bar form a cross centred on (47, 146). These DrawRect calls take x, y,
        // width, height.
        c.DrawRect(36, 142, 22, 8, btn);
        c.DrawRect(43, 135, 8, 22, btn);
    }

    static void CoffeeMachine(SKCanvas c)
    {
        using var body = RoundRect(52, 30, 152, 200, 20);
        Body(c, body, Rgb(0x3A4150));
        using var top = Fill(Rgb(0x59627A));
        c.DrawRoundRect(new SKRect(62, 40, 194, 80), 10, 10, top);
        using var well = Fill(Rgb(0x1B1F2A));
        // Covers x 76 to 180 and y 112 to 204. The cup and steam are placed inside it, so they
        // need the well drawn first.
        c.DrawRect(76, 112, 104, 92, well);
        using var cup = RoundRect(102, 150, 52, 50, 8);
        Body(c, cup, Color.White, outline: 5, drop: false);
        using var coffee = Fill(Rgb(0x7A4A2A));
        // An 8-unit strip along the cup's top edge, inset 8 from each side.
        c.DrawRect(110, 150, 36, 8, coffee);
        using var steam = Stroke(Color.White, 5f, 0.7f);
        c.DrawLine(120, 138, 124, 122, steam);
        c.DrawLine(136, 138, 132, 122, steam);
        using var lamp = Fill(UiStyle.Go);
        c.DrawCircle(170, 60, 8, lamp);
    }

    static void Perfume(SKCanvas c)
    {
        using var cap = RoundRect(100, 24, 56, 50, 10);
        Body(c, cap, UiStyle.Gold);
        using var neck = RoundRect(112, 70, 32, 22, 4);
        Body(c, neck, Silver, drop: false);
        // Cap, neck and bottle each overlap the part above by 4 units, so drawing downwards hides
        // the joints.
        using var bottle = RoundRect(44, 88, 168, 144, 36);
        Body(c, bottle, Rgb(0xF6A8C8));
        using var label = RoundRect(84, 138, 88, 46, 10);
        using var lf = Fill(Color.White, 0.85f);
        c.DrawPath(label, lf);
        using var liquid = Fill(Rgb(0xE66FA0), 0.5f);
        // Half transparent and drawn last, so it also tints the bottom 4 units of the label, from
        // y 180 to 184.
        c.DrawRoundRect(new SKRect(54, 180, 202, 222), 24, 24, liquid);
    }

    static void Lipstick(SKCanvas c)
    {
        using var tip = new SKPath();
        tip.MoveTo(96, 112);
        tip.LineTo(96, 54);
        // The right side rises to y 30 and the left only to 54, which gives the slanted tip.
        tip.LineTo(160, 30);
        tip.LineTo(160, 112);
        tip.Close();
        using var rounded = Rounded(tip, 12);
        Body(c, rounded, Rgb(0xE0304E));
        // The sleeve and then the tube each start 4 units above the end of the previous part and
        // are 10 wider on each side.
        using var sleeve = RoundRect(86, 108, 84, 40, 6);
        Body(c, sleeve, UiStyle.Gold, drop: false);
        using var tube = RoundRect(76, 144, 104, 92, 12);
        Body(c, tube, UiStyle.Ink);
    }

    static void Giveaways(SKCanvas c)
    {
        // Each box has its own Save and Restore, otherwise the transforms would add up: the second
        // box would start at x 136 * 0.62 - 40, about 44, instead of 136.
        c.Save();
        c.Translate(-40, 40);
        c.Scale(0.62f);
        IconArt.GiftBox(c, UiStyle.Sky, UiStyle.Gold);
        c.Restore();
        c.Save();
        c.Translate(136, 52);
        c.Scale(0.56f);
        IconArt.GiftBox(c, UiStyle.Go, UiStyle.Alert);
        c.Restore();
        // The largest box is drawn last, so it stands in front wherever the three overlap.
        c.Save();
        c.Translate(40, -10);
        c.Scale(0.7f);
        IconArt.GiftBox(c, UiStyle.Alert, UiStyle.Gold);
        c.Restore();
    }
}
