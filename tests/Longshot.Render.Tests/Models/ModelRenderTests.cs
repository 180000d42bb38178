/*
 * Renders the game's models in staged scenes and checks the pictures by colour counts, dark shares
 * or mean colours of chosen regions. Each test hands ModelShots.Render a callback that builds the
 * scene and sets up its camera, then measures the shot that comes back. Studio lights the plain
 * scenes, while the range scenes take their light from the look of an environment model.
 * Environment builds such a range and has TargetRow fill it with targets. Named nodes in the
 * models, such as PlayerPos and StartPos, tell where to put the camera.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using SkiaSharp;

namespace Longshot.Render.Tests.Models;

public class ModelRenderTests
{
    /// <summary>
    /// Sets a sky, ambient light and a sun that shines down at 45 degrees, for scenes that have no
    /// environment model. Range scenes apply model.Look instead.
    /// </summary>
    static void Studio(Scene scene)
    {
        var s = RenderSettings.For(scene.World);
        s.SkyZenithColor = new Color(0.30f, 0.50f, 0.80f);
        s.SkyHorizonColor = new Color(0.82f, 0.87f, 0.92f);
        s.AmbientIntensity = 0.8f;
        s.ShadowDistance = 10f;
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.Euler(45f, 30f, 0f);
        sun.AddComponent<Light>().Intensity = 0.85f;
    }

    [WindowTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Rifle_gallery_shows_every_weapon_in_one_skin(int skinNumber)
    {
        using var shot = ModelShots.Render($"rifles_skin{skinNumber}.png", scene =>
        {
            Studio(scene);
            for (int w = 1; w <= 6; w++)
            {
                // A skin number is the weapon times 100 plus the skin: weapon 3 in skin 2 is 302.
                // Zero is passed on as it is for all six weapons.
                var rifle = RifleModels.Build(w, skinNumber == 0 ? 0 : w * 100 + skinNumber);
                // Side on, muzzle to the right, the right-hand side (bolt handle) toward the camera.
                rifle.Transform.Position = new Vector3(0f, 2.6f - w * 0.45f, 0f);
                // The heights run from 2.15 for weapon 1 down to -0.1 for weapon 6. Their middle
                // is about 1.03, which is why the camera below looks at 1.05.
                rifle.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            }
            ModelShots.Camera(new Vector3(0.15f, 1.05f, -5.2f), new Vector3(0.15f, 1.05f, 0f), 30f);
        });
        // A textured, shaded rifle row holds many tones, not a few flat fills.
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, shot.Bitmap.Width, shot.Bitmap.Height)) > 400);
    }

    /// <summary>Every target kind in two rows on a lawn, close enough to judge the looks.</summary>
    [WindowFact]
    public void Target_lineup_shows_every_target_kind()
    {
        using var shot = ModelShots.Render("targets_lineup.png", scene =>
        {
            Studio(scene);
            var ground = new GameObject("Ground");
            ground.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(60, 60);
            ground.AddComponent<MeshRenderer>().Material = new Material("Lawn", new Color(0.45f, 0.62f, 0.32f));
            (GameObject go, float x, float z)[] row =
            [
                (RingBoardModel.Build(), -1.9f, 7f), (RingBoardModel.Build(RingBull.Fifteen), -0.6f, 7.5f),
                (HumanBoardModel.Build(), 0.6f, 7f), (HumanBoardModel.Build(special: true), 1.5f, 7f),
                (RigModels.PopUpHumanBoard(), 2.5f, 7.5f),
                (BottleModel.Stack(), -1.25f, 3.2f), (BottleModel.Hanging(), -0.3f, 4.6f),
                (BottleModel.Build(BottleColor.Brown), 0.0f, 2.4f), (BottleModel.Build(BottleColor.Clear), 0.12f, 2.4f),
                (ToyModel.Build(ToyKind.Duck), 0.35f, 2.2f), (ToyModel.Build(ToyKind.Teddy), 0.7f, 2.2f),
                (SaucerModel.OnStake(0.9f), 0.9f, 3.2f), (FruitModel.Build(FruitKind.Watermelon), -0.45f, 2.0f),
                (FruitModel.Build(FruitKind.Apple), -0.1f, 1.8f), (FruitModel.Build(FruitKind.Pineapple), 1.05f, 2.2f),
                (TrashCanModel.Build(), 1.6f, 3.0f), (ShelterModel.Build(ShelterKind.Sandbags), -2.4f, 10f),
                (ShelterModel.Build(ShelterKind.Concrete), 0f, 10.5f), (ShelterModel.Build(ShelterKind.Crate), 2.2f, 10f),
                (RigModels.Pendulum(), 3.8f, 11f),
            ];
            // Everything in the row stands at height 0; the drone is placed on its own below
            // because it has to hover.
            foreach (var (go, x, z) in row) go.Transform.Position = new Vector3(x, 0, z);
            var drone = RigModels.DroneWithBoard();
            drone.Transform.Position = new Vector3(-3.0f, 4.4f, 12f);
            ModelShots.Camera(new Vector3(0f, 1.7f, -3.4f), new Vector3(0f, 1.2f, 4f), 60f);
        });
        // The top 300 pixel rows are left out, so the count rests on the lower part of the
        // picture, where the targets stand.
        Assert.True(shot.DistinctColours(new SKRectI(0, 300, shot.Bitmap.Width, shot.Bitmap.Height)) > 300);
    }

    /// <summary>Each breakable target shown as its pieces, pushed a little apart from where they sit.</summary>
    [WindowFact]
    public void Pieces_together_resemble_their_targets()
    {
        using var shot = ModelShots.Render("pieces.png", scene =>
        {
            Studio(scene);
            (GameObject go, Vector3 at)[] targets =
            [
                (BottleModel.Build(BottleColor.Green), new(-0.5f, 1.2f, 0)), (BottleModel.Build(BottleColor.Brown), new(-0.25f, 1.2f, 0)),
                (SaucerModel.Build(), new(0.1f, 1.35f, 0)), (FruitModel.Build(FruitKind.Watermelon), new(0.55f, 1.15f, 0)),
                (FruitModel.Build(FruitKind.Apple), new(-0.5f, 0.8f, 0)), (FruitModel.Build(FruitKind.Pineapple), new(-0.2f, 0.7f, 0)),
                (RingBoardModel.Build(), new(0.35f, -0.3f, 1.5f)), (HumanBoardModel.Build(), new(-0.75f, -0.5f, 1.5f)),
            ];
            foreach (var (go, at) in targets)
            {
                go.Transform.Position = at;
                // Inactive children are included, so pieces that are still hidden inside a whole
                // target get sorted too.
                foreach (var r in go.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
                {
                    // The name prefix alone tells pieces from the whole model. Piece renderers are
                    // switched on and the others off, so a piece named without the prefix would
                    // vanish from the picture.
                    bool piece = r.Name.StartsWith(PieceModels.PiecePrefix);
                    r.Enabled = piece;
                    if (!piece) continue;
                    var t = r.Transform;
                    // Push each piece away from the middle of the target so the cracks show.
                    var parentCentre = t.Parent!.Position;
                    // Moves each piece by the same 0.05, however far from the centre it sits. The
                    // extra 0.001 upward gives a piece lying exactly on the centre a direction,
                    // straight up; normalising a zero vector would give NaN and lose the piece.
                    t.Position += Vector3.Normalize(t.Position - parentCentre + new Vector3(0, 0.001f, 0)) * 0.05f;
                }
            }
            ModelShots.Camera(new Vector3(0.4f, 1.6f, -2.6f), new Vector3(0f, 0.7f, 0f), 45f);
        });
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, shot.Bitmap.Width, shot.Bitmap.Height)) > 300);
    }

    /// <summary>A row of targets down the lane, as a level would put them: 15 to 60 m out, within the view.</summary>
    static void TargetRow(GameObject environment)
    {
        // The row holds functions rather than finished objects, so each model is built in the loop
        // just before it is placed. The crate and the watermelon share x and z, with the fruit 1
        // higher so that it rests on top.
        var crate = () => ShelterModel.Build(ShelterKind.Crate);
        (Func<GameObject> make, Vector3 at)[] row =
        [
            (() => RingBoardModel.Build(), new(-2.2f, 0, 16f)),
            (() => HumanBoardModel.Build(), new(0.4f, 0, 18f)),
            (() => HumanBoardModel.Build(special: true), new(2.4f, 0, 21f)),
            (() => BottleModel.Stack(), new(-0.9f, 0, 14f)),
            (() => BottleModel.Hanging(0.5f, BottleColor.Brown), new(3.6f, 0, 26f)),
            (() => SaucerModel.OnStake(1.1f), new(1.4f, 0, 13f)),
            (crate, new(-3.2f, 0, 24f)),
            (() => FruitModel.Build(FruitKind.Watermelon), new(-3.2f, 1f, 24f)),
            (() => TrashCanModel.Build(), new(1.0f, 0, 28f)),
            (() => ShelterModel.Build(ShelterKind.Sandbags), new(-1.0f, 0, 30f)),
            (() => RingBoardModel.Build(RingBull.Twelve), new(-1.5f, 0, 42f)),
            (() => RigModels.PopUpHumanBoard(), new(3.2f, 0, 45f)),
            (() => ShelterModel.Build(ShelterKind.Concrete), new(0.5f, 0, 52f)),
            (() => RingBoardModel.Build(), new(4.5f, 0, 60f)),
        ];
        foreach (var (make, at) in row)
        {
            var go = make();
            // Passing false keeps the local values, so the positions in the row count from the
            // environment's root and not from the world's origin.
            go.Transform.SetParent(environment.Transform, false);
            go.Transform.LocalPosition = at;
        }
        // The drone needs a height, and the pendulum gets a toy of its own, so both are placed
        // outside the row.
        var drone = RigModels.DroneWithBoard(RingBull.Fifteen);
        drone.Transform.SetParent(environment.Transform, false);
        drone.Transform.LocalPosition = new Vector3(-4.5f, 5.2f, 36f);
        var pendulum = RigModels.Pendulum();
        pendulum.Transform.SetParent(environment.Transform, false);
        pendulum.Transform.LocalPosition = new Vector3(6.5f, 0, 34f);
        var hung = ToyModel.Build(ToyKind.Teddy);
        // Hung on the mount below the pivot, so the teddy moves with the arm; the offset puts it
        // 0.4 under the mount.
        hung.Transform.SetParent(pendulum.Transform.Find(RigModels.Pivot + "/" + RigModels.Mount)!, false);
        hung.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
    }

    /// <summary>
    /// Builds scene 1 for the number 1 and scene 2 for any other. It also changes the world's
    /// render settings to the look of that scene and adds the targets, then returns the root so
    /// that callers can find the eye points in it.
    /// </summary>
    static GameObject Environment(int scene, World world)
    {
        var model = scene == 1 ? EnvironmentModels.BuildScene1() : EnvironmentModels.BuildScene2();
        model.Look.ApplyTo(RenderSettings.For(world));
        TargetRow(model.Root);
        return model.Root;
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void Environment_seen_by_the_shooter_shows_rifle_and_targets(int scene)
    {
        using var shot = ModelShots.Render($"scene{scene}_shooter.png", s =>
        {
            var root = Environment(scene, s.World);
            var eye = root.Transform.Find(EnvironmentModels.PlayerPos)!;
            // The aim drops 0.6 over 20 m, a little under 2 degrees below level, so the view takes
            // in the ground as well as the far targets.
            var cam = ModelShots.Camera(eye.Position, eye.Position + new Vector3(0, -0.6f, 20f), 40f);
            // Each scene gets a rifle of its own, so the two cases cover two different models.
            int weapon = scene == 1 ? 1 : 4;
            var rifle = RifleModels.Build(weapon, 0);
            // As a child of the camera, the rifle takes its hip position and angles in camera
            // space and stays at the same place in the view in whichever scene the camera stands.
            rifle.Transform.SetParent(cam.Transform, false);
            rifle.Transform.LocalPosition = RifleModels.Info(weapon).HipPosition;
            rifle.Transform.LocalEulerAngles = RifleModels.HipEuler;
        }, frames: 4);
        // Regions are shares of the bitmap, so they follow its size: at 540 by 960 the bottom
        // right corner would start at column 405 and row 768.
        int w = shot.Bitmap.Width, h = shot.Bitmap.Height;
        // The range above the rifle is detailed, not flat colour.
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, w, h / 2)) > 300);
        // The dark rifle fills the bottom right corner; the bottom left shows only the ground.
        Assert.True(shot.DarkShare(new SKRectI(w * 3 / 4, h * 4 / 5, w, h)) > 0.5f);
        // Paired with the check above, this catches a rifle on the wrong side or one that spreads
        // across the whole bottom of the view.
        Assert.True(shot.DarkShare(new SKRectI(0, h * 4 / 5, w / 4, h)) < 0.05f);
    }

    /// <summary>Each rifle at the hip in a skin of its own, as the shooter sees it on the sunny range.</summary>
    [WindowTheory]
    [InlineData(1, 101)]
    [InlineData(2, 201)]
    [InlineData(3, 302)]
    [InlineData(4, 401)]
    [InlineData(5, 502)]
    [InlineData(6, 602)]
    public void Rifle_at_the_hip_sits_bottom_right(int weapon, int skin)
    {
        // Weapon and skin both go into the file name, so the six cases don't overwrite each
        // other's pictures. The skin has to belong to the weapon, as 302 does to weapon 3.
        using var shot = ModelShots.Render($"hip_{weapon}_{skin}.png", s =>
        {
            // Built without TargetRow, so no target from the row can cover the aim point that is
            // measured below.
            var model = EnvironmentModels.BuildScene1();
            model.Look.ApplyTo(RenderSettings.For(s.World));
            var eye = model.Root.Transform.Find(EnvironmentModels.PlayerPos)!;
            var cam = ModelShots.Camera(eye.Position, eye.Position + new Vector3(0, -0.6f, 20f), 40f);
            var rifle = RifleModels.Build(weapon, skin);
            rifle.Transform.SetParent(cam.Transform, false);
            rifle.Transform.LocalPosition = RifleModels.Info(weapon).HipPosition;
            rifle.Transform.LocalEulerAngles = RifleModels.HipEuler;
        }, frames: 3);
        int w = shot.Bitmap.Width, h = shot.Bitmap.Height;
        // The rifle covers the bottom right and leaves the aim point and the left of the view clear.
        Assert.True(shot.DistinctColours(new SKRectI(w * 3 / 4, h * 4 / 5, w, h)) > 40);
        // A patch of 8 by 8 pixels round the middle. It passes with green at 0.8 of blue or more,
        // as on grass, or with blue above 0.6, as in a bright sky; a dark bluish rifle part there
        // would fail both.
        var aim = shot.Mean(new SKRectI(w / 2 - 4, h / 2 - 4, w / 2 + 4, h / 2 + 4));
        var left = shot.Mean(new SKRectI(0, h * 4 / 5, w / 4, h));
        Assert.True(aim.Y > aim.Z * 0.8f || aim.Z > 0.6f, $"the aim point shows {aim}, not the range");
        // Grass has green as its strongest channel, so a rifle reaching into this corner would
        // pull the mean towards grey and fail.
        Assert.True(left.Y > left.X && left.Y > left.Z, $"the bottom left shows {left}, not grass");
    }

    /// <summary>Through the scope: a narrow view from the eye point at the ring board 42 m out.</summary>
    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void Scope_view_shows_a_far_board_sharply(int scene)
    {
        using var shot = ModelShots.Render($"scene{scene}_scope.png", s =>
        {
            var root = Environment(scene, s.World);
            var eye = root.Transform.Find(EnvironmentModels.PlayerPos)!;
            // The target point repeats the x and z of the RingBull.Twelve board in TargetRow, so
            // moving that board means changing this too. A 5-degree view spans about 3.7 m at a
            // distance of 42 m, against some 31 m for the 40 degrees used at the hip.
            ModelShots.Camera(eye.Position, new Vector3(-1.5f, RingBoardModel.CentreHeight, 42f), 5f);
        }, frames: 3);
        // The sample below lies 15 to 20 pixels right of the middle. Those are fixed pixels, so a
        // new bitmap size or field of view would move it to another ring.
        int w = shot.Bitmap.Width, h = shot.Bitmap.Height;
        // The board's gold rings sit in the middle of the view, just outside its green 12 bull.
        var gold = shot.Mean(new SKRectI(w / 2 + 15, h / 2 - 2, w / 2 + 20, h / 2 + 2));
        // Gold is high in red and green and low in blue; the limit on blue rules out white.
        Assert.True(gold.X > 0.6f && gold.Y > 0.45f && gold.Z < 0.35f, $"the gold ring of the scope view is {gold}");
    }

    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void Environment_overview_from_the_start_point(int scene)
    {
        using var shot = ModelShots.Render($"scene{scene}_overview.png", s =>
        {
            var root = Environment(scene, s.World);
            var start = root.Transform.Find(EnvironmentModels.StartPos)!;
            // Set up by hand because the start node supplies a rotation as well as a position,
            // while ModelShots.Camera is given a point to look at. The tag marks it as the main
            // camera.
            var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            go.Transform.Position = start.Position;
            go.Transform.Rotation = start.Rotation;
            var cam = go.AddComponent<Camera>();
            cam.FieldOfView = 60f;
            cam.Near = 0.1f;
        }, frames: 4);
        // The whole picture is counted here, so the limit is higher than the 300 asked of the
        // upper half in the shooter's view.
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, shot.Bitmap.Width, shot.Bitmap.Height)) > 500);
    }

    /// <summary>A chase-camera view: the bullet just short of a ring board that already carries three marks.</summary>
    [WindowFact]
    public void Bullet_close_up_shows_the_brass_bullet_and_bullet_holes()
    {
        using var shot = ModelShots.Render("bullet_closeup.png", scene =>
        {
            var env = EnvironmentModels.BuildScene1();
            env.Look.ApplyTo(RenderSettings.For(scene.World));
            var board = RingBoardModel.Build();
            // The board stands at z 20 and the hit points at 19.985, so the marks lie slightly in
            // front of its centre plane, on the side the camera looks from.
            board.Transform.Position = new Vector3(0, 0, 20f);
            var face = board.Transform.Find(TargetNodes.Board)!;
            // Marks as the boards place them: the board's turn, at the hit point pushed 0.003 along +Z.
            foreach (var hit in new[] { new Vector3(0.06f, 1.32f, 19.985f), new Vector3(-0.18f, 1.1f, 19.985f), new Vector3(0.3f, 1.5f, 19.985f) })
            {
                var mark = BulletModels.BulletHole();
                mark.Transform.SetParent(face, false);
                mark.Transform.LocalRotation = face.LocalRotation;
                // The world position is set last, after the parent and the turn. Set before
                // SetParent with false, the same numbers would be read as local to the board and
                // the mark would land elsewhere.
                mark.Transform.Position = hit + new Vector3(0, 0, 0.003f);
            }
            var bullet = BulletModels.Bullet();
            // The bullet hangs 0.45 short of the board. The camera sits 0.1 behind it and 0.11 to
            // the side and looks at a point 0.03 ahead of it, so bullet and marks share the view.
            bullet.Transform.Position = new Vector3(0.0f, 1.3f, 19.55f);
            ModelShots.Camera(new Vector3(0.11f, 1.33f, 19.45f), new Vector3(0.0f, 1.3f, 19.58f), 40f);
        }, frames: 3);
        Assert.True(shot.DistinctColours(new SKRectI(0, 0, shot.Bitmap.Width, shot.Bitmap.Height)) > 300);
    }
}
