/*
 * Measures the frame loop with 100, 1,000 and 10,000 objects that each carry one cheap behaviour.
 * For each count a new host builds the scene in its start callback, runs unmeasured frames, then
 * is timed and checked for allocation. Console logging is off meanwhile and put back even if a run
 * throws.
 */
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Bench.Platform;

/// <summary>Headless frame time and managed allocation per frame for scenes of one-behaviour objects.</summary>
public sealed class PlatformFrameBenchmark : IBenchmark
{
    public string Name => "platform";

    /// <summary>
    /// Slides its object along X rather than turning it, so every object's transform is written on
    /// each frame.
    /// </summary>
    sealed class Spinner : Behaviour
    {
        float angle;
        public override void Update()
        {
            angle += Time.DeltaTime;
            Transform.LocalPosition = new Vector3(angle, 0f, 0f);
        }
    }

    public void Run(Reporter report)
    {
        bool console = Debug.WriteToConsole;
        Debug.WriteToConsole = false;
        try
        {
            foreach (int count in new[] { 100, 1_000, 10_000 })
            {
                using var host = new HeadlessHost { FrameDelta = 1.0 / 60.0 };
                host.Start(_ =>
                {
                    for (int i = 0; i < count; i++) new SceneObject("Object " + i).AddComponent<Spinner>();
                });
                // Long enough for the loop to reach its optimised code before timing.
                host.RunFrames(count >= 10_000 ? 100 : 1000);
                // Gives the runtime's background compiler time to finish the methods the frames
                // above made hot.
                Thread.Sleep(200);
                int frames = count >= 10_000 ? 50 : 500;
                double seconds = Reporter.MedianSeconds(() => host.RunFrame(), iterations: frames, runs: 7, warmup: 2);
                double bytes = Reporter.AllocatedBytes(() => host.RunFrame(), iterations: 200);
                report.Figure($"frame{count}", seconds * 1e6, "us/frame");
                report.Figure($"alloc{count}", bytes, "bytes/frame");
            }
        }
        finally
        {
            Debug.WriteToConsole = console;
        }
    }
}
