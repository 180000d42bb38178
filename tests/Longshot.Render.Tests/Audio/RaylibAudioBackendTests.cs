/*
 * Plays clips through whatever backend RaylibAudioBackend.Create returns and checks that playing
 * states and positions follow the engine's clock. The first test steps one world by hand and
 * gathers log warnings throughout; the second opens two backends at once. The expected playing
 * states are the same with or without a device, and just the number of warnings differs.
 */
using Longshot.Engine;
using Longshot.Render;

namespace Longshot.Render.Tests.Audio;

/// <summary>
/// The device backend on whatever this machine has: a sound card (or ALSA's null device) gives raylib voices,
/// none gives the silent fallback. Either way the game must see the same playing states.
/// </summary>
public class RaylibAudioBackendTests
{
    const float Frame = 1f / 60f;

    [Fact]
    public void The_device_backend_or_its_fallback_keeps_the_engines_playing_clock()
    {
        var warnings = new List<string>();
        void OnLine(LogLine l)
        {
            if (l.Level >= LogLevel.Warning) lock (warnings) warnings.Add(l.Text);
        }
        // Subscribed before Create, so the warning of the silent fallback is caught too.
        Log.Written += OnLine;
        try
        {
            var clock = new ManualClock();
            using var world = new World(new WorldOptions { Clock = clock, Headless = true });
            var backend = RaylibAudioBackend.Create();
            world.Audio.UseBackend(backend);
            if (backend.IsAudible) Assert.Empty(warnings);
            else Assert.Contains("silent", Assert.Single(warnings));

            var tone = Tone(1f);
            var music = new GameObject("Music").AddComponent<AudioSource>();
            music.Clip = tone;
            music.Loop = true;
            music.Play();
            var effects = new GameObject("Effects").AddComponent<AudioSource>();
            effects.PlayOneShot(tone);
            effects.PlayOneShot(Tone(0.3f), 0.5f);

            Step(world, clock, 0.5f);
            Assert.True(effects.IsPlaying);
            // Now 1.5 seconds in: both one-shots are over, while the looping 1-second tone has
            // wrapped round to 0.5.
            Step(world, clock, 1f);
            Assert.False(effects.IsPlaying);
            Assert.True(music.IsPlaying);
            Assert.Equal(0.5f, music.Time, 2);

            music.Pause();
            Step(world, clock, 0.5f);
            Assert.Equal(0.5f, music.Time, 2);
            music.UnPause();
            music.Pitch = 2f;
            music.Loop = false;
            // At double pitch 0.2 seconds move the music from 0.5 to 0.9, still inside the clip;
            // the next 0.1 would reach 1.1, so it ends.
            Step(world, clock, 0.2f);
            Assert.True(music.IsPlaying);
            Step(world, clock, 0.1f);
            Assert.False(music.IsPlaying);

            music.Loop = true;
            music.Play();
            // The clip goes away under a looping source, which must stop by the next frame without
            // a new warning.
            EngineObject.Destroy(tone);
            Step(world, clock, Frame);
            Assert.False(music.IsPlaying);
            Assert.Equal(backend.IsAudible ? 0 : 1, warnings.Count);
        }
        finally
        {
            // The event is static, so the handler would otherwise stay attached during later
            // tests.
            Log.Written -= OnLine;
        }
    }

    [Fact]
    public void A_second_world_while_the_device_is_open_stays_silent()
    {
        using var first = RaylibAudioBackend.Create();
        using var second = RaylibAudioBackend.Create();

        Assert.False(second.IsAudible);
        if (first.IsAudible) Assert.IsType<SilentAudioBackend>(second);
    }

    static void Step(World world, ManualClock clock, float seconds)
    {
        // Rounding keeps a float error from dropping a frame: 0.2 seconds give 12 frames.
        for (int i = 0, n = (int)MathF.Round(seconds / Frame); i < n; i++)
        {
            clock.Advance(Frame);
            world.RunFrame(Frame);
        }
    }

    /// <summary>A quiet 440 Hz stereo tone.</summary>
    static AudioClip Tone(float seconds)
    {
        const int rate = 22050;
        var samples = new float[(int)(seconds * rate) * 2];
        // The whole-number i / 2 gives the left and right samples of a pair the same value.
        for (int i = 0; i < samples.Length; i++) samples[i] = 0.05f * MathF.Sin(2 * MathF.PI * 440 * (i / 2) / rate);
        return AudioClip.Create("tone", samples, 2, rate);
    }
}
