using System.Diagnostics;
using System.Numerics;
using Corvane.Celestials;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>
/// Opening a saved system of 200, 1,000 and 2,000 bodies through the hub's own open path, from the call to the
/// first frame that shows every body (median of 5), the growth from 200 to 2,000, and the longest frame the window
/// draws while a system of 2,000 bodies loads. Half the bodies orbit a star on rails, the other half move freely,
/// every tenth of them on one spot.
/// </summary>
public sealed class CelestialLoadBenchmark : IBenchmark
{
    public string Name => "celestial-load";

    public void Run(Reporter report)
    {
        CelestialBenchLab.Quietly(() =>
        {
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
            var (parts, lab) = CelestialBenchLab.Enter(host, host.RunFrames);
            var medians = new Dictionary<int, double>();
            foreach (int n in new[] { 200, 1000, 2000 })
            {
                var text = SystemOf(n);
                var samples = new double[5];
                for (int r = 0; r < samples.Length; r++)
                {
                    var (seconds, _) = Open(host, parts, lab, text, n);
                    samples[r] = seconds;
                }
                Array.Sort(samples);
                medians[n] = samples[samples.Length / 2];
                report.Figure($"open{n}", medians[n], $"s (median of 5, fastest {samples[0]:0.###}, slowest {samples[^1]:0.###})");
            }
            report.Figure("open.growth-200-2000", medians[2000] / medians[200], "x");
            var (_, longest) = Open(host, parts, lab, SystemOf(2000), 2000);
            report.Figure("open2000.longest-frame", longest * 1e3, "ms");
        });
    }

    /// <summary>Opens the system and runs frames until the lab has every body in; the seconds taken and the longest frame.</summary>
    static (double Seconds, double Longest) Open(HeadlessHost host, AppScene.Parts parts, CelestialLab.Objects lab, string text, int n)
    {
        var workspace = lab.Mode.EmptyWorkspace();
        workspace.Experiment = new Experiment { Type = ExperimentType.Celestial, StatusSave = text };
        var clock = Stopwatch.StartNew();
        double longest = 0;
        ((Corvane.Circuits.InteractionManager)parts.Hub).LoadWorkspace(workspace, false);
        for (int i = 0; i < 100_000; i++)
        {
            long start = Stopwatch.GetTimestamp();
            host.RunFrame(Time.FixedDeltaTime);
            longest = Math.Max(longest, Stopwatch.GetElapsedTime(start).TotalSeconds);
            if (!lab.Mode.StillLoading && i >= 1) break;
        }
        return (clock.Elapsed.TotalSeconds, longest);
    }

    /// <summary>A star, half the rest on elliptic rails about it, the other half free, every tenth on another's place.</summary>
    static string SystemOf(int n)
    {
        var system = new CelestialSystem();
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        var sun = new CelestialElement { Model = "Sun", Name = "太阳", Radius = 696340, Mass = 1989000 };
        system.Elements[sun.Identifier] = sun;
        system.MainIdentifier = sun.Identifier;
        var random = new Random(9);
        for (int i = 1; i < n; i++)
        {
            float r = 0.5f + 20f * (float)random.NextDouble(), angle = (float)(random.NextDouble() * Math.PI * 2);
            if (i % 10 == 0) (r, angle) = (5f, 0f);
            var body = new CelestialElement
            {
                Model = i % 3 == 0 ? "Moon" : i % 3 == 1 ? "Mars" : "Asteroid", Name = "天体" + i, Type = CelestialType.Smallbody,
                Radius = 500, Mass = 1e-4f, Parent = sun.Identifier,
                Position = new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), 0),
            };
            if (i % 2 == 0)
            {
                body.OrbitType = OrbitType.Ellipse;
                body.AxisSemi = r;
                body.Eccentricity = 0.1;
                body.Phase = angle * 180 / Math.PI;
            }
            system.Elements[body.Identifier] = body;
        }
        return Corvane.Core.InteractionManager.Serialize(system, false);
    }
}
