/*
 * Points reward flights at this component's own transforms when it starts, and offers
 * parameterless methods that each open one screen, panel or tip through the shared managers. Those
 * methods share no state with the start-up code, and several have empty bodies.
 */
using System.Collections;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The developers' test bench: buttons that open screens and fly rewards to its own target. Not part of
/// the game's flow; a bench layout places it.
/// </summary>
public sealed class ExampleUI : Component
{
    public Transform? FlyTarget;
    public Transform[] KeyTargets = [];

    protected override void Start()
    {
        // Without a FlyTarget the key targets are not set either, even if KeyTargets is filled.
        if (FlyTarget != null)
        {
            var fly = FlyRewardManager.Instance;
            foreach (var kind in new[] { Reward.Gold, Reward.Gem, Reward.Amazon, Reward.Cash }) fly.SetTarget(kind, FlyTarget);
            // With no KeyTargets, FlyTarget stands in three times, giving three entries that share
            // one destination.
            fly.SetKeyTarget(KeyTargets.Length > 0 ? KeyTargets : [FlyTarget, FlyTarget, FlyTarget]);
        }
        this.RegisterEvent<UpdateKeyEvent>(_ => { });
        StartRoutine(WaitForCanvas());
    }

    /// <summary>
    /// Removal goes by event type alone, as the lambda registered in Start is not kept.
    /// </summary>
    protected override void OnDestroy() => this.UnRegisterEvent<UpdateKeyEvent>();

    /// <summary>
    /// Checks once per frame with no time limit, then lets one more frame pass.
    /// </summary>
    static IEnumerator WaitForCanvas()
    {
        while (!UIManager.Instance.UiCanvas.IsAlive()) yield return null;
        yield return null;
    }

    public void ShowRate() => MainController.ShowUI<UI_Rate>(null, null, true);

    public void ShowLoading()
    {
        // The screen is looked up by name at run time; an unknown name gives null and opens
        // nothing.
        var type = UIManager.Instance.GetTypeByName("UI_Loading");
        if (type != null) UIManager.Instance.ShowUIView(type, null, null, true);
    }

    public void ShowBallon() => MainController.ShowGiftBallon(this);

    /// <summary>
    /// True makes GameSet.HasInGame report an opening from inside the game, not from the loading
    /// screen.
    /// </summary>
    public void ShowGameSet() => GameSet.ShowGameSet(true);

    public void ShowTips() => MainController.ShowTips("这是一条提示", 1);

    // Benches of features this game does not have.
    public void ShowDrawBox() { }
    public void GetAmazon() { }
    public void GetCash() { }
    public void GetGiveaways() { }
    public void ShowGoldMultiplicity() { }
    public void ShowGetKey() { }
    public void ShowNewPlayerActive() { }
    public void ShowSetting() { }
    public void ShowFourBox() { }
    public void ShowWheel() { }
    public void ShowAutoGetCash() { }
    public void ShowDailyTask() { }
    public void ShowEffect() { }
    public void ShowGuide() { }
}
