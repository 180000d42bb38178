using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The weapon screen played through the pointer on the booted game: states, buying, the ad skin and a round with a skin.</summary>
public sealed class WeaponScreenTests : IDisposable
{
    readonly BootedGame game = new();

    public void Dispose() => game.Dispose();

    static GameData D => MainController.UserData;

    static UI_Weapon Open(Longshot.App.HeadlessHost host)
    {
        MainController.ShowUI<UI_Weapon>(null, null, false);
        host.Step(5);
        var screen = ScreenDriver.View<UI_Weapon>();
        Assert.True(UI_Weapon.isShow);
        return screen;
    }

    static string Label(UI_Weapon w) => w.TextAt("MainBtn/Button/Text");

    [Fact]
    public void The_main_button_walks_use_buy_not_enough_and_the_ad_skin_to_selected_and_used()
    {
        // Short house ads, so the ad skin's videos can be watched to their end.
        var ads = new Longshot.Platform.ServiceSettings();
        ads.Ads.RewardedSeconds = 2;
        ads.Ads.Seed = 11;
        ads.Save(game.DataDirectory);
        var host = game.Boot(frames: 80);
        Assert.True(host.StepUntil(() => ADManager.Instance.RvIsReady(), 5), "ads did not load");
        var w = Open(host);
        Assert.Equal(BtnState.Using, w.mMyBtn!.btnState);
        Assert.Equal((1, 0), (w.NowSelectWeapon, w.NowSelectSkin));
        Assert.True(w.mShowroom!.AllWeaponMoudle!.Find("1_0")!.GameObject.ActiveSelf);

        // Skin 2 of the M24: 20 pieces, none held, 4000 gold; the player has none.
        host.Tap(w, "Skins/Skin2");
        Assert.Equal(BtnState.NotEnough, w.mMyBtn.btnState);
        Assert.Equal("4,000", Label(w));
        Assert.Equal("0/20", w.TextAt("MainBtn/Progress/Text"));
        Assert.True(w.mShowroom.AllWeaponMoudle!.Find("1_2")!.GameObject.ActiveSelf);
        Assert.False(w.mShowroom.AllWeaponMoudle!.Find("1_0")!.GameObject.ActiveSelf);
        host.Tap(w, "MainBtn/Button");
        Assert.True(w.Shown("NotEnoughPlane"));
        Assert.Equal("4,000", w.TextAt("NotEnoughPlane/Get/Text"));
        host.Tap(w, "NotEnoughPlane/Get");
        Assert.False(w.Shown("NotEnoughPlane"));
        Assert.True(ScreenDriver.AnyTextShows(MainController.GetString(LanguageEnum.gold_not_enough, null)));
        Assert.Equal(0, D.WeaponSkinNums[0]);

        // With the gold the pieces are bought, the set completes and the skin can be put to use.
        D.Gold = 4500;
        host.Tap(w, "MainBtn/Button");
        host.Tap(w, "NotEnoughPlane/Get");
        Assert.Equal((500, 20), (D.Gold, D.WeaponSkinNums[0]));
        var bought = Assert.Single(Tracked.Events("get_skin"));
        Assert.Equal(("2", "4000"), (Tracked.Text(bought, "id"), Tracked.Text(bought, "result")));
        Assert.Equal(BtnState.Select, w.mMyBtn.btnState);
        Assert.Equal("500", w.TextAt("Top/Gold/Num"));
        // The completed set is announced over the screen; claiming it comes back to the weapon screen.
        host.Step(30);
        Assert.True(UI_GetWeapon.isShow);
        host.Tap(ScreenDriver.View<UI_GetWeapon>(), "Window/Claim", 30);
        Assert.False(UI_GetWeapon.isShow);
        host.Tap(w, "MainBtn/Button");
        Assert.Equal(BtnState.Using, w.mMyBtn.btnState);
        Assert.Equal(2, D.Weapons[0].CurSkinId);

        // Skin 1 is the ad skin: three paid videos, the counter moving on the redraw after each.
        host.Tap(w, "Skins/Skin1");
        Assert.Equal(BtnState.M24S1Ad, w.mMyBtn.btnState);
        for (int n = 1; n <= 3; n++)
        {
            host.Tap(w, "MainBtn/Button", 2);
            Assert.Equal(n - 1, D.AdOfGetM24S1); // the screen redraws before the video has paid
            Ads.AdGame.WatchAndClose(host);
            Assert.Equal(n, D.AdOfGetM24S1);
            Assert.True(host.StepUntil(() => ADManager.Instance.RvIsReady(), 5), "the next video did not load");
            host.Tap(w, "Skins/Skin1");
            Assert.Equal(n < 3 ? n + "/3" : "", n < 3 ? w.TextAt("MainBtn/Progress/Text") : "");
        }
        Assert.Equal(BtnState.Select, w.mMyBtn.btnState);

        // A weapon not owned: the level weapon shows its hint in place of the button.
        host.Tap(w, "List/Content/Weapon2");
        Assert.False(w.Shown("MainBtn/Button"));
        Assert.True(w.Shown("MainBtn/Tip"));
        Assert.Equal((2, 0), (w.NowSelectWeapon, w.NowSelectSkin));

        host.Tap(w, "Top/Back", 20);
        Assert.False(UI_Weapon.isShow);
    }

    [Fact]
    public void A_skin_chosen_from_the_round_rebuilds_the_weapon_in_play_and_the_next_round_keeps_it()
    {
        game.WriteStored(_ => { });
        var host = game.Boot(o => o.Level = 1, frames: 200);
        var gm = GameManager.Instance;
        Assert.NotNull(gm.MWeaponObj);
        Assert.Equal(StockOf(1, 0), RoundStock());

        D.WeaponSkinNums[0] = 20; // skin 2 complete
        var w = Open(host);
        host.Tap(w, "Skins/Skin2");
        host.Tap(w, "MainBtn/Button", 10);
        Assert.Equal(2, D.Weapons[0].CurSkinId);
        Assert.Equal(StockOf(1, 2), RoundStock());

        game.Quit();
        host = game.Boot(o => o.Level = 1, frames: 200);
        Assert.Equal(2, MainController.UserData.Weapons[0].CurSkinId);
        Assert.Equal(StockOf(1, 2), RoundStock());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_rifle_turns_slowly_and_follows_a_drag_at_the_look_sensitivity(float sensitivity)
    {
        var host = game.Boot(frames: 80);
        DesktopSettings.LookSensitivity = sensitivity;
        var w = Open(host);
        var stage = w.mShowroom!;
        float before = stage.Yaw;
        host.StepSeconds(1f);
        Assert.Equal(WeaponShowroom.IdleTurnSpeed, stage.Yaw - before, 0.5f);

        var from = ScreenDriver.ScreenPoint(host, w.Find("Stage/Picture"));
        host.Pointer.Press(from);
        host.Step();
        host.Pointer.DragTo(from + new System.Numerics.Vector2(100, 0), 10);
        host.Step(11);
        float dragged = stage.Yaw;
        host.StepSeconds(0.5f);
        Assert.Equal(dragged, stage.Yaw, 0.01f); // held still while the finger is down
        host.Pointer.Release();
        host.Step(2);
        // 100 view pixels are 200 canvas units; the drag starts past a 20-unit threshold.
        float turned = before + WeaponShowroom.IdleTurnSpeed * 1f - dragged;
        Assert.InRange(turned, 160f * WeaponShowroom.DragTurn * sensitivity, 202f * WeaponShowroom.DragTurn * sensitivity);
    }

    [Fact]
    public void The_key_road_pop_up_awards_weapon_2_with_its_own_look_and_closing_rebuilds_the_weapon()
    {
        var host = game.Boot(frames: 80);
        int selects = 0;
        var listener = new object();
        listener.RegisterEvent<SelectWeaponEvent>(_ => selects++);
        MainController.ShowUI<UI_GetWeapon>(new GetWeaponDate { GetWeaponId = 2, GetWeaponSkinId = 0, isGun = true }, null, false);
        host.Step(30);
        var pop = ScreenDriver.View<UI_GetWeapon>();
        Assert.True(UI_GetWeapon.isShow);
        Assert.Equal("Kar98k", pop.TextAt("Window/Name"));
        Assert.True(D.Weapons[1].IsGet);
        Assert.Equal((2, 0), (D.CurWeaponId, D.Weapons[1].CurSkinId));
        Assert.Equal(["2"], Tracked.Ids("using_weapon"));
        Assert.Equal(0, selects);
        host.Tap(pop, "Window/Claim", 30);
        Assert.False(UI_GetWeapon.isShow);
        Assert.Equal(1, selects);
        listener.UnRegisterEvent<SelectWeaponEvent>();
    }

    [Fact]
    public void The_social_button_shows_until_the_reward_is_taken_and_its_press_changes_nothing()
    {
        var host = game.Boot(frames: 80);
        var button = UiKit.Button("Fb", UiSkins.ButtonSky, "fb_btn_text").Build(UIManager.Instance.GetLayerRoot(UILayers.PopupLayer));
        button.AddComponent<FbBtn>();
        host.Step(2);
        Assert.True(button.ActiveSelf);
        var before = System.Text.Json.JsonSerializer.Serialize(D, LocalDataUtil.Json);
        host.Tap(button.Transform);
        Assert.Equal(before, System.Text.Json.JsonSerializer.Serialize(D, LocalDataUtil.Json));
        Assert.Empty(Longshot.Platform.SocialLogin.Calls);
        D.HasFbReward = true;
        EventCenterManager.Send<CheckFbBtnStateEvent>();
        Assert.False(button.ActiveSelf);
    }

    /// <summary>The stock's look of the weapon in play, and of a rifle and skin as the models paint it.</summary>
    static string RoundStock() =>
        GameManager.Instance.MWeaponObj!.Transform.Find("arms/Gun/Rifle/" + Longshot.Game.Content.RifleNodes.Stock)!.GameObject.GetComponent<MeshRenderer>()!.Material!.Name;

    static string StockOf(int w, int s) => Longshot.Game.Content.RifleSkins.Get(w, s).Stock.Name;
}
