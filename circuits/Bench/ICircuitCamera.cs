namespace Corvane.Circuits;

/// <summary>What the bench needs of the lab camera: its distance, a pan of the view centre and a zoom.</summary>
public interface ICircuitCamera
{
    float DistanceCurrent { get; }
    void Move(float X, float Y, float Z);
    void Zoom(float Value, bool Set);
}
