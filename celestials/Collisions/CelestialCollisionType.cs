namespace Corvane.Celestials;

/// <summary>The kind of a collision between two bodies; notices report only absorption and explosion.</summary>
public enum CelestialCollisionType
{
    Bounce = 0,
    Absorb = 1,
    Explode = 2,
}
