namespace Corvane.Celestials;

// The look of the body's trail.
public partial class CelestialBody
{
    /// <summary>Width of a trail, in scene units.</summary>
    public const float TrailWidth = 0.008f;
}
