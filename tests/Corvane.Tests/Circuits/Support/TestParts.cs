using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Tests.Circuits.Support;

/// <summary>A cell of "电压" volts between its two terminals (terminal 1 is the positive one).</summary>
public class TestBattery : CircuitComponent<DCVoltageSource>
{
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier), Pins[0], Pins[1]) { IsSource = true });

    public override void InitializeProperties(CircuitData Data) => Data[CircuitComponent.VoltageKey] = 1.5;

    public override void SyncProperties()
    {
        base.SyncProperties();
        if (Component is { } source) source.MaximumVoltage = Properties[CircuitComponent.VoltageKey];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit) => CircuitUtilities.SyncSource<DCVoltageSource>(this, Data, 0);
}

/// <summary>A resistor of "电阻" ohms rated for "额定功率" watts; it wears beyond its rating and breaks open.</summary>
public class TestResistor : CircuitComponent<ResistorElement>
{
    public double SignalFrequency = 1;
    /// <summary>Makes the element build fail, as a part with a faulty model does.</summary>
    public string? BuildFailure;

    /// <summary>Makes the frequency read fail, a fault outside the part's own sample step.</summary>
    public volatile bool FrequencyFails;

    public override double Frequency => FrequencyFails ? throw new InvalidOperationException("no frequency") : SignalFrequency;

    /// <summary>When set, every analysis of the circuit waits in this part's stamp until the gate opens.</summary>
    public AnalysisGate? Gate;

    public override void BuildElements(List<AbstractElement> Elements)
    {
        if (BuildFailure is not null) throw new InvalidOperationException(BuildFailure);
        var element = Gate is { } gate ? new GatedResistorElement(Identifier, Properties["电阻"], gate) : new ResistorElement(Identifier, Properties["电阻"]);
        Elements.Add(new AbstractElement<ResistorElement>(element, Pins[0], Pins[1]));
    }

    public override void InitializeProperties(CircuitData Data)
    {
        Data["电阻"] = 10;
        Data["额定功率"] = 0.25;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        // A burnt resistor is an open circuit.
        CircuitUtilities.SetResistance(this, 0, IsBroken ? 1e9 : Properties["电阻"]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        CircuitUtilities.SyncResistor(this, Data, 0, Properties["电阻"]);
        Data.Break(Data["功率"], Properties["额定功率"]);
    }

    /// <summary>Times the part was redrawn.</summary>
    public int Renders;

    public override void Render() => Renders++;
}

/// <summary>A part whose sample step always fails (the thread must log it and sample the next part).</summary>
public class FaultyPart : TestResistor
{
    public override void SyncStatistics(CircuitData Data, Circuit Circuit) => throw new InvalidOperationException("faulty sample");
}

public static class TestParts
{
    public const string Battery = "Test Battery";
    public const string Resistor = "Test Resistor";
    public const string Faulty = "Test Faulty";

    /// <summary>The names of the packaged parts, in the order of the parts directory (up to its first blank line).</summary>
    public static IEnumerable<string> PackagedNames()
    {
        foreach (var line in Resources.ReadList("Experiments/Directory"))
        {
            var name = line.Trim();
            if (name.Length == 0) yield break;
            yield return name;
        }
    }

    /// <summary>The templates of the packaged parts (a scene must be up to build them).</summary>
    public static IEnumerable<(string Name, CircuitComponent Part)> Packaged() =>
        PackagedNames().Select(name => (name, Template(name)));

    /// <summary>The template of one packaged part.</summary>
    public static CircuitComponent Template(string name) => Templates.Get("Experiments/" + name).GetComponent<CircuitComponent>()!;

    /// <summary>A battery holder 6 cm long with a red and a black terminal post.</summary>
    public static SceneObject BuildBattery(PartMaterials materials)
    {
        var builder = PartBuilder.Create<TestBattery>(Battery, "电池", materials, out _);
        builder.Solid("Body", PrimitiveMeshes.Cylinder(24, 0.012f, 0.06f), materials.Blue, new Vector3(0, 0.012f, 0), new Vector3(0, 0, 90));
        builder.Terminal("Negative", new Vector3(-0.036f, 0.008f, 0), false);
        builder.Terminal("Positive", new Vector3(0.036f, 0.008f, 0), true, materials.Red);
        return builder.Build();
    }

    /// <summary>A resistor on a 5 cm base with two posts.</summary>
    public static SceneObject BuildResistor(PartMaterials materials, string id = Resistor)
    {
        var builder = id == Faulty
            ? PartBuilder.Create<FaultyPart>(id, "故障元件", materials, out _)
            : PartBuilder.Create<TestResistor>(id, "电阻", materials, out _);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.006f, 0.02f)), materials.LightPlastic, new Vector3(0, 0.003f, 0));
        builder.Solid("Body", PrimitiveMeshes.Cylinder(16, 0.004f, 0.02f), materials.Copper, new Vector3(0, 0.012f, 0), new Vector3(0, 0, 90));
        builder.Terminal("Left", new Vector3(-0.02f, 0.008f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.008f, 0), false);
        return builder.Build();
    }
}

/// <summary>Holds an analysis inside a stamp until the test opens it (at most 20 s, so a fault fails instead of hanging).</summary>
public sealed class AnalysisGate : IDisposable
{
    public readonly ManualResetEventSlim Entered = new();
    public readonly ManualResetEventSlim Open = new();
    /// <summary>The wait ran out before the gate was opened.</summary>
    public volatile bool TimedOut;

    public void Pass()
    {
        Entered.Set();
        if (!Open.Wait(TimeSpan.FromSeconds(20))) TimedOut = true;
    }

    public void Dispose()
    {
        Open.Set();
        Entered.Dispose();
    }
}

/// <summary>A resistor whose stamp waits at its gate: an analysis that takes as long as the test wants.</summary>
public sealed class GatedResistorElement(string name, double resistance, AnalysisGate gate) : ResistorElement(name, resistance)
{
    public override void Stamp(Circuit Simulation)
    {
        gate.Pass();
        base.Stamp(Simulation);
    }
}
