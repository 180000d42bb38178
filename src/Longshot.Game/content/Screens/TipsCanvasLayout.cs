using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The tips canvas: a canvas of its own above every screen that never takes the pointer. Its first child is
/// the tip template, a dark pill whose first child is the centred white text.
/// </summary>
public static class TipsCanvasLayout
{
    /// <summary>Above every screen of the UI canvas.</summary>
    public const int SortOrder = 1000;
    public const float TipHeight = 120;
    public const float TipPadding = 56;

    public static GameObject Build() =>
        UiNode.Node("TipsCanvas").Fill().With<Canvas>(c =>
        {
            c.SortOrder = SortOrder;
            c.PointerHitTesting = false;
        }).Children(
            UiNode.Node("Tip").Skin(UiSkins.Chip, UiStyle.Ink with { A = 0.85f }).Size(640, TipHeight).Group(1f, blocksRaycasts: false).NoHit().Children(
                UiNode.Node("Text").Text(TextKind.Body).TextColor(UiStyle.White).Fill(TipPadding, 8, TipPadding, 8).NoHit()
                    .With<Text>(t =>
                    {
                        t.WordWrap = false;
                        t.BestFit = true;
                        t.MaxFontSize = UiStyle.BodySize;
                        t.MinFontSize = UiStyle.CaptionSize;
                    })))
        .Build();
}
