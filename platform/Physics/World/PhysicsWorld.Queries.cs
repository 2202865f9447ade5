/*
 * Answers ray and sphere queries in two stages: Jitter's tree proposes shapes by their boxes, then
 * owner, layer and trigger checks and an exact test decide. RaycastAll and OverlapSphere call
 * Synchronize first to pick up moved transforms, though that does nothing during a step or report
 * delivery. They share the proxy list, so they must not run at the same time. Unusable input gives
 * an empty result instead of an exception.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

internal sealed partial class PhysicsWorld
{
    readonly List<IDynamicTreeProxy> queryProxies = new();
    /// <summary>
    /// Nearest hit so far per collider; emptied after use so that it keeps no colliders alive.
    /// </summary>
    readonly Dictionary<Collider, RaycastHit> queryHits = new(ReferenceEqualityComparer.Instance);

    bool HitsTriggers(QueryTriggerInteraction q) => q == QueryTriggerInteraction.Collide || (q == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);

    /// <summary>Every collider the ray meets within <paramref name="maxDistance"/>, one hit each, nearest first.</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, QueryTriggerInteraction q)
    {
        var result = new List<RaycastHit>();
        // The negated comparison also turns away NaN, while an infinite distance passes.
        if (jitter is null || !(maxDistance >= 0) || !JitterConvert.IsFinite(origin)) return result;
        // Unit length makes the ray parameter a distance: for direction (0, 0, 5), a surface 3
        // units ahead gives 3, not 0.6.
        var dir = Vectors.Normalized(direction);
        if (dir == Vector3.Zero) return result;
        Synchronize();
        bool triggersToo = HitsTriggers(q);
        var o = origin.ToJ();
        var d = dir.ToJ();
        queryProxies.Clear();
        // The tree is not told the maximum distance; CastShape applies it.
        jitter.DynamicTree.Query(queryProxies, in o, in d);
        queryHits.Clear();
        foreach (var proxy in queryProxies)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } c) continue;
            if (!Layers.InMask(c.SceneObject.Layer, layerMask)) continue;
            if (c.IsTrigger && !triggersToo) continue;
            if (!CastShape(shape, c, origin, dir, maxDistance, out var hit)) continue;
            // A collider with shapes hit at 4 and 2.5 keeps only the hit at 2.5.
            if (!queryHits.TryGetValue(c, out var best) || hit.Distance < best.Distance) queryHits[c] = hit;
        }
        result.AddRange(queryHits.Values);
        queryHits.Clear();
        // Equal distances fall back to the instance id, so the result does not depend on
        // dictionary order.
        result.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.InstanceId.CompareTo(b.Collider.InstanceId));
        return result;
    }

    /// <summary>
    /// Tests one collider's shapes directly, without Synchronize and without layer or trigger
    /// checks. A collider that is on no body is never hit.
    /// </summary>
    public bool RaycastCollider(Collider c, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var dir = Vectors.Normalized(direction);
        if (c.Body is null || dir == Vector3.Zero || !(maxDistance >= 0)) return false;
        bool found = false;
        foreach (var shape in c.Shapes)
            if (CastShape(shape, c, origin, dir, maxDistance, out var h) && (!found || h.Distance < hit.Distance))
            {
                hit = h;
                found = true;
            }
        return found;
    }

    /// <summary>
    /// Expects dir at unit length, since lambda is compared with maxDistance and stored as the
    /// hit's distance.
    /// </summary>
    static bool CastShape(RigidBodyShape shape, Collider c, Vector3 origin, Vector3 dir, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        var o = origin.ToJ();
        var d = dir.ToJ();
        if (!shape.RayCast(in o, in d, out var normal, out var lambda)) return false;
        // A ray that starts inside a collider does not report it.
        if (!(lambda > 0) || lambda > maxDistance) return false;
        hit = new RaycastHit(c, origin + dir * lambda, Vectors.Normalized(normal.ToV()), lambda);
        return true;
    }

    /// <summary>Colliders touching or inside the sphere, in creation order.</summary>
    public List<Collider> OverlapSphere(Vector3 centre, float radius, int layerMask, QueryTriggerInteraction q)
    {
        var result = new List<Collider>();
        if (jitter is null || !(radius >= 0) || !JitterConvert.IsFinite(centre)) return result;
        Synchronize();
        bool triggersToo = HitsTriggers(q);
        // The cube around the sphere: centre (1, 0, 0) with radius 2 spans (-1, -2, -2) to (3, 2,
        // 2). Its corners lie outside the sphere, hence the exact test below.
        var box = new JBoundingBox((centre - new Vector3(radius)).ToJ(), (centre + new Vector3(radius)).ToJ());
        queryProxies.Clear();
        jitter.DynamicTree.Query(queryProxies, in box);
        // A radius of zero is accepted and tested as a tiny sphere.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        var at = centre.ToJ();
        foreach (var proxy in queryProxies)
        {
            if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { Body: not null } c) continue;
            if (!Layers.InMask(c.SceneObject.Layer, layerMask)) continue;
            if (c.IsTrigger && !triggersToo) continue;
            // Another shape of this collider already overlapped, so the exact test can be skipped.
            if (result.Contains(c)) continue;
            var s = shape;
            var orientation = c.Body.Jitter.Orientation;
            var position = c.Body.Jitter.Position;
            if (NarrowPhase.Overlap(in sphere, in s, in identity, in orientation, in at, in position)) result.Add(c);
        }
        result.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        return result;
    }
}
