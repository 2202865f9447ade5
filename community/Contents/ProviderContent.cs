/*
 * Builds and maintains the page of one published work. GetMetadata creates a model and Refresh
 * fills it from Summary, which is the single source for the page and is replaced whenever newer
 * data arrives. The model's callbacks come back here when a tab is shown: the introduction draws
 * the description and fetches the derivatives if needed, and the comments tab loads its list once.
 * Changes made through ContentManagement return to AfterChange or AfterRemoval, which keep
 * Summary, the model and an open workspace in step.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Contents;
using Corvane.Models.Packages;
using Corvane.Services;
using Corvane.Share;
using Corvane.UI.Comments;
using Corvane.UI.Works;

namespace Corvane.UI.Contents;

/// <summary>The page of one published work: fetches what it shows and builds its page model.</summary>
public class ProviderContent : ProviderBase
{
    /// <summary>
    /// Replaced as a whole after a management change or a fetch, so callbacks that run later should
    /// read this field and not a captured copy.
    /// </summary>
    public ExperimentSummary Summary;
    public ContentPackage? Derivatives;
    /// <summary>
    /// Stays false after a failed fetch, so the next showing of the introduction asks again.
    /// </summary>
    public bool DerivativesFetched;
    /// <summary>
    /// Separates the first loading of the comments from later showings; the model's Reset clears
    /// it.
    /// </summary>
    public bool CommentsFetched;

    public ProviderContent(ExperimentSummary Summary)
    {
        this.Summary = Summary ?? throw new ArgumentNullException(nameof(Summary));
    }

    /// <summary>Fetches the work with its derivatives; the callback runs only when a package with a summary arrives.</summary>
    public static void GetAsync(string Category, string ID, Action<ProviderContent> Callback)
    {
        ForumLogic.GetDerivatives(Category, ID, package =>
        {
            if (package?.Summary is null) return;
            Callback(new ProviderContent(package.Summary) { Derivatives = package, DerivativesFetched = true });
        });
    }

    /// <summary>The model of the work page; it always opens on "Information".</summary>
    public override ContentMetadata GetMetadata(string? Tab)
    {
        var model = new ContentMetadata();
        Refresh(model);
        model.Reset = () => CommentsFetched = false;
        return model;
    }

    /// <summary>Fills the model from the current summary; overwrites what it sets and leaves the rest.</summary>
    public void Refresh(ContentMetadata model)
    {
        // This local serves the values computed now. The callbacks for stars, buttons and people
        // read the Summary field instead, since they may run after it has been replaced.
        var summary = Summary;
        var language = Localized?.Language;
        model.Identifier = summary.ID;
        model.Subject = UIUtilities.GetSubject(summary, false, language);
        if (summary.Visibility == ContentVisibility.NotReady) UI?.ShowToast("请在发布界面上传截图，这样才能成功发布实验。");
        model.Category = summary.GetCategory();
        model.CategoryName = CategoryName(model.Category);
        model.Tags = summary.Tags?.ToArray() ?? [];
        model.TagCallback = tag =>
        {
            Navigator?.VisitTag(model.Category!, tag);
            return false;
        };
        model.Screenshot = ImageOf(summary);
        model.Stars = summary.Stars;
        model.CopyCallback = type =>
        {
            // Made from the model at the moment of copying, so a refreshed subject or ID is used;
            // an unknown type yields null and leaves the clipboard alone.
            var text = CopyText(model, type);
            if (text is not null) UIUtilities.CopyToClipboard(text);
        };
        model.ShareTarget = "/" + model.Category + "/" + summary.ID;
        model.AnalyticLink = "/" + model.Category + "/" + summary.ID + "/";
        model.AnalyticSubject = model.Category + " (" + summary.ID + ")";
        // The model is reused on refresh, so old entries must go first: otherwise a work that has
        // just been made public would keep its Visibility tag.
        model.ExtraTags.Clear();
        if (summary.Visibility != ContentVisibility.Public) model.ExtraTags["Visibility"] = UIUtilities.GetVisibility((int)summary.Visibility);
        model.ExtraTags["Visits"] = FormulateNumber(summary.Visits, "Number");
        model.StarCallback = (star, support) =>
        {
            foreach (var widget in new[] { star, support })
            {
                widget.Category = model.Category;
                widget.ContentID = Summary.ID;
                widget.AuthorID = Summary.User?.ID;
                widget.Refresh();
            }
        };

        // Decides both the discussion button and the comments tab, so the two appear together,
        // except on a guide, whose second button is taken.
        bool comments = CanViewComments(summary);
        var enter = model.Category == "Model" ? "开始探索" : "进入实验";
        // A guide model has two ways in: the first button enters with true, the second with false.
        // Other works have one way in, which leaves the second button free for the discussion.
        if (summary.Category == "Model" && summary.Tags?.Contains("指南") == true)
        {
            model.Button1 = L("打开指南");
            model.Button1Callback = () => Navigator?.EnterExperiment(Summary, true);
            model.Button2 = L(enter);
            model.Button2Callback = () => Navigator?.EnterExperiment(Summary, false);
        }
        else
        {
            model.Button1 = L(enter);
            model.Button1Callback = () => Navigator?.EnterExperiment(Summary, false);
            if (comments)
            {
                model.Button2 = L("参与讨论");
                model.Button2Callback = () => model.TabHandler?.Invoke("Comments");
            }
        }
        model.InformationTab = L("简介");
        model.InformationCallback = ShowIntroduction;
        if (summary.Coauthors is { Count: > 0 } coauthors)
        {
            // The count is formatted first and then put into the translated title, so 1234 becomes
            // (1,234) whatever the culture of the system.
            model.PeopleTab = Format(L("合作者{0}"), string.Format(CultureInfo.InvariantCulture, "({0:N0})", coauthors.Count));
            model.PeopleCallback = list => list.RenderUsers(Summary.Coauthors, CoauthorRemoval(model));
        }
        if (comments)
        {
            model.CommentsTab = Format(L("评论{0}"), string.Format(CultureInfo.InvariantCulture, "({0:N0})", summary.Comments));
            model.CommentsCallback = ShowComments;
        }
        // A model gets this tab even with no remixes, because its list shows the experiments built
        // on it, which RelatedQuery looks up by model and not by parent.
        if (summary.Remixes > 0 || model.Category == "Model")
        {
            model.ContentsTab = Format(L("改编{0}"), string.Format(CultureInfo.InvariantCulture, "({0:N0})", summary.Remixes));
            model.ContentsCallback = list => list.DoQuery(RelatedQuery(Summary));
        }
        // The function passes the field and not the local, so an action chosen later works on the
        // latest summary. The sheet is rebuilt on each refresh because its entries depend on tags
        // and visibility.
        var management = new ContentManagement(() => Summary);
        model.MoreActions = management.GetManagement(updated => AfterChange(model, updated), AfterRemoval, false);
    }

    /// <summary>A change the management made: the open lab's copy, the provider and the model follow, then the page.</summary>
    void AfterChange(ContentMetadata model, ExperimentSummary updated)
    {
        // The workspace is matched by ID, since it may hold another object for the same work. A
        // different work that is open there is left untouched.
        if (UI?.Workspace is { Summary: { } open } workspace && open.ID == updated.ID) workspace.Summary = updated;
        Summary = updated;
        // The model must be filled before RefreshHandler runs, or the page would redraw the old
        // values.
        Refresh(model);
        model.RefreshHandler?.Invoke();
    }

    /// <summary>
    /// Runs after deleting and after hiding, as both use the same callback. Clearing the ID makes
    /// the work open in the workspace count as unpublished, and the page closes because it has
    /// nothing left to show.
    /// </summary>
    void AfterRemoval(ExperimentSummary removed)
    {
        if (UI?.Workspace?.Summary is { } open && open.ID == removed.ID) open.ID = null;
        Summary = removed;
        Navigator?.NavigateBack();
    }

    /// <summary>A co-author may leave, and the author may remove any co-author; both ask first.</summary>
    internal Func<Corvane.Models.Users.UserSummary, Action?> CoauthorRemoval(ContentMetadata model) => coauthor =>
    {
        // Null tells the list that this row has no removal. With author A and co-authors B and C,
        // A gets an action on both rows, B on B's own row, and a signed-out viewer on none.
        var me = APIManager.Storage.User?.ID;
        if (string.IsNullOrEmpty(me) || (coauthor.ID != me && Summary.User?.ID != me)) return null;
        return () => UI?.ShowConfirm("移除合作者", Format(L("是否确认将 {0} 移出合作者列表？"), UIUtilities.EscapeRichText(coauthor.Nickname)), () =>
            new ContentManagement(() => Summary).RemoveCoauthor(coauthor.ID ?? "", updated => AfterChange(model, updated)), null);
    };

    /// <summary>The works built on a model, or the remixes of any other work, in every language.</summary>
    public static ExperimentQuery RelatedQuery(ExperimentSummary summary)
    {
        var query = new ExperimentQuery { Languages = [] };
        if (summary.GetCategory() == "Model")
        {
            query.ModelID = summary.ID;
            query.Category = "Experiment";
        }
        else
        {
            query.ParentID = summary.ID;
            // The stored category is used here, with Experiment standing in when it is missing, so
            // a discussion's remixes are searched among discussions.
            query.Category = summary.Category ?? "Experiment";
        }
        return query;
    }

    void ShowComments(CommentComplex block)
    {
        var category = Summary.GetCategory();
        var id = Summary.ID ?? "";
        // Later showings attach the source to the block without loading again; the first one loads
        // and also sets the input language, which would otherwise be overwritten on each visit to
        // the tab.
        if (CommentsFetched) block.SetDataSource<ExperimentSummary>(category, id, null, null);
        else
        {
            block.LoadComments<ExperimentSummary>(category, id, null, null);
            if (category != "Model" && block.CommentField is { } input) input.ContentLanguage = Summary.Language ?? "";
        }
        if (block.CommentField is { } field)
        {
            // Null tips mean that posting is allowed; otherwise the text explains the level that
            // the work's setting demands.
            field.PermissionTips = Summary.CheckPermission("Comment-Post", APIManager.Storage.User) ? null : UIUtilities.GetPermissionTips(Summary.GetSetting("Comment-Post"));
            field.SetPlaceholder(Summary.GetSetting("Comment.Anonymous") == 1 ? "回复会以匿名形式发出" : null);
        }
        CommentsFetched = true;
    }

    /// <summary>What a copy request copies: 0 the ID, 1 the link code, 2 the public address; null otherwise.</summary>
    public static string? CopyText(ContentMetadata model, int type)
    {
        // The lower-case category is the name of the link code, so a Model produces a model code
        // around the subject. A missing category falls back to experiment.
        var category = (model.Category ?? "Experiment").ToLowerInvariant();
        return type switch
        {
            0 => model.Identifier,
            1 => "<" + category + "=" + model.Identifier + ">" + model.Subject + "</" + category + ">",
            2 => ShareSupport.GetPublicAddress(model.ShareTarget),
            _ => null,
        };
    }

    /// <summary>Whether the signed-in user may see the comments; nobody signed in sees none.</summary>
    static bool CanViewComments(ExperimentSummary summary)
    {
        if (!APIManager.IsUserAvailable) return false;
        return summary.CheckPermission("Comment-View", APIManager.Storage.User);
    }

    static string CategoryName(string category) => category switch
    {
        "Model" => "模型",
        "Discussion" => "讨论",
        _ => "实验",
    };

    /// <summary>The header picture: the packaged preview of an offline work, else the uploaded full image.</summary>
    static string? ImageOf(ExperimentSummary summary)
    {
        if (!string.IsNullOrEmpty(summary.PreviewPath)) return summary.PreviewPath;
        // A failure to work out the address is logged and costs the page its picture, not the
        // whole refresh.
        try { return summary.GetImageLocation("!full"); }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return null;
        }
    }

    void ShowIntroduction(ContentIntroduction section)
    {
        // Must be set before anything is fetched: the late answer asks the section whether it
        // still shows this provider.
        section.Owner = this;
        section.ShowAuthor(Summary.User);
        // Clears supporters left by a previously shown work, because ShowDerivatives sets them
        // only when the package has some.
        section.ShowSupporters(0, []);
        ShowDescription(section, Localized?.Language);
        if (DerivativesFetched) ShowDerivatives(section);
        else FetchDerivatives(section);
    }

    /// <summary>
    /// Matches a first line that begins with three asterisks, up to and including its line break.
    /// DescribeText takes this line as the mark of a machine translation.
    /// </summary>
    static readonly Regex MachineTranslated = new(@"^\*\*\*(.*?)\n", RegexOptions.CultureInvariant);

    /// <summary>The description in a language, with its word count, editor line and translation notice.</summary>
    public string DescribeText(string? language)
    {
        var interfaceLanguage = Localized?.Language ?? "Chinese";
        var source = Summary.GetDescription(language) ?? "";
        // Counted on the raw source, so neither escaping nor the lines added below change the
        // number.
        int count = GetWordCount(source);
        // The author's text is shown as typed: its own angle brackets never become markup.
        var text = UIUtilities.ProcessMessage(UIUtilities.EscapeRichText(source), Summary);
        if (string.IsNullOrEmpty(text)) text = L("加载中");
        else
        {
            // The Chinese label ends in a full-width colon; a label in another script needs a space before the number.
            var label = L("字数统计：");
            if (!label.EndsWith('：')) label += " ";
            text += "\n<b>" + label + "</b>" + count.ToString(CultureInfo.InvariantCulture);
        }
        if (Summary.Editor is { } editor)
            text += "\n<b>" + L("责任编辑：") + "</b><user=" + editor.ID + ">" + UIUtilities.EscapeRichText(Localized?[editor] ?? editor.Nickname) + "</user>";
        // The translation notice takes precedence over the one for the original text. The marker
        // line is cut off: a text of three asterisks and a note, then a line break and Body, is
        // shown as the notice followed by Body.
        var m = MachineTranslated.Match(text);
        if (m.Success)
            text = L("正在显示由 Google 翻译的内容。") + " <trigger=English>" + L("点击这里") + "</trigger>" + L("切换到原始语言。") + "\n\n" + text[(m.Index + m.Length)..];
        else if (!string.IsNullOrEmpty(language) && language != interfaceLanguage)
            text = L("正在显示原文。") + " <trigger=" + interfaceLanguage + ">" + L("点击这里") + "</trigger>" + L("切换到智能翻译。") + "\n\n" + text;
        return text;
    }

    public void ShowDescription(ContentIntroduction section, string? language)
    {
        var title = Format(L("{0}介绍"), L(CategoryName(Summary.GetCategory())));
        // A click on the link in the notice comes back with the language as its trigger, and the
        // section is drawn again in that language.
        section.ShowDescription(title, DescribeText(language), trigger => ShowDescription(section, trigger));
    }

    static readonly Regex WordTags = new(@"\<(\w+?)\>", RegexOptions.CultureInvariant);
    /// <summary>
    /// The wide characters are tried first, as the word class would match many of them too. The
    /// second branch can match nothing at a word boundary, hence the blank test in GetWordCount.
    /// </summary>
    static readonly Regex Words = new(@"([\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}\uFF00-\uFFFF]+)|(\b(\w*)\b)", RegexOptions.CultureInvariant);
    static readonly Regex Wide = new(@"^[\p{IsHiragana}\p{IsKatakana}\p{IsCJKUnifiedIdeographs}\uFF00-\uFFFF]+$", RegexOptions.CultureInvariant);

    /// <summary>Each CJK or full-width character counts as a word, and each run of word characters as one.</summary>
    public static int GetWordCount(string? Text)
    {
        if (string.IsNullOrEmpty(Text)) return 0;
        var plain = WordTags.Replace(Text, "");
        int count = 0;
        foreach (Match m in Words.Matches(plain))
        {
            if (string.IsNullOrWhiteSpace(m.Value)) continue;
            // A wide run adds its length and any other match adds one: 你好 world 3D gives 2 + 1 + 1
            // = 4. Full-width punctuation lies in the same range and is counted.
            count += Wide.IsMatch(m.Value) ? m.Value.Length : 1;
        }
        return count;
    }

    /// <summary>Reads the packaged description of an offline work, or asks the service for the derivatives.</summary>
    public void FetchDerivatives(ContentIntroduction section)
    {
        if (DerivativesFetched) return;
        void Arrived(ContentPackage? package)
        {
            if (package is null) return;
            Derivatives = package;
            DerivativesFetched = true;
            // The package may bring a newer summary, which has to be in place before the
            // introduction is drawn again. That redraw does not fetch a second time, because the
            // flag is already set.
            if (package.Summary is { } newer) Summary = newer;
            // The page may show another work by now (or another tab): then the answer waits for the next showing.
            if (section.Shows(this)) ShowIntroduction(section);
        }
        // A preview path marks an offline work, which is read from its package and not requested
        // from the service. If there is no MediaManager, nothing is loaded for it.
        if (!string.IsNullOrEmpty(Summary.PreviewPath) && MediaManager.Instance is { } media) media.LoadDescription(Summary, Arrived);
        else if (string.IsNullOrEmpty(Summary.PreviewPath)) ForumLogic.GetDerivatives(Summary, Arrived);
    }

    /// <summary>
    /// Draws just the blocks for which the package has data, in a fixed order: supporters, source,
    /// base model, derived models. Only the last gets a link to more.
    /// </summary>
    public void ShowDerivatives(ContentIntroduction section)
    {
        if (Derivatives is not { } package) return;
        if (package.Supporters is { Length: > 0 } supporters) section.ShowSupporters(Summary.Supports, supporters);
        if (package.Parent is { } parent) section.ShowExperiments(L("改编来源"), [parent], null);
        if (package.Model is { } model) section.ShowExperiments(L("基于模型"), [model], null);
        if (package.Experiments is { } lists && lists.TryGetValue("Children-Models", out var children) && children is { Length: > 0 })
            section.ShowExperiments(L("衍生模型"), children, "models://ParentID/" + Summary.ID);
    }

    /// <summary>
    /// A translated pattern with broken placeholders is returned as it is, so a bad translation
    /// shows an odd title where an exception would stop the page.
    /// </summary>
    static string Format(string format, params object[] args)
    {
        try { return string.Format(CultureInfo.InvariantCulture, format, args); }
        catch (FormatException) { return format; }
    }
}
