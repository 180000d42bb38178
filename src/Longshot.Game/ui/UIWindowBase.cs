namespace Vesk;

/// <summary>Base of the modal windows, always on the pop-up layer. Stand-in: the window animations come with the view manager.</summary>
public abstract class UIWindowBase : UIView
{
    public override UILayers Layer => UILayers.PopupLayer;
    public override void OnInit() { }
    public override void OnShow(object? obj) { }
    public override void OnHide() { }
    public override void SetLanguage() { }
}
