/*
 * Fills the window from a GetWeaponDate and grants the award at once in OnShow, so the claim
 * button, Enter and Escape only close it. OnHide then sends SelectWeaponEvent, after the award is
 * already in place.
 */
using Longshot.Engine;
using Vesk;

/// <summary>The pop-up that announces a weapon or skin just obtained, and puts a whole weapon to use.</summary>
public sealed class UI_GetWeapon : UIWindowBase
{
    public static bool isShow;

    public Button? mClaimBtn;
    public Image? mWeaponIcon;
    public Text? mTitleText;
    public GetWeaponDate? mDate;

    public override void OnInit()
    {
        mClaimBtn = Transform.Find<Button>("Window/Claim");
        mWeaponIcon = Transform.Find<Image>("Window/Icon");
        mTitleText = Transform.Find<Text>("Window/Name");
        mClaimBtn?.AddClickEvent(() => CloseSelf());
    }

    public override void OnShow(object? obj)
    {
        isShow = true;
        // Without a GetWeaponDate the window falls back to the current weapon, and that goes
        // through Award too.
        mDate = obj as GetWeaponDate ?? new GetWeaponDate { GetWeaponId = MainController.UserData.CurWeaponId };
        if (mTitleText != null) mTitleText.Value = WeaponShop.Weapon(mDate.GetWeaponId)?.Name ?? "";
        if (mWeaponIcon != null) mWeaponIcon.Sprite = ResourceUtil.GetSprite(WeaponShop.IconAtlas, WeaponShop.IconName(mDate.GetWeaponId, mDate.GetWeaponSkinId));
        // Award comes before SaveRecord, so the record is made with the new weapon or skin already
        // granted.
        WeaponShop.Award(mDate);
        RewardGuard.SaveRecord("获得新枪");
    }

    public override void OnHide()
    {
        EventCenterManager.Send<SelectWeaponEvent>();
        isShow = false;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) CloseSelf();
    }
}
