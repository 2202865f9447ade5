namespace Corvane.Electromagnets;

/// <summary>The electromagnetism lab's saved status: the speed and every body in creation order.</summary>
public class ElectromagnetStatus
{
    /// <summary>Most bodies a load reads (a hundred times the bench's own limit); the rest are counted unread.</summary>
    public const int ReadCap = 10000;

    public decimal SimulationSpeed;
    [Newtonsoft.Json.JsonConverter(typeof(Corvane.Circuits.CappedArrayConverter<ElectromagnetBodyStatus>), ReadCap)]
    public List<ElectromagnetBodyStatus> Elements = new();
}
