/*
 * Carries what a content page shows and does, with no logic of its own. A provider fills in texts,
 * tab titles and callbacks, and the page reads them. RefreshHandler and TabHandler run the other
 * way: the providers invoke them, with a null check, but do not assign them.
 */
using Corvane.Models.Contents;
using Corvane.UI.Comments;
using Corvane.UI.Dialogs;
using Corvane.UI.Tags;
using Corvane.UI.Works;

namespace Corvane.UI.Contents;

/// <summary>
/// The model of a community page (a work or a user): plain texts and callbacks that the content page renders
/// without knowing which kind it shows.
/// </summary>
public class ContentMetadata
{
    public string? Identifier;
    public string? ShareTarget;
    public string? AnalyticLink;
    public string? AnalyticSubject;
    public Action? RefreshHandler;
    public Action<ScreenContent>? InitializeHandler;
    /// <summary>
    /// Switches the page to the named tab. ProviderUser passes null before a name to force a
    /// change.
    /// </summary>
    public Action<string?>? TabHandler;
    public string? Subject;
    public string? Category;
    public string? CategoryName;
    public Func<string, bool>? CategoryCallback;
    public string[]? Tags;
    public Func<string, bool>? TagCallback;
    public Action<int>? CopyCallback;
    /// <summary>
    /// Keyed by a fixed name, such as Visits or Follower, with the text to show as the value.
    /// </summary>
    public Dictionary<string, string> ExtraTags = [];
    public int Stars;
    public WorkSummary? Cover;
    public Action<WidgetStar, WidgetStar>? StarCallback;
    public string? Screenshot;
    public string? CurrentTab = "Information";
    public string? InformationTab;
    public Action<ContentIntroduction>? InformationCallback;
    /// <summary>
    /// Stays null when the viewer may not read the comments of a work.
    /// </summary>
    public string? CommentsTab;
    public Action<CommentComplex>? CommentsCallback;
    public string? ContentsTab;
    public Action<QueryableExperiments>? ContentsCallback;
    public string? PeopleTab;
    public Action<RelationList>? PeopleCallback;
    public string? Button1;
    public Action? Button1Callback;
    public string? Button2;
    public Action? Button2Callback;
    public Action? SettingCallback;
    public Action? MoreCallback;
    public ActionSheet? MoreActions;
    public Action? ReturnCallback;
    /// <summary>
    /// Makes the provider forget that comments were loaded, so the next showing loads them again.
    /// </summary>
    public Action? Reset;

    /// <summary>The fixed tab names.</summary>
    public static readonly string[] TabNames = ["Information", "Comments", "Contents", "People"];
}
