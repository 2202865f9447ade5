using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A drag: Began once the touches' centre has moved <see cref="ThresholdCentimetres"/>, Executing at each further
/// move with <see cref="GestureRecognizer.DeltaX"/> and <see cref="GestureRecognizer.DeltaY"/>, Ended when the touches
/// lift. Follows one or two touches by default; a finger added or lifted does not make the focus jump.
/// </summary>
public sealed class PanGestureRecognizer : GestureRecognizer
{
    readonly List<int> tracked = new(2);
    Vector2 start, last;

    public PanGestureRecognizer() => MaximumNumberOfTouchesToTrack = 2;

    public float ThresholdCentimetres { get; set; } = 0.2f;

    internal override bool InProgress => tracked.Count > 0;

    protected override void ResetTracking() => tracked.Clear();

    protected override void Update(IReadOnlyList<GestureTouch> touches, float time)
    {
        bool changed = false;
        foreach (var t in touches)
        {
            if (t.Phase == TouchPhase.Began && tracked.Count < MaximumNumberOfTouchesToTrack && !tracked.Contains(t.Id))
            {
                tracked.Add(t.Id);
                changed = true;
            }
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled && tracked.Remove(t.Id)) changed = true;
        }
        var current = Current(touches);
        if (current.Count < MinimumNumberOfTouchesToTrack)
        {
            if (IsRunning) SetState(GestureRecognizerState.Ended);
            else if (tracked.Count == 0 && State == GestureRecognizerState.Possible) ResetTracking();
            if (current.Count == 0) tracked.Clear();
            return;
        }
        var focus = Centroid(current, t => t.Position);
        if (changed)
        {
            // Re-base so the focus does not jump when fingers come and go.
            var shift = focus - last;
            if (!IsRunning && tracked.Count == current.Count && current.Count == 1 && current[0].Phase == TouchPhase.Began) start = focus;
            else start += shift;
            last = focus;
            SetFocus(focus);
            return;
        }
        if (focus == last) return;
        DeltaX = focus.X - last.X;
        DeltaY = focus.Y - last.Y;
        last = focus;
        SetFocus(focus);
        if (IsRunning) SetState(GestureRecognizerState.Executing);
        else if (Vector2.Distance(focus, start) >= Pixels(ThresholdCentimetres) && MayRun())
        {
            DeltaX = focus.X - start.X;
            DeltaY = focus.Y - start.Y;
            SetState(GestureRecognizerState.Began);
        }
    }

    // The touches of this frame that the pan follows; one list reused every frame.
    readonly List<GestureTouch> following = new();

    List<GestureTouch> Current(IReadOnlyList<GestureTouch> touches)
    {
        var list = following;
        list.Clear();
        foreach (var t in touches)
            if (t.IsDown && tracked.Contains(t.Id)) list.Add(t);
        return list;
    }
}
