using System.Numerics;
using Corvane.Circuits;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Platform.Tests.Support;
using Corvane.Tests.Core.Support;
using Corvane.UI.Cards;
using Corvane.Workspaces;

namespace Corvane.Tests.Circuits.Window;

[Trait("Category", "Window")]
public class BasicPartWindowTests
{
    static string Screenshot(string name)
    {
        var folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "TestResults", "Screenshots"));
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, name + ".png");
    }

    /// <summary>The app in a window on the virtual display, in English, in the circuit lab, with the compact card.</summary>
    sealed class Lab : IDisposable
    {
        readonly VirtualDisplay display = new(130);
        readonly string data = Path.Combine(Path.GetTempPath(), "corvane-parts-" + Guid.NewGuid().ToString("N"));
        readonly string? previous = Environment.GetEnvironmentVariable("CORVANE_DATA");
        public readonly Host Host;
        public readonly ScriptedInputSource Script = new();
        public AppScene.Parts Parts = null!;
        public CardAusterity Card = null!;
        public CircuitExperiment Mode = null!;

        public Lab()
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", data);
            CoreScene.ResetServices();
            Debug.WriteToConsole = false;
            Host = new Host(new HostOptions { Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false }) { InputSource = Script };
            Host.Start(h => Parts = AppScene.Build(h, new AppSceneOptions
            {
                FetchDomains = false,
                BuiltinTutorials = false,
                Configure = parts =>
                {
                    parts.Localization.DeviceLanguage = () => "en-us";
                    Card = CardViews.BuildCompactCard(RectTransform.Of(parts.UI.SceneObject));
                },
            }));
            Frames(10);
            Assert.True(Parts.Hub.SwitchMode(ExperimentType.Circuit, null));
            Frames(30);
            for (int i = 0; i < 300 && Parts.Hub.Experiment?.Initialized != true; i++) Frames(1);
            Mode = Assert.IsType<CircuitExperiment>(Parts.Hub.Experiment);
            Assert.True(Mode.Initialized);
        }

        public CircuitManager Manager => CircuitManager.Instance!;

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.RunFrame();
        }

        public T Place<T>(string model, Vector3 position) where T : CircuitComponent
        {
            var part = Assert.IsType<T>(Manager.CreateComponent(model, false));
            part.Transform.Position = position;
            Mode.InitRotation(part);
            return part;
        }

        public void Frame(Vector3 centre, float distance)
        {
            Parts.CircuitCamera.VisionCenter = centre;
            Parts.CircuitCamera.Distance = distance;
            Frames(60);
        }

        public void Shoot(string name)
        {
            var shot = ScreenCapture.Capture(1280, 800, [Parts.LabCamera], withInterface: true)!;
            File.WriteAllBytes(Screenshot(name), shot.EncodePng());
        }

        public void Dispose()
        {
            Host.Quit();
            Host.Dispose();
            CoreScene.ResetServices();
            Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
            try { Directory.Delete(data, true); } catch (IOException) { }
            display.Dispose();
        }
    }

    [Fact]
    public void A_battery_read_on_a_voltmeter_then_a_charging_capacitor_on_an_ammeter()
    {
        using var lab = new Lab();
        var wires = WireManager.Instance!;
        var battery = lab.Place<BatterySource>(BasicPartTemplates.Battery, new Vector3(-0.06f, 0, 0));
        var voltmeter = lab.Place<SimpleVoltmeter>(BasicPartTemplates.Voltmeter, new Vector3(0.06f, 0, 0.01f));
        wires.CreateWire(battery.Pins[0], voltmeter.Pins[1], true);
        wires.CreateWire(battery.Pins[1], voltmeter.Pins[0], true);
        lab.Mode.SelectComponent(voltmeter);
        lab.Parts.UI.ShowMetadata(voltmeter, voltmeter.GetMetadata());
        lab.Frame(new Vector3(0.04f, 0.03f, -0.02f), 0.36f);
        Assert.True(voltmeter.ShowAsConnected);

        // 1.5 V over 3000 Ω behind 0.5 Ω: the 3 V range reads 1.4998 V, the pointer at half scale.
        Assert.Equal(1.5 * 3000 / 3000.5, voltmeter.Statistics!["名义电压"], 3);
        float expected = PointerMeter.PointerSize - 2 * PointerMeter.PointerSize * (0.49992f + 1f / 3) / (4f / 3);
        float yaw = Rotations.ToEuler(voltmeter.MeterPointer!.LocalRotation).Y;
        Assert.Equal(expected, yaw > 180 ? yaw - 360 : yaw, 1);
        lab.Card.RenderData();
        lab.Frames(4);
        lab.Shoot("battery-voltmeter");
        var texts = lab.Card.SceneObject.GetComponentsInChildren<Text>(true).Select(t => t.Content).ToList();
        Assert.Contains(texts, t => t.Contains("1.5", StringComparison.Ordinal));
        Assert.Contains("Voltmeter", texts);

        // A 1 F capacitor in series with an ammeter on the same cell: the charging current falls as it charges.
        wires.RemoveWire(wires.Wires[0], true);
        wires.RemoveWire(wires.Wires[0], true);
        var ammeter = lab.Place<SimpleAmmeter>(BasicPartTemplates.Ammeter, new Vector3(0.06f, 0, 0.01f));
        voltmeter.Transform.Position = new Vector3(0.3f, 0, 0.3f);
        var capacitor = lab.Place<BasicCapacitor>(BasicPartTemplates.Capacitor, new Vector3(0, 0, -0.07f));
        capacitor.Properties["电容"] = 1;
        capacitor.RefreshOperations(true);
        wires.CreateWire(battery.Pins[0], ammeter.Pins[1], true);
        wires.CreateWire(ammeter.Pins[0], capacitor.Pins[0], true);
        wires.CreateWire(capacitor.Pins[1], battery.Pins[1], true);
        lab.Mode.SelectComponent(ammeter);
        lab.Parts.UI.ShowMetadata(ammeter, ammeter.GetMetadata());
        lab.Frame(new Vector3(0.08f, 0.03f, -0.04f), 0.32f);
        double early = ammeter.Statistics!["名义电流"];
        Assert.True(early > 0.1 && early < 0.28, $"charging current {early}");
        lab.Frames(120);
        double later = ammeter.Statistics!["名义电流"];
        Assert.True(later < early && later > 0, $"{later} after {early}");
        lab.Card.RenderData();
        lab.Frames(4);
        lab.Shoot("battery-capacitor-ammeter");
    }

    [Fact]
    public void Every_part_model_on_the_bench()
    {
        using var lab = new Lab();
        var models = lab.Mode.Templates.Keys.ToList();
        Assert.Contains(BasicPartTemplates.Battery, models);
        const int columns = 4;
        for (int i = 0; i < models.Count; i++)
        {
            var part = lab.Manager.CreateComponent(models[i], false)!;
            part.Transform.Position = new Vector3((i % columns - 1.5f) * 0.12f, 0, -(i / columns) * 0.16f);
            lab.Mode.InitRotation(part);
        }
        // One picture per row of four, framed close enough to read the parts.
        for (int row = 0; row * columns < models.Count; row++)
        {
            lab.Frame(new Vector3(0, 0.02f, -row * 0.16f + 0.01f), 0.42f);
            lab.Shoot("basic-parts-" + row);
        }
    }
}
