using System.Text.Json;
using Longshot.Engine;

namespace Longshot.Platform;

/// <summary>What an install-attribution service calls back, each with one text argument.</summary>
public interface IConversionListener
{
    void onConversionDataSuccess(string conversionData);
    void onConversionDataFail(string error);
    void onAppOpenAttribution(string attributionData);
    void onAppOpenAttributionFailure(string error);
}

/// <summary>
/// The desktop's install-attribution service. Once started it delivers its conversion data a moment later,
/// on the main thread in <see cref="Update"/>, with "af_status" taken from the settings, and it records the
/// milestone events it is handed (through <see cref="Recorder"/> when one is attached, and in the log).
/// </summary>
public sealed class AttributionService
{
    readonly Func<AttributionSettings> settings;
    readonly List<string> logged = new();
    IConversionListener? listener;
    double sinceStart;
    bool delivered;

    public AttributionService(Func<AttributionSettings> settings) => this.settings = settings;

    public string DevKey { get; private set; } = "";
    public bool Initialized { get; private set; }
    public bool Started { get; private set; }
    public bool DebugLog { get; set; } = true;
    /// <summary>Where the logged events are kept (the analytics outbox); none keeps them in memory only.</summary>
    public Action<string, IReadOnlyDictionary<string, string>?>? Recorder { get; set; }
    public Func<DateTime> UtcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>Every event name handed over, in order.</summary>
    public IReadOnlyList<string> LoggedEvents => logged;

    public void InitSDK(string devKey, string appId, IConversionListener? conversionListener)
    {
        DevKey = devKey ?? "";
        listener = conversionListener;
        Initialized = true;
    }

    public void StartSDK()
    {
        if (!Initialized || Started) return;
        Started = true;
        sinceStart = 0;
    }

    /// <summary>Moves the service's clock; the conversion data comes when its delay has passed.</summary>
    public void Update(float unscaledSeconds)
    {
        if (!Started || delivered) return;
        sinceStart += Math.Max(0, unscaledSeconds);
        var s = settings();
        if (sinceStart + 1e-9 < s.ConversionDelay) return;
        delivered = true;
        if (listener == null) return;
        if (s.FailConversion) listener.onConversionDataFail("Conversion data unavailable");
        else
            listener.onConversionDataSuccess(JsonSerializer.Serialize(new Dictionary<string, object?>
            {
                ["af_status"] = s.AfStatus,
                ["af_message"] = "desktop attribution",
                ["is_first_launch"] = true,
                ["install_time"] = UtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff"),
            }));
    }

    /// <summary>Records a milestone event with its values.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, string>? values)
    {
        logged.Add(name);
        if (DebugLog) Log.Info("Attribution event " + name);
        Recorder?.Invoke(name, values);
    }

    /// <summary>The conversion data as a map, as the service's own helper gives it.</summary>
    public static Dictionary<string, object?> CallbackStringToDictionary(string data)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(data);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return map;
            foreach (var p in doc.RootElement.EnumerateObject())
                map[p.Name] = p.Value.ValueKind switch
                {
                    JsonValueKind.String => p.Value.GetString(),
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    JsonValueKind.Null => null,
                    _ => p.Value.GetRawText(),
                };
        }
        catch (JsonException e)
        {
            Log.Warning($"Attribution data is not JSON ({e.Message})");
        }
        return map;
    }
}
