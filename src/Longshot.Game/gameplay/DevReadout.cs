using System.Globalization;
using Longshot.Engine;
using Vesk;

/// <summary>
/// A small developer line about the round (level, bullets, score, state) for the window's corner, until the
/// in-game screen shows these itself. The text is rebuilt only when one of the numbers changes.
/// </summary>
public sealed class DevReadout : Component
{
    [NonCloned] int level = int.MinValue, bullets = int.MinValue, stars = -1;
    [NonCloned] float score = float.NaN, full = float.NaN;
    [NonCloned] GameState state = (GameState)(-1);

    /// <summary>The line of the live readout; empty while no round controller runs.</summary>
    public static string Text { get; private set; } = "";

    protected override void LateUpdate()
    {
        var gm = GameManager.Instance;
        int s = gm.Stars;
        if (gm.CurLevelIndex == level && gm.BulletNumber == bullets && gm.CurScore == score && gm.FullScore == full && gm.gameState == state && s == stars) return;
        level = gm.CurLevelIndex;
        bullets = gm.BulletNumber;
        score = gm.CurScore;
        full = gm.FullScore;
        state = gm.gameState;
        stars = s;
        Text = string.Create(CultureInfo.InvariantCulture, $"Level {level}   Bullets {bullets}   Score {score:0}/{full:0}   {state}{(s > 0 ? "   " + new string('*', s) : "")}");
    }

    protected override void OnDestroy() => Text = "";
}
