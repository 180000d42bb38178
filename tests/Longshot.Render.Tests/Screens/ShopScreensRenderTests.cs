/*
 * Opens one screen at a time in the running game and keeps a picture of it. Each test hands
 * ScreenShots.Take a total number of frames and a dictionary from frame number to action; the
 * actions run when the world's frame count reaches their key, and the last frame is saved and
 * returned as a bitmap. Every Take starts a new session, but those of one test share a data
 * directory. The settings and weapon tests go on to sample pixels; for the others, Take's own
 * check that the run ends with code 0 is the test.
 */
using Longshot.Engine;
using SkiaSharp;
using Vesk;

namespace Longshot.Render.Tests.Screens;

/// <summary>Pictures of the weapon, rank, settings, player info and rating screens, kept under artifacts/screens.</summary>
public sealed class ShopScreensRenderTests : IDisposable
{
    readonly ScreenShots shots = new();

    public void Dispose() => shots.Dispose();

    [WindowTheory]
    [InlineData("en")]
    [InlineData("ja")]
    [InlineData("hi")]
    [InlineData("ru")]
    public void Settings_drawer_in_several_languages(string language)
    {
        using var b = shots.Take($"settings_{language}.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.GamePlay }, null, true),
        }, language);
        // The drawer's paper covers the left of the screen; the dimmed scene the right.
        var paper = b.GetPixel(60, 900);
        // Asks for a light pixel at (60, 900), which the dimmed scene would not give if the drawer
        // had stayed shut or was still off to the side.
        Assert.True(paper.Red > 200 && paper.Green > 190, $"drawer paper expected at the bottom left, got {paper}");
    }

    [WindowFact]
    public void Team_page()
    {
        // Two steps in one run: the settings open at frame 90, the button is pressed at 120 when
        // the drawer has had 30 frames to come in, and the picture is taken at 140.
        using var b = shots.Take("settings_team.png", ScreenShots.Settled + 50, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Setting>(new SetDate { Openby = TOpenBy.MainMenu }, null, true),
            [ScreenShots.Settled + 30] = () => Press(GameObject.FindObjectOfType<UI_Setting>()!.mTeamOfUsBtn!),
        }, "ja");
    }

    /// <summary>
    /// Fires the click event itself, so neither the button's place on screen nor anything lying
    /// over it matters.
    /// </summary>
    static void Press(Longshot.Engine.Button button) => button.OnClick.Invoke();

    [WindowTheory]
    [InlineData(1), InlineData(2), InlineData(3), InlineData(4), InlineData(5), InlineData(6)]
    public void Weapon_screen_for_each_weapon_with_both_skins(int weapon)
    {
        var stages = new List<SKColor[]>();
        for (int skin = 1; skin <= 2; skin++)
        {
            // A for loop's variable is shared by its passes, so the script captures a copy
            // belonging to this one.
            int s = skin;
            using var b = shots.Take($"weapon_{weapon}_{skin}.png", ScreenShots.Settled + 60, new Dictionary<int, Action>
            {
                [ScreenShots.Settled] = () =>
                {
                    // Owned, with this skin in use, so the stage shows it.
                    var d = MainController.UserData;
                    // Weapon ids start at 1 and the list at 0, so weapon 3 is Weapons[2];
                    // CurWeaponId takes the id itself.
                    d.Weapons[weapon - 1].IsGet = true;
                    d.Weapons[weapon - 1].CurSkinId = s;
                    d.CurWeaponId = weapon;
                    d.Gold = 12345;
                    MainController.ShowUI<UI_Weapon>(null, null, false);
                },
            });
            // The stage shows the rifle: the middle of the picture is not the empty stage colour.
            int differing = 0;
            // The empty stage is (36, 52, 79). A point counts as rifle when its three channel
            // differences add up to more than 40: (50, 66, 93) adds up to 42 and counts, (46, 62,
            // 89) to 30 and does not.
            var stage = new SKColor(0x24, 0x34, 0x4F);
            // The grid has 70 columns and 30 rows, 2100 points in all, so the 80 that must be
            // exceeded are just under 4 per cent of it.
            for (int x = 60; x < 480; x += 6)
                for (int y = 150; y < 330; y += 6)
                {
                    var c = b.GetPixel(x, y);
                    if (Math.Abs(c.Red - stage.Red) + Math.Abs(c.Green - stage.Green) + Math.Abs(c.Blue - stage.Blue) > 40) differing++;
                }
            Assert.True(differing > 80, $"weapon {weapon} skin {skin}: the rifle should fill part of the stage ({differing} points)");
            // Forty points along row 240, from x = 80 to 470. ToArray reads them here, because the
            // bitmap is disposed at the end of this pass and the comparison comes after the loop.
            stages.Add(Enumerable.Range(0, 40).Select(i => b.GetPixel(80 + i * 10, 240)).ToArray());
        }
        // Each skin visibly its own: the same line across the stage reads differently.
        int changed = stages[0].Zip(stages[1]).Count(p => Math.Abs(p.First.Red - p.Second.Red) + Math.Abs(p.First.Green - p.Second.Green) + Math.Abs(p.First.Blue - p.Second.Blue) > 30);
        Assert.True(changed > 4, $"weapon {weapon}: its two skins look alike on the stage ({changed} of 40 points differ)");
    }

    [WindowFact]
    public void Rank_lists_mid_climb()
    {
        using var full = shots.Take("rank_full_climb.png", ScreenShots.Settled + 40, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () =>
            {
                var d = MainController.UserData;
                for (int i = 0; i < 12; i++) d.list_LevelStarCount[i] = 3;
                MainController.ShowUI<UI_Rank>(null, null, false);
            },
        });
        // Taken 200 frames after opening instead of 40, so the list has come to rest. This script
        // sets no stars, so the screen works from the record its session starts with.
        using var rested = shots.Take("rank_full.png", ScreenShots.Settled + 200, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () => MainController.ShowUI<UI_Rank>(null, null, false),
        });
        using var tab = shots.Take("rank_tab_climb.png", ScreenShots.Settled + 30 + 60, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () =>
            {
                MainController.UserData.list_LevelStarCount[0] = 3;
                MainController.ShowUI<UI_NewRank>(null, null, false);
            },
        });
        // Same record as the picture before it, taken 150 frames after opening instead of 90, so
        // the pair shows one climb under way and finished.
        using var landed = shots.Take("rank_tab_landed.png", ScreenShots.Settled + 150, new Dictionary<int, Action>
        {
            [ScreenShots.Settled] = () =>
            {
                MainController.UserData.list_LevelStarCount[0] = 3;
                MainController.ShowUI<UI_NewRank>(null, null, false);
            },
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
        // The panel opens at frame 90 and is switched from Pre to Main at 95, by which time
        // GameSet.Panel must exist; the picture follows 15 frames later.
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
