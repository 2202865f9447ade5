namespace Corvane.Platform;

/// <summary>How a host starts: window, title, arguments and folders.</summary>
public sealed class HostOptions
{
    public string Title { get; set; } = "Corvane";
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 800;
    public bool Resizable { get; set; } = true;
    public bool VSync { get; set; } = true;

    /// <summary>Frames per second to aim for; 0 or less leaves pacing to vertical sync (or none).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Window clear colour before anything draws over it.</summary>
    public Color Background { get; set; } = new(0.22f, 0.24f, 0.27f);

    /// <summary>The command-line arguments, kept for the app (e.g. "-logging", "-dpi-N", "-quality-N", a deep link).</summary>
    public string[] Arguments { get; set; } = [];

    /// <summary>The packaged data folder; default "assets" beside the executable.</summary>
    public string? AssetsPath { get; set; }

    /// <summary>The application version text, "major.minor.patch".</summary>
    public string Version { get; set; } = "1.0.0";

    /// <summary>Stop after this many frames (0 = run until quit); for smoke runs.</summary>
    public int FrameLimit { get; set; }

    /// <summary>
    /// The monitor the host reports (resolution and dots per inch) in place of the one the window is on; null reads
    /// the display server's. Window tests fix it, so the screen around their window changes nothing they see.
    /// </summary>
    public FixedMonitor? Monitor { get; set; }
}

/// <summary>A monitor's resolution in pixels and its dots per inch.</summary>
public readonly record struct FixedMonitor(int Width, int Height, float Dpi);
