using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Support;

/// <summary>
/// A headless circuit lab: the core scene, the circuit lab's objects, the test parts registered as templates and the
/// mode entered with an empty workspace. Simulation passes are stepped by the test (no thread) on an injected clock
/// unless <paramref name="thread"/> is set.
/// </summary>
public sealed class CircuitBench : IDisposable
{
    public readonly CoreScene Scene;
    public float Now;
    public CircuitManager.SimulationRun? Run;
    public CircuitExperiment Mode { get; private set; } = null!;
    /// <summary>The schematic mode, when the bench was made with it.</summary>
    public DiagramManager? Diagram { get; private set; }

    public CircuitManager Manager => CircuitManager.Instance!;
    public WireManager Wires => WireManager.Instance!;
    public ICircuitShell Shell => Manager.Shell;
    /// <summary>The lab UI manager, which keeps the undo list and the notice on show.</summary>
    public UIManager UI => (UIManager)Scene.UI;
    /// <summary>The notice the lab screen's notice region shows, or null.</summary>
    public ContextBase? Notice => UI.RegionContext?.Context;
    public PartMaterials Materials => Manager.Materials!;

    /// <param name="assets">A packaged-data folder of the test's own; with it the test parts are not registered, so the mode loads its lists.</param>
    /// <param name="schematic">Adds the schematic mode after the circuit mode.</param>
    /// <param name="uiType">The lab UI manager's class, when the test answers its questions.</param>
    public CircuitBench(bool thread = false, bool electrons = false, string? assets = null, bool schematic = false, Type? uiType = null)
    {
        var options = new AppSceneOptions { FetchDomains = false };
        if (uiType is not null) options.UIType = uiType;
        options.Modes.Clear();
        options.Modes.Add(() => Mode = CircuitLab.CreateMode());
        if (schematic) options.Modes.Add(() => Diagram = DiagramLab.CreateMode());
        Scene = new CoreScene(assets: assets, app: options);
        Scene.Settings.SetBoolean("Circuit.Electron", electrons);
        Manager.ThreadEnabled = thread;
        Manager.Clock = () => Now;
        if (assets is null)
            foreach (var template in new[] { TestParts.BuildBattery(Materials), TestParts.BuildResistor(Materials), TestParts.BuildResistor(Materials, TestParts.Faulty) })
                Mode.RegisterTemplate(template.GetComponent<CircuitComponent>()!);
        var hub = (Corvane.Circuits.InteractionManager)Scene.Hub;
        hub.SwitchMode(ExperimentType.Circuit, new Workspaces.Circuits.Workspace { Type = ExperimentType.Circuit });
        Scene.Host.RunFrames(10);
        if (hub.Experiment != Mode || !Mode.Initialized) throw new InvalidOperationException("The circuit lab was not entered.");
    }

    public HeadlessHost Host => Scene.Host;

    public T Place<T>(string model, float x, float z = 0, float yaw = 0) where T : CircuitComponent
    {
        var part = (T)Manager.CreateComponent(model, false)!;
        part.Transform.Position = new Vector3(x, 0, z);
        part.Transform.Rotation = Rotations.Euler(0, yaw, 0);
        return part;
    }

    public CircuitWire Wire(CircuitComponent a, int pinA, CircuitComponent b, int pinB) =>
        Wires.CreateWire(a.Pins[pinA], b.Pins[pinB], true)!;

    /// <summary>A battery wired across a resistor, simulating (passes stepped by the test).</summary>
    public (TestBattery Battery, TestResistor Resistor) Loop(double volts = 1.5, double ohms = 10)
    {
        var battery = Place<TestBattery>(TestParts.Battery, -0.05f);
        var resistor = Place<TestResistor>(TestParts.Resistor, 0.05f);
        battery.Properties[CircuitComponent.VoltageKey] = volts;
        resistor.Properties["电阻"] = ohms;
        Wire(battery, 1, resistor, 0);
        Wire(resistor, 1, battery, 0);
        Restart();
        return (battery, resistor);
    }

    /// <summary>Rebuilds and starts a run that the test steps.</summary>
    public void Restart()
    {
        Manager.MarkAsChanged();
        Run = Manager.BeginRun();
    }

    /// <summary>Simulation passes, as the thread would make them (without its waits).</summary>
    public void Passes(int n)
    {
        Run ??= Manager.BeginRun();
        for (int i = 0; i < n; i++) Manager.Pass(Run);
    }

    /// <summary>One playback frame at app time <paramref name="at"/>.</summary>
    public void PlayAt(float at)
    {
        Now = at;
        Manager.RenderingLoop();
    }

    public void Dispose()
    {
        ExperimentMode.UIPaused = false;
        Scene.Dispose();
    }
}
