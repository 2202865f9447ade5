using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Corvane.Platform;

// Trigger overlaps, found after each step: a broad-phase query per trigger shape while the triggers are few; from
// SweepFrom trigger shapes on, one sweep over every shape's box along x (a query per trigger costs far more than
// sorting the boxes once). Both find the same pairs: every candidate meets the same checks and the exact test. A
// sweep over the same shapes, in the same places, boxes and layers as the last one finds what it found.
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

    /// <summary>What a shape's overlaps depend on: its box, its body's pose, its layer and whether it is a trigger on a moving body.</summary>
    struct SweptShape
    {
        public JBoundingBox Box;
        public JVector Position;
        public JQuaternion Orientation;
        public RigidBodyShape Shape;
        public Collider Collider;
        public PhysicsBody Body;
        public int Layer;
        public bool IsTrigger, Moves;
    }

    // The shapes of the last sweep in gathering order, the layer rules it ran under and the pairs it found.
    SweptShape[] lastSwept = new SweptShape[64];
    int lastSweptCount = -1, lastSweptRules = -1;
    readonly List<KeyValuePair<long, (Collider A, Collider B)>> lastFound = new();
    // Counts changes of the layer rules (which layers collide).
    int layerRules;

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
        if (SameAsLastSweep(n))
        {
            foreach (var (key, pair) in lastFound) nextTriggers[key] = pair;
            Array.Clear(sweepEntries, 0, n);
            return;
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
        lastFound.Clear();
        lastFound.AddRange(nextTriggers);
    }

    /// <summary>
    /// Whether the <paramref name="n"/> gathered entries are the shapes of the last sweep, in the same order, places,
    /// boxes and layers, under the same layer rules; remembers them for the next sweep either way.
    /// </summary>
    bool SameAsLastSweep(int n)
    {
        bool same = n == lastSweptCount && layerRules == lastSweptRules;
        if (lastSwept.Length < n) lastSwept = new SweptShape[Math.Max(n, lastSwept.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            ref var e = ref sweepEntries[i];
            ref var was = ref lastSwept[i];
            var position = e.Body.Jitter.Position;
            var orientation = e.Body.Jitter.Orientation;
            int layer = e.Collider.SceneObject.Layer;
            bool trigger = e.Collider.IsTrigger, moves = e.Body.Rigidbody is not null;
            if (same && !(ReferenceEquals(was.Shape, e.Shape) && ReferenceEquals(was.Collider, e.Collider) && ReferenceEquals(was.Body, e.Body)
                && was.Layer == layer && was.IsTrigger == trigger && was.Moves == moves
                && was.Box.Min.Equals(e.Box.Min) && was.Box.Max.Equals(e.Box.Max)
                && was.Position.Equals(position) && was.Orientation.Equals(orientation)))
                same = false;
            was = new SweptShape
            {
                Box = e.Box, Position = position, Orientation = orientation, Shape = e.Shape, Collider = e.Collider, Body = e.Body,
                Layer = layer, IsTrigger = trigger, Moves = moves,
            };
        }
        // Shapes past the count are not kept alive.
        if (lastSweptCount > n) Array.Clear(lastSwept, n, lastSweptCount - n);
        lastSweptCount = n;
        lastSweptRules = layerRules;
        return same;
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
