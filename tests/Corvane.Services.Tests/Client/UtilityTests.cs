/*
 * Checks the client layer's static helpers against fixed values: the message table, the form
 * payload builder, the digest and hex conversions, and the timestamp functions. The message table
 * and the server clock offset are static state, so a test that replaces one saves the old value
 * and restores it in a finally block; otherwise the change would leak into later tests. Time
 * checks compare ranges, since the clock moves between two readings.
 */
using System.Xml;

namespace Corvane.Services.Tests.Client;

public class UtilityTests
{
    [Fact]
    public void MessageTableFirstRegistrationWinsAndTextsAreTrimmed()
    {
        // The table is swapped for an empty one because the first registration wins: an entry
        // already present for Server.Offline would hide the text under test.
        var saved = APIMessages.Mappings;
        APIMessages.Mappings = new();
        try
        {
            var first = new XmlDocument();
            first.LoadXml("<Strings><String ID=\"Server.Offline\">\n   服务器维护中  \n</String><String ID=\"A\">a</String></Strings>");
            var second = new XmlDocument();
            second.LoadXml("<Strings><String ID=\"Server.Offline\">other</String></Strings>");
            APIMessages.Register(first);
            APIMessages.Register(second);
            Assert.Equal("服务器维护中", APIMessages.GetMessage("Server.Offline"));
            // An ID without an entry comes back as its own text, not as null or an exception.
            Assert.Equal("Unknown.Id", APIMessages.GetMessage("Unknown.Id"));
        }
        finally { APIMessages.Mappings = saved; }
    }

    [Fact]
    public void PackagedMessageTableCoversTheLayerOwnIds()
    {
        // The table is read from the test's output directory, so the file must be copied there
        // with the build.
        var path = Path.Combine(AppContext.BaseDirectory, "assets", "Localizations", "Messages.xml");
        var document = new XmlDocument();
        document.Load(path);
        var ids = document.SelectNodes("/Strings/String")!.Cast<XmlElement>().Select(e => e.GetAttribute("ID")).ToHashSet();
        foreach (var id in new[] { "Network.Offline", "Server.Offline", "Server.Exception", "Client.Incompatible", "Login.Expired",
                     "Upload.Cancelled", "Report.Too.Frequent", "Invitation.Handled", "Activity.Not.Started", "Activity.Already.Finished",
                     "Activity.Bonus.Received", "Activity.Bonus.Not.Available", "Publish.Failed.1", "Publish.Failed.6" })
            Assert.Contains(id, ids);
    }

    [Theory]
    [InlineData("v=1&t=a%20b", "v", "1", "t", "a b")]
    [InlineData("k=%E4%B8%AD~-._", "k", "中~-._", null, null)]
    public void PayloadBuilderEscapesValuesInOrder(string expected, string k1, string v1, string? k2, string? v2)
    {
        var pairs = new List<KeyValuePair<string, string?>> { new(k1, v1) };
        if (k2 != null) pairs.Add(new(k2, v2));
        Assert.Equal(expected, new PayloadBuilder(pairs).ToString());
    }

    [Fact]
    public void PayloadBuilderLeavesOutAbsentValuesAndKeepsTheLastOfARepeatedKey()
    {
        // A later value replaces an earlier one and a null value adds no pair, so a=1, b=null, a=2
        // gives "a=2".
        var builder = new PayloadBuilder([new("a", "1"), new("b", null), new("a", "2")]);
        Assert.Equal("a=2", builder.ToString());
        Assert.Null(builder["b"]);
        Assert.Equal("", new PayloadBuilder([new("x", null)]).ToString());
        var payload = builder.ToPayload();
        Assert.Equal("a=2", payload.Content);
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - payload.Timestamp, 0, 5000);
    }

    [Fact]
    public void DigestsAndHexTexts()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", APIInvoker.GetMD5HashedText("abc"));
        Assert.Null(APIInvoker.GetMD5HashedText(null));
        Assert.Equal("a9993e364706816aba3e25717850c26c9cd0d89d", APIInvoker.GetSHA1HashedText("abc"));
        // Offset 1 and length 2 select "bc" out of "abc".
        Assert.Equal(APIInvoker.GetMD5HashedText("bc"), APIInvoker.GetMD5Hashed("abc"u8.ToArray(), 1, 2));
        // Fifteen digits cannot form whole bytes; the result is an empty array, not an exception.
        Assert.Empty(APIInvoker.StringToBytes("0123456789abcde"));
        Assert.Equal(new byte[] { 0x01, 0xab }, APIInvoker.StringToBytes("01ab"));
        Assert.Equal("01ab", APIInvoker.BytesToString([0x01, 0xab]));
    }

    [Fact]
    public void TimestampsUseServerTimeForTheDefaultDate()
    {
        var saved = APIManager.ServerDifference;
        try
        {
            APIManager.ServerDifference = TimeSpan.FromHours(1);
            long server = APIInvoker.GetUnixTimestamp();
            long device = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
            // One hour is 3,600,000 ms; a second either way allows for the time between the two
            // clock readings.
            Assert.InRange(server - device, 3600_000 - 1000, 3600_000 + 1000);
            // The log writer's default date follows the device clock, so the one-hour offset must
            // not show here.
            Assert.InRange(Corvane.Models.Feedbacks.LogWriter.GetUnixTimestamp(default) - device, -1000, 1000);
            Assert.Equal(0, APIInvoker.GetUnixTimestamp(DateTime.UnixEpoch));
            Assert.Equal(DateTime.UnixEpoch.AddSeconds(1).ToLocalTime(), APIInvoker.GetDateFromTimestamp(1000));
        }
        finally { APIManager.ServerDifference = saved; }
    }

    [Fact]
    public void ServerTimeRunsEightHoursAheadOfUtcBeforeTheFirstReply()
    {
        // The expression below yields eight hours only where local time is UTC; in a zone at UTC+8
        // it would yield zero.
        using var zone = new TimeZoneScope("UTC");
        var saved = APIManager.ServerDifference;
        APIManager.ServerDifference = DateTime.UtcNow.AddHours(8) - DateTime.Now;
        try { Assert.InRange((APIManager.ServerTime - DateTime.Now).TotalHours, 7.99, 8.01); }
        finally { APIManager.ServerDifference = saved; }
    }
}
