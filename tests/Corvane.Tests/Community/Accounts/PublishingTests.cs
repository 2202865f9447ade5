/*
 * Drives the publishing card of a circuit workspace as a user would, then checks the request
 * bodies, toasts, questions and summary that result. xUnit builds a new instance for each test
 * case, so the constructor and Dispose give it a scene, account and tag list of its own. A typical
 * test calls Enter, then Open, picks a category, ticks tags, fills in the texts and publishes.
 * Answers to questions asked while opening must be queued before Open. Expected requests are
 * awaited with Pump; for a request that must not come, Settle leaves it time before the count is
 * checked.
 */
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Services;
using Corvane.Services.Tests.Doubles;
using Corvane.Tests.Community.Support;
using Corvane.UI.Experiments;
using Corvane.Workspaces;
using Corvane.Workspaces.Circuits;

namespace Corvane.Tests.Community.Accounts;

/// <summary>The publishing card against the loopback service: categories, tags, rules, the rate limit, remixes and the capture sent.</summary>
public class PublishingTests : IDisposable
{
    readonly OnlineScene scene;
    /// <summary>
    /// Keeps the works and pictures the double has accepted, so a test can check what was stored as
    /// well as what was sent.
    /// </summary>
    readonly ServiceDouble.Account account;

    /// <summary>
    /// Serves as the lab's screen capture: an image of the requested size in one flat colour.
    /// Pixels holds three bytes per pixel, hence the step of three.
    /// </summary>
    static RgbImage Bench(int width, int height)
    {
        var image = new RgbImage(width, height);
        for (int i = 0; i < image.Pixels.Length; i += 3)
        {
            image.Pixels[i] = 40;
            image.Pixels[i + 1] = 120;
            image.Pixels[i + 2] = 220;
        }
        return image;
    }

    public PublishingTests()
    {
        scene = new OnlineScene(capture: (w, h, _) => Bench(w, h));
        account = scene.Service.ServeAccount();
        // The tag list is static state, so it is set afresh for each test. The flags tell the
        // filters apart: Experiment and Circuit fit a circuit experiment, Discussion does not,
        // Required satisfies a publishing rule and Immutable keeps a tag from being unticked.
        APIManager.Database.ContentTags =
        [
            new ContentTag("Circuit") { Flags = ["Experiment", "Required"], Subject = new LocalizedText { Chinese = "电路", English = "Circuits" } },
            new ContentTag("Logic") { Flags = ["Experiment"] },
            new ContentTag("Lab-only") { Flags = ["Circuit"] },
            new ContentTag("Locked") { Flags = ["Experiment", "Immutable"] },
            new ContentTag("Chat") { Flags = ["Discussion"] },
        ];
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The card exists once the scene is built, so GetLanguage can be tested without Open.
    /// </summary>
    CardPublish Card => CardPublish.Instance!;

    /// <summary>
    /// A null summary makes a new work. A summary with an ID and another author leads Open into the
    /// remix, edit or read-only path instead.
    /// </summary>
    Workspace Enter(ExperimentSummary? summary = null)
    {
        var workspace = new Workspace { Type = ExperimentType.Circuit, Summary = summary };
        scene.Lab.Hub.SwitchMode(ExperimentType.Circuit, workspace);
        scene.Lab.Settle();
        return workspace;
    }

    /// <summary>
    /// Goes through the lab's own menu card rather than showing the publishing card directly, so
    /// the questions about remixing and editing are exercised too.
    /// </summary>
    void Open()
    {
        scene.Lab.UI.CardMore!.PublishWorkspace();
        scene.Settle(50);
        Assert.True(Card.SceneObject.ActiveSelf, "the card did not open");
    }

    /// <summary>
    /// Flips the tag: it ticks one that is off and unticks one already on the summary. First throws
    /// if the tag has no entry in the widget, so new works need their category chosen beforehand.
    /// </summary>
    void Toggle(string tag) => Card.WidgetTags!.Tags.First(t => t.Identifier == tag).ClickHandler();

    void Fill(string subject, string description)
    {
        Card.InputSubject!.Text = subject;
        Card.InputContent!.Text = description;
    }

    [Fact]
    public void ANewWorkIsPublishedWithItsScreenshotAtUploadSizeAndTheLabIsHeldMeanwhile()
    {
        Enter();
        Open();
        Assert.True(scene.Lab.UI.UIPaused);
        Assert.True(Card.ScreenshotChanged);
        // The card holds the capture at 800 wide, while the picture uploaded further down is 400
        // by 300, so the reduction happens between here and the upload.
        Assert.Equal(800, Card.Screenshot!.Width);
        // Two categories: the choice is offered first; the lab's own tags come with the experiment's.
        Assert.True(Card.SectionCategory!.SceneObject.ActiveSelf);
        Card.CategoryChanged(Card.GetCategories()[0]);
        // Chat is left out because its only flag is Discussion. Lab-only carries no Experiment
        // flag and gets in through Circuit, the type of the workspace. The expected order is
        // alphabetical, not that of the tag list.
        Assert.Equal(["Circuit", "Lab-only", "Locked", "Logic"], Card.OfferedTags().Select(t => t.Identifier));
        // Locked passes the filter above and still gets no entry to tick.
        Assert.DoesNotContain(Card.WidgetTags!.Tags, t => t.Identifier == "Locked");
        Toggle("Circuit");
        Fill("  Two lamps in series  ", "First line\n\nSecond line");
        Card.PublishSummary();
        // Confirmation comes after the submit, so waiting for it and the toast makes sure the
        // whole exchange is over. Toasts are recorded as templates, with {0} left unfilled.
        scene.Pump(() => scene.Count("Contents/ConfirmExperiment") == 1 && scene.UI.Toasts.Contains("成功发布了您的{0}！"));
        var sent = scene.Bodies("Contents/SubmitExperiment")[0];
        Assert.NotNull(sent["Workspace"]);
        // The spaces typed around the title are trimmed before sending.
        Assert.Equal("Two lamps in series", (string?)sent["Summary"]!["Subject"]);
        Assert.Equal(["Circuit"], sent["Summary"]!["Tags"]!.Select(t => (string)t!));
        var picture = RgbImage.Decode(account.Pictures.Values.Single())!;
        Assert.Equal((400, 300), (picture.Width, picture.Height));
        var work = account.Works.Single();
        // The ID given by the service has to reach the workspace's summary, because a summary with
        // an ID is published as an update next time.
        Assert.Equal(work.ID, scene.Lab.UI.Workspace!.Summary!.ID);
        Assert.Equal(0, scene.Lab.UI.Workspace.Summary!.Image);
        // A successful new work starts the rate limit's clock.
        Assert.True(Card.LastPublishing > 0);
        Card.HideCard();
        scene.Settle(5);
        // Hiding the card must release the lab and drop the summary, or the next opening would
        // start from the old one.
        Assert.False(Card.Paused);
        Assert.Null(Card.Summary);
    }

    [Fact]
    public void TheRateLimitHoldsANewWorkButNeverAnUpdate()
    {
        Enter();
        Open();
        Card.CategoryChanged(Card.GetCategories()[0]);
        Toggle("Circuit");
        Fill("Second work", "A description");
        // Two minutes ago in milliseconds, well inside the five-minute window, so about three
        // minutes are left to wait.
        Card.LastPublishing = APIInvoker.GetUnixTimestamp() - 120_000;
        Card.PublishSummary();
        scene.Settle(200);
        Assert.Equal(0, scene.Count("Contents/SubmitExperiment"));
        Assert.Contains("请在 {0} 分钟后发布新的内容。谢谢你的支持！", scene.UI.Toasts);
        Assert.Contains(scene.Lab.Events, e => e.Type == "Publish-Too-Frequent");

        // An update of a published work of one's own goes at once.
        Card.Summary!.ID = "5f0d00000000000000000099";
        Card.PublishSummary();
        scene.Pump(() => scene.Count("Contents/SubmitExperiment") == 1);
    }

    /// <summary>
    /// The window is 300,000 ms. With 120,000 gone, 180,000 remain, which is 3 minutes; with 1 ms
    /// gone, 299,999 round up to 5; with 1 ms left the answer is still 1, and at exactly 300,000 it
    /// is 0.
    /// </summary>
    [Theory]
    [InlineData(0L, 1_000_000L, 0L)]
    [InlineData(1_000_000L, 1_120_000L, 3L)]
    [InlineData(1_000_000L, 1_000_001L, 5L)]
    [InlineData(1_000_000L, 1_299_999L, 1L)]
    [InlineData(1_000_000L, 1_300_000L, 0L)]
    public void TheWaitIsInWholeMinutesRoundedUp(long last, long now, long minutes) => Assert.Equal(minutes, CardPublish.MinutesToWait(last, now));

    /// <summary>
    /// The limit covers levels up to 5 and ends at 6. Volunteer, Emeritus and Editor lift it even
    /// at low levels, while a verification such as Oldtimer does not.
    /// </summary>
    [Theory]
    [InlineData(3, null, true)]
    [InlineData(5, "Oldtimer", true)]
    [InlineData(6, null, false)]
    [InlineData(1, "Volunteer", false)]
    [InlineData(1, "Emeritus", false)]
    [InlineData(2, "Editor", false)]
    public void WhoIsHeldByTheRateLimit(int level, string? verification, bool limited) =>
        Assert.Equal(limited, CardPublish.IsLimited(new User { Level = level, Verification = verification }));

    /// <summary>
    /// One rule is broken per row: an empty title, a description of only blanks and line breaks, a
    /// tag without the Required flag, and no tag at all. Logic fits the category but is not
    /// Required, which separates message 6 from message 3.
    /// </summary>
    [Theory]
    [InlineData("", "text", "Circuit", "Publish.Failed.1")]
    [InlineData("A title", "\n\n  \n", "Circuit", "Publish.Failed.2")]
    [InlineData("A title", "text", "Logic", "Publish.Failed.6")]
    [InlineData("A title", "text", null, "Publish.Failed.3")]
    public void AWorkThatBreaksARuleIsNotSent(string subject, string description, string? tag, string message)
    {
        Enter();
        Open();
        Card.CategoryChanged(Card.GetCategories()[0]);
        if (tag is not null) Toggle(tag);
        Fill(subject, description);
        Card.PublishSummary();
        scene.Settle(150);
        Assert.Equal(0, scene.Count("Contents/SubmitExperiment"));
        var text = APIMessages.GetMessage(message);
        Assert.Contains(scene.UI.Toasts, t => t == text);
        if (message == "Publish.Failed.6") Assert.Contains(scene.UI.Toasts, t => t.Contains("{1}"));
    }

    [Fact]
    public void AnImmutableTagStaysWhenDeselected()
    {
        // Both tags are already on the summary, so the later Toggle unticks Logic. Locked has no
        // entry and must be carried over by SaveSummary itself.
        Enter(new ExperimentSummary { Category = "Experiment", Tags = ["Locked", "Logic"], Subject = "Mine" });
        Open();
        // An immutable tag is never offered for ticking; unticking the other leaves it on the work.
        Assert.DoesNotContain(Card.WidgetTags!.Tags, t => t.Identifier == "Locked");
        Toggle("Logic");
        Card.SaveSummary();
        Assert.Equal(["Locked"], Card.Summary!.Tags);
    }

    [Fact]
    public void ANewWorkInALanguageOfTheOtherRegionAsksToSwitchTheRegionFirst()
    {
        // Set before the card opens, because a new work takes its default language from the
        // region.
        APIManager.Storage.Region = ServiceRegion.China;
        Enter();
        Open();
        var summary = Card.Summary!;
        var chooser = Corvane.UI.Users.AccountDialogs.Current!.Choose!;
        Card.ButtonLanguage!.OnClick.Invoke();
        Assert.True(chooser.SceneObject.ActiveSelf);
        Assert.Equal(["简体中文", "English", "Español"], chooser.Sources.Select(s => s.Subject));
        // Declining the move keeps the language.
        chooser.Sources[1].Callback!();
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("Switch region", StringComparison.OrdinalIgnoreCase) || q.StartsWith("切换区域"));
        Assert.Equal("Chinese", summary.Language);
        Assert.Equal(ServiceRegion.China, APIManager.Storage.Region);
    }

    [Fact]
    public void ARemixKeepsTheOldWorkAsParentAndStartsEmpty()
    {
        var original = new ExperimentSummary
        {
            ID = "5f0d000000000000000000aa", Category = "Experiment", Subject = "Bo's bench", Description = ["Lamps"], Image = 3,
            Language = "English", Tags = ["Circuit"], User = new UserSummary { ID = "5f1a00000000000000000009", Nickname = "Bo" },
        };
        Enter(original);
        // Queued before Open, which asks whether to adapt and publish the work; true chooses the
        // remix.
        scene.UI.Answers.Enqueue(true);
        Open();
        var summary = Card.Summary!;
        // Without an ID the remix is sent as a new work; the link to the old one survives only in
        // the parent fields.
        Assert.Null(summary.ID);
        Assert.Equal("5f0d000000000000000000aa", summary.ParentID);
        Assert.Equal("Bo's bench", summary.ParentName);
        Assert.Equal("Experiment", summary.ParentCategory);
        Assert.Equal("Experiment", summary.Category);
        Assert.Equal("", summary.Subject);
        Assert.Empty(summary.Description!);
        Assert.Equal(-1, summary.Image);
        Assert.Equal(OnlineScene.UserID, summary.User!.ID);
        // Taken from the region's default, not from the original, which is in English.
        Assert.Equal("Chinese", summary.Language);
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("改编并发布"));
    }

    [Fact]
    public void AWorkThatMayNotBeRemixedOpensWithoutTheQuestionAndCannotBeEdited()
    {
        // The tag 禁止改编 forbids remixing, so the original stays on the card under its own ID,
        // read-only and without the publish row.
        var original = new ExperimentSummary
        {
            ID = "5f0d000000000000000000ab", Category = "Experiment", Subject = "No remix", Image = 0, Tags = ["禁止改编"],
            User = new UserSummary { ID = "5f1a00000000000000000009", Nickname = "Bo" },
        };
        Enter(original);
        Open();
        Assert.Empty(scene.UI.Questions);
        Assert.Equal("5f0d000000000000000000ab", Card.Summary!.ID);
        Assert.True(Card.InputSubject!.ReadOnly);
        Assert.False(Card.RowPublish!.ActiveSelf);
    }

    [Fact]
    public void UpdatingAnotherAuthorsWorkAsksWhetherToOverwriteTheExperiment()
    {
        scene.SignIn(verification: "Editor");
        var original = new ExperimentSummary
        {
            ID = "5f0d000000000000000000ac", Category = "Experiment", Subject = "Bo's bench", Description = ["Lamps"], Image = 0,
            Tags = ["Circuit"], User = new UserSummary { ID = "5f1a00000000000000000009", Nickname = "Bo" },
        };
        Enter(original);
        // An editor asked "remix or edit" edits; then keeps the experiment state.
        scene.UI.Answers.Enqueue(false);
        Open();
        Assert.Equal("5f0d000000000000000000ac", Card.Summary!.ID);
        // The second answer belongs to the question asked on publishing. False keeps the stored
        // experiment, so only the summary is sent.
        scene.UI.Answers.Enqueue(false);
        Card.PublishSummary();
        scene.Pump(() => scene.Count("Contents/SubmitExperiment") == 1);
        Assert.Contains(scene.UI.Questions, q => q.StartsWith("更新实验状态？"));
        Assert.Null(scene.Bodies("Contents/SubmitExperiment")[0]["Workspace"]);
    }

    /// <summary>
    /// The China region always gives Chinese, whatever the interface language. In the US region the
    /// interface language is used for Spanish and English, and Chinese falls back to English.
    /// </summary>
    [Theory]
    [InlineData(ServiceRegion.China, "English", "Chinese")]
    [InlineData(ServiceRegion.US, "Spanish", "Spanish")]
    [InlineData(ServiceRegion.US, "English", "English")]
    [InlineData(ServiceRegion.US, "Chinese", "English")]
    public void TheDefaultLanguageFollowsTheRegion(ServiceRegion region, string interfaceLanguage, string expected)
    {
        var localized = scene.Lab.Core.Localization!;
        // Saved and restored in finally, so a failing assertion does not leave the changed region
        // and language behind.
        var was = (APIManager.Storage.Region, localized.Language);
        APIManager.Storage.Region = region;
        localized.Language = interfaceLanguage;
        try { Assert.Equal(expected, Card.GetLanguage()); }
        finally { (APIManager.Storage.Region, localized.Language) = was; }
    }

    [Fact]
    public void PermissionsAreWrittenIntoTheSummaryAndSentWithTheNextPublish()
    {
        scene.SignIn(verification: "Volunteer");
        // Author-Anonymous is set beforehand to show that saving the form merges into the settings
        // instead of replacing them.
        Enter(new ExperimentSummary { Category = "Experiment", Tags = ["Circuit"], Subject = "Mine", Description = ["d"], Settings = { ["Author-Anonymous"] = 1 } });
        Open();
        Card.EditPermission();
        var editor = scene.Lab.UI.DialogEditor!;
        Assert.True(editor.SceneObject.ActiveInHierarchy);
        var form = editor.Metadata!;
        var locked = form.Fields.First(f => f.Information.InternalName == "Comment-Locked");
        locked.Value = true;
        // Setting Value alone imitates no edit; Changed marks the field as touched. On submit the
        // true value is stored as 1.
        locked.Changed = true;
        form.SubmitCallback!();
        Assert.Equal(1, Card.Summary!.Settings["Author-Anonymous"]);
        Assert.Equal(1, Card.Summary.Settings["Comment-Locked"]);
        Assert.False(Card.Summary.Settings.ContainsKey("Comment-Post"));
        Assert.Contains("访问权限将在提交作品后生效。", scene.UI.Toasts);
        // Submitting the form only alters the summary; the settings travel with the next publish.
        Assert.Equal(0, scene.Count("Contents/SubmitExperiment"));
    }
}

/// <summary>
/// Checks that publishing during a pending sign-in is answered with a toast and leaves the card
/// closed. It stands apart from PublishingTests because that constructor builds its scene without
/// turning the sign-in off.
/// </summary>
public class PublishingSignInTests
{
    [Fact]
    public void PublishingWhileASignInRunsSaysSoInsteadOfNothing()
    {
        using var scene = new OnlineScene(signIn: false);
        // The two-second delay keeps the sign-in pending while the publish call runs. The handler
        // must be in place before Authenticate sends its request.
        scene.Service.Handle("Users/Authenticate", _ => new DoubleReply { Delay = TimeSpan.FromSeconds(2) });
        Corvane.Intermediates.UserLogic.Authenticate(null, null, null);
        scene.Lab.UI.CardMore!.PublishWorkspace();
        Assert.Contains(Corvane.Core.UIManager.SigningInToast, scene.UI.Toasts);
        Assert.False(CardPublish.Instance!.SceneObject.ActiveSelf);
    }
}
