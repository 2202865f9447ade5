using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A pinch with two touches: Began once their distance changed by <see cref="ThresholdCentimetres"/>, then Executing
/// at each change with the step's scale factors, overall and per axis (the horizontal and vertical separations'
/// ratios to the last step; 1 where a separation is under a pixel). Ended when a touch lifts.
/// </summary>
public sealed class ScaleGestureRecognizer : TwoTouchGestureRecognizer
{
    float startDistance, lastDistance, lastX, lastY;

    public float ThresholdCentimetres { get; set; } = 0.15f;

    /// <summary>This step's factor of the touch distance (above 1 when spreading).</summary>
    public float ScaleMultiplier { get; set; } = 1f;
    public float ScaleMultiplierX { get; set; } = 1f;
    public float ScaleMultiplierY { get; set; } = 1f;

    protected override void ResetPair()
    {
        startDistance = lastDistance = 0;
        ScaleMultiplier = ScaleMultiplierX = ScaleMultiplierY = 1f;
    }

    protected override void Pair(Vector2 a, Vector2 b, bool first)
    {
        float d = Vector2.Distance(a, b);
        if (first)
        {
            startDistance = lastDistance = d;
            lastX = DistanceX;
            lastY = DistanceY;
            return;
        }
        if (!IsRunning)
        {
            if (MathF.Abs(d - startDistance) < Pixels(ThresholdCentimetres) || !MayRun()) return;
            Factors(d);
            SetState(GestureRecognizerState.Began);
            return;
        }
        if (d == lastDistance && DistanceX == lastX && DistanceY == lastY) return;
        Factors(d);
        SetState(GestureRecognizerState.Executing);
    }

    void Factors(float d)
    {
        ScaleMultiplier = lastDistance > 1f ? d / lastDistance : 1f;
        ScaleMultiplierX = lastX >= 1f && DistanceX >= 1f ? DistanceX / lastX : 1f;
        ScaleMultiplierY = lastY >= 1f && DistanceY >= 1f ? DistanceY / lastY : 1f;
        lastDistance = d;
        lastX = DistanceX;
        lastY = DistanceY;
    }
}
