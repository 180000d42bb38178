/*
 * Boots the game and drives one continuous session of taps, first on the main menu and then, once
 * a battle runs, on the HUD. The order matters: each tab tap starts from the screen the one before
 * left open, and the HUD taps need the battle state.
 */
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The weapon, rank and settings screens reached from the menu's buttons and the HUD's, as a player reaches them.</summary>
public sealed class FromMenuAndHudTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static UIManager Ui => UIManager.Instance;
    /// <summary>
    /// Looked up anew on each use; the ! only quiets the compiler, so a view not found still comes
    /// back as null.
    /// </summary>
    static UI_Menu Menu => (UI_Menu)Ui.FindView(nameof(UI_Menu))!;
    static UI_Game Hud => (UI_Game)Ui.FindView(nameof(UI_Game))!;

    [Fact]
    public void The_menu_tabs_and_the_hud_buttons_open_the_weapon_rank_and_settings_screens()
    {
        var host = game.Boot(frames: 5);
        Assert.True(host.StepUntil(() => Ui.TopView(UILayers.BackgroundLayer) is UI_Menu && !Ui.HasShowing(UILayers.LoadingLayer), 5f));
        host.StepSeconds(0.5f);

        host.Tap(Menu, "Down/Panel/btn_Weapon", 10);
        Assert.True(UI_Weapon.isShow);
        Assert.Equal(1, ScreenDriver.View<UI_Weapon>().NowSelectWeapon);
        host.Tap(Menu, "Down/Panel/btn_Rank", 10);
        // Tabs replace each other, so opening rank must also have closed weapon.
        Assert.False(UI_Weapon.isShow);
        Assert.True(UI_NewRank.isShow);
        host.Tap(Menu, "Down/Panel/btn_Shoot", 10);
        Assert.False(UI_NewRank.isShow);

        host.Tap(Menu, "Top/Setting", 30);
        var setting = ScreenDriver.View<UI_Setting>();
        Assert.True(setting.GameObject.ActiveSelf);
        // Home stays hidden when settings opens from the menu; the battle case below expects the
        // opposite.
        Assert.False(setting.Shown("Base/Home"));
        host.Tap(setting, "Base/Rank", 30);
        Assert.True(UI_Rank.isShow);
        host.Tap(ScreenDriver.View<UI_Rank>(), "Panel/btn_close", 10);
        Assert.False(UI_Rank.isShow);

        host.Tap(Menu, "Mid/btn_play", 10);
        Assert.True(host.StepUntil(() => GameManager.Instance.gameState == GameState.Battle, 3f));
        host.StepSeconds(2.5f);
        host.Tap(Hud, "Mid/Weapon", 10);
        Assert.True(UI_Weapon.isShow);
        host.Tap(ScreenDriver.View<UI_Weapon>(), "Top/Back", 10);
        Assert.False(UI_Weapon.isShow);
        host.Tap(Hud, "Mid/Setting", 30);
        // Reuses the reference taken in the menu, so this holds only if the HUD reopens that same
        // view object.
        Assert.True(setting.GameObject.ActiveSelf);
        Assert.True(setting.Shown("Base/Home"));
    }
}
