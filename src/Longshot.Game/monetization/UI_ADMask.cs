using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The waiting mask on the loading layer: it takes every touch while an ad is awaited and turns its spinner;
/// with a wait time it closes itself after it and calls back. Hiding it earlier calls nothing.
/// </summary>
public sealed class UI_ADMask : UIView
{
    /// <summary>Degrees per second the spinner turns.</summary>
    public const float SpinSpeed = 300f;

    public UI_ADMaskData? mData;
    Routine? closing;
    Transform? spinner;

    public override UILayers Layer => UILayers.LoadingLayer;

    public override void OnInit() => spinner = Transform.Find("Box/Spinner");

    public override void OnShow(object? obj)
    {
        mData = obj as UI_ADMaskData;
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
