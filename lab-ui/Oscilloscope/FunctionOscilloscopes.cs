using Corvane.UI.Data;

namespace Corvane.UI.Controls;

/// <summary>
/// The live oscilloscope: up to two recorded quantities over the most recent stretch of simulated time, the
/// newest value at the right edge, with a value scale, grid lines and a time scale bar.
/// </summary>
public class FunctionOscilloscopes
{
    /// <summary>Horizontal zoom: canvas pixels per second of simulated time.</summary>
    public float PixelPerSecond = 1;

    /// <summary>Length of the time scale bar and spacing of the vertical grid lines.</summary>
    public float ScalerWidth;

    /// <summary>Seconds the scale bar stands for.</summary>
    public float ScalerSeconds;

    public string PPSUnit = "Second";
    public float PPSScale = 1;
    public readonly FunctionOscilloscope[] Oscilloscopes = [new(), new()];
    public float CanvasWidth = 800, CanvasHeight = 400;
    public int LabelCount = 6;
    public int SampleInterval = 10;

    /// <summary>The slot to fill next (false slot 0, true slot 1).</summary>
    public bool CurrentStatus;

    public bool Active;

    /// <summary>The open workspace's simulation speed.</summary>
    public double Speed = 1;

    public float MaximumPPS => (float)(CanvasWidth / Speed * PPSScale);
    public float MinimumPPS => 0.1f * MaximumPPS;

    public FunctionOscilloscopes()
    {
        foreach (var slot in Oscilloscopes) slot.Oscilloscopes = this;
    }

    /// <summary>Toggles a quantity in or out; true when it was added. A third one replaces the one shown longest.</summary>
    public bool ShowDialog(string? Subject, CorvaneHistory History, string Field, string? Unit)
    {
        for (int i = 0; i < 2; i++)
        {
            var slot = Oscilloscopes[i];
            if (slot.Shown && slot.History == History && slot.FieldName == Field)
            {
                slot.Shown = false;
                CurrentStatus = i == 1;
                if (!Oscilloscopes[0].Shown && !Oscilloscopes[1].Shown) HideDialog();
                return false;
            }
        }
        SetData(CurrentStatus ? 1 : 0, Subject, History, Field, Unit);
        CurrentStatus = !CurrentStatus;
        ShowDialog();
        return true;
    }

    public void SetData(int Index, string? Subject, CorvaneHistory? History, string? Field, string? Unit)
    {
        var slot = Oscilloscopes[Index];
        (slot.History, slot.Subject, slot.FieldName, slot.UnitName) = (History, Subject, Field, Unit);
        slot.Shown = History is not null;
    }

    public void ShowDialog()
    {
        if (Active) return;
        PixelPerSecond = 0.25f * MaximumPPS;
        Active = true;
        Render();
    }

    public void HideDialog()
    {
        if (!Active) return;
        foreach (var slot in Oscilloscopes) slot.Shown = false;
        CurrentStatus = false;
        Active = false;
    }

    /// <summary>A drag over the dialog: dragging right by 400 pixels halves the zoom.</summary>
    public void Drag(float dx) => PixelPerSecond *= MathF.Pow(2, -dx / 400);

    public void Scroll(float dy) => PixelPerSecond = dy >= 0 ? PixelPerSecond * 1.5f : PixelPerSecond / 1.5f;

    /// <summary>Clamps the zoom and lays out the time scale bar.</summary>
    public void ClampZoom()
    {
        float pps = Math.Clamp(PixelPerSecond, MinimumPPS, MaximumPPS);
        if (!float.IsFinite(pps)) pps = 10000;
        float k = PPSScale;
        PixelPerSecond = Math.Clamp(pps, 100 * k * k, 1e9f * k * k * k);
        (ScalerWidth, ScalerSeconds) = ScaleBar(PixelPerSecond);
    }

    /// <summary>A bar between 100 and 400 pixels long for a round number of seconds (steps of 2 and 5).</summary>
    public static (float Width, float Seconds) ScaleBar(float PixelPerSecond)
    {
        float w = PixelPerSecond, n = 1;
        bool t = true;
        while (w >= 400)
        {
            if (t) { w /= 2; n /= 2; } else { w /= 5; n /= 5; }
            t = !t;
        }
        while (w <= 100)
        {
            if (t) { w *= 2; n *= 2; } else { w *= 5; n *= 5; }
            t = !t;
        }
        return (w, n);
    }

    /// <summary>One full redraw.</summary>
    public void Render()
    {
        if (!Active) return;
        ClampZoom();
        int length = (int)Math.Round(CanvasWidth / SampleInterval, MidpointRounding.ToEven);
        float delta = CanvasWidth / PixelPerSecond / length;
        int count = 0;
        double maximum = double.NegativeInfinity, minimum = double.PositiveInfinity;
        string? unit = null;
        bool shared = true;
        foreach (var slot in Oscilloscopes)
        {
            if (!slot.Shown || slot.History is null) continue;
            count++;
            slot.History.ExportChart(slot.ChartData, slot.FieldName!, length, delta);
            maximum = Math.Max(maximum, slot.ChartData.Maximum);
            minimum = Math.Min(minimum, slot.ChartData.Minimum);
            if (unit is null && !string.IsNullOrEmpty(slot.UnitName)) unit = slot.UnitName;
        }
        foreach (var slot in Oscilloscopes)
            if (slot.Shown && slot.History is not null && unit is not null && slot.UnitName != unit) shared = false;
        foreach (var slot in Oscilloscopes)
        {
            if (!slot.Shown || slot.History is null) continue;
            if (shared)
            {
                slot.ChartData.Maximum = maximum;
                slot.ChartData.Minimum = minimum;
            }
            slot.RenderLabels(LabelCount, CanvasHeight);
            slot.RenderGraph(CanvasWidth, CanvasHeight, SampleInterval);
        }
    }
}
