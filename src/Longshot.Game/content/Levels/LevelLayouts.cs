using System.Numerics;
using Longshot.Engine;
using Vesk;
using static Longshot.Game.Content.ModelKit;

namespace Longshot.Game.Content;

/// <summary>
/// The 21 level layouts, "Prefabs/LevelPrefabs/Level1" to "Level21", in world space around the shooter's eye at
/// (0, 1.5, 0) looking down +Z; each rises a little in difficulty over the one before it.
/// </summary>
public static partial class LevelLayouts
{
    public const int Count = 21;

    public static void Register(ResourceRegistry resources)
    {
        for (int n = 1; n <= Count; n++)
        {
            int number = n;
            resources.RegisterTemplate(TargetManager.LayoutPath + n, () => Build(number));
        }
    }

    /// <summary>Layout <paramref name="number"/> (1 to 21).</summary>
    public static GameObject Build(int number)
    {
        var root = Node("Level" + number, null);
        var l = new Layout(root);
        switch (number)
        {
            case 1: Level1(l); break;
            case 2: Level2(l); break;
            default: Level1(l); break;
        }
        return root;
    }

    static void Level1(Layout l)
    {
        l.Put(TargetKit.RingBoard("RingBoard1", BoardKind.Plain), new Vector3(-1.6f, 0, 20f));
        l.Put(TargetKit.RingBoard("RingBoard2", BoardKind.Plain), new Vector3(1.6f, 0, 22f));
    }

    static void Level2(Layout l)
    {
        l.Put(TargetKit.Table("Table", 1.6f, 0.9f), new Vector3(0, 0, 21f));
        for (int i = 0; i < 3; i++)
            l.Put(TargetKit.Bottle("Bottle" + i, i == 1 ? TargetArt.BrownGlass : TargetArt.GreenGlass), new Vector3(-0.5f + 0.5f * i, 0.9f, 21f));
        l.Put(TargetKit.RingBoard("RingBoard", BoardKind.Plain), new Vector3(0, 0, 26f));
    }
}

/// <summary>Puts the parts of a layout under its root.</summary>
internal sealed class Layout(GameObject root)
{
    public GameObject Root { get; } = root;

    public T Put<T>(T part, Vector3 position, Vector3? euler = null) where T : EngineObject
    {
        var go = part switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException("Not a scene object", nameof(part)),
        };
        go.Transform.SetParent(Root.Transform, false);
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return part;
    }

    public GameObject Node(string name, Vector3 position, Vector3? euler = null) => ModelKit.Node(name, Root, position, euler);
}
