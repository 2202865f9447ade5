using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Per-renderer values that override a material's when that renderer draws, without copying the material
/// (so every renderer can share it). Set with <see cref="Renderer.SetPropertyBlock"/>; the block is copied then.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly MaterialValues Values = new();

    public bool IsEmpty => Values.IsEmpty;

    public void Clear() => Values.Clear();

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);
    public void SetInt(string name, int value) => Values.SetInt(name, value);
    public void SetVector(string name, Vector4 value) => Values.Vectors[name] = value;
    public void SetColor(string name, Color value) => Values.Vectors[name] = MaterialValues.FromColor(value);
    public void SetTexture(string name, Texture2D? value) => Values.Textures[name] = value;
    public void SetMatrix(string name, Matrix4x4 value) => Values.Matrices[name] = value;

    public float GetFloat(string name) => Values.GetFloat(name);
    public Vector4 GetVector(string name) => Values.Vectors.GetValueOrDefault(name);
    public Color GetColor(string name) => MaterialValues.ToColor(Values.Vectors.GetValueOrDefault(name));
    public Texture2D? GetTexture(string name) => Values.Textures.GetValueOrDefault(name);
    public Matrix4x4 GetMatrix(string name) => Values.Matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public bool HasProperty(string name) => Values.Has(name);

    internal MaterialPropertyBlock Copy()
    {
        var b = new MaterialPropertyBlock();
        b.Values.CopyFrom(Values);
        return b;
    }
}
