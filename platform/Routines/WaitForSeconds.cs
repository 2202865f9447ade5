namespace Corvane.Platform;

/// <summary>Yield to resume after this many seconds of scaled game time. Instances may be reused.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
