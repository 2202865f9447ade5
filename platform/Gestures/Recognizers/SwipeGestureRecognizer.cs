/*
 * Judges a touch only when it lifts: Update stores where and when it began, skips its movement,
 * and at Ended compares travel and mean speed with the two minimums. Both settings are in
 * centimetres and go through Pixels before the comparison. The result reaches the base class
 * through Complete or Fail.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A quick stroke: a touch that travelled at least <see cref="MinimumDistanceCentimetres"/> at a mean speed of at
/// least <see cref="MinimumSpeedCentimetresPerSecond"/> when it lifts. Recognised at Ended with the stroke's
/// velocity in pixels per second.
/// </summary>
public sealed class SwipeGestureRecognizer : GestureRecognizer
{
    int tracking = -1;
    Vector2 start;
    float startTime;

    public float MinimumDistanceCentimetres { get; set; } = 1f;
    public float MinimumSpeedCentimetresPerSecond { get; set; } = 5f;

    public float VelocityX { get; set; }
    public float VelocityY { get; set; }

    internal override bool InProgress => tracking >= 0;

    protected override void ResetTracking() => tracking = -1;

    protected override void Update(IReadOnlyList<GestureTouch> touches, float time)
    {
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                // A second touch that begins while one is tracked fails the stroke, even if both
                // begin in the same frame.
                if (tracking >= 0)
                {
                    Fail();
                    return;
                }
                tracking = t.Id;
                start = t.Position;
                startTime = time;
                continue;
            }
            if (t.Id != tracking) continue;
            if (t.Phase == TouchPhase.Canceled)
            {
                Fail();
                return;
            }
            if (t.Phase != TouchPhase.Ended) continue;
            var travel = t.Position - start;
            // The floor avoids dividing by zero when no time has passed; 100 pixels in 0.2 seconds
            // give 500 pixels per second.
            float seconds = MathF.Max(time - startTime, 1e-3f);
            var velocity = travel / seconds;
            SetFocus(t.Position);
            DeltaX = travel.X;
            DeltaY = travel.Y;
            if (travel.Length() >= Pixels(MinimumDistanceCentimetres) && velocity.Length() >= Pixels(MinimumSpeedCentimetresPerSecond))
            {
                // Written only on success, whereas the focus and deltas above also change for a
                // stroke that fails.
                VelocityX = velocity.X;
                VelocityY = velocity.Y;
                Complete();
            }
            else Fail();
            return;
        }
    }
}
