/*
 * Builds small circuits in a lab window and checks that powered parts glow, sound, move or
 * discharge as they would for a user. Each test hands CircuitLabWindow.Run a lambda that receives
 * the lab, places parts from templates, sets their properties and joins their pins with wires from
 * code. Then lab.Frame aims the camera and the test reads statistics, effects, sounds or pixels,
 * so wiring and properties must be finished before that call. Later changes, such as a pause or a
 * removed wire, need further lab.Frames before they are checked. The tests share no fields; the
 * one static they touch, ExperimentMode.UIPaused, is put back by the test that sets it.
 */
using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Tests.Circuits.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class ComponentWindowTests
{
    /// <summary>
    /// Three LEDs hang in parallel on one source, so each is lit or dark by its own wiring alone.
    /// Halos and the mixed colour are read from the objects first, then the single LED is checked
    /// again in the picture, which would catch a halo that is active but a lens that is not drawn
    /// lit.
    /// </summary>
    [Fact]
    public void LEDs_on_a_source_glow_in_their_colours_and_the_three_colour_one_mixes_red_and_green() => CircuitLabWindow.Run(134, lab =>
    {
        var source = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0, -0.1f);
        source.Properties[CircuitComponent.VoltageKey] = 5;
        var single = lab.Place<DualLightDiode>(LEDTemplates.Single, -0.1f, 0.04f);
        var dual = lab.Place<DualLightDiode>(LEDTemplates.Dual, 0, 0.04f);
        var rgb = lab.Place<ColorLightDiode>(LEDTemplates.Color, 0.1f, 0.04f);
        var wires = lab.Wires;
        // The bi-colour LED is wired backwards, so its red half lights.
        Assert.NotNull(wires.CreateWire(source.Pins[0], single.Pins[0], true));
        Assert.NotNull(wires.CreateWire(single.Pins[1], source.Pins[1], true));
        // Source pin 0 goes to pin 1 here, the reverse of the single LED, which takes it at pin 0.
        Assert.NotNull(wires.CreateWire(source.Pins[0], dual.Pins[1], true));
        Assert.NotNull(wires.CreateWire(dual.Pins[0], source.Pins[1], true));
        Assert.NotNull(wires.CreateWire(source.Pins[0], rgb.Pins[0], true));
        // The jumper from pin 0 to pin 1 puts two colours on the same source terminal with one
        // wire from the source. Pin 2 stays unwired, so the third colour has no current and the
        // expected mix is red 1, green 1, blue 0.
        Assert.NotNull(wires.CreateWire(rgb.Pins[0], rgb.Pins[1], true));
        Assert.NotNull(wires.CreateWire(rgb.Pins[3], source.Pins[1], true));
        lab.Frame(new Vector3(0, 0.01f, -0.01f), 0.36f, 90);

        // The single LED lights through LEDGreen although its lens is red on screen, as the pixel
        // check below shows; the member name tells the direction of the current, not the colour
        // seen.
        Assert.True(single.LEDGreen!.LightHalo!.SceneObject.ActiveInHierarchy);
        Assert.False(dual.LEDGreen!.LightHalo!.SceneObject.ActiveInHierarchy);
        Assert.True(dual.LEDRed!.LightHalo!.SceneObject.ActiveInHierarchy);
        var mix = rgb.LEDDisplay!.LightColor;
        // Red and green must be exactly 1, while blue is rounded to two decimals, so a remainder
        // such as 0.003 still passes as 0.
        Assert.Equal((1f, 1f, 0f), (mix.R, mix.G, MathF.Round(mix.B, 2)));
        var shot = lab.Shoot("leds-lit");

        // The lens of the lit single LED is bright red on screen.
        var at = lab.Parts.LabCamera.WorldToScreenPoint(single.LEDGreen.MainRenderer!.Transform.Position);
        // Screen Y counts from the bottom and picture rows from the top, so the row is the height
        // minus Y: in a picture 800 high, Y 300 becomes row 500.
        int red = 0, row = shot.Height - (int)at.Y;
        // Twelve pixels each way plus the centre give a square of 25 by 25, 625 pixels, of which
        // more than 20 must be red.
        for (int y = row - 12; y <= row + 12; y++)
            for (int x = (int)at.X - 12; x <= (int)at.X + 12; x++)
            {
                var c = shot.GetPixel(x, y);
                // Low green is what separates red from a white or yellow highlight, which would
                // pass on the red channel alone.
                if (c.R > 0.7f && c.G < 0.5f) red++;
            }
        Assert.True(red > 20, $"red pixels {red}");
        Assert.False(single.IsBroken || dual.IsBroken || rgb.IsBroken);
    });

    /// <summary>
    /// Sound is checked through the clip and the playing flag, movement through rotations that must
    /// differ after 30 more frames. The pause comes last, because it stops the sounds that the
    /// earlier checks need.
    /// </summary>
    [Fact]
    public void A_buzzer_music_box_and_fan_on_a_source_sound_and_turn() => CircuitLabWindow.Run(135, lab =>
    {
        var source = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0, -0.1f);
        var buzzer = lab.Place<Buzzer>(SounderTemplates.Buzzer, -0.06f, 0.04f);
        var box = lab.Place<MusicBox>(SounderTemplates.MusicBox, 0.06f, 0.04f);
        var fan = lab.Place<ElectricFan>(MotorTemplates.Fan, 0.17f, 0.04f);
        // The fan's start-up current would pull the first source down, so it has its own.
        var second = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0.17f, -0.1f);
        var wires = lab.Wires;
        Assert.NotNull(wires.CreateWire(second.Pins[0], fan.Pins[0], true));
        Assert.NotNull(wires.CreateWire(fan.Pins[1], second.Pins[1], true));
        // Both sounders get their own pair of wires to the same source, so they are in parallel
        // and neither depends on current through the other.
        foreach (var part in new CircuitComponent[] { buzzer, box })
        {
            Assert.NotNull(wires.CreateWire(source.Pins[0], part.Pins[0], true));
            Assert.NotNull(wires.CreateWire(part.Pins[1], source.Pins[1], true));
        }
        lab.Frame(new Vector3(0.07f, 0.01f, -0.01f), 0.4f, 60);
        var drum = box.Transform.Find("Drum")!;
        // The starting rotations are taken once the circuit has already run, so the checks below
        // ask for continued turning and not just a first jerk.
        var turn = drum.LocalRotation;
        var blade = fan.FanBlade!.LocalRotation;
        lab.Frames(30);
        Assert.NotEqual(turn, drum.LocalRotation);
        Assert.NotEqual(blade, fan.FanBlade.LocalRotation);
        Assert.True(fan.Properties[ElectricFan.SpeedKey] > 1);
        Assert.NotNull(buzzer.BuzzerSound!.Clip);
        Assert.NotNull(box.AudioMusic!.Clip);
        Assert.True(buzzer.BuzzerSound.IsPlaying);
        Assert.True(box.AudioMusic.IsPlaying);
        lab.Shoot("buzzer-music-box");

        // Pausing the lab silences both.
        ExperimentMode.UIPaused = true;
        // The flag is static and outlives this lab. Without the finally, a failed assert would
        // leave the lab paused for whichever test runs next.
        try
        {
            // The flag alone is not expected to stop the sounds at once; a few frames have to pass
            // for the parts to react to it.
            lab.Frames(3);
            Assert.False(buzzer.BuzzerSound.IsPlaying);
            Assert.False(box.AudioMusic.IsPlaying);
        }
        finally { ExperimentMode.UIPaused = false; }
    });

    /// <summary>
    /// Covers the display at both ends: two pins high, giving a printable character, then no pins
    /// wired, giving code 0. The wires are removed in the same lab, so the second half also shows
    /// that the display follows a change and does not keep its last character.
    /// </summary>
    [Fact]
    public void An_eight_bit_display_on_a_source_lights_its_high_pins_and_shows_the_character() => CircuitLabWindow.Run(136, lab =>
    {
        var source = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0, -0.1f);
        // Above the 3 V high level, past the source's own resistance.
        source.Properties[CircuitComponent.VoltageKey] = 5;
        // The display is fed through single pins with no wire back to the source. Grounding the
        // source's pin 1 gives those pins a reference, so that pin 0 of the source counts as a
        // high level.
        var ground = lab.Place<CircuitComponent>(ProtectionTemplates.Ground, -0.1f, -0.1f);
        var display = lab.Place<Corvane.Circuits.Demo.EightBitDisplay>(DisplayTemplates.EightBit, 0, 0.04f);
        display.Properties["状态"] = 3;
        var wires = lab.Wires;
        Assert.NotNull(wires.CreateWire(source.Pins[1], ground.Pins[0], true));
        // 65 = pins 0 and 6: "A".
        Assert.NotNull(wires.CreateWire(source.Pins[0], display.Pins[0], true));
        Assert.NotNull(wires.CreateWire(source.Pins[0], display.Pins[6], true));
        lab.Frame(new Vector3(0, 0.01f, -0.02f), 0.3f, 60);
        // Pin n is worth 2 to the power n, so pins 0 and 6 give 1 + 64 = 65, the character code of
        // A.
        Assert.Equal(65, display.Statistics![Corvane.Circuits.Demo.EightBitDisplay.ByteKey]);
        Assert.Equal("A", display.TextDisplay!.Text);
        lab.Shoot("eight-bit-display");
        // Unwired, the byte is 0, and code 0 is drawn as a character of its own rather than ending the text.
        Assert.True(wires.RemoveWire(source.Pins[0], display.Pins[0]));
        Assert.True(wires.RemoveWire(source.Pins[0], display.Pins[6]));
        // The display needs frames to take in the missing wires; read straight after the removal,
        // the text could still be the old one.
        lab.Frames(60);
        Assert.Equal("\0", display.TextDisplay.Text);
        lab.Shoot("eight-bit-display-zero");
    });

    /// <summary>
    /// The three coil parts run side by side from one sine source, each feeding a lamp of its own,
    /// while the MIDI box sits on a separate DC source and shares no wire with them.
    /// </summary>
    [Fact]
    public void Transformers_light_their_lamps_from_an_alternating_source_and_a_MIDI_box_plays() => CircuitLabWindow.Run(137, lab =>
    {
        var sine = lab.Place<SourceComponent>(SourceComponent.Sinewave, -0.02f, -0.12f);
        // Three primaries load this source at once. At an internal resistance of 0.01 a current of
        // 1 A costs only 0.01 V, so the coils hardly disturb one another.
        sine.Properties["内阻"] = 0.01;
        var transformer = lab.Place<Transformer>(TransformerTemplates.Transformer, -0.1f, 0.02f);
        var tapped = lab.Place<TappedTransformer>(TransformerTemplates.Tapped, 0, 0.02f);
        var mutual = lab.Place<MutualInductor>(TransformerTemplates.Mutual, 0.1f, 0.02f);
        tapped.Properties["输出电压"] = 6;
        var lamps = new List<IncandescentLamp>();
        var wires = lab.Wires;
        // Each lamp is rated for the voltage expected of its coil and stands at the same x as the
        // coil. The 6 must stay in step with the output voltage set on the tapped transformer
        // above.
        foreach (var (coil, volts, at) in new (CircuitComponent, double, float)[] { (transformer, 36, -0.1f), (tapped, 6, 0), (mutual, 1.5, 0.1f) })
        {
            var lamp = lab.Place<IncandescentLamp>(LampTemplates.Lamp, at, 0.11f);
            lamp.Properties["额定电压"] = volts;
            lamp.Properties["额定功率"] = 2;
            lamps.Add(lamp);
            // Pins 0 and 1 are the driven side and pins 2 and 3 the side that feeds the lamp. No
            // wire joins the two sides, so a lit lamp has its power through the coupling.
            Assert.NotNull(wires.CreateWire(sine.Pins[0], coil.Pins[0], true));
            Assert.NotNull(wires.CreateWire(coil.Pins[1], sine.Pins[1], true));
            Assert.NotNull(wires.CreateWire(coil.Pins[2], lamp.Pins[0], true));
            Assert.NotNull(wires.CreateWire(lamp.Pins[1], coil.Pins[3], true));
        }
        var dc = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0.21f, -0.08f);
        var midi = lab.Place<MIDIBox>(MIDITemplates.Box, 0.21f, 0.04f);
        Assert.NotNull(wires.CreateWire(dc.Pins[0], midi.Pins[0], true));
        Assert.NotNull(wires.CreateWire(midi.Pins[1], dc.Pins[1], true));
        lab.Frame(new Vector3(0.05f, 0.01f, 0), 0.5f, 120);

        foreach (var coil in new CircuitComponent[] { transformer, tapped, mutual })
        {
            // The model ID is the failure message, since the loop would otherwise not tell which
            // of the three coils failed.
            Assert.True(coil.IsConnected, coil.ModelID);
            Assert.False(coil.IsBroken, coil.ModelID);
        }
        // The lamps' secondaries sit well above the near-zero they would show unpowered.
        Assert.All(lamps, lamp => Assert.True(lamp.Statistics![CircuitComponent.VoltageKey] > 0.3 * lamp.Properties["额定电压"], $"{lamp.Statistics[CircuitComponent.VoltageKey]}"));
        // The test gives the box no music, so the length and first value expected below belong to
        // what the placed part carries. The pattern also fails if the series is null.
        var series = midi.Bubble.Events;
        Assert.True(series is { Loop: true, Length: 500, Stopped: false });
        Assert.Equal(60, series.Events[0].Value);
        lab.Shoot("transformers-midi");
    });

    /// <summary>
    /// Three separate circuits stand in one lab and run through the same frames: a DC spark gap, a
    /// sine-driven Tesla coil and a solenoid with a lamp on its second winding. They share no
    /// wires, so a failure in one does not come from the load of another.
    /// </summary>
    [Fact]
    public void A_spark_gap_and_a_Tesla_coil_discharge_and_a_solenoid_moves_its_inner_coil() => CircuitLabWindow.Run(138, lab =>
    {
        var wires = lab.Wires;
        var high = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, -0.16f, -0.12f);
        high.Properties[CircuitComponent.VoltageKey] = 1500;
        var gap = lab.Place<SparkGap>(HighVoltageTemplates.SparkGap, -0.16f, 0.03f);
        var limiter = lab.Place<CircuitComponent>(ResistorTemplates.Box, -0.16f, 0.13f);
        // In series with the gap, 1000 ohms hold the current to at most 1500 / 1000 = 1.5 A once
        // the gap conducts, however low its own resistance falls.
        limiter.Properties["电阻"] = 1000;
        limiter.Properties["额定功率"] = 0;
        Assert.NotNull(wires.CreateWire(high.Pins[0], gap.Pins[0], true));
        Assert.NotNull(wires.CreateWire(gap.Pins[1], limiter.Pins[0], true));
        Assert.NotNull(wires.CreateWire(limiter.Pins[1], high.Pins[1], true));

        var sine = lab.Place<SourceComponent>(SourceComponent.Sinewave, 0.02f, -0.12f);
        sine.Properties[CircuitComponent.VoltageKey] = 10;
        var coil = lab.Place<TeslaCoil>(HighVoltageTemplates.TeslaCoil, 0.02f, 0.04f);
        // The source is set to 10 and the breakdown to 60, so the discharge depends on the coil
        // stepping the voltage up; the failure message below prints the secondary voltage for that
        // reason.
        coil.Properties["击穿电压"] = 60;
        Assert.NotNull(wires.CreateWire(sine.Pins[0], coil.Pins[0], true));
        Assert.NotNull(wires.CreateWire(coil.Pins[1], sine.Pins[1], true));

        var dc = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0.2f, -0.12f);
        var solenoid = lab.Place<Solenoid>(SolenoidTemplates.Solenoid, 0.17f, 0.04f);
        var lamp = lab.Place<CircuitComponent>(LampTemplates.Lamp, 0.3f, 0.12f);
        Assert.NotNull(wires.CreateWire(dc.Pins[0], solenoid.Pins[0], true));
        Assert.NotNull(wires.CreateWire(solenoid.Pins[1], dc.Pins[1], true));
        Assert.NotNull(wires.CreateWire(solenoid.Pins[2], lamp.Pins[0], true));
        Assert.NotNull(wires.CreateWire(lamp.Pins[1], solenoid.Pins[3], true));
        // The toggle comes before the long run in lab.Frame, which gives the inner coil time to
        // finish: afterwards InnerPlaying must be false and the stored state 1.
        solenoid.ToggleInner();
        lab.Frame(new Vector3(0.03f, 0.12f, 0.02f), 0.9f, 150);

        Assert.True(gap.Component!.State);
        Assert.True(gap.SparkEffect!.SceneObject.ActiveInHierarchy);
        // One enabled bolt is enough; the others may be off at this frame.
        Assert.Contains(gap.SparkEffect.Bolts, b => b.Enabled);
        Assert.True(coil.TeslaEffect!.SceneObject.ActiveInHierarchy, $"secondary {coil.Statistics?["瞬间电压"]}");
        Assert.False(solenoid.InnerPlaying);
        Assert.Equal(1, solenoid.Properties[Solenoid.InnerKey]);
        // The toggle's own animation is over by now, so a position that still changes over 20
        // frames is continued movement, and X must stay exactly 0 throughout it.
        var before = solenoid.InnerAnimation!.Transform.LocalPosition;
        lab.Frames(20);
        Assert.NotEqual(before, solenoid.InnerAnimation.Transform.LocalPosition);
        Assert.Equal(0f, solenoid.InnerAnimation.Transform.LocalPosition.X);
        Assert.NotEmpty(solenoid.Currentlines);
        lab.Shoot("spark-tesla-solenoid");
    });

    /// <summary>
    /// Checks the music box's special day: another song in place of its usual clip, and fireworks
    /// with live particles.
    /// </summary>
    [Fact]
    public void On_its_day_a_powered_music_box_sings_happy_birthday_under_fireworks() => CircuitLabWindow.Run(139, lab =>
    {
        var source = lab.Place<SourceComponent>(BasicPartTemplates.DCSource, 0, -0.1f);
        var box = lab.Place<MusicBox>(SounderTemplates.MusicBox, 0, 0.04f);
        var egg = box.GetComponent<Corvane.Circuits.Components.MusicBirthday>()!;
        // Today is a replaceable function, so the result does not hang on the day the test is run.
        // It is set before the wires bring power, so the box already sees the chosen day when it
        // starts to play.
        egg.Today = () => new DateTime(2027, 3, 27);
        var wires = lab.Wires;
        Assert.NotNull(wires.CreateWire(source.Pins[0], box.Pins[0], true));
        Assert.NotNull(wires.CreateWire(box.Pins[1], source.Pins[1], true));
        lab.Frame(new Vector3(0, 0.12f, 0), 0.9f, 110);
        Assert.True(box.AudioMusic!.IsPlaying);
        Assert.Same(egg.BirthdaySong, box.AudioMusic.Clip);
        Assert.True(egg.Enabled);
        // One firework that is active and has particles at this frame is enough, since particles
        // come and go.
        Assert.Contains(egg.FireworkInstances, f => f.ActiveSelf && f.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        lab.Shoot("music-box-birthday");
    });
}
