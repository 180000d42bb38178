using System.Text.Json;
using System.Text.Json.Serialization;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>How the house-ad network behaves. Times are seconds of the unscaled frame clock; rates are 0 to 1.</summary>
public sealed class HouseAdSettings
{
    /// <summary>Seconds from a load request to its answer.</summary>
    public double LoadLatency { get; set; } = 0.5;
    /// <summary>Chance that a load that reached the network finds an ad; otherwise it fails with "no fill".</summary>
    public double FillRate { get; set; } = 1;
    /// <summary>Chance that a load fails outright (network error) before the fill is drawn.</summary>
    public double LoadFailureRate { get; set; }
    /// <summary>Chance that showing a ready ad fails.</summary>
    public double DisplayFailureRate { get; set; }
    /// <summary>Seconds of the rewarded video; its close button appears and the reward is earned when they end.</summary>
    public double RewardedSeconds { get; set; } = 15;
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseSeconds { get; set; } = 5;
    /// <summary>Extra seconds before every callback reaches the game.</summary>
    public double CallbackDelay { get; set; }
    /// <summary>Every callback reaches the game twice, as a faulty SDK might deliver it.</summary>
    public bool DuplicateCallbacks { get; set; }
    /// <summary>Country the network reports at initialisation; empty means the device's.</summary>
    public string CountryCode { get; set; } = "";
    /// <summary>Ad network names a filled ad is credited to, drawn by weight.</summary>
    public Dictionary<string, double> Networks { get; set; } = new() { ["house"] = 1 };
    /// <summary>Revenue in USD of one rewarded impression by upper-case country code, "ALL" for the rest.</summary>
    public Dictionary<string, double> RewardedRevenue { get; set; } = new() { ["US"] = 0.03, ["GB"] = 0.02, ["ALL"] = 0.01 };
    /// <summary>Revenue in USD of one interstitial impression, the same way.</summary>
    public Dictionary<string, double> InterstitialRevenue { get; set; } = new() { ["US"] = 0.015, ["GB"] = 0.01, ["ALL"] = 0.005 };
    /// <summary>Seed of the fill and failure draws; 0 draws a new seed every run.</summary>
    public int Seed { get; set; }

    /// <summary>The revenue of one impression in <paramref name="country"/>.</summary>
    public static double RevenueFor(Dictionary<string, double> table, string country) =>
        table.TryGetValue(country.ToUpperInvariant(), out var r) ? r : table.GetValueOrDefault("ALL");

    internal void Normalise()
    {
        LoadLatency = NonNegative(LoadLatency);
        RewardedSeconds = NonNegative(RewardedSeconds);
        InterstitialCloseSeconds = NonNegative(InterstitialCloseSeconds);
        CallbackDelay = NonNegative(CallbackDelay);
        FillRate = Rate(FillRate);
        LoadFailureRate = Rate(LoadFailureRate);
        DisplayFailureRate = Rate(DisplayFailureRate);
        CountryCode = (CountryCode ?? "").Trim().ToUpperInvariant();
        // Plain loops: this runs on the way to the first frame, where LINQ over these pairs would be compiled first.
        var networks = new Dictionary<string, double>();
        foreach (var (name, weight) in Networks ?? new())
            if (name.Length > 0 && weight > 0) networks.Add(name, weight);
        if (networks.Count == 0) networks["house"] = 1;
        Networks = networks;
        RewardedRevenue = Upper(RewardedRevenue);
        InterstitialRevenue = Upper(InterstitialRevenue);
    }

    /// <summary>Finite, non-negative entries by upper-case key; of keys that differ only in case the last one counts.</summary>
    static Dictionary<string, double> Upper(Dictionary<string, double>? table)
    {
        var upper = new Dictionary<string, double>();
        foreach (var (key, value) in table ?? new())
            if (double.IsFinite(value) && value >= 0) upper[key.ToUpperInvariant()] = value;
        return upper;
    }

    static double NonNegative(double v) => double.IsFinite(v) && v > 0 ? v : 0;
    static double Rate(double v) => double.IsNaN(v) ? 0 : Math.Clamp(v, 0, 1);
}

/// <summary>What the attribution service answers.</summary>
public sealed class AttributionSettings
{
    /// <summary>The "af_status" of the conversion data: "Organic", or anything else for a non-organic install.</summary>
    public string AfStatus { get; set; } = "Organic";
    /// <summary>Seconds from the service's start to its conversion data.</summary>
    public double ConversionDelay { get; set; } = 2;
    /// <summary>The service answers with a failure instead of conversion data.</summary>
    public bool FailConversion { get; set; }

    internal void Normalise()
    {
        AfStatus ??= "";
        ConversionDelay = double.IsFinite(ConversionDelay) && ConversionDelay > 0 ? ConversionDelay : 0;
    }
}

/// <summary>
/// The testers' settings of the desktop services, kept in "ads.json" in the data directory: the house-ad
/// network and the attribution service. Services read them at the moment they act, so a change made through
/// <see cref="Change"/> takes effect at once; <see cref="Changed"/> tells whoever shows them.
/// </summary>
public sealed class ServiceSettings
{
    public const string FileName = "ads.json";

    static readonly JsonSerializerOptions json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DictionaryKeyPolicy = null,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };

    public HouseAdSettings Ads { get; set; } = new();
    public AttributionSettings Attribution { get; set; } = new();

    /// <summary>Raised on the caller's thread after every <see cref="Change"/>.</summary>
    public event Action<ServiceSettings>? Changed;

    /// <summary>Applies <paramref name="edit"/>, puts out-of-range values back in range and tells the listeners.</summary>
    public void Change(Action<ServiceSettings> edit)
    {
        edit(this);
        Normalise();
        Changed?.Invoke(this);
    }

    void Normalise()
    {
        Ads ??= new();
        Attribution ??= new();
        Ads.Normalise();
        Attribution.Normalise();
    }

    /// <summary>
    /// The settings in <paramref name="directory"/>'s "ads.json"; the defaults when there is none. A file
    /// that does not parse is logged and the defaults are used, so a typo never stops the game.
    /// </summary>
    public static ServiceSettings Load(string directory)
    {
        var path = Path.Combine(directory, FileName);
        ServiceSettings? settings = null;
        if (File.Exists(path))
        {
            try
            {
                settings = JsonSerializer.Deserialize<ServiceSettings>(File.ReadAllText(path), json);
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Error($"Service settings {path} cannot be read, using the defaults ({e.Message})");
            }
        }
        settings ??= new ServiceSettings();
        settings.Normalise();
        return settings;
    }

    /// <summary>Writes the settings to <paramref name="directory"/>'s "ads.json".</summary>
    public void Save(string directory)
    {
        var path = Path.Combine(directory, FileName);
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Service settings {path} cannot be written ({e.Message})");
        }
    }
}
