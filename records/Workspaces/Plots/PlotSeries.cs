namespace Corvane.Workspaces.Plots;

public class PlotSeries
{
    public SeriesType Type;
    public string? Name;
    public int Index;
    public string? Subject;
    /// <summary>Red, green, blue, alpha; Base64 in JSON.</summary>
    public byte[]? Color;
    /// <summary>Bar width in X units.</summary>
    public float Interval;
    public List<DataPoint> Points = [];
    public SourceType SourceType;
    public string? SourceX;
    public string? SourceY;
    public bool Changed = true;
}
