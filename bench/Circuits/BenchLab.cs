using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Bench.Circuits;

/// <summary>
/// The circuit lab alone in the app's own headless scene over a data folder of its own: simulation passes stepped
/// here (no thread) on a clock the benchmark moves, moving electrons on. Dispose ends the host and deletes the folder.
/// </summary>
internal sealed class BenchLab : IDisposable
{
    readonly string data = Path.Combine(Path.GetTempPath(), "corvane-bench-" + Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host;
    public readonly AppScene.Parts Parts;
    public readonly CircuitExperiment Mode;
    public float Now = 1;

    public CircuitManager Manager => CircuitManager.Instance!;
    public WireManager Wires => WireManager.Instance!;

    /// <param name="templates">Registers the benchmark's own parts, before the lab is entered.</param>
    public BenchLab(Action<CircuitExperiment, PartMaterials>? templates = null)
    {
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        Corvane.Platform.Debug.WriteToConsole = false;
        Host = new HeadlessHost(new HostOptions { AssetsPath = Path.Combine(AppContext.BaseDirectory, "assets") });
        CircuitExperiment mode = null!;
        var options = new AppSceneOptions { FetchDomains = false };
        options.Modes.Clear();
        options.Modes.Add(() => mode = CircuitLab.CreateMode());
        AppScene.Parts parts = null!;
        Host.Start(h => parts = AppScene.Build(h, options));
        Parts = parts;
        Mode = mode;
        try
        {
            Host.RunFrames(5);
            Manager.ThreadEnabled = false;
            Manager.Clock = () => Now;
            templates?.Invoke(Mode, Manager.Materials!);
            Parts.Hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
            for (int i = 0; i < 5 || (i < 200 && !Mode.Initialized); i++) Host.RunFrames(1);
            Parts.Settings.SetBoolean("Circuit.Electron", true);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>
    /// Stops the simulation and lays out a grid of parts, row r at z = -0.6 + r·<paramref name="rowPitch"/>, column c
    /// at x = -0.9 + c·0.18. The caller wires it and starts the simulation again.
    /// </summary>
    public CircuitComponent[,] Grid(int rows, int columns, float rowPitch, Func<int, int, string> model)
    {
        Manager.StopSimulation(true);
        var grid = new CircuitComponent[rows, columns];
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                var part = Manager.CreateComponent(model(r, c), true)!;
                part.Transform.Position = new Vector3(-0.9f + c * 0.18f, 0, -0.6f + r * rowPitch);
                grid[r, c] = part;
            }
        return grid;
    }

    /// <summary>A wire between two pins: 1 if it was made, 0 if it was refused.</summary>
    public int Wire(CircuitPin from, CircuitPin to) => Wires.CreateWire(from, to, false) is null ? 0 : 1;

    /// <summary>
    /// Simulation passes as the thread makes them, the solved states dropped so that back-pressure never waits:
    /// ticks per second against the precision's rate (and the bytes a pass allocates), then the parts' histories cleared.
    /// </summary>
    public void ReportTicks(Reporter report, CircuitManager.SimulationRun run, bool bytes)
    {
        void Pass()
        {
            Manager.Pass(run);
            while (Manager.States.TryDequeue(out _)) { }
        }
        double tick = Reporter.MedianSeconds(Pass, iterations: 200);
        report.Figure("ticks-per-second", 1 / tick, "ticks/s");
        report.Figure("target-rate", Manager.SimulateFrequency, "ticks/s");
        if (bytes) report.Figure("bytes-per-tick", Reporter.AllocatedBytes(Pass, 200), "B/tick");
        foreach (var part in Mode.Components) lock (part.Histories!) part.Histories.ClearSeries();
    }

    public void Dispose()
    {
        Host.Quit();
        Host.Dispose();
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
