using System.Globalization;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The settings a desktop player expects beside the phone's switches, kept in the key-value store like them:
/// look sensitivity, inverted vertical look, full screen and the window's size across starts.
/// </summary>
public static class DesktopSettings
{
    public const string LookSensitivityKey = "setting_look_sensitivity";
    public const string InvertLookKey = "setting_invert_look";
    public const string FullScreenKey = "setting_full_screen";
    public const string WindowWidthKey = "setting_window_width";
    public const string WindowHeightKey = "setting_window_height";

    public const float MinSensitivity = 0.25f;
    public const float MaxSensitivity = 4f;
    public const int MinWindowWidth = 90;
    public const int MinWindowHeight = 160;

    // The look control reads these every frame: cached, reloaded after a session reset.
    static bool loaded;
    static float sensitivity = 1f;
    static bool invert;

    static DesktopSettings() => SingletonRegistry.Add(() => loaded = false);

    /// <summary>Multiplier on the weapon's turn speed, 0.25 to 4 (1 by default).</summary>
    public static float LookSensitivity
    {
        get
        {
            Load();
            return sensitivity;
        }
        set
        {
            Load();
            sensitivity = ClampSensitivity(value);
            LocalDataUtil.SetFloat(LookSensitivityKey, sensitivity);
        }
    }

    /// <summary>Dragging up looks down, as some players prefer.</summary>
    public static bool InvertLook
    {
        get
        {
            Load();
            return invert;
        }
        set
        {
            Load();
            invert = value;
            LocalDataUtil.SetBool(InvertLookKey, value);
        }
    }

    public static bool FullScreen
    {
        get => LocalDataUtil.GetBool(FullScreenKey, false);
        set
        {
            LocalDataUtil.SetBool(FullScreenKey, value);
            if (World.Current is { } w) w.Display.FullScreen = value;
        }
    }

    /// <summary>A stored sensitivity that is not a number or out of range becomes the nearest valid one.</summary>
    public static float ClampSensitivity(float v) => float.IsFinite(v) ? Math.Clamp(v, MinSensitivity, MaxSensitivity) : 1f;

    /// <summary>The sensitivity as the settings show it ("1.50x").</summary>
    public static string SensitivityText(float v) => v.ToString("0.00", CultureInfo.InvariantCulture) + "x";

    /// <summary>The window size of the last session, when one was kept and is usable.</summary>
    public static (int Width, int Height)? StoredWindowSize(KeyValueStore store)
    {
        int w = store.GetInt(WindowWidthKey, 0), h = store.GetInt(WindowHeightKey, 0);
        if (w < MinWindowWidth || h < MinWindowHeight || w > 16384 || h > 16384) return null;
        return (w, h);
    }

    /// <summary>Whether the last session ended in full screen.</summary>
    public static bool StoredFullScreen(KeyValueStore store) => store.GetInt(FullScreenKey, 0) == 1;

    /// <summary>At start: the window takes the stored full-screen switch.</summary>
    public static void Apply(World world) => world.Display.FullScreen = LocalDataUtil.GetBool(FullScreenKey, false);

    /// <summary>Keeps what the window is now (a key press may have changed it) for the next start.</summary>
    public static void Remember(World world)
    {
        var d = world.Display;
        LocalDataUtil.SetBool(FullScreenKey, d.FullScreen);
        if (d.WindowWidth >= MinWindowWidth && d.WindowHeight >= MinWindowHeight)
        {
            LocalDataUtil.SetInt(WindowWidthKey, d.WindowWidth);
            LocalDataUtil.SetInt(WindowHeightKey, d.WindowHeight);
        }
    }

    static void Load()
    {
        if (loaded) return;
        loaded = true;
        sensitivity = ClampSensitivity(LocalDataUtil.GetFloat(LookSensitivityKey, 1f));
        invert = LocalDataUtil.GetBool(InvertLookKey, false);
    }
}
