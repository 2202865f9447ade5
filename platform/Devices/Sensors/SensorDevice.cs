using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// One sensor device. On a desktop every device is simulated: a user or a test sets its reading with
/// <see cref="Set(Vector3)"/> (from any thread); the input system's poll, once per frame, makes the latest one current.
/// A reading is published whole: a reader sees one reading, never parts of two. A set <see cref="Fault"/> makes
/// reads throw, as a failing device does.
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

    internal SensorDevice(SensorKind kind, string name, Vector3 initial)
    {
        Kind = kind;
        Name = name;
        pending = current = new Reading(initial, Quaternion.Identity);
    }

    public SensorKind Kind { get; }
    public string Name { get; }

    /// <summary>The device class the input system reports ("Sensor").</summary>
    public string DeviceClass => "Sensor";

    /// <summary>The interface the device comes through ("Simulated" on a desktop).</summary>
    public string InterfaceName => "Simulated";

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
        if (Fault is { } fault) throw fault;
        return Volatile.Read(ref current).Value;
    }

    public float ReadFloat() => ReadVector().X;

    /// <summary>An orientation reading (the attitude sensor); the identity until one is set.</summary>
    public Quaternion ReadRotation()
    {
        if (Fault is { } fault) throw fault;
        return Volatile.Read(ref current).Rotation;
    }

    /// <summary>A counter reading (the step counter).</summary>
    public int ReadInt() => (int)MathF.Round(ReadFloat());

    internal void Poll() => Volatile.Write(ref current, Volatile.Read(ref pending));

    public override string ToString() => $"{Name} ({Kind})";
}
