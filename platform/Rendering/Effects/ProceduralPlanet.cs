namespace Corvane.Platform;

/// <summary>
/// A procedural planet look: a planet surface and an optional atmosphere drawn by shaders that read the float
/// "_Seed", so one material set gives many different worlds. The materials are shared until
/// <see cref="MakeMaterialsUnique"/> gives this planet copies of its own.
/// </summary>
public sealed class ProceduralPlanet : Behaviour
{
    public const string SeedProperty = "_Seed";

    public MeshRenderer? PlanetRenderer;
    public MeshRenderer? AtmosphereRenderer;
    [SceneField] int seed;
    [SceneField] bool unique;

    /// <summary>The planet's own copies of its materials have been made.</summary>
    public bool MaterialsUnique => unique;

    /// <summary>The seed of the pattern; setting it writes "_Seed" on both materials (shared ones too).</summary>
    public int Seed
    {
        get => seed;
        set
        {
            seed = value;
            Apply(PlanetRenderer);
            Apply(AtmosphereRenderer);
        }
    }

    /// <summary>Copies the planet and atmosphere materials for this planet alone; later calls change nothing.</summary>
    public void MakeMaterialsUnique()
    {
        if (unique) return;
        unique = true;
        Copy(PlanetRenderer);
        Copy(AtmosphereRenderer);
    }

    static void Copy(MeshRenderer? renderer)
    {
        if (renderer?.SharedMaterial is { } shared) renderer.SharedMaterial = new Material(shared);
    }

    void Apply(MeshRenderer? renderer) => renderer?.SharedMaterial?.SetFloat(SeedProperty, seed);
}
