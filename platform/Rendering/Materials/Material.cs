using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// A shader with named values and keywords. "_Color" (default white) and "_MainTex" are the main colour and
/// texture; a material is shared by every renderer that holds it unless a renderer asks for its own copy
/// (<see cref="Renderer.Material"/>). Transparent materials draw after the opaque ones, back to front.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";

    internal readonly MaterialValues Values = new();
    readonly SortedSet<string> keywords = new(StringComparer.Ordinal);
    Shader shader;

    public Material(Shader shader)
    {
        this.shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = shader.Name;
        Values.Vectors[ColorProperty] = Vector4.One;
    }

    /// <summary>A copy of <paramref name="source"/>: shader, values, keywords and render settings.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        shader = source.shader;
        Name = source.Name;
        CopyPropertiesFrom(source);
    }

    public string Name { get; set; }

    public Shader Shader
    {
        get => shader;
        set => shader = value ?? throw new ArgumentNullException(nameof(value));
    }

    public Color Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTextureProperty);
        set => SetTexture(MainTextureProperty, value);
    }

    /// <summary>Drawn after opaque objects with alpha blending, without writing depth.</summary>
    public bool Transparent { get; set; }

    /// <summary>Colours add to what is behind (glows, halos); implies transparent drawing.</summary>
    public bool Additive { get; set; }

    /// <summary>Drawing order among materials of the same kind; lower first.</summary>
    public int RenderQueue { get; set; } = 2000;

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);
    public void SetInt(string name, int value) => Values.SetInt(name, value);
    public void SetVector(string name, Vector4 value) => Values.Vectors[name] = value;
    public void SetColor(string name, Color value) => Values.Vectors[name] = MaterialValues.FromColor(value);
    public void SetTexture(string name, Texture2D? value) => Values.Textures[name] = value;
    public void SetMatrix(string name, Matrix4x4 value) => Values.Matrices[name] = value;

    public float GetFloat(string name) => Values.GetFloat(name);
    public int GetInt(string name) => Values.GetInt(name);
    public Vector4 GetVector(string name) => Values.Vectors.GetValueOrDefault(name);
    public Color GetColor(string name) => MaterialValues.ToColor(Values.Vectors.GetValueOrDefault(name));
    public Texture2D? GetTexture(string name) => Values.Textures.GetValueOrDefault(name);
    public Matrix4x4 GetMatrix(string name) => Values.Matrices.GetValueOrDefault(name, Matrix4x4.Identity);

    public bool HasProperty(string name) => Values.Has(name);

    public void EnableKeyword(string keyword)
    {
        ArgumentException.ThrowIfNullOrEmpty(keyword);
        keywords.Add(keyword);
    }

    public void DisableKeyword(string keyword) => keywords.Remove(keyword);

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>The enabled keywords, in ordinal order; each compiles as a #define of the shader.</summary>
    public IReadOnlyCollection<string> ShaderKeywords => keywords;

    public void CopyPropertiesFrom(Material source)
    {
        Values.CopyFrom(source.Values);
        keywords.Clear();
        foreach (var k in source.keywords) keywords.Add(k);
        Transparent = source.Transparent;
        Additive = source.Additive;
        RenderQueue = source.RenderQueue;
    }

    /// <summary>True when this material draws in the transparent pass.</summary>
    internal bool IsBlended => Transparent || Additive;

    public override string ToString() => $"{Name} ({shader.Name})";
}
