using System.Numerics;

namespace Longshot.Engine;

/// <summary>
/// Root of a UI hierarchy. Screens are laid out in a 1080 x 1920 reference canvas that is scaled to the view
/// by height: one canvas unit is <see cref="ScaleFactor"/> view pixels and the canvas is as wide as the view
/// allows. Canvas space has its origin at the bottom-left corner, Y up; the canvas belongs at the scene root.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    int sortOrder;
    Vector2 viewSize;
    EventSystem? system;

    /// <summary>Canvases with a higher order draw above and take the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (sortOrder == value) return;
            sortOrder = value;
            system?.CanvasOrderChanged();
        }
    }

    /// <summary>
    /// The touch switch: when off, nothing on this canvas receives the pointer and the pointer-over-UI test
    /// ignores it. The canvas is still drawn.
    /// </summary>
    public bool PointerHitTesting { get; set; } = true;

    /// <summary>View pixels per canvas unit.</summary>
    public float ScaleFactor => viewSize.Y > 0 ? viewSize.Y / ReferenceHeight : 1f;

    /// <summary>The view the canvas was last fitted to, in pixels.</summary>
    public Vector2 ViewSize => viewSize;

    /// <summary>The canvas in canvas units: the view's width over the scale, by the reference height.</summary>
    public Vector2 Size => viewSize.Y > 0 ? new Vector2(viewSize.X / ScaleFactor, ReferenceHeight) : new Vector2(ReferenceWidth, ReferenceHeight);

    public RectTransform RectTransform => (RectTransform)Transform;

    /// <summary>A view pixel position (origin bottom-left, Y up) in canvas units.</summary>
    public Vector2 ViewToCanvas(Vector2 viewPixels) => viewPixels / ScaleFactor;

    /// <summary>A canvas position in view pixels (origin bottom-left, Y up).</summary>
    public Vector2 CanvasToView(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>The event system of the canvas's world (made with the first canvas).</summary>
    public EventSystem? EventSystem => system;

    protected internal override void Awake()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent<RectTransform>();
        FitToView();
    }

    protected internal override void OnEnable()
    {
        var world = GameObject.World ?? World.Current;
        if (world == null) return;
        system = EventSystem.For(world);
        system.AddCanvas(this);
        FitToView();
    }

    protected internal override void OnDisable() => system?.RemoveCanvas(this);

    /// <summary>Follows the view size the host reports; called every frame before input is handled and drawing.</summary>
    public void FitToView()
    {
        // A canvas under another one is just a group of the outer canvas.
        if (Transform.Parent != null && !IsRoot) return;
        var world = GameObject.World ?? World.Current;
        var view = world?.Input.ScreenSize ?? new Vector2(540, 960);
        if (view.X <= 0 || view.Y <= 0) return;
        if (view == viewSize) return;
        viewSize = view;
        if (Transform is not RectTransform rt) return;
        var size = Size;
        rt.Set(rt.AnchorMin, rt.AnchorMax, rt.Pivot, size * rt.Pivot, size);
        if (rt.LocalRotation != Quaternion.Identity) rt.LocalRotation = Quaternion.Identity;
        if (rt.LocalScale != Vector3.One) rt.LocalScale = Vector3.One;
    }

    /// <summary>False for a canvas nested in another one: it draws and takes input as part of the outer canvas.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The canvas of an element: the nearest canvas above it, itself included.</summary>
    public static Canvas? Of(Transform t)
    {
        Canvas? found = null;
        for (var x = t; x != null; x = x.Parent)
        {
            var c = x.GameObject.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }
}
