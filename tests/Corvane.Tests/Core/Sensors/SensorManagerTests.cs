/*
 * Exercises SensorManager with its real feeds on top of a simulated SensorSystem. SensorScene runs
 * the optional device setup before it adds the manager and runs frames, so devices added there are
 * present when the feeds initialize; the tests then enable feeds by identifier, set device values
 * and call RefreshSensors to move them into the feeds. The rest covers device use counts,
 * replacement feeds, the step permission, and workspace messages that switch feeds and store the
 * switches.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Core.Sensors;
using Corvane.Platform;
using Corvane.Workspaces.Circuits;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Core.Sensors;

public class SensorManagerTests
{
    /// <summary>
    /// The identifiers are in alphabetical order, and the dump has to follow it whatever the order
    /// of enabling.
    /// </summary>
    static readonly string[] Order =
        ["acceleration", "accelerometer", "attitude", "gravity", "gyroscope", "humidity", "light", "magnet", "pressure", "proximity", "step", "temperature"];

    static JObject Dump(SensorManager manager)
    {
        var o = new JObject();
        manager.DumpObject(o);
        return o;
    }

    [Fact]
    public void TheTwelveFeedsAreMadeAtStartAndDumpedInTheirOrder()
    {
        using var scene = new SensorScene();
        var manager = scene.Manager;
        Assert.Same(manager, SensorManager.Instance);
        Assert.Equal(Order, manager.BaseSensors.Keys);
        Assert.Equal(Order, manager.AvailableSensors.Keys);
        // A desktop without simulated sensors has none of the devices.
        Assert.All(manager.BaseSensors.Values, f => Assert.False(f.Available));
        // Enabling in reverse shows that the dump order doesn't come from the order of the calls.
        foreach (var id in Order.Reverse()) Assert.True(manager.EnableSensor(id));
        // Each enabled feed writes three properties (value, C flag, A flag), so the identifiers
        // sit at the indexes 0, 3, 6 and so on.
        var keys = Dump(manager).Properties().Select(p => p.Name).Where((_, i) => i % 3 == 0);
        Assert.Equal(Order, keys);
        // With no device present, an enabled feed still gives its default, here 25.
        Assert.Equal(25f, (float)Dump(manager)["temperature"]!);
        Assert.Contains("Sensor light: Initialized False", scene.Core.Log);

        // A second base feed with a taken identifier is refused and logged. An unknown identifier
        // makes EnableSensor return false instead of throwing.
        Assert.False(manager.RegisterSensor(new LightFeed(), true));
        Assert.Contains("Not supposed to happen: duplicated baseline sensor light.", scene.Core.Log);
        Assert.False(manager.EnableSensor("compass"));
    }

    [Fact]
    public void ASimulatedDeviceFeedsItsValueAndAVanishedOneFailsWithoutStoppingTheOthers()
    {
        using var scene = new SensorScene(devices =>
        {
            devices.AddSimulated(SensorKind.LightSensor);
            devices.AddSimulated(SensorKind.Gyroscope);
        });
        var manager = scene.Manager;
        var light = scene.Devices.GetDevice(SensorKind.LightSensor)!;
        var gyroscope = scene.Devices.GetDevice(SensorKind.Gyroscope)!;
        Assert.True(manager.GetSensor("light")!.Available);
        manager.EnableSensor("light");
        manager.EnableSensor("gyroscope");
        Assert.True(light.Enabled);

        light.Set(320f);
        gyroscope.Set(new Vector3(1, 0, -1));
        manager.RefreshSensors();
        Assert.Equal(320f, manager.GetSensorValue<float>("light"));
        // The gyroscope feed turns radians into degrees: a device value of 1 becomes 57.29578.
        Assert.Equal(new Vector3(57.29578f, 0, -57.29578f), manager.GetSensorValue<Vector3>("gyroscope"));
        var first = Dump(manager);
        Assert.True((bool)first["lightA"]!);
        Assert.True((bool)first["lightC"]!);

        // The light device vanishes while its feed is enabled. Of the two refreshes that follow,
        // only one may log the failure; the light keeps 320, and the gyroscope must still take its
        // new value of 2 * 57.29578.
        scene.Devices.Remove(light);
        gyroscope.Set(new Vector3(0, 2, 0));
        manager.RefreshSensors();
        manager.RefreshSensors();
        Assert.True(manager.GetSensor("light")!.Failed);
        Assert.Equal(320f, manager.GetSensorValue<float>("light"));
        Assert.Equal(new Vector3(0, 2 * 57.29578f, 0), manager.GetSensorValue<Vector3>("gyroscope"));
        Assert.Single(scene.Core.Log, l => l.StartsWith("Sensor light: the device failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// A type mismatch yields zero, not the feed's default: gravity asked as a float gives 0,
    /// although its vector has a Y of -1. An unknown identifier gives zero too.
    /// </summary>
    [Theory]
    [InlineData("light", true, 0f)]
    [InlineData("gravity", false, -1f)]
    [InlineData("nothing", true, 0f)]
    public void AValueAskedInTheWrongTypeOrOfNoFeedIsZero(string id, bool asVector, float expectedY)
    {
        using var scene = new SensorScene();
        scene.Manager.EnableSensor(id);
        if (asVector) Assert.Equal(Vector3.Zero, scene.Manager.GetSensorValue<Vector3>(id));
        else Assert.Equal(0f, scene.Manager.GetSensorValue<float>(id));
        if (id == "gravity") Assert.Equal(expectedY, scene.Manager.GetSensorValue<Vector3>(id).Y);
    }

    [Fact]
    public void DeviceUsesAreCountedSoTwoEnablesNeedTwoDisables()
    {
        using var scene = new SensorScene(devices => devices.AddSimulated(SensorKind.PressureSensor));
        var manager = scene.Manager;
        var device = scene.Devices.GetDevice(SensorKind.PressureSensor)!;
        // The use count goes 2, 1, 0 here, and the device stays on until it reaches 0. One more
        // disable leaves the count at 0, so a surplus call can't cancel out a later enable.
        manager.EnableDevice(device);
        manager.EnableDevice(device);
        manager.DisableDevice(device);
        Assert.True(device.Enabled);
        manager.DisableDevice(device);
        Assert.False(device.Enabled);
        manager.DisableDevice(device);
        Assert.Equal(0, manager.DeviceUsage[device]);

        // This device is switched on directly, past the manager's counting. DisableDevice must
        // still switch it off and record a count of 0 rather than -1.
        var other = scene.Devices.AddSimulated(SensorKind.HumiditySensor);
        scene.Devices.EnableDevice(other);
        manager.DisableDevice(other);
        Assert.Equal(0, manager.DeviceUsage[other]);
        Assert.False(other.Enabled);

        // With an unsupported device reported, the availability check returns false and the log
        // names it from the two constructor arguments.
        scene.Devices.AddUnsupported(new UnsupportedDevice("Sensor", "Simulated"));
        Assert.False(manager.IsDeviceAvailable(device));
        Assert.Contains("Sensor / Simulated", scene.Core.Log);
        Assert.False(manager.IsDeviceAvailable(null));
    }

    /// <summary>
    /// Shares the identifier of the base light feed but has a default of 7 instead of 0, so the
    /// value read shows which of the two feeds answered.
    /// </summary>
    sealed class ReplacementLight : SensorFeed<float>
    {
        public override string Identifier => "light";
        public override float Default => 7f;
    }

    /// <summary>
    /// The replacement inherits the enabled state of the base feed. If the base was on, it is
    /// switched off and the value becomes 7; if it was off, both stay off and the value is 0.
    /// GetSensor returns the replacement either way, and a second alternative for the same
    /// identifier is refused.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAlternativeFeedTakesOverOnlyFromAnEnabledBaseFeed(bool baseEnabled)
    {
        using var scene = new SensorScene();
        var manager = scene.Manager;
        var original = manager.GetSensor("light")!;
        if (baseEnabled) manager.EnableSensor("light");
        var replacement = new ReplacementLight();
        Assert.True(manager.RegisterSensor(replacement, false));
        Assert.False(original.Enabled);
        Assert.Equal(baseEnabled, replacement.Enabled);
        Assert.Same(replacement, manager.GetSensor("light"));
        Assert.Equal(baseEnabled ? 7f : 0f, manager.GetSensorValue<float>("light"));
        Assert.False(manager.RegisterSensor(new ReplacementLight(), false));
    }

    /// <summary>
    /// The permission state of StepFeed is static, so SensorScene resets it before and after each
    /// test; without that, an earlier request would suppress the one expected here.
    /// </summary>
    [Fact]
    public void TheStepFeedAsksForItsPermissionOncePerRunAndNoticesALaterGrant()
    {
        using var scene = new SensorScene(devices =>
        {
            devices.AddSimulated(SensorKind.StepCounter);
            devices.SetPermission(StepFeed.Permission, false);
        });
        var manager = scene.Manager;
        var counter = scene.Devices.GetDevice(SensorKind.StepCounter)!;
        manager.EnableSensor("step");
        Assert.Equal([StepFeed.Permission], scene.Devices.RequestedPermissions);
        manager.DisableSensor("step");
        // Enabling again must not ask a second time, and the device stays off as long as the
        // permission is missing.
        manager.EnableSensor("step");
        Assert.Single(scene.Devices.RequestedPermissions);
        Assert.False(counter.Enabled);

        scene.Devices.SetPermission(StepFeed.Permission, true);
        counter.Set(12f);
        // The first refresh after the grant notices it and switches the counter on; the value of
        // 12 is checked only after a further refresh.
        manager.RefreshSensors();
        Assert.True(StepFeed.PermissionGranted);
        Assert.True(counter.Enabled);
        manager.RefreshSensors();
        Assert.Equal(12f, manager.GetSensorValue<float>("step"));
    }

    [Fact]
    public void AttitudeAnglesAreDegreesInTheEnginesConvention()
    {
        // The angles come back in the range they were given in: a Y of 300 must not turn into -60.
        var angles = AttitudeFeed.ToAngles(Rotations.Euler(30, 300, 10));
        Assert.Equal(30f, angles.X, 2);
        Assert.Equal(300f, angles.Y, 2);
        Assert.Equal(10f, angles.Z, 2);
    }

    [Fact]
    public void WorkspaceMessagesStoreTheSwitchesAndClearRestoresExactlyThoseSwitchedOn()
    {
        using var scene = new SensorScene();
        var manager = scene.Manager;
        var workspace = new Workspace();
        scene.Core.UI.Workspace = workspace;
        JObject Message(string action, string? target) => target is null ? new JObject { ["Action"] = action } : new JObject { ["Action"] = action, ["Target"] = target };

        manager.HandleMessage(Message("Enable", "light"));
        manager.HandleMessage(Message("Enable", "pressure"));
        manager.HandleMessage(Message("Disable", "pressure"));
        manager.HandleMessage(Message("Enable", "compass"));
        manager.HandleMessage(Message("Enable", ""));
        manager.HandleMessage(Message("Launch", "light"));
        // The fallback is the opposite of the expected value in both checks, so a missing entry
        // would fail them. The switch for "compass" is stored even though no such feed exists.
        Assert.True(workspace.Get("Sensor.compass", false));
        Assert.False(workspace.Get("Sensor.pressure", true));
        // The Enable message with an empty target must not leave an entry whose name is only the
        // prefix.
        Assert.DoesNotContain("Sensor-", workspace.Interfaces.Keys);

        // A circuit part switched the temperature on; the workspace did not.
        manager.EnableSensor("temperature");
        // Clear removes the stored switches and turns off every base feed, including the
        // temperature, which no message had enabled.
        manager.HandleMessage(Message("Clear", null));
        Assert.DoesNotContain(workspace.Interfaces.Keys, k => k.StartsWith("Sensor-"));
        Assert.All(manager.BaseSensors.Values, f => Assert.False(f.Enabled));

        // Reset enables the feeds whose stored switch is true; an entry holding false, like the
        // humidity one, leaves its feed off.
        workspace.Set("Sensor.light", true);
        workspace.Set("Sensor.humidity", false);
        manager.Reset();
        Assert.Equal(["light"], manager.BaseSensors.Values.Where(f => f.Enabled).Select(f => f.Identifier));
    }
}
