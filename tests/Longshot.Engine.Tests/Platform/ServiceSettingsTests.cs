/*
 * Checks how a settings file for ads and attribution is read, corrected and written back. Each
 * test works in its own temporary folder, which Dispose removes. LoadText writes raw JSON under
 * the name Load looks for, so a test controls exactly what is parsed; the last test goes through
 * Change and Save instead and reads the result back with a fresh Load.
 */
using Longshot.Engine.Tests.Storage;
using Longshot.Platform;

namespace Longshot.Engine.Tests.Platform;

/// <summary>The testers' settings file of the ad network and the attribution service.</summary>
public sealed class ServiceSettingsTests : IDisposable
{
    readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    ServiceSettings LoadText(string json)
    {
        File.WriteAllText(dir.File(ServiceSettings.FileName), json);
        return ServiceSettings.Load(dir.Path);
    }

    [Fact]
    public void Missing_keys_keep_their_defaults_and_values_out_of_range_are_put_back()
    {
        // The JSON is deliberately untidy: a comment, trailing commas, a differently cased key and
        // a number given as a string must all be accepted.
        var s = LoadText("""
            {
              // testers write comments
              "ads": { "fillRate": 2, "loadLatency": -1, "LoadFailureRate": "0.25", "countryCode": " gb ",
                       "networks": { "facebook": 1, "bad": -3 }, "rewardedRevenue": { "us": 0.05 } },
              "attribution": { "afStatus": "Non-organic" },
            }
            """);
        // The fill rate 2 is cut to 1 and the latency -1 raised to 0, while the network with
        // weight -3 is dropped entirely.
        Assert.Equal(1, s.Ads.FillRate);
        Assert.Equal(0, s.Ads.LoadLatency);
        Assert.Equal(0.25, s.Ads.LoadFailureRate);
        Assert.Equal("GB", s.Ads.CountryCode);
        Assert.Equal(["facebook"], s.Ads.Networks.Keys);
        Assert.Equal(0.05, HouseAdSettings.RevenueFor(s.Ads.RewardedRevenue, "US"));
        Assert.Equal(0, HouseAdSettings.RevenueFor(s.Ads.RewardedRevenue, "BR"));
        Assert.Equal(5, s.Ads.InterstitialCloseSeconds);
        Assert.Equal("Non-organic", s.Attribution.AfStatus);
        Assert.Equal(2, s.Attribution.ConversionDelay);
    }

    [Fact]
    public void A_file_that_does_not_parse_gives_the_defaults_and_no_file_too()
    {
        var broken = LoadText("{ \"ads\": { \"fillRate\": ");
        Assert.Equal(0.5, broken.Ads.LoadLatency);
        Assert.Equal(1, broken.Ads.FillRate);
        File.Delete(dir.File(ServiceSettings.FileName));
        Assert.Equal("Organic", ServiceSettings.Load(dir.Path).Attribution.AfStatus);
    }

    [Fact]
    public void A_change_is_checked_announced_and_saved()
    {
        var s = ServiceSettings.Load(dir.Path);
        int told = 0;
        s.Changed += _ => told++;
        s.Change(x => x.Ads.DisplayFailureRate = -4);
        // One change raises one announcement, and -4 has already become 0.
        Assert.Equal((1, 0d), (told, s.Ads.DisplayFailureRate));
        s.Change(x => x.Attribution.AfStatus = "Non-organic");
        s.Save(dir.Path);
        Assert.Equal("Non-organic", ServiceSettings.Load(dir.Path).Attribution.AfStatus);
    }
}
