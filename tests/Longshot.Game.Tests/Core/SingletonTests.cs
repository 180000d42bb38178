/*
 * Checks two singleton kinds: scene singletons, which live as components on game objects, and
 * plain ones held by SingletonRegistry. Instances are reached through static properties, so each
 * test reads them only after its own GameWorld has been constructed.
 */
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Core;

public class SingletonTests : IDisposable
{
    readonly GameWorld gw = new();
    public void Dispose() => gw.Dispose();

    public sealed class Probe : MonoSingleton<Probe> { }
    public sealed class Twin : MonoSingleton<Twin> { }
    sealed class Plain : Singleton<Plain> { }

    [Fact]
    public void A_scene_singleton_is_made_on_first_read_named_after_its_type_and_survives_loads()
    {
        var scenes = gw.World.Scenes;
        scenes.Add(new SceneDefinition("A", _ => { }));
        scenes.Add(new SceneDefinition("B", _ => { }));
        scenes.LoadSceneNow(0);

        var first = Probe.Instance;
        Assert.Equal("Probe", first.GameObject.Name);
        Assert.Same(first, Probe.Instance);

        // The load is only requested here and the step below carries it out. The probe outlives
        // scene A because it sits in the persistent scene, as the last assertion shows.
        scenes.LoadScene(1);
        gw.Step();
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Probe.Instance);
        Assert.Same(scenes.Persistent, first.GameObject.Scene);
    }

    [Fact]
    public void Two_in_the_scene_warn_and_one_of_them_is_kept()
    {
        var a = new GameObject("a").AddComponent<Twin>();
        var b = new GameObject("b").AddComponent<Twin>();
        // Clearing after both twins exist and before the first read ties the warning to that read.
        Log.ClearRecent();
        var got = Twin.Instance;
        Assert.True(got == a || got == b);
        Assert.True(Log.Contains("[Singleton] Twin should never be more than 1 in scene!"));
        Assert.Equal(2, GameObject.FindObjectsOfType<Twin>().Count);
    }

    [Fact]
    public void A_destroyed_scene_singleton_is_replaced_and_plain_singletons_reset_per_session()
    {
        var old = Probe.Instance;
        // Immediate destruction matters: the next read comes without a frame in between and must
        // already find the old one gone.
        EngineObject.DestroyImmediate(old.GameObject);
        Assert.NotSame(old, Probe.Instance);

        var plain = Plain.Instance;
        Assert.Same(plain, Plain.Instance);
        SingletonRegistry.ResetAll();
        Assert.NotSame(plain, Plain.Instance);
    }
}
