/*
 * Shows tips through MainController.ShowTips in a booted headless game and checks them as
 * simulated time is stepped. xUnit makes a new instance for each test case, so the constructor
 * boots a fresh game and Dispose ends it. Tips are read in two ways: ShowingTexts asks the manager
 * for its texts, while Showing looks for active CanvasGroups in the scene. Steps add up within a
 * test, so each expected value depends on the time since the request.
 */
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>A tip's life on the tips canvas of the booted game.</summary>
public sealed class TipsTests : IDisposable
{
    readonly UiGame game = new();

    public TipsTests() => game.Boot();

    public void Dispose() => game.Dispose();

    TipsManager Tips => TipsManager.Instance;

    /// <summary>
    /// Looks at mCG and its siblings in child order and keeps the active ones. In the tests the
    /// older tip therefore comes first.
    /// </summary>
    List<CanvasGroup> Showing() =>
        Tips.mCG!.Transform.Parent!.Children.Select(c => c.GetComponent<CanvasGroup>()).OfType<CanvasGroup>().Where(g => g.GameObject.ActiveSelf).ToList();

    [Fact]
    public void The_tips_canvas_is_its_own_canvas_above_every_screen_and_survives_scene_loads()
    {
        var canvas = Tips.tipsManager!.GetComponent<Canvas>()!;
        Assert.Equal(TipsManager.ObjectName, Tips.tipsManager.Name);
        Assert.True(canvas.IsRoot);
        Assert.True(canvas.SortOrder > game.Ui.UiCanvas!.GetComponent<Canvas>()!.SortOrder);
        Assert.False(canvas.PointerHitTesting);
        // No scene is loaded here; belonging to the persistent scene is what stands for surviving
        // a load.
        Assert.Same(game.World.Scenes.Persistent, Tips.tipsManager.Scene);
        Assert.Empty(Showing());
    }

    [Fact]
    public void Two_requests_within_the_wait_show_one_tip_with_the_second_text()
    {
        MainController.ShowTips("first", 2);
        game.Host.StepSeconds(0.1f);
        MainController.ShowTips("second", 2);
        Assert.Equal(["second"], Tips.ShowingTexts());
        game.Host.StepSeconds(1.2f);
        Assert.Single(Showing());
        // Now 2.7 s after the second request, past the 2.5 s a tip lives.
        game.Host.StepSeconds(1.5f);
        Assert.Empty(Showing());
    }

    [Fact]
    public void Requests_a_second_apart_rise_as_separate_tips()
    {
        // After 1 s the first tip has left its 0.9 s wait and is rising, so the second request
        // gets a tip of its own instead of replacing the text.
        MainController.ShowTips("one", 2);
        game.Host.StepSeconds(1f);
        MainController.ShowTips("two", 2);
        Assert.Equal(["one", "two"], Tips.ShowingTexts());
        var tips = Showing();
        Assert.True(tips[0].Transform.LocalPosition.Y > TipsManager.StartHeight);
        Assert.Equal(TipsManager.StartHeight, tips[1].Transform.LocalPosition.Y);
        game.Host.StepSeconds(1f);
        Assert.True(tips[1].Transform.LocalPosition.Y > TipsManager.StartHeight);   // both on their way up
        game.Host.StepSeconds(2f);
        Assert.Empty(Showing());
        // Both are free again: the next tip reuses one of them.
        MainController.ShowTips("three", 2);
        Assert.Equal(2, Tips.mCG!.Transform.Parent!.ChildCount);
    }

    // Seconds after the request: height, vertical scale and alpha, each null where it is on its way.
    public static TheoryData<float, float?, float?, float?> Life => new()
    {
        { 0.025f, 159f, null, 1f },    // popping in
        { 0.1f, 159f, 1f, 1f },
        { 0.85f, 159f, 1f, 1f },       // waits 0.4 s, then 0.5 s more
        { 1.4f, null, 1f, 1f },        // rising
        { 1.95f, 430f, 1f, 1f },       // up after 1 s
        { 2.15f, 430f, 1f, 1f },
        { 2.35f, 430f, 1f, null },     // fading from 2.2 s
    };

    /// <summary>
    /// A null in a row means the value must lie strictly between its ends. At 1.4 s the height is
    /// null, so anything from 160 to 429 passes and the easing curve is not pinned.
    /// </summary>
    [Theory]
    [MemberData(nameof(Life))]
    public void A_tip_pops_in_waits_rises_to_430_and_fades(float at, float? y, float? scaleY, float? alpha)
    {
        MainController.ShowTips("hello", 2);
        var tip = Showing().Single();
        game.Host.StepSeconds(at);
        var t = tip.Transform;
        Assert.True(tip.GameObject.ActiveSelf);
        if (y is { } h) Assert.Equal(h, t.LocalPosition.Y, 2);
        else Assert.InRange(t.LocalPosition.Y, 160f, 429f);
        if (scaleY is { } s) Assert.Equal(s, t.LocalScale.Y, 3);
        else Assert.InRange(t.LocalScale.Y, 0.01f, 0.99f);
        if (alpha is { } a) Assert.Equal(a, tip.Alpha, 3);
        else Assert.InRange(tip.Alpha, 0.01f, 0.99f);
    }

    [Fact]
    public void A_tip_is_gone_after_two_and_a_half_seconds_and_its_pill_hugs_the_text()
    {
        MainController.ShowTips("ok", 2);
        var tip = Showing().Single();
        float shortWidth = ((RectTransform)tip.Transform).Size.X;
        game.Host.StepSeconds(2.45f);
        Assert.True(tip.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.False(tip.GameObject.ActiveSelf);

        // The width is read from the same tip object, so this relies on the freed tip being reused
        // for the longer text.
        MainController.ShowTips("A much longer tip that needs a wider pill to sit in", 2);
        Assert.True(((RectTransform)tip.Transform).Size.X > shortWidth);
        Assert.True(((RectTransform)tip.Transform).Size.X <= TipsManager.MaxTipWidth);
    }
}
