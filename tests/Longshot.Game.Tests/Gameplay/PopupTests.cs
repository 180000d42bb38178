/*
 * Tests the score pop-up and two small range components in a bare GameWorld, without booting the
 * game. PopupTests registers the pop-up's template, makes pop-ups from it through Popup and steps
 * the world to check text, scale and alpha at chosen moments. RangeHelperTests builds its objects
 * by hand and checks their removal or their positions. Both classes make a new world for each test
 * and dispose it afterwards, and time passes only when the world is stepped.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Content;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>The score pop-up's text, voice, celebration and fade, and the weapon's sound names.</summary>
public sealed class PopupTests : IDisposable
{
    readonly GameWorld world = new();

    /// <summary>
    /// Popup instantiates by this path, so the template has to be registered before any test body
    /// runs.
    /// </summary>
    public PopupTests() => world.World.Resources.RegisterTemplate(WeaponScript.AddScorePath, ShotTemplates.AddScore);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Init is called straight after the copy is made and before any frame is stepped, so text,
    /// voice and pick can be checked at once.
    /// </summary>
    PlayAddScoreAnim Popup(int score)
    {
        var popup = ResourceUtil.Instantiate(WeaponScript.AddScorePath)!.GetComponent<PlayAddScoreAnim>()!;
        popup.Init(score);
        return popup;
    }

    /// <summary>
    /// Turns seconds into whole frames at 60 a second, so 0.45 becomes 27 frames.
    /// </summary>
    void Seconds(float s) => world.Step((int)MathF.Round(s * 60f));

    [Fact]
    public void A_shot_worth_nothing_shows_miss_says_nothing_and_fades_after_its_pause()
    {
        var p = Popup(0);
        Assert.Equal("Miss", p.mScore!.Text);
        Assert.Null(p.LastVoice);
        Assert.Equal(1.3f, p.mScore.Transform.LocalScale.X, 3);
        // The checks add up along one timeline: scale 1.3 at the start, 0.8 at 0.2 s and 1 at 0.4
        // s; the group is still opaque at 0.85 s and gone at 1.15 s.
        Seconds(0.2f);
        Assert.Equal(0.8f, p.mScore.Transform.LocalScale.X, 2);
        Seconds(0.2f);
        Assert.Equal(1f, p.mScore.Transform.LocalScale.X, 2);
        Seconds(0.45f);
        Assert.Equal(1f, p.mScoreGroup!.Alpha);
        Seconds(0.3f);
        Assert.Equal(0f, p.mScoreGroup.Alpha);
        Assert.All(p.CelebrationAnims, c => Assert.False(c.GameObject.ActiveSelf));
        // It stays, invisible, where it was made.
        Assert.False(p.IsDestroyed);
    }

    /// <summary>
    /// Nine is the last score spoken as a number; the next test starts at 10, where the words and
    /// celebrations begin.
    /// </summary>
    [Theory]
    [InlineData(1, "VO_1")]
    [InlineData(7, "VO_7")]
    [InlineData(9, "VO_9")]
    public void Up_to_nine_points_the_voice_says_the_number_and_nothing_is_celebrated(int score, string voice)
    {
        var p = Popup(score);
        Assert.Equal(score.ToString(), p.mScore!.Text);
        Assert.Equal(voice, p.LastVoice);
        Seconds(0.6f);
        Assert.All(p.CelebrationAnims, c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Big_hits_say_one_of_three_words_with_the_celebration_of_the_same_pick_then_fade()
    {
        var seen = new HashSet<int>();
        for (int seed = 0; seed < 12; seed++)
        {
            // Reset before the pop-up is made, because the pick is drawn while it is set up. Each
            // seed then gives a repeatable pick.
            GameRandom.Reset(seed);
            var p = Popup(10 + seed);
            Assert.Equal(new[] { "GREAT", "perfect", "wonderful" }[p.LastPick], p.LastVoice);
            seen.Add(p.LastPick);
            Seconds(0.45f);
            // Compares the list of active indexes with a list holding only the pick, so a second
            // celebration showing would fail as well as a missing one.
            Assert.Equal(new[] { p.LastPick }, Enumerable.Range(0, 3).Where(i => p.CelebrationAnims[i].GameObject.ActiveSelf));
            var anim = p.CelebrationAnims[p.LastPick];
            Assert.Equal(PlayAddScoreAnim.CelebrationAnimation, anim.Player!.GetCurrentStateInfo().Name);
            Seconds(1.3f);
            Assert.Equal(0f, p.mScoreGroup!.Alpha);
            Assert.Equal(0f, anim.Group!.Alpha);
        }
        // Twelve seeds must reach all three picks between them; otherwise a word or its
        // celebration would have gone untested.
        Assert.Equal(3, seen.Count);
    }

    [Fact]
    public void The_pop_up_sits_in_front_of_the_camera_that_shows_the_game()
    {
        var back = new GameObject("Back").AddComponent<Camera>();
        var front = new GameObject("Front").AddComponent<Camera>();
        // Gives this camera the depth that puts it on top, and its own position makes a pop-up
        // placed against the other camera fail the check below.
        front.Depth = 2f;
        front.Transform.Position = new Vector3(5, 1, 0);
        front.FieldOfView = 80f;
        var p = Popup(5);
        world.Step();
        var local = front.Transform.InverseTransformPoint(p.Transform.Position);
        Assert.Equal(1f, local.Z, 3);
        Assert.True(p.Transform.LocalScale.X > 2f);
        Assert.NotNull(back);
    }

    /// <summary>
    /// The number follows the weapon, except that weapon 0 gives SR07. Kinds 1, 2 and 3 add a
    /// suffix after an underscore, while kinds 0 and 5 leave the bare name.
    /// </summary>
    [Theory]
    [InlineData(1, 3f, "SR01_瞄准")]
    [InlineData(0, 0f, "SR07")]
    [InlineData(2, 1f, "SR02_换弹")]
    [InlineData(3, 2f, "SR03_上膛")]
    [InlineData(6, 5f, "SR06")]
    public void Weapon_sounds_are_named_by_the_weapon_and_the_kind(int weapon, float kind, string name) =>
        Assert.Equal(name, PoleTools.SoundName(weapon, kind));
}

/// <summary>Small helpers of the range: the one-off effect that removes itself, and the layout grid of the authoring helper.</summary>
public sealed class RangeHelperTests : IDisposable
{
    readonly GameWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_one_off_effect_removes_itself_once_its_particles_are_gone()
    {
        var go = new GameObject("Burst");
        var ps = go.AddComponent<ParticleSystem>();
        ps.BurstCount = 5;
        ps.Duration = 0.1f;
        ps.Lifetime = new FloatRange(0.3f);
        go.AddComponent<AutoDestroyParticle>();
        // Ten frames are about 0.17 s, within the particles' 0.3 s life; the 40 that follow pass
        // 0.8 s, well beyond the 0.1 s burst plus that life.
        world.Step(10);
        Assert.False(go.IsDestroyed);
        world.Step(40);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void The_line_layout_centres_its_rows_and_puts_items_on_the_stand_slots()
    {
        var group = new GameObject("Group");
        var layout = group.AddComponent<LineLayout>();
        var items = Enumerable.Range(0, 5).Select(i => new GameObject("Item" + i)).ToList();
        foreach (var item in items) item.Transform.SetParent(group.Transform, false);
        // Items stand 2 apart and rows 2 apart, the first at height 1. A row of three therefore
        // runs from -2 to 2, and the last row of two from -1 to 1.
        layout.SetLayout();
        // Five items, three a row: a full row of three and a last row of two, both centred.
        Assert.Equal(new Vector3(-2, 1, 0), items[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 1, 0), items[2].Transform.LocalPosition);
        Assert.Equal(new Vector3(-1, 3, 0), items[3].Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 0), items[4].Transform.LocalPosition);

        var stand = new GameObject("BigStents");
        stand.Transform.SetParent(group.Transform, false);
        var slots = stand.AddComponent<StentsPosList>();
        for (int i = 0; i < 5; i++)
        {
            var slot = new GameObject("Slot" + i);
            slot.Transform.SetParent(stand.Transform, false);
            slot.Transform.LocalPosition = new Vector3(i * 0.3f, 0.5f, 0);
            slots.mItemPos.Add(slot);
        }
        // The second call finds the stand among the group's children, as the test never assigns
        // mStents, and from then on the slots replace the rows.
        layout.SetLayout();
        Assert.Same(stand, layout.mStents);
        Assert.Equal(new Vector3(0.38f, -1.5f, 0), stand.Transform.LocalPosition);
        for (int i = 0; i < 5; i++)
        {
            // World positions are compared because the slots hang from the stand, which the layout
            // has itself moved.
            Assert.True(Vector3.Distance(slots.mItemPos[i].Transform.Position, items[i].Transform.Position) < 1e-4f);
            Assert.Equal(270f, items[i].Transform.LocalEulerAngles.X, 2);
        }
    }
}
