/// <summary>Calendar and sidereal-time conversions used by the satellite propagator (UT1 treated as UTC).</summary>
public static class SGP4Time
{
    const double TwoPi = 2.0 * Math.PI;
    const double Deg2Rad = Math.PI / 180.0;

    /// <summary>Julian date of a Gregorian calendar moment (valid 1900 to 2100).</summary>
    public static double jday(int year, int mon, int day, int hr, int minute, double sec) =>
        367.0 * year
        - Math.Floor(7.0 * (year + Math.Floor((mon + 9) / 12.0)) * 0.25)
        + Math.Floor(275.0 * mon / 9.0)
        + day + 1721013.5
        + ((sec / 60.0 + minute) / 60.0 + hr) / 24.0;

    /// <summary>Month, day, hour, minute and second of a day of the year with fraction (1.0 = 1 January 0h).</summary>
    public static void days2mdhms(int year, double days, out int mon, out int day, out int hr, out int minute, out double sec)
    {
        int dayofyr = (int)Math.Floor(days);
        int m = 1;
        int before = 0;
        while (m < 12 && dayofyr > before + MonthLength(year, m))
        {
            before += MonthLength(year, m);
            m++;
        }
        mon = m;
        day = dayofyr - before;
        double temp = (days - dayofyr) * 24.0;
        hr = (int)Math.Floor(temp);
        temp = (temp - hr) * 60.0;
        minute = (int)Math.Floor(temp);
        sec = (temp - minute) * 60.0;
    }

    // The two-digit-year epochs of element sets lie between 1957 and 2056, where every fourth year is a leap year.
    static int MonthLength(int year, int month) => month switch
    {
        2 => year % 4 == 0 ? 29 : 28,
        4 or 6 or 9 or 11 => 30,
        _ => 31,
    };

    /// <summary>Calendar moment of a Julian date (the inverse of <see cref="jday"/>).</summary>
    public static void invjday(double jd, out int year, out int mon, out int day, out int hr, out int minute, out double sec)
    {
        double temp = jd - 2415019.5;
        double tu = temp / 365.25;
        year = 1900 + (int)Math.Floor(tu);
        int leapyrs = (int)Math.Floor((year - 1901) * 0.25);
        // a hair added so that an exact midnight does not fall back into the previous day
        double days = temp - ((year - 1900) * 365.0 + leapyrs) + 1e-11;
        if (days < 1.0)
        {
            year--;
            leapyrs = (int)Math.Floor((year - 1901) * 0.25);
            days = temp - ((year - 1900) * 365.0 + leapyrs);
        }
        days2mdhms(year, days, out mon, out day, out hr, out minute, out sec);
    }

    /// <summary>Greenwich mean sidereal time (radians, 0 to 2π) of a UT1 Julian date, IAU 1982 model.</summary>
    public static double gstime(double jdut1)
    {
        double tut1 = (jdut1 - 2451545.0) / 36525.0;
        double seconds = -6.2e-6 * tut1 * tut1 * tut1 + 0.093104 * tut1 * tut1
            + (876600.0 * 3600.0 + 8640184.812866) * tut1 + 67310.54841;
        double g = (seconds * Deg2Rad / 240.0) % TwoPi;
        if (g < 0.0) g += TwoPi;
        return g;
    }
}
