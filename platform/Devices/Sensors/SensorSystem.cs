using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// The device sensors of the input system: the current device of each kind (none on a desktop unless simulated),
/// switching devices on and off, one poll per frame, the list of unsupported devices, the compass and the runtime
/// permissions (a desktop has none to ask: every permission reads as granted unless a test withholds it).
/// </summary>
public sealed class SensorSystem
{
    readonly object gate = new();
    // Guarded by gate: devices are added from code and read by the frame's poll.
    readonly List<SensorDevice> devices = new();
    readonly List<UnsupportedDevice> unsupported = new();
    readonly HashSet<string> withheld = new(StringComparer.Ordinal);
    readonly List<string> requested = new();

    /// <summary>Neutral readings: lying flat, still, at sea level, indoors.</summary>
    public static Vector3 DefaultReading(SensorKind kind) => kind switch
    {
        SensorKind.Accelerometer or SensorKind.GravitySensor => new Vector3(0, -1, 0),
        SensorKind.PressureSensor => new Vector3(1013.25f, 0, 0),
        SensorKind.ProximitySensor => new Vector3(5, 0, 0),
        SensorKind.HumiditySensor => new Vector3(0.5f, 0, 0),
        SensorKind.AmbientTemperatureSensor => new Vector3(25, 0, 0),
        SensorKind.MagneticFieldSensor => new Vector3(0, 22, -42),
        _ => Vector3.Zero,
    };

    /// <summary>The current device of a kind, or null when the machine has none.</summary>
    public SensorDevice? GetDevice(SensorKind kind)
    {
        lock (gate)
            foreach (var d in devices)
                if (d.Kind == kind) return d;
        return null;
    }

    public IReadOnlyList<SensorDevice> Devices
    {
        get { lock (gate) return devices.ToArray(); }
    }

    /// <summary>Adds a simulated device of a kind (present from now on), starting at the neutral reading.</summary>
    public SensorDevice AddSimulated(SensorKind kind, string? name = null)
    {
        var existing = GetDevice(kind);
        if (existing is not null) return existing;
        var device = new SensorDevice(kind, name ?? "Simulated " + kind, DefaultReading(kind));
        lock (gate) devices.Add(device);
        return device;
    }

    /// <summary>Adds a device of the machine, read by each poll; the first device of a kind is the current one.</summary>
    public SensorDevice AddReal(SensorKind kind, string name, string interfaceName, Func<Vector3> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var device = new SensorDevice(kind, name, interfaceName, reader);
        lock (gate) devices.Add(device);
        return device;
    }

    /// <summary>Adds a simulated device of every kind.</summary>
    public void SimulateAll()
    {
        foreach (var kind in Enum.GetValues<SensorKind>()) AddSimulated(kind);
    }

    /// <summary>Takes a device away (it vanished); feeds that still hold it fail when they read.</summary>
    public void Remove(SensorDevice device)
    {
        lock (gate) devices.Remove(device);
        device.Enabled = false;
        device.Fault ??= new InvalidOperationException($"The device \"{device.Name}\" has been removed.");
    }

    public void EnableDevice(SensorDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.Enabled = true;
    }

    public void DisableDevice(SensorDevice device)
    {
        ArgumentNullException.ThrowIfNull(device);
        device.Enabled = false;
    }

    /// <summary>One poll: every enabled device's latest reading becomes current.</summary>
    public void Update()
    {
        foreach (var d in Devices)
            if (d.Enabled) d.Poll();
    }

    public IReadOnlyList<UnsupportedDevice> UnsupportedDevices
    {
        get { lock (gate) return unsupported.ToArray(); }
    }

    public void AddUnsupported(UnsupportedDevice description)
    {
        lock (gate) unsupported.Add(description);
    }

    /// <summary>Whether the compass is on.</summary>
    public bool CompassEnabled { get; set; }

    /// <summary>The compass's raw magnetometer reading (microtesla); zero while off or without a magnetometer.</summary>
    public Vector3 CompassRawVector
    {
        get
        {
            if (!CompassEnabled) return Vector3.Zero;
            var m = GetDevice(SensorKind.MagneticFieldSensor);
            if (m is null) return Vector3.Zero;
            m.Poll();
            return m.ReadVector();
        }
    }

    /// <summary>Whether a runtime permission is granted (every one is, on a desktop, unless withheld).</summary>
    public bool HasPermission(string permission) => !withheld.Contains(permission);

    /// <summary>Asks the user for a permission; the answer comes later. A desktop asks nobody.</summary>
    public void RequestPermission(string permission)
    {
        lock (gate) requested.Add(permission);
    }

    /// <summary>Permissions asked for so far, in order.</summary>
    public IReadOnlyList<string> RequestedPermissions
    {
        get { lock (gate) return requested.ToArray(); }
    }

    /// <summary>For tests and simulations: withholds (false) or grants (true) a permission.</summary>
    public void SetPermission(string permission, bool granted)
    {
        if (granted) withheld.Remove(permission);
        else withheld.Add(permission);
    }
}
