namespace Corvane.Platform;

/// <summary>Where a gesture recognizer is in recognising its gesture.</summary>
public enum GestureRecognizerState
{
    /// <summary>Watching touches; nothing recognised yet.</summary>
    Possible,
    /// <summary>A continuous gesture has started.</summary>
    Began,
    /// <summary>A continuous gesture moved on.</summary>
    Executing,
    /// <summary>The gesture is complete (a discrete one is recognised here).</summary>
    Ended,
    /// <summary>Recognised, but waiting for another recognizer to fail first.</summary>
    EndPending,
    /// <summary>The touches did not make this gesture.</summary>
    Failed,
}
