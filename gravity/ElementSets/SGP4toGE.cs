using System.Globalization;

/// <summary>
/// Adapts the satellite propagator to the gravity engine: dates as Julian dates, positions and velocities in the
/// engine's length and velocity scales relative to the Earth's centre, and status codes.
/// </summary>
public class SGP4toGE
{
    public const int STATUS_OK = 0;
    public const int STATUS_INIT_FAILED = 1;
    public const int STATUS_PROP_FAILED = 2;
    public const int STATUS_BEFORE_EPOCH = 3;

    public SGP4SatData sgp4Data;

    // A record built from an orbit takes the engine's moment of building as its epoch; the model runs backwards
    // as well, so a rewind to before that moment is propagated instead of refused.
    readonly bool epochFromEngine;

    /// <summary>Why the element set was refused; empty when it was read and initialised.</summary>
    public string ReadError { get; private set; } = "";

    /// <summary>Reads and initialises a two-line element set (WGS-72, improved operation mode).</summary>
    public SGP4toGE(string name, string line1, string line2)
    {
        sgp4Data = new SGP4SatData();
        if (!TLEReader.twoline2rv(name, line1, line2, 'i', GravConstType.wgs72, sgp4Data, out string problem))
        {
            ReadError = problem;
            GELog.Error("Error Reading / Ini Data, error code: " + sgp4Data.error.ToString(CultureInfo.InvariantCulture));
            GELog.Error(problem);
        }
    }

    /// <summary>A record from an orbit's elements whose epoch is the engine's present moment.</summary>
    public SGP4toGE(string satName, OrbitUniversal orbitU)
    {
        sgp4Data = new SGP4SatData
        {
            error = 0,
            name = satName,
            line1 = "fromOrbitUniveral",
            line2 = "fromOrbitUniveral",
            bstar = orbitU.sgp4_bstar,
        };
        epochFromEngine = true;
        sgp4Data.SetElementsFromOrbit(orbitU);
        var ge = DoridovUvudur.Instance();
        sgp4Data.jdsatepoch = ge != null ? ge.GetTimeAsJulianDate(ge.GetPhysicalTime()) : 0.0;
        // keeps the calendar fields consistent with the epoch for the date texts and written lines
        sgp4Data.UpdateEpochYearDay();
        if (!SGP4.sgp4init(GravConstType.wgs72, 'i', sgp4Data.satnum, sgp4Data.jdsatepoch - 2433281.5, sgp4Data.bstar,
                sgp4Data.ecco, sgp4Data.argpo, sgp4Data.inclo, sgp4Data.mo, sgp4Data.no, sgp4Data.nodeo, sgp4Data))
        {
            ReadError = "Error in sgp4init";
            GELog.Error("Error in sgp4init");
        }
    }

    public SGP4SatData GetSatData() => sgp4Data;

    public void UpdateSGP4AuxData(OrbitUniversal orbitU) => orbitU.sgp4_bstar = sgp4Data.bstar;

    /// <summary>Position and velocity at a Julian date in engine units; status 3 before the epoch, 2 on failure.</summary>
    public (int status, Vector3d r, Vector3d v) SGP4toRVatTime(double propJD)
    {
        double minutes = (propJD - sgp4Data.jdsatepoch) * 24.0 * 60.0;
        if (minutes < 0.0 && !epochFromEngine) return (STATUS_BEFORE_EPOCH, Vector3d.zero, Vector3d.zero);
        if (!SGP4.sgp4(sgp4Data, minutes, out double[] r, out double[] v))
        {
            GELog.Error("Error in Sat Prop. result=" + SGP4SatData.ErrorString(sgp4Data.error));
            return (STATUS_PROP_FAILED, Vector3d.zero, Vector3d.zero);
        }
        double lengthScale = DoridovUvudur.Instance()?.GetLengthScale() ?? 1.0;
        double velocityScale = 3600.0 * GravityScaler.GetVelocityScale();
        return (STATUS_OK, new Vector3d(ref r) * lengthScale, new Vector3d(ref v) * velocityScale);
    }

    public string TLEDateString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2} (Y-M-D)", sgp4Data.year, sgp4Data.month, sgp4Data.day);

    public static string errString(int error) => error switch
    {
        STATUS_INIT_FAILED => "Error Reading / Ini Data",
        STATUS_PROP_FAILED => "Error in Sat Prop",
        STATUS_BEFORE_EPOCH => "GE Start date before satellite TLE date",
        _ => "ok",
    };
}
