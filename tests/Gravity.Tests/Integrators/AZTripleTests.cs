/// <summary>
/// Exercises the AZTRIPLE algorithm, which integrates three massive bodies together and leaves
/// others, or a system with fewer than three, to a leapfrog. Tests fill a World, usually call
/// PreEvolve once the bodies are in, and then advance it by small requests. Results are judged by
/// known orbits, conserved energy and momentum, or a second World restarted from the same records.
/// A call may run past its requested time, so checks that depend on time read State.time instead of
/// multiplying requests.
/// </summary>
public class AZTripleTests
{
    [Fact]
    public void FigureEightReturnsAfterItsPeriod()
    {
        var w = World.FigureEight();
        var start = Enumerable.Range(0, 3).Select(w.Pos).ToArray();
        Assert.True((start[0] - new Vector3d(0.97000436, -0.24308753, 0)).magnitude < 1e-12, "records keep the added positions");
        var az = w.State.integrator!;
        float e0 = az.GetInitialEnergy(w.State);
        double period = 6.3259;
        double maxErr = 0;
        // Stops up to 0.01 short because a call can overshoot; the remainder is then asked for as
        // an exact request.
        while (w.State.time < period - 0.01)
        {
            w.Evolve(0.01);
            maxErr = Math.Max(maxErr, Math.Abs((az.GetEnergy(w.State) - e0) / e0));
        }
        // Land on the period with one short request.
        w.State.EvolveForTimestep(w.Engine, period - w.State.time, true);
        double t = w.State.time;
        Assert.InRange(t, period - 1e-9, period + 0.01);
        for (int b = 0; b < 3; b++)
        {
            double miss = (w.Pos(b) - start[b]).magnitude;
            Assert.True(miss < 0.02, $"body {b} missed its start by {miss} at t={t}");
        }
        // GetEnergy and GetInitialEnergy return floats, good to roughly 1e-7 relative, so this
        // bound cannot be made as tight as one built on World.Energy.
        Assert.True(maxErr < 1e-5, $"energy error {maxErr}");
    }

    [Fact]
    public void PythagoreanProblemKeepsItsEnergyThroughCloseEncounters()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(3, new Vector3d(1, 3, 0), Vector3d.zero);
        w.Add(4, new Vector3d(-2, -1, 0), Vector3d.zero);
        w.Add(5, new Vector3d(1, -1, 0), Vector3d.zero);
        w.PreEvolve();
        var az = w.State.integrator!;
        // The bodies start at rest at distances 5 (3 and 4), 4 (3 and 5) and 3 (4 and 5), so the
        // energy is −(12/5 + 15/4 + 20/3) = −769/60.
        Assert.Equal(-769.0 / 60.0, az.GetInitialEnergy(w.State), 5);
        double e0 = w.Energy();
        double minSep = double.MaxValue, maxErr = 0;
        while (w.State.time < 30)
        {
            w.Evolve(0.02);
            // Separations are sampled only between requests, so the true closest approach may be
            // smaller than minSep.
            for (int i = 0; i < 3; i++)
                for (int j = i + 1; j < 3; j++)
                    minSep = Math.Min(minSep, (w.Pos(i) - w.Pos(j)).magnitude);
            // The records carry positions and velocities, so their energy sum measures the integration.
            maxErr = Math.Max(maxErr, Math.Abs((w.Energy() - e0) / e0));
        }
        // Guards the energy check below: without a close encounter a small energy error would
        // prove little.
        Assert.True(minSep < 0.05, $"closest approach {minSep}: the test should pass through a close encounter");
        Assert.True(maxErr < 1e-9, $"energy error {maxErr}");
        Assert.Equal((float)e0, az.GetEnergy(w.State), 3);
    }

    [Fact]
    public void HierarchicalTripleWhoseClosePairIsAddedFirstStillIntegrates()
    {
        // Added in this order the close pair would hold slots 1 and 2 and not be regularised.
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(1e6, Vector3d.zero, Vector3d.zero);
        // Speed 100 at distance 100 from mass 1e6 satisfies v² = M/r, a circular orbit of angular
        // rate 1. The separation should therefore still be 100 at the end, with the far light body
        // hardly disturbing it.
        w.Add(1, new Vector3d(100, 0, 0), new Vector3d(0, 100, 0));
        w.Add(1e-3, new Vector3d(0, 1e5, 0), Vector3d.zero);
        w.PreEvolve();
        var az = w.State.integrator!;
        double e0 = az.GetInitialEnergy(w.State);
        for (int i = 0; i < 200; i++) w.Evolve(0.02);
        // The 200 requests of 0.02 add up to 4, and the clock must end beyond that: calls may
        // overshoot but must not fall behind.
        Assert.True(w.State.time > 4);
        Assert.Equal(100.0, (w.Pos(1) - w.Pos(0)).magnitude, 3);
        Assert.True(Math.Abs((az.GetEnergy(w.State) - e0) / e0) < 1e-6);
    }

    [Fact]
    public void MovingCentreOfMassDriftsUniformly()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        // Without the drift the momenta cancel (0.5 − 0.5 + 0), so the centre of mass, starting at
        // (0, 0.4, 0), should move at exactly this velocity.
        var drift = new Vector3d(0.5, 0, 0.25);
        w.Add(1, new Vector3d(1, 0, 0), new Vector3d(0, 0.5, 0) + drift);
        w.Add(1, new Vector3d(-1, 0, 0), new Vector3d(0, -0.5, 0) + drift);
        w.Add(0.5, new Vector3d(0, 2, 0), drift);
        w.PreEvolve();
        Vector3d cm0 = w.State.ComputeCenterOfMass();
        for (int i = 0; i < 100; i++) w.Evolve(0.02);
        Vector3d cm = w.State.ComputeCenterOfMass();
        // Uses the time actually reached, since 100·0.02 would be wrong by the overshoot times the
        // drift.
        Vector3d expected = cm0 + drift * w.State.time;
        Assert.True((cm - expected).magnitude < 1e-9, $"centre of mass {cm} vs {expected}");
    }

    [Fact]
    public void FourthMasslessBodyIsMovedByTheInnerLeapfrog()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(1, new Vector3d(1, 0, 0), new Vector3d(0, 0.5, 0));
        w.Add(1, new Vector3d(-1, 0, 0), new Vector3d(0, -0.5, 0));
        w.Add(1, new Vector3d(0, 3, 0), Vector3d.zero);
        w.Add(0, new Vector3d(0, -5, 0), Vector3d.zero);
        w.PreEvolve();
        for (int i = 0; i < 50; i++) w.Evolve(0.02);
        Assert.True(w.Pos(3).y > -5, "the test particle falls towards the three bodies");
        // The integrator marks its three bodies as fixed, so the leapfrog moves the test particle
        // without also moving them.
        Assert.True(w.State.nbodyStates[0].isFixed, "the three bodies are kept away from the leapfrog");
    }

    [Fact]
    public void FewerThanThreeMassiveBodiesFallBackToLeapfrog()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.Add(1e-6, new Vector3d(1, 0, 0), new Vector3d(0, 1, 0));
        w.PreEvolve();
        w.Evolve(0.1);
        Assert.True(w.State.time >= 0.1);
        // At angular rate 1 the body should be near sin 0.1 ≈ 0.1, so 0.05 only shows that the
        // fallback really moves it.
        Assert.True(w.Pos(1).y > 0.05);
    }

    [Fact]
    public void MassiveBodyAddedAfterTheFallbackIsIntegrated()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.Add(1, new Vector3d(4, 0, 0), Vector3d.zero);
        w.PreEvolve();
        // Arrives after PreEvolve has settled on the fallback. It must stay unfixed, because a
        // body marked fixed would not be moved by the leapfrog.
        var late = w.Add(1, new Vector3d(0, 2, 0), Vector3d.zero);
        Assert.False(w.State.nbodyStates[2].isFixed);
        for (int i = 0; i < 20; i++) w.Evolve(0.02);
        // The pull of about 0.27 over 0.4 time units gives a fall near 0.02, well past the
        // threshold.
        Assert.True(w.Pos(2).y < 2 - 1e-3, $"the late body stood still at {w.Pos(2)}");
        Assert.NotNull(late.engineRef);
    }

    [Fact]
    public void BodyOnRailsTakesNoSlot()
    {
        var w = new World(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Add(5, new Vector3d(0, 10, 0), Vector3d.zero, isFixed: true);
        w.Add(1, new Vector3d(1, 0, 0), new Vector3d(0, 0.5, 0));
        w.Add(1, new Vector3d(-1, 0, 0), new Vector3d(0, -0.5, 0));
        w.Add(1, new Vector3d(0, 3, 0), Vector3d.zero);
        var az = (AZTripleIntegrator)w.State.integrator!;
        // The array maps the three slots to engine indices. The fixed body holds index 0 and is
        // passed over, and the mapping is already complete before PreEvolve.
        Assert.Equal(new[] { 1, 2, 3 }, az.nbodyIndexForAZT);
        w.PreEvolve();
        w.Evolve(0.1);
        Assert.Equal(new Vector3d(0, 10, 0), w.Pos(0));
    }

    [Fact]
    public void GrowingIsRefused()
    {
        var az = new AZTripleIntegrator();
        az.Setup(10, 0.0025);
        az.GrowArrays(5);
        // The limit stays at three whatever is asked for, both by Setup with 10 and by GrowArrays.
        Assert.Equal(3, az.maxBodies);
    }

    [Fact]
    public void RemovingOneOfTheThreeLeavesThePairToTheLeapfrogWithItsMomentum()
    {
        var w = World.FigureEight();
        for (int i = 0; i < 20; i++) w.Evolve(0.01);
        Vector3d Momentum() => Enumerable.Range(0, w.State.numBodies).Aggregate(Vector3d.zero, (p, i) => p + w.Vel(i) * w.State.nbodyStates[i].m);
        w.State.RemoveNBody(w.Bodies[2]);
        w.Bodies[1].engineRef!.index = 1;
        // Taken after the removal, because the removed body carries its own momentum away and the
        // pair's sum differs from the triple's.
        var p0 = Momentum();
        for (int i = 0; i < 20; i++) w.Evolve(0.01);
        Assert.Equal(2, w.State.numBodies);
        // With only two left the slots are given up and the fixed marks cleared; a mark left
        // behind would freeze its body under the leapfrog.
        Assert.Empty(((AZTripleIntegrator)w.State.integrator!).nbodyIndexForAZT);
        Assert.All(new[] { 0, 1 }, i => Assert.False(w.State.nbodyStates[i].isFixed));
        // the pair moves again, and its momentum is kept
        Assert.True((Momentum() - p0).magnitude < 1e-9, $"momentum changed by {(Momentum() - p0).magnitude}");
        Assert.True((w.Pos(0) - w.Pos(1)).magnitude > 0.1);
    }

    [Fact]
    public void VelocitySetFromOutsideIsWhereTheNextStepStarts()
    {
        var w = World.FigureEight();
        for (int i = 0; i < 20; i++) w.Evolve(0.01);
        var kick = new Vector3d(0, 5, 0);
        w.State.SetVelocity3d(w.Bodies[0], kick);
        // Built from the records after the kick, this World has no earlier integrator state. The
        // two agree only if the running integrator also takes its next step from the records and
        // not from values it kept.
        var fresh = w.Restarted(DoridovUvudur.Algorithm.AZTRIPLE);
        w.Evolve(0.01);
        fresh.Evolve(0.01);
        // Gravity changes the velocity only a little in 0.01, so a difference under 0.2 means the
        // kick of 5 survived.
        Assert.True((w.Vel(0) - kick).magnitude < 0.2, $"velocity {w.Vel(0)} lost the kick");
        for (int b = 0; b < 3; b++)
        {
            Assert.True((w.Pos(b) - fresh.Pos(b)).magnitude < 1e-9, $"body {b} position {w.Pos(b)} vs {fresh.Pos(b)}");
            Assert.True((w.Vel(b) - fresh.Vel(b)).magnitude < 1e-9, $"body {b} velocity {w.Vel(b)} vs {fresh.Vel(b)}");
        }
    }

    [Fact]
    public void ReversedVelocitiesRetraceThePath()
    {
        var w = World.FigureEight();
        var start = Enumerable.Range(0, 3).Select(w.Pos).ToArray();
        for (int i = 0; i < 50; i++) w.Evolve(0.01);
        w.State.ReverseVelocities();
        // Overshoot may bring time close to zero in fewer than 50 calls, so the loop also ends
        // within half a request of the start.
        for (int i = 0; i < 50 && w.State.time > 0.005; i++) w.State.EvolveForTimestepReversed(w.Engine, 0.01, false);
        w.State.ReverseVelocities();
        // Each call may overshoot its request by part of a regularised step, so the retrace is close, not exact.
        for (int b = 0; b < 3; b++)
            Assert.True((w.Pos(b) - start[b]).magnitude < 0.02, $"body {b} at {w.Pos(b)}, started at {start[b]}, t={w.State.time}");
    }
}
