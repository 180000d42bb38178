/*
 * Drives the view manager through show, hide and close requests and reads the outcome from its
 * stacks, its dictionaries and the shared probe log. Each layer has a stack in mCurLayers whose
 * top view is the visible one, and delayed pop-ups wait in mDelayUIs until the open one has
 * closed. Every test boots the game itself, since one must set the notch height before the first
 * frame. Closing a window with CloseSelf plays a pop-out of about 0.25 s, so those results are
 * checked only after stepping; CloseSelfImmediate takes effect at once.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>The view manager in the booted game: layers, stacks, the pop-up queue, preloading and bad requests.</summary>
public sealed class ViewManagerTests : IDisposable
{
    readonly UiGame game = new();

    public void Dispose() => game.Dispose();

    List<string> Calls => ProbeView.Calls;

    /// <summary>
    /// A covered view becomes inactive but gets no OnHide, so code placed there does not run on
    /// covering. When the top view hides, the one below gets OnReShow before the top one gets
    /// OnHide.
    /// </summary>
    [Fact]
    public void A_second_view_covers_the_first_without_hiding_it_and_its_hide_uncovers_it()
    {
        game.Boot();
        var a = game.Show<ProbePageA>("1", delay: false)!;
        var b = game.Show<ProbePageB>("2", delay: false)!;
        Assert.Equal(["ProbePageA:init", "ProbePageA:lang", "ProbePageA:show 1", "ProbePageB:init", "ProbePageB:lang", "ProbePageB:show 2"], Calls);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Same(b, game.Ui.TopView(UILayers.DefaultLayer));
        Assert.Same(game.Ui.GetLayerRoot(UILayers.DefaultLayer), a.Transform.Parent);

        Calls.Clear();
        MainController.HideUI<ProbePageB>(null);
        Assert.Equal(["ProbePageA:reshow", "ProbePageB:hide"], Calls);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.False(b.GameObject.ActiveSelf);
        Assert.Same(a, game.Ui.TopView(UILayers.DefaultLayer));

        // A second showing reuses the view: no second init.
        Calls.Clear();
        game.Show<ProbePageB>("3", delay: false);
        Assert.Equal(["ProbePageB:show 3"], Calls);
    }

    /// <summary>
    /// The second request returns null and is queued with its message. The open pop-up needs about
    /// 0.25 s to pop out, so the queued one is still absent at 0.2 s and showing at 0.3 s.
    /// </summary>
    [Fact]
    public void A_waiting_pop_up_shows_with_its_own_message_when_the_open_one_has_popped_out()
    {
        game.Boot();
        var a = game.Show<ProbePopA>("a")!;
        Assert.Null(game.Show<ProbePopB>("b"));
        Assert.False(game.Active<ProbePopB>());
        Assert.Single(game.Ui.mDelayUIs);

        a.CloseSelf();
        game.Host.StepSeconds(0.2f);
        Assert.False(game.Active<ProbePopB>());   // still popping out
        game.Host.StepSeconds(0.1f);
        Assert.True(game.Active<ProbePopB>());
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Empty(game.Ui.mDelayUIs);
        Assert.Contains("ProbePopB:show b", Calls);
        // The queued request was reported, and once more when it showed.
        Assert.Equal(2, Longshot.Game.Tests.Support.Tracked.Ids("show_page").Count(n => n == nameof(ProbePopB)));
    }

    [Fact]
    public void A_pop_up_shown_without_waiting_covers_the_open_one_and_uncovers_it_on_closing()
    {
        game.Boot();
        var a = game.Show<ProbePopA>("a")!;
        var b = game.Show<ProbePopB>("b", delay: false)!;
        Assert.False(a.GameObject.ActiveSelf);
        Assert.True(b.GameObject.ActiveSelf);

        Calls.Clear();
        b.CloseSelf();
        game.Host.StepSeconds(0.3f);
        // Both calls come after the pop-out, with the uncovered view told first.
        Assert.Equal(["ProbePopA:reshow", "ProbePopB:hide"], Calls);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(a, game.Ui.TopView(UILayers.PopupLayer));
    }

    /// <summary>
    /// The pop-up is queued behind itself. Closing it takes the queued request and shows the same
    /// object again, so the log has the new show before the hide of the old showing, and OnHide is
    /// the last call on a view that stays open.
    /// </summary>
    [Fact]
    public void A_delayed_request_for_the_open_pop_up_comes_back_with_the_new_message_without_going_away()
    {
        game.Boot();
        var a = game.Show<ProbePopA>("first")!;
        Assert.Null(game.Show<ProbePopA>("second"));
        Calls.Clear();

        a.CloseSelf();
        // Checked frame by frame, so that even one inactive frame in between would fail.
        for (int i = 0; i < 30; i++)
        {
            game.Host.Step();
            Assert.True(a.GameObject.ActiveSelf);
        }
        Assert.Equal(["ProbePopA:show second", "ProbePopA:hide"], Calls);
        Assert.Same(a, game.Ui.TopView(UILayers.PopupLayer));
        // The pop-up is still open, so the game must still want to pause.
        Assert.True(MainController.NeedGamePause());
    }

    /// <summary>
    /// Both pushes use the same object, so the stack holds it twice while only one instance exists.
    /// Closing removes one entry and uncovers the other, which is the same window popping in again.
    /// </summary>
    [Fact]
    public void A_view_pushed_twice_shows_again_and_one_hide_uncovers_it_with_the_window_animation()
    {
        game.Boot();
        var a = game.Show<ProbePopA>("1", delay: false)!;
        game.Host.StepSeconds(0.3f);
        var body = a.Transform.GetChild(1);
        Assert.Equal(Vector3.One, body.LocalScale);

        game.Show<ProbePopA>("2", delay: false);
        Assert.Equal(new Vector3(0.5f), body.LocalScale);   // the pop-in starts again
        Assert.Equal(2, game.Ui.mCurLayers[UILayers.PopupLayer].Count);
        Assert.Equal(["ProbePopA:show 1", "ProbePopA:show 2"], Calls.Where(c => c.Contains("show")));
        game.Host.StepSeconds(0.3f);

        Calls.Clear();
        a.CloseSelf();
        game.Host.StepSeconds(0.26f);   // popped out: uncovered, it pops in again
        Assert.Equal(["ProbePopA:reshow", "ProbePopA:hide"], Calls);
        Assert.True(a.GameObject.ActiveSelf);
        // The close ended at about 0.25 s, so at 0.26 s the new pop-in has only just left its
        // starting scale of 0.5.
        Assert.True(body.LocalScale.X < 0.7f);
        Assert.True(a.Transform.GetChild(2).GameObject.ActiveSelf);   // input masked while it grows
        game.Host.StepSeconds(0.3f);
        Assert.Equal(Vector3.One, body.LocalScale);
        Assert.False(a.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Single(game.Ui.mCurLayers[UILayers.PopupLayer]);
    }

    /// <summary>
    /// Covers both refusals: first while the view is on top, then while it waits in the queue
    /// behind another pop-up.
    /// </summary>
    [Fact]
    public void A_single_view_refuses_requests_while_on_top_or_waiting_and_refusals_are_not_reported()
    {
        game.Boot();
        Assert.NotNull(game.Show<ProbeSinglePop>(delay: false));
        Assert.Null(game.Show<ProbeSinglePop>(delay: false));
        Assert.Single(game.Ui.mCurLayers[UILayers.PopupLayer]);

        game.View<ProbeSinglePop>().CloseSelfImmediate();
        game.Show<ProbePopA>();
        Assert.Null(game.Show<ProbeSinglePop>());   // queued behind A
        Assert.Null(game.Show<ProbeSinglePop>());   // refused: already waiting
        Assert.Single(game.Ui.mDelayUIs);
        // Four requests were made: the one shown and the one queued are reported, the two refused
        // are not.
        Assert.Equal(2, Longshot.Game.Tests.Support.Tracked.Ids("show_page").Count(n => n == nameof(ProbeSinglePop)));
    }

    /// <summary>
    /// The second request comes 0.1 s into the pop-out. The half second after it outlasts both the
    /// abandoned pop-out and the new pop-in, so an old pop-out that still finished would leave the
    /// window inactive or at the wrong scale.
    /// </summary>
    [Fact]
    public void A_pop_up_shown_again_while_it_pops_out_stays_open()
    {
        game.Boot();
        var a = game.Show<ProbePopA>("1")!;
        game.Host.StepSeconds(0.3f);
        a.CloseSelf();
        game.Host.StepSeconds(0.1f);
        game.Show<ProbePopA>("2", delay: false);
        game.Host.StepSeconds(0.5f);
        Assert.True(a.GameObject.ActiveSelf);
        Assert.Same(a, game.Ui.TopView(UILayers.PopupLayer));
        Assert.Equal(Vector3.One, a.Transform.GetChild(1).LocalScale);
        Assert.False(a.Transform.GetChild(2).GameObject.ActiveSelf);
    }

    [Fact]
    public void Preloaded_views_wait_inactive_under_their_layer_and_are_found_only_once_shown()
    {
        game.Boot();
        var win = game.Ui.mPreUiViewDic[nameof(UI_Win)];
        Assert.False(win.GameObject.ActiveSelf);
        Assert.Same(game.Ui.GetLayerRoot(UILayers.PopupLayer), win.Transform.Parent);
        Assert.Equal(nameof(UI_Win), win.GameObject.Name);
        // A preloaded view is in mPreUiViewDic only, and FindView does not look there: it returns
        // null and logs an error.
        Assert.Null(game.Ui.FindView(nameof(UI_Win)));
        Assert.Contains("输入错误没有找到UI_Win", UiGame.Errors());

        game.Ui.PreLoadUIPanel(typeof(ProbePageA));
        Assert.Empty(Calls);   // not initialised until shown
        Assert.Null(game.Ui.FindView(nameof(ProbePageA)));
        var shown = game.Show<ProbePageA>("x", delay: false);
        // Showing uses the preloaded object instead of building another, and runs OnInit and
        // SetLanguage only now.
        Assert.Same(game.Ui.mPreUiViewDic[nameof(ProbePageA)], shown);
        Assert.Same(shown, game.Ui.FindView(nameof(ProbePageA)));
        Assert.Equal(["ProbePageA:init", "ProbePageA:lang", "ProbePageA:show x"], Calls);
        // Start-up has already shown the menu, so it is found in both places as one object.
        Assert.Same(game.Ui.FindView(nameof(UI_Menu)), game.Ui.mPreUiViewDic[nameof(UI_Menu)]);
    }

    /// <summary>
    /// The first value picks a branch of the switch in the test below. The second must equal the
    /// whole logged text, because it is looked up as an element of the error list.
    /// </summary>
    public static TheoryData<string, string> BadRequests => new()
    {
        { "type", "未找到类型：ProbeMissing" },
        { "preload", "未找到预设：Prefabs/UIPanelPrefabs/ProbeNoTemplate" },
        { "show", "加载失败ProbeNoTemplate" },
        { "hide", "输入错误没有找到ProbeNoTemplate" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void A_missing_class_or_template_is_logged_and_the_game_goes_on(string request, string error)
    {
        game.Boot();
        switch (request)
        {
            case "type": Assert.Null(game.Ui.GetTypeByName("ProbeMissing")); break;
            case "preload": game.Ui.PreLoadUIPanel(typeof(ProbeNoTemplate)); break;
            case "show": Assert.Null(game.Show<ProbeNoTemplate>()); break;
            case "hide": MainController.HideUI<ProbeNoTemplate>(null); break;
        }
        Assert.Contains(error, UiGame.Errors());
        // A failed request must leave no entry behind, as a later request would find it under the
        // class name.
        Assert.False(game.Ui.mPreUiViewDic.ContainsKey(nameof(ProbeNoTemplate)));
        Assert.False(game.Ui.mUiViewDic.ContainsKey(nameof(ProbeNoTemplate)));
        // The manager must still work after the failure: a normal pop-up opens and the menu is
        // still on top of its layer.
        game.Host.StepSeconds(0.5f);
        Assert.NotNull(game.Show<ProbePopA>());
        Assert.Same(game.Ui.FindView(nameof(UI_Menu)), game.Ui.TopView(UILayers.BackgroundLayer));
    }

    /// <summary>
    /// A name in the pre-load table without a class is logged and skipped, and UI_Game is still
    /// preloaded.
    /// </summary>
    [Fact]
    public void The_shipped_pre_load_table_names_screens_still_to_come_and_start_up_goes_on()
    {
        game.Boot();
        Assert.Contains("未找到类型：UI_Weapon", UiGame.Errors());
        Assert.True(game.Ui.mPreUiViewDic.ContainsKey(nameof(UI_Game)));
    }

    /// <summary>
    /// The covered view is taken out of the stack from below the top. Closing the visible one then
    /// leaves the layer empty instead of bringing the closed view back.
    /// </summary>
    [Fact]
    public void Hiding_a_covered_view_leaves_the_visible_one_alone()
    {
        game.Boot();
        var a = game.Show<ProbePageA>(delay: false)!;
        var b = game.Show<ProbePageB>(delay: false)!;
        a.CloseSelfImmediate();
        Assert.True(b.GameObject.ActiveSelf);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(b, game.Ui.TopView(UILayers.DefaultLayer));
        b.CloseSelfImmediate();
        Assert.Null(game.Ui.TopView(UILayers.DefaultLayer));
        Assert.False(game.Ui.HasShowing(UILayers.DefaultLayer));
    }

    [Fact]
    public void A_view_closed_for_good_is_forgotten_and_made_anew()
    {
        game.Boot();
        var a = game.Show<ProbePageA>(delay: false)!;
        a.CloseSelf(destroy: true);
        // A frame is stepped before the view is checked as destroyed and its dictionary entry as
        // gone.
        game.Host.Step();
        Assert.True(a.IsDestroyed);
        Assert.False(game.Ui.mUiViewDic.ContainsKey(nameof(ProbePageA)));
        Calls.Clear();
        var again = game.Show<ProbePageA>(delay: false)!;
        Assert.NotSame(a, again);
        // The new object is initialised again, unlike a view that was only hidden. The last entry
        // ends in a space because no message was given.
        Assert.Equal(["ProbePageA:init", "ProbePageA:lang", "ProbePageA:show "], Calls);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(96f)]
    public void The_layer_roots_leave_the_notch_strip_free_and_a_window_background_covers_it(float notch)
    {
        game.Boot(w => AndroidUtil.SimulatedNotchHeight = notch);
        // Turns notch pixels into canvas units. On a screen 960 pixels high, 96 pixels would be 96
        // x 1920 / 960 = 192 units, so the layer roots would end at 1728.
        float strip = notch * Canvas.ReferenceHeight / game.World.Input.ScreenSize.Y;
        string[] names = UIManager.LayerRoots.Select(r => r.RootName).ToArray();
        var canvas = game.Ui.UiCanvas!.Transform;
        // Other children of the canvas are filtered out, so this compares only the order of the
        // layer roots.
        Assert.Equal(names, canvas.Children.Select(c => c.Name).Where(names.Contains));
        foreach (var (layer, _) in UIManager.LayerRoots)
        {
            var bounds = game.Ui.GetLayerRoot(layer)!.GetWorldBounds();
            Assert.Equal(0f, bounds.Y, 2);
            Assert.Equal(Canvas.ReferenceHeight - strip, bounds.YMax, 2);
        }

        var pop = game.Show<ProbePopA>()!;
        // Lets the pop-in finish. The background must then reach the full canvas height, beyond
        // the top of the layer root that holds it.
        game.Host.StepSeconds(0.3f);
        var bg = ((RectTransform)pop.Transform.GetChild(0)).GetWorldBounds();
        Assert.Equal(0f, bg.Y, 2);
        Assert.Equal(Canvas.ReferenceHeight, bg.YMax, 2);
    }
}
