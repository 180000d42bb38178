using System.Numerics;

namespace Longshot.Engine;

/// <summary>The pointer as the UI sees it. One instance per event system, updated every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Position in canvas units (origin bottom-left).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame in canvas units.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Position in view pixels, as the host reported it.</summary>
    public Vector2 ViewPosition { get; internal set; }

    /// <summary>Where the current press started, in canvas units.</summary>
    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The object under the pointer when the press started, and the one under it now.</summary>
    public GameObject? PressRaycast { get; internal set; }
    public GameObject? CurrentRaycast { get; internal set; }

    /// <summary>The component that took the press, and the one being dragged.</summary>
    public Component? PointerPress { get; internal set; }
    public Component? PointerDrag { get; internal set; }

    /// <summary>False once the press moved too far (or began a drag) to count as a click.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Mouse wheel movement this frame.</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

/// <summary>Told at the press when this object would take a drag that may follow (scroll views stop coasting).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
public interface ISelectHandler { void OnSelect(); }
public interface IDeselectHandler { void OnDeselect(); }
