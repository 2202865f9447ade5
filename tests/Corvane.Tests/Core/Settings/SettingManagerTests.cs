/*
 * Checks how SettingManager creates, stores and applies settings inside a full CoreScene. A first
 * start fills a JSON object with defaults that depend on the device level; setters change that
 * object, SaveSettings or a quit writes it to storage, and ApplySettings passes it on to the UI,
 * the VSync and the log writer. Restart ends the scene and starts it again on the same data, which
 * is how the tests prove that values were really stored.
 */
using Corvane.Core;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.Core.Settings;

public class SettingManagerTests
{
    /// <summary>
    /// The defaults in the exact order in which they are written. A new setting has to be added
    /// here at its place, and the count of 29 in the damaged-settings test has to follow.
    /// </summary>
    static readonly string[] Keys =
    [
        "Interface.Tutorial", "Interface.Dark", "Graphic.Antialias", "Graphic.Shadow", "Graphic.Framerate", "Graphic.Vignette",
        "Graphic.Bloom", "Graphic.VSync", "Graphic.Saving", "Privacy.Pushing", "Privacy.ShowBadge", "Privacy.Logging",
        "Audio.VolumeMusic", "Audio.VolumeSound", "Circuit.Autosave", "Circuit.Electron", "Circuit.Brightness", "Circuit.Tutorial",
        "Celestial.Autosave", "Celestial.Brightness", "Celestial.Scaling", "Celestial.Tutorial", "Electromagnet.Autosave",
        "Electromagnet.Brightness", "Electromagnet.Tutorial", "Circuit.Precision", "Celestial.Precision", "Electromagnet.Precision",
        "Celestial.Music",
    ];

    [Fact]
    public void AFirstStartWritesEveryKeyInOrderAndTheFirstApplyStoresThem()
    {
        using var scene = new CoreScene();
        Assert.Equal(Keys, scene.Settings.Settings.Properties().Select(p => p.Name));
        // The text reaches storage only with the first apply, so some time must pass before it is
        // checked.
        scene.Host.RunFor(0.2);
        Assert.NotNull(APIManager.Storage.Settings);
        Assert.DoesNotContain("\n", APIManager.Storage.Settings);
        // The fallback is the opposite of the expected value, so a missing key would fail the
        // check instead of passing by chance.
        Assert.True(scene.Settings.GetBoolean("Interface.Tutorial", false));
        Assert.Equal(100, scene.Settings.GetInteger("Audio.VolumeMusic", 0));
        Assert.False(scene.Settings.GetBoolean("Celestial.Music", true));
    }

    /// <summary>
    /// The desktop rows with 8192 of memory and shader level 50 fall with the graphics memory: 4096
    /// gives 4, 2048 gives 3, 512 gives 1. The mobile rows pass 0 for graphics and still reach
    /// level 2; there 1920 of memory is the last value at level 0. A shader level of 45 holds a
    /// mobile device with 4096 at level 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2048, 2048, 45, 2)]
    [InlineData(false, 8192, 4096, 50, 4)]
    [InlineData(false, 8192, 2048, 50, 3)]
    [InlineData(false, 8192, 1024, 40, 2)]
    [InlineData(false, 8192, 512, 50, 1)]
    [InlineData(true, 1920, 0, 50, 0)]
    [InlineData(true, 1921, 0, 50, 2)]
    [InlineData(true, 4096, 0, 45, 1)]
    public void DeviceLevels(bool mobile, int memory, int graphics, int shader, int level) =>
        Assert.Equal(level, SettingManager.ComputeDeviceLevel(mobile, memory, graphics, shader));

    /// <summary>
    /// The precision doesn't simply rise with the level: level 0 gives 0, level 1 gives -1, and
    /// level 2 is back at 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, 0)]
    [InlineData(1, true, false, -1)]
    [InlineData(2, true, false, 0)]
    [InlineData(3, true, true, 1)]
    [InlineData(4, true, true, 1)]
    public void DefaultsFollowTheDeviceLevel(int level, bool antialias, bool shadow, int precision)
    {
        // The level is set while the scene is being built, because the defaults are derived from
        // it at the start; a later change would come too late.
        using var scene = new CoreScene(build: m => m.GetComponent<SettingManager>()!.DeviceLevel = level);
        var settings = scene.Settings;
        Assert.Equal(antialias, settings.GetBoolean("Graphic.Antialias", !antialias));
        Assert.Equal(shadow, settings.GetBoolean("Graphic.Shadow", !shadow));
        Assert.Equal(level > 3, settings.GetBoolean("Graphic.Framerate", level <= 3));
        Assert.Equal(precision, settings.GetInteger("Circuit.Precision", 99));
        Assert.Equal(precision, settings.GetInteger("Electromagnet.Precision", 99));
    }

    [Fact]
    public void SettingsSurviveARestartThroughTheEncryptedState()
    {
        using var scene = new CoreScene(build: m => m.GetComponent<SettingManager>()!.DeviceLevel = 4);
        scene.Settings.SetBoolean("Graphic.Shadow", false);
        scene.Settings.SetInteger("Circuit.Brightness", 70);
        scene.Settings.SetString("Term.Agree.China", "yes");
        scene.Settings.SaveSettings();
        Assert.True(File.Exists(Path.Combine(scene.DataFolder, "Preference.encyrpted")));
        // The key name must not be readable in the file, which shows that the settings aren't
        // stored as plain text.
        Assert.DoesNotContain("Circuit.Brightness", File.ReadAllText(Path.Combine(scene.DataFolder, "Preference.encyrpted")));

        scene.Restart();
        Assert.False(scene.Settings.GetBoolean("Graphic.Shadow", true));
        Assert.Equal(70, scene.Settings.GetInteger("Circuit.Brightness", 0));
        // Keys outside the default list, like this one, must survive a restart as well.
        Assert.Equal("yes", scene.Settings.GetString("Term.Agree.China", null));
    }

    [Fact]
    public void ChangesMadeWithoutASaveAreKeptAtQuit()
    {
        using var scene = new CoreScene();
        // SaveSettings is deliberately not called, so only the save at quit can carry the 30 over
        // to the next start.
        scene.Settings.SetInteger("Audio.VolumeSound", 30);
        scene.Restart();
        Assert.Equal(30, scene.Settings.GetInteger("Audio.VolumeSound", 0));
    }

    [Fact]
    public void UnreadableStoredSettingsGiveTheDefaultsAndAreKeptAside()
    {
        using var scene = new CoreScene();
        // The text breaks off in the middle of a value and goes straight into storage, so the next
        // start finds JSON it can't parse.
        APIManager.Storage.Settings = "{\"Graphic.Shadow\": tru";
        APIManager.SaveSettings();
        // Quit saves the settings again; keep the broken text for the next start.
        scene.Settings.Enabled = false;
        Corvane.Platform.EngineObject.DestroyImmediate(scene.Settings);
        scene.Restart();
        Assert.Contains(scene.Log, line => line.Contains("The stored settings could not be read"));
        // All 29 defaults are back, and the broken text lies unchanged in a separate file, where
        // the next save can't overwrite it.
        Assert.Equal(29, scene.Settings.Settings.Count);
        var kept = File.ReadAllText(Path.Combine(scene.DataFolder, SettingManager.DamagedSettingsFile));
        Assert.Equal("{\"Graphic.Shadow\": tru", kept);
    }

    [Fact]
    public void TypedReadsSettersAndTheIndexer()
    {
        using var scene = new CoreScene();
        var s = scene.Settings;
        s.SetString("Name", "value");
        Assert.Equal("value", s.GetString("Name", null));
        // Setting null makes the next read return the caller's fallback.
        s.SetString("Name", null);
        Assert.Equal("default", s.GetString("Name", "default"));
        Assert.False(s["Never.Written"]);
        s["Flag"] = true;
        Assert.True(s["Flag"]);
        // A value of another type reads as the default.
        Assert.Equal(5, s.GetInteger("Flag", 5));
        Assert.True(s.GetBoolean("Audio.VolumeMusic", true));
        // The call both asks and records: the first one returns false and marks the tutorial as
        // shown, so the second returns true.
        Assert.False(s.IsTutorialShown("Intro"));
        Assert.True(s.IsTutorialShown("Intro"));
    }

    [Fact]
    public void ApplyingTheDarkThemeRebuildsTheScreensOnceAndTheVSyncFollows()
    {
        using var scene = new CoreScene();
        scene.Host.RunFor(0.2);
        // The start alone must not rebuild the screens, so the count of 1 below belongs to the
        // theme change.
        Assert.Equal(0, scene.UI.ScreenRebuilds);
        scene.Settings.SetBoolean("Interface.Dark", true);
        scene.Settings.SetBoolean("Graphic.VSync", true);
        scene.Settings.ApplySettings();
        Assert.Equal(1, scene.UI.ScreenRebuilds);
        Assert.True(scene.UI.DarkMode);
        Assert.Equal(1, Corvane.Platform.QualitySettings.VSyncCount);
        // Applying again with the theme unchanged must not rebuild the screens, so callers can
        // apply as often as they like.
        scene.Settings.ApplySettings();
        Assert.Equal(1, scene.UI.ScreenRebuilds);
    }

    [Fact]
    public void ApplyingFollowsTheLoggingConsent()
    {
        using var scene = new CoreScene();
        scene.Hub.InternalUserID = "5f2b6c0e9d3a4b1c2d3e4f50";
        scene.Settings.SetBoolean("Privacy.Logging", true);
        scene.Settings.ApplySettings();
        Assert.True(APIManager.LogWriter.Available);
        // Withdrawing the consent takes effect at the next apply, without a restart.
        scene.Settings.SetBoolean("Privacy.Logging", false);
        scene.Settings.ApplySettings();
        Assert.False(APIManager.LogWriter.Available);
    }

    [Fact]
    public void TheScreenSizeAndTheDevice()
    {
        using var scene = new CoreScene();
        scene.Host.SetScreenSize(1920, 1080);
        scene.Host.ScreenDpi = 96;
        // The size is the diagonal in inches with one decimal: the square root of 1920² + 1080² is
        // about 2202.9 pixels, and divided by 96 that is 22.95, given as 22.9.
        Assert.Equal(22.9f, scene.Settings.GetScreenSize());
        var device = scene.Settings.GetDevice();
        Assert.Equal(32, device.Identifier!.Length);
        Assert.Equal("English", device.Language);
        Assert.Equal(96, device.ScreenDPI);
        Assert.Equal("Linux", device.Platform);
    }
}
