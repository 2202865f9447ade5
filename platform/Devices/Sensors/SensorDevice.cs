using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// One sensor device. A simulated device takes its reading from <see cref="Set(Vector3)"/> (any thread); a real one
/// (the machine's own, <see cref="IioSensors"/>) is read by each poll. The input system's poll, once per frame, makes
/// the latest reading current. A reading is published whole: a reader sees one reading, never parts of two. A set
/// <see cref="Fault"/>, or a poll of a real device that failed, makes reads throw, as a failing device does.
/// </summary>
public sealed class SensorDevice
{
    sealed class Reading
    {
        public readonly Vector3 Value;
        public readonly Quaternion Rotation;

        public Reading(Vector3 value, Quaternion rotation)
        {
            Value = value;
            Rotation = rotation;
        }
    }

    // Both fields hold immutable readings swapped whole, so any thread may read or write them.
    Reading pending;
    Reading current;
    // The real device's reader, and why its last poll failed (swapped whole like the readings).
    readonly Func<Vector3>? reader;
    Exception? readFailure;

    internal SensorDevice(SensorKind kind, string name, Vector3 initial)
    {
        Kind = kind;
        Name = name;
        pending = current = new Reading(initial, Quaternion.Identity);
    }

    internal SensorDevice(SensorKind kind, string name, string interfaceName, Func<Vector3> reader) : this(kind, name, SensorSystem.DefaultReading(kind))
    {
        InterfaceName = interfaceName;
        this.reader = reader;
    }

    public SensorKind Kind { get; }
    public string Name { get; }

    /// <summary>The device class the input system reports ("Sensor").</summary>
    public string DeviceClass => "Sensor";

    /// <summary>The interface the device comes through ("Simulated" on a desktop).</summary>
    public string InterfaceName { get; } = "Simulated";

    /// <summary>True for the machine's own device, read at each poll.</summary>
    public bool IsReal => reader is not null;

    /// <summary>Switched on by the input system (<see cref="SensorSystem.EnableDevice"/>).</summary>
    public bool Enabled { get; internal set; }

    /// <summary>When set, reads throw this (a device that broke down).</summary>
    public Exception? Fault { get; set; }

    /// <summary>A new vector reading, current from the next poll.</summary>
    public void Set(Vector3 value) => Volatile.Write(ref pending, new Reading(value, Quaternion.Identity));

    /// <summary>A new orientation reading (the attitude sensor), current from the next poll.</summary>
    public void Set(Quaternion rotation) => Volatile.Write(ref pending, new Reading(Vector3.Zero, rotation));

    /// <summary>A new single-number reading (light, pressure, proximity, humidity, temperature, steps, sound level).</summary>
    public void Set(float value) => Set(new Vector3(value, 0, 0));

    public Vector3 ReadVector()
    {
        if ((Fault ?? Volatile.Read(ref readFailure)) is { } fault) throw fault;
        return Volatile.Read(ref current).Value;
    }

    public float ReadFloat() => ReadVector().X;

    /// <summary>An orientation reading (the attitude sensor); the identity until one is set.</summary>
    public Quaternion ReadRotation()
    {
        if ((Fault ?? Volatile.Read(ref readFailure)) is { } fault) throw fault;
        return Volatile.Read(ref current).Rotation;
    }

    /// <summary>A counter reading (the step counter).</summary>
    public int ReadInt() => (int)MathF.Round(ReadFloat());

    internal void Poll()
    {
        if (reader is null)
        {
            Volatile.Write(ref current, Volatile.Read(ref pending));
            return;
        }
        try
        {
            var value = reader();
            Volatile.Write(ref current, new Reading(value, Quaternion.Identity));
            Volatile.Write(ref readFailure, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            Volatile.Write(ref readFailure, new IOException($"The sensor \"{Name}\" cannot be read: {e.Message}", e));
        }
    }

    public override string ToString() => $"{Name} ({Kind})";
}
