using Corvane.Workspaces.Plots;

namespace Corvane.UI.Charts;

/// <summary>Widens or narrows the time window of a time-scaled plot by pinch or scroll wheel.</summary>
public class PlotScaler
{
    public Chart? Chart;

    /// <summary>The coefficient when the current pinch began.</summary>
    public double InitialCoefficient;

    /// <summary>The finger distance when the current pinch began; 0 = no pinch in progress.</summary>
    public double InitialDistance;

    public Plot? Setting => Chart?.Setting;

    /// <summary>The window width as a multiple of the plot's configured width.</summary>
    public double ScalingCoefficient
    {
        get => Setting!.TimeConstraint / Setting.Bound.Width;
        set => Setting!.TimeConstraint = Setting.Bound.Width * value;
    }

    /// <summary>The coefficient that shows all data recorded so far, at least 1.</summary>
    public double MaximumCoefficient => Math.Max(1, Setting!.RecentBound.Width / Setting.Bound.Width);

    /// <summary>Whether zooming applies: a time-scaled plot whose configured range has a width.</summary>
    bool Zoomable => Setting is { TimeScaling: true } plot && plot.Bound.Width > 0 && double.IsFinite(plot.Bound.Width);

    public void SetScaling(double Value)
    {
        if (!Zoomable || double.IsNaN(Value)) return;
        double c = Math.Min(MaximumCoefficient, Math.Max(1, Value));
        if (c == ScalingCoefficient) return;
        ScalingCoefficient = c;
        foreach (var series in Setting!.Series) series.Changed = true;
    }

    /// <summary>One scroll-wheel step.</summary>
    public void Scroll(float DeltaY)
    {
        if (!Zoomable) return;
        SetScaling(ScalingCoefficient * (1 + DeltaY * -0.2f));
    }

    /// <summary>One drag step; <paramref name="Distance"/> is null with fewer than two touches.</summary>
    public void Pinch(double? Distance)
    {
        if (!Zoomable) return;
        if (Distance is not { } d)
        {
            InitialDistance = 0;
            return;
        }
        if (InitialDistance == 0)
        {
            InitialCoefficient = ScalingCoefficient;
            InitialDistance = d;
            return;
        }
        SetScaling((InitialDistance + 50) / (d + 50) * InitialCoefficient);
    }

    public void EndDrag() => InitialDistance = 0;
}
