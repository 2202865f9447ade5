using System.Numerics;
using System.Runtime.CompilerServices;
using Newtonsoft.Json;

namespace Corvane.Celestials.Mechanisms;

/// <summary>
/// One body of a celestial system as it is saved: identity, kind, size, mass, surface values and its motion
/// (position, velocity and conic elements). The members are the JSON form in declaration order; the derived
/// members are written for readers and recomputed or ignored on reading.
/// </summary>
public class CelestialElement : IComparable<CelestialElement>
{
    public const double DensityFactor = 4.1887902047863905;

    public string Identifier { get; set; } = Guid.NewGuid().ToString("D");
    public string? Model { get; set; }
    public string? Override { get; set; }
    public string? Name { get; set; }
    public string? Parent { get; set; }
    public CelestialType Type { get; set; } = CelestialType.Star;
    /// <summary>Edited since its body last synchronised with the engine; only the lab sets it.</summary>
    public bool Changed { get; internal set; }
    /// <summary>Further named values; a map read from JSON is copied into this one.</summary>
    public Dictionary<string, float> Extras
    {
        get => extras;
        set
        {
            if (ReferenceEquals(value, extras)) return;
            extras.Clear();
            if (value is null) return;
            foreach (var (key, number) in value) extras[key] = number;
        }
    }

    readonly Dictionary<string, float> extras = new(StringComparer.Ordinal);
    public float Radius { get; set; }
    public float RadiusVisible { get; set; }
    public float RotationPeriod { get; set; }
    public float RotationPhase { get; set; }
    public float AxialTilt { get; set; }
    public float Mass { get; set; }
    public OrbitType OrbitType { get; set; } = OrbitType.Gravity;
    public OrbitType OrbitEstimation { get; set; } = OrbitType.Gravity;

    /// <summary>Density in g/cm³; setting it recomputes the mass from the radius (not when the result is not finite).</summary>
    public double Density
    {
        get => Mass * 1e12 / ((double)Radius * Radius * Radius * DensityFactor);
        set
        {
            // A body of radius 0 is written with an infinite or undefined density; reading that back keeps its mass.
            double mass = (double)Radius * Radius * Radius * DensityFactor * value / 1e12;
            if (double.IsFinite(value) && double.IsFinite(mass)) Mass = (float)mass;
        }
    }

    /// <summary>Surface gravity, m/s².</summary>
    public double Gravity => Mass * 6.67408 * 1e7 / ((double)Radius * Radius);

    /// <summary>Luminosity in solar luminosities; 0 for everything but a star.</summary>
    public double Luminosity
    {
        get
        {
            if (Type != CelestialType.Star) return 0;
            if (luminosityMass == Mass) return luminosity;
            luminosity = StarLuminosity(Mass / 1.9891e6);
            luminosityMass = Mass;
            return luminosity;
        }
    }

    double luminosity;
    double luminosityMass;

    /// <summary>The mass–luminosity relation of main-sequence stars, m in solar masses.</summary>
    public static double StarLuminosity(double m)
    {
        if (m > 0.2 && m < 0.85) return Math.Pow(m, -141.7 * Math.Pow(m, 4) + 232.4 * Math.Pow(m, 3) - 129.1 * m * m + 33.29 * m + 0.215);
        if (m < 0.43) return 0.23 * Math.Pow(m, 2.3);
        if (m < 2) return Math.Pow(m, 4);
        if (m < 20) return 1.4 * Math.Pow(m, 3.5);
        return 32000 * m;
    }

    /// <summary>Surface temperature in K; 0 for everything but a star.</summary>
    public double Temperature => Type != CelestialType.Star ? 0
        : Math.Pow(Luminosity * 3.828 / 71.25600863965566, 0.25) * 1e7 / Math.Sqrt(Radius);

    public double Albedo { get; set; } = 0.7f;
    public double PowerAbsorbtion { get; set; }

    /// <summary>Equilibrium temperature in K from the radiation received.</summary>
    public double PlanetariumBalance => Math.Pow(PowerAbsorbtion * 3.828 / 159.46754783950178, 0.25) * 1000;

    public Vector3 Position { get; set; }
    public Vector3 Velocity { get; set; }
    public Vector3 Acceleration { get; set; }
    public float Period { get; set; }
    public double Eccentricity { get; set; }
    public double OmegaUC { get; set; }
    public double OmegaLC { get; set; }
    public double Inclination { get; set; }
    public double Phase { get; set; }
    public double PhaseCurrent { get; set; }
    public double AxisSemi { get; set; } = 10;

    /// <summary>Periapsis distance; setting it sets the semi-major axis.</summary>
    public double Perihelion
    {
        get => (1 - Eccentricity) * AxisSemi;
        set => AxisSemi = value / (1 - Eccentricity);
    }

    /// <summary>Apoapsis distance; setting it sets the semi-major axis.</summary>
    public double Aphelion
    {
        get => (1 + Eccentricity) * AxisSemi;
        set => AxisSemi = value / (1 + Eccentricity);
    }

    public bool LeavingKepler { get; set; }

    /// <summary>A named further value; 0 when absent.</summary>
    [JsonIgnore]
    public float this[string Key]
    {
        get => Extras.TryGetValue(Key, out var value) ? value : 0f;
        set => Extras[Key] = value;
    }

    /// <summary>Marks the element edited, so that its body synchronises again at the next engine step.</summary>
    public void MarkChanged()
    {
        Changed = true;
        Interlocked.Increment(ref edits);
    }

    static int edits;

    /// <summary>Counts the edits of every element (<see cref="MarkChanged"/>): a held system reports its bodies again when it moves.</summary>
    public static int Edits => Volatile.Read(ref edits);

    internal void ClearChanged() => Changed = false;

    /// <summary>Radiation that this element sends to a receiver (its luminosity over 4 d², less what the receiver reflects).</summary>
    public double CalculateEmission(CelestialElement Receiver)
    {
        double l = Luminosity;
        if (l == 0) return 0;
        float d2 = Vector3.DistanceSquared(Position, Receiver.Position);
        return l * (1 - Receiver.Albedo) / (4 * d2);
    }

    /// <summary>The Roche limit towards a parent, in astronomical units.</summary>
    public double CalculateRocheLimit(CelestialElement Parent) =>
        Parent.Radius * 1.26 * Math.Pow(Parent.Density / Density, 1.0 / 3.0) / 1.496e8;

    /// <summary>The Hill radius about a parent, in astronomical units; 0 without a parent or an elliptic orbit.</summary>
    public double CalculateHillRadius(CelestialElement? Parent)
    {
        if (Parent is null) return 0;
        if (OrbitEstimation != OrbitType.Ellipse && OrbitType != OrbitType.Ellipse) return 0;
        float s = (Mass + Parent.Mass) * 3f;
        if (MathF.Abs(s) < 1e-6f) return 0;
        return Math.Pow(Mass / s, 0.3333333432674408) * (1 - Eccentricity) * AxisSemi;
    }

    static readonly string[] Watery = ["Continential", "Earth", "Jungle"];

    /// <summary>The surface look that the body's temperature gives, or none when its own look stands.</summary>
    public string? CalculateOverride()
    {
        var basis = Override ?? Model;
        double b = PlanetariumBalance;
        if (b >= 873) return "Lava";
        if (b >= 323)
        {
            if (basis == "Arctic") return "Barren";
            if (basis is not null && Watery.Contains(basis)) return "Desert";
        }
        else if (b <= 223 && basis is not null && Watery.Contains(basis)) return "Arctic";
        return basis == Model ? null : basis;
    }

    /// <summary>1 when this element is greater (lower type, then larger radius, then a fixed per-object key), −1 when less.</summary>
    public int CompareTo(CelestialElement? Other)
    {
        if (Other is null) return 1;
        if (this > Other) return 1;
        if (this < Other) return -1;
        return 0;
    }

    public static bool operator >(CelestialElement a, CelestialElement b)
    {
        if (a.Type != b.Type) return a.Type < b.Type;
        if (a.Radius != b.Radius) return a.Radius > b.Radius;
        return RuntimeHelpers.GetHashCode(a) > RuntimeHelpers.GetHashCode(b);
    }

    public static bool operator <(CelestialElement a, CelestialElement b)
    {
        if (a.Type != b.Type) return a.Type > b.Type;
        if (a.Radius != b.Radius) return a.Radius < b.Radius;
        return RuntimeHelpers.GetHashCode(a) < RuntimeHelpers.GetHashCode(b);
    }
}
