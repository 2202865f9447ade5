/*
 * Checks the rules of the content records: image paths, publishing checks, visibility, localized
 * texts, permissions, tags, library blocks and query limits. The tests build their own records in
 * memory and call the methods directly, with no JSON involved. Several walk one record through a
 * chain of changes, so the order of their lines matters: a later assertion depends on what earlier
 * lines set or cleared. Roles are given as text in Verification, and users may be null to stand
 * for nobody signed in.
 */
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;

namespace Corvane.Records.Tests.Models.Contents;

public class ContentTests
{
    /// <summary>
    /// Has 24 characters, which the paths below cut into 4, 2, 2 and 16:
    /// 5f1a/2b/3c/4d5e6f7081928374. QueryValidation accepts the same ID and refuses "short".
    /// </summary>
    const string Id = "5f1a2b3c4d5e6f7081928374";

    /// <summary>
    /// The category picks the folder, with two special cases: Model has its own folder in the US
    /// region but shares experiments in China, and a missing category falls back to experiments.
    /// </summary>
    [Theory]
    [InlineData("Model", ServiceRegion.US, "models/images/5f1a/2b/3c/4d5e6f7081928374/2.jpg")]
    [InlineData("Model", ServiceRegion.China, "experiments/images/5f1a/2b/3c/4d5e6f7081928374/2.jpg")]
    [InlineData("Donation", ServiceRegion.China, "donations/images/5f1a/2b/3c/4d5e6f7081928374/2.jpg")]
    [InlineData("Discussion", ServiceRegion.US, "discussions/images/5f1a/2b/3c/4d5e6f7081928374/2.jpg")]
    [InlineData(null, ServiceRegion.US, "experiments/images/5f1a/2b/3c/4d5e6f7081928374/2.jpg")]
    public void UploadLocation(string? category, ServiceRegion region, string expected)
    {
        var summary = new WorkSummary { ID = Id, Category = category, ImageRegion = region, Image = 2 };
        // An index of -1 means the summary's own Image, here 2; the 7 on the next line overrides
        // it.
        Assert.Equal(expected, WorkSummary.GetUploadLocation(summary, -1));
        Assert.Equal(expected.Replace("/2.jpg", "/7.jpg"), WorkSummary.GetUploadLocation(summary, 7));
    }

    [Fact]
    public void ImageLocationPrefersThePreview()
    {
        var summary = new ExperimentSummary { ID = Id, Image = 1, ImageRegion = ServiceRegion.China };
        Assert.Equal("experiments/images/5f1a/2b/3c/4d5e6f7081928374/1.jpg!full", summary.GetImageLocation("!full"));
        // A preview path replaces the uploaded image and is returned without the suffix, which is
        // added to upload paths.
        summary.PreviewPath = "Offlines/p.jpg";
        Assert.Equal("Offlines/p.jpg", summary.GetImageLocation("!full"));
        Assert.Equal("Offlines/p.jpg", WorkSummary.GetImageLocation(summary, "!full"));
        // The call goes through the base type and still returns the preview, so the choice follows
        // the runtime type.
        Assert.Equal("Offlines/p.jpg", ((WorkSummary)summary).GetImageLocation("!block"));
    }

    /// <summary>
    /// Has no plain Subject and an empty Description, so its texts exist in localized form alone.
    /// That is enough for a Model but not for an Experiment.
    /// </summary>
    static ExperimentSummary Publishable(string category) => new()
    {
        Category = category,
        LocalizedSubject = new LocalizedText { English = "Model" },
        Description = [],
        LocalizedDescription = new LocalizedText { English = "About" },
        Tags = ["t"],
    };

    [Fact]
    public void CheckContent()
    {
        // An empty string means ready to publish; anything else is the code of the problem found.
        // The Experiment fails with code 1 because the localized subject does not count for it.
        Assert.Equal("", Publishable("Model").CheckContent(null));
        Assert.Equal("Publish.Failed.1", Publishable("Experiment").CheckContent(null));
        var summary = new ExperimentSummary { Subject = "s", Description = [], Tags = ["B"], Category = "Experiment" };
        Assert.Equal("Publish.Failed.2", summary.CheckContent(null));
        // From here on one problem is repaired and the next is introduced, so the codes show which
        // part is at fault: description 2, tags 3, category 4.
        summary.Description = ["d"];
        summary.Tags.Clear();
        Assert.Equal("Publish.Failed.3", summary.CheckContent(null));
        summary.Tags.Add("B");
        summary.Category = "";
        Assert.Equal("Publish.Failed.4", summary.CheckContent(null));
        summary.Category = "Experiment";
        // The argument lists the tags that are allowed. B is not in ["A"], giving code 6; a null
        // or empty list sets no limit.
        Assert.Equal("Publish.Failed.6", summary.CheckContent(["A"]));
        Assert.Equal("", summary.CheckContent([]));
        Assert.Equal("", summary.CheckContent(["A", "B"]));
        // A null description passes, while the empty list above gave code 2, so the two must not
        // be treated as the same.
        summary.Description = null;
        Assert.Equal("", summary.CheckContent(null));
    }

    [Fact]
    public void CheckVisibility()
    {
        var author = new User { ID = "author" };
        var coauthor = new User { ID = "co" };
        // Private content is open to the author, the coauthors and administrators, and closed to
        // other users and to null.
        var summary = new ExperimentSummary { Visibility = ContentVisibility.Private, User = new UserSummary(author), Coauthors = { new UserSummary(coauthor) } };
        Assert.True(summary.CheckVisibility(coauthor));
        Assert.True(summary.CheckVisibility(author));
        Assert.False(summary.CheckVisibility(new User { ID = "other" }));
        Assert.False(summary.CheckVisibility(null));
        Assert.True(summary.CheckVisibility(new User { ID = "x", Verification = "Administrator" }));
        summary.Visibility = ContentVisibility.Public;
        Assert.True(summary.CheckVisibility(null));
        // Removed outranks the other rules: even the author and an administrator are turned away.
        summary.Visibility = ContentVisibility.Removed;
        Assert.False(summary.CheckVisibility(new User { Verification = "Administrator" }));
        Assert.False(summary.CheckVisibility(author));
    }

    [Fact]
    public void Descriptions()
    {
        var summary = new ExperimentSummary { Category = "Experiment" };
        Assert.Equal("", summary.GetDescription("English"));
        // Outer blank lines are cut, the inner one is kept as an empty entry, and "\r\n" counts as
        // one line end. Reading joins the entries with "\n".
        summary.SetDescription(null, "\n\nline1\n\nline2\r\n");
        Assert.Equal(["line1", "", "line2"], summary.Description!);
        Assert.Equal("line1\n\nline2", summary.GetDescription(null));
        // Blank text leaves an empty list and not null, a difference that CheckContent depends on.
        summary.SetDescription("English", "   ");
        Assert.Empty(summary.Description!);

        var model = new ExperimentSummary { Category = "Model", Description = ["x"] };
        // For a Model the text goes into the localized description, trimmed, and the plain list is
        // cleared so that two versions cannot disagree. Asking with no language then gives an
        // empty string.
        model.SetDescription("German", " Über ");
        Assert.Null(model.Description);
        Assert.Equal("Über", model.LocalizedDescription!.German);
        Assert.Equal("Über", model.GetDescription("German"));
        Assert.Equal("", model.GetDescription(null));
    }

    [Fact]
    public void Subjects()
    {
        var work = new WorkSummary { Category = "Experiment" };
        work.SetSubject("English", "  Pendulum ");
        Assert.Equal("Pendulum", work.Subject);
        // A blank subject is ignored and the old one stays, unlike a blank description, which
        // clears the text.
        work.SetSubject("English", "   ");
        Assert.Equal("Pendulum", work.Subject);
        // An Experiment has one subject for all languages, so German returns the text set for
        // English.
        Assert.Equal("Pendulum", work.GetSubject("German"));

        var model = new WorkSummary { Category = "Model", Subject = "plain" };
        Assert.True(model.Multilingual);
        // Setting one language clears the plain subject, so English, which was not set, now gives
        // null and not "plain". GetDescription returns an empty string in the matching case.
        model.SetSubject("French", "Modèle");
        Assert.Null(model.Subject);
        Assert.Equal("Modèle", model.GetSubject("French"));
        Assert.Null(model.GetSubject("English"));
    }

    [Fact]
    public void SettingsAndPermissions()
    {
        var work = new WorkSummary();
        var banned = new User { Verification = "Banned" };
        // With no setting stored, an ordinary user may post, but a banned user and null may not.
        Assert.False(work.CheckPermission("Comment-Post", banned));
        Assert.True(work.CheckPermission("Comment-Post", new User()));
        Assert.False(work.CheckPermission("Comment-Post", null));
        // -1 is the value of PermissionRole.Banned, so the minimum drops low enough to let the
        // banned user in.
        work.SetSetting("Comment-Post", -1);
        Assert.True(work.CheckPermission("Comment-Post", banned));
        // The setting is a minimum role: Emeritus ranks at or above Volunteer, and Oldtimer below
        // it.
        work.SetSetting("Comment-View", (int)PermissionRole.Volunteer);
        Assert.True(work.CheckPermission("Comment-View", new User { Verification = "Emeritus" }));
        Assert.False(work.CheckPermission("Comment-View", new User { Verification = "Oldtimer" }));
        Assert.False(work.Anonymous);
        work.SetSetting("Author-Anonymous", 1);
        Assert.True(work.Anonymous);
        // Null settings read as 0, and the first write creates a new dictionary, so records loaded
        // without settings still work.
        work.Settings = null!;
        Assert.Equal(0, work.GetSetting("Comment-Post"));
        work.SetSetting("x", 2);
        Assert.Equal(2, work.GetSetting("x"));

        var copy = new WorkSummary { ID = "i", Settings = { ["a"] = 1 } }.ToSummary();
        // No category was given, and the copy comes out as Experiment.
        Assert.Equal("Experiment", copy.Category);
    }

    [Fact]
    public void ToSummarySharesTheSettings()
    {
        var summary = new ExperimentSummary { ID = "i", Subject = "s", Image = 3 };
        var plain = summary.ToSummary();
        Assert.IsType<WorkSummary>(plain);
        // The copy holds the same dictionary object, so a setting changed through either summary
        // shows in both. Copy the dictionary first if they must differ.
        Assert.Same(summary.Settings, plain.Settings);
        Assert.Equal(("i", "s", 3), (plain.ID, plain.Subject, plain.Image));
    }

    [Fact]
    public void CategoriesAndLinks()
    {
        // The static form judges a category name and accepts null. The instance form used below
        // also wants something to look up: Model passes with an ID or a tag but not alone.
        Assert.True(ExperimentSummary.CheckCategory(null));
        Assert.True(ExperimentSummary.CheckCategory("Model"));
        Assert.False(ExperimentSummary.CheckCategory("Donation"));
        Assert.False(new ExperimentSummary().CheckCategory());
        Assert.False(new ExperimentSummary { Category = "Model" }.CheckCategory());
        Assert.True(new ExperimentSummary { Category = "Model", ID = "m" }.CheckCategory());
        Assert.True(new ExperimentSummary { Category = "Model", Tags = ["t"] }.CheckCategory());
        Assert.Equal("experiment://e1", new ExperimentSummary { ID = "e1" }.GetInternalLink());
        // The scheme follows the category, and with none set it is experiment.
        Assert.Equal("discussion://d", new ExperimentSummary { ID = "d", Category = "Discussion" }.GetInternalLink());
        var summary = new ExperimentSummary { User = new UserSummary { ID = "a" }, Coauthors = { new UserSummary { ID = "b" }, new UserSummary { ID = "c" } } };
        // The argument is the ID to leave out, such as the person acting. The author comes before
        // the coauthors, who keep their order.
        Assert.Equal(["a", "c"], summary.GetAuthorIDs("b"));
        Assert.Equal(["b", "c"], summary.GetAuthorIDs("a"));
    }

    /// <summary>
    /// Hidden and Immutable refuse even an administrator. A role flag such as Editor, Oldtimer or
    /// Verified sets a minimum, so a higher role passes as well. Library puts no demand on the
    /// user, and a tag without flags is open to a user with no role.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, true)]
    [InlineData(new[] { "Hidden" }, "Administrator", false)]
    [InlineData(new[] { "Immutable" }, "Administrator", false)]
    [InlineData(new[] { "Editor" }, "Junior", false)]
    [InlineData(new[] { "Editor" }, "Administrator", true)]
    [InlineData(new[] { "Oldtimer" }, "Volunteer", true)]
    [InlineData(new[] { "Verified" }, "", false)]
    [InlineData(new[] { "Verified" }, "Banned", false)]
    [InlineData(new[] { "Verified" }, "Teacher", true)]
    [InlineData(new[] { "Library" }, null, true)]
    public void TagValidation(string[] flags, string? role, bool expected)
    {
        var tag = new ContentTag("physics");
        Assert.Equal("physics", tag.Identifier);
        tag.Flags.UnionWith(flags);
        Assert.Equal(expected, tag.Validate(new User { Verification = role }));
    }

    [Fact]
    public void LibraryBlocks()
    {
        // The text " a, ,b ," is split at commas, trimmed, and stripped of empty parts, leaving a
        // and b.
        var block = new ListBlock { FetchConfiguration = { ["Tags"] = " a, ,b ,", ["Take"] = "12", ["Bad"] = "x" } };
        Assert.Equal(["a", "b"], block.GetStrings("Tags"));
        Assert.Empty(block.GetStrings("None"));
        Assert.Equal(12, block.GetInteger("Take", 3));
        Assert.Equal(3, block.GetInteger("None", 3));
        // The fallback covers a missing key and not a bad value: "x" throws, so a mistyped
        // configuration does not pass as the default.
        Assert.Throws<FormatException>(() => block.GetInteger("Bad", 0));
        Assert.Equal("d", block.GetString("None", "d"));
        Assert.Equal((BlockType.List, 10), (block.Type, block.FetchAmount));
        Assert.Equal((BlockType.Topic, 3), (new TopicBlock().Type, new TopicBlock().FetchAmount));
        Assert.Equal((BlockType.Split, 3), (new SplitBlock().Type, new SplitBlock().FetchAmount));

        // With no permission set, the block is open even to null. "Binded" looks at the user's
        // IsBinded flag and not at the role.
        Assert.True(block.CheckPermission(null));
        block.Permission = "Binded";
        Assert.False(block.CheckPermission(new User()));
        Assert.True(block.CheckPermission(new User { IsBinded = true }));
        // A role name is a minimum: Editor is above Junior and Volunteer is below it.
        block.Permission = "Junior";
        Assert.True(block.CheckPermission(new User { Verification = "Editor" }));
        Assert.False(block.CheckPermission(new User { Verification = "Volunteer" }));
        // A permission name that is not recognised leaves the block open, so a misspelt one does
        // not restrict it.
        block.Permission = "Other";
        Assert.True(block.CheckPermission(null));
    }

    [Fact]
    public void WorkSettings()
    {
        var setting = new WorkSetting { CommentPost = PermissionRole.Volunteer, CommentLocked = true };
        // Members that were not set are left out, and a new WorkSetting writes nothing. Volunteer
        // is stored as 4 and true as 1.
        Assert.Equal(new Dictionary<string, int> { ["Comment-Post"] = 4, ["Comment-Locked"] = 1 }, setting.WriteTo());
        Assert.Empty(new WorkSetting().WriteTo());

        // The flag given as 2 reads as false, while 1 below reads as true. The key "Other" matches
        // no setting and is passed over.
        var read = new WorkSetting(new Dictionary<string, int> { ["Comment-Anonymous"] = 2, ["Comment-Limit"] = 5, ["Comment-View"] = -1, ["Other"] = 1 });
        Assert.False(read.CommentAnonymous);
        Assert.Equal(5, read.CommentLimit);
        Assert.Equal(PermissionRole.Banned, read.CommentView);
        // ReadFrom changes what the dictionary names and leaves the rest, so the limit of 5 from
        // the first read is still there.
        read.ReadFrom(new Dictionary<string, int> { ["Comment-Anonymous"] = 1 });
        Assert.True(read.CommentAnonymous);
        Assert.Equal(5, read.CommentLimit);
    }

    /// <summary>
    /// A query with no filter is refused. Model, one language or a user ID, even an empty one, is
    /// enough to pass. Take may be 30 at most, and a user ID that is neither empty nor well formed
    /// fails.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, 10, false)]
    [InlineData(null, "Model", null, 10, true)]
    [InlineData(null, null, new[] { "English" }, 30, true)]
    [InlineData(null, null, new[] { "English" }, 31, false)]
    [InlineData("", null, null, 10, true)]
    [InlineData("5f1a2b3c4d5e6f7081928374", null, null, 10, true)]
    [InlineData("short", null, null, 10, false)]
    public void QueryValidation(string? userId, string? category, string[]? languages, int take, bool expected)
    {
        var query = new ExperimentQuery { UserID = userId, Languages = languages, Take = take };
        // Null leaves the constructor's category in place, so those cases test a query whose
        // caller did not choose one.
        if (category != null) query.Category = category;
        Assert.Equal(expected, query.Validate());
    }

    [Fact]
    public void QueryTagsAndFrom()
    {
        // Two tags are accepted and three are not. The language is set so that the query has a
        // filter and the tags alone decide the result.
        var query = new ExperimentQuery { Languages = ["English"], Tags = ["a", "b", "c"] };
        Assert.False(query.Validate());
        query.Tags = ["a", "b"];
        Assert.True(query.Validate());
        // From must look like an ID: "x" makes a valid query fail, and the 24-character ID mends
        // it.
        query.From = "x";
        Assert.False(query.Validate());
        query.From = "5f1a2b3c4d5e6f7081928374";
        Assert.True(query.Validate());
        // Both queries give the same text although their filters and Take differ, so do not use
        // ToString to tell queries apart, for example as a cache key.
        Assert.Equal(query.ToString(), new ExperimentQuery { Take = 4 }.ToString());
    }
}
