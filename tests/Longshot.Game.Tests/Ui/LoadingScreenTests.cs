/*
 * Drives the loading screen in a booted headless game with scripted taps. Each test goes through
 * Open, which boots, waits for the start-up mask to go, optionally marks the pack decision as
 * known and then shows the screen. The order matters: the decision is in place before the screen
 * opens, and the testers' panel template is registered before the first frame. The outcome is read
 * from UIManager, ABPackManager, GameSet and LinkOpener.
 */
using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>The loading screen in the booted game: its timing by the pack decision, the end of the run's pack choice, the testers' taps and the contact link.</summary>
public sealed class LoadingScreenTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Gives null once the screen is no longer in the manager's dictionary, which the tests use as
    /// the sign that loading has ended.
    /// </summary>
    static UIView? Loading => UIManager.Instance.mUiViewDic.GetValueOrDefault(nameof(UI_Loading));

    /// <summary>Boots with a stand-in testers' panel, waits out the start-up mask and opens the loading screen.</summary>
    HeadlessHost Open(bool decisionKnown)
    {
        var host = game.Boot(beforeFirstFrame: world =>
            world.Resources.RegisterTemplate(GameSet.TemplatePath, () => UiKit.Screen("GameSet").Build()));
        host.StepSeconds(1.2f);
        if (decisionKnown) ABPackManager.Instance.HasRealSet = true;
        MainController.ShowUI<UI_Loading>(null, null, true);
        Assert.NotNull(Loading);
        return host;
    }

    /// <summary>Seconds of game time until the loading screen has destroyed itself.</summary>
    static float UntilGone(HeadlessHost host)
    {
        float start = host.World.Time.GameTime;
        Assert.True(host.StepUntil(() => Loading == null, 6f));
        return host.World.Time.GameTime - start;
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 3f)]
    public void Loading_takes_one_second_with_the_pack_decision_known_and_three_without_then_fixes_the_pack(bool known, float seconds)
    {
        var host = Open(known);
        var percent = Loading!.Transform.Find<Text>("Bar/Percent")!;
        host.StepSeconds(seconds / 2);
        Assert.InRange(int.Parse(percent.Value.TrimEnd('%')), 40, 60);
        Assert.False(ABPackManager.Instance.IsSetOver);
        // Half the time is already spent, so about the other half must remain: 0.5 s when the
        // decision is known, 1.5 s when it is not.
        Assert.InRange(UntilGone(host), seconds / 2 - 0.1f, seconds / 2 + 0.1f);
        Assert.True(ABPackManager.Instance.IsSetOver);
        Assert.Null(GameObject.FindObjectOfType<UI_Loading>());
    }

    [Fact]
    public void The_tenth_tap_on_the_hidden_button_opens_the_testers_panel_the_screen_waits_for_it_and_a_new_showing_counts_afresh()
    {
        var host = Open(decisionKnown: true);
        var corner = new Vector2(20, 940);
        for (int i = 0; i < 9; i++)
        {
            host.Pointer.Tap(corner);
            // Two frames after each tap let the press and release be handled before the next one.
            host.Step(2);
        }
        Assert.False(GameSet.IsShowGameSet);
        host.Pointer.Tap(corner);
        host.Step(2);
        Assert.True(GameSet.IsShowGameSet);

        // The loading screen stays until the panel is closed.
        host.StepSeconds(2f);
        // Without the panel, a known decision would have ended the loading after one second.
        Assert.NotNull(Loading);
        GameObject.Find("GameSet")!.SetActive(false);
        Assert.True(host.StepUntil(() => Loading == null, 1f));

        MainController.ShowUI<UI_Loading>(null, null, true);
        for (int i = 0; i < 9; i++)
        {
            host.Pointer.Tap(corner);
            host.Step(2);
        }
        // A count carried over from the first showing would already stand at ten or more; nine
        // taps from zero must not open the panel.
        Assert.False(GameSet.IsShowGameSet);
    }

    [Fact]
    public void The_contact_link_opens_a_mail_to_the_support_address()
    {
        var host = Open(decisionKnown: false);
        LinkOpener.ClearOpened();
        // Bounds are in canvas units and the pointer works in view pixels, which are half as large
        // a number here.
        var link = ((RectTransform)Loading!.Transform.Find("ContactUs")!).GetWorldBounds().Center * 0.5f;
        host.Pointer.Tap(link);
        host.Step(2);
        var opened = Assert.Single(LinkOpener.Opened);
        // Checks the start of the address and subject, leaving the rest of the subject free to
        // vary.
        Assert.StartsWith("mailto:" + ConfigManager.Instance.basic.email + "?subject=Question%20from%20", opened);
    }
}
