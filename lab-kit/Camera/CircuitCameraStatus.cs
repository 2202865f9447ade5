using System.Numerics;

namespace Corvane.Circuits;

/// <summary>The lab camera's saved view, kept as a JSON text in each experiment.</summary>
public class CircuitCameraStatus
{
    public CircuitCameraMode Mode;
    public float Distance;
    public Vector3 VisionCenter;
    public Vector3 TargetRotation;
}
