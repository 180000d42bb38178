/*
 * Checks how AudioSource plays, pauses, loops and releases sounds by stepping a world through set
 * stretches of time, then reading the source's state and the silent backend's voices. xUnit builds
 * a new instance for each test, so each one gets its own world and one-second clip, and Dispose
 * ends that world afterwards. A source has one main voice for its own clip, which Time follows,
 * and a separate voice for each one-shot. Step times stay clear of the exact end of a clip, so the
 * checks do not hang on rounding.
 */
namespace Longshot.Engine.Tests.Audio;

/// <summary>Playback states through a real world on the silent backend, which keeps the device backend's clock.</summary>
public class AudioSourceTests : IDisposable
{
    readonly AudioWorld w = new();
    /// <summary>
    /// One second long, so the seconds stepped at normal pitch read directly as the position in the
    /// clip.
    /// </summary>
    readonly AudioClip second = Clips.OfLength(1f, "second");

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_clip_plays_for_its_length_then_stops_and_rewinds()
    {
        var source = w.NewSource(second);
        source.Play();
        Assert.True(source.IsPlaying);

        w.StepSeconds(0.9f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.9f, source.Time, 2);

        w.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var source = w.NewSource(second);
        source.Loop = true;
        source.Play();

        // Two whole rounds and half of a third, so the position wraps to 2.5 - 2 = 0.5.
        w.StepSeconds(2.5f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 2);

        source.Loop = false; // ends at the end of the current round
        // The round goes on from 0.5: this step reaches 0.9, still inside it, and the next reaches
        // 1.1, past its end.
        w.StepSeconds(0.4f);
        Assert.True(source.IsPlaying);
        w.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_UnPause_goes_on_from_it()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.3f);

        source.Pause();
        // Longer than the whole clip, so a position that kept running while paused would have
        // reached the end. After UnPause the clip has 0.7 s left: it still plays 0.6 s later and
        // is over 0.2 s after that.
        w.StepSeconds(2f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.3f, source.Time, 2);

        source.UnPause();
        Assert.True(source.IsPlaying);
        w.StepSeconds(0.6f);
        Assert.True(source.IsPlaying);
        w.StepSeconds(0.2f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_restarts_a_playing_or_paused_clip_from_the_start()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.5f);
        source.Pause();

        source.Play();
        // Going on from the paused 0.5 would reach 1.3 and end the clip; only a restart leaves it
        // playing at 0.8.
        w.StepSeconds(0.8f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 2);
    }

    [Fact]
    public void Stop_ends_the_clip_and_every_one_shot()
    {
        var source = w.NewSource(second);
        // A looping clip does not end by itself, so only Stop can account for the silence below.
        source.Loop = true;
        source.Play();
        source.PlayOneShot(second);
        w.StepSeconds(0.4f);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, source.OneShotCount);
        // One more step shows that the next update does not start the loop again.
        w.StepSeconds(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_are_released_when_they_end()
    {
        // This source has no clip of its own, so IsPlaying here depends on the one-shots alone.
        var source = w.NewSource();
        source.PlayOneShot(second);
        w.StepSeconds(0.5f);
        source.PlayOneShot(second, 0.5f);
        Assert.Equal(2, source.OneShotCount);
        Assert.Equal(2, w.Silent.VoiceCount);

        w.StepSeconds(0.7f); // the first has ended, the second is 0.7 s in
        Assert.True(source.IsPlaying);
        Assert.Equal(1, source.OneShotCount);

        w.StepSeconds(0.4f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Equal(0, w.Silent.VoiceCount);
    }

    [Fact]
    public void A_one_shot_does_not_disturb_the_sources_own_clip()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.5f);

        // The one-shot ends within the next step, so its release is covered too: the main clip
        // must still move from 0.5 to 0.8.
        source.PlayOneShot(Clips.OfLength(0.2f));
        w.StepSeconds(0.3f);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 2);
    }

    /// <summary>
    /// A one-second clip lasts 1 / pitch seconds: 0.5 s at 2, 2 s at 0.5 and about 0.333 s at 3.
    /// Each row gives a time just before that end and one just after it. Without the clamp, pitch
    /// 10 would end at 0.1 s and fail the check at 0.3 s.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.45f, 0.55f)]
    [InlineData(0.5f, 1.9f, 2.1f)]
    [InlineData(3f, 0.3f, 0.37f)]
    [InlineData(10f, 0.3f, 0.37f)] // clamped to 3
    public void Pitch_scales_the_playing_time(float pitch, float stillPlayingAt, float endedBy)
    {
        var source = w.NewSource(second);
        source.Pitch = pitch;
        source.Play();
        // A second source is needed because IsPlaying is true for either kind of sound and could
        // not tell which of the two had ended.
        var oneShots = w.NewSource();
        oneShots.Pitch = pitch;
        oneShots.PlayOneShot(second);

        w.StepSeconds(stillPlayingAt);
        Assert.True(source.IsPlaying);
        Assert.True(oneShots.IsPlaying);

        w.StepSeconds(endedBy - stillPlayingAt);
        Assert.False(source.IsPlaying);
        Assert.False(oneShots.IsPlaying);
    }

    [Fact]
    public void Pitch_zero_holds_the_sound_where_it_is()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.25f);

        source.Pitch = 0f;
        w.StepSeconds(3f);

        // Unlike Pause, pitch zero leaves IsPlaying true; only the position stands still.
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time, 2);
    }

    [Fact]
    public void A_muted_source_keeps_playing_silently_and_unmutes_in_place()
    {
        var source = w.NewSource(second);
        source.Volume = 0.6f;
        source.Loop = true;
        source.Play();
        source.PlayOneShot(second, 0.5f);

        source.Mute = true;
        w.StepSeconds(0.5f);
        Assert.True(source.IsPlaying);
        // Muting sets the voice's gain to zero and leaves its clock running, so the position still
        // advances.
        Assert.Equal(0f, w.Silent.GetVolume(source.MainVoice));
        Assert.Equal(0.5f, source.Time, 2);

        source.Mute = false;
        Assert.Equal(0.6f, w.Silent.GetVolume(source.MainVoice));
        // MainVoice leads only to the source's own clip, so the one-shot is looked up by its gain:
        // volume 0.6 times scale 0.5 is 0.3, within float rounding.
        Assert.Contains(w.Silent.All, v => Math.Abs(v.Value.Volume - 0.3f) < 1e-6f); // the one-shot's scaled gain
    }

    [Fact]
    public void Playback_runs_on_real_time_whatever_the_time_scale()
    {
        var source = w.NewSource(second);
        source.Play();

        w.World.Time.TimeScale = 0f;
        w.StepSeconds(0.5f);
        Assert.Equal(0.5f, source.Time, 2);

        w.World.Time.TimeScale = 0.1f;
        // In real time this reaches 1.1 and ends the clip; scaled by 0.1 it would stand at 0.56
        // and still be playing.
        w.StepSeconds(0.6f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Listener_pause_and_app_pause_hold_every_sound()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.2f);

        AudioListener.Pause = true;
        w.StepSeconds(1f);
        Assert.Equal(0.2f, source.Time, 2);
        // Released before the app pause, so that the second hold is the work of NotifyPause alone.
        AudioListener.Pause = false;

        w.World.NotifyPause(true);
        w.StepSeconds(1f);
        Assert.Equal(0.2f, source.Time, 2);
        Assert.True(w.Silent.Paused);

        w.World.NotifyPause(false);
        w.StepSeconds(0.3f);
        Assert.Equal(0.5f, source.Time, 2);
    }

    [Fact]
    public void PlayOnAwake_plays_when_a_template_copy_becomes_active()
    {
        GameObject template;
        using (w.World.BuildingTemplate())
        {
            template = new GameObject("Jingle");
            // PlayOnAwake is left at its default, which has to be on: the copies get no Play call.
            template.AddComponent<AudioSource>().Clip = second;
        }

        var copy = Component.Instantiate(template);
        var quiet = Component.Instantiate(template);
        quiet.GetComponent<AudioSource>()!.Stop();
        w.StepSeconds(0.5f);

        Assert.True(copy.GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(0.5f, copy.GetComponent<AudioSource>()!.Time, 2);
        Assert.False(template.GetComponent<AudioSource>()!.IsPlaying);
        // The copy that was told to stop still counts, so VoiceCount is not the number of sounding
        // clips.
        Assert.Equal(2, w.Silent.VoiceCount); // one per copy; the template never made one
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds_and_a_disabled_source_refuses_to_play()
    {
        var source = w.NewSource(second);
        source.Play();
        source.PlayOneShot(second);
        w.Step();

        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);

        // Opened after the deactivation, so the two problems counted below come from the two
        // refused calls, one each.
        using var log = new LogRecorder();
        source.Play();
        source.PlayOneShot(second);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, log.Problems.Count(l => l.Contains("disabled or its object inactive")));
    }

    [Fact]
    public void Assigning_another_clip_stops_the_current_one()
    {
        var source = w.NewSource(second);
        source.Play();
        w.StepSeconds(0.3f);

        source.Clip = Clips.OfLength(2f);
        Assert.False(source.IsPlaying);

        source.Play();
        // Past the old clip's one second but inside the new clip's two, so still playing proves
        // that the new clip is used.
        w.StepSeconds(1.5f);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Destroying_a_clip_stops_its_voices_and_it_no_longer_plays()
    {
        var source = w.NewSource(second);
        source.Play();
        // The clip is now used in both ways, as one source's main clip and as another's one-shot,
        // and destroying it has to free both voices.
        w.NewSource().PlayOneShot(second);
        w.Step();

        EngineObject.Destroy(second);
        w.Step();

        Assert.True(second.IsDestroyed);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, w.Silent.VoiceCount);
        source.Play();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_a_source_releases_its_voices()
    {
        var source = w.NewSource(second);
        source.Play();
        source.PlayOneShot(second);
        Assert.Equal(2, w.Silent.VoiceCount);

        EngineObject.Destroy(source.GameObject);
        w.Step();

        Assert.Equal(0, w.Silent.VoiceCount);
    }

    [Fact]
    public void A_new_backend_takes_over_and_the_old_one_is_disposed()
    {
        var source = w.NewSource(second);
        source.Play();
        var old = w.Silent;
        var fresh = new SilentAudioBackend();

        w.World.Audio.UseBackend(fresh);

        Assert.Equal(0, old.VoiceCount);
        // Playback does not carry over to the new backend: the source stays stopped until Play
        // gives it a voice there.
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal(1, fresh.VoiceCount);
    }

    [Fact]
    public void Master_volume_reaches_the_backend_and_survives_a_backend_switch()
    {
        AudioListener.Volume = 0.25f;
        Assert.Equal(0.25f, w.Silent.MasterVolume);

        var fresh = new SilentAudioBackend();
        w.World.Audio.UseBackend(fresh);

        // Nothing set this on the new backend directly, so UseBackend has to hand the current
        // master volume over.
        Assert.Equal(0.25f, fresh.MasterVolume);
    }
}
