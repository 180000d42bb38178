/*
 * Tests the two ways a screen gets translated text: LanguageLabel, which sits beside one text, and
 * LanguageComponent, which fills several texts below its object by path. Each test creates a
 * LanguageWorld, initialises the manager in a language, builds objects and reads the text back.
 * Later language switches show who is still subscribed. Errors are read from LanguageWorld.Errors,
 * since failed lookups and bad paths are logged and not thrown.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Localization;

public class LanguageLabelTests
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one starts without the manager, language
    /// or subscribers of the one before.
    /// </summary>
    public LanguageLabelTests() => SingletonRegistry.ResetAll();

    /// <summary>
    /// Makes an object with a text that starts empty; without a parent it stays at the root.
    /// </summary>
    static FakeText TextObject(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        return go.AddComponent<FakeText>();
    }

    [Fact]
    public void A_label_from_a_layout_is_written_when_created_and_again_on_every_language_change()
    {
        using var w = new LanguageWorld();
        LanguageWorld.Manager.Init(LanguageTypeEnum.English);
        // The key is set inside the factory, so the copy made below already carries it when it is
        // created.
        w.World.Resources.RegisterTemplate("Prefabs/Test/HomeButton", () =>
        {
            var go = new GameObject("HomeButton");
            go.AddComponent<FakeText>();
            go.AddComponent<LanguageLabel>().mValue = "Fail_Home";
            return go;
        });
        var template = w.World.Resources.Load<GameObject>("Prefabs/Test/HomeButton")!;

        var button = Component.Instantiate(template);
        var text = button.GetComponent<FakeText>()!;
        // No frame has run since Instantiate, so the copy was labelled during its creation. The
        // template's own text stays empty, which shows that only the copy was written to.
        Assert.Equal("Home", text.Text);
        Assert.Equal("", template.GetComponent<FakeText>()!.Text);

        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.Vietnamese);
        Assert.Equal("Trang chủ", text.Text);
        Assert.Equal("Fail_Home", button.GetComponent<LanguageLabel>()!.CurKey);
    }

    [Fact]
    public void A_label_on_the_toolkit_text_component_writes_its_value()
    {
        using var w = new LanguageWorld();
        LanguageWorld.Manager.Init(LanguageTypeEnum.Russian);
        var go = GameObject.CreateUI("Home");
        var text = go.AddComponent<Text>();
        go.AddComponent<LanguageLabel>().mValue = "Fail_Home";
        // The Russian wording is not fixed here; it only has to be non-empty and not the missing
        // mark for this key. The switch to English below then checks an exact text.
        Assert.False(string.IsNullOrEmpty(text.Value));
        Assert.NotEqual("Fail_Home不存在", text.Value);
        var russian = text.Value;
        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.English);
        Assert.Equal("Home", text.Value);
        Assert.NotEqual(russian, text.Value);
    }

    [Fact]
    public void Updating_the_key_or_the_parameters_relabels_and_a_destroyed_label_stops_listening()
    {
        using var w = new LanguageWorld();
        LanguageWorld.Manager.Init(LanguageTypeEnum.German);
        var text = TextObject("Title");
        var label = text.GameObject.AddComponent<LanguageLabel>();

        // Each update is written at once, without a frame. Without parameters the placeholder
        // stays visible; an unknown key shows its own name followed by the missing mark.
        label.UpdateValue("Game_Level");
        Assert.Equal("Level {0}", text.Text);
        label.UpdateParams(["3"]);
        Assert.Equal("Level 3", text.Text);
        label.UpdateValue("Btn_Buy");
        Assert.Equal("Kaufen", text.Text);
        label.UpdateValue("no_key");
        Assert.Equal("no_key不存在", text.Text);

        // Puts a valid key back first, so a label that still listened would overwrite "kept" with
        // the French word. Only the label is destroyed; the text component lives on and can be
        // read.
        label.UpdateValue("Btn_Buy");
        EngineObject.DestroyImmediate(label);
        text.Text = "kept";
        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.French);
        Assert.Equal("kept", text.Text);
    }

    [Fact]
    public void A_label_without_a_text_element_still_looks_its_key_up_and_writes_nothing()
    {
        using var w = new LanguageWorld();
        LanguageWorld.Manager.Init(LanguageTypeEnum.English);
        var label = new GameObject("Bare").AddComponent<LanguageLabel>();
        // The object has no text component, yet the lookup still happens: the key is stored and
        // its absence is logged.
        label.UpdateValue("nothing_here");
        Assert.Equal("nothing_here", label.CurKey);
        Assert.Contains("没有此枚举信息nothing_here", LanguageWorld.Errors);
        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.Thai);
        // An exception in a subscriber is caught and logged by the manager, so the switch itself
        // would not fail the test; the log has to be searched.
        Assert.DoesNotContain(LanguageWorld.Errors, e => e.StartsWith("OnLanguageChange", StringComparison.Ordinal));
    }

    [Fact]
    public void A_component_labels_its_registered_texts_before_the_first_frame_and_skips_bad_paths()
    {
        using var w = new LanguageWorld();
        LanguageWorld.Manager.Init(LanguageTypeEnum.English);
        // The tree is UI_Setting/TeamOfUs/MaskBG/TitleText, with Level and the textless Plain
        // directly below the screen. It must stand before the paths are registered, because they
        // are resolved at that moment, relative to the component's object.
        var screen = new GameObject("UI_Setting");
        var team = new GameObject("TeamOfUs");
        team.Transform.SetParent(screen.Transform, false);
        var mask = new GameObject("MaskBG");
        mask.Transform.SetParent(team.Transform, false);
        var title = TextObject("TitleText", mask.Transform);
        var level = TextObject("Level", screen.Transform);
        new GameObject("Plain").Transform.SetParent(screen.Transform, false);

        var component = screen.AddComponent<LanguageComponent>();
        component.AddTextAndLanguageEnum("TeamOfUs/MaskBG/TitleText", LanguageEnum.team_of_us, null);
        component.AddTextAndLanguageEnum("TeamOfUs/Missing/Text1", LanguageEnum.team_of_us_des1, null);
        component.AddTextAndLanguageEnum("Plain", LanguageEnum.team_of_us_des2, null);
        component.AddTextAndLanguageEnum("Level", LanguageEnum.Game_Level, ["9"]);
        // Of four registrations only TitleText and Level are kept. The missing path and the object
        // without a text each log their own error.
        Assert.Equal(2, component.languageInfo.Count);
        Assert.Contains("没找到多语言Text:TeamOfUs/Missing/Text1", LanguageWorld.Errors);
        Assert.Contains("不是Text:Plain", LanguageWorld.Errors);
        // Registering only records the text; the writing waits for the frame below.
        Assert.Equal("", title.Text);

        w.Frame();
        Assert.Equal(("Our Team", "Level 9"), (title.Text, level.Text));

        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.Korean);
        // The parameter "9" is kept from registration and filled into the new language's text.
        Assert.Equal(("우리 팀", "레벨 9"), (title.Text, level.Text));

        EngineObject.DestroyImmediate(component);
        LanguageWorld.Manager.ChangeCurLanguage(LanguageTypeEnum.English);
        // The Korean text stays, so the destroyed component no longer reacts to the switch.
        Assert.Equal("우리 팀", title.Text);
    }
}
