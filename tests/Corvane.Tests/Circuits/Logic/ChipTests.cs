/*
 * Checks the chip parts: the logic they simulate, how their packages are laid out and labelled,
 * what their cards show, and what happens when a chip's target is unknown. LogicBench.Create
 * supplies a bench with the chip templates registered, and parts are placed from it by model name.
 * Tests of behaviour wire the parts, call Restart and Run, and then read the lamps or currents;
 * tests of layout and cards read the placed part without running.
 */
using Corvane.Circuits;
using Corvane.Circuits.Contexts;
using Corvane.Circuits.Engine;
using Corvane.Circuits.Gates;
using Corvane.Tests.Circuits.Library;
using Corvane.Tests.Circuits.Support;
using Corvane.UI.Cards;

namespace Corvane.Tests.Circuits.Logic;

public class ChipTests
{
    [Theory]
    [InlineData(false, false, false, false)]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, true, false)]
    [InlineData(true, true, false, true)]
    public void A_half_adder_adds_its_inputs_and_lights_its_lamps(bool a, bool b, bool sum, bool carry)
    {
        using var bench = LogicBench.Create();
        var chip = bench.Place<ChipComponent>("Half Adder Chip", 0);
        // The outputs come first in the pin order, which is why the sources below go to pins 2 and
        // 3 and the lamps to pins 0 and 1.
        Assert.Equal(["S", "C", "A", "B"], chip.Pins.Select(p => p.SceneObject.Name));
        bench.Wire(bench.Source(a, 0.2f, -0.05f), 0, chip, 2);
        bench.Wire(bench.Source(b, 0.2f, 0.05f), 0, chip, 3);
        var s = bench.Place<LogicOutput>(LogicTemplates.Output, -0.2f, -0.05f);
        var c = bench.Place<LogicOutput>(LogicTemplates.Output, -0.2f, 0.05f);
        bench.Wire(chip, 0, s, 0);
        bench.Wire(chip, 1, c, 0);
        bench.Restart();
        bench.Run(0.02);
        Assert.Equal(sum, s.ShowsHigh);
        Assert.Equal(carry, c.ShowsHigh);
    }

    [Fact]
    public void Every_registered_chip_has_a_template_with_its_pins_labelled_on_the_package()
    {
        using var bench = LogicBench.Create();
        // Both lists are sorted because their order may differ. A chip name without a template, a
        // template without a chip and a duplicate on one side each break the equality.
        Assert.Equal(ChipElement.ChipNames.OrderBy(n => n), LogicTemplates.Chips.Select(c => c.Target).OrderBy(n => n));
        foreach (var (model, _, target) in LogicTemplates.Chips)
        {
            var chip = bench.Place<ChipComponent>(model, 0);
            // The expected pins come from a fresh engine element for the same target, so the
            // package is compared with the model and not with itself.
            var pins = ChipElement.Create(target, "x").Pins;
            Assert.True(chip.CheckAvailability());
            Assert.Equal(pins.Length, chip.Pins.Length);
            Assert.Equal(pins.Length, chip.Displays.Length);
            var labels = chip.SceneObject.GetComponentsInChildren<Corvane.Platform.TextMesh>(true).Select(t => t.Text).ToList();
            Assert.All(pins, p => Assert.Contains(p.Name, labels));
            // The output side is on the left, the inputs on the right.
            for (int i = 0; i < pins.Length; i++)
                Assert.Equal(pins[i].AsOutput ? -0.065f : 0.065f, chip.Pins[i].Transform.LocalPosition.X);
        }
    }

    /// <summary>
    /// The expected offsets run from -0.07 to 0.07 in steps of 0.14 / (m - 1): for j = 1 and m = 4,
    /// -0.07 + 0.046667 = -0.023333. A single pin, where that step would divide by zero, sits at 0.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(0, 4, -0.07f)]
    [InlineData(1, 4, -0.023333f)]
    [InlineData(2, 4, 0.023333f)]
    [InlineData(3, 4, 0.07f)]
    public void Pins_spread_evenly_along_a_side(int j, int m, float z) => Assert.Equal(z, LogicTemplates.PinOffset(j, m), 5);

    [Fact]
    public void Chip_cards_show_the_pins_the_model_reports_and_levels_where_they_are_settings()
    {
        using var bench = LogicBench.Create();
        var timer = bench.Place<ChipComponent>("Timer Chip", 0);
        var card = timer.GetMetadata();
        var pinFields = card.Groups[0].Fields.OfType<MonitorField>().ToList();
        Assert.Equal(8, pinFields.Count);
        Assert.Equal([true, true, true, true, false, false, false, false], pinFields.Select(f => f.InSummary));
        Assert.DoesNotContain(card.Groups.SelectMany(g => g.Fields), f => f.Current.Name == LogicLevels.LowKey);
        // The timer's "Out" sits on the input side although it is driven.
        Assert.Equal(0.065f, timer.Pins.Single(p => p.SceneObject.Name == "Out").Transform.LocalPosition.X);

        var flipFlop = bench.Place<ChipComponent>("D Flip-Flop Chip", 0.3f);
        var levels = flipFlop.GetMetadata().Groups.SelectMany(g => g.Fields).OfType<NumericField>().ToList();
        // Comparing the whole list also proves that the card has no numeric fields besides the two
        // levels.
        Assert.Equal([LogicLevels.LowKey, LogicLevels.HighKey], levels.Select(f => f.Current.Name));
        Assert.All(levels, f => Assert.True(f.InSummary));
    }

    [Fact]
    public void An_unknown_chip_is_unavailable_says_so_and_leaves_the_rest_of_the_bench_running()
    {
        using var bench = LogicBench.Create();
        // The template is built and registered like a real chip; just its target names no known
        // element.
        var template = LogicTemplates.BuildChip(bench.Materials, "Mystery Chip", "神秘芯片", "NoSuchChip");
        bench.Mode.RegisterTemplate(template.GetComponent<CircuitComponent>()!);
        var chip = bench.Place<ChipComponent>("Mystery Chip", 0.3f);
        var (_, resistor) = bench.Loop(1.5, 10);
        Assert.False(chip.CheckAvailability());
        bench.Restart();
        bench.Run(0.02);
        Assert.IsType<ContextUnavailable>(bench.Notice);
        Assert.Contains("NoSuchChip", bench.Notice!.FormatSubject());
        // The separate loop still carries 1.5 V / 10 ohms = 0.15 A, so the unavailable chip raises
        // a notice without stopping the solver for the other parts.
        Assert.Equal(0.15, Math.Abs(resistor.Component!.GetCurrent()), 6);
        Assert.False(chip.IsConnected);
        Assert.Single(chip.GetMetadata().Groups);
    }
}
