namespace Vesk;

/// <summary>What the waiting mask is opened with.</summary>
public sealed class UI_ADMaskData
{
    /// <summary>Seconds after which the mask closes by itself; 0 or less keeps it until it is hidden.</summary>
    public float WaitTime;
    /// <summary>Called after the mask closed by itself.</summary>
    public Action? Cb;
}
