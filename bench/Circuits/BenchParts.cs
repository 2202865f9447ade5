/*
 * Defines two minimal two-pin parts, a voltage source and a resistor, which benchmarks register as
 * lab templates. The static builders assemble a scene object around the matching component class.
 * In both classes InitializeProperties sets the defaults, BuildElements makes one engine element
 * between Pins[0] and Pins[1], SyncProperties carries property values into that element, and
 * SyncStatistics fills a sample from the part.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Platform;

namespace Corvane.Bench.Circuits;

/// <summary>A cell between two terminals.</summary>
internal sealed class BenchCell : CircuitComponent<DCVoltageSource>
{
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<DCVoltageSource>(new DCVoltageSource(Identifier), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data) => Data["电压"] = 1.5;

    public override void SyncProperties()
    {
        base.SyncProperties();
        // BuildElements passes no voltage to the source, so the property reaches it here; with no
        // element present the step is skipped.
        if (Component is { } source) source.MaximumVoltage = Properties["电压"];
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit) => CircuitUtilities.SyncSource<DCVoltageSource>(this, Data, 0);
}

/// <summary>A resistor with a wear rating, sampled as the bench's resistive parts are.</summary>
internal sealed class BenchResistor : CircuitComponent<ResistorElement>
{
    public override void BuildElements(List<AbstractElement> Elements) =>
        Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, Properties["电阻"]), Pins[0], Pins[1]));

    public override void InitializeProperties(CircuitData Data)
    {
        // One cell directly across this resistor gives 1.5² / 100 = 0.0225 of power, far below the
        // rating of 10.
        Data["电阻"] = 100;
        Data["额定功率"] = 10;
    }

    public override void SyncProperties()
    {
        base.SyncProperties();
        CircuitUtilities.SetResistance(this, 0, Properties["电阻"]);
    }

    public override void SyncStatistics(CircuitData Data, Circuit Circuit)
    {
        CircuitUtilities.SyncResistor(this, Data, 0, Properties["电阻"]);
        // Must follow SyncResistor, since the power compared with the rating is read from the same
        // sample.
        Data.Break(Data["功率"], Properties["额定功率"]);
    }
}

internal static class BenchParts
{
    public static SceneObject Cell(PartMaterials materials)
    {
        // Benchmarks request the part from the grid by this same name, so change both together.
        var builder = PartBuilder.Create<BenchCell>("Bench Cell", "电池", materials, out _);
        builder.Solid("Body", PrimitiveMeshes.Cylinder(24, 0.012f, 0.06f), materials.Blue, new Vector3(0, 0.012f, 0), new Vector3(0, 0, 90));
        builder.Terminal("Negative", new Vector3(-0.036f, 0.008f, 0), false);
        builder.Terminal("Positive", new Vector3(0.036f, 0.008f, 0), true, materials.Red);
        return builder.Build();
    }

    public static SceneObject Resistor(PartMaterials materials)
    {
        var builder = PartBuilder.Create<BenchResistor>("Bench Resistor", "电阻", materials, out _);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.006f, 0.02f)), materials.LightPlastic, new Vector3(0, 0.003f, 0));
        builder.Solid("Body", PrimitiveMeshes.Cylinder(16, 0.004f, 0.02f), materials.Copper, new Vector3(0, 0.012f, 0), new Vector3(0, 0, 90));
        builder.Terminal("Left", new Vector3(-0.02f, 0.008f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.008f, 0), false);
        return builder.Build();
    }
}
