using Corvane.Circuits;
using Corvane.Circuits.Engine;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Library;

public class LampTests
{
    [Theory]
    // volts across a 3 V, 0.85 W lamp: cold, dim, rated, and far above its rating
    [InlineData(0.0, false, false)]
    [InlineData(0.4, false, false)]
    [InlineData(3.0, true, false)]
    [InlineData(12.0, true, true)]
    public void A_lamp_heats_with_its_power_glows_above_600_K_and_burns_out_far_above_its_rating(double volts, bool glows, bool burns)
    {
        using var bench = LibraryBench.Create();
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
        bench.Across(lamp, volts);
        bench.Restart();
        bench.Run(1.2);
        if (!burns)
        {
            Assert.False(lamp.IsBroken);
            if (volts == 3)
            {
                // At its rated voltage the hot filament takes its rated power.
                Assert.InRange(lamp.Statistics!["功率"], 0.8, 0.9);
                Assert.Equal(3, lamp.Statistics[CircuitComponent.VoltageKey], 1);
            }
            Assert.Equal(glows, lamp.Statistics!["灯泡温度"] > 600);
            Assert.Equal(glows, lamp.GlowLevel > 0);
            Assert.Equal(glows, lamp.LampLight1!.SceneObject.ActiveSelf);
            Assert.Equal(glows, lamp.LampLight2!.SceneObject.ActiveSelf);
            return;
        }
        // Far above its rating: the lamp wears out, breaks open, goes dark, and the simulation goes on.
        bench.Run(10);
        Assert.True(lamp.IsBroken);
        Assert.True(lamp.Component!.IsBroken);
        bench.Run(0.5);
        Assert.Equal(0, lamp.GlowLevel);
        Assert.False(lamp.LampLight1!.SceneObject.ActiveSelf);
        Assert.True(Math.Abs(lamp.Component.GetCurrent()) < 1e-9);
        Assert.True(bench.Manager.IsSimulating);
        // The card's repair puts it back.
        lamp.RepairComponent();
        Assert.False(lamp.IsBroken);
        Assert.False(lamp.Component.IsBroken);
    }

    /// <summary>
    /// Drives the 3 V, 0.85 W lamp for 1.2 s (its filament settles in about 0.1 s) at the voltage that makes its
    /// average power <paramref name="ratio"/> × its rating, found from P ∝ V^1.6 in a few runs, and returns the power
    /// it settled at (over its rating) and its durability then.
    /// </summary>
    static (double Ratio, double Durability) DriveAtPowerRatio(double ratio)
    {
        double volts = 3 * Math.Sqrt(ratio), measured = 0, durability = 0;
        for (int run = 0; run < 4; run++)
        {
            using var bench = LibraryBench.Create();
            var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
            bench.Across(lamp, volts);
            bench.Restart();
            bench.Run(1.2);
            measured = lamp.Statistics!["功率"] / 0.85;
            durability = lamp.IsBroken ? 0 : lamp.Statistics.Durability;
            if (Math.Abs(measured - ratio) < 2e-4 || !(measured > 0)) break;
            volts *= Math.Pow(ratio / measured, 1 / 1.6);
        }
        return (measured, durability);
    }

    [Theory]
    // average power / rated power, whether the lamp wears: the limit is 1.2 (with the wear rule's 0.1 % tolerance)
    [InlineData(1.19, false)]
    [InlineData(1.199, false)]
    [InlineData(1.205, true)]
    [InlineData(1.22, true)]
    public void A_lamp_wears_only_above_1_2_times_its_rated_power(double ratio, bool wears)
    {
        var (measured, durability) = DriveAtPowerRatio(ratio);
        // The operating point is where it should be, so the durability answers for this ratio.
        Assert.Equal(ratio, measured, 4e-4);
        // The switch-on inrush may wear it for a moment; a lamp within its rating has healed completely by now.
        if (wears) Assert.True(durability < 0.95, $"{durability}");
        else Assert.Equal(1, durability, 9);
    }

    [Fact]
    public void A_lamp_wears_faster_the_higher_it_is_driven_above_its_rating()
    {
        double Durability(double ratio)
        {
            using var bench = LibraryBench.Create();
            var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
            // The hot resistance is about V²/P, so √ratio × rated voltage gives about ratio × rated power.
            bench.Across(lamp, 3 * Math.Sqrt(ratio));
            bench.Restart();
            bench.Run(0.8);
            return lamp.IsBroken ? 0 : lamp.Statistics!.Durability;
        }
        double a = Durability(1.6), b = Durability(3);
        Assert.True(a < 1, $"{a}");
        Assert.True(b < a, $"{b} < {a}");
    }

    [Theory]
    // temperature K → main light, halo (none at or below 600 K)
    [InlineData(600.0, 0f, 0f)]
    [InlineData(1800.0, 3f, 1.25f)]
    [InlineData(3000.0, 5f, 2f)]
    [InlineData(5400.0, 9f, 3.5f)]
    public void The_glow_follows_the_filament_temperature_linearly_from_600_K_without_a_cap(double kelvin, float main, float halo)
    {
        using var bench = LibraryBench.Create();
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
        lamp.Statistics = new CircuitData { ["灯泡温度"] = kelvin };
        lamp.Render();
        Assert.Equal(main > 0, lamp.LampLight1!.SceneObject.ActiveSelf);
        if (main > 0)
        {
            Assert.Equal(main, lamp.LampLight1.Intensity, 4);
            Assert.Equal(halo, lamp.LampLight2!.Intensity, 4);
            Assert.Equal(0.06f * lamp.Transform.LossyScale.X, lamp.LampLight2.Range, 6);
        }
        // A broken lamp is dark whatever its sample says.
        lamp.IsBroken = true;
        lamp.Render();
        Assert.False(lamp.LampLight1.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_lamp_switched_off_keeps_glowing_dimmer_until_it_has_cooled_to_600_K()
    {
        using var bench = LibraryBench.Create();
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
        var sw = bench.Place<SimpleSwitch>(SwitchTemplates.Simple, 0.3f);
        var battery = bench.Place<TestBattery>(TestParts.Battery, -0.2f);
        battery.Properties[CircuitComponent.VoltageKey] = 3;
        bench.Wire(battery, 1, sw, 0);
        bench.Wire(sw, 1, lamp, 0);
        bench.Wire(lamp, 1, battery, 0);
        sw.Properties["开关"] = 1;
        bench.Restart();
        bench.Run(0.5);
        float hot = lamp.GlowLevel;
        Assert.True(hot > 0.3f, $"{hot}");
        sw.Toggle();
        bench.Run(0.02);
        float cooling = lamp.GlowLevel;
        Assert.True(cooling > 0 && cooling < hot, $"{cooling} of {hot}");
        Assert.True(lamp.IsConnected);
        bench.Run(1);
        Assert.Equal(0, lamp.GlowLevel);
        Assert.False(lamp.IsConnected);
    }

    [Fact]
    public void The_rated_power_on_the_card_changes_the_hot_resistance_and_the_label_names_the_rating()
    {
        using var bench = LibraryBench.Create();
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0.1f);
        bench.Across(lamp, 3);
        bench.Restart();
        bench.Run(0.5);
        double before = lamp.Statistics!["电阻"];
        var card = lamp.GetMetadata();
        var power = card.Groups[1].Fields.OfType<Corvane.UI.Cards.NumericField>().Single(f => f.Current.Name == "额定功率");
        power.EditCallback!(1.7);
        card.EditCallback!();
        bench.Run(0.5);
        Assert.Equal(before / 2, lamp.Statistics!["电阻"], 1);
        Assert.Equal("3V, 1.7W", lamp.RenderLabel(lamp.Properties));
        // Out-of-range and non-numbers are not taken.
        power.EditCallback(0);
        Assert.Equal(0.1, lamp.Properties["额定功率"]);
        power.EditCallback(double.NaN);
        Assert.Equal(0.1, lamp.Properties["额定功率"]);
    }
}
