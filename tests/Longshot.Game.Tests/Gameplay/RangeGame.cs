using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// The real game booted headless into the round of one level, with the scripted finger and a player-like
/// aim: press and hold to raise the scope, drag until the reticle sits on a point, keep still, release.
/// </summary>
public sealed class RangeGame : IDisposable
{
    public static readonly Vector2 Centre = new(270, 480);

    /// <summary>The look control turns this many degrees per pixel of steady drag.</summary>
    const float DegreesPerPixel = 0.1f;

    readonly BootedGame boot = new();

    public HeadlessHost Host => boot.Host;
    public BootedGame Boot => boot;
    public World World => boot.World;
    public GameManager Game => GameManager.Instance;
    public WeaponScript Weapon => Game.script_nowWeapon ?? throw new InvalidOperationException("No weapon");

    /// <summary>Every sound the game has started, in order.</summary>
    public SoundLog Sounds { get; } = new();

    /// <summary>
    /// Boots into the round of level <paramref name="level"/>; <paramref name="layout"/>, when given, replaces that
    /// level's layout template. Returns once the weapon can be used.
    /// </summary>
    public RangeGame Start(int level = 1, Func<GameObject>? layout = null, int seed = 7, Action<LaunchOptions>? options = null, Action<World>? beforeFirstFrame = null)
    {
        boot.Boot(o => { o.Level = level; o.Seed = seed; options?.Invoke(o); }, world =>
        {
            beforeFirstFrame?.Invoke(world);
            world.Audio.UseBackend(Sounds);
            if (layout != null) world.Resources.RegisterTemplate(TargetManager.LayoutPath + LayoutNumber(level), layout);
        });
        if (!Host.StepUntil(() => Game.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 10f))
            throw new InvalidOperationException("The round did not start");
        Host.Step(2);
        return this;
    }

    /// <summary>Boots the game as a player starts it, without arguments: it opens on the main menu.</summary>
    public RangeGame BootToMenu(int seed = 7)
    {
        boot.Boot(o => o.Seed = seed, world => world.Audio.UseBackend(Sounds));
        return this;
    }

    /// <summary>Ends the session as a quit does (which saves); boot again to go on with the same saves.</summary>
    public void Quit() => boot.Quit();

    static int LayoutNumber(int level) => Math.Min(level, 21);

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    /// <summary>Presses at the centre and holds until the scope is up and its raise has finished.</summary>
    public void RaiseScope()
    {
        Host.Pointer.Press(Centre);
        Host.StepSeconds(0.6f);
    }

    /// <summary>Drags, while aiming, until the shot's line passes through <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point, float toleranceDegrees = 0.01f)
    {
        for (int attempt = 0; attempt < 8; attempt++)
        {
            var (yawErr, pitchErr) = AimError(point);
            if (MathF.Abs(yawErr) < toleranceDegrees && MathF.Abs(pitchErr) < toleranceDegrees) return;
            var to = Host.Pointer.Position + new Vector2(yawErr / DegreesPerPixel, -pitchErr / DegreesPerPixel);
            int frames = Math.Clamp((int)(Vector2.Distance(to, Host.Pointer.Position) / 6f), 3, 60);
            Host.Pointer.DragTo(to, frames);
            Host.Step(frames);
            // Keep still: the smoothed turn and the sway settle.
            Host.StepSeconds(1.2f);
        }
    }

    /// <summary>How far (degrees of the look control's yaw and pitch) the shot's line is from <paramref name="point"/>.</summary>
    public (float yaw, float pitch) AimError(Vector3 point)
    {
        var ray = Weapon.RayCamera!.Transform;
        var parent = Game.sceneCamera!.Transform;
        var want = Vector3.Transform(point - ray.Position, Quaternion.Inverse(parent.Rotation));
        var have = Vector3.Transform(ray.Forward, Quaternion.Inverse(parent.Rotation));
        return (Yaw(want) - Yaw(have), Pitch(want) - Pitch(have));

        static float Yaw(Vector3 d) => MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        static float Pitch(Vector3 d) => MathF.Atan2(-d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * MathUtil.Rad2Deg;
    }

    /// <summary>Lets go of the finger (firing when the scope is up).</summary>
    public void Release()
    {
        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>A whole shot at <paramref name="point"/>, then waits until its camera work is over.</summary>
    public void ShootAt(Vector3 point)
    {
        RaiseScope();
        AimAt(point);
        Release();
        WaitShotOver();
    }

    /// <summary>Steps until the shot's camera is back and the weapon could aim again.</summary>
    public void WaitShotOver(float maxSeconds = 6f)
    {
        Host.StepUntil(() => !Game.ShowSlowCamera && Weapon.gunCamera!.GameObject.ActiveSelf, maxSeconds);
        Host.StepSeconds(1.2f);
    }

    /// <summary>The screens asked for and not refused, in order (queued requests included).</summary>
    public IReadOnlyList<string> Screens => Tracked.Ids("show_page");

    public void Dispose() => boot.Dispose();
}
