/*
 * Checks lamps and other library parts in the window by comparing simulated state with the pixels
 * of screenshots. One test closes a switch and counts glowing pixels around the bulb before and
 * after. The other places a lighthouse among other parts, looks for its water in the picture, then
 * drags a joystick knob and a rheostat slider. Screen positions are computed after the camera is
 * framed, since they hold just for that view.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class LampWindowTests
{
    [Fact]
    public void A_lamp_behind_an_open_switch_is_dark_and_lights_when_the_switch_is_closed()
    {
        CircuitLabWindow.Run(133, lab =>
        {
            var mode = lab.Mode;
            Assert.True(mode.Initialized);
            // The packaged lists bring the library's parts.
            Assert.Contains(LampTemplates.Lamp, mode.Templates.Keys);

            var (source, sw, lamp) = lab.PlaceLampCircuit();
            // The supply is switched on first, so the open switch alone keeps the lamp dark.
            source.TogglePower();
            lab.Frame(new Vector3(0, 0.04f, -0.02f), 0.42f, 90);

            // Both shots are measured around this one point, so the camera must stay put between
            // them.
            var bulb = lab.Screen(lamp.Transform.Position + new Vector3(0, 0.03f, 0));
            int Glowing(RgbImage shot)
            {
                // Near-white pixels in a square around the bulb: the lit glass, its halo and the lit base.
                // Screen points count from the bottom, image rows from the top.
                int n = 0, row = shot.Height - (int)bulb.Y;
                // The square is 81 by 81 pixels, 6561 in all, so the rise of more than 1000 asked
                // for below is about 15 percent of it.
                for (int y = row - 40; y <= row + 40; y++)
                    for (int x = (int)bulb.X - 40; x <= (int)bulb.X + 40; x++)
                    {
                        var c = shot.GetPixel(x, y);
                        // Blue has the lowest limit, which lets warm white through: (1, 0.95,
                        // 0.88) counts and (1, 0.90, 0.80) does not.
                        if (c.R > 0.95f && c.G > 0.93f && c.B > 0.85f) n++;
                    }
                return n;
            }

            Assert.False(mode.IsPaused);
            Assert.Equal(0, lamp.GlowLevel);
            var dark = lab.Shoot("lamp-switch-open");

            // The switch's card operation closes it; the lamp heats up and glows.
            var toggle = sw.GetMetadata().Operations[^1];
            toggle.ActionCallback!();
            lab.Frames(90);
            Assert.True(lamp.GlowLevel > 0.5f, $"glow {lamp.GlowLevel}");
            Assert.True(lamp.LampLight1!.SceneObject.ActiveInHierarchy);
            var bright = lab.Shoot("lamp-switch-closed");
            int before = Glowing(dark), after = Glowing(bright);
            Assert.True(after > before + 1000, $"glowing pixels {before} → {after}");
            Assert.False(lamp.IsBroken);
        });
    }

    /// <summary>
    /// The test places no wires, so the lighthouse has to glow without a circuit.
    /// </summary>
    [Fact]
    public void The_lighthouse_stands_lit_in_moving_water_beside_the_other_library_parts()
    {
        CircuitLabWindow.Run(133, lab =>
        {
            lab.Frames(10);
            Assert.True(lab.Mode.Initialized);
            var lighthouse = lab.Place<Lighthouse>(LampTemplates.Lighthouse, 0, -0.05f);
            (string Model, Vector3 At)[] others =
            [
                (ProtectionTemplates.Fuse, new(-0.22f, 0, 0.1f)), (ProtectionTemplates.Air, new(-0.16f, 0, 0.1f)),
                (ResistorTemplates.Rheostat, new(0.2f, 0, 0.12f)), (ResistorTemplates.Joystick, new(0.2f, 0, -0.05f)),
                (ResistorTemplates.Box, new(-0.2f, 0, -0.08f)), (RectifierTemplates.Bridge, new(-0.06f, 0, 0.12f)),
                (SwitchTemplates.SPDT, new(0.06f, 0, 0.12f)), (ProtectionTemplates.Ground, new(0.12f, 0, 0.1f)),
            ];
            // Keeps the order of the list above; the casts below pick the rheostat at index 2 and
            // the joystick at index 3, so reordering the list breaks them.
            var placed = new List<CircuitComponent>();
            foreach (var (model, at) in others)
                placed.Add(lab.Place<CircuitComponent>(model, at.X, at.Z));
            lab.Frame(new Vector3(0, 0.04f, 0.02f), 0.6f, 150);
            Assert.True(lighthouse.GlowLevel > 0.3f, $"glow {lighthouse.GlowLevel}");
            var shot = lab.Shoot("library-lighthouse");
            // The water is drawn: blue pixels around the lighthouse.
            int blue = 0;
            // Steps of two in both directions sample a quarter of the pixels, so 500 hits stand
            // for roughly 2000.
            for (int y = 0; y < shot.Height; y += 2)
                for (int x = 0; x < shot.Width; x += 2)
                {
                    var c = shot.GetPixel(x, y);
                    // Blue must clearly exceed red: (0.3, 0.5, 0.6) counts, while a light grey
                    // such as (0.7, 0.7, 0.75) does not.
                    if (c.B > 0.35f && c.B > c.R + 0.15f) blue++;
                }
            Assert.True(blue > 500, $"{blue} water pixels");

            // Mouse drags on the joystick's knob and the rheostat's slider move them, never the parts beneath.
            var joystick = (AnalogJoystick)placed[3];
            var rheostat = (SlideRheostat)placed[2];
            var stickAt = joystick.Transform.Position;
            var knob = joystick.Stick!.Find("Knob")!;
            var k = lab.Screen(knob.Position);
            // The callback sees the stick at full deflection while it is held; once Drag returns,
            // StickX must be back at 0.
            lab.Drag(k, k + new Vector2(200, 0), 10, () =>
            {
                Assert.Same(joystick, AnalogJoystick.CurrentJoystick);
                Assert.Equal(1f, joystick.StickX, 2);
            });
            Assert.Equal(stickAt, joystick.Transform.Position);
            Assert.Equal(0f, joystick.StickX);
            var rheostatAt = rheostat.Transform.Position;
            var slider = lab.Screen(rheostat.Slider!.Position);
            // The target is given in the rheostat's own space and then projected, so it follows
            // the part's placement. The drag should end near the middle, hence a range and not an
            // exact value.
            var end = lab.Screen(rheostat.Transform.TransformPoint(new Vector3(0, 0.033f, 0)));
            lab.Drag(slider, end, 10);
            Assert.Equal(rheostatAt, rheostat.Transform.Position);
            Assert.InRange(rheostat.Properties[SlideRheostat.PositionKey], 0.4, 0.6);
            lab.Shoot("library-slider-moved");
        });
    }
}
