/*
 * Builds two separate circuits on one bench and runs them together: two logic inputs wired through
 * an AND gate into a probe, and a source wired to a lamp that stands near a photoresistor. The
 * test first records the dark state, then switches one input, then the other input and the source,
 * and compares readings and screenshots with that first state. LampPixels ties the component state
 * to the picture by counting matching pixels around a lamp's projected position.
 */
using System.Numerics;
using Corvane.Workspaces;
using Corvane.Circuits;
using Corvane.Circuits.Gates;
using Corvane.Circuits.Sensors;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class LogicWindowTests
{
    // Pixels matching <paramref name="match"/> in a 13-pixel square around a lamp's centre on screen.
    static int LampPixels(RgbImage shot, Camera camera, Vector3 lamp, Func<Color, bool> match)
    {
        // The bounds are inclusive, so 13 by 13 or 169 pixels are tested, and the callers'
        // threshold of 12 is about 7 percent of them. The square is not clipped to the shot, so
        // the lamp has to be framed at least 6 pixels inside its edges.
        var p = camera.WorldToScreenPoint(lamp);
        int n = 0, row = shot.Height - (int)p.Y;
        for (int y = row - 6; y <= row + 6; y++)
            for (int x = (int)p.X - 6; x <= (int)p.X + 6; x++)
                if (match(shot.GetPixel(x, y))) n++;
        return n;
    }

    [Fact]
    public void Logic_inputs_drive_a_gate_into_a_probe_and_a_lamp_lights_a_photoresistor()
    {
        CircuitLabWindow.Run(141, lab =>
        {
            var (parts, mode, manager) = (lab.Parts, lab.Mode, lab.Manager);
            Assert.True(mode.Initialized);
            Assert.Contains("And Gate", mode.Templates.Keys);
            var a = lab.Place<LogicInput>(LogicTemplates.Input, -0.12f, -0.06f);
            var b = lab.Place<LogicInput>(LogicTemplates.Input, -0.12f, 0.0f);
            var gate = lab.Place<AndComponent>("And Gate", -0.04f, -0.03f);
            var probe = lab.Place<LogicOutput>(LogicTemplates.Output, 0.04f, -0.03f);
            var wires = lab.Wires;
            Assert.NotNull(wires.CreateWire(a.Pins[0], gate.Pins[0], true));
            Assert.NotNull(wires.CreateWire(b.Pins[0], gate.Pins[1], true));
            Assert.NotNull(wires.CreateWire(gate.Pins[2], probe.Pins[0], true));

            var source = lab.Place<StudentSource>(SourceTemplates.Student, 0.02f, 0.09f);
            var lamp = lab.Place<IncandescentLamp>(LampTemplates.Lamp, 0.12f, 0.04f);
            var cell = lab.Place<PhotoResistor>(SensorTemplates.PhotoResistor, 0.12f, -0.04f);
            // No wire joins this loop to the photoresistor, so a later rise in its lux reading has
            // to come through the lamp's light.
            Assert.NotNull(wires.CreateWire(source.Pins[0], lamp.Pins[0], true));
            Assert.NotNull(wires.CreateWire(lamp.Pins[1], source.Pins[1], true));

            lab.Frame(new Vector3(0, 0.02f, 0.01f), 0.45f);
            Assert.False(probe.ShowsHigh);
            Assert.Equal(0, lamp.GlowLevel);
            // Read before the source is switched on, as the baseline that the lit reading must
            // beat by more than 10.
            double darkLux = cell.Statistics!["环境亮度"];
            var low = lab.Shoot("logic-and-low");
            // The gate's small lamps are drawn: dark lenses on the light board while every level is low.
            foreach (var lamp0 in gate.Displays)
                Assert.True(LampPixels(low, parts.LabCamera, lamp0.Transform.Position, c => c.R < 0.4f && c.G < 0.4f && c.B < 0.4f) >= 12, lamp0.SceneObject.Name + " not drawn");

            // With only one input high the AND gate must keep the probe low, which an OR gate
            // would not.
            a.ButtonPush();
            lab.Frames(20);
            Assert.False(probe.ShowsHigh);
            // This input is switched through the callback of the last operation in its metadata
            // instead of ButtonPush, so both routes are exercised. The index depends on the order
            // of that list.
            b.GetMetadata().Operations[^1].ActionCallback!();
            source.TogglePower();
            lab.Frames(90);
            Assert.False(mode.IsPaused);
            Assert.True(probe.ShowsHigh, $"probe {probe.Statistics?[CircuitComponent.VoltageKey]} gate {gate.Statistics?["输入0"]} {gate.Statistics?["输入1"]} a {a.Properties["开关"]} b {b.Properties["开关"]} paused {mode.IsPaused} notice {((Corvane.Circuits.UIManager?)Corvane.Circuits.UIManager.Instance)?.RegionContext?.Context?.FormatSubject()} glow {lamp.GlowLevel} lux {cell.Statistics?["环境亮度"]} gateconn {gate.IsConnected} el {gate.Elements?.Length}");
            Assert.True(probe.LEDRed!.LightHalo!.SceneObject.ActiveSelf);
            // Compares references, so the renderer must share the display's own high material and
            // not an equal copy.
            Assert.Same(gate.Displays[^1].MaterialHigh, gate.Displays[^1].Renderer!.SharedMaterial);
            Assert.True(lamp.GlowLevel > 0.5f);
            Assert.True(cell.Statistics!["环境亮度"] > darkLux + 10, $"lux {darkLux} → {cell.Statistics["环境亮度"]}");
            var high = lab.Shoot("logic-and-high-lamp-lit");
            static bool Red(Color c) => c.R > 0.6f && c.G < 0.45f && c.B < 0.45f;
            foreach (var lit in gate.Displays)
                Assert.True(LampPixels(high, parts.LabCamera, lit.Transform.Position, Red) >= 12, lit.SceneObject.Name + " not lit on screen");
            Assert.True(LampPixels(high, parts.LabCamera, a.LEDGreen!.MainRenderer!.Transform.Position, c => c.G > 0.6f && c.R < 0.5f && c.B < 0.55f) >= 12, "input lamp not lit on screen");
        });
    }
}
