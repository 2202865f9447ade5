/*
 * Exercises the comment block against a service double: paging, replies, posting, the wait between
 * comments, removal, reporting and how foreign markup is shown. Each test registers its replies
 * first, then loads the block and acts through its handlers, checking the request bodies, the rows
 * and the toasts. Load waits for the first answer; tests about overtaken pages call the block
 * directly so they can act while a request is still open. The time of the last comment is static,
 * so it is cleared before and after each test. Comments are ordered and paged by their timestamps.
 */
using Corvane.Models;
using Corvane.Models.Comments;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI;
using Corvane.UI.Comments;
using Newtonsoft.Json.Linq;

namespace Corvane.Tests.Community;

public class CommentTests : IDisposable
{
    const string Work = "5f0b00000000000000000001";
    const string Other = "5f1a00000000000000000009";
    /// <summary>
    /// Created by the field initializer, so it is ready when the constructor body looks for the UI
    /// root.
    /// </summary>
    readonly OnlineScene scene = new();
    readonly CommentComplex block;

    public CommentTests()
    {
        // A time left by an earlier test would make the first comment of this one fall under the
        // five-second wait.
        CommentComplex.LastCommenting = 0;
        var parent = UIBuilder.Element("Test", scene.UI.Root!);
        UIBuilder.Place(parent, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(900f, 700f));
        block = CommentComplex.Create(parent, Theme.Current);
    }

    public void Dispose()
    {
        CommentComplex.LastCommenting = 0;
        scene.Dispose();
    }

    /// <summary>
    /// The nickname is N plus the last two characters of the ID, so Id(1) gives N01. Flags can only
    /// be passed positionally after the content, which is why callers that want flags spell the
    /// content out.
    /// </summary>
    static JObject Comment(string id, string user, long timestamp, string content = "Nice work", params string[] flags) => new()
    {
        ["ID"] = id,
        ["UserID"] = user,
        ["Nickname"] = "N" + id[^2..],
        ["Content"] = content,
        ["Timestamp"] = timestamp,
        ["Flags"] = new JArray(flags),
        ["TargetID"] = Work,
    };

    /// <summary>
    /// Pads the number to 20 hex digits behind the four-character prefix, giving a 24-character ID:
    /// Id(9) ends in 09.
    /// </summary>
    static string Id(int n) => "5f0c" + n.ToString("x20");

    /// <summary>
    /// The count is separate from the number of comments passed, so a page can claim a total of
    /// 1234 while carrying 16 comments or none.
    /// </summary>
    static DoubleReply Page(int count, params JObject[] comments) =>
        DoubleReply.Ok(new JObject { ["Count"] = count, ["Comments"] = new JArray(comments), ["Target"] = new JObject { ["ID"] = Work, ["Subject"] = "Ohm" } });

    /// <summary>
    /// Passing the typed target parameter lets the compiler infer the summary type even when it is
    /// null. An error reply arms the pull as well, so this also returns after a failed first page.
    /// </summary>
    void Load(string? commentID = null, Action<ExperimentSummary>? target = null)
    {
        block.LoadComments("Experiment", Work, commentID, target);
        // An answered page arms the pull.
        scene.Pump(() => block.CommentList!.PullCallback is not null);
    }

    [Fact]
    public void PagesFollowTheOldestCommentShownAndThePointedCommentGoesWithTheFirstPageOnly()
    {
        // Newest first and 1000 apart: the timestamps run from 2,000,000 down to 1,985,000, the
        // value that later serves as the paging position.
        var first = Enumerable.Range(0, 16).Select(i => Comment(Id(i), Other, 2_000_000 - i * 1000)).ToArray();
        scene.Service.Handle("Messages/GetComments", request =>
            (long)request.Json["Skip"]! == 0 ? Page(1234, first) : Page(1234));
        ExperimentSummary? target = null;
        Load(Id(3), t => target = t);

        var list = block.CommentList!;
        Assert.Equal(16, list.Items.Count);
        Assert.Equal(Id(0), list.Items[0].Current!.ID);
        Assert.Contains("1,234", block.TextCount!.Content);
        Assert.Equal(Work, target!.ID);
        Assert.Equal(2_000_000 - 15 * 1000, list.Position);
        var sent = scene.Bodies("Messages/GetComments");
        Assert.Equal(Id(3), (string?)sent[0]["CommentID"]);
        Assert.Equal("Experiment", (string?)sent[0]["TargetType"]);

        // Scrolling to the end asks for comments older than the last one, without the pointed comment.
        list.DownCallback!();
        // The request is counted before its answer has been handled, so a second wait is needed
        // before looking at the list.
        scene.Pump(() => scene.Count("Messages/GetComments") == 2);
        // The answer arms the pull again.
        scene.Pump(() => list.PullCallback is not null);
        sent = scene.Bodies("Messages/GetComments");
        Assert.Equal(2_000_000 - 15 * 1000, (long)sent[1]["Skip"]!);
        // The cast reads an absent key and a JSON null alike as null.
        Assert.Null((string?)sent[1]["CommentID"]);
        // The empty page ends the list and keeps the count.
        Assert.Null(list.DownCallback);
        Assert.Equal(16, list.Items.Count);
        Assert.Contains("1,234", block.TextCount.Content);

        // A pull starts again from the top, still without the pointed comment.
        list.PullCallback!();
        scene.Pump(() => scene.Count("Messages/GetComments") == 3);
        Assert.Null((string?)scene.Bodies("Messages/GetComments")[2]["CommentID"]);
    }

    [Fact]
    public void AFailedFirstPageShowsAnEmptyListAndNoComments()
    {
        scene.Service.Handle("Messages/GetComments", DoubleReply.Envelope(500, "Server.Error", null));
        Load();
        // The failure counts as an answer: the empty-list picture appears, the count reads 0 and
        // no further page can be asked for.
        Assert.Empty(block.CommentList!.Items);
        Assert.True(block.CommentList.ImageDefault!.ActiveSelf);
        Assert.Contains("(0)", block.TextCount!.Content);
        Assert.Null(block.CommentList.DownCallback);
    }

    [Fact]
    public void RepliesCarryTheAuthorAndAPrefixAloneSendsNothing()
    {
        scene.Service.Handle("Messages/GetComments", Page(1, Comment(Id(1), Other, 1000)));
        // Echoes the posted text under the signed-in user, as the service would return the stored
        // comment.
        scene.Service.Handle("Messages/PostComment", request => DoubleReply.Ok(Comment(Id(9), OnlineScene.UserID, 5000, (string)request.Json["Content"]!)));
        Load();
        var field = block.CommentField!;
        // A language chosen by hand must win over the interface language for this one comment and
        // be cleared after it is sent.
        field.ContentLanguage = "German";

        block.CommentList!.Items[0].ClickHandler();
        Assert.Equal(Other, field.ReplyTarget);
        var prefix = field.TextInput!.Text;
        Assert.EndsWith("@N01: ", prefix);
        // Only the prefix stands in the row, so there is nothing of the user's own to send.
        field.OnSubmit();
        scene.Settle(100);
        Assert.Equal(0, scene.Count("Messages/PostComment"));

        // A second reply target replaces the prefix and keeps what was typed.
        field.TextInput.Text = prefix + "Thanks";
        // The N01 prefix is exchanged for Bo's while Thanks stays. The resulting text becomes the
        // new baseline that the next submit is compared with.
        field.SetTarget("Bo", Id(7));
        Assert.EndsWith("@Bo: Thanks", field.TextInput.Text);
        Assert.DoesNotContain("N01", field.TextInput.Text);
        // Unchanged since the reply was prepared: nothing to send.
        field.OnSubmit();
        scene.Settle(50);
        Assert.Equal(0, scene.Count("Messages/PostComment"));
        // One added character makes the text differ from that baseline, so the same submit now
        // goes through.
        field.TextInput.Text += "!";
        field.OnSubmit();
        scene.Pump(() => scene.Count("Messages/PostComment") == 1);
        var sent = scene.Bodies("Messages/PostComment")[0];
        // The reply points at the second target; the first one, chosen by the click, must leave no
        // trace.
        Assert.Equal(Id(7), (string?)sent["ReplyID"]);
        Assert.Equal("German", (string?)sent["Language"]);

        // The new comment stands on top and the row is empty again with its default placeholder.
        scene.Pump(() => block.CommentList.Items.Count == 2);
        Assert.Equal(Id(9), block.CommentList.Items[0].Current!.ID);
        Assert.Equal("", field.TextInput.Text);
        Assert.Equal("", field.ContentLanguage);
        Assert.Equal("Start the discussion here", field.TextPlaceholder!.Content);
    }

    [Fact]
    public void DeletingTheReplyPrefixSendsAPlainCommentInTheInterfaceLanguage()
    {
        scene.Service.Handle("Messages/GetComments", Page(1, Comment(Id(1), Other, 1000)));
        scene.Service.Handle("Messages/PostComment", DoubleReply.Ok(Comment(Id(9), OnlineScene.UserID, 5000)));
        Load();
        var field = block.CommentField!;
        block.CommentList!.Items[0].ClickHandler();
        // Overwriting the whole text removes the prefix although the reply target was set by the
        // click. The submit must therefore judge by the text and send an empty ReplyID.
        field.TextInput!.Text = "Just a comment";
        field.OnSubmit();
        scene.Pump(() => scene.Count("Messages/PostComment") == 1);
        var sent = scene.Bodies("Messages/PostComment")[0];
        Assert.Equal("", (string?)sent["ReplyID"]);
        Assert.Equal("English", (string?)sent["Language"]);
        Assert.Equal("Just a comment", (string?)sent["Content"]);
    }

    /// <summary>
    /// The limit holds up to level 5. Level 6, or a Volunteer or Emeritus verification at level 1,
    /// lifts it.
    /// </summary>
    [Theory]
    [InlineData(5, null, true)]
    [InlineData(6, null, false)]
    [InlineData(1, "Volunteer", false)]
    [InlineData(1, "Emeritus", false)]
    public void OrdinaryUsersWaitFiveSecondsBetweenComments(int level, string? verification, bool refused)
    {
        scene.SignIn(level: level, verification: verification);
        scene.Service.Handle("Messages/GetComments", Page(0));
        scene.Service.Handle("Messages/PostComment", DoubleReply.Ok(Comment(Id(9), OnlineScene.UserID, 5000)));
        Load();
        var field = block.CommentField!;
        field.TextInput!.Text = "First";
        field.OnSubmit();
        // The row appears once the first post has been accepted, so the second submit falls within
        // five seconds of it.
        scene.Pump(() => block.CommentList!.Items.Count == 1);
        field.TextInput.Text = "Second";
        field.OnSubmit();
        // A refused comment leaves nothing to wait for, so time is simply allowed to pass; an
        // accepted one is awaited by its request.
        if (refused) scene.Settle(100);
        else scene.Pump(() => scene.Count("Messages/PostComment") == 2);
        Assert.Equal(refused ? 1 : 2, scene.Count("Messages/PostComment"));
        Assert.Equal(refused, scene.UI.Toasts.Contains("请在 {0} 秒后发布新的内容。谢谢你的支持！"));
        // A refused comment stays in the row.
        if (refused) Assert.Equal("Second", field.TextInput.Text);
    }

    [Fact]
    public void TheWaitLeftIsRoundedUpToWholeSeconds()
    {
        var user = new Corvane.Models.Users.User { Level = 5 };
        CommentComplex.LastCommenting = 10_000;
        // The wait is in milliseconds: 10,000 + 5,000 - 13,800 = 1,200 left, shown as 2 seconds.
        // At 15,000 the window has just closed and 0 remains.
        Assert.Equal(1200, CommentComplex.RemainingWait(user, 13_800));
        Assert.Equal(2, (long)Math.Ceiling(CommentComplex.RemainingWait(user, 13_800) / 1000.0));
        Assert.Equal(0, CommentComplex.RemainingWait(user, 15_000));
    }

    [Fact]
    public void AFailedPostIsShownAndTheTextStays()
    {
        scene.Service.Handle("Messages/GetComments", Page(0));
        scene.Service.Handle("Messages/PostComment", DoubleReply.Refuse("Comment.Forbidden"));
        Load();
        var field = block.CommentField!;
        field.TextInput!.Text = "Hello";
        field.OnSubmit();
        scene.Pump(() => scene.UI.Toasts.Count > 0);
        Assert.Empty(block.CommentList!.Items);
        Assert.Equal("Hello", field.TextInput.Text);
        // Only an accepted comment starts the wait, so the user can try again at once.
        Assert.Equal(0, CommentComplex.LastCommenting);
        Assert.NotEmpty(scene.UI.Toasts);
    }

    [Fact]
    public void AUserWithoutANicknameIsAskedForOneAndNothingIsSent()
    {
        scene.Service.Handle("Messages/GetComments", Page(0));
        Load();
        // Cleared after loading, so the missing nickname affects the submit and not the first
        // page.
        APIManager.Storage.Current.User!.Nickname = "";
        block.CommentField!.TextInput!.Text = "Hello";
        block.CommentField.OnSubmit();
        scene.Settle(100);
        Assert.Equal(0, scene.Count("Messages/PostComment"));
        Assert.Equal("Hello", block.CommentField.TextInput.Text);
    }

    [Theory]
    // own comment, locked own, someone else's, someone else's on my board, as a junior editor
    [InlineData(OnlineScene.UserID, null, Work, null, true, false)]
    [InlineData(OnlineScene.UserID, "Locked", Work, null, false, false)]
    [InlineData(Other, null, Work, null, false, true)]
    [InlineData(Other, null, OnlineScene.UserID, null, true, false)]
    [InlineData(Other, null, Work, "Junior", true, false)]
    public void RemoveAndReportLinksFollowOwnershipAndRole(string author, string? flag, string target, string? role, bool remove, bool report)
    {
        // The role has to be in force before the links are asked for, since both checks depend on
        // who is signed in.
        scene.SignIn(verification: role);
        var comment = new Comment { UserID = author, TargetID = target, Flags = flag is null ? [] : [flag] };
        bool shown = CommentItem.ShowsRemove(comment, true);
        Assert.Equal(remove, shown);
        // Reporting takes the result for removal as input: a comment one can remove is not offered
        // for reporting. One's own locked comment gets neither link.
        Assert.Equal(report, CommentItem.ShowsReport(comment, shown, true));
        // With false as the second argument the remove link stays hidden, even for those who could
        // otherwise remove the comment.
        Assert.False(CommentItem.ShowsRemove(comment, false));
    }

    [Theory]
    [InlineData(ServiceRegion.China, false)]
    [InlineData(ServiceRegion.US, true)]
    public void ReportingIsOfferedOnlyInTheUsRegion(ServiceRegion region, bool offered)
    {
        APIManager.Storage.Region = region;
        scene.SignIn();
        // The comment belongs to someone else and the user has no special role, so ownership would
        // allow the report link and the region alone decides.
        scene.Service.Handle("Messages/GetComments", Page(1, Comment(Id(1), Other, 1000)));
        Load();
        Assert.Equal(offered, block.CommentList!.ReportCallback is not null);
        Assert.Equal(offered, block.CommentList.Items[0].TextReport!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RemovingSomebodyElsesCommentAsksWithTheModeratorWarning()
    {
        scene.SignIn(verification: "Editor");
        scene.Service.Handle("Messages/GetComments", Page(2, Comment(Id(1), Other, 2000), Comment(Id(2), OnlineScene.UserID, 1000)));
        // Refuses the removal of the first comment and accepts the second, so one list shows both
        // outcomes.
        scene.Service.Handle("Messages/RemoveComment", request => (string?)request.Json["CommentID"] == Id(1) ? DoubleReply.Refuse("Permission.Denied") : DoubleReply.Ok("ok"));
        Load();
        var list = block.CommentList!;
        scene.UI.Answers.Enqueue(true);
        list.Items[0].RemoveHandler();
        scene.Pump(() => scene.Count("Messages/RemoveComment") == 1);
        // The pump ends when the request is counted; the extra time lets the refusal be handled
        // before the rows are checked.
        scene.Settle(100);
        Assert.Equal("删除回复: 是否使用管理权限隐藏内容？只有在违反法律法规或不合适内容时可以这样做！", scene.UI.Questions[0]);
        // The service refused: the row stays.
        Assert.Equal(2, list.Items.Count);

        scene.UI.Answers.Enqueue(true);
        list.Items[1].RemoveHandler();
        scene.Pump(() => list.Items.Count == 1);
        // One's own comment gets the plain question, even for an editor; the moderator warning is
        // for other people's.
        Assert.Equal("删除回复: 是否确定删除回复？", scene.UI.Questions[1]);
        Assert.Equal(Id(1), list.Items[0].Current!.ID);

        // Declining sends nothing.
        list.Items[0].RemoveHandler();
        // The answer queue is empty here, which counts as a refusal, so the number of requests
        // stays at two.
        scene.Settle(100);
        Assert.Equal(2, scene.Count("Messages/RemoveComment"));
    }

    /// <summary>
    /// Angle brackets of other markup are replaced by ‹ and ›, so it is shown as text. A user link
    /// with a full ID passes unchanged, while the one with the ID x is escaped together with the
    /// tags inside it. In the last row the experiment link survives next to an escaped size tag.
    /// </summary>
    [Theory]
    [InlineData("<color=red>big</color>", "‹color=red›big‹/color›")]
    [InlineData("see <user=5f1a00000000000000000009>Bo</user>!", "see <user=5f1a00000000000000000009>Bo</user>!")]
    [InlineData("<user=x><b>Bo</b></user>", "‹user=x›‹b›Bo‹/b›‹/user›")]
    [InlineData("<experiment=5f0b00000000000000000001>Ohm</experiment><size=90>", "<experiment=5f0b00000000000000000001>Ohm</experiment>‹size=90›")]
    public void ACommentKeepsItsLinksAndShowsAnyOtherMarkupAsTyped(string content, string shown) =>
        Assert.Equal(shown, CommentItem.SafeContent(content));

    [Fact]
    public void AHostileNicknameIsShownAsTyped()
    {
        scene.Service.Handle("Messages/GetComments", DoubleReply.Ok(new JObject
        {
            ["Count"] = 1,
            ["Comments"] = new JArray(new JObject { ["ID"] = Id(1), ["UserID"] = Other, ["Nickname"] = "<size=200>X</size>", ["Content"] = "<size=300>big", ["Flags"] = new JArray("Anonymous") }),
        }));
        Load();
        var item = block.CommentList!.Items[0];
        // Name and text are handled differently: the subject has rich text switched off and keeps
        // its brackets, while the text still allows links and so has its other tags replaced.
        Assert.False(item.TextSubject!.SupportRichText);
        Assert.StartsWith("Anonymous <size=200>X</size>", item.TextSubject.Content);
        Assert.DoesNotContain("<size", item.TextDescription!.Label.Content);
    }

    const string WorkB = "5f0b00000000000000000002";

    [Fact]
    public void ALatePageOfAnEarlierTargetLandsNowhere()
    {
        // Target A answers after 700 ms; B at once.
        scene.Service.Handle("Messages/GetComments", request => (string?)request.Json["TargetID"] == Work
            ? new DoubleReply { Body = Page(5, Comment(Id(1), Other, 1000, "from A")).Body, Delay = TimeSpan.FromMilliseconds(700) }
            : Page(1, Comment(Id(2), Other, 2000, "from B")));
        // Load would wait for the answer, so the block is called directly. The type argument is
        // written out because it cannot be inferred from a null callback.
        block.LoadComments<ExperimentSummary>("Experiment", Work, null, null);
        block.SetDataSource<ExperimentSummary>("Experiment", WorkB, null, null);
        scene.Pump(() => block.CommentList!.Items.Count == 1);
        scene.Pump(() => scene.Count("Messages/GetComments") == 2);
        // Lasts well beyond the 700 ms delay, so the answer for the first target has come in
        // before the list is checked.
        scene.Settle(1200);
        Assert.Equal(["from B"], block.CommentList!.Items.Select(i => i.Current!.Content));
        Assert.Contains("(1)", block.TextCount!.Content);
    }

    [Theory]
    // the first page answers: a page that repeats a comment, a garbled body, a page overtaken by a pull
    [InlineData("doubled")]
    [InlineData("garbage")]
    [InlineData("overtaken")]
    public void LateDoubledOrGarbledPagesShowEachCommentOnceAndThrowNothing(string kind)
    {
        scene.Service.Handle("Messages/GetComments", request =>
        {
            return kind switch
            {
                "doubled" => Page(2, Comment(Id(1), Other, 1000), Comment(Id(1), Other, 1000)),
                "garbage" => DoubleReply.Text("{\"Status\":200,\"Data\":{\"Comments\":[{\"ID\":"),
                // The first request is the one pointing at a comment.
                _ => request.Json["CommentID"]?.Type == JTokenType.String
                    ? new DoubleReply { Body = Page(1, Comment(Id(1), Other, 1000, "old")).Body, Delay = TimeSpan.FromMilliseconds(700) }
                    : Page(1, Comment(Id(2), Other, 2000, "new")),
            };
        });
        block.LoadComments<ExperimentSummary>("Experiment", Work, kind == "overtaken" ? Id(1) : null, null);
        var list = block.CommentList!;
        if (kind == "overtaken")
        {
            // A refresh before the first page came: only the refresh's page shows.
            block.SetDataSource<ExperimentSummary>("Experiment", Work, null, null);
            scene.Pump(() => list.Items.Count == 1);
        }
        scene.Pump(() => scene.Count("Messages/GetComments") >= 1);
        // The overtaken case needs longer, since its old page comes after 700 ms and could only
        // then disturb the list.
        scene.Settle(kind == "overtaken" ? 1200 : 300);
        var shown = list.Items.Select(i => i.Current!.ID).ToArray();
        // The repeated comment appears once, the broken body gives no rows, and the overtaken page
        // leaves only the refresh's comment.
        Assert.Equal(kind switch { "doubled" => [Id(1)], "garbage" => [], _ => [Id(2)] }, shown);
    }

    [Theory]
    [InlineData("ok")]
    [InlineData("refused")]
    [InlineData("garbage")]
    public void TwoTapsWhileAPostIsUnderWaySendOneComment(string reply)
    {
        scene.Service.Handle("Messages/GetComments", Page(0));
        var answer = reply switch
        {
            "ok" => DoubleReply.Ok(Comment(Id(9), OnlineScene.UserID, 5000)),
            "refused" => DoubleReply.Refuse("Comment.Too.Long"),
            _ => DoubleReply.Text("<html>bad gateway"),
        };
        // Keeps the first post open across both taps, so the second one meets a request that is
        // still running.
        answer.Delay = TimeSpan.FromMilliseconds(500);
        scene.Service.Handle("Messages/PostComment", answer);
        Load();
        var field = block.CommentField!;
        field.TextInput!.Text = "Hello";
        field.OnSubmit();
        field.OnSubmit();
        scene.Pump(() => scene.Count("Messages/PostComment") == 1);
        // Outlasts the 500 ms delay, so a second request would have shown up and the answer has
        // been dealt with.
        scene.Settle(900);
        Assert.Equal(1, scene.Count("Messages/PostComment"));
        Assert.Equal(reply == "ok" ? 1 : 0, block.CommentList!.Items.Count);
        // A successful post empties the row, so there is no text left to send again.
        if (reply == "ok") return;
        // Once the answer came, a new tap sends again; the text stayed in the row.
        Assert.Equal("Hello", field.TextInput.Text);
        // A refused or unreadable answer must also end the pending state, or the row could not
        // send again. It starts no wait either, so the retry goes out at once.
        field.OnSubmit();
        scene.Pump(() => scene.Count("Messages/PostComment") == 2);
    }

    [Fact]
    public void ARemovalTappedAgainWhileUnderWaySendsOneRequest()
    {
        scene.Service.Handle("Messages/GetComments", Page(1, Comment(Id(1), OnlineScene.UserID, 1000)));
        scene.Service.Handle("Messages/RemoveComment", new DoubleReply { Body = DoubleReply.Ok(null).Body, Delay = TimeSpan.FromMilliseconds(400) });
        Load();
        var item = block.CommentList!.Items[0];
        scene.UI.Answers.Enqueue(true);
        // A second yes is queued so that another question would be agreed to and lead to a second
        // request, instead of being declined unnoticed.
        scene.UI.Answers.Enqueue(true);
        item.RemoveHandler();
        item.RemoveHandler();
        scene.Pump(() => block.CommentList.Items.Count == 0);
        Assert.Equal(1, scene.Count("Messages/RemoveComment"));
        // The second tap is stopped before the question, not merely before the request.
        Assert.Single(scene.UI.Questions);
    }

    [Fact]
    public void TheAvatarOpensTheAuthorsCardButNotAnAnonymousOnes()
    {
        scene.Service.Handle("Messages/GetComments", Page(2, Comment(Id(1), Other, 2000), Comment(Id(2), "5f1a0000000000000000000b", 1000, "Secret", "Anonymous")));
        scene.Answer("Users/GetUser", new Corvane.Models.Packages.UserPackage { User = new Corvane.Models.Users.User { ID = Other, Nickname = "N01" } });
        Load();
        var items = block.CommentList!.Items;
        // The anonymous author is tried first, while no user request has been made, so a count of
        // zero proves the tap did nothing.
        items[1].AvatarHandler();
        scene.Settle(100);
        Assert.Equal(0, scene.Count("Users/GetUser"));
        items[0].AvatarHandler();
        var card = Corvane.UI.Users.AccountDialogs.Current!.User!;
        scene.Pump(() => card.SceneObject.ActiveSelf);
        // The card is filled by asking for the comment's author, so the request must carry the
        // UserID and not the ID of the comment.
        Assert.Equal(Other, (string?)scene.Bodies("Users/GetUser")[0]["ID"]);
    }
}
