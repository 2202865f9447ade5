/*
 * Times trajectory prediction in a small planetary system, then single calls of the SGP4 satellite
 * propagator, which does not use the scene. All bodies and their trajectory children are created
 * before the engine's DoAwake and Setup, and worldState is read only after them. Each prediction
 * then evolves a new state made from that world, feeding the trajectories as it goes.
 */
using System.Numerics;
using Corvane.Bench;
using Corvane.Platform;

/// <summary>
/// Trajectory prediction: the cost of predicting 1,000 points for each of 10 bodies (a copy of the world state run
/// ahead, every point handed to the body's trajectory), and the satellite propagator per call.
/// </summary>
public sealed class PredictionBench : IBenchmark
{
    public string Name => "gravity14";

    const int Bodies = 10;
    const int Points = 1000;

    public void Run(Reporter report)
    {
        Debug.WriteToConsole = false;
        using var host = new HeadlessHost();
        host.Start();
        var ge = new SceneObject("GE").AddComponent<DoridovUvudur>();
        ge.trajectoryPrediction = true;
        var trajectories = new List<Trajectory>();
        var sun = Body("sun", 1.0, Vector3.Zero, Vector3.Zero);
        // Starting at 1 makes nine planets, which with the sun give the ten bodies that the
        // per-point figure divides by.
        for (int i = 1; i < Bodies; i++)
        {
            float r = 1f + 0.5f * i;
            // The speed is that of a circular orbit, sqrt(M / r) with the sun's mass of 1: planet
            // 2 has r = 2 and speed 0.707.
            var b = Body("planet" + i, 1e-6, new Vector3(r, 0, 0), new Vector3(0, MathF.Sqrt(1f / r), 0));
            trajectories.Add(Trajectory(b));
        }
        trajectories.Add(Trajectory(sun));
        ge.DoAwake();
        ge.Setup();
        var world = ge.worldState!;

        // one prediction: a fresh copy of the world run ahead by 1,000 engine steps, every point kept
        Action predict = () =>
        {
            var prediction = new GravityState(world) { hasTrajectories = true };
            ge.trajectoryState = prediction;
            // The trajectories are shared by all the runs, so each is initialised again at the
            // world's time before new points arrive.
            foreach (var t in trajectories) t.Init((float)world.time);
            prediction.EvolveForTimestep(ge, Points * ge.engineDt, false);
        };
        // One untimed prediction and an Update bring the points into the line renderer, whose
        // count shows how many of the 1,000 were kept.
        predict();
        trajectories[0].Update();
        int kept = trajectories[0].GetComponent<LineRenderer>()!.PositionCount;
        double seconds = Reporter.MedianSeconds(predict, iterations: 5, runs: 7, warmup: 3);
        report.Figure("predict1000x10", seconds * 1e3, "ms");
        report.Figure("perPoint", seconds / (Points * Bodies) * 1e9, "ns/point");
        report.Figure("pointsKeptPerBody", kept, "points");
        report.Figure("predictAlloc", Reporter.AllocatedBytes(predict, 5) / 1024.0, "KiB/prediction");

        var rec = new SGP4SatData();
        TLEReader.twoline2rv("00005", "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753",
            "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667", 'i', GravConstType.wgs72, rec, out _);
        var deep = new SGP4SatData();
        // The last field starts with 2.0049 revolutions a day, a period of about 718 minutes,
        // beyond the 225 minutes from which SGP4 applies its deep-space terms. The first
        // satellite's 10.82 gives only 133 minutes.
        TLEReader.twoline2rv("08195", "1 08195U 75081A   06176.33215444  .00000099  00000-0  11873-3 0   813",
            "2 08195  64.1586 279.0717 6877146 264.7651  20.2257  2.00491383225656", 'i', GravConstType.wgs72, deep, out _);
        double t = 0;
        // Time is in minutes from the element set's epoch. This call moves on one minute each
        // time, while the deep-space one repeats the same 1,440 minutes, one day.
        Action near = () => SGP4.sgp4(rec, t += 1.0, out _, out _);
        Action resonant = () => SGP4.sgp4(deep, 1440.0, out _, out _);
        report.Figure("sgp4.nearEarth", Reporter.MedianSeconds(near, 10000, 7, 2) * 1e6, "us/call");
        report.Figure("sgp4.deepSpaceDay", Reporter.MedianSeconds(resonant, 2000, 7, 2) * 1e6, "us/call");
    }

    static NBody Body(string name, double mass, Vector3 pos, Vector3 vel)
    {
        var so = new SceneObject(name);
        so.Transform.Position = pos;
        var nb = so.AddComponent<NBody>();
        nb.mass = mass;
        nb.vel_phys = vel;
        nb.vel = vel;
        nb.initialPos = pos;
        return nb;
    }

    static Trajectory Trajectory(NBody body)
    {
        var so = new SceneObject(body.Name + "-path");
        so.Transform.SetParent(body.Transform, false);
        so.AddComponent<LineRenderer>();
        var t = so.AddComponent<Trajectory>();
        // A zero distance keeps points from being thinned out by spacing, which would make the
        // cost per point misleading.
        t.minVertexDistance = 0f;
        return t;
    }
}
