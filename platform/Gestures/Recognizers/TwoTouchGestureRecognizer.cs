/*
 * Tracks the ids of up to two touches and, in each frame where both are down, derives a focus and
 * per-axis distances and calls Pair. Update brings the id list up to date before it looks the
 * touches up. When either is missing, a running gesture ends and ResetPair lets the subclass drop
 * its starting values.
 */
using System.Numerics;

namespace Corvane.Platform;

/// <summary>Shared tracking of the two touches of a pinch or a turn.</summary>
public abstract class TwoTouchGestureRecognizer : GestureRecognizer
{
    /// <summary>
    /// In order of arrival: index 0 is passed to Pair as a. When that touch lifts, the other moves
    /// to index 0.
    /// </summary>
    readonly List<int> tracked = new(2);
    bool hadPair;

    protected TwoTouchGestureRecognizer()
    {
        MinimumNumberOfTouchesToTrack = 2;
        MaximumNumberOfTouchesToTrack = 2;
    }

    internal override bool InProgress => tracked.Count > 0;

    protected override void ResetTracking()
    {
        tracked.Clear();
        hadPair = false;
        ResetPair();
    }

    /// <summary>Forget the pair's starting values.</summary>
    protected abstract void ResetPair();

    /// <summary>The two touches this frame: <paramref name="first"/> is true in the first frame of the pair.</summary>
    protected abstract void Pair(Vector2 a, Vector2 b, bool first);

    protected override void Update(IReadOnlyList<GestureTouch> touches, float time)
    {
        foreach (var t in touches)
        {
            // Only a touch in its Began phase can join, so a third finger already resting does not
            // step in when a tracked one lifts.
            if (t.Phase == TouchPhase.Began && tracked.Count < 2 && !tracked.Contains(t.Id)) tracked.Add(t.Id);
            else if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) tracked.Remove(t.Id);
        }
        GestureTouch? a = null, b = null;
        foreach (var t in touches)
        {
            if (!t.IsDown || !tracked.Contains(t.Id)) continue;
            if (t.Id == tracked[0]) a = t;
            else b = t;
        }
        if (a is null || b is null)
        {
            if (IsRunning) SetState(GestureRecognizerState.Ended);
            hadPair = false;
            ResetPair();
            if (tracked.Count == 0 && State == GestureRecognizerState.Possible) ResetTracking();
            return;
        }
        var pa = a.Value.Position;
        var pb = b.Value.Position;
        SetFocus((pa + pb) * 0.5f);
        DistanceX = MathF.Abs(pa.X - pb.X);
        DistanceY = MathF.Abs(pa.Y - pb.Y);
        Pair(pa, pb, !hadPair);
        hadPair = true;
    }
}
