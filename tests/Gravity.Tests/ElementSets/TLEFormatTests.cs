/// <summary>Reading and writing the two-line element format, and its refusal of damaged lines.</summary>
public class TLEFormatTests
{
    const string L1 = "1 00005U 58002B   00179.78495062  .00000023  00000-0  28098-4 0  4753";
    const string L2 = "2 00005  34.2682 348.7242 1859667 331.7664  19.3264 10.82419157413667";

    /// <summary>
    /// Reads lines that must be accepted. If they are refused, the reader's own reason becomes the
    /// failure message.
    /// </summary>
    static SGP4SatData Read(string l1, string l2)
    {
        var rec = new SGP4SatData();
        Assert.True(TLEReader.twoline2rv("sat", l1, l2, 'i', GravConstType.wgs72, rec, out string problem), problem);
        return rec;
    }

    /// <summary>The line with its checksum digit recomputed, so that only the change under test is wrong.</summary>
    static string Resum(string line) => line.Substring(0, 68) + TLEReader.Checksum(line);

    /// <summary>
    /// Overwrites text from a column counted from 1, as the format's columns are, and repairs the
    /// checksum. Replace(L1, 3, "0000X") keeps the first two characters, puts the new text in
    /// columns 3 to 7 and takes the rest from column 8 on.
    /// </summary>
    static string Replace(string line, int column, string text) =>
        Resum(line.Substring(0, column - 1) + text + line.Substring(column - 1 + text.Length));

    [Fact]
    public void Written_lines_have_the_published_columns_and_a_checksum()
    {
        var rec = Read(L1, L2);
        var (l1, l2) = rec.CreateTLELines();
        Assert.Equal(69, l1.Length);
        Assert.Equal(69, l2.Length);
        // The last character is a digit in text form; subtracting '0' gives its value.
        Assert.Equal(TLEReader.Checksum(l1), l1[68] - '0');
        Assert.Equal(TLEReader.Checksum(l2), l2[68] - '0');

        Assert.Equal("1 ", l1[..2]);
        // The writer's padding differs from the line that was read: "00005" comes back as a 5
        // behind blanks. The columns stay the same, and they are what the reader goes by.
        Assert.Equal("    5U", l1.Substring(2, 6));
        Assert.Equal("58002B  ", l1.Substring(9, 8));
        Assert.Equal("00179.78495062", l1.Substring(18, 14));
        Assert.Equal(" .00000023", l1.Substring(33, 10));
        Assert.Equal("+00000-0", l1.Substring(44, 8));
        Assert.Equal(" 28098-4", l1.Substring(53, 8));
        Assert.Equal("0 0475", l1.Substring(62, 6));

        Assert.Equal("2     5 ", l2[..8]);
        // Angles are padded with zeros to three digits before the point, where L2 has blanks. The
        // eccentricity is written without its leading "0.".
        Assert.Equal("034.2682 348.7242 1859667 331.7664 019.3264 ", l2.Substring(8, 44));
        Assert.Equal("10.82419157", l2.Substring(52, 11));
        // The revolution count only: the 7 that follows it in L2 is the checksum digit.
        Assert.Equal("41366", l2.Substring(63, 5));
    }

    [Fact]
    public void Written_lines_read_back_to_the_same_elements()
    {
        var rec = Read(L1, L2);
        var (l1, l2) = rec.CreateTLELines();
        var again = Read(l1, l2);
        Assert.Equal(rec.satnum, again.satnum);
        Assert.Equal(rec.jdsatepoch, again.jdsatepoch, 8);
        Assert.Equal(rec.ecco, again.ecco, 12);
        Assert.Equal(rec.inclo, again.inclo, 12);
        Assert.Equal(rec.nodeo, again.nodeo, 12);
        Assert.Equal(rec.argpo, again.argpo, 12);
        Assert.Equal(rec.mo, again.mo, 12);
        Assert.Equal(rec.no, again.no, 12);
        Assert.Equal(rec.bstar, again.bstar, 15);
        Assert.Equal(rec.ndot, again.ndot, 15);
        // Propagating both records for 720 minutes also catches differences in values not compared
        // above. Six decimals of a km are about a millimetre.
        Assert.True(SGP4.sgp4(rec, 720, out double[] r1, out _));
        Assert.True(SGP4.sgp4(again, 720, out double[] r2, out _));
        for (int k = 0; k < 3; k++) Assert.Equal(r1[k], r2[k], 6);
    }

    [Fact]
    public void Drag_and_second_derivative_fields()
    {
        var rec = Read(L1, L2);
        // The field holds five digits and a power of ten with the decimal point implied:
        // 0.00012345 is 0.12345e-3, written as 12345-3.
        rec.bstar = 0.00012345;
        rec.nddot = 0.0;
        var (l1, _) = rec.CreateTLELines();
        Assert.Equal("+00000-0 ", l1.Substring(44, 9));
        Assert.Equal("  12345-3 ", l1.Substring(52, 10));

        rec.bstar = -0.00012345;
        // The divisor is 1440^2 / (2 * pi), which turns revolutions per day squared into the
        // record's radians per minute squared. The field should therefore show -.00000023 again,
        // with the sign in the column that a positive value leaves blank.
        rec.ndot = -0.00000023 / 330023.68999535416;
        (l1, _) = rec.CreateTLELines();
        Assert.Equal(69, l1.Length);
        Assert.Equal("-.00000023", l1.Substring(33, 10));
        Assert.Equal(" -12345-3 ", l1.Substring(52, 10));
        var again = Read(l1, rec.CreateTLELines().line2);
        Assert.Equal(-0.00012345, again.bstar, 12);
    }

    [Fact]
    public void Angles_outside_a_turn_keep_their_columns()
    {
        var rec = Read(L1, L2);
        // Both angles lie outside 0 to 2 pi and have to be brought into one turn before they fit
        // their columns: -0.5 becomes 5.7832 rad, or 331.3521 degrees, and 7.0 becomes 0.7168 rad,
        // or 41.0705 degrees.
        rec.mo = -0.5;
        rec.argpo = 7.0;
        var (_, l2) = rec.CreateTLELines();
        Assert.Equal(69, l2.Length);
        var again = Read(rec.CreateTLELines().line1, l2);
        // four decimals of a degree
        Assert.True(Math.Abs(2 * Math.PI - 0.5 - again.mo) < 2e-6);
        Assert.True(Math.Abs(7.0 - 2 * Math.PI - again.argpo) < 2e-6);
    }

    [Fact]
    public void Column_ruler()
    {
        string s = SGP4SatData.AddCols("x");
        var rows = s.Split('\n');
        Assert.Equal(3, rows.Length);
        // The ruler is 69 characters wide, the length of an element line, so a line printed below
        // it can be read off by column.
        Assert.Equal(".........1.........2.........3.........4.........5.........6.........", rows[0]);
        Assert.Equal(70, rows[1].Length);
        Assert.Equal("x", rows[2]);
    }

    /// <summary>
    /// The last case has no text of its own, so the code number itself is shown.
    /// </summary>
    [Theory]
    [InlineData(0, "ok")]
    [InlineData(1, "eccentricity (sgp4)")]
    [InlineData(2, "mean motion less than 0.0")]
    [InlineData(3, "pert elements, ecc< 0.0  or  ecc> 1.0")]
    [InlineData(4, "semi-latus rectum < 0.0")]
    [InlineData(5, "epoch elements are sub-orbital")]
    [InlineData(6, "satellite decay")]
    [InlineData(7, "tle data")]
    [InlineData(12, "code=12")]
    public void Propagator_error_texts(int code, string text) => Assert.Equal(text, SGP4SatData.ErrorString(code));

    [Theory]
    [InlineData(0, "ok")]
    [InlineData(1, "Error Reading / Ini Data")]
    [InlineData(2, "Error in Sat Prop")]
    [InlineData(3, "GE Start date before satellite TLE date")]
    [InlineData(4, "ok")]
    public void Adapter_status_texts(int status, string text) => Assert.Equal(text, SGP4toGE.errString(status));

    /// <summary>
    /// Each row pairs two lines with a piece of the expected reason. Replace repairs the checksum,
    /// so the damaged field itself must be noticed; only the length and checksum rows bypass it.
    /// Two rows are well formed but still wrong: 00006 does not match the other line's satellite,
    /// and 234.2682 is more than an inclination can be.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        { L1[..68], L2, "68 characters" },
        { L1, L2 + "5", "70 characters" },
        { L1[..68] + "5", L2, "checksum" },
        { L1, L2[..68] + "0", "checksum" },
        { Replace(L1, 1, "2"), L2, "must start" },
        { Replace(L1, 3, "0000X"), L2, "catalogue number" },
        { L1, Replace(L2, 3, "00006"), "different satellites" },
        { Replace(L1, 21, "179.7849506x"), L2, "epoch day" },
        { Replace(L1, 34, " .0000O023"), L2, "first derivative" },
        { Replace(L1, 54, " 2809A-4"), L2, "drag term" },
        { L1, Replace(L2, 9, " 34.26a2"), "inclination" },
        { L1, Replace(L2, 27, "18596x7"), "eccentricity" },
        { L1, Replace(L2, 53, "10.8241915e"), "mean motion" },
        { L1, Replace(L2, 9, "234.2682"), "inclination" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void Damaged_element_sets_are_refused_with_a_reason(string l1, string l2, string reason)
    {
        var rec = new SGP4SatData();
        Assert.False(TLEReader.twoline2rv("sat", l1, l2, 'i', GravConstType.wgs72, rec, out string problem));
        // The error code is 7 for each kind of damage, so only the problem text tells them apart.
        Assert.Equal(7, rec.error);
        Assert.Contains(reason, problem);
    }

    /// <summary>
    /// Blanks and line ends do not count towards the 69 characters, as text pasted or read from a
    /// file often carries them. Read does the asserting.
    /// </summary>
    [Fact]
    public void Trailing_blanks_and_line_ends_are_accepted() => Read(L1 + " \r\n", L2 + "\r");
}
