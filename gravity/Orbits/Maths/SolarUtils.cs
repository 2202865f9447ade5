/// <summary>Calendar and period helpers for solar-system data.</summary>
public static class SolarUtils
{
    public const float AU_METERS = 1.496e11f;
    public const float G = 6.67408e-11f;
    public const float SECS_PER_YEAR = 31557600f;
    public const double SEC_PER_DAY = 86400.0;

    /// <summary>Julian date of a calendar date (Gregorian from 15 October 1582, Julian before) and a UT hour.</summary>
    public static double JulianDate(int year, int month, int day, double utime)
    {
        int y = year;
        int mo = month;
        if (month < 3)
        {
            y = year - 1;
            mo = month + 12;
        }
        double B = -2.0;
        bool gregorian = year > 1582 || (year == 1582 && (month > 10 || (month == 10 && day > 14)));
        if (gregorian)
            B = Math.Floor(y / 400.0) - Math.Floor(y / 100.0);
        return Math.Floor(365.25 * y) + Math.Floor(30.6001 * (mo + 1)) + B + 1720996.5 + day + utime / 24.0;
    }

    /// <summary>The date of a fractional year such as 2016.5.</summary>
    public static DateTime DateForEpoch(float epoch)
    {
        int year = (int)Math.Floor(epoch);
        double daysInYear = DateTime.IsLeapYear(year) ? 366.0 : 365.0;
        int days = (int)Math.Round((epoch - year) * daysInYear, MidpointRounding.ToEven);
        return new DateTime(year, 1, 1).AddDays(days);
    }

    public static float DateTimeToEpoch(DateTime date)
    {
        float daysInYear = DateTime.IsLeapYear(date.Year) ? 366f : 365f;
        return date.Year + (date.DayOfYear - 1) / daysInYear;
    }

    /// <summary>A Modified Julian Date as a fractional year.</summary>
    public static float ConvertMJDtoAD(float mjd) => (mjd + 2400000.5f) / 365.25f - 4712f;

    /// <summary>
    /// Orbital period in years of a solar-system body from its semi-major axis in AU.
    /// The cube is formed in double precision: in single precision it overflows beyond about 46 AU.
    /// </summary>
    public static float GetPeriodYears(SolarBody sbody)
    {
        double r = sbody.a * (double)AU_METERS;
        return (float)(Math.Sqrt(r * r * r * 39.47842f / 1.3274745e20f) / SECS_PER_YEAR);
    }
}
