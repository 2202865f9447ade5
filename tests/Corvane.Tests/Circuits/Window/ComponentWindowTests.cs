using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class ComponentWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>The app in the circuit lab on the virtual display, a part placer, and the body of a test.</summary>
    static void InLab(int screen, Action<Host, AppScene.Parts, Func<string, float, float, CircuitComponent>> body)
    {
        using var display = new VirtualDisplay(screen);
        var data = Path.Combine(Path.GetTempPath(), "corvane-parts-" + Guid.NewGuid().ToString("N"));
        var previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        Environment.SetEnvironmentVariable("CORVANE_DATA", data);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
        try
        {
            using var host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
            host.InputSource = new ScriptedInputSource();
            AppScene.Parts parts = null!;
            host.Start(h => parts = AppScene.Build(h, new AppSceneOptions { FetchDomains = false, BuiltinTutorials = false }));
            for (int i = 0; i < 10; i++) host.RunFrame();
            Assert.True(parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            for (int i = 0; i < 20 || (i < 300 && parts.Hub.Experiment?.Initialized != true); i++) host.RunFrame();
            var mode = Assert.IsType<CircuitExperiment>(parts.Hub.Experiment);
            Assert.True(mode.Initialized);
            var manager = CircuitManager.Instance!;
            CircuitComponent Place(string model, float x, float z)
            {
                Assert.Contains(model, mode.Templates.Keys);
                var part = manager.CreateComponent(model, false)!;
                part.Transform.Position = new Vector3(x, 0, z);
                return part;
            }
            body(host, parts, Place);
            host.Quit();
        }
        finally
        {
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void LEDs_on_a_source_glow_in_their_colours_and_the_three_colour_one_mixes_red_and_green() => InLab(134, (host, parts, Place) =>
    {
        var source = (SourceComponent)Place(BasicPartTemplates.DCSource, 0, -0.1f);
        source.Properties["电压"] = 5;
        var single = (DualLightDiode)Place(LEDTemplates.Single, -0.1f, 0.04f);
        var dual = (DualLightDiode)Place(LEDTemplates.Dual, 0, 0.04f);
        var rgb = (ColorLightDiode)Place(LEDTemplates.Color, 0.1f, 0.04f);
        var wires = WireManager.Instance!;
        // The bi-colour LED is wired backwards, so its red half lights.
        Assert.NotNull(wires.CreateWire(source.Pins[0], single.Pins[0], true));
        Assert.NotNull(wires.CreateWire(single.Pins[1], source.Pins[1], true));
        Assert.NotNull(wires.CreateWire(source.Pins[0], dual.Pins[1], true));
        Assert.NotNull(wires.CreateWire(dual.Pins[0], source.Pins[1], true));
        Assert.NotNull(wires.CreateWire(source.Pins[0], rgb.Pins[0], true));
        Assert.NotNull(wires.CreateWire(rgb.Pins[0], rgb.Pins[1], true));
        Assert.NotNull(wires.CreateWire(rgb.Pins[3], source.Pins[1], true));
        var rig = parts.CircuitCamera;
        rig.VisionCenter = new Vector3(0, 0.01f, -0.01f);
        rig.Distance = 0.36f;
        for (int i = 0; i < 90; i++) host.RunFrame();

        Assert.True(single.LEDGreen!.LightHalo!.SceneObject.ActiveInHierarchy);
        Assert.False(dual.LEDGreen!.LightHalo!.SceneObject.ActiveInHierarchy);
        Assert.True(dual.LEDRed!.LightHalo!.SceneObject.ActiveInHierarchy);
        var mix = rgb.LEDDisplay!.LightColor;
        Assert.Equal((1f, 1f, 0f), (mix.R, mix.G, MathF.Round(mix.B, 2)));
        var shot = ScreenCapture.CaptureMain(1280, 800)!;
        File.WriteAllBytes(Screenshot("leds-lit"), shot.EncodePng());

        // The lens of the lit single LED is bright red on screen.
        var at = parts.LabCamera.WorldToScreenPoint(single.LEDGreen.MainRenderer!.Transform.Position);
        int red = 0, row = shot.Height - (int)at.Y;
        for (int y = row - 12; y <= row + 12; y++)
            for (int x = (int)at.X - 12; x <= (int)at.X + 12; x++)
            {
                var c = shot.GetPixel(x, y);
                if (c.R > 0.7f && c.G < 0.5f) red++;
            }
        Assert.True(red > 20, $"red pixels {red}");
        Assert.False(single.IsBroken || dual.IsBroken || rgb.IsBroken);
    });

    [Fact]
    public void A_buzzer_music_box_and_fan_on_a_source_sound_and_turn() => InLab(135, (host, parts, Place) =>
    {
        var source = (SourceComponent)Place(BasicPartTemplates.DCSource, 0, -0.1f);
        var buzzer = (Buzzer)Place(SounderTemplates.Buzzer, -0.06f, 0.04f);
        var box = (MusicBox)Place(SounderTemplates.MusicBox, 0.06f, 0.04f);
        var fan = (ElectricFan)Place(MotorTemplates.Fan, 0.17f, 0.04f);
        // The fan's start-up current would pull the first source down, so it has its own.
        var second = (SourceComponent)Place(BasicPartTemplates.DCSource, 0.17f, -0.1f);
        var wires = WireManager.Instance!;
        Assert.NotNull(wires.CreateWire(second.Pins[0], fan.Pins[0], true));
        Assert.NotNull(wires.CreateWire(fan.Pins[1], second.Pins[1], true));
        foreach (var part in new CircuitComponent[] { buzzer, box })
        {
            Assert.NotNull(wires.CreateWire(source.Pins[0], part.Pins[0], true));
            Assert.NotNull(wires.CreateWire(part.Pins[1], source.Pins[1], true));
        }
        parts.CircuitCamera.VisionCenter = new Vector3(0.07f, 0.01f, -0.01f);
        parts.CircuitCamera.Distance = 0.4f;
        for (int i = 0; i < 60; i++) host.RunFrame();
        var drum = box.Transform.Find("Drum")!;
        var turn = drum.LocalRotation;
        var blade = fan.FanBlade!.LocalRotation;
        for (int i = 0; i < 30; i++) host.RunFrame();
        Assert.NotEqual(turn, drum.LocalRotation);
        Assert.NotEqual(blade, fan.FanBlade.LocalRotation);
        Assert.True(fan.Properties["角速度"] > 1);
        Assert.NotNull(buzzer.BuzzerSound!.Clip);
        Assert.NotNull(box.AudioMusic!.Clip);
        Assert.True(buzzer.BuzzerSound.IsPlaying);
        Assert.True(box.AudioMusic.IsPlaying);
        File.WriteAllBytes(Screenshot("buzzer-music-box"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());

        // Pausing the lab silences both.
        ExperimentMode.UIPaused = true;
        try
        {
            for (int i = 0; i < 3; i++) host.RunFrame();
            Assert.False(buzzer.BuzzerSound.IsPlaying);
            Assert.False(box.AudioMusic.IsPlaying);
        }
        finally { ExperimentMode.UIPaused = false; }
    });

    [Fact]
    public void An_eight_bit_display_on_a_source_lights_its_high_pins_and_shows_the_character() => InLab(136, (host, parts, Place) =>
    {
        var source = (SourceComponent)Place(BasicPartTemplates.DCSource, 0, -0.1f);
        // Above the 3 V high level, past the source's own resistance.
        source.Properties["电压"] = 5;
        var ground = Place(ProtectionTemplates.Ground, -0.1f, -0.1f);
        var display = (Corvane.Circuits.Demo.EightBitDisplay)Place(DisplayTemplates.EightBit, 0, 0.04f);
        display.Properties["状态"] = 3;
        var wires = WireManager.Instance!;
        Assert.NotNull(wires.CreateWire(source.Pins[1], ground.Pins[0], true));
        // 65 = pins 0 and 6: "A".
        Assert.NotNull(wires.CreateWire(source.Pins[0], display.Pins[0], true));
        Assert.NotNull(wires.CreateWire(source.Pins[0], display.Pins[6], true));
        parts.CircuitCamera.VisionCenter = new Vector3(0, 0.01f, -0.02f);
        parts.CircuitCamera.Distance = 0.3f;
        for (int i = 0; i < 60; i++) host.RunFrame();
        Assert.Equal(65, display.Statistics!["十进制"]);
        Assert.Equal("A", display.TextDisplay!.Text);
        File.WriteAllBytes(Screenshot("eight-bit-display"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
        // Unwired, the byte is 0, and code 0 is drawn as a character of its own rather than ending the text.
        Assert.True(wires.RemoveWire(source.Pins[0], display.Pins[0]));
        Assert.True(wires.RemoveWire(source.Pins[0], display.Pins[6]));
        for (int i = 0; i < 60; i++) host.RunFrame();
        Assert.Equal("\0", display.TextDisplay.Text);
        File.WriteAllBytes(Screenshot("eight-bit-display-zero"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
    });
    [Fact]
    public void Transformers_light_their_lamps_from_an_alternating_source_and_a_MIDI_box_plays() => InLab(137, (host, parts, Place) =>
    {
        var sine = (SourceComponent)Place(SourceComponent.Sinewave, -0.02f, -0.12f);
        sine.Properties["内阻"] = 0.01;
        var transformer = (Transformer)Place(TransformerTemplates.Transformer, -0.1f, 0.02f);
        var tapped = (TappedTransformer)Place(TransformerTemplates.Tapped, 0, 0.02f);
        var mutual = (MutualInductor)Place(TransformerTemplates.Mutual, 0.1f, 0.02f);
        tapped.Properties["输出电压"] = 6;
        var lamps = new List<IncandescentLamp>();
        var wires = WireManager.Instance!;
        foreach (var (coil, volts, at) in new (CircuitComponent, double, float)[] { (transformer, 36, -0.1f), (tapped, 6, 0), (mutual, 1.5, 0.1f) })
        {
            var lamp = (IncandescentLamp)Place(LampTemplates.Lamp, at, 0.11f);
            lamp.Properties["额定电压"] = volts;
            lamp.Properties["额定功率"] = 2;
            lamps.Add(lamp);
            Assert.NotNull(wires.CreateWire(sine.Pins[0], coil.Pins[0], true));
            Assert.NotNull(wires.CreateWire(coil.Pins[1], sine.Pins[1], true));
            Assert.NotNull(wires.CreateWire(coil.Pins[2], lamp.Pins[0], true));
            Assert.NotNull(wires.CreateWire(lamp.Pins[1], coil.Pins[3], true));
        }
        var dc = (SourceComponent)Place(BasicPartTemplates.DCSource, 0.21f, -0.08f);
        var midi = (MIDIBox)Place(MIDITemplates.Box, 0.21f, 0.04f);
        Assert.NotNull(wires.CreateWire(dc.Pins[0], midi.Pins[0], true));
        Assert.NotNull(wires.CreateWire(midi.Pins[1], dc.Pins[1], true));
        parts.CircuitCamera.VisionCenter = new Vector3(0.05f, 0.01f, 0);
        parts.CircuitCamera.Distance = 0.5f;
        for (int i = 0; i < 120; i++) host.RunFrame();

        foreach (var coil in new CircuitComponent[] { transformer, tapped, mutual })
        {
            Assert.True(coil.IsConnected, coil.ModelID);
            Assert.False(coil.IsBroken, coil.ModelID);
        }
        // The lamps' secondaries sit well above the near-zero they would show unpowered.
        Assert.All(lamps, lamp => Assert.True(lamp.Statistics!["电压"] > 0.3 * lamp.Properties["额定电压"], $"{lamp.Statistics["电压"]}"));
        var series = midi.Bubble.Events;
        Assert.True(series is { Loop: true, Length: 500, Stopped: false });
        Assert.Equal(60, series.Events[0].Value);
        File.WriteAllBytes(Screenshot("transformers-midi"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
    });
    [Fact]
    public void A_spark_gap_and_a_Tesla_coil_discharge_and_a_solenoid_moves_its_inner_coil() => InLab(138, (host, parts, Place) =>
    {
        var wires = WireManager.Instance!;
        var high = (SourceComponent)Place(BasicPartTemplates.DCSource, -0.16f, -0.12f);
        high.Properties["电压"] = 1500;
        var gap = (SparkGap)Place(HighVoltageTemplates.SparkGap, -0.16f, 0.03f);
        var limiter = (CircuitComponent)Place(ResistorTemplates.Box, -0.16f, 0.13f);
        limiter.Properties["电阻"] = 1000;
        limiter.Properties["额定功率"] = 0;
        Assert.NotNull(wires.CreateWire(high.Pins[0], gap.Pins[0], true));
        Assert.NotNull(wires.CreateWire(gap.Pins[1], limiter.Pins[0], true));
        Assert.NotNull(wires.CreateWire(limiter.Pins[1], high.Pins[1], true));

        var sine = (SourceComponent)Place(SourceComponent.Sinewave, 0.02f, -0.12f);
        sine.Properties["电压"] = 10;
        var coil = (TeslaCoil)Place(HighVoltageTemplates.TeslaCoil, 0.02f, 0.04f);
        coil.Properties["击穿电压"] = 60;
        Assert.NotNull(wires.CreateWire(sine.Pins[0], coil.Pins[0], true));
        Assert.NotNull(wires.CreateWire(coil.Pins[1], sine.Pins[1], true));

        var dc = (SourceComponent)Place(BasicPartTemplates.DCSource, 0.2f, -0.12f);
        var solenoid = (Solenoid)Place(SolenoidTemplates.Solenoid, 0.17f, 0.04f);
        var lamp = (CircuitComponent)Place(LampTemplates.Lamp, 0.3f, 0.12f);
        Assert.NotNull(wires.CreateWire(dc.Pins[0], solenoid.Pins[0], true));
        Assert.NotNull(wires.CreateWire(solenoid.Pins[1], dc.Pins[1], true));
        Assert.NotNull(wires.CreateWire(solenoid.Pins[2], lamp.Pins[0], true));
        Assert.NotNull(wires.CreateWire(lamp.Pins[1], solenoid.Pins[3], true));
        solenoid.ToggleInner();
        parts.CircuitCamera.VisionCenter = new Vector3(0.03f, 0.12f, 0.02f);
        parts.CircuitCamera.Distance = 0.9f;
        for (int i = 0; i < 150; i++) host.RunFrame();

        Assert.True(gap.Component!.State);
        Assert.True(gap.SparkEffect!.SceneObject.ActiveInHierarchy);
        Assert.Contains(gap.SparkEffect.Bolts, b => b.Enabled);
        Assert.True(coil.TeslaEffect!.SceneObject.ActiveInHierarchy, $"secondary {coil.Statistics?["瞬间电压"]}");
        Assert.False(solenoid.InnerPlaying);
        Assert.Equal(1, solenoid.Properties["内圈状态"]);
        var before = solenoid.InnerAnimation!.Transform.LocalPosition;
        for (int i = 0; i < 20; i++) host.RunFrame();
        Assert.NotEqual(before, solenoid.InnerAnimation.Transform.LocalPosition);
        Assert.Equal(0f, solenoid.InnerAnimation.Transform.LocalPosition.X);
        Assert.NotEmpty(solenoid.Currentlines);
        File.WriteAllBytes(Screenshot("spark-tesla-solenoid"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
    });
    [Fact]
    public void On_its_day_a_powered_music_box_sings_happy_birthday_under_fireworks() => InLab(139, (host, parts, Place) =>
    {
        var source = (SourceComponent)Place(BasicPartTemplates.DCSource, 0, -0.1f);
        var box = (MusicBox)Place(SounderTemplates.MusicBox, 0, 0.04f);
        var egg = box.GetComponent<Corvane.Circuits.Components.MusicBirthday>()!;
        egg.Today = () => new DateTime(2027, 3, 27);
        var wires = WireManager.Instance!;
        Assert.NotNull(wires.CreateWire(source.Pins[0], box.Pins[0], true));
        Assert.NotNull(wires.CreateWire(box.Pins[1], source.Pins[1], true));
        parts.CircuitCamera.VisionCenter = new Vector3(0, 0.12f, 0);
        parts.CircuitCamera.Distance = 0.9f;
        for (int i = 0; i < 110; i++) host.RunFrame();
        Assert.True(box.AudioMusic!.IsPlaying);
        Assert.Same(egg.BirthdaySong, box.AudioMusic.Clip);
        Assert.True(egg.Enabled);
        Assert.Contains(egg.FireworkInstances, f => f.ActiveSelf && f.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        File.WriteAllBytes(Screenshot("music-box-birthday"), ScreenCapture.CaptureMain(1280, 800)!.EncodePng());
    });
}
