using System.Runtime.CompilerServices;

namespace Longshot.Engine;

/// <summary>
/// The enabled components of one kind in each world (cameras, lights, renderers, particle systems), kept
/// as they are enabled and disabled so the renderer never has to walk the scene graph.
/// </summary>
internal static class WorldRegistry<T> where T : Component
{
    static readonly ConditionalWeakTable<World, OrderedSet<T>> lists = new();
    static readonly OrderedSet<T> none = new();

    public static OrderedSet<T> Of(World? world) => world == null ? none : lists.GetValue(world, static _ => new OrderedSet<T>());

    public static IReadOnlyList<T> Current => Of(World.Current);

    /// <summary>Adds the component to its world's list; returns the world to hand back to <see cref="Remove"/>.</summary>
    public static World? Add(T component)
    {
        var world = component.GameObject.World;
        if (world == null) return null;
        Of(world).Add(component);
        return world;
    }

    public static void Remove(T component, World? world)
    {
        if (world != null && lists.TryGetValue(world, out var list)) list.Remove(component);
    }
}
