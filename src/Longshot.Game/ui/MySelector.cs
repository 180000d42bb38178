using Longshot.Engine;

namespace Vesk;

/// <summary>
/// A control whose use leaves the app for a while (a link, a store page): once it is selected, coming back
/// from the background shows no interstitial.
/// </summary>
public sealed class MySelector : Component, ISelectHandler
{
    public void OnSelect() => ADManager.IsRvBack = true;
}
