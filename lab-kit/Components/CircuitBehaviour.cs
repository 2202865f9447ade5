using Corvane.Core;

namespace Corvane.Circuits;

/// <summary>The empty base of every lab object of every lab: bodies, pins, wires, arrows, field lines, lab modes and managers.</summary>
public class CircuitBehaviour : BaseBehaviour
{
}
