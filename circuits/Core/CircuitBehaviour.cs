using Corvane.Core;

namespace Corvane.Circuits;

/// <summary>The empty base of every lab object: bodies, pins, wires, colliders, the lab plane, the modes and managers.</summary>
public class CircuitBehaviour : BaseBehaviour;
