/*
 * Follows LED parts from the circuit to their look. The simulation stores a current and a
 * brightness per channel in Statistics, and the renderers turn brightness into halo, lens and
 * mixed colour. Some tests drive a whole circuit, while others call a renderer's Render with
 * chosen luminosities to pin down the exact thresholds. DualLightDiode serves both the single and
 * the bi-colour template, and ColorLightDiode mixes three channels into one display.
 */
using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class LEDTests
{
    /// <summary>
    /// Reads the look from the renderer's property block, where the LED writes its per-object
    /// values; the shared material would not show them.
    /// </summary>
    static (float Alpha, float Illumin) Lens(LEDRenderer led)
    {
        var block = new MaterialPropertyBlock();
        led.MainRenderer!.GetPropertyBlock(block);
        return (block.GetColor("_Color").A, block.GetFloat("_Illumin"));
    }

    /// <summary>
    /// Brightness is current over the working current of 0.01 A. At 8.1 V about 0.02 A flows, which
    /// gives 2: the 300 Ω takes 6 V and the diode the remaining 2.1 V or so. At 1 V the diode
    /// barely conducts and both colours stay dark.
    /// </summary>
    [Theory]
    // volts from pin 0 to pin 1 → green and red brightness (about); 300 Ω series resistance with the defaults
    [InlineData(5.0, 0.95, 0.0)]
    [InlineData(-5.0, 0.0, 0.95)]
    [InlineData(8.1, 2.0, 0.0)]
    [InlineData(1.0, 0.0, 0.0)]
    public void A_bi_colour_LED_lights_green_forward_red_backward_with_brightness_current_over_working_current(double volts, double green, double red)
    {
        using var bench = LibraryBench.Create();
        var led = bench.Place<DualLightDiode>(LEDTemplates.Dual, 0.1f);
        bench.Across(led, volts);
        bench.Restart();
        bench.Run(0.05);
        var s = led.Statistics!;
        Assert.Equal(green, s["亮度1"], 0.1);
        Assert.Equal(red, s["亮度2"], 0.1);
        Assert.Equal(s["电压1"] * s["电流1"], s["功率1"], 9);
        // The current is stored at single precision.
        Assert.Equal((double)(float)s["电流1"], s["电流1"]);
        Assert.Equal(green > 0.01, led.LEDGreen!.LightHalo!.SceneObject.ActiveSelf);
        Assert.Equal(red > 0.01, led.LEDRed!.LightHalo!.SceneObject.ActiveSelf);
        if (volts == 8.1)
        {
            // Overdriven: the lens illumination stops at 0.75, the halo keeps growing.
            Assert.Equal(0.75f, Lens(led.LEDGreen).Illumin);
            Assert.Equal(2 * (float)s["亮度1"], led.LEDGreen.LightHalo.Intensity, 4);
        }
        // The unlit colour must keep the resting look, with lens alpha 0.6 and no illumination,
        // while its neighbour shines.
        if (red <= 0.01) Assert.Equal((0.6f, 0f), Lens(led.LEDRed));
    }

    /// <summary>
    /// Above the threshold the halo intensity is 2L, the lens alpha is 0.6 + 0.2L and the
    /// illumination is L capped at 0.75. For L = 0.0101 that gives 0.0202, 0.60202 and 0.0101. The
    /// value 0.01 itself still counts as dark.
    /// </summary>
    [Theory]
    // luminosity → halo on, halo intensity, lens alpha, lens illumination
    [InlineData(0f, false, 0f, 0.6f, 0f)]
    [InlineData(0.01f, false, 0f, 0.6f, 0f)]
    [InlineData(0.0101f, true, 0.0202f, 0.60202f, 0.0101f)]
    [InlineData(1f, true, 2f, 0.8f, 0.75f)]
    [InlineData(2f, true, 4f, 1f, 0.75f)]
    public void The_LED_look_is_dark_up_to_a_luminosity_of_0_01_and_lit_above(float L, bool on, float intensity, float alpha, float illumin)
    {
        using var bench = LibraryBench.Create();
        var led = bench.Place<DualLightDiode>(LEDTemplates.Single, 0.1f).LEDGreen!;
        led.Render(L);
        Assert.Equal(on, led.LightHalo!.SceneObject.ActiveSelf);
        if (on) Assert.Equal(intensity, led.LightHalo.Intensity, 4);
        var (a, i) = Lens(led);
        Assert.Equal(alpha, a, 4);
        Assert.Equal(illumin, i, 4);
        var block = new MaterialPropertyBlock();
        led.BaseRenderer!.GetPropertyBlock(block);
        // The base stays opaque even when the lens is at its most transparent.
        Assert.Equal(1f, block.GetColor("_Color").A);
    }

    /// <summary>
    /// Channels are divided by the brightest one, so 0.5 and 0.25 become 1 and 0.5. The divisor
    /// does not drop below 0.01: a lone 0.005 gives 0.5 and not 1, and three zeros give black
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    // channel luminosities → mixed colour
    [InlineData(1f, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(0.5f, 0.25f, 0f, 1f, 0.5f, 0f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.005f, 0f, 0f, 0.5f, 0f, 0f)]
    public void The_mixed_colour_puts_the_brightest_channel_at_full_strength(float l1, float l2, float l3, float r, float g, float b)
    {
        using var bench = LibraryBench.Create();
        var led = bench.Place<ColorLightDiode>(LEDTemplates.Color, 0.1f).LEDDisplay!;
        led.Render(l1, l2, l3);
        Assert.Equal(new Color(r, g, b, 1), led.LightColor);
        // The halo goes by the mean of the channels, so a single channel has to exceed 0.03 to
        // light it.
        Assert.Equal((l1 + l2 + l3) / 3 > 0.01f, led.LightHalo!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Feeds the listed colour pins from the cell's positive side and returns through the shared
    /// pin 3. Starting the bench is left to the caller.
    /// </summary>
    static ColorLightDiode Rgb(CircuitBench bench, double volts, params int[] colours)
    {
        var led = bench.Place<ColorLightDiode>(LEDTemplates.Color, 0.1f);
        var cell = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        cell.Properties[CircuitComponent.VoltageKey] = volts;
        foreach (var pin in colours) bench.Wire(cell, 1, led, pin);
        bench.Wire(led, 3, cell, 0);
        return led;
    }

    [Fact]
    public void A_three_colour_LED_mixes_its_lit_channels_and_caps_each_brightness_at_1_5()
    {
        // The block disposes this bench before the second one is created, so the two circuits
        // never exist side by side.
        using (var bench = LibraryBench.Create())
        {
            var led = Rgb(bench, 5, 0, 1);
            bench.Restart();
            bench.Run(0.05);
            var s = led.Statistics!;
            Assert.Equal(s["亮度1"], s["亮度2"], 6);
            Assert.True(s["亮度1"] > 0.9 && s["亮度3"] < 0.01);
            var c = led.LEDDisplay!.LightColor;
            Assert.Equal((1f, 1f, 0f), (c.R, c.G, c.B));
            // The halo is twice the mean brightness: two equal lit channels and a dark third make
            // the mean 2L / 3.
            Assert.Equal(2 * (float)s["亮度1"] / 3 * 2, led.LEDDisplay.LightHalo!.Intensity, 3);
        }

        using var hot = LibraryBench.Create();
        var over = Rgb(hot, 7, 2);
        hot.Restart();
        // Kept short so that the overdriven part is read before it breaks; the next check confirms
        // that it is still whole.
        hot.Run(0.01);
        Assert.False(over.IsBroken);
        Assert.Equal(1.5, over.Statistics!["亮度3"]);
    }

    [Fact]
    public void A_colour_above_1_5_times_its_working_current_wears_the_part_and_one_within_it_does_not()
    {
        // Builds a new bench per voltage, so wear from one call cannot carry into the next. A
        // broken part counts as 0, which keeps the comparison below 1 valid if the LED fails
        // during the run.
        double Durability(double volts)
        {
            using var bench = LibraryBench.Create();
            var led = bench.Place<DualLightDiode>(LEDTemplates.Dual, 0.1f);
            bench.Across(led, volts);
            bench.Restart();
            bench.Run(0.3);
            return led.IsBroken ? 0 : led.Statistics!.Durability;
        }
        // At 6 V the current is about 0.013 A: above the working current but under 1.5 times that,
        // so no wear is expected.
        Assert.Equal(1, Durability(6), 9);
        // 0.02 A > 0.015 A.
        Assert.True(Durability(8.1) < 1);
    }

    [Fact]
    public void Properties_reach_every_colour_and_a_zero_working_current_from_a_file_keeps_the_circuit_finite()
    {
        using var bench = LibraryBench.Create();
        var led = bench.Place<DualLightDiode>(LEDTemplates.Dual, 0.1f);
        bench.Across(led, 5);
        led.Properties["工作电压"] = 6;
        led.Properties["工作电流"] = 0.02;
        bench.Restart();
        bench.Run(0.02);
        // The series resistance is working voltage over working current, 6 / 0.02 = 300. Elements
        // 1 and 3 are the resistors of the two colours, so both are checked.
        Assert.Equal(300, led.Get<AbstractElement<ResistorElement>>(1).Component.Resistance, 9);
        Assert.Equal(300, led.Get<AbstractElement<ResistorElement>>(3).Component.Resistance, 9);
        Assert.Equal(0.02, led.Component!.WorkingCurrent);

        // Brightness and series resistance both divide by this value, so a zero used as it stands
        // would send infinity or NaN into the solver. The running circuit receives it through the
        // sync below.
        led.Properties["工作电流"] = 0;
        led.SyncProperties();
        bench.Run(0.02);
        Assert.True(double.IsFinite(led.Statistics!["亮度1"]));
        Assert.True(double.IsFinite(led.Get<AbstractElement<ResistorElement>>(1).Component.Resistance));
        Assert.True(bench.Manager.IsSimulating);
    }

    [Fact]
    public void A_single_LED_builds_one_channel_and_its_card_shows_three_values_and_three_properties()
    {
        using var bench = LibraryBench.Create();
        var led = bench.Place<DualLightDiode>(LEDTemplates.Single, 0.1f);
        bench.Across(led, 5);
        bench.Restart();
        bench.Run(0.02);
        // One channel is a diode and its series resistor. The second channel must also be absent
        // from Statistics, since a leftover key would suggest a colour that the part lacks.
        Assert.Equal(2, led.Elements!.Length);
        Assert.False(led.Statistics!.ContainsKey("亮度2"));
        var card = led.GetMetadata(led.Properties);
        // Fields without a name become empty strings, so the searches below cannot fail on null.
        var labels = card.Groups.SelectMany(g => g.Fields).Select(f => f.Current.Name ?? "").ToList();
        Assert.Contains("前向压降", labels);
        Assert.Contains("工作电压", labels);
        Assert.Contains("工作电流", labels);
        // Counts the colour suffix in Chinese or English, because the label depends on the
        // language in use.
        Assert.Equal(3, labels.Count(l => l.Contains("(绿色)") || l.Contains("(green)")));
    }
}
