/*
 * Drives the engine loop one platform physics step at a time and checks how the time asked for
 * becomes engine time, both for integrated bodies and for bodies on rails. Timing tests set
 * previousPhyLoopGameTime to the current game time before the first Step, so that the first
 * request is exactly one physics interval. They then compare GetGETime, physTimeError and the body
 * states. The remaining tests cover what surrounds the loop: setup order, start callbacks, scene
 * mapping, refused settings, and the choice of algorithm and force.
 */
using System.Numerics;
using Corvane.Platform;

public class EngineLoopTests : EngineTest
{
    /// <summary>
    /// Returns the planet. At radius 1 and speed 1 around mass 1 it moves on a nearly circular
    /// orbit, and its mass of 1e-6 hardly disturbs the sun. The engine is not started here, so
    /// callers can still change settings first.
    /// </summary>
    NBody TwoBodies()
    {
        Body("sun", 1, Vector3.Zero, Vector3.Zero);
        return Body("planet", 1e-6, new Vector3(1, 0, 0), new Vector3(0, 1, 0));
    }

    [Fact]
    public void EachPhysicsStepRunsEightStepsAndCarriesTheTimeError()
    {
        TwoBodies();
        StartEngine();
        Assert.Equal(0.0025, GE.engineDt);
        GE.SetEvolve(true);
        // Ties the first request to one interval of 0.02, which is 8 steps of 0.0025.
        GE.previousPhyLoopGameTime = Time.GameTime;
        Step();
        Assert.Equal(0.02, GE.GetGETime(), 12);
        // The single-precision 0.02 s is a hair short of 8 steps, so the next request is that much shorter.
        Assert.Equal(0.02 - (double)0.02f, GE.physTimeError, 12);
        // 0.02f is about 0.01999999955 as a double, so the engine has run about 4.5e-10 further
        // than it was asked to.
        Assert.True(GE.physTimeError > 4e-10 && GE.physTimeError < 5e-10);
        // Over many loops physical time keeps pace with platform time (within the one step a loop may run ahead).
        for (int i = 0; i < 49; i++) Step();
        Assert.InRange(GE.GetGETime(), 1.0 - 1e-9, 1.0 + GE.engineDt);
    }

    [Fact]
    public void ARequestBelowOneStepWaitsAndAccumulates()
    {
        TwoBodies();
        StartEngine();
        GE.SetEvolve(true);
        // The request becomes 0.02 * 0.1 = 0.002, less than one step of 0.0025, so nothing is
        // integrated yet.
        GE.timeZoom = 0.1f;
        GE.previousPhyLoopGameTime = Time.GameTime;
        Step();
        Assert.Equal(0.0, GE.GetGETime());
        // The error is time run minus time asked, so a negative value is time still owed and is
        // added to the next request.
        Assert.Equal(-(double)(0.02f * 0.1f), GE.physTimeError, 9);
        // 0.004 is asked now; whole steps run until it is covered.
        Step();
        // The owed 0.002 plus the new 0.002 needs two steps of 0.0025, which overshoots to 0.005.
        Assert.Equal(0.005, GE.GetGETime(), 12);
    }

    [Fact]
    public void BodiesOnRailsAdvanceByExactlyTheRequest()
    {
        var nb = Body("moon", 1, Vector3.Zero, Vector3.Zero);
        // The orbit has to be attached before the engine starts, because registration decides
        // whether the body is FIXED.
        var orbit = nb.SceneObject.AddComponent<CircleOrbit>();
        StartEngine();
        Assert.True(GE.IsOnRails());
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // Asks for 0.02 * 0.05 = 0.001, less than one integration step. An orbit can be evaluated
        // at any time, so the engine advances by just that much and no error is carried over.
        GE.timeZoom = 0.05f;
        Step();
        Assert.Equal((double)(0.02f * 0.05f), GE.GetGETime(), 12);
        Assert.Equal(0.0, GE.physTimeError, 12);
        var p = GE.GetPositionDoubleV3(nb);
        // CircleOrbit moves on the unit circle with the engine time as its angle, so the position
        // shows that it was evaluated at the time the engine reports.
        Assert.Equal(Math.Cos(GE.GetGETime()), p.x, 12);
        Assert.Equal(Math.Sin(GE.GetGETime()), p.y, 12);
        Assert.Equal(DoridovUvudur.BodyType.FIXED, nb.engineRef!.bodyType);
        Assert.True(orbit.evolveCalls >= 2);
    }

    [Fact]
    public void TimeZoomTakesEffectAfterTheNextEvolution()
    {
        TwoBodies();
        StartEngine();
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // The new zoom is only pending: GetTimeZoom already returns it, while the timeZoom field
        // that the loop uses keeps the old value until an evolution has finished.
        GE.SetTimeZoom(2f);
        Assert.Equal(2f, GE.GetTimeZoom());
        Assert.Equal(1f, GE.timeZoom);
        Step();
        Assert.Equal(0.02, GE.GetGETime(), 9);
        Assert.Equal(2f, GE.timeZoom);
        Step();
        // The first step ran at zoom 1 and gave 0.02; the second runs at zoom 2 and adds 0.04.
        Assert.Equal(0.06, GE.GetGETime(), 9);

        GE.SetEvolve(false);
        GE.SetTimeZoom(3f);
        // A held world has no evolution after which the change could be taken over, so it stays
        // pending.
        Step();
        Assert.True(GE.timeZoomChangePending);
        Assert.Equal(2f, GE.timeZoom);
    }

    [Fact]
    public void AHeldWorldReportsItsBodiesOnlyWhenTheirStatesOrTheOwnersStampChange()
    {
        var planet = TwoBodies();
        StartEngine();
        int reports = 0;
        // The handler is called once per report, so the counter shows in which steps the engine
        // passed the planet's state on.
        planet.UpdateHandler = (_, _) => reports++;
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        Step();
        Assert.Equal(1, reports);
        GE.SetEvolve(false);
        // The first held step reports the state it holds, and the later ones have nothing new to tell.
        Step();
        Step();
        Step();
        Assert.Equal(2, reports);
        // A body moved by hand is reported where it now is, and then held there without more reports.
        GE.UpdatePositionAndVelocity(planet, new Vector3(2, 0, 0), new Vector3(0, 0.5f, 0));
        Step();
        Assert.Equal(2f, planet.Transform.Position.X, 5);
        // The exact count after a move by hand is left open; the checks below count from this
        // value.
        int moved = reports;
        Assert.True(moved > 2);
        Step();
        Step();
        Assert.Equal(moved, reports);
        // Every body is reported again when the owner's placing changed.
        GE.heldReportStamp++;
        Step();
        Assert.Equal(moved + 1, reports);
        // Running again reports every step.
        GE.SetEvolve(true);
        Step();
        Step();
        // One report came from the changed stamp and two from the running steps, which makes three
        // since the move.
        Assert.Equal(moved + 3, reports);
    }

    [Fact]
    public void SingleStepModeEvolvesOnce()
    {
        TwoBodies();
        StartEngine();
        GE.SetEvolve(true);
        GE.previousPhyLoopGameTime = Time.GameTime;
        // Allows a single evolution. The later steps must leave the engine time alone and must not
        // advance previousPhyLoopGameTime either.
        GE.EvolveOneFixedUpdate();
        Step();
        double t = GE.GetGETime();
        float prev = GE.previousPhyLoopGameTime;
        Assert.True(t > 0);
        Step();
        Step();
        Assert.Equal(t, GE.GetGETime());
        Assert.Equal(prev, GE.previousPhyLoopGameTime);
    }

    [Fact]
    public void EvolveBeforeSetupSetsUpItself()
    {
        TwoBodies();
        GE.DoAwake();
        // The field is set directly because SetEvolve logs an error before setup. The next Step
        // then has to run the setup itself before it can evolve.
        GE.evolve = true;
        Step();
        Assert.True(GE.IsSetup());
        Assert.True(GE.GetGETime() > 0);
    }

    [Fact]
    public void ScenePositionsFollowTheStateAndHandlerGetsPhysicsValues()
    {
        var planet = TwoBodies();
        GE.physToWorldFactor = 2f;
        var got = new List<(Vector3 p, Vector3 v)>();
        planet.UpdateHandler = (p, v) => got.Add((p, v));
        Body("sun2", 0, new Vector3(0, 0, 5), Vector3.Zero);
        StartEngine();
        GE.SetEvolve(true);
        Step();
        var state = GE.GetPositionDoubleV3(planet);
        Assert.Equal((float)(state.x * 2), planet.Transform.Position.X, 5);
        // The handler gets the position already mapped to the scene, that is, with the factor of
        // 2, together with the velocity that GetVelocity reports.
        Assert.Equal(got[^1].p, planet.Transform.Position);
        Assert.Equal(GE.GetVelocity(planet), got[^1].v);
    }

    [Fact]
    public void NaNPositionInactivatesTheBodyAndTheRestGoesOn()
    {
        var planet = TwoBodies();
        var other = Body("other", 1e-6, new Vector3(0, 2, 0), new Vector3(-0.7f, 0, 0));
        StartEngine();
        GE.SetEvolve(true);
        // Writes the NaN straight into the planet's record. Gravity would spread it to the other
        // bodies if the planet stayed active, hence the check at the end that the other position
        // is finite.
        GE.worldState!.nbodyStates[planet.engineRef!.index].r_x = double.NaN;
        Step();
        Assert.Contains("Position NaN - inactivated planet", Warnings);
        Assert.False(GE.IsActive(planet));
        var before = GE.GetPositionDoubleV3(other);
        Step();
        Step();
        Assert.NotEqual(before, GE.GetPositionDoubleV3(other));
        Assert.True(double.IsFinite(GE.GetPositionDoubleV3(other).x));
    }

    [Fact]
    public void StartCallbacksRunByPriorityAndLateOnesAtOnce()
    {
        TwoBodies();
        var order = new List<int>();
        GE.DoAwake();
        GE.AddGEStartCallback(() => order.Add(5), 5);
        GE.AddGEStartCallback(() => order.Add(-1), -1);
        // Without an argument the priority is 0, which puts this callback between -1 and 5,
        // although it was registered last.
        GE.AddGEStartCallback(() => order.Add(0));
        GE.Setup();
        Assert.Equal(new[] { -1, 0, 5 }, order);
        // Setup has already run, so nothing would call a stored callback any more; it is run on
        // registration instead.
        GE.AddGEStartCallback(() => order.Add(9), 9);
        Assert.Equal(new[] { -1, 0, 5, 9 }, order);
    }

    [Fact]
    public void StartCallbacksRegisteredBeforeTheEngineWakesStillRun()
    {
        // Particles, predictors and rocket engines start before the lab wakes the engine.
        TwoBodies();
        var order = new List<int>();
        // Registered before DoAwake, so waking must keep the callbacks that are already waiting
        // and sort them together with later ones.
        GE.AddGEStartCallback(() => order.Add(1), 1);
        GE.DoAwake();
        GE.AddGEStartCallback(() => order.Add(0));
        GE.Setup();
        Assert.Equal(new[] { 0, 1 }, order);
    }

    [Fact]
    public void MapToSceneRoundTripsThroughTheEngineTransform()
    {
        GE.useTransform = true;
        GE.Transform.Position = new Vector3(1, -2, 3);
        GE.Transform.Rotation = Rotations.Euler(10, 70, -20);
        // The scale differs per axis and is combined with a rotation, so unmapping only works if
        // it undoes the parts in reverse order.
        GE.Transform.LocalScale = new Vector3(2, 0.5f, 3);
        GE.DoAwake();
        var p = new Vector3(0.3f, 4, -7);
        var back = GE.UnmapFromScene(GE.MapToScene(p));
        Assert.True(Vector3.Distance(p, back) < 1e-4f, $"{back}");
        // Without this check a mapping that ignores the transform would pass the round trip too.
        Assert.NotEqual(p, GE.MapToScene(p));
    }

    [Fact]
    public void JulianDateOfTheStartInOrbitalUnits()
    {
        GE.units = GravityScaler.Units.ORBITAL;
        TwoBodies();
        StartEngine();
        Assert.Equal(2458849.5, GE.GetTimeAsJulianDate(0), 6);
        // A Julian date needs units that tie engine time to real time as the orbital ones do here;
        // in SI units the call logs an error and returns 0.
        GE.units = GravityScaler.Units.SI;
        Assert.Equal(0.0, GE.GetTimeAsJulianDate(0));
        Assert.Contains("Cannot compute JD", Errors);
    }

    [Fact]
    public void ConfigurationThatCannotEvolveIsRefused()
    {
        GE.physToWorldFactor = 0f;
        GE.DoAwake();
        Assert.Null(GE.worldState);
        Assert.Contains("Cannot evolve with physToWorldFactor = 0", Errors);
        // Stepping an engine without a world state must not throw, whether evolve is off or on,
        // and must not set it up.
        Step();
        GE.evolve = true;
        Step();
        Assert.False(GE.IsSetup());
    }

    [Fact]
    public void SecondEngineIsRefused()
    {
        GE.DoAwake();
        var second = new SceneObject("GE2").AddComponent<DoridovUvudur>();
        // The engine that woke first stays the instance. The second one only warns and builds no
        // world state.
        second.DoAwake();
        Assert.Contains("More than one DoridovUvudur in Scene", Warnings);
        Assert.Null(second.worldState);
        Assert.Same(GE, DoridovUvudur.Instance());
    }

    [Fact]
    public void UnknownAlgorithmKeepsTheIntegrator()
    {
        TwoBodies();
        StartEngine();
        var before = GE.worldState!.integrator;
        // The value 7 is not a member of the enum. The same integrator object must remain, so that
        // the bodies' state is not lost.
        GE.SetAlgorithm((DoridovUvudur.Algorithm)7);
        Assert.Contains("Unknown algortithm", Errors);
        Assert.Same(before, GE.worldState.integrator);
        GE.evolve = true;
        GE.SetAlgorithm(DoridovUvudur.Algorithm.HERMITE8);
        Assert.Contains("Cannot change algorithm while evolving", Errors);
    }

    [Theory]
    [InlineData(DoridovUvudur.Algorithm.LEAPFROG, DoridovUvudur.Algorithm.HERMITE8)]
    [InlineData(DoridovUvudur.Algorithm.AZTRIPLE, DoridovUvudur.Algorithm.LEAPFROG)]
    [InlineData(DoridovUvudur.Algorithm.LEAPFROG, DoridovUvudur.Algorithm.AZTRIPLE)]
    public void ChangingTheAlgorithmBetweenRunsKeepsTheBodiesMoving(DoridovUvudur.Algorithm first, DoridovUvudur.Algorithm second)
    {
        GE.algorithm = first;
        Body("a", 1, new Vector3(1, 0, 0), new Vector3(0, 0.5f, 0));
        Body("b", 1, new Vector3(-1, 0, 0), new Vector3(0, -0.5f, 0));
        var c = Body("c", 1, new Vector3(0, 3, 0), Vector3.Zero);
        StartEngine();
        GE.SetEvolve(true);
        Step();
        GE.SetEvolve(false);
        GE.SetAlgorithm(second);
        Assert.Equal(3, GE.worldState!.numBodies);
        Vector3d before = GE.GetPositionDoubleV3(c);
        GE.SetEvolve(true);
        for (int i = 0; i < 10; i++) Step();
        // The body c starts at rest and is pulled down by the other two with about 2 * 3 / 10^1.5
        // = 0.19. In the 0.2 of this second run that alone is a fall of nearly 0.004, well above
        // the limit of 0.001.
        Assert.True(GE.GetPositionDoubleV3(c).y < before.y - 1e-3, $"c stood still at {GE.GetPositionDoubleV3(c)}");
        Assert.Empty(Errors);
    }

    [Fact]
    public void UnknownForceFallsBackToNewtonianGravity()
    {
        GE.force = (ForceChooser.Forces)42;
        TwoBodies();
        StartEngine();
        // A null delegate leaves the integrator with its built-in gravity, so the engine still
        // evolves after the error.
        Assert.Null(GE.GetForceDelegate());
        Assert.Contains(Errors, e => e.StartsWith("Unknown force (was it added to ForceChooser? => "));
        GE.SetEvolve(true);
        Step();
        Assert.True(GE.GetGETime() > 0);
    }

    [Fact]
    public void CustomForceComesFromTheEngineObject()
    {
        GE.force = ForceChooser.Forces.Custom;
        GE.DoAwake();
        Assert.Null(GE.GetForceDelegate());
        Assert.Contains("Custom IForceDelegate is not attached to GE", Errors);
        var custom = GE.SceneObject.AddComponent<CustomForce>();
        // The force is chosen again when the algorithm is set, and this time the component on the
        // engine's own object is found.
        GE.SetAlgorithm(DoridovUvudur.Algorithm.LEAPFROG);
        Assert.Same(custom, GE.GetForceDelegate());
    }
}
