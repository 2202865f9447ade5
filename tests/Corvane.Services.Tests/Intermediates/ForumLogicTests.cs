/*
 * Checks how ForumLogic exchanges content with the service: submitting, fetching, visiting,
 * starring, querying and moderating. A submission runs in up to three steps: SubmitExperiment, an
 * upload if the reply grants one, and ConfirmExperiment if there is a picture. Submit drives this
 * path and waits for the final callback, while AcceptSubmissions supplies the replies and has to
 * be called before it. Tests then read the requests recorded by Service, the entries in
 * APIManager's cache and the workspace that was passed in. Where a callback must come at once,
 * from a cache or an attached workspace, the test asserts without pumping.
 */
using Corvane.Workspaces;
using CircuitWorkspace = Corvane.Workspaces.Circuits.Workspace;
using NetLogoWorkspace = Corvane.Workspaces.NetLogo.Workspace;

namespace Corvane.Services.Tests.Intermediates;

public class ForumLogicTests : ServiceFixture
{
    const string WorkID = "5f0a00000000000000000042";

    public ForumLogicTests() => SignIn();

    static ExperimentSummary Work(string id = WorkID)
    {
        // ContentID is the ID with its first character replaced by "c", so a test can tell which
        // of the two was sent. Image starts at 2, which makes the next picture number 3.
        var summary = new ExperimentSummary { ID = id, Category = "Experiment", Subject = "Work", ContentID = "c" + id[1..], Image = 2 };
        summary.Tags.Add("Circuit");
        return summary;
    }

    /// <summary>
    /// Last throws when no request was recorded, so reading the body also proves that the
    /// submission went out.
    /// </summary>
    JObject Submitted() => Service.For("Contents/SubmitExperiment").Last().Json;

    (string? Message, ExperimentSummary? Summary) Submit(WorkspaceBase? workspace, ExperimentSummary summary, byte[]? picture)
    {
        (string?, ExperimentSummary?)? result = null;
        // The pair is nullable as a whole, so "no callback yet" stays distinct from a callback
        // that brings a null summary.
        ForumLogic.SubmitExperiment(workspace, summary, picture, (m, s) => result = (m, s));
        Pump(() => result != null);
        return result!.Value;
    }

    /// <summary>
    /// Accepts both service steps. With a null token the reply grants no upload, and a picture then
    /// has to travel with the confirmation.
    /// </summary>
    void AcceptSubmissions(JObject? token = null)
    {
        Service.Handle("Contents/SubmitExperiment", request =>
        {
            // The summary is cloned so that setting the ID shapes the reply only, and the
            // request's JSON stays as it was sent.
            var summary = (JObject)request.Json["Summary"]!.DeepClone();
            summary["ID"] = WorkID;
            // The package carries the user's updated state, as every user package does.
            return DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserA }, ["Statistic"] = new JObject { ["ID"] = "statistic" }, ["Summary"] = summary, ["Token"] = token });
        });
        Service.Handle("Contents/ConfirmExperiment", request =>
        {
            var json = request.Json;
            // The changed subject marks a summary that came from the confirmation and not from the
            // first step.
            return DoubleReply.Ok(new JObject { ["ID"] = json["SummaryID"], ["Image"] = json["Image"], ["Subject"] = "Confirmed" });
        });
    }

    [Fact]
    public void UnchangedModelCodeIsLeftOutAndTheOpenWorkspaceKeepsEverything()
    {
        AcceptSubmissions();
        var workspace = new NetLogoWorkspace { ModelCode = "to go\nend", TutorialCode = "step 1", UnappliedCode = "draft", TutorialState = "s" };
        // A digest equal to that of the current code means the code need not be sent again. The
        // tutorial's digest below matches nothing, so "step 1" must be sent and the digest
        // dropped.
        workspace.Set("Cache.CodeID", ForumLogic.GetDigest("to go\nend"));
        workspace.Set("Cache.TutorialID", "stale");
        workspace.Bookmarks[1f] = new Corvane.Workspaces.Bookmarks.Bookmark();
        var summary = Work();
        Submit(workspace, summary, null);

        var sent = (JObject)Submitted()["Workspace"]!;
        // Text left out is sent as a key holding JSON null, which Json.NET returns as a token of
        // type Null. The Interfaces check below is different: there C# null means that the key is
        // absent.
        Assert.Equal(JTokenType.Null, sent["ModelCode"]!.Type);
        Assert.Equal("step 1", (string?)sent["TutorialCode"]);
        Assert.Equal(JTokenType.Null, sent["UnappliedCode"]!.Type);
        Assert.Empty((JObject)sent["Bookmarks"]!);
        Assert.Null(sent["Interfaces"]!["Cache-TutorialID"]);
        Assert.Equal(JTokenType.Null, sent["Summary"]!.Type);
        // The user's document is untouched but for the stale digest, and gets its summary back.
        Assert.Equal("to go\nend", workspace.ModelCode);
        Assert.Equal("draft", workspace.UnappliedCode);
        Assert.Single(workspace.Bookmarks);
        Assert.Null(workspace.Get<string?>("Cache.TutorialID", null));
        Assert.NotNull(workspace.Get<string?>("Cache.CodeID", null));
        Assert.Same(summary, workspace.Summary);
    }

    [Fact]
    public void ChangedModelCodeIsSentAndItsStaleDigestDropped()
    {
        AcceptSubmissions();
        var workspace = new NetLogoWorkspace { ModelCode = "to go\nfd 1\nend" };
        // The digest belongs to the text without "fd 1", so it no longer matches. The whole code
        // is sent, and the digest goes, as it would describe code that has since been replaced.
        workspace.Set("Cache.CodeID", ForumLogic.GetDigest("to go\nend"));
        Submit(workspace, Work(), null);
        Assert.Equal("to go\nfd 1\nend", (string?)Submitted()["Workspace"]!["ModelCode"]);
        Assert.Null(workspace.Get<string?>("Cache.CodeID", null));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void LocalisationsTravelOnlyWhenTheirKeywordsChanged(bool unchanged)
    {
        AcceptSubmissions();
        var workspace = new CircuitWorkspace();
        workspace.GetLocalizations("General")["电池"] = new LocalizedText { Chinese = "电池", English = "Battery" };
        // The digest covers the exported keywords. It has to be made from the same ordinal export
        // as the logic uses, otherwise the unchanged case would look like a change.
        var keywords = LocalizationUtilities.ExportKeywords(workspace.Localizations, StringComparison.Ordinal);
        workspace.Set("Cache.KeywordID", unchanged ? ForumLogic.GetDigest(keywords) : "old");
        workspace.Set("Cache.LocalizationID", "loc");
        Submit(workspace, Work(), null);
        var data = Submitted();
        Assert.Equal(unchanged, data["Localization"] == null);
        // With unchanged keywords the list is Workspace, Summary; with changed ones Localization
        // stands between them.
        Assert.Equal(["Workspace", .. unchanged ? Array.Empty<string>() : ["Localization"], "Summary"], data.Properties().Select(p => p.Name));
        // The keyword digest is removed in both cases. The localisation's ID survives only when
        // the keywords match and no Localization is sent.
        Assert.Null(workspace.Get<string?>("Cache.KeywordID", null));
        Assert.Equal(unchanged, workspace.Get<string?>("Cache.LocalizationID", null) != null);
    }

    [Fact]
    public void PreviewWithAGrantGoesToObjectStorageThenConfirmsWithoutAttachment()
    {
        // The granted host points back at the test service under "oss", so the upload is recorded
        // with the other requests and can be counted.
        AcceptSubmissions(new JObject { ["RequestHost"] = Service.BaseAddress + "oss", ["RequestURI"] = "experiments/images/x/3.jpg" });
        // The first two bytes are those that open a JPEG, in line with the ".jpg" expected below;
        // the array's length gives the FileSize of 3.
        var picture = new byte[] { 0xFF, 0xD8, 7 };
        var summary = Work();
        var (message, result) = Submit(null, summary, picture);
        Assert.Equal("", message);
        Assert.Equal("Confirmed", result!.Subject);
        var data = Submitted();
        // A null workspace leaves its key out altogether, and a picture adds Request ahead of
        // Summary.
        Assert.Equal(["Request", "Summary"], data.Properties().Select(p => p.Name));
        Assert.Equal((3, ".jpg"), ((int)data["Request"]!["FileSize"]!, (string?)data["Request"]!["Extension"]));
        Assert.Single(Service.Requests, r => r.Path == "oss");
        var confirm = Service.For("Contents/ConfirmExperiment").Single();
        // This 3 is the picture number, one above the 2 set by Work; it equals the file size only
        // by coincidence.
        Assert.Equal(3, (int)confirm.Json["Image"]!);
        // The bytes have already gone to object storage, so the confirmation carries numbers and
        // names only.
        Assert.Empty(confirm.Attachment);
    }

    [Fact]
    public void PreviewWithoutAGrantIsAttachedToTheConfirmation()
    {
        AcceptSubmissions();
        var picture = new byte[] { 0xFF, 0xD8, 8 };
        Submit(null, Work(), picture);
        var confirm = Service.For("Contents/ConfirmExperiment").Single();
        // Without a grant there is no upload step, and the confirmation takes the picture's bytes
        // unchanged.
        Assert.Equal(picture, confirm.Attachment);
        Assert.Equal(["Category", "SummaryID", "Image", "Extension"], confirm.Json.Properties().Select(p => p.Name));
        Assert.DoesNotContain(Service.Requests, r => r.Path == "oss");
    }

    [Fact]
    public void SubmissionWithoutPreviewEndsWithTheServiceMessage()
    {
        AcceptSubmissions();
        // Puts an older summary in the cache, so that the last assertion can show that a
        // submission removes it. Otherwise readers could go on seeing the earlier content until it
        // expired.
        APIManager.Cache!.TryAddCache("Summary-" + WorkID, Work(), TimeSpan.FromHours(1));
        var (message, result) = Submit(null, Work(), null);
        Assert.Equal(("", WorkID), (message, result!.ID));
        // With no picture there is nothing to confirm, so the flow ends with the first reply, and
        // the summary is the one echoed by SubmitExperiment.
        Assert.Equal(0, Service.Count("Contents/ConfirmExperiment"));
        Assert.False(APIManager.Cache.TryGetCache<ExperimentSummary>("Summary-" + WorkID, out _));
    }

    [Fact]
    public void RefusedSubmissionGivesTheRefusalWithoutSummary()
    {
        Service.Handle("Contents/SubmitExperiment", DoubleReply.Refuse("Publish.Failed.3"));
        // A picture is passed on purpose: after an accepted first step it would lead to a
        // confirmation. The refusal ends the flow there and reaches the callback with a null
        // summary.
        Assert.Equal(("Publish.Failed.3", (ExperimentSummary?)null), Submit(null, Work(), [1]));
    }

    [Fact]
    public void ExperimentsAreCachedForADayAndEachAnswerWrapsAFreshSummaryCopy()
    {
        Service.Handle("Contents/GetExperiment", DoubleReply.Ok(new JObject { ["ID"] = "x", ["Type"] = 0, ["Paused"] = true, ["StatusSave"] = "{}" }));
        var now = DateTime.Now;
        // The lambda reads the variable each time it is called, so assigning to now later moves
        // the cache's time without any waiting.
        APIManager.Cache!.Clock = () => now;
        var summary = Work();
        // A separate done flag is needed because null is also a possible result.
        CircuitWorkspace? Get()
        {
            CircuitWorkspace? result = null;
            bool done = false;
            ForumLogic.GetExperiment(summary, w => { result = w; done = true; });
            Pump(() => done);
            return result;
        }
        var first = Get()!;
        Assert.True(first.Paused);
        // The caller's summary is copied and the copy is linked to the workspace in both
        // directions, so the object passed in is not tied to this answer.
        Assert.NotSame(summary, first.Summary);
        Assert.Same(first, first.Summary!.Workspace);
        // The request names the ContentID, not the summary's ID, and holds nothing else.
        Assert.Equal("{\"ContentID\":\"c" + WorkID[1..] + "\"}", Service.For("Contents/GetExperiment")[0].JsonText);
        // At 23 hours the entry is still valid, so no second request goes out. The answer is
        // nevertheless a new workspace with a new summary, so edits to the first do not show in
        // the second.
        now = now.AddHours(23);
        var second = Get()!;
        Assert.NotSame(first, second);
        Assert.NotSame(first.Summary, second.Summary);
        Assert.Equal(1, Service.Count("Contents/GetExperiment"));
        // This makes 25 hours in all, past the one-day lifetime, and the service is asked again.
        now = now.AddHours(2);
        Get();
        Assert.Equal(2, Service.Count("Contents/GetExperiment"));

        // A summary that already belongs to a workspace is answered with that very workspace,
        // inside the call and without a request.
        var attached = new CircuitWorkspace(new Experiment(), Work());
        CircuitWorkspace? direct = null;
        ForumLogic.GetExperiment(attached.Summary!, w => direct = w);
        Assert.Same(attached, direct);
        Assert.Equal(2, Service.Count("Contents/GetExperiment"));
    }

    [Fact]
    public void WorkspacePackageIsUnwrappedWithItsCodeAndDigests()
    {
        // The serialised workspace is one member of the package, while ID, code and
        // machine-translated languages sit beside it. The logic has to merge them into the result,
        // as the assertions below check.
        var inner = APIInvoker.Serialize(new NetLogoWorkspace { Version = 7 });
        Service.Handle("Contents/GetWorkspace", DoubleReply.Ok(new JObject
        {
            ["ID"] = "ws", ["Workspace"] = inner, ["ModelCode"] = "to go\nend", ["TutorialCode"] = "t",
            ["LocalizationID"] = "loc-1", ["MachineTranslated"] = new JArray("English"),
        }));
        var summary = Work();
        summary.Category = "Model";
        NetLogoWorkspace? result = null;
        bool done = false;
        ForumLogic.GetWorkspace<NetLogoWorkspace>(summary, w => { result = w; done = true; });
        Pump(() => done);
        Assert.Equal(("ws", 7, "to go\nend"), (result!.ID, result.Version, result.ModelCode));
        // Digests are recorded on loading. They are what a later submission compares with the code
        // to decide whether it can be left out.
        Assert.Equal(ForumLogic.GetDigest("to go\nend"), result.Get<string?>("Cache.CodeID", null));
        Assert.Equal(ForumLogic.GetDigest("t"), result.Get<string?>("Cache.TutorialID", null));
        Assert.Contains("English", result.MachineTranslated);
        // Unlike GetExperiment, this attaches the caller's own summary and not a copy.
        Assert.Same(summary, result.Summary);
        // The call above passes no language, so the logic fills it in itself.
        Assert.Equal("Chinese", (string?)Service.For("Contents/GetWorkspace")[0].Json["Language"]);
    }

    [Fact]
    public void DerivativesOfASummaryWithADescriptionAreCachedApart()
    {
        Service.Handle("Contents/GetDerivatives", request => DoubleReply.Ok(new JObject { ["Survey"] = new JObject { ["ID"] = "sv" } }));
        var summary = Work();
        // A summary with a description is complete enough to be reused: the request asks for none,
        // the package gets the caller's instance, and the cache key ends in "-False".
        summary.Description = ["line"];
        ContentPackage? package = null;
        ForumLogic.GetDerivatives(summary, p => package = p);
        Pump(() => package != null);
        Assert.Same(summary, package!.Summary);
        Assert.NotNull(APIManager.Database.GetSurvey("sv"));
        Assert.False((bool)Service.For("Contents/GetDerivatives")[0].Json["WithSummary"]!);
        Assert.True(APIManager.Cache!.TryGetCache<ContentPackage>("Derivatives-" + WorkID + "-False", out _));
        package = null;
        // This overload knows only category and ID, so the summary must come from the service. The
        // separate "-True" key keeps a package cached without a summary from answering such a
        // call.
        ForumLogic.GetDerivatives("Experiment", WorkID, p => package = p);
        Pump(() => package != null);
        Assert.True(APIManager.Cache.TryGetCache<ContentPackage>("Derivatives-" + WorkID + "-True", out _));

        APIManager.Cache.TryAddCache("Summary-" + WorkID, Work(), TimeSpan.FromHours(1));
        APIManager.Cache.TryAddCache("Workspace-" + WorkID, Work(), TimeSpan.FromHours(1));
        // This key is the hash of the ID, not a prefix followed by the ID. It serves as the entry
        // that RemoveCache has to leave alone.
        APIManager.Cache.TryAddCache(APIInvoker.GetMD5HashedText(WorkID)!, 1, TimeSpan.FromHours(1));
        ForumLogic.RemoveCache(WorkID);
        // Comparing the whole key list shows that the summary, the workspace and both derivatives
        // entries are gone.
        Assert.Equal([APIInvoker.GetMD5HashedText(WorkID)!], APIManager.Cache.ObjectCache.Keys);
    }

    [Fact]
    public void VisitsReachTheServiceOnceAnHour()
    {
        Service.Handle("Contents/VisitExperiment", DoubleReply.Ok(true));
        ForumLogic.VisitExperiment(Work());
        Pump(() => Service.Count("Contents/VisitExperiment") == 1);
        // The count rises when the request arrives, so this lets the answer be handled before the
        // visit is repeated.
        Settle();
        ForumLogic.VisitExperiment(Work());
        // A null ID must send nothing; the count below would otherwise be 2.
        ForumLogic.VisitExperiment("Experiment", null);
        Settle();
        Assert.Equal(1, Service.Count("Contents/VisitExperiment"));
        Assert.DoesNotContain("Indicator:加载中", UI.Calls);
    }

    [Fact]
    public void StarsAreAskedOnceAndUpdatedAfterTheCallback()
    {
        Service.Handle("Contents/IsStarred", DoubleReply.Ok(true));
        Service.Handle("Contents/StarContent", DoubleReply.Ok(new JObject { ["User"] = new JObject { ["ID"] = Packages.UserA } }));
        bool? starred = null;
        ForumLogic.IsStarred("Experiment", WorkID, StarType.Support, s => starred = s);
        Pump(() => starred != null);
        // The callback inverts its argument, so starred turns false only if it has run with true.
        // A leftover value from the first call could not pass.
        ForumLogic.IsStarred("Experiment", WorkID, StarType.Support, s => starred = !s);
        Assert.False(starred);
        Assert.Equal(1, Service.Count("Contents/IsStarred"));
        Assert.Equal(1, (int)Service.For("Contents/IsStarred")[0].Json["StarType"]!);

        bool? cachedInCallback = null;
        bool called = false;
        // Reads the cache from inside the callback, where the old value true still stands; false
        // is stored only afterwards. Code in the callback can thus compare the old state with the
        // new.
        ForumLogic.StarContent("Experiment", WorkID, false, StarType.Support, (p, m) => { cachedInCallback = APIManager.Database.GetStarCache(WorkID, StarType.Support); called = true; });
        Pump(() => called);
        Assert.True(cachedInCallback);
        Assert.False(APIManager.Database.GetStarCache(WorkID, StarType.Support));
        var json = Service.For("Contents/StarContent")[0].Json;
        // The two members differ in JSON type: Status is a real boolean, while the star type goes
        // out as a number and not as a name.
        Assert.Equal((JTokenType.Boolean, JTokenType.Integer), (json["Status"]!.Type, json["Type"]!.Type));
    }

    [Fact]
    public void AFailedStarLookupIsNotRemembered()
    {
        Service.Handle("Contents/IsStarred", DoubleReply.Refuse("Content.Missing"));
        bool? starred = null;
        ForumLogic.IsStarred("Experiment", WorkID, StarType.Star, s => starred = s);
        Pump(() => starred != null);
        Assert.False(starred);
        // Null means unknown. The caller is told false, but nothing is stored, so a failure cannot
        // pass for "not starred" and the next lookup asks again.
        Assert.Null(APIManager.Database.GetStarCache(WorkID, StarType.Star));

        Service.Handle("Contents/IsStarred", DoubleReply.Ok(true));
        starred = null;
        ForumLogic.IsStarred("Experiment", WorkID, StarType.Star, s => starred = s);
        Pump(() => starred != null);
        Assert.True(starred);
        Assert.Equal(2, Service.Count("Contents/IsStarred"));
    }

    [Fact]
    public void QueriesAreCachedForTheirSpanAndLaterPagesAreSilent()
    {
        Service.Handle("Contents/QueryExperiments", DoubleReply.Ok(new JArray(new JObject { ["ID"] = WorkID })));
        ExperimentSummary[]? page = null;
        var query = new ExperimentQuery { Languages = ["Chinese"], Take = 10 };
        // The call returns the query as indented JSON, hence the line break, with Category present
        // although the test never sets it.
        var text = ForumLogic.QueryExperiments(query, 5, p => page = p);
        Assert.Contains("\n", text);
        Assert.Equal("Experiment", (string?)JObject.Parse(text)["Category"]);
        Pump(() => page != null);
        page = null;
        // The same query within its span is answered from the cache before the call returns, so
        // the page can be read without pumping.
        ForumLogic.QueryExperiments(query, 5, p => page = p);
        Assert.Equal(WorkID, page!.Single().ID);
        Assert.Equal(1, Service.Count("Contents/QueryExperiments"));
        // Empties the recorded UI calls, since the first page may have shown the loading indicator
        // and the last assertion concerns only the later page.
        while (UI.Calls.TryDequeue(out _)) { }
        page = null;
        ForumLogic.QueryExperiments(new ExperimentQuery { Skip = 10, Take = 10 }, -1, p => page = p);
        Pump(() => page != null);
        Assert.DoesNotContain("Indicator:加载中", UI.Calls);
    }

    [Fact]
    public void ModerationAndCoauthorOperationsSendTheirMembers()
    {
        // Only a path that ends in "Experiment" and is neither Select nor Acknowledge gets true,
        // which here means the restore call. The other five operations expect a summary object.
        Service.Fallback = request => DoubleReply.Ok(request.Path.EndsWith("Experiment") && !request.Path.EndsWith("SelectExperiment") && !request.Path.EndsWith("AcknowledgeExperiment") ? true : new JObject { ["ID"] = WorkID });
        var done = new List<string>();
        ForumLogic.RestoreExperiment(Work(), r => done.Add("restore:" + r));
        ForumLogic.SelectExperiment(Work(), s => done.Add("select:" + s?.ID));
        ForumLogic.AcknowledgeExperiment(Work(), "Featured", s => done.Add("ack:" + s?.ID));
        ForumLogic.MoveCategory(Work(), "Discussion", s => done.Add("move:" + s?.ID));
        ForumLogic.InviteCoauthor(Work(), Packages.UserB, m => done.Add("invite:" + m));
        ForumLogic.RemoveCoauthor(Work(), Packages.UserB, (m, s) => done.Add("remove:" + s?.ID));
        // The six calls overlap, so the test waits for their number and does not rely on the order
        // of their callbacks.
        Pump(() => done.Count == 6);
        Assert.Contains("restore:True", done);
        Assert.Equal(["Category", "SummaryID", "Target"], Service.For("Contents/MoveCategory")[0].Json.Properties().Select(p => p.Name));
        Assert.Equal(["Category", "SummaryID", "Tag"], Service.For("Contents/AcknowledgeExperiment")[0].Json.Properties().Select(p => p.Name));
        Assert.Equal(["Category", "SummaryID", "TargetID"], Service.For("Contents/InviteCoauthor")[0].Json.Properties().Select(p => p.Name));
    }
}
