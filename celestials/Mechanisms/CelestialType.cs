namespace Corvane.Celestials.Mechanisms;

/// <summary>Kind of a celestial body; the lower value is the greater body in the element order.</summary>
public enum CelestialType
{
    Blackhole = -1,
    Star = 0,
    Planet = 1,
    Satellite = 2,
    Smallbody = 3,
    Spacecraft = 4,
}
