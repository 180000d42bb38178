/*
 * Builds a template object in a fresh world, has GameObjectPool place copies of it and steps
 * frames to see when RecyclePool switches a copy off. The pool is reached through a static
 * instance while each test makes and disposes its own GameWorld, so the template and its copies
 * are used within one test.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Core;

/// <summary>Pooled effects hand themselves back when their particles have finished.</summary>
public sealed class RecyclePoolTests : IDisposable
{
    readonly GameWorld gw = new();

    public void Dispose() => gw.Dispose();

    static GameObject Template(GameWorld gw, bool withParticles)
    {
        // The scope lasts until the method returns, so the root, its child and their components
        // are all created inside it.
        using var _ = gw.World.BuildingTemplate();
        var root = new GameObject("Hit");
        if (withParticles)
        {
            var child = new GameObject("Sparks");
            child.Transform.SetParent(root.Transform);
            var ps = child.AddComponent<ParticleSystem>();
            // Emission of 0.2 s plus a particle life of 0.3 s puts the end at 0.5 s, or 30 frames
            // at 60 a second.
            ps.Duration = 0.2f;
            ps.Lifetime = new FloatRange(0.3f);
            ps.BurstCount = 5;
        }
        root.AddComponent<RecyclePool>();
        return root;
    }

    [Fact]
    public void A_copy_switches_off_once_its_particles_are_done_and_is_then_reused()
    {
        var template = Template(gw, withParticles: true);
        var pool = GameObjectPool.Instance;
        var copy = pool.CreateObject(template, Vector3.Zero, Quaternion.Identity);

        gw.Step(12);   // 0.2 s: still emitting particles
        Assert.True(copy.ActiveSelf);
        gw.Step(30);   // the last particles are gone by 0.5 s
        Assert.False(copy.ActiveSelf);

        var again = pool.CreateObject(template, new Vector3(0, 1, 0), Quaternion.Identity);
        Assert.Same(copy, again);
        gw.Step(6);
        Assert.True(again.ActiveSelf);   // playing again after the reuse
        // With the 6 frames above this makes 46, past the 30 needed for a second full run.
        gw.Step(40);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void A_copy_without_particles_switches_off_on_its_first_frame()
    {
        var copy = GameObjectPool.Instance.CreateObject(Template(gw, withParticles: false), Vector3.Zero, Quaternion.Identity);
        gw.Step();
        Assert.False(copy.ActiveSelf);
    }
}
