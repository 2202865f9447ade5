using System.Numerics;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The looks of the celestial lab: the body shader ("CelestialBody") with one material per look (stars, rocky
/// worlds, gas giants, black holes) and the surface looks a temperate world turns into, the sky shader
/// ("CelestialSky") with its material, the sphere meshes and the explosion template.
/// </summary>
public static class CelestialLooks
{
    public const string BodyShaderName = "CelestialBody", SkyShaderName = "CelestialSky";
    public const string ExplosionName = "Celestials/Explosion";
    /// <summary>Particles of one explosion: a little more than the 490 that end it.</summary>
    public const int ExplosionParticles = 500;

    // Bodies are mostly small on screen; per-pixel shading keeps the coarser sphere round.
    static readonly Lazy<Mesh> high = new(() => Sphere("Planet High", 2));
    static readonly Lazy<Mesh> medium = new(() => Sphere("Planet Medium", 1));
    static readonly Lazy<Mesh> low = new(() => Sphere("Planet Low", 0));
    static readonly object gate = new();
    static Shader? bodyShader, skyShader;
    static readonly Dictionary<string, Material> looks = new(StringComparer.Ordinal);

    /// <summary>Spheres of radius 1 for lab bodies and for palette previews.</summary>
    public static Mesh SphereHigh => high.Value;
    public static Mesh SphereMedium => medium.Value;
    /// <summary>The coarsest sphere, for bodies a few pixels across.</summary>
    public static Mesh SphereLow => low.Value;

    /// <summary>
    /// The sphere for a body whose drawn radius covers <paramref name="Pixels"/> on screen: the fine one from 24
    /// pixels, the medium one from 8, else the coarse one (its outline within a third of a pixel of a circle). The
    /// fragment shading is per pixel, so only the outline shows the mesh. <paramref name="Current"/> is kept within
    /// a fifth of a threshold, so a body at the border does not switch back and forth.
    /// </summary>
    public static Mesh SphereFor(float Pixels, Mesh? Current)
    {
        const float Fine = 24f, Medium = 8f, Margin = 0.2f;
        if (!float.IsFinite(Pixels)) return SphereHigh;
        if (ReferenceEquals(Current, SphereHigh) && Pixels >= Fine * (1 - Margin)) return SphereHigh;
        if (ReferenceEquals(Current, SphereMedium) && Pixels >= Medium * (1 - Margin) && Pixels < Fine * (1 + Margin)) return SphereMedium;
        if (ReferenceEquals(Current, SphereLow) && Pixels < Medium * (1 + Margin)) return SphereLow;
        return Pixels >= Fine ? SphereHigh : Pixels >= Medium ? SphereMedium : SphereLow;
    }

    static Mesh Sphere(string name, int detail)
    {
        var mesh = PrimitiveMeshes.Sphere(detail, 1f);
        mesh.Name = name;
        return mesh;
    }

    /// <summary>The packaged shader, or the lit one when the package lacks it.</summary>
    static Shader Packaged(ref Shader? cache, string name)
    {
        if (cache is not null) return cache;
        var assets = Host.Current?.Assets;
        cache = (assets is null ? null : Shader.Load(assets, name)) ?? Shader.Lit;
        return cache;
    }

    public static Shader BodyShader { get { lock (gate) return Packaged(ref bodyShader, BodyShaderName); } }
    public static Shader SkyShader { get { lock (gate) return Packaged(ref skyShader, SkyShaderName); } }

    /// <summary>Kinds of look the body shader draws (its "_Style").</summary>
    public enum Style
    {
        Rocky = 0,
        Gaseous = 1,
        Star = 2,
        Blackhole = 3,
    }

    public sealed record Look(string Name, Style Style, Color Low, Color High, Color Water, Color Pole, Color Atmosphere,
        float WaterLevel = 0f, float PoleSize = 0f, float Bands = 7f);

    static Color C(int r, int g, int b, float a = 1f) => new(r / 255f, g / 255f, b / 255f, a);

    /// <summary>The looks by name: the bodies' own and the surfaces a temperate world turns into.</summary>
    public static readonly Look[] Looks =
    [
        new("Sun", Style.Star, C(255, 150, 40), C(255, 236, 170), default, default, default),
        new("RedDwarf", Style.Star, C(200, 50, 25), C(255, 140, 80), default, default, default),
        new("BlueGiant", Style.Star, C(120, 160, 255), C(235, 245, 255), default, default, default),
        new("Blackhole", Style.Blackhole, C(255, 120, 40), C(255, 210, 140), default, default, default),
        new("Mercury", Style.Rocky, C(110, 104, 98), C(190, 182, 170), C(95, 90, 86), default, default, 0.3f),
        new("Venus", Style.Gaseous, C(220, 180, 110), C(245, 225, 170), default, C(230, 200, 140), C(255, 230, 170, 0.6f), Bands: 3f),
        new("Earth", Style.Rocky, C(60, 130, 60), C(160, 140, 95), C(30, 80, 170), C(240, 245, 250), C(120, 170, 255, 0.9f), 0.52f, 0.12f),
        new("Mars", Style.Rocky, C(170, 80, 40), C(215, 130, 80), C(140, 60, 35), C(235, 225, 215), C(230, 150, 110, 0.4f), 0.35f, 0.06f),
        new("Jupiter", Style.Gaseous, C(175, 120, 80), C(235, 215, 185), default, C(200, 90, 60), C(240, 220, 190, 0.4f), Bands: 9f),
        new("Saturn", Style.Gaseous, C(200, 170, 110), C(240, 225, 175), default, C(220, 200, 150), C(240, 225, 180, 0.4f), Bands: 8f),
        new("Uranus", Style.Gaseous, C(140, 205, 215), C(185, 230, 235), default, C(170, 220, 230), C(190, 235, 240, 0.6f), Bands: 3f),
        new("Neptune", Style.Gaseous, C(50, 80, 200), C(100, 140, 240), default, C(230, 235, 255), C(110, 150, 255, 0.6f), Bands: 5f),
        new("Moon", Style.Rocky, C(120, 118, 114), C(200, 198, 192), C(90, 90, 92), default, default, 0.38f),
        new("Pluto", Style.Rocky, C(150, 120, 95), C(230, 210, 185), C(120, 100, 85), C(245, 240, 232), default, 0.35f, 0.18f),
        new("Asteroid", Style.Rocky, C(85, 78, 70), C(150, 140, 128), C(70, 65, 60), default, default, 0.4f),
        new("Comet", Style.Rocky, C(150, 170, 190), C(235, 245, 255), C(120, 140, 160), default, C(190, 220, 255, 0.8f), 0.3f),
        new("Solar System", Style.Star, C(255, 150, 40), C(255, 236, 170), default, default, default),
        new("Lava", Style.Rocky, C(40, 20, 15), C(90, 40, 25), C(255, 110, 20), default, C(255, 120, 40, 0.7f), 0.5f),
        new("Desert", Style.Rocky, C(190, 140, 80), C(230, 195, 130), C(170, 120, 70), default, C(240, 200, 150, 0.5f), 0.3f),
        new("Barren", Style.Rocky, C(100, 92, 84), C(160, 150, 140), C(80, 76, 72), default, default, 0.35f),
        new("Arctic", Style.Rocky, C(215, 230, 240), C(250, 252, 255), C(170, 200, 225), C(255, 255, 255), C(200, 225, 255, 0.8f), 0.45f, 0.4f),
        new("Continential", Style.Rocky, C(70, 140, 70), C(170, 150, 100), C(30, 90, 180), C(240, 245, 250), C(120, 170, 255, 0.9f), 0.5f, 0.1f),
        new("Jungle", Style.Rocky, C(30, 110, 40), C(80, 150, 60), C(30, 90, 160), default, C(140, 200, 255, 0.9f), 0.45f),
    ];

    /// <summary>The surface looks a terrestrial body may take on with its temperature.</summary>
    public static readonly string[] Surfaces = ["Lava", "Desert", "Barren", "Arctic", "Continential", "Earth", "Jungle"];

    public static Look? Find(string Name) => Array.Find(Looks, l => l.Name == Name);

    /// <summary>The shared material of a look (made once); the lab's stars light it through per-renderer values.</summary>
    public static Material MaterialOf(string Name, Color Fallback)
    {
        lock (gate)
        {
            if (looks.TryGetValue(Name, out var known)) return known;
            var look = Find(Name) ?? new Look(Name, Style.Rocky, Fallback, Color.Lerp(Fallback, Color.White, 0.3f), Fallback, default, default);
            var material = new Material(Packaged(ref bodyShader, BodyShaderName)) { Name = Name, Color = Color.White };
            material.SetFloat("_Style", (int)look.Style);
            material.SetColor("_ColorLow", look.Low);
            material.SetColor("_ColorHigh", look.High);
            material.SetColor("_ColorWater", look.Water);
            material.SetColor("_ColorPole", look.Pole);
            material.SetColor("_AtmosphereColor", look.Atmosphere);
            material.SetFloat("_WaterLevel", look.WaterLevel);
            material.SetFloat("_PoleSize", look.PoleSize);
            material.SetFloat("_Bands", look.Bands);
            material.SetFloat("_Seed", Math.Abs(Name.GetHashCode(StringComparison.Ordinal) % 97));
            material.SetFloat(CelestialRenderer.CelestialProperty, 1f);
            // Stars and black holes give light rather than take it.
            material.EnableKeyword(look.Style is Style.Star or Style.Blackhole ? CelestialRenderer.KeywordOff : CelestialRenderer.KeywordOn);
            looks[Name] = material;
            return material;
        }
    }

    /// <summary>The override materials of the lab mode: one per surface look, named after it.</summary>
    public static List<Material> OverrideMaterials() => Surfaces.Select(s => MaterialOf(s, Color.Gray)).ToList();

    /// <summary>The celestial sky: deep blue-black space, faint nebulae and twinkling stars.</summary>
    public static Material SkyMaterial()
    {
        var sky = new Material(SkyShader) { Name = "Celestial Sky" };
        sky.SetColor("_SpaceColor", C(3, 4, 10));
        sky.SetColor("_NebulaColor", C(60, 40, 110));
        sky.SetColor("_NebulaColor2", C(20, 70, 110));
        sky.SetColor("_StarsTint", C(230, 235, 255));
        sky.SetFloat("_StarsBrightnesslMin", 0.1f);
        sky.SetFloat("_StarsBrightnesslMax", 0.8f);
        sky.SetMatrix("_DensityRotation", Matrix4x4.Identity);
        return sky;
    }

    /// <summary>
    /// Gives the lab mode its looks: the sky (animated by a <see cref="CelestialSkybox"/> on the mode), the
    /// surface materials and the explosion template.
    /// </summary>
    public static void Attach(CelestialManager Mode)
    {
        Mode.Skybox = SkyMaterial();
        var sky = Mode.SceneObject.GetComponent<CelestialSkybox>() ?? Mode.SceneObject.AddComponent<CelestialSkybox>();
        sky.SkyboxMaterial = Mode.Skybox;
        Mode.OverrideMaterials = OverrideMaterials();
        RegisterExplosion();
        var explosion = Templates.Instantiate(ExplosionName, Mode.Transform, false);
        Mode.ExplosionTemplate = explosion.GetComponent<CelestialExplosion>();
    }

    /// <summary>Registers the explosion template: a one-time burst of debris moved by the gravity engine.</summary>
    public static void RegisterExplosion() => Templates.Register(ExplosionName, BuildExplosion);

    public static SceneObject BuildExplosion()
    {
        var root = new SceneObject("Celestial Explosion");
        var particles = root.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 20f;
        particles.StartLifetime = 20f;
        particles.StartSpeed = 0f;
        particles.EmissionRate = 0f;
        particles.SimulationSpace = ParticleSimulationSpace.World;
        particles.StartColor = C(255, 190, 120);
        particles.EndColor = C(255, 120, 60, 0.6f);
        particles.MaxParticles = ExplosionParticles;
        particles.Bursts.Add(new ParticleBurst(0f, ExplosionParticles));
        root.AddComponent<GravityParticles>();
        var explosion = root.AddComponent<CelestialExplosion>();
        explosion.VelocitySpread = 0.1f;
        return root;
    }
}
