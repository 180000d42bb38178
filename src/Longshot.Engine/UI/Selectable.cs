using System.Numerics;

namespace Longshot.Engine;

/// <summary>Base of the controls: interactable switch, state tint of a target graphic, press scale, selection.</summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    Graphic? targetGraphic;
    bool interactable = true;
    bool pressedVisual;
    Vector3 scaleBeforePress;

    /// <summary>The graphic the state colours tint; defaults to the graphic on the same object.</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic;
        set
        {
            if (targetGraphic != null && targetGraphic.TintOwner == this) targetGraphic.TintOwner = null;
            targetGraphic = value;
            if (value != null) value.TintOwner = this;
        }
    }

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value) SetPressedVisual(false);
        }
    }

    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Tint while the mouse pointer rests over the control without pressing it; components above 1 brighten.</summary>
    public Color HighlightedColor { get; set; } = Color.White;

    /// <summary>Scale applied while pressed (1: none).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>Held down with the pointer over it.</summary>
    public bool IsPressed => pressedVisual;

    public bool IsSelected => (GameObject.World ?? World.Current) is { } world && EventSystem.For(world).SelectedObject == GameObject;

    /// <summary>Interactable itself and not inside a non-interactable canvas group.</summary>
    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>The tint the current state gives the target graphic.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : pressedVisual ? PressedColor : IsHovered ? HighlightedColor : NormalColor;

    /// <summary>The pointer is over this control or over one of its children (a press not counted).</summary>
    public bool IsHovered
    {
        get
        {
            if ((GameObject.World ?? World.Current) is not { IsDisposed: false } world) return false;
            var system = EventSystem.For(world);
            if (system.Pointer.IsPressed) return false;
            for (var t = system.HoveredGraphic?.Transform; t != null; t = t.Parent)
                if (t == Transform) return true;
            return false;
        }
    }

    protected internal override void Awake()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent(typeof(RectTransform));
        TargetGraphic = targetGraphic ?? GetComponent<Graphic>();
    }

    protected internal override void OnDisable() => SetPressedVisual(false);

    public virtual void OnPointerDown(PointerEventData e) { }

    public virtual void OnPointerUp(PointerEventData e) => SetPressedVisual(false);

    public virtual void OnSelect() { }

    public virtual void OnDeselect() { }

    /// <summary>The event system keeps this up to date for the control under a press.</summary>
    internal void SetPressedVisual(bool pressed)
    {
        pressed &= interactable;
        if (pressed == pressedVisual) return;
        pressedVisual = pressed;
        if (PressedScale == 1f) return;
        if (pressed)
        {
            scaleBeforePress = Transform.LocalScale;
            Transform.LocalScale = scaleBeforePress * PressedScale;
        }
        else Transform.LocalScale = scaleBeforePress;
    }
}

/// <summary>A push button: <see cref="OnClick"/> fires when a press is released over it without dragging.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    protected internal override void OnCloned(Component source) => OnClick = ((Button)source).OnClick.Copy();
}
