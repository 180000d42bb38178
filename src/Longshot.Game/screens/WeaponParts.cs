/*
 * Fills the weapon screen's main button, weapon list items, skin cells and stat panel. Each
 * component finds its child elements by path in Awake, and a later Init fills them, mostly from
 * what WeaponShop works out. Clicks do not call the other components; they send events through
 * EventCenterManager. The skin cells also share the viewed weapon and chosen skin through
 * GameManager. Weapon numbers start at 1, while list indexes and the SelectWeapon event value
 * start at 0.
 */
using Longshot.Engine;
using Vesk;

/// <summary>The view record of one weapon's details, filled from its table row.</summary>
public sealed class WeaponData
{
    public int id;
    public string name = "";
    public int bullet, power, infrared, debris;
    public WeaponType type;
}

/// <summary>The weapon screen's main button: use, buy the missing pieces, or watch towards the ad skin.</summary>
public sealed class MainBtn : Component
{
    public static string Atlas = WeaponShop.Atlas;

    public Image? SplinterProgress;
    public Text? SliderText;
    public Button? mBtn;
    public Text? mBtnText;
    public Image? AdIcon;
    public GameObject? mTip;
    public Image? SlideAdIcon;
    /// <summary>
    /// Set by Init and read on a click, so the press does what the button last showed.
    /// </summary>
    public BtnState btnState = BtnState.Using;
    public int mWeaponID, mSkinID;

    Image? buttonImage;

    protected override void Awake()
    {
        var t = Transform;
        SplinterProgress = t.Find<Image>("Progress/Bar");
        SliderText = t.Find<Text>("Progress/Text");
        SlideAdIcon = t.Find<Image>("Progress/Icon");
        mBtn = t.Find<Button>("Button");
        buttonImage = t.Find<Image>("Button");
        mBtnText = t.Find<Text>("Button/Text");
        AdIcon = t.Find<Image>("Button/Icon");
        mTip = t.Find("Tip")?.GameObject;
        mBtn?.AddClickEvent(BtnClickEvent);
    }

    /// <summary>
    /// Takes a weapon number from 1 and a skin number, where 0 is the weapon itself. It can be
    /// called again for another choice, so each optional element is reset or switched here.
    /// </summary>
    public void Init(int w, int s)
    {
        mWeaponID = w;
        mSkinID = s;
        if (SlideAdIcon != null) SlideAdIcon.Sprite = ResourceUtil.GetSprite(Atlas, "SplinterIcon");
        // The tip and the label icon are only ever switched on further down, so both must be
        // hidden first or they would linger from the previous choice.
        mTip?.SetActive(false);
        AdIcon?.GameObject.SetActive(false);
        // The present state goes in because a locked level weapon, or one without a table row,
        // hides the button and keeps that state.
        var look = WeaponShop.MainButton(w, s, btnState);
        btnState = look.State;
        // The bar's parent also holds the progress text and icon, so one switch covers all three.
        SplinterProgress?.Transform.Parent?.GameObject.SetActive(look.ShowProgress);
        if (look.ShowProgress)
        {
            // The fill is a fraction from 0 to 1: 20 of 50 pieces gives 0.4 here and "20/50" in
            // the text.
            if (SplinterProgress != null) SplinterProgress.FillAmount = look.Progress;
            if (SliderText != null) SliderText.Value = look.ProgressText;
            if (SlideAdIcon != null) SlideAdIcon.Sprite = ResourceUtil.GetSprite(Atlas, look.ProgressIcon);
        }
        mBtn?.GameObject.SetActive(look.ShowButton);
        if (look.ShowHint && mTip != null)
        {
            mTip.SetActive(true);
            if (mTip.GetComponent<Text>() is { } tip)
                tip.Value = MainController.GetString(LanguageEnum.weapon_unlock_level, [(WeaponShop.Weapon(w)?.NeedPassLevel ?? 0).ToString()]);
        }
        if (look.ShowButton)
        {
            if (buttonImage != null) buttonImage.Sprite = ResourceUtil.GetSprite(Atlas, look.ButtonSprite);
            if (mBtnText != null) mBtnText.Value = look.Label;
            if (look.LabelIcon != null && AdIcon != null)
            {
                AdIcon.GameObject.SetActive(true);
                // The gold icon lives in the Menu atlas; other label icons, such as the ad one,
                // come from the weapon atlas.
                AdIcon.Sprite = look.LabelIcon == "gold" ? ResourceUtil.GetSprite("Menu", "gold") : ResourceUtil.GetSprite(Atlas, look.LabelIcon);
            }
        }
        if (AdIcon != null && mBtnText != null) UIUtil.SetMiddleAnchor(AdIcon.RectTransform, mBtnText.RectTransform, 20);
    }

    /// <summary>
    /// Acts on the state left by Init. Using and Ad have no case, yet the two events below are sent
    /// for every state.
    /// </summary>
    public void BtnClickEvent()
    {
        switch (btnState)
        {
            case BtnState.Select:
                // Select fails when the weapon is not owned. That can happen here, because a skin
                // with complete pieces or enough ads offers this state without a check on its
                // weapon.
                if (!WeaponShop.Select(mWeaponID, mSkinID))
                    MainController.ShowTips(MainController.GetString(LanguageEnum.UI_Weapon_NotGetTip, null), 1);
                break;
            case BtnState.NotEnough:
                // Only asks for the purchase offer to be shown; no gold is spent here.
                EventCenterManager.Send(new UpdateNotEnoughPlaneEvent { isShow = true });
                break;
            case BtnState.M24S1Ad:
                ADUtil.PlayRV(() => MainController.UserData.AdOfGetM24S1 += 1, "看广告获取碎片", TAdSystem.game, null, false);
                break;
        }
        EventCenterManager.Send(new UpdateWeaponSkinInfoEvent { SelectSkin = mSkinID });
        // The event carries a list index, so weapon 3 is sent as 2.
        EventCenterManager.Send(new UpdateWeaponInfoEvent { SelectWeapon = mWeaponID - 1 });
    }
}

/// <summary>One weapon of the weapon list.</summary>
public sealed class WeaponItem : Component
{
    public int id;
    public Image? WeaponIcon;
    public Text? WeaponName;
    public GameObject? WeaponUse, WeaponLock, Dot;
    /// <summary>
    /// The selection frame shared by the items. Awake does not look it up, so it must be assigned
    /// before Init; while it is null, moving it does nothing.
    /// </summary>
    public Transform? WeaponSelect;

    protected override void Awake()
    {
        var t = Transform;
        WeaponIcon = t.Find<Image>("Icon");
        WeaponName = t.Find<Text>("Name");
        WeaponUse = t.Find("Use")?.GameObject;
        WeaponLock = t.Find("Lock")?.GameObject;
        Dot = t.Find("Dot")?.GameObject;
        GameObject.GetComponent<Button>()?.AddClickEvent(BtnClick);
    }

    /// <summary>
    /// Takes the list index from 0; index 2 stands for weapon 3 and the icon "weaponSkinIcon_3_0".
    /// </summary>
    public void Init(int Id)
    {
        id = Id;
        int w = Id + 1;
        Dot?.SetActive(WeaponShop.ItemDot(w));
        if (WeaponIcon != null) WeaponIcon.Sprite = ResourceUtil.GetSprite(WeaponShop.IconAtlas, WeaponShop.IconName(w, 0));
        if (WeaponName != null) WeaponName.Value = WeaponShop.Weapon(w)?.Name ?? "";
        WeaponLock?.SetActive(!WeaponShop.IsOwned(w));
        bool inUse = MainController.UserData.CurWeaponId == w;
        WeaponUse?.SetActive(inUse);
        // Only the weapon in use claims the frame; the other items must leave it alone, since
        // there is just one to move.
        if (inUse) MoveSelect();
    }

    public void BtnClick()
    {
        int w = id + 1;
        EventCenterManager.Send(new UpdateWeaponInfoEvent { SelectWeapon = id });
        // The weapon in use opens on its current skin, any other on skin 0.
        int skin = MainController.UserData.CurWeaponId == w ? WeaponShop.CurSkinOf(w) : 0;
        EventCenterManager.Send(new UpdateWeaponSkinInfoEvent { SelectSkin = skin });
        MoveSelect();
    }

    void MoveSelect() => WeaponShop.MoveFrameOnto(WeaponSelect, Transform);
}

/// <summary>One skin cell of the weapon being looked at.</summary>
public sealed class WeaponSkinItem : Component
{
    static readonly Color UsingText = Color.White;
    static readonly Color SelectText = Color.Black;

    public int SkinId, CurSelectWapon;
    public Transform? Select;
    public Image? WeaponIcon, InfoDebrisSlider;
    public GameObject? Lock, Ad, PieceIcon, Dot, Progress;
    public Text? InfoDebrisText;
    public Image? StateTextBg;

    protected override void Awake()
    {
        var t = Transform;
        WeaponIcon = t.Find<Image>("Icon");
        Lock = t.Find("Lock")?.GameObject;
        Progress = t.Find("Progress")?.GameObject;
        InfoDebrisSlider = t.Find<Image>("Progress/Bar");
        InfoDebrisText = t.Find<Text>("Progress/Text");
        Ad = t.Find("Ad")?.GameObject;
        PieceIcon = t.Find("PieceIcon")?.GameObject;
        Dot = t.Find("Dot")?.GameObject;
        StateTextBg = t.Find<Image>("StateTextBg");
        GameObject.GetComponent<Button>()?.AddClickEvent(BtnClick);
    }

    /// <summary>
    /// Fills the cell for weapon w, numbered from 1, and skin skinid, where 0 is the weapon itself.
    /// </summary>
    public void Init(int w, int skinid)
    {
        var gm = GameManager.Instance;
        // A change of weapon drops the skin chosen for the previous one. The test must come before
        // TempWeapom is overwritten below, or it would never see a change.
        if (w != gm.TempWeapom) gm.TempSkinInt = 0;
        SkinId = skinid;
        CurSelectWapon = w;
        gm.TempWeapom = w;
        // Two cells can match, the chosen skin and the one in use; the frame stays with whichever
        // is initialised last.
        if (SkinId == gm.TempSkinInt || WeaponShop.IsUsing(w, SkinId)) MoveSelect();
        var look = WeaponShop.SkinCell(w, skinid);
        if (WeaponIcon != null) WeaponIcon.Sprite = ResourceUtil.GetSprite(WeaponShop.BigIconAtlas, look.Icon);
        Dot?.SetActive(look.Dot);
        Lock?.SetActive(look.Lock);
        Progress?.SetActive(look.ShowProgress);
        PieceIcon?.SetActive(look.PieceIcon);
        Ad?.SetActive(look.AdBadge);
        StateTextBg?.GameObject.SetActive(look.StateLabel);
        // Progress counts pieces or watched ads, or completed levels for a locked weapon that is
        // not bought with pieces.
        if (look.ShowProgress)
        {
            if (InfoDebrisSlider != null) InfoDebrisSlider.FillAmount = look.Progress;
            if (InfoDebrisText != null) InfoDebrisText.Value = look.ProgressText;
        }
        // The label appears only on an owned weapon or available skin, and tells the one in use
        // from those that can be selected.
        if (look.StateLabel && StateTextBg != null)
        {
            StateTextBg.Sprite = ResourceUtil.GetSprite(WeaponShop.Atlas, look.Using ? "UsingTextbg" : "Select");
            if (StateTextBg.Transform.Find<Text>("Text") is { } text)
            {
                text.Value = MainController.GetString(look.Using ? LanguageEnum.Btn_Use : LanguageEnum.Btn_Select, null);
                text.Color = look.Using ? UsingText : SelectText;
            }
        }
    }

    public void BtnClick()
    {
        // Remembered so that a later Init for the same weapon marks this cell again; stored before
        // the event goes out, so its receivers can already read it.
        GameManager.Instance.TempSkinInt = SkinId;
        MoveSelect();
        EventCenterManager.Send(new UpdateWeaponSkinInfoEvent { SelectSkin = SkinId });
    }

    void MoveSelect() => WeaponShop.MoveFrameOnto(Select, Transform);
}

/// <summary>The weapon details: name and the three stats with their bars (out of 50).</summary>
public sealed class WeaponInfo : Component
{
    public const float BarMax = 50f;

    public int ID;
    public Text? text_Power, text_Bullet, text_Name, text_Infrared;
    public WeaponData? weaponData;
    public Image? PowerSlider, BulletSlider, InfraredSlider;
    /// <summary>
    /// Stays -1 until an Init call finds a row.
    /// </summary>
    public int mItemDataIndex = -1;

    protected override void Awake()
    {
        var t = Transform;
        text_Name = t.Find<Text>("Name");
        text_Power = t.Find<Text>("Power/Value");
        text_Bullet = t.Find<Text>("Bullet/Value");
        text_Infrared = t.Find<Text>("Infrared/Value");
        PowerSlider = t.Find<Image>("Power/Bar/Fill");
        BulletSlider = t.Find<Image>("Bullet/Bar/Fill");
        InfraredSlider = t.Find<Image>("Infrared/Bar/Fill");
    }

    /// <summary>
    /// Takes a position in the weapon table from 0, not a weapon number; the number is read from
    /// the row.
    /// </summary>
    public void Init(int index)
    {
        var rows = WeaponShop.Weapons;
        // The unsigned cast turns a negative index into a huge one, so one comparison rejects both
        // ends. The panel then keeps what it showed before.
        if ((uint)index >= (uint)rows.Count) return;
        var row = rows[index];
        // A type name that matches no WeaponType falls back to the enum's default value.
        weaponData = new WeaponData
        {
            id = row.Id, name = row.Name, bullet = row.Bullet, power = row.Power, infrared = row.Infrared, debris = row.Debris,
            type = ExtendsUtil.TryEnumName<WeaponType>(row.Type, out var type) ? type : default,
        };
        mItemDataIndex = index;
        ID = row.Id;
        if (text_Bullet != null) text_Bullet.Value = NumberText.Of(row.Bullet);
        if (text_Power != null) text_Power.Value = NumberText.Of(row.Power);
        if (text_Name != null) text_Name.Value = row.Name;
        if (text_Infrared != null) text_Infrared.Value = NumberText.Of(row.Infrared);
        // BarMax is a float, so whole-number stats keep their fraction: a power of 30 fills 0.6 of
        // the bar.
        if (PowerSlider != null) PowerSlider.FillAmount = row.Power / BarMax;
        if (BulletSlider != null) BulletSlider.FillAmount = row.Bullet / BarMax;
        if (InfraredSlider != null) InfraredSlider.FillAmount = row.Infrared / BarMax;
    }
}
