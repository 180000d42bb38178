using System.Numerics;
using Longshot.Engine;

namespace Vesk;

/// <summary>
/// Stretches a window's dimming background over the notch strip that the layer roots leave free, so that
/// on a window stretched over its layer's root the background covers the whole screen.
/// </summary>
public sealed class AutoFitBg : Component
{
    protected override void Start()
    {
        if (Transform is not RectTransform rt) return;
        float notch = UIUtil.NotchHeight;
        float screenHeight = UIManager.ScreenHeight();
        float below = screenHeight - notch;
        rt.AnchorMin = new Vector2(0f, below > 0 ? -notch / below : 0f);
        rt.LocalPosition = new Vector3(0f, notch * Canvas.ReferenceHeight / screenHeight * 0.5f, 0f);
    }
}
