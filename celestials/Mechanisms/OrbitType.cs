namespace Corvane.Celestials.Mechanisms;

/// <summary>How a body moves: freely under gravity, held in place, or on rails along a conic about its parent.</summary>
public enum OrbitType
{
    Gravity = 0,
    Fixed = 1,
    Ellipse = 2,
    Hyper = 3,
}
