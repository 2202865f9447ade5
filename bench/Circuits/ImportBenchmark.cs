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

    public string Name => "circuits.import";

    public void Run(Reporter report)
    {
        using var lab = new BenchLab((mode, materials) =>
        {
            mode.RegisterTemplate(BenchParts.Cell(materials).GetComponent<CircuitComponent>()!);
            mode.RegisterTemplate(BenchParts.Resistor(materials).GetComponent<CircuitComponent>()!);
        });
        OneSpot(lab, report);
        foreach (int parts in new[] { 100, 400, 1000, 2000 })
        {
            string saved = Build(lab, parts, out int wires);
            var times = new List<double>();
            double frame = 0, load = 0, first = 0, analysis = 0;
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
                double loaded = watch.Elapsed.TotalSeconds;
                lab.Host.RunFrame();
                double drawn = watch.Elapsed.TotalSeconds;
                var pass = lab.Manager.BeginRun();
                lab.Manager.Pass(pass);
                times.Add(watch.Elapsed.TotalSeconds);
                (load, first, analysis) = (loaded, drawn - loaded, times[^1] - drawn);
                watch.Restart();
                for (int i = 0; i < 5; i++)
                {
                    lab.Now += 0.01f;
                    lab.Host.RunFrame();
                }
                frame = watch.Elapsed.TotalSeconds / 5;
                if (times[^1] > 60) break;
            }
            times.Sort();
            report.Figure($"parts{parts}.wires", wires, "wires");
            report.Figure($"parts{parts}.open", times[times.Count / 2], "s");
            report.Figure($"parts{parts}.frame", frame * 1e3, "ms");
            report.Figure($"parts{parts}.load", load, "s");
            report.Figure($"parts{parts}.first-frame", first, "s");
            report.Figure($"parts{parts}.analysis", analysis, "s");
        }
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
