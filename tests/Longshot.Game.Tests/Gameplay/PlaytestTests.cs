/*
 * Runs PlaytestBot once per level from 1 to 21, each in a freshly booted game with its own fixed
 * seed, and reports score, bullets, stars and the bot's notes before asserting the win.
 */
using Vesk;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>The playtest bot wins every fixed layout within its bullets, aiming by dragging as a player would.</summary>
public sealed class PlaytestTests(ITestOutputHelper output)
{
    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_layout_can_be_won_within_its_bullets(int level)
    {
        using var game = new RangeGame();
        game.Start(level, seed: 1000 + level);
        var gm = game.Game;
        // Read before the bot plays, because BulletNumber falls as it shoots; the report subtracts
        // the two to get the bullets used.
        int bullets = gm.BulletNumber;
        var bot = new PlaytestBot(game);
        bool won = bot.Play();
        string line = $"Level {level,2}: {(won ? "won" : "LOST")} {gm.CurScore,3}/{gm.FullScore} with {bullets - gm.BulletNumber}/{bullets} bullets, stars {gm.Stars} " +
                      $"(pass {gm.PassScore}, two {gm.SecondScore}, three {gm.FullScore}) {string.Join("; ", bot.Notes)}";
        output.WriteLine(line);
        Console.WriteLine(line);
        Assert.True(won, line);
    }

    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int n = 1; n <= 21; n++) data.Add(n);
        return data;
    }
}
