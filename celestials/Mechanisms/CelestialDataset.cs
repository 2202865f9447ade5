namespace Corvane.Celestials.Mechanisms;

/// <summary>A packaged table: numbers by entry name, in reading order.</summary>
public class CelestialDataset : Dictionary<string, double[]>
{
    public CelestialDataset() : base(StringComparer.Ordinal) { }
}
