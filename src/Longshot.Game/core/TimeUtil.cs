/*
 * Turns the distance between a moment and the game clock into whole seconds, milliseconds, days or
 * display text. The countdown texts share one path: the remaining time is rounded up and held
 * between 0 and int.MaxValue, then split by integer division and remainder. A past moment
 * therefore shows as zeros, not as a negative time.
 */
namespace Vesk;

/// <summary>Date arithmetic, day boundaries and countdown texts, all against <see cref="GameClock"/>.</summary>
public static class TimeUtil
{
    /// <summary>Registration time of the current player record; set by the player data manager.</summary>
    public static Func<DateTime>? RegisterTimeSource;

    /// <summary>
    /// Compares calendar dates, not elapsed hours: 23:59 against 00:01 two minutes later is true,
    /// and so is a date ahead of the clock's.
    /// </summary>
    public static bool IsSecondDay(DateTime d)
    {
        var now = GameClock.Now;
        return now.Year != d.Year || now.Month != d.Month || now.Day != d.Day;
    }

    public static bool HasGone(DateTime time) => time < GameClock.Now;

    /// <summary>
    /// 4.2 seconds gives 5. DateTime.MinValue gives int.MaxValue, which is how MainController
    /// counts a focus gain with no loss before it as a long absence.
    /// </summary>
    public static int GetGoneTimeSec(DateTime time) => CeilNonNegative((GameClock.Now - time).TotalSeconds);

    public static int GetNowTimeSpanSec(DateTime time) => CeilNonNegative((time - GameClock.Now).TotalSeconds);

    public static int GetNowTimeSpanMS(DateTime time) => CeilNonNegative((time - GameClock.Now).TotalMilliseconds);

    static int CeilNonNegative(double v)
    {
        if (double.IsNaN(v) || v <= 0) return 0;
        double c = Math.Ceiling(v);
        // Capped before the cast, because casting a double beyond the int range gives no
        // dependable value.
        return c >= int.MaxValue ? int.MaxValue : (int)c;
    }

    public static DateTime TodayEndTime() => GameClock.Now.Date.AddDays(1).AddSeconds(-1);

    public static int GetTotalDaysSinceInstallGame()
    {
        // Without a source the registration counts as now, giving 0. Full 24-hour spans are
        // counted, so 47 hours is 1.
        var reg = RegisterTimeSource?.Invoke() ?? GameClock.Now;
        return (int)(GameClock.Now - reg).TotalDays;
    }

    public static bool FloatEquals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

    /// <summary>
    /// The tolerance lets a timer whose summed frame times reach 0.99995 fire for an interval of 1.
    /// </summary>
    public static bool FloatEqualsOrBeyond(float a, float b) => a > b || MathF.Abs(a - b) < 1e-4f;

    public static string GetRemainingTime(DateTime time)
    {
        int s = GetNowTimeSpanSec(time);
        return string.Format("{0:00}:{1:00}:{2:00}", s / 3600, s % 3600 / 60, s % 60);
    }

    /// <summary>
    /// The remainder keeps the index within 0 to 3599 and drops whole hours: 3661 seconds gives
    /// "01:01".
    /// </summary>
    public static string GetRemainingTime2(DateTime time) => MinutesAndSeconds.Texts[GetNowTimeSpanSec(time) % 3600];

    /// <summary>
    /// Every "mm:ss" of an hour, made together when the first countdown is shown: the menu's shows a new
    /// one each second, and making it then would allocate in that frame.
    /// </summary>
    static class MinutesAndSeconds
    {
        public static readonly string[] Texts = Make();

        static string[] Make()
        {
            var texts = new string[3600];
            for (int s = 0; s < texts.Length; s++)
                texts[s] = string.Create(5, s, static (span, v) =>
                {
                    int m = v / 60, sec = v % 60;
                    span[0] = (char)('0' + m / 10);
                    span[1] = (char)('0' + m % 10);
                    span[2] = ':';
                    span[3] = (char)('0' + sec / 10);
                    span[4] = (char)('0' + sec % 10);
                });
            return texts;
        }
    }

    public static string GetRemainingTimeWithD(DateTime time)
    {
        int s = GetNowTimeSpanSec(time);
        if (s < 86400) return GetRemainingTime(time);
        // 90061 seconds gives "1D 01:01:01".
        return string.Format("{0}D {1:00}:{2:00}:{3:00}", s / 86400, s % 86400 / 3600, s % 3600 / 60, s % 60);
    }

    public static string GetRemainingTimeWithD2(DateTime time)
    {
        int s = GetNowTimeSpanSec(time);
        return string.Format("{0}d:{1:00}h:{2:00}m", s / 86400, s % 86400 / 3600, s % 3600 / 60);
    }

    public static string GetRemainingTimeMs(DateTime time)
    {
        int m = GetNowTimeSpanMS(time);
        // The last field is hundredths of a second: 3661230 ms gives "01:01:01:23".
        return string.Format("{0:00}:{1:00}:{2:00}:{3:00}", m / 3600000, m % 3600000 / 60000, m % 60000 / 1000, m % 1000 / 10);
    }
}
