using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Opens, closes and asks about screens by class name, for the menu and the HUD, which lead to many screens:
/// a name without a class or a template is logged by the view manager and the game goes on.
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
}
