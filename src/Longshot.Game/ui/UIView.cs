using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Base of every screen: a component on the screen's root object. Stand-in until the view manager lands:
/// the layer and the init, show and hide calls only (no animations, language or re-show calls yet).
/// </summary>
public abstract class UIView : Component
{
    public UILayers mLayer = UILayers.DefaultLayer;

    public virtual UILayers Layer => mLayer;

    /// <summary>Once per view object, before its first showing.</summary>
    public abstract void OnInit();

    /// <summary>At every showing, with the message the show request carried (may be null).</summary>
    public abstract void OnShow(object? obj);

    public abstract void OnHide();

    public virtual void DoShowAnim(Action? cb) => cb?.Invoke();

    public virtual void DoHideAnim(Action? cb) => cb?.Invoke();

    public virtual void SetLanguage() { }

    public virtual void OnReShow() { }

    public void CloseSelf(bool destroy = false) => UIManager.Instance.HideUIView(this, null, destroy);
}
