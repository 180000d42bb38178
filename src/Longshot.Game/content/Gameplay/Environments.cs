using System.Numerics;
using Longshot.Engine;

namespace Longshot.Game.Content;

/// <summary>
/// The two environments the levels are laid out in, "Scene1" (odd level numbers) and "Scene2" (even ones): the
/// ranges of <see cref="EnvironmentModels"/>, made ready for play. The floor gets its collider, so targets that
/// fall onto it score, and "StartPos" is the shooter's eye: the scene camera goes there and the weapon hangs on
/// it, so the round is seen from the firing line.
/// </summary>
internal static class Environments
{
    public static readonly Vector3 EyePoint = EnvironmentModels.PlayerPosition;

    /// <summary>The eye looks a little down the range.</summary>
    public static readonly Vector3 EyeEuler = new(1.5f, 0f, 0f);

    /// <summary>Thickness of the floor's collider below the ground's surface.</summary>
    const float FloorDepth = 2f;

    public static GameObject Build(int which)
    {
        var root = (which == 1 ? EnvironmentModels.BuildScene1() : EnvironmentModels.BuildScene2()).Root;
        if (root.Transform.Find(ScenceLoad.StartPosName) is { } start)
        {
            start.LocalPosition = EyePoint;
            start.LocalEulerAngles = EyeEuler;
        }
        if (root.Transform.Find(EnvironmentModels.Ground) is { } ground)
        {
            var floor = ground.GameObject.AddComponent<BoxCollider>();
            floor.Size = new Vector3(EnvironmentModels.GroundSize, FloorDepth, EnvironmentModels.GroundSize);
            floor.Center = new Vector3(0, -FloorDepth / 2, 0);
        }
        return root;
    }
}
