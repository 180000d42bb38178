/*
 * Keeps one weapon and one skin as the current look and redraws the list, the details, the model
 * and the main button from it. Choices arrive as events: the handlers registered in OnShow store
 * them in NowSelectWeapon and NowSelectSkin and redraw. BuyMissing reads those two fields and,
 * after a purchase, sends the same events to refresh the screen. OnInit has to run first, since it
 * has WeaponPanel fill the list and then collects the items and skin cells the handlers loop over.
 */
using Longshot.Engine;
using Vesk;

/// <summary>
/// The weapon screen: the list of rifles, the details and skins of the one looked at, the round's model of it
/// turning in the stage picture, and the main button that uses, buys or earns it.
/// </summary>
public sealed class UI_Weapon : UIView
{
    public static bool isShow;

    public Text? mGoldText;
    public Button? mBackBtn;
    public WeaponInfo? mWeaponInfo;
    public List<WeaponItem> mWeaponItems = new();
    public List<WeaponSkinItem> mWeaponSkinItems = new();
    public MainBtn? mMyBtn;
    public WeaponShowroom? mShowroom;
    public GameObject? mNotEnoughPlane;
    /// <summary>
    /// Counts from 1, while the list and the weapon event count from 0: an event with SelectWeapon
    /// 2 is stored here as 3, and its item is mWeaponItems[2].
    /// </summary>
    public int NowSelectWeapon = 1;
    public int NowSelectSkin = 1;

    Text? priceText;

    public override UILayers Layer => UILayers.DefaultLayer;

    /// <summary>The parent of every weapon model.</summary>
    public Transform? AllWeaponMoudle => mShowroom?.AllWeaponMoudle;

    public override void OnInit()
    {
        var t = Transform;
        mGoldText = t.Find<Text>("Top/Gold/Num");
        mBackBtn = t.Find<Button>("Top/Back");
        mWeaponInfo = t.Find<WeaponInfo>("Info");
        mMyBtn = t.Find<MainBtn>("MainBtn");
        mShowroom = t.Find<WeaponShowroom>("Stage/Picture");
        mNotEnoughPlane = t.Find("NotEnoughPlane")?.GameObject;
        priceText = t.Find<Text>("NotEnoughPlane/Get/Text");

        // Called here so that the items exist when the loop below collects them, whether or not
        // the panel's own OnEnable has run yet.
        t.Find<WeaponPanel>("List")?.Fill();
        var select = t.Find("List/Select");
        mWeaponItems.Clear();
        // Order matters: UpdateWeaponInfo uses an item's position as its weapon index. Inactive
        // children are passed over, which leaves out the template that Fill switched off.
        if (t.Find("List/Content") is { } content)
            for (int i = 0; i < content.ChildCount; i++)
                if (content.GetChild(i).GameObject.GetComponent<WeaponItem>() is { } item && item.GameObject.ActiveSelf)
                {
                    item.WeaponSelect = select;
                    mWeaponItems.Add(item);
                }
        var skinSelect = t.Find("Skins/Select");
        mWeaponSkinItems.Clear();
        // The cells are numbered from Skin0 and the first missing number ends the search, so a gap
        // in the names would leave out the cells after it.
        for (int j = 0; t.Find<WeaponSkinItem>("Skins/Skin" + j) is { } cell; j++)
        {
            cell.Select = skinSelect;
            mWeaponSkinItems.Add(cell);
        }

        mBackBtn?.AddClickEvent(() => CloseSelf());
        t.Find<Button>("NotEnoughPlane/NoThankes")?.AddClickEvent(() => EventCenterManager.Send(new UpdateNotEnoughPlaneEvent { isShow = false }));
        t.Find<Button>("NotEnoughPlane/Get")?.AddClickEvent(BuyMissing);
        mShowroom?.Build();
    }

    public override void OnShow(object? obj)
    {
        isShow = true;
        // Needed because UpdateWeaponSkinInfo hides the old model only when it is given an event;
        // with null it just shows the new one.
        mShowroom?.HideAll();
        mShowroom?.SetOn(true);
        // Null makes the handlers read UserData instead of an event, so the screen opens on the
        // weapon in use, whatever was looked at last time.
        UpdateGoldText(null);
        UpdateWeaponInfo(null);
        UpdateWeaponSkinInfo(null);
        mNotEnoughPlane?.SetActive(false);
        this.RegisterEvent<UpdateWeaponInfoEvent>(UpdateWeaponInfo);
        this.RegisterEvent<UpdateWeaponSkinInfoEvent>(UpdateWeaponSkinInfo);
        this.RegisterEvent<UpdateNotEnoughPlaneEvent>(UpdateNotEnoughPlane);
        this.RegisterEvent<UpdateGoldEvent>(UpdateGoldText);
    }

    public override void OnHide()
    {
        isShow = false;
        mShowroom?.SetOn(false);
        // Mirrors the four registrations in OnShow; an event added there needs its line here too,
        // or its handler stays registered after the screen is hidden.
        this.UnRegisterEvent<UpdateWeaponInfoEvent>();
        this.UnRegisterEvent<UpdateWeaponSkinInfoEvent>();
        this.UnRegisterEvent<UpdateNotEnoughPlaneEvent>();
        this.UnRegisterEvent<UpdateGoldEvent>();
    }

    protected override void Update()
    {
        // Escape goes back one layer at a time, the buy panel before the screen. Enter is ignored
        // while that panel is open or the main button is hidden.
        if (Input.GetKeyDown(Key.Escape))
        {
            if (mNotEnoughPlane is { ActiveSelf: true }) mNotEnoughPlane.SetActive(false);
            else CloseSelf();
        }
        else if (Input.GetKeyDown(Key.Enter) && mMyBtn?.mBtn is { } b && b.GameObject.ActiveInHierarchy && mNotEnoughPlane is not { ActiveSelf: true })
            mMyBtn.BtnClickEvent();
        else if (Input.GetKeyDown(Key.Left)) StepWeapon(-1);
        else if (Input.GetKeyDown(Key.Right)) StepWeapon(+1);
    }

    // Arrow keys walk the list as a finger would tap its items.
    void StepWeapon(int d)
    {
        // Turns the 1-based number into a list index. From weapon 1 a step of -1 gives -1, and a
        // step beyond the last item gives Count; both are dropped, so the list does not wrap
        // round.
        int next = NowSelectWeapon - 1 + d;
        if (next >= 0 && next < mWeaponItems.Count) mWeaponItems[next].BtnClick();
    }

    public void UpdateGoldText(UpdateGoldEvent? e)
    {
        if (mGoldText == null) return;
        // Only an event with a duration counts up from BeginValue; at opening, or with a duration
        // of 0, the current total is written at once.
        if (e != null && e.AnimDur > 0) AnimationUtil.PlayChangeNum(mGoldText, Reward.Gold, e.BeginValue);
        else mGoldText.Value = ExtendsUtil.GetTokenShowString(MainController.UserData.Gold);
    }

    public void UpdateWeaponInfo(UpdateWeaponInfoEvent? e)
    {
        for (int i = 0; i < mWeaponItems.Count; i++) mWeaponItems[i].Init(i);
        var data = MainController.UserData;
        if (e != null)
        {
            mWeaponInfo?.Init(e.SelectWeapon);
            NowSelectWeapon = e.SelectWeapon + 1;
        }
        else
        {
            NowSelectWeapon = data.CurWeaponId;
            mWeaponInfo?.Init(data.CurWeaponId - 1);
        }
        // Comes last because the cells take the weapon number stored just above; earlier they
        // would be set up for the previous weapon.
        for (int j = 0; j < mWeaponSkinItems.Count; j++) mWeaponSkinItems[j].Init(NowSelectWeapon, j);
    }

    public void UpdateWeaponSkinInfo(UpdateWeaponSkinInfoEvent? e)
    {
        int w, s;
        if (e != null)
        {
            mShowroom?.HideAll();
            // The event names only a skin, so the weapon is the one already being looked at.
            w = NowSelectWeapon;
            s = e.SelectSkin;
        }
        else
        {
            w = MainController.UserData.CurWeaponId;
            s = WeaponShop.CurSkinOf(w);
        }
        mShowroom?.Show(w, s);
        mMyBtn?.Init(w, s);
        NowSelectSkin = s;
    }

    public void UpdateNotEnoughPlane(UpdateNotEnoughPlaneEvent? e)
    {
        bool show = e is { isShow: true };
        mNotEnoughPlane?.SetActive(show);
        // The price is worked out at each showing from the pieces the row asks for and those held.
        // Without a piece row the text stays as it was.
        if (show && priceText != null && WeaponShop.PieceOf(NowSelectWeapon, NowSelectSkin) is { } row)
            priceText.Value = ExtendsUtil.GetTokenShowString((int)WeaponShop.Price(row.Debris, WeaponShop.Held(row)));
    }

    /// <summary>The buy panel's "Get": the missing pieces of what is looked at, for gold.</summary>
    public void BuyMissing()
    {
        // Any other result gives neither a tip nor a refresh; the panel is closed after the switch
        // in every case.
        switch (WeaponShop.BuyMissing(NowSelectWeapon, NowSelectSkin))
        {
            case BuyResult.NotEnoughGold:
                MainController.ShowTips(MainController.GetString(LanguageEnum.gold_not_enough, null), 1);
                break;
            case BuyResult.Bought:
                EventCenterManager.Send(new UpdateWeaponSkinInfoEvent { SelectSkin = NowSelectSkin });
                // Goes back to the event's count from 0: weapon 3 is sent as 2, and
                // UpdateWeaponInfo stores 3 again.
                EventCenterManager.Send(new UpdateWeaponInfoEvent { SelectWeapon = NowSelectWeapon - 1 });
                break;
        }
        EventCenterManager.Send(new UpdateNotEnoughPlaneEvent { isShow = false });
    }
}

/// <summary>The weapon list: one item per weapon row, made from the template "item_WeaponPanel" when it first shows.</summary>
public sealed class WeaponPanel : Component
{
    public const string TemplateName = "item_WeaponPanel";

    protected override void OnEnable() => Fill();

    public void Fill()
    {
        var content = Transform.Find("Content");
        // Keeps a second call from doubling the list: with the template alone the count is 1, with
        // copies it is higher. OnInit and OnEnable both call this.
        if (content == null || content.ChildCount > 1) return;
        var template = content.Find(TemplateName)?.GameObject;
        if (template == null) return;
        // Switched off so that it is neither seen nor collected as a weapon; each copy is switched
        // on after it has its name.
        template.SetActive(false);
        foreach (var row in WeaponShop.Weapons)
        {
            var item = Instantiate(template, content);
            item.Name = "Weapon" + row.Id;
            item.SetActive(true);
        }
    }
}
