/*
 * Drops 10, 100 and 1,000 boxes in turn and times the same 0.02 second step twice, in motion and
 * at rest. Each count gets its own host, filled by Build after Start. The measurements depend on
 * their order, since every timed call also advances the simulation.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench.Physics;

/// <summary>
/// Cost of one fixed step (0.02 s) of the headless host with 10, 100 and 1,000 boxes falling onto the ground and
/// settling into piles: the step while they fall and collide, and once they rest.
/// </summary>
public sealed class PhysicsStepBenchmark : IBenchmark
{
    public string Name => "physics";

    public void Run(Reporter report)
    {
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            foreach (int count in new[] { 10, 100, 1000 })
            {
                using var host = new HeadlessHost();
                host.Start();
                Build(count);
                // Falling and landing: the first second.
                double falling = Reporter.MedianSeconds(() => host.RunFrame(0.02), iterations: 5, runs: 9, warmup: 2);
                // The timer above has already run 55 steps, 10 of them as warm-up, or 1.1
                // simulated seconds. These 400 add 8 seconds for the piles to settle before the
                // resting figure.
                for (int i = 0; i < 400; i++) host.RunFrame(0.02);
                double resting = Reporter.MedianSeconds(() => host.RunFrame(0.02), iterations: 10, runs: 7, warmup: 1);
                report.Figure($"step{count}.moving", falling * 1e3, "ms/step");
                report.Figure($"step{count}.resting", resting * 1e3, "ms/step");
                report.Figure($"step{count}.alloc", Reporter.AllocatedBytes(() => host.RunFrame(0.02), 20), "B/step");
            }
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }

    static void Build(int count)
    {
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        // Picks a square grid that gives three or four layers: 1,000 boxes need a side of 16, or
        // 256 per layer and four layers, while 10 boxes get a side of 2 and three layers.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count / 4f));
        for (int i = 0; i < count; i++)
        {
            var box = new SceneObject("Box " + i);
            int layer = i / (side * side);
            int cell = i % (side * side);
            box.Transform.Position = new Vector3((cell % side - side / 2f) * 1.5f, 0.6f + layer * 1.2f, (cell / side - side / 2f) * 1.5f);
            box.Transform.Rotation = Rotations.Euler(0, i * 7 % 90, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
        }
    }
}
