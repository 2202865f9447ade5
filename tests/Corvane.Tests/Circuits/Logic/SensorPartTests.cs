/*
 * Checks the light, proximity and three-axis sensor parts with feeds whose readings the test sets
 * by hand. Bench supplies a bench with the sensor templates and a SensorManager; a test registers
 * a fake feed under the identifier the part looks for, places the part, and then sets the reading.
 * After Restart and Run the reading shows up in the part's Statistics, properties or output
 * voltage. A feed registered as unavailable makes the part report itself unavailable.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Circuits.Sensors;
using Corvane.Core;
using Corvane.Core.Sensors;
using Corvane.Platform;
using Corvane.Tests.Circuits.Library;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Logic;

public class SensorPartTests
{
    /// <summary>A feed whose value the test sets, standing in for a device's sensor.</summary>
    sealed class FakeFloat(string id, bool available, float fallback) : SensorFeed<float>
    {
        public override string Identifier => id;
        public override float Default => fallback;
        /// <summary>
        /// Available is set before the base call, so the base initialisation already sees the
        /// availability the test asked for.
        /// </summary>
        public override void Initialize() { Available = available; base.Initialize(); }
        /// <summary>
        /// The three hooks are empty because there is no device behind the feed; readings come from
        /// SetValue.
        /// </summary>
        public override void EnableInternal() { }
        public override void DisableInternal() { }
        public override void RefreshInternal() { }
    }

    sealed class FakeVector(string id, bool available) : SensorFeed<Vector3>
    {
        public override string Identifier => id;
        public override Vector3 Default => Vector3.Zero;
        /// <summary>
        /// Same order as in FakeFloat, for a feed with three axes that starts from zero.
        /// </summary>
        public override void Initialize() { Available = available; base.Initialize(); }
        public override void EnableInternal() { }
        public override void DisableInternal() { }
        public override void RefreshInternal() { }
    }

    static CircuitBench Bench(out SensorManager sensors)
    {
        var bench = LibraryBench.Create();
        // Instance is static and may outlive one test, so an existing manager is used again. Feeds
        // registered earlier can still be in it, and each test registers the feed it relies on.
        if (SensorManager.Instance is { } existing) sensors = existing;
        else
        {
            sensors = new SceneObject("Sensors").AddComponent<SensorManager>();
            // One frame runs after the manager is created, so that the host has processed the new
            // component before a feed is registered.
            bench.Host.RunFrame();
        }
        var m = bench.Materials;
        foreach (var t in new[]
                 {
                     SensorTemplates.BuildPhotoResistor(m), SensorTemplates.BuildPhotoDiode(m), SensorTemplates.BuildProximity(m),
                     SensorTemplates.BuildAccelerometer(m), SensorTemplates.BuildMagnet(m),
                 })
            bench.Mode.RegisterTemplate(t.GetComponent<CircuitComponent>()!);
        return bench;
    }

    static FakeFloat Light(SensorManager sensors, float lux, bool available = true)
    {
        var feed = new FakeFloat("light", available, 0);
        sensors.RegisterSensor(feed, false);
        feed.SetValue(lux);
        return feed;
    }

    [Fact]
    public void A_photodiode_follows_the_light_at_its_response_rate()
    {
        using var bench = Bench(out var sensors);
        var light = Light(sensors, 0);
        var diode = bench.Place<PhotoDiode>(SensorTemplates.PhotoDiode, 0.1f);
        // Placing the part switches the feed on, which starts it from its default; the reading comes after.
        light.SetValue(300);
        var load = bench.Place<TestResistor>(TestParts.Resistor, -0.1f);
        bench.Wire(diode, 0, load, 0);
        bench.Wire(load, 1, diode, 1);
        bench.Restart();
        bench.Run(0.045);
        // At 100 / 0.03, about 3333 lux a second, 0.045 s brings the level to about 150 lux, the
        // middle of this range.
        Assert.InRange(diode.Properties[PhotoDiode.LevelKey], 130, 170); // 100 / 0.03 lux a second
        bench.Run(0.06);
        // After 0.105 s in total the ramp could have covered 350 lux, so an exact 300 shows that
        // it stops at the reading.
        Assert.Equal(300, diode.Properties[PhotoDiode.LevelKey], 6);
        Assert.Equal(300, diode.Statistics!["环境亮度"], 6);
        // 3 mA of photocurrent, nearly all through the outside load.
        Assert.Equal(3e-3, Math.Abs(load.Component!.GetCurrent()), 4);
    }

    [Fact]
    public void A_photoresistor_falls_to_its_light_resistance_and_is_dark_without_light()
    {
        using var bench = Bench(out var sensors);
        var feed = Light(sensors, 0);
        var cell = bench.Place<PhotoResistor>(SensorTemplates.PhotoResistor, 0.1f);
        feed.SetValue(1000);
        bench.Across(cell, 1);
        bench.Restart();
        bench.Run(0.1);
        // The resistance is 10 kilohms at 10 lux and falls with the power -0.6 of the light: 1000
        // lux is 100 times as bright, and 10000 × 100^-0.6 is about 631 ohms.
        Assert.Equal(10000 * Math.Pow(100, -0.6), cell.GetTarget(), 3);
        Assert.Equal(631, cell.Properties["电阻"], 0);
        feed.SetValue(0);
        bench.Run(0.1);
        Assert.Equal(1e6, cell.Properties["电阻"], 0);
    }

    [Theory]
    [InlineData(0.5, 1e6)]
    [InlineData(1, 1e6)]
    [InlineData(10, 1e4)]
    public void Photoresistor_targets_run_from_dark_to_light_resistance(double lux, double ohms)
    {
        using var bench = Bench(out _);
        var cell = bench.Place<PhotoResistor>(SensorTemplates.PhotoResistor, 0.1f);
        // Writing the light level into Statistics tests GetTarget alone, without a simulation
        // step. Up to 1 lux it gives the dark resistance, at 10 lux the light resistance, and 3
        // lux falls between them.
        cell.Statistics!["环境亮度"] = lux;
        Assert.Equal(ohms, cell.GetTarget(), 3);
        cell.Statistics["环境亮度"] = 3;
        Assert.InRange(cell.GetTarget(), 1e4, 1e6);
    }

    [Fact]
    public void Light_parts_hold_the_light_feed_while_in_use_and_say_when_it_is_missing()
    {
        using var bench = Bench(out var sensors);
        Light(sensors, 0, available: false);
        var calls = new List<(string, bool)>();
        // The callback has to be in place before the first part is placed, or the switch-on would
        // go unrecorded.
        bench.Manager.SensorSwitch = (name, on) => calls.Add((name, on));
        var a = bench.Place<PhotoResistor>(SensorTemplates.PhotoResistor, 0.1f);
        var b = bench.Place<PhotoDiode>(SensorTemplates.PhotoDiode, 0.3f);
        // Two parts use the light, yet the feed is switched on once, by the first of them.
        Assert.Equal([("light", true)], calls);
        Assert.False(a.CheckAvailability());
        bench.Mode.SelectComponent(a);
        Assert.Contains(a.DisplayName, bench.UI.ToastText);
        bench.Mode.RemoveComponent(a, false, false);
        bench.Mode.RemoveComponent(b, false, false);
        // By now both parts are gone. With no user left, the last recorded call switches the feed
        // off.
        Assert.Equal(("light", false), calls[^1]);
    }

    [Fact]
    public void A_lit_lamp_on_the_bench_lights_a_photoresistor_next_to_it()
    {
        using var bench = Bench(out var sensors);
        // The feed reads 0, so light measured by the photoresistor has to come from the lamp 0.12
        // away.
        Light(sensors, 0);
        var lamp = bench.Place<IncandescentLamp>(LampTemplates.Lamp, 0);
        bench.Across(lamp, 3);
        var cell = bench.Place<PhotoResistor>(SensorTemplates.PhotoResistor, 0.12f);
        var cell2 = bench.Place<TestBattery>(TestParts.Battery, 0.3f, 0.2f);
        bench.Wire(cell2, 1, cell, 0);
        bench.Wire(cell, 1, cell2, 0);
        bench.Restart();
        bench.Run(0.6);
        Assert.True(cell.Statistics!["环境亮度"] > 10, "lux " + cell.Statistics["环境亮度"]);
        // 10 lux stands for 10 kilohms, so a level above 10 and a resistance below 1e4 go
        // together.
        Assert.True(cell.Properties["电阻"] < 1e4);
    }

    [Theory]
    [InlineData(1f, 1)]
    [InlineData(5f, 0)] // exactly 5 is not covered
    public void A_covered_proximity_sensor_drives_its_high_level(float distance, int covered)
    {
        using var bench = Bench(out var sensors);
        // The feed's default is also 5, the distance that counts as not covered.
        var feed = new FakeFloat("proximity", true, 5);
        sensors.RegisterSensor(feed, false);
        var sensor = bench.Place<ProximitySensor>(SensorTemplates.Proximity, 0);
        feed.SetValue(distance);
        var meter = bench.Place<TestResistor>(TestParts.Resistor, 0.15f);
        meter.Properties["电阻"] = 10000;
        bench.Wire(sensor, 0, meter, 0);
        var ground = bench.Place<TestBattery>(TestParts.Battery, 0.3f);
        ground.Properties[CircuitComponent.VoltageKey] = 0;
        bench.Wire(meter, 1, ground, 1);
        // The 0 V cell closes the path from the meter back to the sensor's pin, so the part sits
        // in a complete circuit without a second driving voltage.
        bench.Wire(ground, 0, sensor, 0);
        bench.Restart();
        bench.Run(0.02);
        Assert.Equal(covered, sensor.Statistics!["开关"]);
        Assert.Equal(covered == 1 ? "HIGH" : "LOW", sensor.TextLED!.Text);
    }

    [Fact]
    public void Three_axis_outputs_are_clipped_scaled_and_offset()
    {
        using var bench = Bench(out var sensors);
        var feed = new FakeVector("accelerometer", true);
        sensors.RegisterSensor(feed, false);
        var sensor = bench.Place<Sensor3Axies>(SensorTemplates.Accelerometer, 0);
        feed.SetValue(new Vector3(0.5f, -5f, 1f));
        Assert.True(sensor.CheckAvailability());
        bench.Restart();
        bench.Run(0.02);
        Assert.Equal(0.5, sensor.Statistics!["测量值X"], 6);
        // Output is offset plus sensitivity times the clipped reading: 1.5 + 0.5 × 0.5 = 1.75 V.
        // On Y, -5 is clipped to -2, giving 1.5 - 2 × 0.5 = 0.5 V.
        Assert.Equal(1.5 + 0.25, sensor.Statistics["电压X"], 6);
        Assert.Equal(1.5 - 1.0, sensor.Statistics["电压Y"], 6); // −5 clipped to −2
        Assert.Contains("2", sensor.RenderLabel(sensor.Properties));

        sensor.SetRange(sensor.Properties, 4);
        // Range times sensitivity stays at 1 V: a range of 2 goes with 0.5 and a range of 4 with
        // 0.25, so a full-scale reading gives the same swing around the offset.
        Assert.Equal(0.25, sensor.Properties[Sensor3Axies.SensitivityKey], 6);
        bench.Manager.BreakComponent(sensor);
        bench.Run(0.02);
        Assert.False(sensor.Statistics!.ContainsKey("电压X"));
        // Breaking the part removes its voltage statistics and sets the first output's source to 0
        // V, so not even the offset is left.
        Assert.Equal(0, sensor.GetComponent<Corvane.Circuits.Engine.VoltageInput>(0)!.MaximumVoltage);
    }

    [Fact]
    public void A_missing_three_axis_feed_makes_the_part_unavailable_but_it_still_outputs_its_offset()
    {
        using var bench = Bench(out var sensors);
        sensors.RegisterSensor(new FakeVector("magnet", false), false);
        var sensor = bench.Place<Sensor3Axies>(SensorTemplates.Magnet, 0);
        var other = bench.Loop();
        Assert.False(sensor.CheckAvailability());
        bench.Mode.SelectComponent(sensor);
        Assert.Contains(sensor.DisplayName, bench.UI.ToastText);
        bench.Restart();
        bench.Run(0.02);
        // The missing feed adds nothing to the output, so the bare 1.5 V offset remains, and the
        // separate loop shows that the rest of the bench still runs.
        Assert.Equal(1.5, sensor.Statistics!["电压X"], 6);
        Assert.True(Math.Abs(other.Resistor.Component!.GetCurrent()) > 0.1);
    }
}
