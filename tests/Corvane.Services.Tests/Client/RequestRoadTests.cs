/*
 * Follows a request down its whole road: headers and body going out, the reply's headers and
 * envelope coming back, then the callback with a result, an origin and a message. Call<T> sends a
 * request and waits for its callback; tests that expect a late, missing or immediate callback use
 * Client.Request directly. Failures arrive with the origin Default and a message id such as
 * Server.Exception or Network.Offline, with the fallback's value if one was given. Depending on
 * the failure, the user may also be asked to retry, which delays the callback until there is an
 * answer.
 */
using System.Text;

namespace Corvane.Services.Tests.Client;

public class RequestRoadTests : ServiceFixture
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts with token-1 and code-1 in place
    /// and its first request needs no sign-in.
    /// </summary>
    public RequestRoadTests() => SignIn();

    /// <summary>
    /// With the default value this serialises to {"Name":"x"}, which is 12 bytes.
    /// </summary>
    static JObject Data(string value = "x") => new() { ["Name"] = value };

    [Fact]
    public void SuccessCarriesHeadersAndGzippedBodyAndRenewsTokens()
    {
        Service.Handle("Forum/Echo", request => DoubleReply.Ok(request.Json["Name"])
            .WithHeader("x-API-Token", "token-2").WithHeader("x-API-AuthCode", ""));
        var outcome = Call<string>("Forum/Echo", Data("hello"));

        Assert.Equal(("hello", APIResponseType.Remote, ""), (outcome.Result, outcome.Origin, outcome.Message));
        Assert.True(OnMainThread(outcome.Thread));
        var request = Assert.Single(Service.For("Forum/Echo"));
        Assert.Equal("POST", request.Method);
        Assert.True(request.Gzipped);
        Assert.Equal("{\"Name\":\"hello\"}", request.JsonText);
        Assert.Equal("token-1", request.Header("x-API-Token"));
        Assert.Equal("code-1", request.Header("x-API-AuthCode"));
        Assert.Equal("1234", request.Header("x-API-Version"));
        Assert.Equal("gzip", request.Header("Accept-Encoding"));
        // The length header gives the size of the JSON part when an attachment follows it, so a
        // request without one must not carry it.
        Assert.Null(request.Header("x-API-Length"));
        // An Expect header would let the client hold back the body until the service answers 100
        // Continue.
        Assert.Null(request.Header("Expect"));
        // A new token replaces the old one; an empty auth code changes nothing.
        Assert.Equal("token-2", APIManager.Storage.Current.Token);
        Assert.Equal("code-1", APIManager.Storage.Current.AuthCode);
        Assert.Equal(1, outcome.Calls);
        Assert.Contains("Indicator:加载中", UI.Calls);
        Assert.Contains("Hide", UI.Calls);
        Assert.Contains(Logs, l => l == "Requesting: " + Service.ApiAddress + "Forum/Echo");
        Assert.True(APIManager.NetworkLatency < 10000);
        Assert.DoesNotContain(Logs, l => l.Contains("token-1") || l.Contains("code-1"));
    }

    [Fact]
    public void RefusalPassesTheServiceIdAndTheFallback()
    {
        // Starting from false shows that a refusal, being an answer from the service, puts the
        // client back online.
        Client.Online = false;
        Service.Handle("Forum/Refuse", DoubleReply.Refuse("Some.Refusal"));
        var outcome = Call<string>("Forum/Refuse", Data(), fallback: () => "fallback");
        Assert.Equal(("fallback", APIResponseType.Default, "Some.Refusal"), (outcome.Result, outcome.Origin, outcome.Message));
        Assert.True(Client.Online);
        Assert.Contains("API Exception: Some.Refusal", Logs);
        Assert.Equal(0, UI.Confirms);
    }

    [Fact]
    public void StatusFiveHundredAsksToRetryAndNoGivesTheFailureOnce()
    {
        Service.Handle("Forum/Broken", DoubleReply.Envelope(500, "Oops", null));
        UI.ConfirmAnswer = false;
        var outcome = Call<string>("Forum/Broken", Data());
        // The reply's own message, Oops, is not passed on; the callback gets the client's id for a
        // broken service.
        Assert.Equal((null, APIResponseType.Default, "Server.Exception"), (outcome.Result, outcome.Origin, outcome.Message));
        Assert.Equal(1, UI.Confirms);
        Assert.Contains("Confirm:连接错误|有些功能可能无法使用。是否再试一次？", UI.Calls);
        // Settling leaves time for a second callback or another send to show up before the counts
        // are checked.
        Settle();
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(1, Service.Count("Forum/Broken"));
    }

    [Fact]
    public void RetryAcceptedSendsAgainAndDeliversOnce()
    {
        int calls = 0;
        // The first send gets a plain text 503, the retry question is answered with yes, and the
        // second send gets the result. The callback must see only that second outcome.
        Service.Handle("Forum/Flaky", _ => ++calls == 1 ? DoubleReply.Text("bad gateway body", 503) : DoubleReply.Ok("done"));
        UI.ConfirmAnswer = true;
        var outcome = Call<string>("Forum/Flaky", Data());
        Assert.Equal(("done", APIResponseType.Remote), (outcome.Result, outcome.Origin));
        Settle();
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(2, Service.Count("Forum/Flaky"));
    }

    [Fact]
    public void UnansweredRetryNeverCallsBack()
    {
        Service.Handle("Forum/Broken", DoubleReply.Text("{}", 500));
        // Null leaves the question open, with the two answers waiting in the UI double. Until one
        // is given, the request has neither failed nor succeeded for its caller.
        UI.ConfirmAnswer = null;
        int calls = 0;
        Client.Request<string>("Forum/Broken", Data(), (_, _, _) => calls++);
        Pump(() => UI.Confirms == 1);
        Settle();
        Assert.Equal(0, calls);
        // Choosing no delivers the failure within this call, so the count is 1 without pumping.
        UI.PendingNo!();
        Assert.Equal(1, calls);
    }

    [Fact]
    public void MsgInAnErrorBodyOpensTheOfflineWindow()
    {
        // An error status whose JSON body has a msg field is taken as an announced outage, not as
        // a fault to retry.
        Service.Handle("Forum/Busy", DoubleReply.Text("{\"msg\":\"maintenance\"}", 502));
        var outcome = Call<string>("Forum/Busy", Data());
        Assert.Equal("Server.Offline", outcome.Message);
        Assert.True(Client.OfflineUntil > DateTime.Now.AddMinutes(4));

        // While the window is open a request is answered by the client itself: the fallback's
        // value comes back and the service sees nothing.
        var local = Call<string>("Forum/Other", Data(), fallback: () => "local");
        Assert.Equal(("local", APIResponseType.Default, "Server.Offline"), (local.Result, local.Origin, local.Message));
        Assert.Equal(0, Service.Count("Forum/Other"));
    }

    [Fact]
    public void MsgInASuccessfulReplyIsARefusalWithoutWindow()
    {
        Client.Online = false;
        // The same field in a successful reply gives the same message, but the client counts as
        // online and OfflineUntil stays at its lowest value, so later requests still go out.
        Service.Handle("Forum/Odd", DoubleReply.Text("{\"msg\":1}"));
        var outcome = Call<string>("Forum/Odd", Data());
        Assert.Equal("Server.Offline", outcome.Message);
        Assert.True(Client.Online);
        Assert.Equal(DateTime.MinValue, Client.OfflineUntil);
    }

    [Fact]
    public void TimeOutGoesOfflineAndLaterRequestsAreSilent()
    {
        // A limit of 200 ms against a reply held for 1500 ms makes sure that the time-out comes
        // first.
        Client.RequestTimeout = 200;
        Service.Handle("Forum/Slow", new DoubleReply { Delay = TimeSpan.FromMilliseconds(1500), Body = Encoding.UTF8.GetBytes("{}") });
        var outcome = Call<string>("Forum/Slow", Data());
        Assert.Equal("Network.Offline", outcome.Message);
        Assert.False(Client.Online);
        // The highest int stands for a service that did not answer, so any measured latency
        // compares as better.
        Assert.Equal(int.MaxValue, APIManager.NetworkLatency);
        Assert.Contains("Message:Network.Offline", UI.Calls);
        Assert.Equal(0, UI.Confirms);

        // Empties the recorded UI calls, so the checks below see only those of the second request.
        while (UI.Calls.TryDequeue(out _)) { }
        Service.Handle("Forum/Down", DoubleReply.Envelope(500, "x", null));
        var option = new APIOption();
        var second = Call<string>("Forum/Down", Data(), option);
        // The client sets Silent on the caller's own option object while it is offline. That
        // suppresses the indicator and the retry question which a 500 would otherwise bring, but
        // the offline message is still shown.
        Assert.True(option.Silent);
        Assert.Equal("Server.Exception", second.Message);
        Assert.DoesNotContain("Indicator:加载中", UI.Calls);
        Assert.Contains("Message:Network.Offline", UI.Calls);
        Assert.Equal(0, UI.Confirms);
    }

    [Fact]
    public void OneDeadlineCoversAnErrorReplyAndItsSlowBody()
    {
        // The head of an error reply comes late and its body later still: the body gets what is left, not a new time-out.
        Client.RequestTimeout = 2000;
        Service.Handle("Forum/Sick", new DoubleReply
        {
            Status = 502,
            Delay = TimeSpan.FromMilliseconds(1500),
            BodyDelay = TimeSpan.FromSeconds(10),
            Body = Encoding.UTF8.GetBytes("bad gateway"),
        });
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var outcome = Call<string>("Forum/Sick", Data());
        clock.Stop();
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(APIResponseType.Default, outcome.Origin);
        // A fresh time-out for the body would end at about 1500 + 2000 = 3500 ms, and one shared
        // deadline at about 2000 ms. The bound of 3300 lies between the two.
        Assert.True(clock.ElapsedMilliseconds < 3300, $"answered after {clock.ElapsedMilliseconds} ms with a 2000 ms time-out");
    }

    [Fact]
    public void AnErrorReplysLongBodyIsLoggedAsAnExcerpt()
    {
        var body = new string('x', 3 << 20);
        Service.Handle("Forum/Huge", DoubleReply.Text(body, 500));
        var outcome = Call<string>("Forum/Huge", Data(), new APIOption { Silent = true });
        Assert.Equal("Server.Exception", outcome.Message);
        Assert.Contains(Logs, line => line.Contains("(reply: " + new string('x', 100), StringComparison.Ordinal));
        // The body has 3 << 20 = 3,145,728 characters, so a line below 10,000 can hold only an
        // excerpt; the check above makes sure that its beginning is kept.
        Assert.All(Logs, line => Assert.True(line.Length < 10_000, $"a log line of {line.Length} characters"));
    }

    [Fact]
    public void AReplyWithAHugeKeyFailsWithShortLogs()
    {
        // JSON errors tend to quote the path at which reading stopped. A key of 8 << 20 =
        // 8,388,608 characters would then fill the log and the exception text, so both are
        // measured below.
        Service.Handle("Forum/Keys", DoubleReply.Text("{\"Status\":200,\"Data\":{\"" + new string('k', 8 << 20) + "\":1}}"));
        var outcome = Call<JObject>("Forum/Keys", Data(), new APIOption { Silent = true });
        Assert.Equal("Server.Exception", outcome.Message);
        Assert.All(Logs, line => Assert.True(line.Length < 10_000, $"a log line of {line.Length} characters"));
        Assert.All(Exceptions, e => Assert.True(e.ToString().Length < 10_000, $"an exception of {e.ToString().Length} characters"));
    }

    [Fact]
    public void DataMissingWithAMessageIsIncompatible()
    {
        // Status 200 without data but with a message is read as a format this client does not
        // know. The message itself is replaced by Client.Incompatible.
        Service.Handle("Forum/New", DoubleReply.Envelope(200, "Newer.Format", null));
        var outcome = Call<string>("Forum/New", Data());
        Assert.Equal((null, APIResponseType.Default, "Client.Incompatible"), (outcome.Result, outcome.Origin, outcome.Message));
        Assert.Contains("Toast:接收到不兼容的数据，请升级应用版本。", UI.Calls);
    }

    [Fact]
    public void MissingDataWithAnEmptyOrNoMessageIsASuccess()
    {
        // The two replies differ only in the message, empty in one and absent in the other. Both
        // succeed, and the callback gets "" or null accordingly.
        Service.Handle("Forum/Empty", DoubleReply.Ok(null));
        Service.Handle("Forum/Bare", DoubleReply.OkNoMessage(null));
        // Each Call sends a request of its own, so the origin and the message here come from two
        // replies of the same handler.
        Assert.Equal((APIResponseType.Remote, ""), (Call<string>("Forum/Empty", Data()).Origin, Call<string>("Forum/Empty", Data()).Message));
        var bare = Call<string>("Forum/Bare", Data());
        Assert.Equal((APIResponseType.Remote, (string?)null), (bare.Origin, bare.Message));
    }

    /// <summary>
    /// The bodies fail at different depths: the first is no JSON, the second is JSON but not an
    /// object, and the third is a good envelope whose Data does not fit the result type.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2]")]
    [InlineData("{\"Status\":200,\"Data\":\"not a number\"}")]
    public void UnreadableRepliesFailWithServerException(string body)
    {
        Service.Handle("Forum/Garbage", DoubleReply.Text(body));
        // The result type must be int, since the third body would be a valid reply for a string.
        var outcome = Call<int>("Forum/Garbage", Data(), new APIOption { Silent = true });
        Assert.Equal("Server.Exception", outcome.Message);
        Assert.NotEmpty(Exceptions);
        // One line for the failed request, naming its endpoint and what went wrong, without a stack trace.
        Assert.Single(Logs, l => l.StartsWith("Exception: Forum/Garbage: Json", StringComparison.Ordinal));
        Assert.All(Logs, l => Assert.DoesNotContain('\n', l));
    }

    /// <summary>
    /// The body is gzipped in all four cases and only the header differs. It is unpacked when gzip
    /// is the first token, so "gzip, br" works while "br, gzip" fails.
    /// </summary>
    [Theory]
    [InlineData("gzip", true)]
    [InlineData("gzip, br", true)]
    [InlineData("br, gzip", false)]
    [InlineData("br", false)]
    public void ContentEncodingTokensAreAppliedExactly(string encoding, bool decoded)
    {
        Service.Handle("Forum/Zipped", _ => DoubleReply.Ok("zipped").Gzip(encoding));
        var outcome = Call<string>("Forum/Zipped", Data(), new APIOption { Silent = true });
        Assert.Equal(decoded ? "zipped" : null, outcome.Result);
        Assert.Equal(decoded ? "" : "Server.Exception", outcome.Message);
    }

    [Fact]
    public void AGzippedReplyThatUnpacksBeyondTheCapFails()
    {
        // 40 MB of spaces inside a valid envelope, a few tens of kilobytes on the wire.
        var padded = "{\"Status\":200,\"Message\":\"\",\"Data\":\"x\"" + new string(' ', 40 << 20) + "}";
        Service.Handle("Forum/Bomb", _ => DoubleReply.Text(padded).Gzip());
        // One megabyte of the same padding must pass, which shows that the size makes the other
        // reply fail and not the padding or the gzip.
        Service.Handle("Forum/Small", _ => DoubleReply.Text("{\"Status\":200,\"Message\":\"\",\"Data\":\"x\"" + new string(' ', 1 << 20) + "}").Gzip());
        Assert.Equal("Server.Exception", Call<string>("Forum/Bomb", Data(), new APIOption { Silent = true }).Message);
        // Server.Exception covers many failures, so the exception text is needed to tie this one
        // to the size cap.
        Assert.Contains(Exceptions, e => e.Message.Contains("larger than", StringComparison.Ordinal));
        Assert.Equal("x", Call<string>("Forum/Small", Data(), new APIOption { Silent = true }).Result);
    }

    [Fact]
    public void TruncatedGzipReplyFails()
    {
        // A gzip stream that ends early must fail as a whole instead of passing on the part that
        // could be unpacked.
        Service.Handle("Forum/Cut", _ => { var reply = DoubleReply.Ok(new string('a', 5000)).Gzip(); reply.Truncate = 10; return reply; });
        Assert.Equal("Server.Exception", Call<string>("Forum/Cut", Data(), new APIOption { Silent = true }).Message);
    }

    /// <summary>
    /// 40960 is 40 × 1024, the last size that is still gzipped; one byte more sends the JSON and
    /// the file as they are.
    /// </summary>
    [Theory]
    [InlineData(40960, true)]
    [InlineData(40961, false)]
    public void AttachmentsUpToTheLimitAreGzippedWithTheJsonPart(int size, bool gzipped)
    {
        Service.Handle("Forum/File", DoubleReply.Ok(true));
        // The cast wraps at 256, so the bytes run from 0 to 255 over and over and a shifted or cut
        // attachment would not compare equal.
        var file = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        Call<bool>("Forum/File", Data(), new APIOption { File = file });
        var request = Assert.Single(Service.For("Forum/File"));
        Assert.Equal(gzipped ? "gzipped/json" : "application/json", request.Header("Content-Type"));
        // The length is that of the JSON before packing, 12 in both cases, because the receiver
        // needs it to split the unpacked body into JSON and file.
        Assert.Equal(Encoding.UTF8.GetByteCount("{\"Name\":\"x\"}").ToString(), request.Header("x-API-Length"));
        Assert.Equal("{\"Name\":\"x\"}", request.JsonText);
        Assert.Equal(file, request.Attachment);
    }

    [Fact]
    public void NothingIsGzippedThroughAProxy()
    {
        // The proxy is the test service itself, so the request still arrives where it can be
        // looked at.
        Configuration.Proxy = Service.BaseAddress;
        // The proxy setting is static, so it must be cleared even when an assertion throws, or
        // later tests would go through it too.
        try
        {
            Service.Handle("Forum/Proxied", DoubleReply.Ok(1));
            var outcome = Call<int>("Forum/Proxied", null);
            Assert.Equal(1, outcome.Result);
            var request = Assert.Single(Service.For("Forum/Proxied"));
            Assert.Equal("application/json", request.Header("Content-Type"));
            // Null data still makes a body, the JSON word null.
            Assert.Equal("null", request.BodyText);
        }
        finally { Configuration.Proxy = null; }
    }

    [Fact]
    public void WithoutHeadersNoTokensGoOutAndNoneComeBack()
    {
        // The reply offers a token and a date, and with Headers off the client must take neither.
        Service.Handle("Users/SubmitLog", DoubleReply.Ok(true).WithHeader("x-API-Token", "stolen").WithHeader("Date", "Sun, 06 Nov 1994 08:49:37 GMT"));
        var before = APIManager.ServerDifference;
        Call<bool>("Users/SubmitLog", new byte[] { 1, 2, 3 }, new APIOption { Headers = false, CheckUser = false });
        var request = Assert.Single(Service.For("Users/SubmitLog"));
        Assert.Null(request.Header("x-API-Token"));
        Assert.Null(request.Header("x-API-Version"));
        // A byte array goes out as it is, not as JSON.
        Assert.Equal(new byte[] { 1, 2, 3 }, request.Body);
        Assert.Equal("token-1", APIManager.Storage.Current.Token);
        Assert.Equal(before, APIManager.ServerDifference);
    }

    [Fact]
    public void ServerTimeIsRelearntFromTheDateHeaderInLocalTime()
    {
        using var zone = new TimeZoneScope("America/New_York");
        // Sets the difference by hand to the assumption for a service not yet heard from, as the
        // sign-in may already have brought a reply.
        APIManager.ServerDifference = DateTime.UtcNow.AddHours(8) - DateTime.Now;
        // Before any reply the service is assumed at UTC+8: 13 hours ahead of New York in winter or 12 in summer.
        var ahead = (APIManager.ServerTime - DateTime.Now).TotalHours;
        Assert.InRange(ahead, 11.9, 13.1);

        Service.Handle("Forum/Time", DoubleReply.Ok(1).WithHeader("Date", "Sun, 06 Nov 1994 08:49:37 GMT"));
        Call<int>("Forum/Time", Data());
        // 08:49:37 GMT on 6 November is 03:49:37 in New York, which is five hours behind in
        // winter.
        var expected = new DateTime(1994, 11, 6, 3, 49, 37);
        // ServerTime runs on from the date it learnt, so the range leaves some seconds for the
        // test itself.
        Assert.InRange((APIManager.ServerTime - expected).TotalSeconds, -1, 10);
        // The number is the same instant in milliseconds since 1970, so the timestamp follows the
        // service's clock and not the machine's.
        Assert.InRange(APIInvoker.GetUnixTimestamp() - 784111777000L, -1000, 10000);
    }

    [Fact]
    public void CachedResultsAreServedOnTheCallingThreadWithoutTheNetwork()
    {
        Service.Handle("Forum/Flag", DoubleReply.Ok(false));
        var option = new APIOption { Caching = TimeSpan.FromMinutes(5) };
        var first = Call<bool>("Forum/Flag", Data(), option);
        Assert.Equal(APIResponseType.Remote, first.Origin);
        Assert.NotNull(option.CacheKey);
        // A key left empty is filled in on the caller's option: the hash of the endpoint, three
        // bars and the JSON text. Other data therefore gets another entry.
        Assert.Equal(APIInvoker.GetMD5HashedText("Forum/Flag|||" + Data().ToString()), option.CacheKey);

        // Moving the cache's clock to 4 of the 5 minutes keeps the entry valid; the 6 minutes set
        // further down expire it without waiting.
        APIManager.Cache!.Clock = () => DateTime.Now.AddMinutes(4);
        int thread = -1;
        // The cached value is false, so the result starts as null to tell a delivered false from
        // no callback.
        bool? result = null;
        APIResponseType origin = APIResponseType.Remote;
        string? message = null;
        Client.Request<bool>("Forum/Flag", Data(), (r, o, m) => { result = r; origin = o; message = m; thread = Environment.CurrentManagedThreadId; }, option);
        // Nothing is pumped before this check, so a cached result must have been delivered before
        // Request returned.
        Assert.Equal((false, APIResponseType.Cached, ""), (result, origin, message));
        Assert.Equal(Environment.CurrentManagedThreadId, thread);
        Assert.Equal(1, Service.Count("Forum/Flag"));

        APIManager.Cache!.Clock = () => DateTime.Now.AddMinutes(6);
        Assert.Equal(APIResponseType.Remote, Call<bool>("Forum/Flag", Data(), option).Origin);
        Assert.Equal(2, Service.Count("Forum/Flag"));
    }

    [Fact]
    public void ZeroCachingDropsTheEntryAndStoresNothingReusable()
    {
        Service.Handle("Forum/Page", DoubleReply.Ok("page"));
        var key = "Page-1";
        APIManager.Cache!.TryAddCache(key, "old", TimeSpan.FromHours(1));
        // Zero means that the old entry is neither served nor kept, and that the new reply is not
        // left for later requests.
        var option = new APIOption { Caching = TimeSpan.Zero, CacheKey = key };
        Assert.Equal(APIResponseType.Remote, Call<string>("Forum/Page", Data(), option).Origin);
        Assert.False(APIManager.Cache.TryGetCache<string>(key, out _));
        // Asking for the same key with an hour of caching must still go to the service, which the
        // count of 2 confirms.
        var reuse = new APIOption { Caching = TimeSpan.FromHours(1), CacheKey = key };
        Assert.Equal(APIResponseType.Remote, Call<string>("Forum/Page", Data(), reuse).Origin);
        Assert.Equal(2, Service.Count("Forum/Page"));
    }

    [Fact]
    public void DefaultOptionNeverTouchesTheResponseCache()
    {
        Service.Handle("Forum/Plain", DoubleReply.Ok("x"));
        var option = new APIOption();
        Call<string>("Forum/Plain", Data(), option);
        // Without a caching time no key is made up, so nothing is looked up or stored.
        Assert.Null(option.CacheKey);
        Assert.Empty(APIManager.Cache!.ObjectCache);
    }

    [Fact]
    public void WorkerCallbackWhenUICallbackIsOff()
    {
        Service.Handle("Forum/Worker", DoubleReply.Ok(1));
        var outcome = Call<int>("Forum/Worker", Data(), new APIOption { UICallback = false });
        Assert.False(OnMainThread(outcome.Thread));
    }

    [Fact]
    public void UsageLogPackagesRideAlongAndAreConfirmedOnlyWhenLogged()
    {
        var log = APIManager.LogWriter;
        // The request below has no attachment of its own, so this package of 40 bytes can travel
        // as one, marked by the Piggyback query.
        log.ReadyPackages[11] = Enumerable.Repeat((byte)7, 40).ToArray();
        Service.Handle("Forum/Ride", DoubleReply.Ok(1));
        Call<int>("Forum/Ride", Data());
        var request = Assert.Single(Service.For("Forum/Ride"));
        Assert.Equal("Piggyback", request.Query);
        Assert.Equal(40, request.Attachment.Length);
        Assert.Contains("Sending logs on piggyback: 40", Logs);
        // Not acknowledged: released for the next request.
        Assert.True(log.ReadyPackages.ContainsKey(11));
        Assert.Empty(log.SendingPackages);

        // The header's presence is the acknowledgement and its value may be empty. Only then is
        // the package dropped from both collections.
        Service.Handle("Forum/Ride", DoubleReply.Ok(1).WithHeader("x-API-Logged", ""));
        Call<int>("Forum/Ride", Data());
        Assert.Empty(log.ReadyPackages);
        Assert.Empty(log.SendingPackages);
        Call<int>("Forum/Ride", Data());
        // Index 2 is the third request, sent after the package was confirmed, so it carries no
        // query.
        Assert.Equal("", Service.For("Forum/Ride")[2].Query);
    }

    [Fact]
    public void AnOwnAttachmentLeavesTheUsageLogAlone()
    {
        APIManager.LogWriter.ReadyPackages[11] = new byte[40];
        Service.Handle("Forum/Own", DoubleReply.Ok(1));
        // A request has room for one attachment, and the caller's own goes first, so the package
        // must stay ready and unmarked.
        Call<int>("Forum/Own", Data(), new APIOption { File = [9] });
        Assert.Equal("", Service.For("Forum/Own")[0].Query);
        Assert.Empty(APIManager.LogWriter.SendingPackages);
    }

    [Fact]
    public void RefusedConnectionIsAServerException()
    {
        // Nothing is expected to listen on port 1 of the local machine, so the connection is
        // refused without leaving it.
        Configuration.APIDomains[ServiceRegion.China] = "http://127.0.0.1:1/";
        var outcome = Call<int>("Forum/Nowhere", Data(), new APIOption { Silent = true });
        Assert.Equal("Server.Exception", outcome.Message);
        // Exactly one line may report the failure, with the endpoint and the exception type but no
        // stack trace.
        var failure = Assert.Single(Logs, l => l.StartsWith("Exception: ", StringComparison.Ordinal));
        Assert.StartsWith("Exception: Forum/Nowhere: HttpRequestException: ", failure);
        Assert.DoesNotContain('\n', failure);
    }

    [Fact]
    public void HugeReplyIsRefused()
    {
        // The body is 33 << 20 = 34,603,008 bytes and is sent without gzip, unlike the padded
        // reply further up.
        Service.Handle("Forum/Huge", new DoubleReply { Body = new byte[33 << 20] });
        var outcome = Call<int>("Forum/Huge", Data(), new APIOption { Silent = true });
        Assert.Equal("Server.Exception", outcome.Message);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndNeverCalledTwice()
    {
        // A cached entry makes the callback run inside Request on this thread, so the lines after
        // it are reached only if its exception is caught there.
        APIManager.Cache!.TryAddCache("k", 1, TimeSpan.FromHours(1));
        int calls = 0;
        Client.Request<int>("Forum/Any", null, (_, _, _) => { calls++; throw new InvalidOperationException("screen bug"); },
            new APIOption { Caching = TimeSpan.FromHours(1), CacheKey = "k" });
        Assert.Equal(1, calls);
        Assert.Contains(Exceptions, e => e.Message == "screen bug");

        // The same holds on a worker thread. An exception from the callback must not be taken for
        // a failed request, as that would call back a second time with the failure.
        Service.Handle("Forum/Worker", DoubleReply.Ok(1));
        int workerCalls = 0;
        Client.Request<int>("Forum/Worker", null, (_, _, _) => { workerCalls++; throw new InvalidOperationException("worker bug"); },
            new APIOption { UICallback = false });
        Pump(() => Exceptions.Any(e => e.Message == "worker bug"));
        Assert.Equal(1, workerCalls);
    }
}
