/*
 * Exercises KeplerSequence, which moves one body along a list of conic segments, each taking over
 * at its own start time. The Sequence helper gives the ship an OrbitUniversal, and StartEngine
 * turns that orbit into element 0, so anything appended later starts at index 1. Tests then append
 * segments, maneuvers or a return to the integrator, and advance time through the world state,
 * through frames or by calling Evolve directly. They check which segment is active, that the state
 * is continuous across a switch, and that entries out of time order are refused.
 */
using System.Numerics;
using Corvane.Platform;

namespace Gravity.Tests.Orbits;

public class KeplerSequenceTests : EngineTest
{
    /// <summary>
    /// Filled in by Sequence, so it is null until a test has called that helper.
    /// </summary>
    NBody sun = null!;

    /// <summary>
    /// Puts a massless ship under a unit-mass sun, with the sequence and its starting orbit on the
    /// same object. The engine is left stopped so that a test can still change the orbit mode or
    /// add more bodies before StartEngine reads them.
    /// </summary>
    KeplerSequence Sequence(out NBody body)
    {
        sun = Body("sun", 1, Vector3.Zero, Vector3.Zero);
        body = Body("ship", 0, Vector3.Zero, Vector3.Zero, sun.SceneObject);
        var seq = body.SceneObject.AddComponent<KeplerSequence>();
        var o = body.SceneObject.AddComponent<OrbitUniversal>();
        o.p_inspector = 2.0;
        o.eccentricity = 0.2;
        o.inclination = 15;
        o.phase = 10;
        o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
        return seq;
    }

    [Fact]
    public void HandsTheBodyToTheNextConicWithoutAJump()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        Assert.Equal(DoridovUvudur.BodyType.FIXED, ship.engineRef!.bodyType);
        // The ship's own orbit is already in the list as element 0, before anything is appended.
        Assert.Single(seq.keplerElements!);

        double t1 = 3.0;
        var first = seq.GetCurrentOrbit()!;
        // The expected state at the switch comes from a separate propagator, started from the
        // first segment's own epoch state. The burn changes only the velocity, so both conics pass
        // through r1 and the position must stay continuous.
        var (r1, v1) = new OrbitPropagator(first.r0, first.v0, first.time0, first.GetMu()).PropagateToTime(t1);
        var burn = v1.normalized * 0.15;
        var second = seq.AppendElementRVT(r1, v1 + burn, t1, true, ship, sun, null);
        Assert.NotNull(second);

        Vector3d last = GE.GetPositionDoubleV3(ship);
        double maxJump = 0;
        // Single engine steps are taken to half a time unit past the switch, so the change of
        // segment falls inside the loop and a jump there would show up in maxJump.
        while (GE.GetPhysicalTimeDouble() < t1 + 0.5)
        {
            GE.worldState!.Evolve(GE, GE.engineDt);
            var now = GE.GetPositionDoubleV3(ship);
            maxJump = Math.Max(maxJump, (now - last).magnitude);
            last = now;
        }
        Assert.Equal(1, seq.GetCurrentOrbitIndex());
        // no step moves the body further than its speed allows
        Assert.True(maxJump < 1.5 * (v1 + burn).magnitude * GE.engineDt, $"jump {maxJump}");
        // and after the switch it follows the new conic
        double t = GE.GetPhysicalTimeDouble();
        // Both sides are evaluated from the same conic without numerical integration, which is why
        // the match can be held to 1e-9.
        var (r2, v2) = new OrbitPropagator(r1, v1 + burn, t1, first.GetMu()).PropagateToTime(t);
        Assert.True((GE.GetPositionDoubleV3(ship) - r2).magnitude < 1e-9);
        Assert.True((GE.GetVelocityDoubleV3(ship) - v2).magnitude < 1e-9);
    }

    [Fact]
    public void StartTimesMustNotGoBack()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        var r = new Vector3d(2, 0, 0);
        var v = new Vector3d(0, 0.7, 0);
        Assert.NotNull(seq.AppendElementRVT(r, v, 5.0, true, ship, sun, null));
        // A start time only 1e-9 after the previous one is still in order and is accepted.
        Assert.NotNull(seq.AppendElementRVT(r, v, 5.0 + 1e-9, true, ship, sun, null));
        // 4.9 lies before the last start time, so nothing is stored and null comes back along with
        // an error.
        Assert.Null(seq.AppendElementRVT(r, v, 4.9, true, ship, sun, null));
        Assert.Contains(Errors, e => e.StartsWith("Time is earlier than an existing orbit data entry. last=5"));
        // The ship's own orbit plus the two accepted segments.
        Assert.Equal(3, seq.keplerElements!.Count);

        // The maneuver time of 1.0 also precedes the last segment, so adding it leaves the count
        // at three, and the later removal finds nothing to delete.
        var m = new Maneuver { worldTime = 1.0, relativeTo = sun, nbody = ship, relativePos = r, relativeVel = v };
        seq.AddManeuver(m);
        Assert.Equal(3, seq.keplerElements.Count);
        Assert.False(seq.RemoveManeuvers(new List<Maneuver> { m }));
        Assert.Contains("Could not delete all maneuvers. Not present or already applied.", Warnings);
        // Time 9.0 would be in order, so the missing relativeTo is what gets this maneuver
        // skipped.
        seq.AddManeuver(new Maneuver { worldTime = 9.0 });
        Assert.Contains("Could not add maneuver. Missing relativeTo information. Skipped.", Errors);
    }

    [Fact]
    public void OneSegmentIsActivatedPerCall()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        var r = new Vector3d(2, 0, 0);
        var v = new Vector3d(0, 0.7, 0);
        // All three segments share one state because only the active index matters here.
        foreach (double t in new[] { 10.0, 20.0, 30.0 })
            seq.AppendElementRVT(r, v, t, true, ship, sun, null);
        var rr = new double[3];
        var vv = new double[3];
        // Evolve is called directly with local buffers, so the test can pick any time, including
        // earlier ones, without moving the engine's clock.
        seq.Evolve(5, GE.worldState!, ref rr, ref vv);
        Assert.Equal(0, seq.GetCurrentOrbitIndex());
        // Time 35 is past all three start times, yet the index moves 0, 1, 2, 3 over successive
        // calls, one segment for each.
        for (int expected = 1; expected <= 3; expected++)
        {
            seq.Evolve(35, GE.worldState!, ref rr, ref vv);
            Assert.Equal(expected, seq.GetCurrentOrbitIndex());
        }
        // time running back steps back to the segment that holds it
        seq.Evolve(15, GE.worldState!, ref rr, ref vv);
        // Time 15 lies between the starts at 10 and 20, so a single call goes back from index 3 to
        // index 1.
        Assert.Equal(1, seq.GetCurrentOrbitIndex());
        // A time before the first appended segment falls back to the ship's own orbit.
        seq.Evolve(-1, GE.worldState!, ref rr, ref vv);
        Assert.Equal(0, seq.GetCurrentOrbitIndex());
    }

    [Fact]
    public void ManeuverSegmentFiresItsCallback()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        int fired = 0;
        OrbitUniversal? started = null;
        var m = new Maneuver { worldTime = 1.0, relativeTo = sun, nbody = ship, relativePos = new Vector3d(2, 0, 0), relativeVel = new Vector3d(0, 0.8, 0), label = "burn" };
        m.onExecuted = _ => fired++;
        seq.AddManeuver(m);
        // The segment exists only once AddManeuver has run, so its callback is attached
        // afterwards. It receives the segment's orbit, while onExecuted belongs to the maneuver
        // itself.
        seq.keplerElements![1].callback = o => started = o;
        // Running to 1.5 passes the maneuver at 1.0, and the counter shows that it fired exactly
        // once.
        GE.FastForward(1.5f);
        Assert.Equal(1, fired);
        Assert.Same(seq.keplerElements[1].orbit, started);
        Assert.Contains("burn", seq.DumpInfo());
    }

    [Fact]
    public void ReturnSegmentHandsTheBodyToTheIntegrator()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        var orbit = seq.GetCurrentOrbit()!;
        // The reference conic is taken before the hand-over, so it does not depend on what the
        // integrator does later.
        var prop = new OrbitPropagator(orbit.r0, orbit.v0, 0, orbit.GetMu());
        seq.AppendReturnToGE(1.0, ship);
        GE.SetEvolve(true);
        while (GE.GetPhysicalTimeDouble() < 2.0)
            Step();
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, ship.engineRef!.bodyType);
        Assert.False(GE.worldState!.NbodyIsFixed(ship));
        // integrated from the hand-over state, the body stays on the same conic
        var (r, _) = prop.PropagateToTime(GE.GetPhysicalTimeDouble());
        // The body is integrated after time 1.0, so the tolerance leaves room for integration
        // error.
        Assert.True((GE.GetPositionDoubleV3(ship) - r).magnitude < 1e-3);
    }

    [Fact]
    public void OffRailsOwnOrbitIsRefused()
    {
        var seq = Sequence(out var ship);
        // The mode has to change before StartEngine, because the sequence judges the initial orbit
        // during startup. The refusal leaves an empty list rather than null, and the body stays
        // with the integrator.
        ship.GetComponent<OrbitUniversal>()!.evolveMode = OrbitUniversal.EvolveMode.GRAVITY_ENGINE;
        StartEngine();
        Assert.Contains("Initial orbit set to off-rails. Cannot use Kepler sequence.", Errors);
        Assert.Empty(seq.keplerElements!);
        Assert.Equal(DoridovUvudur.BodyType.MASSIVE, ship.engineRef!.bodyType);
    }

    [Fact]
    public void PredictionsUnderTheBodyFollowANewCentre()
    {
        var seq = Sequence(out var ship);
        var moon = Body("moon", 0.1, new Vector3(6, 0, 0), new Vector3(0, 0.4f, 0));
        var predictorObject = new SceneObject("prediction");
        // The predictor sits below the ship in the hierarchy and starts out centred on the sun, so
        // a change of centre has to come from the sequence.
        predictorObject.Transform.SetParent(ship.Transform, false);
        predictorObject.AddComponent<LineRenderer>();
        var predictor = predictorObject.AddComponent<OrbitPredictor>();
        predictor.body = ship.SceneObject;
        predictor.centerBody = sun.SceneObject;
        StartEngine();
        // The position and velocity are relative to the moon, which becomes the centre once time
        // passes 0.5.
        var moonOrbit = seq.AppendElementRVT(new Vector3d(0.5, 0, 0), new Vector3d(0, 0.4, 0), 0.5, true, ship, moon, null);
        Assert.NotNull(moonOrbit);
        while (GE.GetPhysicalTimeDouble() < 0.6) GE.worldState!.Evolve(GE, GE.engineDt);
        Assert.Equal(1, seq.GetCurrentOrbitIndex());
        Assert.Same(moon.SceneObject, predictor.centerBody);
        // The predictor's internal orbit must change centre too, not just the scene object that it
        // refers to.
        Assert.Same(moon, predictor.GetOrbitUniversal()!.centerNbody);
    }

    [Fact]
    public void EmptyDumpIsTheHeaderLine()
    {
        // Neither an orbit nor an engine start is needed for the dump, which reports an empty
        // list.
        var seq = new SceneObject("s").AddComponent<KeplerSequence>();
        Assert.Equal("  Kepler Sequence: numElements= 0 activeSeq=0\n\n", seq.DumpInfo());
        Assert.Throws<NotImplementedException>(() => seq.SetTimeoffset(1));
    }

    [Fact]
    public void ImpulseOnTheActiveSegmentThroughTheEngine()
    {
        var seq = Sequence(out var ship);
        StartEngine();
        GE.FastForward(0.5f);
        var before = GE.GetVelocityDoubleV3(ship);
        var dv = new Vector3(0.05f, 0, 0);
        // The prediction is asked for first, because after ApplyImpulse the ship's velocity
        // already contains the impulse.
        Vector3 predicted = GE.VelocityForImpulse(ship, dv);
        Vector3 applied = GE.ApplyImpulse(ship, dv);
        Assert.Equal(predicted, applied);
        // The ship is on rails, so reading the velocity back shows that the impulse reached the
        // active segment's orbit.
        Assert.True((before + new Vector3d(dv) - GE.GetVelocityDoubleV3(ship)).magnitude < 1e-6);
    }
}
