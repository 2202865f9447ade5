using System.Globalization;
using System.Text;

// Conversions between the satellite record and the orbit layer, and the writer of the two element lines.
public partial class SGP4SatData
{
    const double RevPerDay2PerMin = 330023.68999535416;
    const double RevPerDay3PerMin = 475234113.59331;
    const double RevPerDayPerRadMin = 229.1831180523293;
    const double Rad2DegExact = 57.29577951308232;

    public static string ErrorString(int errorNum) => errorNum switch
    {
        0 => "ok",
        1 => "eccentricity (sgp4)",
        2 => "mean motion less than 0.0",
        3 => "pert elements, ecc< 0.0  or  ecc> 1.0",
        4 => "semi-latus rectum < 0.0",
        5 => "epoch elements are sub-orbital",
        6 => "satellite decay",
        7 => "tle data",
        _ => "code=" + errorNum.ToString(CultureInfo.InvariantCulture),
    };

    /// <summary>Elements and epoch from an orbit's elements; the epoch becomes <paramref name="timeJD"/>.</summary>
    public void UpdateOrbitInfo(OrbitUniversal orbitU, double timeJD)
    {
        SetElementsFromOrbit(orbitU);
        jdsatepoch = timeJD;
        UpdateEpochYearDay();
    }

    /// <summary>Elements and epoch from a state relative to <paramref name="centerNbody"/>.</summary>
    public void UpdateOrbitInfo(Vector3d r, Vector3d v, double timeJD, NBody centerNbody)
    {
        var ge = DoridovUvudur.Instance();
        double mu = ge != null ? ge.GetPhysicsMass(centerNbody) : 0.0;
        GELog.Warning("Fix scaling");
        UpdateOrbitInfo(OrbitUtils.RVtoCOE(r, v, null, mu, true), timeJD);
    }

    /// <summary>Elements and epoch from a set of classical elements (radians, engine lengths).</summary>
    public void UpdateOrbitInfo(OrbitUtils.OrbitElements orbitE, double timeJD)
    {
        SGP4.getgravconst(GravConstType.wgs72, out double tumin, out _, out double re, out _, out _, out _, out _, out _);
        a = orbitE.a / LengthScale() / re;
        no = Math.Pow(a, -1.5) / tumin;
        ecco = orbitE.ecc;
        inclo = orbitE.incl;
        nodeo = orbitE.raan;
        bool circular = orbitE.typeOrbit == OrbitUtils.OrbitElements.TypeOrbit.CIRCULAR_EQUATORIAL
            || orbitE.typeOrbit == OrbitUtils.OrbitElements.TypeOrbit.CIRCULAR_INCLINED;
        argpo = circular ? orbitE.arglat : orbitE.argp;
        double eAnom = OrbitUtils.ConvertTrueAnomolytoE(orbitE.GetPhase(), ecco);
        mo = OrbitUtils.ConvertEtoMeanAnomoly(eAnom, ecco);
        alta = a * (1.0 + ecco) - 1.0;
        altp = a * (1.0 - ecco) - 1.0;
        jdsatepoch = timeJD;
        UpdateEpochYearDay();
    }

    /// <summary>The semi-major axis (Earth radii), mean motion and angles (radians) of an orbit's elements.</summary>
    internal void SetElementsFromOrbit(OrbitUniversal orbitU)
    {
        SGP4.getgravconst(GravConstType.wgs72, out double tumin, out _, out double re, out _, out _, out _, out _, out _);
        a = orbitU.GetMajorAxis() / LengthScale() / re;
        no = 1.0 / (tumin * Math.Pow(a, 1.5));
        inclo = orbitU.inclination * Mathd.Deg2Rad;
        nodeo = orbitU.omega_uc * Mathd.Deg2Rad;
        argpo = orbitU.omega_lc * Mathd.Deg2Rad;
        ecco = orbitU.eccentricity;
        double eAnom = OrbitUtils.ConvertTrueAnomolytoE(orbitU.phase * Mathd.Deg2Rad, orbitU.eccentricity);
        mo = OrbitUtils.ConvertEtoMeanAnomoly(eAnom, orbitU.eccentricity);
        alta = a * (1.0 + ecco) - 1.0;
        altp = a * (1.0 - ecco) - 1.0;
    }

    static double LengthScale() => DoridovUvudur.Instance()?.GetLengthScale() ?? 1.0;

    /// <summary>Calendar date, two-digit year and day of the year of the epoch from <see cref="jdsatepoch"/>.</summary>
    public void UpdateEpochYearDay()
    {
        SGP4Time.invjday(jdsatepoch, out year, out month, out day, out _, out _, out _);
        epochyr = year % 100;
        epochdays = jdsatepoch - SGP4Time.jday(year, 1, 0, 0, 0, 0.0);
    }

    /// <summary>The record's epoch as "d/m/y day/month/year JDS=julian date".</summary>
    public string EpochText() =>
        string.Format(CultureInfo.InvariantCulture, "d/m/y {0}/{1}/{2} JDS={3}", day, month, year, jdsatepoch);

    /// <summary>
    /// The two element lines of the record in the published column layout, each ending in its checksum digit.
    /// </summary>
    public (string line1, string line2) CreateTLELines()
    {
        var inv = CultureInfo.InvariantCulture;
        var l1 = new StringBuilder("1 ");
        l1.Append(string.Format(inv, "{0,5}{1,1} ", satnum, classification));
        l1.Append(string.Format(inv, "{0,8} ", intldesg));
        l1.Append(string.Format(inv, "{0:00}{1:000.00000000} ", epochyr, epochdays));
        l1.Append(ndot >= 0.0 ? " " : "-");
        l1.Append(string.Format(inv, "{0:.00000000} ", ndot * RevPerDay2PerMin).Replace("-", ""));
        l1.Append(nddot >= 0.0 ? "+" : "-");
        l1.Append(PackedExponential(Math.Abs(nddot * RevPerDay3PerMin))).Append(' ');
        // The drag term's sign takes the column before its digits, where a positive value has a blank.
        l1.Append(bstar < 0.0 ? '-' : ' ').Append(PackedExponential(Math.Abs(bstar))).Append(' ');
        l1.Append(string.Format(inv, "{0,1} {1:0000}", numb, elnum));

        var l2 = new StringBuilder("2 ");
        l2.Append(string.Format(inv, "{0,5} ", satnum));
        l2.Append(string.Format(inv, "{0:000.0000} ", inclo * Rad2DegExact));
        l2.Append(string.Format(inv, "{0:000.0000} ", Degrees360(nodeo)));
        l2.Append(string.Format(inv, "{0:.0000000} ", ecco).Replace(".", ""));
        l2.Append(string.Format(inv, "{0:000.0000} ", Degrees360(argpo)));
        l2.Append(string.Format(inv, "{0:000.0000} ", Degrees360(mo)));
        l2.Append(string.Format(inv, "{0:00.00000000}", no * RevPerDayPerRadMin));
        l2.Append(string.Format(inv, "{0:00000}", revnum));

        string s1 = l1.ToString();
        string s2 = l2.ToString();
        return (s1 + TLEReader.Checksum(s1).ToString(inv), s2 + TLEReader.Checksum(s2).ToString(inv));
    }

    // Angles computed from an orbit may be negative or past a full turn; the columns hold 0 to 360 only.
    static double Degrees360(double radians)
    {
        double d = radians * Rad2DegExact % 360.0;
        if (d < 0.0) d += 360.0;
        // a value that rounds up to 360.0000 is written as 0
        return d >= 359.99995 ? 0.0 : d;
    }

    /// <summary>
    /// Five digits with an assumed leading decimal point followed by a signed single-digit power of ten ("12345-3").
    /// Values too small for one exponent digit are written as zero.
    /// </summary>
    static string PackedExponential(double value)
    {
        string s = value.ToString(".00000E0", CultureInfo.InvariantCulture);
        int e = s.IndexOf('E');
        int exponent = int.Parse(s.AsSpan(e + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        if (value == 0.0 || exponent < -9) return "00000-0";
        string digits = s.Substring(0, e).Replace(".", "");
        if (exponent > 9) exponent = 9;
        return digits + (exponent > 0 ? "+" : "-") + Math.Abs(exponent).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The line preceded by a two-line column ruler.</summary>
    public static string AddCols(string tleLine) =>
        ".........1.........2.........3.........4.........5.........6.........\n"
        + "1234567890123456789012345678901234567890123456789012345678901234567890\n" + tleLine;

    public string LogString() =>
        "SGP4 Details:\n" + string.Format(CultureInfo.InvariantCulture,
            "mo={0:0.000E0} no={1:0.000E0} a={2:0.000E0}\njdsatepoch={3}", mo, no, a, jdsatepoch);
}
