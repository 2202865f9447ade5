using System.Numerics;

/// <summary>Points along an orbit path for drawing.</summary>
public interface IOrbitPositions
{
    Vector3[] OrbitPositions(int numPoints, Vector3 centerPos, bool doSceneMapping);
}
