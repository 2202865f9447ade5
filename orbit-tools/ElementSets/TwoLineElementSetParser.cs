using System.Globalization;
using Corvane.Platform;

/// <summary>Reads the angles, eccentricity and size of a universal orbit from line 2 of a two-line element set.</summary>
public class TwoLineElementSetParser
{
    // Earth's gravitational parameter in km³/s²: element sets describe Earth satellites, in the engine's orbital units.
    const double MU_EARTH_KM = 398600.4418;
    const int MEAN_MOTION_DECIMALS = 8;

    /// <summary>
    /// Sets inclination, node, eccentricity, argument of perigee, phase (the mean anomaly) and the major axis from
    /// line 2. Fields are split at any run of white space; a line 2 short of its eight fields, or with a field that
    /// is not a number, is reported and leaves the orbit as it was.
    /// </summary>
    public static void InitOrbitU(OrbitUniversal orbitU, string data)
    {
        foreach (string line in (data ?? "").Split('\n'))
        {
            string[] fields = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length <= 3 || fields[0] != "2") continue;
            if (fields.Length < 8)
            {
                Debug.LogError("Element set line 2 has " + fields.Length + " fields, 8 are needed: " + line.Trim());
                continue;
            }
            // The mean motion has eight decimals; a five-digit revolution number runs into its last one.
            string meanMotion = MeanMotion(fields[7]);
            if (!Number(fields[2], out double incl) || !Number(fields[3], out double node) || !Number("." + fields[4], out double ecc)
                || !Number(fields[5], out double argp) || !Number(fields[6], out double meanAnomaly) || !Number(meanMotion, out double revsPerDay)
                || revsPerDay <= 0.0 || ecc >= 1.0)
            {
                Debug.LogError("Element set line 2 could not be read: " + line.Trim());
                continue;
            }
            orbitU.inclination = incl;
            orbitU.omega_uc = node;
            orbitU.eccentricity = ecc;
            orbitU.omega_lc = argp;
            orbitU.phase = meanAnomaly;
            double n = revsPerDay * 2.0 * Math.PI / 86400.0;
            orbitU.SetMajorAxisInspector(Math.Pow(MU_EARTH_KM / (n * n), 1.0 / 3.0));
        }
    }

    /// <summary>The mean motion at the start of its field: the digits up to the eighth decimal, the rest being the revolution number.</summary>
    static string MeanMotion(string field)
    {
        int dot = field.IndexOf('.');
        return dot >= 0 && field.Length > dot + 1 + MEAN_MOTION_DECIMALS ? field[..(dot + 1 + MEAN_MOTION_DECIMALS)] : field;
    }

    static bool Number(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);
}
