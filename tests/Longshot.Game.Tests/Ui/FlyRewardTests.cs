/*
 * Runs reward flights in a booted headless game and measures them in game time. A test sets a
 * landing target on FlyRewardManager, starts a flight through AddRewardWithAnim or FlyTo, steps
 * the host and then reads icon positions, bursts and recorded events. The constructor boots the
 * game first and then subscribes to the gold and key events, storing each with the time it
 * arrived. Expected times follow from a 0.2 s spread, a 0.3 s flight and a 0.05 s gap between
 * launches.
 */
using System.Numerics;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Ui;

/// <summary>Reward icons flying to their balance in the booted game: how many, in which order, where, and what the texts hear.</summary>
public sealed class FlyRewardTests : IDisposable
{
    readonly UiGame game = new();
    /// <summary>
    /// Serves as the identity under which both subscriptions are made, so Dispose has to pass the
    /// same object to remove them.
    /// </summary>
    readonly object listener = new();
    readonly List<(string Kind, int Begin, float Dur, float At)> events = new();

    public FlyRewardTests()
    {
        game.Boot();
        EventCenterManager.Register<UpdateGoldEvent>(listener, e => events.Add(("Gold", e.BeginValue, e.AnimDur, Now)));
        EventCenterManager.Register<UpdateKeyEvent>(listener, _ => events.Add(("Key", 0, 0, Now)));
    }

    public void Dispose()
    {
        EventCenterManager.UnRegister<UpdateGoldEvent>(listener);
        EventCenterManager.UnRegister<UpdateKeyEvent>(listener);
        game.Dispose();
    }

    float Now => game.World.Time.GameTime;
    FlyRewardManager Fly => FlyRewardManager.Instance;
    GameData Data => MainController.UserData;
    static readonly Vector3 From = new(300, 500, 0);

    /// <summary>A balance icon on the menu's layer at a canvas point.</summary>
    Transform Target(string name, Vector2 at)
    {
        var go = GameObject.CreateUI(name, game.Ui.GetLayerRoot(UILayers.BackgroundLayer));
        go.Transform.Position = new Vector3(at, 0);
        return go.Transform;
    }

    /// <summary>
    /// Landing deactivates an icon, so tests take this list right after the launch and keep it;
    /// asking again later would leave out the landed ones.
    /// </summary>
    List<Image> Flying() => Fly.mAllIconImages.Where(i => i.GameObject.ActiveSelf).ToList();

    int Bursts() => game.Ui.GetLayerRoot(UILayers.RewardLayer)!.GetComponentsInChildren<FlyIconBomb>().Count;

    [Theory]
    [InlineData(3, 3)]
    [InlineData(10, 10)]
    [InlineData(500, 10)]
    public void A_grant_flies_one_icon_per_unit_up_to_ten_and_they_land_one_after_another(int amount, int icons)
    {
        var target = Target("Gold", new Vector2(900, 1800));
        Fly.SetTarget(Reward.Gold, target);
        Data.Gold = 100;
        float start = Now;
        MainController.DataMgr.AddRewardWithAnim(Reward.Gold, amount, From);
        // The balance is credited at once, before an icon has moved. The animation changes what is
        // shown, not when the player owns the reward.
        Assert.Equal(100 + amount, Data.Gold);

        var flying = Flying();
        Assert.Equal(icons, flying.Count);
        Assert.All(flying, i => Assert.Same(game.Ui.GetLayerRoot(UILayers.RewardLayer), i.Transform.Parent));
        var landed = new float[icons];
        Assert.True(game.Host.StepUntil(() =>
        {
            // Zero marks an icon that has not landed, so its time is written once, in the first
            // step that finds it inactive. The step size makes this slightly late, which the
            // ranges below allow for.
            for (int k = 0; k < icons; k++)
                if (landed[k] == 0 && !flying[k].GameObject.ActiveSelf) landed[k] = Now - start;
            return landed.All(t => t > 0);
        }, 3f));
        // Spread 0.2 s, then 0.3 s of flight each, launched 0.05 s apart, in order.
        for (int k = 0; k < icons; k++) Assert.InRange(landed[k], 0.5f + 0.05f * k - 0.02f, 0.5f + 0.05f * k + 0.04f);

        // However many icons fly, the balance text hears one event, sent by the first landing.
        var gold = Assert.Single(events);
        Assert.Equal(100, gold.Begin);
        // The duration covers the flight, the launch gaps and 0.1 s more: 3 icons give 0.3 + 0.1 +
        // 0.1 = 0.5 s, and 10 give 0.3 + 0.45 + 0.1 = 0.85 s.
        Assert.Equal(0.3f + 0.05f * (icons - 1) + 0.1f, gold.Dur, 4);
        Assert.Equal(landed[0], gold.At - start, 3);
        // Each pool entry has to be marked free again after landing, or later flights could not
        // reuse it.
        Assert.DoesNotContain(true, Fly.mAllIconState);
    }

    [Fact]
    public void Icons_spread_around_the_start_then_end_at_the_target()
    {
        var target = Target("Gold", new Vector2(900, 1800));
        Fly.SetTarget(Reward.Gold, target);
        MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 10, From);
        var flying = Flying();
        Assert.All(flying, i => Assert.Equal(From, i.Transform.Position));
        game.Host.StepSeconds(0.2f);
        Assert.All(flying, i =>
        {
            var d = i.Transform.Position - From;
            // Spread offsets reach 180 units sideways and 110 up or down; the extra 0.01 absorbs
            // float error.
            Assert.InRange(d.X, -180.01f, 180.01f);
            Assert.InRange(d.Y, -110.01f, 110.01f);
        });
        Assert.Contains(flying, i => i.Transform.Position != From);
        // Brings the total to 1.0 s, just past the tenth landing at 0.5 + 0.05 * 9 = 0.95 s.
        // Landed icons keep their final position, so it can still be read.
        game.Host.StepSeconds(0.8f);
        Assert.All(flying, i => Assert.Equal(target.Position, i.Transform.Position));
        // The pool is reused by the next flight.
        MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 4, From);
        // The pool stays at ten because the four new icons take entries that the first flight gave
        // back.
        Assert.Equal(10, Fly.mAllIconImages.Count);
    }

    [Fact]
    public void The_first_landing_starts_the_balance_text_counting_from_the_balance_before_the_grant()
    {
        var text = GameObject.CreateUI("Num", game.Ui.GetLayerRoot(UILayers.BackgroundLayer)).AddComponent<Text>();
        // Only BeginValue is passed on, not AnimDur, so the count runs for the default time of
        // PlayChangeNum. That is why it is over after about 0.31 s although ten icons are still
        // landing.
        EventCenterManager.Register<UpdateGoldEvent>(text, e => AnimationUtil.PlayChangeNum(text, Reward.Gold, e.BeginValue));
        Fly.SetTarget(Reward.Gold, Target("Gold", new Vector2(900, 1800)));
        Data.Gold = 1000;
        text.Value = "1,000";
        MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 500, From);

        Assert.True(game.Host.StepUntil(() => events.Count > 0, 2f));
        // At the first landing the text still shows the balance from before the grant, although
        // Data.Gold is already 1500.
        Assert.Equal("1,000", text.Value);
        game.Host.StepSeconds(0.15f);
        int mid = int.Parse(text.Value.Replace(",", ""));
        Assert.InRange(mid, 1001, 1499);
        game.Host.StepSeconds(0.16f);
        Assert.Equal("1,500", text.Value);
        // This subscription is keyed by the text, so the Dispose method's UnRegister calls for the
        // listener would not remove it.
        EventCenterManager.UnRegister<UpdateGoldEvent>(text);
    }

    /// <summary>
    /// The slot is the number of keys held, capped at the last index: 1 held gives slot 1, and 5
    /// held gives slot 2. The update event is expected for fewer than three held keys.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    [InlineData(5, 2, false)]
    public void A_key_lands_in_the_slot_of_the_keys_held_before_clamped_and_a_full_bar_hears_nothing(int held, int slot, bool updates)
    {
        var slots = Enumerable.Range(0, 3).Select(i => Target("Key" + i, new Vector2(200 + 300 * i, 1200))).ToArray();
        Fly.SetKeyTarget(slots);
        Data.Key = held;
        Fly.FlyTo(Reward.Key, 1, From);
        var icon = Assert.Single(Flying());
        // A lone icon lands at 0.5 s. Stopping at 0.55 s leaves its burst still playing, so the
        // burst position can be checked.
        game.Host.StepSeconds(0.55f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal(slots[slot].Position, icon.Transform.Position);
        var burst = game.Ui.GetLayerRoot(UILayers.RewardLayer)!.GetComponentsInChildren<FlyIconBomb>().Single();
        Assert.Equal(slots[slot].Position, burst.Transform.Position);
        Assert.Equal(updates, events.Any(e => e.Kind == "Key"));
    }

    [Fact]
    public void A_reward_without_a_live_target_flies_nothing_and_says_so()
    {
        var target = Target("Gold", new Vector2(900, 1800));
        Fly.SetTarget(Reward.Gold, target);
        EngineObject.Destroy(target.GameObject);
        // Gives the engine a frame to complete the destruction, so the grant meets a dead target.
        game.Host.Step();
        MainController.DataMgr.AddRewardWithAnim(Reward.Gold, 50, From);
        // No key target was ever set in this test, which covers the unset case beside the
        // destroyed one.
        MainController.DataMgr.AddRewardWithAnim(Reward.Key, 1, From);
        game.Host.StepSeconds(1f);
        Assert.Empty(Fly.mAllIconImages);
        Assert.Empty(events);
        Assert.Contains("目标点不存在！Gold", UiGame.Errors());
        Assert.Contains("目标点不存在！Key", UiGame.Errors());
        // A flight that cannot start does not cost the player the reward.
        Assert.Equal(1, Data.Key);
    }

    [Fact]
    public void A_landing_point_bursts_at_most_once_per_0_15_seconds()
    {
        Fly.SetTarget(Reward.Gold, Target("Gold", new Vector2(900, 1800)));
        // Two flights landing together on the same balance.
        Fly.FlyTo(Reward.Gold, 1, From);
        Fly.FlyTo(Reward.Gold, 1, From + new Vector3(50, 0, 0));
        // Both flights land at 0.5 s despite their different starts, so two bursts are requested
        // at one point and one is shown.
        game.Host.StepSeconds(0.52f);
        Assert.Equal(1, Bursts());
        game.Host.StepSeconds(0.4f);
        Assert.Equal(0, Bursts());

        // Adding 0.5 gives 400.9, which shares the whole part 400 with 400.4. Rounding to the
        // nearest number would give 401 and split them into two points.
        var p = new Vector3(400.4f, 700.9f, 0);
        Fly.ShowFlyBomb(p, true);
        Fly.ShowFlyBomb(p + new Vector3(0.5f, 0, 0), true);   // the same whole-number point
        game.Host.StepSeconds(0.1f);
        Fly.ShowFlyBomb(p, true);
        Assert.Equal(1, Bursts());
        // Now 0.17 s have passed since the first burst, so the 0.15 s limit no longer holds back a
        // checked one.
        game.Host.StepSeconds(0.07f);
        Fly.ShowFlyBomb(p, true);
        Fly.ShowFlyBomb(p, false);   // unchecked bursts always play
        // The first burst is still playing at 0.17 s, and the checked and unchecked ones join it.
        Assert.Equal(3, Bursts());
        game.Host.StepSeconds(0.4f);
        Assert.Equal(0, Bursts());
    }

    [Fact]
    public void A_burst_plays_the_nine_frames_then_goes()
    {
        var frames = Enumerable.Range(1, 9).Select(i => new Sprite("fly_bomb" + i, new ImageData("f", 4, 4))).ToList();
        game.World.Resources.Register("SpriteAtlas/Common", () => new SpriteAtlas("Common", frames));
        // Drops cached resources so that the burst looks up the atlas registered just above.
        ResourceUtil.Clear();
        Fly.ShowFlyBomb(new Vector3(500, 500, 0), false);
        var image = game.Ui.GetLayerRoot(UILayers.RewardLayer)!.GetComponentInChildren<FlyIconBomb>()!.Transform.Find("Image")!.GetComponent<Image>()!;
        var seen = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            game.Host.Step();
            if (image.IsDestroyed) break;
            // A name is added when the sprite changes, so a frame shown for several steps counts
            // once, and a skipped or repeated frame would break the comparison.
            if (image.Sprite is { } s && (seen.Count == 0 || seen[^1] != s.Name)) seen.Add(s.Name);
        }
        Assert.Equal(frames.Select(f => f.Name), seen);
        Assert.True(image.IsDestroyed);
    }
}
