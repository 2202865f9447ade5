using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

/// <summary>The headless bench with every library template registered, and simulated time run in playback.</summary>
public static class LibraryBench
{
    public static CircuitBench Create()
    {
        var bench = new CircuitBench();
        var m = bench.Materials;
        // Every library part, as the app registers them.
        foreach (var (_, build) in LibraryTemplates.All(bench.Materials))
            bench.Mode.RegisterTemplate(build().GetComponent<CircuitComponent>()!);
        return bench;
    }

    /// <summary>Passes until <paramref name="seconds"/> more of simulated time, each played back as it is made.</summary>
    public static void Run(this CircuitBench bench, double seconds)
    {
        bench.Run ??= bench.Manager.BeginRun();
        double end = bench.Run.Circuit.Time + seconds;
        for (int i = 0; i < 100000 && bench.Run.Circuit.Time < end; i++)
        {
            bench.Passes(1);
            bench.PlayAt(bench.Now + 0.011f);
        }
    }

    /// <summary>A cell of <paramref name="volts"/> driving a load of <paramref name="ohms"/> (rated high enough never to wear) through pins 0 and 1 of a part.</summary>
    public static (TestBattery Cell, TestResistor Load) Through(this CircuitBench bench, CircuitComponent part, double volts, double ohms)
    {
        var cell = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        var load = bench.Place<TestResistor>(TestParts.Resistor, -0.1f, 0.2f);
        cell.Properties[CircuitComponent.VoltageKey] = volts;
        load.Properties["电阻"] = ohms;
        load.Properties["额定功率"] = 1e9;
        bench.Wire(cell, 1, load, 0);
        bench.Wire(load, 1, part, 0);
        bench.Wire(part, 1, cell, 0);
        return (cell, load);
    }

    /// <summary>A source at <paramref name="volts"/> wired to a part's pins 0 and 1 (its pin 0 on the positive side).</summary>
    public static TestBattery Across(this CircuitBench bench, CircuitComponent part, double volts)
    {
        var battery = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        battery.Properties[CircuitComponent.VoltageKey] = volts;
        bench.Wire(battery, 1, part, 0);
        bench.Wire(part, 1, battery, 0);
        return battery;
    }
}
