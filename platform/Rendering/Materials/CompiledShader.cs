namespace Corvane.Platform;

/// <summary>A Raylib shader program of one GL context, with its uniform locations looked up once.</summary>
internal sealed class CompiledShader
{
    /// <summary>What kind of material value a uniform was last given (to reset it to zero of that kind).</summary>
    public enum ValueKind : byte { Float, Int, Vector, Matrix }

    readonly Dictionary<string, int> locations = new();
    // Uniforms keep their values between draws: the material values the last draw set, and those the current one sets.
    Dictionary<string, ValueKind> lastAssigned = new(), assigning = new();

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

    /// <summary>Notes that the draw being prepared sets <paramref name="name"/>.</summary>
    public void Assigned(string name, ValueKind kind) => assigning[name] = kind;

    /// <summary>
    /// Ends the values of one draw: calls <paramref name="reset"/> for each value the previous draw set and this one
    /// did not, so that one material's values never show on the next material of the same program.
    /// </summary>
    public void FinishAssigning(Action<CompiledShader, int, ValueKind> reset)
    {
        foreach (var (name, kind) in lastAssigned)
            if (!assigning.ContainsKey(name)) reset(this, Location(name), kind);
        (lastAssigned, assigning) = (assigning, lastAssigned);
        assigning.Clear();
    }
}
