/*
 * Tests how a Sequence places tweens, intervals and callbacks on one timeline, and how it loops,
 * restarts, replays and dies. Tests build a sequence on the transforms a and b, advance the world
 * with w.Step and compare the resulting values. A default step lasts a sixtieth of a second, so 30
 * frames are half a second. Most tweens use Ease.Linear, so that expected values follow from
 * simple proportion.
 */
using System.Numerics;
using Longshot.Engine;

namespace Longshot.Engine.Tests;

public class SequenceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in order, so the world exists before the two objects are created.
    /// </summary>
    readonly TestWorld w = new();
    readonly Transform a = new GameObject("A").Transform;
    readonly Transform b = new GameObject("B").Transform;

    public void Dispose() => w.Dispose();

    static void Near(float expected, float actual) => Assert.Equal(expected, actual, 3);

    // x: 0..1 s, scale x joined: 0..0.5 s, b's z inserted: 0.25..0.75 s, interval 1..1.5 s, callback at 1.5 s,
    // y: 1.5..2.5 s, callback inserted at 2 s.
    (Sequence seq, List<string> calls) Layout()
    {
        // The callbacks share this list, so it records their order as well as their number, and it
        // keeps growing across a replay.
        var calls = new List<string>();
        var seq = Tween.Sequence()
            .Append(a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .Join(a.DOScaleX(2f, 0.5f).SetEase(Ease.Linear))
            .Insert(0.25f, b.DOLocalMoveZ(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => calls.Add("after interval"))
            .Append(a.DOLocalMoveY(4f, 1f).SetEase(Ease.Linear))
            .InsertCallback(2f, () => calls.Add("at 2 s"));
        seq.OnComplete(() => calls.Add("complete"));
        return (seq, calls);
    }

    /// <summary>
    /// Frame 15 is 0.25 s: x is a quarter of 10, scale x is halfway from 1 to 2, and b is just
    /// about to start. Frames 89 and 90 sit on either side of the callback at 1.5 s. At frame 119,
    /// y has run for 0.4833 s of its second, giving 4 * 0.4833 = 1.9333.
    /// </summary>
    [Theory]
    [InlineData(15, 2.5f, 1.5f, 0f, 0f, 0)]
    [InlineData(30, 5f, 2f, 0f, 1.5f, 0)]
    [InlineData(45, 7.5f, 2f, 0f, 3f, 0)]
    [InlineData(75, 10f, 2f, 0f, 3f, 0)]
    [InlineData(89, 10f, 2f, 0f, 3f, 0)]
    [InlineData(90, 10f, 2f, 0f, 3f, 1)]
    [InlineData(119, 10f, 2f, 1.9333f, 3f, 1)]
    [InlineData(120, 10f, 2f, 2f, 3f, 2)]
    [InlineData(150, 10f, 2f, 4f, 3f, 3)]
    [InlineData(240, 10f, 2f, 4f, 3f, 3)]
    public void Appended_joined_inserted_and_interval_parts_play_at_their_times(int frames, float x, float scaleX, float y, float bz, int calls)
    {
        var (seq, called) = Layout();
        // 1 s of x, 0.5 s of interval and 1 s of y; the joined and inserted parts lie inside that
        // span and add nothing.
        Assert.Equal(2.5f, seq.Duration());
        w.Step(frames);
        Near(x, a.LocalPosition.X);
        Near(scaleX, a.LocalScale.X);
        Near(y, a.LocalPosition.Y);
        Near(bz, b.LocalPosition.Z);
        Assert.Equal(new[] { "after interval", "at 2 s", "complete" }.Take(calls), called);
        Assert.Equal(frames < 150, seq.IsActive());
    }

    /// <summary>
    /// At frame 13 the second part has run for 0.0167 s of its 0.05 s, a third of the way from 1.2
    /// to 1, which gives 1.1333. Both scale tweens are created while the scale is 0.5, so the
    /// second has to read its start when its turn comes.
    /// </summary>
    [Theory]
    [InlineData(6, 0.85f, 0.5f)]
    [InlineData(12, 1.2f, 1f)]
    [InlineData(13, 1.1333f, 1f)]
    [InlineData(15, 1f, 1f)]
    public void A_later_part_starts_from_where_the_earlier_one_left_the_value(int frames, float scale, float alpha)
    {
        // The window pop-in: scale 0.5 -> 1.2 -> 1 while the alpha comes up from the start.
        a.LocalScale = new Vector3(0.5f);
        float alphaValue = 0f;
        Tween.Sequence()
            .Append(a.DOScale(1.2f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DOScale(1f, 0.05f).SetEase(Ease.Linear))
            .Insert(0f, Tween.To(() => alphaValue, v => alphaValue = v, 1f, 0.2f).SetEase(Ease.Linear));
        w.Step(frames);
        Near(scale, a.LocalScale.X);
        Near(alpha, alphaValue);
    }

    [Fact]
    public void Running_back_or_restarting_puts_each_part_at_its_own_start()
    {
        a.LocalScale = new Vector3(0.5f);
        var seq = Tween.Sequence()
            .Append(a.DOScale(1.2f, 0.2f).SetEase(Ease.Linear))
            .Append(a.DOScale(1f, 0.1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        w.Step(15);
        // At 0.25 s the second part is halfway from 1.2 to 1.
        Near(1.1f, a.LocalScale.X);
        // The time is now 0.5 s. A pass lasts 0.3 s, so the backward pass has run for 0.2 s and
        // stands at 0.1 s, where the scale is 0.5 + 0.7 / 2 = 0.85.
        w.Step(1, 0.25f); // one long frame: on to the end and back to halfway through the first part
        Near(0.85f, a.LocalScale.X);
        seq.Restart();
        // Restart sets the value at once, without waiting for a step.
        Near(0.5f, a.LocalScale.X);
    }

    /// <summary>
    /// With Yoyo, frame 84 is 1.4 s, which is position 0.6 on the way back: x is 6 and the callback
    /// at 0.5 has been passed once. Frame 96 is position 0.4, so it has been passed twice. With
    /// Restart, a callback at 0 runs at the start of both passes.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0f, 90, 5f, 2, true)]
    [InlineData(LoopType.Restart, 0f, 120, 10f, 2, false)]
    [InlineData(LoopType.Yoyo, 0.5f, 84, 6f, 1, true)]
    [InlineData(LoopType.Yoyo, 0.5f, 96, 4f, 2, true)]
    [InlineData(LoopType.Yoyo, 0.5f, 120, 0f, 2, false)]
    public void Looping_sequences_replay_or_run_back_and_pass_their_callbacks_each_time(LoopType type, float callbackAt, int frames, float x, int calls, bool active)
    {
        int called = 0;
        var seq = Tween.Sequence()
            .Append(a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .InsertCallback(callbackAt, () => called++)
            .SetLoops(2, type);
        w.Step(frames);
        Near(x, a.LocalPosition.X);
        Assert.Equal(calls, called);
        Assert.Equal(active, seq.IsActive());
    }

    [Fact]
    public void An_endless_sequence_keeps_cycling_until_killed()
    {
        int called = 0;
        var seq = Tween.Sequence()
            .Append(a.DOScaleY(1.02f, 0.75f).SetEase(Ease.Linear))
            .AppendCallback(() => called++)
            .SetLoops(-1, LoopType.Yoyo);
        w.Step(60 * 4); // 5.33 passes
        Assert.True(seq.IsPlaying());
        Assert.Equal(3, called); // the end of the forward passes 1, 3 and 5 (backward passes leave at it)
        seq.Kill();
        // Read after the kill, so the check below shows that the value stays where the kill left
        // it.
        float y = a.LocalScale.Y;
        w.Step(30);
        Assert.Equal(y, a.LocalScale.Y);
    }


    [Fact]
    public void A_replayed_sequence_plays_its_parts_from_their_values_now_and_calls_its_callbacks_again()
    {
        var (seq, calls) = Layout();
        w.Step(240);
        Assert.Equal(["after interval", "at 2 s", "complete"], calls);
        a.LocalPosition = new Vector3(2, 0, 0);
        a.LocalScale = Vector3.One;

        // Restart went back to the recorded starts; Replay takes the current values as new ones,
        // so x now runs from 2 to 10.
        seq.Replay();
        w.Step(45);
        Near(8f, a.LocalPosition.X); // three quarters of the way from 2
        Near(2f, a.LocalScale.X);
        // Together with the 45 frames above this makes 240 again, well past the end at frame 150.
        w.Step(195);
        Assert.Equal(["after interval", "at 2 s", "complete", "after interval", "at 2 s", "complete"], calls);
        Near(4f, a.LocalPosition.Y);
        Assert.False(seq.IsActive());
    }
    [Fact]
    public void Prepended_parts_push_the_rest_later()
    {
        // Each prepend goes in front of what is already there, so b moves from 0 to 0.25 s, the
        // interval lasts until 0.75 s and a moves until 1.75 s.
        var seq = Tween.Sequence()
            .Append(a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .PrependInterval(0.5f)
            .Prepend(b.DOLocalMoveX(2f, 0.25f).SetEase(Ease.Linear));
        Assert.Equal(1.75f, seq.Duration());
        w.Step(45);
        Near(2f, b.LocalPosition.X);
        Near(0f, a.LocalPosition.X);
        w.Step(30);
        Near(5f, a.LocalPosition.X);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_the_tweens_of_an_object_takes_the_sequences_that_move_it(bool complete)
    {
        bool done = false;
        var seq = Tween.Sequence()
            .Append(b.DOLocalMoveY(1f, 1f).SetEase(Ease.Linear))
            .Append(a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        // Half a second in, b is halfway and the part that moves a has not begun.
        w.Step(30);
        // The sequence is found through a part still waiting for its turn, and it counts as one.
        // Completing it takes both objects to their ends and runs OnComplete; a plain kill leaves
        // b at 0.5.
        Assert.Equal(1, a.DOKill(complete));
        w.Step(30);
        Assert.False(seq.IsActive());
        Assert.Equal(complete, done);
        Near(complete ? 10f : 0f, a.LocalPosition.X);
        Near(complete ? 1f : 0.5f, b.LocalPosition.Y);
    }

    [Fact]
    public void Tweens_inside_a_sequence_answer_only_to_the_sequence()
    {
        var inner = a.DOLocalMoveX(10f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().AppendInterval(1f).Append(inner);
        // Both calls have no effect, because the tween belongs to the sequence by now.
        inner.Kill();
        inner.Pause();
        w.Step(30);
        Near(0f, a.LocalPosition.X); // not played on its own while the sequence waits
        w.Step(60);
        Near(5f, a.LocalPosition.X);
        // The inner tween is not counted beside its sequence.
        Assert.Equal(1, w.World.Tweens.Count);
        seq.Pause();
        w.Step(30);
        Near(5f, a.LocalPosition.X);
    }

    [Fact]
    public void A_part_whose_object_was_destroyed_is_skipped_and_the_sequence_goes_on()
    {
        var doomed = new GameObject("Doomed");
        bool done = false;
        Tween.Sequence()
            .Append(doomed.Transform.DOLocalMoveX(5f, 0.5f))
            .Append(a.DOLocalMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .OnComplete(() => done = true);
        // Ten frames put the sequence inside the first part when its object goes away.
        w.Step(10);
        EngineObject.Destroy(doomed);
        w.Step(60);
        Assert.True(done);
        Near(10f, a.LocalPosition.X);
    }

    [Fact]
    public void A_sequence_cannot_be_changed_once_it_plays()
    {
        var seq = Tween.Sequence().Append(a.DOLocalMoveX(1f, 1f));
        // One frame is enough to start the sequence and close it to changes.
        w.Step();
        var late = b.DOLocalMoveX(1f, 1f).SetEase(Ease.Linear);
        // The refused append does not throw, and it leaves both the duration and the late tween as
        // they were.
        seq.Append(late);
        Assert.Equal(1f, seq.Duration());
        w.Step(30);
        Near(0.5f, b.LocalPosition.X); // still plays on its own
    }
}
