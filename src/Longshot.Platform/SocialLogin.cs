namespace Longshot.Platform;

/// <summary>
/// The social login SDK. The desktop game has no social network behind it: initialising succeeds after the
/// call, a login never finds a user (the player cancels), and every call is recorded for the tests.
/// </summary>
public static class SocialLogin
{
    static readonly List<string> calls = [];

    public static bool IsInitialized { get; private set; }
    public static bool IsLoggedIn { get; private set; }

    /// <summary>Names of the calls made so far, in order.</summary>
    public static IReadOnlyList<string> Calls => calls;

    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        calls.Add("Init");
        IsInitialized = true;
        onInitComplete();
    }

    public static void ActivateApp() => calls.Add("ActivateApp");

    /// <summary>Answers at once with no user logged in.</summary>
    public static void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> onResult)
    {
        calls.Add("LogIn:" + string.Join(",", permissions));
        onResult(IsLoggedIn);
    }

    public static void Reset()
    {
        calls.Clear();
        IsInitialized = false;
        IsLoggedIn = false;
    }
}
