using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Circuits.Demo;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Library;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.LabUI.Cards;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Circuits.Status;

/// <summary>
/// A part that is drawn on loading and whose drawing fails on one value (13 Ω), as a part model with a fault would:
/// a load meets it after the parts before it are placed.
/// </summary>
public sealed class BrittlePart : TestResistor
{
    public const string Model = "Test Brittle";

    public override void Render()
    {
        if (Properties["电阻"] == 13) throw new InvalidOperationException("cannot draw 13 ohms");
    }

    public static CircuitComponent Build(PartMaterials materials)
    {
        var builder = PartBuilder.Create<BrittlePart>(Model, "电阻", materials, out _);
        builder.Solid("Base", PrimitiveMeshes.Box(new Vector3(0.05f, 0.006f, 0.02f)), materials.LightPlastic, new Vector3(0, 0.003f, 0));
        builder.Terminal("Left", new Vector3(-0.02f, 0.008f, 0), true);
        builder.Terminal("Right", new Vector3(0.02f, 0.008f, 0), false);
        return builder.Build().GetComponent<CircuitComponent>()!;
    }
}

/// <summary>A load that fails partway, or would on values that bound each other, never leaves a half-built bench.</summary>
public sealed class FailedLoadTests : IDisposable
{
    readonly CircuitBench bench = new(uiType: typeof(ScriptedUI));
    readonly List<string> errors = new();

    public FailedLoadTests()
    {
        bench.Mode.RegisterTemplate(BrittlePart.Build(bench.Materials));
        foreach (var (_, build) in LibraryTemplates.All(bench.Materials))
            bench.Mode.RegisterTemplate(build().GetComponent<CircuitComponent>()!);
        Corvane.Platform.Debug.MessageLogged += Logged;
    }

    void Logged(LogEntry entry)
    {
        if (entry.Level >= LogLevel.Error) lock (errors) errors.Add(entry.Message);
    }

    public void Dispose()
    {
        Corvane.Platform.Debug.MessageLogged -= Logged;
        bench.Dispose();
    }

    ScriptedUI UI => (ScriptedUI)bench.UI;

    static JObject Part(string model, string id, float x, object? properties = null) => JObject.FromObject(new
    {
        ModelID = model,
        Identifier = id,
        Properties = properties,
        Position = $"{x},0,0.3",
        Rotation = "0,0,0",
    });

    /// <summary>Imports a work holding these parts, a wire from the first to the second, through the lab's open path.</summary>
    void Import(params JObject[] parts)
    {
        var status = new JObject
        {
            ["SimulationSpeed"] = 1,
            ["Elements"] = new JArray(parts),
            ["Wires"] = new JArray(JObject.FromObject(new { Source = "p0", SourcePin = 0, Target = "p1", TargetPin = 1 })),
        };
        var root = JObject.FromObject(new { Type = 0, InternalName = "Hostile", Experiment = new { Type = 0, StatusSave = status.ToString(Formatting.None) } });
        var file = Path.Combine(bench.Scene.DataFolder, "hostile.sav");
        File.WriteAllText(file, root.ToString());
        lock (errors) errors.Clear();
        bench.UI.ImportExperiment(file);
        bench.Host.RunFrames(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_load_that_fails_partway_takes_back_what_it_placed_and_puts_the_bench_it_replaced_back(bool benchWasSet)
    {
        var before = new List<(string Model, string Identifier, Vector3 Position)>();
        if (benchWasSet)
        {
            var (battery, resistor) = bench.Loop();
            battery.Transform.Position = new Vector3(-0.2f, 0, 0.1f);
            before.AddRange(bench.Mode.Components.Select(p => (p.ModelID, p.Identifier, p.Transform.Position)));
        }
        var workspace = bench.Mode.Workspace;

        Import(Part(TestParts.Battery, "p0", 0), Part(TestParts.Resistor, "p1", 0.1f), Part(BrittlePart.Model, "p2", 0.2f, new { 电阻 = 13 }), Part(TestParts.Resistor, "p3", 0.3f));

        Assert.Contains("实验存档加载失败！", UI.Toasts);
        Assert.Equal(before, bench.Mode.Components.Select(p => (p.ModelID, p.Identifier, p.Transform.Position)));
        Assert.Equal(benchWasSet ? 2 : 0, bench.Wires.Wires.Count);
        Assert.Same(workspace, bench.Mode.Workspace);
        Assert.False(bench.Mode.LoadFailed);
        // Only the failure itself was logged; the bench put back runs clean.
        bench.Host.RunFrames(20);
        lock (errors) Assert.Equal(["System.InvalidOperationException: cannot draw 13 ohms"], errors.Select(e => e.Split('\n')[0].Trim()));
        if (benchWasSet)
        {
            bench.Restart();
            bench.Run(0.02);
            Assert.Equal(0.15, bench.Mode.Components.OfType<TestResistor>().Single().Statistics!["电流"], 3);
        }
    }

    [Theory]
    // a high level below the low one: the card's range for each is empty
    [InlineData(DisplayTemplates.EightBit, new[] { "高电平", "低电平" }, new[] { -1e38, 1e38 })]
    [InlineData(DisplayTemplates.EightBit, new[] { "高电平", "低电平" }, new[] { 0, -1e16 })]
    // a length range whose top is below its bottom, or a radius range of nothing
    [InlineData(ResistanceLawTemplates.Board, new[] { "最大长度", "长度" }, new[] { 0, -1e16 })]
    [InlineData(ResistanceLawTemplates.Board, new[] { "最小长度", "长度" }, new[] { 1e38, -1e38 })]
    [InlineData(ResistanceLawTemplates.Board, new[] { "最大半径", "半径" }, new[] { 0, -1e16 })]
    public void Values_that_bound_each_other_and_cross_give_the_part_its_own_values_with_a_notice(string model, string[] keys, double[] values)
    {
        var fresh = bench.Manager.CreateComponent(model, false)!.Properties;
        var own = keys.ToDictionary(k => k, k => fresh[k]);
        bench.Mode.RemoveComponents();
        // The part as saved, with values that bound each other crossed.
        var properties = new JObject();
        foreach (var (key, value) in fresh) properties[key] = value;
        for (int i = 0; i < keys.Length; i++) properties[keys[i]] = values[i];

        Import(Part(TestParts.Battery, "p0", 0), Part(model, "p1", 0.2f, properties));

        Assert.DoesNotContain("实验存档加载失败！", UI.Toasts);
        Assert.False(bench.Mode.LoadFailed);
        var part = bench.Mode.Components.Single(p => p.ModelID == model);
        foreach (var key in keys) Assert.Equal(own[key], part.Properties[key]);
        Assert.All(part.Properties, p => Assert.True(double.IsFinite(p.Value), p.Key));
        Assert.Equal(2, bench.Mode.Components.Count);
        var notice = Assert.IsType<ContextSkipped>(bench.Notice);
        foreach (var key in keys) Assert.Contains(part.DisplayName + " · " + (bench.Mode.Localized?[key] ?? key), notice.Skipped);
        lock (errors) Assert.Empty(errors);
    }
}
