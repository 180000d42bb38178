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
}
