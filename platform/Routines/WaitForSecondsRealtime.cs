namespace Corvane.Platform;

/// <summary>Yield to resume after this many seconds of real (unscaled) time. Instances may be reused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
