/*
 * Covers the sensor registry of a host, using simulated devices. A reading travels in two stages:
 * Set stores a pending value from any thread, and Update makes it current for enabled devices,
 * after which the Read methods return it. The tests check this order, the starting values, reads
 * during concurrent writes, and what a removed or faulty device does. Permissions, the compass and
 * unsupported devices are kept by the same SensorSystem and tested here too.
 */
using System.Numerics;
using Corvane.Platform.Tests.Support;

namespace Corvane.Platform.Tests.Devices;

public class SensorSystemTests : HostTest
{
    /// <summary>
    /// Asks the host's services on every access, so the tests depend on getting the same system
    /// back for the same host.
    /// </summary>
    SensorSystem Sensors => DeviceServices.For(Host).Sensors;

    [Fact]
    public void A_desktop_has_no_sensor_until_one_is_simulated()
    {
        foreach (var kind in Enum.GetValues<SensorKind>()) Assert.Null(Sensors.GetDevice(kind));
        var light = Sensors.AddSimulated(SensorKind.LightSensor);
        Assert.Same(light, Sensors.GetDevice(SensorKind.LightSensor));
        // Adding a kind a second time returns the existing device, so references already handed
        // out stay valid.
        Assert.Same(light, Sensors.AddSimulated(SensorKind.LightSensor));
        Assert.Equal("Sensor", light.DeviceClass);
        // A new device has a plausible reading before it is enabled or polled; the accelerometer
        // starts with 1 g straight down.
        Assert.Equal(1013.25f, Sensors.AddSimulated(SensorKind.PressureSensor).ReadFloat());
        Assert.Equal(new Vector3(0, -1, 0), Sensors.AddSimulated(SensorKind.Accelerometer).ReadVector());
    }

    [Fact]
    public void A_set_reading_becomes_current_at_the_next_poll_of_an_enabled_device()
    {
        var gyro = Sensors.AddSimulated(SensorKind.Gyroscope);
        gyro.Set(new Vector3(1, 2, 3));
        Sensors.Update();
        // The poll skipped the gyroscope because it was not enabled, so the set value is still
        // pending.
        Assert.Equal(Vector3.Zero, gyro.ReadVector());
        Sensors.EnableDevice(gyro);
        Assert.True(gyro.Enabled);
        Sensors.Update();
        Assert.Equal(new Vector3(1, 2, 3), gyro.ReadVector());
        var steps = Sensors.AddSimulated(SensorKind.StepCounter);
        Sensors.EnableDevice(steps);
        steps.Set(41.6f);
        Sensors.Update();
        // Whole-number reads round: 41.6 gives 42, where a cast would give 41.
        Assert.Equal(42, steps.ReadInt());
        Sensors.DisableDevice(gyro);
        gyro.Set(Vector3.One);
        Sensors.Update();
        // A disabled device keeps its last reading; it neither takes the new one nor falls back to
        // zero.
        Assert.Equal(new Vector3(1, 2, 3), gyro.ReadVector());
    }

    /// <summary>
    /// Three threads take part: one writes pending values, one reads, and the test's own thread
    /// polls until the writer is done. A reading mixed from two values would have unequal
    /// components, such as (7, 7, 8).
    /// </summary>
    [Fact]
    public async Task A_reader_on_another_thread_sees_every_reading_whole()
    {
        var accel = Sensors.AddSimulated(SensorKind.Accelerometer);
        Sensors.EnableDevice(accel);
        // Every reading of this test has three equal components (the neutral one does not).
        accel.Set(Vector3.Zero);
        // Replaces the neutral reading (0, -1, 0) before the reader starts, as that one would be
        // taken for a torn value.
        Sensors.Update();
        using var stop = new CancellationTokenSource();
        bool torn = false;
        int reads = 0;
        using var firstRead = new ManualResetEventSlim();
        var reader = Task.Run(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                var v = accel.ReadVector();
                if (v.X != v.Y || v.Y != v.Z) torn = true;
                Interlocked.Increment(ref reads);
                firstRead.Set();
            }
        });
        var writer = Task.Run(() =>
        {
            // Every integer up to 100,000 is exact in a float, so the three components compare
            // equal without rounding.
            for (int i = 0; i < 100_000; i++) accel.Set(new Vector3(i, i, i));
        });
        while (!writer.IsCompleted) Sensors.Update();
        // Passes on any exception the writer met, which the loop on IsCompleted would hide.
        await writer;
        // On a busy machine the reader may not have started yet: cancel only once it has read.
        Assert.True(firstRead.Wait(TimeSpan.FromSeconds(30)));
        stop.Cancel();
        await reader;
        // Read only after the reader has been awaited, so its last write to the flag is visible.
        Assert.False(torn);
        Assert.True(reads > 0);
    }

    [Fact]
    public void A_broken_or_removed_device_throws_when_read()
    {
        var light = Sensors.AddSimulated(SensorKind.LightSensor);
        light.Fault = new IOException("sensor died");
        Assert.Throws<IOException>(() => light.ReadFloat());
        // Clearing the fault makes the device readable again, so the later exception can only come
        // from the removal.
        light.Fault = null;
        Sensors.Remove(light);
        Assert.Null(Sensors.GetDevice(SensorKind.LightSensor));
        // A reference kept after the removal throws and does not go on returning an old value.
        Assert.Throws<InvalidOperationException>(() => light.ReadFloat());
    }

    [Fact]
    public void Permissions_read_as_granted_unless_withheld_and_requests_are_noted()
    {
        const string activity = "android.permission.ACTIVITY_RECOGNITION";
        // Nothing has been set for this name yet: an unknown permission counts as granted.
        Assert.True(Sensors.HasPermission(activity));
        Sensors.SetPermission(activity, false);
        Assert.False(Sensors.HasPermission(activity));
        Sensors.RequestPermission(activity);
        Assert.Equal([activity], Sensors.RequestedPermissions);
        Sensors.SetPermission(activity, true);
        Assert.True(Sensors.HasPermission(activity));
    }

    [Fact]
    public void The_compass_reads_the_magnetometer_only_while_on_and_unsupported_devices_are_listed()
    {
        Assert.Equal(Vector3.Zero, Sensors.CompassRawVector);
        var magnet = Sensors.AddSimulated(SensorKind.MagneticFieldSensor);
        magnet.Set(new Vector3(10, 20, 30));
        // The device exists and has a value set, but the compass is still off and reads zero.
        Assert.Equal(Vector3.Zero, Sensors.CompassRawVector);
        Sensors.CompassEnabled = true;
        // The value arrives without the test enabling the device or calling Update; switching the
        // compass on is enough.
        Assert.Equal(new Vector3(10, 20, 30), Sensors.CompassRawVector);
        Assert.Empty(Sensors.UnsupportedDevices);
        // Unsupported devices go into a list of their own and have no readings.
        Sensors.AddUnsupported(new UnsupportedDevice("Sensor", "HID"));
        Assert.Equal("HID", Sensors.UnsupportedDevices.Single().InterfaceName);
    }

    [Fact]
    public void The_developer_switch_simulates_every_sensor()
    {
        using var host = new HeadlessHost(new HostOptions { Arguments = ["-simulate-sensors"] });
        host.Start();
        var sensors = DeviceServices.For(host).Sensors;
        // Compares with the size of the enum, so a kind added later must be simulated too or this
        // fails.
        Assert.Equal(Enum.GetValues<SensorKind>().Length, sensors.Devices.Count);
    }
}
