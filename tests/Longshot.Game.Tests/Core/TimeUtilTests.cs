/*
 * Checks TimeUtil's countdown texts and day tests against a GameClock pinned to one second past
 * midnight. Every input is an offset from that clock, and Dispose resets it because it is static.
 */
using Vesk;

namespace Longshot.Game.Tests.Core;

public class TimeUtilTests : IDisposable
{
    public TimeUtilTests() => GameClock.Set(new DateTime(2026, 3, 10, 0, 0, 1));
    public void Dispose() => GameClock.Reset();

    /// <summary>
    /// 90061 s is 86400 + 3600 + 60 + 1, one of each unit. The day part is left out when it is
    /// zero, and a past time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(90061, "1D 01:01:01")]
    [InlineData(3661, "01:01:01")]
    [InlineData(-5, "00:00:00")]
    public void Remaining_time_with_days(int secondsAhead, string expected) =>
        Assert.Equal(expected, TimeUtil.GetRemainingTimeWithD(GameClock.Now.AddSeconds(secondsAhead)));

    /// <summary>
    /// Whole hours are dropped, not carried into the minutes, so 3600 s reads 00:00.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00")]
    [InlineData(9, "00:09")]
    [InlineData(610, "10:10")]
    [InlineData(3599, "59:59")]
    [InlineData(3600, "00:00")]
    [InlineData(-5, "00:00")]
    public void Minutes_and_seconds_within_the_hour(int secondsAhead, string expected) =>
        Assert.Equal(expected, TimeUtil.GetRemainingTime2(GameClock.Now.AddSeconds(secondsAhead)));

    [Fact]
    public void Day_boundaries_and_rounding()
    {
        var now = GameClock.Now;
        Assert.True(TimeUtil.IsSecondDay(now.Date.AddSeconds(-1)));                // 23:59:59 yesterday
        GameClock.Set(now.Date.AddHours(23).AddMinutes(59).AddSeconds(59));
        Assert.False(TimeUtil.IsSecondDay(now.Date.AddSeconds(1)));                // 00:00:01 today
        Assert.Equal(new DateTime(2026, 3, 10, 23, 59, 59), TimeUtil.TodayEndTime());
        Assert.Equal(5, TimeUtil.GetGoneTimeSec(GameClock.Now.AddSeconds(-4.2)));  // rounded up
        Assert.Equal(0, TimeUtil.GetGoneTimeSec(GameClock.Now.AddSeconds(3)));
        Assert.Equal("01:05", TimeUtil.GetRemainingTime2(GameClock.Now.AddSeconds(3600 + 65)));
        // The last field counts hundredths: 1500 ms is 1 s and 50 hundredths.
        Assert.Equal("00:00:01:50", TimeUtil.GetRemainingTimeMs(GameClock.Now.AddMilliseconds(1500)));
    }
}
