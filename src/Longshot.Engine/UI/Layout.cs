using System.Numerics;

namespace Longshot.Engine;

/// <summary>Space kept free inside a layout group's rect, in canvas units.</summary>
public record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float p) => new(p, p, p, p);
}

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its rect to what the content on the same object needs: a layout group, else a text.</summary>
public sealed class ContentSizeFitter : Component
{
    EventSystem? system;

    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    protected internal override void OnEnable() => system = UiLayout.Register(this);
    protected internal override void OnDisable() => UiLayout.Unregister(system);

    /// <summary>Fits the rect to <paramref name="group"/>, else <paramref name="text"/>: the first of each on this object, which the layout pass has at hand.</summary>
    internal void Apply(LayoutGroup? group, Text? text)
    {
        if (Transform is not RectTransform rt) return;
        if (group != null) text = null;
        if (group == null && text == null) return;
        if (HorizontalFit == FitMode.PreferredSize)
        {
            float w = group != null ? group.PreferredSize.X : text!.PreferredWidth;
            if (rt.Size.X != w) rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w);
        }
        if (VerticalFit == FitMode.PreferredSize)
        {
            float h = group != null ? group.PreferredSize.Y : text!.PreferredHeight;
            if (rt.Size.Y != h) rt.SetSizeWithCurrentAnchors(RectAxis.Vertical, h);
        }
    }
}

/// <summary>Places the active children one after another with spacing, inside the padding, aligned as asked.</summary>
public abstract class LayoutGroup : Component
{
    EventSystem? system;

    public Padding Padding { get; set; }
    public float Spacing { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>Rows run along X for a horizontal group, along Y (top down) for a vertical one.</summary>
    protected abstract bool IsVertical { get; }

    protected internal override void OnEnable() => system = UiLayout.Register(this);
    protected internal override void OnDisable() => UiLayout.Unregister(system);

    /// <summary>The size that holds all active children with the padding and spacing.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            float along = 0, across = 0;
            int n = 0;
            var kids = Transform.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                if (kids[i] is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
                var s = rt.Size;
                along += IsVertical ? s.Y : s.X;
                across = MathF.Max(across, IsVertical ? s.X : s.Y);
                n++;
            }
            if (n > 1) along += Spacing * (n - 1);
            return IsVertical
                ? new Vector2(Padding.Left + across + Padding.Right, Padding.Top + along + Padding.Bottom)
                : new Vector2(Padding.Left + along + Padding.Right, Padding.Top + across + Padding.Bottom);
        }
    }

    internal void Arrange()
    {
        if (Transform is not RectTransform self) return;
        var size = self.Size;
        var content = PreferredSize;
        int col = (int)ChildAlignment % 3, row = (int)ChildAlignment / 3;
        float hAlign = col * 0.5f, vAlign = row * 0.5f; // 0 left/top, 1 right/bottom
        float innerW = size.X - Padding.Left - Padding.Right, innerH = size.Y - Padding.Top - Padding.Bottom;
        // Offsets from the rect's top-left corner, y measured downwards.
        float x = Padding.Left, y = Padding.Top;
        if (IsVertical) y += (size.Y - content.Y) * vAlign;
        else x += (size.X - content.X) * hAlign;
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            if (kids[i] is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            var s = rt.Size;
            float cx = x, cy = y;
            if (IsVertical) cx = Padding.Left + (innerW - s.X) * hAlign;
            else cy = Padding.Top + (innerH - s.Y) * vAlign;
            var pos = new Vector2(cx + s.X * rt.Pivot.X, -(cy + s.Y * (1 - rt.Pivot.Y)));
            rt.Set(new Vector2(0, 1), new Vector2(0, 1), rt.Pivot, pos, s);
            if (IsVertical) y += s.Y + Spacing;
            else x += s.X + Spacing;
        }
    }
}

public sealed class VerticalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => true;
}

public sealed class HorizontalLayoutGroup : LayoutGroup
{
    protected override bool IsVertical => false;
}

/// <summary>Runs the size fitters and layout groups of the canvases: children before parents, each object's fitter before its group.</summary>
internal static class UiLayout
{
    internal static EventSystem? Register(Component c)
    {
        var world = c.GameObject.World ?? World.Current;
        if (world == null) return null;
        var system = EventSystem.For(world);
        system.LayoutUsers++;
        return system;
    }

    internal static void Unregister(EventSystem? system)
    {
        if (system != null) system.LayoutUsers--;
    }

    public static void Run(IReadOnlyList<Canvas> canvases)
    {
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsAlive() && c.IsActiveAndEnabled && c.IsRoot) Visit(c.Transform);
        }
    }

    /// <summary>Lays out one subtree now (for code that needs sizes before the next frame).</summary>
    public static void Visit(Transform t)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return;
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Visit(kids[i]);
        // One walk over the components finds what the fitter measures and what arranges the children.
        var comps = go.Components;
        ContentSizeFitter? fitter = null;
        LayoutGroup? group = null, enabledGroup = null;
        Text? text = null;
        for (int i = 0; i < comps.Count; i++)
        {
            switch (comps[i])
            {
                case ContentSizeFitter { Enabled: true } f: fitter ??= f; break;
                case LayoutGroup g:
                    group ??= g;
                    if (g.Enabled) enabledGroup ??= g;
                    break;
                case Text label: text ??= label; break;
            }
        }
        if (fitter == null && enabledGroup == null) return;
        for (int i = 0; i < comps.Count && fitter != null; i++)
            if (comps[i] is ContentSizeFitter { Enabled: true } f) f.Apply(group, text);
        for (int i = 0; i < comps.Count && enabledGroup != null; i++)
            if (comps[i] is LayoutGroup { Enabled: true } g) g.Arrange();
    }
}
