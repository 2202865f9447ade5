/*
 * Checks messages, comments, follows, blocks, user lookups and invitations against a service
 * double. A test registers replies with Service.Handle, starts a SocialLogic call that answers
 * through a callback, pumps until that callback has run, and then inspects the recorded request,
 * the UI record and the stored state. The constructor signs in first, so every test starts with an
 * account. Blacklist, message templates, unread counter and cache live in the static APIManager,
 * where tests seed them before the call and read them afterwards.
 */
namespace Corvane.Services.Tests.Intermediates;

public class SocialLogicTests : ServiceFixture
{
    public SocialLogicTests() => SignIn();

    /// <summary>
    /// UserNames runs parallel to Users ("bad" gives "name-bad"), so filtering a sender has to cut
    /// both lists at the same position. The avatar is a nonzero 9 to make a reset to 0 visible.
    /// </summary>
    static JObject Message(string template, int category, params string[] users) => new()
    {
        ["ID"] = "m" + template + string.Join("", users),
        ["CategoryID"] = category,
        ["TemplateID"] = template,
        ["Users"] = new JArray(users),
        ["UserNames"] = new JArray(users.Select(u => "name-" + u)),
        ["UserAvatar"] = 9,
    };

    /// <summary>
    /// Fetches one page of 20 and waits for its callback. A separate flag marks completion, because
    /// a null result is also an answer and would otherwise keep the pump waiting.
    /// </summary>
    Message[]? Messages(long skip = 0)
    {
        Message[]? result = null;
        bool done = false;
        SocialLogic.GetMessages(0, 20, skip, m => { result = m; done = true; });
        Pump(() => done);
        return result;
    }

    [Fact]
    public void FollowAndBlockSendNumbersWhileFlagsStayBooleans()
    {
        Service.Handle("Users/Follow", DoubleReply.Ok(true));
        Service.Handle("Messages/HandleInvitation", DoubleReply.Ok(new JObject { ["ID"] = "m" }));
        var done = 0;
        SocialLogic.Follow(Packages.UserB, true, (r, m) => done++);
        SocialLogic.HandleInvitation("m", false, (m, r) => done++);
        // Both calls are in flight together, so the wait is on the count and not on which one
        // finishes first.
        Pump(() => done == 2);
        // The follow flag true must travel as the number 1, whereas the acceptance flag of an
        // invitation stays a JSON boolean.
        Assert.Equal(JTokenType.Integer, Service.For("Users/Follow")[0].Json["Action"]!.Type);
        Assert.Equal(1, (int)Service.For("Users/Follow")[0].Json["Action"]!);
        Assert.Equal(JTokenType.Boolean, Service.For("Messages/HandleInvitation")[0].Json["Accepted"]!.Type);
    }

    [Fact]
    public void NotificationsFromBlockedSendersAreFilteredButLettersAndNoticesStay()
    {
        APIManager.Storage.Current.Blacklist.Add("bad");
        APIManager.Storage.Current.Statistic.UnreadMessages = 4;
        // Two of the six messages disappear: the first, whose sole sender is blocked, and the one
        // whose template is unknown. The mixed one, the letter (category 1), the one with a
        // management template and the one without senders remain, which makes four.
        Service.Handle("Messages/GetMessages", DoubleReply.Ok(new JObject
        {
            ["Messages"] = new JArray(
                Message("t1", 3, "bad"),
                Message("t1", 3, "bad", "good"),
                Message("t1", 1, "bad"),
                Message("tm", 3, "bad"),
                Message("unknown", 3, "good"),
                Message("t1", 3)),
            ["Templates"] = new JArray(new JObject { ["ID"] = "t1" }, new JObject { ["ID"] = "tm", ["Management"] = true }),
        }));
        var messages = Messages()!;
        Assert.Equal(4, messages.Length);
        var mixed = messages[0];
        Assert.Equal(["good"], mixed.Users);
        Assert.Equal(["name-good"], mixed.UserNames);
        // The avatar came with a sender list headed by the blocked user, so it is cleared to 0
        // once that user is cut out.
        Assert.Equal(0, mixed.UserAvatar);
        Assert.Equal(MessageCategory.Letter, messages[1].CategoryID);
        Assert.Equal("tm", messages[2].TemplateID);
        // Fetching the first page (skip 0) resets the unread counter from 4 to 0.
        Assert.Equal(0, APIManager.Storage.Current.Statistic.UnreadMessages);
        Assert.False((bool)Service.For("Messages/GetMessages")[0].Json["NoTemplates"]!);

        // Templates held now: the next page asks without them, keeps the held ones, and leaves the counters.
        APIManager.Storage.Current.Statistic.UnreadMessages = 2;
        // Handling the same path again replaces the reply for later requests. This one carries no
        // templates, so the two held ones must survive it.
        Service.Handle("Messages/GetMessages", DoubleReply.Ok(new JObject { ["Messages"] = new JArray(Message("t1", 3, "x")) }));
        Assert.Single(Messages(20)!);
        Assert.True((bool)Service.For("Messages/GetMessages")[1].Json["NoTemplates"]!);
        Assert.Equal(2, APIManager.Database.MessageTemplates.Length);
        Assert.Equal(2, APIManager.Storage.Current.Statistic.UnreadMessages);
    }

    [Fact]
    public void CommentsOfBlockedUsersAreDroppedKeepingTheCount()
    {
        APIManager.Storage.Current.Blacklist.Add("bad");
        // Both comments come from the blocked user, so the list ends up empty but not null. Count
        // stays at the 7 the service reported and is not lowered by the filter.
        Service.Handle("Messages/GetComments", DoubleReply.Ok(new JObject
        {
            ["Count"] = 7,
            ["Comments"] = new JArray(new JObject { ["ID"] = "c1", ["UserID"] = "bad" }, new JObject { ["ID"] = "c2", ["UserID"] = "bad" }),
            ["Target"] = new JObject { ["ID"] = "w" },
        }));
        CommentsPackage<ExperimentSummary>? package = null;
        SocialLogic.GetComments<ExperimentSummary>("Experiment", "w", null, 10, 0, p => package = p);
        Pump(() => package != null);
        Assert.Empty(package!.Comments!);
        Assert.Equal(7, package.Count);
        Assert.Equal("w", package.Target!.ID);
        // Comparing the names as a sequence pins their order as well as their presence.
        Assert.Equal(["TargetID", "TargetType", "CommentID", "Take", "Skip"], Service.For("Messages/GetComments")[0].Json.Properties().Select(p => p.Name));
    }

    [Fact]
    public void ConfirmedBlockKeepsTheBlacklistAndFallsBackToItsOwnTexts()
    {
        UI.ConfirmAnswer = true;
        // Blocking (Action 1) succeeds, while lifting the block is refused with 403 and an empty
        // text. The empty text is what forces the client to show a message of its own.
        Service.Handle("Users/Block", request => (int)request.Json["Action"]! == 1 ? DoubleReply.Ok(true) : DoubleReply.Envelope(403, "", null));
        bool? blocked = null;
        SocialLogic.Block(Packages.UserB, true, (bool r) => blocked = r);
        Pump(() => blocked != null);
        Assert.True(blocked);
        // The local blacklist gains the user after the service has agreed, and the toast and the
        // confirmation text come from the client.
        Assert.Contains(Packages.UserB, APIManager.Storage.Current.Blacklist);
        Assert.Contains("成功屏蔽了指定用户！", UI.Toasts);
        Assert.Contains("Confirm:屏蔽用户|是否确定屏蔽这位用户？你将不会看到来自对方的回复和通知。你可以随时解除屏蔽。", UI.Calls);

        bool? unblocked = null;
        SocialLogic.Block(Packages.UserB, false, (bool r) => unblocked = r);
        Pump(() => unblocked != null);
        Assert.False(unblocked);
        Assert.Contains("Message:你尚未屏蔽此用户……", UI.Calls);
        // The refused unblock must leave the blacklist entry in place, so the local state keeps
        // matching the service.
        Assert.Contains(Packages.UserB, APIManager.Storage.Current.Blacklist);
    }

    [Fact]
    public void DecliningTheBlockSendsNothingAndNeverCallsBack()
    {
        UI.ConfirmAnswer = false;
        int calls = 0;
        SocialLogic.Block(Packages.UserB, true, (bool _) => calls++);
        // There is no event to wait for when nothing should happen, so the test settles first and
        // then looks for stray callbacks or requests.
        Settle();
        Assert.Equal(0, calls);
        Assert.Empty(Service.Requests);
    }

    [Fact]
    public void UsersByNameAreCachedForAnHourByIdNever()
    {
        Service.Handle("Users/GetUser", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserB } }));
        int answers = 0;
        SocialLogic.GetUserByName("Bo", _ => answers++);
        Pump(() => answers == 1);
        // The second lookup of the same name is answered from the cache within the call itself,
        // which is why the count is checked without pumping.
        SocialLogic.GetUserByName("Bo", _ => answers++);
        Assert.Equal(2, answers);
        SocialLogic.GetUser(Packages.UserB, _ => answers++);
        Pump(() => answers == 3);
        SocialLogic.GetUser(Packages.UserB, _ => answers++);
        Pump(() => answers == 4);
        // One request by name plus two by ID makes three: the repeated name cost nothing, while
        // each lookup by ID went to the service.
        Assert.Equal(3, Service.Count("Users/GetUser"));
    }

    [Fact]
    public void HandledInvitationDropsTheNamedContentFromTheCache()
    {
        // The cached keys combine a kind and a content ID. The invitation's fields name e1 and d1,
        // so those two entries must go, and "Summary-keep" shows that the cache is not simply
        // emptied.
        APIManager.Cache!.TryAddCache("Summary-e1", 1, TimeSpan.FromHours(1));
        APIManager.Cache.TryAddCache("Workspace-d1", 1, TimeSpan.FromHours(1));
        APIManager.Cache.TryAddCache("Summary-keep", 1, TimeSpan.FromHours(1));
        Service.Handle("Messages/HandleInvitation", DoubleReply.Envelope(200, "Invitation.Handled",
            new JObject { ["ID"] = "m", ["Fields"] = new JObject { ["ExperimentID"] = "e1", ["DiscussionID"] = "d1" } }));
        string? message = null;
        SocialLogic.HandleInvitation("m", true, (m, r) => message = m);
        Pump(() => message != null);
        Assert.Equal("Invitation.Handled", message);
        Assert.Equal(["Summary-keep"], APIManager.Cache.ObjectCache.Keys);
    }

    [Fact]
    public void RelationsPostAndRemoveComments()
    {
        Service.Handle("Users/GetRelations", DoubleReply.Ok(new JArray(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserB } })));
        Service.Handle("Messages/PostComment", DoubleReply.Ok(new JObject { ["ID"] = "c", ["Content"] = "hi" }));
        Service.Handle("Messages/RemoveComment", DoubleReply.Ok("removed"));
        // The three callbacks append in whatever order they finish, so the checks below look for
        // values and not for positions.
        var done = new List<string?>();
        SocialLogic.GetRelations(Packages.UserA, RelationDisplayType.Blacklist, "q", 20, 0, r => done.Add(r?.Length.ToString()));
        SocialLogic.PostComment<ExperimentSummary>("Experiment", "w", "hi", "Chinese", null, (c, m) => done.Add(c?.Content));
        SocialLogic.RemoveComment<ExperimentSummary>("Experiment", "c", m => done.Add("removed:" + m));
        Pump(() => done.Count == 3);
        Assert.Contains("1", done);
        Assert.Contains("hi", done);
        // The blacklist view is sent as the number -1, so the enum must keep a signed numeric form
        // in the request.
        Assert.Equal(-1, (int)Service.For("Users/GetRelations")[0].Json["DisplayType"]!);
        Assert.Equal(["TargetID", "TargetType", "Language", "ReplyID", "Content"], Service.For("Messages/PostComment")[0].Json.Properties().Select(p => p.Name));
    }
}
