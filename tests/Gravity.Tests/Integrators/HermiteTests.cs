/// <summary>
/// Tests the HERMITE8 integrator: its order of accuracy, how it adapts its step, which bodies move
/// or pull, and whether its summed accelerations and jerks agree with a plain pair loop. Runs
/// judged by energy or position go through World.Evolve, while tests of the step size call the
/// integrator's own Evolve and read dt. PreEvolve comes before the first step because it prepares
/// the accelerations, the jerks and the initial collision time.
/// </summary>
public class HermiteTests
{
    /// <summary>Equal-mass binary, e = 0.5, period 2π, drawn large so that the 0.001 softening is negligible.</summary>
    static World EccentricBinary(double dt)
    {
        var w = new World(DoridovUvudur.Algorithm.HERMITE8, engineDt: dt);
        double M = 1e12, a = 1e4, e = 0.5;
        // Speed at closest approach, from v² = M(1 + e)/rp = 1e12·1.5/5000 = 3e8. Each body takes
        // half the distance and half the speed on opposite sides, so the centre of mass stays at
        // rest.
        double rp = a * (1 - e), vp = Math.Sqrt(M * (1 + e) / rp);
        w.Add(M / 2, new Vector3d(-rp / 2, 0, 0), new Vector3d(0, -vp / 2, 0));
        w.Add(M / 2, new Vector3d(rp / 2, 0, 0), new Vector3d(0, vp / 2, 0));
        w.PreEvolve();
        return w;
    }

    static double MaxEnergyErrorOverOneOrbit(double dt)
    {
        var w = EccentricBinary(dt);
        double e0 = w.Energy(), max = 0;
        // A full orbit brings in the closest approach, where the forces change fastest, so the
        // maximum covers the hardest stretch.
        while (w.State.time < 2 * Math.PI)
        {
            w.Evolve(dt);
            max = Math.Max(max, Math.Abs((w.Energy() - e0) / e0));
        }
        return max;
    }

    [Fact]
    public void HalvingTheStepCutsTheEnergyErrorAboutSixteenfold()
    {
        double coarse = MaxEnergyErrorOverOneOrbit(0.02);
        double fine = MaxEnergyErrorOverOneOrbit(0.01);
        Assert.True(coarse < 1e-5, $"coarse error {coarse}");
        // For a fourth-order method the error goes as dt⁴, so halving the step divides it by 2⁴ =
        // 16; the band leaves room for higher-order terms and sampling.
        Assert.InRange(coarse / fine, 10.0, 26.0);
    }

    [Fact]
    public void StepShrinksTowardsMinimumOnceASecondBodyArrives()
    {
        var w = new World(DoridovUvudur.Algorithm.HERMITE8);
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.PreEvolve();
        var h = (HermiteIntegrator)w.State.integrator!;
        // One body forms no pair, so no finite collision time exists when PreEvolve records the
        // starting value.
        Assert.Equal(double.MaxValue, h.coll_time_initial);
        w.Add(1e-6, new Vector3d(1, 0, 0), new Vector3d(0, 1, 0));
        double expected = 0.0025;
        // Each call may cut the step by at most a fifth, down to a fiftieth of the engine step.
        // 0.8¹⁷ ≈ 0.0225 is still above 0.02 and 0.8¹⁸ ≈ 0.0180 is below, so the 18th pass is the
        // first to meet the floor.
        for (int i = 1; i <= 18; i++)
        {
            h.Evolve(h.dt, w.State, false);
            expected *= 0.8;
            Assert.Equal(Math.Max(expected, 0.0025 / 50), h.dt, 12);
        }
        Assert.Equal(0.0025 / 50, h.dt, 15);
    }

    [Fact]
    public void CircularOrbitKeepsTheEngineStepAndShortRequestsAreHonoured()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.HERMITE8, r: 100, M: 1e6);
        var h = (HermiteIntegrator)w.State.integrator!;
        for (int i = 0; i < 100; i++) h.Evolve(0.0025, w.State, false);
        // Separation and relative speed hardly change on a circular orbit, so nothing should push
        // the step away from 0.0025.
        Assert.Equal(0.0025, h.dt, 9);
        // A request shorter than the step is returned exactly even though the last argument is
        // false.
        Assert.Equal(0.001, h.Evolve(0.001, w.State, false), 15);
    }

    [Fact]
    public void FixedBodyStaysAndInactiveBodyIsNeitherMovedNorPulling()
    {
        var w = new World(DoridovUvudur.Algorithm.HERMITE8);
        // The fixed body is given a velocity on purpose: it must stay put in spite of it. The
        // inactive body has one too.
        w.Add(1, Vector3d.zero, new Vector3d(1, 0, 0), isFixed: true);
        w.Add(1e-3, new Vector3d(1, 0, 0), Vector3d.zero);
        w.Add(5, new Vector3d(0, 3, 0), new Vector3d(1, 1, 1));
        w.State.nbodyStates[2].isActive = false;
        w.PreEvolve();
        for (int i = 0; i < 10; i++) w.Evolve(w.Engine.engineDt);
        Assert.Equal(Vector3d.zero, w.Pos(0));
        Assert.Equal(new Vector3d(0, 3, 0), w.Pos(2));
        Assert.True(w.Pos(1).x < 1.0);
        Assert.Equal(0.0, w.Pos(1).y, 12);
    }

    [Fact]
    public void SimdSumMatchesThePairLoop()
    {
        var rnd = new Random(3);
        var w = new World(DoridovUvudur.Algorithm.HERMITE8, size: 64);
        // 29 is not a multiple of 2, 4 or 8, so a vector loop has a remainder to handle. Every
        // seventh body is massless, which brings in pairs that must be skipped.
        for (int i = 0; i < 29; i++)
        {
            var p = new Vector3d(rnd.NextDouble(), rnd.NextDouble(), rnd.NextDouble()) * 5;
            var v = new Vector3d(rnd.NextDouble(), rnd.NextDouble(), rnd.NextDouble()) - new Vector3d(0.5, 0.5, 0.5);
            w.Add(i % 7 == 0 ? 0 : rnd.NextDouble(), p, v);
        }
        w.State.nbodyStates[4].isActive = false;
        w.PreEvolve();
        var h = (HermiteIntegrator)w.State.integrator!;
        var s = w.State.nbodyStates;
        double minQ = double.MaxValue;
        for (int i = 0; i < 29; i++)
        {
            var a = Vector3d.zero;
            var jk = Vector3d.zero;
            for (int j = 0; j < 29; j++)
            {
                if (j == i || !s[i].isActive || !s[j].isActive || (s[i].massless && s[j].massless)) continue;
                var d = new Vector3d(s[j].r_x - s[i].r_x, s[j].r_y - s[i].r_y, s[j].r_z - s[i].r_z);
                var dv = new Vector3d(s[j].v_x - s[i].v_x, s[j].v_y - s[i].v_y, s[j].v_z - s[i].v_z);
                double r2 = d.sqrMagnitude, v2 = dv.sqrMagnitude;
                // The 0.001 is added to r² here and to r³ below. The reference must soften in the
                // same two places, or the 1e-12 comparison fails.
                double rv = Vector3d.Dot(d, dv) / (r2 + 0.001);
                double r3 = Math.Sqrt(r2) * r2 + 0.001;
                a += d * (s[j].m / r3);
                jk += (dv - d * (3 * rv)) * (s[j].m / r3);
                // The separation over the relative speed, to the fourth power. Counting only j > i
                // takes each pair once, and the root is left until the minimum is known.
                if (j > i) minQ = Math.Min(minQ, r2 * r2 / (v2 * v2));
            }
            var got = h.GetAccelerationForIndex(i);
            var gotJerk = new Vector3d(h.jerk[i, 0], h.jerk[i, 1], h.jerk[i, 2]);
            Assert.True((got - a).magnitude <= 1e-12 * (1 + a.magnitude), $"acc {i}");
            Assert.True((gotJerk - jk).magnitude <= 1e-12 * (1 + jk.magnitude), $"jerk {i}");
        }
        Assert.Equal(Math.Sqrt(Math.Sqrt(minQ)), h.coll_time, 12);
    }

    [Fact]
    public void CoincidentBodiesAtRestNeitherThrowNorStall()
    {
        var w = new World(DoridovUvudur.Algorithm.HERMITE8);
        // Zero distance and zero relative speed make the collision ratio 0/0, which is NaN in
        // floating point. The test demands that time still advances and the positions stay finite.
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.Add(1, Vector3d.zero, Vector3d.zero);
        w.PreEvolve();
        w.Evolve(0.02);
        Assert.True(w.State.time >= 0.02);
        Assert.True(double.IsFinite(w.Pos(0).x));
    }

    [Fact]
    public void AfterAVelocityChangeTheStepsMatchAFreshStart()
    {
        var w = World.Circular(DoridovUvudur.Algorithm.HERMITE8);
        for (int i = 0; i < 100; i++) w.Evolve(0.0025);
        // The jerk depends on the velocity: stepping on with the old one would drift off the fresh start.
        w.State.SetVelocity3d(w.Bodies[1], w.Vel(1) * 1.2);
        // Starts from the same records with newly computed accelerations and jerks, so it shows
        // what the running integrator should do after the change.
        var fresh = w.Restarted(DoridovUvudur.Algorithm.HERMITE8);
        for (int i = 0; i < 100; i++)
        {
            w.Evolve(0.0025);
            fresh.Evolve(0.0025);
        }
        for (int b = 0; b < 2; b++)
        {
            Assert.True((w.Pos(b) - fresh.Pos(b)).magnitude < 1e-12, $"body {b} position {w.Pos(b)} vs {fresh.Pos(b)}");
            Assert.True((w.Vel(b) - fresh.Vel(b)).magnitude < 1e-12, $"body {b} velocity {w.Vel(b)} vs {fresh.Vel(b)}");
        }
    }
}
