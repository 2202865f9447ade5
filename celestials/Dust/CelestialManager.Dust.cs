using Corvane.Platform;

namespace Corvane.Celestials;

// Dust of the lab: rings about bodies (kept in their elements, so they come back with the system) and passing clouds.
public partial class CelestialManager
{
    /// <summary>Element values of a ring: its radius (AU) and its width (a fraction of the radius).</summary>
    public const string DustRingRadiusKey = "DustRingRadius", DustRingWidthKey = "DustRingWidth";
    public const float DustRingWidthMaximum = 1.5f;

    /// <summary>Largest ring radius (AU), the card's top.</summary>
    public const float DustRingRadiusMaximum = 1000f;
    /// <summary>A cloud's radius in its body's drawn sizes.</summary>
    public const float DustCloudSizes = 3f;

    [NonCopied] public readonly List<CelestialDust> Dusts = new();

    /// <summary>A ring about the body, replacing one it has; none for a radius or width that is not usable.</summary>
    public CelestialDust? AddDustRing(CelestialBody Body, float Radius, float Width)
    {
        if (!(Radius > 0f) || !(Radius <= DustRingRadiusMaximum) || !(Width >= 0f) || Width > DustRingWidthMaximum) return null;
        RemoveDust(Body, true);
        var dust = CreateDust(Body, true, Radius, Width);
        if (dust is null) return null;
        Body.Element[DustRingRadiusKey] = Radius;
        Body.Element[DustRingWidthKey] = Width;
        return dust;
    }

    /// <summary>A cloud of dust about the body, three of its sizes in radius, moving with it.</summary>
    public CelestialDust? ReleaseDustCloud(CelestialBody Body) => CreateDust(Body, false, DustCloudSizes * CelestialDust.EngineSize(Body), 0f);

    public CelestialDust? DustRingOf(CelestialBody Body)
    {
        foreach (var dust in Dusts)
            if (dust.Body == Body && dust.IsRing) return dust;
        return null;
    }

    /// <summary>Takes the body's ring away (and, unless <paramref name="RingOnly"/>, its clouds); the element forgets the ring.</summary>
    public void RemoveDust(CelestialBody Body, bool RingOnly = false)
    {
        foreach (var dust in Dusts.ToArray())
            if (dust.Body == Body && (dust.IsRing || !RingOnly)) RemoveDust(dust);
        Body.Element.Extras.Remove(DustRingRadiusKey);
        Body.Element.Extras.Remove(DustRingWidthKey);
    }

    public void RemoveDust(CelestialDust Dust)
    {
        Dusts.Remove(Dust);
        if (Dust.GravitySystem is { } gravity) Engine?.DeregisterParticles(gravity);
        EngineObject.Destroy(Dust.SceneObject);
    }

    /// <summary>Every dust of the lab goes (a new system is loaded).</summary>
    public void ClearDust()
    {
        foreach (var dust in Dusts.ToArray()) RemoveDust(dust);
    }

    /// <summary>The rings the loaded elements keep, made again about their bodies.</summary>
    public void RestoreDust()
    {
        foreach (var body in Bodies.Values.ToArray())
        {
            var extras = body.Element.Extras;
            if (!extras.TryGetValue(DustRingRadiusKey, out float radius)) continue;
            float width = extras.TryGetValue(DustRingWidthKey, out float w) ? w : 0f;
            if (AddDustRing(body, radius, width) is null)
            {
                extras.Remove(DustRingRadiusKey);
                extras.Remove(DustRingWidthKey);
            }
        }
    }

    CelestialDust? CreateDust(CelestialBody Body, bool Ring, float Radius, float Width)
    {
        if (Body.NBody is null || Body.Recycled) return null;
        if (!Corvane.Platform.Templates.Exists(CelestialDust.TemplateName)) Corvane.Platform.Templates.Register(CelestialDust.TemplateName, CelestialDust.BuildTemplate);
        var obj = Corvane.Platform.Templates.Instantiate(CelestialDust.TemplateName, Scaler ?? Transform, false);
        var dust = obj.GetComponent<CelestialDust>()!;
        dust.Initialize(Body, Ring, Radius, Width);
        if (obj.GetComponent<GravityParticles>() is { } gravity) gravity.sceneMapping = dust;
        obj.SetActive(true);
        Dusts.Add(dust);
        UI?.RequireRendering("Celestial");
        return dust;
    }
}
