using Longshot.Engine;

/// <summary>The physics and camera layers of the shooting range.</summary>
public static class GameLayers
{
    /// <summary>Every shootable collider.</summary>
    public const int Target = 8;
    /// <summary>The rifle in front of the eye, drawn by the weapon camera only.</summary>
    public const int Weapon = 9;
    /// <summary>The scope's mask and reticle, drawn by the scope camera only.</summary>
    public const int Scope = 10;
    /// <summary>Score pop-ups, drawn by every view.</summary>
    public const int Popup = 11;
    /// <summary>The weapon screen's rifle, drawn by its showroom camera only.</summary>
    public const int Showroom = 12;

    /// <summary>Names the layers in the project's table (the "Target" layer is named by the engine).</summary>
    public static void Name()
    {
        LayerMask.SetLayerName(Weapon, "Weapon");
        LayerMask.SetLayerName(Scope, "Scope");
        LayerMask.SetLayerName(Popup, "Popup");
        LayerMask.SetLayerName(Showroom, "Showroom");
    }

    public static int Mask(int layer) => 1 << layer;
}
