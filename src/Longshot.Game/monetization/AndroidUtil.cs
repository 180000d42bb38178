using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Minimal stand-in for the platform helper calls until the pack-switching code lands: only the locale's
/// country, answered by the desktop locale.
/// </summary>
public static class AndroidUtil
{
    /// <summary>The locale's upper-case country code, possibly empty.</summary>
    public static string GetCountryCode() => DeviceLocale.CountryCode;
}
