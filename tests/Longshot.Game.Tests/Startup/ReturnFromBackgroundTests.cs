using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Startup;

/// <summary>The interstitial on coming back to the app: pack B only, after 5 s or more, never after an ad.</summary>
public sealed class ReturnFromBackgroundTests : IDisposable
{
    readonly BootedGame game = new();

    public ReturnFromBackgroundTests() => GameClock.Set(new DateTime(2026, 3, 1, 12, 0, 0));

    public void Dispose() => game.Dispose();

    // Interstitials the policy showed for the return (the "ad" event with its placement).
    static int BackgroundInterstitials() =>
        Tracked.Events("ad").Count(p => Tracked.Text(p, "type") == "从后台返回插屏,game" && Tracked.Text(p, "id") == "0");

    /// <summary>A player past the first levels, with an interstitial loaded.</summary>
    void BootReady(bool packB)
    {
        var host = game.Boot(beforeFirstFrame: _ => LocalDataUtil.SetBool(ABPackManager.IsPackBKey, packB));
        MainController.UserData.completeLevel = 3;
        Assert.True(host.StepUntil(() => ADManager.Instance.IvIsReady(), 3));
    }

    [Theory]
    [InlineData(true, 4.0, false, 0)]
    [InlineData(true, 4.2, false, 1)]    // whole seconds, rounded up
    [InlineData(true, 5.0, false, 1)]
    [InlineData(true, 3600.0, false, 1)]
    [InlineData(false, 60.0, false, 0)]  // never in pack A
    [InlineData(true, 60.0, true, 0)]    // the absence was an ad
    public void Coming_back_after_an_absence(bool packB, double seconds, bool wasAd, int expected)
    {
        BootReady(packB);
        game.World.NotifyFocus(false);
        GameClock.Advance(TimeSpan.FromSeconds(seconds));
        ADManager.IsRvBack = wasAd;
        game.World.NotifyFocus(true);

        Assert.Equal(expected, BackgroundInterstitials());
        Assert.False(ADManager.IsRvBack);
    }

    [Fact]
    public void The_first_focus_gain_without_an_earlier_loss_counts_as_a_long_absence()
    {
        BootReady(true);
        GameObject.FindObjectOfType<MainController>()!.FocusChanged(true);
        Assert.Equal(1, BackgroundInterstitials());
    }
}
