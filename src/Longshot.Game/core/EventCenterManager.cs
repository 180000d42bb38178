namespace Vesk;

/// <summary>Marker for one event type's registrations.</summary>
public interface IRegisterations { }

/// <summary>
/// Typed publish/subscribe bus. Each registering object holds at most one handler per event type; a send
/// calls the handlers in registration order, synchronously, over the list as it stood when the send began.
/// </summary>
public sealed class EventCenterManager : Singleton<EventCenterManager>
{
    public sealed class Registerations<T> : IRegisterations
    {
        public Action<T>? OnReceives;
        public readonly Dictionary<object, Action<T>> TheObjs = new(ReferenceEqualityComparer.Instance);
    }

    readonly Dictionary<Type, IRegisterations> mTypeEventDict = new();

    public static void Register<T>(object o, Action<T> handler) => Instance.RegisterEvent(o, handler);
    public static void UnRegister<T>(object o) => Instance.UnRegisterEvent<T>(o);
    public static void Send<T>(T t) => Instance.SendEvent(t);
    public static void Send<T>() where T : new() => Instance.SendEvent<T>();

    public void RegisterEvent<T>(object o, Action<T> handler)
    {
        if (mTypeEventDict.TryGetValue(typeof(T), out var existing))
        {
            var regs = (Registerations<T>)existing;
            if (regs.TheObjs.ContainsKey(o)) return;
            // Delegate combination builds a new list, so a dispatch in progress keeps its own.
            regs.OnReceives += handler;
            regs.TheObjs[o] = handler;
            return;
        }
        var created = new Registerations<T>();
        created.OnReceives += handler;
        created.TheObjs[o] = handler;
        mTypeEventDict[typeof(T)] = created;
    }

    public void UnRegisterEvent<T>(object o)
    {
        if (!mTypeEventDict.TryGetValue(typeof(T), out var existing)) return;
        var regs = (Registerations<T>)existing;
        if (!regs.TheObjs.Remove(o, out var handler)) return;
        regs.OnReceives -= handler;
    }

    public void SendEvent<T>(T e)
    {
        if (!mTypeEventDict.TryGetValue(typeof(T), out var existing)) return;
        ((Registerations<T>)existing).OnReceives?.Invoke(e);
    }

    public void SendEvent<T>() where T : new()
    {
        if (!mTypeEventDict.ContainsKey(typeof(T))) return;
        SendEvent(new T());
    }

    public void Clear() => mTypeEventDict.Clear();
}
