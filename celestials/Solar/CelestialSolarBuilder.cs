using Corvane.Celestials.Mechanisms;

namespace Corvane.Celestials;

/// <summary>
/// Builds the whole solar system as a celestial system from the orbit tables: the Sun, the planets Mercury to Pluto and, when
/// asked, the numbered asteroids 1 to 50 and the periodic comets 1P to 50P, each on its Kepler ellipse about the Sun
/// where the tables put it on a chosen date. The lab's clock counts from 1 January 2018 (engine time 0), so the
/// system's world time is set to the date and each phase is the one that brings the body to its place then.
/// </summary>
public static class CelestialSolarBuilder
{
    public const string SunModel = "Sun", AsteroidModel = "Asteroid", CometModel = "Comet";

    /// <summary>The planets' models, in the order of the planet table.</summary>
    public static readonly string[] PlanetModels = ["Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Pluto"];

    /// <summary>The date at engine time 0 (the lab's date widget counts from it).</summary>
    public static readonly DateTime LabEpoch = new(2018, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>The dates the planet table is valid for.</summary>
    public static readonly DateTime Earliest = new(1800, 1, 1), Latest = new(2050, 12, 31);

    /// <summary>What the engine's ellipses need to turn a place on a date into a phase at engine time 0.</summary>
    public readonly record struct EngineUnits(double MassScale, float LengthScale, float PhysToWorld, double SecondsPerPhysical);

    public static EngineUnits UnitsOf(DoridovUvudur? Engine) => new(
        Engine?.massScale is > 0 and var m && double.IsFinite(m) ? m : 1.0,
        Engine?.GetLengthScale() is > 0 and var l ? l : 1f,
        Engine?.physToWorldFactor is > 0 and var w ? w : 1f,
        GravityScaler.GetGameSecondPerPhysicsSecond() is > 0 and var s ? s : 1.0);

    /// <summary>
    /// The system for noon of <paramref name="Date"/>, with the bodies whose models have templates; none when the Sun
    /// has no template or the date lies outside the planet table's years.
    /// </summary>
    public static CelestialSystem? Build(DateTime Date, bool Asteroids, bool Comets, Func<string, CelestialBody?> Template, EngineUnits Units)
    {
        if (Date.Date < Earliest || Date.Date > Latest || Template(SunModel) is not { } sunTemplate) return null;
        // Noon of the day: the engine keeps its time in single precision here and there, and a clock that lands a
        // few seconds before midnight would show the day before.
        Date = Date.Date.AddHours(12);
        var system = new CelestialSystem();
        // The outer solar system's scale: at the inner one the outer planets lie beyond the camera's reach.
        system.ApplyScaling(ScalingEstimator.GetScaling(CelestialScale.OuterSolar)!);
        system.WorldTime = (Date - LabEpoch).TotalSeconds / Units.SecondsPerPhysical;
        var sun = ElementOf(sunTemplate, system);
        sun.Name = sunTemplate.FriendlyName;
        system.MainIdentifier = sun.Identifier;
        for (int i = 0; i < PlanetModels.Length; i++)
        {
            if (Template(PlanetModels[i]) is not { } template) continue;
            var body = new SolarBody();
            PlanetData.SetSolarBody(body, i);
            Place(ElementOf(template, system), body, Date, sun, system.WorldTime, Units).Name = template.FriendlyName;
        }
        if (Asteroids && Template(AsteroidModel) is { } asteroid)
        {
            var names = AsteroidData.GetNames();
            for (int i = 0; i < AsteroidData.jplData.Length; i++)
                if (Asteroid(i) is { } body) Place(ElementOf(asteroid, system), body, Date, sun, system.WorldTime, Units).Name = names[i] ?? asteroid.FriendlyName;
        }
        if (Comets && Template(CometModel) is { } comet)
        {
            var names = CometData.GetNames();
            for (int i = 0; i < CometData.jplData.Length; i++)
                if (Comet(i) is { } body) Place(ElementOf(comet, system), body, Date, sun, system.WorldTime, Units).Name = names[i] ?? comet.FriendlyName;
        }
        return system;
    }

    /// <summary>
    /// An asteroid of the table, or none when its row does not parse. The table's own reader leaves every asteroid at
    /// perihelion at its epoch; the lab reads the row's mean anomaly too, so that each one is where it really is.
    /// </summary>
    public static SolarBody? Asteroid(int Index)
    {
        if (Index < 0 || Index >= AsteroidData.jplData.Length) return null;
        string row = AsteroidData.jplData[Index];
        var body = new SolarBody { a = 0f };
        AsteroidData.SetSolarBody(body, row);
        if (body.bodyType != SolarBodyType.ASTEROID) return null;
        var pieces = row.Length > 25 ? row[25..].Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries) : [];
        if (pieces.Length > 6 && float.TryParse(pieces[6], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float mean)
            && float.IsFinite(mean))
            body.longitude = mean;
        return body;
    }

    /// <summary>A comet of the table, or none when its row does not parse (or its orbit is not closed).</summary>
    public static SolarBody? Comet(int Index)
    {
        if (Index < 0 || Index >= CometData.jplData.Length) return null;
        var body = new SolarBody { a = 0f };
        CometData.SetSolarBody(body, CometData.jplData[Index]);
        return body.bodyType == SolarBodyType.COMET && body.ecc is >= 0f and < 1f && body.a > 0f ? body : null;
    }

    /// <summary>
    /// The fractional year of a date in the convention of each table: Julian years from J2000 for the planets, Julian
    /// years from the Julian day 0 less 4712 for the asteroids' epochs, calendar years and days for the comets' times
    /// of perihelion.
    /// </summary>
    public static float EpochOf(SolarBodyType Type, DateTime Date)
    {
        double jd = SolarUtils.JulianDate(Date.Year, Date.Month, Date.Day, Date.TimeOfDay.TotalHours);
        return Type switch
        {
            SolarBodyType.ASTEROID => (float)(jd / 365.25 - 4712.0),
            SolarBodyType.COMET => (float)(Date.Year + (Date.DayOfYear - 1 + Date.TimeOfDay.TotalDays) / 365.25),
            _ => (float)(2000.0 + (jd - 2451545.0) / 365.25),
        };
    }

    /// <summary>A new element of the template's size, mass, look and spin, added to the system.</summary>
    static CelestialElement ElementOf(CelestialBody Template, CelestialSystem System)
    {
        var element = new CelestialElement
        {
            Model = Template.ModelID,
            Type = Template.Type,
            Name = Template.FriendlyName,
            RotationPeriod = Template.RotationPeriod,
            AxialTilt = Template.AxialTilt,
            Radius = Template.RadiusMinimum,
            Mass = Template.MassMinimum,
            Albedo = Template.AlbedoMinimum,
        };
        element.RadiusVisible = System.SizeLinear * MathF.Pow(element.Radius, System.SizeNonlinear);
        System.Elements[element.Identifier] = element;
        return element;
    }

    /// <summary>
    /// Puts the element on the body's ellipse about the Sun: the elements for the date from the tables, and the phase
    /// at engine time 0 that the engine's own period carries to the table's place at the system's world time.
    /// </summary>
    public static CelestialElement Place(CelestialElement Element, SolarBody Body, DateTime Date, CelestialElement Sun, double WorldTime, EngineUnits Units)
    {
        var ellipse = new OrbitEllipse
        {
            a = Body.a,
            ecc = Body.ecc,
            omega_uc = Body.omega_uc,
            omega_lc = Body.omega_lc,
            inclination = Body.inclination,
            phase = Body.longitude,
        };
        Body.SetEllipseForEpoch(EpochOf(Body.bodyType, Date), ellipse);
        Element.Parent = Sun.Identifier;
        Element.OrbitType = OrbitType.Ellipse;
        Element.AxisSemi = ellipse.a;
        Element.Eccentricity = ellipse.ecc;
        Element.Inclination = ellipse.inclination;
        Element.OmegaUC = ellipse.omega_uc;
        Element.OmegaLC = ellipse.omega_lc;
        // The engine's ellipse takes its period from the centre's mass alone, in single precision: the same here.
        float a = ellipse.a * Units.LengthScale / Units.PhysToWorld;
        float period = 2f * MathF.PI * MathF.Sqrt(a * a * a / (float)(Units.MassScale * Sun.Mass));
        double mean = MeanAnomaly(ellipse.phase, ellipse.ecc);
        if (period > 0f && float.IsFinite(period)) mean -= 360.0 * (WorldTime / period % 1.0);
        Element.Phase = OrbitEllipse.MeanToTrueAnomoly((float)Mechanisms.SolarSystem.DegreeMod360(mean), ellipse.ecc);
        return Element;
    }

    /// <summary>The mean anomaly (degrees) of a true anomaly (degrees) on an ellipse.</summary>
    public static double MeanAnomaly(double TrueAnomaly, double Eccentricity)
    {
        double nu = TrueAnomaly * Math.PI / 180.0;
        double E = 2.0 * Math.Atan(Math.Tan(nu / 2.0) * Math.Sqrt((1.0 - Eccentricity) / (1.0 + Eccentricity)));
        return Mechanisms.SolarSystem.DegreeMod360((E - Eccentricity * Math.Sin(E)) * 180.0 / Math.PI);
    }
}
