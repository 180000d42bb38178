using Longshot.Engine;

namespace Vesk;

/// <summary>
/// What the menu and the HUD share: screens opened, closed and asked about by class name (they lead to many
/// screens; a name without a class or a template is logged by the view manager and the game goes on), the new
/// weapon announcement and the gold balance text.
/// </summary>
public static class ScreenNames
{
    public static UIView? Show(string className, object? msg, bool delay)
    {
        var ui = UIManager.Instance;
        var type = ui.GetTypeByName(className);
        return type == null ? null : ui.ShowUIView(type, msg, null, delay);
    }

    public static void Hide(string className) => UIManager.Instance.HideUIView(className, null);

    /// <summary>The screen has been made and is showing now.</summary>
    public static bool IsOpen(string className) =>
        UIManager.Instance.mUiViewDic.TryGetValue(className, out var view) && view.IsAlive() && view.GameObject.ActiveSelf;

    /// <summary>Announces the weapon or skin that the pieces of <paramref name="e"/> complete.</summary>
    public static void ShowNewWeaponOrSkin(CheckNewWeaponOrSkinNeedShowEvent? e)
    {
        if (e == null) return;
        Piece_Record? row = null;
        foreach (var r in MainController.GetRecords<Piece_Record>())
            if (r.ID == e.PieceId) { row = r; break; }
        if (row == null || !UIUtil.CheckPieceEnough(row.ID)) return;
        Show("UI_GetWeapon", new GetWeaponDate { GetWeaponId = row.WeaponId, GetWeaponSkinId = row.WeaponSkinId }, true);
    }

    /// <summary>A gold balance text: counted up from the event's starting value when it carries a time, else set at once.</summary>
    public static void ShowGold(Text? text, UpdateGoldEvent? e)
    {
        if (text == null) return;
        if (e != null && e.AnimDur > 0) AnimationUtil.PlayChangeNum(text, Reward.Gold, e.BeginValue);
        else text.Value = ExtendsUtil.GetTokenShowString(MainController.DataMgr.Data?.Gold ?? 0);
    }
}
