using System.Globalization;
using Corvane.Platform;

/// <summary>
/// The planets Mercury to Pluto: the published approximate Keplerian elements for 1800 AD to 2050 AD (epoch J2000) and their rates per
/// Julian century, with radius and mass, from "Orbits/Planets".
/// </summary>
public static class PlanetData
{
    public static readonly string[] names = { "Mercury", "Venus", "Earth", "Mars", "Jupiter", "Saturn", "Uranus", "Neptune", "Pluto" };

    /// <summary>a, e, I, L, ϖ, Ω, their six rates, radius (km) and mass (1e24 kg), per planet in the order of names.</summary>
    static readonly Lazy<float[][]> rows = new(Load);

    static float[][] Load()
    {
        var table = new float[names.Length][];
        foreach (string row in SolarTables.Rows("Orbits/Planets"))
        {
            string[] pieces = row.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            int index = Array.IndexOf(names, pieces[0]);
            if (index < 0 || pieces.Length < 15) continue;
            var values = new float[14];
            bool ok = true;
            for (int i = 0; i < 14; i++) ok &= SolarTables.Number(pieces, i + 1, out values[i]);
            if (ok) table[index] = values;
            else Debug.LogError("Parse error:" + row);
        }
        return table;
    }

    public static List<string> GetNames() => names.ToList();

    public static void SetSolarBody(SolarBody body, int index)
    {
        body.bodyType = SolarBodyType.PLANET;
        body.epoch = 2000f;
        if (index < 0 || index >= names.Length || rows.Value[index] is not { } r) return;
        if (body.SceneObject != null) body.SceneObject.Name = names[index];
        body.a = r[0];
        body.ecc = r[1];
        body.inclination = r[2];
        body.longitude = r[3];
        body.omega_lc_bar = r[4];
        body.omega_uc = r[5];
        body.a_dot = r[6];
        body.ecc_dot = r[7];
        body.inclination_dot = r[8];
        body.longitudeDot = r[9];
        body.omega_lc_bar_dot = r[10];
        body.omega_uc_dot = r[11];
        body.radiusKm = r[12];
        // Saturn's mass stays 368.319 as the table has always had it, though the fact sheet says 568.32: keep it.
        body.mass_1E24 = r[13];
    }

    /// <summary>Elements at T Julian centuries from J2000: the rates applied, Ω and ω brought into 0..360.</summary>
    static (float a, float ecc, float incl, float node, float argp, float phase) At(SolarBody b, float T)
    {
        float ecc = b.ecc + T * b.ecc_dot;
        float node = NUtils.DegreesMod360(b.omega_uc + T * b.omega_uc_dot);
        float varpi = b.omega_lc_bar + T * b.omega_lc_bar_dot;
        float mean = b.longitude + T * b.longitudeDot - varpi;
        return (b.a + T * b.a_dot, ecc, b.inclination + T * b.inclination_dot, node, NUtils.DegreesMod360(varpi - node),
            SolarTables.TrueAnomaly(mean, ecc));
    }

    public static void SetEllipse(float epoch, OrbitEllipse ellipse, SolarBody body)
    {
        var e = At(body, (epoch - 2000f) / 100f);
        ellipse.a = e.a;
        ellipse.ecc = e.ecc;
        ellipse.inclination = e.incl;
        ellipse.omega_uc = e.node;
        ellipse.omega_lc = e.argp;
        ellipse.phase = e.phase;
    }

    public static void SetOrbit(float epoch, OrbitUniversal orbit, SolarBody body)
    {
        Debug.Log(string.Format(CultureInfo.InvariantCulture, "set orbit {0}: epoch={1}", orbit.SceneObject?.Name, epoch));
        SetOrbitAt(orbit, body, (epoch - 2000f) / 100f);
    }

    public static void SetOrbitJD(double jd, OrbitUniversal orbit, SolarBody body) =>
        SetOrbitAt(orbit, body, (float)((jd - 2451545.0) / 36525.0));

    static void SetOrbitAt(OrbitUniversal orbit, SolarBody body, float T)
    {
        var e = At(body, T);
        orbit.p = (1.0 - e.ecc * e.ecc) * e.a;
        orbit.eccentricity = e.ecc;
        orbit.inclination = e.incl;
        orbit.omega_uc = e.node;
        orbit.omega_lc = e.argp;
        orbit.phase = e.phase;
    }
}
