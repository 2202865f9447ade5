using System.Numerics;

namespace Corvane.Platform;

/// <summary>Named shader values (floats, vectors and colours, textures, matrices) of a material or a property block.</summary>
internal sealed class MaterialValues
{
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, Vector4> Vectors = new();
    public readonly Dictionary<string, Texture2D?> Textures = new();
    public readonly Dictionary<string, Matrix4x4> Matrices = new();

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0 && Matrices.Count == 0;

    public bool Has(string name) =>
        Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name) || Matrices.ContainsKey(name);

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
        Matrices.Clear();
    }

    public void CopyFrom(MaterialValues other)
    {
        Clear();
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Vectors) Vectors[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
        foreach (var kv in other.Matrices) Matrices[kv.Key] = kv.Value;
    }

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Vector4 FromColor(Color c) => new(c.R, c.G, c.B, c.A);
}
