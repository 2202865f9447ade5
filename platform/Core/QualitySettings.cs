namespace Corvane.Platform;

/// <summary>The running host's graphics quality level and vertical-sync count.</summary>
public static class QualitySettings
{
    /// <summary>Quality level chosen by the app (e.g. from "-quality-N"); the renderer reads it. Starts at 0.</summary>
    public static int Level
    {
        get => Host.Current?.QualityLevel ?? 0;
        set { if (Host.Current is { } h) h.QualityLevel = value; }
    }

    /// <summary>1 to wait for vertical sync, 0 not to.</summary>
    public static int VSyncCount
    {
        get => Host.Current?.VSync == true ? 1 : 0;
        set { if (Host.Current is { } h) h.VSync = value > 0; }
    }
}
