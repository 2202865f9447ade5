using System.Numerics;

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

    public void CopyFrom(MaterialValues other)
    {
        Clear();
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Ints) Ints[kv.Key] = kv.Value;
        foreach (var kv in other.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in other.Matrices) Matrices[kv.Key] = kv.Value;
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
