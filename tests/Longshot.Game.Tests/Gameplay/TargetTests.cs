/*
 * Shoots or drops one kind of target at a time and checks its score, its broken state and what
 * happens to its parts. Most tests build a layout, find the live target through TargetManager,
 * fire at a point on it and step just far enough to see the effect. Where a single hit would
 * otherwise clear the level, a second board named Other keeps the round open. Effects arrive in
 * steps, with the score first and the falling, rising or flying of parts later, so each wait is
 * tied to what is checked after it.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;
using static Longshot.Game.Tests.Gameplay.TestLayouts;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>How each kind of target takes its hits, breaks and scores, in real rounds.</summary>
public sealed class TargetTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The collider's name is the ring's score. Of the names tried, 1, 7, 10, 12 and 15 count as
    /// themselves, while 11, 13, 14, a word and an empty name give 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("7", 7)]
    [InlineData("10", 10)]
    [InlineData("12", 12)]
    [InlineData("15", 15)]
    [InlineData("11", 0)]
    [InlineData("13", 0)]
    [InlineData("14", 0)]
    [InlineData("Shelter", 0)]
    [InlineData("", 0)]
    public void A_ring_board_scores_the_ring_named_by_the_collider(string name, int score) =>
        Assert.Equal(score, TargetCircleMarl.RingScore(name));

    /// <summary>
    /// Throws unless exactly one target of the type matches, so a layout with several boards needs
    /// the filter.
    /// </summary>
    static T Only<T>(Func<T, bool>? where = null) where T : TargetInfo =>
        TargetManager.Instance.mScreenObj.OfType<T>().Single(t => where == null || where(t));

    [Fact]
    public void A_practice_board_takes_a_mark_at_every_hit_scores_every_time_and_never_ends_the_level()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 20f), BoardKind.Practice);
            return root;
        });
        var board = Only<TargetCircleMarl>();
        // The three hits add up to 24, which would pass level 1's full score of 18 and end the
        // round early.
        game.Game.FullScore = 100f;
        var centre = BullsEye(board);
        // One aim for each ring: the centre gives 10, 0.12 to the side gives 8 and 0.22 down gives
        // 6.
        Vector3[] aims = [centre, centre + new Vector3(0.12f, 0, 0), centre + new Vector3(0, -0.22f, 0)];
        foreach (var aim in aims) game.ShootAt(aim);
        // One mark for each shot, kept in the order fired, which lets the loop compare mark i with
        // aim i.
        Assert.Equal(3, board.Hit!.mTieTus.Count);
        for (int i = 0; i < 3; i++)
        {
            var mark = board.Hit.mTieTus[i];
            Assert.True(mark.ActiveInHierarchy);
            // Marks are children of the Hit object, so they move together with the board.
            Assert.Same(board.Hit.Transform, mark.Transform.Parent);
            // On the line of the shot, just behind the ring's face, whatever ring it was.
            Assert.True(MathF.Abs(mark.Transform.Position.X - aims[i].X) < 0.01f && MathF.Abs(mark.Transform.Position.Y - aims[i].Y) < 0.01f);
        }
        Assert.Equal(10f + 8f + 6f, game.Game.CurScore);
        Assert.False(board.IsDestory);
        // A practice board is never counted as down, so the round goes on after scored hits.
        Assert.Equal(GameState.Battle, game.Game.gameState);
    }

    [Fact]
    public void A_marked_ring_board_cracks_hides_its_marks_falls_and_can_no_longer_be_hit()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 20f), BoardKind.Marked);
            // Without a second board the hit would clear the level and the round would end during
            // the checks.
            Board(root, new Vector3(2, 0, 20f), name: "Other");
            return root;
        });
        var board = Only<TargetCircleMarl>(b => b.Name == "Board");
        game.RaiseScope();
        game.AimAt(BullsEye(board));
        game.Release();
        game.StepSeconds(0.05f);
        // The board keeps its point until its effects run a frame after the hit.
        Assert.False(board.IsDestory);
        game.Step(2);
        Assert.True(board.IsDestory);
        Assert.Equal(1, game.Sounds.Count("CircleMarlBroken"));
        // The mark is still made for the hit, then hidden as the board cracks.
        Assert.Single(board.Hit!.mTieTus);
        Assert.False(board.Hit.mTieTus[0].ActiveSelf);
        // Switching off the object that holds the ring colliders is what keeps later shots from
        // hitting the fallen board.
        Assert.False(board.colliderInfo!.GameObject.ActiveSelf);
        // The fall needs the shot to finish before the animator can be seen resting in its Down
        // state.
        game.WaitShotOver();
        Assert.Equal("Down", board.Aim!.GetCurrentStateInfo().Name);
        Assert.Equal(10f, game.Game.CurScore);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_human_board_falls_when_hit_and_stands_up_a_second_later_unless_it_is_special(bool special)
    {
        game.Start(layout: () =>
        {
            var root = Root();
            var human = TargetKit.HumanBoard("Human", special);
            human.Transform.SetParent(root.Transform, false);
            human.Transform.LocalPosition = new Vector3(0, 0, 20f);
            Board(root, new Vector3(2.5f, 0, 20f), name: "Other");
            return root;
        });
        var human = Only<TargetCircleMarl>(b => b.Name == "Human");
        // The ring colliders are children named by their score, so this finds the spot worth 10.
        var head = human.colliderInfo!.Transform.Find("10")!.Position;
        game.RaiseScope();
        game.AimAt(head);
        game.Release();
        // Long enough for the hit to resolve at 0.05 s, and too short for the board to stand up
        // again.
        game.StepSeconds(0.1f);
        Assert.Equal(10f, game.Game.CurScore);
        Assert.True(human.IsDestory);
        var animator = human.Aim!;
        game.StepSeconds(1.2f);
        // The animator stands still while the bullet camera follows the shot, so look once it is back.
        game.WaitShotOver();
        // Gives the rising animation time to reach its end state once the cameras are back.
        game.StepSeconds(1f);
        Assert.Equal(special ? "Down" : "Up", animator.GetCurrentStateInfo().Name);
        // Standing up again is only for show: the colliders stay off and the board stays counted
        // as down, so it cannot score twice.
        Assert.False(human.colliderInfo!.GameObject.ActiveSelf);
        Assert.True(human.IsDestory);
    }

    [Fact]
    public void Shooting_one_bottle_of_a_group_lets_the_others_topple()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            var table = TargetKit.Table("Table", 1.2f, 1f);
            table.Transform.SetParent(root.Transform, false);
            table.Transform.LocalPosition = new Vector3(0, 0, 15f);
            var group = new GameObject("BottleGroup");
            group.Transform.SetParent(root.Transform, false);
            // The group's origin is at height 1 over the table, and the bottles stand at x = -0.2,
            // 0 and 0.2.
            group.Transform.LocalPosition = new Vector3(0, 1f, 15f);
            for (int i = 0; i < 3; i++)
            {
                var b = TargetKit.Bottle("Bottle" + i, BottleColor.Green, inGroup: true);
                b.Transform.SetParent(group.Transform, false);
                b.Transform.LocalPosition = new Vector3(-0.2f + 0.2f * i, 0, 0);
            }
            return root;
        });
        var bottles = TargetManager.Instance.mScreenObj.Where(t => t.mType == ETargetType.Bottle).ToList();
        Assert.Equal(3, bottles.Count);
        // Frozen rotation keeps the grouped bottles upright until one of them is shot.
        Assert.All(bottles, b => Assert.True(b.GetComponent<Rigidbody>()!.FreezeRotation));
        var middle = bottles[1];
        game.RaiseScope();
        // A bottle's origin is at its base, so the aim is raised to meet the body.
        game.AimAt(middle.Transform.Position + new Vector3(0, 0.15f, 0));
        game.Release();
        game.StepSeconds(0.07f);
        Assert.True(middle.IsDestory);
        // The neighbours are released, not broken: they may now tip over by physics.
        foreach (var b in new[] { bottles[0], bottles[2] }) Assert.False(b.GetComponent<Rigidbody>()!.FreezeRotation);
        game.Step();
        // The shot bottle loses its own body one frame later, as its pieces now do the falling.
        Assert.Null(middle.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_hanging_bottle_drops_off_its_string_when_shot()
    {
        TargetInfo? hanging = null;
        game.Start(layout: () =>
        {
            var root = Root();
            var hanger = new GameObject("Hanger");
            hanger.Transform.SetParent(root.Transform, false);
            hanger.Transform.LocalPosition = new Vector3(0, 2.6f, 18f);
            // The bottle hangs 0.8 below the hanger at 2.6, so its height is 1.8.
            hanging = TargetKit.HangingBottle(hanger, "Hanging", BottleColor.Clear, 0.8f);
            Board(root, new Vector3(2.5f, 0, 20f), name: "Other");
            return root;
        });
        var bottle = TargetManager.Instance.mScreenObj.Single(t => t.isHangBottle);
        // Read before the shot: the bottle starts two levels below the hanger, and the hit moves
        // it up to be a direct child.
        var hanger = bottle.Transform.Parent!.Parent!;
        game.ShootAt(bottle.Transform.Position + new Vector3(0, 0.15f, 0));
        Assert.Same(hanger, bottle.Transform.Parent);
        Assert.False(bottle.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(bottle.GetComponent<Collider>()!.Enabled);
        var pieces = bottle.Transform.GetChild(0);
        // Each piece must be below 2.6 - 0.8 - 0.5 = 1.3, half a unit under where the bottle hung.
        Assert.All(pieces.Children, p => Assert.True(p.Position.Y < 2.6f - 0.8f - 0.5f));
        Assert.Equal(5f, game.Game.CurScore);
    }

    [Fact]
    public void A_saucer_shot_in_the_air_leaves_its_mount_and_shatters()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            var rig = new GameObject("SaucerRig");
            rig.Transform.SetParent(root.Transform, false);
            rig.Transform.LocalPosition = new Vector3(0, 3f, 22f);
            var mount = new GameObject("Mount");
            mount.Transform.SetParent(rig.Transform, false);
            TargetKit.Saucer(mount, "Saucer");
            Board(root, new Vector3(2.5f, 0, 20f), name: "Other");
            return root;
        });
        var saucer = TargetManager.Instance.mScreenObj.Single(t => t.mType == ETargetType.Saucer);
        // The rig is two levels up, with the mount between. It has to be read now, since the hit
        // changes the saucer's parent.
        var rig = saucer.Transform.Parent!.Parent!;
        game.RaiseScope();
        game.AimAt(saucer.Transform.Position + new Vector3(0, 0.02f, 0));
        game.Release();
        game.StepSeconds(0.1f);
        // The saucer now hangs on the rig itself, so the mount's movement no longer carries it.
        Assert.Same(rig, saucer.Transform.Parent);
        Assert.Equal(10f, game.Game.CurScore);
        Assert.Equal(1, game.Sounds.Count("Saucer"));
        game.StepSeconds(0.3f);
        // Each shard got a push of 200 to 399 along a world axis: they fly apart.
        var speeds = saucer.Transform.Children.Select(p => p.GetComponent<Rigidbody>()!).ToList();
        Assert.Equal(6, speeds.Count);
        // Measured from the saucer, not between shards, about 0.4 s after the release.
        Assert.All(speeds, rb => Assert.True(Vector3.Distance(rb.Position, saucer.Transform.Position) > 0.2f));
    }

    [Fact]
    public void A_bottle_falling_onto_the_floor_during_a_round_scores_once_breaks_and_counts_as_down()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            // A standing board keeps the round in play while the bottle falls.
            Board(root, new Vector3(0, 0, 20f));
            return root;
        });
        float before = game.Game.CurScore;
        // Made while the round is running, and not part of the layout, so its score comes from the
        // floor contact and not from a shot.
        var bottle = TargetKit.Bottle("Dropped", BottleColor.Brown);
        bottle.Transform.Position = new Vector3(3f, 1.2f, 10f);
        // A fall from 1.2 takes about 0.5 s, which leaves a second for the break to play out.
        game.StepSeconds(1.5f);
        Assert.Equal(before + 5f, game.Game.CurScore);
        Assert.True(bottle.IsDestory && bottle.mIsHited);
        Assert.False(bottle.GetComponent<MeshRenderer>()!.Enabled);
        Assert.All(bottle.Transform.GetChild(0).Children, p => Assert.True(p.GetComponent<MeshRenderer>()!.Enabled));
        Assert.Equal(1, game.Sounds.Count("Brokenglass"));
        game.StepSeconds(1f);
        // Further contacts during another second add nothing: a bottle scores its 5 points once.
        Assert.Equal(before + 5f, game.Game.CurScore);
    }

    [Fact]
    public void A_board_on_a_drone_sends_the_drone_back_when_hit()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            var drone = new GameObject("Drone");
            drone.Transform.SetParent(root.Transform, false);
            drone.Transform.LocalPosition = new Vector3(0, 3f, 22f);
            var move = drone.AddComponent<DroneMove>();
            var board = TargetKit.RingBoard("DroneBoard", BoardKind.Practice, stand: false);
            board.Transform.SetParent(drone.Transform, false);
            board.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
            // The board reaches its drone through this field, so it has to be linked here; being a
            // child of the drone is not what the test relies on afterwards.
            board.droneMove = move;
            return root;
        });
        var board = Only<TargetCircleMarl>();
        var drone = board.droneMove!;
        game.ShootAt(BullsEye(board));
        // The drone started at x = 0, so the hit has sent it 2 units to the left by the time the
        // shot is over, compared to two decimals.
        Assert.Equal(-2f, drone.Transform.Position.X, 2);
        Assert.Equal(3, drone.MoveStep);
    }
}
