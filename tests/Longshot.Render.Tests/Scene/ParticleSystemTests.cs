/*
 * Runs particle systems frame by frame in a headless world and checks counts, motion and state.
 * Make creates an emitter with a fixed seed and short default timings, and Step advances the world
 * in equal frames. Nothing is emitted until a frame runs, so tests can still change settings or
 * rotation after Make, and they run a frame before reading particles. Many tests use a 5 s
 * lifetime so that no particle dies during the run and upsets the counts or the index order.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Render.Tests;

public sealed class ParticleSystemTests : IDisposable
{
    readonly World world = new(new WorldOptions { Clock = new ManualClock(), Headless = true });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Setup runs last, so it overrides the defaults above it. It also runs after AddComponent, so
    /// a setting such as PlayOnAwake must still take effect when changed at that point.
    /// </summary>
    ParticleSystem Make(Action<ParticleSystem>? setup = null, Vector3 position = default)
    {
        var go = new GameObject("Effect");
        go.Transform.Position = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Seed = 42;
        ps.BurstCount = 25;
        ps.Lifetime = new FloatRange(0.5f, 1f);
        ps.Duration = 0.2f;
        setup?.Invoke(ps);
        return ps;
    }

    void Step(float seconds, float dt = 0.05f)
    {
        // The small allowance keeps rounding in the running sum from adding a frame: 0.3 s at 0.05
        // s is 6 frames.
        for (float t = 0; t < seconds - 1e-4f; t += dt) world.RunFrame(dt);
    }

    [Fact]
    public void A_burst_lives_out_its_lifetime_and_then_the_system_is_dead()
    {
        var ps = Make();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        world.RunFrame(0.05f);
        Assert.Equal(25, ps.ParticleCount);
        // This brings the clock to 0.35 s: past the 0.2 s duration, so emission is over, but short
        // of the shortest lifetime.
        Step(0.3f);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        Assert.Equal(25, ps.ParticleCount); // no one dies before 0.5 s
        // Now 1.1 s have passed, more than the longest lifetime of 1 s.
        Step(0.75f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Stop_ends_emission_and_stop_with_clear_ends_everything()
    {
        var ps = Make(p => { p.Loop = true; p.EmissionRate = 40; });
        Step(0.5f);
        Assert.True(ps.ParticleCount > 25);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        int left = ps.ParticleCount;
        Step(0.1f);
        // A plain stop lets living particles finish, so the count can fall but not rise. Recent
        // ones live at least 0.5 s, so some must remain after 0.1 s.
        Assert.InRange(ps.ParticleCount, 1, left);
        Assert.True(ps.IsAlive);
        // Clearing takes effect at once, with no frame in between.
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Looping_bursts_again_each_cycle_and_emission_rate_adds_particles()
    {
        var looping = Make(p => { p.Loop = true; p.Duration = 0.3f; p.Lifetime = new FloatRange(5f); });
        var steady = Make(p => { p.BurstCount = 0; p.EmissionRate = 20; p.Duration = 10; p.Lifetime = new FloatRange(5f); });
        Step(1.0f);
        Assert.Equal(4 * 25, looping.ParticleCount); // cycles begun at 0, 0.3, 0.6, 0.9 s
        // 20 per second for 1 s gives 20; 19 is allowed because rounding may hold the last one
        // back to the next frame.
        Assert.InRange(steady.ParticleCount, 19, 20);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void The_buffer_caps_the_count()
    {
        // The default burst of 25 alone exceeds the limit of 10, and continued emission then
        // pushes against a full buffer.
        var ps = Make(p => { p.MaxParticles = 10; p.Lifetime = new FloatRange(5f); p.EmissionRate = 100; p.Duration = 5; });
        Step(0.5f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_follows_the_start_speed()
    {
        var ps = Make(p =>
        {
            p.StartSpeed = new FloatRange(2f, 3f);
            p.GravityModifier = 1f;
            p.Lifetime = new FloatRange(5f);
        });
        world.RunFrame(0.05f);
        foreach (var p in ps.Particles) Assert.InRange(p.Velocity.Length(), 2f, 3f);
        // Copied because the following frames change the live particles.
        var before = ps.Particles.ToArray();
        Step(0.5f);
        var after = ps.Particles.ToArray();
        // Matching by index works because no particle is born or dies in between. Each loses 9.81
        // * 0.5 = 4.9 of upward speed.
        for (int i = 0; i < after.Length; i++)
            Assert.Equal(before[i].Velocity.Y - 9.81f * 0.5f, after[i].Velocity.Y, 2);
    }

    [Fact]
    public void World_particles_stay_behind_a_moving_emitter_and_local_ones_follow_it()
    {
        var world1 = Make(p => p.Lifetime = new FloatRange(5f), new Vector3(10, 0, 0));
        var local = Make(p => { p.Lifetime = new FloatRange(5f); p.SimulationSpace = ParticleSpace.Local; }, new Vector3(10, 0, 0));
        world.RunFrame(0.05f);
        Assert.All(world1.Particles.ToArray(), p => Assert.Equal(10f, p.Position.X, 1));
        world1.Transform.Position = new Vector3(-10, 0, 0);
        local.Transform.Position = new Vector3(-10, 0, 0);
        world.RunFrame(0.01f);
        // Compared in whole units, since particles also drift a little by their own speed.
        Assert.All(world1.Particles.ToArray(), p => Assert.Equal(10f, p.Position.X, 0));
        // A local particle's position is relative to the emitter, so it has to be transformed
        // before it can be compared in world space.
        Assert.All(local.Particles.ToArray(), p => Assert.Equal(-10f, local.Transform.TransformPoint(p.Position).X, 0));
    }

    [Fact]
    public void Cone_emits_within_its_angle_around_forward_and_a_seed_repeats_the_pattern()
    {
        ParticleSystem Cone() => Make(p => { p.Shape = ParticleShape.Cone; p.ShapeAngle = 20; p.StartSpeed = new FloatRange(1f); }, new Vector3(0, 5, 0));
        var a = Cone();
        var b = Cone();
        // The rotation is set before the first frame, so the burst already uses it.
        a.Transform.EulerAngles = b.Transform.EulerAngles = new Vector3(-90, 0, 0); // +Z turned up
        world.RunFrame(0.05f);
        // Within 20° of the axis means a dot product of at least cos 20° = 0.94; the subtraction
        // allows for rounding.
        var cosMax = MathF.Cos(20f * MathUtil.Deg2Rad) - 1e-4f;
        Assert.All(a.Particles.ToArray(), p => Assert.True(Vector3.Dot(Vector3.Normalize(p.Velocity), Vector3.UnitY) >= cosMax));
        // Both emitters use seed 42, so their velocities must match one by one and in order.
        Assert.Equal(a.Particles.ToArray().Select(p => p.Velocity), b.Particles.ToArray().Select(p => p.Velocity));
    }

    [Fact]
    public void Size_and_colour_run_over_each_life()
    {
        var ps = Make(p =>
        {
            p.StartSize = new FloatRange(2f);
            p.SizeOverLife = new LinearCurve(1f, 0f);
            p.Lifetime = new FloatRange(1f);
            p.ColorOverLife = new ColorGradient(Color.White, Color.Black);
        });
        world.RunFrame(0.05f);
        Step(0.5f);
        var p = ps.Particles[0];
        // The age is read from the particle, so its exact value does not matter: at 0.5, size is 2
        // * 0.5 = 1 and red is 0.5.
        Assert.Equal(2f * (1f - p.NormalizedAge), ps.SizeOf(p), 3);
        Assert.Equal(1f - p.NormalizedAge, ps.ColorOf(p).R, 3);
    }

    [Fact]
    public void Deactivating_clears_the_particles_and_reactivating_replays()
    {
        var ps = Make();
        world.RunFrame(0.05f);
        ps.GameObject.SetActive(false);
        // Deactivating empties the system immediately, before any frame runs.
        Assert.False(ps.IsAlive);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
        world.RunFrame(0.05f);
        // Exactly one burst: nothing from before the deactivation is left over.
        Assert.Equal(25, ps.ParticleCount);

        var manual = Make(p => p.PlayOnAwake = false);
        world.RunFrame(0.05f);
        Assert.False(manual.IsAlive);
        manual.Play();
        world.RunFrame(0.05f);
        Assert.Equal(25, manual.ParticleCount);
    }
}
