using System.Numerics;
using Corvane.Celestials.Mechanisms;
using Corvane.Platform;

namespace Corvane.Celestials;

/// <summary>
/// The body templates of the celestial lab, built in code: the Sun, the planets and the Moon at their true radius,
/// mass, spin and tilt, a red dwarf, a black hole, a made-up continental planet whose look differs with every body,
/// and a small chocolate ball. Each sphere is a template of its own,
/// "Celestials/&lt;model&gt; Sphere", which the body instantiates as its renderer and the palette as its preview.
/// </summary>
public static class CelestialTemplates
{
    /// <summary>One template's settings: radius km, mass 1e24 kg, rotation period days, axial tilt degrees.</summary>
    public sealed record BodyRow(string Model, string Name, CelestialType Type, float Radius, float Mass, float Period, float Tilt,
        Color Colour, float Albedo, bool Terrestrial = false, bool Glowing = false, bool Random = false);

    public static readonly BodyRow[] Bodies =
    [
        new("Sun", "太阳", CelestialType.Star, 696340f, 1989000f, 25.4f, 7.25f, new Color(1f, 0.78f, 0.3f), 0.3f, Glowing: true),
        // A tap on it opens the solar-system builder; it never becomes a body itself.
        new(DialogContentCelestial.SolarSystemModel, "太阳系", CelestialType.Star, 696340f, 1989000f, 25.4f, 7.25f, new Color(1f, 0.78f, 0.3f), 0.3f, Glowing: true),
        new("RedDwarf", "红矮星", CelestialType.Star, 250000f, 400000f, 40f, 0f, new Color(1f, 0.42f, 0.25f), 0.3f, Glowing: true),
        new("Blackhole", "黑洞", CelestialType.Blackhole, 30f, 0f, 0f, 0f, new Color(0.02f, 0.02f, 0.03f), 0.7f),
        new("Mercury", "水星", CelestialType.Planet, 2439.7f, 0.3301f, 58.6f, 0.03f, new Color(0.62f, 0.6f, 0.58f), 0.12f),
        new("Venus", "金星", CelestialType.Planet, 6051.8f, 4.867f, -243f, 2.6f, new Color(0.93f, 0.82f, 0.58f), 0.7f),
        new("Earth", "地球", CelestialType.Planet, 6371f, 5.972f, 1f, 23.44f, new Color(0.25f, 0.5f, 0.95f), 0.3f, Terrestrial: true),
        new("Mars", "火星", CelestialType.Planet, 3389.5f, 0.6417f, 1.03f, 25.19f, new Color(0.86f, 0.42f, 0.24f), 0.25f),
        new("Jupiter", "木星", CelestialType.Planet, 69911f, 1898.2f, 0.41f, 3.13f, new Color(0.85f, 0.72f, 0.56f), 0.5f),
        new("Saturn", "土星", CelestialType.Planet, 58232f, 568.34f, 0.44f, 26.73f, new Color(0.92f, 0.84f, 0.6f), 0.5f),
        new("Uranus", "天王星", CelestialType.Planet, 25362f, 86.81f, -0.72f, 97.77f, new Color(0.6f, 0.86f, 0.9f), 0.5f),
        new("Neptune", "海王星", CelestialType.Planet, 24622f, 102.4f, 0.67f, 28.32f, new Color(0.3f, 0.45f, 0.95f), 0.4f),
        new("Pluto", "冥王星", CelestialType.Planet, 1188.3f, 0.01303f, -6.39f, 122.53f, new Color(0.86f, 0.76f, 0.64f), 0.5f),
        // Made up: a procedural world of land and seas, filed under the random planets.
        new(ContinentalModel, "大陆行星", CelestialType.Planet, 7200f, 8.1f, 0.9f, 17f, new Color(0.3f, 0.58f, 0.35f), 0.3f, Terrestrial: true, Random: true),
        new("Moon", "月球", CelestialType.Satellite, 1737.4f, 0.07342f, 27.3f, 6.7f, new Color(0.78f, 0.78f, 0.76f), 0.12f),
        // A typical large main-belt asteroid and a comet's nucleus; the tables give each its orbit and name.
        new("Asteroid", "小行星", CelestialType.Smallbody, 300f, 0.00028f, 0.3f, 0f, new Color(0.58f, 0.54f, 0.5f), 0.1f),
        new("Comet", "彗星", CelestialType.Smallbody, 20f, 0.00000002f, 0.5f, 0f, new Color(0.78f, 0.88f, 0.98f), 0.05f),
        // A tap on it offers the easter-egg mode.
        new(DialogContentCelestial.EasterEggModel, "巧克力球", CelestialType.Smallbody, 250f, 0.00005f, 0.3f, 0f, new Color(0.42f, 0.25f, 0.14f), 0.08f),
    ];

    /// <summary>The continental planet's model identifier (as the templates spell it).</summary>
    public const string ContinentalModel = "Continential";

    public static string SphereName(string Model) => CelestialManager.Category + "/" + Model + " Sphere";

    /// <summary>Registers every sphere template; safe to call again.</summary>
    public static void Register()
    {
        foreach (var row in Bodies) Templates.Register(SphereName(row.Model), () => BuildSphere(row));
    }

    /// <summary>A sphere of radius 1 at scale 1 (its scale is its radius) in the body's look, with a trigger collider.</summary>
    public static SceneObject BuildSphere(BodyRow row)
    {
        var root = new SceneObject(row.Model + " Sphere");
        var mesh = new SceneObject("Mesh");
        mesh.Transform.SetParent(root.Transform, false);
        // A mesh named "Planet …" is swapped for the lab's sphere of the right detail when the renderer starts.
        mesh.AddComponent<MeshFilter>().SharedMesh = CelestialLooks.SphereHigh;
        mesh.AddComponent<MeshRenderer>().SharedMaterial = CelestialLooks.MaterialOf(row.Model, row.Colour);
        var collider = root.AddComponent<SphereCollider>();
        collider.Radius = 1f;
        collider.IsTrigger = true;
        if (row.Type == CelestialType.Blackhole) root.AddComponent<BlackholeRenderer>();
        else if (row.Random)
        {
            // Each body draws its own world: the planet's seed is new for every body made from the template.
            var planet = root.AddComponent<ProceduralPlanet>();
            planet.PlanetRenderer = mesh.GetComponent<MeshRenderer>();
            root.AddComponent<RandomPlanet>().Planet = planet;
        }
        else root.AddComponent<CelestialRenderer>();
        return root;
    }

    /// <summary>The body template of a row, placed under <paramref name="Parent"/>.</summary>
    public static CelestialBody BuildTemplate(BodyRow row, Transform Parent)
    {
        var obj = new SceneObject(row.Model);
        obj.Transform.SetParent(Parent, false);
        var body = obj.AddComponent<CelestialBody>();
        body.ModelID = row.Model;
        body.FriendlyName = row.Name;
        // filed under the palette tab of its kind; made-up worlds under the random planets
        body.Categories = [row.Random ? RandomPlanets : CelestialManager.TabOf(row.Type)];
        body.Type = row.Type;
        body.RadiusMinimum = row.Radius;
        body.MassMinimum = row.Mass;
        body.AlbedoMinimum = row.Albedo;
        body.RotationPeriod = row.Period;
        body.AxialTilt = row.Tilt;
        body.IsTerrestrial = row.Terrestrial;
        body.TrailColor = Color.Lerp(row.Colour, Color.White, 0.35f);
        // Starlight is whiter than the star looks, so lit worlds keep their own colours.
        body.LightColor = Color.Lerp(row.Colour, Color.White, 0.65f);
        body.PreviewObject = SphereName(row.Model);
        if (row.Model == DialogContentCelestial.SolarSystemModel) body.IsDraggable = false;
        body.PreviewColor = row.Colour;
        return body;
    }

    public const string Stars = "恒星", BlackHoles = "黑洞", Planets = "行星", RandomPlanets = "随机行星", Satellites = "卫星", SmallBodies = "小天体";

    /// <summary>The palette's tabs, in order: each kind of body that has templates has its own, the made-up planets theirs.</summary>
    public static readonly string[] Categories = [Stars, BlackHoles, Planets, RandomPlanets, Satellites, SmallBodies];
}
