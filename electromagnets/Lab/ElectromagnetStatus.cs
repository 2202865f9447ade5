namespace Corvane.Electromagnets;

/// <summary>The electromagnetism lab's saved status: the speed and every body in creation order.</summary>
public class ElectromagnetStatus
{
    public decimal SimulationSpeed;
    public List<ElectromagnetBodyStatus> Elements = new();
}
