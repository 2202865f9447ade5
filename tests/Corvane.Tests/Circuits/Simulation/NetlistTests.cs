/*
 * Builds solver circuits from parts and wires on a test bench and checks the resulting graph:
 * which pins list each other as targets, which elements enter the circuit, and what is logged.
 * Most tests place parts, wire them and call Manager.CreateCircuit, which returns an empty string
 * on success or a message on failure. A build is skipped while a simulation runs, so tests that
 * build by hand stop it first. Others use Restart and then step the solver, to show that the graph
 * also yields the right currents.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Simulation;

public class NetlistTests
{
    [Fact]
    public void An_empty_bench_builds_an_empty_circuit_without_a_log()
    {
        using var bench = new CircuitBench();
        // Remembering the log length lets the check below skip whatever setting up the bench
        // wrote.
        int logged = bench.Scene.Log.Count;
        Assert.Equal("", bench.Manager.CreateCircuit());
        Assert.Empty(bench.Manager.Circuit.Elements);
        Assert.DoesNotContain(bench.Scene.Log.Skip(logged), l => l.StartsWith("Added:"));
    }

    [Fact]
    public void Three_leads_on_one_middle_terminal_are_all_joined_and_each_pair_is_logged_once()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0);
        var c = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        // The forced stop keeps the wiring below from starting a simulation, so the explicit
        // CreateCircuit does the one build whose log lines are counted.
        bench.Manager.StopSimulation(true);
        bench.Wire(a, 1, b, 0);
        // Both wires end on b's terminal 0. No wire runs from a to c, so those two pins can only
        // be joined by following the wires through b.
        bench.Wire(b, 0, c, 0);
        int logged = bench.Scene.Log.Count;
        Assert.Equal("", bench.Manager.CreateCircuit());
        var pa = a.Elements![0].Pins[1];
        var pb = b.Elements![0].Pins[0];
        var pc = c.Elements![0].Pins[0];
        Assert.Equal(new[] { pb, pc }.ToHashSet(), pa.Targets.ToHashSet());
        Assert.Equal(new[] { pa, pc }.ToHashSet(), pb.Targets.ToHashSet());
        Assert.Equal(new[] { pa, pb }.ToHashSet(), pc.Targets.ToHashSet());
        var log = string.Join("\n", bench.Scene.Log.Skip(logged));
        // One log entry may hold several lines, so the entries are joined and split again before
        // counting. Three pins make three pairs (a-b, a-c, b-c); logging each pair from both ends
        // would give six lines.
        var connected = log.Split('\n').Where(l => l.StartsWith("Connected:")).ToArray();
        Assert.Equal(3, connected.Length);
        Assert.Equal(3, connected.Distinct().Count());
        Assert.Equal(3, log.Split('\n').Count(l => l.StartsWith("Added: 电阻 ResistorElement ")));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Wires_become_solver_elements_only_with_electrons_on(bool electrons)
    {
        using var bench = new CircuitBench(electrons: electrons);
        var (battery, resistor) = bench.Loop();
        // The third resistor hangs on the loop by one lead. It adds a third element and a third
        // wire but carries no current, so the loop still reads 0.15 A.
        var third = bench.Place<TestResistor>(TestParts.Resistor, 0.15f);
        bench.Wire(resistor, 1, third, 0);
        bench.Restart();
        var wires = bench.Wires.Wires;
        Assert.Equal(3, wires.Count);
        var names = bench.Manager.Circuit.Elements.Select(e => ((CircuitElement)e).Name).ToList();
        if (electrons)
        {
            // After every part element, one per wire, named after the wire.
            Assert.Equal(wires.Select(w => w.Identifier), names.Skip(3));
            // With electrons on, the wire's own element sits between the two parts, so the
            // battery's pin must not also touch the resistor's directly: that would bypass the
            // wire.
            Assert.DoesNotContain(battery.Elements![0].Pins[1].Targets, t => t.Parent.Component is ResistorElement);
        }
        else
        {
            Assert.Equal(3, names.Count);
            Assert.All(wires, w => Assert.Null(w.WireElement));
        }
        bench.Passes(3);
        // 1.5 V across 10 Ω gives 0.15 A. The sign depends on lead direction, so the size is
        // compared; in a series loop the wire carries the same current.
        Assert.Equal(0.15, Math.Abs(battery.Component!.GetCurrent()), 6);
        if (electrons) Assert.Equal(0.15, Math.Abs(wires[0].WireElement!.Component.GetCurrent()), 6);
    }

    [Fact]
    public void A_terminal_bound_to_two_pins_joins_both_to_the_far_end_and_to_each_other()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        bench.Manager.StopSimulation(true);
        bench.Wire(a, 0, b, 0);
        // This build creates the parts' Elements, which the steps below read.
        bench.Manager.CreateCircuit();
        // A second abstract pin on a's terminal 0, as a part with two elements on one terminal has.
        var extra = new AbstractElement<ResistorElement>(new ResistorElement("X", 1), a.Pins[0]);
        // Targets from the first build are wiped on both parts, so the joins asserted below can
        // only come from the ConnectPins call. The extra element is not in a.Elements; it is
        // reached through the Abstracts of terminal 0.
        foreach (var pin in a.Pins) foreach (var s in pin.Abstracts) s.Targets.Clear();
        foreach (var pin in b.Pins) foreach (var s in pin.Abstracts) s.Targets.Clear();
        a.ConnectPins();
        var far = b.Elements![0].Pins[0];
        Assert.Contains(far, extra.Pins[0].Targets);
        Assert.Contains(a.Elements![0].Pins[0], extra.Pins[0].Targets);
        Assert.Contains(extra.Pins[0], a.Elements[0].Pins[0].Targets);
    }

    [Fact]
    public void A_build_during_a_simulation_changes_nothing_and_a_failed_build_simulates_no_partial_circuit()
    {
        using var bench = new CircuitBench();
        var (battery, resistor) = bench.Loop();
        var circuit = bench.Manager.Circuit;
        var elements = battery.Elements;
        Assert.Equal("", bench.Manager.CreateCircuit());
        Assert.Same(circuit, bench.Manager.Circuit);
        Assert.Same(elements, battery.Elements);

        // A part whose element has a lead more than its solver element fails once the loop is in the circuit,
        // while its leads are connected: its message, an error notice and an empty circuit, not the loop alone.
        bench.Mode.RegisterTemplate(ExtraLeadResistor.Build(bench.Materials).GetComponent<CircuitComponent>()!);
        var broken = bench.Place<ExtraLeadResistor>(ExtraLeadResistor.Model, 0.2f);
        bench.Wire(resistor, 1, broken, 0);
        // While the simulation runs, CreateCircuit would return an empty string and keep the old
        // circuit, as shown above. It has to be stopped for the faulty part to be built at all.
        bench.Manager.StopSimulation(false);
        Assert.Contains("lead", bench.Manager.CreateCircuit(), StringComparison.OrdinalIgnoreCase);
        Assert.Empty(bench.Manager.Circuit.Elements);
        bench.Host.RunFrame();
        Assert.IsType<Corvane.Circuits.Contexts.ContextError>(bench.Notice);
    }

    /// <summary>A resistor whose element binds a third terminal to its two-lead solver element.</summary>
    sealed class ExtraLeadResistor : TestResistor
    {
        /// <summary>
        /// Place finds the template by this name, so Build must give the builder the same one.
        /// </summary>
        public const string Model = "Test Extra Lead";

        /// <summary>
        /// The part has just two terminals, so the surplus third lead is terminal 0 bound again.
        /// The solver's resistor has two leads, which leaves the third without a counterpart and
        /// makes the build fail.
        /// </summary>
        public override void BuildElements(List<AbstractElement> Elements) =>
            Elements.Add(new AbstractElement<ResistorElement>(new ResistorElement(Identifier, 10), Pins[0], Pins[1], Pins[0]));

        public static SceneObject Build(PartMaterials materials)
        {
            var builder = PartBuilder.Create<ExtraLeadResistor>(Model, "电阻", materials, out _);
            builder.Terminal("Left", new Vector3(-0.02f, 0.008f, 0), true);
            builder.Terminal("Right", new Vector3(0.02f, 0.008f, 0), false);
            return builder.Build();
        }
    }
}
