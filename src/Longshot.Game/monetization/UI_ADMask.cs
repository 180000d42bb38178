using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The waiting mask on the loading layer: it takes every touch. Waiting for an ad (no time limit) it dims the
/// screen and turns its spinner over the loading line; the timed mask of start-up only blocks. With a wait
/// time it closes itself after it and calls back. Hiding it earlier calls nothing.
/// </summary>
public sealed class UI_ADMask : UIView
{
    /// <summary>Degrees per second the spinner turns.</summary>
    public const float SpinSpeed = 300f;

    public UI_ADMaskData? mData;
    Routine? closing;
    Transform? spinner;
    GameObject? box;
    Image? dim;
    Color dimColour;

    public override UILayers Layer => UILayers.LoadingLayer;

    public override void OnInit()
    {
        spinner = Transform.Find("Box/Spinner");
        box = Transform.Find("Box")?.GameObject;
        dim = GetComponent<Image>();
        if (dim != null) dimColour = dim.Color;
    }

    public override void OnShow(object? obj)
    {
        mData = obj as UI_ADMaskData;
        bool waitingForAd = mData is not { WaitTime: > 0 };
        box?.SetActive(waitingForAd);
        if (dim != null) dim.Color = waitingForAd ? dimColour : Color.Clear;
        StopRoutine(closing);
        closing = null;
        if (mData is { WaitTime: > 0 } data) closing = Invoke(() => CloseByItself(data), data.WaitTime);
    }

    public override void OnHide()
    {
        StopRoutine(closing);
        closing = null;
    }

    protected override void Update()
    {
        if (spinner != null) spinner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -SpinSpeed * MathF.PI / 180f * Time.UnscaledDeltaTime);
    }

    void CloseByItself(UI_ADMaskData data)
    {
        closing = null;
        CloseSelf();
        data.Cb?.Invoke();
    }
}
