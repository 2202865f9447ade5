using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Corvane.Platform;

/// <summary>
/// The simulation of one host: its bodies on a Jitter world, stepped inside the host's fixed step; contact and
/// trigger reports gathered after each step and delivered once the step is over. Changes made while reports are
/// delivered (new, removed or destroyed colliders and bodies) take effect when the delivery ends.
/// </summary>
internal sealed partial class PhysicsWorld
{
    /// <summary>Smallest box edge, sphere radius or capsule radius, so scaled-down shapes keep a volume.</summary>
    public const float MinimumExtent = 1e-4f;

    static readonly ConditionalWeakTable<Host, PhysicsWorld> worlds = new();

    readonly Host host;
    World? jitter;
    readonly List<PhysicsBody> bodies = new();
    readonly Dictionary<RigidBodyShape, Collider> owners = new(ReferenceEqualityComparer.Instance);
    readonly List<SpringJoint> joints = new();
    readonly List<EngineObject> pendingReconcile = new();
    readonly int[] ignoredLayers = new int[32];
    int interpolatedHint;
    bool dispatching, stepping;

    PhysicsWorld(Host host)
    {
        this.host = host;
        host.AddFixedStepHook(OnFixedStep);
        // After the event system's input hook: interpolated poses are written before this frame's updates.
        host.AddInputHook(OnFrameStart, 1000);
    }

    public static PhysicsWorld Get(Host host) => worlds.GetValue(host, static h => new PhysicsWorld(h));

    public static PhysicsWorld? Find(Host? host) => host is not null && worlds.TryGetValue(host, out var w) ? w : null;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public bool AutoSimulation { get; set; } = true;

    public bool QueriesHitTriggers { get; set; } = true;

    public int BodyCount => bodies.Count;

    /// <summary>The pairs the broad phase keeps as possible contacts.</summary>
    public int PotentialPairs => jitter is null ? 0 : jitter.DynamicTree.HashSetInfo.Count;

    public void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignoredLayers[a] |= 1 << b;
            ignoredLayers[b] |= 1 << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1 << b);
            ignoredLayers[b] &= ~(1 << a);
        }
        layerRules++;
        // The broad phase remembers which pairs it rejected; a new filter makes it ask again.
        if (jitter is not null) jitter.DynamicTree.Filter = PairFilter;
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (ignoredLayers[a] & (1 << b)) != 0;
    }

    public bool LayersCollide(int a, int b) => (ignoredLayers[a] & (1 << b)) == 0;

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is between 0 and 31.");
    }

    bool PairFilter(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return false;
        if (sa.RigidBody == sb.RigidBody) return false;
        // Bodies that forces do not move never touch each other: such pairs are not kept at all, so parts stacked
        // on one spot cost nothing per step (Jitter asks again for a body whose motion type changes).
        if (sa.RigidBody.MotionType != MotionType.Dynamic && sb.RigidBody.MotionType != MotionType.Dynamic) return false;
        if (!owners.TryGetValue(sa, out var ca) || !owners.TryGetValue(sb, out var cb)) return false;
        // Triggers never make contacts; their overlaps are found after the step.
        if (ca.IsTrigger || cb.IsTrigger) return false;
        return LayersCollide(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }

    World EnsureWorld()
    {
        if (jitter is not null) return jitter;
        var w = new World();
        w.DynamicTree.Filter = PairFilter;
        // Mends the contact normals of shapes touching a mesh near its inner edges.
        w.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
        w.Gravity = Gravity.ToJ();
        // Springs act in every sub-step, like the solver's own forces, so they settle where they should.
        w.PreSubStep += subStep =>
        {
            foreach (var j in joints) j.ApplySpring(subStep.SubstepDt);
        };
        jitter = w;
        return w;
    }

    public JRigidBody CreateJitterBody() => EnsureWorld().CreateRigidBody();

    public void RememberShape(RigidBodyShape shape, Collider collider) => owners[shape] = collider;

    public void ForgetShape(RigidBodyShape shape) => owners.Remove(shape);

    public Collider? OwnerOf(RigidBodyShape shape) => owners.GetValueOrDefault(shape);

    /// <summary>A body turned interpolation on: the frame hooks interpolate again.</summary>
    public void InterpolationWanted() => interpolatedHint++;

    public void ShapesRebuilt(PhysicsBody body)
    {
        if (body.Rigidbody is { Interpolation: RigidbodyInterpolation.Interpolate }) interpolatedHint++;
    }

    /// <summary>Brings a collider's membership in line with its state (enabled, under which rigid body).</summary>
    public void Reconcile(Collider c)
    {
        if (dispatching)
        {
            if (!pendingReconcile.Contains(c)) pendingReconcile.Add(c);
            return;
        }
        bool wanted = c.IsActiveAndEnabled && !c.IsDestroyed && EngineObject.HostOf(c) == host;
        if (!wanted)
        {
            if (c.Body is not null) RemoveCollider(c);
            return;
        }
        var owner = NearestRigidbody(c)?.Body;
        if (c.Body is not null)
        {
            if (owner is not null ? c.Body == owner : c.Body.Rigidbody is null) return;
            RemoveCollider(c);
        }
        if (owner is not null)
        {
            owner.Attach(c);
            return;
        }
        var body = new PhysicsBody(this, null, c.Transform);
        body.Attach(c);
        bodies.Add(body);
    }

    public void Reconcile(Rigidbody rb)
    {
        if (dispatching)
        {
            if (!pendingReconcile.Contains(rb)) pendingReconcile.Add(rb);
            return;
        }
        bool wanted = rb.IsActiveAndEnabled && !rb.IsDestroyed && EngineObject.HostOf(rb) == host;
        if (!wanted)
        {
            if (rb.Body is not null) RemoveRigidbody(rb);
            return;
        }
        if (rb.Body is not null) return;
        var body = new PhysicsBody(this, rb, rb.Transform);
        rb.Body = body;
        bodies.Add(body);
        if (rb.Interpolation == RigidbodyInterpolation.Interpolate) interpolatedHint++;
        foreach (var c in rb.SceneObject.GetComponentsInChildren<Collider>())
        {
            if (!c.IsActiveAndEnabled || NearestRigidbody(c) != rb) continue;
            if (c.Body is not null) RemoveCollider(c);
            body.Attach(c);
        }
    }

    public void Reconcile(SpringJoint joint)
    {
        if (dispatching)
        {
            if (!pendingReconcile.Contains(joint)) pendingReconcile.Add(joint);
            return;
        }
        bool wanted = joint.IsActiveAndEnabled && !joint.IsDestroyed;
        if (wanted && !joints.Contains(joint)) joints.Add(joint);
        else if (!wanted) joints.Remove(joint);
    }

    static Rigidbody? NearestRigidbody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is { IsActiveAndEnabled: true }) return rb;
        }
        return null;
    }

    void RemoveCollider(Collider c)
    {
        var body = c.Body!;
        body.Detach(c);
        DropPairs(c);
        if (body.Rigidbody is null) RemoveBody(body);
    }

    void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body!;
        var colliders = body.Colliders.ToArray();
        foreach (var c in colliders)
        {
            body.Detach(c);
            DropPairs(c);
        }
        rb.Body = null;
        rb.StoreVelocities(Vector3.Zero, Vector3.Zero);
        rb.ClearPendingForces();
        RemoveBody(body);
        // Its colliders stay in the world: under a rigid body further up, or static.
        foreach (var c in colliders) Reconcile(c);
    }

    void RemoveBody(PhysicsBody body)
    {
        bodies.Remove(body);
        if (jitter is not null && body.Jitter.IsValid) jitter.Remove(body.Jitter);
        if (bodies.Count == 0 && host.HasQuit)
        {
            // The host is gone; free the world's native memory.
            jitter?.Dispose();
            jitter = null;
        }
    }

    void OnFixedStep()
    {
        if (!AutoSimulation) return;
        var clock = host.Clock;
        Simulate(clock.FixedDeltaTime);
        if (clock.Accumulator + 1e-7 < clock.FixedDeltaTime) Interpolate();
    }

    void OnFrameStart()
    {
        if (!AutoSimulation || interpolatedHint == 0) return;
        var clock = host.Clock;
        // Frames with a fixed step interpolate after their last step instead.
        if (clock.Accumulator + 1e-7 < clock.FixedDeltaTime) Interpolate();
    }

    void Interpolate()
    {
        if (interpolatedHint == 0) return;
        var clock = host.Clock;
        float alpha = clock.FixedDeltaTime > 0 ? Maths.Clamp01((float)(clock.Accumulator / clock.FixedDeltaTime)) : 1f;
        int count = 0;
        foreach (var b in bodies)
            if (b.Rigidbody is { Interpolation: RigidbodyInterpolation.Interpolate })
            {
                b.Interpolate(alpha);
                count++;
            }
        interpolatedHint = count;
    }

    /// <summary>Follows changes made since the last step: rebuilt shapes, moved transforms.</summary>
    public void Synchronize() => Synchronize(false);

    void Synchronize(bool beforeStep)
    {
        if (dispatching || stepping) return;
        for (int i = 0; i < bodies.Count; i++) bodies[i].Synchronize(beforeStep);
    }

    /// <summary>Most substeps one step is split into.</summary>
    public const int MaximumSubsteps = 16;

    /// <summary>The substeps a step of <paramref name="dt"/> seconds is split into: one per 1/60 s, within 1..<see cref="MaximumSubsteps"/>.</summary>
    public static int Substeps(float dt) => (int)Math.Clamp(Math.Ceiling(dt * 60.0 - 1e-3), 1, MaximumSubsteps);

    /// <summary>The substeps the last step was split into.</summary>
    public int LastSubsteps => jitter?.SubstepCount ?? 0;

    public void Simulate(float dt)
    {
        if (!(dt > 0) || !float.IsFinite(dt)) throw new ArgumentOutOfRangeException(nameof(dt), dt, "The simulated time must be a positive number of seconds.");
        if (dispatching || stepping) throw new InvalidOperationException("The physics cannot be stepped from inside a contact callback.");
        if (bodies.Count == 0) return;
        Synchronize(true);
        foreach (var j in joints) j.PrepareStep();
        var gravity = Gravity;
        foreach (var b in bodies) b.BeforeStep(dt, gravity);
        var w = EnsureWorld();
        w.Gravity = gravity.ToJ();
        // Jitter is tuned for steps of at most 1/60 s; longer fixed steps are split, up to a cap so that a huge step
        // costs a bounded time (it loses accuracy, not the window).
        w.SubstepCount = Substeps(dt);
        stepping = true;
        try { w.Step(dt, false); }
        finally { stepping = false; }
        foreach (var b in bodies) b.AfterStep();
        GatherContacts();
        Deliver();
    }
}
