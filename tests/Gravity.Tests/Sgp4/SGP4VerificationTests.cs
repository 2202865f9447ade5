/// <summary>
/// The propagator against the published verification cases of the 2006 revision of the SGP4/SDP4 model
/// (WGS-72, expected position in km and velocity in km/s entered by hand from the published output).
/// </summary>
public class SGP4VerificationTests
{
    const string Sat00005L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    const string Sat00005L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";
    const string Sat06251L1 = "1 06251U 62025E   06176.82412014  .00008885  00000-0  12808-3 0  3985";
    const string Sat06251L2 = "2 06251  58.0579  54.0425 0030035 139.1568 221.1854 15.56387291  6774";
    /// <summary>
    /// About 2.29 revolutions a day is a period of roughly 630 minutes, well past the 225 minutes
    /// at which the model switches to its deep-space branch.
    /// </summary>
    const string Sat11801L1 = "1 11801U          80230.29629788  .01431103  00000-0  14311-1 0    13";
    const string Sat11801L2 = "2 11801  46.7916 230.4354 7318036  47.4722  10.4117  2.28537848    13";
    /// <summary>
    /// Almost exactly two revolutions a day, which puts this orbit in resonance with the earth's
    /// rotation.
    /// </summary>
    const string Sat08195L1 = "1 08195U 75081A   06176.33215444  .00000099  00000-0  11873-3 0   813";
    const string Sat08195L2 = "2 08195  64.1586 279.0717 6877146 264.7651  20.2257  2.00491383225656";

    /// <summary>
    /// Parses into a new record at each call. This matters because sgp4 writes its error code and
    /// the resonance integrator's progress into the record, so sharing one would let tests affect
    /// each other.
    /// </summary>
    static SGP4SatData Read(string l1, string l2)
    {
        var rec = new SGP4SatData();
        Assert.True(TLEReader.twoline2rv("test", l1, l2, 'i', GravConstType.wgs72, rec, out string problem), problem);
        return rec;
    }

    /// <summary>
    /// Allows 1e-5 km, or one centimetre, in position and 1e-8 km/s in velocity. A null v skips the
    /// velocity check; the error code is shown if propagation itself fails.
    /// </summary>
    static void AssertState(SGP4SatData rec, double minutes, double[] r, double[]? v)
    {
        Assert.True(SGP4.sgp4(rec, minutes, out double[] rOut, out double[] vOut), "error " + rec.error);
        for (int k = 0; k < 3; k++)
        {
            Assert.True(Math.Abs(rOut[k] - r[k]) < 1e-5, $"t={minutes} r[{k}]={rOut[k]} expected {r[k]}");
            if (v != null) Assert.True(Math.Abs(vOut[k] - v[k]) < 1e-8, $"t={minutes} v[{k}]={vOut[k]} expected {v[k]}");
        }
    }

    /// <summary>
    /// Each row is minutes after the epoch, position and velocity. Every row runs as its own test
    /// with its own record, so no row depends on an earlier one.
    /// </summary>
    public static TheoryData<double, double[], double[]> NearEarth00005 => new()
    {
        { 0.0, new[] { 7022.46529266, -1400.08296755, 0.03995155 }, new[] { 1.893841015, 6.405893759, 4.534807250 } },
        { 360.0, new[] { -7154.03120202, -3783.17682504, -3536.19412294 }, new[] { 4.741887409, -4.151817765, -2.093935425 } },
        { 720.0, new[] { -7134.59340119, 6531.68641334, 3260.27186483 }, new[] { -4.113793027, -2.911922039, -2.557327851 } },
        { 1080.0, new[] { 5568.53901181, 4492.06992591, 3863.87641983 }, new[] { -4.209106476, 5.159719888, 2.744852980 } },
        { 1440.0, new[] { -938.55923943, -6268.18748831, -4294.02924751 }, new[] { 7.536105209, -0.427127707, 0.989878080 } },
        { 2880.0, new[] { -8650.73082219, -1914.93811525, -3007.03603443 }, new[] { 3.067165127, -4.828384068, -2.515322836 } },
        { 4320.0, new[] { -9060.47373569, 4658.70952502, 813.68673153 }, new[] { -2.232832783, -4.110453490, -3.157345433 } },
    };

    [Theory]
    [MemberData(nameof(NearEarth00005))]
    public void Near_earth_satellite_00005(double minutes, double[] r, double[] v)
    {
        var rec = Read(Sat00005L1, Sat00005L2);
        // At 10.8 revolutions a day the period is about 133 minutes, below the 225-minute limit,
        // so the near-earth branch must be chosen.
        Assert.Equal('n', rec.method);
        AssertState(rec, minutes, r, v);
    }

    [Fact]
    public void Near_earth_satellite_06251_with_drag()
    {
        var rec = Read(Sat06251L1, Sat06251L2);
        Assert.Equal('n', rec.method);
        AssertState(rec, 0.0, new[] { 3988.31022699, 5498.96657235, 0.90055879 }, new[] { -3.290032738, 2.357652820, 6.496623475 });
        // One record is carried through all four times here, and only the position is compared at
        // 120 and 240 minutes.
        AssertState(rec, 120.0, new[] { -3935.69800083, 409.10980837, 5471.33577327 }, null);
        AssertState(rec, 240.0, new[] { -1675.12766915, -5683.30432352, -3286.21510937 }, null);
        AssertState(rec, 360.0, new[] { 4993.62642836, 2890.54969900, -3600.40145627 }, new[] { 0.347333429, 5.707031557, 5.070699638 });
    }

    public static TheoryData<double, double[], double[]> DeepSpace11801 => new()
    {
        { 0.0, new[] { 7473.37102491, 428.94748312, 5828.74846783 }, new[] { 5.107155391, 6.444680305, -0.186133297 } },
        { 360.0, new[] { -3305.22148694, 32410.84323331, -24697.16974954 }, new[] { -1.301137319, -1.151315600, -0.283335823 } },
        { 720.0, new[] { 14271.29083858, 24110.44309009, -4725.76320143 }, new[] { -0.320504528, 2.679841539, -2.084054355 } },
    };

    [Theory]
    [MemberData(nameof(DeepSpace11801))]
    public void Deep_space_satellite_11801(double minutes, double[] r, double[] v)
    {
        var rec = Read(Sat11801L1, Sat11801L2);
        Assert.Equal('d', rec.method);
        // Deep space but not resonant, so the lunar and solar terms are tested without the
        // resonance integrator.
        Assert.Equal(0, rec.irez);
        AssertState(rec, minutes, r, v);
    }

    public static TheoryData<double, double[], double[]> HalfDayResonance08195 => new()
    {
        { 0.0, new[] { 2349.89483350, -14785.93811562, 0.02119378 }, new[] { 2.721488096, -3.256811655, 4.498416672 } },
        { 120.0, new[] { 15223.91713658, -17852.95881713, 25280.39558224 }, new[] { 1.079041732, 0.875187372, 2.485682813 } },
        { 360.0, new[] { 19089.29762968, 3107.89495018, 39958.14661370 }, new[] { -0.410308034, 1.640332277, -0.306873818 } },
    };

    [Theory]
    [MemberData(nameof(HalfDayResonance08195))]
    public void Deep_space_half_day_resonance_08195(double minutes, double[] r, double[] v)
    {
        var rec = Read(Sat08195L1, Sat08195L2);
        Assert.Equal('d', rec.method);
        // 2 marks the half-day resonance, as opposed to 0 for none, so these rows go through the
        // numerical integrator as well.
        Assert.Equal(2, rec.irez);
        AssertState(rec, minutes, r, v);
    }

    [Fact]
    public void Resonance_integrator_restarts_for_an_earlier_time()
    {
        var fresh = Read(Sat08195L1, Sat08195L2);
        Assert.True(SGP4.sgp4(fresh, 2160.0, out double[] rFresh, out double[] vFresh));

        var stepped = Read(Sat08195L1, Sat08195L2);
        // Leaves the integrator's stored time at or near 4320 minutes. The next call asks for an
        // earlier time, so it must start again from the epoch and not carry on from there.
        Assert.True(SGP4.sgp4(stepped, 4320.0, out _, out _));
        Assert.True(SGP4.sgp4(stepped, 2160.0, out double[] r, out double[] v));
        for (int k = 0; k < 3; k++)
        {
            // The agreement demanded is far tighter than against the published figures, because
            // both results come from the same code and should differ by rounding at most.
            Assert.Equal(rFresh[k], r[k], 9);
            Assert.Equal(vFresh[k], v[k], 12);
        }
    }

    [Fact]
    public void Resonance_integrator_runs_backwards_and_back_to_the_epoch()
    {
        // records built from an orbit are propagated before their epoch when the engine rewinds
        var rec = Read(Sat08195L1, Sat08195L2);
        Assert.True(SGP4.sgp4(rec, -720.0, out double[] rBack, out _), "error " + rec.error);
        // No expected value is given for this time, so only the distance is checked: above the
        // earth's surface and below 60000 km. The orbit's farthest point is near 45000 km.
        Assert.InRange(Math.Sqrt(rBack[0] * rBack[0] + rBack[1] * rBack[1] + rBack[2] * rBack[2]), 6378.0, 60000.0);
        // The same record then returns to the epoch and goes forward, which fails if the backward
        // run left integrator state behind that is not reset.
        AssertState(rec, 0.0, new[] { 2349.89483350, -14785.93811562, 0.02119378 }, new[] { 2.721488096, -3.256811655, 4.498416672 });
        AssertState(rec, 360.0, new[] { 19089.29762968, 3107.89495018, 39958.14661370 }, new[] { -0.410308034, 1.640332277, -0.306873818 });
    }

    [Fact]
    public void Epoch_from_the_element_set()
    {
        var rec = Read(Sat00005L1, Sat00005L2);
        Assert.Equal(2000, rec.year);
        Assert.Equal(6, rec.month);
        Assert.Equal(27, rec.day);
        // The record keeps the two-digit year of the element set beside the full year 2000.
        Assert.Equal(0, rec.epochyr);
        // 2000 day 179.78495062 = 27 June 2000, 18:50:19.73 UTC
        Assert.Equal(2451723.28495062, rec.jdsatepoch, 7);
        // Checks how the fields are decoded: 1859667 becomes 0.1859667, degrees become radians,
        // and 28098-4 means 0.28098e-4.
        Assert.Equal(0.1859667, rec.ecco, 12);
        Assert.Equal(34.2682 * Math.PI / 180.0, rec.inclo, 12);
        Assert.Equal(2.8098e-5, rec.bstar, 15);
    }

    [Fact]
    public void Julian_dates_and_their_inverse()
    {
        // Julian days begin at noon, so noon on 1 January 2000 is a whole number.
        Assert.Equal(2451545.0, SGP4Time.jday(2000, 1, 1, 12, 0, 0.0), 9);
        SGP4Time.invjday(2451723.28495062, out int y, out int mo, out int d, out int h, out int mi, out double s);
        Assert.Equal((2000, 6, 27, 18, 50), (y, mo, d, h, mi));
        // The date is given to 1e-8 day, which is just under a millisecond, so two decimals of a
        // second can be relied on.
        Assert.Equal(19.733, s, 2);
        // the sidereal angle at J2000.0 noon is 280.46 degrees
        Assert.Equal(280.46061837, SGP4Time.gstime(2451545.0) * 180.0 / Math.PI, 6);
    }

    [Fact]
    public void Gravity_models_in_published_order()
    {
        SGP4.getgravconst(GravConstType.wgs72, out double tumin, out double mu, out double re, out double xke,
            out double j2, out double j3, out double j4, out double j3oj2);
        Assert.Equal(398600.8, mu);
        Assert.Equal(6378.135, re);
        // Ties the derived constants to mu and the radius instead of repeating their digits; the
        // 60 turns seconds into minutes, the model's unit of time.
        Assert.Equal(60.0 / Math.Sqrt(re * re * re / mu), xke, 15);
        Assert.Equal(1.0 / xke, tumin, 15);
        Assert.Equal((0.001082616, -0.00000253881, -0.00000165597), (j2, j3, j4));
        Assert.Equal(j3 / j2, j3oj2, 15);
    }

    [Fact]
    public void A_decayed_orbit_reports_its_error()
    {
        var rec = Read(Sat06251L1, Sat06251L2);
        // years of drag bring the perigee down until the theory gives up
        bool ok = true;
        // Steps of 10000 minutes, about a week, for up to some 19 years. The loop ends at the
        // first failure, so rec.error still holds the code of that call.
        for (double t = 0; ok && t < 1e7; t += 10000) ok = SGP4.sgp4(rec, t, out _, out _);
        Assert.False(ok);
        // Which check trips first depends on where the steps fall, so any of these codes is
        // accepted.
        Assert.Contains(rec.error, new[] { 1, 2, 4, 6 });
    }
}
