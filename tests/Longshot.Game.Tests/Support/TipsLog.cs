using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>The tips the game asked for in this session, from the point of the last <see cref="Clear"/>.</summary>
public static class TipsLog
{
    static TipsManager? session;
    static int from;

    static int From => ReferenceEquals(session, TipsManager.Instance) ? from : 0;

    public static IReadOnlyList<string> All => TipsManager.Instance.Shown.Skip(From).ToList();

    public static string? Last => All.Count > 0 ? All[^1] : null;

    public static void Clear()
    {
        session = TipsManager.Instance;
        from = session.Shown.Count;
    }
}
