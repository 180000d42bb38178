using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The menu's rank tab: a window onto a column of generated rows ("AllRank", which slides during the climb)
/// with the player's own row fixed in its middle, and the confetti over it.
/// </summary>
public static class UI_NewRankLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_NewRank);
    /// <summary>Rows around the player: enough that a climb of 30 still shows rows above.</summary>
    public const int Rows = 71;
    public const float Pitch = RankRows.Height + 12;
    public const float RowWidth = 920;

    public static GameObject Build()
    {
        var rows = new UiNode[Rows];
        for (int i = 0; i < Rows; i++)
            rows[i] = RankRows.Row("Row" + i, RowWidth, own: false).Anchor(UiAnchor.Top, 0, -i * Pitch);
        var confetti = new UiNode[24];
        Color[] colours = [UiStyle.Gold, UiStyle.Alert, UiStyle.Sky, UiStyle.Go, UiStyle.Ad];
        for (int i = 0; i < confetti.Length; i++)
            confetti[i] = UiNode.Node("Piece" + i).Color(colours[i % colours.Length]).Size(18 + i % 3 * 6, 36).NoHit().Hidden();
        var go = UiKit.Screen(nameof(UI_NewRank)).Children(
            UiNode.Node("Board").Fill(UiStyle.Margin, UiStyle.TabBarHeight + UiStyle.Gap, UiStyle.Margin, UiStyle.TopBarHeight + 80).Children(
                UiNode.Node("Frame").Skin(UiSkins.Panel).Fill(),
                UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 40).Anchor(UiAnchor.Top, 0, 54).Children(
                    UiNode.Node("Title").Label(TextKind.Title, "Rank").Fill(24, 8, 24, 8)),
                UiNode.Node("Window").Fill(24, 24, 24, 120).Clip().Children(
                    UiNode.Node("AllRank").Anchor(UiAnchor.Top, 0, 0).Size(RowWidth, Rows * Pitch).Children(rows),
                    RankRows.Row("Self", RowWidth + 20, own: true).Anchor(UiAnchor.Center, 0, 0)),
                UiNode.Node("Confetti").Anchor(UiAnchor.Center, 0, 0).Size(10).NoHit().Children(confetti)))
            .Build();
        var all = go.Transform.Find("Board/Window/AllRank")!;
        for (int i = 0; i < all.ChildCount; i++) all.GetChild(i).GameObject.AddComponent<NewRankItem>();
        go.Transform.Find("Board/Window/Self")!.GameObject.AddComponent<NewRankItem>();
        go.Transform.Find("Board/Confetti")!.GameObject.AddComponent<Confetti>();
        go.AddComponent<UI_NewRank>();
        return go;
    }
}
