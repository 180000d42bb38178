/*
 * Checks how GameObjectPool reuses copies of a template and how ResourceUtil caches sprites and
 * reports failed loads. Each test works on a fresh GameWorld, building templates or registering
 * resources in it. ResourceUtil is static, so the constructor clears it to keep sprites cached by
 * an earlier test from answering for this one.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Core;

public class PoolAndResourceTests : IDisposable
{
    readonly GameWorld gw = new();

    public PoolAndResourceTests() => ResourceUtil.Clear();

    public void Dispose() => gw.Dispose();

    /// <summary>
    /// Records the position at the moment of waking, which shows whether the pool placed the copy
    /// before or after activating it.
    /// </summary>
    sealed class EnablePosition : Component
    {
        public Vector3 SeenAt;
        protected override void OnEnable() => SeenAt = Transform.Position;
    }

    [Fact]
    public void Copies_are_reused_in_list_order_and_placed_before_they_wake()
    {
        GameObject template;
        using (gw.World.BuildingTemplate())
        {
            template = new GameObject("Bullet");
            template.AddComponent<EnablePosition>();
        }
        var pool = GameObjectPool.Instance;
        var a = pool.CreateObject(template, new Vector3(1, 0, 0), Quaternion.Identity);
        var b = pool.CreateObject(template, new Vector3(2, 0, 0), Quaternion.Identity);
        var c = pool.CreateObject(template, new Vector3(3, 0, 0), Quaternion.Identity);
        // The pool files its copies under the template's name.
        Assert.Equal(3, pool.gameObjectPool["Bullet"].Count);
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());

        // The copies are closed with c first, yet a comes back: the pool's list order decides, not
        // the order of closing.
        foreach (var g in new[] { c, a, b }) pool.CloseGameObjectImmediately(g);
        var again = pool.CreateObject(template, new Vector3(9, 0, 0), Quaternion.Identity);
        Assert.Same(a, again);
        Assert.Equal(new Vector3(9, 0, 0), again.GetComponent<EnablePosition>()!.SeenAt);
        Assert.Equal(3, pool.gameObjectPool["Bullet"].Count);
    }

    [Fact]
    public void A_copy_destroyed_with_its_scene_is_not_handed_out_again()
    {
        GameObject template;
        using (gw.World.BuildingTemplate()) template = new GameObject("Effect");
        var pool = GameObjectPool.Instance;
        var first = pool.CreateObject(template, Vector3.Zero, Quaternion.Identity);
        // Switching the copy off first makes it look free for reuse, so only its destroyed state
        // can keep the pool from handing it out.
        first.SetActive(false);
        EngineObject.DestroyImmediate(first);
        var next = pool.CreateObject(template, Vector3.One, Quaternion.Identity);
        Assert.False(next.IsDestroyed);
        Assert.True(next.ActiveSelf);
    }

    [Fact]
    public void Sprites_come_from_their_atlas_once_and_failures_log_every_time()
    {
        int loads = 0;
        var image = new ImageData("menu", 4, 4);
        gw.World.Resources.Register("SpriteAtlas/Menu", () =>
        {
            // Counts runs of the loader, so a second request for the sprite must be answered
            // without building the atlas again.
            loads++;
            return new SpriteAtlas("Menu", new[] { new Sprite("star_off", image) });
        });
        var first = ResourceUtil.GetSprite("Menu", "star_off");
        Assert.NotNull(first);
        Assert.Same(first, ResourceUtil.GetSprite("Menu", "star_off"));
        Assert.Equal(1, loads);

        // Emptying the log first makes the count below cover only the two failed requests. Both
        // must log, so a failure is not remembered in silence.
        Log.ClearRecent();
        Assert.Null(ResourceUtil.GetSprite("Menu", "nope"));
        Assert.Null(ResourceUtil.GetSprite("Menu", "nope"));
        Assert.Equal(2, Log.Recent.Count(l => l.Text.Contains("精灵图集中不存在该名称的精灵图片！精灵图片的名称为：nope")));

        // An unknown atlas has its own message with the full path, distinct from the one for an
        // unknown sprite in a known atlas.
        Assert.Null(ResourceUtil.GetSprite("Nothing", "x"));
        Assert.True(Log.Contains("获取精灵图片错误：请确认图集的路径是正确的！图集路径：SpriteAtlas/Nothing"));
    }

    [Fact]
    public void Instantiating_a_missing_template_logs_and_gives_none()
    {
        Log.ClearRecent();
        Assert.Null(ResourceUtil.Instantiate("Prefabs/Missing"));
        Assert.True(Log.Contains("没有加载到预制体,Prefabs/Missing"));
    }
}
