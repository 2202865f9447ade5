using Raylib_cs;

namespace Corvane.Platform;

/// <summary>
/// A GLSL program (version 330, Raylib's attribute and uniform names) compiled on first use for each set of
/// keywords, which become #define lines. A shader that fails to compile draws with <see cref="Lit"/> instead,
/// with one warning naming it. Built-ins: "Lit" (also "Standard"), "Unlit", "Skybox/Gradient".
/// </summary>
public sealed class Shader
{
    static Shader? lit, unlit, skybox, water;

    readonly Dictionary<string, CompiledShader> compiled = new();
    bool warned;

    Shader(string name, string vertex, string fragment, bool builtIn)
    {
        Name = name;
        VertexSource = vertex;
        FragmentSource = fragment;
        IsBuiltIn = builtIn;
    }

    public string Name { get; }
    public string VertexSource { get; }
    public string FragmentSource { get; }
    public bool IsBuiltIn { get; }

    /// <summary>Set once the shader failed to compile (and so draws as <see cref="Lit"/>).</summary>
    public bool Failed { get; private set; }

    public static Shader Lit => lit ??= new Shader("Lit", ShaderSources.LitVertex, ShaderSources.LitFragment, true);
    public static Shader Unlit => unlit ??= new Shader("Unlit", ShaderSources.LitVertex, ShaderSources.UnlitFragment, true);
    /// <summary>A moving water surface: waves scaled by the float "_DistortValue", "_WaveLength" apart, tinted by "_SkyColor" at grazing angles.</summary>
    public static Shader Water => water ??= new Shader("Water", ShaderSources.WaterVertex, ShaderSources.WaterFragment, true);
    public static Shader SkyboxGradient => skybox ??= new Shader("Skybox/Gradient", ShaderSources.SkyboxVertex, ShaderSources.SkyboxGradientFragment, true);

    /// <summary>A built-in shader by name, or null.</summary>
    public static Shader? Find(string name) => name switch
    {
        "Lit" or "Standard" => Lit,
        "Unlit" or "Unlit/Color" or "Unlit/Texture" => Unlit,
        "Skybox/Gradient" => SkyboxGradient,
        "Water" => Water,
        _ => null,
    };

    /// <summary>A shader from GLSL sources; an empty vertex source takes the lit shader's vertex stage.</summary>
    public static Shader FromSource(string name, string? vertex, string fragment)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(fragment);
        return new Shader(name, string.IsNullOrWhiteSpace(vertex) ? ShaderSources.LitVertex : vertex, fragment, false);
    }

    /// <summary>
    /// A packaged shader "Shaders/&lt;name&gt;.fs" (with an optional ".vs") of <paramref name="assets"/>; null when the
    /// fragment file is missing.
    /// </summary>
    public static Shader? Load(AssetLocator assets, string name)
    {
        var fs = assets.Find($"Shaders/{name}.fs");
        if (fs is null) return null;
        var vs = assets.Find($"Shaders/{name}.vs");
        return FromSource(name, vs is null ? null : File.ReadAllText(vs), File.ReadAllText(fs));
    }

    /// <summary>The program for a keyword set in the current GL context; falls back to the lit shader.</summary>
    internal CompiledShader Compile(IReadOnlyCollection<string> keywords)
    {
        int context = GpuContext.Current;
        string key = keywords.Count == 0 ? "" : string.Join(' ', keywords);
        if (compiled.TryGetValue(key, out var c) && c.Context == context) return c;
        if (Failed && this != Lit) return Lit.Compile(keywords);
        var shader = Raylib.LoadShaderFromMemory(WithDefines(VertexSource, keywords), WithDefines(FragmentSource, keywords));
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Failed = true;
            if (!warned)
            {
                warned = true;
                Debug.LogWarning($"Shader \"{Name}\" failed to compile; its materials draw with the lit shader.");
            }
            if (this == Lit) throw new InvalidOperationException("The built-in lit shader failed to compile.");
            return Lit.Compile(keywords);
        }
        c = new CompiledShader(shader, context);
        compiled[key] = c;
        return c;
    }

    static string WithDefines(string source, IReadOnlyCollection<string> keywords)
    {
        if (keywords.Count == 0) return source;
        var trimmed = source.TrimStart();
        int lineEnd = trimmed.StartsWith("#version", StringComparison.Ordinal) ? trimmed.IndexOf('\n') + 1 : 0;
        var defines = string.Concat(keywords.Select(k => $"#define {k} 1\n"));
        return lineEnd > 0 ? trimmed[..lineEnd] + defines + trimmed[lineEnd..] : defines + trimmed;
    }

    public override string ToString() => Name;
}
