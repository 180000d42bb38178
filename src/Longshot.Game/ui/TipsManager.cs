namespace Vesk;

/// <summary>
/// Short toast messages above every screen. Stand-in until the tips canvas lands: it remembers the tips it
/// was asked to show, in order.
/// </summary>
public sealed class TipsManager : Singleton<TipsManager>
{
    readonly List<string> shown = new();

    public bool HasInit { get; private set; }

    /// <summary>Every tip text asked for so far.</summary>
    public IReadOnlyList<string> Shown => shown;

    public void Init() => HasInit = true;

    /// <summary>Shows <paramref name="content"/>; the duration does not change the timing.</summary>
    public void ShowTips(string content, float durationTime) => shown.Add(content);
}
