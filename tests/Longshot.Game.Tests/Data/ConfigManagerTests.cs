/*
 * Registers key and configuration texts as world resources, then reads ConfigManager.Instance,
 * which deciphers and parses them on creation. Later tests put a local HTTP server behind
 * RemoteEndpoint and step the world until the answer has been handled. The resources must
 * therefore be registered before the first read of Instance. A failed read is expected to log and
 * leave default values, not to throw.
 */
using Longshot.Game.Tests.Support;
using Vesk;

namespace Longshot.Game.Tests.Data;

public class ConfigManagerTests : IDisposable
{
    const string Key = "0123456789abcdef";
    readonly GameWorld gw = new();
    /// <summary>
    /// RemoteEndpoint is static and outlives the world, so the value found at construction is put
    /// back in Dispose.
    /// </summary>
    readonly string savedEndpoint = ConfigManager.RemoteEndpoint;

    public void Dispose()
    {
        ConfigManager.RemoteEndpoint = savedEndpoint;
        gw.Dispose();
    }

    /// <summary>
    /// The blank, &amp; and = in package_name are there for the remote check, which must escape
    /// them in its query. The TradPlus entry is absent from libs, so that section has to read as
    /// not valid.
    /// </summary>
    const string Shipped = """
        {
          "build_version": "1.4.2", "bi_name": "longshot", "package_name": "com.studio.long shot&x=1",
          "kz_h5_country": "BR", "tarvo_h5_country": "US", "tarvo_h5_key": "k1",
          "Language_game_name": { "Us": "Longshot", "Cn": "x" },
          "libs": { "max": { "sdk_key": "sdk", "fb_rv_limit": "US_3,GB_2,ALL_5" }, "appsflyer": { "dev_key": "dev" } }
        }
        """;

    /// <summary>
    /// With neither plainJson nor rawStored no configuration is registered, which is the
    /// missing-file case. rawStored goes in as it is, while plainJson is enciphered first.
    /// </summary>
    ConfigManager Load(string? plainJson, string key = Key, string? rawStored = null)
    {
        gw.World.Resources.Register<string>("Config/MMKey", () => key);
        if (plainJson != null || rawStored != null)
        {
            var stored = rawStored ?? Encrypt(plainJson!);
            gw.World.Resources.Register<string>("Config/config_a", () => stored);
        }
        return ConfigManager.Instance;
    }

    /// <summary>
    /// Enciphering reads the key from the registered resource, so the key is registered first. This
    /// replaces a key that the caller has registered, so a test that wants a different one must
    /// register it afterwards.
    /// </summary>
    string Encrypt(string json)
    {
        gw.World.Resources.Register<string>("Config/MMKey", () => Key);
        return ConfigManager.Encrypt(json);
    }

    [Fact]
    public void The_shipped_configuration_is_deciphered_and_read()
    {
        var c = Load(Shipped);
        Assert.True(c.IsLoad);
        Assert.Equal("1.4.2", c.version);
        Assert.Equal("longshot", c.basic.bIName);
        Assert.Equal("Longshot", c.basic.gameName);
        Assert.True(c.max.Vaild);
        Assert.True(c.appsflyer.Vaild);
        Assert.False(c.tradPlus.Vaild);
        Assert.Equal("dev", c.appsflyer.DevKey);
        // Each entry is split at the underscore: US_3 becomes US = 3.
        Assert.Equal(new Dictionary<string, int> { ["US"] = 3, ["GB"] = 2, ["ALL"] = 5 }, c.max.FbLimits);
    }

    [Theory]
    [InlineData(null, null, "没找到文件Config/config_a")]                 // missing
    [InlineData("not base64 !!", null, "配置解密失败")]                      // damaged text
    [InlineData(null, "fedcba9876543210", "配置解密失败")]                   // enciphered with another key
    public void A_configuration_that_cannot_be_read_logs_and_leaves_the_defaults(string? raw, string? otherKey, string logged)
    {
        Longshot.Engine.Log.ClearRecent();
        string? stored = raw;
        if (otherKey != null)
        {
            // The text is enciphered under the other key, then Load registers the normal key
            // again, so the deciphering meets a mismatch.
            gw.World.Resources.Register<string>("Config/MMKey", () => otherKey);
            stored = ConfigManager.Encrypt(Shipped);
        }
        var c = Load(null, Key, stored);
        Assert.False(c.IsLoad);
        Assert.Null(c.ConfigJsonNode);
        Assert.Equal("", c.basic.bIName);
        Assert.Null(c.max.FbLimits);
        Assert.True(Longshot.Engine.Log.Contains(logged));
    }

    [Theory]
    [InlineData("{ \"key\": ", null, "配置解密失败")]                                      // key file cut short
    [InlineData("{\"key\":5}", null, "配置解密失败")]                                        // key of the wrong kind
    [InlineData(Key, "{ \"bi_name\": \"a\", \"libs\": { \"max\": {}, \"max\": {} } }", "配置解析失败")] // a member given twice
    public void A_broken_key_file_or_configuration_text_gives_the_defaults_and_does_not_throw(string keyAsset, string? plain, string logged)
    {
        Longshot.Engine.Log.ClearRecent();
        // The order matters: the text is enciphered with the good key, and only then is the key
        // file replaced by the one under test. In the third row both keys are equal, so
        // deciphering succeeds and the failure comes from parsing.
        var stored = Encrypt(plain ?? Shipped);
        gw.World.Resources.Register<string>("Config/config_a", () => stored);
        gw.World.Resources.Register<string>("Config/MMKey", () => keyAsset);

        var c = ConfigManager.Instance;

        Assert.False(c.IsLoad);
        Assert.Null(c.ConfigJsonNode);
        Assert.Equal("", c.ConfigText);
        Assert.Equal("", c.basic.bIName);
        Assert.False(c.max.Vaild);
        Assert.True(Longshot.Engine.Log.Contains(logged));
    }

    /// <summary>
    /// In the first row us_3 is raised to US, GB_x and FR are skipped for want of a number, and
    /// US_4 overwrites the 3 while US keeps its first place. In the third row blanks around the
    /// number are ignored and a third part, the 9, is dropped.
    /// </summary>
    [Theory]
    [InlineData("us_3,GB_x,FR,ALL_5,US_4", "US=4,ALL=5")]
    [InlineData("US_3, GB_2", "US=3, GB=2")]   // the blank stays on the code
    [InlineData("DE_ 7 ,X_1_9", "DE=7,X=1")]
    [InlineData("", "")]
    public void Fb_limits_parse_entry_by_entry(string text, string expected)
    {
        var map = new Dictionary<string, int>();
        ConfigManager.ParseFbLimits(text, map);
        Assert.Equal(expected, string.Join(",", map.Select(kv => $"{kv.Key}={kv.Value}")));
    }

    [Fact]
    public void A_configuration_without_libs_or_without_the_limit_keeps_the_documented_defaults()
    {
        // Without libs the limit map stays null. Once a max section exists but names no limit, the
        // map is an empty one, so callers can meet both states.
        var c = Load("""{ "bi_name": "a" }""");
        Assert.Equal([false, false, false, false, false, false],
            new[] { c.dataEye.Vaild, c.adjust.Vaild, c.facebook.Vaild, c.appsflyer.Vaild, c.max.Vaild, c.tradPlus.Vaild });
        Assert.Null(c.max.FbLimits);
        c.UpdateData("""{ "libs": { "max": { "sdk_key": "s" } } }""");
        Assert.NotNull(c.max.FbLimits);
        Assert.Empty(c.max.FbLimits!);
        // The second text has no bi_name, and the value from the first is not carried over.
        Assert.Equal("", c.basic.bIName); // top-level texts are overwritten
    }

    /// <summary>
    /// Each row holds a status, a body and a check on the result. Numbers may arrive as text, and
    /// an empty kz_h5_country leaves BR in place. The tarvo key is taken only if the answer also
    /// has a tarvo country member, even an empty one. A limit text without a usable entry keeps the
    /// shipped map, whereas JP_9 replaces it whole, so US, GB and ALL are gone.
    /// </summary>
    public static TheoryData<int, string, Action<ConfigManager>> RemoteCases => new()
    {
        { 200, """{"data":{"af_init_need_ad":3,"confirm_conversion_need_count":"7"}}""", c => { Assert.Equal(3, c.AfInitNeedAd); Assert.Equal(7, c.ConfirmConversionNeedCount); } },
        { 200, """{"data":{"kz_h5_country":""}}""", c => Assert.Equal("BR", c.h5CountryStr) },
        { 200, """{"data":{"kz_h5_country":"MX"}}""", c => Assert.Equal("MX", c.h5CountryStr) },
        { 200, """{"data":{"tarvo_h5_key":"k2"}}""", c => { Assert.Equal("k1", c.h5Key); Assert.Equal("US", c.h5CountryStr2); } },
        { 200, """{"data":{"tarvo_h5_key":"k2","tarvo_h5_country":""}}""", c => { Assert.Equal("k2", c.h5Key); Assert.Equal("US", c.h5CountryStr2); } },
        { 200, """{"data":{"max":{"fb_rv_limit":"FR,GB_x"}}}""", c => Assert.Equal(3, c.max.FbLimits!["US"]) },
        { 200, """{"data":{"max":{"fb_rv_limit":"JP_9"}}}""", c => Assert.Equal(new Dictionary<string, int> { ["JP"] = 9 }, c.max.FbLimits) },
        { 200, """{"nodata":{"af_init_need_ad":3}}""", c => Assert.Equal(0, c.AfInitNeedAd) },
        { 500, """{"data":{"af_init_need_ad":3}}""", c => Assert.Equal(0, c.AfInitNeedAd) },
        { 404, "", c => Assert.Equal(0, c.AfInitNeedAd) },
        // A redirect that arrives as the answer carries none.
        { 302, """{"data":{"af_init_need_ad":3}}""", c => Assert.Equal(0, c.AfInitNeedAd) },
        // Read by the JSON reader, but a member given twice stops the overrides: still a call back.
        { 200, """{"data":{"af_init_need_ad":3,"af_init_need_ad":4}}""", c => Assert.Equal(0, c.AfInitNeedAd) },
        // Over the size limit: read no further, like a broken connection.
        { 200, """{"data":{"af_init_need_ad":3},"pad":" """ + new string('x', ConfigManager.RemoteBodyLimit) + "\"}", c => Assert.Equal(0, c.AfInitNeedAd) },
    };

    [Theory]
    [MemberData(nameof(RemoteCases))]
    public void The_remote_check_applies_its_overrides_and_always_calls_back(int status, string body, Action<ConfigManager> check)
    {
        using var server = new LocalHttpServer(_ => (status, body));
        // The endpoint is set before the check starts. The callback then arrives during stepped
        // frames, so the test steps until it does.
        ConfigManager.RemoteEndpoint = server.Url;
        var c = Load(Shipped);
        bool called = false;
        c.CheckWithServer(gw.Host, () => called = true);
        Assert.True(gw.StepUntil(() => called));
        check(c);
        // The query carries the package name escaped, so it cannot add parameters of its own.
        Assert.Equal("/?app_id=com.studio.long%20shot%26x%3D1", Assert.Single(server.RequestedUrls));
        Assert.Equal("1.4.2", c.version); // the shipped text is untouched
    }

    [Fact]
    public void A_refused_connection_or_no_endpoint_still_calls_back_and_a_bad_body_does_not()
    {
        // A free port has no listener, so the connection is refused.
        ConfigManager.RemoteEndpoint = $"http://127.0.0.1:{LocalHttpServer.FreePort()}/";
        var c = Load(Shipped);
        bool called = false;
        c.CheckWithServer(gw.Host, () => called = true);
        Assert.True(gw.StepUntil(() => called));

        ConfigManager.RemoteEndpoint = "";
        called = false;
        c.CheckWithServer(gw.Host, () => called = true);
        // No frame is stepped before this assertion: with an empty endpoint the callback runs
        // inside the call itself.
        Assert.True(called); // offline build: at once

        using var server = new LocalHttpServer(_ => (200, "{ not json"));
        ConfigManager.RemoteEndpoint = server.Url;
        called = false;
        Longshot.Engine.Log.ClearRecent();
        c.CheckWithServer(gw.Host, () => called = true);
        // The error log marks the moment the bad body was handled. Five more frames then give a
        // late callback its chance, and the routine count of 0 shows that the check has ended and
        // is not still waiting.
        Assert.True(gw.StepUntil(() => Longshot.Engine.Log.Recent.Any(l => l.Level == Longshot.Engine.LogLevel.Error)));
        gw.Step(5);
        Assert.False(called);
        Assert.Equal(0, gw.World.Routines.Count);
    }
}
