using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A tap (or several): a touch lifted within <see cref="ThresholdSeconds"/> without moving more than
/// <see cref="ThresholdCentimetres"/>; the next tap of a multiple tap must come down within the same time of the last
/// lift and near it. Recognised at <see cref="GestureRecognizerState.Ended"/>, with the focus at the tap.
/// </summary>
public sealed class TapGestureRecognizer : GestureRecognizer
{
    int tracking = -1;
    int taps;
    Vector2 down, lastUp;
    float downTime, lastUpTime;

    public int NumberOfTapsRequired { get; set; } = 1;
    public float ThresholdSeconds { get; set; } = 0.35f;
    public float ThresholdCentimetres { get; set; } = 0.35f;

    internal override bool InProgress => tracking >= 0 || taps > 0 || State == GestureRecognizerState.EndPending;

    protected override void ResetTracking()
    {
        tracking = -1;
        taps = 0;
    }

    protected override void Update(IReadOnlyList<GestureTouch> touches, float time)
    {
        // Recognised and waiting for the other recognizer: new touches belong to what comes next.
        if (State == GestureRecognizerState.EndPending) return;
        if (taps > 0 && tracking < 0 && time - lastUpTime > ThresholdSeconds)
        {
            Fail();
            return;
        }
        int down0 = 0;
        foreach (var t in touches) if (t.IsDown) down0++;
        foreach (var t in touches)
        {
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    if (tracking >= 0 || down0 > MaximumNumberOfTouchesToTrack)
                    {
                        Fail();
                        return;
                    }
                    if (taps > 0 && Vector2.Distance(t.Position, lastUp) > Pixels(ThresholdCentimetres) * 2f)
                    {
                        Fail();
                        return;
                    }
                    tracking = t.Id;
                    down = t.Position;
                    downTime = time;
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary when t.Id == tracking:
                    if (Vector2.Distance(t.Position, down) > Pixels(ThresholdCentimetres))
                    {
                        Fail();
                        return;
                    }
                    break;
                case TouchPhase.Ended when t.Id == tracking:
                    if (time - downTime > ThresholdSeconds || Vector2.Distance(t.Position, down) > Pixels(ThresholdCentimetres))
                    {
                        Fail();
                        return;
                    }
                    tracking = -1;
                    taps++;
                    lastUp = t.Position;
                    lastUpTime = time;
                    if (taps >= NumberOfTapsRequired)
                    {
                        SetFocus(t.Position);
                        DeltaX = DeltaY = 0;
                        Complete();
                        return;
                    }
                    break;
                case TouchPhase.Canceled when t.Id == tracking:
                    Fail();
                    return;
            }
        }
    }
}
