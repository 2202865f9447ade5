using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>Reads the orbital elements of a JPL osculating-element text ("EC= 1.2E-01 IN= 2.5 …") into an orbit.</summary>
public static class JPLEphemerisParser
{
    static readonly Regex KeyValue = new(@"(\w+)\s*=\s+(\S+)", RegexOptions.CultureInvariant);

    /// <summary>
    /// Sets the elements named in the text (degrees as given): EC eccentricity, IN inclination, OM node, W argument
    /// of periapsis, TA true anomaly, A semi-major axis (applied only once the eccentricity is below 1). A known key
    /// whose value is not a number is refused with an error, before any element is changed.
    /// </summary>
    public static void InitOrbitU(OrbitUniversal orbitU, string jplData)
    {
        var matches = KeyValue.Matches(jplData ?? "");
        var values = new List<(string key, double value)>();
        int n = 0;
        foreach (Match m in matches)
        {
            n++;
            GELog.Info("Match" + n.ToString(CultureInfo.InvariantCulture));
            for (int g = 1; g < m.Groups.Count; g++)
                GELog.Info("Group" + g.ToString(CultureInfo.InvariantCulture) + "='" + m.Groups[g].Value + "'");
            string key = m.Groups[1].Value;
            if (!IsKnown(key)) continue;
            string text = m.Groups[2].Value;
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value))
            {
                GELog.Error(string.Format(CultureInfo.InvariantCulture,
                    "JPL element text: the value of {0} is not a number: '{1}'. No element was set.", key, text));
                return;
            }
            values.Add((key, value));
        }
        foreach (var (key, value) in values)
        {
            switch (key)
            {
                case "EC": orbitU.eccentricity = value; break;
                case "IN": orbitU.inclination = value; break;
                case "OM": orbitU.omega_uc = value; break;
                case "W": orbitU.omega_lc = value; break;
                case "TA": orbitU.phase = value; break;
                case "A": orbitU.SetMajorAxisInspector(value); break;
            }
        }
    }

    static bool IsKnown(string key) => key is "EC" or "IN" or "OM" or "W" or "TA" or "A";
}
