using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Base of every screen: a component on the screen's root object, made from the template named after its
/// class and driven by <see cref="UIManager"/>. The virtual members are called in this order over a view's life:
/// <see cref="OnInit"/> and <see cref="SetLanguage"/> once, then <see cref="OnShow"/> and <see cref="DoShowAnim"/>
/// at every showing, <see cref="OnReShow"/> when uncovered, <see cref="DoHideAnim"/> and <see cref="OnHide"/> at every hide.
/// </summary>
public abstract class UIView : Component
{
    /// <summary>The layer set in the layout; screens with a fixed layer override <see cref="Layer"/>.</summary>
    public UILayers mLayer = UILayers.DefaultLayer;

    public virtual UILayers Layer => mLayer;

    /// <summary>A single view refuses a show request while it is on top of its layer or already queued.</summary>
    public virtual bool IsSingle => false;

    /// <summary>Once per view object, before its first showing.</summary>
    public abstract void OnInit();

    /// <summary>At every showing, with the message the show request carried (may be null).</summary>
    public abstract void OnShow(object? obj);

    /// <summary>When the view is hidden through the manager.</summary>
    public abstract void OnHide();

    /// <summary>Plays the show animation, then calls <paramref name="cb"/>; by default at once.</summary>
    public virtual void DoShowAnim(Action? cb) => cb?.Invoke();

    /// <summary>Plays the hide animation, then calls <paramref name="cb"/>; by default at once.</summary>
    public virtual void DoHideAnim(Action? cb) => cb?.Invoke();

    /// <summary>Fills the view's fixed texts; once, right after <see cref="OnInit"/>.</summary>
    public virtual void SetLanguage() { }

    /// <summary>When the view is the top of its layer again because the view above it was hidden.</summary>
    public virtual void OnReShow() { }

    public void CloseSelf(bool destroy = false) => UIManager.Instance.HideUIView(this, null, destroy);

    public void CloseSelfImmediate(bool destroy = false) => UIManager.Instance.HideUIViewImmediate(this, destroy);
}
