using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The building blocks every screen repeats, in the shared style: a screen root, the pop-up window with its
/// dimming background and input mask, buttons of each kind, balance chips, close and back buttons.
/// </summary>
public static class UiKit
{
    /// <summary>A screen's root: covers its layer root.</summary>
    public static UiNode Screen(string name) => UiNode.Node(name).Fill();

    /// <summary>
    /// A pop-up: child 0 "Bg" dims the screen behind it, child 1 (<paramref name="bodyName"/>) is the window with a
    /// drop shadow and a panel frame under its content, child 2 "Mask" blocks input while the window animates.
    /// The window animations rely on that order.
    /// </summary>
    public static UiNode Window(string name, float width, float height, string? titleKey, params UiNode?[] content) =>
        Window(name, "Window", width, height, titleKey, content);

    public static UiNode Window(string name, string bodyName, float width, float height, string? titleKey, params UiNode?[] content)
    {
        var body = UiNode.Node(bodyName).Size(width, height).Group().Children(
            UiNode.Node("Shadow").Skin(UiSkins.Shadow, UiStyle.Shadow).Fill(-14, -14 - UiStyle.ShadowDrop, -14, 6).NoHit(),
            UiNode.Node("Frame").Skin(UiSkins.Panel).Fill());
        if (titleKey != null)
            body.Children(UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 40).Anchor(UiAnchor.Top, 0, 54).Children(
                UiNode.Node("Title").Label(TextKind.Title, titleKey).Fill(24, 8, 24, 8)));
        body.Children(content);
        return UiNode.Node(name).Fill().Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            body,
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden());
    }

    /// <summary>A labelled button of a skin ("ui_btn_go", "ui_btn_ad", ...); its text child is "Text".</summary>
    public static UiNode Button(string name, string skin, string labelKey, float width = UiStyle.ButtonWidth, float height = UiStyle.ButtonHeight) =>
        UiNode.Node(name).Skin(skin).Size(width, height).Button().Children(
            UiNode.Node("Text").Label(TextKind.Button, labelKey).Fill(28, 16, 28, 10));

    /// <summary>An ad button: the video badge at its left and the label beside it.</summary>
    public static UiNode AdButton(string name, string labelKey, float width = UiStyle.ButtonWidth, float height = UiStyle.ButtonHeight) =>
        UiNode.Node(name).Skin(UiSkins.ButtonAd).Size(width, height).Button().Children(
            UiNode.Node("Video").Skin(UiSkins.Video).Anchor(UiAnchor.Left, 22, 4).Size(height * 0.56f).NoHit(),
            UiNode.Node("Text").Label(TextKind.Button, labelKey).Fill(height * 0.56f + 34, 16, 24, 10));

    /// <summary>A button that is only a picture.</summary>
    public static UiNode IconButton(string name, string atlas, string sprite, float size) =>
        UiNode.Node(name).Sprite(atlas, sprite, preserveAspect: true).Size(size).Button();

    /// <summary>The round red close button at a window's top-right corner.</summary>
    public static UiNode CloseButton(string name = "btn_close") =>
        UiNode.Node(name).Skin(UiSkins.Close).Anchor(UiAnchor.TopRight, 24, 24).Size(UiStyle.CloseButtonSize).Button();

    /// <summary>A balance chip: "Icon" at the left, "Num" counting beside it.</summary>
    public static UiNode Balance(string name, string atlas, string icon, float width = 300) =>
        UiNode.Node(name).Skin(UiSkins.Chip).Size(width, 88).Button().Children(
            UiNode.Node("Icon").Sprite(atlas, icon, preserveAspect: true).Anchor(UiAnchor.Left, -14, 0).Size(104).NoHit(),
            UiNode.Node("Num").Text(TextKind.Number, "0").Fill(96, 6, 20, 6));

    /// <summary>The red dot that marks something new on a button.</summary>
    public static UiNode Dot(string name = "Dot") =>
        UiNode.Node(name).Skin(UiSkins.Dot).Anchor(UiAnchor.TopRight, 10, 10).Size(44).NoHit().Hidden();
}
