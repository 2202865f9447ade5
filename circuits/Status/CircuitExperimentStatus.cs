namespace Corvane.Circuits;

/// <summary>The saved status of a circuit experiment: the speed, the placed parts and the wires.</summary>
public class CircuitExperimentStatus
{
    public decimal SimulationSpeed;
    public CircuitElementStatus[]? Elements;
    public CircuitWireStatus[]? Wires;
}
