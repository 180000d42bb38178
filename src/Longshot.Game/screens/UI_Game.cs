using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The in-game HUD. Stand-in until the HUD lands: the round steps its showing takes (the music, the state,
/// the score reset, the scene camera off, the player's weapon) and the weapon change, without any drawing.
/// </summary>
public sealed class UI_Game : UIView
{
    public override UILayers Layer => UILayers.BackgroundLayer;

    public override void OnInit() { }

    public override void OnShow(object? obj)
    {
        EventCenterManager.Send(new CheckSceneCameraShowEvent { isShow = false });
        AudioManager.Instance.ChangeBgm(AudioModel.GameBGM);
        var gm = GameManager.Instance;
        gm.IsDoChange = false;
        gm.gameState = GameState.Battle;
        gm.CurScore = 0f;
        if (gm.sceneCamera != null) gm.sceneCamera.Enabled = false;
        SelectWeapon(null);
        EventCenterManager.Register<SelectWeaponEvent>(this, SelectWeapon);
    }

    public override void OnHide() => EventCenterManager.UnRegister<SelectWeaponEvent>(this);

    /// <summary>Re-creates the player's current weapon in its current skin.</summary>
    public void SelectWeapon(SelectWeaponEvent? e)
    {
        var data = MainController.UserData;
        if (data == null) return;
        int id = data.CurWeaponId;
        int skin = id >= 1 && id <= data.Weapons.Count ? data.Weapons[id - 1].CurSkinId : 0;
        var gm = GameManager.Instance;
        gm.InitPlayerController(id, skin, gm.MovePos);
    }

    /// <summary>Where score pop-ups go: under the HUD while it shows, else the scene root.</summary>
    public static Transform? PopupParent() =>
        GameObject.FindObjectOfType<UI_Game>() is { } hud ? hud.Transform : null;
}
