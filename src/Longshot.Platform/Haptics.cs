namespace Longshot.Platform;

/// <summary>
/// The phone's vibration patterns. A desktop has no vibration motor, so the calls only record their
/// pattern names, which the tests and the debug tools read.
/// </summary>
public static class Haptics
{
    public const string SelectionPattern = "Selection";
    public const string SuccessPattern = "Success";

    static readonly object gate = new();
    static readonly List<string> calls = [];

    /// <summary>The light tick of a selection change.</summary>
    public static void Selection() => Record(SelectionPattern);

    /// <summary>The pattern of a completed action.</summary>
    public static void Success() => Record(SuccessPattern);

    /// <summary>Pattern names of every call so far, in order.</summary>
    public static IReadOnlyList<string> Calls
    {
        get { lock (gate) return calls.ToArray(); }
    }

    public static void ClearCalls()
    {
        lock (gate) calls.Clear();
    }

    static void Record(string pattern)
    {
        lock (gate) calls.Add(pattern);
    }
}
