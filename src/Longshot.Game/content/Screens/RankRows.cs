/*
 * Builds one row of a ranking list, with placeholder values for the screens to replace by node
 * name. Both kinds of row share the same tree, except that the player's own row is tinted gold and
 * has an extra "Up" node.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>The row both rank screens share: place, flag, name and stars; the player's own row also shows its climb.</summary>
public static class RankRows
{
    public const float Height = 120;
    public const string StarSprite = "ui_star_on";

    /// <summary>
    /// For another player's row the last child is null, so looking up "Up" there finds nothing. The
    /// name ends 230 from the right, clear of the star block, which takes 16 + 200 = 216.
    /// </summary>
    public static UiNode Row(string name, float width, bool own) =>
        UiNode.Node(name).Skin(UiSkins.Well, own ? UiStyle.Gold : null).Size(width, Height).Children(
            UiNode.Node("Rank").Text(TextKind.Heading, "0").Anchor(UiAnchor.Left, 16, 0).Size(220, 80).FontSize(UiStyle.HeadingSize),
            UiNode.Node("Flag").Sprite(FlagSprites.AtlasName, "US", preserveAspect: true).Anchor(UiAnchor.Left, 252, 0).Size(RankLayoutSizes.FlagW, RankLayoutSizes.FlagH),
            UiNode.Node("Name").Text(TextKind.Body, "", TextAnchor.MiddleLeft).Fill(372, 10, 230, 10),
            UiNode.Node("Star").Anchor(UiAnchor.Right, -16, 0).Size(200, 80).Children(
                UiNode.Node("Icon").Sprite(UiSkins.Atlas, StarSprite, preserveAspect: true).Anchor(UiAnchor.Left, 0, 0).Size(72),
                UiNode.Node("Num").Text(TextKind.Heading, "0", TextAnchor.MiddleLeft).Fill(84, 0, 0, 0)),
            own ? UiNode.Node("Up").Text(TextKind.Number, "+0").TextColor(UiStyle.Go, UiStyle.Ink).Anchor(UiAnchor.Right, -220, 0).Size(200, 60).Hidden() : null);
}
