/*
 * Checks WeaponShop's rules directly, without booting the game or opening a screen. The
 * constructor sets up a GameWorld with the shipped tables and English texts, makes a new player
 * record and listens for two events. A test then writes gold, pieces, video counts or levels
 * straight into that record through D and Pieces, calls WeaponShop, and compares the returned look
 * or result with the changed record. The events list shows in order what was announced, so a
 * refused action can be checked for silence too.
 */
using Longshot.Engine;
using Longshot.Game.Tests.Localization;
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The weapon screen's rules on the shipped tables: main button states and prices, dots, buying and awards.</summary>
public sealed class WeaponShopTests : IDisposable
{
    /// <summary>
    /// The world the tables and texts are registered in; it is made before the constructor body
    /// runs and ends with the test.
    /// </summary>
    readonly GameWorld gw = new();
    /// <summary>
    /// Announcements in the order they arrive: "Select" for a weapon put to use, "Piece" plus the
    /// piece id for a change in held pieces, such as "Piece1".
    /// </summary>
    readonly List<string> events = new();
    readonly object listener = new();

    public WeaponShopTests()
    {
        // The order matters: tables and language data are registered first, so that Init and
        // NewData find them. The listeners come last, so the list starts empty for the test's own
        // actions.
        TableFiles.RegisterAll(gw.World);
        gw.World.Resources.Register<string>(LanguageManager.LanguageDataPath, () => File.ReadAllText(ShippedLanguageData.Path));
        LanguageManager.Instance.Init(LanguageTypeEnum.English);
        GameDataManager.Instance.NewData();
        listener.RegisterEvent<SelectWeaponEvent>(_ => events.Add("Select"));
        listener.RegisterEvent<CheckNewWeaponOrSkinNeedShowEvent>(e => events.Add("Piece" + e.PieceId));
    }

    public void Dispose() => gw.Dispose();

    /// <summary>
    /// Looked up on each use, so it follows the manager's current record instead of holding on to
    /// an old one.
    /// </summary>
    static GameData D => GameDataManager.Instance.Data!;

    /// <summary>
    /// Piece ids start at 1 and the array at 0, so piece 4 is held at index 3.
    /// </summary>
    static void Pieces(int pieceId, int held) => D.WeaponSkinNums[pieceId - 1] = held;

    // Weapon 1 (M24) is owned from the start; its skin 1 is an AD skin (3 videos), skin 2 a Piece skin (piece 1, 20).
    // Weapon 2 (Kar98k) comes with levels; weapon 3 (SVD) from 30 pieces (piece 4).
    [Theory]
    [InlineData(1, 0, BtnState.Using, "MainBtn_S", "Equipped", false)]
    [InlineData(2, 0, BtnState.Using, "MainBtn_Y", "", false)]      // level weapon not owned: hint, state unchanged
    [InlineData(3, 0, BtnState.NotEnough, "MainBtn_Y", "6,000", true)]
    [InlineData(1, 1, BtnState.M24S1Ad, "MainBtn_Y", "FREE", true)]
    [InlineData(1, 2, BtnState.NotEnough, "MainBtn_Y", "4,000", true)]
    public void A_new_player_sees_each_button_state(int w, int s, BtnState state, string sprite, string label, bool progress)
    {
        // The last argument is the state the button had before. It comes back unchanged for weapon
        // 2, which has a hint and no button. Prices are the missing pieces times 200 gold: 30 x
        // 200 = 6,000 for weapon 3 and 20 x 200 = 4,000 for skin 2.
        var look = WeaponShop.MainButton(w, s, BtnState.Using);
        Assert.Equal(state, look.State);
        Assert.Equal(sprite, look.ButtonSprite);
        Assert.Equal(label, look.Label, ignoreCase: true);
        Assert.Equal(progress, look.ShowProgress);
        Assert.Equal(w == 2, look.ShowHint);
        Assert.Equal(w != 2, look.ShowButton);
    }

    [Fact]
    public void A_piece_skin_with_3_of_5_costs_400_and_buying_completes_it()
    {
        // Skin 2 of weapon 1 needs 20: hold 18 so 2 are missing (400 gold).
        Pieces(1, 18);
        // Two missing pieces cost 2 x 200 = 400, so 399 is the highest amount that must still be
        // refused.
        D.Gold = 399;
        var look = WeaponShop.MainButton(1, 2, BtnState.Using);
        Assert.Equal("400", look.Label);
        Assert.Equal("18/20", look.ProgressText);
        Assert.Equal(0.9f, look.Progress, 3);
        Assert.False(WeaponShop.ItemDot(1));

        // A refused purchase takes no gold and adds no pieces.
        Assert.Equal(BuyResult.NotEnoughGold, WeaponShop.BuyMissing(1, 2));
        Assert.Equal(399, D.Gold);
        Assert.Equal(18, D.WeaponSkinNums[0]);

        D.Gold = 400;
        // The dot means that something can be bought right now: it lights at exactly the price and
        // goes out once the set is complete.
        Assert.True(WeaponShop.ItemDot(1));
        Assert.Equal(BuyResult.Bought, WeaponShop.BuyMissing(1, 2));
        Assert.Equal(0, D.Gold);
        Assert.Equal(20, D.WeaponSkinNums[0]);
        Assert.Contains("Piece1", events);
        Assert.Equal(BtnState.Select, WeaponShop.MainButton(1, 2, BtnState.Using).State);
        Assert.Equal(BuyResult.NothingMissing, WeaponShop.BuyMissing(1, 2));
        Assert.False(WeaponShop.ItemDot(1));
    }

    [Fact]
    public void The_ad_skin_opens_after_NeedAd_videos_and_then_selects_and_uses()
    {
        // Raises the video counter by hand. The button is read before each step, so it shows 0/3,
        // 1/3 and 2/3, and the third video opens the skin.
        for (int n = 0; n < 3; n++)
        {
            var look = WeaponShop.MainButton(1, 1, BtnState.Using);
            Assert.Equal(BtnState.M24S1Ad, look.State);
            Assert.Equal(n + "/3", look.ProgressText);
            Assert.Equal("SplinterAd", look.ProgressIcon);
            Assert.Equal("AdIcon", look.LabelIcon);
            D.AdOfGetM24S1++;
        }
        Assert.Equal(BtnState.Select, WeaponShop.MainButton(1, 1, BtnState.Using).State);
        Assert.True(WeaponShop.Select(1, 1));
        // Select is passed as the earlier state here, so Using must come from the record and not
        // from the argument. The weapon's own look drops back to Select at the same time.
        Assert.Equal(BtnState.Using, WeaponShop.MainButton(1, 1, BtnState.Select).State);
        Assert.Equal(BtnState.Select, WeaponShop.MainButton(1, 0, BtnState.Using).State);
        // One announcement for one selection; reading the button sends none.
        Assert.Equal(["Select"], events);
    }

    [Fact]
    public void A_weapon_not_owned_cannot_be_selected_even_with_an_available_skin()
    {
        D.AdOfGetM24S1 = 8; // weapon 3's skin 2 is an AD skin of 8 videos
        // The button looks at the skin's videos alone and offers Select, while Select itself also
        // asks whether the weapon is owned, and refuses without touching the record.
        Assert.Equal(BtnState.Select, WeaponShop.MainButton(3, 2, BtnState.Using).State);
        Assert.False(WeaponShop.Select(3, 2));
        Assert.Equal(1, D.CurWeaponId);
        Assert.Empty(events);
    }

    /// <summary>
    /// Weapon and skins are gone through in order and a later one can overrule an earlier one. With
    /// 6000 gold and 25 pieces of skin 1, the weapon lights the dot and the complete skin puts it
    /// out. The locked ad skin comes last and leaves the answer alone, or the 5000 row could not be
    /// true.
    /// </summary>
    [Theory]
    // weapon 3: own pieces 4 (30), skin 1 Piece 5 (25), skin 2 AD
    [InlineData(0, 0, 0, false)]
    [InlineData(4999, 0, 0, false)]
    [InlineData(5000, 0, 0, true)]       // skin 1 can be bought for 5000 (the weapon's 6000 not yet)
    [InlineData(6000, 0, 25, false)]     // the weapon can be bought, but skin 1 is available and has the last say
    [InlineData(6000, 30, 24, true)]     // owned weapon, one piece of skin 1 missing
    public void The_list_dot_follows_the_last_of_weapon_and_skins(int gold, int weaponPieces, int skinPieces, bool dot)
    {
        D.Gold = gold;
        Pieces(4, weaponPieces);
        Pieces(5, skinPieces);
        // Holding all 30 pieces does not make the weapon owned by itself, so the flag is set as
        // well.
        if (weaponPieces >= 30) D.Weapons[2].IsGet = true;
        Assert.Equal(dot, WeaponShop.ItemDot(3));
    }

    [Fact]
    public void Skin_cells_show_progress_lock_and_the_state_label()
    {
        // Weapon 2 opens at level 10, so its cell counts completed levels, 4/10, and has no piece
        // icon.
        D.completeLevel = 4;
        var level = WeaponShop.SkinCell(2, 0);
        Assert.Equal(("4/10", true, true, false), (level.ProgressText, level.Lock, level.ShowProgress, level.PieceIcon));
        var own = WeaponShop.SkinCell(1, 0);
        Assert.Equal((false, true, true), (own.Lock, own.StateLabel, own.Using));
        var ad = WeaponShop.SkinCell(1, 1);
        Assert.Equal((true, true, false, "0/3"), (ad.AdBadge, ad.Lock, ad.StateLabel, ad.ProgressText));
        // 12 of 30 pieces fill 0.4 of the bar; the 18 missing cost 3,600, well within the gold
        // held, so the dot shows.
        Pieces(4, 12);
        D.Gold = 20000;
        var piece = WeaponShop.SkinCell(3, 0);
        Assert.Equal((true, true, "12/30", 0.4f), (piece.PieceIcon, piece.Dot, piece.ProgressText, piece.Progress));
        Assert.Equal("weaponSkinIcon_3_0", piece.Icon);
    }

    [Fact]
    public void Buying_a_weapon_and_the_pop_up_award_make_it_owned_and_in_use()
    {
        D.Gold = 100000;
        Pieces(4, 10);
        Assert.Equal(BuyResult.Bought, WeaponShop.BuyMissing(3, 0));
        // Ten of the 30 pieces are held, so 20 are paid for at 200 each and 96,000 gold is left.
        Assert.Equal(100000 - 20 * 200, D.Gold);
        // Buying only fills the set. Ownership and use come from Award, which accepts the weapon
        // now that its pieces are complete.
        Assert.False(WeaponShop.IsOwned(3));

        Assert.True(WeaponShop.Award(new GetWeaponDate { GetWeaponId = 3, GetWeaponSkinId = 0 }));
        Assert.True(WeaponShop.IsOwned(3));
        Assert.Equal(3, D.CurWeaponId);
        Assert.Equal(BtnState.Using, WeaponShop.MainButton(3, 0, BtnState.Select).State);
    }

    [Fact]
    public void The_key_road_award_equips_weapon_2_with_its_own_look()
    {
        // With isGun set the weapon is given although none of its pieces are held.
        Assert.True(WeaponShop.Award(new GetWeaponDate { GetWeaponId = 2, GetWeaponSkinId = 0, isGun = true }));
        Assert.True(D.Weapons[1].IsGet);
        Assert.Equal((2, 0), (D.CurWeaponId, D.Weapons[1].CurSkinId));
        // Pieces of a skin alone award nothing while the weapon's own set is incomplete.
        Assert.False(WeaponShop.Award(new GetWeaponDate { GetWeaponId = 4, GetWeaponSkinId = 1 }));
        Assert.False(D.Weapons[3].IsGet);
    }
}
