namespace Corvane.Circuits.Engine;

/// <summary>One sample of an element: time, current and voltage.</summary>
public class ScopeFrame
{
    public double Time { get; set; }
    public double Current { get; set; }
    public double Voltage { get; set; }
}
