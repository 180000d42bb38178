using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>Where a node sits in its parent: the anchor, and the pivot, are the same point of both rects.</summary>
public enum UiAnchor
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

/// <summary>The text roles of <see cref="UiStyle"/>: size, weight and colour come with the role.</summary>
public enum TextKind
{
    /// <summary>A window's title on its header ribbon: white, outlined.</summary>
    Title,
    /// <summary>A heading on a panel: ink.</summary>
    Heading,
    /// <summary>A button's label: white, outlined.</summary>
    Button,
    /// <summary>Running text on a panel: ink, wraps.</summary>
    Body,
    /// <summary>Secondary text on a panel: soft ink.</summary>
    Small,
    /// <summary>Captions and fine print: soft ink.</summary>
    Caption,
    /// <summary>Balances, counters and timers: white, outlined, bold.</summary>
    Number,
    /// <summary>Any text drawn over the 3D scene: white, outlined.</summary>
    Overlay,
}

/// <summary>
/// One UI element of a layout, described before it is made. Layouts read top-down as their tree:
/// <code>
/// UiNode.Node("Top").Anchor(UiAnchor.Top).Size(1080, 150).Children(
///     UiNode.Node("Gold").Skin("ui_chip").Anchor(UiAnchor.Left, 32).Size(300, 96).Button().Children(
///         UiNode.Node("Icon").Sprite("Common", "gold").Anchor(UiAnchor.Left, 8).Size(88, 88),
///         UiNode.Node("Num").Text(TextKind.Number, "0").Fill(100, 0, 16, 0)))
/// </code>
/// <see cref="Build"/> makes the objects; screens find them again by the same names (slash paths).
/// </summary>
public sealed class UiNode
{
    readonly string name;
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 position, size = new(100, 100);
    // Stretched axes take their size from the parent, less these insets (left, bottom, right, top).
    bool stretchX, stretchY;
    Vector4 insets;
    Vector3 scale = Vector3.One;
    bool active = true;
    readonly List<Action<GameObject>> steps = new();
    readonly List<UiNode> children = new();

    UiNode(string name) => this.name = name;

    /// <summary>A new element named <paramref name="name"/>: 100 x 100 at its parent's centre until placed.</summary>
    public static UiNode Node(string name) => new(name);

    public string Name => name;

    // ---- placement -----------------------------------------------------------------------------------

    /// <summary>Pins the node to a point of its parent (anchor and pivot together), offset by (x, y).</summary>
    public UiNode Anchor(UiAnchor anchor, float x = 0, float y = 0)
    {
        var p = AnchorPoint(anchor);
        anchorMin = new Vector2(stretchX ? 0 : p.X, stretchY ? 0 : p.Y);
        anchorMax = new Vector2(stretchX ? 1 : p.X, stretchY ? 1 : p.Y);
        pivot = p;
        position = new Vector2(x, y);
        return this;
    }

    /// <summary>Offset of the pivot from its anchor, in canvas units.</summary>
    public UiNode Pos(float x, float y)
    {
        position = new Vector2(x, y);
        return this;
    }

    public UiNode Size(float width, float height)
    {
        size = new Vector2(width, height);
        return this;
    }

    /// <summary>Square size.</summary>
    public UiNode Size(float side) => Size(side, side);

    public UiNode Pivot(float x, float y)
    {
        pivot = new Vector2(x, y);
        return this;
    }

    /// <summary>Covers the parent, less the insets.</summary>
    public UiNode Fill(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        stretchX = stretchY = true;
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        insets = new Vector4(left, bottom, right, top);
        position = Vector2.Zero;
        return this;
    }

    /// <summary>Spans the parent's width (less the side insets) at a fixed height; place it with <see cref="Anchor"/> afterwards.</summary>
    public UiNode FillX(float height, float left = 0, float right = 0)
    {
        stretchX = true;
        stretchY = false;
        insets = new Vector4(left, 0, right, 0);
        size = new Vector2(0, height);
        anchorMin = new Vector2(0, anchorMin.Y);
        anchorMax = new Vector2(1, anchorMax.Y);
        return this;
    }

    /// <summary>Spans the parent's height (less the insets) at a fixed width; place it with <see cref="Anchor"/> afterwards.</summary>
    public UiNode FillY(float width, float bottom = 0, float top = 0)
    {
        stretchY = true;
        stretchX = false;
        insets = new Vector4(0, bottom, 0, top);
        size = new Vector2(width, 0);
        anchorMin = new Vector2(anchorMin.X, 0);
        anchorMax = new Vector2(anchorMax.X, 1);
        return this;
    }

    public UiNode Scale(float s)
    {
        scale = new Vector3(s, s, 1);
        return this;
    }

    /// <summary>Made inactive; the screen shows it when it applies.</summary>
    public UiNode Hidden()
    {
        active = false;
        return this;
    }

    // ---- graphics ------------------------------------------------------------------------------------

    /// <summary>An image of a sprite from a named atlas; sprites with a nine-slice border are drawn sliced.</summary>
    public UiNode Sprite(string atlas, string sprite, Color? tint = null, bool preserveAspect = false) =>
        With<Image>(image =>
        {
            image.Sprite = ResourceUtil.GetSprite(atlas, sprite);
            image.Type = image.Sprite is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple;
            image.PreserveAspect = preserveAspect;
            if (tint is { } c) image.Color = c;
        });

    /// <summary>One of the shared skins of the "Common" atlas ("ui_panel", "ui_btn_go", ...), see docs/ui-style.md.</summary>
    public UiNode Skin(string skin, Color? tint = null) => Sprite(UiSkins.Atlas, skin, tint);

    /// <summary>A plain rectangle of one colour.</summary>
    public UiNode Color(Color colour) => Skin(UiSkins.White, colour);

    /// <summary>The image shows a fill amount (bars, timers); starts full.</summary>
    public UiNode Filled(FillMethod method = FillMethod.Horizontal, int origin = 0, float amount = 1f) =>
        With<Image>(image =>
        {
            image.Type = ImageType.Filled;
            image.FillMethod = method;
            image.FillOrigin = origin;
            image.FillAmount = amount;
        });

    /// <summary>The pointer passes through this node's graphic.</summary>
    public UiNode NoHit() => Then(go =>
    {
        foreach (var g in go.GetComponents<Graphic>()) g.RaycastTarget = false;
    });

    // ---- text ----------------------------------------------------------------------------------------

    /// <summary>A text element of a style role with a fixed value (numbers, names; never words a player reads).</summary>
    public UiNode Text(TextKind kind, string value = "", TextAnchor align = TextAnchor.MiddleCenter) =>
        With<Text>(text =>
        {
            UiStyleText.Apply(text, kind);
            text.Alignment = align;
            text.Value = value;
        });

    /// <summary>A text element that shows the language data's text for <paramref name="key"/>, kept up to date on a language change.</summary>
    public UiNode Label(TextKind kind, string key, TextAnchor align = TextAnchor.MiddleCenter, params string[] args)
    {
        Text(kind, "", align);
        return With<LanguageLabel>(label =>
        {
            label.mValue = key;
            label.mParams = args;
        });
    }

    /// <summary>Changes the text colour from the role's default.</summary>
    public UiNode TextColor(Color colour, Color? outline = null) => With<Text>(text =>
    {
        text.Color = colour;
        if (outline is not { } o) return;
        text.OutlineColor = o;
        text.OutlineWidth = o.A > 0 ? UiStyle.TextOutline : 0;
    });

    public UiNode FontSize(float size) => With<Text>(text =>
    {
        text.FontSize = size;
        text.MaxFontSize = size;
        text.MinFontSize = MathF.Min(text.MinFontSize, size * 0.6f);
    });

    // ---- behaviour -----------------------------------------------------------------------------------

    /// <summary>A push button: shrinks while pressed, brightens under the mouse pointer.</summary>
    public UiNode Button() => With<Button>(UiStyleText.ButtonFeel);

    /// <summary>A group alpha (fades, the window animations' body).</summary>
    public UiNode Group(float alpha = 1f, bool blocksRaycasts = true) => With<CanvasGroup>(g =>
    {
        g.Alpha = alpha;
        g.BlocksRaycasts = blocksRaycasts;
    });

    /// <summary>Children are drawn only inside this node's rect.</summary>
    public UiNode Clip() => With<RectMask>(null);

    /// <summary>Adds (or takes) a component of <typeparamref name="T"/> and sets it up.</summary>
    public UiNode With<T>(Action<T>? setup) where T : Component, new() => Then(go =>
    {
        var c = go.GetComponent<T>() ?? go.AddComponent<T>();
        setup?.Invoke(c);
    });

    /// <summary>Any other step on the made object.</summary>
    public UiNode Then(Action<GameObject> step)
    {
        steps.Add(step);
        return this;
    }

    // ---- tree ----------------------------------------------------------------------------------------

    public UiNode Children(params UiNode?[] nodes)
    {
        foreach (var n in nodes)
            if (n != null) children.Add(n);
        return this;
    }

    public UiNode Children(IEnumerable<UiNode> nodes)
    {
        children.AddRange(nodes);
        return this;
    }

    /// <summary>Makes this node and its children, in order, under <paramref name="parent"/> (detached when null).</summary>
    public GameObject Build(Transform? parent = null)
    {
        var go = GameObject.CreateUI(name, parent);
        var rt = go.RectTransform!;
        var sizeDelta = new Vector2(stretchX ? -(insets.X + insets.Z) : size.X, stretchY ? -(insets.Y + insets.W) : size.Y);
        // Insets move the stretched rect's centre by half their difference.
        var pos = new Vector2(stretchX ? (insets.X - insets.Z) / 2 : position.X, stretchY ? (insets.Y - insets.W) / 2 : position.Y);
        if (stretchX && !stretchY) pos.Y = position.Y;
        if (stretchY && !stretchX) pos.X = position.X;
        rt.Set(anchorMin, anchorMax, pivot, pos, sizeDelta);
        if (scale != Vector3.One) rt.LocalScale = scale;
        foreach (var step in steps) step(go);
        foreach (var child in children) child.Build(go.Transform);
        if (!active) go.SetActive(false);
        return go;
    }

    static Vector2 AnchorPoint(UiAnchor a) => a switch
    {
        UiAnchor.TopLeft => new(0, 1),
        UiAnchor.Top => new(0.5f, 1),
        UiAnchor.TopRight => new(1, 1),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Center => new(0.5f, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 0),
        UiAnchor.Bottom => new(0.5f, 0),
        _ => new(1, 0),
    };
}
