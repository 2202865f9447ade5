namespace Corvane.Platform;

/// <summary>How a rigid body's transform moves between fixed steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform jumps to each step's pose.</summary>
    None = 0,
    /// <summary>The transform follows the last two steps' poses, lagging by up to one step, for smooth motion at any frame rate.</summary>
    Interpolate = 1,
}
