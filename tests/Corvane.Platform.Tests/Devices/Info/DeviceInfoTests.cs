/*
 * Checks the device record: an id that is made once and stored in the data folder, and the values
 * reported for a desktop. The data folder is redirected through the CORVANE_DATA environment
 * variable, which belongs to the whole process; the class therefore sits in a shared xUnit
 * collection and restores the variable in Dispose. The id tests build several DeviceInfo objects,
 * or ask SystemInfo, to show that the id comes from storage or process-wide state and not from one
 * instance.
 */
using System.Text.RegularExpressions;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

[Collection(ProcessWideCollection.Name)]
public class DeviceInfoTests : HostTest
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "corvane-device-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the value from before
    /// the redirection.
    /// </summary>
    readonly string? previous = Environment.GetEnvironmentVariable("CORVANE_DATA");

    /// <summary>
    /// Only the variable is set; the folder does not exist yet, and storing the id has to create
    /// it.
    /// </summary>
    public DeviceInfoTests() => Environment.SetEnvironmentVariable("CORVANE_DATA", folder);

    public override void Dispose()
    {
        // A null previous value removes the variable again.
        Environment.SetEnvironmentVariable("CORVANE_DATA", previous);
        // Also covers a test that never created the folder, as a missing directory raises a kind
        // of IOException.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        base.Dispose();
    }

    [Fact]
    public void The_unique_id_is_made_once_and_kept_in_the_persistent_folder()
    {
        var first = new DeviceInfo(Host).DeviceUniqueIdentifier;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, "DeviceID")).Trim());
        // A second object has no memory of the first, so equality shows that the file was read
        // back.
        Assert.Equal(first, new DeviceInfo(Host).DeviceUniqueIdentifier);
    }

    [Fact]
    public void The_system_info_reads_the_same_id_with_a_host_and_without()
    {
        var id = DeviceServices.For(Host).Info.DeviceUniqueIdentifier;
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        // With the host gone, the static reader has to find the same id without it.
        Host.Dispose();
        Assert.Equal(id, SystemInfo.DeviceUniqueIdentifier);
        // The id must not contain the machine's own identifier. That file holds its digits without
        // dashes, so the dashes are removed before comparing.
        if (File.Exists("/etc/machine-id"))
            Assert.DoesNotContain(File.ReadAllText("/etc/machine-id").Trim(), id.Replace("-", ""));
    }

    [Fact]
    public void An_id_that_cannot_be_kept_is_one_for_the_whole_run_with_one_warning()
    {
        // A file where the data folder should be: nothing can be written there.
        Directory.CreateDirectory(folder);
        var blocked = Path.Combine(folder, "blocked");
        File.WriteAllText(blocked, "");
        // Changed in the middle of the test, so the folder has to be looked up when the id is
        // read.
        Environment.SetEnvironmentVariable("CORVANE_DATA", blocked);
        var first = new DeviceInfo(Host).DeviceUniqueIdentifier;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DeviceInfo(Host).DeviceUniqueIdentifier);
        Assert.Equal(first, SystemInfo.DeviceUniqueIdentifier);
        // Three reads have failed to store the id by now, yet only one warning may be logged.
        Assert.Single(Logged, e => e.Message.StartsWith("The device id cannot be kept", StringComparison.Ordinal));
    }

    [Fact]
    public void The_record_describes_a_desktop_with_fixed_graphics_values()
    {
        Host.SetScreenSize(1280, 720);
        var info = DeviceServices.For(Host).Info;
        Assert.False(info.IsMobilePlatform);
        Assert.False(info.IsEditor);
        Assert.Equal("Desktop OpenGL 3.3", info.GraphicsDeviceName);
        Assert.Equal(1024, info.GraphicsMemorySize);
        Assert.Equal(40, info.GraphicsShaderLevel);
        Assert.Equal(96f, info.Dpi);
        Assert.Equal((1280, 720), info.ScreenSize);
        Assert.True(info.ProcessorCount >= 1);
        Assert.True(info.SystemMemorySize > 0);
        // Accepts a lower-case language with an optional region, such as "en" or "zh-cn"; "en-US"
        // would fail.
        Assert.Matches(new Regex("^[a-z]{2,3}(-[a-z]{2})?$"), info.Locale);
        Assert.Contains(info.Platform, new[] { "LinuxPlayer", "WindowsPlayer", "OSXPlayer" });
        Assert.Equal("Corvane", info.ProductName);
        Assert.False(string.IsNullOrEmpty(info.TimeZoneId));
        Assert.InRange(info.BatteryLevel, -1f, 1f);
        // A level below zero is allowed only together with an unknown status, as on a machine
        // without a battery.
        Assert.True(info.BatteryLevel >= 0 || info.BatteryStatus == BatteryStatus.Unknown);
    }
}
