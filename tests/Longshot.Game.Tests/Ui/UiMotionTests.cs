/*
 * Checks timed UI effects by starting one, stepping the headless game by fixed amounts and reading
 * the texts, scales and alphas it drives. A fresh game is booted for each test case. The Window
 * and Skeleton helpers build just the node trees that the animations look for, so no real view is
 * involved. Steps add up within a test, and checks sit just before or after the moment a phase
 * ends.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>Window pop-in and pop-out, balance count-ups, skeleton animations and the small widgets, in the booted game.</summary>
public sealed class UiMotionTests : IDisposable
{
    readonly UiGame game = new();

    public UiMotionTests() => game.Boot();

    public void Dispose() => game.Dispose();

    Text NewText() => GameObject.CreateUI("Num", game.Ui.GetLayerRoot(UILayers.BackgroundLayer)).AddComponent<Text>();

    [Fact]
    public void A_count_up_runs_from_the_old_value_to_the_balance_over_0_3_seconds()
    {
        var text = NewText();
        // The end value comes from UserData and the argument 100 is only the start, so the balance
        // must be set before the call.
        MainController.UserData.Gold = 1600;
        AnimationUtil.PlayChangeNum(text, Reward.Gold, 100);
        Assert.Equal("100", text.Value);
        game.Host.StepSeconds(0.15f);
        // Halfway, the text must be strictly between both ends. The commas are removed because
        // int.Parse does not accept them by default.
        Assert.InRange(int.Parse(text.Value.Replace(",", "")), 101, 1599);
        game.Host.StepSeconds(0.16f);
        Assert.Equal("1,600", text.Value);
        // A finished count-up must also leave the table of running ones.
        Assert.Empty(AnimationUtil.mAnim);
    }

    /// <summary>
    /// The first count-ups run from 0 to 0.3 s and the replacement from 0.2 to 0.5 s. At 0.32 s the
    /// other text has ended while the replaced one is still between 500 and 2000; at 0.52 s that
    /// one has ended too. The last half second catches any late write.
    /// </summary>
    [Fact]
    public void A_new_count_up_on_a_text_cancels_the_running_one_and_ends_at_the_newer_value()
    {
        var text = NewText();
        var other = NewText();
        MainController.UserData.Gold = 1000;
        AnimationUtil.PlayChangeNum(text, Reward.Gold, 0);
        AnimationUtil.PlayChangeNum(other, Reward.Gold, 0);
        game.Host.StepSeconds(0.2f);
        MainController.UserData.Gold = 2000;
        AnimationUtil.PlayChangeNum(text, Reward.Gold, 500);
        Assert.Equal("500", text.Value);
        game.Host.StepSeconds(0.12f);
        Assert.NotEqual("1,000", text.Value);   // the first count-up no longer writes
        // It ends at 1,000 although the balance is 2000 by now, so a count-up keeps the target it
        // started with.
        Assert.Equal("1,000", other.Value);     // another text's count-up is untouched
        game.Host.StepSeconds(0.2f);
        Assert.Equal("2,000", text.Value);
        game.Host.StepSeconds(0.5f);
        Assert.Equal("2,000", text.Value);
    }

    /// <summary>
    /// Gold is grouped by thousands, while a four-digit gem amount stays ungrouped.
    /// </summary>
    [Theory]
    [InlineData(Reward.Gold, 1234567, "1,234,567")]
    [InlineData(Reward.Key, 3, "3")]
    [InlineData(Reward.Gem, 1234, "1234")]
    public void Amounts_show_as_their_kind_does(Reward kind, int num, string expected) =>
        Assert.Equal(expected, AnimationUtil.GetTextByType(kind, num));

    /// <summary>
    /// Compares with CashShow instead of a literal, so this pins which formatter is used and not
    /// the format itself. Amazon amounts take the same route as cash.
    /// </summary>
    [Fact]
    public void Cash_amounts_show_as_money()
    {
        Assert.Equal(ExtendsUtil.CashShow(12345, false), AnimationUtil.GetTextByType(Reward.Cash, 12345));
        Assert.Equal(ExtendsUtil.CashShow(250, false), AnimationUtil.GetTextByType(Reward.Amazon, 250));
    }

    /// <summary>
    /// Returns the parts by child index, 0 background, 1 body and 2 mask, so the order in which
    /// UiKit.Window builds them matters. A CanvasGroup is added to the background if it has none,
    /// so that its alpha can be read.
    /// </summary>
    static (GameObject Window, CanvasGroup Bg, Transform Body, GameObject Mask) Window(Transform parent)
    {
        var w = UiKit.Window("W", 600, 400, null).Build(parent);
        return (w, w.Transform.GetChild(0).GetComponent<CanvasGroup>() ?? w.Transform.GetChild(0).GameObject.AddComponent<CanvasGroup>(),
            w.Transform.GetChild(1), w.Transform.GetChild(2).GameObject);
    }

    /// <summary>
    /// The background is opaque by 0.1 s, the body grows from 0.5 to 1.2 by 0.2 s and settles at 1
    /// by 0.25 s. Only then is the mask lifted and the callback run, so a caller may treat the
    /// callback as the end of the animation.
    /// </summary>
    [Fact]
    public void A_window_pops_in_through_1_2_with_input_masked_then_calls_back()
    {
        var (w, bg, body, mask) = Window(game.Ui.GetLayerRoot(UILayers.PopupLayer)!);
        int done = 0;
        AnimationUtil.ShowWindowAnim(w.Transform, () => done++);
        var group = body.GetComponent<CanvasGroup>()!;
        Assert.Equal(new Vector3(0.5f), body.LocalScale);
        Assert.Equal(0f, group.Alpha);
        Assert.True(mask.ActiveSelf);
        Assert.NotNull(bg.GetComponent<AutoFitBg>());
        game.Host.StepSeconds(0.1f);
        Assert.Equal(1f, bg.Alpha, 3);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(1.2f, body.LocalScale.X, 2);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0, done);
        game.Host.StepSeconds(0.05f);
        Assert.Equal(1f, body.LocalScale.X, 3);
        Assert.False(mask.ActiveSelf);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// The body swells to 1.2 in the first 0.05 s, the background is clear by 0.15 s, and the body
    /// has shrunk to 0.5 and faded by 0.25 s, when the callback runs.
    /// </summary>
    [Fact]
    public void A_window_pops_out_through_1_2_to_half_size_then_calls_back()
    {
        var (w, bg, body, mask) = Window(game.Ui.GetLayerRoot(UILayers.PopupLayer)!);
        int done = 0;
        AnimationUtil.HideWindowAnim(w.Transform, () => done++);
        var group = body.GetComponent<CanvasGroup>()!;
        Assert.True(mask.ActiveSelf);
        game.Host.StepSeconds(0.05f);
        Assert.Equal(1.2f, body.LocalScale.X, 2);
        Assert.Equal(1f, group.Alpha, 3);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(0f, bg.Alpha, 3);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(0.5f, body.LocalScale.X, 3);
        Assert.Equal(0f, group.Alpha, 3);
        Assert.Equal(1, done);
        Assert.False(mask.ActiveSelf);
    }

    /// <summary>
    /// The window here has one child instead of three. Each call logs one error, hence two, and the
    /// callback is never run, so code that waits for it would not continue.
    /// </summary>
    [Fact]
    public void A_window_without_its_three_parts_is_not_animated()
    {
        var bare = GameObject.CreateUI("Bare", game.Ui.GetLayerRoot(UILayers.PopupLayer));
        GameObject.CreateUI("Only", bare.Transform);
        int done = 0;
        AnimationUtil.ShowWindowAnim(bare.Transform, () => done++);
        AnimationUtil.HideWindowAnim(bare.Transform, () => done++);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0, done);
        Assert.Equal(2, UiGame.Errors().Count(e => e == "结构不对!不能使用此动画"));
    }

    /// <summary>
    /// The child names matter: the Open clip moves the node called Lid, which the test below looks
    /// up by that name.
    /// </summary>
    static SkeletonGraphic Skeleton(Transform parent)
    {
        var go = UiNode.Node("Box").Size(300).Children(UiNode.Node("Body").Size(300), UiNode.Node("Lid").Size(300, 80)).Build(parent);
        return SkeletonClips.AddStandard(go.AddComponent<SkeletonGraphic>());
    }

    [Fact]
    public void A_skeleton_plays_its_named_animation_once_and_rests_when_restarted()
    {
        var s = Skeleton(game.Ui.GetLayerRoot(UILayers.PopupLayer)!);
        var lid = s.Transform.Find("Lid")!;
        var lidRest = lid.LocalPosition;
        var done = new List<string>();
        s.Complete += done.Add;
        SkeletonAnimUtil.PlayAnim(s, SkeletonClips.Open, false, 0);
        Assert.Equal(SkeletonClips.Open, s.CurrentAnimation);
        game.Host.StepSeconds(0.25f);
        // At 0.25 s the clip is partway through, so the lid must be off its rest position; by 1.75
        // s it has ended and reported its name once.
        Assert.True(s.IsPlaying);
        Assert.NotEqual(lidRest, lid.LocalPosition);
        game.Host.StepSeconds(1.5f);
        Assert.False(s.IsPlaying);
        Assert.Equal([SkeletonClips.Open], done);

        // A restart starts from the rest pose, not from where the last one ended.
        SkeletonAnimUtil.PlayAnim(s, SkeletonClips.Open, false, 0);
        // No time is stepped after the restart, so PlayAnim itself must put the lid back.
        Assert.Equal(lidRest, lid.LocalPosition);
        Assert.Equal(2, s.Starts);
    }

    [Fact]
    public void Replays_at_an_interval_share_one_id_and_stop_together()
    {
        var s = Skeleton(game.Ui.GetLayerRoot(UILayers.PopupLayer)!);
        SkeletonAnimUtil.PlayAnim(s, SkeletonClips.Idle, false, 1f);
        game.Host.StepSeconds(2.05f);
        // With an interval of 1 s the clip starts at 0, 1 and 2 s, which makes three starts by
        // 2.05 s.
        Assert.Equal(3, s.Starts);
        Assert.True(Tween.IsTweening(s.ReplayId));
        SkeletonAnimUtil.Stop(s);
        Assert.False(Tween.IsTweening(s.ReplayId));
        game.Host.StepSeconds(3f);
        Assert.Equal(3, s.Starts);
        Assert.False(s.IsPlaying);

        // A looping animation keeps going by itself.
        SkeletonAnimUtil.PlayAnim(s, SkeletonClips.Idle, true, 0);
        game.Host.StepSeconds(5f);
        Assert.True(s.IsPlaying);
        // The loop adds one start to the earlier three, however long it runs.
        Assert.Equal(4, s.Starts);

        // An unknown animation name is logged as an error and does not throw.
        SkeletonAnimUtil.PlayAnim(s, "nope", false, 0);
        Assert.Contains("骨骼动画不存在：nope", UiGame.Errors());
    }

    [Fact]
    public void Selecting_a_control_with_the_selector_skips_the_next_return_interstitial()
    {
        var go = UiNode.Node("Link").Color(Color.White).Button().With<MySelector>(null).Build(game.Ui.GetLayerRoot(UILayers.PopupLayer));
        // The flag is static, so checking it first proves that the selection is what sets it.
        Assert.False(ADManager.IsRvBack);
        EventSystem.For(game.World).SetSelectedObject(go);
        Assert.True(ADManager.IsRvBack);
    }

    /// <summary>
    /// Both sprites are registered in each case, so the pack flag alone decides. The flag is set
    /// before the icon is built, and a frame is stepped before the sprite is read.
    /// </summary>
    [Theory]
    [InlineData(false, "cash_A")]
    [InlineData(true, "cash")]
    public void The_cash_icon_follows_the_pack(bool packB, string sprite)
    {
        game.World.Resources.Register("SpriteAtlas/Common", () => new SpriteAtlas("Common",
            [new Sprite("cash", new ImageData("c", 4, 4)), new Sprite("cash_A", new ImageData("a", 4, 4))]));
        ResourceUtil.Clear();
        ABPackManager.Instance.IsPackB = packB;
        var icon = UiNode.Node("Cash").With<Image>(null).With<CashIcon>(null).Build(game.Ui.GetLayerRoot(UILayers.PopupLayer));
        game.Host.Step();
        Assert.Equal(sprite, icon.GetComponent<Image>()!.Sprite!.Name);
    }
}
