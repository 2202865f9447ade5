using Corvane.Platform;

/// <summary>The numbered minor planets 1 to 50 from "Orbits/Asteroids", each row with the epoch of its elements.</summary>
public static class AsteroidData
{
    static readonly Lazy<string[]> rows = new(() => SolarTables.Rows("Orbits/Asteroids"));
    static readonly Lazy<List<string?>> parsedNames = new(() => jplData.Select(r => SolarTables.Columns(r, 8, 24)).ToList());

    public static string[] jplData => rows.Value;

    public static bool inited => parsedNames.IsValueCreated;

    public static List<string?> GetNames() => parsedNames.Value;

    public static void SetSolarBody(SolarBody body, int index)
    {
        if (index < 0 || index >= jplData.Length)
        {
            Debug.LogError("No asteroid row " + index);
            return;
        }
        SetSolarBody(body, jplData[index]);
    }

    public static void SetSolarBody(SolarBody body, string row)
    {
        if (body.SceneObject != null && SolarTables.Columns(row, 8, 24) is { } name) body.SceneObject.Name = name;
        string[] p = SolarTables.Pieces(row, 25);
        if (!SolarTables.Number(p, 0, out float mjd)) { ParseError(row); return; }
        body.epoch = SolarUtils.ConvertMJDtoAD(mjd);
        if (!SolarTables.Number(p, 1, out body.a) || !SolarTables.Number(p, 2, out body.ecc) || !SolarTables.Number(p, 3, out body.inclination)
            || !SolarTables.Number(p, 4, out body.omega_lc) || !SolarTables.Number(p, 5, out body.omega_uc))
        {
            ParseError(row);
            return;
        }
        // The mean-anomaly column is not read on purpose: every asteroid starts at perihelion at its epoch. Keep it.
        body.longitude = 0f;
        body.mass_1E24 = 0f;
        body.radiusKm = 2000f;
        body.bodyType = SolarBodyType.ASTEROID;
    }

    static void ParseError(string row) => Debug.Log("Parse error:" + row);

    /// <summary>Phase for an epoch: the mean anomaly at the body's epoch advanced by the time since over the period.</summary>
    static float Phase(float epoch, SolarBody body, float ecc) =>
        SolarTables.TrueAnomaly(body.longitude + (epoch - body.epoch) / SolarUtils.GetPeriodYears(body) * 360f, ecc);

    public static void SetEllipse(float epoch, OrbitEllipse ellipse, SolarBody body) => ellipse.phase = Phase(epoch, body, ellipse.ecc);

    public static void SetOrbit(float epoch, OrbitUniversal orbit, SolarBody body) => orbit.phase = Phase(epoch, body, (float)orbit.eccentricity);
}
