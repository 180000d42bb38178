using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Longshot.Engine;

/// <summary>
/// Keeps which collider pairs touch and turns the solver's contact begin and end reports into
/// OnCollisionEnter / OnCollisionExit calls. Reports are queued while the solver steps and delivered after
/// it, on the main thread; each pair gets one enter when it starts touching and one exit when it stops.
/// Calls go to every component of the collider's object and of its rigid body's object, disabled ones
/// included, so a component can switch itself on in response.
/// </summary>
internal sealed class ContactTracker
{
    sealed class Pair
    {
        public Collider A = null!;
        public Collider B = null!;
        public Arbiter? Arbiter;
        /// <summary>The pair's shapes were rebuilt; it ends unless the next step finds it touching again.</summary>
        public bool Stale;
    }

    readonly record struct Delivery(Collider Self, Collider Other, Rigidbody? SelfBody, bool Enter,
        Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity, long Pair, int Sequence);

    static readonly Comparison<Delivery> ByPair = static (x, y) =>
        x.Pair != y.Pair ? x.Pair.CompareTo(y.Pair) : x.Sequence.CompareTo(y.Sequence);

    readonly Dictionary<Arbiter, Pair> byArbiter = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<long, Pair> byColliders = new();
    readonly List<Pair> pairs = new();
    readonly Stack<Pair> pool = new();
    readonly List<Delivery> queue = new();
    readonly List<Component> receivers = new();
    Collision? reused;
    bool anyStale;

    /// <summary>The solver found a new touching pair. Each pair reaches here once (see <see cref="IsReporter"/>).</summary>
    public void OnBegin(Arbiter arbiter, JBody reporter)
    {
        if (!IsReporter(arbiter, reporter)) return;
        ref ContactData data = ref arbiter.Handle.Data;
        var a = FindCollider(arbiter.Body1, data.Key.Key1, data.Key.Key2);
        var b = FindCollider(arbiter.Body2, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null) return;

        long key = Key(a, b);
        if (byColliders.TryGetValue(key, out var known))
        {
            // Touching already (its shapes were rebuilt): keep it, without a second enter.
            if (known.Arbiter != null) byArbiter.Remove(known.Arbiter);
            known.Arbiter = arbiter;
            known.Stale = false;
            byArbiter[arbiter] = known;
            return;
        }

        var pair = pool.Count > 0 ? pool.Pop() : new Pair();
        pair.A = a;
        pair.B = b;
        pair.Arbiter = arbiter;
        pair.Stale = false;
        pairs.Add(pair);
        byColliders[key] = pair;
        byArbiter[arbiter] = pair;

        FirstContact(ref data, arbiter.Body1, out var point, out var normal);
        Vector3 v1 = arbiter.Body1.Velocity, v2 = arbiter.Body2.Velocity;
        // The solver's normal points from body 1 to body 2; each side hears it pointing at itself.
        Enqueue(a, b, a.owner, true, point, -normal, v2 - v1, key);
        Enqueue(b, a, b.owner, true, point, normal, v1 - v2, key);
    }

    public void OnEnd(Arbiter arbiter, JBody reporter)
    {
        if (!IsReporter(arbiter, reporter)) return;
        if (!byArbiter.Remove(arbiter, out var pair)) return;
        Vector3 v1 = arbiter.Body1.Velocity, v2 = arbiter.Body2.Velocity;
        bool aFirst = pair.A.shape?.RigidBody == arbiter.Body1;
        var relative = aFirst ? v2 - v1 : v1 - v2;
        Remove(pair, relative);
    }

    /// <summary>The collider's shape is being replaced: its pairs wait one step for the new shape to touch again.</summary>
    public void MarkStale(Collider c)
    {
        for (int i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            if (pair.A != c && pair.B != c) continue;
            if (pair.Arbiter != null) byArbiter.Remove(pair.Arbiter);
            pair.Arbiter = null;
            pair.Stale = true;
            anyStale = true;
            // A sleeping partner would not look for the new shape.
            (pair.A == c ? pair.B : pair.A).owner?.WakeUp();
        }
    }

    /// <summary>The collider left the physics world: every pair it was in ends now.</summary>
    public void Drop(Collider c)
    {
        for (int i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.A != c && pair.B != c) continue;
            if (pair.Arbiter != null) byArbiter.Remove(pair.Arbiter);
            Remove(pair, Vector3.Zero);
        }
    }

    /// <summary>Delivers everything queued since the last call. Runs after each physics step.</summary>
    public void Dispatch()
    {
        if (anyStale)
        {
            anyStale = false;
            for (int i = pairs.Count - 1; i >= 0; i--)
                if (pairs[i].Stale) Remove(pairs[i], Vector3.Zero);
        }
        // Each pair's calls keep the order they happened in.
        queue.Sort(ByPair);
        // Handlers may end more pairs (by switching colliders off); those are delivered in this pass too.
        for (int i = 0; i < queue.Count; i++) Deliver(queue[i]);
        queue.Clear();
    }

    public void Clear()
    {
        pairs.Clear();
        byArbiter.Clear();
        byColliders.Clear();
        queue.Clear();
        anyStale = false;
    }

    void Remove(Pair pair, Vector3 relativeOfBToA)
    {
        long key = Key(pair.A, pair.B);
        byColliders.Remove(key);
        int index = pairs.IndexOf(pair);
        if (index >= 0)
        {
            pairs[index] = pairs[^1];
            pairs.RemoveAt(pairs.Count - 1);
        }
        Enqueue(pair.A, pair.B, pair.A.owner, false, Vector3.Zero, Vector3.Zero, relativeOfBToA, key);
        Enqueue(pair.B, pair.A, pair.B.owner, false, Vector3.Zero, Vector3.Zero, -relativeOfBToA, key);
        pair.A = pair.B = null!;
        pair.Arbiter = null;
        pool.Push(pair);
    }

    void Enqueue(Collider self, Collider other, Rigidbody? selfBody, bool enter, Vector3 point, Vector3 normal, Vector3 relative, long pair) =>
        queue.Add(new Delivery(self, other, selfBody, enter, point, normal, relative, pair, queue.Count));

    void Deliver(in Delivery d)
    {
        var self = d.Self.GameObject;
        var bodyObject = d.SelfBody?.GameObject;
        bool toSelf = IsListening(self);
        bool toBody = bodyObject != null && bodyObject != self && IsListening(bodyObject);
        if (!toSelf && !toBody) return;
        // One instance for every call keeps contact-heavy frames free of garbage.
        var collision = reused ??= new Collision(d.Other, d.Point, d.Normal, d.RelativeVelocity);
        collision.Set(d.Other, d.Point, d.Normal, d.RelativeVelocity);
        if (toSelf) Send(self, collision, d.Enter);
        if (toBody) Send(bodyObject!, collision, d.Enter);
    }

    static bool IsListening(GameObject go) => !go.IsDestroyed && go.ActiveInHierarchy;

    void Send(GameObject go, Collision collision, bool enter)
    {
        // A handler may add or remove components; walk a copy.
        receivers.Clear();
        receivers.AddRange(go.Components);
        for (int i = 0; i < receivers.Count; i++)
        {
            var c = receivers[i];
            if (c.IsDestroyed) continue;
            try
            {
                if (enter) c.OnCollisionEnter(collision);
                else c.OnCollisionExit(collision);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{(enter ? "OnCollisionEnter" : "OnCollisionExit")} of {c.GetType().Name} on '{c.Name}'");
            }
        }
        receivers.Clear();
    }

    /// <summary>
    /// Both bodies of a pair raise the event, but only rigid-body components listen. When both sides
    /// listen, the first body's report counts.
    /// </summary>
    static bool IsReporter(Arbiter arbiter, JBody reporter) =>
        reporter == arbiter.Body1 || arbiter.Body1.Tag is not Rigidbody;

    static Collider? FindCollider(JBody body, ulong key1, ulong key2)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            if (s.ShapeId == key1 || s.ShapeId == key2) return (s as IColliderShape)?.Collider;
        }
        return null;
    }

    static void FirstContact(ref ContactData data, JBody body1, out Vector3 point, out Vector3 normal)
    {
        ref ContactData.Contact c = ref data.Contact0;
        if ((data.UsageMask & ContactData.MaskContact0) == 0)
        {
            if ((data.UsageMask & ContactData.MaskContact1) != 0) c = ref data.Contact1;
            else if ((data.UsageMask & ContactData.MaskContact2) != 0) c = ref data.Contact2;
            else if ((data.UsageMask & ContactData.MaskContact3) != 0) c = ref data.Contact3;
        }
        point = (Vector3)body1.Position + (Vector3)c.RelativePosition1;
        normal = c.Normal;
    }

    static long Key(Collider a, Collider b)
    {
        long lo = Math.Min(a.id, b.id), hi = Math.Max(a.id, b.id);
        return (hi << 32) | lo;
    }
}
