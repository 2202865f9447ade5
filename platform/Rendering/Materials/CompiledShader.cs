namespace Corvane.Platform;

/// <summary>A Raylib shader program of one GL context, with its uniform locations looked up once.</summary>
internal sealed class CompiledShader
{
    readonly Dictionary<string, int> locations = new();

    public CompiledShader(Raylib_cs.Shader program, int context)
    {
        Program = program;
        Context = context;
    }

    public Raylib_cs.Shader Program { get; }
    public int Context { get; }

    public int Location(string name)
    {
        if (!locations.TryGetValue(name, out int loc))
        {
            loc = Raylib_cs.Raylib.GetShaderLocation(Program, name);
            locations[name] = loc;
        }
        return loc;
    }
}
