/*
 * Describes the sprites of four atlases for the screens after a round. The list methods only build
 * specs: the drawing code here sits in callbacks that run later, when they are handed a canvas.
 * Ribbon, Stop and Card return a finished spec for a family of look-alikes, while BrokenTarget,
 * ArrowLight, Marker and Medal are drawing code passed to one. Common shapes come from IconArt.
 * The name "light" occurs in two lists with different sizes, so the lists have to stay in separate
 * atlases.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The round's-end atlases: "Win" (win and fail screens), "EndGame" (the key road), "GameReward" (reward cards and boxes) and "Rank".</summary>
internal static class EndSprites
{
    /// <summary>
    /// Icon callbacks draw in the 256-unit coordinates of IconArt whatever size is given, so
    /// star_on at 200 and gold at 128 need no changes in their drawings. A direct SpriteSpec such
    /// as "light" gets its own width and height instead.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> WinSpecs() =>
    [
        Skins.Raised("Btn_n", UiStyle.Muted, UiStyle.MutedDeep, UiStyle.ButtonRadius, UiStyle.OutlineWidth, 12, "Grey no-thanks button"),
        Ribbon("title_win", UiStyle.Gold, UiStyle.GoldDeep, "Gold title ribbon of the win screen"),
        Ribbon("title_fail", UiStyle.Muted, UiStyle.MutedDeep, "Grey title ribbon of the fail screen"),
        Icon("star_on", 200, c => IconArt.StarIcon(c, true), "Big star earned"),
        Icon("star_off", 200, c => IconArt.StarIcon(c, false), "Big star not earned"),
        new SpriteSpec("light", 512, 512, (c, w, h) => IconArt.Rays(c, w, h, 16, Light(UiStyle.Gold, 0.3f)), default, "Turning rays behind the stars and prizes"),
        Skins.Raised("rank_row", UiStyle.Paper, UiStyle.PaperDeep, 24, 4, 6, "Leaderboard row"),
        Skins.Raised("rank_row_self", UiStyle.Gold, UiStyle.GoldDeep, 24, 4, 6, "Leaderboard row of the player"),
        Icon("fail", 200, BrokenTarget, "Fail picture: a target with a miss"),
        Icon("gold", 128, c => IconArt.Coin(c), "Gold coin"),
    ];

    /// <summary>
    /// Key_On and Key_Off share one outline and one size, so swapping them changes the colour
    /// without moving the key.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> RoadSpecs() =>
    [
        Stop("Reward_Cur", UiStyle.Gold, UiStyle.GoldDeep, true, "Road position reached now: glowing gold stop"),
        Stop("Reward_Com", UiStyle.Go, UiStyle.GoDeep, false, "Road position passed: green stop"),
        Stop("Reward_Null", UiStyle.Muted, UiStyle.MutedDeep, false, "Road position ahead: grey stop"),
        Icon("Reward_OpenBox", 160, c => IconArt.GiftBox(c, UiStyle.Sky, UiStyle.Gold, open: true), "Reward box opened"),
        Icon("Reward_CloseBox", 160, c => IconArt.GiftBox(c, UiStyle.Sky, UiStyle.Gold), "Reward box closed"),
        Icon("Reward_Big", 200, c => IconArt.Chest(c, false), "Big reward at the end of the road: chest"),
        Icon("Key_On", 112, c => IconArt.Key(c), "Key held"),
        Icon("Key_Off", 112, c => IconArt.Key(c, dim: true), "Key not held"),
        Icon("Key", 96, c => IconArt.Key(c), "Key waiting on a road position"),
        Icon("Complete", 96, c => IconArt.Tick(c), "Tick on a paid road position"),
        Skins.Flat("road", 40, 40, 12, C(Light(UiStyle.Ink, 0.55f)), "Road segment track"),
        Skins.Flat("road_fill", 40, 40, 12, C(UiStyle.Gold), "Road segment filled (gold)"),
        new SpriteSpec("arrow_light", 256, 120, ArrowLight, default, "Glowing arrow towards the slot machine"),
        Icon("marker", 128, Marker, "Player marker pin on the road"),
    ];

    /// <summary>
    /// The closed and open pictures have equal sizes so that one can replace the other in place.
    /// The open gift box itself sits 20 units lower, because GiftBox makes room for the lifted lid.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> BoxSpecs() =>
    [
        Card("card_back", UiStyle.Sky, true, "Reward card face down"),
        Card("card_front", UiStyle.Paper, false, "Reward card face up"),
        Card("card_big", UiStyle.Gold, false, "Big reward card face up"),
        Icon("box_close", 220, c => IconArt.GiftBox(c, UiStyle.Sky, UiStyle.Gold), "Reward box closed"),
        Icon("box_open", 220, c => IconArt.GiftBox(c, UiStyle.Sky, UiStyle.Gold, open: true), "Reward box open"),
        Icon("chest_close", 260, c => IconArt.Chest(c, false), "Big reward chest closed"),
        Icon("chest_open", 260, c => IconArt.Chest(c, true), "Big reward chest open"),
        new SpriteSpec("light", 400, 400, (c, w, h) => IconArt.Rays(c, w, h, 14, Light(UiStyle.Gold, 0.3f)), default, "Rays behind a turned card"),
    ];

    /// <summary>
    /// ArrowUp hands its path over to the caller, which is why the "up" callback disposes it after
    /// painting.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> RankSpecs() =>
    [
        Icon("medal_1", 128, c => Medal(c, UiStyle.Gold, "1"), "Gold medal, first place"),
        Icon("medal_2", 128, c => Medal(c, Rgb(0xC9D2DE), "2"), "Silver medal, second place"),
        Icon("medal_3", 128, c => Medal(c, Rgb(0xD8915A), "3"), "Bronze medal, third place"),
        Skins.Raised("row", UiStyle.Paper, UiStyle.PaperDeep, 24, 4, 6, "Leaderboard row"),
        Skins.Raised("row_self", UiStyle.Gold, UiStyle.GoldDeep, 24, 4, 6, "Leaderboard row of the player"),
        Icon("up", 96, c => { using var a = IconArt.ArrowUp(128, 124, 128); Body(c, a, UiStyle.Go); }, "Green arrow: places climbed"),
        Icon("star", 96, c => IconArt.StarIcon(c, true), "Star total"),
    ];

    /// <summary>
    /// Built for 320 x 170 with a border of 110 at the sides and 50 at top and bottom. The tails
    /// are 70 wide, so they stay inside the unstretched sides, and 100 units in the middle are left
    /// to stretch.
    /// </summary>
    static SpriteSpec Ribbon(string name, Color body, Color deep, string about) => new(name, 320, 170, (c, w, h) =>
    {
        // Folded tails behind, then the band.
        using var tailL = Poly(0, 60, 70, 60, 70, 150, 0, 150, 26, 105);
        // Right-hand points are the left-hand ones measured back from w, which keeps the ribbon
        // symmetrical.
        using var tailR = Poly(w, 60, w - 70, 60, w - 70, 150, w, 150, w - 26, 105);
        Body(c, tailL, deep, outline: 6, gloss: false, drop: false);
        Body(c, tailR, deep, outline: 6, gloss: false, drop: false);
        // The folds where the band turns behind itself into the tails.
        using var foldL = Poly(44, 120, 70, 150, 70, 120);
        using var foldR = Poly(w - 44, 120, w - 70, 150, w - 70, 120);
        using var fold = Fill(Dark(deep, 0.35f));
        c.DrawPath(foldL, fold);
        c.DrawPath(foldR, fold);
        using var band = RoundRect(40, 24, w - 80, 104, 18);
        Body(c, band, body, outline: 6, drop: false);
    }, Border(110, 50, 110, 50), about);

    /// <summary>
    /// With the glow, the light reaches 128 units from the centre while the button's ink ends at 88
    /// + 12 = 100, so a soft ring stays visible. It has to be painted before the button.
    /// </summary>
    static SpriteSpec Stop(string name, Color body, Color deep, bool glow, string about) => Icon(name, 140, c =>
    {
        if (glow) IconArt.Glow(c, 256, 256, UiStyle.Gold);
        float r = glow ? 88 : 80;
        IconArt.RoundButton(c, body, deep, 128, 122, r);
    }, about);

    static SpriteSpec Card(string name, Color body, bool back, string about) => new(name, 240, 320, (c, w, h) =>
    {
        // At 240 x 320 the card spans x 10 to 230 and y 8 to 304, leaving 16 units below it for
        // the drop. The rim then runs 16 units inside the card on all four sides.
        using var card = RoundRect(10, 8, w - 20, h - 24, 28);
        Body(c, card, body);
        using var rim = Stroke(back ? Light(body, 0.45f) : UiStyle.GoldDeep, 6f, 0.8f);
        c.DrawRoundRect(new SKRect(26, 24, w - 26, h - 32), 18, 18, rim);
        if (back) Label(c, "?", w / 2, h / 2 - 6, 150, Color.White, 8);
    }, default, about);

    static void BrokenTarget(SKCanvas c)
    {
        IconArt.Crosshair(c, UiStyle.Muted, UiStyle.MutedDeep);
        // The cross lies off centre, to the lower right, covering x 150 to 210. Its outline of 8
        // is above zero, which selects the outlined branch of Cross.
        IconArt.Cross(c, 180, 184, 30, 24, UiStyle.Alert, 8);
    }

    /// <summary>
    /// The points are fixed numbers and ignore w and h, so the spec has to stay 256 x 120.
    /// </summary>
    static void ArrowLight(SKCanvas c, float w, float h)
    {
        using var glow = Fill(UiStyle.Gold, 0.6f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
        using var arrow = Poly(20, 38, 150, 38, 150, 12, 236, 60, 150, 108, 150, 82, 20, 82);
        // The blurred copy goes first; only its halo shows round the sharp arrow painted over it.
        c.DrawPath(arrow, glow);
        using var rounded = Rounded(arrow, 8);
        Body(c, rounded, UiStyle.Gold, outline: 5, drop: false);
    }

    static void Marker(SKCanvas c)
    {
        using var pin = new SKPath();
        pin.AddCircle(128, 100, 76);
        // At y 140 the circle is about 64 units wide to either side and the triangle only 58, so
        // the triangle starts inside the circle and the union has no notch.
        using var tip = Poly(70, 140, 186, 140, 128, 236);
        using var all = Union(pin, tip);
        Body(c, all, UiStyle.Alert);
        using var w = Fill(Color.White);
        c.DrawCircle(128, 100, 38, w);
    }

    static void Medal(SKCanvas c, Color color, string place)
    {
        // The two ribbons end at y 110, inside the disc that begins at y 72, so drawing the disc
        // later hides their cut ends.
        using var l = Poly(70, 10, 112, 10, 138, 110, 96, 110);
        using var r = Poly(186, 10, 144, 10, 118, 110, 160, 110);
        Body(c, l, UiStyle.Sky, outline: 7, drop: false, gloss: false);
        Body(c, r, UiStyle.Alert, outline: 7, drop: false, gloss: false);
        using var disc = Circle(128, 156, 84);
        Body(c, disc, color);
        using var ring = Stroke(Dark(color, 0.25f), 6f);
        c.DrawCircle(128, 156, 64, ring);
        Label(c, place, 128, 158, 92, Color.White, 6);
    }
}
