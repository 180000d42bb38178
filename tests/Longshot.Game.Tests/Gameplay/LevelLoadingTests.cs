/*
 * Runs the booted game and checks what appears for a level number: its layout, its numbers, its
 * environment and its targets. Boot starts the game with a fixed seed, unlocks the levels and
 * shows the first one; Show requests a level and steps frames until the loader reports it. After
 * that the tests read the state left in GameManager, TargetManager and the player's record. Level
 * numbers start at 1 while the record's list of layouts and the table rows start at 0, so level n
 * is found at n - 1.
 */
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>Which layout and environment a level number gets, the random layouts beyond the fixed ones, and the pooled environments.</summary>
public sealed class LevelLoadingTests : IDisposable
{
    readonly BootedGame boot = new();

    public void Dispose() => boot.Dispose();

    GameManager Gm => GameManager.Instance;
    GameData Data => GameDataManager.Instance.Data!;

    void Boot(int seed = 5)
    {
        boot.Boot(o => o.Seed = seed);
        // High enough to unlock the levels these tests ask for. A test about locked levels lowers
        // it again after booting.
        Data.completeLevel = 200;
        Show(1);
    }

    /// <summary>Asks for level number <paramref name="n"/> as the menu does and waits until it is in place.</summary>
    void Show(int n)
    {
        Gm.BlackLoadScene(n);
        // Loading takes several frames, so the state may be read only after this wait. The pattern
        // also fails while no loader exists yet, which simply keeps the stepping going.
        Assert.True(boot.Host.StepUntil(() => GameObject.FindObjectOfType<ScenceLoad>() is { ShownLevel: var s } && s == n, 3f));
    }

    /// <summary>
    /// Null when the level shown has no layout, as happens for a locked one.
    /// </summary>
    string? Layout => TargetManager.Instance.mLvObj?.Name;

    [Fact]
    public void The_first_levels_play_their_own_layouts_with_their_bullets_and_thresholds()
    {
        Boot();
        var rows = MainController.GetRecords<LevelData_Record>();
        foreach (int n in new[] { 1, 2, 7, 20 })
        {
            Show(n);
            Assert.Equal("Level" + n, Layout);
            var row = rows[n - 1];
            Assert.Equal(row.BulletCount, Gm.BulletNumber);
            Assert.Equal((row.PassScore, row.ScondScore, row.FullScore), (Gm.PassScore, Gm.SecondScore, Gm.FullScore));
            Assert.NotEmpty(TargetManager.Instance.mScreenObj);
            Assert.Equal(GameState.Menu, Gm.gameState);
        }
        // Only levels 1, 2, 7 and 20 were shown, yet the list has 20 entries: asking for a level
        // also fills in those skipped before it.
        Assert.Equal(Enumerable.Range(0, 20), Data.mLevelIndexList);
        Show(21);
        Assert.Equal("Level21", Layout);
        Assert.Equal(Enumerable.Range(0, 21), Data.mLevelIndexList);
    }

    [Fact]
    public void Levels_beyond_the_fixed_ones_draw_layouts_of_their_own_parity_keep_them_and_use_each_once_before_repeats()
    {
        Boot();
        // Passes through the fixed levels first, so the loop below starts with the first random
        // one.
        for (int n = 1; n <= 21; n++) Show(n);
        var odd = new List<int>();
        var even = new List<int>();
        for (int n = 22; n <= 41; n++)
        {
            Show(n);
            int index = n - 1;
            int layout = Data.mLevelIndexList[index];
            Assert.Equal("Level" + (layout + 1), Layout);
            // Level 22 has index 21, which is odd, so its layout index is odd too. Parity also
            // decides the environment, so a layout keeps to the same one.
            Assert.Equal(index % 2, layout % 2);
            Assert.NotEqual(0, layout);
            (index % 2 == 1 ? odd : even).Add(layout);
            // The numbers are the layout's own row.
            Assert.Equal(MainController.GetRecords<LevelData_Record>()[layout].BulletCount, Gm.BulletNumber);
        }
        // Ten odd levels use every odd layout once; the list then starts over full.
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 }, odd.Order());
        Assert.Equal(new[] { 1, 3, 5, 7, 9, 11, 13, 15, 17, 19 }, Data.CanRandomLvs2.Order());
        // A new player's even list holds 2 to 18: nine picks, then the refill brings 20 in.
        Assert.Equal(10, even.Count);
        Assert.Equal(even.Take(9).Order(), new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18 });
        // The tenth even pick is drawn from the refilled list and removed from it. The nine left
        // over plus that pick must therefore give the full 2 to 20.
        Assert.Equal(new[] { 2, 4, 6, 8, 10, 12, 14, 16, 18, 20 }, Data.CanRandomLvs1.Append(even[9]).Order());

        // Index 22 is level 23, an already drawn one. Going away and back must show the same
        // layout, and the list staying at 41 entries shows that nothing was drawn again.
        int kept = Data.mLevelIndexList[22];
        Show(5);
        Show(23);
        Assert.Equal("Level" + (kept + 1), Layout);
        Assert.Equal(41, Data.mLevelIndexList.Count);
    }

    [Fact]
    public void A_locked_level_shows_its_environment_without_targets()
    {
        Boot();
        // With two levels completed, level 3 is the furthest that can be played, so 6 is locked
        // and 3 still gets its layout.
        Data.completeLevel = 2;
        Show(6);
        Assert.Null(TargetManager.Instance.mLvObj);
        Assert.Equal("Scene2", Gm.mCurScene!.Name);
        Assert.Equal(GameState.Menu, Gm.gameState);
        Show(3);
        Assert.Equal("Level3", Layout);
    }

    [Fact]
    public void Odd_levels_use_the_first_environment_and_even_ones_the_second_each_made_once_and_reused()
    {
        Boot();
        Show(3);
        var first = Gm.mCurScene!;
        Assert.Equal("Scene1", first.Name);
        Assert.True(first.ActiveSelf);
        Show(4);
        var second = Gm.mCurScene!;
        Assert.Equal("Scene2", second.Name);
        Assert.False(first.ActiveSelf);
        Show(5);
        Assert.Same(first, Gm.mCurScene);
        Assert.True(first.ActiveSelf && !second.ActiveSelf);
        Show(8);
        Assert.Same(second, Gm.mCurScene);
        var pool = GameObjectPool.Instance.gameObjectPool;
        // Levels 1, 3 and 5 have used the first environment and 4 and 8 the second, yet the pool
        // holds one object for each.
        Assert.Single(pool["Scene1"]);
        Assert.Single(pool["Scene2"]);
        Assert.Same(Gm.SceneObj, first.Transform.Parent);
        // The scene camera stands at the environment's start point; the player's point is taken.
        var start = second.Transform.Find(ScenceLoad.StartPosName)!;
        Assert.Equal(start.Position, Gm.sceneCamera!.Transform.Position);
        Assert.Equal(second.Transform.Find(ScenceLoad.PlayerPosName)!.Position, Gm.MovePos);
        Assert.False(MainController.UIMgr.TouchDisabled);
    }

    [Fact]
    public void Targets_are_collected_from_active_branches_only_and_a_layout_of_inactive_targets_is_passed()
    {
        // The template is registered during boot, before level 2 is first requested, so the loader
        // picks up this layout.
        boot.Boot(o => o.Seed = 1, world => world.Resources.RegisterTemplate(TargetManager.LayoutPath + 2, () =>
        {
            var root = new GameObject("Level2");
            var off = new GameObject("Off");
            off.Transform.SetParent(root.Transform, false);
            off.SetActive(false);
            var hidden = new GameObject("Hidden").AddComponent<TargetInfo>();
            // This target is active itself but hangs under an inactive parent, while the next one
            // is switched off directly. Both ways of being inactive must keep a target out.
            hidden.Transform.SetParent(off.Transform, false);
            var outer = new GameObject("Outer").AddComponent<TargetInfo>();
            outer.mType = ETargetType.Toy;
            outer.Transform.SetParent(root.Transform, false);
            outer.GameObject.SetActive(false);
            return root;
        }));
        Data.completeLevel = 5;
        Show(2);
        Assert.Empty(TargetManager.Instance.mScreenObj);
        // With no target collected there is nothing left to hit, so the level already counts as
        // passed.
        Assert.True(Gm.IsPassLevel);
    }
}
