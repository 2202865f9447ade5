using Corvane.Platform;

/// <summary>Reads the packaged orbit tables once, and the number pieces of their rows.</summary>
internal static class SolarTables
{
    public static string[] Rows(string resource)
    {
        string? text = Resources.TryLoadText(resource);
        if (text == null)
        {
            Debug.LogError("Missing orbit table " + resource);
            return Array.Empty<string>();
        }
        return text.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.Trim().Length > 0 && !l.StartsWith('#')).ToArray();
    }

    /// <summary>The text of a row from a column on, split at white space.</summary>
    public static string[] Pieces(string row, int fromIndex) =>
        row.Length <= fromIndex ? Array.Empty<string>() : row[fromIndex..].Trim().Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);

    public static bool Number(string[] pieces, int i, out float value)
    {
        value = 0f;
        return i < pieces.Length && float.TryParse(pieces[i], System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
    }

    /// <summary>A trimmed column range (first and last 1-based, inclusive), or null when the row is too short.</summary>
    public static string? Columns(string row, int first, int last)
    {
        if (row.Length < first) return null;
        string s = row.Substring(first - 1, Math.Min(last, row.Length) - first + 1).Trim();
        return s.Length == 0 ? null : s;
    }

    /// <summary>Orbital phase (true anomaly, degrees) for a mean anomaly, as the conic components take it.</summary>
    public static float TrueAnomaly(float meanDeg, float ecc) => OrbitEllipse.MeanToTrueAnomoly(NUtils.DegreesMod360(meanDeg), ecc);
}
