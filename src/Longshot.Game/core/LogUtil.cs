namespace Vesk;

/// <summary>The game's level-filtered log, over the engine's log (which the controller switches off on start-up).</summary>
public static class LogUtil
{
    public const int LogLevelInfo = 1;
    public const int LogLevelWarning = 2;
    public const int LogLevelError = 4;
    public const int LogLevelBreak = 8;
    public const int LogLevelAssert = 16;

    public static int LogLevel = 31;

    public static void Log(string message)
    {
        if ((LogLevel & LogLevelInfo) != 0) Longshot.Engine.Log.Info(message);
    }

    public static void Warning(string message)
    {
        if ((LogLevel & LogLevelWarning) != 0) Longshot.Engine.Log.Warning(message);
    }

    public static void Err(string message)
    {
        if ((LogLevel & LogLevelError) != 0) Longshot.Engine.Log.Error(message);
    }

    /// <summary>Would pause the game in an editor; a desktop build has none.</summary>
    public static void Break() { }

    public static void Assert(bool condition, string message) { }
}
