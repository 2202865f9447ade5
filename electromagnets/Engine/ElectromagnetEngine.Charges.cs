using System.Numerics;
using System.Runtime.CompilerServices;
using Corvane.Platform;

namespace Corvane.Electromagnets;

/// <summary>
/// The motion of the free charged bodies: each step is cut into substeps short against how fast the charges close
/// in on each other; in each, a half kick of the electric force, the exact turn of the velocity about the magnetic
/// field with the arc it runs along, and another half kick. A magnetic field therefore never changes a body's
/// speed, whatever the step, and a charge in a uniform field runs on its circle of radius m·v/(q·B).
/// </summary>
public partial class ElectromagnetEngine
{
    /// <summary>Longest substep, as a share of the time two charges take to close in on each other.</summary>
    public double substepShare = 0.02;

    /// <summary>Most substeps one step is cut into.</summary>
    public int maximumSubsteps = 4096;

    // Pair updates one step may spend on substeps (substeps × moving charges × all charges).
    const int SubstepBudget = 400_000;

    // The scene object of each charge, by charge id: where it sits on its body.
    readonly Dictionary<int, SceneObject> chargeObjects = new();

    sealed class Mover
    {
        public int Body;
        public Rigidbody Rigidbody = null!;
        public Vector3d X, V, Acceleration;
        public double Mass;
        public readonly List<(Vector3d Offset, double Q, Vector3d External)> Charges = new();
        // The turn of the velocity (rad/s about its axis): −Σ q·B / m.
        public Vector3d Omega;
        // Whether its sources nearly meet another body's, where pushes are limited.
        public bool Limited;
        // Whether it ran into another body in this step.
        public bool Touched;
    }

    readonly List<Mover> movers = new();
    readonly Stack<Mover> spareMovers = new();

    void AddMover(int k, Rigidbody body, Dictionary<int, Vector3> positions, Dictionary<int, double> strengths)
    {
        var mover = spareMovers.Count > 0 ? spareMovers.Pop() : new Mover();
        mover.Charges.Clear();
        mover.Body = k;
        mover.Rigidbody = body;
        var origin = body.Position;
        var bodyTransform = body.Transform.Position;
        // A body placed by code since the last step is where its transform says (the step takes it there first);
        // otherwise the simulation has it, the transform showing it on the way from its last pose.
        if (Vector3.Distance(origin, bodyTransform) > body.Velocity.Length() * Time.FixedDeltaTime * 2f + 1e-4f) origin = bodyTransform;
        mover.X = new Vector3d(origin);
        mover.V = new Vector3d(body.Velocity);
        mover.Mass = body.Mass;
        mover.Omega = Vector3d.zero;
        mover.Limited = false;
        mover.Touched = false;
        foreach (var (id, p) in positions)
        {
            if (!strengths.TryGetValue(id, out var q) || !IsFinite(p) || !double.IsFinite(q)) continue;
            // Where the charge sits on its body now; the position it last reported may be a step old.
            var at = chargeObjects.TryGetValue(id, out var obj) && EngineObject.IsAlive(obj) ? obj.Transform.Position - bodyTransform + origin : p;
            var E = ambientElectricField;
            foreach (var f in Current.Electric) E += f(at);
            var B = MagneticField(at, k, 0);
            if (!IsFinite(E)) E = Vector3.Zero;
            if (!IsFinite(B)) B = Vector3.Zero;
            mover.Charges.Add((new Vector3d(at) - mover.X, q, new Vector3d(E)));
            mover.Omega -= new Vector3d(B) * (q / mover.Mass);
            if (!mover.Limited && NearSingular(k, at)) mover.Limited = true;
        }
        if (mover.Charges.Count == 0 || !(mover.Mass > 0) || !IsFinite(mover.X.ToVector3()) || !IsFinite(mover.V.ToVector3()))
        {
            spareMovers.Push(mover);
            return;
        }
        movers.Add(mover);
    }

    // Charges of the bodies that do not move this step, with the body they belong to.
    readonly List<(int Body, Vector3d Position, double Q)> heldCharges = new();

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void MoveCharges(float step)
    {
        heldCharges.Clear();
        var s = Current;
        for (int i = 0; i < s.ChargeBody.Length; i++)
        {
            if (!(Math.Abs(s.ChargeStrength[i]) > 1e-10) || movers.Exists(m => m.Body == s.ChargeBody[i])) continue;
            heldCharges.Add((s.ChargeBody[i], new Vector3d(s.ChargePosition[i]), s.ChargeStrength[i]));
        }
        double dt = step;
        int substeps = Substeps(dt);
        double h = dt / substeps;
        foreach (var m in movers) m.Acceleration = ElectricAcceleration(m);
        // Bodies that come to touch are left to the physics from there: it carries them on by their velocities.
        double moved = dt;
        for (int n = 0; n < substeps; n++)
        {
            foreach (var m in movers)
            {
                m.V += Kick(m, h / 2);
                var (v, dx) = Gyrate(m.V, m.Omega, h);
                m.V = v;
                m.X += dx;
            }
            foreach (var m in movers) m.Acceleration = ElectricAcceleration(m);
            foreach (var m in movers) m.V += Kick(m, h / 2);
            if (AnyTouching())
            {
                moved = (n + 1) * h;
                break;
            }
        }
        foreach (var m in movers)
        {
            var v = m.V.ToVector3();
            var x = m.X.ToVector3();
            if (!IsFinite(v) || !IsFinite(x))
            {
                // Nothing sound to go on with: the body stops where it is.
                m.Rigidbody.Velocity = Vector3.Zero;
            }
            else
            {
                m.Rigidbody.Velocity = v;
                // The physics step carries the body on by its velocity: it starts where that lands it on the arc's end.
                // A body whose sources lie in another's is left where it is: the contact, not its velocity, moves it on.
                if (!m.Limited) m.Rigidbody.MovePosition(x - v * (float)moved);
            }
            spareMovers.Push(m);
        }
        movers.Clear();
    }

    /// <summary>
    /// Whether two moving bodies, or a moving and a held one, have run into each other's colliders: the pair then
    /// stops closing in (their material does not bounce), keeping its momentum, so that the physics step that carries
    /// them on from there cannot run them through each other. Bodies that already overlap and part are left to part.
    /// </summary>
    bool AnyTouching()
    {
        bool any = false;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            float reach = Reach(m.Body);
            for (int j = i + 1; j < movers.Count; j++)
            {
                var o = movers[j];
                var r = o.X - m.X;
                double d = r.magnitude;
                if (!(d < reach + Reach(o.Body)) || !(d > 0)) continue;
                var n = r / d;
                double closing = Vector3d.Dot(m.V - o.V, n);
                if (!(closing > 0)) continue;
                any = m.Touched = o.Touched = true;
                // The common velocity along the line between them, as when two bodies meet and hold.
                double common = (m.Mass * Vector3d.Dot(m.V, n) + o.Mass * Vector3d.Dot(o.V, n)) / (m.Mass + o.Mass);
                m.V += n * (common - Vector3d.Dot(m.V, n));
                o.V += n * (common - Vector3d.Dot(o.V, n));
            }
            foreach (var held in heldCharges)
            {
                var r = held.Position - m.X;
                double d = r.magnitude;
                if (!(d < reach + Reach(held.Body)) || !(d > 0)) continue;
                var n = r / d;
                double closing = Vector3d.Dot(m.V, n);
                if (!(closing > 0)) continue;
                any = m.Touched = true;
                m.V -= n * closing;
            }
        }
        return any;
    }

    // How far a body's collider reaches from its middle across the bench.
    float Reach(int k)
    {
        var extents = BodyBounds(k).Extents;
        return MathF.Max(extents.X, extents.Z);
    }

    /// <summary>Half a substep's change of velocity, held within the limit where the sources nearly meet.</summary>
    Vector3d Kick(Mover m, double h)
    {
        var dv = m.Acceleration * h;
        if (m.Limited)
        {
            double most = maxImpulseVelocity * h / referenceStep, size = dv.magnitude;
            if (size > most && size > 0) dv *= most / size;
        }
        return dv;
    }

    /// <summary>The substeps this step is cut into: each short against the time any two charges take to meet.</summary>
    int Substeps(double dt)
    {
        double shortest = double.PositiveInfinity;
        int sources = heldCharges.Count;
        foreach (var m in movers) sources += m.Charges.Count;
        foreach (var m in movers)
            foreach (var (offset, q, _) in m.Charges)
            {
                if (!(Math.Abs(q) > 1e-10)) continue;
                var at = m.X + offset;
                foreach (var other in movers)
                {
                    if (other == m || LeftOut(other.Body, m.Body, true)) continue;
                    foreach (var (o, q2, _) in other.Charges)
                        shortest = Math.Min(shortest, MeetingTime(at - (other.X + o), m.V - other.V, q * q2, m.Mass));
                }
                foreach (var held in heldCharges)
                    if (!LeftOut(held.Body, m.Body, true)) shortest = Math.Min(shortest, MeetingTime(at - held.Position, m.V, q * held.Q, m.Mass));
            }
        if (!double.IsFinite(shortest)) return 1;
        double wanted = Math.Ceiling(dt / (substepShare * shortest));
        int most = Math.Clamp(SubstepBudget / Math.Max(1, movers.Count * sources), 1, maximumSubsteps);
        return (int)Math.Clamp(double.IsFinite(wanted) ? wanted : most, 1, most);
    }

    /// <summary>
    /// How long two charges at offset <paramref name="r"/> and relative velocity <paramref name="v"/> take to meet:
    /// the shorter of the time to cross their distance and the time their pull takes to close it.
    /// </summary>
    static double MeetingTime(Vector3d r, Vector3d v, double qq, double mass)
    {
        double d = r.magnitude;
        if (!(d > 1e-5)) return double.PositiveInfinity;
        double speed = v.magnitude;
        double crossing = speed > 0 ? d / speed : double.PositiveInfinity;
        double accel = Math.Abs(qq) / (d * d * FourPiEpsilon0 * mass);
        double pull = accel > 0 ? Math.Sqrt(d / accel) : double.PositiveInfinity;
        return Math.Min(crossing, pull);
    }

    /// <summary>The electric acceleration of a moving body at its substep position: outer fields and every other charge.</summary>
    Vector3d ElectricAcceleration(Mover m)
    {
        var force = Vector3d.zero;
        foreach (var (offset, q, external) in m.Charges)
        {
            if (q == 0) continue;
            var at = m.X + offset;
            var E = external;
            foreach (var other in movers)
            {
                if (other == m || LeftOut(other.Body, m.Body, true)) continue;
                foreach (var (o, q2, _) in other.Charges) E += Coulomb(at - (other.X + o), q2);
            }
            foreach (var held in heldCharges)
                if (!LeftOut(held.Body, m.Body, true)) E += Coulomb(at - held.Position, held.Q);
            force += E * q;
        }
        return force / m.Mass;
    }

    /// <summary>The field of a charge <paramref name="q"/> at offset <paramref name="r"/>; none within 1e-5 or below 1e-10 C.</summary>
    static Vector3d Coulomb(Vector3d r, double q)
    {
        if (!(Math.Abs(q) > 1e-10)) return Vector3d.zero;
        double d = r.magnitude;
        if (!(d > 1e-5)) return Vector3d.zero;
        return r * (q / (d * d * d * FourPiEpsilon0));
    }

    /// <summary>
    /// The velocity turned at <paramref name="omega"/> for <paramref name="h"/> seconds, and the arc it runs along
    /// meanwhile: exact, so the speed is kept whatever the turn.
    /// </summary>
    internal static (Vector3d V, Vector3d Displacement) Gyrate(Vector3d v, Vector3d omega, double h)
    {
        double w = omega.magnitude;
        double angle = w * h;
        if (!(angle > 1e-12) || !double.IsFinite(angle)) return (v, v * h);
        var axis = omega / w;
        var along = axis * Vector3d.Dot(axis, v);
        var across = v - along;
        var side = Vector3d.Cross(axis, across);
        // The angle is taken within a turn first, so huge turns lose no precision in the sine and cosine.
        double a = Math.IEEERemainder(angle, 2 * Math.PI);
        double c = Math.Cos(a), sn = Math.Sin(a);
        var turned = along + across * c + side * sn;
        var displacement = along * h + across * (sn / w) + side * ((1 - c) / w);
        return (turned, displacement);
    }
}
