using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The waiting mask: a light dim over everything that takes every touch, a turning spinner and the loading line.</summary>
public static class UI_ADMaskLayout
{
    public const string Path = "Prefabs/UIPanelPrefabs/UI_ADMask";

    public static void Register(ResourceRegistry resources) => resources.RegisterTemplate(Path, Build);

    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_ADMask)).Color(UiStyle.Dim.WithAlpha(0.55f)).Children(
            UiNode.Node("Box").Skin(UiSkins.Chip).Anchor(UiAnchor.Center).Size(UiStyle.PopupWidth - 200, 400).NoHit().Children(
                // Centred pivot: the spinner turns about its middle.
                UiNode.Node("Spinner").Skin("ui_spinner").Anchor(UiAnchor.Center, 0, 80).Size(150).NoHit(),
                UiNode.Node("Tip").Label(TextKind.Overlay, nameof(LanguageEnum.ad_loading_tip)).FillX(130, 48, 48).Anchor(UiAnchor.Bottom, 0, 40)))
        .Build();
}
