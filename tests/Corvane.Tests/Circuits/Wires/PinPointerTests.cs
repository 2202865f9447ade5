/*
 * Checks how the wire editor turns a pointer position into a circuit pin, and how a part tells a
 * short drag from a click. Each test places one resistor on a bench of its own and runs 30 frames
 * before it projects pins to the screen. Pointer events are then handed straight to the methods
 * under test, so no input source takes part.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Platform.UI;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Wires;

public class PinPointerTests
{
    static Vector2 ScreenOf(CircuitBench bench, CircuitPin pin)
    {
        // Drops the projected depth. The pin's WirePosition must exist already, so call this after
        // the part is placed.
        var p = bench.Scene.App!.LabCamera.WorldToScreenPoint(pin.WirePosition!.Position);
        return new Vector2(p.X, p.Y);
    }

    [Fact]
    public void A_terminal_is_found_up_to_the_threshold_and_not_beyond()
    {
        using var bench = new CircuitBench();
        var part = bench.Place<TestResistor>(TestParts.Resistor, 0, -0.2f);
        bench.Host.RunFrames(30);
        var camera = bench.Scene.App!.LabCamera;
        float threshold = bench.Wires.PinThreshold(camera);
        // The limit depends on the camera, so it is only bounded here, and the distances below are
        // built from the measured value.
        Assert.InRange(threshold, 5, 60);
        var at = ScreenOf(bench, part.Pins[0]);
        // Away from the other terminal, so that the nearest one stays this one.
        var away = Vector2.Normalize(at - ScreenOf(bench, part.Pins[1]));
        var pins = (IReadOnlyList<CircuitPin>)[part.Pins[0]];
        Assert.Same(part.Pins[0], bench.Wires.TryLocatePin(new PointerEventData(null) { Position = at + away * (threshold - 0.01f) }, pins, false));
        Assert.Null(bench.Wires.TryLocatePin(new PointerEventData(null) { Position = at + away * (threshold + 0.5f) }, pins, false));
        // The press position counts at the beginning of a gesture.
        Assert.Same(part.Pins[0], bench.Wires.TryLocatePin(new PointerEventData(null) { PressPosition = at, Position = at + away * 500 }, null, true));
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(40, false)]
    public void A_drag_that_ends_near_its_start_selects_the_part_as_a_click(float moved, bool selects)
    {
        using var bench = new CircuitBench();
        var part = bench.Place<TestResistor>(TestParts.Resistor, 0, -0.2f);
        bench.Host.RunFrames(30);
        // 200 units above the pin is well past the largest threshold accepted above (60), so the
        // gesture does not start on the terminal.
        var start = ScreenOf(bench, part.Pins[0]) + new Vector2(0, 200);
        var e = new PointerEventData(null) { Position = start, PressPosition = start };
        part.OnBeginDrag(e);
        e.Position = start + new Vector2(moved, 0);
        // The event no longer counts as a click, so a selection after 10 units has to come from
        // OnEndDrag itself.
        e.EligibleForClick = false;
        part.OnEndDrag(e);
        Assert.Equal(selects, bench.Mode.SelectedComponent == part);
        // The drag's start is cleared in both cases, selected or not.
        Assert.Equal(Vector2.Zero, part.DragInitial);
    }
}
