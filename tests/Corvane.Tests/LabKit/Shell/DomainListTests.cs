/*
 * Checks how the list of service endpoints is fetched, limited in size, read and applied. Its
 * first four lines are, in order, China API, China static, US API and US static, and key,value
 * records follow. SetDomains fills Configuration from the built-in endpoints and what
 * APIManager.Storage holds, so the tests change the storage, call it, and then hand a list to
 * ApplyDomains. UpdateDomains gets its text through DomainFetch, while FetchDomainList does the
 * HTTP read and is tested with made-up replies.
 */
using Corvane.Models;
using Corvane.Services;
using Corvane.Tests.Core.Support;

namespace Corvane.Tests.LabKit.Shell;

public class DomainListTests : IDisposable
{
    readonly LabScene lab = new();

    public void Dispose() => lab.Dispose();

    Corvane.Circuits.InteractionManager Hub => lab.Hub;

    [Fact]
    public void TheBuiltInEndpointsAreSetAtStartAndStoredOverridesWin()
    {
        Assert.Equal(Corvane.Circuits.InteractionManager.ChinaAPI, Configuration.APIDomains[ServiceRegion.China]);
        APIManager.Storage.APIDomains[ServiceRegion.US] = "https://us.example.net/";
        // The built-in endpoints were already set when the scene started, so the new override
        // takes effect with this second call.
        Hub.SetDomains();
        Assert.Equal("https://us.example.net/", Configuration.APIDomains[ServiceRegion.US]);
    }

    [Fact]
    public void AListMovesEndpointsOnlyToHttpsAndRemovesOverridesItRepeats()
    {
        APIManager.Storage.APIDomains[ServiceRegion.China] = "https://old.example.cn/";
        Hub.SetDomains();
        // One list with many cases: mixed line ends, a plain http address that must leave the US
        // API as it was, and a static address with spaces around it that must be trimmed. Of the
        // last three lines just k,v has exactly two parts and becomes a record.
        Hub.ApplyDomains("https://old.example.cn/\r\nhttps://static.example.cn/\nhttp://plain.example.net/\n  https://static.example.net/ \nk,v\na,b,c\nbroken");
        // The first line equals the endpoint in effect: the stored override goes, the endpoint stays until the next start.
        Assert.False(APIManager.Storage.APIDomains.ContainsKey(ServiceRegion.China));
        Assert.Equal("https://old.example.cn/", Configuration.APIDomains[ServiceRegion.China]);
        Assert.Equal("https://static.example.cn/", Configuration.StaticDomains[ServiceRegion.China]);
        Assert.Equal(Corvane.Circuits.InteractionManager.USAPI, Configuration.APIDomains[ServiceRegion.US]);
        Assert.Equal("https://static.example.net/", Configuration.StaticDomains[ServiceRegion.US]);
        Assert.Equal(new Dictionary<string, string> { ["k"] = "v" }, Configuration.DomainRecords);
    }

    [Fact]
    public void FourLinesClearTheRecordsAndThreeLinesChangeNothingButMarkOnline()
    {
        APIManager.Storage.DomainRecords["old"] = "x";
        Hub.SetDomains();
        APIManager.Instance.Online = false;
        // Three lines are too few for a list. The answer still proves that the network works, so
        // Online is set while the records stay.
        Hub.ApplyDomains("a\nb\nc");
        Assert.True(APIManager.Instance.Online);
        Assert.Equal("x", Configuration.DomainRecords["old"]);
        // Four lines make a complete list without records, and that replaces the old records with
        // none.
        Hub.ApplyDomains($"{Corvane.Circuits.InteractionManager.ChinaAPI}\n{Corvane.Circuits.InteractionManager.ChinaStatic}\n{Corvane.Circuits.InteractionManager.USAPI}\n{Corvane.Circuits.InteractionManager.USStatic}");
        Assert.Empty(Configuration.DomainRecords);
    }

    [Fact]
    public void ADuplicateRecordKeyLeavesTheStoredRecordsWhole()
    {
        APIManager.Storage.DomainRecords["old"] = "x";
        Hub.SetDomains();
        // The key k comes twice. Neither value is taken and the old set stays whole, both in the
        // storage and in the configuration.
        Hub.ApplyDomains($"{Corvane.Circuits.InteractionManager.ChinaAPI}\n{Corvane.Circuits.InteractionManager.ChinaStatic}\n{Corvane.Circuits.InteractionManager.USAPI}\n{Corvane.Circuits.InteractionManager.USStatic}\nk,1\nk,2");
        Assert.Equal(new Dictionary<string, string> { ["old"] = "x" }, APIManager.Storage.DomainRecords);
        Assert.Equal("x", Configuration.DomainRecords["old"]);
    }

    [Fact]
    public void TheFallbackListIsFetchedWhenTheFirstFails()
    {
        var asked = new List<string>();
        Hub.DomainFetch = (address, _) =>
        {
            // The lock guards the list because a fetch may run on another thread than the test.
            lock (asked) asked.Add(address);
            return address == Corvane.Circuits.InteractionManager.DomainList
                ? Task.FromException<string>(new HttpRequestException("down"))
                : Task.FromResult("https://a.example/\nhttps://b.example/\nhttps://c.example/\nhttps://d.example/\nkey,value");
        };
        Hub.UpdateDomains();
        // UpdateDomains returns before the list is applied, so frames are run until its record
        // shows up. The ten second limit turns a missing list into a failed assertion instead of
        // an endless loop.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!Configuration.DomainRecords.ContainsKey("key") && DateTime.UtcNow < deadline) lab.Host.RunFrame();
        // Checks the order as well: the main address is asked first, and the fallback once that
        // has failed.
        Assert.Equal([Corvane.Circuits.InteractionManager.DomainList, Corvane.Circuits.InteractionManager.DomainListFallback], asked);
        // c.example is the third line of the fallback list, the place of the US API.
        Assert.Equal("https://c.example/", Configuration.APIDomains[ServiceRegion.US]);
    }

    /// <summary>An endless body (or one announcing its length), counting what the reader took from it.</summary>
    sealed class HugeReply(long? announced) : HttpMessageHandler
    {
        /// <summary>
        /// Bytes handed out so far, which shows how far the reader went before it gave up. It is
        /// added to atomically, since reads may happen on other threads.
        /// </summary>
        public long Served;

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel)
        {
            var content = new StreamContent(new Endless(this));
            // Sets a Content-Length just when one was given, so the reader can meet both a reply
            // that states its size and one that does not.
            if (announced is { } length) content.Headers.ContentLength = length;
            return Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = content });
        }

        sealed class Endless(HugeReply owner) : Stream
        {
            /// <summary>
            /// Fills the whole request each time and never returns 0, the sign for the end of a
            /// stream, so the reader has to stop by its own limit.
            /// </summary>
            public override int Read(byte[] buffer, int offset, int count)
            {
                Array.Fill(buffer, (byte)'k', offset, count);
                Interlocked.Add(ref owner.Served, count);
                return count;
            }
            public override bool CanRead => true;
            /// <summary>
            /// StreamContent works out a length by itself for a seekable stream; false here keeps
            /// the size unknown in the null case.
            /// </summary>
            public override bool CanSeek => false;
            public override bool CanWrite => false;
            public override long Length => throw new NotSupportedException();
            public override long Position { get => 0; set => throw new NotSupportedException(); }
            public override void Flush() { }
            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
            public override void SetLength(long value) => throw new NotSupportedException();
            public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        }
    }

    /// <summary>
    /// The null row must be caught while reading. The other announces 200 &lt;&lt; 20 = 209,715,200
    /// bytes, which can be refused from the header.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(200L << 20)]
    public async Task AHugeListIsRefusedAfterReadingNoMoreThanTheLimit(long? announced)
    {
        var reply = new HugeReply(announced);
        using var http = new HttpClient(reply);
        await Assert.ThrowsAnyAsync<InvalidDataException>(() => Corvane.Circuits.InteractionManager.FetchDomainList(http, Corvane.Circuits.InteractionManager.DomainList, CancellationToken.None));
        // Allows 256 << 10 = 262,144 bytes above the limit, since buffers may take in more than
        // the reader has counted.
        Assert.InRange(reply.Served, 0, Corvane.Circuits.InteractionManager.MaximumDomainList + (256 << 10));
    }

    [Fact]
    public async Task AListWithinTheLimitIsReadWhole()
    {
        // Four addresses and 2000 records make a text long enough to show a cut, and the
        // comparison covers all of it.
        var text = "https://a.example/\nhttps://b.example/\nhttps://c.example/\nhttps://d.example/\n" + string.Concat(Enumerable.Range(0, 2000).Select(i => $"k{i},v{i}\n"));
        using var http = new HttpClient(new FixedReply(text));
        Assert.Equal(text, await Corvane.Circuits.InteractionManager.FetchDomainList(http, Corvane.Circuits.InteractionManager.DomainList, CancellationToken.None));
    }

    /// <summary>
    /// Answers each request with the same text, whatever the address.
    /// </summary>
    sealed class FixedReply(string text) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new StringContent(text) });
    }
}
