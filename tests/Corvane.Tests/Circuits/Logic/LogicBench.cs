using Corvane.Circuits;
using Corvane.Tests.Circuits.Library;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Logic;

/// <summary>The library bench with the logic, gate and chip templates registered too.</summary>
public static class LogicBench
{
    public static CircuitBench Create()
    {
        var bench = LibraryBench.Create();
        var m = bench.Materials;
        var templates = new List<Corvane.Platform.SceneObject> { LogicTemplates.BuildInput(m), LogicTemplates.BuildOutput(m) };
        foreach (var gate in LogicTemplates.Gates) templates.Add(gate.Build(m));
        foreach (var chip in LogicTemplates.Chips) templates.Add(LogicTemplates.BuildChip(m, chip.Model, chip.Name, chip.Target));
        foreach (var template in templates) bench.Mode.RegisterTemplate(template.GetComponent<CircuitComponent>()!);
        return bench;
    }

    /// <summary>A logic input at <paramref name="x"/>, <paramref name="z"/> set to <paramref name="high"/>.</summary>
    public static LogicInput Source(this CircuitBench bench, bool high, float x, float z)
    {
        var input = bench.Place<LogicInput>(LogicTemplates.Input, x, z);
        if (high) input.Properties[LogicInput.SwitchKey] = 1;
        return input;
    }
}
