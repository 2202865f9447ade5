using System.Numerics;
using Corvane.UI.Data;

namespace Corvane.UI.Controls;

/// <summary>One plot slot of the oscilloscope: one quantity of a history, its value scale and its trace.</summary>
public class FunctionOscilloscope
{
    public FunctionOscilloscopes? Oscilloscopes;

    /// <summary>The observed object's samples; none means the slot is free.</summary>
    public CorvaneHistory? History;

    public readonly CorvaneChart ChartData = new();

    public string? UnitName, FieldName, Subject;

    public bool Shown;

    /// <summary>The caption shows the subject in place of the extremes.</summary>
    public bool ShowSubject;

    /// <summary>Canvas positions of the exported samples, overwritten in place.</summary>
    public readonly List<Vector2> Positions = new();

    /// <summary>The trace's points: the newest sample first, close samples dropped, wide gaps filled on a spline.</summary>
    public readonly List<Vector2> PathPoints = new();

    /// <summary>Value label texts and their heights, from bottom to top.</summary>
    public readonly List<(float Y, double Value)> Labels = new();

    /// <summary>Fixes the value scale of the exported chart: half steps of the leading decade, never empty.</summary>
    public void RenderLabels(int LabelCount, float CanvasHeight)
    {
        var chart = ChartData;
        chart.MaximumValue = RegulateNumber(chart.Maximum, -1);
        chart.MinimumValue = RegulateNumber(chart.Minimum, -2);
        if (!(chart.MaximumValue - chart.MinimumValue > 1e-12))
        {
            chart.MaximumValue = chart.Maximum * 1.1f;
            chart.MinimumValue = chart.Minimum * 0.9f;
            if (!(chart.MaximumValue - chart.MinimumValue > 1e-12))
            {
                chart.MaximumValue = chart.Maximum + 2;
                chart.MinimumValue = chart.Minimum - 2;
            }
        }
        // Nothing finite was met: keep a usable scale.
        if (!double.IsFinite(chart.MaximumValue) || !double.IsFinite(chart.MinimumValue))
            (chart.MinimumValue, chart.MaximumValue) = (-2, 2);
        Labels.Clear();
        for (int i = 0; i <= LabelCount; i++)
        {
            float value = (float)(chart.MinimumValue + ((float)i / LabelCount) * (chart.MaximumValue - chart.MinimumValue));
            Labels.Add((((float)i / LabelCount - 0.5f) * CanvasHeight, value));
        }
    }

    /// <summary>Maps the exported samples onto the canvas and builds the trace.</summary>
    public void RenderGraph(float CanvasWidth, float CanvasHeight, float SampleInterval)
    {
        var chart = ChartData;
        if (chart.Data.Count == 0) return;
        Positions.Clear();
        foreach (var (t, v) in chart.Data)
        {
            float x = (float)((t - chart.MinimumTime) / (chart.MaximumTime - chart.MinimumTime)) - 0.5f;
            float y = (float)((v - chart.MinimumValue) / (chart.MaximumValue - chart.MinimumValue)) - 0.5f;
            if (float.IsFinite(x) && float.IsFinite(y)) Positions.Add(new Vector2(x * CanvasWidth, y * CanvasHeight));
        }
        PathPoints.Clear();
        if (Positions.Count == 0) return;
        PathPoints.Add(Positions[0]);
        for (int i = 1; i < Positions.Count; i++)
        {
            var p = Positions[i];
            float c = Math.Abs(PathPoints[^1].X - p.X) / SampleInterval;
            if (c <= 0.5f) continue;
            if (c >= 2 && Positions.Count >= 3)
            {
                int n = (int)Math.Ceiling(c) - 1;
                for (int j = n; j >= 1; j--) PathPoints.Add(Spline(i - (float)j / (n + 1)));
            }
            PathPoints.Add(p);
        }
    }

    /// <summary>A point on the spline through the positions at a fractional index.</summary>
    Vector2 Spline(float index) =>
        new(SplineCalculator.GetValueX(Positions, index), SplineCalculator.GetValueY(Positions, index));

    /// <summary>Snaps a number to half steps of its leading decade (mode -1 up, -2 down) or rounds its mantissa.</summary>
    public static double RegulateNumber(double x, int mode)
    {
        if (x == 0 || !double.IsFinite(x)) return 0;
        double s = Math.Sign(x), m = Math.Abs(x), f = 1;
        int k = 0;
        while (m >= 10) { m /= 10; f /= 10; k++; }
        while (m < 1) { m *= 10; f *= 10; k++; }
        double r = mode switch
        {
            -1 => x > 0 ? Math.Ceiling(2 * m) / 2 : Math.Floor(2 * m) / 2,
            -2 => x > 0 ? Math.Floor(2 * m) / 2 : Math.Ceiling(2 * m) / 2,
            _ => Math.Round(m, Math.Clamp(Math.Min(mode, k), 0, 15), MidpointRounding.ToEven),
        };
        return s * r / f;
    }

    public static float InverseLerp(float a, float b, float v) => (v - a) / (b - a);
}
