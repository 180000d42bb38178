/*
 * Drives the settings drawer and the player window by taps and typing on a booted game, then
 * checks the labels on screen, the live managers and the stored values. A test boots the game,
 * opens UI_Setting through MainController.ShowUI, steps some frames, and reaches
 * UI_PlayerInfoPanel from the drawer by a tap. The two storage tests then quit and boot the same
 * BootedGame again, so the values they read last have to outlive the first run. The third test
 * opens the drawer from a level to reach the home button.
 */
using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The settings drawer, the player card and the rating window, pressed through the pointer on the booted game.</summary>
public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test, so a test has its own game, and
    /// Dispose ends it even when an assertion fails.
    /// </summary>
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Sound_music_sensitivity_name_and_flag_are_kept_across_a_restart()
    {
        // Past the start's one-second waiting mask.
        var host = game.Boot(frames: 80);
        MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.MainMenu }, null, true);
        host.Step(30);
        var setting = ScreenDriver.View<UI_Setting>();
        // Openby decides on the home button: MainMenu hides it here, GamePlay shows it in the last
        // test.
        Assert.False(setting.Shown("Base/Home"));
        Assert.Equal("ON", setting.TextAt("Base/Sound/State/Text"));
        host.Tap(setting, "Base/Sound/State");
        host.Tap(setting, "Base/Music/State");
        Assert.Equal("OFF", setting.TextAt("Base/Sound/State/Text"));
        Assert.False(MainController.AudioMgr.SoundOn);
        Assert.False(MainController.AudioMgr.MusicOn);
        host.Tap(setting, "Base/Sensitivity/Plus");
        host.Tap(setting, "Base/Sensitivity/Plus");
        Assert.Equal("1.50x", setting.TextAt("Base/Sensitivity/Value"));

        host.Tap(setting, "Base/Player/Info", 20);
        var info = ScreenDriver.View<UI_PlayerInfoPanel>();
        Assert.True(info.GameObject.ActiveSelf);
        host.Tap(info, "Window/NameInput");
        // One Backspace for each of the six letters of the default name "Player" empties the field
        // before typing.
        for (int i = 0; i < "Player".Length; i++) host.Press(Longshot.Engine.Key.Backspace);
        // The outer spaces must go and the inner one and the accent must stay: "  Ana Lúcia  " is
        // kept as "Ana Lúcia".
        host.Pointer.Type("  Ana Lúcia  ");
        host.Step(2);
        host.Tap(info, "Window/Countries/9");
        host.Tap(info, "Window/btn_OK", 20);
        Assert.False(info.GameObject.ActiveSelf);
        Assert.Equal("Ana Lúcia", MainController.UserData.PlayerName);
        Assert.Equal(9, MainController.UserData.Country);

        game.Quit();
        host = game.Boot(frames: 5);
        Assert.False(MainController.AudioMgr.SoundOn);
        Assert.False(MainController.AudioMgr.MusicOn);
        Assert.Equal(1.5f, DesktopSettings.LookSensitivity);
        Assert.Equal("Ana Lúcia", MainController.UserData.PlayerName);
        Assert.Equal(9, MainController.UserData.Country);
    }

    [Fact]
    public void An_empty_name_is_refused_and_the_desktop_switches_and_vibration_are_stored()
    {
        var host = game.Boot(frames: 80);
        MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.MainMenu }, null, true);
        host.Step(30);
        var setting = ScreenDriver.View<UI_Setting>();
        host.Tap(setting, "Base/Haptic/State");
        Assert.False(MainController.OpenHaptic);
        // The fallback of 1 would come back if nothing had been written, so 0 proves that the
        // switch was stored as off.
        Assert.Equal(0, LocalDataUtil.GetInt(MainController.HapticOpenKey, 1));
        host.Tap(setting, "Base/Invert/State");
        host.Tap(setting, "Base/FullScreen/State");
        Assert.True(DesktopSettings.InvertLook);
        Assert.True(host.World.Display.FullScreen);
        Assert.Equal("ON", setting.TextAt("Base/FullScreen/State/Text"));
        // Twenty presses in a row must end at 0.25x, the lower limit, and not run on to zero or
        // below.
        for (int i = 0; i < 20; i++) host.Tap(setting, "Base/Sensitivity/Minus", 0);
        Assert.Equal("0.25x", setting.TextAt("Base/Sensitivity/Value"));

        host.Tap(setting, "Base/Player/Info", 20);
        var info = ScreenDriver.View<UI_PlayerInfoPanel>();
        host.Tap(info, "Window/NameInput");
        for (int i = 0; i < "Player".Length; i++) host.Press(Longshot.Engine.Key.Backspace);
        // Spaces alone count as an empty name: the window stays open, the tip appears and the old
        // name is kept.
        host.Pointer.Type("   ");
        host.Step(2);
        host.Tap(info, "Window/btn_OK", 10);
        Assert.True(info.GameObject.ActiveSelf);
        Assert.True(ScreenDriver.AnyTextShows(MainController.GetString(LanguageEnum.name_empty_tips, null)));
        Assert.Equal("Player", MainController.UserData.PlayerName);
        // OK without choosing a flag keeps the flag.
        host.Tap(info, "Window/NameInput");
        host.Pointer.Type("Ким");
        host.Step(2);
        host.Tap(info, "Window/btn_OK", 10);
        Assert.Equal(("Ким", 0), (MainController.UserData.PlayerName, MainController.UserData.Country));

        game.Quit();
        game.Boot(frames: 5);
        Assert.False(MainController.OpenHaptic);
        Assert.True(DesktopSettings.InvertLook);
        Assert.Equal(0.25f, DesktopSettings.LookSensitivity);
        // Full screen is checked by its stored key after the restart, whereas the first run looked
        // at the display itself.
        Assert.True(LocalDataUtil.GetBool(DesktopSettings.FullScreenKey));
    }

    [Fact]
    public void The_home_button_shows_only_from_a_level_and_leads_back_to_the_menu()
    {
        var host = game.Boot(o => o.Level = 1, frames: 200);
        MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.GamePlay }, null, true);
        host.Step(30);
        var setting = ScreenDriver.View<UI_Setting>();
        Assert.True(setting.Shown("Base/Home"));
        host.Tap(setting, "Base/Home", 30);
        Assert.False(setting.GameObject.ActiveSelf);
        // The back_menu event carries the number of the level that was left, here 1.
        Assert.Equal(["1"], Tracked.Ids("back_menu"));
        Assert.True(GameManager.Instance.sceneCamera!.Enabled);
    }
}
