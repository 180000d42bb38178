using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A long list that only keeps the items in view (plus a margin) as objects, rebinding them by index as it
/// scrolls. Items sit in a row (or a column, top down) at a fixed pitch; the list is dragged, coasts after a
/// flick and settles with a smooth move on the item nearest its centre, then says so once. Items are
/// anchored at the centre of <see cref="Content"/>, which should cover the list's own rect.
/// </summary>
public sealed class RecycledListView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    enum Motion { Settled, Held, Dragging, Coasting, Snapping }

    readonly List<RectTransform> items = new();
    readonly List<int> itemIndices = new();
    readonly Stack<RectTransform> pool = new();
    int itemCount;
    float position, velocity, rawPosition, previousPosition;
    float dragStartPosition;
    Vector2 pointerStartLocal;
    Motion motion = Motion.Settled;
    int snapTarget;
    bool bound;

    /// <summary>Items in a row left to right when true; in a column top down when false.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Item length along the list, in canvas units.</summary>
    public float ItemSize { get; set; } = 200f;

    /// <summary>Gap between neighbouring items.</summary>
    public float Spacing { get; set; }

    /// <summary>Distance from one item's centre to the next.</summary>
    public float Pitch => MathF.Max(1e-3f, ItemSize + Spacing);

    /// <summary>Object copied for each item (a template, or an object of the scene that gets hidden).</summary>
    public GameObject? ItemTemplate { get; set; }

    /// <summary>Where the items live; null: under this object.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>Fills an item object for a list index; called whenever an object starts showing another index.</summary>
    public Action<int, RectTransform>? ItemProvider { get; set; }

    /// <summary>Extra items kept on each side beyond the visible ones.</summary>
    public int Margin { get; set; } = 1;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed left after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Below this speed (units per second) coasting turns into the snap.</summary>
    public float SnapSpeed { get; set; } = 600f;

    /// <summary>Roughly the seconds a snap takes.</summary>
    public float SnapTime { get; set; } = 0.15f;

    /// <summary>Canvas units per unit of mouse wheel.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Fired with the item index each time the list comes to rest on an item.</summary>
    public UIEvent<int> OnSnapFinished { get; private set; } = new();

    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = Math.Max(0, value);
            snapTarget = Math.Clamp(snapTarget, 0, Math.Max(0, itemCount - 1));
            RebindAll();
        }
    }

    /// <summary>Scroll position in canvas units: item i is centred at i × <see cref="Pitch"/>. Setting it jumps there.</summary>
    public float ScrollPosition
    {
        get => position;
        set
        {
            position = rawPosition = value;
            velocity = 0;
            if (motion != Motion.Dragging) motion = Motion.Settled;
            Layout();
        }
    }

    /// <summary>The item nearest the list's centre.</summary>
    public int CenterIndex => NearestIndex(position);

    /// <summary>
    /// The item the list settles on. A drag's end picks the nearest; setting it moves the list there smoothly
    /// (once the finger is off).
    /// </summary>
    public int SnapTarget
    {
        get => snapTarget;
        set
        {
            value = Math.Clamp(value, 0, Math.Max(0, itemCount - 1));
            if (value == snapTarget && motion != Motion.Settled) return;
            if (value == snapTarget && MathF.Abs(position - value * Pitch) < 0.01f) return;
            snapTarget = value;
            if (motion is Motion.Settled or Motion.Coasting or Motion.Snapping) motion = Motion.Snapping;
        }
    }

    public bool IsDragging => motion == Motion.Dragging;

    /// <summary>True while the list moves on its own or is dragged.</summary>
    public bool IsMoving => motion != Motion.Settled;

    /// <summary>Item objects made so far (shown and pooled).</summary>
    public int ItemObjectCount => items.Count + pool.Count;

    /// <summary>Items showing now; pair with <see cref="GetVisibleIndex"/>.</summary>
    public int VisibleCount => items.Count;
    public RectTransform GetVisibleItem(int i) => items[i];
    public int GetVisibleIndex(int i) => itemIndices[i];

    /// <summary>The object showing <paramref name="index"/>, if it is in view.</summary>
    public RectTransform? GetItem(int index)
    {
        for (int i = 0; i < itemIndices.Count; i++)
            if (itemIndices[i] == index) return items[i];
        return null;
    }

    RectTransform View => (RectTransform)Transform;
    RectTransform ItemParent => Content ?? View;

    /// <summary>Sets the count and the provider and binds the items in view.</summary>
    public void Initialize(int count, Action<int, RectTransform> provider)
    {
        ItemProvider = provider;
        ItemCount = count;
    }

    /// <summary>Moves to <paramref name="index"/>: smoothly, or at once (then the snap notice fires right away).</summary>
    public void SnapTo(int index, bool animated = true)
    {
        index = Math.Clamp(index, 0, Math.Max(0, itemCount - 1));
        snapTarget = index;
        if (animated)
        {
            if (motion != Motion.Dragging) motion = Motion.Snapping;
            return;
        }
        position = rawPosition = index * Pitch;
        velocity = 0;
        motion = Motion.Settled;
        Layout();
        OnSnapFinished.Invoke(index);
    }

    /// <summary>Binds every shown item again (after the data behind them changed).</summary>
    public void RefreshItems()
    {
        for (int i = 0; i < items.Count; i++) Bind(itemIndices[i], items[i]);
    }

    /// <summary>
    /// Signed distance of an item's centre from the list's centre along the list, in canvas units; positive
    /// towards later items.
    /// </summary>
    public float GetDistanceFromCenter(RectTransform item)
    {
        var local = View.CanvasToLocal(new Vector2(item.Position.X, item.Position.Y));
        var centre = View.Rect.Center;
        return Horizontal ? local.X - centre.X : centre.Y - local.Y;
    }

    protected internal override void Start()
    {
        if (!bound) RebindAll();
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (motion is Motion.Coasting or Motion.Snapping)
        {
            motion = Motion.Held;
            velocity = 0;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        motion = Motion.Dragging;
        pointerStartLocal = View.CanvasToLocal(e.Position);
        dragStartPosition = position;
        rawPosition = position;
        previousPosition = position;
        velocity = 0;
    }

    public void OnDrag(PointerEventData e)
    {
        if (motion != Motion.Dragging) return;
        var d = View.CanvasToLocal(e.Position) - pointerStartLocal;
        rawPosition = dragStartPosition + (Horizontal ? -d.X : d.Y);
        position = RubberBand(rawPosition);
        Layout();
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (motion != Motion.Dragging) return;
        if (Inertia && MathF.Abs(velocity) > SnapSpeed && InRange(position)) motion = Motion.Coasting;
        else StartSnap(NearestIndex(position));
    }

    public void OnScroll(PointerEventData e)
    {
        if (motion == Motion.Dragging || itemCount == 0) return;
        // One notch moves one item.
        StartSnap(Math.Clamp(snapTarget + (e.ScrollDelta < 0 ? 1 : -1), 0, itemCount - 1));
    }

    protected internal override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (itemCount == 0 || dt <= 0) return;
        switch (motion)
        {
            case Motion.Dragging:
            {
                float v = (position - previousPosition) / dt;
                velocity += (v - velocity) * MathF.Min(1f, dt * 10f);
                previousPosition = position;
                break;
            }
            case Motion.Held:
                if (!PointerStillDown()) StartSnap(NearestIndex(position));
                break;
            case Motion.Coasting:
                velocity *= MathF.Pow(DecelerationRate, dt);
                position += velocity * dt;
                if (!InRange(position) || MathF.Abs(velocity) < SnapSpeed)
                    StartSnap(NearestIndex(position + velocity * SnapTime * 0.5f));
                Layout();
                break;
            case Motion.Snapping:
            {
                float target = snapTarget * Pitch;
                position = UiMath.SmoothDamp(position, target, ref velocity, SnapTime, dt);
                if (MathF.Abs(position - target) < 0.5f && MathF.Abs(velocity) < 20f)
                {
                    position = rawPosition = target;
                    velocity = 0;
                    motion = Motion.Settled;
                    Layout();
                    OnSnapFinished.Invoke(snapTarget);
                }
                else Layout();
                break;
            }
        }
    }

    bool PointerStillDown()
    {
        var world = GameObject.World ?? World.Current;
        return world != null && EventSystem.For(world).Pointer.IsPressed;
    }

    void StartSnap(int index)
    {
        snapTarget = Math.Clamp(index, 0, Math.Max(0, itemCount - 1));
        motion = Motion.Snapping;
    }

    int NearestIndex(float pos) => itemCount == 0 ? 0 : Math.Clamp((int)MathF.Round(pos / Pitch), 0, itemCount - 1);

    float MaxPosition => Math.Max(0, itemCount - 1) * Pitch;

    bool InRange(float pos) => pos >= 0 && pos <= MaxPosition;

    /// <summary>Past either end the list follows the finger less and less.</summary>
    float RubberBand(float raw)
    {
        float viewLength = Horizontal ? View.Size.X : View.Size.Y;
        if (viewLength <= 0) viewLength = Pitch;
        float over = raw < 0 ? raw : raw > MaxPosition ? raw - MaxPosition : 0;
        if (over == 0) return raw;
        float rubber = (1 - 1 / (MathF.Abs(over) * 0.55f / viewLength + 1)) * viewLength * MathF.Sign(over);
        return (raw < 0 ? 0 : MaxPosition) + rubber;
    }

    void RebindAll()
    {
        bound = true;
        for (int i = items.Count - 1; i >= 0; i--) Release(i);
        Layout();
    }

    /// <summary>Releases items that left the view, brings in the ones that entered, and places them all.</summary>
    void Layout()
    {
        if (ItemTemplate == null) return;
        var view = View;
        float half = (Horizontal ? view.Size.X : view.Size.Y) / 2;
        float reach = half + ItemSize / 2 + Margin * Pitch;
        int first = Math.Max(0, (int)MathF.Ceiling((position - reach) / Pitch));
        int last = Math.Min(itemCount - 1, (int)MathF.Floor((position + reach) / Pitch));

        for (int i = items.Count - 1; i >= 0; i--)
            if (itemIndices[i] < first || itemIndices[i] > last) Release(i);
        for (int index = first; index <= last; index++)
        {
            if (GetItem(index) != null) continue;
            var item = Acquire();
            if (item == null) return;
            items.Add(item);
            itemIndices.Add(index);
            Bind(index, item);
        }
        for (int i = 0; i < items.Count; i++)
        {
            float d = itemIndices[i] * Pitch - position;
            items[i].AnchoredPosition = Horizontal ? new Vector2(d, 0) : new Vector2(0, -d);
        }
    }

    RectTransform? Acquire()
    {
        // A template kept in the scene is a pattern, not an item.
        if (ItemTemplate!.Scene != null && ItemTemplate.ActiveSelf) ItemTemplate.SetActive(false);
        RectTransform? item;
        if (pool.Count > 0) item = pool.Pop();
        else
        {
            var go = Instantiate(ItemTemplate!, ItemParent, false);
            item = go.RectTransform;
            if (item == null)
            {
                Log.Error($"List item template '{ItemTemplate!.Name}' has no rect transform");
                DestroyImmediate(go);
                return null;
            }
            // Items are placed from the centre of the list's rect.
            var half = new Vector2(0.5f);
            item.Set(half, half, item.Pivot, Vector2.Zero, item.Size);
        }
        item.GameObject.SetActive(true);
        return item;
    }

    void Release(int i)
    {
        var item = items[i];
        items.RemoveAt(i);
        itemIndices.RemoveAt(i);
        if (!item.IsAlive()) return;
        item.GameObject.SetActive(false);
        pool.Push(item);
    }

    void Bind(int index, RectTransform item)
    {
        if (ItemProvider == null) return;
        try { ItemProvider(index, item); }
        catch (Exception e) { Log.Exception(e, $"List item provider for index {index}"); }
    }

    protected internal override void OnCloned(Component source) => OnSnapFinished = ((RecycledListView)source).OnSnapFinished.Copy();
}
