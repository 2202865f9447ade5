namespace Corvane.Circuits;

/// <summary>The saved status of a circuit experiment: the speed, the placed parts and the wires.</summary>
public class CircuitExperimentStatus
{
    public decimal SimulationSpeed;
    /// <summary>Most entries of each list a load reads; the rest are counted unread.</summary>
    public const int ReadCap = 20000;

    [Newtonsoft.Json.JsonConverter(typeof(CappedArrayConverter<CircuitElementStatus>), ReadCap)]
    public CircuitElementStatus[]? Elements;
    [Newtonsoft.Json.JsonConverter(typeof(CappedArrayConverter<CircuitWireStatus>), ReadCap)]
    public CircuitWireStatus[]? Wires;
}
