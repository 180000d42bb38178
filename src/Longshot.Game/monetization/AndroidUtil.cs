using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The phone platform's helper calls, answered as a desktop would: the locale from the desktop's, no launcher
/// of other apps, Android version 0, no notch and no VPN check.
/// </summary>
public static class AndroidUtil
{
    /// <summary>The phone's current activity; a desktop has none.</summary>
    public static object? CurrentActivity => null;

    /// <summary>The locale's upper-case country code, possibly empty.</summary>
    public static string GetCountryCode() => DeviceLocale.CountryCode;

    /// <summary>The locale's lower-case language code ("pt", "fil", "hi"), possibly empty.</summary>
    public static string GetLanguage() => DeviceLocale.LanguageCode;

    /// <summary>Whether the social app is installed; a desktop has no launcher to ask.</summary>
    public static bool IsFBInstall() => false;

    /// <summary>The phone's Android version; 0 on a desktop.</summary>
    public static int GetAndroidVersion() => 0;

    /// <summary>Height of the screen's notch; 0 from Android 9 on without asking, and a desktop window has none.</summary>
    public static float NotchHeight() => GetAndroidVersion() > 27 ? 0f : HasNotch() ? 60f : 0f;

    static bool HasNotch() => false;

    /// <summary>Whether a VPN is on; the desktop does not check.</summary>
    public static bool CheckVPN() => false;
}
