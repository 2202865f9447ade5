namespace Corvane.Circuits;

/// <summary>A shell that counts highlighted objects (the camera's outline is on while the count is above 0).</summary>
public interface ICircuitHighlight
{
    void CountHighlight(bool Up);
}
