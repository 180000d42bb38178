using Vesk;

/// <summary>The win screen. Stand-in: an empty pop-up until the end screens land.</summary>
public sealed class UI_Win : UIView
{
    public override UILayers Layer => UILayers.PopupLayer;
    public override void OnInit() { }
    public override void OnShow(object? obj) { }
    public override void OnHide() { }
}
