using Longshot.Game.Tests.Support;
using Longshot.Platform;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>Pack B's interstitials before the round's end screens lead on: shown, or missing, the screen still pays and leaves once.</summary>
public sealed class InterstitialTests : IDisposable
{
    readonly BootedGame boot = new();

    public void Dispose() => boot.Dispose();

    Longshot.App.HeadlessHost Start(double fillRate)
    {
        var settings = new ServiceSettings();
        settings.Ads.InterstitialCloseSeconds = 1;
        settings.Ads.FillRate = fillRate;
        settings.Save(boot.DataDirectory);
        var host = boot.Boot(o => o.Level = 1, _ => LocalDataUtil.SetBool(ABPackManager.IsPackBKey, true));
        // A player past the first levels replaying level 1: interstitials may show.
        MainController.UserData.completeLevel = 5;
        host.StepSeconds(3f);
        return host;
    }

    [Theory]
    [InlineData(1.0)]   // the interstitial shows; the win screen leads on when it closes
    [InlineData(0.0)]   // none can be shown; the no-thanks button still pays and leaves
    public void No_thanks_on_the_win_screen_pays_the_plain_gold_once_with_or_without_an_interstitial(double fillRate)
    {
        var host = Start(fillRate);
        var gm = GameManager.Instance;
        gm.CurScore = gm.PassScore;
        int gold0 = MainController.UserData.Gold;
        var win = MainController.ShowUI<UI_Win>(null, null, false)!;
        TapWhenReady<UI_Win>(host, UI_Win.NoThanksPath);
        if (fillRate > 0)
        {
            Assert.True(host.StepUntil(() => ((ADMax)ADManager.Instance.Ad!).Sdk.Showing != null, 4f), "no interstitial");
            Assert.True(Showing<UI_Win>());
            Ads.AdGame.WatchAndClose(host);
        }
        host.StepSeconds(0.5f);
        Assert.False(Showing<UI_Win>());
        Assert.True(Showing<UI_Menu>());
        Assert.Equal(gold0 + 100, MainController.UserData.Gold);
        // A second press that reached the button pays nothing more.
        win.NoThanksClick();
        Assert.Equal(gold0 + 100, MainController.UserData.Gold);
    }
}
