namespace Vesk;

/// <summary>
/// Base of the modal windows, always on the pop-up layer. The layout's first three children are the dimming
/// background, the window body and the input mask that the pop-in and pop-out animate.
/// </summary>
public abstract class UIWindowBase : UIView
{
    public override UILayers Layer => UILayers.PopupLayer;
    public override void OnInit() { }
    public override void OnShow(object? obj) { }
    public override void OnHide() { }
    public override void SetLanguage() { }
    public override void OnReShow() { }
    public override void DoShowAnim(Action? cb) => AnimationUtil.ShowWindowAnim(Transform, cb);
    public override void DoHideAnim(Action? cb) => AnimationUtil.HideWindowAnim(Transform, cb);
}
