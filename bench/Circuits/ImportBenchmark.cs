using System.Diagnostics;
using System.Numerics;
using Corvane.Circuits;
using Corvane.Workspaces;

namespace Corvane.Bench.Circuits;

/// <summary>
/// A saved bench of N parts and 1.5 N wires opened in the circuit lab: the load, the first frame and the first
/// simulation pass (the circuit's analysis), then the frames after it; and 1,000 parts stacked on one spot against
/// the same parts spread out.
/// </summary>
public sealed class ImportBenchmark : IBenchmark
{
    const int Columns = 40;
    // Opens per size; the figures are medians.
    const int Runs = 7;

    public string Name => "circuits.import";

    public void Run(Reporter report)
    {
        using var lab = new BenchLab((mode, materials) =>
        {
            mode.RegisterTemplate(BenchParts.Cell(materials).GetComponent<CircuitComponent>()!);
            mode.RegisterTemplate(BenchParts.Resistor(materials).GetComponent<CircuitComponent>()!);
        });
        OneSpot(lab, report);
        var openAt = new Dictionary<int, double>();
        foreach (int parts in new[] { 100, 400, 1000, 2000 })
        {
            string saved = Build(lab, parts, out int wires);
            var opens = new List<double>();
            var loads = new List<double>();
            var firsts = new List<double>();
            var analyses = new List<double>();
            var frames = new List<double>();
            var pauses = new List<double>();
            var collections = new List<double>();
            var allocated = new List<double>();
            for (int run = 0; run < Runs; run++)
            {
                lab.Mode.LoadExperimentInternal(null, new());
                lab.Host.RunFrames(2);
                var work = new Workspaces.Circuits.Workspace
                {
                    Type = ExperimentType.Circuit,
                    Experiment = new Experiment { Type = ExperimentType.Circuit, StatusSave = saved },
                };
                Settle();
                var paused = GC.GetTotalPauseDuration();
                int collected = GC.CollectionCount(0);
                long bytes = GC.GetTotalAllocatedBytes(true);
                var watch = Stopwatch.StartNew();
                lab.Mode.Enter(work);
                double loaded = watch.Elapsed.TotalSeconds;
                lab.Host.RunFrame();
                double drawn = watch.Elapsed.TotalSeconds;
                var pass = lab.Manager.BeginRun();
                lab.Manager.Pass(pass);
                double done = watch.Elapsed.TotalSeconds;
                pauses.Add((GC.GetTotalPauseDuration() - paused).TotalSeconds);
                collections.Add(GC.CollectionCount(0) - collected);
                allocated.Add(GC.GetTotalAllocatedBytes(true) - bytes);
                opens.Add(done);
                loads.Add(loaded);
                firsts.Add(drawn - loaded);
                analyses.Add(done - drawn);
                watch.Restart();
                for (int i = 0; i < 5; i++)
                {
                    lab.Now += 0.01f;
                    lab.Host.RunFrame();
                }
                frames.Add(watch.Elapsed.TotalSeconds / 5);
                if (done > 60) break;
            }
            double open = Median(opens), frame = Median(frames);
            double load = Median(loads), first = Median(firsts), analysis = Median(analyses);
            openAt[parts] = open;
            report.Figure($"parts{parts}.wires", wires, "wires");
            report.Figure($"parts{parts}.open", open, "s");
            report.Figure($"parts{parts}.frame", frame * 1e3, "ms");
            report.Figure($"parts{parts}.load", load, "s");
            report.Figure($"parts{parts}.first-frame", first, "s");
            report.Figure($"parts{parts}.analysis", analysis, "s");
            report.Figure($"parts{parts}.gc-pause", Median(pauses) * 1e3, "ms");
            report.Figure($"parts{parts}.collections", Median(collections), "gcs");
            report.Figure($"parts{parts}.allocated", Median(allocated) / 1e6, "MB");
        }
        report.Figure("growth400to2000", openAt[2000] / openAt[400], "x");
    }

    /// <summary>
    /// A saved bench of 1,000 resistors all at one spot and of the same resistors spread over a grid, without
    /// wires: the load and the frames after it.
    /// </summary>
    static void OneSpot(BenchLab lab, Reporter report)
    {
        foreach (bool stacked in new[] { true, false })
        {
            lab.Mode.LoadExperimentInternal(null, new());
            var grid = lab.Grid(25, Columns, 0.03f, (r, c) => "Bench Resistor");
            if (stacked) foreach (var part in grid) part.Transform.Position = Vector3.Zero;
            string saved = lab.Mode.SaveExperiment()!;
            double open = double.MaxValue, frame = 0;
            for (int run = 0; run < 3; run++)
            {
                lab.Mode.LoadExperimentInternal(null, new());
                lab.Host.RunFrames(2);
                var work = new Workspaces.Circuits.Workspace
                {
                    Type = ExperimentType.Circuit,
                    Experiment = new Experiment { Type = ExperimentType.Circuit, StatusSave = saved },
                };
                var watch = Stopwatch.StartNew();
                lab.Mode.Enter(work);
                lab.Host.RunFrame();
                open = Math.Min(open, watch.Elapsed.TotalSeconds);
                watch.Restart();
                for (int i = 0; i < 5; i++)
                {
                    lab.Now += 0.01f;
                    lab.Host.RunFrame();
                }
                frame = watch.Elapsed.TotalSeconds / 5;
                if (open > 60) break;
            }
            string name = stacked ? "onespot1000" : "spread1000";
            report.Figure($"{name}.open", open, "s");
            report.Figure($"{name}.frame", frame * 1e3, "ms");
        }
    }

    /// <summary>
    /// Collects the garbage of the previous run and lets the finalisers run before a timed open, so one run's
    /// garbage is not charged to the next; the open's own collections still count.
    /// </summary>
    static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    static double Median(List<double> samples)
    {
        samples.Sort();
        return samples[samples.Count / 2];
    }

    /// <summary>A grid of cells and resistors, each row a chain, with rungs between rows up to 1.5 wires per part, as the lab saves it.</summary>
    static string Build(BenchLab lab, int parts, out int wires)
    {
        lab.Mode.LoadExperimentInternal(null, new());
        int rows = parts / Columns;
        var grid = lab.Grid(rows, Columns, 0.03f, (r, c) => c == 0 ? "Bench Cell" : "Bench Resistor");
        int made = 0, target = parts * 3 / 2;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c + 1 < Columns; c++) made += lab.Wire(grid[r, c].Pins[1], grid[r, c + 1].Pins[0]);
        for (int r = 0; r + 1 < rows && made < target; r++)
            for (int c = 0; c < Columns && made < target; c++)
                made += lab.Wire(grid[r, c].Pins[0], grid[r + 1, c].Pins[1]);
        for (int r = 0; r < rows && made < target; r++) made += lab.Wire(grid[r, Columns - 1].Pins[1], grid[r, 0].Pins[0]);
        wires = made;
        return lab.Mode.SaveExperiment()!;
    }
}
