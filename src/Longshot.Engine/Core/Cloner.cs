using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>
/// Copies a hierarchy with its components. Field values are copied; references to objects inside the copied
/// hierarchy are pointed at their copies, arrays and the standard collections (list, dictionary, set, stack,
/// queue) are copied element by element, structs field by field, and everything else (text, data records,
/// outside objects) is shared.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]?> structFields = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var (clone, root) = CloneDetached(original);
        // A clone of a nested object starts where the original stands in the world, unless it goes under a
        // parent in local space; the clone's root copied the original's local placement.
        var source = SourceRoot(original).Transform;
        if (source.Parent != null && (parent == null || worldPositionStays))
            root.Transform.SetPositionAndRotation(source.Position, source.Rotation);
        if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
        else PlaceInScene(root);
        return clone;
    }

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject
    {
        var (clone, root) = CloneDetached(original);
        var t = root.Transform;
        if (parent != null)
        {
            // Placed before it joins the parent, so Awake and OnEnable already see where it is; placed again
            // below so a rect transform works out its anchored position against the parent.
            t.SetLocalPositionAndRotation(parent.InverseTransformPoint(position), Quaternion.Inverse(parent.Rotation) * rotation);
            t.SetParent(parent, false);
        }
        t.SetPositionAndRotation(position, rotation);
        if (parent == null) PlaceInScene(root);
        return clone;
    }

    /// <summary>Wakes a parentless clone at the root of the active scene; while a template is being built it stays a detached part of it.</summary>
    static void PlaceInScene(GameObject root)
    {
        if (World.Current?.SceneForNewObjects is { } scene) root.PlaceInScene(scene);
    }

    static (T clone, GameObject root) CloneDetached<T>(T original) where T : EngineObject
    {
        var srcRoot = SourceRoot(original);
        if (srcRoot.IsDestroyed) throw new ArgumentException("Cannot clone a destroyed object");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var dstRoot = CloneTree(srcRoot, map);
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc) CopyFields(sc, (Component)dst, map);
        foreach (var (src, dst) in map.ToArray())
            if (src is Component sc && dst is Component dc)
            {
                try { dc.OnCloned(sc); }
                catch (Exception e) { Log.Exception(e, $"OnCloned of {dc.GetType().Name}"); }
            }
        return ((T)map[original], dstRoot);
    }

    static GameObject SourceRoot(EngineObject original) => original switch
    {
        GameObject go => go,
        Component c => c.GameObject,
        _ => throw new ArgumentException($"Cannot clone {original.GetType().Name}"),
    };

    static GameObject CloneTree(GameObject src, Dictionary<object, object> map)
    {
        var t = (Transform)Activator.CreateInstance(src.Transform.GetType())!;
        var dst = new GameObject(src.Name, t, scene: null, useDefaultScene: false)
        {
            Layer = src.Layer,
            Tag = src.Tag,
        };
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyPlacementFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            copy.Enabled = c.Enabled;
            dst.AddComponentInstance(copy);
            map[c] = copy;
        }
        foreach (var child in src.Transform.Children)
        {
            var cc = CloneTree(child.GameObject, map);
            cc.Transform.SetParentSilently(dst.Transform);
        }
        return dst;
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in dst.typeInfo!.ClonedFields)
        {
            try { f.SetValue(dst, Remap(f.GetValue(src), map)); }
            catch (Exception e) { Log.Exception(e, $"Cloning field {f.Name} of {src.GetType().Name}"); }
        }
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : eo;
            case string:
            case Delegate:
                return value;
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                if (MayHoldReferences(arr.GetType().GetElementType()!))
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when Is(value, typeof(List<>)):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            case IDictionary dict when Is(value, typeof(Dictionary<,>)):
            {
                // Keep the comparer: a case-insensitive table must stay one in the clone.
                var copy = (IDictionary)Activator.CreateInstance(value.GetType(), ComparerOf(value))!;
                foreach (DictionaryEntry e in dict) copy[Remap(e.Key, map)!] = Remap(e.Value, map);
                return copy;
            }
            case IEnumerable items when Is(value, typeof(HashSet<>)) || Is(value, typeof(Stack<>)) || Is(value, typeof(Queue<>)):
                return CopySequence(value, items, map);
            case ValueType when RemappableFields(value.GetType()) is { } fields:
                // The box is a fresh copy (read from a field, an array or a collection), so it is filled in place.
                foreach (var f in fields) f.SetValue(value, Remap(f.GetValue(value), map));
                return value;
            default:
                return value;
        }
    }

    static bool Is(object value, Type generic) => value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == generic;

    static object ComparerOf(object collection) => collection.GetType().GetProperty("Comparer")!.GetValue(collection)!;

    /// <summary>A set, stack or queue with the remapped items in the same order (and a set with the same comparer).</summary>
    static object CopySequence(object value, IEnumerable items, Dictionary<object, object> map)
    {
        var remapped = new List<object?>();
        foreach (var item in items) remapped.Add(Remap(item, map));
        if (Is(value, typeof(Stack<>))) remapped.Reverse(); // a stack lists its top first but is rebuilt bottom up
        var array = Array.CreateInstance(value.GetType().GetGenericArguments()[0], remapped.Count);
        for (int i = 0; i < remapped.Count; i++) array.SetValue(remapped[i], i);
        return Is(value, typeof(HashSet<>))
            ? Activator.CreateInstance(value.GetType(), array, ComparerOf(value))!
            : Activator.CreateInstance(value.GetType(), array)!;
    }

    /// <summary>The fields of a struct type that can hold something to remap; null for plain data (vectors, colours).</summary>
    static FieldInfo[]? RemappableFields(Type type) => structFields.GetOrAdd(type, static t =>
    {
        var fields = t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => MayHoldReferences(f.FieldType))
            .ToArray();
        return fields.Length > 0 ? fields : null;
    });

    static bool MayHoldReferences(Type type) =>
        type.IsValueType ? !type.IsPrimitive && !type.IsEnum && RemappableFields(type) != null : type != typeof(string);
}
