using System.Numerics;

namespace Corvane.Platform.UI;

/// <summary>
/// A UI shader by name with named values, as the graphics pass them to it: for example a dim layer's "_Rectangle"
/// or rounded corners' "_WidthHeightRadius" and "_DisplaySize". The interface pass knows the shaders
/// "UI/Default", "UI/RoundedCorners/RoundedCorners" and "UI/Spotlight".
/// </summary>
public sealed class UIMaterial
{
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public UIMaterial(string shaderName)
    {
        ShaderName = shaderName ?? "UI/Default";
        Name = ShaderName;
    }

    /// <summary>A copy with the same shader and values.</summary>
    public UIMaterial(UIMaterial source)
    {
        ShaderName = source.ShaderName;
        Name = source.Name;
        foreach (var kv in source.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
    }

    public string Name { get; set; }
    public string ShaderName { get; }

    /// <summary>Bumped at every value change, so that users of the material notice.</summary>
    public int Version { get; private set; }

    public void SetVector(string name, Vector4 value)
    {
        if (vectors.TryGetValue(name, out var old) && old == value) return;
        vectors[name] = value;
        Version++;
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : default;
    public bool HasVector(string name) => vectors.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        if (floats.TryGetValue(name, out var old) && old == value) return;
        floats[name] = value;
        Version++;
        CanvasUpdateRegistry.AnythingChanged = true;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetColor(string name, Color c) => SetVector(name, c.ToVector4());
    public Color GetColor(string name) { var v = GetVector(name); return new Color(v.X, v.Y, v.Z, v.W); }
}
