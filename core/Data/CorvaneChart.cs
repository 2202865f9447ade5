namespace Corvane.UI.Data;

/// <summary>One property of a history over a recent time window, as bucket means ready for drawing.</summary>
public class CorvaneChart
{
    /// <summary>(time, value) points, newest first.</summary>
    public readonly List<(double Time, double Value)> Data = new();
    /// <summary>Bounds of the values met by the last export.</summary>
    public double Maximum, Minimum;
    /// <summary>Display range kept by the drawing side.</summary>
    public double MaximumValue, MinimumValue;
    /// <summary>Time window of the last export.</summary>
    public double MaximumTime, MinimumTime;
}
