/*
 * Builds the player card editor and lays out its flag buttons. Build makes the tree first, then
 * links the input field to its text, and adds the panel's component last, when everything it may
 * look up exists. FlagGrid, attached to "Countries", places the buttons anew every frame, so flags
 * added or hidden later need no layout call.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The player card editor: the name field, a grid of flags (the first child is the button template) and OK.</summary>
public static class UI_PlayerInfoPanelLayout
{
    public const string Path = UIManager.PanelPrefabPath + nameof(UI_PlayerInfoPanel);

    public const int Columns = 6;
    /// <summary>
    /// Column pitch; rows are 20 closer, at 112. With buttons of 120 by 100 this leaves a gap of 12
    /// both ways.
    /// </summary>
    public const float Cell = 132;
    public const float FlagW = 112, FlagH = 76;

    public static GameObject Build()
    {
        var go = UiKit.Window(nameof(UI_PlayerInfoPanel), UiStyle.PopupWidth, 1000, "player_info_title",
            UiKit.CloseButton(),
            UiNode.Node("NameLabel").Label(TextKind.Heading, "Name", TextAnchor.MiddleLeft).Anchor(UiAnchor.Top, 0, -120).Size(824, 64),
            UiNode.Node("NameInput").Skin(UiSkins.Well).Anchor(UiAnchor.Top, 0, -196).Size(824, 112)
                .With<InputField>(null)
                .Children(UiNode.Node("Text").Text(TextKind.Heading, "", TextAnchor.MiddleLeft).Fill(32, 8, 32, 8)),
            UiNode.Node("Countries").Anchor(UiAnchor.Top, 0, -340).Size(Columns * Cell, 400)
                .Then(go => go.AddComponent<FlagGrid>())
                .Children(
                    UiNode.Node("btn_item_Country").Skin(UiSkins.Well).Size(Cell - 12, Cell - 32).Button().Children(
                        UiNode.Node("Flag").Sprite(FlagSprites.AtlasName, "US", preserveAspect: true).Size(FlagW, FlagH).NoHit())),
            UiNode.Node("Selected").Sprite(WeaponShop.Atlas, "Select").Size(Cell + 4, Cell - 16).NoHit(),
            UiKit.Button("btn_OK", UiSkins.ButtonGo, "Btn_OKText").Anchor(UiAnchor.Bottom, 0, 48))
            .Build();
        // The link needs built components, so it waits until after Build(). A renamed node would
        // leave the field null and make the next line throw.
        var field = go.Transform.Find<InputField>("Window/NameInput")!;
        field.TextComponent = go.Transform.Find<Text>("Window/NameInput/Text");
        go.AddComponent<UI_PlayerInfoPanel>().mLayer = UILayers.PopupLayer;
        return go;
    }
}

/// <summary>Lays the flag buttons out in rows of a fixed number, top left first (the hidden template takes no cell).</summary>
public sealed class FlagGrid : Component
{
    protected override void LateUpdate()
    {
        int cell = 0;
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            // Only active children use up a cell. The button template leaves Build active, so it
            // holds cell 0 until it is switched off.
            if (t.GetChild(i) is not RectTransform rt || !rt.GameObject.ActiveSelf) continue;
            int col = cell % UI_PlayerInfoPanelLayout.Columns, row = cell / UI_PlayerInfoPanelLayout.Columns;
            rt.AnchorMin = rt.AnchorMax = new System.Numerics.Vector2(0, 1);
            // Cell 7, the eighth active flag, is column 1, row 1: x = 1.5 * 132 = 198 and y = -1.5
            // * 112 = -168, measured from the top-left corner to the button's centre.
            rt.AnchoredPosition = new System.Numerics.Vector2((col + 0.5f) * UI_PlayerInfoPanelLayout.Cell, -(row + 0.5f) * (UI_PlayerInfoPanelLayout.Cell - 20));
            cell++;
        }
    }
}
