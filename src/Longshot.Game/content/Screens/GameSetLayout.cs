/*
 * Builds the testers' panel as one node tree and then wires it. Pre makes the lock page and Main
 * the hidden main page, both from the small builders Labelled, Pair, Toggle, Field and
 * SmallButton. Those builders add bare InputField and Toggle components, so Build must link each
 * one to its text, check image and group once the real objects exist. The links go by child name
 * ("Text", "Check", "Pre/Input"), so renaming a node means changing the lookup too.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Content;

/// <summary>
/// The testers' panel: the lock page "Pre" with the access-code field, and the main page "Main" with the test
/// switches as off/on toggle pairs, the language, group and country fields, the grants, the ad network's and
/// the attribution service's settings, the attribution result and the version. Testers read it in English and
/// Chinese; players never see it.
/// </summary>
public static class GameSetLayout
{
    /// <summary>
    /// Height of a row; Next adds a gap of 10, so rows sit 94 apart.
    /// </summary>
    public const float RowHeight = 84;

    public static GameObject Build()
    {
        var go = UiNode.Node("GameSet").Fill().Children(
            UiNode.Node("Bg").Color(UiStyle.Dim.WithAlpha(0.92f)).Fill(),
            Pre(),
            Main())
            .Build();
        // The true argument asks for inactive children as well, which matters because Main is
        // built hidden. A field's typed text appears in its own "Text" child.
        foreach (var field in go.GetComponentsInChildren<InputField>(true)) field.TextComponent = field.Transform.Find<Text>("Text");
        foreach (var toggle in go.GetComponentsInChildren<Toggle>(true))
        {
            // "Check" is the coloured layer over the muted button, so the toggle shows it only
            // while it is on.
            toggle.Graphic = toggle.Transform.Find<Image>("Check");
            var pair = toggle.Transform.Parent!.GameObject;
            // The first toggle of a row adds the group to the row and the second finds it there,
            // so the two share one group and exclude each other. Toggles placed under another
            // parent would form a separate group.
            toggle.Group = pair.GetComponent<ToggleGroup>() ?? pair.AddComponent<ToggleGroup>();
        }
        // Only the access code is masked; the fields on the main page stay readable.
        go.Transform.Find<InputField>("Pre/Input")!.MaskCharacter = '*';
        // GameSet joins last, when the fields, toggles and groups are already linked.
        go.AddComponent<GameSet>();
        return go;
    }

    static UiNode Pre() =>
        UiNode.Node("Pre").Skin(UiSkins.Panel).Size(UiStyle.PopupWidth, 560).Children(
            UiNode.Node("Title").Text(TextKind.Heading, "Testers / 测试").Anchor(UiAnchor.Top, 0, -40).Size(820, 80),
            Field("Input", 0, -190, 700),
            UiNode.Node("Button").Skin(UiSkins.ButtonGo).Anchor(UiAnchor.Bottom, 0, 60).Size(UiStyle.ButtonWidth, UiStyle.ButtonHeight).Button().Children(
                UiNode.Node("Text").Text(TextKind.Button, "OK").Fill(20, 16, 20, 10)));

    static UiNode Main()
    {
        float y = -20;
        // Places a row at the current y and then moves y down for the next one. The rows depend on
        // being created in list order: the first is at -20, the second at -114, and after twelve
        // rows y is -1148, where the buttons start.
        UiNode Next(UiNode n)
        {
            n.Anchor(UiAnchor.Top, 0, y);
            y -= RowHeight + 10;
            return n;
        }
        var rows = new List<UiNode>
        {
            Next(Pair("ABTest", "Pack B (test mode)")),
            Next(Pair("ADTest", "Simulated ads / 模拟广告")),
            Next(Pair("AdTips", "Ad tips / 广告提示")),
            Next(Pair("MaxDebug", "Ad debugger / 调试器")),
            Next(Labelled("Language", "Language 0-14", Field("Language", 0, 0, 160).Anchor(UiAnchor.Right, -24, 0)).Children(
                UiNode.Node("Current").Text(TextKind.Small, "").Anchor(UiAnchor.Right, -200, 0).Size(360, 70))),
            Next(Labelled("GroupRow", "Group / 分组", Field("Group", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("CountryRow", "Country code / 国家", Field("CountryCode", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("FillRow", "Ad fill 0-1", Field("Fill", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("LatencyRow", "Ad latency s", Field("Latency", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("FailureRow", "Ad load failures 0-1", Field("Failure", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("DisplayFailureRow", "Ad show failures 0-1", Field("DisplayFailure", 0, 0, 200).Anchor(UiAnchor.Right, -24, 0))),
            Next(Labelled("AfStatusRow", "af_status", Field("AfStatus", 0, 0, 300).Anchor(UiAnchor.Right, -24, 0))),
        };
        var buttons = new List<UiNode>();
        string[] grants = ["+10 ads", "(none)", "+50000 cash", "+1000000 gold", "Language"];
        // Lays the grants out three to a line, 300 apart, centred on x = 0. For i = 4, 4 % 3 - 1 =
        // 0 and 4 / 3 = 1, so Btn5 sits in the middle of the second line, 100 lower. Names follow
        // the array order, so inserting a label renumbers those after it.
        for (int i = 0; i < grants.Length; i++)
            buttons.Add(SmallButton("Btn" + (i + 1), grants[i], UiSkins.ButtonSky).Anchor(UiAnchor.Top, (i % 3 - 1) * 300, y - i / 3 * 100));
        // Skips the two lines five grants take up; a seventh grant would need a third line and a
        // larger step.
        y -= 2 * 100;
        buttons.Add(SmallButton("TestOn", "Test mode ON", UiSkins.ButtonGo).Anchor(UiAnchor.Top, -150, y));
        buttons.Add(SmallButton("TestOff", "Test mode OFF", UiSkins.ButtonAlert).Anchor(UiAnchor.Top, 150, y));
        return UiNode.Node("Main").Skin(UiSkins.Panel).Fill(24, 24, 24, 60).Hidden().Children(
            UiNode.Node("Title").Text(TextKind.Heading, "Testers / 测试").Anchor(UiAnchor.Top, 0, -20).Size(700, 70),
            UiKit.CloseButton("Close"),
            UiNode.Node("AfResult").Text(TextKind.Small, "").Anchor(UiAnchor.BottomLeft, 32, 20).Size(500, 50),
            UiNode.Node("Version").Text(TextKind.Small, "", TextAnchor.MiddleRight).Anchor(UiAnchor.BottomRight, -32, 20).Size(400, 50),
            UiNode.Node("Content").Fill(24, 80, 24, 100).Children(rows).Children(buttons));
    }

    /// <summary>
    /// The label stops 400 short of the right edge to leave room for the controls; a toggle pair
    /// reaches 360 in from that edge.
    /// </summary>
    static UiNode Labelled(string name, string label, params UiNode[] controls) =>
        UiNode.Node(name).Skin(UiSkins.Well).FillX(RowHeight, 0, 0).Children(
            UiNode.Node("Label").Text(TextKind.Small, label, TextAnchor.MiddleLeft).TextColor(UiStyle.Ink).Fill(24, 0, 400, 0)).Children(controls);

    /// <summary>A switch as an off/on pair of toggles in one group; element 0 is the off toggle.</summary>
    static UiNode Pair(string name, string label) =>
        Labelled(name, label,
            Toggle("Off", "OFF").Anchor(UiAnchor.Right, -200, 0),
            Toggle("On", "ON").Anchor(UiAnchor.Right, -24, 0));

    static UiNode Toggle(string name, string label) =>
        UiNode.Node(name).Skin(UiSkins.ButtonMuted).Size(160, 68).With<Toggle>(null).Children(
            UiNode.Node("Check").Skin(UiSkins.ButtonGo).Fill(),
            UiNode.Node("Text").Text(TextKind.Small, label).TextColor(UiStyle.White, UiStyle.Ink).Fill());

    /// <summary>
    /// x and y place the field from the top, as the lock page uses it; rows pass 0, 0 and anchor
    /// the result again to the right.
    /// </summary>
    static UiNode Field(string name, float x, float y, float width) =>
        UiNode.Node(name).Skin(UiSkins.Well).Anchor(UiAnchor.Top, x, y).Size(width, 72).With<InputField>(null).Children(
            UiNode.Node("Text").Text(TextKind.Small, "", TextAnchor.MiddleLeft).TextColor(UiStyle.Ink).Fill(16, 4, 16, 4));

    static UiNode SmallButton(string name, string label, string skin) =>
        UiNode.Node(name).Skin(skin).Size(280, 88).Button().Children(
            UiNode.Node("Text").Text(TextKind.Small, label).TextColor(UiStyle.White, UiStyle.Ink).Fill(8, 4, 8, 4));
}
