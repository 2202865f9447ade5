namespace Corvane.Platform;

/// <summary>Yield to resume at the end of this frame, after drawing and the after-frame callbacks.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
