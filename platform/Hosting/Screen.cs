namespace Corvane.Platform;

/// <summary>The running host's window size, DPI and safe area, in pixels.</summary>
public static class Screen
{
    public static int Width => Host.Current?.ScreenWidth ?? 0;
    public static int Height => Host.Current?.ScreenHeight ?? 0;

    /// <summary>Dots per inch, 96 when the display does not say.</summary>
    public static float Dpi => Host.Current?.Dpi ?? 96f;

    /// <summary>The area free of notches and system bars, from the lower left.</summary>
    public static Rect SafeArea => Host.Current?.SafeArea ?? default;

    /// <summary>The display's own resolution.</summary>
    public static (int Width, int Height) CurrentResolution => Host.Current?.DisplayResolution ?? (0, 0);
}
