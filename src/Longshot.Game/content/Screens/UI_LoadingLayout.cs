using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The loading screen: the logo over a deep sky, the progress bar with its percentage, the loading line, a
/// tip line, the contact link at the bottom and an invisible button in the top-left corner for testers.
/// It lies above the pop-ups and below the waiting mask.
/// </summary>
public static class UI_LoadingLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Loading);

    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_Loading)).Color(UiStyle.SkyDeep).With<UI_Loading>(view => view.mLayer = UILayers.PromptLayer).Children(
            UiNode.Node("Glow").Skin(UiSkins.Glow, UiStyle.Sky with { A = 0.8f }).Anchor(UiAnchor.Center, 0, 260).Size(1400).NoHit(),
            UiNode.Node("Logo").Sprite(UiSkins.Atlas, "logo", preserveAspect: true).Anchor(UiAnchor.Center, 0, 300).Size(900, 375).NoHit(),
            UiNode.Node("Loading").Label(TextKind.Overlay, nameof(LanguageEnum.loading_for_loading)).Anchor(UiAnchor.Bottom, 0, 560).Size(860, 80),
            UiNode.Node("Bar").Skin(UiSkins.BarBack).Anchor(UiAnchor.Bottom, 0, 440).Size(760, 80).NoHit().Children(
                UiNode.Node("Fill").Skin(UiSkins.BarFill).Filled(FillMethod.Horizontal, 0, 0f).Fill(8, 8, 8, 8).NoHit(),
                UiNode.Node("Percent").Text(TextKind.Number, "0%").FontSize(44).Fill(16, 4, 16, 4)),
            UiNode.Node("Tips").Text(TextKind.Overlay, "").FontSize(UiStyle.SmallSize).Anchor(UiAnchor.Bottom, 0, 330).Size(900, 90),
            UiNode.Node("ContactUs").Color(Color.Clear).Anchor(UiAnchor.Bottom, 0, 96).Size(700, 96).Button().Children(
                UiNode.Node("Text").Label(TextKind.Overlay, nameof(LanguageEnum.contack_us_for_loading)).FontSize(UiStyle.SmallSize).Fill()),
            // Testers tap here ten times for their panel.
            UiNode.Node("DebugBtn").Color(Color.Clear).Anchor(UiAnchor.TopLeft).Size(180).Button())
        .Build();
}
