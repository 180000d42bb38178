/*
 * Checks the interface sprite atlases from three sides: against the table in docs/ui-sprites.md,
 * against the names the game builds from its records, and by the geometry and pixels of the packed
 * pages. Every check boots the game first and then reads sprites through ResourceUtil or
 * UiAtlases. DumpPagesForLooking closes the circle: when an output folder is set, it writes the
 * table in the form ListedSprites parses, along with pictures of the pages and of the stretched
 * skins.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Game.Tests.Support;
using SkiaSharp;
using Vesk;

namespace Longshot.Game.Tests.Content;

public sealed class UiAtlasTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Walks up from the test binaries to the folder holding Longshot.slnx, so the result does not
    /// depend on the working directory.
    /// </summary>
    static string RepoFile(string relative)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, relative);
    }

    /// <summary>The rows of docs/ui-sprites.md: atlas, sprite, what it shows, sliced.</summary>
    static List<(string Atlas, string Sprite, bool Sliced)> ListedSprites()
    {
        var rows = new List<(string, string, bool)>();
        // Only rows with a backticked sprite name and a final yes or no match, which drops
        // headings and ruler lines. For example, "| Common | `gold` | coin | no |" gives Common,
        // gold and false. The description cell must not contain a pipe, or its row is silently
        // passed over.
        var row = new Regex(@"^\|\s*`?([^|`]+)`?\s*\|\s*`([^`]+)`\s*\|[^|]*\|\s*(yes|no)\s*\|\s*$");
        foreach (var line in File.ReadLines(RepoFile("docs/ui-sprites.md")))
        {
            var m = row.Match(line);
            // The first group also takes the spaces before the next pipe, hence the Trim.
            if (m.Success) rows.Add((m.Groups[1].Value.Trim(), m.Groups[2].Value, m.Groups[3].Value == "yes"));
        }
        return rows;
    }

    [Fact]
    public void EveryListedSpriteLoadsByNameAndTheListIsComplete()
    {
        game.Boot();
        var listed = ListedSprites();
        Assert.NotEmpty(listed);
        // This direction catches rows without a sprite and names them all in one failure; the set
        // comparison further down also catches sprites without a row.
        var missing = listed.Where(r => ResourceUtil.GetSprite(r.Atlas, r.Sprite) == null).Select(r => r.Atlas + "/" + r.Sprite).ToList();
        Assert.Empty(missing);

        // The list names every sprite the atlases hold, with the right slicing, and nothing else.
        var made = UiAtlases.Names.SelectMany(a => UiAtlases.Get(a)!.Sprites.Select(s => (a, s.Name, s.HasBorder))).ToHashSet();
        // Both sides become sets sorted by their text, so row order and repeated rows do not
        // matter. A missing row, an extra row or a wrong yes/no does.
        Assert.Equal(made.OrderBy(x => x.ToString()), listed.ToHashSet().OrderBy(x => x.ToString()));

        // The skins and icons the screens' builder names.
        string[] skins =
        [
            "ui_panel", "ui_panel_header", "ui_well", "ui_btn_go", "ui_btn_ad", "ui_btn_sky", "ui_btn_alert", "ui_btn_muted",
            "ui_chip", "ui_circle", "ui_white", "ui_shadow", "ui_close", "ui_back", "ui_dot", "ui_lock", "ui_check", "ui_video",
            "ui_glow", "ui_toggle_on", "ui_toggle_off", "ui_bar_bg", "ui_bar_fill", "ui_confetti",
            "gold", "cash", "cash_A", "key", "amazon",
        ];
        Assert.All(skins, s => Assert.NotNull(ResourceUtil.GetSprite("Common", s)));
        string[] sliced = ["ui_panel", "ui_panel_header", "ui_well", "ui_btn_go", "ui_btn_ad", "ui_btn_sky", "ui_btn_alert", "ui_btn_muted", "ui_chip", "ui_white", "ui_shadow", "ui_bar_bg", "ui_bar_fill"];
        // A skin without a border would not be counted as nine-slice, so finding the sprite is not
        // enough for these names.
        Assert.All(sliced, s => Assert.True(ResourceUtil.GetSprite("Common", s)!.HasBorder, s));
        for (int i = 1; i <= 9; i++) Assert.NotNull(ResourceUtil.GetSprite("Common", "fly_bomb" + i));
        // A second ask hands out the same sprite; an unknown name gives none.
        Assert.Same(ResourceUtil.GetSprite("Menu", "star_on"), ResourceUtil.GetSprite("Menu", "star_on"));
        Assert.Null(ResourceUtil.GetSprite("Common", "no_such_sprite"));
    }

    [Fact]
    public void TheGameFindsThePicturesItAsksFor()
    {
        game.Boot();
        foreach (var reward in Enum.GetValues<Reward>())
            Assert.True(UIUtil.GetRewardImage(reward) != null, $"reward picture of {reward}");
        foreach (var piece in MainController.GetRecords<Piece_Record>())
            Assert.NotNull(UIUtil.GetRewardImage(piece.ID));
        Assert.NotNull(UIUtil.GetRewardImage_Gold());

        // Every wallet of the country table and of the language fallback has its icon, card and cash card.
        var wallets = MainController.GetRecords<Country_Record>().Select(r => r.Name[0])
            .Concat(["Paypal", "PayPay", "Npay", "Paytm", "Yandex", "OVO"]).Distinct();
        // Each wallet needs three sprites: Paypal asks for Icon_Paypal, Card_Paypal and
        // reward_paypal_Paypal. Distinct above keeps a wallet shared by several countries from
        // being checked more than once.
        foreach (var w in wallets)
            foreach (var prefix in new[] { "Icon_", "Card_", "reward_paypal_" })
                Assert.True(ResourceUtil.GetSprite(ConstDefine.AtlasCashOutCard, prefix + w) != null, prefix + w);
        Assert.NotNull(UIUtil.GetCashOutIcon());
        Assert.NotNull(UIUtil.GetCashOutCard());
        Assert.NotNull(ResourceUtil.GetSprite(ConstDefine.AtlasCashOut, "gem_icon"));

        // A picture for each weapon and each of its skins, in both sizes.
        var skins = MainController.GetRecords<WeaponSkin_Record>();
        foreach (var weapon in MainController.GetRecords<WeaponData_Record>())
        {
            int count = skins.Count(s => s.weaponId == weapon.Id);
            // The bound is inclusive because number 0 comes on top of the skins: a weapon with two
            // skins needs pictures 0, 1 and 2.
            for (int n = 0; n <= count; n++)
            {
                var name = "weaponSkinIcon_" + weapon.Id + "_" + n;
                Assert.True(ResourceUtil.GetSprite(ConstDefine.WeaponIcon, name) != null, name);
                Assert.True(ResourceUtil.GetSprite(ConstDefine.HWeaponIcon, name) != null, name);
            }
        }
    }

    [Fact]
    public void EveryCountryRowHasItsFlagInTheRoundControllersList()
    {
        game.Boot(frames: 5);
        var rows = MainController.GetRecords<Country_Record>();
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.Contains(r.Code, FlagSprites.Codes));
        var flags = GameManager.Instance.list_County;
        // The flag list runs parallel to the country rows, so equal counts come first and then
        // flag i must be the very sprite for row i. Reordering one without the other would show
        // wrong flags.
        Assert.Equal(rows.Count, flags.Count);
        for (int i = 0; i < rows.Count; i++)
            Assert.Same(ResourceUtil.GetSprite(FlagSprites.AtlasName, rows[i].Code), flags[i]);
    }

    [Fact]
    public void SpritesFitTheirPagesNeverOverlapAndBordersFitInside()
    {
        game.Boot();
        foreach (var name in UiAtlases.Names)
        {
            var atlas = UiAtlases.Get(name)!;
            Assert.True(atlas.Count > 0, name);
            // Sprites refer to their page through Texture, so the distinct textures are the pages
            // in use.
            var pages = atlas.Sprites.Select(s => s.Texture).Distinct().ToList();
            Assert.True(pages.Count <= 3, $"{name} uses {pages.Count} pages");
            foreach (var page in pages)
            {
                // Rectangles are compared only within one page, since sprites on different pages
                // may share coordinates.
                var on = atlas.Sprites.Where(s => s.Texture == page).ToList();
                foreach (var s in on)
                {
                    var r = s.Rect;
                    Assert.True(r.X >= 0 && r.Y >= 0 && r.XMax <= page.Width && r.YMax <= page.Height, $"{name}/{s.Name} leaves its page");
                    var b = s.Border;
                    Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{name}/{s.Name} has a negative border");
                    // X and Z are the left and right borders, Y and W the bottom and top. The
                    // comparison is strict so that a middle is left to stretch: a sprite 40 wide
                    // with borders of 20 and 20 fails.
                    Assert.True(b.X + b.Z < r.Width && b.Y + b.W < r.Height, $"{name}/{s.Name}: border {b} does not fit {r.Width}x{r.Height}");
                }
                // Starting j after i compares each pair once and never a sprite with itself.
                for (int i = 0; i < on.Count; i++)
                    for (int j = i + 1; j < on.Count; j++)
                    {
                        RectF a = on[i].Rect, c = on[j].Rect;
                        // Strict comparisons let neighbours touch: spans 0 to 10 and 10 to 20 do
                        // not overlap, because 10 < 10 is false.
                        bool overlap = a.X < c.XMax && c.X < a.XMax && a.Y < c.YMax && c.Y < a.YMax;
                        Assert.False(overlap, $"{name}: {on[i].Name} overlaps {on[j].Name}");
                    }
            }
        }
    }

    [Fact]
    public void SkinsAreOpaqueWhereTheyStretchAndIconsAreNotBlank()
    {
        game.Boot();
        // A sliced skin's middle is solid (it stretches over the whole body); every picture has something in it.
        foreach (var name in UiAtlases.Names)
            foreach (var s in UiAtlases.Get(name)!.Sprites)
            {
                int cx = (int)(s.Rect.X + s.Rect.Width / 2), cy = (int)(s.Rect.Y + s.Rect.Height / 2);
                bool painted = false;
                // Looks at every third pixel in both directions and stops at the first one with
                // alpha above 0.2, which keeps the scan of large sprites short.
                for (int y = (int)s.Rect.Y; y < s.Rect.YMax && !painted; y += 3)
                    for (int x = (int)s.Rect.X; x < s.Rect.XMax && !painted; x += 3)
                        painted = s.Texture.GetPixel(x, y).A > 0.2f;
                Assert.True(painted, $"{name}/{s.Name} is blank");
                // Only sliced skins of the Common atlas are held to a solid middle, and ui_shadow
                // and ui_chip are exempt. A new skin that is meant to be translucent has to join
                // that exception.
                if (s.HasBorder && name == "Common" && s.Name is not ("ui_shadow" or "ui_chip"))
                    Assert.True(s.Texture.GetPixel(cx, cy).A > 0.99f, $"{name}/{s.Name} is not solid in its middle");
            }
    }

    /// <summary>Every sliced sprite stretched to a button's and a panel's size, as the screens will show them.</summary>
    static void WriteSlicedPreview(string path)
    {
        var sliced = UiAtlases.Names.SelectMany(a => UiAtlases.Get(a)!.Sprites.Where(s => s.HasBorder).Select(s => (a, s))).ToList();
        const int cellW = 520, cellH = 220;
        // Rounds the row count up: 9 sprites in 4 columns give (9 + 3) / 4 = 3 rows.
        int columns = 4, rows = (sliced.Count + columns - 1) / columns;
        using var surface = SKSurface.Create(new SKImageInfo(cellW * columns, cellH * rows));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(128, 140, 160));
        // Many sprites share a page, so each page is copied into an image once and kept until the
        // drawing loop is over.
        var images = new Dictionary<ImageData, SKImage>();
        for (int i = 0; i < sliced.Count; i++)
        {
            var (atlas, s) = sliced[i];
            if (!images.TryGetValue(s.Texture, out var image))
                images[s.Texture] = image = SKImage.FromPixelCopy(new SKImageInfo(s.Texture.Width, s.Texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul), s.Texture.Pixels);
            using var sub = image.Subset(SKRectI.Create((int)s.Rect.X, (int)s.Rect.Y, (int)s.Rect.Width, (int)s.Rect.Height));
            var b = s.Border; // left, bottom, right, top
            // Skia wants left, top, right and bottom measured from the top, while the border holds
            // bottom in Y and top in W. A 64x64 sprite with border (10, 12, 14, 16) gets the
            // centre (10, 16, 50, 52).
            var centre = new SKRectI((int)b.X, (int)b.W, (int)(s.Rect.Width - b.Z), (int)(s.Rect.Height - b.Y));
            // Sprite 5 falls in column 1 of row 1, which puts it at x = 540, y = 240. The 440x150
            // picture leaves room in the cell for the label beneath it.
            float x = i % columns * cellW + 20, y = i / columns * cellH + 20;
            canvas.DrawImageNinePatch(sub, centre, new SKRect(x, y, x + 440, y + 150), SKFilterMode.Linear, null);
            using var font = new SKFont(SKTypeface.Default, 22);
            using var ink = new SKPaint { Color = SKColors.Black, IsAntialias = true };
            canvas.DrawText(atlas + "/" + s.Name, x, y + 185, font, ink);
        }
        foreach (var image in images.Values) image.Dispose();
        using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>Writes every atlas page as PNG under artifacts/sprites for people to look at (when asked to).</summary>
    [Fact]
    public void DumpPagesForLooking()
    {
        var root = Environment.GetEnvironmentVariable("LONGSHOT_ARTIFACTS_DIR");
        // Without the variable the test passes at once and writes nothing, so ordinary runs leave
        // no files behind.
        if (string.IsNullOrEmpty(root)) return;
        game.Boot();
        var dir = Path.Combine(root, "sprites");
        Directory.CreateDirectory(dir);
        // The sprite list as docs/ui-sprites.md keeps it, made from what the atlases hold (copy it over after a change).
        var doc = new System.Text.StringBuilder();
        foreach (var name in UiAtlases.Names)
        {
            doc.AppendLine(CultureInfo.InvariantCulture, $"\n## {name}\n\n| atlas | sprite | what it shows | nine-slice |\n|---|---|---|---|");
            // These rows must keep the column order and backticks that the pattern in
            // ListedSprites expects, since the output is meant to replace the document that test
            // reads.
            foreach (var spec in UiAtlases.Specs(name))
                doc.AppendLine(CultureInfo.InvariantCulture, $"| {name} | `{spec.Name}` | {spec.About} ({spec.Width}x{spec.Height}) | {(spec.Sliced ? "yes" : "no")} |");
        }
        File.WriteAllText(Path.Combine(dir, "ui-sprites.md"), doc.ToString());
        WriteSlicedPreview(Path.Combine(dir, "sliced_preview.png"));
        foreach (var name in UiAtlases.Names)
        {
            var packed = UiAtlases.GetPacked(name)!;
            for (int i = 0; i < packed.Pages.Count; i++)
            {
                var page = packed.Pages[i];
                var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                // The page bytes are described as unpremultiplied RGBA. Declaring them
                // premultiplied would make half-transparent edges blend wrongly on the grey.
                using var image = SKImage.FromPixelCopy(info, page.Pixels);
                // On a mid grey so white and dark sprites both show.
                using var surface = SKSurface.Create(new SKImageInfo(page.Width, page.Height));
                surface.Canvas.Clear(new SKColor(128, 140, 160));
                surface.Canvas.DrawImage(image, 0, 0);
                using var data = surface.Snapshot().Encode(SKEncodedImageFormat.Png, 100);
                File.WriteAllBytes(Path.Combine(dir, $"{name}_{i.ToString(CultureInfo.InvariantCulture)}.png"), data.ToArray());
            }
        }
    }
}
