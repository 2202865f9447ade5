using Corvane.Platform;
using System.Numerics;

/// <summary>Draws the predicted path of a body.</summary>
public class Trajectory : Behaviour
{
    public bool recordData;

    public virtual void Init(float worldTime)
    {
    }

    public virtual void AddPoint(Vector3 point, float pointTime, float currentTime)
    {
    }

    public virtual void AddData(Vector3 r, Vector3 v, float t)
    {
    }

    public virtual void MoveAll(Vector3d moveBy3d)
    {
    }

    public virtual void Cleanup()
    {
    }
}
