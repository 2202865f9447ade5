/*
 * Pins down the binary log format and the packaging rules of LogWriter, and reads packages back
 * with LogReader. Each test gets its writer from NewWriter, with a fixed session ID and a clock
 * the test advances by hand, so ages and relative times need no waiting. A package is a 20-byte
 * head, made of a 12-byte session ID and an 8-byte opening time in milliseconds, followed by
 * entries whose first byte is 0 for a session, 1 for a page and 2 for an event. Sealed packages
 * wait in ReadyPackages under their opening time until they are confirmed or dropped.
 */
using Corvane.Models.Feedbacks;

namespace Corvane.Services.Tests.Feedbacks;

public class LogWriterTests
{
    /// <summary>
    /// The IDs must be hex: 24 digits make 12 bytes here and in UserID, and the 32 digits of
    /// DeviceID make 16.
    /// </summary>
    const string SessionID = "0123456789abcdef01234567";
    const string UserID = "5f1a2b3c4d5e6f7081928374";
    const string DeviceID = "00112233445566778899aabbccddeeff";

    /// <summary>
    /// Unix time in milliseconds; this start is 2023-11-14 22:13:20 UTC, which the text form test
    /// expects.
    /// </summary>
    long clock = 1_700_000_000_000;

    LogWriter NewWriter(LoggingStatus status = LoggingStatus.Normal, string? pageFilter = null)
    {
        // The lambda reads the field at each call, so a later "clock +=" moves the writer's time
        // as well.
        var writer = new LogWriter { IDGenerator = () => SessionID, Now = () => clock };
        writer.Settings = new LogSetting { Status = status, PageFilter = pageFilter };
        writer.Enable();
        return writer;
    }

    static LogSession Session() => new()
    {
        UserID = UserID, DeviceID = DeviceID, Version = "1.2.3", Timezone = 8, Language = "Chinese",
        Platform = LogPlatform.Windows, ScreenSize = 6.25f, Region = ServiceRegion.US,
    };

    /// <summary>
    /// Copies the package still being written, without sealing it.
    /// </summary>
    static byte[] Open(LogWriter writer) => writer.BinaryWriter.ToArray();

    [Fact]
    public void SessionPackageStartsWithHeaderAndSessionEntry()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        var bytes = Open(writer);
        Assert.Equal(SessionID, Convert.ToHexStringLower(bytes, 0, 12));
        Assert.Equal(clock, BitConverter.ToInt64(bytes, 12));
        var expected = new List<byte> { 0 };
        expected.AddRange(Convert.FromHexString(UserID));
        expected.AddRange(Convert.FromHexString(DeviceID));
        expected.Add(8);
        // Texts are stored as a length followed by their UTF-8 bytes.
        expected.Add(7); expected.AddRange("Chinese"u8.ToArray());
        expected.Add(0);
        expected.Add(5); expected.AddRange("1.2.3"u8.ToArray());
        expected.AddRange(new byte[] { 62, 0 }); // 6.25 → 62 tenths, half to even
        Assert.Equal(expected.ToArray(), bytes[20..]);
    }

    [Fact]
    public void RepeatedEventFieldsAreOmittedAndRestoredByTheReader()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogPage { PageLink = "/Account/Login" });
        // The length before the write is the offset at which the first event begins.
        int before = Open(writer).Length;
        writer.WriteEntry(new LogEvent { Category = "Circuit", Action = "Place", Label = "Battery" });
        // 1500 is 0x05DC, so the time after the type byte reads DC 05 00 00: four bytes, lowest
        // first, counted from the session's start.
        clock += 1500;
        // Only the category differs from the previous event, so it is written as 3 and "abc",
        // while action and label shrink to a zero length each.
        writer.WriteEntry(new LogEvent { Category = "abc", Action = "Place", Label = "Battery" });
        var bytes = Open(writer);
        // The second event, 1500 ms into the session: category in full, action and label omitted, no extras.
        Assert.Equal(new byte[] { 0x02, 0xDC, 0x05, 0x00, 0x00, 0x03, 0x61, 0x62, 0x63, 0x00, 0x00, 0x00 }, bytes[^12..]);
        // The first event after a page is written in full.
        Assert.Equal(0x02, bytes[before]);

        var reader = new LogReader(new BinaryReader(new MemoryStream(bytes)));
        Assert.IsType<LogSession>(reader.ReadEntry());
        var page = Assert.IsType<LogPage>(reader.ReadEntry());
        // The link was given without a closing slash and comes back with one.
        Assert.Equal("/Account/Login/", page.PageLink);
        var first = Assert.IsType<LogEvent>(reader.ReadEntry());
        var second = Assert.IsType<LogEvent>(reader.ReadEntry());
        Assert.Null(reader.ReadEntry());
        Assert.Equal(("abc", "Place", "Battery"), (second.Category, second.Action, second.Label));
        // The flags tell which fields the package left out, even though the reader has filled in
        // their texts from the event before.
        Assert.True(second.IgnoreAction && second.IgnoreLabel && !second.IgnoreCategory);
        Assert.Equal(1500u, second.RelativeTime);
        Assert.Equal("Circuit", first.Category);
    }

    [Fact]
    public void APackageCutShortEndsAtItsLastWholeEntry()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogPage { PageLink = "/a/" });
        writer.WriteEntry(new LogEvent { Category = "Circuit", Action = "Place", Label = "Battery" });
        var bytes = Open(writer);
        // Dropping five bytes removes the extras count and "tery", so the label claims seven bytes
        // but only "Bat" follows.
        var reader = new LogReader(new BinaryReader(new MemoryStream(bytes[..^5])));
        Assert.IsType<LogSession>(reader.ReadEntry());
        Assert.IsType<LogPage>(reader.ReadEntry());
        Assert.Null(reader.ReadEntry());
        // Asking again after the end still gives null, so a caller can loop until null.
        Assert.Null(reader.ReadEntry());
    }

    [Fact]
    public void ADamagedPackageEndsAtItsLastWholeEntry()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogPage { PageLink = "/a/" });
        var whole = Open(writer);
        // An event whose category claims a negative length (-1 as a seven-bit encoded number), then more bytes.
        byte[] damaged = [.. whole, 2, 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x0F, 1, (byte)'x', 0];
        var reader = new LogReader(new BinaryReader(new MemoryStream(damaged)));
        Assert.IsType<LogSession>(reader.ReadEntry());
        Assert.IsType<LogPage>(reader.ReadEntry());
        // The impossible length ends the reading with null, not an exception, and the bytes after
        // it are not taken for a new entry.
        Assert.Null(reader.ReadEntry());
        Assert.Null(reader.ReadEntry());
        // Verify gets a fresh reader because the first one has already moved through its stream;
        // the whole entries must still show in the text.
        Assert.Contains("/a/", new LogReader(new BinaryReader(new MemoryStream(damaged))).Verify().ToString());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(19)]
    public void APackageShorterThanItsHeadHasNoEntries(int length)
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        var reader = new LogReader(new BinaryReader(new MemoryStream(Open(writer)[..length])));
        Assert.Null(reader.ReadEntry());
        Assert.Equal("", reader.Verify().ToString());
        // The session ID is given as far as its bytes reach: 5 bytes give 10 digits, and 19 bytes
        // give the full 24 because only the first 12 belong to it.
        Assert.Equal(SessionID[..(Math.Min(length, 12) * 2)], reader.SessionID);
    }

    [Fact]
    public void MissingLabelIsAStarAndExtrasFollowTheCount()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogEvent { Category = "C", Action = "A", Extra = new() { ["k"] = "v" } });
        var bytes = Open(writer);
        // 0x2A is "*", written with length 1 for the missing label; then come the count of one
        // extra and its key and value, each with a length.
        Assert.Equal(new byte[] { 1, 0x2A, 1, 1, (byte)'k', 1, (byte)'v' }, bytes[^7..]);
    }

    [Fact]
    public void TextFormShowsEveryEntryInFull()
    {
        var text = new StringWriter();
        // The filter names the pages whose events are kept; "/Home/" does not match, so the event
        // reaches the text but not the package.
        var writer = NewWriter(pageFilter: "^/never/$");
        writer.TextWriter = text;
        writer.WriteEntry(Session());
        // 125034 ms is 2 minutes, 5 seconds and 34 ms, shown as 2:05.034.
        clock += 125034;
        writer.WriteEntry(new LogEvent { Category = "C", Action = "A", Label = "L", Page = "/Home/", Extra = new() { ["k"] = "v" } });
        var lines = text.ToString().Split(Environment.NewLine);
        Assert.Equal("Session 0123456789abcdef01234567 (1.2.3, Timezone 8, Region US):", lines[0]);
        Assert.Equal("Started at UTC 2023-11-14 22:13:20;", lines[1]);
        Assert.Equal("Client on Windows, with an estimated screen size of 6.2", lines[2]);
        Assert.Equal("#######################", lines[3]);
        Assert.Equal("- 2:05.034: C, A, L", lines[4]);
        Assert.Equal("  + k: v", lines[5]);
        // The page filter kept the event out of the package only.
        Assert.Equal(20 + 1 + 12 + 16 + 1 + 8 + 1 + 6 + 2, Open(writer).Length);
    }

    [Theory]
    [InlineData("^(a|aa)+$")]
    [InlineData("(")]
    public void ARunawayOrBrokenServerPatternOnlyKeepsEventsOut(string pattern)
    {
        // The first pattern backtracks exponentially on the page below, and the second is not a
        // valid expression. Neither may throw or hang the writer; both count as no match.
        var writer = NewWriter(pageFilter: pattern);
        writer.WriteEntry(Session());
        int header = Open(writer).Length;
        // Forty letters match in a vast number of ways, and the final "!" makes each of them fail.
        writer.WriteEntry(new LogEvent { Category = "C", Action = "A", Page = new string('a', 40) + "!" });
        // Pages are not filtered. This one takes a type byte, four bytes of time, a length and the
        // three characters of "/a/".
        writer.WriteEntry(new LogPage { PageLink = "/a/" });
        var bytes = Open(writer);
        Assert.Equal(1, bytes[header]);
        Assert.Equal(header + 1 + 4 + 1 + 3, bytes.Length);
    }

    [Fact]
    public void StatusNothingKeepsThePackageAtItsHeader()
    {
        var writer = NewWriter(LoggingStatus.Nothing);
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogPage { PageLink = "/a/" });
        Assert.Equal(20, Open(writer).Length);
        clock += 400000;
        // Even with the second argument true, a package with nothing after its head is not handed
        // out; the key -1 means there is none.
        Assert.Equal(-1, writer.FetchPackage(false, true).Key);
    }

    [Fact]
    public void RestartWithOnlyAHeaderDiscardsIt()
    {
        var writer = NewWriter(LoggingStatus.Nothing);
        writer.WriteEntry(Session());
        // With logging back at the default status, the next session starts a package with a new
        // opening time, and the empty one must not reach ReadyPackages.
        writer.Settings = new LogSetting();
        clock += 10;
        writer.WriteEntry(Session());
        Assert.Empty(writer.ReadyPackages);
        Assert.Equal(clock, BitConverter.ToInt64(Open(writer), 12));
        Assert.Equal(0, Open(writer)[20]);
    }

    /// <summary>
    /// Age and size decide together. At 600 bytes, 60000 ms is too early and 60001 is enough, while
    /// 128 bytes seal at 180000. Piggybacking seals sooner: 300 bytes at 30000 ms, and 21 bytes,
    /// one more than the head, at 60000.
    /// </summary>
    [Theory]
    [InlineData(false, 60000, 600, false)]
    [InlineData(false, 60001, 600, true)]
    [InlineData(false, 179999, 200, false)]
    [InlineData(false, 180000, 128, true)]
    [InlineData(false, 300000, 21, true)]
    [InlineData(true, 30000, 100, false)]
    [InlineData(true, 30000, 300, true)]
    [InlineData(true, 60000, 21, true)]
    public void SealingRule(bool piggyback, long age, int size, bool seals)
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        while (writer.BinaryWriter.Length < size) writer.WriteEntry(new LogPage { PageLink = "/p/" });
        // Cuts the package to the exact size of the case; the last entry may be left incomplete,
        // which is harmless because only lengths are compared.
        writer.BinaryWriter.SetLength(size);
        clock += age;
        Assert.Equal(seals, writer.DetermineSealing(piggyback, false));
        var (key, bytes) = writer.FetchPackage(piggyback, false);
        // The key is the opening time, which is the current clock less the age; an unsealed
        // package gives -1.
        Assert.Equal(seals ? clock - age : -1, key);
        if (seals) Assert.Equal(size, bytes!.Length);
    }

    [Fact]
    public void PackagesWaitingOfflineAreBoundedOldestFirstButNotWhileBeingSent()
    {
        var writer = NewWriter();
        // Each package holding this page is slightly over 100,000 bytes, so thirty of them press
        // against the waiting limit.
        var page = "/" + new string('p', 100_000) + "/";
        writer.WriteEntry(Session());
        writer.WriteEntry(new LogPage { PageLink = page });
        clock += 1000;
        // A new session seals the open package into ReadyPackages and starts the next one.
        writer.WriteEntry(Session());
        // Fetching marks the package as being sent but leaves it in ReadyPackages, so it can be
        // offered again if sending fails.
        var (sending, _) = writer.FetchPackage(true, false);
        Assert.NotEqual(-1, sending);
        var sealedKeys = new List<long> { sending };
        for (int i = 0; i < 30; i++)
        {
            writer.WriteEntry(new LogPage { PageLink = page });
            sealedKeys.Add(clock);          // a package's key is its opening time
            clock += 1000;
            writer.WriteEntry(Session());
        }
        long total = writer.ReadyPackages.Values.Sum(b => (long)b.Length);
        // The lower bound leaves room for two packages, so the test also fails if far more is
        // dropped than the limit requires.
        Assert.InRange(total, LogWriter.MaximumWaitingBytes - 2 * 100_100, LogWriter.MaximumWaitingBytes);
        Assert.Contains(sending, writer.ReadyPackages.Keys);
        // The first key is the package being sent, the oldest of them; the rest must be an
        // unbroken run of the newest, which shows that the oldest waiting ones went first.
        Assert.Equal(writer.ReadyPackages.Keys.Skip(1), sealedKeys.TakeLast(writer.ReadyPackages.Count - 1));
    }

    [Fact]
    public void FetchOffersWaitingPackagesOldestFirstThenSeals()
    {
        var writer = NewWriter();
        writer.ReadyPackages[5] = new byte[30];
        writer.ReadyPackages[3] = new byte[30];
        // Package 3 is the oldest but already being sent, so the next fetch has to skip it and
        // offer 5.
        writer.SendingPackages.Add(3);
        writer.WriteEntry(Session());
        Assert.Equal(5, writer.FetchPackage(true, false).Key);
        // Every ready package is out now: the open one seals when the rule agrees.
        Assert.Equal(-1, writer.FetchPackage(true, false).Key);
        // With the second argument true the open package is sealed at once, although its age is
        // zero.
        var (key, _) = writer.FetchPackage(false, true);
        Assert.Equal(clock, key);
        // Confirming removes a package for good, while releasing makes it available again, so 3 is
        // offered next.
        writer.ConfirmPackage(5);
        writer.ReleasePackage(3);
        Assert.Equal(3, writer.FetchPackage(false, false).Key);
    }

    [Fact]
    public void LaterPackagesOfASessionCarryTheirOwnOpeningTime()
    {
        var writer = NewWriter();
        writer.WriteEntry(Session());
        long start = clock;
        // Twelve minutes are 720000 ms, the relative time expected in the second package.
        clock += 12 * 60000;
        var (key, first) = writer.FetchPackage(false, true);
        Assert.Equal(start, key);
        writer.WriteEntry(new LogPage { PageLink = "/x/" });
        var open = Open(writer);
        Assert.Equal(clock, BitConverter.ToInt64(open, 12));
        // The second package begins directly with the page, without repeating the session entry.
        Assert.Equal(1, open[20]);
        // Relative times still count from the start of the session, not from this package's own
        // opening time in the head.
        Assert.True(BitConverter.ToUInt32(open, 21) > 720000 - 1);
    }

    [Fact]
    public void SessionWithBadIdsIsDroppedAndDisableForgetsEverything()
    {
        var writer = NewWriter();
        var bad = Session();
        bad.UserID = "xyz";
        writer.WriteEntry(bad);
        // An ID that is not hex drops the whole session entry, leaving no partly written bytes
        // after the head.
        Assert.Equal(20, Open(writer).Length);
        writer.ReadyPackages[1] = new byte[30];
        writer.Disable();
        Assert.Empty(writer.ReadyPackages);
        Assert.False(writer.Available);
        writer.WriteEntry(new LogPage { PageLink = "/a/" });
        // After Disable not even a head remains, and a later entry does not open a new package.
        Assert.Empty(Open(writer));
    }
}
