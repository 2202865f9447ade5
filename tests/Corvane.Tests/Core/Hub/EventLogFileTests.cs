/*
 * Checks that the -logging start argument decides whether events are also written to Events.log in
 * the data folder, and that quitting closes that log.
 */
using Corvane.Core;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Hub;

public class EventLogFileTests
{
    [Fact]
    public void WithTheLoggingArgumentTheTextLogGrowsAndIsClosedAtQuit()
    {
        using var scene = new CoreScene(arguments: ["-logging"]);
        var path = Path.Combine(scene.DataFolder, "Events.log");
        scene.Hub.InternalUserID = "5f2b6c0e9d3a4b1c2d3e4f50";
        scene.Hub.ToggleLogging(true);
        scene.Hub.EnqueueEvent(EventCategory.Component, "Lamp", "Create");
        // Has to come before the read: quitting lets go of the writer, so the file is complete by
        // then.
        scene.Host.Quit();
        Assert.Null(APIManager.LogWriter.TextWriter);
        var text = File.ReadAllText(path);
        Assert.Contains("Component.Create, Lamp", text);
        Assert.Contains("Session ", text);
    }

    [Fact]
    public void WithoutTheArgumentThereIsNoTextLog()
    {
        using var scene = new CoreScene();
        Assert.Null(APIManager.LogWriter.TextWriter);
        Assert.False(File.Exists(Path.Combine(scene.DataFolder, "Events.log")));
    }
}
