namespace Corvane.Celestials.Mechanisms;

/// <summary>The lab's settings of one celestial system, kept in its document.</summary>
public class CelestialSetting
{
    public CelestialScale CurrentScaling;
    public bool AutoScaling;
    public bool OptimizeSize;
    public bool ShowOrbit;
    public bool ShowTrail;
    public bool ShowLabel;
}
