using System.Numerics;

namespace Longshot.Engine.Tests.UI;

/// <summary>A test world with one canvas fitted to a view of the given size.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(float viewWidth = 1080, float viewHeight = 1920)
    {
        TW = new TestWorld();
        TW.World.Input.ScreenSize = new Vector2(viewWidth, viewHeight);
        var go = new GameObject("Canvas");
        Canvas = go.AddComponent<Canvas>();
    }

    public TestWorld TW { get; }
    public Canvas Canvas { get; }
    public ScriptedInput Pointer => TW.Pointer;
    public EventSystem Events => EventSystem.For(TW.World);
    public float Scale => TW.World.Input.ScreenSize.Y / Canvas.ReferenceHeight;

    public RectTransform Rect(string name, Transform? parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size)
    {
        var go = GameObject.CreateUI(name, parent ?? Canvas.Transform);
        var rt = go.RectTransform!;
        rt.Set(anchorMin, anchorMax, pivot, pos, size);
        return rt;
    }

    /// <summary>A centred element of the given size at a position relative to the parent's centre.</summary>
    public RectTransform Box(string name, Vector2 pos, Vector2 size, Transform? parent = null) =>
        Rect(name, parent, new(0.5f), new(0.5f), new(0.5f), pos, size);

    public Image ImageBox(string name, Vector2 pos, Vector2 size, Transform? parent = null) =>
        Box(name, pos, size, parent).GameObject.AddComponent<Image>();

    public Button ButtonBox(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        var img = ImageBox(name, pos, size, parent);
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>A canvas point in view pixels for the scripted pointer.</summary>
    public Vector2 View(Vector2 canvasPoint) => canvasPoint * Scale;

    /// <summary>The view pixel position of an element's pivot.</summary>
    public Vector2 ViewOf(Transform t) => View(new Vector2(t.Position.X, t.Position.Y));

    public void Tap(Vector2 canvasPoint)
    {
        Pointer.Tap(View(canvasPoint));
        TW.Step(3);
    }

    public void Step(int frames = 1) => TW.Step(frames);

    public void Dispose() => TW.Dispose();
}
