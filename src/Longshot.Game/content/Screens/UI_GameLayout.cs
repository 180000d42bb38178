using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The round's HUD over the 3D scene: back, gold, settings and weapon along the top, the level with its
/// score bar and three stars beneath, the bullets left at the bottom left and the hint to press and hold.
/// Nothing covers the middle, where the finger aims; the hint lets the pointer through.
/// </summary>
public static class UI_GameLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Game);

    /// <summary>The score bar's three fills, in order: to the pass score, to the second star, to the full score.</summary>
    public static readonly string[] ProgressPaths = ["Top/Progress/Bar/Fill0", "Top/Progress/Bar/Fill1", "Top/Progress/Bar/Fill2"];

    public static readonly string[] StarPaths = ["Top/Progress/Stars/Star0", "Top/Progress/Stars/Star1", "Top/Progress/Stars/Star2"];

    public static GameObject Build() =>
        UiKit.Screen(nameof(UI_Game)).Children(
            Top(),
            Mid(),
            Bottom())
        .Build();

    static UiNode Top() =>
        UiNode.Node("Top").FillX(400).Anchor(UiAnchor.Top).Children(
            UiKit.Balance("Gold", UiSkins.Atlas, "gold", 340).Anchor(UiAnchor.TopLeft, UiStyle.Margin + 120 + UiStyle.Gap + 14, -UiStyle.Margin),
            UiKit.Balance("Cash", UiSkins.Atlas, "cash", 300).Anchor(UiAnchor.TopLeft, 560, -UiStyle.Margin).Hidden(),
            UiKit.Balance("Amazon", UiSkins.Atlas, "amazon", 300).Anchor(UiAnchor.TopLeft, 560, -UiStyle.Margin - 104).Hidden(),
            UiNode.Node("Progress").Skin(UiSkins.Chip).Anchor(UiAnchor.Top, 0, -172).Size(880, 200).NoHit().Children(
                UiNode.Node("Level").Text(TextKind.Overlay, "", TextAnchor.MiddleLeft).FontSize(52).Anchor(UiAnchor.TopLeft, 32, -14).Size(440, 72),
                UiNode.Node("Bar").Skin(UiSkins.BarBack).Anchor(UiAnchor.BottomLeft, 32, 30).Size(540, 64).NoHit().Children(
                    Fill("Fill0", UiStyle.Go),
                    Fill("Fill1", UiStyle.Gold),
                    Fill("Fill2", UiStyle.Ad),
                    UiNode.Node("Score").Text(TextKind.Number, "0/0").FontSize(40).Fill(16, 4, 16, 4)),
                UiNode.Node("Stars").Anchor(UiAnchor.Right, -24, 0).Size(270, 180).Children(
                    Star(0), Star(1), Star(2))));

    static UiNode Fill(string name, Color colour) =>
        UiNode.Node(name).Skin(UiSkins.BarFill, colour).Filled(FillMethod.Horizontal, 0, 0f).Fill(6, 6, 6, 6).NoHit();

    /// <summary>A star of the bar: its picture and, under it, the score that lights it.</summary>
    static UiNode Star(int k) =>
        UiNode.Node("Star" + k).Anchor(UiAnchor.Left, k * 90, 0).Size(90, 180).Children(
            UiNode.Node("Icon").Sprite(ScreenSprites.Menu, "star_off", preserveAspect: true).Anchor(UiAnchor.Top, 0, -14).Size(82).NoHit(),
            UiNode.Node("Num").Text(TextKind.Overlay, "0").FontSize(36).Anchor(UiAnchor.Bottom, 0, 16).Size(90, 56));

    static UiNode Mid() =>
        UiNode.Node("Mid").Fill().Children(
            // Named as in the menu, where the same place holds the play button: here it leads back to it.
            UiNode.Node("btn_play").Skin(UiSkins.Back).Anchor(UiAnchor.TopLeft, UiStyle.Margin, -24).Size(120).Button(),
            RoundButton("Setting", ScreenSprites.Setting).Anchor(UiAnchor.TopRight, -UiStyle.Margin, -24),
            RoundButton("Weapon", ScreenSprites.TabWeapon).Anchor(UiAnchor.TopRight, -UiStyle.Margin - 120 - UiStyle.Gap, -24).Children(
                UiKit.Dot()),
            UiNode.Node("AimScope").Skin(UiSkins.Chip).Anchor(UiAnchor.Bottom, 0, 360).Size(680, 120).NoHit().Children(
                UiNode.Node("Icon").Sprite(ScreenSprites.Menu, ScreenSprites.Hand, preserveAspect: true).Anchor(UiAnchor.Left, 20, 0).Size(96).NoHit(),
                UiNode.Node("Text").Label(TextKind.Overlay, nameof(LanguageEnum.newbie_guide_text1)).Fill(128, 10, 28, 10)));

    /// <summary>An icon on a dark disc, so that it reads as a button over any part of the range.</summary>
    static UiNode RoundButton(string name, string icon) =>
        UiNode.Node(name).Skin(UiSkins.Circle, UiStyle.Ink with { A = 0.6f }).Size(120).Button().Children(
            UiNode.Node("Icon").Sprite(UiSkins.Atlas, icon, preserveAspect: true).Fill(14, 14, 14, 14).NoHit());

    static UiNode Bottom() =>
        UiNode.Node("Bottom").FillX(200).Anchor(UiAnchor.Bottom).Children(
            UiNode.Node("Bullet").Skin(UiSkins.Chip).Anchor(UiAnchor.BottomLeft, UiStyle.Margin + 14, 56).Size(240, 96).NoHit().Children(
                UiNode.Node("Icon").Sprite(UiSkins.Atlas, ScreenSprites.Bullet, preserveAspect: true).Anchor(UiAnchor.Left, -14, 0).Size(110).NoHit(),
                UiNode.Node("Num").Text(TextKind.Number, "0").FontSize(56).Fill(100, 6, 20, 6)));
}
