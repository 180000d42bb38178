/*
 * Runs one clip event for the Animator, which calls Fire when a play passes the event's time. A
 * delegate event is called directly; a by-name event goes to MessageReceivers, which walks the
 * components of the animator's object, looks up a method for each component type by reflection and
 * invokes it with the converted argument. The lookups are kept in a static cache that all
 * animators share, so the reflection search is not repeated for each firing.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Longshot.Engine;

/// <summary>A call at a moment of a clip: a delegate, or a method looked up by name on the animator's object.</summary>
public sealed class AnimationEvent
{
    readonly Action<Animator>? callback;

    /// <summary>
    /// Exactly one of callback and methodName is expected to be non-null: Fire tests callback first
    /// and otherwise uses MethodName unchecked.
    /// </summary>
    internal AnimationEvent(float time, Action<Animator>? callback, string? methodName, object? argument)
    {
        Time = time;
        this.callback = callback;
        MethodName = methodName;
        Argument = argument;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>The method called by name; null for a delegate event.</summary>
    public string? MethodName { get; }

    public object? Argument { get; }

    /// <summary>Runs the event; false when a by-name event found no component with the method.</summary>
    internal bool Fire(Animator animator)
    {
        if (callback != null)
        {
            callback(animator);
            return true;
        }
        return MessageReceivers.Send(animator.GameObject, MethodName!, Argument);
    }
}

/// <summary>Finds, once per component type, the method a by-name event calls.</summary>
internal static class MessageReceivers
{
    sealed record Receiver(MethodInfo Method, Type? Parameter);

    /// <summary>
    /// Null results are stored too, so a type without the method is not searched again. hasArgument
    /// is in the key because it decides which overload Find picks.
    /// </summary>
    static readonly ConcurrentDictionary<(Type type, string name, bool hasArgument), Receiver?> cache = new();

    public static bool Send(GameObject go, string method, object? argument)
    {
        bool any = false;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // A receiver called earlier in this loop may have destroyed this component.
            if (c.IsDestroyed) continue;
            var receiver = cache.GetOrAdd((c.GetType(), method, argument != null), static k => Find(k.type, k.name, k.hasArgument));
            if (receiver == null) continue;
            // Set before the call, so a failed conversion or a throwing method still counts as
            // found and is logged by Invoke alone.
            any = true;
            Invoke(receiver, c, argument);
        }
        return any;
    }

    static void Invoke(Receiver receiver, Component c, object? argument)
    {
        object?[]? args = null;
        if (receiver.Parameter != null)
        {
            if (!TryConvert(argument, receiver.Parameter, out var value))
            {
                Log.Warning($"Animation event {receiver.Method.Name}: cannot pass {argument} to a {receiver.Parameter.Name} parameter");
                return;
            }
            args = [value];
        }
        // Reflection wraps what the method throws, so the inner exception is logged. Catching it
        // here lets the remaining components still get the event.
        try { receiver.Method.Invoke(c, args); }
        catch (TargetInvocationException e) { Log.Exception(e.InnerException ?? e, $"Animation event {receiver.Method.Name} on '{c.Name}'"); }
    }

    static bool TryConvert(object? argument, Type type, out object? value)
    {
        value = null;
        if (argument == null)
        {
            // Without an argument, a value-type parameter gets its default, such as 0 for an int.
            if (type.IsValueType) value = Activator.CreateInstance(type);
            return true;
        }
        if (type.IsInstanceOfType(argument))
        {
            value = argument;
            return true;
        }
        try
        {
            if (type.IsEnum) { value = Enum.ToObject(type, argument); return true; }
            if (argument is IConvertible && (type.IsPrimitive || type == typeof(decimal) || type == typeof(string)))
            {
                value = Convert.ChangeType(argument, type, CultureInfo.InvariantCulture);
                return true;
            }
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or ArgumentException) { }
        return false;
    }

    /// <summary>
    /// Searches from the component's own type up towards Component, one level at a time, which also
    /// reaches private methods of base classes. The first level with a match wins, even if a base
    /// class has a better-fitting overload.
    /// </summary>
    static Receiver? Find(Type type, string name, bool hasArgument)
    {
        MethodInfo? best = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                int n = m.GetParameters().Length;
                if (n > 1) continue;
                // Prefer the overload that fits the event: with an argument, one parameter; without, none.
                if (best == null || (n == 1) == hasArgument && (best.GetParameters().Length == 1) != hasArgument) best = m;
            }
            if (best != null) break;
        }
        if (best == null) return null;
        var ps = best.GetParameters();
        return new Receiver(best, ps.Length == 1 ? ps[0].ParameterType : null);
    }
}
