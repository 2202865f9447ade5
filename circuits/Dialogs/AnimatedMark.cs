using System.Numerics;
using Corvane.Platform;

namespace Corvane.Circuits;

/// <summary>A marker that slides along its local x between two bounds at a steady speed, wrapping around.</summary>
public class AnimatedMark : CircuitBehaviour
{
    public float Speed, Minimum, Maximum;

    public override void Update() => Transform.LocalPosition = Step(Transform.LocalPosition, Time.UnscaledDeltaTime);

    /// <summary>The position after one frame of <paramref name="DeltaTime"/> seconds.</summary>
    public Vector3 Step(Vector3 Position, float DeltaTime)
    {
        float x = Position.X + Speed * DeltaTime;
        if (x <= Minimum) x += Maximum - Minimum;
        else if (x >= Maximum) x -= Maximum - Minimum;
        return new Vector3(x, Position.Y, Position.Z);
    }
}
