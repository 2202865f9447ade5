/*
 * Builds small scenes on headless hosts and times field-line tracing and physics steps in them.
 * World supplies the host and engine, and Body hangs a rigid body under the engine, to which the
 * caller adds a magnet or a charge as a child. Fieldlines then traces the same 200 lines through
 * the service and directly, while Steps compares 10 bodies with 50. Each scene runs one frame
 * before anything is timed, and console logging is restored at the end even if a benchmark throws.
 */
using System.Numerics;
using Corvane.Electromagnets;
using Corvane.Platform;

namespace Corvane.Bench.Electromagnets;

/// <summary>
/// The electromagnetism lab's costs: a field-line refresh of 200 lines around 10 bar magnets (traced on the
/// service's workers, and one line after another on one thread), and one physics step of the field engine with
/// 10 and 50 charged bodies (the engine's own step and the whole fixed step).
/// </summary>
public sealed class ElectromagnetBenchmark : IBenchmark
{
    public string Name => "electromagnets";

    public void Run(Reporter report)
    {
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            Fieldlines(report);
            Steps(report);
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }

    /// <summary>
    /// Gravity is set to zero after the host starts, leaving the bodies to the engine's forces and
    /// their own velocity. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost Host, ElectromagnetEngine Engine) World()
    {
        var host = new HeadlessHost();
        host.Start();
        Corvane.Platform.Physics.Gravity = Vector3.Zero;
        var engine = new SceneObject("Engine").AddComponent<ElectromagnetEngine>();
        return (host, engine);
    }

    static Rigidbody Body(ElectromagnetEngine engine, Vector3 position, float yaw)
    {
        var obj = new SceneObject("Body");
        obj.Transform.SetParent(engine.Transform, false);
        obj.Transform.SetPositionAndRotation(position, Rotations.Euler(0, yaw, 0));
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 0.012f, 0.1f);
        var body = obj.AddComponent<Rigidbody>();
        body.Mass = 0.05f;
        body.UseGravity = false;
        return body;
    }

    static void Fieldlines(Reporter report)
    {
        var (host, engine) = World();
        // A deconstruction cannot be a using declaration itself, so the host is bound a second
        // time to be disposed when the method ends.
        using var _ = host;
        var service = new SceneObject("Fieldlines").AddComponent<FieldlineManager>();
        service.ElectromagnetEngine = engine;
        for (int i = 0; i < 10; i++)
        {
            // Two rows of five: x runs from -0.5 to 0.5 in steps of 0.25, and the integer division
            // i / 5 puts z at -0.2 or 0.2. Each magnet is turned 37 degrees further than the one
            // before.
            var body = Body(engine, new Vector3((i % 5 - 2) * 0.25f, 0, (i / 5 - 0.5f) * 0.4f), i * 37);
            var model = new SceneObject("Model");
            model.Transform.SetParent(body.Transform, false);
            var bar = model.AddComponent<BarMagnetModel>();
            bar.StartPoint = new Vector3(0, 0, -0.04f);
            bar.FinishPoint = new Vector3(0, 0, 0.04f);
            bar.Segments = 4;
            bar.Strength = 0.6;
        }
        // One frame lets the components start before the line setup below, which indexes
        // engine.rigidbodies up to 9 and takes lines from FieldlinePool.
        host.RunFrame(0.02);
        var lines = new List<Fieldline>();
        for (int i = 0; i < 200; i++)
        {
            var line = service.FieldlinePool!.Create(true);
            var magnet = engine.rigidbodies[i % 10].Transform;
            var pole = magnet.TransformPoint(new Vector3(0, 0, (i / 10) % 2 == 0 ? 0.04f : -0.04f));
            // Lines at the same pole are 20 apart in i, so their angles differ by 340 degrees,
            // that is 20 degrees back each time. The starts therefore fan out around the pole
            // instead of coinciding.
            var around = Vector3.Transform(magnet.Forward, Rotations.AngleAxis(i * 17, Vectors.Up));
            line.Transform.Position = pole + 0.012f * around;
            line.Coefficient = (i / 10) % 2 == 0 ? 1 : -1;
            line.FieldType = FieldType.Magnetic;
            lines.Add(line);
        }

        // Warm the tracer until the runtime has compiled it fully, so that neither figure pays for that.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.Elapsed.TotalSeconds < 1.0)
            foreach (var line in lines)
            {
                // Tracing clears this flag, as the wait loop below relies on, so it is raised
                // again before each direct trace.
                line.NeedsUpdate = true;
                line.Calculate();
            }
        // On the service's workers: from marking every line to all of them traced.
        double threaded = Reporter.MedianSeconds(() =>
        {
            // The wait ends only when no line still has NeedsUpdate set, so the time is that of
            // the slowest line to finish.
            foreach (var line in lines) service.MarkAsModified(line);
            while (lines.Any(l => l.NeedsUpdate)) Thread.Sleep(0);
        }, iterations: 1, runs: 7, warmup: 2);
        // The drawing of the 200 new traces on the main thread.
        double drawing = Reporter.MedianSeconds(() =>
        {
            // The lines are already traced, so raising only NeedsRendering leaves LateUpdate the
            // drawing and keeps tracing out of this figure.
            foreach (var line in lines) line.NeedsRendering = true;
            service.LateUpdate();
        }, iterations: 1, runs: 7, warmup: 1);
        // Cleared before the one-thread timing, which needs the lines to itself: from here on
        // Calculate is called directly and not through the service.
        service.IsCalculating = false;
        // One line after another on this thread.
        double single = Reporter.MedianSeconds(() =>
        {
            foreach (var line in lines)
            {
                line.NeedsUpdate = true;
                line.Calculate();
            }
        }, iterations: 1, runs: 5, warmup: 1);
        int points = lines.Sum(l => l.Positions2.Count);
        report.Figure("refresh10x200.workers", threaded * 1e3, $"ms ({FieldlineManager.WorkerCount(Environment.ProcessorCount)} workers)");
        report.Figure("refresh10x200.onethread", single * 1e3, "ms");
        report.Figure("refresh10x200.draw", drawing * 1e3, "ms");
        report.Figure("refresh10x200.points", points, "points");
    }

    static void Steps(Reporter report)
    {
        // Filled in the 10-body round and read in the 50-body round, so 10 has to come first in
        // the array; otherwise reading Value would throw.
        double? engine10 = null, frame10 = null;
        foreach (int count in new[] { 10, 50 })
        {
            var (host, engine) = World();
            // Declared inside the loop body, so each round's host is disposed before the next
            // world is built.
            using var _ = host;
            for (int i = 0; i < count; i++)
            {
                // Ten columns 0.12 apart, centred on x = 0. Ten bodies fill only the row at z =
                // -0.24; fifty fill five rows, up to z = 0.24.
                var body = Body(engine, new Vector3((i % 10 - 4.5f) * 0.12f, 0, (i / 10 - 2) * 0.12f), 0);
                var obj = new SceneObject("Charge");
                // The charge stays inactive until it has its parent and strength, so that
                // activation finds it complete and under its body.
                obj.SetActive(false);
                obj.Transform.SetParent(body.Transform, false);
                // Signs alternate, so with an even count the charges sum to zero.
                obj.AddComponent<StaticCharge>().Strength = (i % 2 == 0 ? 1 : -1) * 1e-8;
                obj.SetActive(true);
                body.Velocity = new Vector3(0.01f, 0, 0);
            }
            engine.ambientMagneticField = new Vector3(0, 1e-3f, 0);
            host.RunFrame(0.02);
            double step = Reporter.MedianSeconds(engine.Step, iterations: 50, runs: 9, warmup: 2);
            double frame = Reporter.MedianSeconds(() => host.RunFrame(0.02), iterations: 20, runs: 7, warmup: 2);
            report.Figure($"step{count}.engine", step * 1e6, "us/step");
            report.Figure($"step{count}.fixedstep", frame * 1e3, "ms/step");
            if (count == 10)
            {
                engine10 = step;
                frame10 = frame;
            }
            else
            {
                // For scale, a cost linear in the bodies would give 5, and one over all ordered
                // pairs about 27 (2,450 against 90).
                report.Figure("step10to50.engine", step / engine10!.Value, "x");
                report.Figure("step10to50.fixedstep", frame / frame10!.Value, "x");
            }
        }
    }
}
