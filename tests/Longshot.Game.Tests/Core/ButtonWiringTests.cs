/*
 * Checks what ExtendsUtil adds to a button: the order of handler and click sound, the reset of the
 * touch count, and the delayed return of a close button. It runs on a GameWorld instead of a
 * booted game, so the constructor itself registers the click clip and initialises AudioManager.
 */
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Core;

/// <summary>Wiring buttons: the handler runs before the click sound; a close button comes back after real seconds.</summary>
public sealed class ButtonWiringTests : IDisposable
{
    readonly GameWorld gw = new();

    public ButtonWiringTests()
    {
        gw.World.Resources.Register<AudioClip>(AudioModel.LoadPath + AudioModel.Button,
            () => AudioClip.Create(AudioModel.Button, new float[800], 1, 8000));
        AudioManager.Instance.Init();
    }

    public void Dispose() => gw.Dispose();

    static Button NewButton() => GameObject.CreateUI("Btn").AddComponent<Button>();

    static bool ClickSoundPlaying() =>
        AudioManager.Instance.Players.Any(p => p.IsPlaying && p.Clip?.Name == AudioModel.Button);

    [Fact]
    public void A_wired_click_runs_the_handler_then_plays_the_click_sound_and_wiring_resets_the_touch_count()
    {
        var button = NewButton();
        StatisticsManager.Instance.AddTouchCount();
        StatisticsManager.Instance.AddTouchCount();

        var seen = new List<string>();
        // The handler notes whether the sound is already playing when it runs, which turns the
        // calling order into a value that can be checked.
        ExtendsUtil.AddClickEvent(button, () => seen.Add(ClickSoundPlaying() ? "after sound" : "before sound"));
        Assert.Equal(0, StatisticsManager.Instance.TouchCount);
        Assert.Empty(seen);

        button.OnClick.Invoke();
        Assert.Equal(["before sound"], seen);
        Assert.True(ClickSoundPlaying());
        Assert.Equal(2, button.OnClick.ListenerCount);
    }

    [Fact]
    public void A_close_button_hides_at_once_and_shows_again_after_real_seconds_whatever_the_time_scale()
    {
        var button = NewButton();
        // With scaled time frozen, only a delay counted in real time can bring the button back.
        Time.TimeScale = 0;
        ExtendsUtil.SetCloseButtonDelay(button, 1);
        Assert.False(button.GameObject.ActiveSelf);

        gw.Step(54);   // 0.9 s
        Assert.False(button.GameObject.ActiveSelf);
        // At 60 frames a second this makes 66 frames, or 1.1 s, so the one-second delay falls
        // between the two checks.
        gw.Step(12);
        Assert.True(button.GameObject.ActiveSelf);
    }
}
