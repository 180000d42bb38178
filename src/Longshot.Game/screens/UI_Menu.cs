namespace Vesk;

/// <summary>The main menu with the level map. Stand-in: an empty screen on the background layer until the menu lands.</summary>
public sealed class UI_Menu : UIView
{
    public override UILayers Layer => UILayers.BackgroundLayer;
    public override void OnInit() { }
    public override void OnShow(object? obj) { }
    public override void OnHide() { }
}
