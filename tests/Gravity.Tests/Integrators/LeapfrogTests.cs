/// <summary>
/// Checks the leapfrog integrator for the properties of the method, reversibility and bounded
/// energy error, and for its rules on fixed, inactive, massless and late-added bodies. Its
/// vectorised pair sum and combined passes are compared with plain loops written out in the tests.
/// Bodies go into a World, PreEvolve computes the starting accelerations, and each step is then
/// half a kick, a drift, new accelerations and another half kick. Several tests depend on that
/// order, since a change made after PreEvolve reaches the accelerations only during the next step.
/// </summary>
public class LeapfrogTests
{
    static World ThreeBodies()
    {
        var w = new World();
        // The small velocities and heights along z take the motion out of a single plane, so all
        // three coordinates are tested.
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
        // Proves that the body had left its start, without which the return below would mean
        // nothing.
        Assert.True((w.Pos(1) - start[1]).magnitude > 0.5);
        // A kick-drift-kick step with constant dt is symmetric in time, so flipped velocities lead
        // back through the same points. Only round-off remains, which is why the tolerance can be
        // 1e-10.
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
        // 2π/0.01 rounds to 628 steps, so the orbits are counted approximately, which is enough
        // for comparing the first and last stretches.
        int stepsPerOrbit = (int)Math.Round(2 * Math.PI / 0.01);
        double firstMax = 0, lastMax = 0;
        for (int orbit = 0; orbit < 1000; orbit++)
        {
            for (int s = 0; s < stepsPerOrbit; s++)
            {
                w.Evolve(0.01);
                // Energy is computed only in the first and last ten orbits. An error that
                // oscillates has similar peaks in both, while a steady drift would make the last
                // ones larger.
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
        // The softening 1e-10 is added to r³, which is 1 here. With both bodies at rest the energy
        // is the potential alone, −1·1/1 = −1.
        Assert.Equal(1 / (1 + 1e-10), integ.GetAccelerationForIndex(0).x, 15);
        Assert.Equal(-1 / (1 + 1e-10), integ.GetAccelerationForIndex(1).x, 15);
        Assert.Equal(-1f, integ.GetInitialEnergy(w.State));
    }

    [Fact]
    public void FixedBodyPullsButStaysAndInactiveBodyNeitherMovesNorPulls()
    {
        var w = new World();
        // Given a velocity so that staying at the origin shows the fixed flag at work and not a
        // mere lack of motion.
        w.Add(1, new Vector3d(0, 0, 0), new Vector3d(1, 0, 0), isFixed: true);
        w.Add(1e-3, new Vector3d(1, 0, 0), Vector3d.zero);
        w.Add(5, new Vector3d(0, 3, 0), Vector3d.zero);
        w.PreEvolve();
        // The starting accelerations take every pair; from the first step on the inactive body takes no part.
        w.State.nbodyStates[2].isActive = false;
        w.Evolve(w.Engine.engineDt);
        // Read after one step, because that step's opening half kick still uses starting
        // accelerations that include the body now inactive. From here on its pull must be absent.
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
        // An exact request of a quarter step is met by one shortened step, and the next assertion
        // shows that dt itself is left unchanged.
        Assert.Equal(0.25 * leap.dt, leap.Evolve(0.25 * leap.dt, w.State, true), 15);
        Assert.Equal(0.0025, leap.dt);
        // One call makes at most 100 steps: asked for 2.5 time units it returns 0.25, so a caller
        // has to use the returned time and not its request. A zero request takes no step.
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
        // The same request as in the cap test returns the full 2.5 here, because the cap of 100
        // does not apply when a force law is supplied.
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
        // Exact equality is meant: no force may act between the two, so not even round-off can
        // move them.
        Assert.Equal(Vector3d.zero, w.Pos(0));
        Assert.Equal(new Vector3d(0.1, 0, 0), w.Pos(1));

        var w2 = new World();
        // The massless body comes first here, so the pair must also work when the lower index is
        // the one without mass.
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
        // The acceleration is there as soon as the body is added, without another PreEvolve:
        // −2/(2³ + 1e-10). Otherwise its first half kick would lack the pull.
        Assert.Equal(-2 / (8 + 1e-10), w.State.integrator!.GetAccelerationForIndex(1).x, 12);

        // Repeats the late addition with a force law, which takes another route, and checks only
        // that the sign is attractive.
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
        // Every fifth body is massless, and 37 leaves a remainder for vector widths of 2, 4 and 8.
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
                // Pairs of massless bodies need no test of their own, as a zero mass adds nothing
                // to the sum.
                if (j == i || i == 3 || j == 3) continue;
                var d = new Vector3d(s[j].r_x - s[i].r_x, s[j].r_y - s[i].r_y, s[j].r_z - s[i].r_z);
                a += d * (s[j].m / (d.sqrMagnitude * d.magnitude + 1e-10));
            }
            var got = w.State.integrator!.GetAccelerationForIndex(i);
            // The bound is relative for large accelerations and absolute near zero, where a purely
            // relative one would be too strict.
            Assert.True((got - a).magnitude <= 1e-12 * (1 + a.magnitude), $"body {i}: {got} vs {a}");
        }
    }

    /// <summary>A constant push, as a rocket engine would give.</summary>
    sealed class Push : Corvane.Platform.Behaviour, GEExternalAcceleration
    {
        /// <summary>
        /// The same array is handed out on each call, so the push stays constant only while callers
        /// leave its contents alone.
        /// </summary>
        readonly double[] a = { 0.01, -0.02, 0.005 };
        /// <summary>
        /// Lets the test confirm that the integrator asks once per step.
        /// </summary>
        public int Calls;

        public double[] acceleration(double time, GravityState gravityState, ref double massKg)
        {
            Calls++;
            return a;
        }
    }

    // The step's passes run fused (and the pair sum vectorised, last partial group included); against the
    // separate passes written plainly the records agree to round-off, with massless, fixed and inactive bodies,
    // body counts on and off the vector width, and with and without a pushed body.
    [Theory]
    [InlineData(7, false)]
    [InlineData(9, false)]
    [InlineData(33, false)]
    [InlineData(33, true)]
    public void StepsMatchThePlainPassesToRoundOff(int count, bool pushed)
    {
        var rnd = new Random(count);
        var w = new World(size: 64);
        for (int i = 0; i < count; i++)
        {
            // Bodies 1, 5, 9 and so on are massless, body 2 is fixed, and body 4, which has mass,
            // is switched off later.
            double mass = i % 4 == 1 ? 0 : 0.5 + rnd.NextDouble();
            var p = new Vector3d(rnd.NextDouble(), rnd.NextDouble(), rnd.NextDouble()) * 10;
            var v = new Vector3d(rnd.NextDouble(), rnd.NextDouble(), rnd.NextDouble()) - new Vector3d(0.5, 0.5, 0.5);
            w.Add(mass, p, v, isFixed: i == 2);
        }
        Push? push = null;
        if (pushed)
        {
            // Registered like a body's own component: the integrator looks it up when the body is added.
            var extra = new Corvane.Platform.SceneObject("pushed").AddComponent<NBody>();
            push = extra.SceneObject.AddComponent<Push>();
            extra.mass = 1;
            extra.SetPosVel3d(new Vector3d(3, 3, 3), Vector3d.zero);
            // The index has to be the count before the addition, so that the reference names the
            // place the body is about to take, the last one.
            extra.engineRef = new DoridovUvudur.EngineRef(DoridovUvudur.BodyType.MASSIVE, w.State.numBodies);
            w.State.AddNBody(extra, 1.0, 1f, false);
        }
        // Read after the optional body is in, so n − 1 is the pushed body whenever there is one.
        int n = w.State.numBodies;
        w.PreEvolve();

        var s = w.State.nbodyStates;
        var r = new double[n, 3];
        var v0 = new double[n, 3];
        var acc = new double[n, 3];
        // Positions, velocities and starting accelerations are copied from the engine, so both
        // sides set out from identical values and any difference arises in the steps.
        for (int i = 0; i < n; i++)
        {
            r[i, 0] = s[i].r_x; r[i, 1] = s[i].r_y; r[i, 2] = s[i].r_z;
            v0[i, 0] = s[i].v_x; v0[i, 1] = s[i].v_y; v0[i, 2] = s[i].v_z;
            var a0 = w.State.integrator!.GetAccelerationForIndex(i);
            acc[i, 0] = a0.x; acc[i, 1] = a0.y; acc[i, 2] = a0.z;
        }
        double dt = w.Engine.engineDt, half = dt / 2;
        for (int step = 0; step < 40; step++)
        {
            // Taken out halfway, so that fewer bodies are summed than before.
            if (step == 20) s[4].isActive = false;
            w.Evolve(dt);
            // First half of the plain step: half a kick with the old accelerations, then a drift
            // with the updated velocity. Swapping the two would give another scheme.
            for (int i = 0; i < n; i++)
                if (s[i].isActive && !s[i].isFixed)
                    for (int k = 0; k < 3; k++)
                    {
                        v0[i, k] += acc[i, k] * half;
                        r[i, k] += v0[i, k] * dt;
                    }
            // Accelerations start afresh from the push, or from zero, before the pairs are added;
            // leftovers from the previous step would count twice.
            for (int i = 0; i < n; i++)
                for (int k = 0; k < 3; k++) acc[i, k] = push != null && i == n - 1 ? new[] { 0.01, -0.02, 0.005 }[k] : 0;
            for (int i = 0; i < n; i++)
                for (int j = i + 1; j < n; j++)
                {
                    if (!s[i].isActive || !s[j].isActive || (s[i].massless && s[j].massless)) continue;
                    double dx = r[j, 0] - r[i, 0], dy = r[j, 1] - r[i, 1], dz = r[j, 2] - r[i, 2];
                    double r2 = (dx * dx + dy * dy) + dz * dz;
                    // The same r³ + 1e-10 as in the engine. The masses are left out of f, so one
                    // vector serves both bodies: body i gains m_j·f and body j loses m_i·f.
                    double d = r2 * Math.Sqrt(r2) + 1e-10;
                    double[] f = { dx / d, dy / d, dz / d };
                    for (int k = 0; k < 3; k++)
                    {
                        acc[i, k] += s[j].m * f[k];
                        acc[j, k] -= s[i].m * f[k];
                    }
                }
            // Needs no test for isActive: the inactive body's acceleration was reset to zero and
            // the pair loop skipped it, so this kick adds nothing.
            for (int i = 0; i < n; i++)
                if (!s[i].isFixed)
                    for (int k = 0; k < 3; k++) v0[i, k] += acc[i, k] * half;
        }
        for (int i = 0; i < n; i++)
        {
            var expectedR = new Vector3d(r[i, 0], r[i, 1], r[i, 2]);
            var expectedV = new Vector3d(v0[i, 0], v0[i, 1], v0[i, 2]);
            Assert.True((w.Pos(i) - expectedR).magnitude <= 1e-11 * (1 + expectedR.magnitude), $"body {i}: {w.Pos(i)} vs {expectedR}");
            Assert.True((w.Vel(i) - expectedV).magnitude <= 1e-11 * (1 + expectedV.magnitude), $"body {i}: {w.Vel(i)} vs {expectedV}");
        }
        // Forty calls for forty steps also means that PreEvolve does not ask for the push, so the
        // first half kick runs without it.
        Assert.Equal(pushed ? 40 : 0, push?.Calls ?? 0);
        // The reference leaves the fixed body's position untouched, so this compares the live
        // record with its starting value, exactly.
        Assert.Equal(new Vector3d(s[2].r_x, s[2].r_y, s[2].r_z), new Vector3d(r[2, 0], r[2, 1], r[2, 2]));
    }

    // The pair sum takes one reciprocal per group of pairs and fuses its multiplies and adds; over a long run its
    // energy error stays within twice that of the dividing loop it replaced (figures taken from that loop on this
    // same run: a star with light bodies on circular orbits in random planes, 100 time units).
    [Theory]
    [InlineData(10, 1.295e-9)]
    [InlineData(100, 603.7e-9)]
    public void LongRunEnergyErrorStaysWithinTwiceTheDividingLoops(int n, double dividingLoop)
    {
        // The seed and the order of the draws belong to the reference figures: changing either
        // gives other orbits, for which the figures no longer hold.
        var rnd = new Random(2024);
        var w = new World(size: n);
        const double M = 1e6;
        w.Add(M, Vector3d.zero, Vector3d.zero);
        for (int i = 1; i < n; i++)
        {
            double r = 50 + 100 * rnd.NextDouble();
            var u = Unit(rnd);
            // The cross product with a second random direction is perpendicular to u, so the
            // velocity has no radial part and the orbital plane is random.
            var v = Vector3d.Cross(u, Unit(rnd)).normalized;
            // √(M/r) is the circular speed, from about 141 at r = 50 down to about 82 at r = 150.
            w.Add(1.0, u * r, v * Math.Sqrt(M / r));
        }
        w.PreEvolve();
        double e0 = w.Energy(), worst = 0;
        for (int step = 1; w.State.time < 100; step++)
        {
            w.Evolve(w.Engine.engineDt);
            // The energy sum runs over pairs, so it is taken only on every fortieth call to keep
            // the long run affordable.
            if (step % 40 == 0) worst = Math.Max(worst, Math.Abs((w.Energy() - e0) / e0));
        }
        Assert.True(worst <= 2 * dividingLoop, $"energy error {worst:e3} against {dividingLoop:e3}");
    }

    /// <summary>
    /// Draws a random direction by picking points in a unit cube and keeping those inside the
    /// sphere of radius 0.5, which avoids favouring the corners. Points nearer than 0.1 are dropped
    /// so that the division is well conditioned. About half the picks pass, so the number of draws
    /// per call varies.
    /// </summary>
    static Vector3d Unit(Random rnd)
    {
        while (true)
        {
            var v = new Vector3d(rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5, rnd.NextDouble() - 0.5);
            double l = v.magnitude;
            if (l > 0.1 && l < 0.5) return v / l;
        }
    }
}
