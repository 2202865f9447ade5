using System.Globalization;

// Element-set input of the universal orbit: JPL element text, two-line element sets and SGP4 propagation.
public partial class OrbitUniversal
{
    /// <summary>The adapter to the satellite propagator, made by each two-line-element or SGP4 initialisation.</summary>
    public SGP4toGE? sgpForTLE;

    public void InitFromJplEphemeris(string data)
    {
        CheckUnits(GravityScaler.Units.SOLAR);
        jplEphemeris = data;
        JPLEphemerisParser.InitOrbitU(this, data);
    }

    /// <summary>Reads the orbit's element set and takes its state at the engine's present date.</summary>
    public void InitCOEFromTLEData()
    {
        ge = DoridovUvudur.Instance();
        GravityScaler.Init();
        if (double.IsNaN(mu)) InitMu();
        CheckUnits(GravityScaler.Units.ORBITAL);
        float now = ge?.GetPhysicalTime() ?? 0f;
        double date = ge?.GetTimeAsJulianDate(now) ?? 0.0;
        sgpForTLE = new SGP4toGE(tleName, tleLine1, tleLine2);
        if (sgpForTLE.ReadError.Length > 0)
        {
            // a refused element set leaves the orbit as it was rather than derive elements from nothing
            GELog.Error("Two-line element set of " + ObjectName + " refused: " + sgpForTLE.ReadError);
            return;
        }
        var (status, r, v) = sgpForTLE.SGP4toRVatTime(date);
        sgpForTLE.UpdateSGP4AuxData(this);
        if (status != SGP4toGE.STATUS_OK)
        {
            LogSgp4Status(status);
            // Elements derived from the zero state would be NaN and take the body out for good; the propagator
            // places the body (at the centre until the satellite's epoch) from the first step on.
            return;
        }
        time0 = now;
        r0 = OrbitEngineLink.XZOrbits ? XZPlane.PhysicsToScene(r) : r;
        v0 = OrbitEngineLink.XZOrbits ? XZPlane.PhysicsToScene(v) : v;
        RVtoCOEWrapper();
    }

    /// <summary>A satellite record from the orbit's elements, with the engine's present moment as its epoch.</summary>
    public void InitSGP4FromCOE()
    {
        ge = DoridovUvudur.Instance();
        if (double.IsNaN(mu)) InitMu();
        CheckUnits(GravityScaler.Units.ORBITAL);
        sgpForTLE = new SGP4toGE(ObjectName, this);
    }

    /// <summary>The epoch of the orbit's element set, or "" when the orbit is not given by one.</summary>
    public string TLEStartEpoch()
    {
        if (inputMode != InputMode.TWO_LINE_ELEMENT_SET) return "";
        if (sgpForTLE == null) InitCOEFromTLEData();
        return sgpForTLE?.GetSatData().EpochText() ?? "";
    }

    void EvolveBySGP4(double physicsTime, double[] r_new, double[] v_new)
    {
        var engine = ge ?? DoridovUvudur.Instance();
        if (sgpForTLE == null)
        {
            if (inputMode == InputMode.TWO_LINE_ELEMENT_SET) InitCOEFromTLEData();
            else InitSGP4FromCOE();
        }
        if (engine == null || sgpForTLE == null)
        {
            // the arrays still hold the body evolved before this one
            FixedOrbitCommon.Write(r_new, v_new, Vector3d.zero, Vector3d.zero);
            return;
        }
        double date = engine.GetStartTimeAsJD() + GravityScaler.GetWorldTimeSeconds(physicsTime) / 86400.0;
        var (status, r, v) = sgpForTLE.SGP4toRVatTime(date);
        if (status != SGP4toGE.STATUS_OK) LogSgp4Status(status);
        if (OrbitEngineLink.XZOrbits)
        {
            r = XZPlane.PhysicsToScene(r);
            v = XZPlane.PhysicsToScene(v);
        }
        FixedOrbitCommon.Write(r_new, v_new, r, v);
    }

    void LogSgp4Status(int status)
    {
        GELog.Error(string.Format(CultureInfo.InvariantCulture, "Error {0} initing for {1}", SGP4toGE.errString(status), ObjectName));
        if (status == SGP4toGE.STATUS_BEFORE_EPOCH && sgpForTLE != null)
            GELog.Error(string.Format(CultureInfo.InvariantCulture, "Sat date: {0} is after GE start time.", sgpForTLE.TLEDateString()));
    }
}
