/*
 * Builds the page of one user from a fetched package. GetMetadata fills a new model and varies it
 * by viewer: the user's own page gets account buttons and settings, anyone else's a follow button
 * and a message button. Following and followers share the People tab, and PeopleType says which of
 * them it shows, so the tab title and the list are both derived from it. Profile lists are fetched
 * the first time the introduction appears, and the message board the first time its tab is shown.
 */
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models.Packages;
using Corvane.Models.Users;
using Corvane.Services;
using Corvane.UI.Comments;

namespace Corvane.UI.Contents;

/// <summary>The page of one user: their works, message board and people, built into a page model.</summary>
public class ProviderUser : ProviderBase
{
    public UserPackage Package;
    public bool CommentsFetched;
    public ProfilePackage? Derivatives;
    public bool DerivativesFetched;
    /// <summary>
    /// Must be settled before SetPeopleTab is called, which picks the title and count from it.
    /// </summary>
    public RelationDisplayType PeopleType = RelationDisplayType.Followed;

    public ProviderUser(UserPackage Package)
    {
        this.Package = Package ?? throw new ArgumentNullException(nameof(Package));
    }

    /// <summary>
    /// Without a user in the package, each read returns a new empty object, so a change must be
    /// stored in Package.User and not written to this result.
    /// </summary>
    public User User => Package.User ?? new User();
    public UserStatistic Statistic => Package.Statistic ?? new UserStatistic();

    /// <summary>Fetches the user; the callback runs only when a package with a user arrives.</summary>
    public static void GetAsync(string ID, Action<ProviderUser> Callback) =>
        SocialLogic.GetUser(ID, package =>
        {
            if (package?.User is null) return;
            Callback(new ProviderUser(package));
        });

    /// <summary>
    /// The ID test keeps a signed-out viewer from matching a user without an ID, as two nulls would
    /// be equal.
    /// </summary>
    bool Oneself => !string.IsNullOrEmpty(User.ID) && APIManager.Storage.User?.ID == User.ID;
    bool ViewerIsJunior => APIManager.Storage.User?.IsJunior == true;

    public override ContentMetadata GetMetadata(string? Tab)
    {
        var model = new ContentMetadata();
        var user = User;
        var statistic = Statistic;
        var id = user.ID ?? "";
        model.Identifier = id;
        model.CurrentTab = string.IsNullOrEmpty(Tab) ? "Information" : Tab;
        // A banned user's name is hidden from ordinary viewers but stays visible to those with the
        // junior role. This also affects the link code, since CopyText uses the subject.
        model.Subject = user.IsBanned && !ViewerIsJunior ? L("已被封禁") : Localized?[user] ?? user.Nickname ?? "";
        if (!string.IsNullOrEmpty(user.Verification))
        {
            model.Category = user.Verification;
            model.CategoryName = user.GetVerification() is { } role ? L(role) : user.Verification;
        }
        // Set before the screenshot is chosen, which prefers the cover's picture. One's own page
        // has no cover here and so shows the user's own image.
        if (!Oneself && !user.IsBanned) model.Cover = statistic.Cover;
        model.CopyCallback = type =>
        {
            var text = CopyText(model, type);
            if (text is not null) UIUtilities.CopyToClipboard(text);
        };
        model.ShareTarget = "/User/" + id;
        model.AnalyticLink = Oneself ? "/Profile/" : "/User/" + id + "/";
        model.AnalyticSubject = Oneself ? "User Profile" : "User (" + id + ")";
        model.ExtraTags["Following"] = L("关注") + " " + statistic.FollowingCount;
        model.ExtraTags["Follower"] = L("粉丝") + " " + statistic.FollowerCount;
        model.TagCallback = name =>
        {
            // An unknown name, or the list already chosen, changes nothing. The initial type is
            // Followed, so a click on Follower has no effect until Following has been shown.
            var kind = name switch { "Following" => RelationDisplayType.Following, "Follower" => RelationDisplayType.Followed, _ => (RelationDisplayType?)null };
            if (kind is null || kind == PeopleType) return false;
            PeopleType = kind.Value;
            // The tab is left and then entered again, so the list is rebuilt for the new type even
            // when People was already open.
            model.TabHandler?.Invoke(null);
            model.TabHandler?.Invoke("People");
            return false;
        };
        // Others see an empty picture for a banned user, while the banned user still sees their
        // own. Failures in either image call are caught by Safe.
        model.Screenshot = user.IsBanned && !Oneself ? "" : model.Cover is { } cover ? Safe(() => cover.GetImageLocation("!full")) : Safe(() => user.GetImageLocation("!full"));
        if (Oneself)
        {
            model.Button1 = L("基本信息");
            model.Button1Callback = () => UI?.Accounts?.ShowProfile(0);
            model.Button2 = L("安全中心");
            model.Button2Callback = () => UI?.Accounts?.ShowProfile(1);
            model.SettingCallback = () => Navigator?.ShowSettings();
        }
        else
        {
            // The follow button depends on the screen, so it is set up when the screen is ready; a
            // screen without the button is skipped.
            model.InitializeHandler = screen =>
            {
                if (screen.Button0 is not { } follow) return;
                follow.UserID = id;
                UIUtilities.SetActive(follow.SceneObject, true);
                follow.Render(Package.Relation);
            };
            model.Button2 = L("给我留言");
            model.Button2Callback = () => model.TabHandler?.Invoke("Comments");
        }
        model.InformationTab = L("作品") + " (" + statistic.ExperimentCount + ")";
        model.InformationCallback = ShowIntroduction;
        model.CommentsTab = L("留言") + " (" + statistic.CommentCount + ")";
        model.CommentsCallback = ShowBoard;
        // Following and Follower are accepted as tab names but are not tabs themselves: both open
        // People, after the type is set. With Tab as Following, PeopleType becomes Following and
        // CurrentTab becomes People.
        if (model.CurrentTab == "Following")
        {
            PeopleType = RelationDisplayType.Following;
            model.CurrentTab = "People";
        }
        else
        {
            PeopleType = RelationDisplayType.Followed;
            if (model.CurrentTab == "Follower") model.CurrentTab = "People";
        }
        SetPeopleTab(model);
        model.PeopleCallback = list =>
        {
            SetPeopleTab(model);
            // Copied so that later pages of this list keep asking for the same relation even if
            // PeopleType changes in the meantime.
            var type = PeopleType;
            list.SetDataSource((take, skip, answer) => SocialLogic.GetRelations(id, type, "", take, skip, page => answer(page)));
        };
        model.MoreActions = new UserManagement(() => User).GetManagement(changed =>
        {
            // Stored before the page is told to refresh, because User and the management sheet
            // read it from the package.
            Package.User = changed;
            model.RefreshHandler?.Invoke();
        });
        model.Reset = () => CommentsFetched = false;
        return model;
    }

    /// <summary>
    /// Turns a failed image lookup into a logged error and a null, so that the rest of the model is
    /// still built.
    /// </summary>
    static string? Safe(Func<string?> image)
    {
        try { return image(); }
        catch (Exception e)
        {
            APIManager.LogException(e);
            return null;
        }
    }

    /// <summary>
    /// Called again each time the list is shown, because TagCallback may have changed the type
    /// since the model was made.
    /// </summary>
    public void SetPeopleTab(ContentMetadata model)
    {
        var statistic = Statistic;
        model.PeopleTab = PeopleType == RelationDisplayType.Following
            ? L("关注") + " (" + statistic.FollowingCount + ")"
            : L("粉丝") + " (" + statistic.FollowerCount + ")";
    }

    public static string? CopyText(ContentMetadata model, int type) => type switch
    {
        0 => model.Identifier,
        1 => "<user=" + model.Identifier + ">" + model.Subject + "</user>",
        2 => Corvane.Share.ShareSupport.GetPublicAddress(model.ShareTarget),
        _ => null,
    };

    void ShowIntroduction(ContentIntroduction section)
    {
        section.Owner = this;
        if (DerivativesFetched) ShowDerivatives(section);
        else FetchDerivatives(section);
        section.RefreshDimensions();
    }

    public void FetchDerivatives(ContentIntroduction section)
    {
        // Guards against a repeated request once an answer has arrived; a null answer leaves the
        // flag unset and so allows another try.
        if (DerivativesFetched) return;
        var id = User.ID;
        ForumLogic.GetProfile(id, package =>
        {
            if (package is null) return;
            Derivatives = package;
            DerivativesFetched = true;
            // The answer is kept even if the section has moved on to something else, and is then
            // drawn at the next showing. The survey is triggered either way.
            if (section.Shows(this)) ShowDerivatives(section);
            InteractionManager.Instance?.TriggerSurvey("Visit", "user://" + id);
        });
    }

    /// <summary>The profile's lists, each with its more link, in a fixed order.</summary>
    public static readonly (string Key, string Title, string Prefix, string Suffix)[] ProfileBlocks =
    [
        ("Featured-Models", "精选模型", "models://UserID/", "/Tags/精选"),
        ("Featured-Experiments", "精选实验", "experiments://UserID/", "/Tags/精选"),
        ("Featured-Discussions", "Velmora精选", "discussions://UserID/", "/Tags/精选"),
        ("Popular-Models", "热门模型", "models://UserID/", "/Sort/Popularity"),
        ("Popular-Experiments", "热门实验", "experiments://UserID/", "/Sort/Popularity"),
        ("Popular-Discussions", "热门讨论", "discussions://UserID/", "/Sort/Popularity"),
        ("Latest-Models", "最新模型", "models://UserID/", ""),
        ("Latest-Experiments", "最新实验", "experiments://UserID/", ""),
        ("Latest-Discussions", "最新讨论", "discussions://UserID/", ""),
    ];

    public void ShowDerivatives(ContentIntroduction section)
    {
        // Lists that are missing or empty are skipped, and the rest follow the order of
        // ProfileBlocks rather than that of the package. The more link joins prefix, user ID,
        // nickname and suffix, so Popular-Models ends in the popularity sort and Latest-Models
        // right after the nickname.
        if (Derivatives?.Experiments is not { } lists) return;
        foreach (var (key, title, prefix, suffix) in ProfileBlocks)
            if (lists.TryGetValue(key, out var works) && works is { Length: > 0 })
                section.ShowExperiments(L(title), works, prefix + User.ID + "/UserName/" + User.Nickname + suffix);
    }

    void ShowBoard(CommentComplex block)
    {
        if (!CommentsFetched)
            block.LoadComments<User>("User", User.ID ?? "", null, user => Package.User = user);
        CommentsFetched = true;
    }
}
