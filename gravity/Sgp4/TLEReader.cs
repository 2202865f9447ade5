/*
 * Turns the text of a two-line element set into a record ready for the propagator. twoline2rv
 * hands both lines to Parse, which runs CheckLine on each, reads the fixed columns through one
 * Fields view per line and stores the values in the propagator's units. twoline2rv then works out
 * the calendar and Julian epoch and calls SGP4.sgp4init, which needs the parsed elements. The
 * first failing step ends the run with its message in problem. The class keeps no state of its
 * own: results go into the caller's satrec, which a refused set can leave partly filled.
 */
using System.Globalization;

/// <summary>
/// Reads a two-line element set into a satellite record and initialises it. Lines are checked field by field
/// (length, line numbers, checksum digits, catalogue numbers, numbers where numbers belong) so that a damaged
/// element set is refused with a reason instead of yielding a wrong orbit.
/// </summary>
public static class TLEReader
{
    /// <summary>
    /// Counts the checksum digit in column 69; Checksum adds up only the 68 characters before it.
    /// </summary>
    public const int LineLength = 69;

    /// <summary>Revolutions per day for one radian per minute.</summary>
    public const double xpdotp = 1440.0 / (2.0 * Math.PI);

    const double Deg2Rad = Math.PI / 180.0;

    /// <summary>
    /// Fills <paramref name="satrec"/> from the two lines and initialises it. False on failure: for an unreadable
    /// element set <c>satrec.error</c> is 7 and <paramref name="problem"/> says what is wrong; for elements the
    /// propagator refuses, <c>satrec.error</c> holds the propagator's code.
    /// </summary>
    public static bool twoline2rv(string name, string line1, string line2, char opsmode, GravConstType whichconst,
        SGP4SatData satrec, out string problem)
    {
        // The texts are kept as given even when the set is refused; Parse works on its own trimmed
        // copies. satrec must not be null.
        satrec.name = name ?? "";
        satrec.line1 = line1 ?? "";
        satrec.line2 = line2 ?? "";
        if (!Parse(line1, line2, satrec, out problem))
        {
            satrec.error = 7;
            return false;
        }
        // Two-digit years turn over at 57: 57 to 99 become 1957 to 1999, and 0 to 56 become 2000
        // to 2056.
        int year = satrec.epochyr < 57 ? satrec.epochyr + 2000 : satrec.epochyr + 1900;
        SGP4Time.days2mdhms(year, satrec.epochdays, out int mon, out int day, out int hr, out int minute, out double sec);
        satrec.year = year;
        satrec.month = mon;
        satrec.day = day;
        satrec.jdsatepoch = SGP4Time.jday(year, mon, day, hr, minute, sec);

        // The epoch goes in as days from Julian date 2433281.5, which is 31 December 1949 0h, so 1
        // January 1950 0h counts as 1.0.
        if (!SGP4.sgp4init(whichconst, opsmode, satrec.satnum, satrec.jdsatepoch - 2433281.5, satrec.bstar,
                satrec.ecco, satrec.argpo, satrec.inclo, satrec.mo, satrec.no, satrec.nodeo, satrec))
        {
            problem = "The elements cannot be propagated: " + SGP4SatData.ErrorString(satrec.error);
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>The checksum digit of a line: its digits added up, each minus sign counting one, modulo 10.</summary>
    public static int Checksum(string line)
    {
        // The last column is left out because it holds the digit being checked. Letters, blanks,
        // points and plus signs add nothing: "2 -7A" gives 2 + 1 + 7 = 10, hence 0.
        int sum = 0;
        int n = Math.Min(line.Length, LineLength - 1);
        for (int i = 0; i < n; i++)
        {
            char c = line[i];
            if (c >= '0' && c <= '9') sum += c - '0';
            else if (c == '-') sum += 1;
        }
        return sum % 10;
    }

    static bool Parse(string? l1, string? l2, SGP4SatData rec, out string problem)
    {
        if (!CheckLine(l1, 1, out string line1, out problem)) return false;
        if (!CheckLine(l2, 2, out string line2, out problem)) return false;

        var f1 = new Fields(line1, 1);
        var f2 = new Fields(line2, 2);
        if (!f1.Int(3, 7, "catalogue number", out int satnum, out problem)) return false;
        if (!f2.Int(3, 7, "catalogue number", out int satnum2, out problem)) return false;
        // Compared as integers, so the padding may differ: "00005" matches "5" with leading
        // blanks.
        if (satnum != satnum2)
        {
            problem = string.Format(CultureInfo.InvariantCulture,
                "The two lines belong to different satellites ({0} and {1}).", satnum, satnum2);
            return false;
        }

        rec.satnum = satnum;
        // Indexes here start at 0, unlike the Fields columns: index 7 is column 8, and
        // Substring(9, 8) covers columns 10 to 17, padding blanks included.
        rec.classification = line1[7] == ' ' ? "U" : line1.Substring(7, 1);
        rec.intldesg = line1.Substring(9, 8);

        if (!f1.Int(19, 20, "epoch year", out int epochyr, out problem)) return false;
        if (!f1.Real(21, 32, "epoch day", out double epochdays, out problem)) return false;
        // Day 1.0 is 1 January 0h. The upper bound is open at 367 so that a time during day 366,
        // such as 366.75, still passes.
        if (epochdays < 1.0 || epochdays >= 367.0)
        {
            problem = "TLE line 1: the epoch day " + epochdays.ToString(CultureInfo.InvariantCulture) + " is outside 1 to 366.";
            return false;
        }
        if (!f1.Real(34, 43, "first derivative of the mean motion", out double ndot, out problem)) return false;
        if (!f1.Exponential(45, 52, "second derivative of the mean motion", out double nddot, out problem)) return false;
        if (!f1.Exponential(54, 61, "drag term", out double bstar, out problem)) return false;
        if (!f1.Int(63, 63, "ephemeris type", out int numb, out problem, blankIsZero: true)) return false;
        if (!f1.Int(65, 68, "element set number", out int elnum, out problem, blankIsZero: true)) return false;

        if (!f2.Real(9, 16, "inclination", out double incl, out problem)) return false;
        if (!f2.Real(18, 25, "right ascension of the node", out double node, out problem)) return false;
        // Seven digits with an assumed decimal point in front, scaled by 1e-7 below: 0006703
        // becomes 0.0006703. The largest, 9999999, stays under 1, so the orbit is an ellipse.
        if (!f2.Int(27, 33, "eccentricity", out int eccDigits, out problem, blankIsZero: true)) return false;
        if (!f2.Real(35, 42, "argument of perigee", out double argp, out problem)) return false;
        if (!f2.Real(44, 51, "mean anomaly", out double mean, out problem)) return false;
        if (!f2.Real(53, 63, "mean motion", out double revPerDay, out problem)) return false;
        if (!f2.Int(64, 68, "revolution number", out int revnum, out problem, blankIsZero: true)) return false;

        if (incl < 0.0 || incl > 180.0)
        {
            problem = "TLE line 2: the inclination " + incl.ToString(CultureInfo.InvariantCulture) + " is outside 0 to 180 degrees.";
            return false;
        }
        // Zero has to be refused: the semi-major axis below raises the mean motion to the power
        // -2/3 and would come out infinite.
        if (!(revPerDay > 0.0))
        {
            problem = "TLE line 2: the mean motion must be positive.";
            return false;
        }

        // The orbital fields are written only from here on, once every check has passed. A set
        // refused earlier has changed at most satnum, classification and intldesg in this method.
        rec.epochyr = epochyr;
        rec.epochdays = epochdays;
        rec.numb = numb;
        rec.elnum = elnum;
        rec.revnum = revnum;
        // Revolutions per day become radians per minute: 15.5 / 229.183 is about 0.06763. The two
        // derivatives are per day squared and cubed, so they are divided by 1440 once and twice
        // more.
        rec.no = revPerDay / xpdotp;
        rec.ndot = ndot / (xpdotp * 1440.0);
        rec.nddot = nddot / (xpdotp * 1440.0 * 1440.0);
        rec.bstar = bstar;
        rec.inclo = incl * Deg2Rad;
        rec.nodeo = node * Deg2Rad;
        rec.argpo = argp * Deg2Rad;
        rec.mo = mean * Deg2Rad;
        rec.ecco = eccDigits * 1e-7;

        SGP4.getgravconst(GravConstType.wgs72, out double tumin, out _, out _, out _, out _, out _, out _, out _);
        // Kepler's third law with lengths in Earth radii and time in units of tumin minutes.
        // Taking 1 off the apsis distances leaves heights above the surface: a = 1.1 and ecco =
        // 0.01 give alta 0.111 and altp 0.089.
        rec.a = Math.Pow(rec.no * tumin, -2.0 / 3.0);
        rec.alta = rec.a * (1.0 + rec.ecco) - 1.0;
        rec.altp = rec.a * (1.0 - rec.ecco) - 1.0;
        problem = "";
        return true;
    }

    /// <summary>
    /// Lets a line through only at exactly LineLength characters, which is why Fields can cut its
    /// columns without range checks. A null line counts as empty and fails on length.
    /// </summary>
    static bool CheckLine(string? raw, int number, out string line, out string problem)
    {
        // Element sets copied from files and web pages often carry trailing blanks or a carriage return.
        line = (raw ?? "").TrimEnd(' ', '\t', '\r', '\n');
        if (line.Length != LineLength)
        {
            problem = string.Format(CultureInfo.InvariantCulture,
                "TLE line {0} has {1} characters; {2} are required (with the checksum digit in column 69).",
                number, line.Length, LineLength);
            return false;
        }
        // Leading blanks are not trimmed, as they signal shifted columns; such a line fails here
        // or on its length.
        if (line[0] != (char)('0' + number) || line[1] != ' ')
        {
            problem = string.Format(CultureInfo.InvariantCulture, "TLE line {0} must start with \"{0} \".", number);
            return false;
        }
        char last = line[LineLength - 1];
        if (last < '0' || last > '9')
        {
            problem = string.Format(CultureInfo.InvariantCulture, "TLE line {0}: column 69 must hold the checksum digit, not '{1}'.", number, last);
            return false;
        }
        int expected = Checksum(line);
        if (last - '0' != expected)
        {
            problem = string.Format(CultureInfo.InvariantCulture,
                "TLE line {0}: checksum digit is {1} but the line adds up to {2}.", number, last, expected);
            return false;
        }
        problem = "";
        return true;
    }

    /// <summary>Fixed-column fields of one line, addressed by 1-based inclusive columns.</summary>
    readonly struct Fields
    {
        readonly string line;
        readonly int number;

        public Fields(string line, int number)
        {
            this.line = line;
            this.number = number;
        }

        /// <summary>
        /// Columns 3 to 7 become Substring(2, 5).
        /// </summary>
        string Text(int from, int to) => line.Substring(from - 1, to - from + 1);

        /// <summary>
        /// Always returns false, so a reader can set the message and leave in one statement.
        /// </summary>
        bool Fail(int from, int to, string what, out string problem)
        {
            problem = string.Format(CultureInfo.InvariantCulture,
                "TLE line {0}, columns {1}-{2} ({3}): '{4}' is not a valid number.", number, from, to, what, Text(from, to));
            return false;
        }

        /// <summary>
        /// Takes only the digits 0 to 9 once outer blanks are trimmed; a sign, a letter or an inner
        /// blank fails.
        /// </summary>
        public bool Int(int from, int to, string what, out int value, out string problem, bool blankIsZero = false)
        {
            string s = Text(from, to).Trim();
            value = 0;
            if (s.Length == 0)
            {
                if (blankIsZero)
                {
                    problem = "";
                    return true;
                }
                return Fail(from, to, what, out problem);
            }
            foreach (char c in s)
                if (c < '0' || c > '9') return Fail(from, to, what, out problem);
            // Cannot overflow with the columns Parse asks for: the widest has 7 digits, well
            // inside the range of int.
            value = int.Parse(s, NumberStyles.None, CultureInfo.InvariantCulture);
            problem = "";
            return true;
        }

        public bool Real(int from, int to, string what, out double value, out string problem)
        {
            string s = Text(from, to).Trim();
            value = 0.0;
            // Accepts "-.00002182" but no exponent or thousands separator. TryParse can still
            // return NaN or infinity from their names, so IsFinite is needed as well. A blank
            // field fails.
            if (s.Length == 0 || !double.TryParse(s, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint,
                    CultureInfo.InvariantCulture, out value) || !double.IsFinite(value))
                return Fail(from, to, what, out problem);
            problem = "";
            return true;
        }

        /// <summary>A sign, five digits with an assumed leading decimal point, and a signed power of ten ("-11606-4").</summary>
        public bool Exponential(int from, int to, string what, out double value, out string problem)
        {
            // The field must be 8 characters wide, as both callers' columns are, because positions
            // 0 to 7 are read.
            value = 0.0;
            string s = Text(from, to);
            char sign = s[0];
            string mantissa = s.Substring(1, 5);
            char expSign = s[6];
            char expDigit = s[7];
            if (sign != ' ' && sign != '+' && sign != '-') return Fail(from, to, what, out problem);
            if (expSign != ' ' && expSign != '+' && expSign != '-') return Fail(from, to, what, out problem);
            if (expDigit == ' ') expDigit = '0';
            if (expDigit < '0' || expDigit > '9') return Fail(from, to, what, out problem);
            int m = 0;
            foreach (char ch in mantissa)
            {
                // A blank counts as the digit 0 and keeps its place, so a wholly blank field reads
                // as 0.
                char c = ch == ' ' ? '0' : ch;
                if (c < '0' || c > '9') return Fail(from, to, what, out problem);
                m = m * 10 + (c - '0');
            }
            int exponent = expDigit - '0';
            if (expSign == '-') exponent = -exponent;
            // For "-11606-4", m is 11606; times 1e-5 that is 0.11606, times 10 to the -4 it is
            // 0.000011606, and the sign makes it negative.
            value = m * 1e-5 * Math.Pow(10.0, exponent);
            if (sign == '-') value = -value;
            problem = "";
            return true;
        }
    }
}
