/*
 * Exercises the eight-bit display from pin voltages to the drawn text. Simulation turns the
 * voltages into a byte in Statistics, and Render then turns that byte into text in the form chosen
 * by the mode property, and sets the pin materials. Tests of the reading go through Probe and a
 * running circuit; tests of the drawing write the byte or mode directly and call Render. The
 * remaining tests cover the card's callbacks and a single LevelDisplay.
 */
using Corvane.Circuits;
using Corvane.Circuits.Demo;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class DisplayTests
{
    /// <summary>An eight-bit display with a cell of <paramref name="volts"/> on the listed pins, its negative grounded.</summary>
    static EightBitDisplay Probe(CircuitBench bench, double volts, params int[] pins)
    {
        var display = bench.Place<EightBitDisplay>(DisplayTemplates.EightBit, 0.1f);
        var ground = bench.Place<GroundComponent>(ProtectionTemplates.Ground, -0.3f, 0.2f);
        var cell = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        cell.Properties[CircuitComponent.VoltageKey] = volts;
        // Grounding the negative side fixes the reference, so a listed pin sits at exactly the
        // cell voltage.
        bench.Wire(cell, 0, ground, 0);
        foreach (var pin in pins) bench.Wire(cell, 1, display, pin);
        // The circuit is started after the wiring is complete, and the short run lets Statistics
        // fill before a test reads it.
        bench.Restart();
        bench.Run(0.02);
        return display;
    }

    /// <summary>
    /// Pins add their powers of two: pins 1 and 3 give 2 + 8 = 10. The row at 2.99 V stays 0
    /// because it falls just short of the 3 V high level.
    /// </summary>
    [Theory]
    // volts on the listed pins → byte; a pin reads 1 at or above the high level itself, not above the midpoint
    [InlineData(3.0, new int[0], 0)]
    [InlineData(3.0, new[] { 0 }, 1)]
    [InlineData(3.0, new[] { 7 }, 128)]
    [InlineData(3.0, new[] { 0, 1, 2, 3, 4, 5, 6, 7 }, 255)]
    [InlineData(3.0, new[] { 1, 3 }, 10)]
    [InlineData(2.99, new[] { 0, 7 }, 0)]
    public void The_pins_read_as_the_bits_of_a_byte_with_pin_7_the_most_significant(double volts, int[] pins, int value)
    {
        using var bench = LibraryBench.Create();
        var display = Probe(bench, volts, pins);
        var s = display.Statistics!;
        Assert.Equal(value, s[EightBitDisplay.ByteKey]);
        // Statistics also holds the single bits, under the pin number as text. Shifting the
        // expected byte right by i and masking with 1 gives the bit that pin i must show.
        for (int i = 0; i < 8; i++) Assert.Equal((value >> i) & 1, s[i.ToString()]);
        display.Render();
        for (int i = 0; i < 8; i++)
        {
            var renderer = display.Pins[i].GetComponent<LevelDisplay>()!.Renderer!;
            Assert.Same(((value >> i) & 1) == 1 ? bench.Materials.Red : bench.Materials.Metal, renderer.SharedMaterial);
        }
        Assert.Equal(value.ToString(), display.TextDisplay!.Text);
    }

    /// <summary>
    /// Binary is written without leading zeros, so 0 gives "0" and not eight digits. Modes 7 and −1
    /// stand for values beyond either end of the range.
    /// </summary>
    [Theory]
    // byte, mode → text; a mode outside 0–3 writes decimal, code 0 is one character
    [InlineData(255, 0, "255")]
    [InlineData(255, 1, "11111111")]
    [InlineData(255, 2, "FF")]
    [InlineData(255, 3, "\u00FF")]
    [InlineData(0, 3, "\0")]
    [InlineData(0, 1, "0")]
    [InlineData(65, 7, "65")]
    [InlineData(65, -1, "65")]
    public void The_text_shows_the_byte_in_the_chosen_form(int value, int mode, string text)
    {
        using var bench = LibraryBench.Create();
        var display = bench.Place<EightBitDisplay>(DisplayTemplates.EightBit, 0.1f);
        // Written straight into Statistics, with no circuit started, so the test covers the
        // formatting in Render alone.
        display.Statistics![EightBitDisplay.ByteKey] = value;
        display.Properties["状态"] = mode;
        display.Render();
        Assert.Equal(text, display.TextDisplay!.Text);
        // Not connected: the pins are drawn low, the text still shows the byte.
        Assert.All(display.Pins, p => Assert.Same(bench.Materials.Metal, p.GetComponent<LevelDisplay>()!.Renderer!.SharedMaterial));
    }

    [Fact]
    public void The_mode_buttons_step_cyclically_and_the_levels_bound_each_other_on_the_card()
    {
        using var bench = LibraryBench.Create();
        var display = bench.Place<EightBitDisplay>(DisplayTemplates.EightBit, 0.1f);
        var card = display.GetMetadata(display.Properties);
        // The buttons are found by their place from the end of the list: stepping back is third
        // from last and stepping forward is last. Adding an operation after them would make this
        // test press the wrong one.
        var previous = card.Operations[^3];
        var next = card.Operations[^1];
        previous.ActionCallback!();
        // Stepping back from the initial mode wraps to 3; two steps forward then go 3 → 0 → 1.
        Assert.Equal(3, display.Properties["状态"]);
        next.ActionCallback!();
        next.ActionCallback!();
        Assert.Equal(1, display.Properties["状态"]);
        // A stored mode out of range restarts at 0 on the next step. A plain remainder would give
        // (9 + 1) mod 4 = 2 instead.
        display.Properties["状态"] = 9;
        next.ActionCallback!();
        Assert.Equal(0, display.Properties["状态"]);
        Assert.Equal("ASCII", display.GetStatusData(3).Number);

        var fields = card.Groups.SelectMany(g => g.Fields).OfType<Corvane.UI.Cards.NumericField>().ToList();
        var low = fields.Single(f => f.Current.Name == "低电平");
        var high = fields.Single(f => f.Current.Name == "高电平");
        // An edit past the other level is clamped to it, not refused: low asks for 5 and gets the
        // high level, 3. High then asks for 1 and stops at the low level, which is now 3 as well.
        low.EditCallback!(5);
        Assert.Equal(3, display.Properties["低电平"]);
        high.EditCallback!(1);
        Assert.Equal(3, display.Properties["高电平"]);
    }

    [Fact]
    public void A_level_display_without_a_high_material_keeps_its_material_and_switches_only_its_markers()
    {
        using var bench = LibraryBench.Create();
        var display = bench.Place<EightBitDisplay>(DisplayTemplates.EightBit, 0.1f);
        var level = display.Pins[0].GetComponent<LevelDisplay>()!;
        var before = level.Renderer!.SharedMaterial;
        // With no high material there is nothing to swap to, so Render must leave the renderer
        // alone in both states and still toggle the two marker objects.
        level.MaterialHigh = null;
        level.StatusHigh = new Corvane.Platform.SceneObject("High");
        level.StatusLow = new Corvane.Platform.SceneObject("Low");
        level.Render(true);
        Assert.Same(before, level.Renderer.SharedMaterial);
        Assert.True(level.StatusHigh.ActiveSelf);
        Assert.False(level.StatusLow.ActiveSelf);
        level.Render(false);
        Assert.False(level.StatusHigh.ActiveSelf);
        Assert.True(level.StatusLow.ActiveSelf);
    }
}
