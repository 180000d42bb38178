using Longshot.Engine;

namespace Vesk;

/// <summary>A social login button: shown while the login reward has not been taken; a press goes to the controller.</summary>
public sealed class FbBtn : Component
{
    protected override void Start()
    {
        CheckState(null);
        this.RegisterEvent<CheckFbBtnStateEvent>(CheckState);
        var button = GameObject.GetComponent<Button>();
        if (button != null) ExtendsUtil.AddClickEvent(button, MainController.LoginFB);
    }

    void CheckState(CheckFbBtnStateEvent? e) => GameObject.SetActive(MainController.UserData is { HasFbReward: false });

    protected override void OnDestroy() => this.UnRegisterEvent<CheckFbBtnStateEvent>();
}
