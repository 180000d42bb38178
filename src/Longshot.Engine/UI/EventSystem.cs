using System.Numerics;
using System.Runtime.CompilerServices;

namespace Longshot.Engine;

/// <summary>
/// Routes the pointer to the UI of one world. Every frame, right after input is read, it fits the canvases to
/// the view, hit-tests the pointer against the raycast-target graphics of all canvases (topmost first: higher
/// sort order, then later in sibling order) and sends press, release, click and drag to the nearest handler
/// at or above the graphic hit. It also keeps the selected control.
/// </summary>
public sealed class EventSystem
{
    static readonly ConditionalWeakTable<World, EventSystem> systems = new();

    readonly World world;
    readonly OrderedSet<Canvas> canvases = new();
    readonly PointerEventData pointer = new();
    bool orderDirty;
    GameObject? selected;
    Graphic? hovered;
    Component? pressTarget, clickTarget;
    GameObject? dragObject;
    int lastFrame = -1;

    /// <summary>Enabled size fitters and layout groups; the layout pass is skipped while there are none.</summary>
    internal int LayoutUsers { get; set; }

    EventSystem(World world)
    {
        this.world = world;
        world.AfterInput += OnAfterInput;
    }

    /// <summary>The event system of the current world (made on first use), or null with no world.</summary>
    public static EventSystem? Current => World.Current is { IsDisposed: false } w ? For(w) : null;

    /// <summary>The event system of <paramref name="world"/>, made on first use.</summary>
    public static EventSystem For(World world) => systems.GetValue(world, static w => new EventSystem(w));

    /// <summary>True when the pointer is over a hit-testable graphic of the current world's UI.</summary>
    public static bool PointerOverUI => Current?.IsPointerOverUI() ?? false;

    /// <summary>Canvases in drawing order (sort order, then the order they were enabled).</summary>
    public IReadOnlyList<Canvas> Canvases
    {
        get { SortCanvases(); return canvases; }
    }

    /// <summary>How far a press may move, in canvas units, and still be a click; beyond it a drag begins.</summary>
    public float DragThreshold { get; set; } = 20f;

    public PointerEventData Pointer => pointer;

    /// <summary>The selected control's object (a focused input field, the last pressed button).</summary>
    public GameObject? SelectedObject => selected.IsAlive() && selected!.ActiveInHierarchy ? selected : null;

    /// <summary>The raycast-target graphic under the pointer this frame, or null.</summary>
    public Graphic? HoveredGraphic => hovered.IsAlive() ? hovered : null;

    /// <summary>The control a press would go to now (an interactable button, toggle or field at or above the graphic under the pointer), or null.</summary>
    public Selectable? HoveredControl =>
        FindHandler<Selectable>(HoveredGraphic?.GameObject) is { } control && control.IsInteractable() ? control : null;

    /// <summary>
    /// Whether the pointer is over the UI this frame (false when every canvas under it has its touch switch off).
    /// Gameplay uses it to ignore presses meant for buttons.
    /// </summary>
    public bool IsPointerOverUI() => HoveredGraphic != null;

    /// <summary>Hit-tests a view pixel position now (origin bottom-left): the topmost raycast-target graphic, or null.</summary>
    public Graphic? Raycast(Vector2 viewPixels) => RaycastCanvas(ToCanvas(viewPixels));

    public void SetSelectedObject(GameObject? go)
    {
        if (go == selected) return;
        var old = selected;
        selected = go;
        if (old.IsAlive()) Notify<IDeselectHandler>(old!, static h => h.OnDeselect());
        if (go.IsAlive()) Notify<ISelectHandler>(go!, static h => h.OnSelect());
    }

    internal void AddCanvas(Canvas c)
    {
        canvases.Add(c);
        orderDirty = true;
    }

    internal void RemoveCanvas(Canvas c) => canvases.Remove(c);

    internal void CanvasOrderChanged() => orderDirty = true;

    void SortCanvases()
    {
        if (!orderDirty) return;
        orderDirty = false;
        canvases.SortBy(static c => c.SortOrder);
    }

    /// <summary>Fits the canvases to the view and runs layout; once a frame is enough, more is harmless.</summary>
    internal void PrepareCanvases()
    {
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsAlive() && c.IsActiveAndEnabled) c.FitToView();
        }
        if (LayoutUsers > 0) UiLayout.Run(canvases);
    }

    Vector2 ToCanvas(Vector2 viewPixels)
    {
        var view = world.Input.ScreenSize;
        float scale = view.Y > 0 ? view.Y / Canvas.ReferenceHeight : 1f;
        return viewPixels / scale;
    }

    void OnAfterInput(World w)
    {
        if (lastFrame == w.Time.FrameCount) return;
        lastFrame = w.Time.FrameCount;
        if (canvases.Count == 0 && !pointer.IsPressed) { hovered = null; return; }
        PrepareCanvases();

        var input = w.Input;
        var pos = ToCanvas(input.PointerPosition);
        pointer.Delta = pointer.IsPressed || input.PointerHeld ? pos - pointer.Position : Vector2.Zero;
        pointer.Position = pos;
        pointer.ViewPosition = input.PointerPosition;
        hovered = RaycastCanvas(pos);
        pointer.CurrentRaycast = hovered?.GameObject;

        if (input.PointerDown) Press();
        if (pointer.IsPressed)
        {
            if (!TargetsStillLive()) Cancel();
            else
            {
                Move();
                if (input.PointerUp || !input.PointerHeld) Release();
            }
        }
        if (input.ScrollDelta != 0 && hovered != null)
        {
            pointer.ScrollDelta = input.ScrollDelta;
            if (FindHandler<IScrollHandler>(hovered.GameObject) is { } s) Call(s, static (h, e) => h.OnScroll(e), pointer);
        }
        UpdatePressedVisual();
    }

    void Press()
    {
        var hit = hovered?.GameObject;
        pointer.IsPressed = true;
        pointer.IsDragging = false;
        pointer.EligibleForClick = true;
        pointer.PressPosition = pointer.Position;
        pointer.PressRaycast = hit;
        pointer.Delta = Vector2.Zero;

        var down = FindHandler<IPointerDownHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit) as Component;
        pressTarget = down as Component ?? clickTarget;
        var drag = FindHandler<IDragHandler>(hit) as Component;
        dragObject = drag?.GameObject;
        pointer.PointerPress = pressTarget;
        pointer.PointerDrag = drag;

        // Pressing elsewhere than the selected control takes the selection away (and ends an edit).
        var control = FindHandler<Selectable>(hit);
        SetSelectedObject(control != null && control.IsInteractable() ? control.GameObject : null);

        if (dragObject != null) Notify<IInitializePotentialDragHandler>(dragObject, static (h, e) => h.OnInitializePotentialDrag(e), pointer);
        if (down != null) Call(down, static (h, e) => h.OnPointerDown(e), pointer);
    }

    void Move()
    {
        if (!pointer.IsDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) > DragThreshold)
        {
            pointer.EligibleForClick = false;
            if (dragObject != null)
            {
                pointer.IsDragging = true;
                // The control under the finger lets go: the drag belongs to the scroll view now.
                if (pressTarget != null && pressTarget.GameObject != dragObject)
                {
                    if (pressTarget is IPointerUpHandler up) Call(up, static (h, e) => h.OnPointerUp(e), pointer);
                    pressTarget = null;
                    pointer.PointerPress = null;
                }
                Notify<IBeginDragHandler>(dragObject, static (h, e) => h.OnBeginDrag(e), pointer);
            }
        }
        if (pointer.IsDragging && dragObject != null && pointer.Delta != Vector2.Zero)
            Notify<IDragHandler>(dragObject, static (h, e) => h.OnDrag(e), pointer);
    }

    void Release()
    {
        var press = pressTarget;
        if (press is IPointerUpHandler up) Call(up, static (h, e) => h.OnPointerUp(e), pointer);
        if (pointer.EligibleForClick && clickTarget != null && clickTarget.IsActiveAndEnabled && IsOver(clickTarget.GameObject)
            && clickTarget is IPointerClickHandler click)
            Call(click, static (h, e) => h.OnPointerClick(e), pointer);
        if (pointer.IsDragging && dragObject.IsAlive())
            Notify<IEndDragHandler>(dragObject!, static (h, e) => h.OnEndDrag(e), pointer);
        Reset();
    }

    /// <summary>The press ends without a click: its target went away or the touch switch went off.</summary>
    void Cancel()
    {
        pointer.EligibleForClick = false;
        Release();
    }

    bool TargetsStillLive()
    {
        var anchor = pressTarget ?? (Component?)pointer.PointerDrag;
        if (anchor == null) return true;
        if (!anchor.IsAlive() || !anchor.IsActiveAndEnabled) return false;
        var canvas = Canvas.Of(anchor.Transform);
        return canvas == null || (canvas.PointerHitTesting && canvas.IsActiveAndEnabled);
    }

    void Reset()
    {
        pointer.IsPressed = false;
        pointer.IsDragging = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
        pointer.PressRaycast = null;
        pressTarget = clickTarget = null;
        dragObject = null;
    }

    void UpdatePressedVisual()
    {
        if (pressTarget is Selectable s && s.IsAlive()) s.SetPressedVisual(pointer.IsPressed && IsOver(s.GameObject));
    }

    /// <summary>True when the graphic under the pointer is <paramref name="go"/> or below it.</summary>
    bool IsOver(GameObject go)
    {
        for (var t = hovered?.Transform; t != null; t = t.Parent)
            if (t.GameObject == go) return true;
        return false;
    }

    Graphic? RaycastCanvas(Vector2 p)
    {
        SortCanvases();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.IsAlive() || !c.IsActiveAndEnabled || !c.PointerHitTesting || !c.IsRoot) continue;
            var g = HitNode(c.Transform, p);
            if (g != null) return g;
        }
        return null;
    }

    static Graphic? HitNode(Transform t, Vector2 p)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return null;
        Graphic? graphic = null;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case CanvasGroup { Enabled: true, BlocksRaycasts: false }:
                    return null;
                case RectMask { Enabled: true } m when !m.RectTransform.ContainsCanvasPoint(p):
                    return null;
                case Canvas { Enabled: true, PointerHitTesting: false }:
                    return null;
                case Graphic { Enabled: true, RaycastTarget: true } g when graphic == null:
                    graphic = g;
                    break;
            }
        }
        var kids = t.Children;
        for (int i = kids.Count - 1; i >= 0; i--)
        {
            var r = HitNode(kids[i], p);
            if (r != null) return r;
        }
        return graphic != null && graphic.HitTest(p) ? graphic : null;
    }

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on <paramref name="go"/> or above it.</summary>
    internal static T? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T h && comps[i].IsActiveAndEnabled) return h;
        }
        return null;
    }

    static void Notify<T>(GameObject go, Action<T> call) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled)
            {
                try { call(h); }
                catch (Exception e) { Log.Exception(e, $"UI handler {typeof(T).Name} on '{go.Name}'"); }
            }
    }

    static void Notify<T>(GameObject go, Action<T, PointerEventData> call, PointerEventData e) where T : class
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].IsActiveAndEnabled) Call(h, call, e);
    }

    static void Call<T>(T handler, Action<T, PointerEventData> call, PointerEventData e)
    {
        try { call(handler, e); }
        catch (Exception ex) { Log.Exception(ex, $"UI handler {typeof(T).Name} on '{(handler as Component)?.Name}'"); }
    }
}
