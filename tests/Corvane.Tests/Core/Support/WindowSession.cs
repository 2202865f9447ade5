using Corvane.Platform;
using Corvane.Platform.Tests.Support;

namespace Corvane.Tests.Core.Support;

/// <summary>
/// What a window test of the app runs in: the virtual display and a data folder of its own, named in CORVANE_DATA.
/// One session may hold several starts of the app, one after another, over the same folder. Dispose puts the
/// variable back, deletes the folder and releases the display.
/// </summary>
public sealed class WindowSession : IDisposable
{
    readonly VirtualDisplay display;
    readonly string? previous = Environment.GetEnvironmentVariable("CORVANE_DATA");

    public string DataFolder { get; } = Path.Combine(Path.GetTempPath(), "corvane-window-" + Guid.NewGuid().ToString("N"));

    /// <param name="display">The first display number to try; each test class keeps its own.</param>
    public WindowSession(int display)
    {
        this.display = new VirtualDisplay(display);
        Environment.SetEnvironmentVariable("CORVANE_DATA", DataFolder);
        CoreScene.ResetServices();
        Debug.WriteToConsole = false;
    }

    /// <summary>Where a screenshot goes: the test pictures' folder, one file per name.</summary>
    public static string Screenshot(string name) => Path.Combine(TestPictures.Folder, name + ".png");

    public void Dispose()
    {
        CoreScene.ResetServices();
        Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
        display.Dispose();
    }
}
