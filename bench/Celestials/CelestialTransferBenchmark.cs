using Corvane.Celestials;
using Corvane.Electromagnets;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Celestials;

/// <summary>
/// A Hohmann transfer of the Earth to Mars's distance in the lab's default system: planning it from the card (the
/// burns, the drawing and the whole predicted path with its meetings, as the lab does with the time stopped), one
/// search for meetings on the whole prediction, and a frame of the running lab while the transfer is under way.
/// </summary>
public sealed class CelestialTransferBenchmark : IBenchmark
{
    public string Name => "celestial-transfer";

    public void Run(Reporter report)
    {
        CelestialBenchLab.Quietly(() =>
        {
            using var host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
            var (_, lab) = CelestialBenchLab.Enter(host, host.RunFrames);
            // The Sun and the inner planets on their real orbits, as the palette places them in a new lab.
            foreach (var model in new[] { "Sun", "Mercury", "Venus", "Earth", "Mars" }) lab.Mode.Creator!.CreateByClick(lab.Mode.Templates[model]);
            var earth = lab.Mode.Bodies.Values.Single(b => b.ModelID == "Earth");
            host.RunFrames(2);
            earth.TransferRadius = 1.524;
            lab.Mode.Workspace!.Paused = true;
            host.RunFrames(2);

            double plan = Reporter.MedianSeconds(() => earth.StartTransfer(), runs: 5, warmup: 1);
            var transfer = earth.Transfer!;
            report.Figure("plan", plan * 1e3, $"ms ({transfer.ShipPath?.GetData()?.Count() ?? 0} predicted points a body, {transfer.Meetings.Count} other bodies)");
            double mark = Reporter.MedianSeconds(() =>
            {
                transfer.ShipPath?.GetData()?.AddPoint(System.Numerics.Vector3.Zero, System.Numerics.Vector3.Zero, -1f);
                transfer.MarkIntercepts(true);
            }, runs: 5);
            report.Figure("meetings", mark * 1e3, $"ms ({transfer.Intercepts.Count()} found)");

            lab.Mode.Workspace.Paused = false;
            host.RunFrames(20);
            double frame = Reporter.MedianSeconds(() => host.RunFrame(Time.FixedDeltaTime), iterations: 20, runs: 5);
            report.Figure("frame-running", frame * 1e3, "ms");
        });
    }
}
