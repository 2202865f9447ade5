namespace Corvane.Platform;

/// <summary>
/// The screen as a phone would describe it: the safe area (the window on a desktop), the orientation and
/// auto-rotation flags (kept, with no effect on a window), the screen's sleep, and the status bar, which a desktop
/// does not have (its change notification exists but never fires).
/// </summary>
public sealed class ScreenService
{
    readonly Host? host;

    public ScreenService(Host? host) => this.host = host;

    /// <summary>The part of the window free of notches and bars, in pixels from the lower left: all of it.</summary>
    public Rect SafeArea => host?.SafeArea ?? default;

    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.LandscapeLeft;
    public bool AutorotateToPortrait { get; set; }
    public bool AutorotateToPortraitUpsideDown { get; set; }
    public bool AutorotateToLandscapeLeft { get; set; } = true;
    public bool AutorotateToLandscapeRight { get; set; } = true;

    /// <summary>Keeps the screen awake (a desktop window does not sleep by itself).</summary>
    public bool NeverSleep
    {
        get => host?.SleepTimeout == -1;
        set { if (host is not null) host.SleepTimeout = value ? -1 : -2; }
    }

    /// <summary>Whether a status bar exists to show, hide or colour: none on a desktop.</summary>
    public bool StatusBarAvailable => false;

    public bool StatusBarVisible => false;

    /// <summary>Raised when the status bar changes; a desktop has none, so never.</summary>
    public event Action? StatusBarChanged
    {
        add { }
        remove { }
    }
}
