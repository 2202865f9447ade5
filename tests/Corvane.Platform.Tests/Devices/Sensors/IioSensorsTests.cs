/*
 * Tests the discovery and reading of Linux industrial I/O sensors against a made-up device tree of
 * small text files, so no hardware is needed. Discover walks the folder and registers what it
 * recognises in a SensorSystem; enabled devices are then read by Update, and the Read methods
 * return the latest value or throw the failure Update met. The tests change or delete the files
 * between updates to imitate a sensor that fails and recovers.
 */
using System.Numerics;

namespace Corvane.Platform.Tests.Devices.Sensors;

public class IioSensorsTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "corvane-iio-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Writes one device folder with a file per attribute. Each text ends in a newline, as the
    /// kernel's own files do, so the reader has to cope with it.
    /// </summary>
    void Device(string folder, params (string File, string Text)[] files)
    {
        var path = Path.Combine(root, folder);
        Directory.CreateDirectory(path);
        foreach (var (file, text) in files) File.WriteAllText(Path.Combine(path, file), text + "\n");
    }

    public void Dispose()
    {
        // The test without sensors never creates the root, and deleting a missing directory raises
        // a kind of IOException.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    [Fact]
    public void The_machines_sensors_are_found_and_read_in_the_units_of_the_simulated_ones()
    {
        Device("iio:device0", ("name", "als"), ("in_illuminance_raw", "120"), ("in_illuminance_scale", "0.5"));
        // 1000 × 0.00980665 is 9.80665 m/s², or 1 g along the chip's z axis. The temperature in
        // this folder is the chip's own and must not pass for the room's.
        Device("iio:device1", ("name", "accel_3d"), ("in_accel_x_raw", "0"), ("in_accel_y_raw", "0"), ("in_accel_z_raw", "1000"), ("in_accel_scale", "0.00980665"),
            ("in_temp_input", "41000"));
        // Files ending in "input" need no scale file but count in thousandths: 21500 is 21.5
        // degrees, and 45500 is 45.5 percent, reported as the fraction 0.455.
        Device("iio:device2", ("name", "hdc100x"), ("in_humidityrelative_input", "45500"), ("in_temp_input", "21500"));
        var system = new SensorSystem();
        // Light, acceleration, temperature and humidity; the accelerometer's own temperature is
        // left out.
        Assert.Equal(4, IioSensors.Discover(system, root));

        var light = system.GetDevice(SensorKind.LightSensor)!;
        Assert.True(light.IsReal);
        Assert.Equal("IIO", light.InterfaceName);
        Assert.Equal("als", light.Name);
        system.EnableDevice(light);
        var accel = system.GetDevice(SensorKind.Accelerometer)!;
        system.EnableDevice(accel);
        var temperature = system.GetDevice(SensorKind.AmbientTemperatureSensor)!;
        Assert.Equal("hdc100x", temperature.Name);
        system.EnableDevice(temperature);
        system.EnableDevice(system.GetDevice(SensorKind.HumiditySensor)!);
        system.Update();
        // Raw value times scale: 120 × 0.5.
        Assert.Equal(60f, light.ReadFloat());
        var lying = accel.ReadVector();
        Assert.Equal(0f, lying.X, 4);
        // The chip's z becomes the reading's negative y, in units of g, which matches the
        // simulated accelerometer at rest.
        Assert.Equal(-1f, lying.Y, 4);
        Assert.Equal(0f, lying.Z, 4);
        Assert.Equal(21.5f, temperature.ReadFloat(), 4);
        Assert.Equal(0.455f, system.GetDevice(SensorKind.HumiditySensor)!.ReadFloat(), 4);
    }

    [Fact]
    public void A_sensor_that_cannot_be_read_fails_until_it_can_again()
    {
        // This device has no name file, and must be found all the same.
        Device("iio:device0", ("in_illuminance_input", "300.5"));
        var system = new SensorSystem();
        IioSensors.Discover(system, root);
        var light = system.GetDevice(SensorKind.LightSensor)!;
        system.EnableDevice(light);
        system.Update();
        Assert.Equal(300.5f, light.ReadFloat());

        File.WriteAllText(Path.Combine(root, "iio:device0", "in_illuminance_input"), "busy");
        // Update itself must not throw on the unreadable text; the failure waits for whoever reads
        // the sensor.
        system.Update();
        Assert.Throws<IOException>(() => light.ReadFloat());
        File.Delete(Path.Combine(root, "iio:device0", "in_illuminance_input"));
        system.Update();
        Assert.Throws<IOException>(() => light.ReadFloat());

        File.WriteAllText(Path.Combine(root, "iio:device0", "in_illuminance_input"), "12");
        system.Update();
        // The sensor recovers at the next update without a new discovery or being enabled again.
        Assert.Equal(12f, light.ReadFloat());
    }

    [Fact]
    public void A_machine_without_industrial_io_has_no_sensors()
    {
        var system = new SensorSystem();
        // A missing folder is an ordinary case that gives zero, not an exception.
        Assert.Equal(0, IioSensors.Discover(system, Path.Combine(root, "missing")));
        Assert.Empty(system.Devices);
    }
}
