/*
 * Fires shots through the scripted pointer and checks what each one costs, hits, shows and sounds
 * like. A shot runs in stages: a hold raises the scope, the release spends a bullet and picks a
 * camera, the hits resolve 0.05 s later, and the pop-up, cameras and sounds follow until the
 * bullet is put away. The tests step to just past a stage and look there, so the order and length
 * of the steps matter. Targets are looked up in TargetManager after Start, because the layout
 * function runs as part of it.
 */
using Longshot.Game.Tests.Support;
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;
using static Longshot.Game.Tests.Gameplay.TestLayouts;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>Real shots through the scripted finger: the hold gate, a cancelled aim, and how a shot's hits resolve.</summary>
public sealed class ShotTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    static readonly Vector3 BoardAt = new(0, 0, 24f);

    /// <summary>
    /// Frames last 1/60 s: 11 frames are 0.183 s and stay below the gate, 12 are exactly 0.2 s and
    /// pass it.
    /// </summary>
    [Theory]
    [InlineData(9, false)]   // 0.15 s
    [InlineData(11, false)]
    [InlineData(12, true)]   // 0.2 s
    [InlineData(30, true)]
    public void The_scope_rises_only_after_a_hold_of_two_tenths_of_a_second(int frames, bool raised)
    {
        game.Start();
        int bullets = game.Game.BulletNumber;
        game.Host.Pointer.Press(RangeGame.Centre);
        game.Step(frames);
        Assert.Equal(raised, game.Weapon.isAiming);
        Assert.Equal(raised, game.Weapon.SRCamera!.ActiveSelf);
        Assert.Equal(raised, game.Weapon.AimScope!.ActiveSelf);
        game.Release();
        game.StepSeconds(1f);
        // A short touch never aims and a release before the scope is up fires nothing.
        Assert.False(game.Weapon.SRCamera.ActiveSelf);
        // At 12 frames the scope is up but still rising, so letting go costs no bullet. The
        // 30-frame case is left out because its hold lasts longer.
        if (frames < 20) Assert.Equal(bullets, game.Game.BulletNumber);
        // The breath sound belongs to aiming, so a touch that never raised the scope must not
        // start it.
        if (!raised) Assert.Equal(0, game.Sounds.Count("breath"));
    }

    [Fact]
    public void Letting_go_while_the_scope_is_still_rising_keeps_the_bullet_and_lowers_the_rifle_from_where_it_was()
    {
        game.Start();
        int bullets = game.Game.BulletNumber;
        game.Host.Pointer.Press(RangeGame.Centre);
        Assert.True(game.Host.StepUntil(() => game.Weapon.isAiming, 1f));
        var animator = game.Weapon.animator!;
        // NormalizedTime runs from 0 to 1 over the aim animation. The wait's own result is not
        // checked; the range below catches a wait that ran out.
        game.Host.StepUntil(() => animator.GetCurrentStateInfo().IsName(WeaponScript.AimState) && animator.GetCurrentStateInfo().NormalizedTime >= 0.6f, 1f);
        float at = animator.GetCurrentStateInfo().NormalizedTime;
        Assert.InRange(at, 0.6f, 0.75f);

        game.Host.Pointer.Release();
        game.Step();
        var now = animator.GetCurrentStateInfo();
        Assert.Equal(WeaponScript.StandbyState, now.Name);
        // The lowering starts at the mirror point of the raising: let go at 0.6 and standby begins
        // at 0.4. The extra 0.03 allows for the frame already played.
        Assert.InRange(now.NormalizedTime, 1f - at - 0.001f, 1f - at + 0.03f);
        Assert.Equal(bullets, game.Game.BulletNumber);
        // No bullet was taken from the pool at all, so nothing can later end and set off an
        // end-of-shot check.
        Assert.Null(game.Weapon.mBulletObj);
        Assert.False(game.Game.ShowSlowCamera);
    }

    [Fact]
    public void A_shot_through_a_bottle_into_a_ring_board_scores_both_and_the_pop_up_shows_the_sum()
    {
        TargetCircleMarl? board = null;
        TargetInfo? bottle = null;
        game.Start(layout: () =>
        {
            var root = Root();
            board = Board(root, BoardAt);
            // The bottle is placed at 20 on the line to the ring centre of the board at 24, so a
            // single aim crosses both.
            bottle = BottleAt(root, OnLine(BoardAt + new Vector3(0, TargetKit.RingCentreAboveRoot(true), 0), 20f));
            return root;
        });
        var targets = TargetManager.Instance.mScreenObj;
        var liveBoard = targets.OfType<TargetCircleMarl>().Single();
        var liveBottle = targets.Single(t => t.mType == ETargetType.Bottle);
        int bullets = game.Game.BulletNumber;

        game.RaiseScope();
        game.AimAt(BullsEye(liveBoard));
        game.Release();
        // The bullet is spent at the release, before any hit is resolved.
        Assert.Equal(bullets - 1, game.Game.BulletNumber);
        Assert.True(game.Game.ShowSlowCamera);
        Assert.True(game.Weapon.BulletCamera!.GameObject.ActiveSelf);
        Assert.False(game.Weapon.gunCamera!.GameObject.ActiveSelf);
        // Resolution waits 0.05 s of game time.
        Assert.Equal(0f, game.Game.CurScore);
        // One hundredth past the 0.05 s wait, so the hits have just resolved.
        game.StepSeconds(0.06f);
        // 5 for the bottle and 10 for the bull's-eye.
        Assert.Equal(15f, game.Game.CurScore);
        Assert.True(liveBottle.IsDestory && liveBoard.IsDestory);
        Assert.False(liveBottle.GetComponent<MeshRenderer>()!.Enabled);
        // The bottle's first child holds its pieces. Each one has a Rigidbody after the break, so
        // that it can fall by itself.
        Assert.All(liveBottle.Transform.GetChild(0).Children, piece => Assert.NotNull(piece.GetComponent<Rigidbody>()));

        game.StepSeconds(0.12f);
        // Last picks one pop-up out of those in the scene; it must carry the sum, not the score of
        // one target.
        var popup = GameObject.FindObjectsOfType<PlayAddScoreAnim>().Last();
        Assert.Equal("15", popup.mScore!.Text);
        // Above nine points: one of three voices, with the celebration of the same pick.
        Assert.Equal(new[] { "GREAT", "perfect", "wonderful" }[popup.LastPick], popup.LastVoice);
        Assert.Contains(popup.LastVoice!, game.Sounds.Names);
        // The tracked value is the number of targets hit, written as text: 2 here, 1 for a lone
        // board and 0 for a shelter.
        Assert.Equal(["2"], Tracked.Ids("hitting"));
        game.StepSeconds(0.45f);
        // Only the celebration at the picked index may be active, so the voice and the picture
        // belong together.
        Assert.Equal(new[] { popup.LastPick }, Enumerable.Range(0, 3).Where(i => popup.CelebrationAnims[i].GameObject.ActiveSelf));
        game.StepSeconds(1.3f);
        Assert.Equal(0f, popup.mScoreGroup!.Alpha);

        game.WaitShotOver();
        // The gun camera comes back only when the shot is over; until then the bullet camera has
        // the view.
        Assert.True(game.Weapon.gunCamera.GameObject.ActiveSelf);
        Assert.False(game.Weapon.BulletCamera.GameObject.ActiveSelf);
        Assert.Equal(1, game.Sounds.Count("Brokenglass"));
        Assert.Equal(1, game.Sounds.Count("CircleMarl"));
    }

    [Fact]
    public void A_ring_board_in_front_of_a_bottle_stops_the_shot()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 18f));
            // The bottle is on the same line but at 26, behind the board at 18.
            BottleAt(root, OnLine(new Vector3(0, TargetKit.RingCentreAboveRoot(true), 18f), 26f));
            return root;
        });
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        var bottle = TargetManager.Instance.mScreenObj.Single(t => t.mType == ETargetType.Bottle);
        game.ShootAt(BullsEye(board));
        // 10 and not 15: the line of hits ends at a ring board, while a bottle lets it go on.
        Assert.Equal(10f, game.Game.CurScore);
        Assert.True(board.IsDestory);
        Assert.False(bottle.IsDestory);
        Assert.Equal(["1"], Tracked.Ids("hitting"));
    }

    [Fact]
    public void A_shelter_in_front_stops_the_shot_scores_nothing_and_still_costs_a_bullet()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, BoardAt);
            // The wall at 16 covers the board at 24 along the line of aim.
            Wall(root, new Vector3(0, 0, 16f), 2f, 1.8f);
            return root;
        });
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        int bullets = game.Game.BulletNumber;
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        // The slow camera depends on the shot striking something, not on striking a target, so a
        // shelter starts it too.
        Assert.True(game.Game.ShowSlowCamera);
        game.StepSeconds(0.2f);
        Assert.Equal(0f, game.Game.CurScore);
        Assert.False(board.IsDestory);
        Assert.Equal(bullets - 1, game.Game.BulletNumber);
        Assert.Equal(1, game.Sounds.Count("Shelter"));
        Assert.Equal("Miss", GameObject.FindObjectsOfType<PlayAddScoreAnim>().Last().mScore!.Text);
        // A shelter hit is tracked as zero targets, whereas a shot that strikes nothing is not
        // tracked.
        Assert.Equal(["0"], Tracked.Ids("hitting"));
    }

    [Fact]
    public void A_shot_into_the_sky_shows_the_stop_camera_for_eight_tenths_of_a_second_without_flight_or_chambering_sounds()
    {
        game.Start();
        int bullets = game.Game.BulletNumber;
        game.RaiseScope();
        game.AimAt(new Vector3(0, 40f, 200f), 0.5f);
        // Forgets the sounds of raising and aiming, so the counts below cover the shot alone.
        game.Sounds.Clear();
        game.Release();
        Assert.Equal(bullets - 1, game.Game.BulletNumber);
        Assert.False(game.Game.ShowSlowCamera);
        // -1 stands for no hit; a real distance would be positive.
        Assert.Equal(-1f, game.Game.bulletMoveDistance);
        Assert.True(game.Weapon.BulletCameraStop!.GameObject.ActiveSelf);
        Assert.False(game.Weapon.gunCamera!.GameObject.ActiveSelf);
        // Looks at 0.75 s and again at 0.85 s, one on each side of the 0.8 s limit.
        game.StepSeconds(0.75f);
        Assert.True(game.Weapon.BulletCameraStop.GameObject.ActiveSelf);
        game.StepSeconds(0.1f);
        Assert.False(game.Weapon.BulletCameraStop.GameObject.ActiveSelf);
        Assert.True(game.Weapon.gunCamera.GameObject.ActiveSelf);
        Assert.False(game.Weapon.mBulletObj!.ActiveSelf);
        Assert.Equal(0, game.Sounds.Count("BulletFly"));
        Assert.Equal(0, game.Sounds.Count("SR01_上膛"));
        Assert.Equal(0, game.Sounds.Count("BulletDown"));
        Assert.Equal(1, game.Sounds.Count("SR01"));
        Assert.Empty(Tracked.Ids("hitting"));
    }

    [Fact]
    public void The_first_shot_takes_the_bullet_the_weapon_warmed_up_and_later_shots_reuse_it()
    {
        game.Start();
        // This is the pool's own list, read again after two shots, so a newly made bullet would
        // show up in it.
        var bullets = GameObjectPool.Instance.gameObjectPool["Bullet"];
        var warm = Assert.Single(bullets);
        // A pooled bullet at rest is inactive and parented to BulletPool.
        Assert.False(warm.ActiveSelf);
        Assert.Same(game.Game.BulletPool, warm.Transform.Parent);
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().First();
        game.ShootAt(BullsEye(board));
        Assert.Same(warm, game.Weapon.mBulletObj);
        game.ShootAt(new Vector3(0, 40f, 200f));
        // Still one entry after a hit and a miss: the bullet went back and was taken again.
        Assert.Same(warm, Assert.Single(bullets));
    }

    [Fact]
    public void The_flight_sound_is_pitched_by_the_distance_of_the_farthest_hit()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 20f));
            return root;
        });
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().Single();
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        // The distance is known as soon as the finger lifts, before the hits resolve.
        float distance = game.Game.bulletMoveDistance;
        Assert.InRange(distance, 19.9f, 20.1f);
        var fly = game.Sounds.Played.Single(p => p.Clip == "BulletFly");
        // Pitch is 10 divided by the distance, so about 0.5 for a board 20 away; farther hits
        // sound lower.
        Assert.Equal(10f / distance, fly.Pitch, 3);
        // The sounds checked below come at the end of the shot, so it has to finish first.
        game.WaitShotOver();
        // A hit shot ends with the chambering sound of weapon 1 and the bullet falling.
        Assert.Contains("BulletDown", game.Sounds.Names);
        Assert.Contains("SR01_上膛", game.Sounds.Names);
    }
}
