using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Screens;

/// <summary>Presses the game's screens as a finger would: on the spot where an element is drawn.</summary>
public static class ScreenFinger
{
    /// <summary>The shown screen <typeparamref name="T"/>; fails when it is not on screen.</summary>
    public static T Screen<T>() where T : UIView
    {
        var view = UIManager.Instance.FindView(typeof(T).Name) as T;
        Assert.True(view != null && view.GameObject.ActiveInHierarchy, typeof(T).Name + " is not shown");
        return view!;
    }

    public static bool Showing<T>() where T : UIView =>
        GameObject.FindObjectOfType<T>() is { } v && v.GameObject.ActiveInHierarchy;

    /// <summary>Where an element's centre is in the window's pixels.</summary>
    public static Vector2 PointOf(World world, Transform element)
    {
        var rect = ((RectTransform)element).GetWorldBounds();
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        float scale = world.Input.ScreenSize.Y / Canvas.ReferenceHeight;
        return centre * scale;
    }

    /// <summary>Taps the element at <paramref name="path"/> under screen <typeparamref name="T"/>.</summary>
    public static void Tap<T>(HeadlessHost host, string path) where T : UIView
    {
        var element = Screen<T>().Transform.Find(path);
        Assert.True(element != null, typeof(T).Name + " has no " + path);
        Assert.True(element!.GameObject.ActiveInHierarchy, path + " is hidden");
        host.Pointer.Tap(PointOf(host.World, element));
        host.Step(3);
    }

    /// <summary>Waits for the house ad a video button asked for, watches it to the end and closes it.</summary>
    public static void WatchAd(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => ((ADMax)ADManager.Instance.Ad!).Sdk.Showing is { Closed: false }, 6f), "no video came up");
        Ads.AdGame.WatchAndClose(host);
    }

    /// <summary>Steps until the button at <paramref name="path"/> can be pressed, then taps it.</summary>
    public static void TapWhenReady<T>(HeadlessHost host, string path, float maxSeconds = 10f) where T : UIView
    {
        Assert.True(host.StepUntil(() => Showing<T>() && Screen<T>().Transform.Find(path) is { } e && e.GameObject.ActiveInHierarchy
            && e.GetComponent<Button>() is { } b && b.IsInteractable() && e.LocalScale.X > 0.99f && !UIManager.Instance.TouchDisabled
            && Screen<T>().Transform.Find("Mask") is not { GameObject.ActiveSelf: true }, maxSeconds),
            path + " of " + typeof(T).Name + " never became ready");
        Tap<T>(host, path);
    }
}
