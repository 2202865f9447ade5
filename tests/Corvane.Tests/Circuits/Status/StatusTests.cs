/*
 * Checks how a saved status, the JSON text of a bench's parts and wires, is turned back into a
 * live circuit. Part, Wire and Status build that text by hand, Load passes it to
 * LoadExperimentInternal, and the tests then compare the placed parts, the wires and the
 * LoadSkipped entries with what the text asked for. Other tests take the text from SaveExperiment
 * and load it into a second bench. Entries reach LoadSkipped during the load, while the notice
 * shown to the user is read after a frame has run.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Status;

public class StatusTests
{
    const string B = "Test Battery", R = "Test Resistor";

    /// <summary>
    /// The text is a raw string with two dollar signs, so double braces insert a value and single
    /// ones are plain JSON. The extra text lands inside DiagramPosition after y and must therefore
    /// bring its own leading comma. Each part gets a 电阻 of 5, batteries included.
    /// </summary>
    static string Part(string model, string id, string position = "0,0,0", string extra = "") =>
        $$"""{"ModelID":"{{model}}","Identifier":"{{id}}","IsBroken":false,"IsLocked":false,"Properties":{"电阻":5},"Statistics":{},"Position":"{{position}}","Rotation":"0,90,0","DiagramCached":true,"DiagramPosition":{"x":3,"y":4{{extra}}},"DiagramRotation":1}""";

    /// <summary>
    /// Pin indexes go in unchecked, which lets a test ask for pins such as 7 or -1 that the part
    /// does not have.
    /// </summary>
    static string Wire(string source, int sourcePin, string target, int targetPin) =>
        $$"""{"Source":"{{source}}","SourcePin":{{sourcePin}},"Target":"{{target}}","TargetPin":{{targetPin}},"ColorName":null}""";

    /// <summary>
    /// The speed is text and not a number, so it is written into the JSON exactly as the test case
    /// spells it.
    /// </summary>
    static string Status(string[] parts, string[] wires, string speed = "1") =>
        $$"""{"SimulationSpeed":{{speed}},"Elements":[{{string.Join(",", parts)}}],"Wires":[{{string.Join(",", wires)}}]}""";

    /// <summary>
    /// Loads into the bench's mode and hands back the dictionary it filled, which counts placed
    /// parts by model, for example 1 for the battery and 1 for the resistor. A true result does not
    /// mean that everything was placed: the tests below get true with parts or wires skipped, and
    /// learn of those from LoadSkipped.
    /// </summary>
    static bool Load(CircuitBench bench, string? status, out OrderedDictionary<string, int> records)
    {
        records = new OrderedDictionary<string, int>();
        return bench.Mode.LoadExperimentInternal(status, records);
    }

    [Fact]
    public void A_saved_circuit_loads_back_with_its_parts_poses_schematic_places_wires_and_colour()
    {
        string saved;
        string[] ids;
        // The first bench is disposed before the second is made, so the saved text and the
        // identifiers are all that the test carries across. The wire colour is not in that text
        // beyond its name, which is why the second bench registers it again.
        using (var bench = new CircuitBench())
        {
            var (battery, resistor) = bench.Loop(volts: 3, ohms: 20);
            bench.Mode.WireColors.Add(("红色导线", Color.Red));
            bench.Wires.SetColor(bench.Wires.Wires[0], "红色导线", Color.Red);
            resistor.Transform.LocalPosition = new Vector3(0.1f, 0.02f, 0.05f);
            resistor.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            resistor.DiagramCached = true;
            resistor.DiagramPosition = new DiagramPoint(5, -2);
            resistor.DiagramRotation = NodeRotation.Clockwise270;
            bench.Mode.Workspace!.Speed = 0.5m;
            saved = bench.Mode.SaveExperiment()!;
            ids = [battery.Identifier, resistor.Identifier];
        }
        Assert.Contains("\"IsLocked\":false", saved);
        Assert.DoesNotContain("\n", saved);
        using (var bench = new CircuitBench())
        {
            bench.Mode.WireColors.Add(("红色导线", Color.Red));
            Assert.True(Load(bench, saved, out var records));
            Assert.Equal([B, R], bench.Mode.Components.Select(c => c.ModelID));
            Assert.Equal(ids, bench.Mode.Components.Select(c => c.Identifier));
            Assert.Equal([(B, 1), (R, 1)], records.Select(r => (r.Key, r.Value)));
            var resistor = (TestResistor)bench.Mode.Components[1];
            Assert.Equal(20, resistor.Properties["电阻"]);
            Assert.True(Vector3.Distance(new Vector3(0.1f, 0.02f, 0.05f), resistor.Transform.LocalPosition) < 1e-5f);
            Assert.Equal(90, resistor.Transform.LocalEulerAngles.Y, 3);
            // The diagram pose is separate from the pose on the bench and has to survive on its
            // own, including a negative coordinate.
            Assert.Equal((true, 5, -2, NodeRotation.Clockwise270), (resistor.DiagramCached, resistor.DiagramPosition.X, resistor.DiagramPosition.Y, resistor.DiagramRotation));
            var wires = bench.Wires.Wires;
            Assert.Equal(2, wires.Count);
            // Only the first wire was coloured, so the second one must come back under the default
            // colour's name.
            Assert.Equal(("红色导线", "默认导线"), (wires[0].ColorName, wires[1].ColorName));
            // The new bench's workspace takes the saved 0.5 because it was still at the default
            // speed.
            Assert.Equal(0.5m, bench.Mode.Workspace!.Speed);
            // Loading starts the simulation on the circuit it made, and leaves an empty undo list.
            Assert.True(bench.Manager.IsSimulating);
            Assert.Empty(bench.UI.OperationStack);
            bench.Passes(2);
            // 3 V across 20 Ω gives 0.15 A. The absolute value is taken because the sign depends
            // on which way round the resistor is wired.
            Assert.Equal(0.15, Math.Abs(resistor.Component!.GetCurrent()), 6);
        }
    }

    /// <summary>
    /// The skipped column counts entries, and a part that is left out takes its wires with it. With
    /// the unknown model, the part and its one wire give 2, while the two wires listed later are
    /// still made. With the NaN position, the battery and the wire that needed it give 2. A
    /// duplicate identifier gives 1 entry even though all three parts are placed.
    /// </summary>
    public static TheoryData<string, string, int, int, int> Rules => new()
    {
        // name, status, parts placed, wires made, entries named as skipped
        { "whole", Status([Part(B, "a"), Part(R, "b")], [Wire("a", 1, "b", 0), Wire("b", 1, "a", 0)]), 2, 2, 0 },
        { "older diagram form with extra members", Status([Part(B, "a", extra: ",\"magnitude\":5.0,\"sqrMagnitude\":25")], []), 1, 0, 0 },
        { "unknown model: its wires skipped, later ones made", Status([Part(B, "a"), Part("Flux Capacitor", "x"), Part(R, "b")], [Wire("a", 1, "x", 0), Wire("a", 1, "b", 0), Wire("b", 1, "a", 0)]), 2, 2, 2 },
        { "wire to a missing part", Status([Part(B, "a"), Part(R, "b")], [Wire("a", 1, "nobody", 0), Wire("b", 1, "a", 0)]), 2, 1, 1 },
        { "pin index out of range", Status([Part(B, "a"), Part(R, "b")], [Wire("a", 7, "b", 0), Wire("b", -1, "a", 0), Wire("b", 1, "a", 0)]), 2, 1, 2 },
        { "position not a number", Status([Part(B, "a", "NaN,0,0"), Part(R, "b")], [Wire("a", 1, "b", 0)]), 1, 0, 2 },
        { "no wires member", """{"SimulationSpeed":1,"Elements":[]}""", 0, 0, 0 },
        { "duplicate identifier: the later part renamed, the wires on the first", Status([Part(B, "a"), Part(R, "b"), Part(R, "b")], [Wire("a", 1, "b", 0), Wire("b", 1, "a", 0)]), 3, 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Loading_places_what_it_can_and_names_what_it_left_out(string name, string status, int parts, int wires, int skipped)
    {
        using var bench = new CircuitBench();
        // The load succeeds in each of these cases, since skipped entries do not make it fail; the
        // name is shown if it does not.
        Assert.True(Load(bench, status, out _), name);
        Assert.Equal(parts, bench.Mode.Components.Count);
        Assert.Equal(wires, bench.Wires.Wires.Count);
        // The notice is read after a frame, unlike LoadSkipped, which other tests read straight
        // after the load.
        bench.Host.RunFrame();
        if (skipped == 0) Assert.IsNotType<ContextSkipped>(bench.Notice);
        else Assert.Equal(skipped, Assert.IsType<ContextSkipped>(bench.Notice).Skipped.Count);
        // The hub must be listening to events again once the load is over, also when entries were
        // skipped.
        Assert.False(bench.Scene.Hub.IgnoringEvents);
    }

    /// <summary>
    /// If two parts shared the identifier "s", removing one, undoing that and saving could not tell
    /// them apart. The first part keeps "s" and gets the wires; the later one receives a new
    /// identifier and an entry in LoadSkipped.
    /// </summary>
    [Fact]
    public void A_part_loaded_with_another_parts_identifier_gets_its_own_so_removing_undoing_and_saving_keep_both()
    {
        using var bench = new CircuitBench();
        Load(bench, Status([Part(B, "a"), Part(R, "s"), Part(R, "s")], [Wire("a", 1, "s", 0), Wire("s", 1, "a", 0)]), out _);
        var parts = bench.Mode.Components.ToArray();
        Assert.Equal(3, parts.Select(p => p.Identifier).Distinct().Count());
        Assert.Equal("s", parts[1].Identifier);
        Assert.All(bench.Wires.Wires, w => Assert.DoesNotContain(parts[2], new[] { w.Source?.Parent, w.Target?.Parent }));
        Assert.Equal([parts[2].DisplayName + " · duplicate identifier"], bench.Mode.LoadSkipped);

        // Removing the first "s" must leave the renamed part alone. The removal can be undone, and
        // the undo has to bring back a third part whose identifier still differs from the other
        // two.
        bench.Mode.RemoveComponent(parts[1], true, false);
        Assert.Equal([parts[0], parts[2]], bench.Mode.Components);
        Assert.Contains(parts[2].Identifier, bench.Mode.SaveExperiment());
        bench.UI.RevertOperation();
        Assert.Equal(3, bench.Mode.Components.Count);
        Assert.Equal(3, bench.Mode.Components.Select(p => p.Identifier).Distinct().Count());
    }

    /// <summary>
    /// The allowed range runs from 0.5 to 36 with both ends included, so 0.5 and 36 pass unnamed
    /// while 0.49 is moved and named. The values that are not finite and the huge finite ones must
    /// end up in the same range.
    /// </summary>
    [Theory]
    [InlineData("12", false)]
    [InlineData("0.5", false)]
    [InlineData("36", false)]
    [InlineData("0.49", true)]
    [InlineData("NaN", true)]
    [InlineData("Infinity", true)]
    [InlineData("-Infinity", true)]
    [InlineData("1e308", true)]
    [InlineData("-1e308", true)]
    public void A_property_beyond_what_the_parts_card_allows_is_brought_into_range_and_named_and_the_solver_runs(string voltage, bool named)
    {
        using var bench = new CircuitBench();
        bench.Mode.RegisterTemplate(BasicPartTemplates.BuildBattery(bench.Materials).GetComponent<CircuitComponent>()!);
        // The cell is written out here because Part sets no property but 电阻, and this test needs a
        // voltage.
        var cell = $$"""{"ModelID":"{{BasicPartTemplates.Battery}}","Identifier":"c","Properties":{"电压":{{voltage}},"内阻":0.5},"Position":"0,0,0","Rotation":"0,0,0"}""";
        Assert.True(Load(bench, Status([cell, Part(R, "b")], [Wire("c", 1, "b", 0), Wire("b", 1, "c", 0)]), out _));
        var battery = bench.Mode.Components[0];
        Assert.InRange(battery.Properties[CircuitComponent.VoltageKey], 0.5, 36);
        Assert.Equal(named ? 1 : 0, bench.Mode.LoadSkipped.Count);
        bench.Passes(5);
        bench.Host.RunFrame();
        Assert.IsNotType<ContextError>(bench.Notice);
        // One value that is not finite would spread through the solver into the statistics, so
        // each statistic of each part is checked after the passes.
        Assert.All(bench.Mode.Components, part => Assert.All(part.Statistics!, s => Assert.True(double.IsFinite(s.Value), s.Key)));
    }

    /// <summary>
    /// One test case for each packaged part name, so a part added to that list is covered without a
    /// change here.
    /// </summary>
    public static TheoryData<string> PackagedParts()
    {
        var names = new TheoryData<string>();
        foreach (var name in TestParts.PackagedNames()) names.Add(name);
        return names;
    }

    /// <summary>
    /// A part's own starting values have to lie within what the loader accepts. If one did not, the
    /// reopened part would be adjusted and LoadSkipped would not be empty.
    /// </summary>
    [Theory]
    [MemberData(nameof(PackagedParts))]
    public void A_freshly_placed_packaged_part_saved_and_reopened_loads_whole(string name)
    {
        string saved, model;
        using (var bench = new CircuitBench())
        {
            var template = TestParts.Template(name);
            model = template.ModelID;
            bench.Mode.RegisterTemplate(template);
            Assert.NotNull(bench.Manager.CreateComponent(model, false));
            saved = bench.Mode.SaveExperiment()!;
        }
        using (var bench = new CircuitBench())
        {
            // The second bench is new and has no template for this part until it is registered,
            // and without one the model would be unknown and the part skipped.
            bench.Mode.RegisterTemplate(TestParts.Template(name));
            Assert.True(Load(bench, saved, out _));
            Assert.Equal([model], bench.Mode.Components.Select(c => c.ModelID));
            Assert.Empty(bench.Mode.LoadSkipped);
            bench.Host.RunFrame();
            Assert.IsNotType<ContextSkipped>(bench.Notice);
        }
    }

    /// <summary>
    /// The failure flag has to outlast the failing passes, so that autosave stays refused, and
    /// clear once a changed bench has run. The steps matter: passes to make the solver fail, a
    /// frame to show the error, then rewiring, a restart and passes that succeed.
    /// </summary>
    [Fact]
    public void A_bench_whose_solver_fails_on_its_loaded_values_is_not_autosaved_until_a_bench_changed_since_runs()
    {
        using var bench = new CircuitBench();
        var hub = (Corvane.Circuits.InteractionManager)bench.Scene.Hub;
        // A cell wired across itself: what was loaded makes the solver fail.
        Load(bench, Status([Part(B, "a"), Part(R, "b")], [Wire("a", 0, "a", 1)]), out _);
        bench.Passes(3);
        bench.Host.RunFrame();
        Assert.IsType<ContextError>(bench.Notice);
        Assert.True(bench.Mode.SimulationFailedOnLoad);
        Assert.Equal("the simulation failed on the loaded values", hub.AutosaveRefusal());

        // Taking away the wire across the cell and joining both of its pins to the resistor makes
        // an ordinary closed loop that the solver can handle.
        bench.Wires.RemoveWire(bench.Wires.Wires[0], false);
        bench.Wire(bench.Mode.Components[0], 0, bench.Mode.Components[1], 0);
        bench.Wire(bench.Mode.Components[1], 1, bench.Mode.Components[0], 1);
        bench.Restart();
        bench.Passes(3);
        bench.Host.RunFrame();
        Assert.False(bench.Mode.SimulationFailedOnLoad);
        Assert.Null(hub.AutosaveRefusal());
    }

    /// <summary>
    /// A height of -2 is raised to exactly -0.7. The saved part gives 电阻 but not 额定功率, and the
    /// missing one reads 0.
    /// </summary>
    [Fact]
    public void A_part_below_the_bench_is_lifted_and_missing_properties_read_zero()
    {
        using var bench = new CircuitBench();
        Load(bench, Status([Part(R, "b", "0.1,-2,0.2")], []), out _);
        var part = bench.Mode.Components[0];
        Assert.Equal(-0.7f, part.Transform.LocalPosition.Y);
        Assert.Equal(5, part.Properties["电阻"]);
        Assert.Equal(0, part.Properties["额定功率"]);
    }

    /// <summary>
    /// Positions are held to -10 to 10 sideways and -0.7 to 10 in height, axis by axis. In the
    /// second case 3e30 and 1e20 both become 10 while 0.2 stays as it was.
    /// </summary>
    [Theory]
    [InlineData("-1e38,-1e38,-1e38", -10f, -0.7f, -10f)]
    [InlineData("3e30,1e20,0.2", 10f, 10f, 0.2f)]
    [InlineData("0.1,0,-40", 0.1f, 0f, -10f)]
    public void A_part_far_off_the_bench_is_brought_back_named_and_its_wire_stays_small(string position, float x, float y, float z)
    {
        using var bench = new CircuitBench();
        Load(bench, Status([Part(B, "a"), Part(R, "b", position)], [Wire("a", 0, "b", 0)]), out _);
        var far = bench.Mode.Components.Single(c => c.Identifier == "b");
        Assert.Equal(new Vector3(x, y, z), far.Transform.LocalPosition);
        // A single entry names the position, whether one axis or all three were moved.
        Assert.Equal([bench.Mode.Templates[R].DisplayName + " · Position"], bench.Mode.LoadSkipped);
        bench.Host.RunFrames(2);
        var wire = Assert.Single(WireManager.Instance!.Wires);
        wire.Render();
        Assert.InRange(wire.Interpolations.Count, 2, CircuitWire.PointLimit);
    }

    /// <summary>
    /// The text gives 20,000 statistics and 5,001 properties, both past the limit on keys. 电阻 comes
    /// first among the properties, so it is among those kept and still reads 5.
    /// </summary>
    [Fact]
    public void A_part_saved_with_more_values_than_any_part_defines_keeps_the_first_and_is_named()
    {
        using var bench = new CircuitBench();
        var statistics = string.Join(",", Enumerable.Range(0, 20_000).Select(i => $"\"s{i}\":{i}"));
        var properties = string.Join(",", Enumerable.Range(0, 5_000).Select(i => $"\"p{i}\":1"));
        var part = Part(R, "b").Replace("\"Statistics\":{}", "\"Statistics\":{" + statistics + "}").Replace("\"Properties\":{\"电阻\":5}", "\"Properties\":{\"电阻\":5," + properties + "}");
        Load(bench, Status([part], []), out _);
        var loaded = Assert.Single(bench.Mode.Components);
        Assert.InRange(loaded.Statistics!.Count, 0, CircuitExperiment.PartKeyLimit);
        Assert.Equal(CircuitExperiment.PartKeyLimit, loaded.Properties.Count);
        Assert.Equal(5, loaded.Properties["电阻"]);
        string name = bench.Mode.Templates[R].DisplayName + " · values beyond the limit";
        // The same name appears twice, once for the properties and once for the statistics.
        Assert.Equal(2, bench.Mode.LoadSkipped.Count(s => s == name));
    }

    /// <summary>
    /// Of 25 parts, 20 are placed and 5 counted. The 24 neighbouring pairs give 48 wires, of which
    /// 30 are made and 18 counted. Those 18 include the wires whose parts were not placed, so such
    /// wires add no entries of their own.
    /// </summary>
    [Fact]
    public void A_bench_beyond_the_part_and_wire_limits_places_up_to_them_and_counts_the_rest()
    {
        using var bench = new CircuitBench();
        // The bench's own bounds are 2,000 parts and 4,000 wires; smaller ones show the rule as fast.
        bench.Mode.PartLimit = 20;
        bench.Mode.WireLimit = 30;
        int parts = 25;
        // The parts stand in rows of 50 at a spacing of 0.03, where i / 50 is a whole-number
        // division that gives the row. With 25 parts they all fall in the first row.
        var elements = Enumerable.Range(0, parts).Select(i => Part(R, "p" + i, $"{i % 50 * 0.03f:0.###},0,{i / 50 * 0.03f:0.###}")).ToArray();
        // Two wires between neighbours: 38 among the first 20 parts, 10 to or among the 5 beyond.
        var wires = Enumerable.Range(0, parts - 1).SelectMany(i => new[] { Wire("p" + i, 1, "p" + (i + 1), 0), Wire("p" + i, 0, "p" + (i + 1), 1) }).ToArray();
        Load(bench, Status(elements, wires), out _);
        Assert.Equal(20, bench.Mode.Components.Count);
        Assert.Equal(30, WireManager.Instance!.Wires.Count);
        Assert.Equal(["5 parts beyond the 20 a bench holds", "18 wires beyond the 30 a bench holds"], bench.Mode.LoadSkipped);
    }

    [Fact]
    public void A_small_file_of_a_million_empty_wires_keeps_a_count_and_the_first_names_not_a_million_entries()
    {
        using var bench = new CircuitBench();
        const int empty = 1_000_000;
        // The wires are joined straight into the text: one real wire first, then a million empty
        // objects, 1,000,001 in all.
        var status = "{\"SimulationSpeed\":1,\"Elements\":[" + Part(B, "a") + "," + Part(R, "b", "0.3,0,0") + "],\"Wires\":["
            + Wire("a", 0, "b", 0) + string.Concat(Enumerable.Repeat(",{}", empty)) + "]}";
        Load(bench, status, out _);
        Assert.Equal(2, bench.Mode.Components.Count);
        Assert.Single(WireManager.Instance!.Wires);
        // The reader stops at its cap and counts the rest as beyond the bench, in one entry; each empty wire read is
        // left out and counted; only the first few are named, in the notice as in the lab.
        Assert.Equal(CircuitExperimentStatus.ReadCap, bench.Mode.LoadSkipped.Count);
        Assert.Equal(SkippedList.Kept, bench.Mode.LoadSkipped.Names.Count);
        // An empty wire has no ends to name, so a question mark stands for both.
        Assert.All(bench.Mode.LoadSkipped.Names, n => Assert.Equal("Wire ? – ?", n));
        bench.Host.RunFrame();
        var notice = Assert.IsType<ContextSkipped>(bench.UI.RegionContext?.Context);
        // The upper bound allows for the kept names and one component more.
        Assert.InRange(notice.Components.Length, 1, SkippedList.Kept + 1);
        Assert.Contains(CircuitExperimentStatus.ReadCap.ToString(System.Globalization.CultureInfo.InvariantCulture), notice.FormatSubject());
    }

    /// <summary>
    /// The resistor comes last, after far more sensors than the bench takes, and is still placed,
    /// which gives SensorLimit + 1 parts. Reaching the sensor limit therefore must not end the
    /// loading of other parts.
    /// </summary>
    [Fact]
    public void A_bench_of_a_thousand_gyroscopes_places_the_few_sensors_a_work_needs_and_counts_the_rest()
    {
        using var bench = new CircuitBench();
        bench.Mode.RegisterTemplate(Corvane.Circuits.Sensors.SensorTemplates.BuildGyroscope(bench.Materials).GetComponent<CircuitComponent>()!);
        const string G = Corvane.Circuits.Sensors.SensorTemplates.Gyroscope;
        var parts = Enumerable.Range(0, 1000).Select(i => $$"""{"ModelID":"{{G}}","Identifier":"g{{i}}","Position":"{{i % 40 * 0.08f:0.###}},0,{{i / 40 * 0.08f:0.###}}","Rotation":"0,0,0"}""")
            .Append(Part(R, "r", "0,0,-0.5")).ToArray();
        // Each gyroscope has one wire to the same resistor pin, so the wires made equal the
        // sensors placed. The wires of the others are counted under the wire limit's wording,
        // although 4000 is never reached.
        var wires = Enumerable.Range(0, 1000).Select(i => Wire("g" + i, 0, "r", 0)).ToArray();
        Load(bench, Status(parts, wires), out _);
        Assert.Equal(bench.Mode.SensorLimit + 1, bench.Mode.Components.Count);
        Assert.Equal(bench.Mode.SensorLimit, WireManager.Instance!.Wires.Count);
        // Their wires go with them.
        Assert.Equal([$"{1000 - bench.Mode.SensorLimit} sensors beyond the {bench.Mode.SensorLimit} a bench holds", $"{1000 - bench.Mode.SensorLimit} wires beyond the 4000 a bench holds"], bench.Mode.LoadSkipped);
        bench.Host.RunFrames(3);
    }

    [Fact]
    public void A_wire_between_parts_placed_far_apart_is_drawn_with_a_bounded_number_of_points()
    {
        using var bench = new CircuitBench();
        Load(bench, Status([Part(B, "a"), Part(R, "b", "0.3,0,0")], [Wire("a", 0, "b", 0)]), out _);
        bench.Host.RunFrames(2);
        var wire = Assert.Single(WireManager.Instance!.Wires);
        wire.Render();
        int near = wire.Interpolations.Count;
        Assert.InRange(near, 20, CircuitWire.PointLimit);
        // Setting the transform directly goes round the range that loading applies to positions,
        // so the wire has to bound its own points at a distance of this size.
        bench.Mode.Components.Single(c => c.Identifier == "b").Transform.LocalPosition = new Vector3(1e30f, 0, 1e30f);
        bench.Host.RunFrames(2);
        wire.Render();
        // The longer wire may use more points than the near one but not more than PointLimit.
        Assert.InRange(wire.Interpolations.Count, near, CircuitWire.PointLimit);
    }

    /// <summary>
    /// A workspace at speed 1 takes the saved 0.5, one already set to 2 keeps its 2, and a saved
    /// speed of 0 is not taken, so the workspace stays at 1.
    /// </summary>
    [Theory]
    [InlineData("1", "0.5", "0.5")]
    [InlineData("2", "0.5", "2")]
    [InlineData("1", "0", "1")]
    public void The_saved_speed_applies_only_to_a_workspace_at_the_default_speed(string workspace, string saved, string expected)
    {
        using var bench = new CircuitBench();
        bench.Mode.Workspace!.Speed = decimal.Parse(workspace);
        Load(bench, Status([Part(B, "a")], [], saved), out _);
        Assert.Equal(decimal.Parse(expected), bench.Mode.Workspace.Speed);
    }

    /// <summary>
    /// Three inputs with three outcomes. A Position given as an object throws while the status is
    /// read, and the loop's two parts are still there; empty text returns false and clears the
    /// bench; null returns true.
    /// </summary>
    [Fact]
    public void A_status_that_cannot_be_read_fails_before_the_bench_changes_and_an_empty_one_clears_it()
    {
        using var bench = new CircuitBench();
        bench.Loop();
        Assert.ThrowsAny<Exception>(() => Load(bench, "{\"Elements\":[{\"Position\":{\"x\":1}}]}", out _));
        Assert.Equal(2, bench.Mode.Components.Count);
        Assert.False(Load(bench, "", out _));
        Assert.Empty(bench.Mode.Components);
        Assert.True(Load(bench, null, out _));
    }
}
