using System.Reflection;

namespace Vesk;

/// <summary>
/// The screen classes by name, so that tables can name a screen: every concrete view class of the game's
/// assembly, and any registered later (tools and tests bring their own views).
/// </summary>
public static class UIViewTypes
{
    static readonly object gate = new();
    static Dictionary<string, Type>? byFullName;
    static Dictionary<string, Type>? byName;

    /// <summary>Makes <paramref name="type"/> findable by its full and its simple name; a later class of the same simple name wins.</summary>
    public static void Register(Type type)
    {
        if (!typeof(UIView).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException(type.FullName + " is not a concrete view class", nameof(type));
        lock (gate)
        {
            Ensure();
            byFullName![type.FullName ?? type.Name] = type;
            byName![type.Name] = type;
        }
    }

    /// <summary>The view class named <paramref name="name"/>, first by full name, then by simple name; null when none is.</summary>
    public static Type? Find(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        lock (gate)
        {
            Ensure();
            return byFullName!.TryGetValue(name, out var t) ? t : byName!.TryGetValue(name, out t) ? t : null;
        }
    }

    static void Ensure()
    {
        if (byFullName != null) return;
        byFullName = new(StringComparer.Ordinal);
        byName = new(StringComparer.Ordinal);
        foreach (var t in typeof(UIView).Assembly.GetTypes())
        {
            if (t.IsAbstract || !typeof(UIView).IsAssignableFrom(t)) continue;
            byFullName[t.FullName ?? t.Name] = t;
            byName[t.Name] = t;
        }
    }
}
