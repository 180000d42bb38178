namespace Longshot.Engine;

/// <summary>
/// Fades and locks a whole subtree: its alpha multiplies every graphic below (nested groups multiply), a
/// non-interactable group disables the controls below, and a group that does not block raycasts lets the
/// pointer through everything below.
/// </summary>
public sealed class CanvasGroup : Component, IAlphaTarget
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>False when this group or one above <paramref name="t"/> is enabled and not interactable.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var comps = x.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup { Enabled: true, Interactable: false }) return false;
        }
        return true;
    }
}

/// <summary>Clips everything below to this rect (its axis-aligned bounds in canvas space) for drawing and the pointer.</summary>
public sealed class RectMask : Component
{
    public RectTransform RectTransform =>
        Transform as RectTransform ?? (RectTransform)GameObject.AddComponent(typeof(RectTransform));
}
