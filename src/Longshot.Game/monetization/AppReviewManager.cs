namespace Vesk;

/// <summary>
/// The store review prompt. Stand-in until store review lands: only whether the player has been asked.
/// </summary>
public sealed class AppReviewManager : Singleton<AppReviewManager>
{
    public const string HasReviewKey = "HasReview";

    /// <summary>True as soon as the key exists, whatever it holds; writing stores the value.</summary>
    public bool HasReview
    {
        get => LocalDataUtil.HasKey(HasReviewKey);
        set => LocalDataUtil.SetBool(HasReviewKey, value);
    }
}
