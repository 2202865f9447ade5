using Corvane.Circuits;

namespace Corvane.Celestials;

/// <summary>The contact component on a body's sphere: the body it belongs to, set at every synchronisation.</summary>
public class CelestialCollision : CircuitBehaviour
{
    [Corvane.Platform.NonCopied] public CelestialBody? Body;
}
