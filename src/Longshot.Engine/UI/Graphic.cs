using System.Numerics;

namespace Longshot.Engine;

/// <summary>Something drawn on a canvas: a colour, an opacity, and whether the pointer can hit it.</summary>
public abstract class Graphic : Component, IColorTarget, IAlphaTarget
{
    Color color = Color.White;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The colour's alpha (fades drive it).</summary>
    public float Alpha
    {
        get => color.A;
        set => color = color with { A = value };
    }

    /// <summary>Whether the pointer stops at this graphic (its own alpha does not matter: invisible graphics still block).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The control whose state tints this graphic (a button's pressed colour), if any.</summary>
    internal Selectable? TintOwner { get; set; }

    /// <summary>The colour the control's state multiplies in (white when none).</summary>
    public Color Tint => TintOwner is { } owner && owner.IsAlive() ? owner.CurrentTint : Color.White;

    public RectTransform RectTransform =>
        Transform as RectTransform ?? (RectTransform)GameObject.AddComponent(typeof(RectTransform));

    protected internal override void Awake()
    {
        if (GameObject.RectTransform == null) GameObject.AddComponent(typeof(RectTransform));
        // A control added before its graphic tints it once the graphic arrives.
        if (TintOwner == null && GetComponent<Selectable>() is { TargetGraphic: null } control) control.TargetGraphic = this;
    }

    /// <summary>True when the canvas-space point is on the graphic's rect.</summary>
    public virtual bool HitTest(Vector2 canvasPoint) => RectTransform.ContainsCanvasPoint(canvasPoint);

    /// <summary>Adds this graphic's draw commands; <paramref name="color"/> is the final colour (tint and group alpha applied).</summary>
    internal abstract void AddDrawCommands(UiDrawList list, Color color, float groupAlpha, in UiClip clip);

    internal static void FillCorners(ref UiDrawCommand cmd, RectTransform rt, RectF r)
    {
        var m = rt.LocalToWorld;
        cmd.BottomLeft = RectTransform.Apply(m, r.X, r.Y);
        cmd.TopLeft = RectTransform.Apply(m, r.X, r.YMax);
        cmd.TopRight = RectTransform.Apply(m, r.XMax, r.YMax);
        cmd.BottomRight = RectTransform.Apply(m, r.XMax, r.Y);
    }
}
