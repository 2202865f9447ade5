/*
 * Times an engine step that moves 200 bodies on rails around one integrated sun, then single calls
 * of the orbit maths. The whole scene is built before DoAwake and Setup, and the world state is
 * read only after them. The later timings call the maths directly; only the first of them still
 * uses the scene, through one of its orbits and the world state.
 */
using System.Numerics;
using Corvane.Bench;
using Corvane.Platform;

/// <summary>Cost of moving bodies on rails and of the orbit maths they use.</summary>
public sealed class OrbitsBenchmark : IBenchmark
{
    public string Name => "orbits";

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        host.Start();
        var ge = new SceneObject("GE").AddComponent<DoridovUvudur>();
        var sun = new SceneObject("sun").AddComponent<NBody>();
        sun.mass = 1;
        // The fixed seed gives the same orbits on every run, so figures can be compared.
        var rnd = new Random(7);
        const int n = 200;
        var orbits = new List<OrbitUniversal>();
        for (int i = 0; i < n; i++)
        {
            var so = new SceneObject("b" + i);
            so.Transform.SetParent(sun.Transform, false);
            so.AddComponent<NBody>();
            var o = so.AddComponent<OrbitUniversal>();
            o.p_inspector = 1 + rnd.NextDouble() * 10;
            // Every fourth orbit is a hyperbola with eccentricity from 1.2 to 2.2, the others
            // ellipses below 0.9: 50 and 150 of the 200.
            o.eccentricity = i % 4 == 3 ? 1.2 + rnd.NextDouble() : rnd.NextDouble() * 0.9;
            o.inclination = rnd.NextDouble() * 90;
            o.omega_uc = rnd.NextDouble() * 360;
            o.omega_lc = rnd.NextDouble() * 360;
            o.phase = rnd.NextDouble() * 90;
            o.evolveMode = OrbitUniversal.EvolveMode.KEPLERS_EQN;
            orbits.Add(o);
        }
        ge.DoAwake();
        ge.Setup();
        var state = ge.worldState!;

        // one engine step: one integrated body and every body on rails moved once
        Action step = () => state.EvolveForTimestep(ge, ge.engineDt, false);
        double perStep = Reporter.MedianSeconds(step, 200);
        report.Figure("rails200.step", perStep * 1e6, "us/step");
        // The whole step is shared out over the 200 bodies, the sun's integration included: 20 us
        // would read as 100 ns.
        report.Figure("rails200.perBody", perStep * 1e9 / n, "ns/body-step");
        report.Figure("rails200.alloc", Reporter.AllocatedBytes(step, 200), "B/step");

        // Index 0 falls in the elliptical group, since only i % 4 == 3 makes a hyperbola.
        var ellipse = orbits[0];
        var r = new double[3];
        var v = new double[3];
        double t = 10;
        // Time moves on with each call, so no call repeats the last one's solution. The two arrays
        // are created once outside, which keeps them out of the allocation figure.
        Action evolve = () => { t += 0.37; ellipse.Evolve(t, state, ref r, ref v); };
        report.Figure("universal.evolve", Reporter.MedianSeconds(evolve, 20000) * 1e9, "ns/call");
        report.Figure("universal.evolveAlloc", Reporter.AllocatedBytes(evolve, 1000), "B/call");

        var rv = new Vector3d(1.1, -0.4, 0.3);
        var vv = new Vector3d(0.2, 0.9, 0.25);
        Action rvToCoe = () => OrbitUtils.RVtoCOE(rv, vv, null, 1.0, true);
        report.Figure("rvtocoe", Reporter.MedianSeconds(rvToCoe, 20000) * 1e9, "ns/call");

        var prop = new OrbitPropagator(rv, vv, 0, 1.0);
        double tp = 0;
        Action propagate = () => { tp += 0.37; prop.PropagateToTime(tp); };
        report.Figure("propagator", Reporter.MedianSeconds(propagate, 20000) * 1e9, "ns/call");

        float m = 0;
        // The remainder keeps the mean anomaly within about one turn, so some 628 calls sweep the
        // whole orbit, both near and far from periapsis.
        Action kepler = () => { m += 0.01f; ConicKeplerProbe.Solve(m % 6.28f, 0.9f); };
        report.Figure("kepler.e09", Reporter.MedianSeconds(kepler, 50000) * 1e9, "ns/call");
    }

    static class ConicKeplerProbe
    {
        /// <summary>
        /// Converts radians to degrees (180/π) for MeanToTrueAnomoly: 3.14 becomes about 179.9.
        /// </summary>
        public static float Solve(float m, float e) => OrbitEllipse.MeanToTrueAnomoly(m * 57.29578f, e);
    }
}
