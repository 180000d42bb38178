using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The phone platform's helper calls, answered as a desktop would: the locale from the desktop's, no launcher
/// of other apps, Android version 0, no notch unless a tester sets one, and no VPN check.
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

    /// <summary>
    /// The notch strip's height in pixels. A desktop window has none; a tester sets one to see the screens
    /// as a notched phone shows them.
    /// </summary>
    public static float NotchHeight() => SimulatedNotchHeight;

    public static float SimulatedNotchHeight { get; set; }

    static AndroidUtil() => SingletonRegistry.Add(() => SimulatedNotchHeight = 0f);

    /// <summary>Whether a VPN is on; the desktop does not check.</summary>
    public static bool CheckVPN() => false;
}
