public class LeapfrogTests
{
    static World ThreeBodies()
    {
        var w = new World();
        w.Add(1.0, new Vector3d(0, 0, 0), new Vector3d(0, -0.1, 0));
        w.Add(0.1, new Vector3d(1, 0, 0), new Vector3d(0, 1, 0.05));
        w.Add(0.01, new Vector3d(0, 2, 0.3), new Vector3d(-0.7, 0, 0));
        w.PreEvolve();
        return w;
    }

    [Fact]
    public void ReversingVelocitiesRetracesTheSteps()
    {
        var w = ThreeBodies();
        var start = Enumerable.Range(0, 3).Select(w.Pos).ToArray();
        for (int i = 0; i < 2000; i++) w.Evolve(w.Engine.engineDt);
        Assert.True((w.Pos(1) - start[1]).magnitude > 0.5);
        w.State.ReverseVelocities();
        for (int i = 0; i < 2000; i++) w.Evolve(w.Engine.engineDt);
        for (int b = 0; b < 3; b++)
            Assert.True((w.Pos(b) - start[b]).magnitude < 1e-10, $"body {b} off by {(w.Pos(b) - start[b]).magnitude}");
    }

    [Fact]
    public void EnergyErrorStaysBoundedOverAThousandOrbits()
    {
        // Equal-mass eccentric binary (e = 0.5, a = 1, period 2π); leapfrog's error oscillates without drift.
        var w = new World(engineDt: 0.01);
        double e = 0.5, a = 1.0, mu = 1.0;
        double rp = a * (1 - e), vp = Math.Sqrt(mu * (1 + e) / rp);
        w.Add(0.5, new Vector3d(-rp / 2, 0, 0), new Vector3d(0, -vp / 2, 0));
        w.Add(0.5, new Vector3d(rp / 2, 0, 0), new Vector3d(0, vp / 2, 0));
        w.PreEvolve();
        double e0 = w.Energy();
        int stepsPerOrbit = (int)Math.Round(2 * Math.PI / 0.01);
        double firstMax = 0, lastMax = 0;
        for (int orbit = 0; orbit < 1000; orbit++)
        {
            for (int s = 0; s < stepsPerOrbit; s++)
            {
                w.Evolve(0.01);
                if (orbit < 10 || orbit >= 990)
                {
                    double err = Math.Abs((w.Energy() - e0) / e0);
                    if (orbit < 10) firstMax = Math.Max(firstMax, err);
                    else lastMax = Math.Max(lastMax, err);
                }
            }
        }
        Assert.True(firstMax < 1e-3, $"first orbits {firstMax}");
        Assert.True(lastMax < 1.5 * firstMax, $"drift: first {firstMax}, last {lastMax}");
    }

    [Fact]
    public void TwoUnitMassesAtUnitDistancePullEachOther()
    {
        var w = new World();
        w.Add(1, new Vector3d(0, 0, 0), Vector3d.zero);
        w.Add(1, new Vector3d(1, 0, 0), Vector3d.zero);
        w.PreEvolve();
        var integ = w.State.integrator!;
        Assert.Equal(1 / (1 + 1e-10), integ.GetAccelerationForIndex(0).x, 15);
        Assert.Equal(-1 / (1 + 1e-10), integ.GetAccelerationForIndex(1).x, 15);
        Assert.Equal(-1f, integ.GetInitialEnergy(w.State));
    }

    [Fact]
    public void FixedBodyPullsButStaysAndInactiveBodyNeitherMovesNorPulls()
    {
        var w = new World();
        w.Add(1, new Vector3d(0, 0, 0), new Vector3d(1, 0, 0), isFixed: true);
        w.Add(1e-3, new Vector3d(1, 0, 0), Vector3d.zero);
        w.Add(5, new Vector3d(0, 3, 0), Vector3d.zero);
        w.PreEvolve();
        // The starting accelerations take every pair; from the first step on the inactive body takes no part.
        w.State.nbodyStates[2].isActive = false;
        w.Evolve(w.Engine.engineDt);
        double vy = w.Vel(1).y;
        for (int i = 0; i < 10; i++) w.Evolve(w.Engine.engineDt);
        Assert.Equal(Vector3d.zero, w.Pos(0));
        Assert.Equal(new Vector3d(0, 3, 0), w.Pos(2));
        Assert.Equal(Vector3d.zero, w.Vel(2));
        Assert.True(w.Pos(1).x < 1.0);
        // Only the fixed body pulls now: the inactive one would add 5/9 per unit time towards +y.
        Assert.True(Math.Abs(w.Vel(1).y - vy) < 1e-6, $"vy changed by {w.Vel(1).y - vy}");
    }

    [Fact]
    public void ExactTimeStepIsShortenedOnceAndStepCapIsAHundred()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.LEAPFROG);
        var leap = (LeapfrogIntegrator)w.State.integrator!;
        Assert.Equal(0.25 * leap.dt, leap.Evolve(0.25 * leap.dt, w.State, true), 15);
        Assert.Equal(0.0025, leap.dt);
        Assert.Equal(100 * 0.0025, leap.Evolve(1000 * 0.0025, w.State, false), 12);
        Assert.Equal(0.0, leap.Evolve(0, w.State, false));
    }

    [Fact]
    public void ForceLawPathRunsEveryStep()
    {
        var w = new World(force: new ForceR());
        w.Add(1, new Vector3d(0, 0, 0), Vector3d.zero);
        w.Add(1, new Vector3d(1, 0, 0), Vector3d.zero);
        w.PreEvolve();
        var leap = (LeapfrogIntegrator)w.State.integrator!;
        Assert.Equal(1000 * 0.0025, leap.Evolve(1000 * 0.0025, w.State, false), 9);
    }

    [Fact]
    public void MasslessBodiesIgnoreEachOtherButFeelMassiveOnes()
    {
        var w = new World();
        w.Add(0, new Vector3d(0, 0, 0), Vector3d.zero);
        w.Add(0, new Vector3d(0.1, 0, 0), Vector3d.zero);
        w.PreEvolve();
        for (int i = 0; i < 10; i++) w.Evolve(w.Engine.engineDt);
        Assert.Equal(Vector3d.zero, w.Pos(0));
        Assert.Equal(new Vector3d(0.1, 0, 0), w.Pos(1));

        var w2 = new World();
        w2.Add(0, new Vector3d(1, 0, 0), Vector3d.zero);
        w2.Add(1, new Vector3d(0, 0, 0), Vector3d.zero);
        w2.PreEvolve();
        w2.Evolve(w2.Engine.engineDt);
        Assert.True(w2.Pos(0).x < 1.0);
    }

    [Fact]
    public void BodyAddedWhileRunningStartsWithPullOfEarlierBodies()
    {
        var w = new World();
        w.Add(1, new Vector3d(0, 0, 0), Vector3d.zero);
        w.PreEvolve();
        w.Evolve(w.Engine.engineDt);
        w.Add(1e-3, new Vector3d(2, 0, 0), Vector3d.zero);
        Assert.Equal(-2 / (8 + 1e-10), w.State.integrator!.GetAccelerationForIndex(1).x, 12);

        var attract = new World(force: new InverseR());
        attract.Add(1, new Vector3d(0, 0, 0), Vector3d.zero);
        attract.PreEvolve();
        attract.Add(1e-3, new Vector3d(2, 0, 0), Vector3d.zero);
        Assert.True(attract.State.integrator!.GetAccelerationForIndex(1).x < 0);
    }

    [Fact]
    public void SimdSumMatchesPairLoopForManyBodies()
    {
        var rnd = new Random(7);
        var w = new World(size: 64);
        for (int i = 0; i < 37; i++)
            w.Add(i % 5 == 0 ? 0 : rnd.NextDouble(), new Vector3d(rnd.NextDouble(), rnd.NextDouble(), rnd.NextDouble()) * 10, Vector3d.zero);
        w.State.nbodyStates[3].isActive = false;
        w.PreEvolve();
        var s = w.State.nbodyStates;
        for (int i = 0; i < 37; i++)
        {
            // Reference: the plain pair loop over the active bodies; the inactive one feels and exerts nothing.
            var a = Vector3d.zero;
            for (int j = 0; j < 37; j++)
            {
                if (j == i || i == 3 || j == 3) continue;
                var d = new Vector3d(s[j].r_x - s[i].r_x, s[j].r_y - s[i].r_y, s[j].r_z - s[i].r_z);
                a += d * (s[j].m / (d.sqrMagnitude * d.magnitude + 1e-10));
            }
            var got = w.State.integrator!.GetAccelerationForIndex(i);
            Assert.True((got - a).magnitude <= 1e-12 * (1 + a.magnitude), $"body {i}: {got} vs {a}");
        }
    }
}
