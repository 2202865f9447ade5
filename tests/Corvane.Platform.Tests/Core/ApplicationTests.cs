/*
 * Checks the static classes Application, SystemInfo and QualitySettings: where data is stored, how
 * start arguments are kept, and that settings arrive at the host. Tests that need a host build a
 * HeadlessHost first, and the statics then read from and write to it. Environment variables and
 * these statics belong to the whole process; xUnit does not run tests of one collection side by
 * side.
 */
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Core;

[Collection(ProcessWideCollection.Name)]
public class ApplicationTests
{
    [Fact]
    public void The_data_folder_follows_CORVANE_DATA_then_XDG_DATA_HOME()
    {
        var saved = (Environment.GetEnvironmentVariable("CORVANE_DATA"), Environment.GetEnvironmentVariable("XDG_DATA_HOME"));
        var temp = Path.Combine(Path.GetTempPath(), "corvane-data-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("CORVANE_DATA", temp);
            Assert.Equal(temp, Application.PersistentDataPath);
            // The test never creates this folder: reading PersistentDataPath does.
            Assert.True(Directory.Exists(temp));
            Assert.Equal(Path.Combine(temp, "Temp"), Application.TemporaryCachePath);
            // Setting null removes the variable. It has to go, because CORVANE_DATA wins over
            // XDG_DATA_HOME.
            Environment.SetEnvironmentVariable("CORVANE_DATA", null);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", temp);
            // CORVANE_DATA is used as it stands, while XDG_DATA_HOME gets a "Corvane" folder
            // beneath it. The changed result also shows that the path is not kept from the first
            // read.
            Assert.Equal(Path.Combine(temp, "Corvane"), Application.PersistentDataPath);
        }
        finally
        {
            // A variable that was unset was saved as null, and writing null back unsets it again.
            Environment.SetEnvironmentVariable("CORVANE_DATA", saved.Item1);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved.Item2);
            if (Directory.Exists(temp)) Directory.Delete(temp, true);
        }
    }

    [Fact]
    public void Arguments_are_kept_for_the_app()
    {
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-logging", "-dpi-144", "ombrix://experiments?id=5"], Version = "2.3.14" });
        Assert.True(Application.HasArgument("-logging"));
        Assert.False(Application.HasArgument("-quality-2"));
        Assert.Equal(["-logging", "-dpi-144", "ombrix://experiments?id=5"], Application.CommandLineArgs);
        // The two switches before it are passed over; the argument in URL form is taken.
        Assert.Equal("ombrix://experiments?id=5", Application.AbsoluteUrl);
        Assert.Equal("2.3.14", Application.Version);
        Assert.Equal("Corvane", Application.ProductName);
        Assert.False(Application.IsMobilePlatform);
        Application.TargetFrameRate = 30;
        Assert.Equal(30, host.TargetFrameRate);
    }

    [Fact]
    public void The_device_id_is_stable_and_not_the_raw_machine_id()
    {
        var id = SystemInfo.DeviceUniqueIdentifier;
        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        if (File.Exists("/etc/machine-id"))
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), id.Replace("-", ""));
        Assert.Equal("Linux", SystemInfo.OperatingSystemFamily);
        Assert.True(SystemInfo.SystemMemorySize > 0);
    }

    [Fact]
    public void Quality_and_vertical_sync_reach_the_host()
    {
        using var host = new HeadlessHost(new HostOptions { VSync = false });
        QualitySettings.Level = 2;
        // The host starts with VSync off, so a count of 1 must turn it on.
        QualitySettings.VSyncCount = 1;
        Assert.Equal(2, host.QualityLevel);
        Assert.True(host.VSync);
        Assert.Equal(1, QualitySettings.VSyncCount);
    }
}
