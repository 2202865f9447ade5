using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A turn of two touches about each other: Began once the line between them turned by <see cref="ThresholdDegrees"/>,
/// then Executing at each change with the step's turn (counter-clockwise positive on screen). Ended when a touch lifts.
/// </summary>
public sealed class RotateGestureRecognizer : TwoTouchGestureRecognizer
{
    float startAngle, lastAngle;

    public float ThresholdDegrees { get; set; } = 3f;

    /// <summary>This step's change of angle, in radians.</summary>
    public float RotationRadiansDelta { get; set; }

    public float RotationDegreesDelta => RotationRadiansDelta * Maths.Rad2Deg;

    protected override void ResetPair()
    {
        startAngle = lastAngle = 0;
        RotationRadiansDelta = 0;
    }

    protected override void Pair(Vector2 a, Vector2 b, bool first)
    {
        float angle = MathF.Atan2(b.Y - a.Y, b.X - a.X);
        if (first)
        {
            startAngle = lastAngle = angle;
            return;
        }
        if (!IsRunning)
        {
            if (MathF.Abs(Wrap(angle - startAngle)) < ThresholdDegrees * Maths.Deg2Rad || !MayRun()) return;
            RotationRadiansDelta = Wrap(angle - lastAngle);
            lastAngle = angle;
            SetState(GestureRecognizerState.Began);
            return;
        }
        if (angle == lastAngle) return;
        RotationRadiansDelta = Wrap(angle - lastAngle);
        lastAngle = angle;
        SetState(GestureRecognizerState.Executing);
    }

    static float Wrap(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
