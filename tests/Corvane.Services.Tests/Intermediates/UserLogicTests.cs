/*
 * Checks sign-in, logout, region switch, upgrades, reports, moderation, avatars and profile edits
 * against a service double. UserLogic calls answer through callbacks, so a test registers replies,
 * starts the call, pumps until a local has changed, and then compares the recorded requests, the
 * UI record and APIManager.Storage. Locals start as "pending" because null and the empty string
 * are both real answers; an empty string means success for sign-in and several other calls.
 * Sign-in replies are built from Packages.Startup, which describes UserA, so whether an account
 * change takes place depends on the user stored beforehand.
 */
namespace Corvane.Services.Tests.Intermediates;

public class UserLogicTests : ServiceFixture
{
    /// <summary>
    /// Signs in and returns the message of the callback: empty on success, otherwise the refusal.
    /// With no arguments the login and password are null, which makes Authenticate use the stored
    /// device credentials.
    /// </summary>
    string? SignInNow(string? login = null, string? password = null)
    {
        string? message = "pending";
        UserLogic.Authenticate(login, password, m => message = m);
        Pump(() => message != "pending");
        return message;
    }

    [Fact]
    public void SignInSendsTheDeviceAccountAndAppliesTheStartupPackage()
    {
        // These two values must be stored before signing in, since they are what the request has
        // to carry when no login is given.
        APIManager.Storage.Current.DeviceID = "device-login";
        APIManager.Storage.Current.DevicePassword = "device-secret";
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup()));
        Assert.Equal("", SignInNow());
        var json = Service.For("Users/Authenticate")[0].Json;
        // The sequence comparison fixes the order of the members as well as their names.
        Assert.Equal(["Login", "Password", "Version", "Device", "Statistic"], json.Properties().Select(p => p.Name));
        Assert.Equal(("device-login", "device-secret", 1234), ((string?)json["Login"], (string?)json["Password"], (int)json["Version"]!));
        Assert.Equal("device", (string?)json["Device"]!["ID"]);
        Assert.True(UserLogic.IsUserSynchronized);
        var current = APIManager.Storage.Current;
        // The startup package brings new device credentials, which replace the ones just used to
        // sign in.
        Assert.Equal(("device-5f1a", "device-password-5f1a"), (current.DeviceID, current.DevicePassword));
        Assert.Equal("token-" + Packages.UserA, current.Token);
        Assert.Contains("RefreshUser", UI.Calls);
        // Neither the old password that was sent nor the new one that was received may show up in
        // a log line.
        Assert.DoesNotContain(Logs, l => l.Contains("device-secret") || l.Contains("device-password"));
        // The applied package reached the state file.
        Assert.Equal(Packages.UserA, new CacheManager(Folder, Password, null).Storage.Current.User.ID);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void ASilentSignInTheServiceCannotAnswerAsksNothingAndAnOrdinaryOneOffersToRetry(bool silent, int questions)
    {
        // Port 1 on the local machine is expected to have no listener, so the request fails in
        // transport and never reaches the double.
        Configuration.APIDomains[ServiceRegion.China] = "http://127.0.0.1:1/";
        string? message = "pending";
        UserLogic.Authenticate(null, null, m => message = m, silent);
        Pump(() => message != "pending");
        // Silent or not, the caller gets the same error text; the difference lies in what the user
        // sees. The ordinary sign-in shows an indicator and asks one question, the silent one does
        // neither.
        Assert.Equal("Server.Exception", message);
        Assert.Equal(questions, UI.Confirms);
        Assert.Equal(!silent, UI.Calls.Any(c => c.StartsWith("Indicator:", StringComparison.Ordinal)));
        Assert.False(UserLogic.IsUserSynchronized);
    }

    [Fact]
    public void ASecondSignInWhileOneRunsIsDropped()
    {
        // The delay of 150 ms keeps the first sign-in running while the second is started on the
        // following lines.
        Service.Handle("Users/Authenticate", request => { var r = Packages.SignIn(_ => Packages.Startup())(request); r.Delay = TimeSpan.FromMilliseconds(150); return r; });
        int first = 0, second = 0;
        UserLogic.Authenticate(null, null, _ => first++);
        UserLogic.Authenticate("someone", "pw", _ => second++);
        Pump(() => first == 1);
        Settle();
        // The dropped call does not report an error either: its callback never runs, so a caller
        // must not wait for it.
        Assert.Equal(0, second);
        Assert.Equal(1, Service.Count("Users/Authenticate"));
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData(Packages.UserB, false, true)]
    [InlineData(Packages.UserB, true, false)]
    [InlineData(Packages.UserA, false, false)]
    public void AccountChangeToastsOnlyWhenAKnownAccountBecomesAnonymous(string? stored, bool binded, bool toast)
    {
        if (stored != null)
        {
            // The stored account is the state before sign-in. A null row starts with no known
            // account, a UserB row changes to UserA, and the UserA row signs in to the same
            // account again.
            SignIn(stored);
            APIManager.Storage.Current.DeviceID = "old-device";
            // A starred item serves as a marker for per-account data that must not pass to another
            // account.
            APIManager.Database.SetStarCache("c", true, StarType.Star);
        }
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup(binded: binded)));
        SignInNow();
        // The toast is expected in one case only: UserB was stored and the account that arrives is
        // not bound. A bound account, the same account or no earlier account stays quiet.
        Assert.Equal(toast, UI.Toasts.Contains("您的登录已经过期，现在切换为匿名用户。"));
        var current = APIManager.Storage.Current;
        bool changed = stored != Packages.UserA;
        // New device credentials are taken over only when the account changes; signing in to the
        // same account keeps "old-device". The token is renewed in either case.
        Assert.Equal(changed ? "device-5f1a" : "old-device", current.DeviceID);
        Assert.Equal("token-" + Packages.UserA, current.Token);
        // The star cache survives only for the same account. In the null row the marker was never
        // set, so it is absent there too.
        Assert.Equal(stored == Packages.UserA, APIManager.Database.StarCache.ContainsKey("c"));
    }

    [Fact]
    public void MissingMembersLeaveTheStoredValuesButDependencyIsReplaced()
    {
        SignIn(Packages.UserA);
        var storage = APIManager.Storage;
        storage.Dependency = "old";
        storage.Current.Blacklist.Add("blocked");
        APIManager.Database.Activities = [new Activity { ID = "a" }];
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup()));
        SignInNow();
        // Dependency takes the package's value even when that is missing, so "old" becomes null,
        // whereas the blacklist and the activities keep what they held.
        Assert.Null(storage.Dependency);
        Assert.Contains("blocked", storage.Current.Blacklist);
        Assert.Equal("a", APIManager.Database.Activities.Single().ID);

        Service.Handle("Users/Authenticate", Packages.SignIn(_ =>
        {
            var p = Packages.Startup();
            // A blacklist that is present replaces the stored one outright: "blocked" is gone
            // afterwards and "x" alone remains.
            p["Blacklist"] = new JArray("x");
            p["LogSetting"] = new JObject { ["Status"] = 2 };
            p["Localizations"] = new JObject { ["Hello"] = new JObject { ["English"] = "Hello" } };
            return p;
        }));
        SignInNow();
        Assert.Equal(["x"], storage.Current.Blacklist);
        // The log setting has to take effect twice: in the running writer at once and in storage
        // for later. Status 2 in the package corresponds to Nothing.
        Assert.Equal(LoggingStatus.Nothing, APIManager.LogWriter.Settings.Status);
        Assert.Equal(LoggingStatus.Nothing, storage.LogSetting!.Status);
        Assert.Equal("Hello", APIManager.Database.GetLocalization("Hello").English);
    }

    [Fact]
    public void ExpiredLoginSignsInAgainWithoutLoginAndReachesTheFirstCaller()
    {
        SignIn(Packages.UserB);
        APIManager.Storage.Current.DeviceID = "stale-device";
        APIManager.Storage.Current.DevicePassword = "stale-password";
        Service.Handle("Users/Authenticate", Packages.SignIn(request => request.Json["Login"]!.Type == JTokenType.Null ? Packages.Startup() : null));
        // Replaces the reply registered just above. A request that names a login is refused as
        // expired, while one with a null login succeeds and brings its token in the response
        // header.
        Service.Handle("Users/Authenticate", request => request.Json["Login"]!.Type == JTokenType.Null
            ? DoubleReply.Ok(Packages.Startup()).WithHeader("x-API-Token", "fresh")
            : DoubleReply.Refuse("Login.Expired"));
        int calls = 0;
        string? message = "pending";
        UserLogic.Authenticate(null, null, m => { message = m; calls++; });
        Pump(() => message != "pending");
        Settle();
        // The caller hears once, with the outcome of the second attempt; the expiry of the first
        // is not passed on.
        Assert.Equal(("", 1), (message, calls));
        var sent = Service.For("Users/Authenticate");
        Assert.Equal(2, sent.Count);
        // The first attempt uses the stale device login and the second sends null, which asks for
        // an anonymous account instead of retrying the same credentials.
        Assert.Equal("stale-device", (string?)sent[0].Json["Login"]);
        Assert.Equal(JTokenType.Null, sent[1].Json["Login"]!.Type);
        Assert.Contains("您的登录已经过期，现在切换为匿名用户。", UI.Toasts);
        Assert.Equal(Packages.UserA, APIManager.Storage.Current.User.ID);
        // The token comes from the x-API-Token header of the reply.
        Assert.Equal("fresh", APIManager.Storage.Current.Token);
    }

    [Fact]
    public void FailedSignInKeepsEmptyRecordsInPlace()
    {
        Service.Handle("Users/Authenticate", DoubleReply.Refuse("Login.Failed"));
        // A missing user record is the starting point: a failed sign-in must still leave usable,
        // non-null records, since other code reads them without checking.
        APIManager.Storage.Current.User = null!;
        Assert.Equal("Login.Failed", SignInNow("me@example.org", "wrong"));
        Assert.NotNull(APIManager.Storage.Current.User);
        Assert.NotNull(APIManager.Storage.Current.Statistic);
        // The password typed by the user must not reach the log on the failure path either.
        Assert.DoesNotContain(Logs, l => l.Contains("wrong"));
    }

    [Fact]
    public void PasswordOperationsPassResultsAsTheirRulesSay()
    {
        SignIn();
        APIManager.Storage.Current.DevicePassword = "device-secret";
        Service.Handle("Users/FindPassword", DoubleReply.Ok(""));
        Service.Handle("Users/DeleteAccount", DoubleReply.Ok(""));
        Service.Handle("Users/BindAccount", DoubleReply.Ok("Binding.Sent"));
        Service.Handle("Users/SetPassword", DoubleReply.Refuse("Password.Weak"));
        (bool, string?)? found = null;
        UserLogic.FindPassword("me@example.org", (ok, text) => found = (ok, text));
        (string?, string?)? deleted = null;
        UserLogic.DeleteAccount("me@example.org", "pw", (r, m) => deleted = (r, m));
        string? bound = "pending", set = "pending";
        UserLogic.BindAccount("me@example.org", null, r => bound = r);
        UserLogic.SetPassword(null, "new", m => set = m);
        // The four calls run side by side, so the wait covers all their results and assumes
        // nothing about their order.
        Pump(() => found != null && deleted != null && bound != "pending" && set != "pending");
        // The same empty reply is passed on in two forms: FindPassword gives true with the text,
        // DeleteAccount gives null with an empty message.
        Assert.Equal((true, ""), found);
        Assert.Equal((null, ""), deleted);
        // BindAccount hands its callback the text of the reply on success, and further down the
        // refusal arrives through the same parameter.
        Assert.Equal("Binding.Sent", bound);
        Assert.Equal("Password.Weak", set);
        // With no password given, BindAccount sends the stored device password, because an
        // anonymous account has no other.
        Assert.Equal("device-secret", (string?)Service.For("Users/BindAccount")[0].Json["Password"]);
        Assert.Equal(["OldPassword", "NewPassword"], Service.For("Users/SetPassword")[0].Json.Properties().Select(p => p.Name));

        Service.Handle("Users/BindAccount", DoubleReply.Refuse("Login.Taken"));
        bound = "pending";
        UserLogic.BindAccount("me@example.org", "old", r => bound = r);
        Pump(() => bound != "pending");
        Assert.Equal("Login.Taken", bound);
    }

    [Fact]
    public void LogoutClearsTheAccountAndSignsInAnonymously()
    {
        SignIn(Packages.UserB);
        APIManager.Storage.Current.DeviceID = "old-device";
        // A cached entry from the old account, used below to show that logging out empties the
        // cache.
        APIManager.Cache!.TryAddCache("k", 1, TimeSpan.FromHours(1));
        Service.Handle("Users/Logout", DoubleReply.Ok("bye"));
        Service.Handle("Users/Authenticate", Packages.SignIn(_ => Packages.Startup()));
        string? message = "pending";
        UserLogic.Logout(m => message = m);
        Pump(() => message != "pending");
        // After the logout succeeds a sign-in follows by itself, with a null login so that the old
        // device credentials are not used again. The callback reports only after that second step
        // has finished.
        Assert.Equal(JTokenType.Null, Service.For("Users/Authenticate")[0].Json["Login"]!.Type);
        Assert.Equal(Packages.UserA, APIManager.Storage.Current.User.ID);
        Assert.False(APIManager.Cache.TryGetCache<int>("k", out _));
    }

    [Fact]
    public void FailedLogoutChangesNothing()
    {
        SignIn();
        Service.Handle("Users/Logout", DoubleReply.Refuse("Nope"));
        string? message = "pending";
        UserLogic.Logout(m => message = m);
        Pump(() => message != "pending");
        Assert.Equal("Nope", message);
        // "token-1" is the token set by the SignIn helper; still finding it shows that a refused
        // logout does not touch the account.
        Assert.Equal("token-1", APIManager.Storage.Current.Token);
    }

    [Fact]
    public void SwitchRegionStoresTheHandedOverCredentialsWithoutSigningIn()
    {
        SignIn();
        // The old region's service hands over complete credentials for the new one, which is why
        // no sign-in is needed afterwards.
        Service.Handle("Users/SwitchRegion", DoubleReply.Ok(new JObject { ["Token"] = "us-token", ["AuthCode"] = "us-code", ["DeviceToken"] = "us-device", ["DevicePassword"] = "us-password" }));
        string? message = "pending";
        UserLogic.SwitchRegion(ServiceRegion.US, true, m => message = m);
        Pump(() => message != "pending");
        Assert.Equal("", message);
        var json = Service.For("Users/SwitchRegion")[0].Json;
        Assert.Equal(("US", true), ((string?)json["Region"], (bool)json["Transfer"]!));
        var storage = APIManager.Storage;
        Assert.Equal(ServiceRegion.US, storage.Region);
        // Current follows the selected region, so these values are read from the US record.
        Assert.Equal(("us-token", "us-code", "us-device", "us-password"), (storage.Current.Token, storage.Current.AuthCode, storage.Current.DeviceID, storage.Current.DevicePassword));
        // The China record keeps its own token, so switching regions must not write into the
        // account being left.
        Assert.Equal("token-1", storage.Regions[ServiceRegion.China].Token);
        Assert.Equal(0, Service.Count("Users/Authenticate"));
        // Requests now go to the other region's endpoint.
        Assert.Equal(Service.ApiAddress + "us/", APIInvoker.Domain);
    }

    [Fact]
    public void UpgradeStartsOnceAndShowsItsBonusesOnce()
    {
        SignIn();
        Service.Handle("Users/Upgrade", request =>
        {
            var reply = DoubleReply.Ok(new JObject
            {
                ["User"] = new JObject { ["ID"] = Packages.UserA, ["Level"] = 2, ["Experience"] = 250 },
                ["Bonuses"] = new JObject { ["Coins"] = 5 },
            });
            // The delay keeps the first upgrade running while the second package is read, which is
            // the overlap the test needs.
            reply.Delay = TimeSpan.FromMilliseconds(100);
            return reply;
        });
        var package = new UserPackage { User = new User { ID = Packages.UserA, Level = 1, Experience = 200 } };
        APILogic.ReadUserPackage(package, true);
        // The second package would also call for an upgrade, at level 1 with 210 experience, but
        // one is already under way and no further request may be sent.
        APILogic.ReadUserPackage(new UserPackage { User = new User { ID = Packages.UserA, Level = 1, Experience = 210 } }, true);
        Pump(() => UI.Upgrades.Count == 1);
        Settle();
        Assert.Equal(1, Service.Count("Users/Upgrade"));
        Assert.Equal("{}", Service.For("Users/Upgrade")[0].JsonText);
        // The level before comes from the stored user and the level after from the upgrade reply.
        Assert.Equal((1, 2), (UI.Upgrades[0].Before, UI.Upgrades[0].After));
        Assert.Equal(5, UI.Upgrades[0].Bonuses!["Coins"]);
        // The bonuses are shown as part of the upgrade, so the ordinary bonus display must stay
        // empty or the user would see them twice.
        Assert.Empty(UI.Bonuses);
        Assert.False(UserLogic.IsUpgrading);
        Assert.Equal(2, APIManager.Storage.Current.User.Level);
    }

    [Fact]
    public void ReportNeedsConfirmationAReasonAndTenMinutes()
    {
        SignIn();
        Service.Handle("Users/Report", DoubleReply.OkNoMessage("ok"));
        UI.ConfirmAnswer = true;
        // Four characters are too short for a reason, so nothing is sent; the five given further
        // down are enough.
        UI.InputAnswer = () => "abcd";
        UserLogic.Report("Experiment", "t", "Spam");
        Settle();
        Assert.Equal(0, Service.Count("Users/Report"));

        UI.InputAnswer = () => "abcde";
        UserLogic.Report("Experiment", "t", "Spam");
        // The toast marks the end of a successful report, after which LastReport holds a recent
        // time.
        Pump(() => UI.Toasts.Contains("成功上报了不合适内容。"));
        Assert.Equal(["Category", "TargetID", "Flag", "Reason"], Service.For("Users/Report")[0].Json.Properties().Select(p => p.Name));

        // 9 minutes and 59 seconds ago is still inside the ten-minute limit. The rejection happens
        // within the call, so the message is checked without pumping.
        UserLogic.LastReport = DateTime.Now.AddMinutes(-10).AddSeconds(1);
        UserLogic.Report("Experiment", "t", "Spam");
        Assert.Contains("Message:Report.Too.Frequent|10", UI.Calls);
        Assert.Equal(1, Service.Count("Users/Report"));

        // 10 minutes and 1 second ago lies just past the limit, so this report goes out and the
        // service gets to refuse it.
        UserLogic.LastReport = DateTime.Now.AddMinutes(-10).AddSeconds(-1);
        Service.Handle("Users/Report", DoubleReply.Refuse("Report.Duplicated"));
        var before = UserLogic.LastReport;
        UserLogic.Report("Experiment", "t", "Spam");
        Pump(() => UI.Messages.Contains("Report.Duplicated"));
        // A refused report leaves the time stamp as it was, so it does not start a new waiting
        // period.
        Assert.Equal(before, UserLogic.LastReport);
    }

    [Fact]
    public void DecliningTheReportSendsNothing()
    {
        SignIn();
        UI.ConfirmAnswer = false;
        UserLogic.Report("Experiment", "t", "Spam");
        // The confirmation comes before the question for a reason, so declining it means the user
        // is never asked for one.
        Assert.DoesNotContain(UI.Calls, c => c.StartsWith("Input:"));
    }

    /// <summary>The double decides rights from the caller's token, as a real service would.</summary>
    void ModerationService()
    {
        // "token-1" belongs to the account made by the SignIn helper and has no role. A request
        // without a token is looked up as an empty string, finds no role and is refused as well.
        var roles = new Dictionary<string, string> { ["token-volunteer"] = "Volunteer", ["token-1"] = "" };
        Func<DoubleRequest, DoubleReply> guard = request =>
            roles.GetValueOrDefault(request.Header("x-API-Token") ?? "") == "Volunteer" ? DoubleReply.Ok("done") : DoubleReply.Refuse("Permission.Denied");
        Service.Handle("Users/Ban", guard);
        Service.Handle("Users/Unban", guard);
        Service.Handle("Users/Appoint", guard);
        // Removing content needs a handler of its own because its success reply is the boolean
        // true and not a text.
        Service.Handle("Contents/RemoveExperiment", request => roles.GetValueOrDefault(request.Header("x-API-Token") ?? "") == "Volunteer"
            ? DoubleReply.Ok(true) : DoubleReply.Refuse("Permission.Denied"));
    }

    [Fact]
    public void ModerationRefusedByTheServicePassesTheRefusalOn()
    {
        SignIn();
        ModerationService();
        var messages = new List<string?>();
        // The list's Add method serves as the callback, so each refusal lands in the list as one
        // entry.
        UserLogic.Ban(Packages.UserB, "spam", 3, messages.Add);
        UserLogic.Unban(Packages.UserB, "ok", messages.Add);
        UserLogic.Appoint(Packages.UserB, "Editor", "promote", messages.Add);
        bool? removed = null;
        ForumLogic.RemoveExperiment("Experiment", "e", false, r => removed = r);
        Pump(() => messages.Count == 3 && removed != null);
        Assert.All(messages, m => Assert.Equal("Permission.Denied", m));
        // RemoveExperiment reports a refusal as false, where the three user calls pass on the
        // text.
        Assert.False(removed);
        Assert.Equal(["TargetID", "Reason", "Length"], Service.For("Users/Ban")[0].Json.Properties().Select(p => p.Name));
        Assert.Equal(["TargetID", "Type", "Reason"], Service.For("Users/Appoint")[0].Json.Properties().Select(p => p.Name));

        // Changing the stored token is enough to gain the role, since the next request carries it.
        // The client does not check rights before sending.
        APIManager.Storage.Current.Token = "token-volunteer";
        messages.Clear();
        UserLogic.Ban(Packages.UserB, "spam", 3, messages.Add);
        Pump(() => messages.Count == 1);
        // Success is reported as an empty message, not as the "done" in the reply.
        Assert.Equal("", messages[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AvatarGoesToObjectStorageWithAGrantOrAttachedWithout(bool grant)
    {
        SignIn();
        // The new avatar number is the current one plus one, so 4 here leads to the 5 expected in
        // the confirmation.
        APIManager.Storage.Current.User.Avatar = 4;
        // With a grant the upload goes to the double's own "oss" path. A reply with null data
        // means there is no grant, and the picture has to travel another way.
        Service.Handle("Users/RequestAvatar", DoubleReply.Ok(grant ? new JObject { ["RequestHost"] = Service.BaseAddress + "oss", ["RequestURI"] = "k" } : null));
        Service.Handle("Users/ConfirmAvatar", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserA, ["Avatar"] = 5 } }));
        var picture = new byte[] { 0xFF, 0xD8, 1, 2 };
        string? message = "pending";
        UserLogic.UpdateAvatar(picture, m => message = m);
        Pump(() => message != "pending");
        Assert.Equal("", message);
        // The 4 is the length of the picture in bytes and only happens to equal the avatar number
        // set above.
        Assert.Equal(4, (int)Service.For("Users/RequestAvatar")[0].Json["Request"]!["FileSize"]!);
        var confirm = Service.For("Users/ConfirmAvatar")[0];
        Assert.Equal(5, (int)confirm.Json["Avatar"]!);
        // The picture is sent exactly once: either to object storage, leaving the confirmation
        // without an attachment, or as the attachment itself when there was no grant.
        Assert.Equal(grant ? [] : picture, confirm.Attachment);
        Assert.Equal(grant ? 1 : 0, Service.Requests.Count(r => r.Path == "oss"));
        Assert.Equal(5, APIManager.Storage.Current.User.Avatar);
    }

    [Fact]
    public void AvatarRequestWithoutAMessageEndsTheOperation()
    {
        SignIn();
        // The reply holds an upload address but no message. That counts as the end of the
        // operation: the callback gets null and no confirmation is sent.
        Service.Handle("Users/RequestAvatar", DoubleReply.OkNoMessage(new JObject { ["RequestURI"] = "/upyun/x" }));
        string? message = "pending";
        UserLogic.UpdateAvatar([1], m => message = m);
        Pump(() => message != "pending");
        Assert.Null(message);
        Assert.Equal(0, Service.Count("Users/ConfirmAvatar"));
    }

    [Fact]
    public void FailedAvatarUploadIsCancelled()
    {
        SignIn();
        // The upload server answers 500, so the operation ends after the request step, and the
        // caller gets a fixed text instead of the server's own.
        Service.UpyunUpload = _ => DoubleReply.Text("500", 500);
        Service.Handle("Users/RequestAvatar", DoubleReply.Ok(new JObject { ["RequestURI"] = "/upyun/x" }));
        string? message = "pending";
        UserLogic.UpdateAvatar([1], m => message = m);
        Pump(() => message != "pending");
        Assert.Equal("Upload.Cancelled", message);
    }

    [Fact]
    public void ProfileEditsWithoutCallbackRunSilently()
    {
        SignIn();
        Service.Handle("Users/ModifyInformation", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserA, ["Signature"] = "hi" } }));
        UserLogic.ModifyInformation("Signature", "hi");
        // Without a callback there is nothing to signal completion, so the wait is on the stored
        // signature itself.
        Pump(() => APIManager.Storage.Current.User.Signature == "hi");
        // An edit without a callback runs in the background and must not show the loading
        // indicator.
        Assert.DoesNotContain("Indicator:加载中", UI.Calls);
        // The reply describes UserB while UserA is signed in, which tests that packages are
        // matched by user ID before they are applied.
        Service.Handle("Users/Rename", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserB, ["Nickname"] = "Other" } }));
        string? message = "pending";
        UserLogic.Rename(APIManager.Storage.Current.User, "Other", m => message = m);
        Pump(() => message != "pending");
        // A package about another user is not applied to the signed-in one.
        Assert.NotEqual("Other", APIManager.Storage.Current.User.Nickname);
        Assert.Equal(Packages.UserA, APIManager.Storage.Current.User.ID);
    }
}
