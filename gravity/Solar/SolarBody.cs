using Corvane.Platform;

/// <summary>
/// One solar-system body with its published orbital elements. The orbits read the elements
/// (<see cref="OrbitEllipse.InitFromSolarBody"/>, <see cref="OrbitUniversal.InitFromSolarBody"/>); the solar-system
/// builder fills them from its tables and keeps the rates, size and epoch.
/// </summary>
public class SolarBody : Behaviour
{
    public float ecc;
    /// <summary>Semi-major axis, astronomical units; the orbits apply the engine's length scale.</summary>
    public float a = 10f;
    /// <summary>Semi-parameter; the tables leave it.</summary>
    public float p = 10f;
    /// <summary>Longitude of the ascending node, degrees.</summary>
    public float omega_uc;
    /// <summary>Argument of perihelion, degrees (asteroids, comets).</summary>
    public float omega_lc;
    /// <summary>Longitude of perihelion, degrees (planets).</summary>
    public float omega_lc_bar;
    public float inclination;
    /// <summary>Planets: mean longitude at J2000; asteroids and comets: mean anomaly at the epoch. Degrees.</summary>
    public float longitude;

    /// <summary>Rates per Julian century (planets).</summary>
    public float a_dot, ecc_dot, inclination_dot, omega_lc_bar_dot, omega_uc_dot, longitudeDot;

    public float mass_1E24;
    public float radiusKm;
    public SolarBodyType bodyType = SolarBodyType.PLANET;
    /// <summary>Epoch of the elements, a fractional year.</summary>
    public float epoch;
    /// <summary>The solar-system builder that owns this body, if any.</summary>
    public Behaviour? solarSystem;

    /// <summary>Copies the name, elements, rates, size, type and epoch of another body; not its owner.</summary>
    public void CopyFrom(SolarBody source)
    {
        if (SceneObject != null && source.SceneObject != null)
            SceneObject.Name = source.SceneObject.Name;
        ecc = source.ecc;
        a = source.a;
        p = source.p;
        omega_uc = source.omega_uc;
        omega_lc = source.omega_lc;
        omega_lc_bar = source.omega_lc_bar;
        inclination = source.inclination;
        longitude = source.longitude;
        a_dot = source.a_dot;
        ecc_dot = source.ecc_dot;
        inclination_dot = source.inclination_dot;
        omega_lc_bar_dot = source.omega_lc_bar_dot;
        omega_uc_dot = source.omega_uc_dot;
        longitudeDot = source.longitudeDot;
        mass_1E24 = source.mass_1E24;
        radiusKm = source.radiusKm;
        bodyType = source.bodyType;
        epoch = source.epoch;
    }
}
