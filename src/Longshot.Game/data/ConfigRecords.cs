/*
 * Holds the app configuration as plain records, which ConfigManager.FromJson fills from JSON:
 * Basic from root members, the others from sections under "libs". Text members missing from a
 * section that is read become empty strings. If parsing fails during load, ConfigManager replaces
 * the records with new ones.
 */
namespace Vesk;

public class Basic
{
    public string version = "";
    /// <summary>
    /// Forms the player's save key: "abc" gives "XabcData", and empty falls back to "longshot", so
    /// changing it points existing players at another save.
    /// </summary>
    public string bIName = "";
    public string platform = "";
    public string gameName = "";
    public string packageName = "";
    public string email = "";
    public string oneSignalAppID = "";
    public string abTestServer = "";
}

public class DataEye
{
    /// <summary>
    /// Turns true when the section is a JSON object, even an empty one; parsing never sets it back
    /// to false.
    /// </summary>
    public bool Vaild;
    public string AppID = "";
    public string ServerUrl = "";
    public Dictionary<string, string> events = new();
}

public class Adjust
{
    public bool Vaild;
    public string AppID = "";
    /// <summary>
    /// Rereading overwrites matching names and keeps the rest; a number such as 5 is stored as "5".
    /// </summary>
    public Dictionary<string, string> events = new();
}

public class Facebook
{
    public bool Vaild;
    public string AppID = "";
}

public class Appsflyer
{
    public bool Vaild;
    public string DevKey = "";
}

public class Max
{
    public bool Vaild;
    public string SdkKey = "";
    public string AdMobId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string RewardedAdUnitId2 = "";
    public string BannerAdUnitId = "";
    public string OpenAdUnitId = "";
    public string MRecAdUnitId = "";
    public string BigoAppId = "";

    /// <summary>Daily cap of the second rewarded unit by upper-case country code or "ALL"; null until a "max" section is read.</summary>
    public Dictionary<string, int>? FbLimits;
}

public class Tp
{
    public bool Vaild;
    public string AppId = "";
    public string AppLovinKey = "";
    public string AdMobId = "";
    public string InterstitialAdUnitId = "";
    public string RewardedAdUnitId = "";
    public string BannerAdUnitId = "";
    public string OpenAdUnitId = "";
    public string MRecAdUnitId = "";
}
