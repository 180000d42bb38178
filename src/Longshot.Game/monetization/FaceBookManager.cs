using Longshot.Platform;

namespace Vesk;

/// <summary>
/// The social login. Kept ready for a login flow, but the game wires none: nothing calls <see cref="Init"/>
/// or <see cref="Login"/>, and the login button goes to <see cref="MainController.LoginFB"/>, which does nothing.
/// </summary>
public sealed class FaceBookManager : Singleton<FaceBookManager>
{
    static readonly string[] ReadPermissions = ["public_profile", "email"];

    public Action? mOnLoginSuccess;

    public void Init()
    {
        if (SocialLogin.IsInitialized) SocialLogin.ActivateApp();
        else SocialLogin.Init(InitCallback, OnHideUnity);
    }

    void InitCallback()
    {
        if (SocialLogin.IsInitialized) SocialLogin.ActivateApp();
        else LogUtil.Err("Failed to Initialize the Facebook SDK");
    }

    static void OnHideUnity(bool isGameShown) { }

    public void Login(Action? successCallback)
    {
        if (!SocialLogin.IsInitialized) return;
        mOnLoginSuccess = successCallback;
        SocialLogin.LogInWithReadPermissions(ReadPermissions, AuthCallback);
    }

    void AuthCallback(bool loggedIn)
    {
        if (loggedIn) mOnLoginSuccess?.Invoke();
        else LogUtil.Log("User cancelled login");
    }
}
