using System.Numerics;
using Longshot.Engine;

/// <summary>Spins a decorative node about its local vertical axis, 90° every 2.5 s, endlessly.</summary>
public sealed class PivotDoTween : Component
{
    public const float DegreesPerSecond = 90f / 2.5f;

    protected override void Update() => Transform.Rotate(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
}
