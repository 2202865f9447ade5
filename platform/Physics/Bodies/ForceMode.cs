namespace Corvane.Platform;

/// <summary>How a force or torque given to a rigid body changes its motion.</summary>
public enum ForceMode
{
    /// <summary>A continuous force over the fixed step, using the mass (newtons).</summary>
    Force = 0,
    /// <summary>A continuous acceleration over the fixed step, ignoring the mass.</summary>
    Acceleration = 5,
    /// <summary>An instant kick, using the mass (newton seconds).</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, ignoring the mass.</summary>
    VelocityChange = 2,
}
