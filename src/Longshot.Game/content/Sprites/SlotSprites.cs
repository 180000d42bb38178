/*
 * Supplies two atlases: a fixed list for the slot machine, and one picture per row of the piece
 * table. UiAtlases calls PieceVariant on each request for the piece atlas and uses the result in
 * its cache key, then calls PieceSpecs only when that key has no atlas yet. The private methods
 * draw what IconArt and Skins do not provide.
 */
using System.Globalization;
using Longshot.Engine;
using SkiaSharp;
using Vesk;
using static Longshot.Game.Content.UiPaint;

namespace Longshot.Game.Content;

/// <summary>The slot machine's atlas "Slots" and the piece pictures "SlotsItem", one per row of the piece table, named by piece id.</summary>
internal static class SlotSprites
{
    public static IReadOnlyList<SpriteSpec> Specs() =>
    [
        Icon("key_on", 112, c => IconArt.Key(c), "Key held"),
        Icon("key_off", 112, c => IconArt.Key(c, dim: true), "Key not held"),
        Icon("item_bg3_2", 260, c => IconArt.Chest(c, false), "Big reward, closed chest"),
        Icon("reward_Gold", 260, c => { IconArt.Glow(c, 256, 256, UiStyle.Gold); CoinHeap(c); }, "Big reward opened: heap of gold"),
        new SpriteSpec("slot_frame", 176, 176, Frame, Border(80), "Body of the machine: red frame with light bulbs"),
        Skins.Raised("slot_cell", UiStyle.Paper, UiStyle.PaperDeep, 26, 5, 8, "Reward cell of the ring"),
        new SpriteSpec("slot_light", 200, 200, RunningLight, Border(60), "Running light: glowing gold frame over a cell"),
        Skins.Raised("slot_cell_on", Light(UiStyle.Gold, 0.4f), UiStyle.GoldDeep, 26, 5, 8, "Cell drawn by a spin"),
        Icon("bulb_on", 48, c => Bulb(c, true), "Frame bulb lit"),
        Icon("bulb_off", 48, c => Bulb(c, false), "Frame bulb dark"),
        Icon("gold", 128, c => IconArt.Coin(c), "Gold coin"),
        Icon("Ad", 80, c => IconArt.VideoBadge(c), "Video badge of the spin button"),
    ];

    /// <summary>The piece rows as drawn: the picture depends on the table, so the cache does too.</summary>
    public static string PieceVariant() =>
        string.Join(",", Pieces().Select(p => $"{p.ID}:{p.WeaponId}:{p.WeaponSkinId}:{p.PieceType}"));

    /// <summary>
    /// Reads the table afresh on each call, so PieceVariant notices changed rows.
    /// </summary>
    static IReadOnlyList<Piece_Record> Pieces() => TableStore.Instance.GetRecords<Piece_Record>();

    /// <summary>
    /// Every field that affects the picture must also be in PieceVariant, or a table change would
    /// keep serving the old atlas. The piece's name is only in the description, so it is not part
    /// of that key.
    /// </summary>
    public static IReadOnlyList<SpriteSpec> PieceSpecs() =>
        Pieces().Select(p => Icon(p.ID.ToString(CultureInfo.InvariantCulture), 160,
            c => CommonSprites.PieceIcon(c, p.PieceType == 1 ? UiStyle.Gold : UiStyle.Sky, p.WeaponId, p.WeaponSkinId),
            $"Piece {p.ID} ({p.Name}): puzzle piece with weapon {p.WeaponId} in skin {p.WeaponSkinId}")).ToList();

    static void CoinHeap(SKCanvas c)
    {
        // Rows hold 4, 3 and 2 coins and are drawn from the bottom up, so higher coins overlap
        // lower ones.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i <= 2 - row + 1; i++)
            {
                // Centres each row on x = 128 with coins 56 apart: the bottom row lands at 44,
                // 100, 156 and 212, the next at 72, 128 and 184.
                float x = 128 + (i - (3 - row) / 2f) * 56, y = 190 - row * 48;
                c.Save();
                // Shifts by the scaled position of the coin's point (128, 124), so that this point
                // lands on (x, y).
                c.Translate(x - 128 * 0.42f, y - 124 * 0.42f);
                c.Scale(0.42f);
                IconArt.Coin(c);
                c.Restore();
            }
    }

    /// <summary>
    /// The rim's corner curves end at 48 + 22 = 70 units, inside the 80-unit border, so only
    /// straight edges stretch.
    /// </summary>
    static void Frame(SKCanvas c, float w, float h)
    {
        using var o = Fill(UiStyle.Ink);
        c.DrawRoundRect(new SKRect(0, 0, w, h), 56, 56, o);
        using var body = RoundRect(6, 6, w - 12, h - 12, 50);
        FillShaded(c, body, UiStyle.Alert, 0.25f, 0.2f);
        using var inner = Fill(Dark(UiStyle.Ink, 0.2f));
        c.DrawRoundRect(new SKRect(52, 52, w - 52, h - 52), 18, 18, inner);
        using var rim = Stroke(UiStyle.Gold, 6f);
        c.DrawRoundRect(new SKRect(48, 48, w - 48, h - 48), 22, 22, rim);
        // Bulbs at the corners only, so the frame stretches without bending them.
        foreach (var (x, y) in new[] { (28f, 28f), (w - 28, 28f), (28f, h - 28), (w - 28, h - 28) })
        {
            using var b = Fill(Light(UiStyle.Gold, 0.5f));
            c.DrawCircle(x, y, 10, b);
            using var bs = Stroke(UiStyle.Ink, 3f);
            c.DrawCircle(x, y, 10, bs);
        }
    }

    static void RunningLight(SKCanvas c, float w, float h)
    {
        // Three strokes follow one rectangle, from wide and blurred to a thin white core. The
        // narrower ones must come later or the glow would cover them. The middle stays clear to
        // show the cell.
        using var glow = Stroke(UiStyle.Gold, 22f, 0.8f);
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10f);
        c.DrawRoundRect(new SKRect(24, 24, w - 24, h - 24), 30, 30, glow);
        using var line = Stroke(Light(UiStyle.Gold, 0.5f), 10f);
        c.DrawRoundRect(new SKRect(24, 24, w - 24, h - 24), 30, 30, line);
        using var core = Stroke(Color.White, 3f, 0.9f);
        c.DrawRoundRect(new SKRect(24, 24, w - 24, h - 24), 30, 30, core);
    }

    static void Bulb(SKCanvas c, bool on)
    {
        // The halo fades to nothing at its rim and is painted first, so the bulb sits on top of
        // it.
        if (on)
        {
            using var g = Radial(128, 128, 128, (0f, new SKColor(255, 250, 200, 255)), (0.5f, new SKColor(255, 220, 80, 180)), (1f, new SKColor(255, 200, 40, 0)));
            c.DrawCircle(128, 128, 128, g);
        }
        // The radius is the same lit or dark, so a blinking bulb keeps its size.
        using var bulb = Circle(128, 128, 70);
        Body(c, bulb, on ? Light(UiStyle.Gold, 0.4f) : UiStyle.MutedDeep, outline: 14, drop: false);
    }
}
