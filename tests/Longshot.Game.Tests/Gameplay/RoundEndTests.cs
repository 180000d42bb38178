/*
 * Plays whole rounds and checks what ends them and which screen follows. Each test starts a
 * RangeGame on a small layout, then sets bullets or score thresholds, since these are changed on
 * the running round, and fires through the scripted finger. A bullet becoming inactive sets off
 * the end-of-shot check, and the win, fail or refill screen is expected half a second of game time
 * after it. The Until helpers step the game to one of those two moments and return its time, so a
 * test can subtract one from the other.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;
using static Longshot.Game.Tests.Gameplay.TestLayouts;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>The end-of-shot check and the win and fail decisions, in real rounds.</summary>
public sealed class RoundEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no round, score or screen list
    /// carries over.
    /// </summary>
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The boards stand 3 units apart at the same depth, so a shot at the centre of one leaves the
    /// other standing.
    /// </summary>
    static GameObject TwoBoards()
    {
        var root = Root();
        Board(root, new Vector3(-1.5f, 0, 20f), name: "Left");
        Board(root, new Vector3(1.5f, 0, 20f), name: "Right");
        return root;
    }

    static GameObject OneBoard()
    {
        var root = Root();
        Board(root, new Vector3(0, 0, 20f));
        return root;
    }

    /// <summary>
    /// Single throws when no board or more than one has the name, so names must be unique within a
    /// layout.
    /// </summary>
    TargetCircleMarl BoardNamed(string name) => TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single(b => b.Name == name);

    int Shown(string screen) => game.Screens.Count(s => s == screen);

    /// <summary>Steps until the shot's bullet has been put away; returns the game time it happened.</summary>
    float UntilBulletEnds()
    {
        // Call this only after a release that fired: the weapon holds no bullet object before its
        // first shot. The reference is taken before stepping, so the wait follows this one bullet.
        var bullet = game.Weapon.mBulletObj!;
        Assert.True(game.Host.StepUntil(() => !bullet.ActiveSelf, 5f));
        return game.World.Time.GameTime;
    }

    float UntilShown(string screen)
    {
        Assert.True(game.Host.StepUntil(() => Shown(screen) > 0, 5f));
        return game.World.Time.GameTime;
    }

    [Fact]
    public void The_last_bullet_taking_the_last_target_above_the_pass_score_wins_half_a_second_after_the_bullet_ends()
    {
        game.Start(layout: OneBoard);
        // Set after Start and before the release, so this shot spends the last bullet.
        game.Game.BulletNumber = 1;
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        float ended = UntilBulletEnds();
        // The state is decided as the bullet ends; only the screen waits for the delay.
        Assert.Equal(GameState.Success, game.Game.gameState);
        Assert.False(game.Game.cameraControl!.Enabled);
        Assert.False(game.Weapon.Enabled);
        float shown = UntilShown(nameof(UI_Win));
        // The window is half a second plus room for about one frame of 1/60 s.
        Assert.InRange(shown - ended, 0.49f, 0.53f);
        Assert.Equal(0, Shown(nameof(UI_Fail)));
        // 10 points against level 1's thresholds 9, 14 and 18.
        Assert.Equal(1, game.Game.Stars);
    }

    [Fact]
    public void Every_target_down_below_the_pass_score_fails_and_leaves_the_other_bullets_unused()
    {
        game.Start(layout: OneBoard);
        // A bull's-eye gives 10 points, so with a pass score of 50 the only board falls and the
        // round is still short.
        game.Game.PassScore = 50f;
        game.Game.SecondScore = 60f;
        game.Game.FullScore = 70f;
        int bullets = game.Game.BulletNumber;
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        game.ShootAt(BullsEye(board));
        UntilShown(nameof(UI_Fail));
        Assert.Equal(GameState.Fail, game.Game.gameState);
        Assert.Equal(bullets - 1, game.Game.BulletNumber);
        Assert.Equal(0, Shown(nameof(UI_Win)));
        // With no target left standing there is nothing to spend a refill on, so the round fails
        // outright.
        Assert.Equal(0, Shown(nameof(UI_GetItem)));
    }

    [Fact]
    public void Reaching_the_full_score_ends_the_round_as_a_win_with_targets_standing_and_bullets_left()
    {
        game.Start(layout: TwoBoards);
        game.Game.PassScore = 5f;
        game.Game.SecondScore = 8f;
        // Equal to one bull's-eye on purpose: reaching the full score exactly must be enough.
        game.Game.FullScore = 10f;
        game.ShootAt(BullsEye(BoardNamed("Left")));
        UntilShown(nameof(UI_Win));
        Assert.False(BoardNamed("Right").IsDestory);
        Assert.True(game.Game.BulletNumber > 0);
        // 10 points meet all three thresholds, 5, 8 and 10, which gives three stars.
        Assert.Equal(3, game.Game.Stars);
    }

    [Fact]
    public void The_last_bullet_with_targets_standing_asks_for_a_refill_half_a_second_later_even_above_the_pass_score()
    {
        game.Start(layout: TwoBoards);
        game.Game.BulletNumber = 1;
        game.RaiseScope();
        game.AimAt(BullsEye(BoardNamed("Left")));
        game.Release();
        float ended = UntilBulletEnds();
        Assert.True(game.Game.CurScore >= game.Game.PassScore);
        // A pass score already reached does not close the round while a target stands; the refill
        // is asked for first.
        Assert.Equal(GameState.Battle, game.Game.gameState);
        float asked = UntilShown(nameof(UI_GetItem));
        Assert.InRange(asked - ended, 0.49f, 0.53f);
        // Waits well past the half second, to show that no result screen follows while the refill
        // request is unanswered.
        game.StepSeconds(1f);
        Assert.Equal(0, Shown(nameof(UI_Win)) + Shown(nameof(UI_Fail)));
        Assert.Equal(GameState.Battle, game.Game.gameState);
    }

    [Fact]
    public void Two_bullets_ending_within_half_a_second_after_the_winning_hit_open_one_win_screen()
    {
        game.Start(layout: OneBoard);
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        // Stops at the hit, not at the bullet's end, because both endings must come after the
        // winning hit.
        Assert.True(game.Host.StepUntil(() => board.IsDestory, 1f));
        // A second bullet from the pool ends first, the shot's own bullet 0.2 s later.
        var other = GameObjectPool.Instance.CreateObject(game.Weapon.item_bullet!, Vector3.Zero, Quaternion.Identity);
        game.Step();
        // Making a bullet inactive is what counts as its end. The step before lets the bullet live
        // for a frame first.
        other.SetActive(false);
        game.StepSeconds(0.2f);
        game.Weapon.mBulletObj!.SetActive(false);
        // The two delays would run out at 0.5 s and 0.7 s after the first ending, so two seconds
        // cover both.
        game.StepSeconds(2f);
        Assert.Equal(1, Shown(nameof(UI_Win)));
        Assert.Equal(0, Shown(nameof(UI_Fail)));
    }

    [Fact]
    public void A_layout_without_targets_is_passed_and_the_first_end_of_shot_check_ends_it()
    {
        game.Start(layout: () => Root("Empty"));
        // The weapon's first bullet is put away as the weapon warms up: that check ends the round.
        UntilShown(nameof(UI_Fail));
        Assert.Equal(GameState.Fail, game.Game.gameState);
        // No targets counts as all targets passed, but the result still depends on the score, so
        // the round fails.
        Assert.True(game.Game.IsPassLevel);
        Assert.Empty(TargetManager.Instance.mScreenObj);
    }

    [Fact]
    public void With_infinite_ammunition_a_shot_keeps_the_bullet_count()
    {
        game.Start(layout: TwoBoards);
        // Switched on before the shot; the target must still fall as usual while the count stays
        // put.
        game.Game.InfinitiAmmo = true;
        int bullets = game.Game.BulletNumber;
        game.ShootAt(BullsEye(BoardNamed("Left")));
        Assert.Equal(bullets, game.Game.BulletNumber);
        Assert.True(BoardNamed("Left").IsDestory);
    }
}
