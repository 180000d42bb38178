using Vesk;

/// <summary>What a press on the weapon screen's main button does.</summary>
public enum BtnState
{
    /// <summary>Watch a video towards the ad skin.</summary>
    M24S1Ad = 0,
    /// <summary>No action.</summary>
    Ad = 1,
    /// <summary>Offer to buy the missing pieces.</summary>
    NotEnough = 2,
    /// <summary>Put to use.</summary>
    Select = 3,
    /// <summary>Already in use.</summary>
    Using = 4,
}

/// <summary>How the main button looks for one weapon and skin, and what a press does.</summary>
public readonly record struct MainBtnLook(
    BtnState State,
    bool ShowButton,
    bool ShowHint,
    bool ShowProgress,
    string ButtonSprite,
    string Label,
    string? LabelIcon,
    string ProgressIcon,
    float Progress,
    string ProgressText);

/// <summary>What one skin cell shows.</summary>
public readonly record struct SkinCellLook(
    string Icon,
    bool Lock,
    bool ShowProgress,
    bool PieceIcon,
    bool AdBadge,
    bool StateLabel,
    bool Using,
    bool Dot,
    float Progress,
    string ProgressText);

/// <summary>The outcome of buying the missing pieces of what the weapon screen shows.</summary>
public enum BuyResult { NothingMissing, NotEnoughGold, Bought }

/// <summary>
/// The weapon screen's rules, apart from its elements: ownership and progress of weapons and skins, the main
/// button's state and price, the red dots, buying missing pieces with gold and awarding a completed weapon.
/// </summary>
public static class WeaponShop
{
    public const string SourceLevel = "Level";
    public const string SourcePiece = "Piece";
    public const string SourceAd = "AD";

    public const string Atlas = "Weapon";
    public const string IconAtlas = ConstDefine.WeaponIcon;
    public const string BigIconAtlas = ConstDefine.HWeaponIcon;

    static GameData Data => MainController.UserData;

    public static IReadOnlyList<WeaponData_Record> Weapons => MainController.GetRecords<WeaponData_Record>();

    public static WeaponData_Record? Weapon(int w) => MainController.GetRecord<WeaponData_Record>(w);

    public static string IconName(int w, int s) => "weaponSkinIcon_" + w + "_" + s;

    public static bool IsOwned(int w) => w >= 1 && w <= Data.Weapons.Count && Data.Weapons[w - 1].IsGet;

    public static int CurSkinOf(int w) => w >= 1 && w <= Data.Weapons.Count ? Data.Weapons[w - 1].CurSkinId : 0;

    /// <summary>Weapon w in use with skin number s.</summary>
    public static bool IsUsing(int w, int s) => Data.CurWeaponId == w && CurSkinOf(w) == s;

    /// <summary>The s-th skin row (from 1) of weapon w, in table order.</summary>
    public static WeaponSkin_Record? Skin(int w, int s)
    {
        if (s < 1) return null;
        int n = 0;
        foreach (var row in MainController.GetRecords<WeaponSkin_Record>())
            if (row.weaponId == w && ++n == s) return row;
        return null;
    }

    /// <summary>The piece row whose SkinId is <paramref name="skinId"/> (a weapon's Pieceid or a skin's Id).</summary>
    public static Piece_Record? PieceBySkinId(int skinId)
    {
        foreach (var row in MainController.GetRecords<Piece_Record>())
            if (row.SkinId == skinId) return row;
        return null;
    }

    /// <summary>The first piece row of weapon w and skin number s (0 for the weapon itself).</summary>
    public static Piece_Record? PieceOf(int w, int s)
    {
        foreach (var row in MainController.GetRecords<Piece_Record>())
            if (row.WeaponId == w && row.WeaponSkinId == s) return row;
        return null;
    }

    public static int Held(Piece_Record? row) => row == null ? 0 : UIUtil.SkinPieceNum(row.ID);

    /// <summary>Gold for the pieces still missing of <paramref name="need"/>.</summary>
    public static long Price(int need, int held) => (long)Math.Max(0, need - held) * ConstDefine.CostGoldToGetPiece;

    public static bool CanAfford(int need, int held) => held < need && Data.Gold >= Price(need, held);

    /// <summary>Skin s of weapon w can be put to use once its weapon is owned.</summary>
    public static bool SkinAvailable(WeaponSkin_Record skin) => skin.Source switch
    {
        SourcePiece => PieceBySkinId(skin.Id) is { } row && UIUtil.CheckPieceEnough(row.ID),
        SourceAd => Data.AdOfGetM24S1 >= skin.NeedAd,
        _ => false,
    };

    static float Fraction(int have, int need) => need <= 0 ? 0f : Math.Clamp((float)have / need, 0f, 1f);

    static string Count(int have, int need) => have + "/" + need;

    // ---- the main button ------------------------------------------------------------------------

    /// <summary>The main button for weapon w and skin number s; <paramref name="current"/> is kept where the rules leave the state alone.</summary>
    public static MainBtnLook MainButton(int w, int s, BtnState current)
    {
        var use = Owned(w, s, false);
        var select = Owned(w, s, true);
        if (s == 0)
        {
            var weapon = Weapon(w);
            if (weapon == null) return Hidden(current);
            if (IsOwned(w)) return IsUsing(w, 0) ? use : select;
            if (weapon.Source == SourcePiece)
            {
                int held = Held(PieceBySkinId(weapon.Pieceid));
                return Buy(weapon.Debris, held, "SplinterIcon");
            }
            // Level weapons show the hint in place of the button.
            return Hidden(current) with { ShowHint = true };
        }
        var skin = Skin(w, s);
        if (skin == null) return Hidden(BtnState.Ad);
        if (SkinAvailable(skin)) return IsUsing(w, s) ? use : select;
        if (skin.Source == SourcePiece)
        {
            var row = PieceBySkinId(skin.Id);
            return Buy(row?.Debris ?? skin.Debris, Held(row), "SplinterIcon");
        }
        if (skin.Source == SourceAd)
            return new MainBtnLook(BtnState.M24S1Ad, true, false, true, "MainBtn_Y", MainController.GetString(LanguageEnum.free, null), "AdIcon",
                "SplinterAd", Fraction(Data.AdOfGetM24S1, skin.NeedAd), Count(Data.AdOfGetM24S1, skin.NeedAd));
        return Hidden(BtnState.Ad);
    }

    static MainBtnLook Owned(int w, int s, bool select) => select
        ? new MainBtnLook(BtnState.Select, true, false, false, "MainBtn_G", MainController.GetString(LanguageEnum.Btn_Select, null), null, "SplinterIcon", 0, "")
        : new MainBtnLook(BtnState.Using, true, false, false, "MainBtn_S", MainController.GetString(LanguageEnum.Btn_Use, null), null, "SplinterIcon", 0, "");

    static MainBtnLook Buy(int need, int held, string icon) =>
        new(BtnState.NotEnough, true, false, true, "MainBtn_Y", ExtendsUtil.GetTokenShowString((int)Math.Min(int.MaxValue, Price(need, held))), "gold",
            icon, Fraction(held, need), Count(held, need));

    static MainBtnLook Hidden(BtnState state) => new(state, false, false, false, "MainBtn_Y", "", null, "SplinterIcon", 0, "");

    // ---- list items and skin cells --------------------------------------------------------------

    /// <summary>The red dot of the weapon list item of weapon w: the last of weapon, skin 1 and skin 2 that has a say.</summary>
    public static bool ItemDot(int w)
    {
        bool dot = false;
        var weapon = Weapon(w);
        if (weapon != null)
        {
            if (IsOwned(w)) dot = false;
            else if (weapon.Source == SourcePiece) dot = CanAfford(weapon.Debris, Held(PieceBySkinId(weapon.Pieceid)));
        }
        for (int s = 1; s <= 2; s++)
        {
            var skin = Skin(w, s);
            if (skin == null || skin.Source != SourcePiece) continue;
            dot = !SkinAvailable(skin) && CanAfford(skin.Debris, Held(PieceBySkinId(skin.Id)));
        }
        return dot;
    }

    /// <summary>The skin cell of weapon w and skin number s.</summary>
    public static SkinCellLook SkinCell(int w, int s)
    {
        var icon = IconName(w, s);
        if (s == 0)
        {
            if (IsOwned(w)) return new SkinCellLook(icon, false, false, false, false, true, IsUsing(w, 0), false, 0, "");
            var weapon = Weapon(w);
            if (weapon?.Source == SourcePiece)
            {
                int held = Held(PieceBySkinId(weapon.Pieceid));
                return new SkinCellLook(icon, true, true, true, false, false, false, CanAfford(weapon.Debris, held), Fraction(held, weapon.Debris), Count(held, weapon.Debris));
            }
            int need = weapon?.NeedPassLevel ?? 0;
            return new SkinCellLook(icon, true, true, false, false, false, false, false, Fraction(Data.completeLevel, need), Count(Data.completeLevel, need));
        }
        var skin = Skin(w, s);
        if (skin == null) return new SkinCellLook(icon, true, false, false, false, false, false, false, 0, "");
        bool available = SkinAvailable(skin);
        if (available) return new SkinCellLook(icon, false, false, false, false, true, IsUsing(w, s), false, 0, "");
        if (skin.Source == SourcePiece)
        {
            int held = Held(PieceBySkinId(skin.Id));
            return new SkinCellLook(icon, true, true, true, false, false, false, CanAfford(skin.Debris, held), Fraction(held, skin.Debris), Count(held, skin.Debris));
        }
        if (skin.Source == SourceAd)
            return new SkinCellLook(icon, true, true, false, true, false, false, false, Fraction(Data.AdOfGetM24S1, skin.NeedAd), Count(Data.AdOfGetM24S1, skin.NeedAd));
        return new SkinCellLook(icon, true, false, false, false, false, false, false, 0, "");
    }

    // ---- changes --------------------------------------------------------------------------------

    /// <summary>Puts weapon w with skin number s to use; false when the weapon is not owned.</summary>
    public static bool Select(int w, int s)
    {
        if (!IsOwned(w)) return false;
        Data.CurWeaponId = w;
        Data.Weapons[w - 1].CurSkinId = s;
        EventCenterManager.Send<SelectWeaponEvent>();
        return true;
    }

    /// <summary>Buys the pieces missing of weapon w's skin number s (0 for the weapon) with gold.</summary>
    public static BuyResult BuyMissing(int w, int s)
    {
        var row = PieceOf(w, s);
        if (row == null) return BuyResult.NothingMissing;
        int held = Held(row);
        if (held >= row.Debris) return BuyResult.NothingMissing;
        int missing = row.Debris - held;
        long cost = (long)missing * ConstDefine.CostGoldToGetPiece;
        if (Data.Gold < cost) return BuyResult.NotEnoughGold;
        MainController.DataMgr.AddReward(Reward.Gold, -(int)cost, true);
        MainController.DataMgr.AddPiece(row.ID - 1, missing);
        if (s != 0) StatisticsManager.Instance.SendGetSkinEvent(s, (int)cost);
        else StatisticsManager.Instance.SendGetWeaponEvent(w, (int)cost);
        return BuyResult.Bought;
    }

    /// <summary>
    /// The new-weapon pop-up's award: a whole weapon is owned and put to use at once; otherwise the weapon is
    /// owned and put to use when its own pieces are complete. Returns whether anything was awarded.
    /// </summary>
    public static bool Award(GetWeaponDate date)
    {
        int w = date.GetWeaponId;
        if (w < 1 || w > Data.Weapons.Count) return false;
        if (!date.isGun)
        {
            var own = PieceOf(w, 0);
            if (own == null || !UIUtil.CheckPieceEnough(own.ID)) return false;
        }
        Data.CurWeaponId = w;
        Data.Weapons[w - 1].IsGet = true;
        Data.Weapons[w - 1].CurSkinId = date.GetWeaponSkinId;
        if (date.isGun) StatisticsManager.Instance.SendFirstUseWeaponEvent(w);
        else StatisticsManager.Instance.SendFirstUseSkinEvent(date.GetWeaponSkinId);
        return true;
    }

    /// <summary>Moves a shared selection frame behind the item it now marks.</summary>
    public static void MoveFrameOnto(Longshot.Engine.Transform? frame, Longshot.Engine.Transform item)
    {
        if (frame == null) return;
        frame.SetParent(item, false);
        UIUtil.InitTransformLocal(frame);
        frame.SetAsFirstSibling();
        frame.GameObject.SetActive(true);
    }
}
