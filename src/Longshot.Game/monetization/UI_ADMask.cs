using Longshot.Engine;

namespace Vesk;

/// <summary>
/// The waiting mask on the loading layer: it blocks touches and, with a wait time, closes itself after it
/// and calls back. Stand-in for the look, which comes with the screens.
/// </summary>
public sealed class UI_ADMask : UIView
{
    public UI_ADMaskData? mData;
    Routine? closing;

    public override UILayers Layer => UILayers.LoadingLayer;

    public override void OnInit() { }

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

    void CloseByItself(UI_ADMaskData data)
    {
        closing = null;
        CloseSelf();
        data.Cb?.Invoke();
    }
}
