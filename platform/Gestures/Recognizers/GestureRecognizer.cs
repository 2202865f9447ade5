using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Base of the touch gesture recognizers. Each frame the gesture system hands every recognizer the frame's touches;
/// a recognizer reports each change of <see cref="State"/> through <see cref="StateUpdated"/>. After Ended or Failed it
/// is Possible again. Distances are in pixels; thresholds given in centimetres follow the screen's DPI.
/// </summary>
public abstract class GestureRecognizer
{
    readonly HashSet<GestureRecognizer> simultaneous = new(ReferenceEqualityComparer.Instance);
    GestureRecognizer? requiredToFail;

    internal GestureSystem? System;

    public GestureRecognizerState State { get; private set; } = GestureRecognizerState.Possible;

    public bool Enabled { get; set; } = true;

    /// <summary>Reported at every change of state, with this recognizer.</summary>
    public event Action<GestureRecognizer>? StateUpdated;

    /// <summary>The centre of the tracked touches (the tap's point), in pixels.</summary>
    public float FocusX { get; set; }
    public float FocusY { get; set; }

    /// <summary>How far the focus moved in the last step.</summary>
    public float DeltaX { get; set; }
    public float DeltaY { get; set; }

    /// <summary>Horizontal and vertical distance between the first two tracked touches, in pixels.</summary>
    public float DistanceX { get; set; }
    public float DistanceY { get; set; }

    public int MinimumNumberOfTouchesToTrack { get; set; } = 1;
    public int MaximumNumberOfTouchesToTrack { get; set; } = 1;

    /// <summary>The recognizer that must fail before this one may end, or null.</summary>
    public GestureRecognizer? RequiredToFail => requiredToFail;

    /// <summary>Makes this recognizer wait for <paramref name="other"/> to fail before it ends; null stops waiting.</summary>
    public void RequireGestureRecognizerToFail(GestureRecognizer? other)
    {
        if (other == this) throw new ArgumentException("A recognizer cannot wait for itself.", nameof(other));
        requiredToFail = other;
    }

    /// <summary>Lets this recognizer and <paramref name="other"/> run at the same time (both ways).</summary>
    public void AllowSimultaneousExecution(GestureRecognizer other)
    {
        ArgumentNullException.ThrowIfNull(other);
        simultaneous.Add(other);
        other.simultaneous.Add(this);
    }

    public void DisallowSimultaneousExecution(GestureRecognizer other)
    {
        simultaneous.Remove(other);
        other.simultaneous.Remove(this);
    }

    public bool RunsWith(GestureRecognizer other) => simultaneous.Contains(other);

    /// <summary>Forgets the touches followed so far and returns to Possible without a report.</summary>
    public void Reset()
    {
        State = GestureRecognizerState.Possible;
        ResetTracking();
    }

    /// <summary>Whether the recognizer is following touches or waiting (for a second tap, say).</summary>
    internal abstract bool InProgress { get; }

    internal void Frame(IReadOnlyList<GestureTouch> touches, float time)
    {
        if (!Enabled)
        {
            if (State != GestureRecognizerState.Possible || InProgress) Reset();
            return;
        }
        Update(touches, time);
    }

    protected abstract void Update(IReadOnlyList<GestureTouch> touches, float time);

    protected abstract void ResetTracking();

    /// <summary>The screen's dots per inch (96 when unknown).</summary>
    protected float Dpi => System?.Dpi ?? 96f;

    /// <summary>Centimetres to pixels.</summary>
    protected float Pixels(float centimetres) => centimetres / 2.54f * Dpi;

    /// <summary>Whether no other running recognizer forbids this one to run now.</summary>
    protected bool MayRun() => System?.MayRun(this) ?? true;

    protected bool IsRunning => State is GestureRecognizerState.Began or GestureRecognizerState.Executing;

    /// <summary>Moves to <paramref name="state"/> and reports it; Ended and Failed then fall back to Possible.</summary>
    protected void SetState(GestureRecognizerState state)
    {
        State = state;
        Report();
        if (state is GestureRecognizerState.Ended or GestureRecognizerState.Failed)
        {
            System?.Resolved(this, state == GestureRecognizerState.Ended);
            State = GestureRecognizerState.Possible;
            ResetTracking();
        }
        else if (state == GestureRecognizerState.Began)
        {
            System?.Resolved(this, true);
        }
    }

    void Report()
    {
        var handlers = StateUpdated;
        if (handlers is null) return;
        foreach (Action<GestureRecognizer> h in handlers.GetInvocationList())
        {
            try { h(this); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Fails when something was under way (no report otherwise).</summary>
    protected void Fail()
    {
        if (State != GestureRecognizerState.Possible || InProgress) SetState(GestureRecognizerState.Failed);
        else ResetTracking();
    }

    /// <summary>A discrete gesture is recognised: it ends now, or waits while its required recognizer may still succeed.</summary>
    protected void Complete()
    {
        if (requiredToFail is { Enabled: true, InProgress: true }) SetState(GestureRecognizerState.EndPending);
        else if (MayRun()) SetState(GestureRecognizerState.Ended);
        else Fail();
    }

    /// <summary>The recognizer this one waits for has failed (true) or succeeded (false).</summary>
    internal void RequirementSettled(bool failed)
    {
        if (State == GestureRecognizerState.EndPending)
        {
            if (failed) SetState(GestureRecognizerState.Ended);
            else SetState(GestureRecognizerState.Failed);
        }
        else if (!failed && InProgress)
        {
            // The other gesture won these touches.
            Fail();
        }
    }

    protected static Vector2 Centroid(IReadOnlyList<GestureTouch> touches, Func<GestureTouch, Vector2> pick)
    {
        var sum = Vector2.Zero;
        foreach (var t in touches) sum += pick(t);
        return touches.Count > 0 ? sum / touches.Count : Vector2.Zero;
    }

    protected void SetFocus(Vector2 focus)
    {
        FocusX = focus.X;
        FocusY = focus.Y;
    }
}
