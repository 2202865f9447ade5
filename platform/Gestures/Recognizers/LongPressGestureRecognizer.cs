/*
 * Follows one touch by its id, from its Began phase until it lifts, strays or is joined by
 * another. Each frame handles the touches first and only then checks the elapsed time, so a
 * motionless finger can still begin the press. Ended and Failed clear the id through
 * ResetTracking, and the next press needs a new Began touch.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A touch held still for <see cref="MinimumDurationSeconds"/>: Began then, Executing at each move afterwards,
/// Ended when lifted. Moving more than <see cref="ThresholdCentimetres"/> before it began fails it.
/// </summary>
public sealed class LongPressGestureRecognizer : GestureRecognizer
{
    int tracking = -1;
    Vector2 down, last;
    float downTime;

    public float MinimumDurationSeconds { get; set; } = 0.6f;
    public float ThresholdCentimetres { get; set; } = 0.35f;

    internal override bool InProgress => tracking >= 0;

    protected override void ResetTracking() => tracking = -1;

    protected override void Update(IReadOnlyList<GestureTouch> touches, float time)
    {
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began)
            {
                if (tracking >= 0)
                {
                    // A second finger: a press is one finger.
                    if (IsRunning) SetState(GestureRecognizerState.Ended);
                    else Fail();
                    return;
                }
                tracking = t.Id;
                down = last = t.Position;
                downTime = time;
                SetFocus(t.Position);
                continue;
            }
            if (t.Id != tracking) continue;
            switch (t.Phase)
            {
                case TouchPhase.Moved or TouchPhase.Stationary:
                    // Measured from the first contact, so slow drift adds up: at 96 DPI, 0.35 cm
                    // is about 13 pixels.
                    if (!IsRunning && Vector2.Distance(t.Position, down) > Pixels(ThresholdCentimetres))
                    {
                        Fail();
                        return;
                    }
                    // Until the press begins, last stays at the contact point, so the first step
                    // includes earlier drift: 5 pixels before and 2 after give 7.
                    if (IsRunning && t.Position != last)
                    {
                        DeltaX = t.Position.X - last.X;
                        DeltaY = t.Position.Y - last.Y;
                        last = t.Position;
                        SetFocus(t.Position);
                        SetState(GestureRecognizerState.Executing);
                    }
                    break;
                case TouchPhase.Ended or TouchPhase.Canceled:
                    if (IsRunning)
                    {
                        SetFocus(t.Position);
                        SetState(GestureRecognizerState.Ended);
                    }
                    else Fail();
                    return;
            }
        }
        // Requiring Possible makes Began fire once per press. Pressed at 2.0, a frame at 2.5 does
        // nothing and one at 2.7 begins; if MayRun refuses, the next frame tries again.
        if (tracking >= 0 && State == GestureRecognizerState.Possible && time - downTime >= MinimumDurationSeconds && MayRun())
        {
            DeltaX = DeltaY = 0;
            SetState(GestureRecognizerState.Began);
        }
    }
}
