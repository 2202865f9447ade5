namespace Corvane.Workspaces.Plots;

/// <summary>A chart of the workspace.</summary>
public class Plot
{
    /// <summary>Identifier, the value stored under "Chart.Active".</summary>
    public string? Name;
    public int Index = -1;
    public string? Subject;
    public string? LabelX;
    public string? LabelY;
    public DataBounds Bound;
    public DataBounds RecentBound;
    public DataBounds DisplayBound;
    public bool LegendEnabled;
    /// <summary>0 or less means a linear axis.</summary>
    public double AxisBaseX;
    public double AxisBaseY;
    public bool TimeScaling = true;
    /// <summary>Width of the visible time window.</summary>
    public double TimeConstraint;
    public bool Hidden;
    public List<PlotSeries> Series = [];
}
