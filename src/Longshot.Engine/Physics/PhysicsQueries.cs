using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace Longshot.Engine;

// Ray and overlap queries. Queries see the scene as it is now: moved transforms are carried over first.
public sealed partial class PhysicsWorld
{
    // The tree's filters are made once; the query in progress is described by these fields.
    readonly DynamicTree.RayCastFilterPre preFilter;
    readonly DynamicTree.RayCastFilterPost collectAll;
    readonly DynamicTree.RayCastFilterPost acceptNearest;
    readonly List<IDynamicTreeProxy> overlapCandidates = new();
    int queryMask;
    bool queryTriggers;
    float queryMaxDistance;
    Vector3 queryOrigin;
    Vector3 queryDirection;
    List<RaycastHit>? queryHits;

    /// <summary>True when the ray meets a collider of <paramref name="layerMask"/> within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>
    /// The nearest collider the ray enters. Colliders that contain the origin are not hit; a zero direction
    /// hits nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        hit = default;
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers)) return false;
        var tree = solver!.DynamicTree;
        bool found = float.IsFinite(maxDistance)
            ? tree.RayCast(queryOrigin, queryDirection, maxDistance, preFilter, acceptNearest, out var proxy, out var normal, out float lambda)
            : tree.RayCast(queryOrigin, queryDirection, preFilter, acceptNearest, out proxy, out normal, out lambda);
        if (!found || proxy is not IColliderShape shape) return false;
        hit = MakeHit(shape.Collider, lambda, normal);
        return true;
    }

    /// <summary>Every collider the ray enters, each once at its entry point, nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var hits = new List<RaycastHit>();
        RaycastAll(origin, direction, hits, maxDistance, layerMask, triggers);
        return hits.ToArray();
    }

    /// <summary>Like the array form, but fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Physics.DefaultRaycastLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (!BeginQuery(origin, direction, maxDistance, layerMask, triggers)) return 0;
        var tree = solver!.DynamicTree;
        queryHits = results;
        try
        {
            // The post filter records each hit and turns it down, so the walk goes on through the whole tree.
            if (float.IsFinite(maxDistance)) tree.RayCast(queryOrigin, queryDirection, maxDistance, preFilter, collectAll, out _, out _, out _);
            else tree.RayCast(queryOrigin, queryDirection, preFilter, collectAll, out _, out _, out _);
        }
        finally
        {
            queryHits = null;
        }
        SortByDistance(results);
        return results.Count;
    }

    /// <summary>Colliders of <paramref name="layerMask"/> that overlap the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        var found = new List<Collider>();
        OverlapSphere(center, radius, found, layerMask, triggers);
        return found.ToArray();
    }

    /// <summary>Like the array form, but fills <paramref name="results"/> (cleared first) and returns the count.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Physics.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        results.Clear();
        if (solver == null || disposed || !(radius >= 0f) || !IsFinite(center)) return 0;
        SyncTransforms();
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);

        var extent = new Vector3(radius);
        var box = new JBoundingBox(center - extent, center + extent);
        var sink = new ProxySink(overlapCandidates);
        solver.DynamicTree.Query(ref sink, box);

        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinExtent));
        var identity = JQuaternion.Identity;
        JVector position = center;
        foreach (var proxy in overlapCandidates)
        {
            if (!AcceptCandidate(proxy) || proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
                results.Add(((IColliderShape)shape).Collider);
        }
        overlapCandidates.Clear();
        return results.Count;
    }

    bool BeginQuery(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction triggers)
    {
        if (solver == null || disposed || !(maxDistance > 0f) || !IsFinite(origin)) return false;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        SyncTransforms();
        queryOrigin = origin;
        queryDirection = direction / length;
        queryMaxDistance = maxDistance;
        queryMask = layerMask;
        queryTriggers = HitsTriggers(triggers);
        return true;
    }

    bool HitsTriggers(QueryTriggerInteraction triggers) =>
        triggers == QueryTriggerInteraction.Collide || (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape shape) return false;
        var c = shape.Collider;
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        return queryTriggers || !c.IsTrigger;
    }

    bool CollectHit(DynamicTree.RayCastResult result)
    {
        // A zero lambda means the origin is inside the shape, which doesn't count as entering it.
        if (result.Lambda > 0f && result.Lambda <= queryMaxDistance && result.Entity is IColliderShape shape)
            queryHits!.Add(MakeHit(shape.Collider, result.Lambda, result.Normal));
        return false;
    }

    static bool AcceptNearest(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    RaycastHit MakeHit(Collider c, float distance, Vector3 normal)
    {
        float n = normal.Length();
        if (n > 1e-12f) normal /= n;
        return new RaycastHit(c, queryOrigin + queryDirection * distance, normal, distance);
    }

    /// <summary>Insertion sort: hit lists are short, and List.Sort with a comparer allocates on every call.</summary>
    static void SortByDistance(List<RaycastHit> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var hit = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > hit.Distance)
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    readonly struct ProxySink(List<IDynamicTreeProxy> list) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy item) => list.Add(item);
    }
}
