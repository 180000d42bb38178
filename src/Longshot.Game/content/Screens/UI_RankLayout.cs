/*
 * Builds the full rank list in two stages. The node tree comes first, with the scrolling list, its
 * row template and the player's own row; then the list is given its content and template, both
 * rows get their RankItem, and UI_Rank is added last, once all of that is in place. The own row
 * belongs to the panel and not to the list, so it neither scrolls nor gets clipped.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The full rank list: a header with the player's place, the recycled list of every place (template
/// "item_Rank") and the player's own row resting five rows above the list's bottom.
/// </summary>
public static class UI_RankLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_Rank);
    public const float Pitch = RankRows.Height + 12;
    public const float ListInset = 24;
    public const float RowWidth = 960;

    public static GameObject Build()
    {
        // The title's right inset of 300 keeps it clear of "MeRank", 260 wide and 40 from the
        // edge. "MyRank" adds ListInset to whole multiples of Pitch, so it lines up with list rows
        // only while the list uses the same inset and pitch.
        var go = UiKit.Screen(nameof(UI_Rank)).Group().Children(
            UiNode.Node("Bg").Color(UiStyle.SkyDeep).Fill(),
            UiNode.Node("Panel").Fill(UiStyle.Margin, UiStyle.Margin, UiStyle.Margin, 120).Children(
                UiNode.Node("Frame").Skin(UiSkins.Panel).Fill(),
                UiNode.Node("Header").Skin(UiSkins.PanelHeader).FillX(132, 40, 40).Anchor(UiAnchor.Top, 0, 54).Children(
                    UiNode.Node("Title").Label(TextKind.Title, "Rank").Fill(24, 8, 300, 8),
                    UiNode.Node("MeRank").Text(TextKind.Number, "0").Anchor(UiAnchor.Right, -40, 0).Size(260, 90)),
                UiKit.CloseButton(),
                UiNode.Node("RankContent").Fill(ListInset, ListInset, ListInset, 150).Clip()
                    .With<RecycledListView>(list =>
                    {
                        list.Horizontal = false;
                        list.ItemSize = RankRows.Height;
                        // Derived from Pitch so that item size plus spacing, the list's step,
                        // equals the step used to place "MyRank".
                        list.Spacing = Pitch - RankRows.Height;
                        list.Inertia = true;
                    })
                    .Children(
                        UiNode.Node("Content").Fill(),
                        RankRows.Row(UI_Rank.RowTemplateName, RowWidth, own: false)),
                RankRows.Row("MyRank", RowWidth, own: true).Anchor(UiAnchor.Bottom, 0, ListInset + UI_Rank.RowsBelowPlayer * Pitch)))
            .Build();
        var list = go.Transform.Find<RecycledListView>("Panel/RankContent")!;
        list.Content = (RectTransform)list.Transform.Find("Content")!;
        list.ItemTemplate = list.Transform.Find(UI_Rank.RowTemplateName)!.GameObject;
        // Put on the template itself, so that rows made from it carry the component.
        list.ItemTemplate.AddComponent<RankItem>();
        go.Transform.Find("Panel/MyRank")!.GameObject.AddComponent<RankItem>();
        go.AddComponent<UI_Rank>();
        return go;
    }
}
