/*
 * Checks how the circuit bench records changes and takes them back, driving a headless
 * CircuitBench and reading the parts, wires and record list it leaves. Placing, wiring and
 * removing push records onto UI.OperationStack. RevertOperation then undoes from the newest end,
 * while TryRevertOperation first puts a question to the user. Removed parts stay parked for as
 * long as a record can bring them back, so the tests watch Recycled as well as the lists. Every
 * test builds its own bench, so no records carry over between them.
 */
using Corvane.Circuits;
using Corvane.Tests.Circuits.Support;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Circuits.Operations;

public class UndoTests
{
    [Fact]
    public void The_bench_records_into_the_lab_screens_undo_list_and_its_undo_button_restores_the_bench()
    {
        using var bench = new CircuitBench(uiType: typeof(AnsweringUI));
        var (battery, resistor) = bench.Loop();
        bench.Mode.RemoveComponent(battery, true, false);
        // One list: what the bench sees is the lab UI manager's own.
        Assert.Same(bench.UI.OperationStack, bench.Shell.OperationStack);
        // The removal adds one record to the four already made by the loop's two parts and two
        // wires. Undoing it therefore leaves 4, not 5 or 6: the record is consumed and the
        // restoring adds none.
        Assert.Equal(5, bench.UI.OperationStack.Count);
        bench.UI.TryRevertOperation();
        Assert.Equal("撤销动作", Assert.Single(((AnsweringUI)bench.UI).Questions).Title);
        Assert.Equal([resistor, battery], bench.Mode.Components);
        Assert.Equal(2, bench.Wires.Wires.Count);
        Assert.Equal(4, bench.UI.OperationStack.Count);
        // A new list given through the bench (as a load does) is the one the lab screen undoes from.
        bench.Shell.OperationStack = new LinkedList<ICircuitOperation>();
        bench.UI.TryRevertOperation();
        // Still the one question from the first undo, because an empty list leads straight to the
        // toast without asking.
        Assert.Single(((AnsweringUI)bench.UI).Questions);
        Assert.Equal("There is nothing to undo.", bench.UI.ToastText);
        Assert.Equal(2, bench.Wires.Wires.Count);
    }

    [Fact]
    public void Undoing_a_placement_pools_the_part_and_the_next_undo_takes_back_the_change_before()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        bench.UI.RevertOperation();
        Assert.Equal([a], bench.Mode.Components);
        Assert.True(b.Recycled);
        // The undone part's pins must leave the shared pin list too, not just the part its
        // component list.
        Assert.Equal(a.Pins, bench.Mode.ComponentPins);
        bench.UI.RevertOperation();
        Assert.Empty(bench.Mode.Components);
        Assert.Empty(bench.UI.OperationStack);
    }

    [Fact]
    public void A_removed_part_comes_back_last_with_its_wires_and_its_wire_partner_selected()
    {
        using var bench = new CircuitBench();
        var (battery, resistor) = bench.Loop();
        bench.Mode.RemoveComponent(battery, true, false);
        Assert.False(battery.SceneObject.ActiveSelf);
        Assert.Empty(bench.Wires.Wires);
        // The part is hidden and unwired but not handed back to its pool, since the removal record
        // still holds it. Pooling it here would let a later placement reuse the object that undo
        // has to restore.
        Assert.False(battery.Recycled);
        bench.UI.RevertOperation();
        Assert.Equal([resistor, battery], bench.Mode.Components);
        Assert.True(battery.SceneObject.ActiveSelf);
        Assert.Equal(2, bench.Wires.Wires.Count);
        Assert.NotNull(battery.Pins[1].FindConnection(resistor.Pins[0]));
        Assert.NotNull(resistor.Pins[1].FindConnection(battery.Pins[0]));
        // The wire re-made last ends on the resistor.
        Assert.Same(resistor, bench.Mode.SelectedComponent);
    }

    [Fact]
    public void A_wire_to_a_part_still_removed_is_made_only_when_that_part_comes_back()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        // The wire goes away with the first removal, so it belongs to a's record, and b is removed
        // with no wires left. Undo runs newest first, so b returns bare and the wire reappears
        // only with a.
        bench.Wire(a, 1, b, 0);
        bench.Mode.RemoveComponent(a, true, false);
        bench.Mode.RemoveComponent(b, true, false);
        bench.UI.RevertOperation();
        Assert.Equal([b], bench.Mode.Components);
        Assert.Empty(bench.Wires.Wires);
        bench.UI.RevertOperation();
        Assert.Equal([b, a], bench.Mode.Components);
        Assert.NotNull(a.Pins[1].FindConnection(b.Pins[0]));
    }

    [Fact]
    public void A_record_that_no_longer_applies_is_dropped_and_the_same_undo_goes_on()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        var wire = bench.Wire(a, 1, b, 0);
        // Gone without a record, as when the schematic rebuilds the bench.
        bench.Wires.RemoveWire(wire, true);
        // Three records stand here: two placements and the wire. The undo discards the stale wire
        // record and goes on to take back b's placement, so one call uses up two records and
        // leaves one.
        int records = bench.UI.OperationStack.Count;
        bench.UI.RevertOperation();
        Assert.Equal(records - 2, bench.UI.OperationStack.Count);
        Assert.Equal([a], bench.Mode.Components);
    }

    [Fact]
    public void Selecting_two_terminals_twice_draws_then_removes_the_wire_and_undo_adds_no_record()
    {
        using var bench = new CircuitBench();
        var a = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        var b = bench.Place<TestResistor>(TestParts.Resistor, 0.1f);
        int records = bench.UI.OperationStack.Count;
        bench.Wires.SelectPin(a.Pins[1]);
        bench.Wires.SelectPin(b.Pins[0]);
        Assert.Single(bench.Wires.Wires);
        bench.Wires.SelectPin(a.Pins[1]);
        bench.Wires.SelectPin(b.Pins[0]);
        Assert.Empty(bench.Wires.Wires);
        // Drawing and removing by terminal selection record one change apiece. The undos below run
        // backwards through them: the first re-makes the wire, the second takes it away again, and
        // the count returns to its starting value.
        Assert.Equal(records + 2, bench.UI.OperationStack.Count);
        // Selecting a terminal twice draws nothing.
        bench.Wires.SelectPin(a.Pins[0]);
        bench.Wires.SelectPin(a.Pins[0]);
        Assert.Null(bench.Wires.SelectedPin);
        Assert.Empty(bench.Wires.Wires);
        bench.UI.RevertOperation();
        Assert.Single(bench.Wires.Wires);
        bench.UI.RevertOperation();
        Assert.Empty(bench.Wires.Wires);
        Assert.Equal(records, bench.UI.OperationStack.Count);
        // A missing second terminal yields null instead of a wire or an exception.
        Assert.Null(bench.Wires.CreateWire(a.Pins[1], null, true));
    }

    [Fact]
    public void An_eleventh_record_pushes_out_the_oldest_and_a_parked_part_goes_back_to_its_pool()
    {
        using var bench = new CircuitBench();
        var parked = bench.Place<TestResistor>(TestParts.Resistor, 0);
        // Drops the placement's own record, so that the removal becomes the oldest one and the
        // counting below starts from zero.
        bench.UI.OperationStack.Clear();
        bench.Mode.RemoveComponent(parked, true, false);
        // One removal plus nine placements fills the list to its limit of 10 without pushing
        // anything out. The next placement evicts the removal record, after which nothing can
        // restore the parked part and it is recycled.
        for (int i = 0; i < 9; i++) bench.Place<TestResistor>(TestParts.Resistor, i * 0.06f);
        Assert.Equal(10, bench.UI.OperationStack.Count);
        Assert.False(parked.Recycled);
        bench.Place<TestResistor>(TestParts.Resistor, 0.6f);
        Assert.Equal(10, bench.UI.OperationStack.Count);
        Assert.True(parked.Recycled);
    }
}
