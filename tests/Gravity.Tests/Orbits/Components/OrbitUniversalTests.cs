/*
 * Exercises OrbitUniversal, the component that moves a body along a conic, in a running engine. A
 * test builds a sun of mass 1 and a massless child body through Orbit, calls StartEngine, and then
 * either evolves the component directly into arrays or steps the engine and reads the body's state
 * back. Expected values come from OrbitPropagator, closed-form conic formulas or conserved energy.
 * The sun field is filled by Orbit, so it must run before Orbit2 or an InitFromRVT call that names
 * the sun as centre.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class OrbitUniversalTests : EngineTest
{
    NBody sun = null!;

    /// <summary>
    /// Elements go on the component before StartEngine, so start-up derives r0, v0 and mu from
    /// them. The body has mass 0 and sits under the sun, whose mass of 1 gives the round figures
    /// used below. Angles are in degrees, and the defaults give a flat orbit that starts at
    /// periapsis.
    /// </summary>
    OrbitUniversal Orbit(double p, double ecc, double incl = 0, double omegaUc = 0, double omegaLc = 0, double phase = 0,
        OrbitUniversal.EvolveMode mode = OrbitUniversal.EvolveMode.KEPLERS_EQN)
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        var body = Body("body", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var o = body.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = p;
        o.eccentricity = ecc;
        o.inclination = incl;
        o.omega_uc = omegaUc;
        o.omega_lc = omegaLc;
        o.phase = phase;
        o.evolveMode = mode;
        return o;
    }

    static (Vector3d r, Vector3d v) Evolve(OrbitUniversal o, GravityState gs, double t)
    {
        // Evolve fills caller-owned arrays, so new ones per call keep results from different times
        // apart.
        var r = new double[3];
        var v = new double[3];
        o.Evolve(t, gs, ref r, ref v);
        return (new Vector3d(ref r), new Vector3d(ref v));
    }

    /// <summary>
    /// The tolerance is an absolute distance, so callers scale it when they want a relative one,
    /// and 0 demands an exact match. A NaN in either vector makes the comparison false and fails
    /// the test.
    /// </summary>
    static void Near(Vector3d expected, Vector3d actual, double tol) =>
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected} got {actual}");

    [Theory]
    [InlineData(0.999)]
    [InlineData(0.9999)]
    [InlineData(1.0001)]
    [InlineData(1.001)]
    public void UniversalOrbitAndPropagatorAgreeAcrossTheParabolicBoundary(double ecc)
    {
        // Starting 60 degrees before periapsis puts the closest approach, at roughly t = 0.9,
        // inside the sampled times, so the inbound and the outbound leg are both compared. The
        // eccentricities lie on both sides of 1.
        var o = Orbit(2.0, ecc, 30, 50, 70, -60);
        StartEngine();
        var prop = OrbitPropagator.GetPropagator(o);
        Assert.Equal(o.GetMu(), prop.mu);
        foreach (double t in new[] { 0.3, 1.0, 4.0, 12.0 })
        {
            var (r, v) = Evolve(o, GE.worldState!, t);
            var (rp, vp) = prop.PropagateToTime(t);
            Near(rp, r, 1e-7 * rp.magnitude);
            Near(vp, v, 1e-7 * vp.magnitude);
        }
    }

    [Fact]
    public void ExactParabolaFollowsBarkersEquation()
    {
        double p = 2.0;
        var o = Orbit(p, 1.0, 0, 0, 0, -60);
        StartEngine();
        double mu = o.GetMu();
        // D is tan(nu/2), the variable of Barker's equation. With nu = -60 degrees D0 is about
        // -0.577, and t0 comes out near -0.907 for mu = 1: the signed time since periapsis at the
        // start.
        double D0 = Math.Tan(-60 * Mathd.Deg2Rad / 2);
        double t0 = 0.5 * Math.Sqrt(p * p * p / mu) * (D0 + D0 * D0 * D0 / 3);
        // The neighbours are created after the engine has started and need the sun that Orbit
        // stored, so this must follow both calls.
        var neighbours = new[] { Orbit2(0.9999), Orbit2(1.0001) };
        foreach (double t in new[] { 0.5, 2.0, 6.0 })
        {
            var (r, _) = Evolve(o, GE.worldState!, t);
            // Barker: (D + D³/3) = 2 (t − tp) √(μ/p³), solved in closed form
            double B = 3 * (t + t0) * Math.Sqrt(mu / (p * p * p));
            // With D = A - 1/A, D³ + 3D equals A³ - 1/A³. Choosing A³ = B + √(B² + 1) makes that
            // difference 2B, which is Barker's equation multiplied by 3, so no iteration is
            // needed.
            double A = Math.Cbrt(B + Math.Sqrt(B * B + 1));
            double D = A - 1 / A;
            double nu = 2 * Math.Atan(D);
            double rmag = p / (1 + Math.Cos(nu));
            Assert.Equal(rmag, r.magnitude, 6);
            // With all three orientation angles zero, periapsis lies on +x and the polar angle of
            // the position is the true anomaly itself.
            Assert.Equal(nu, Math.Atan2(r.y, r.x), 6);
            // continuous with the conics on either side of the boundary
            foreach (var n in neighbours)
                Near(Evolve(n, GE.worldState!, t).r, r, 1e-3 * rmag);
        }
    }

    /// <summary>
    /// Builds a free-standing predictor with the same p, mu and starting phase as the parabola, so
    /// that eccentricity is the one difference. It calls Init itself because it is made after
    /// StartEngine.
    /// </summary>
    OrbitUniversal Orbit2(double ecc)
    {
        var o = new SceneObject("n" + ecc).AddComponent<OrbitUniversal>();
        o.isOrbitPredictor = true;
        o.centerNbody = sun;
        o.mu = 1.0;
        o.p = 2.0;
        o.eccentricity = ecc;
        o.phase = -60;
        o.Init();
        return o;
    }

    [Fact]
    public void EngineMovesTheBodyOnRails()
    {
        var o = Orbit(1.5, 0.4, 10, 20, 30, 45);
        StartEngine();
        var nb = o.GetNBody()!;
        // FIXED means the engine does not integrate this body; its position has to come from the
        // orbit component.
        Assert.Equal(DoridovUvudur.BodyType.FIXED, nb.engineRef!.bodyType);
        // Seeding a separate propagator with the component's own r0 and v0 gives a reference path
        // that doesn't depend on engine stepping.
        var prop = new OrbitPropagator(o.r0, o.v0, 0, o.GetMu());
        GE.FastForward(2.5f);
        double t = GE.GetPhysicalTimeDouble();
        // The comparison uses the time the engine reports, not the 2.5 requested. This bound makes
        // sure it really advanced, since at t = 0 both sides would agree trivially.
        Assert.True(t > 2.4);
        var (rp, vp) = prop.PropagateToTime(t);
        Near(rp, GE.GetPositionDoubleV3(nb), 1e-9);
        Near(vp, GE.GetVelocityDoubleV3(nb), 1e-9);
    }

    [Fact]
    public void CircleStartsBelowTheGuessAndStaysOnTheCircle()
    {
        var o = Orbit(2.0, 0.0, 0, 0, 0, 0);
        StartEngine();
        double period = o.GetPeriod();
        // For a circle a = p = 2, so with mu = 1 the period is 2π√(2³), about 17.77.
        Assert.Equal(2 * Mathd.PI * Math.Sqrt(8), period, 9);
        var (r, v) = Evolve(o, GE.worldState!, period / 4);
        // A quarter turn takes (2, 0, 0) to (0, 2, 0), and the speed stays at √(mu/r) = √0.5.
        Near(new Vector3d(0, 2, 0), r, 1e-5);
        Assert.Equal(Math.Sqrt(0.5), v.magnitude, 6);
    }

    [Fact]
    public void TimesAroundTime0()
    {
        var o = Orbit(1.5, 0.4);
        StartEngine();
        var gs = GE.worldState!;
        // A time this close to time0 returns the seed state unchanged, hence the exact
        // comparisons.
        var (r, v) = Evolve(o, gs, 5e-7);
        Assert.Equal(o.r0.x, r.x);
        Assert.Equal(o.v0.y, v.y);

        // A slightly negative time is still accepted without a warning, and the position stays
        // next to r0.
        var (rb, _) = Evolve(o, gs, -5e-6);
        Assert.True((rb - o.r0).magnitude < 1e-4);
        Assert.DoesNotContain(Warnings, w => w.StartsWith("evolution time"));

        // Recognisable marker values show that a refused call leaves the caller's arrays
        // untouched. At -1e-4 the time is too far before time0, so the outcome is a warning and no
        // write.
        var rr = new[] { 7.0, 8.0, 9.0 };
        var vv = new[] { 1.0, 2.0, 3.0 };
        o.Evolve(-1e-4, gs, ref rr, ref vv);
        Assert.Equal(new[] { 7.0, 8.0, 9.0 }, rr);
        Assert.Equal(new[] { 1.0, 2.0, 3.0 }, vv);
        Assert.Contains(Warnings, w => w.StartsWith("evolution time -0.0001 is before time0 reference 0 for body"));
    }

    [Fact]
    public void RadialEscapeStaysOnItsLine()
    {
        var o = Orbit(1.5, 0.4);
        StartEngine();
        // Position and velocity are both multiples of one direction, so angular momentum is zero
        // and the path is a straight line. A skewed direction brings all three axes into play.
        var dir = new Vector3d(1, 2, -0.5).normalized;
        o.InitFromRVT(dir * 2, dir * 3, 0, sun, true, false);
        var (r, v) = Evolve(o, GE.worldState!, 3.0);
        Assert.True(Vector3d.Cross(r, dir).magnitude < 1e-9 * r.magnitude);
        Assert.True(Vector3d.Cross(v, dir).magnitude < 1e-9 * v.magnitude);
        // Energy is 9/2 - 1/2 = 4, so the speed never drops below √8, about 2.83. In 3 time units
        // the body passes 10, well beyond this bound of 6.5.
        Assert.True(r.magnitude > 2 + 3 * 3 * 0.5);
        // energy is kept
        Assert.Equal(9.0 / 2 - 1.0 / 2, v.sqrMagnitude / 2 - 1 / r.magnitude, 6);
        // and the same on the way in, before reaching the centre
        o.InitFromRVT(dir * 20, dir * -3, 0, sun, true, false);
        (r, v) = Evolve(o, GE.worldState!, 2.0);
        // Falling from 20 at speed 3 for 2 time units covers a little over 6, so the body is still
        // on the starting side of the centre and moving inwards.
        Assert.True(Vector3d.Dot(r, dir) > 0 && Vector3d.Dot(r, dir) < 20);
        Assert.True(Vector3d.Dot(v, dir) < 0);
        Assert.DoesNotContain(Warnings, w => w == "Did not converge");
    }

    [Fact]
    public void FarRadialEscapeNeedsFewIterations()
    {
        var o = Orbit(1.5, 0.4);
        StartEngine();
        o.InitFromRVT(new Vector3d(2, 0, 0), new Vector3d(3, 0, 0), 0, sun, true, false);
        var (r, v) = Evolve(o, GE.worldState!, 1e4);
        // The speed tends to √8, so after 1e4 time units x is near 28000. The solver must get
        // there without overflowing to infinity and without its convergence warning.
        Assert.True(double.IsFinite(r.x) && r.x > 2e4);
        Assert.Equal(0, r.y);
        Assert.Equal(9.0 / 2 - 1.0 / 2, v.sqrMagnitude / 2 - 1 / r.magnitude, 6);
        Assert.DoesNotContain(Warnings, w => w == "Did not converge");
    }

    [Fact]
    public void RadialBoundOrbitFallsAlongItsLine()
    {
        var o = Orbit(1.5, 0.4);
        StartEngine();
        // The seed time is the engine's current time, so the fall starts from the state given here
        // and not from a point already some way along it.
        o.InitFromRVT(new Vector3d(2, 0, 0), new Vector3d(0.3, 0, 0), GE.GetPhysicalTimeDouble(), sun, true, true);
        // Zero angular momentum leaves the eccentricity undefined. The NaN is expected, and the
        // body must still move correctly.
        Assert.True(double.IsNaN(o.eccentricity));
        GE.SetEvolve(true);
        for (int i = 0; i < 100; i++)
            Step();
        var r = GE.GetPositionDoubleV3(o.GetNBody()!);
        Assert.Equal(0, r.y);
        Assert.Equal(0, r.z);
        // Energy -0.455 gives a turning point at 1/0.455, about 2.198, hence the upper limit of
        // 2.2. The lower limit requires that the body has not yet fallen close to the centre.
        Assert.InRange(r.x, 0.5, 2.2);
        // energy of the radial orbit is kept: v²/2 − 1/r = 0.045 − 0.5
        var v = GE.GetVelocityDoubleV3(o.GetNBody()!);
        Assert.Equal(0.045 - 0.5, v.sqrMagnitude / 2 - 1 / r.magnitude, 6);
    }

    [Fact]
    public void NaNElementsNeverThrowOutOfTheEngineStep()
    {
        var o = Orbit(1.5, double.NaN);
        o.inclination = double.NaN;
        StartEngine();
        GE.SetEvolve(true);
        for (int i = 0; i < 10; i++)
            Step();
        // Reaching this line shows that no step threw. The bad elements must instead surface as
        // one of these two logged messages.
        Assert.Contains(Logged, e => e.Message == "Boom r_new" || e.Message.StartsWith("Position NaN - inactivated"));
    }

    [Fact]
    public void SizeAndPeriodQueries()
    {
        var o = Orbit(2.0, 1.5);
        StartEngine();
        // A hyperbola has no period, so the answer is NaN. Setting its size by major axis is
        // refused with a warning, and p keeps its old value.
        Assert.True(double.IsNaN(o.GetPeriod()));
        o.SetMajorAxisInspector(5);
        Assert.Equal(2.0, o.p_inspector);
        Assert.Contains("Cannot set size via major axis if not an ellipse.", Warnings);
        // An eccentricity within 1e-7 of 1 is handled as a parabola: period and major axis read 0,
        // apogee is NaN, and perigee is p/2 = 1.
        o.eccentricity = 1 - 1e-7;
        Assert.Equal(0.0, o.GetPeriod());
        Assert.Equal(0.0, o.GetMajorAxis());
        Assert.True(double.IsNaN(o.GetApogee()));
        Assert.Equal(1.0, o.GetPerigee());
        // Apogee 3 and perigee 1 give a = 2, e = (3 - 1)/(3 + 1) = 0.5 and p = 2(1 - 0.25) = 1.5.
        o.SetSizeWithApogeePerigee(3, 1);
        Assert.Equal(0.5, o.eccentricity, 12);
        Assert.Equal(1.5, o.p_inspector, 12);
        // Perigee 2 at e = 0.2 gives a = 2/0.8 = 2.5 and p = 2.5 × 0.96 = 2.4.
        o.SetSizeWithEccPerigee(0.2, 2);
        Assert.Equal(2.0 / 0.8 * 0.96, o.p_inspector, 12);
    }

    [Fact]
    public void ModesThatRefuseToLockOrCompare()
    {
        var o = Orbit(2.0, 0.1, mode: OrbitUniversal.EvolveMode.GRAVITY_ENGINE);
        StartEngine();
        Vector3d r = o.r0, v = o.v0;
        double t0 = o.time0;
        // The state passed in is the orbit's own, so the false result is due to the mode and not
        // to a mismatch.
        Assert.False(o.RVT_Equal(ref r, ref v, ref t0, 1.0));
        o.LockAtTime(1.0);
        Assert.False(o.timeLocked);
        Assert.Contains("Can only lock time in Kepler mode body", Errors);
    }

    [Fact]
    public void LockedOrbitHoldsItsState()
    {
        var o = Orbit(2.0, 0.1);
        StartEngine();
        o.LockAtTime(3.0);
        Assert.True(o.timeLocked);
        GE.FastForward(1f);
        var locked = o.GetLockedPosVel();
        // Zero tolerance: while locked, the engine must report exactly the stored position even
        // though time has moved on.
        Near(locked.Item1, GE.GetPositionDoubleV3(o.GetNBody()!), 0);
        o.UnlockTime();
        GE.FastForward(0.5f);
        Assert.True((locked.Item1 - GE.GetPositionDoubleV3(o.GetNBody()!)).magnitude > 1e-3);
    }

    [Fact]
    public void PredictorOrbitLeavesTheWorldStateAlone()
    {
        var o = Orbit(2.0, 0.1);
        StartEngine();
        var nb = o.GetNBody()!;
        var before = GE.GetPositionDoubleV3(nb);
        o.SetOrbitPredictor(true);
        // While the component is a predictor, re-seeding changes its own orbit but must not write
        // to the engine. The same call after the flag is cleared does move the body, which shows
        // the flag made the difference.
        o.InitFromRVT(new Vector3d(5, 0, 0), new Vector3d(0, 0.3, 0), 0, sun, true, true);
        Near(before, GE.GetPositionDoubleV3(nb), 0);
        o.SetOrbitPredictor(false);
        o.InitFromRVT(new Vector3d(5, 0, 0), new Vector3d(0, 0.3, 0), 0, sun, true, true);
        Near(new Vector3d(5, 0, 0), GE.GetPositionDoubleV3(nb), 1e-12);
    }

    /// <summary>
    /// Records orbit and state notifications in order of arrival, so a test can check both their
    /// kind and their sequence. Bodies being added or removed are ignored.
    /// </summary>
    sealed class PeerLog : Behaviour, GEMultiplayerInterface
    {
        public readonly List<string> Calls = new();
        public void AddedBody(SceneObject go, NBody nbody) { }
        public void RemovedBody(SceneObject body) { }
        public void OrbitChanged(NBody nbody, OrbitUniversal orbitUniversal) => Calls.Add("orbit " + nbody.Name);
        public void StateChanged(NBody nbody) => Calls.Add("state " + nbody.Name);
    }

    [Fact]
    public void PeersAreToldOfReseededOrbitsButNotOfPredictions()
    {
        var o = Orbit(2.0, 0.1);
        var planet = Body("planet", 1e-6, new Vector3(8, 0, 0), new Vector3(0, 0.35f, 0));
        var peer = new SceneObject("peer").AddComponent<PeerLog>();
        GE.multiplayerInterfaceGO = peer.SceneObject;
        StartEngine();
        var nb = o.GetNBody()!;
        // Clearing here leaves out whatever start-up reported, so the lists below hold just the
        // calls made by the test.
        peer.Calls.Clear();

        o.SetOrbitPredictor(true);
        o.InitFromRVT(new Vector3d(5, 0, 0), new Vector3d(0, 0.3, 0), 0, sun, true, false);
        Assert.Empty(peer.Calls);
        o.SetOrbitPredictor(false);
        o.InitFromRVT(new Vector3d(5, 0, 0), new Vector3d(0, 0.3, 0), 0, sun, true, false);
        Assert.Equal(new[] { "orbit body" }, peer.Calls);

        // a new velocity re-seeds the orbit of a body on rails; an integrated body's change is a state change
        peer.Calls.Clear();
        GE.SetVelocityDoubleV3(nb, new Vector3d(0, 0.35, 0));
        GE.SetVelocityDoubleV3(planet, new Vector3d(0, 0.45, 0));
        Assert.Equal(new[] { "orbit body", "state planet" }, peer.Calls);
    }

    [Fact]
    public void ImpulseChangesTheOrbitFromTheCurrentState()
    {
        var o = Orbit(1.0, 0.0);
        StartEngine();
        var nb = o.GetNBody()!;
        GE.FastForward(1f);
        var pos = GE.GetPositionDoubleV3(nb);
        var vel = GE.GetVelocityDoubleV3(nb);
        // The burn is along the velocity. On a circle of radius 1 at speed 1 it gives speed 1.2,
        // hence e = 1.44 - 1 = 0.44, and the burn point becomes the periapsis.
        var dv = vel.normalized * 0.2;
        Vector3 newVel = o.ApplyImpulse(dv.ToVector3());
        Near(vel + dv, new Vector3d(newVel), 1e-6);
        Near(vel + dv, GE.GetVelocityDoubleV3(nb), 1e-6);
        // The impulse re-seeds the orbit at the present moment, so time0 moves from 0 to the
        // current engine time.
        Assert.Equal(GE.GetPhysicalTimeDouble(), o.time0);
        Assert.True(o.eccentricity > 0.1);
        // the periapsis is where the burn happened
        Assert.Equal(pos.magnitude, o.GetPerigee(), 5);
    }

    [Fact]
    public void DumpInfo()
    {
        var o = Orbit(2.0, 0.0);
        StartEngine();
        // At phase 0 with e = 0 the start position is p along +x, which is the (2 , 0 , 0) in the
        // text. The check covers just the beginning of the dump.
        Assert.StartsWith("  OrbitU: p=2.00 e=0.00, i=0.00 Om=0.00 om=0.00\n        center=sun\n        r0=(2 , 0 , 0)\n", o.DumpInfo());
    }
}
