using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

// Trigger overlaps, found after each step: a broad-phase query per trigger shape while the triggers are few; from
// SweepFrom trigger shapes on, one sweep over every shape's box along x (a query per trigger costs far more than
// sorting the boxes once). Both find the same pairs: every candidate meets the same checks and the exact test.
internal sealed partial class PhysicsWorld
{
    /// <summary>From this many trigger shapes on, the overlaps are found by one sweep instead of a query per trigger.</summary>
    internal const int SweepFrom = 32;

    struct SweepEntry
    {
        public JBoundingBox Box;
        public RigidBodyShape Shape;
        public Collider Collider;
        public PhysicsBody Body;
    }

    sealed class ByLeftEdge : IComparer<SweepEntry>
    {
        public static readonly ByLeftEdge Instance = new();
        public int Compare(SweepEntry a, SweepEntry b) => a.Box.Min.X.CompareTo(b.Box.Min.X);
    }

    readonly List<IDynamicTreeProxy> proxies = new();
    SweepEntry[] sweepEntries = new SweepEntry[64];
    readonly List<int> sweepOpen = new();

    void GatherTriggers()
    {
        nextTriggers.Clear();
        int triggerShapes = 0;
        foreach (var body in bodies)
            foreach (var c in body.Colliders)
                if (c.IsTrigger) triggerShapes += c.Shapes.Count;
        if (triggerShapes == 0) return;
        if (triggerShapes >= SweepFrom) SweepTriggers();
        else QueryTriggers();
    }

    void QueryTriggers()
    {
        var w = jitter!;
        foreach (var body in bodies)
            foreach (var c in body.Colliders)
            {
                if (!c.IsTrigger || c.Shapes.Count == 0) continue;
                var orientation = body.Jitter.Orientation;
                var position = body.Jitter.Position;
                foreach (var shape in c.Shapes)
                {
                    shape.CalculateBoundingBox(in orientation, in position, out var box);
                    proxies.Clear();
                    w.DynamicTree.Query(proxies, in box);
                    foreach (var proxy in proxies)
                        if (proxy is RigidBodyShape other && OwnerOf(other) is { } o) TryTrigger(c, body, shape, o, other);
                }
            }
    }

    void SweepTriggers()
    {
        int n = 0;
        foreach (var body in bodies)
        {
            // Static shapes keep the box the broad phase has; moving ones are measured where the step left them.
            bool moves = body.Rigidbody is not null;
            var orientation = body.Jitter.Orientation;
            var position = body.Jitter.Position;
            foreach (var c in body.Colliders)
                foreach (var shape in c.Shapes)
                {
                    if (n == sweepEntries.Length) Array.Resize(ref sweepEntries, n * 2);
                    ref var e = ref sweepEntries[n++];
                    if (moves) shape.CalculateBoundingBox(in orientation, in position, out e.Box);
                    else e.Box = shape.WorldBoundingBox;
                    e.Shape = shape;
                    e.Collider = c;
                    e.Body = body;
                }
        }
        Array.Sort(sweepEntries, 0, n, ByLeftEdge.Instance);
        sweepOpen.Clear();
        for (int i = 0; i < n; i++)
        {
            ref var e = ref sweepEntries[i];
            for (int k = sweepOpen.Count - 1; k >= 0; k--)
            {
                ref var open = ref sweepEntries[sweepOpen[k]];
                if (open.Box.Max.X < e.Box.Min.X)
                {
                    sweepOpen[k] = sweepOpen[^1];
                    sweepOpen.RemoveAt(sweepOpen.Count - 1);
                    continue;
                }
                if (!MeetAcross(in open.Box, in e.Box)) continue;
                if (open.Collider.IsTrigger) TryTrigger(open.Collider, open.Body, open.Shape, e.Collider, e.Shape);
                else if (e.Collider.IsTrigger) TryTrigger(e.Collider, e.Body, e.Shape, open.Collider, open.Shape);
            }
            sweepOpen.Add(i);
        }
        // The entries hold colliders and bodies; they are not kept past the step.
        Array.Clear(sweepEntries, 0, n);
    }

    /// <summary>Whether two boxes that overlap along x also overlap along y and z.</summary>
    static bool MeetAcross(in JBoundingBox a, in JBoundingBox b) =>
        a.Max.Y >= b.Min.Y && a.Min.Y <= b.Max.Y && a.Max.Z >= b.Min.Z && a.Min.Z <= b.Max.Z;

    /// <summary>A trigger shape of <paramref name="c"/> against a shape of <paramref name="o"/>: recorded when they overlap.</summary>
    void TryTrigger(Collider c, PhysicsBody body, RigidBodyShape shape, Collider o, RigidBodyShape other)
    {
        if (o == c || o.Body == body || o.Body is null) return;
        if (body.Rigidbody is null && o.Body.Rigidbody is null) return;
        if (!LayersCollide(c.SceneObject.Layer, o.SceneObject.Layer)) return;
        long key = PairKey(c, o);
        if (nextTriggers.ContainsKey(key)) return;
        if (!Overlaps(shape, body, other, o.Body)) return;
        nextTriggers[key] = c.InstanceId < o.InstanceId ? (c, o) : (o, c);
    }
}
