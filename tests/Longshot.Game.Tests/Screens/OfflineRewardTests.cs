using Longshot.Game.Tests.Support;
using Vesk;
using static Longshot.Game.Tests.Screens.ScreenFinger;

namespace Longshot.Game.Tests.Screens;

/// <summary>The offline gift on the real screen with the game clock moved: 500 gold, 1000 after a video, and a new 180 s wait.</summary>
public sealed class OfflineRewardTests : IDisposable
{
    readonly BootedGame boot = new();

    public void Dispose() => boot.Dispose();

    static bool Due => MainController.UserData.NextOffLineRewardTime <= GameClock.Now;

    [Theory]
    [InlineData("Main/NoThanks", 500, "直接领取")]
    [InlineData("Main/btn_close", 500, "直接领取")]
    [InlineData("Main/Get_btn", 1000, "看RV翻倍")]
    public void The_gift_pays_by_the_button_and_starts_the_next_wait(string button, int gold, string how)
    {
        GameClock.Set(new DateTime(2026, 5, 1, 12, 0, 0));
        var host = boot.Boot();
        // Past the start-up's one-second input mask, on the menu.
        host.StepSeconds(1.5f);
        Assert.True(Showing<UI_Menu>());

        // Before the 180 s are up the menu's gift box only says so.
        GameClock.Advance(TimeSpan.FromSeconds(179));
        Assert.False(Due);
        TapWhenReady<UI_Menu>(host, "Mid/OfflineReward");
        host.StepSeconds(0.5f);
        Assert.False(Showing<UI_OfflineReward>());

        GameClock.Advance(TimeSpan.FromSeconds(2));
        Assert.True(Due);
        int before = MainController.UserData.Gold;
        TapWhenReady<UI_Menu>(host, "Mid/OfflineReward");
        Assert.True(host.StepUntil(() => Showing<UI_OfflineReward>(), 2f), "the gift did not open");
        var gift = Screen<UI_OfflineReward>();
        Assert.Equal("500", gift.mNumText!.Value);
        TapWhenReady<UI_OfflineReward>(host, button);
        if (button == "Main/Get_btn") WatchAd(host);
        // It pops out.
        host.StepSeconds(0.4f);
        Assert.False(Showing<UI_OfflineReward>());
        Assert.Equal(before + gold, MainController.UserData.Gold);
        Assert.Equal(how, gift.GetRewardType);
        Assert.Equal(GameClock.Now.AddSeconds(180), MainController.UserData.NextOffLineRewardTime);
        Assert.False(Due);

        // Pressing again on the closed screen (a late click, a second video callback) pays nothing.
        gift.mGetBtn!.OnClick.Invoke();
        gift.mNoThanks!.OnClick.Invoke();
        Assert.Equal(before + gold, MainController.UserData.Gold);

        // The claim is on disk the moment the screen closed.
        Assert.Equal(before + gold, (int)boot.StoredRecord()!["Gold"]!);
        GameClock.Advance(TimeSpan.FromSeconds(180));
        Assert.True(Due);
    }
}
