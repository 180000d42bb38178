using Longshot.Engine;
using Vesk;

/// <summary>
/// The desktop's keys on a pop-up: Enter presses its main button, Esc its way back (the phone's back button).
/// Each key names buttons by path under the screen, the first one shown and usable is pressed. Keys act only
/// while the screen is on top, nothing covers it and touch input is on, exactly when a finger could press.
/// </summary>
public sealed class ScreenKeys : Component
{
    public string[] Enter = [];
    public string[] Escape = [];

    UIView? view;

    protected override void Update()
    {
        // Keeps the ad watch current, so that the key closing an ad is not taken for this screen's.
        bool adUp = RewardGuard.AdOnScreenLately();
        bool enter = Input.GetKeyDown(Key.Enter), escape = Input.GetKeyDown(Key.Escape);
        if (!enter && !escape || adUp) return;
        view ??= GetComponent<UIView>();
        var ui = UIManager.Instance;
        if (view == null || ui.TouchDisabled || ui.TopView(view.Layer) != view) return;
        if (ui.HasShowing(UILayers.LoadingLayer) || Transform.Find("Mask") is { GameObject.ActiveSelf: true }) return;
        Press(enter ? Enter : Escape);
    }

    void Press(string[] paths)
    {
        foreach (var path in paths)
        {
            if (Transform.Find(path) is not { } t || !t.GameObject.ActiveInHierarchy) continue;
            if (t.GetComponent<Button>() is not { } button || !button.IsInteractable()) continue;
            button.OnClick.Invoke();
            return;
        }
    }
}
