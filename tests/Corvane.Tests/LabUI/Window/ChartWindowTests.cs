/*
 * Checks drawn curves against their formulas in a window on a virtual display. ChargeCurve
 * simulates a capacitor charging and returns the run twice, as thinned plot points for the chart
 * and as a full history for the oscilloscope, so both views are tested on one set of data. The
 * second test draws a frequency sweep to check where a logarithmic axis begins. Both reset the
 * shared services around the host, render the plot after the views are built, run frames, then
 * look at the view's data and save a picture.
 */
using System.Numerics;
using Corvane.Circuits.Engine;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.Tests.Support;
using Corvane.Platform.UI;
using Corvane.Tests.Core.Support;
using Corvane.UI.Charts;
using Corvane.UI.Controls;
using Corvane.UI.Data;
using Corvane.Workspaces.Plots;

namespace Corvane.Tests.LabUI.Window;

[Trait("Category", "Window")]
public class ChartWindowTests
{
    /// <summary>
    /// The expected charge voltages rest on this, so it must change together with the resistor and
    /// capacitor in ChargeCurve.
    /// </summary>
    const double Tau = 1; // 100 kΩ × 10 µF

    /// <summary>A 5 V source charging a capacitor through a resistor: the capacitor voltage every 10 ms.</summary>
    static (List<DataPoint> Points, CorvaneHistory History) ChargeCurve(double seconds)
    {
        var source = new DCVoltageSource("V") { MaximumVoltage = 5 };
        var resistor = new ResistorElement("R", 100_000);
        var capacitor = new CapacitorElement("C") { Capacitance = 10e-6 };
        var circuit = new Circuit { Solver = new LUSolverStandard(), TimeStep = 1e-3 };
        foreach (var e in new ICircuitElement[] { source, resistor, capacitor }) circuit.AddElement(e);
        // The three connections close a single series loop. Swapping the leads of the source or
        // the capacitor would turn the sign of the measured voltage.
        circuit.Connect(source.Lead1, resistor.Lead0);
        circuit.Connect(resistor.Lead1, capacitor.Lead0);
        circuit.Connect(capacitor.Lead1, source.Lead0);
        // The start is added by hand, because the first tick already lies at 1 ms.
        var points = new List<DataPoint> { new(0, 0) };
        var history = new CorvaneHistory();
        // Rounding keeps a quotient such as 5999.9999 from losing a tick. Six seconds make 6000
        // ticks: the history gets all of them, the points one in ten, 601 with the start.
        for (int step = 1; step <= (int)Math.Round(seconds / 1e-3); step++)
        {
            circuit.DoTick();
            double v = capacitor.GetVoltageDelta();
            if (step % 10 == 0) points.Add(new DataPoint(circuit.Time, v));
            var sample = new CorvaneData { Time = circuit.Time, DeltaTime = 1e-3 };
            // The oscilloscope is later asked for this same key.
            sample["电压"] = v;
            history.Add(sample);
        }
        return (points, history);
    }

    [Fact]
    public void ACapacitorChargingCurveIsDrawnOnTheChartAndTheOscilloscope()
    {
        var (points, history) = ChargeCurve(6);
        // As fractions this colour is about (0.90, 0.31, 0.16), inside the ranges Column searches
        // for; change both together.
        var series = new PlotSeries { Type = SeriesType.Line, Subject = "电容电压", Color = [230, 80, 40, 255], Points = points };
        var plot = new Plot
        {
            Subject = "电容电压", LabelX = "时间", Bound = new DataBounds(0, 0, 6, 5), RecentBound = new DataBounds(0, 0, 6, 5),
            TimeConstraint = 6, Series = [series],
        };
        using var display = new VirtualDisplay(120);
        using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        ChartView view = null!;
        OscilloscopeView scopeView = null!;
        Camera camera = null!;
        CoreScene.ResetServices();
        host.Start(_ =>
        {
            new SceneObject("Managers").AddComponent<LocalizationManager>().DeviceLanguage = () => "en-us";
            camera = new SceneObject("Camera").AddComponent<Camera>();
            var canvas = new SceneObject("Interface") { Layer = Layers.UI };
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            view = ChartView.Build(RectTransform.Of(canvas));
            scopeView = OscilloscopeView.Build(RectTransform.Of(canvas));
        });
        view.Render(plot);
        for (int i = 0; i < 6; i++) host.RunFrame();

        // The drawn line follows 5 (1 - e^(-t/τ)) and ends at the newest sample.
        var line = Assert.Single(view.Lines);
        Assert.True(line.Drawn.Count > 50);
        Assert.Equal("Capacitor voltage", view.TextSubject!.Content);
        // At t = 1 the formula gives 3.16 V. The tolerance of 0.02 V leaves room for the error of
        // the 1 ms steps.
        foreach (var p in line.Drawn) Assert.Equal(5 * (1 - Math.Exp(-p.X / Tau)), p.Y, 0.02);
        Assert.Equal(points[^1], line.Drawn[^1]);
        Assert.True(line.IndicatorVisible);

        host.RunFrame();
        var image = ScreenCapture.Capture(1280, 800, [camera], withInterface: true)!;
        var folder = TestPictures.Folder;
        File.WriteAllBytes(Path.Combine(folder, "chart-capacitor-charge.png"), image.EncodePng());
        // The curve's colour: rising at the left, flat near the top at the right.
        int Column(float fraction)
        {
            int x = (int)(90 + fraction * (1280 - 130)), best = -1;
            for (int y = 0; y < image.Height; y++)
            {
                var c = image.GetPixel(x, y);
                if (c.R > 0.75f && c.G is > 0.2f and < 0.45f && c.B < 0.3f) { best = y; break; }
            }
            return best;
        }
        int early = Column(0.1f), late = Column(0.9f);
        Assert.True(early > 0 && late > 0, $"curve not found: {early} {late}");
        Assert.True(late < early, "the curve rises"); // image rows count from the top

        // The oscilloscope reads the same history: the newest value near 5 V at the right, a scale up to 5 V.
        view.SceneObject.SetActive(false);
        Assert.True(scopeView.ShowDialog("电容电压", history, "电压", "Volt"));
        for (int i = 0; i < 4; i++) host.RunFrame();
        var slot = scopeView.Oscilloscopes.Oscilloscopes[0];
        // The newest sample is at 6 s, where the formula gives 4.988 V.
        Assert.Equal(5 * (1 - Math.Exp(-6 / Tau)), slot.ChartData.Data[0].Value, 0.01);
        Assert.Equal(5, slot.ChartData.MaximumValue);
        // newest first: over the 4 s shown the values fall towards the past, as the charge curve does
        var values = slot.ChartData.Data.Select(d => d.Value).ToList();
        // The allowance of 1e-9 absorbs rounding where the curve is almost flat and neighbours are
        // nearly equal.
        for (int i = 1; i < values.Count; i++) Assert.True(values[i] <= values[i - 1] + 1e-9);
        // The times in the data are those of the simulation, not ages counted back from the newest
        // sample, so the formula applies directly.
        foreach (var (t, v) in slot.ChartData.Data) Assert.Equal(5 * (1 - Math.Exp(-t / Tau)), v, 0.02);
        host.RunFrame();
        var scopeImage = ScreenCapture.Capture(1280, 800, [camera], withInterface: true)!;
        File.WriteAllBytes(Path.Combine(folder, "oscilloscope-capacitor-charge.png"), scopeImage.EncodePng());
        scopeView.HideDialog();
        Assert.False(scopeView.SceneObject.ActiveSelf);
        CoreScene.ResetServices();
    }

    [Fact]
    public void A_logarithmic_axis_from_a_whole_power_starts_at_that_power()
    {
        // A frequency sweep from 1 kHz to 5 kHz on a base-10 axis: the axis spans 1,000 to 10,000, not 100 to 10,000.
        var points = new List<DataPoint>();
        // 41 points of a falling low-pass response: 0.894 at 1000, 0.707 at 2000 and 0.371 at
        // 5000.
        for (double f = 1000; f <= 5000; f += 100) points.Add(new DataPoint(f, 1 / Math.Sqrt(1 + Math.Pow(f / 2000, 2))));
        var series = new PlotSeries { Type = SeriesType.Line, Subject = "电压", Color = [40, 110, 230, 255], Points = points };
        var plot = new Plot
        {
            Subject = "电压", LabelX = "频率", TimeScaling = false, AxisBaseX = 10, Bound = new DataBounds(1000, 0, 5000, 1),
            RecentBound = new DataBounds(1000, 0, 5000, 1), Series = [series],
        };
        using var display = new VirtualDisplay(120);
        using var host = new Host(new HostOptions { Monitor = VirtualDisplay.Monitor, Width = 1280, Height = 800, VSync = false, TargetFrameRate = 0, Resizable = false });
        ChartView view = null!;
        Camera camera = null!;
        CoreScene.ResetServices();
        host.Start(_ =>
        {
            new SceneObject("Managers").AddComponent<LocalizationManager>().DeviceLanguage = () => "en-us";
            camera = new SceneObject("Camera").AddComponent<Camera>();
            var canvas = new SceneObject("Interface") { Layer = Layers.UI };
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GraphicRaycaster>();
            view = ChartView.Build(RectTransform.Of(canvas));
        });
        view.Render(plot);
        for (int i = 0; i < 6; i++) host.RunFrame();
        // The bounds are powers of ten: 1000 is exactly 3, and 5000, at 3.70, is rounded up to 4.
        // A floating-point logarithm of 1000 can come out just under 3, and taking its floor would
        // start the axis at 100.
        Assert.Equal((3.0, 4.0), (view.Chart.LogarithmBound.MinimumX, view.Chart.LogarithmBound.MaximumX));
        var labels = view.Grid.Labels(true, "");
        // The first and last labels must be the axis ends, so the right one reads 10,000 although
        // the data stop at 5000.
        Assert.Equal(PlotLegend.ConvertNumber(1000), labels[0].Text);
        Assert.Equal(PlotLegend.ConvertNumber(10000), labels[^1].Text);
        // The sweep fills the axis's first 0.7 decades (log 5 = 0.7), from its left edge.
        var line = Assert.Single(view.Lines);
        // Drawn points stay in data units: 1000 here, not its logarithm 3.
        Assert.Equal(1000, line.Drawn[0].X);
        host.RunFrame();
        var image = ScreenCapture.Capture(1280, 800, [camera], withInterface: true)!;
        File.WriteAllBytes(Path.Combine(TestPictures.Folder, "chart-logarithmic-axis.png"), image.EncodePng());
        CoreScene.ResetServices();
    }
}
