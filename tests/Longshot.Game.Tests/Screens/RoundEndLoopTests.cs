/*
 * Drives rounds of level 1 on a RangeGame from the last bullet to the screen that follows. Each
 * test starts the level with the same seed, empties the gun through WasteBullets and answers the
 * UI_GetItem offer by taking the video or by declining it. UntilShowing steps the host until a
 * screen is up, and taps go through ScreenFinger, so every tap has to follow a wait for its
 * screen. The tests then read the outcome from the game state, the screens and the player's
 * record.
 */
using System.Numerics;
using Longshot.Engine;
using Longshot.Game.Tests.Gameplay;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>
/// The round's end played through the scripted finger on the real screens: out of bullets, the refill for
/// a video or declined above and below the pass score, losing and replaying.
/// </summary>
public sealed class RoundEndLoopTests : IDisposable
{
    readonly RangeGame game = new();

    public void Dispose() => game.Dispose();

    GameManager Gm => game.Game;
    GameData Data => MainController.UserData;

    /// <summary>Fires every bullet left into the sky.</summary>
    void WasteBullets()
    {
        // The state is checked too, so the loop also ends if the round is decided while bullets
        // remain.
        while (Gm.BulletNumber > 0 && Gm.gameState == GameState.Battle)
        {
            game.RaiseScope();
            // A point 60 up and 200 along Z from the camera gives a climb of 0.3, about 17
            // degrees, so the shots hit nothing and add no score.
            game.AimAt(game.Weapon.RayCamera!.Transform.Position + new Vector3(0, 60, 200), 1f);
            game.Release();
            game.WaitShotOver();
        }
    }

    void UntilShowing<T>(float seconds = 5f) where T : UIView =>
        Assert.True(game.Host.StepUntil(() => Showing<T>(), seconds), typeof(T).Name + " did not open");

    [Fact]
    public void Out_of_bullets_the_refill_for_a_video_gives_five_and_the_round_is_won()
    {
        game.Start(1, seed: 1001);
        // With one bullet left, a single wasted shot is enough to bring up the offer.
        Gm.BulletNumber = 1;
        WasteBullets();
        UntilShowing<UI_GetItem>();
        Assert.Equal(GameState.Battle, Gm.gameState);
        Assert.Equal("x5", Screen<UI_GetItem>().mNumText!.Value);

        TapWhenReady<UI_GetItem>(game.Host, "Main/Get_btn");
        WatchAd(game.Host);
        game.StepSeconds(0.5f);
        Assert.False(Showing<UI_GetItem>());
        Assert.Equal(5, Gm.BulletNumber);

        Assert.True(new PlaytestBot(game).Play(), "the bot should win level 1 with five bullets");
        UntilShowing<UI_Win>();
        Assert.Equal(0, game.Screens.Count(s => s == nameof(UI_Fail)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Declining_the_refill_decides_the_round_by_the_score(bool abovePass)
    {
        game.Start(1, seed: 1001);
        var board = TargetManager.Instance.mScreenObj.OfType<TargetCircleMarl>().First();
        if (abovePass) game.ShootAt(TestLayouts.BullsEye(board));
        // Checks the setup for both cases, so the later expectations cannot run on the wrong side
        // of the pass score.
        Assert.Equal(abovePass, Gm.CurScore >= Gm.PassScore);
        WasteBullets();
        UntilShowing<UI_GetItem>();
        int before = Data.Gold;

        // Kept before declining, because Screen fails for a hidden screen and the button is
        // pressed again after the window has closed.
        var offer = Screen<UI_GetItem>();
        TapWhenReady<UI_GetItem>(game.Host, "Main/NoThanks");
        game.StepSeconds(0.3f);
        Assert.False(Showing<UI_GetItem>());
        // A late video for the declined offer refills nothing.
        offer.mGetBtn!.OnClick.Invoke();
        Assert.Equal(0, Gm.BulletNumber);
        Assert.Equal(abovePass ? GameState.Success : GameState.Fail, Gm.gameState);
        // Leaves time for the end screen to open; the counts below want exactly one of the right
        // kind and none of the other.
        game.StepSeconds(1f);
        Assert.Equal(abovePass ? 1 : 0, game.Screens.Count(s => s == nameof(UI_Win)));
        Assert.Equal(abovePass ? 0 : 1, game.Screens.Count(s => s == nameof(UI_Fail)));
        if (!abovePass) Assert.False(Showing<UI_Game>());
        Assert.Equal(before, Data.Gold);
    }

    [Fact]
    public void A_lost_round_shows_the_score_and_replay_starts_the_level_again()
    {
        game.Start(1, seed: 1001);
        WasteBullets();
        UntilShowing<UI_GetItem>();
        TapWhenReady<UI_GetItem>(game.Host, "Main/NoThanks");
        UntilShowing<UI_Fail>();
        var fail = Screen<UI_Fail>();
        Assert.Equal("0", fail.mScoreText!.Value);
        // The round's end is on disk at once.
        var stored = GameDataManager.Instance.saveKey;
        Assert.True(LocalDataUtil.HasKey(stored));

        TapWhenReady<UI_Fail>(game.Host, "Main/Down/ReplayBtn");
        Assert.False(Showing<UI_Fail>());
        // The battle state alone is not enough: the weapon must also be active in the scene before
        // the round counts as restarted.
        Assert.True(game.Host.StepUntil(() => Gm.gameState == GameState.Battle && Gm.script_nowWeapon is { } w && w.GameObject.ActiveInHierarchy, 6f));
        // Record 0 belongs to level 1, so the replay must hand back that level's full bullet
        // count.
        Assert.Equal(Gm.BulletNumber, MainController.GetRecords<LevelData_Record>()[0].BulletCount);
        Assert.Equal(0f, Gm.CurScore);
        Assert.True(TargetManager.Instance.HasActiveItem());

        // And the replayed level can be won.
        Assert.True(new PlaytestBot(game).Play());
        UntilShowing<UI_Win>();
    }
}
