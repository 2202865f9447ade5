/*
 * Times four orbit calculations on small scenes where the central mass is 1, then the wall time of
 * a whole lunar course correction. Run places bodies through Body and Circular, lets the gravity
 * engine wake and set up, and only then reads orbits and positions for the solvers. The first host
 * is disposed before CourseCorrectionSeconds opens a host of its own for each of its three runs.
 */
using System.Numerics;
using Corvane.Bench;
using Corvane.Platform;

/// <summary>Cost of the orbit planners: a Lambert solve, a general Hohmann plan, and a lunar course correction's wall time.</summary>
public sealed class TransferBenchmark : IBenchmark
{
    public string Name => "transfers";

    static NBody Body(string name, double mass, Vector3 pos, Vector3 vel)
    {
        var nb = new SceneObject(name).AddComponent<NBody>();
        nb.mass = mass;
        nb.initialPos = pos;
        nb.Transform.Position = pos;
        nb.vel_phys = vel;
        nb.vel = vel;
        return nb;
    }

    /// <summary>
    /// Puts a massless body on a circular orbit around a unit mass at the origin, so its speed is
    /// sqrt(1/r): about 0.632 at r = 2.5. The orbit starts in the XY plane and is tilted about the
    /// X axis by the inclination, which turns part of each Y component into Z.
    /// </summary>
    static NBody Circular(string name, double r, double phaseDeg, double inclDeg)
    {
        double ph = phaseDeg * Math.PI / 180, inc = inclDeg * Math.PI / 180, s = Math.Sqrt(1 / r);
        return Body(name, 0, new Vector3((float)(r * Math.Cos(ph)), (float)(r * Math.Sin(ph) * Math.Cos(inc)), (float)(r * Math.Sin(ph) * Math.Sin(inc))),
            new Vector3((float)(-s * Math.Sin(ph)), (float)(s * Math.Cos(ph) * Math.Cos(inc)), (float)(s * Math.Cos(ph) * Math.Sin(inc))));
    }

    static OrbitData Orbit(NBody body, NBody center)
    {
        var od = new OrbitData();
        od.SetOrbit(body, center);
        return od;
    }

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using (var host = new HeadlessHost())
        {
            host.Start();
            var ge = new SceneObject("GE").AddComponent<DoridovUvudur>();
            var planet = Body("planet", 1, Vector3.Zero, Vector3.Zero);
            var ship = Circular("ship", 1, 0, 0);
            var target = Circular("target", 2.5, 140, 0);
            // Same radius and phase as the target, so the two Hohmann figures differ only by the
            // 12 degree plane change.
            var tilted = Circular("tilted", 2.5, 140, 12);
            ge.DoAwake();
            ge.Setup();
            var from = Orbit(ship, planet);
            var to = Orbit(target, planet);
            var toTilted = Orbit(tilted, planet);
            var r1 = ge.GetPositionDoubleV3(ship);
            var r2 = ge.GetPositionDoubleV3(target);

            var uni = new LambertUniversal(from, r1, r2, true);
            report.Figure("lambert.universal", Reporter.MedianSeconds(() => uni.ComputeXfer(false, false, 0, 4.0), 2000) * 1e6, "us/call");
            var battin = new LambertBattin(ship, planet, r1, r2, from.GetAxis());
            report.Figure("lambert.battin", Reporter.MedianSeconds(() => battin.ComputeXfer(false, false, 0, 4.0), 2000) * 1e6, "us/call");
            // The constructor is the work being timed, so the object's allocation counts too.
            report.Figure("hohmann.coplanar", Reporter.MedianSeconds(() => _ = new HohmannGeneral(from, to, true), 2000) * 1e6, "us/call");
            report.Figure("hohmann.inclined", Reporter.MedianSeconds(() => _ = new HohmannGeneral(from, toTilted, true), 2000) * 1e6, "us/call");
        }

        var times = new List<double>();
        for (int run = 0; run < 3; run++) times.Add(CourseCorrectionSeconds());
        times.Sort();
        report.Figure("lunar.correction", times[1] * 1e3, "ms");
    }

    /// <summary>Wall time of a whole course correction (three trial runs and the refined one) on a ship and a moon.</summary>
    static double CourseCorrectionSeconds()
    {
        using var host = new HeadlessHost();
        host.Start();
        var ge = new SceneObject("GE").AddComponent<DoridovUvudur>();
        ge.engineDt = 0.05;
        ge.evolveAtStart = false;
        Body("earth", 1, Vector3.Zero, Vector3.Zero);
        var ship = Body("ship", 0, new Vector3(30, 0, 0), new Vector3(0, 0.22646f, 0));
        // A circular orbit of radius 105 turns 105^-1.5 radians per time unit, so the moon starts
        // about 1.53 radians short of angle pi and gets there after 1646.3. That is about half the
        // period of the ship's ellipse, which, leaving out the moon's pull, climbs from 30 to
        // about 100 on that same side.
        double start = Math.PI - 1646.3 * Math.Pow(105, -1.5), s = Math.Sqrt(1 / 105.0);
        var moon = Body("moon", 0.01, new Vector3((float)(105 * Math.Cos(start)), (float)(105 * Math.Sin(start)), 0),
            new Vector3((float)(-s * Math.Sin(start)), (float)(s * Math.Cos(start)), 0));
        ge.DoAwake();
        ge.Setup();
        ge.SetEvolve(false);
        var lcc = new LunarCourseCorrection(ship, moon);
        bool done = false;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // The result arrives through the callback, so frames are pumped until it sets done, for at
        // most 60 seconds.
        lcc.CorrectionCalcAsync(0.075, 0.001, 20, 3000, _ => done = true);
        while (!done && clock.Elapsed.TotalSeconds < 60) host.RunFrame(0.02);
        return clock.Elapsed.TotalSeconds;
    }
}
