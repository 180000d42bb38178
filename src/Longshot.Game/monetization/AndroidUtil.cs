using Longshot.Platform;

namespace Vesk;

/// <summary>
/// Minimal stand-in for the platform helper calls until the pack-switching code lands: the locale's
/// country and language, answered by the desktop locale, and the notch, which a desktop window lacks.
/// </summary>
public static class AndroidUtil
{
    /// <summary>The locale's upper-case country code, possibly empty.</summary>
    public static string GetCountryCode() => DeviceLocale.CountryCode;

    /// <summary>The locale's lower-case language code ("pt", "fil", "hi"), possibly empty.</summary>
    public static string GetLanguage() => DeviceLocale.LanguageCode;

    /// <summary>
    /// The notch strip's height in pixels. A desktop window has none; a tester sets one to see the screens
    /// as a notched phone shows them.
    /// </summary>
    public static float NotchHeight() => SimulatedNotchHeight;

    public static float SimulatedNotchHeight { get; set; }

    static AndroidUtil() => SingletonRegistry.Add(() => SimulatedNotchHeight = 0f);
}
