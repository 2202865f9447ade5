using Corvane.Circuits;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

/// <summary>The headless bench with the library's templates registered, and simulated time run in playback.</summary>
public static class LibraryBench
{
    public static CircuitBench Create()
    {
        var bench = new CircuitBench();
        var m = bench.Materials;
        foreach (var template in new[]
                 {
                     LampTemplates.BuildLamp(m), SwitchTemplates.BuildSimple(m), SwitchTemplates.BuildPush(m),
                     SwitchTemplates.BuildSPDT(m), SwitchTemplates.BuildDPDT(m), SourceTemplates.BuildStudent(m),
                 })
            bench.Mode.RegisterTemplate(template.GetComponent<CircuitComponent>()!);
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

    /// <summary>A source at <paramref name="volts"/> wired to a part's pins 0 and 1 (its pin 0 on the positive side).</summary>
    public static TestBattery Across(this CircuitBench bench, CircuitComponent part, double volts)
    {
        var battery = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        battery.Properties["电压"] = volts;
        bench.Wire(battery, 1, part, 0);
        bench.Wire(part, 1, battery, 0);
        return battery;
    }
}
