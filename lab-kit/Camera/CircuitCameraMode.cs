namespace Corvane.Circuits;

/// <summary>How the lab camera looks at a lab: angle, distances and the point looked at.</summary>
public enum CircuitCameraMode
{
    Disabled = -1,
    Oblique45 = 0,
    TopDown = 1,
    Celestial = 2,
    Forward = 3,
    Blackboard = 4,
}
