using System.Globalization;
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The machine's own sensors on Linux, found through the industrial-I/O devices of sysfs (laptops and tablets often
/// have an ambient-light sensor, an accelerometer, a gyroscope or a magnetometer there). Readings are converted to the
/// units of the simulated devices: lux, g (reading (0, −1, 0) lying flat), radians per second, microtesla,
/// hectopascal, relative humidity as a fraction and degrees Celsius; the device's axes map onto the engine's with
/// the screen's normal as +Y.
/// </summary>
public static class IioSensors
{
    public const string DefaultRoot = "/sys/bus/iio/devices";
    const string Interface = "IIO";
    const double StandardGravity = 9.80665;

    /// <summary>Adds every sensor found under <paramref name="root"/>; returns how many. A missing root adds none.</summary>
    public static int Discover(SensorSystem system, string root = DefaultRoot)
    {
        ArgumentNullException.ThrowIfNull(system);
        string[] folders;
        try
        {
            if (!Directory.Exists(root)) return 0;
            folders = Directory.GetDirectories(root).Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        int added = 0;
        foreach (var folder in folders)
        {
            var name = ReadText(Path.Combine(folder, "name")) ?? Path.GetFileName(folder);
            bool Has(string file) => File.Exists(Path.Combine(folder, file));
            void Add(SensorKind kind, Func<Vector3> reader)
            {
                if (system.GetDevice(kind) is not null) return;
                system.AddReal(kind, name, Interface, reader);
                added++;
            }
            if (Has("in_illuminance_input") || Has("in_illuminance_raw"))
                Add(SensorKind.LightSensor, () => new Vector3((float)Channel(folder, "illuminance"), 0, 0));
            if (Has("in_accel_x_raw"))
                Add(SensorKind.Accelerometer, () => Axes(folder, "accel", -1.0 / StandardGravity));
            if (Has("in_anglvel_x_raw"))
                Add(SensorKind.Gyroscope, () => Axes(folder, "anglvel", 1.0));
            if (Has("in_magn_x_raw"))
                // Gauss to microtesla.
                Add(SensorKind.MagneticFieldSensor, () => Axes(folder, "magn", 100.0));
            if (Has("in_pressure_input") || Has("in_pressure_raw"))
                // Kilopascal to hectopascal.
                Add(SensorKind.PressureSensor, () => new Vector3((float)(Channel(folder, "pressure") * 10.0), 0, 0));
            if (Has("in_humidityrelative_input") || Has("in_humidityrelative_raw"))
            {
                // Thousandths of a percent to a fraction.
                Add(SensorKind.HumiditySensor, () => new Vector3((float)(Channel(folder, "humidityrelative") / 100000.0), 0, 0));
                // Only a humidity sensor's thermometer measures the air; others report their chip's temperature.
                if (Has("in_temp_input") || Has("in_temp_raw"))
                    Add(SensorKind.AmbientTemperatureSensor, () => new Vector3((float)(Channel(folder, "temp") / 1000.0), 0, 0));
            }
        }
        return added;
    }

    /// <summary>
    /// A vector channel times <paramref name="factor"/>: the device's x, y, z (x right, y up the screen, z out of it)
    /// as the engine's x, y, z with the screen's normal as +Y.
    /// </summary>
    static Vector3 Axes(string folder, string channel, double factor)
    {
        double scale = Scale(folder, channel) * factor;
        double x = Raw(folder, $"in_{channel}_x") * scale, y = Raw(folder, $"in_{channel}_y") * scale, z = Raw(folder, $"in_{channel}_z") * scale;
        return new Vector3((float)x, (float)z, (float)y);
    }

    /// <summary>A single channel: its processed "_input" value, else "_raw" with offset and scale.</summary>
    static double Channel(string folder, string channel)
    {
        var input = Path.Combine(folder, $"in_{channel}_input");
        if (File.Exists(input)) return Number(input);
        return Raw(folder, $"in_{channel}") * Scale(folder, channel);
    }

    static double Raw(string folder, string stem)
    {
        double raw = Number(Path.Combine(folder, stem + "_raw"));
        var offset = Path.Combine(folder, stem + "_offset");
        return File.Exists(offset) ? raw + Number(offset) : raw;
    }

    static double Scale(string folder, string channel)
    {
        var scale = Path.Combine(folder, $"in_{channel}_scale");
        return File.Exists(scale) ? Number(scale) : 1.0;
    }

    static double Number(string path)
    {
        var text = File.ReadAllText(path).Trim();
        return double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) is var v && double.IsFinite(v)
            ? v : throw new FormatException($"\"{text}\" in {path} is not a finite number.");
    }

    static string? ReadText(string path)
    {
        try { return File.Exists(path) ? File.ReadAllText(path).Trim() : null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
