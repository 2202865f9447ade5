namespace Corvane.Platform;

/// <summary>
/// The same loop as <see cref="Host"/> with no window, no drawing and a clock that advances a fixed amount per
/// frame, so tests run fast and identically every time. Input comes from <see cref="Script"/>.
/// </summary>
public class HeadlessHost : Host
{
    double clock;
    double? nextDelta;

    public HeadlessHost(HostOptions? options = null) : base(options)
    {
        InputSource = Script;
        screenWidth = Options.Width;
        screenHeight = Options.Height;
    }

    /// <summary>Seconds each frame advances the clock (default 1/60).</summary>
    public double FrameDelta { get; set; } = 1.0 / 60.0;

    /// <summary>The scripted input this host polls (unless <see cref="Host.InputSource"/> is replaced).</summary>
    public ScriptedInputSource Script { get; } = new();

    public override bool IsHeadless => true;

    /// <summary>Stands still, as the frame clock does within a frame: a work budget never runs out here.</summary>
    public override WorkClock WorkClock => WorkClock.Still;

    int screenWidth, screenHeight;
    public override int ScreenWidth => screenWidth;
    public override int ScreenHeight => screenHeight;

    /// <summary>Simulates a window resize.</summary>
    public void SetScreenSize(int width, int height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    public float ScreenDpi { get; set; } = 96f;
    public override float Dpi => ScreenDpi;

    public Rect? ScreenSafeArea { get; set; }
    public override Rect SafeArea => ScreenSafeArea ?? new Rect(0, 0, screenWidth, screenHeight);

    public override (int Width, int Height) DisplayResolution => (screenWidth, screenHeight);

    /// <summary>Runs one frame of <paramref name="seconds"/>.</summary>
    public void RunFrame(double seconds)
    {
        nextDelta = seconds;
        try { RunFrame(); }
        finally { nextDelta = null; }
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !HasQuit; i++) RunFrame();
    }

    /// <summary>Runs frames of <see cref="FrameDelta"/> until at least <paramref name="seconds"/> have passed.</summary>
    public void RunFor(double seconds)
    {
        double end = clock + seconds - 1e-9;
        while (clock < end && !HasQuit) RunFrame();
    }

    // Read once per frame; every frame advances the clock by its own length.
    protected override double ReadClock() => clock += nextDelta ?? FrameDelta;
    /// <summary>How often a second start asked for the window to come to the front.</summary>
    public int BroughtToFront { get; private set; }

    public override void BringToFront() => BroughtToFront++;

    protected override void OpenWindow() { }
    protected override void CloseWindow() { }
    protected override void PollWindow() { }
    protected override void Draw(bool draw) { }
    protected override void Pace(long frameStartTimestamp) { }
}
