/*
 * Pins single rules of play by their numbers, with each test building only as much of the game as
 * its rule needs. Some use the shared RangeGame round, one boots the whole game to watch the rifle
 * being made, and one steps a bare world holding a single board. Timing is read from game time or
 * counted in frames of 1/60 s, and the ranges leave a few frames of slack.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Vesk;
using static Longshot.Game.Tests.Gameplay.TestLayouts;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// Rules of the round that are easy to change by accident, each pinned by its number as the player meets it:
/// when the rifle can be used, how broken pieces fly, when a human board stands up, floor contacts, and the
/// rifle ignoring the finger under a screen.
/// </summary>
public sealed class RuleTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_rifle_can_be_used_two_seconds_after_it_is_made_and_not_before()
    {
        // A separate boot with no frames run, so that the test sees the frame in which the rifle
        // first exists and can time from there.
        var boot = new Support.BootedGame();
        try
        {
            var host = boot.Boot(o => o.Level = 1, frames: 0);
            // Looked up in the scene: the game scene's round controller does not exist until it loads.
            WeaponScript? Made() => GameObject.FindObjectOfType<GameManager>()?.script_nowWeapon;
            Assert.True(host.StepUntil(() => Made() != null, 10f));
            var made = host.World.Time.TimeAsDouble;
            var weapon = Made()!;
            // The rifle object exists but is inactive in the hierarchy for the first two seconds,
            // and that is what keeps it from use.
            Assert.False(weapon.GameObject.ActiveInHierarchy);
            host.StepSeconds(1.9f);
            Assert.False(weapon.GameObject.ActiveInHierarchy);
            Assert.True(host.StepUntil(() => weapon.GameObject.ActiveInHierarchy, 1f));
            // StepUntil alone would accept anything up to 2.9 s; this narrows it to 0.05 s either
            // side of two seconds.
            Assert.InRange((float)(host.World.Time.TimeAsDouble - made), 1.95f, 2.05f);
        }
        finally { boot.Dispose(); }
    }

    [Fact]
    public void Shattered_pieces_are_pushed_apart_and_with_no_push_they_only_fall()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 20f));
            return root;
        });
        // Builds six pieces in a row, from x = -0.75 to 0.75 in steps of 0.3. With a radius of
        // 0.05 they do not touch, so contact cannot push them sideways.
        Transform Pieces(string name, Vector3 at)
        {
            var holder = new GameObject(name);
            holder.Transform.Position = at;
            for (int i = 0; i < 6; i++)
            {
                var piece = new GameObject(name + i);
                piece.Transform.SetParent(holder.Transform, false);
                piece.Transform.LocalPosition = new Vector3((i - 2.5f) * 0.3f, 0, 0);
                piece.AddComponent<SphereCollider>().Radius = 0.05f;
            }
            return holder.Transform;
        }
        var pushed = Pieces("Pushed", new Vector3(-3f, 6f, 15f));
        var dropped = Pieces("Dropped", new Vector3(3f, 6f, 15f));
        // World positions are stored before the effect runs, as the later checks measure from
        // them.
        var start = pushed.Children.Concat(dropped.Children).ToDictionary(p => p, p => p.Position);

        TargetInfo.BrokenEffect(pushed, new Vector3(0, 0, 1f));
        TargetInfo.BrokenEffect(dropped, Vector3.Zero);
        game.StepSeconds(0.3f);

        // Gravity alone takes a piece straight down; the push of 200 to 399 sends each one well off that line.
        Vector3 OffFall(Transform p) { var d = p.Position - start[p]; return d with { Y = 0 }; }
        float Fell(Transform p) => start[p].Y - p.Position.Y;
        // A piece pushed straight up has little sideways movement, so having risen above its start
        // counts as well.
        Assert.All(pushed.Children, p => Assert.True(OffFall(p).Length() > 0.3f || Fell(p) < 0f, $"{p.Name} moved only {OffFall(p)}"));
        Assert.All(dropped.Children, p =>
        {
            Assert.True(OffFall(p).Length() < 0.01f, $"{p.Name} drifted {OffFall(p)}");
            // Free fall for 0.3 s is about 0.5 * 9.81 * 0.09 = 0.44, the middle of this range.
            Assert.InRange(Fell(p), 0.3f, 0.6f);
        });
    }

    [Fact]
    public void A_shot_human_board_stands_up_one_second_after_it_falls()
    {
        using var world = new Support.GameWorld();
        var human = TargetKit.HumanBoard("Human");
        var animator = human.Aim!;
        // Lets the board and its animator start before the hit arrives.
        world.Step(2);
        human.ShowParticle(1f, Vector3.Zero);
        // The fall starts on the next frame; the board starts rising one second later.
        var frames = new List<bool>();
        // 80 frames are about 1.33 s, enough to include the expected rise near frame 60.
        for (int i = 0; i < 80; i++)
        {
            world.Step();
            frames.Add(animator.GetCurrentStateInfo().Name is "Rise" or "Up");
        }
        int firstUp = frames.IndexOf(true);
        // IndexOf gives -1 when the board never rises, which also fails the range.
        Assert.InRange(firstUp, 58, 62);
    }

    [Fact]
    public void A_target_that_is_not_a_bottle_scores_again_on_every_floor_contact()
    {
        game.Start(layout: () =>
        {
            var root = Root();
            Board(root, new Vector3(0, 0, 20f));
            return root;
        });
        var toy = new GameObject("FallingToy");
        toy.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.3f, 0.3f);
        var body = toy.AddComponent<Rigidbody>();
        var target = toy.AddComponent<TargetInfo>();
        // The type is what sets this target apart from a bottle, which scores only once when it
        // falls.
        target.mType = ETargetType.Toy;
        target.mScore = 3;
        target.mTargetHP = 1f;
        float before = game.Game.CurScore;
        for (int drop = 1; drop <= 2; drop++)
        {
            // Dropped away from the board, which stands at x = 0 and z = 20, so only the floor is
            // touched.
            toy.Transform.Position = new Vector3(3f, 1.0f, 10f);
            body.Velocity = Vector3.Zero;
            // A body at rest may have gone to sleep, and would then hang in the air instead of
            // falling for the second drop.
            body.WakeUp();
            game.StepSeconds(1.5f);
            // The total grows by 3 at each drop: 3 after the first and 6 after the second.
            Assert.Equal(before + 3f * drop, game.Game.CurScore);
        }
    }

    [Fact]
    public void The_rifle_ignores_the_finger_while_a_screen_is_shown()
    {
        game.Start();
        MainController.ShowUI<UI_Fail>(null, null, true);
        game.Step(2);
        Assert.True(MainController.NeedGamePause());
        game.Host.Pointer.Press(RangeGame.Centre);
        // Three times the 0.2 s hold that raises the scope, so only the open screen can be holding
        // it back.
        game.StepSeconds(0.6f);
        Assert.False(game.Weapon.isAiming);
        // The finger is lifted before the screen closes, so the old press cannot count towards the
        // next hold.
        game.Host.Pointer.Release();
        game.Step(2);

        MainController.HideUI<UI_Fail>(null);
        game.StepSeconds(0.5f);
        Assert.False(MainController.NeedGamePause());
        // The same gesture works once the screen is gone, which shows that the screen was the
        // cause.
        game.RaiseScope();
        Assert.True(game.Weapon.isAiming);
    }
}
