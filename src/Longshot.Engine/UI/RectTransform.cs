using System.Numerics;

namespace Longshot.Engine;

/// <summary>A transform for UI elements: placed by anchors, pivot, anchored position and size in its parent's rect.</summary>
public class RectTransform : Transform
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);
}
