using Vesk;

/// <summary>The bullet refill offer. Stand-in: an empty pop-up until the refill screen lands.</summary>
public sealed class UI_GetItem : UIView
{
    public override UILayers Layer => UILayers.PopupLayer;
    public override void OnInit() { }
    public override void OnShow(object? obj) { }
    public override void OnHide() { }
}
