using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Corvane.Platform;

/// <summary>
/// Named shader values (floats, ints, vectors and colours, textures, matrices) of a material or a property block.
/// A name holds one number kind: ints stay ints so that an int uniform receives them.
/// </summary>
internal sealed class MaterialValues
{
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, int> Ints = new();
    public readonly Dictionary<string, Vector4> Vectors = new();
    public readonly Dictionary<string, Texture2D?> Textures = new();
    public readonly Dictionary<string, Matrix4x4> Matrices = new();

    public bool IsEmpty => Floats.Count == 0 && Ints.Count == 0 && Vectors.Count == 0 && Textures.Count == 0 && Matrices.Count == 0;

    public bool Has(string name) =>
        Floats.ContainsKey(name) || Ints.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name) || Matrices.ContainsKey(name);

    public void Clear()
    {
        Floats.Clear();
        Ints.Clear();
        Vectors.Clear();
        Textures.Clear();
        Matrices.Clear();
    }

    /// <summary>Makes these values equal to <paramref name="other"/>'s; with the same names as before nothing is allocated.</summary>
    public void CopyFrom(MaterialValues other)
    {
        Copy(other.Floats, Floats);
        Copy(other.Ints, Ints);
        Copy(other.Vectors, Vectors);
        Copy(other.Textures, Textures);
        Copy(other.Matrices, Matrices);
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        if (ReferenceEquals(from, to)) return;
        // The same names again (a renderer's set handed over each frame with new values) are overwritten in place.
        if (to.Count == from.Count)
        {
            bool same = true;
            foreach (var kv in from)
            {
                ref var slot = ref CollectionsMarshal.GetValueRefOrNullRef(to, kv.Key);
                if (Unsafe.IsNullRef(ref slot))
                {
                    same = false;
                    break;
                }
                slot = kv.Value;
            }
            if (same) return;
        }
        // Clearing keeps the buckets, and the struct enumerators allocate nothing.
        to.Clear();
        foreach (var kv in from) to[kv.Key] = kv.Value;
    }

    public void SetFloat(string name, float value)
    {
        Floats[name] = value;
        Ints.Remove(name);
    }

    public void SetInt(string name, int value)
    {
        Ints[name] = value;
        Floats.Remove(name);
    }

    public float GetFloat(string name) => Floats.TryGetValue(name, out float f) ? f : Ints.GetValueOrDefault(name);
    public int GetInt(string name) => Ints.TryGetValue(name, out int i) ? i : (int)Floats.GetValueOrDefault(name);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
