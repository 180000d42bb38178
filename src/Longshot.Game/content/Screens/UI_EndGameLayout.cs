/*
 * Builds the key road screen in its starting state: keys off, track fills at zero, marker at the
 * start. StopPosition is the single source of the road's shape; Road walks it to lay out segments,
 * stops and the end reward, so moving a stop moves its track too. Nodes carry the stop's index in
 * their names ("Track_", "Segment_", "Stop_") so that they can be found one by one.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The key road: the gold balance, the three key slots with the arrow into the slots, the road of ten stops
/// (five out along the top, five back along the bottom, the big reward at the end) and the two buttons.
/// </summary>
public static class UI_EndGameLayout
{
    const string Atlas = "EndGame";

    /// <summary>Where stop i sits on the road, in the road's frame.</summary>
    public static Vector2 StopPosition(int i) => i < 5
        ? new Vector2(-320 + i * 170, 170)
        : new Vector2(360 - (i - 5) * 170, -170);

    /// <summary>
    /// Level with the top row and 110 left of stop 0, which is at x = -320; the marker and the
    /// first segment both begin here.
    /// </summary>
    static readonly Vector2 RoadStart = new(-430, 170);

    /// <summary>
    /// The ScreenKeys paths run from this root and must match the node names below. The clear
    /// "Mask" is the last child, so once shown it lies over both buttons.
    /// </summary>
    public static GameObject Build() =>
        UiNode.Node(nameof(UI_EndGame)).Fill().With<ScreenKeys>(k => { k.Enter = ["Main/Down/NextBtn"]; k.Escape = ["Main/Down/HomeBtn"]; }).Children(
            UiNode.Node("Bg").Color(UiStyle.Dim).Fill(),
            UiNode.Node("Main").Fill().Children(
                UiKit.Balance("Gold", "Common", "gold").Anchor(UiAnchor.Center, 353, 888),
                UiNode.Node("Top").Anchor(UiAnchor.Center, 0, 560).Size(920, 330).Skin(UiSkins.Panel).Children(
                    UiNode.Node("Tip").Label(TextKind.Heading, "end_game_keys_tip").Anchor(UiAnchor.Top, 0, -28).Size(840, 80),
                    KeySlot("KeyBg", "Key_1", -330), KeySlot("KeyBg_2", "Key_2", -160), KeySlot("KeyBg_3", "Key_3", 10),
                    UiNode.Node("Arrow").Sprite(Atlas, "arrow_light", UiStyle.MutedDeep).Anchor(UiAnchor.Center, 190, -40).Size(150, 90).NoHit().Children(
                        UiNode.Node("Light").Sprite(Atlas, "arrow_light").Fill().Filled(FillMethod.Horizontal, FillOrigins.Left, 0).NoHit()),
                    UiNode.Node("SlotsIcon").Sprite("Slots", "item_bg3_2", preserveAspect: true).Anchor(UiAnchor.Center, 340, -40).Size(170).NoHit()),
                UiNode.Node("Mid").Anchor(UiAnchor.Center, 0, 20).Size(980, 700).Skin(UiSkins.Panel).Children(
                    UiNode.Node("Road").Anchor(UiAnchor.Center, 0, -10).Size(980, 600).Children(Road())),
                UiNode.Node("Down").Anchor(UiAnchor.Bottom, 0, 321).Size(980, 170).Children(
                    UiKit.Button("HomeBtn", UiSkins.ButtonSky, "Fail_Home", 420).Anchor(UiAnchor.Center, -230, 0),
                    UiKit.Button("NextBtn", UiSkins.ButtonGo, "next_level", 420).Anchor(UiAnchor.Center, 230, 0))),
            UiNode.Node("Mask").Color(Color.Clear).Fill().Hidden())
        .Build();

    /// <summary>
    /// Slots are 150 wide and callers place them 170 apart, leaving gaps of 20. The slot and its
    /// key have separate names, giving paths such as "KeyBg_2/Key_2".
    /// </summary>
    static UiNode KeySlot(string name, string key, float x) =>
        UiNode.Node(name).Skin(UiSkins.Well).Anchor(UiAnchor.Center, x, -40).Size(150).NoHit().Children(
            UiNode.Node(key).Sprite(Atlas, "Key_Off", preserveAspect: true).Fill(14, 14, 14, 14).NoHit());

    /// <summary>
    /// The order yielded is the drawing order: all segments come before the stops so that the discs
    /// cover the track ends, and the marker comes last to stay on top.
    /// </summary>
    static IEnumerable<UiNode> Road()
    {
        var from = RoadStart;
        yield return UiNode.Node("Start").Skin(UiSkins.Circle, UiStyle.Sky).Anchor(UiAnchor.Center, from.X, from.Y).Size(80).NoHit();
        for (int i = 0; i < KeyRoad.Length; i++)
        {
            var to = StopPosition(i);
            yield return Segment(i, from, to);
            from = to;
        }
        for (int i = 0; i < KeyRoad.Length; i++) yield return Stop(i);
        var end = StopPosition(KeyRoad.Length - 1);
        // The reward stands 150 above the last stop. "Weapon" and "BigBox" fill the same space, so
        // only one should show at a time; the box starts hidden.
        yield return UiNode.Node("End").Anchor(UiAnchor.Center, end.X, end.Y + 150).Size(230).NoHit().Children(
            UiNode.Node("Weapon").Sprite(ConstDefine.WeaponIcon, "weaponSkinIcon_" + KeyRoad.SecondWeaponId + "_0", preserveAspect: true).Fill(),
            UiNode.Node("BigBox").Sprite(Atlas, "Reward_Big", preserveAspect: true).Fill().Hidden());
        // The node is a small point on the road and the pin hangs above it, so moving "Player" to
        // a stop's position puts the pin's foot just over that stop.
        yield return UiNode.Node("Player").Anchor(UiAnchor.Center, RoadStart.X, RoadStart.Y).Size(10).NoHit().Children(
            UiNode.Node("Pin").Sprite(Atlas, "marker", preserveAspect: true).Anchor(UiAnchor.Bottom, 0, 20).Size(110, 130).NoHit());
    }

    /// <summary>Segment i leads from the previous stop to stop i and fills towards it.</summary>
    static UiNode Segment(int i, Vector2 from, Vector2 to)
    {
        var mid = (from + to) / 2;
        // The longer axis decides the direction. From stop 4 (360, 170) to stop 5 (360, -170) only
        // y changes, so the piece is vertical, 26 by 340, centred on (360, 0).
        bool vertical = MathF.Abs(to.Y - from.Y) > MathF.Abs(to.X - from.X);
        float length = Vector2.Distance(from, to);
        var (w, h) = vertical ? (26f, length) : (length, 26f);
        var method = vertical ? FillMethod.Vertical : FillMethod.Horizontal;
        // The fill starts at the end nearest the previous stop: left along the top row, top on the
        // way down, right along the bottom row, where x falls.
        int origin = vertical ? (to.Y < from.Y ? FillOrigins.Top : FillOrigins.Bottom) : (to.X < from.X ? FillOrigins.Right : FillOrigins.Left);
        return UiNode.Node("Track_" + i).Sprite(Atlas, "road").Anchor(UiAnchor.Center, mid.X, mid.Y).Size(w, h).NoHit().Children(
            UiNode.Node("Segment_" + i).Sprite(Atlas, "road_fill").Fill().Filled(method, origin, 0).NoHit());
    }

    static UiNode Stop(int i)
    {
        var p = StopPosition(i);
        var kind = KeyRoad.KindAt(i);
        var stop = UiNode.Node("Stop_" + i).Sprite(Atlas, KeyRoad.IconSprite(kind, KeyRoad.IconState.Ahead)).Anchor(UiAnchor.Center, p.X, p.Y).Size(130).NoHit();
        // Only key stops get the two extra layers; "Complete" lies over the key and starts hidden.
        // Other kinds show just their icon.
        if (kind == KeyRoad.Stop.Key)
            stop.Children(
                UiNode.Node("Key").Sprite(Atlas, "Key", preserveAspect: true).Fill(22, 22, 22, 22).NoHit(),
                UiNode.Node("Complete").Sprite(Atlas, "Complete", preserveAspect: true).Fill(26, 26, 26, 26).NoHit().Hidden());
        return stop;
    }
}
