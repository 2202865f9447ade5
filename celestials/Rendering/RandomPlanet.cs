using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>A renderer whose look is a procedural planet: every body made from its template gets its own seed.</summary>
public class RandomPlanet : CelestialRenderer
{
    public ProceduralPlanet? Planet;

    public override void MakeUnique()
    {
        if (Planet is null) return;
        if (!IsUnique)
        {
            Planet.MakeMaterialsUnique();
            IsUnique = true;
            if (Renderers.Length > 0) OriginalMaterial = Renderers[0].SharedMaterial;
        }
        Planet.Seed = (int)Math.Round(RandomSource.Shared.Value * 1024, MidpointRounding.ToEven);
    }
}
