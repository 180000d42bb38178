using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The settings drawer, the player card and the rating window, pressed through the pointer on the booted game.</summary>
public sealed class SettingsScreenTests : IDisposable
{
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
        for (int i = 0; i < "Player".Length; i++) host.Press(Longshot.Engine.Key.Backspace);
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
}
