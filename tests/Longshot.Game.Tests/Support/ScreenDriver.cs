using System.Numerics;
using Longshot.App;
using Longshot.Engine;
using Vesk;

namespace Longshot.Game.Tests.Support;

/// <summary>Presses the real screens' elements through the scripted pointer, found by their paths under a view.</summary>
public static class ScreenDriver
{
    /// <summary>The view of class <typeparamref name="T"/> once it has been made.</summary>
    public static T View<T>() where T : UIView =>
        GameObject.FindObjectsOfType<T>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException(typeof(T).Name + " was never made");

    public static Transform Find(this UIView view, string path) =>
        view.Transform.Find(path) ?? throw new InvalidOperationException($"{view.Name} has no '{path}'");

    /// <summary>The element's centre in view pixels, where the pointer presses it.</summary>
    public static Vector2 ScreenPoint(HeadlessHost host, Transform element)
    {
        var bounds = ((RectTransform)element).GetWorldBounds();
        float scale = host.World.Input.ScreenSize.Y / Canvas.ReferenceHeight;
        return bounds.Center * scale;
    }

    /// <summary>Taps the element and lets the frames of the tap and a few after it run.</summary>
    public static void Tap(this HeadlessHost host, Transform element, int settleFrames = 3)
    {
        var at = ScreenPoint(host, element);
        host.Pointer.Press(at);
        host.Step();
        host.Pointer.Release(at);
        host.Step(1 + settleFrames);
    }

    public static void Tap(this HeadlessHost host, UIView view, string path, int settleFrames = 3) => host.Tap(view.Find(path), settleFrames);

    public static void Press(this HeadlessHost host, Key key)
    {
        host.Pointer.KeyDown(key);
        host.Step();
        host.Pointer.KeyUp(key);
        host.Step(2);
    }

    public static string TextAt(this UIView view, string path) => view.Find(path).GameObject.GetComponent<Text>()!.Value;

    public static bool Shown(this UIView view, string path) => view.Find(path).GameObject.ActiveInHierarchy;

    /// <summary>Whether some shown text anywhere reads <paramref name="value"/> (a tip, a label).</summary>
    public static bool AnyTextShows(string value) =>
        GameObject.FindObjectsOfType<Text>().Any(t => t.GameObject.ActiveInHierarchy && t.Value == value);
}
