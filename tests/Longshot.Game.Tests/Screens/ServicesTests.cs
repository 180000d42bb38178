/*
 * Checks the services around the game by calling them directly and reading their traces: links in
 * LinkOpener.Opened, lines in Log.Recent and values in the local store. The constructor registers
 * the tables, makes a new player record and clears the links and the review state. Dispose puts
 * back the static settings that tests overwrite, so one test cannot change the next. The review
 * runs over time, so its tests must step the world before looking at the result.
 */
using System.Security.Cryptography;
using System.Text;
using Longshot.Engine;
using Longshot.Game.Tests.Support;
using Longshot.Game.Tests.Tables;
using Longshot.Platform;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>The support mail, the store review, the testers' panel switches and access code, and the desktop settings.</summary>
public sealed class ServicesTests : IDisposable
{
    readonly GameWorld gw = new();
    /// <summary>
    /// Static values outlive a test instance, so they are saved by the field initialisers, before
    /// any test body can change them.
    /// </summary>
    readonly string savedHash = GameSet.AccessCodeSha256;
    readonly string savedStore = StoreReview.StorePageUrl;

    public ServicesTests()
    {
        TableFiles.RegisterAll(gw.World);
        GameDataManager.Instance.NewData();
        LinkOpener.ClearOpened();
        StoreReview.Reset();
    }

    public void Dispose()
    {
        GameSet.AccessCodeSha256 = savedHash;
        StoreReview.StorePageUrl = savedStore;
        StoreReview.Reset();
        LinkOpener.ClearOpened();
        gw.Dispose();
    }

    /// <summary>
    /// UnescapeDataString leaves a plus sign as it is, so a space escaped as plus would not come
    /// back as a space.
    /// </summary>
    static string Decode(string s) => Uri.UnescapeDataString(s);

    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("x+y", "x%2By")]
    [InlineData("Tom & \"Jerry\"", "Tom%20%26%20%22Jerry%22")]
    [InlineData("line1\nline2\r\n", "line1%0Aline2%0D%0A")]
    [InlineData("José 山田", "Jos%C3%A9%20%E5%B1%B1%E7%94%B0")]
    [InlineData("'?#=;", "%27%3F%23%3D%3B")]
    [InlineData("A-Z_a.z*0", "A-Z_a.z*0")]
    public void Mail_fields_are_escaped_as_form_values_with_spaces_as_percent_20(string text, string escaped)
    {
        Assert.Equal(escaped, UIUtil.MyEscapeURL(text));
        Assert.Equal(text, Decode(escaped));
    }

    [Fact]
    public void The_support_link_carries_every_detail_in_its_own_fields_and_opens_without_a_shell()
    {
        var basic = ConfigManager.Instance.basic;
        basic.email = "help@longshot.example";
        // Holds a quote, spaces, an ampersand, a line break and non-ASCII letters, each of which
        // would damage the link if it got through unescaped.
        basic.gameName = "Long \"Shot\" & Co\n山田";
        MainController.UserData.ADID = "ad id&x=1";
        MainController.UserData.PlayGameTimes = 7;

        UIUtil.SendEmail();

        var link = Assert.Single(LinkOpener.Opened, l => l.StartsWith("mailto:", StringComparison.Ordinal));
        Assert.True(LinkOpener.IsAllowed(link));
        Assert.StartsWith("mailto:help@longshot.example?subject=", link);
        Assert.DoesNotContain(' ', link);
        Assert.DoesNotContain('"', link);
        var query = link[(link.IndexOf('?') + 1)..].Split('&');
        Assert.Equal(2, query.Length); // the '&' of the name and of the ad id stayed inside their fields
        // Each field is split off while still escaped and decoded only then; decoding the whole
        // link first would bring back the ampersands and break the split.
        Assert.Equal("subject=" + "Question from " + basic.gameName, "subject=" + Decode(query[0]["subject=".Length..]));
        var body = Decode(query[1]["body=".Length..]);
        // SPID joins the days since installation and the number of games played, so 3 days and 7
        // games would read 3-7.
        Assert.StartsWith("\n\n\n" + new string('-', 36) + "\nAppName:" + basic.gameName + "\nAdID:ad id&x=1\nSPID:" + TimeUtil.GetTotalDaysSinceInstallGame() + "-7\nVersion:", body);
        Assert.Contains("\nModel:" + DeviceInfo.Model + "(" + DeviceInfo.OsVersion + ")\n", body);
        Assert.EndsWith(new string('-', 27), body);
    }

    [Fact]
    public void Without_an_advertising_id_the_message_has_no_AdID_line_and_without_a_record_nothing_opens()
    {
        MainController.UserData.ADID = "";
        Assert.DoesNotContain("AdID:", UIUtil.SupportMessage().Body);
        // Removed only after the message has been checked, since the ADID line above needs the
        // record.
        GameDataManager.Instance.Data = null;
        UIUtil.SendEmail();
        Assert.Empty(LinkOpener.Opened);
    }

    [Theory]
    [InlineData("https://longshot.example/store?id=a b", false)]     // a space would split the argument
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://longshot.example/store?id=game&hl=ja", true)]
    public void The_store_review_opens_only_a_well_formed_store_page(string url, bool opens)
    {
        StoreReview.StorePageUrl = url;
        AppReviewManager.Instance.OpenReview();
        // The review flow needs steps to finish; without them the list would be empty for the good
        // address as well.
        gw.Step(60);
        Assert.Equal(opens ? [url] : [], LinkOpener.Opened);
    }

    [Theory]
    [InlineData("https://longshot.example/app", "com.vesk.longshot", "https://longshot.example/app?id=com.vesk.longshot")]
    [InlineData("https://longshot.example/app?hl=ja", "a b&c=\"d\"\n山", "https://longshot.example/app?hl=ja&id=a%20b%26c%3D%22d%22%0A%E5%B1%B1")]
    [InlineData("https://longshot.example/app", "", "https://longshot.example/app")]
    public void The_store_link_escapes_the_app_id(string page, string appId, string link)
    {
        // The id is joined with a question mark when the page has no query and with an ampersand
        // when it has one. An empty id adds no parameter.
        Assert.Equal(link, StoreReview.PageLink(page, appId));
        Assert.True(LinkOpener.IsAllowed(link));
    }

    [Fact]
    public void The_review_takes_time_and_a_failed_request_opens_nothing_and_is_not_retried()
    {
        StoreReview.StorePageUrl = "https://longshot.example/store";
        StoreReview.LatencySeconds = 0.5f;
        AppReviewManager.Instance.OpenReview();
        // 20 steps must fall short of the half-second delay, and the 80 reached below must pass
        // it.
        gw.Step(20);
        Assert.Empty(LinkOpener.Opened);
        gw.Step(60);
        Assert.Single(LinkOpener.Opened);
        Assert.Contains(Log.Recent, l => l.Text == "open review over !");

        LinkOpener.ClearOpened();
        StoreReview.FailRequest = true;
        AppReviewManager.Instance.OpenReview();
        // 120 steps are more than the 80 that were enough for the successful request, so a retry
        // would have time to show up.
        gw.Step(120);
        Assert.Empty(LinkOpener.Opened);
        Assert.Contains(Log.Recent, l => l.Text == "requestFlowOperation:" + StoreReview.ErrorInternal);
        Assert.False(AppReviewManager.Instance.HasReview); // only the rating window marks the player as asked
    }

    [Fact]
    public void HasReview_counts_the_key_whatever_it_holds()
    {
        Assert.False(AppReviewManager.Instance.HasReview);
        // Even writing false creates the key, and the getter asks only whether the key exists, so
        // the next read is true.
        AppReviewManager.Instance.HasReview = false;
        Assert.True(AppReviewManager.Instance.HasReview);
    }

    [Fact]
    public void The_access_code_is_compared_exactly_by_its_hash()
    {
        // The stored form is the SHA-256 of the UTF-8 bytes as lower-case hex.
        GameSet.AccessCodeSha256 = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("Qa-Code 7"))).ToLowerInvariant();
        Assert.True(GameSet.IsAccessCode("Qa-Code 7"));
        // Covers another letter case, a trailing space, an empty code, a mere prefix and null; no
        // trimming or case folding is allowed.
        foreach (var wrong in new[] { "qa-code 7", "Qa-Code 7 ", "", "Qa-Code", null })
            Assert.False(GameSet.IsAccessCode(wrong));
        GameSet.AccessCodeSha256 = "";
        Assert.False(GameSet.IsAccessCode("")); // a build without a code opens for nobody
        // Looks at the value held before this test changed it: 32 hash bytes make 64 lower-case
        // hex digits.
        Assert.Matches("^[0-9a-f]{64}$", savedHash);
    }

    [Fact]
    public void Switches_keep_their_keys_and_defaults_and_the_language_stays_in_range()
    {
        // Read from a fresh store: only the ad tips are on by default.
        Assert.Equal((false, false, false, true, false, 0),
            (GameSet.IsTestMode, GameSet.IsABTestMode, GameSet.IsADTestMode, GameSet.IsOpenAdTips, GameSet.IsOpenMaxDebugMode, GameSet.CurLanguage));
        GameSet.IsADTestMode = true;
        GameSet.IsOpenAdTips = false;
        GameSet.CurLanguage = 14;
        // Switches are stored as 1 or 0. The key names are part of the contract, since a renamed
        // key would lose a stored choice.
        Assert.Equal((1, 0, 14), (LocalDataUtil.GetInt("GameSet_IsADTestMode"), LocalDataUtil.GetInt("GameSet_OpenAdTips"), LocalDataUtil.GetInt("GameSet_CurLanguage")));
        // 14 is the last language accepted; 15 falls back to 0 rather than to the nearest valid
        // number.
        GameSet.CurLanguage = 15;
        Assert.Equal(0, GameSet.CurLanguage);
        // Written past the setter, so the getter has to check the range itself.
        LocalDataUtil.SetInt("GameSet_CurLanguage", -3);
        Assert.Equal(0, GameSet.CurLanguage);
    }

    [Theory]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(9f, 4f)]
    [InlineData(float.NaN, 1f)]
    public void Look_sensitivity_stays_between_a_quarter_and_four(float set, float kept)
    {
        // Values are clamped to the range, so 0.1 becomes 0.25 and 9 becomes 4. NaN compares with
        // neither limit and needs its own answer, 1.
        DesktopSettings.LookSensitivity = set;
        Assert.Equal(kept, DesktopSettings.LookSensitivity);
        SingletonRegistry.ResetAll(); // read back from the store as at the next start
        Assert.Equal(kept, DesktopSettings.LookSensitivity);
    }

    [Fact]
    public void The_window_is_remembered_only_when_it_is_a_usable_size()
    {
        var store = gw.World.Store!;
        Assert.Null(DesktopSettings.StoredWindowSize(store));
        gw.World.Display.WindowWidth = 720;
        gw.World.Display.WindowHeight = 1280;
        gw.World.Display.FullScreen = true;
        DesktopSettings.Remember(gw.World);
        Assert.Equal((720, 1280), DesktopSettings.StoredWindowSize(store));
        Assert.True(DesktopSettings.StoredFullScreen(store));
        // Only the width is spoiled while the stored height stays 1280; one unusable side is
        // enough to discard the pair.
        store.SetInt(DesktopSettings.WindowWidthKey, 20);
        Assert.Null(DesktopSettings.StoredWindowSize(store));
    }
}
