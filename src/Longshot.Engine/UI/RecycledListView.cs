using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// A long list that only keeps the items in view (plus a margin) as objects, rebinding them by index as it
/// scrolls. Items sit in a row (or a column, top down) at a fixed pitch; the list is dragged, coasts after a
/// flick and settles with a smooth move on the item nearest its snap point, then says so once. The snap point
/// is the middle of the list unless <see cref="SnapOffset"/> puts it elsewhere. Items are anchored at the
/// centre of <see cref="Content"/>, which should cover the list's own rect.
/// </summary>
public sealed class RecycledListView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    enum Motion { Settled, Held, Dragging, Coasting, Snapping }

    // Lists rather than a stack: a copy of the list gets its own pool of its own item copies.
    readonly List<RectTransform> items = new();
    readonly List<int> itemIndices = new();
    readonly List<RectTransform> pool = new();
    // Pooled objects from here on are still active: released during this layout and maybe taken again.
    int hiddenInPool;
    int itemCount;
    float position, velocity, rawPosition, previousPosition;
    float dragStartPosition;
    Vector2 pointerStartLocal;
    Motion motion = Motion.Settled;
    int snapTarget;
    bool bound;
    int laidOutViewVersion = -1;
    float? snapOffset;
    float itemSnapPivot = 0.5f;
    int snapMarginItems;
    int? maxSnapIndex;
    float maxSnapSpeed = float.PositiveInfinity;
    bool dragEnabled = true;

    /// <summary>Items in a row left to right when true; in a column top down when false.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Item length along the list, in canvas units; item objects are sized to it along the list.</summary>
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

    /// <summary>
    /// Distance of the snap point from the list's leading edge (left, or top), in canvas units; null puts it in
    /// the middle. The item the list rests on has its <see cref="ItemSnapPivot"/> point there.
    /// </summary>
    public float? SnapOffset
    {
        get => snapOffset;
        set { snapOffset = value; Layout(); }
    }

    /// <summary>The point of an item that rests on the snap point, as a fraction of its length from its leading edge.</summary>
    public float ItemSnapPivot
    {
        get => itemSnapPivot;
        set { itemSnapPivot = value; Layout(); }
    }

    /// <summary>
    /// Items at each end that are shown but never rested on (the empty ends of a map, which let the first and
    /// last real items reach the snap point).
    /// </summary>
    public int SnapMarginItems
    {
        get => snapMarginItems;
        set
        {
            snapMarginItems = Math.Max(0, value);
            KeepInRange();
            Layout();
        }
    }

    /// <summary>
    /// The last item the list may rest on (null: any). A drag can still show the items beyond it, but every
    /// snap stops here; lowering it moves a list resting beyond back onto it.
    /// </summary>
    public int? MaxSnapIndex
    {
        get => maxSnapIndex;
        set
        {
            maxSnapIndex = value;
            if (itemCount == 0) return;
            snapTarget = ClampTarget(snapTarget);
            if (motion == Motion.Settled && ClampTarget(NearestIndex(position)) != NearestIndex(position))
                StartSnap(NearestIndex(position));
        }
    }

    /// <summary>Fastest a snap moves the list, in units per second (infinite by default; zero or less means no limit).</summary>
    public float MaxSnapSpeed
    {
        get => maxSnapSpeed;
        set => maxSnapSpeed = value > 0 ? value : float.PositiveInfinity;
    }

    /// <summary>
    /// Off: the pointer neither drags nor wheels the list and a touch does not stop it; code still moves it.
    /// Switching it off mid-drag settles the list on the nearest item.
    /// </summary>
    public bool DragEnabled
    {
        get => dragEnabled;
        set
        {
            if (dragEnabled == value) return;
            dragEnabled = value;
            if (!value && motion is Motion.Dragging or Motion.Held) StartSnap(NearestIndex(position));
        }
    }

    /// <summary>Fired with the item index each time the list comes to rest on an item.</summary>
    public UIEvent<int> OnSnapFinished { get; private set; } = new();

    /// <summary>Fired once for each new item object, before it is first bound (to wire up what it carries).</summary>
    public UIEvent<RectTransform> OnItemCreated { get; private set; } = new();

    public int ItemCount
    {
        get => itemCount;
        set
        {
            itemCount = Math.Max(0, value);
            KeepInRange();
            RebindAll();
        }
    }

    /// <summary>
    /// Scroll position in canvas units: item i rests on the snap point (is centred, by default) at
    /// i × <see cref="Pitch"/>. Setting it jumps there.
    /// </summary>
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

    /// <summary>The item nearest the snap point, margin items left out (it may lie beyond <see cref="MaxSnapIndex"/>).</summary>
    public int CenterIndex => NearestIndex(position);

    /// <summary>
    /// The item the list is settling on (otherwise the allowed item nearest the snap point). A drag's end picks
    /// the nearest; setting it moves the list there smoothly, except while the finger holds the list, when it
    /// is ignored.
    /// </summary>
    public int SnapTarget
    {
        get => motion == Motion.Snapping ? snapTarget : ClampTarget(NearestIndex(position));
        set
        {
            if (motion is Motion.Dragging or Motion.Held) return;
            value = ClampTarget(value);
            if (value == snapTarget && motion == Motion.Snapping) return;
            if (motion == Motion.Settled && MathF.Abs(position - value * Pitch) < 0.01f)
            {
                snapTarget = value;
                return;
            }
            StartSnap(value);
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
    float ViewLength => Horizontal ? View.Size.X : View.Size.Y;
    float SnapPoint => snapOffset ?? ViewLength / 2;

    /// <summary>Sets the count and the provider and binds the items in view.</summary>
    public void Initialize(int count, Action<int, RectTransform> provider)
    {
        ItemProvider = provider;
        ItemCount = count;
    }

    /// <summary>
    /// Moves to <paramref name="index"/> (kept to the items it may rest on): smoothly, or at once (then the snap
    /// notice fires right away).
    /// </summary>
    public void SnapTo(int index, bool animated = true)
    {
        index = ClampTarget(index);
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

    /// <summary>Ends any move at once on the item it was heading for (or the nearest allowed one), with the snap notice.</summary>
    public void FinishSnap()
    {
        if (itemCount == 0) return;
        SnapTo(motion == Motion.Snapping ? snapTarget : NearestIndex(position), animated: false);
    }

    /// <summary>
    /// Jumps so that item <paramref name="index"/>'s leading edge lies <paramref name="offset"/> units from the
    /// list's leading edge, kept within the items; stops any move or drag and says nothing.
    /// </summary>
    public void ScrollToItem(int index, float offset = 0)
    {
        if (itemCount == 0) return;
        float target = index * Pitch + SnapPoint - itemSnapPivot * ItemSize - offset;
        position = rawPosition = Math.Clamp(target, FirstSnappable * Pitch, LastSnappable * Pitch);
        velocity = 0;
        motion = Motion.Settled;
        Layout();
    }

    /// <summary>Binds every shown item again (after the data behind them changed).</summary>
    public void RefreshItems()
    {
        for (int i = 0; i < items.Count; i++) Bind(itemIndices[i], items[i]);
    }

    /// <summary>
    /// Signed distance along the list from the snap point to item <paramref name="index"/>'s snap pivot, in
    /// canvas units; positive towards later items. Any index, shown or not.
    /// </summary>
    public float GetDistanceFromSnapPoint(int index) => index * Pitch - position;

    /// <summary>
    /// Signed distance along the list from the snap point (the list's centre by default) to a rect's point at
    /// <see cref="ItemSnapPivot"/> (its centre by default), in canvas units; positive towards later items.
    /// </summary>
    public float GetDistanceFromCenter(RectTransform item)
    {
        var r = item.Rect;
        var point = Horizontal
            ? new Vector2(r.X + itemSnapPivot * r.Width, r.Center.Y)
            : new Vector2(r.Center.X, r.YMax - itemSnapPivot * r.Height);
        var local = View.CanvasToLocal(RectTransform.Apply(item.LocalToWorld, point.X, point.Y));
        var view = View.Rect;
        float fromLeadingEdge = Horizontal ? local.X - view.X : view.YMax - local.Y;
        return fromLeadingEdge - SnapPoint;
    }

    protected internal override void Start()
    {
        if (!bound) RebindAll();
    }

    protected internal override void OnDisable()
    {
        // The event system does not tell a disabled list that the finger let go.
        if (motion is Motion.Dragging or Motion.Held) StartSnap(NearestIndex(position));
    }

    public void OnInitializePotentialDrag(PointerEventData e)
    {
        if (!dragEnabled) return;
        if (motion is Motion.Coasting or Motion.Snapping)
        {
            motion = Motion.Held;
            velocity = 0;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!dragEnabled) return;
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
        if (Inertia && MathF.Abs(velocity) > SnapSpeed && !HeadingOut(position, velocity)) motion = Motion.Coasting;
        else StartSnap(NearestIndex(position));
    }

    public void OnScroll(PointerEventData e)
    {
        if (!dragEnabled || motion == Motion.Dragging || itemCount == 0) return;
        // One notch moves one item.
        int from = motion == Motion.Snapping ? snapTarget : NearestIndex(position);
        StartSnap(from + (e.ScrollDelta < 0 ? 1 : -1));
    }

    protected internal override void LateUpdate()
    {
        if (View.RectVersion != laidOutViewVersion) Layout();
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
                if (HeadingOut(position, velocity) || MathF.Abs(velocity) < SnapSpeed)
                    StartSnap(NearestIndex(position + velocity * SnapTime * 0.5f));
                Layout();
                break;
            case Motion.Snapping:
                StepSnap(dt);
                break;
        }
    }

    void StepSnap(float dt)
    {
        float target = snapTarget * Pitch;
        float next = UiMath.SmoothDamp(position, target, ref velocity, SnapTime, dt);
        // A long way is covered at the top speed; the smooth approach takes over once it is slower.
        float step = next - position, limit = maxSnapSpeed * dt;
        if (MathF.Abs(step) > limit)
        {
            next = position + MathF.CopySign(limit, step);
            velocity = MathF.CopySign(maxSnapSpeed, step);
        }
        position = next;
        if (MathF.Abs(position - target) < 0.5f && MathF.Abs(velocity) < 20f)
        {
            position = rawPosition = target;
            velocity = 0;
            motion = Motion.Settled;
            Layout();
            OnSnapFinished.Invoke(snapTarget);
        }
        else Layout();
    }

    bool PointerStillDown()
    {
        var world = GameObject.World ?? World.Current;
        return world != null && EventSystem.For(world).Pointer.IsPressed;
    }

    void StartSnap(int index)
    {
        snapTarget = ClampTarget(index);
        motion = Motion.Snapping;
    }

    /// <summary>After the count or the margins changed: the target stays allowed and a resting list within its items.</summary>
    void KeepInRange()
    {
        snapTarget = ClampTarget(snapTarget);
        if (motion == Motion.Settled && itemCount > 0)
            position = rawPosition = Math.Clamp(position, FirstSnappable * Pitch, LastSnappable * Pitch);
    }

    int FirstSnappable => Math.Max(0, Math.Min(snapMarginItems, itemCount - 1));

    int LastSnappable => Math.Max(FirstSnappable, itemCount - 1 - snapMarginItems);

    /// <summary>The last item a snap may stop on.</summary>
    int LastRest => maxSnapIndex is { } max ? Math.Clamp(max, FirstSnappable, LastSnappable) : LastSnappable;

    int ClampTarget(int index) => Math.Clamp(index, FirstSnappable, LastRest);

    int NearestIndex(float pos) => itemCount == 0 ? 0 : (int)Math.Clamp(MathF.Round(pos / Pitch), FirstSnappable, LastSnappable);

    /// <summary>True when the list lies outside the items it may rest on and moves further away.</summary>
    bool HeadingOut(float pos, float speed) =>
        (pos < FirstSnappable * Pitch && speed < 0) || (pos > LastRest * Pitch && speed > 0);

    /// <summary>Past either end the list follows the finger less and less.</summary>
    float RubberBand(float raw)
    {
        float viewLength = ViewLength;
        if (viewLength <= 0) viewLength = Pitch;
        float min = FirstSnappable * Pitch, max = LastSnappable * Pitch;
        float over = raw < min ? raw - min : raw > max ? raw - max : 0;
        if (over == 0) return raw;
        float rubber = (1 - 1 / (MathF.Abs(over) * 0.55f / viewLength + 1)) * viewLength * MathF.Sign(over);
        return (raw < min ? min : max) + rubber;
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
        laidOutViewVersion = View.RectVersion;
        if (ItemTemplate != null) PlaceItems();
        HideReleased();
    }

    void PlaceItems()
    {
        float length = ViewLength;
        // Where the centre of the item resting on the snap point lies, from the list's centre.
        float restCentre = SnapPoint - length / 2 + (0.5f - itemSnapPivot) * ItemSize;
        float reach = length / 2 + ItemSize / 2 + Margin * Pitch;
        // A run of as many items as the reach can ever hold, so that scrolling swaps one object for
        // another instead of switching objects off and on as the count in reach changes.
        int run = (int)MathF.Floor(2 * reach / Pitch) + 1;
        int start = (int)MathF.Ceiling((position - restCentre - reach) / Pitch);
        int first = Math.Max(0, start);
        int last = (int)Math.Min(itemCount - 1L, (long)start + run - 1);

        for (int i = items.Count - 1; i >= 0; i--)
            if (itemIndices[i] < first || itemIndices[i] > last) Release(i);
        for (int index = first; index <= last; index++)
        {
            if (GetItem(index) != null) continue;
            var item = Acquire();
            if (item == null) break;
            items.Add(item);
            itemIndices.Add(index);
            Bind(index, item);
        }
        var half = new Vector2(0.5f);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var size = item.SizeDelta;
            if (Horizontal) size.X = ItemSize;
            else size.Y = ItemSize;
            item.SizeDelta = size;
            // Placed by the centre, whatever the item's pivot.
            float centre = restCentre + itemIndices[i] * Pitch - position;
            var offset = (item.Pivot - half) * size;
            item.AnchoredPosition = (Horizontal ? new Vector2(centre, 0) : new Vector2(0, -centre)) + offset;
        }
    }

    RectTransform? Acquire()
    {
        // A template kept in the scene is a pattern, not an item.
        if (ItemTemplate!.Scene != null && ItemTemplate.ActiveSelf) ItemTemplate.SetActive(false);
        while (pool.Count > 0)
        {
            int last = pool.Count - 1;
            var reused = pool[last];
            pool.RemoveAt(last);
            bool hidden = last < hiddenInPool;
            if (hidden) hiddenInPool = last;
            if (!reused.IsAlive()) continue;
            // One that left the view this very layout goes straight to the item coming in, still active.
            if (hidden) reused.GameObject.SetActive(true);
            return reused;
        }
        var go = Instantiate(ItemTemplate!, ItemParent, false);
        var item = go.RectTransform;
        if (item == null)
        {
            Log.Error($"List item template '{ItemTemplate!.Name}' has no rect transform");
            DestroyImmediate(go);
            return null;
        }
        // Items are placed from the centre of the list's rect.
        var half = new Vector2(0.5f);
        item.Set(half, half, item.Pivot, Vector2.Zero, item.Size);
        // Room for every item made, so pooling one while the list moves never grows the pool.
        pool.EnsureCapacity(ItemObjectCount + 1);
        go.SetActive(true);
        OnItemCreated.Invoke(item);
        return item;
    }

    /// <summary>Pools an item; it stays active until the layout ends (<see cref="HideReleased"/>).</summary>
    void Release(int i)
    {
        var item = items[i];
        items.RemoveAt(i);
        itemIndices.RemoveAt(i);
        if (item.IsAlive()) pool.Add(item);
    }

    void HideReleased()
    {
        for (int i = hiddenInPool; i < pool.Count; i++)
            if (pool[i].IsAlive()) pool[i].GameObject.SetActive(false);
        hiddenInPool = pool.Count;
    }

    void Bind(int index, RectTransform item)
    {
        if (ItemProvider == null) return;
        try { ItemProvider(index, item); }
        catch (Exception e) { Log.Exception(e, $"List item provider for index {index}"); }
    }

    protected internal override void OnCloned(Component source)
    {
        var list = (RecycledListView)source;
        OnSnapFinished = list.OnSnapFinished.Copy();
        OnItemCreated = list.OnItemCreated.Copy();
    }
}
