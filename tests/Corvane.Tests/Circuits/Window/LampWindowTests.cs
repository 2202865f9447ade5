using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class LampWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    [Fact]
    public void A_lamp_behind_an_open_switch_is_dark_and_lights_when_the_switch_is_closed()
    {
        CircuitLabWindow.Run(133, (host, parts) =>
        {
            var mode = Assert.IsType<CircuitExperiment>(parts.Hub.Experiment);
            Assert.True(mode.Initialized);
            // The packaged lists bring the library's parts.
            Assert.Contains(LampTemplates.Lamp, mode.Templates.Keys);
            var manager = CircuitManager.Instance!;

            var source = (StudentSource)manager.CreateComponent(SourceTemplates.Student, false)!;
            source.Transform.Position = new Vector3(-0.12f, 0, -0.02f);
            var sw = (SimpleSwitch)manager.CreateComponent(SwitchTemplates.Simple, false)!;
            sw.Transform.Position = new Vector3(0.02f, 0, 0.05f);
            var lamp = (IncandescentLamp)manager.CreateComponent(LampTemplates.Lamp, false)!;
            lamp.Transform.Position = new Vector3(0.1f, 0, -0.04f);
            var wires = WireManager.Instance!;
            Assert.NotNull(wires.CreateWire(source.Pins[0], sw.Pins[0], true));
            Assert.NotNull(wires.CreateWire(sw.Pins[1], lamp.Pins[0], true));
            Assert.NotNull(wires.CreateWire(lamp.Pins[1], source.Pins[1], true));
            source.TogglePower();
            var rig = parts.CircuitCamera;
            rig.VisionCenter = new Vector3(0, 0.04f, -0.02f);
            rig.Distance = 0.42f;
            for (int i = 0; i < 90; i++) host.RunFrame();

            var camera = parts.LabCamera;
            var bulb = camera.WorldToScreenPoint(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
            int Glowing(RgbImage shot)
            {
                // Near-white pixels in a square around the bulb: the lit glass, its halo and the lit base.
                // Screen points count from the bottom, image rows from the top.
                int n = 0, row = shot.Height - (int)bulb.Y;
                for (int y = row - 40; y <= row + 40; y++)
                    for (int x = (int)bulb.X - 40; x <= (int)bulb.X + 40; x++)
                    {
                        var c = shot.GetPixel(x, y);
                        if (c.R > 0.95f && c.G > 0.93f && c.B > 0.85f) n++;
                    }
                return n;
            }

            Assert.False(mode.IsPaused);
            Assert.Equal(0, lamp.GlowLevel);
            var dark = ScreenCapture.CaptureMain(1280, 800)!;
            File.WriteAllBytes(Screenshot("lamp-switch-open"), dark.EncodePng());

            // The switch's card operation closes it; the lamp heats up and glows.
            var toggle = sw.GetMetadata().Operations[^1];
            toggle.ActionCallback!();
            for (int i = 0; i < 90; i++) host.RunFrame();
            Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
            Assert.True(lamp.LampLight1!.SceneObject.ActiveInHierarchy);
            var bright = ScreenCapture.CaptureMain(1280, 800)!;
            File.WriteAllBytes(Screenshot("lamp-switch-closed"), bright.EncodePng());
            int before = Glowing(dark), after = Glowing(bright);
            Assert.True(after > before + 1000, $"glowing pixels {before} → {after}");
            Assert.False(lamp.IsBroken);
        });
    }

    [Fact]
    public void The_lighthouse_stands_lit_in_moving_water_beside_the_other_library_parts()
    {
        CircuitLabWindow.Run(133, (host, parts) =>
        {
            var script = (ScriptedInputSource)host.InputSource!;
            for (int i = 0; i < 10; i++) host.RunFrame();
            var mode = Assert.IsType<CircuitExperiment>(parts.Hub.Experiment);
            Assert.True(mode.Initialized);
            var manager = CircuitManager.Instance!;
            var lighthouse = (Lighthouse)manager.CreateComponent(LampTemplates.Lighthouse, false)!;
            lighthouse.Transform.Position = new Vector3(0, 0, -0.05f);
            (string Model, Vector3 At)[] others =
            [
                (ProtectionTemplates.Fuse, new(-0.22f, 0, 0.1f)), (ProtectionTemplates.Air, new(-0.16f, 0, 0.1f)),
                (ResistorTemplates.Rheostat, new(0.2f, 0, 0.12f)), (ResistorTemplates.Joystick, new(0.2f, 0, -0.05f)),
                (ResistorTemplates.Box, new(-0.2f, 0, -0.08f)), (RectifierTemplates.Bridge, new(-0.06f, 0, 0.12f)),
                (SwitchTemplates.SPDT, new(0.06f, 0, 0.12f)), (ProtectionTemplates.Ground, new(0.12f, 0, 0.1f)),
            ];
            var placed = new List<CircuitComponent>();
            foreach (var (model, at) in others)
            {
                var part = manager.CreateComponent(model, false)!;
                part.Transform.Position = at;
                placed.Add(part);
            }
            var rig = parts.CircuitCamera;
            rig.VisionCenter = new Vector3(0, 0.04f, 0.02f);
            rig.Distance = 0.6f;
            for (int i = 0; i < 150; i++) host.RunFrame();
            Assert.True(lighthouse.GlowLevel > 0.3f, $"glow {lighthouse.GlowLevel}");
            var shot = ScreenCapture.CaptureMain(1280, 800)!;
            File.WriteAllBytes(Screenshot("library-lighthouse"), shot.EncodePng());
            // The water is drawn: blue pixels around the lighthouse.
            int blue = 0;
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    if (c.B > 0.35f && c.B > c.R + 0.15f) blue++;
                }
            Assert.True(blue > 500, $"{blue} water pixels");

            // Mouse drags on the joystick's knob and the rheostat's slider move them, never the parts beneath.
            var camera = parts.LabCamera;
            Vector2 Screen(Vector3 world)
            {
                var p = camera.WorldToScreenPoint(world);
                return new Vector2(p.X, p.Y);
            }
            void Drag(Vector2 from, Vector2 to, Action? during = null)
            {
                script.MousePosition = from;
                for (int i = 0; i < 2; i++) host.RunFrame();
                script.PressMouse();
                for (int i = 0; i < 2; i++) host.RunFrame();
                for (int step = 1; step <= 10; step++)
                {
                    script.MousePosition = Vector2.Lerp(from, to, step / 10f);
                    host.RunFrame();
                }
                during?.Invoke();
                script.ReleaseMouse();
                for (int i = 0; i < 3; i++) host.RunFrame();
            }
            var joystick = (AnalogJoystick)placed[3];
            var rheostat = (SlideRheostat)placed[2];
            var stickAt = joystick.Transform.Position;
            var knob = joystick.Stick!.Find("Knob")!;
            var k = Screen(knob.Position);
            Drag(k, k + new Vector2(200, 0), () =>
            {
                Assert.Same(joystick, AnalogJoystick.CurrentJoystick);
                Assert.Equal(1f, joystick.StickX, 2);
            });
            Assert.Equal(stickAt, joystick.Transform.Position);
            Assert.Equal(0f, joystick.StickX);
            var rheostatAt = rheostat.Transform.Position;
            var slider = Screen(rheostat.Slider!.Position);
            var end = Screen(rheostat.Transform.TransformPoint(new Vector3(0, 0.033f, 0)));
            Drag(slider, end);
            Assert.Equal(rheostatAt, rheostat.Transform.Position);
            Assert.InRange(rheostat.Properties["滑块位置"], 0.4, 0.6);
            File.WriteAllBytes(Screenshot("library-slider-moved"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
        });
    }
}
