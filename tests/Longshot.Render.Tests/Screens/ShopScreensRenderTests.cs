using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Screens;

/// <summary>Pictures of the weapon, rank, settings, player info and rating screens, kept under artifacts/screens.</summary>
public sealed class ShopScreensRenderTests : IDisposable
{
    readonly ScreenShots shots = new();

    public void Dispose() => shots.Dispose();

    [WindowFact]
    public void Settings_drawer()
    {
        using var b = shots.Take("settings_en.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.GamePlay }, null, true),
        });
    }

    [WindowFact]
    public void Weapon_screen()
    {
        using var b = shots.Take("weapon_1_0.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Weapon>(null, null, false),
        });
    }

    [WindowFact]
    public void Rank_list()
    {
        using var b = shots.Take("rank_full.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Rank>(null, null, false),
        });
    }

    [WindowFact]
    public void Rank_tab()
    {
        using var b = shots.Take("rank_tab.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_NewRank>(null, null, false),
        });
    }

    [WindowFact]
    public void Small_windows()
    {
        using var a = shots.Take("player_info.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_PlayerInfoPanel>(null, null, true),
        });
        using var b = shots.Take("rate.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Rate>(null, null, true),
        });
        using var c = shots.Take("get_weapon.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_GetWeapon>(new GetWeaponDate { GetWeaponId = 2, isGun = true }, null, false),
        });
        using var d = shots.Take("gameset_lock.png", ScreenShots.Settled + 20, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => GameSet.ShowGameSet(true),
        });
        using var e = shots.Take("gameset_main.png", ScreenShots.Settled + 20, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => GameSet.ShowGameSet(true),
            [ScreenShots.Settled + 5] = () =>
            {
                GameSet.Panel!.Transform.Find("Pre")!.GameObject.SetActive(false);
                GameSet.Panel!.Transform.Find("Main")!.GameObject.SetActive(true);
            },
        });
    }
}
