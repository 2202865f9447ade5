/*
 * Turns the contacts Jitter leaves after a step, and the trigger overlaps from GatherTriggers,
 * into enter, stay and exit reports and delivers them to handlers. Simulate calls GatherContacts
 * first, which fills the next dictionaries, compares them with the previous step's, sorts the
 * reports and swaps the dictionaries. Deliver then calls the handlers of both colliders while
 * dispatching is set, so that Reconcile queues membership changes instead of changing the world
 * under the loop. Once the reports are through, the queued changes are applied, and the actions
 * given to AfterContacts run last.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Corvane.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>
    /// The order matters twice: reports are sorted by it, and AddReports reaches stay and exit by
    /// adding 1 and 2 to the enter value.
    /// </summary>
    enum ReportKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>Two colliders in contact; A has the lower instance id. Normals point from B towards A.</summary>
    sealed class ContactPair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// B's velocity minus A's, so it is the other collider's velocity as seen from A; set once,
        /// when the pair is first met in a step.
        /// </summary>
        public Vector3 RelativeVelocity;
        public readonly List<(Vector3 Point, Vector3 Normal, float Separation)> Points = new(4);
    }

    /// <summary>
    /// Pair carries the points of a collision and is null for trigger reports.
    /// </summary>
    readonly record struct Report(ReportKind Kind, long Key, Collider A, Collider B, ContactPair? Pair);

    /// <summary>
    /// The first holds the pairs of the last gathered step, the second is filled during a gather.
    /// After the swap the second still owns the pairs that exit reports refer to, so they are
    /// recycled only at the next gather.
    /// </summary>
    Dictionary<long, ContactPair> collisions = new(), nextCollisions = new();
    Dictionary<long, (Collider A, Collider B)> triggers = new(), nextTriggers = new();
    readonly Stack<ContactPair> freePairs = new();
    /// <summary>
    /// An arbiter between two dynamic bodies is listed by both; this set lets its points be added
    /// once.
    /// </summary>
    readonly HashSet<Arbiter> seenArbiters = new(ReferenceEqualityComparer.Instance);
    readonly List<Report> reports = new();
    readonly List<ITriggerHandler> triggerHandlers = new();
    readonly List<ICollisionHandler> collisionHandlers = new();
    readonly List<ITriggerHandler> triggerScratch = new();
    readonly List<ICollisionHandler> collisionScratch = new();

    /// <summary>
    /// The lower id fills the high 32 bits, so both argument orders give one key: ids 3 and 7 give
    /// (3 &lt;&lt; 32) | 7 either way. The uint cast stops a negative id from sign-extending over
    /// the high half.
    /// </summary>
    static long PairKey(Collider a, Collider b) =>
        a.InstanceId < b.InstanceId ? ((long)a.InstanceId << 32) | (uint)b.InstanceId : ((long)b.InstanceId << 32) | (uint)a.InstanceId;

    /// <summary>
    /// Forgets the pairs of a collider leaving its body. No exit is reported for them, and if the
    /// collider touches the same partner again later, that counts as a new enter.
    /// </summary>
    void DropPairs(Collider c)
    {
        List<long>? gone = null;
        foreach (var (key, pair) in collisions)
            if (pair.A == c || pair.B == c) (gone ??= new()).Add(key);
        if (gone is not null) foreach (var k in gone) { freePairs.Push(collisions[k]); collisions.Remove(k); }
        gone?.Clear();
        foreach (var (key, pair) in triggers)
            if (pair.A == c || pair.B == c) (gone ??= new()).Add(key);
        if (gone is not null) foreach (var k in gone) triggers.Remove(k);
    }

    void GatherContacts()
    {
        foreach (var pair in nextCollisions.Values) freePairs.Push(pair);
        nextCollisions.Clear();
        seenArbiters.Clear();
        foreach (var body in bodies)
        {
            // PairFilter rejects pairs in which neither body is dynamic, so looking from the
            // dynamic side is enough.
            if (!body.IsDynamic) continue;
            foreach (var arbiter in body.Jitter.Contacts)
            {
                if (!seenArbiters.Add(arbiter)) continue;
                AddArbiter(arbiter);
            }
        }

        GatherTriggers();

        reports.Clear();
        AddReports(nextTriggers, triggers, ReportKind.TriggerEnter);
        foreach (var (key, pair) in nextCollisions)
            reports.Add(new Report(collisions.ContainsKey(key) ? ReportKind.CollisionStay : ReportKind.CollisionEnter, key, pair.A, pair.B, pair));
        // An exit carries the pair from the previous step, so its points and velocity are the last
        // ones known.
        foreach (var (key, pair) in collisions)
            if (!nextCollisions.ContainsKey(key)) reports.Add(new Report(ReportKind.CollisionExit, key, pair.A, pair.B, pair));
        // A key occurs once per kind, so the order is fully determined and does not depend on
        // dictionary order. Triggers come before collisions.
        reports.Sort(static (x, y) => x.Kind != y.Kind ? x.Kind.CompareTo(y.Kind) : x.Key.CompareTo(y.Key));

        (collisions, nextCollisions) = (nextCollisions, collisions);
        (triggers, nextTriggers) = (nextTriggers, triggers);
    }

    void AddReports(Dictionary<long, (Collider A, Collider B)> now, Dictionary<long, (Collider A, Collider B)> before, ReportKind enter)
    {
        foreach (var (key, (a, b)) in now)
            reports.Add(new Report(before.ContainsKey(key) ? enter + 1 : enter, key, a, b, null));
        foreach (var (key, (a, b)) in before)
            if (!now.ContainsKey(key)) reports.Add(new Report(enter + 2, key, a, b, null));
    }

    static bool Overlaps(RigidBodyShape a, PhysicsBody bodyA, RigidBodyShape b, PhysicsBody bodyB)
    {
        var qa = bodyA.Jitter.Orientation;
        var qb = bodyB.Jitter.Orientation;
        var pa = bodyA.Jitter.Position;
        var pb = bodyB.Jitter.Position;
        return NarrowPhase.Overlap(in a, in b, in qa, in qb, in pa, in pb);
    }

    void AddArbiter(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        uint mask = data.UsageMask & ContactData.MaskContactAll;
        // An arbiter can outlive its points; without any in use it counts as no contact, which
        // lets the pair exit.
        if (mask == 0) return;
        Collider? c1 = null, c2 = null;
        // Either key may belong to either body, so both are compared against each body's own
        // shapes.
        foreach (var s in arbiter.Body1.Shapes)
            if (s.ShapeId == data.Key.Key1 || s.ShapeId == data.Key.Key2) { c1 = OwnerOf(s); break; }
        foreach (var s in arbiter.Body2.Shapes)
            if (s.ShapeId == data.Key.Key1 || s.ShapeId == data.Key.Key2) { c2 = OwnerOf(s); break; }
        if (c1?.Body is null || c2?.Body is null || c1 == c2) return;

        long key = PairKey(c1, c2);
        // Colliders with several shapes can have several arbiters between them; these share one
        // pair and add their points to it, so a pair may hold more than four.
        if (!nextCollisions.TryGetValue(key, out var pair))
        {
            pair = freePairs.Count > 0 ? freePairs.Pop() : new ContactPair();
            // A recycled pair still holds its old points.
            pair.Points.Clear();
            (pair.A, pair.B) = c1.InstanceId < c2.InstanceId ? (c1, c2) : (c2, c1);
            pair.RelativeVelocity = Velocity(pair.B.Body!) - Velocity(pair.A.Body!);
            nextCollisions[key] = pair;
        }
        // Contact offsets are relative to the arbiter's own bodies, whose order may differ from A
        // and B, so these positions are kept apart from the two centres.
        var p1 = arbiter.Body1.Position.ToV();
        var p2 = arbiter.Body2.Position.ToV();
        var centreA = pair.A.Body!.Jitter.Position.ToV();
        var centreB = pair.B.Body!.Jitter.Position.ToV();
        AddPoint(pair, mask, ContactData.MaskContact0, in data.Contact0, p1, p2, centreA, centreB);
        AddPoint(pair, mask, ContactData.MaskContact1, in data.Contact1, p1, p2, centreA, centreB);
        AddPoint(pair, mask, ContactData.MaskContact2, in data.Contact2, p1, p2, centreA, centreB);
        AddPoint(pair, mask, ContactData.MaskContact3, in data.Contact3, p1, p2, centreA, centreB);
    }

    static Vector3 Velocity(PhysicsBody body) => body.Rigidbody is null ? Vector3.Zero : body.PreStepVelocity;

    static void AddPoint(ContactPair pair, uint mask, uint bit, in ContactData.Contact contact, Vector3 p1, Vector3 p2, Vector3 centreA, Vector3 centreB)
    {
        if ((mask & bit) == 0) return;
        var onFirst = p1 + contact.RelativePosition1.ToV();
        var onSecond = p2 + contact.RelativePosition2.ToV();
        var normal = contact.Normal.ToV();
        // Flips the normal to point from B's body towards A's. With A at (0, 2, 0), B at the
        // origin and normal (0, -1, 0), the dot product is -2 and the normal becomes (0, 1, 0).
        if (Vector3.Dot(normal, centreA - centreB) < 0) normal = -normal;
        // Zero or negative by construction: surface points 0.02 apart along the normal give -0.02.
        float separation = -MathF.Abs(Vector3.Dot(onFirst - onSecond, normal));
        pair.Points.Add(((onFirst + onSecond) * 0.5f, normal, separation));
    }

    readonly List<Action> afterContacts = new();

    public bool InContactReports => dispatching;

    /// <summary>
    /// The action runs at the end of the current delivery, or of the next one if none is under way.
    /// Simulate delivers nothing while there are no bodies.
    /// </summary>
    public void AfterContacts(Action action) => afterContacts.Add(action);

    void Deliver()
    {
        // The finally runs the deferred actions even if applying a queued change throws.
        try { DeliverReports(); }
        finally { RunAfterContacts(); }
    }

    // Actions that handlers deferred to the end of the step; one that throws is logged and the rest still run.
    void RunAfterContacts()
    {
        if (afterContacts.Count == 0) return;
        // Copied and cleared first, so an action may call AfterContacts again; what it adds waits
        // for the next delivery.
        var actions = afterContacts.ToArray();
        afterContacts.Clear();
        foreach (var a in actions)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    void DeliverReports()
    {
        if (reports.Count > 0)
        {
            // While this is set, Reconcile queues, Synchronize does nothing and Simulate throws,
            // so the reports and pairs stay unchanged during the loop.
            dispatching = true;
            try
            {
                foreach (var r in reports)
                {
                    switch (r.Kind)
                    {
                        case ReportKind.TriggerEnter or ReportKind.TriggerStay or ReportKind.TriggerExit:
                            DeliverTrigger(r.Kind, r.A, r.B);
                            DeliverTrigger(r.Kind, r.B, r.A);
                            break;
                        default:
                            // Stored normals point towards A, so A receives them as they are and B
                            // receives them negated.
                            DeliverCollision(r.Kind, r.A, r.B, r.Pair!, towardsReceiver: true);
                            DeliverCollision(r.Kind, r.B, r.A, r.Pair!, towardsReceiver: false);
                            break;
                    }
                }
            }
            finally
            {
                dispatching = false;
            }
        }
        if (pendingReconcile.Count == 0) return;
        // Must come after dispatching is cleared, or Reconcile would only queue the objects again.
        var pending = pendingReconcile.ToArray();
        pendingReconcile.Clear();
        foreach (var o in pending)
        {
            switch (o)
            {
                case Collider c: Reconcile(c); break;
                case Rigidbody rb: Reconcile(rb); break;
                case SpringJoint j: Reconcile(j); break;
            }
        }
    }

    void DeliverTrigger(ReportKind kind, Collider receiver, Collider other)
    {
        // A handler called earlier in this delivery may have destroyed the receiver.
        if (!EngineObject.IsAlive(receiver)) return;
        triggerHandlers.Clear();
        Gather(receiver, triggerHandlers, triggerScratch);
        foreach (var h in triggerHandlers)
        {
            // A handler earlier in this list may have destroyed this one.
            if (h is EngineObject { IsDestroyed: true }) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEnter: h.OnTriggerEnter(other); break;
                    case ReportKind.TriggerStay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, h as EngineObject, kind.ToString()); }
        }
    }

    void DeliverCollision(ReportKind kind, Collider receiver, Collider other, ContactPair pair, bool towardsReceiver)
    {
        if (!EngineObject.IsAlive(receiver)) return;
        collisionHandlers.Clear();
        Gather(receiver, collisionHandlers, collisionScratch);
        if (collisionHandlers.Count == 0) return;
        // Points are copied into a new array for each receiver, so a collision that a handler
        // keeps is not overwritten when the pair is recycled.
        var points = new ContactPoint[pair.Points.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var (p, n, s) = pair.Points[i];
            points[i] = new ContactPoint(p, towardsReceiver ? n : -n, s, receiver, other);
        }
        // Both receivers get the other's velocity minus their own: if A rests and B moves at (0,
        // -3, 0), A sees (0, -3, 0) and B sees (0, 3, 0).
        var collision = new Collision(receiver, other, towardsReceiver ? pair.RelativeVelocity : -pair.RelativeVelocity, points);
        foreach (var h in collisionHandlers)
        {
            if (h is EngineObject { IsDestroyed: true }) continue;
            try
            {
                switch (kind)
                {
                    case ReportKind.CollisionEnter: h.OnCollisionEnter(collision); break;
                    case ReportKind.CollisionStay: h.OnCollisionStay(collision); break;
                    default: h.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e) { Debug.LogException(e, h as EngineObject, kind.ToString()); }
        }
    }

    /// <summary>The receivers on the collider's object and, when elsewhere, on its rigid body's object.</summary>
    static void Gather<T>(Collider receiver, List<T> into, List<T> scratch) where T : class
    {
        receiver.SceneObject.GetComponents(scratch);
        into.AddRange(scratch);
        var rbObject = receiver.Body?.Rigidbody?.SceneObject;
        // Stopping when both are the same object keeps its handlers from being called twice.
        if (rbObject is null || rbObject == receiver.SceneObject || rbObject.IsDestroyed) return;
        rbObject.GetComponents(scratch);
        into.AddRange(scratch);
    }
}
