/*
 * Turns rows of the comet table into SolarBody elements and works out where a comet stands at a
 * given epoch. The table and the name list load lazily on first use, and a name's index is also
 * its row's index for SetSolarBody. SetSolarBody stores the time of perihelion as the body's
 * epoch, and Phase later measures from it, so a body must be filled before SetEllipse or SetOrbit
 * is called.
 */
using System.Globalization;
using Corvane.Platform;

/// <summary>The numbered periodic comets 1P to 50P from "Orbits/Comets", each at perihelion at its time of perihelion.</summary>
public static class CometData
{
    static readonly Lazy<string[]> rows = new(() => SolarTables.Rows("Orbits/Comets"));
    /// <summary>
    /// An entry is null where a row has no name text, which keeps the indexes in step with jplData.
    /// </summary>
    static readonly Lazy<List<string?>> parsedNames = new(() => jplData.Select(r => SolarTables.Columns(r, 2, 46)).ToList());

    public static string[] jplData => rows.Value;

    public static bool inited => parsedNames.IsValueCreated;

    public static List<string?> GetNames() => parsedNames.Value;

    public static void SetSolarBody(SolarBody body, int index)
    {
        if (index < 0 || index >= jplData.Length)
        {
            Debug.LogError("No comet row " + index);
            return;
        }
        SetSolarBody(body, jplData[index]);
    }

    public static void SetSolarBody(SolarBody body, string row)
    {
        if (body.SceneObject != null && SolarTables.Columns(row, 2, 46) is { } name) body.SceneObject.Name = name.Replace('/', ' ');
        // Numbers start after the name columns: piece 1 is the perihelion distance, 2 the
        // eccentricity, 3 to 5 the angles and 6 the time of perihelion.
        string[] p = SolarTables.Pieces(row, 46);
        if (!SolarTables.Number(p, 2, out body.ecc) || !SolarTables.Number(p, 1, out float q))
        {
            ParseError(row);
            return;
        }
        // Semi-major axis from perihelion distance: q = 0.6 with an eccentricity of 0.96 gives 15.
        body.a = q / (1f - body.ecc);
        if (!SolarTables.Number(p, 3, out body.inclination) || !SolarTables.Number(p, 4, out body.omega_lc)
            || !SolarTables.Number(p, 5, out body.omega_uc))
        {
            ParseError(row);
            return;
        }
        body.longitude = 0f;
        if (p.Length < 7 || PerihelionYear(p[6]) is not { } year)
        {
            ParseError(row);
            return;
        }
        body.epoch = year;
        body.bodyType = SolarBodyType.COMET;
        body.mass_1E24 = 0f;
        body.radiusKm = 2000f;
    }

    static void ParseError(string row) => Debug.Log("Parse error:" + row);

    /// <summary>A time of perihelion YYYYMMDD.dddd as a fractional year, or null when it is not one.</summary>
    public static float? PerihelionYear(string text)
    {
        // The month is checked before the DateTime below is built, since that constructor throws
        // on a month outside 1 to 12.
        if (text.Length < 7 || !int.TryParse(text[..4], NumberStyles.Integer, CultureInfo.InvariantCulture, out int year)
            || !int.TryParse(text[4..6], NumberStyles.Integer, CultureInfo.InvariantCulture, out int month) || month is < 1 or > 12 || year < 1
            || !double.TryParse(text[6..], NumberStyles.Float, CultureInfo.InvariantCulture, out double day))
            return null;
        int firstOfMonth = new DateTime(year, month, 1).DayOfYear;
        // For 19860209.5, February starts on day 32, so (9.5 + 32 - 1) / 365.25 gives about
        // 1986.111. A float near 2000 resolves roughly an hour.
        return (float)(year + (day + firstOfMonth - 1) / 365.25);
    }

    /// <summary>
    /// Mean anomaly is zero at perihelion, so elapsed time over the period gives it directly: 19
    /// years into a 76-year period is 90 degrees. The eccentricity comes from the orbit component,
    /// which must be set beforehand.
    /// </summary>
    static float Phase(float epoch, SolarBody body, float ecc) =>
        SolarTables.TrueAnomaly((epoch - body.epoch) / SolarUtils.GetPeriodYears(body) * 360f, ecc);

    public static void SetEllipse(float epoch, OrbitEllipse ellipse, SolarBody body) => ellipse.phase = Phase(epoch, body, ellipse.ecc);

    public static void SetOrbit(float epoch, OrbitUniversal orbit, SolarBody body) => orbit.phase = Phase(epoch, body, (float)orbit.eccentricity);
}
