/*
 * Checks the calendar and sidereal time helpers against known dates, angles and Kepler's third
 * law. The calls are plain functions with no shared state, so the tests can run in any order.
 */
namespace Gravity.Tests.Orbits;

public class CalendarTests
{
    [Fact]
    public void JulianDateAtJ2000() => Assert.Equal(2451545.0, SolarUtils.JulianDate(2000, 1, 1, 12));

    [Fact]
    public void JulianDateAcrossTheGregorianReform()
    {
        // 4 October 1582 was followed directly by 15 October, so these dates must differ by
        // exactly one day.
        Assert.Equal(2299159.5, SolarUtils.JulianDate(1582, 10, 4, 0));
        Assert.Equal(2299160.5, SolarUtils.JulianDate(1582, 10, 15, 0));
        Assert.Equal(2451544.0, SolarUtils.JulianDate(1999, 12, 31, 12));
    }

    [Fact]
    public void SiderealTimeAtJ2000()
    {
        Assert.Equal(280.46061837 * Math.PI / 180, OrbitUtils.GsTime(2451545.0), 1e-9);
        OrbitUtils.LsTime(-1.0, 2451545.0, out double lst, out double gst);
        Assert.Equal(OrbitUtils.GsTime(2451545.0), gst);
        Assert.Equal(gst - 1.0, lst, 1e-12);
        // Sidereal time here is about 4.895 rad, so subtracting 5 goes below zero and a full turn
        // is added.
        OrbitUtils.LsTime(-5.0, 2451545.0, out lst, out _);
        Assert.Equal(gst - 5.0 + 2 * Math.PI, lst, 1e-12);
    }

    [Fact]
    public void SiderealTimeStaysInOneTurn()
    {
        for (double jd = 2400000; jd < 2500000; jd += 1234.567)
            Assert.InRange(OrbitUtils.GsTime(jd), 0, 2 * Math.PI);
    }

    [Fact]
    public void EpochsAndDates()
    {
        // 2016 has 366 days, and 2 July begins after 183 of them, exactly half.
        Assert.Equal(new DateTime(2016, 7, 2), SolarUtils.DateForEpoch(2016.5f));
        Assert.Equal(2016.5f, SolarUtils.DateTimeToEpoch(new DateTime(2016, 7, 2)));
        Assert.Equal(2000f, SolarUtils.DateTimeToEpoch(new DateTime(2000, 1, 1)));
        Assert.Equal(2451545.0 / 365.25 - 4712, SolarUtils.ConvertMJDtoAD(51544.5f), 2e-3);
    }

    [Fact]
    public void PeriodYears()
    {
        Assert.Equal(1.0, SolarUtils.GetPeriodYears(new SolarBody { a = 1f }), 0.01);
        // Kepler's third law: 100^1.5 = 1000 years.
        Assert.Equal(1000.0, SolarUtils.GetPeriodYears(new SolarBody { a = 100f }), 1.0);
        Assert.Equal(Math.Pow(1000, 1.5), SolarUtils.GetPeriodYears(new SolarBody { a = 1000f }), 50.0);
    }
}
