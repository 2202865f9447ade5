/*
 * Runs satellites described by element sets inside a full engine and compares their states with
 * reference values in km and km/s. OrbitalEngine sets units, start date and central body,
 * Satellite adds a massless body with an SGP4 orbit, and the test fills in that orbit before
 * StartEngine reads it. Time then advances through worldState.Evolve in hours. The remaining tests
 * use the adapter, the element writer and the JPL text parser directly, and refused input is
 * checked through Errors.
 */
using System.Numerics;
using Corvane.Platform;

/// <summary>Element sets inside an engine in orbital units (km, hours).</summary>
public class ElementSetEngineTests : EngineTest
{
    const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    NBody earth = null!;

    /// <summary>
    /// The default start time is the fraction of the day in L1's epoch, 0.78495062 * 24 = 18.84
    /// hours. Day 179 of the leap year 2000 is 27 June, so the engine starts exactly at the epoch.
    /// </summary>
    void OrbitalEngine(double startHoursUtc = 0.78495062 * 24)
    {
        GE.units = GravityScaler.Units.ORBITAL;
        GE.startTimeYear = 2000;
        GE.startTimeMonth = 6;
        GE.startTimeDay = 27;
        GE.startTimeTimeOfDayUTC = startHoursUtc;
        earth = Body("earth", 5.97, Vector3.Zero, Vector3.Zero);
    }

    OrbitUniversal Satellite(string name = "sat")
    {
        // The zero position and velocity are placeholders, since the orbit works out the real
        // state when the engine starts. The earth must already exist, so OrbitalEngine has to be
        // called first.
        var sat = Body(name, 0, Vector3.Zero, Vector3.Zero, earth.SceneObject);
        var orbit = sat.SceneObject.AddComponent<OrbitUniversal>();
        orbit.evolveMode = OrbitUniversal.EvolveMode.SGP4_PROPAGATOR;
        return orbit;
    }

    [Fact]
    public void A_TLE_satellite_follows_the_propagator_from_the_engine_start_date()
    {
        OrbitalEngine();
        var orbit = Satellite();
        orbit.inputMode = OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET;
        orbit.tleName = "00005";
        orbit.tleLine1 = L1;
        orbit.tleLine2 = L2;
        StartEngine();
        Assert.Empty(Errors);
        var sat = orbit.GetComponent<NBody>()!;
        Vector3d r0 = GE.GetPositionDoubleV3(sat);
        Assert.True((r0 - new Vector3d(7022.46529266, -1400.08296755, 0.03995155)).magnitude < 0.01, r0.ToString());
        // The drag field " 28098-4" has an implied decimal point: 0.28098e-4 = 2.8098e-5.
        Assert.Equal(2.8098e-5, orbit.sgp4_bstar, 12);
        // osculating, not mean, elements
        Assert.Equal(0.1859667, orbit.eccentricity, 2);
        Assert.Equal("d/m/y 27/6/2000 JDS=2451723.28495062", orbit.TLEStartEpoch());

        // six hours on: the published state 360 minutes after epoch
        GE.worldState!.Evolve(GE, 6.0);
        Vector3d r = GE.GetPositionDoubleV3(sat);
        Assert.True((r - new Vector3d(-7154.03120202, -3783.17682504, -3536.19412294)).magnitude < 0.01, r.ToString());
        // The engine's velocities are in km per hour here, and the reference values in km per
        // second.
        Vector3d v = GE.GetVelocityDoubleV3(sat) / 3600.0;
        Assert.True((v - new Vector3d(4.741887409, -4.151817765, -2.093935425)).magnitude < 1e-5, v.ToString());
    }

    [Fact]
    public void A_start_date_before_the_element_set_is_reported_and_leaves_the_body_at_the_centre()
    {
        // Midnight is 18.84 hours before the epoch, so there is no valid state yet when the engine
        // starts.
        OrbitalEngine(startHoursUtc: 0.0);
        var orbit = Satellite();
        orbit.inputMode = OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET;
        orbit.tleLine1 = L1;
        orbit.tleLine2 = L2;
        StartEngine();
        Assert.Contains("Error GE Start date before satellite TLE date initing for sat", Errors);
        Assert.Contains("Sat date: 2000-6-27 (Y-M-D) is after GE start time.", Errors);
        var sat = orbit.GetComponent<NBody>()!;
        GE.worldState!.Evolve(GE, 1.0);
        // Before its epoch the body stays at the centre but remains active, so that it can be
        // placed once the time comes.
        Assert.Equal(Vector3d.zero, GE.GetPositionDoubleV3(sat));
        Assert.True(GE.IsActive(sat));
        // once the engine's date passes the epoch the satellite appears on its orbit
        GE.worldState.Evolve(GE, 19.0);
        // Evolve takes a duration, so the clock is at 1 + 19 = 20 hours, past the epoch. The
        // orbit's radius swings between about 7,030 and 10,240 km, well inside the range.
        Assert.InRange(GE.GetPositionDoubleV3(sat).magnitude, 6000.0, 12000.0);
    }

    [Fact]
    public void A_damaged_element_set_is_refused_with_its_reason()
    {
        OrbitalEngine();
        var orbit = Satellite();
        orbit.inputMode = OrbitUniversal.InputMode.TWO_LINE_ELEMENT_SET;
        // Only the checksum digit changes, from 3 to 0, so the refusal cannot come from any of the
        // other fields.
        orbit.tleLine1 = L1.Substring(0, 68) + "0";
        orbit.tleLine2 = L2;
        StartEngine();
        Assert.Contains("Error Reading / Ini Data, error code: 7", Errors);
        Assert.Contains(Errors, e => e.StartsWith("Two-line element set of sat refused: TLE line 1: checksum digit is 0"));
        Assert.NotEmpty(orbit.sgpForTLE!.ReadError);
        // The requested date lies after L1's epoch, so the failure comes from the refused elements
        // and not from asking too early. The position is zero rather than left over from something
        // else.
        var (status, r, _) = orbit.sgpForTLE.SGP4toRVatTime(2451723.5);
        Assert.Equal(SGP4toGE.STATUS_PROP_FAILED, status);
        Assert.Equal(Vector3d.zero, r);
        Assert.Contains("Error in Sat Prop. result=mean motion less than 0.0", Errors);
    }

    [Fact]
    public void Adapter_dates_and_units()
    {
        OrbitalEngine();
        StartEngine();
        var adapter = new SGP4toGE("00005", L1, L2);
        Assert.Equal("", adapter.ReadError);
        double epoch = adapter.GetSatData().jdsatepoch;
        // One minute, written as a fraction of a day. Even this little before the epoch gives its
        // own status and zero vectors.
        var before = adapter.SGP4toRVatTime(epoch - 1.0 / 1440.0);
        Assert.Equal((SGP4toGE.STATUS_BEFORE_EPOCH, Vector3d.zero, Vector3d.zero), before);
        var (status, r, v) = adapter.SGP4toRVatTime(epoch);
        Assert.Equal(SGP4toGE.STATUS_OK, status);
        Assert.True((r - new Vector3d(7022.46529266, -1400.08296755, 0.03995155) * GE.GetLengthScale()).magnitude < 1e-6);
        // The reference velocity goes from km/s to km/h with the factor 3600 and then to scene
        // units with the velocity scale.
        Assert.True((v - new Vector3d(1.893841015, 6.405893759, 4.534807250) * 3600 * GravityScaler.GetVelocityScale()).magnitude < 1e-4);
        Assert.Equal("2000-6-27 (Y-M-D)", adapter.TLEDateString());
        Assert.StartsWith("SGP4 Details:\nmo=", adapter.GetSatData().LogString());
    }

    [Fact]
    public void A_satellite_from_orbital_elements_starts_on_its_orbit_and_can_be_rewound_before_its_epoch()
    {
        OrbitalEngine();
        GE.rewindModeEnabled = true;
        var orbit = Satellite();
        // The eccentricity is left at 0, so p equals the semi-major axis and the orbit is a circle
        // of 7,000 km.
        orbit.p_inspector = 7000;
        orbit.inclination = 30;
        orbit.sgp4_bstar = 1e-5;
        StartEngine();
        var sat = orbit.GetComponent<NBody>()!;
        var rec = orbit.sgpForTLE!.GetSatData();
        // Lengths in the record are in earth radii, so a height is the distance minus 1. On a
        // circle the highest and lowest points coincide; a is 7000 / 6378.135, about 1.0975.
        Assert.Equal(rec.a - 1.0, rec.alta, 12);
        Assert.Equal(rec.a - 1.0, rec.altp, 12);
        Assert.Equal(7000 / 6378.135, rec.a, 9);
        // mean elements: the osculating radius differs by the short-period terms of J2 only
        Assert.InRange(GE.GetPositionDoubleV3(sat).magnitude, 6980.0, 7020.0);

        GE.worldState!.Evolve(GE, 0.5);
        Vector3d ahead = GE.GetPositionDoubleV3(sat);
        // The reversed flag is set around the backward step and cleared again. Half an hour
        // forward and one hour back leave the clock at -0.5, before the start.
        GE.SetTimeReversed(true);
        GE.worldState.EvolveReversed(GE, 1.0);
        GE.SetTimeReversed(false);
        Assert.Equal(-0.5, GE.GetPhysicalTimeDouble(), 9);
        Assert.DoesNotContain(Errors, e => e.Contains("before satellite TLE date"));
        Assert.InRange(GE.GetPositionDoubleV3(sat).magnitude, 6980.0, 7020.0);
        // One hour is about 0.62 of this orbit's period, so the two positions lie far apart. A
        // body that had merely stayed in place would fail here.
        Assert.True((GE.GetPositionDoubleV3(sat) - ahead).magnitude > 1000);
    }

    [Fact]
    public void Element_set_written_from_an_orbit_reads_back()
    {
        OrbitalEngine();
        var orbit = Satellite();
        // The field takes p = a * (1 - e^2), so this gives a semi-major axis of 7,000 km with e =
        // 0.01.
        orbit.p_inspector = 7000 * (1 - 0.01 * 0.01);
        orbit.eccentricity = 0.01;
        orbit.inclination = 51.6;
        orbit.omega_uc = 200;
        orbit.omega_lc = 90;
        orbit.phase = 45;
        StartEngine();
        var rec = orbit.sgpForTLE!.GetSatData();
        var (l1, l2) = rec.CreateTLELines();
        var again = new SGP4SatData();
        Assert.True(TLEReader.twoline2rv("again", l1, l2, 'i', GravConstType.wgs72, again, out string problem), problem);
        // The record keeps angles in radians, while the lines carry degrees with four decimals,
        // which sets the precision of this comparison.
        Assert.Equal(51.6, again.inclo * 180 / Math.PI, 4);
        Assert.Equal(200, again.nodeo * 180 / Math.PI, 4);
        Assert.Equal(0.01, again.ecco, 7);
        Assert.Equal(rec.no, again.no, 9);
        Assert.Equal(2000, again.year);
    }

    [Fact]
    public void JPL_element_text()
    {
        var orbit = new SceneObject("comet").AddComponent<OrbitUniversal>();
        // The text mixes "EC= " and "A = ", and both spellings are read. p comes from A and EC, (1
        // - 0.12^2) * 1.0 = 0.9856; taken from QR it would be 0.9 * 1.12 = 1.008.
        JPLEphemerisParser.InitOrbitU(orbit, "EC= 1.2E-01 QR= 0.9 IN= 2.5 OM= 10 W = 20 Tp= 2451000.5 TA= 30 A = 1.0");
        Assert.Equal(0.12, orbit.eccentricity, 12);
        Assert.Equal(2.5, orbit.inclination);
        Assert.Equal(10.0, orbit.omega_uc);
        Assert.Equal(20.0, orbit.omega_lc);
        Assert.Equal(30.0, orbit.phase);
        Assert.Equal((1 - 0.0144) * 1.0, orbit.p_inspector, 12);
        Assert.Contains(Logged, e => e.Message == "Group1='EC'");

        var open = new SceneObject("open").AddComponent<OrbitUniversal>();
        open.eccentricity = 1.5;
        open.p_inspector = 7;
        // A stands before EC here, and the orbit is still open when the text is read. p keeps its
        // 7, although the final values would give (1 - 0.25) * 2 = 1.5.
        JPLEphemerisParser.InitOrbitU(open, "A = 2.0 EC= 0.5");
        Assert.Equal(7.0, open.p_inspector);
        Assert.Equal(0.5, open.eccentricity);

        var tight = new SceneObject("tight").AddComponent<OrbitUniversal>();
        // "EC=0.1" has no blank after the equals sign and is passed over, while "IN= 3" is read.
        JPLEphemerisParser.InitOrbitU(tight, "EC=0.1 IN= 3");
        Assert.Equal(0.0, tight.eccentricity);
        Assert.Equal(3.0, tight.inclination);
    }

    [Fact]
    public void JPL_text_with_a_letter_in_a_number_is_refused_whole()
    {
        var orbit = new SceneObject("bad").AddComponent<OrbitUniversal>();
        // EC is valid and comes first, yet it is not applied either: one bad number leaves the
        // orbit untouched.
        JPLEphemerisParser.InitOrbitU(orbit, "EC= 0.2 IN= 2x5");
        Assert.Contains("JPL element text: the value of IN is not a number: '2x5'. No element was set.", Errors);
        Assert.Equal(0.0, orbit.eccentricity);
    }
}
