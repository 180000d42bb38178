namespace Vesk;

/// <summary>
/// The game's one "now". Everything that asks for the date or time of day goes through it, so tests can set
/// and move the calendar (new days, midnight, countdowns) without waiting.
/// </summary>
public static class GameClock
{
    static DateTime? fixedNow;
    static TimeSpan offset;

    /// <summary>Local date and time.</summary>
    public static DateTime Now => fixedNow ?? DateTime.Now + offset;

    public static DateTime UtcNow => Now.ToUniversalTime();

    /// <summary>Stops the clock at <paramref name="now"/> (local time); it then moves only with <see cref="Advance"/>.</summary>
    public static void Set(DateTime now) => fixedNow = DateTime.SpecifyKind(now, DateTimeKind.Local);

    public static void Advance(TimeSpan by)
    {
        if (fixedNow is { } f) fixedNow = f + by;
        else offset += by;
    }

    /// <summary>Back to the system clock.</summary>
    public static void Reset()
    {
        fixedNow = null;
        offset = TimeSpan.Zero;
    }
}
