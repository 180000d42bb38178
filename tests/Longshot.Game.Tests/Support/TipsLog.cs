using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>The tips the tips canvas shows now, and the newest one.</summary>
public static class TipsLog
{
    public static IReadOnlyList<string> All => TipsManager.Instance.ShowingTexts();

    /// <summary>The tip asked for last: the one still waiting to rise takes every new text.</summary>
    public static string? Last
    {
        get
        {
            var tips = TipsManager.Instance;
            if (tips.mWaiUpList.Count > 0 && tips.mWaiUpList[0].Transform is { ChildCount: > 0 } t && t.GetChild(0).GetComponent<Text>() is { } text)
                return text.Value;
            return All.Count > 0 ? All[^1] : null;
        }
    }
}
