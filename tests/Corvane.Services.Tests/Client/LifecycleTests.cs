/*
 * Takes the client through its life against a test service: the sign-in that a first request sets
 * off, start-up with a wrong cache password, sending of usage logs, flushing and clearing of
 * private data. ServiceFixture supplies the service, the client and the waiting helpers. A test
 * registers replies with Service.Handle, acts, and pumps until the effect shows. Tests here start
 * signed out, so those that need a user call SignIn themselves. APIManager and UserLogic hold
 * static state, which the tests read to see what a call left behind.
 */
namespace Corvane.Services.Tests.Client;

public class LifecycleTests : ServiceFixture
{
    [Fact]
    public void RequestSignsInFirstThenGoesOn()
    {
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup()));
        Service.Handle("Forum/Read", DoubleReply.Ok(7));
        var outcome = Call<int>("Forum/Read", new JObject());
        Assert.Equal((7, APIResponseType.Remote), (outcome.Result, outcome.Origin));
        // The order matters: the read carries the token that the sign-in yields, so it cannot go
        // out first.
        Assert.Equal(["api/Users/Authenticate", "api/Forum/Read"], Service.Requests.Select(r => r.Path).ToArray());
        Assert.True(UserLogic.IsUserSynchronized);
        Assert.Equal("token-" + Packages.UserA, Service.For("Forum/Read")[0].Header("x-API-Token"));
    }

    [Fact]
    public void RequestsMadeWhileASignInRunsWaitForIt()
    {
        Service.Handle("Users/Authenticate", request =>
        {
            var reply = Packages.SignIn(_ => Packages.Startup())(request);
            // The delay keeps the sign-in open while both requests below are made, so both must
            // wait for the same one.
            reply.Delay = TimeSpan.FromMilliseconds(200);
            return reply;
        });
        Service.Handle("Forum/Read", DoubleReply.Ok(1));
        var first = new List<int>();
        Client.Request<int>("Forum/Read", new JObject { ["n"] = 1 }, (r, _, _) => first.Add(r));
        Client.Request<int>("Forum/Read", new JObject { ["n"] = 2 }, (r, _, _) => first.Add(r));
        Pump(() => first.Count == 2);
        Assert.Equal(1, Service.Count("Users/Authenticate"));
        Assert.Equal(2, Service.Count("Forum/Read"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FailedSignInPassesItsMessageAndToastsOnlyForARequestTheUserSees(bool silent)
    {
        Service.Handle("Users/Authenticate", DoubleReply.Refuse("Login.Failed"));
        // The fallback gives -1, which can be told from the default int 0.
        var outcome = Call<int>("Forum/Read", new JObject(), new APIOption { Silent = silent }, fallback: () => -1);
        Assert.Equal((-1, APIResponseType.Default, "Login.Failed"), (outcome.Result, outcome.Origin, outcome.Message));
        Assert.Equal(!silent, UI.Calls.Contains("Toast:登录失败，部分功能可能无法使用！"));
        Assert.Equal(0, Service.Count("Forum/Read"));
    }

    [Fact]
    public void BadCachePasswordLeavesTheClientRunningWithoutStoredState()
    {
        Assert.False(Client.Initialize(Folder, "not-a-password", null));
        Assert.Null(APIManager.Cache);
        // Storage is still there at version 0 although the cache is null, so the save, flush and
        // update below must get by without a cache.
        Assert.Equal(0, APIManager.Storage.Version);
        Assert.DoesNotContain(Logs.Concat(Exceptions.Select(e => e.ToString())), l => l.Contains("not-a-password"));
        APIManager.SaveSettings();
        Client.Flush(false);
        Client.Update();
        Client.Initialize(Folder, Password, null);
    }

    [Fact]
    public void UpdateSendsUsageLogsOnlyWhenSignedInAndSpacesThemOut()
    {
        var log = APIManager.LogWriter;
        log.ReadyPackages[1] = new byte[30];
        // With a second package waiting, the count of one upload at the end proves that spacing
        // held it back, not a lack of logs.
        log.ReadyPackages[2] = new byte[30];
        Service.Handle("Users/SubmitLog", DoubleReply.Ok(true));
        // Zero makes sending due at once, so only the missing sign-in can stop the first Update.
        Client.LastSending = 0;
        Client.Update();
        Assert.Equal(0, Client.LastSending);

        SignIn();
        Client.Update();
        long sent = Client.LastSending;
        // LastSending now lies ahead of the present, so the next Update finds sending not yet due.
        Assert.True(sent > LogWriter.GetUnixTimestamp(default) + 10000);
        Pump(() => log.ReadyPackages.Count == 1);
        Client.Update();
        Settle();
        Assert.Equal(1, Service.Count("Users/SubmitLog"));
        var request = Service.For("Users/SubmitLog")[0];
        Assert.Null(request.Header("x-API-Token"));
        Assert.Contains("Sending logs on individually: 30", Logs);
        Assert.True(File.Exists(Path.Combine(Folder, "Preference.encyrpted")));
    }

    [Fact]
    public void FailedLogUploadReleasesThePackage()
    {
        var log = APIManager.LogWriter;
        log.ReadyPackages[1] = new byte[30];
        Service.Handle("Users/SubmitLog", DoubleReply.Envelope(500, "x", null));
        Assert.True(UserLogic.SendLogs(false));
        // The request count alone would be met before the failure is handled; the empty
        // SendingPackages shows that the package was given back.
        Pump(() => Service.Count("Users/SubmitLog") == 1 && log.SendingPackages.Count == 0);
        Assert.True(log.ReadyPackages.ContainsKey(1));
        Assert.Equal(0, UI.Confirms);
        // With nothing ready SendLogs returns false, so its result tells whether an upload was
        // started.
        Assert.False(new Func<bool>(() => { log.ReadyPackages.Clear(); return UserLogic.SendLogs(false); })());
    }

    [Fact]
    public void FlushSavesAndEndsTheTextLogLine()
    {
        var text = new StringWriter();
        APIManager.LogWriter.TextWriter = text;
        APIManager.Storage.Settings = "{\"a\":1}";
        Client.Flush(true);
        Assert.Equal(Environment.NewLine, text.ToString());
        // A new CacheManager on the same folder reads the settings from disk, which proves more
        // than the value in memory would.
        Assert.Equal("{\"a\":1}", new CacheManager(Folder, Password, null).Storage.Settings);
    }

    [Fact]
    public void ClearPrivacyResetsTheRegionAndItsCaches()
    {
        SignIn();
        APIManager.Storage.Current.Blacklist.Add("x");
        APIManager.Database.SetStarCache("c", true, StarType.Star);
        // Stars and supports live in separate caches, so the same key goes into both to show that
        // both are emptied.
        APIManager.Database.SetStarCache("c", true, StarType.Support);
        APIManager.Cache!.TryAddCache("k", 1, TimeSpan.FromHours(1));
        APIManager.ClearPrivacy();
        var current = APIManager.Storage.Current;
        Assert.Null(current.Token);
        Assert.Null(current.User.ID);
        Assert.Empty(current.Blacklist);
        Assert.Empty(APIManager.Database.StarCache);
        Assert.Empty(APIManager.Database.SupportCache);
        Assert.Empty(APIManager.Cache.ObjectCache);
        Assert.False(APIManager.IsUserAvailable);
    }
}
