using Longshot.Engine;
using Vesk;

/// <summary>
/// Tells the weapon which target a collider belongs to. It sits on the parent node of a target's collider
/// objects, or on the collider object itself.
/// </summary>
public sealed class ColliderInfo : Component
{
    /// <summary>The hit-mark component of the board, when it takes bullet holes.</summary>
    public BulletHit? Bhit;
    /// <summary>The ring or human board that owns the colliders.</summary>
    public TargetCircleMarl? Tclm;
    /// <summary>The plain target that owns the colliders.</summary>
    public TargetInfo? Tl;
}
