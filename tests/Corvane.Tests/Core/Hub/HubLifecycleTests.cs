/*
 * Takes the hub through its life inside a CoreScene: start-up, removal of leftover temporary
 * files, frame rate, autosave, pause and resume, and the online flag. Time passes through
 * scene.Host, which steps frames of a set length, so minutes go by without real waiting. Results
 * are read from the scene's log, the hub's properties and a StringWriter put in place of the usage
 * log.
 */
using Corvane.Core;
using Corvane.Models.Feedbacks;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Hub;

public class HubLifecycleTests
{
    [Fact]
    public void StartUpRunsItsStepsInOrderBeforeTheSettingsAndTheLocalisation()
    {
        using var scene = new CoreScene();
        var log = scene.Log.ToList();
        string[] steps =
        [
            "Start-up: main thread recorded.", "Start-up: service hooks registered.", "Start-up: online =",
            "built-in cache files listed.", "Start-up: service state loaded", "Start-up: region", "Start-up: version",
            "Start-up: usage log opened", "Start-up: no partner bridge", "Settings:", "Localization:",
        ];
        // Holds each step's position in the log, or -1 if its line is missing; -1 is ruled out
        // first because a missing first step would still sort correctly.
        var at = steps.Select(step => log.FindIndex(line => line.Contains(step))).ToList();
        Assert.DoesNotContain(-1, at);
        Assert.Equal(at.OrderBy(i => i), at);

        Assert.Same(scene.Hub, Corvane.Core.InteractionManager.Instance);
        Assert.True(scene.Hub.IsMainThread);
        Assert.Equal(2314, APIManager.Version);
        Assert.NotNull(APIManager.Cache);
        Assert.True(File.Exists(Path.Combine(scene.DataFolder, "Preference.encyrpted")) || APIManager.Cache is not null);
    }

    [Fact]
    public void TemporaryFilesOfWritesKilledHalfWayAreRemovedAtStart()
    {
        var data = Path.Combine(Path.GetTempPath(), "corvane-core-" + Guid.NewGuid().ToString("N"));
        var temp = Directory.CreateDirectory(Path.Combine(data, "Temp")).FullName;
        // An export through the safe write, one of an earlier version, and the engine layer's own device id write.
        string[] killed =
        [
            DataFolder.TemporaryPathFor(Path.Combine(temp, "Export.sav")),
            Path.Combine(temp, "Ohm.sav.0123abcd.tmp"),
            SafeFile.TemporaryPathFor(Path.Combine(data, "DeviceID")),
        ];
        // Named like the first killed file but left with a fresh write time: age is what spares
        // it, as its write may still be going on.
        var running = DataFolder.TemporaryPathFor(Path.Combine(temp, "Series.sav"));
        foreach (var file in killed.Append(running)) File.WriteAllText(file, "{\"Sta");
        // Set back an hour so they count as abandoned; this must follow the writing, which sets
        // the time to now.
        foreach (var file in killed) File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddHours(-1));

        using var scene = new CoreScene(dataFolder: data);
        Assert.All(killed, file => Assert.False(File.Exists(file), file));
        Assert.True(File.Exists(running));
        Assert.Equal(DataFolder.TemporaryExtension, SafeFile.TemporaryExtension);
    }

    /// <summary>
    /// The parts weigh 1000, 100 and 1, and a missing third part counts as 0: 2.3.14 gives 2000 +
    /// 300 + 14 = 2314.
    /// </summary>
    [Theory]
    [InlineData("1.2.3", 1203)]
    [InlineData("10.0.0", 10000)]
    [InlineData("2.3.14", 2314)]
    [InlineData("3.1", 3100)]
    public void VersionNumbers(string text, int number) => Assert.Equal(number, Corvane.Core.InteractionManager.ComputeVersion(text));

    [Fact]
    public void TheBuiltInCacheListIsJoinedToThePackagedCachesFolder()
    {
        // One name is padded and one line is empty, to show that names are trimmed and blank lines
        // skipped.
        var assets = TempAssets.Create(("Caches/Directory.txt", "a.bin\n\n  b.json  \n"));
        using var scene = new CoreScene(assets: assets);
        var list = Corvane.Core.InteractionManager.ReadBuiltinCacheList();
        Assert.Equal([Path.Combine(assets, "Caches", "a.bin"), Path.Combine(assets, "Caches", "b.json")], list);
    }

    [Fact]
    public void AMissingBuiltInCacheListGivesAnEmptyList()
    {
        var assets = TempAssets.Create();
        using var scene = new CoreScene(assets: assets);
        Assert.Empty(Corvane.Core.InteractionManager.ReadBuiltinCacheList());
        Assert.Contains(scene.Log, line => line.Contains("0 built-in cache files listed."));
    }

    /// <summary>
    /// Without the high frame rate setting, level 1 gets 30 and level 2 gets 60; with it, level 1
    /// gets 60 as well.
    /// </summary>
    [Theory]
    [InlineData(false, 1, false, 30)]
    [InlineData(false, 2, false, 60)]
    [InlineData(true, 1, false, 60)]
    [InlineData(true, 4, false, 60)]
    public void FrameRateTargets(bool highFramerate, int level, bool ar, int target)
    {
        using var scene = new CoreScene();
        scene.Settings.DeviceLevel = level;
        scene.Settings.SetBoolean("Graphic.Framerate", highFramerate);
        Assert.Equal(ar, scene.Hub.AREnabled);
        Assert.Equal(target, scene.Hub.ChooseFramerate());
        // By the end of the next frame the choice must also have reached Application.
        scene.Host.RunFrame();
        Assert.Equal(target, Application.TargetFrameRate);
    }

    /// <summary>
    /// Counts autosave requests instead of carrying them out; CoreScene builds it from the type it
    /// is given.
    /// </summary>
    public class CountingHub : Corvane.Core.InteractionManager
    {
        public int Autosaves;
        public override void CreateAutosave() => Autosaves++;
    }

    [Fact]
    public void NoAutosaveWhileAScreenIsOpenAndOneAtTheNextFrameAfterItCloses()
    {
        using var scene = new CoreScene(hubType: typeof(CountingHub));
        var hub = (CountingHub)scene.Hub;
        scene.Host.FrameDelta = 0.1;
        scene.UI.ScreenLibrary!.ShowScreen();
        // 200 s is past the autosave interval of about 180 s, so the open screen is what holds the
        // save back; once it closes, the overdue save comes in the very next frame.
        scene.Host.RunFor(200);
        Assert.Equal(0, hub.Autosaves);
        scene.UI.HideScreens();
        scene.Host.RunFrame();
        Assert.Equal(1, hub.Autosaves);
    }

    [Fact]
    public void TheBaseAutosaveOnlyStampsItsTime()
    {
        using var scene = new CoreScene(hubType: typeof(Corvane.Core.InteractionManager));
        scene.Host.FrameDelta = 0.1;
        scene.Host.RunFor(181);
        // At 0.1 s a frame the save falls at about 180 s; the lower bound allows for landing one
        // frame early.
        Assert.InRange(scene.Hub.LastAutosave, 179.9f, 181f);
    }

    static void StartSession(CoreScene scene, string user = "5f2b6c0e9d3a4b1c2d3e4f50")
    {
        scene.Hub.InternalUserID = user;
        scene.Hub.ToggleLogging(true);
    }

    [Fact]
    public void TheFirstResumeOnlyMarksTheAppInitialised()
    {
        using var scene = new CoreScene();
        StartSession(scene);
        var text = new StringWriter();
        // Put in after the session has opened, so a Session line found here would come from the
        // first frame.
        APIManager.LogWriter.TextWriter = text;
        scene.Host.RunFrame();
        Assert.True(scene.Hub.AppInitialized);
        Assert.DoesNotContain("Lifecycle", text.ToString());
        Assert.DoesNotContain("Session", text.ToString());
    }

    [Theory]
    [InlineData(31, true)]
    [InlineData(29, false)]
    public void AResumeAfterALongPauseStartsANewSessionElseItIsRecorded(int minutes, bool newSession)
    {
        using var scene = new CoreScene();
        StartSession(scene);
        // Uses up the first resume, which records nothing, so the later one is treated as a real
        // return.
        scene.Host.RunFrame();
        var text = new StringWriter();
        APIManager.LogWriter.TextWriter = text;
        scene.Host.SetPaused(true);
        Assert.True(scene.Hub.ApplicationPaused);
        Assert.Contains("Lifecycle, Pause", text.ToString());
        Assert.Contains(scene.Log, line => line == "Application Pausing!");

        text.GetStringBuilder().Clear();
        // Backdates the pause instead of waiting: 31 minutes is 1,860,000 ms. It must stand after
        // the pause and before the resume, which reads the value and puts it back to 0. The limit
        // lies between 29 and 31 minutes.
        scene.Hub.LastPausing = LogWriter.GetUnixTimestamp(default) - minutes * 60_000L;
        scene.Host.SetPaused(false);
        Assert.False(scene.Hub.ApplicationPaused);
        Assert.Equal(0, scene.Hub.LastPausing);
        Assert.Equal(newSession, text.ToString().Contains("Session "));
        Assert.Equal(!newSession, text.ToString().Contains("Lifecycle, Resume"));
        Assert.Contains(scene.Log, line => line == "Application Resuming!");
    }

    [Fact]
    public void TheOnlineFlagComesBackWhenTheNetworkIsReachable()
    {
        using var scene = new CoreScene();
        APIManager.Instance.Online = false;
        scene.Host.RunFrames(3);
        // Compared with InternetReachable and not with true, so the test also holds on a machine
        // without a network.
        Assert.Equal(Application.InternetReachable, APIManager.Instance.Online);
    }
}
