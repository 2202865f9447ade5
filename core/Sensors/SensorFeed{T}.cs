using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Corvane.Core.Sensors;

/// <summary>
/// A feed with a typed value (a float or a 3-vector). The value is read by the circuit parts on the simulation
/// thread while the main thread refreshes it, so it is published whole: each value is a boxed reading swapped in one
/// reference write.
/// </summary>
public abstract class SensorFeed<T> : SensorFeed where T : struct
{
    sealed class Box(T value)
    {
        public readonly T Value = value;
    }

    // Swapped whole with a volatile write; read by any thread.
    Box value = new(default);

    public T Value
    {
        get => Volatile.Read(ref value).Value;
        private set => Volatile.Write(ref this.value, new Box(value));
    }

    public abstract T Default { get; }

    public override void Enable()
    {
        if (Enabled) return;
        Value = Default;
        base.Enable();
    }

    /// <summary>Stores a reading; <see cref="SensorFeed.Changed"/> is set when it differs from the value.</summary>
    public void SetValue(T reading)
    {
        if (!Same(reading, Value)) Changed = true;
        Value = reading;
    }

    /// <summary>Floats are the same when equal or both NaN; vectors differ when any component compares unequal.</summary>
    static bool Same(T a, T b)
    {
        if (a is float fa && b is float fb) return fa == fb || (float.IsNaN(fa) && float.IsNaN(fb));
        if (a is Vector3 va && b is Vector3 vb) return va.X == vb.X && va.Y == vb.Y && va.Z == vb.Z;
        return EqualityComparer<T>.Default.Equals(a, b);
    }

    public override void WriteTo(JObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!Enabled) return;
        target[Identifier] = ToJson(Value);
        target[Identifier + "C"] = Changed;
        target[Identifier + "A"] = Available || Failed;
        Changed = false;
    }

    static JToken ToJson(T v) => v switch
    {
        float f => new JValue(f),
        Vector3 vector => new JArray(vector.X, vector.Y, vector.Z),
        _ => JToken.FromObject(v),
    };
}
