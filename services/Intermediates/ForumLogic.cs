/*
 * Builds the requests for published works and passes their replies to callbacks. Publishing runs
 * from SubmitExperiment to HandleSubmission and, when there is a picture, on to ConfirmExperiment.
 * GetWorkspace stores digests of the texts it receives under "Cache." entries of the workspace,
 * and SubmitExperiment later compares them to leave out unchanged text, so both must compute them
 * the same way. Explicit cache keys carry the content's ID, which lets RemoveCache find them after
 * a submission. Star marks are remembered separately in the database object.
 */
using Corvane.Services;
using Corvane.Workspaces;
using Newtonsoft.Json.Linq;
using CircuitWorkspace = Corvane.Workspaces.Circuits.Workspace;
using NetLogoWorkspace = Corvane.Workspaces.NetLogo.Workspace;

namespace Corvane.Intermediates;

/// <summary>Published works: publishing, fetching, lists, visits, stars, coauthors and moderation; keeps the response cache consistent.</summary>
public abstract class ForumLogic : APILogic
{
    /// <summary>The 24 characters from index 4 of the MD5 text: what the service already holds of a code or keyword list.</summary>
    public static string? GetDigest(string? text) => APIInvoker.GetMD5HashedText(text)?.Substring(4, 24);

    /// <summary>
    /// The body shared by the operations on one work; callers add their own fields to the new
    /// object it returns.
    /// </summary>
    static JObject Target(string? Category, string? SummaryID) => new() { ["Category"] = Category, ["SummaryID"] = SummaryID };

    /// <summary>
    /// Sends the summary, plus the workspace and the description of a picture when given. A null
    /// Workspace submits the summary without any document content. The picture's bytes are not in
    /// this request; HandleSubmission sends them after the reply.
    /// </summary>
    public static void SubmitExperiment(WorkspaceBase? Workspace, ExperimentSummary Summary, byte[]? JPEGData, Action<string?, ExperimentSummary?>? Callback)
    {
        var data = new JObject();
        if (Workspace != null)
        {
            // The user keeps editing the open document: strip what need not travel from a copy only.
            var copy = CloneWorkspace(Workspace);
            // The summary travels as its own field of the request, so the copy need not repeat it.
            copy.Summary = null;
            if (copy is NetLogoWorkspace model && Workspace is NetLogoWorkspace open)
            {
                // Digests compare what the user has open with what the service holds.
                if (!string.IsNullOrEmpty(open.ModelCode))
                {
                    // A matching digest means the code is unchanged since it was loaded, so it is
                    // left out. Otherwise the full code stays in the copy, and the outdated digest
                    // is cleared in both the open document and the copy. A document without a
                    // stored digest takes this second path too.
                    if (open.Get<string?>("Cache.CodeID", null) == GetDigest(open.ModelCode)) model.ModelCode = null;
                    else { open.Set("Cache.CodeID", null); model.Set("Cache.CodeID", null); }
                }
                // The tutorial follows the same rule with its own digest, so an edit to the
                // tutorial alone does not resend the model code.
                if (!string.IsNullOrEmpty(open.TutorialCode))
                {
                    if (open.Get<string?>("Cache.TutorialID", null) == GetDigest(open.TutorialCode)) model.TutorialCode = null;
                    else { open.Set("Cache.TutorialID", null); model.Set("Cache.TutorialID", null); }
                }
                // Bookmarks, unapplied code and tutorial state are emptied in the copy only; the
                // open document keeps them.
                model.Bookmarks.Clear();
                model.UnappliedCode = null;
                model.TutorialState = null;
            }
            data["Workspace"] = JObject.FromObject(copy, APIInvoker.GetSerializer());
            if (Workspace.Localizations != null && Workspace.Localizations.Count > 0)
            {
                // The ordinal comparison matches the export in GetWorkspace. A different
                // comparison here could give another keyword text, and then another digest for
                // unchanged localizations.
                var keywords = LocalizationUtilities.ExportKeywords(Workspace.Localizations, StringComparison.Ordinal);
                if (!string.IsNullOrEmpty(keywords))
                {
                    // Localizations travel only when the keyword digest differs from the stored
                    // one or none is stored; the localization ID is then cleared because it names
                    // the earlier set.
                    if (Workspace.Get<string?>("Cache.KeywordID", null) != GetDigest(keywords))
                    {
                        data["Localization"] = LocalizationUtilities.SaveLocalizations(Workspace.Localizations, null);
                        Workspace.Set("Cache.LocalizationID", null);
                    }
                    Workspace.Set("Cache.KeywordID", null);
                }
            }
        }
        // Only the extension and the byte count go out here, for example ".jpg" and the array's
        // length.
        if (JPEGData != null) data["Request"] = From(RequestUpload(JPEGData, ".jpg"));
        data["Summary"] = From(Summary);
        APIManager.Instance.Request<ExperimentPackage>("Contents/SubmitExperiment", data, (result, origin, message) =>
            HandleSubmission(JPEGData, Callback, result, message));
        // The open document gets the submitted summary whether or not the submission succeeds.
        if (Workspace != null) Workspace.Summary = Summary;
    }

    /// <summary>A deep copy through the service JSON form, of the workspace's own type.</summary>
    static WorkspaceBase CloneWorkspace(WorkspaceBase workspace)
    {
        var text = APIInvoker.Serialize(workspace);
        // The runtime type matters: read as the base type, a NetLogo copy would not pass the type
        // test in SubmitExperiment and nothing would be stripped from it.
        return (WorkspaceBase)APIInvoker.Deserialize(text, workspace.GetType())!;
    }

    /// <summary>
    /// Finishes a submission. Cached responses naming the work are dropped first, so a later fetch
    /// does not show the state before the submission. A null package passes harmlessly through both
    /// opening calls, since each returns early on null.
    /// </summary>
    public static void HandleSubmission(byte[]? JPEGData, Action<string?, ExperimentSummary?>? Callback, ExperimentPackage? Package, string? Message)
    {
        var summary = Package?.Summary;
        RemoveCache(summary?.ID);
        ReadUserPackage(Package, true);
        // An empty message is what marks success. Without a picture, after an error or without a
        // summary there is nothing to confirm, so the outcome is reported at once.
        if (JPEGData == null || Message != "" || summary == null)
        {
            Callback?.Invoke(Message, summary);
            return;
        }
        // With a token the picture is uploaded first and then confirmed without bytes; without one
        // the bytes go along with the confirmation itself. In both cases the confirmed image
        // number is one above the summary's, so 2 becomes 3. An upload that does not finish is
        // never confirmed, and the callback gets "Upload.Cancelled" with the summary.
        if (Package!.Token != null)
            APIManager.Instance.UploadFile(JPEGData, ".jpg", Package.Token, done =>
            {
                if (done) ConfirmExperiment(summary, summary.Image + 1, null, Callback);
                else Callback?.Invoke("Upload.Cancelled", summary);
            });
        else ConfirmExperiment(summary, summary.Image + 1, JPEGData, Callback);
    }

    /// <summary>
    /// Tells the service which image number now holds the picture. JPEGData is null when the
    /// picture was already uploaded. If no summary comes back, the callback gets the one passed in,
    /// so it need not handle null.
    /// </summary>
    public static void ConfirmExperiment(ExperimentSummary Summary, int Image, byte[]? JPEGData, Action<string?, ExperimentSummary?>? Callback)
    {
        var data = new JObject
        {
            ["Category"] = Summary.GetCategory(),
            ["SummaryID"] = Summary.ID,
            ["Image"] = Image,
            ["Extension"] = ".jpg",
        };
        APIManager.Instance.Request<ExperimentSummary>("Contents/ConfirmExperiment", data, (result, origin, message) =>
            Callback?.Invoke(message, result ?? Summary), new APIOption { File = JPEGData });
    }

    /// <summary>
    /// Hands over the circuit workspace already attached to the summary, if there is one, without a
    /// request. Otherwise it builds one from the fetched experiment; the callback gets null when
    /// none arrives.
    /// </summary>
    public static void GetExperiment(ExperimentSummary Summary, Action<CircuitWorkspace?> Callback)
    {
        if (Summary.Workspace is CircuitWorkspace attached)
        {
            Callback(attached);
            return;
        }
        var data = new JObject { ["ContentID"] = Summary.ContentID };
        // The key contains the work's ID, so RemoveCache can drop the entry before its 24 hours
        // are over.
        var option = new APIOption { Caching = TimeSpan.FromHours(24), CacheKey = "Workspace-" + Summary.ID };
        APIManager.Instance.Request<Experiment>("Contents/GetExperiment", data, (experiment, origin, message) =>
        {
            if (experiment == null)
            {
                Callback(null);
                return;
            }
            // The new workspace is given the result of cloning the summary, or an empty summary if
            // that is null, whereas GetWorkspace attaches the caller's own object.
            var copy = APIInvoker.Clone(Summary) ?? new ExperimentSummary();
            var workspace = new CircuitWorkspace(experiment, copy) { Paused = experiment.Paused };
            Callback(workspace);
        }, option);
    }

    /// <summary>
    /// Fetches a workspace of the wanted type and records the digests that SubmitExperiment checks
    /// later. The callback gets null when nothing arrives or the reply cannot be read.
    /// </summary>
    public static void GetWorkspace<T>(ExperimentSummary Summary, Action<T?> Callback) where T : WorkspaceBase
    {
        if (Summary.Workspace != null)
        {
            // An attached workspace of another type also gives null here, and no request follows.
            Callback(Summary.Workspace as T);
            return;
        }
        var user = Storage.Current.User;
        // The null test keeps a summary without a user from matching a signed-out user, as two
        // null IDs would be equal.
        bool own = Summary.User?.ID != null && Summary.User.ID == user?.ID;
        // The content ID falls back to the summary's own ID when empty. The language is left empty
        // for the user's own work and for junior users; others send the device language.
        var data = new JObject
        {
            ["ContentID"] = string.IsNullOrEmpty(Summary.ContentID) ? Summary.ID : Summary.ContentID,
            ["Language"] = own || user?.IsJunior == true ? "" : DeviceLanguage,
        };
        var option = new APIOption { Caching = TimeSpan.FromHours(24), CacheKey = "Workspace-" + Summary.ID };
        APIManager.Instance.Request<JObject>("Contents/GetWorkspace", data, (source, origin, message) =>
        {
            T? workspace = null;
            try
            {
                // The reply has two shapes: a package with the document under "Workspace" and its
                // texts beside it, or the bare document. A null reply leaves the workspace null.
                if (source == null) { }
                else if (source["Workspace"] != null)
                {
                    var package = APIInvoker.Deserialize<WorkspacePackage>(source);
                    workspace = APIInvoker.Deserialize<T>(package?.Workspace);
                    if (workspace != null && package != null)
                    {
                        workspace.ID = package.ID;
                        workspace.Summary = Summary;
                        if (package.Localizations != null)
                        {
                            // The localizations must be loaded before the keyword digest is taken,
                            // because the digest is computed from the workspace's loaded set. An
                            // unedited set then gives the same digest on submission.
                            LocalizationUtilities.LoadLocalizations(workspace, package.Localizations);
                            workspace.Set("Cache.LocalizationID", package.LocalizationID);
                            workspace.Set("Cache.KeywordID", GetDigest(LocalizationUtilities.ExportKeywords(workspace.Localizations, StringComparison.Ordinal)));
                        }
                        // Tutorial and model code arrive beside the document and are put back into
                        // it here, each with the digest of the text received. A null field leaves
                        // the document's own value alone.
                        if (workspace is NetLogoWorkspace model)
                        {
                            if (package.TutorialCode != null)
                            {
                                model.TutorialCode = package.TutorialCode;
                                model.Set("Cache.TutorialID", GetDigest(package.TutorialCode));
                            }
                            if (package.ModelCode != null)
                            {
                                model.ModelCode = package.ModelCode;
                                model.Set("Cache.CodeID", GetDigest(package.ModelCode));
                            }
                        }
                        workspace.MachineTranslated = package.MachineTranslated ?? new HashSet<string>();
                    }
                }
                else
                {
                    // A bare document brings no package ID or separate texts, so its ID comes from
                    // the summary and no digests are recorded here.
                    workspace = APIInvoker.Deserialize<T>(source);
                    if (workspace != null)
                    {
                        workspace.ID = Summary.ID;
                        workspace.Summary = Summary;
                    }
                }
            }
            catch (Exception e)
            {
                // A workspace that does not read is reported like a missing one.
                APIManager.LogException(e);
                // The failure may come after the workspace was partly filled; resetting it keeps a
                // half-loaded document from the caller. The callback runs after the try block, so
                // its own exceptions are not taken for read errors.
                workspace = null;
            }
            Callback(workspace);
        }, option);
    }

    /// <summary>Drops every cached response whose key names the content.</summary>
    public static void RemoveCache(string? ContentID)
    {
        // Every key contains the empty string, so an empty ID would clear the whole cache.
        if (string.IsNullOrEmpty(ContentID)) return;
        // Matching on part of the key catches the different prefixes together: the ID abc drops
        // "Workspace-abc", "Summary-abc" and "Derivatives-abc-True" alike.
        APIManager.Cache?.TryRemoveCache(key => key.Contains(ContentID, StringComparison.Ordinal));
    }

    public static void GetSummary(string? Category, string? ContentID, Action<ExperimentSummary?> Callback)
    {
        var data = new JObject { ["ContentID"] = ContentID, ["Category"] = Category };
        var option = new APIOption { Caching = TimeSpan.FromHours(1), CacheKey = "Summary-" + ContentID };
        APIManager.Instance.Request<ExperimentSummary>("Contents/GetSummary", data, (result, origin, message) => Callback(result), option);
    }

    public static void GetSummary(ExperimentSummary Summary, Action<ExperimentSummary?> Callback) =>
        GetSummary(Summary.GetCategory(), Summary.ID, Callback);

    /// <summary>
    /// Asks for the summary only when the caller's has neither kind of description, and otherwise
    /// puts the caller's summary into the reply. A survey in the reply is added to the database
    /// before the callback runs.
    /// </summary>
    public static void GetDerivatives(ExperimentSummary Summary, Action<ContentPackage?> Callback)
    {
        bool withSummary = Summary.Description == null && Summary.LocalizedDescription == null;
        var data = new JObject { ["ContentID"] = Summary.ID, ["Category"] = Summary.GetCategory(), ["WithSummary"] = withSummary };
        // The summary flag is part of the key because the two replies differ: one stored without a
        // summary must not answer a call that needs one.
        var option = new APIOption
        {
            Silent = true,
            Caching = TimeSpan.FromHours(1),
            CacheKey = string.Format("Derivatives-{0}-{1}", Summary.ID, withSummary ? "True" : "False"),
        };
        APIManager.Instance.Request<ContentPackage>("Contents/GetDerivatives", data, (result, origin, message) =>
        {
            if (result != null)
            {
                result.Summary ??= Summary;
                if (result.Survey != null) APIManager.Database.AddSurvey(result.Survey);
            }
            Callback(result);
        }, option);
    }

    /// <summary>
    /// For callers with only an ID: the summary is always requested, so the key ends in "True" as
    /// it does in the other overload. An absent summary stays null, as there is nothing to fill it
    /// with.
    /// </summary>
    public static void GetDerivatives(string? Category, string? ContentID, Action<ContentPackage?> Callback)
    {
        var data = new JObject { ["ContentID"] = ContentID, ["Category"] = Category, ["WithSummary"] = true };
        var option = new APIOption { Caching = TimeSpan.FromMinutes(15), CacheKey = string.Format("Derivatives-{0}-{1}", ContentID, "True") };
        APIManager.Instance.Request<ContentPackage>("Contents/GetDerivatives", data, (result, origin, message) => Callback(result), option);
    }

    /// <summary>
    /// A survey that comes with the profile is stored first, so the callback can already find it in
    /// the database.
    /// </summary>
    public static void GetProfile(string? UserID, Action<ProfilePackage?> Callback)
    {
        var data = new JObject { ["ID"] = UserID };
        APIManager.Instance.Request<ProfilePackage>("Contents/GetProfile", data, (result, origin, message) =>
        {
            if (result?.Survey != null) APIManager.Database.AddSurvey(result.Survey);
            Callback(result);
        }, new APIOption { Caching = TimeSpan.FromMinutes(15) });
    }

    /// <summary>Requests a page of works; returns the indented JSON text of the query sent.</summary>
    public static string QueryExperiments(ExperimentQuery Query, int CacheSpan, Action<ExperimentSummary[]?> Callback)
    {
        var query = From(Query)!;
        var data = new JObject { ["Query"] = query };
        // CacheSpan is in minutes: 5 caches for five minutes, while any negative value becomes
        // TimeSpan.MinValue. Only the first page, with Skip at 0, is requested non-silently.
        var option = new APIOption
        {
            Caching = CacheSpan < 0 ? TimeSpan.MinValue : TimeSpan.FromMinutes(CacheSpan),
            Silent = Query.Skip != 0,
        };
        APIManager.Instance.Request<ExperimentSummary[]>("Contents/QueryExperiments", data, (result, origin, message) => Callback(result), option);
        return query.ToString(Newtonsoft.Json.Formatting.Indented);
    }

    /// <summary>
    /// Reports a visit silently and ignores the answer, so the caller learns nothing of a failure.
    /// A null ID sends nothing.
    /// </summary>
    public static void VisitExperiment(string? Category, string? SummaryID)
    {
        if (SummaryID == null) return;
        APIManager.Instance.Request<bool>("Contents/VisitExperiment", Target(Category, SummaryID), (result, origin, message) => { },
            new APIOption { Silent = true, Caching = TimeSpan.FromHours(1) });
    }

    public static void VisitExperiment(ExperimentSummary Summary) => VisitExperiment(Summary.GetCategory(), Summary.ID);

    /// <summary>
    /// The callback receives only the boolean result; the message is not passed on.
    /// </summary>
    public static void RemoveExperiment(string? Category, string? SummaryID, bool Hiding, Action<bool>? Callback)
    {
        var data = Target(Category, SummaryID);
        data["Hiding"] = Hiding;
        APIManager.Instance.Request<bool>("Contents/RemoveExperiment", data, (result, origin, message) => Callback?.Invoke(result));
    }

    public static void RemoveExperiment(ExperimentSummary Summary, bool Hiding, Action<bool>? Callback) =>
        RemoveExperiment(Summary.GetCategory(), Summary.ID, Hiding, Callback);

    public static void RestoreExperiment(string? Category, string? SummaryID, Action<bool>? Callback) =>
        APIManager.Instance.Request<bool>("Contents/RestoreExperiment", Target(Category, SummaryID), (result, origin, message) => Callback?.Invoke(result));

    public static void RestoreExperiment(ExperimentSummary Summary, Action<bool>? Callback) =>
        RestoreExperiment(Summary.GetCategory(), Summary.ID, Callback);

    public static void SelectExperiment(string? Category, string? SummaryID, Action<ExperimentSummary?>? Callback) =>
        APIManager.Instance.Request<ExperimentSummary>("Contents/SelectExperiment", Target(Category, SummaryID), (result, origin, message) => Callback?.Invoke(result));

    public static void SelectExperiment(ExperimentSummary Summary, Action<ExperimentSummary?>? Callback) =>
        SelectExperiment(Summary.GetCategory(), Summary.ID, Callback);

    /// <summary>
    /// Sends the tag with the work's identity; the callback gets the summary from the reply, or
    /// null, without the message.
    /// </summary>
    public static void AcknowledgeExperiment(string? Category, string? SummaryID, string? Tag, Action<ExperimentSummary?>? Callback)
    {
        var data = Target(Category, SummaryID);
        data["Tag"] = Tag;
        APIManager.Instance.Request<ExperimentSummary>("Contents/AcknowledgeExperiment", data, (result, origin, message) => Callback?.Invoke(result));
    }

    public static void AcknowledgeExperiment(ExperimentSummary Summary, string? Tag, Action<ExperimentSummary?>? Callback) =>
        AcknowledgeExperiment(Summary.GetCategory(), Summary.ID, Tag, Callback);

    public static void MoveCategory(string? Category, string? SummaryID, string? Target, Action<ExperimentSummary?>? Callback)
    {
        // The class name is needed because the parameter Target hides the method of that name.
        var data = ForumLogic.Target(Category, SummaryID);
        data["Target"] = Target;
        APIManager.Instance.Request<ExperimentSummary>("Contents/MoveCategory", data, (result, origin, message) => Callback?.Invoke(result));
    }

    public static void MoveCategory(ExperimentSummary Summary, string? Target, Action<ExperimentSummary?>? Callback) =>
        MoveCategory(Summary.GetCategory(), Summary.ID, Target, Callback);

    /// <summary>
    /// Answers from the remembered marks when one exists for this content and star type. A
    /// remembered false is an answer too; only null, meaning unknown, leads to a request.
    /// </summary>
    public static void IsStarred(string? Category, string ContentID, StarType StarType, Action<bool> Callback)
    {
        var cached = APIManager.Database.GetStarCache(ContentID, StarType);
        if (cached != null)
        {
            Callback(cached.Value);
            return;
        }
        var data = new JObject { ["Category"] = Category, ["ContentID"] = ContentID, ["StarType"] = (int)StarType };
        APIManager.Instance.Request<bool>("Contents/IsStarred", data, (result, origin, message) =>
        {
            Callback(result);
            // Only the service's answer is remembered: a failed lookup's false would hide the mark until sign-out.
            if (origin == APIResponseType.Remote) APIManager.Database.SetStarCache(ContentID, result, StarType);
        });
    }

    /// <summary>
    /// Sets or clears a mark, depending on Status. The callback runs before the new mark and user
    /// data are applied, so code inside it still sees the earlier state.
    /// </summary>
    public static void StarContent(string? Category, string ContentID, bool Status, StarType StarType, Action<UserPackage?, string?>? Callback)
    {
        var data = new JObject { ["Category"] = Category, ["ContentID"] = ContentID, ["Status"] = Status, ["Type"] = (int)StarType };
        APIManager.Instance.Request<UserPackage>("Contents/StarContent", data, (result, origin, message) =>
        {
            Callback?.Invoke(result, message);
            // Without a package the change is not taken as done, so the remembered mark stays.
            // Otherwise the requested Status is stored, and a later IsStarred call needs no
            // request.
            if (result == null) return;
            APIManager.Database.SetStarCache(ContentID, Status, StarType);
            ReadUserPackage(result, true);
        });
    }

    /// <summary>
    /// Only the message reaches the callback; the string in the reply is not used.
    /// </summary>
    public static void InviteCoauthor(string? Category, string? SummaryID, string? TargetID, Action<string?>? Callback)
    {
        var data = Target(Category, SummaryID);
        data["TargetID"] = TargetID;
        APIManager.Instance.Request<string>("Contents/InviteCoauthor", data, (result, origin, message) => Callback?.Invoke(message));
    }

    public static void InviteCoauthor(ExperimentSummary Summary, string? TargetID, Action<string?>? Callback) =>
        InviteCoauthor(Summary.GetCategory(), Summary.ID, TargetID, Callback);

    /// <summary>
    /// The callback gets the message first and then the summary from the reply, which may be null.
    /// </summary>
    public static void RemoveCoauthor(string? Category, string? SummaryID, string? TargetID, Action<string?, ExperimentSummary?>? Callback)
    {
        var data = Target(Category, SummaryID);
        data["TargetID"] = TargetID;
        APIManager.Instance.Request<ExperimentSummary>("Contents/RemoveCoauthor", data, (result, origin, message) => Callback?.Invoke(message, result));
    }

    public static void RemoveCoauthor(ExperimentSummary Summary, string? TargetID, Action<string?, ExperimentSummary?>? Callback) =>
        RemoveCoauthor(Summary.GetCategory(), Summary.ID, TargetID, Callback);
}
