namespace Vesk;

/// <summary>
/// Pack A or pack B for this install. Stand-in until pack switching lands: the stored decision, with the
/// debug panel's switch in test mode. Fixing the pack for the run and the attribution come with that issue.
/// </summary>
public sealed class ABPackManager : Singleton<ABPackManager>
{
    public const string IsPackBKey = "ChangePackB_IsPackB";

    /// <summary>In test mode the debug panel's A/B switch; otherwise the stored decision. Writing stores it.</summary>
    public bool IsPackB
    {
        get => GameSet.IsTestMode ? GameSet.IsABTestMode : LocalDataUtil.GetBool(IsPackBKey, false);
        set => LocalDataUtil.SetBool(IsPackBKey, value);
    }
}
