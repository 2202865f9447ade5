/*
 * Shows a list of works as a page, with a sort dropdown and a language button above a
 * QueryableExperiments body. ShowScreen turns a link's path into a query, or goes to ShowLocal
 * when the path starts with "Local". Either way the list is loaded, a navigator entry that repeats
 * the call is registered, the header and tools are set, and base.ShowScreen comes last. The
 * dropdown, the language sheet and the navigator entry hold the same query object, so a sort or
 * language chosen once is still there when the page is shown again.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Dialogs;

namespace Corvane.UI.Works;

/// <summary>The list of works of a link or query, or of the user's local saves.</summary>
public class ScreenContents : ScreenBase
{
    public const string PageName = "列表";

    public QueryableExperiments? Queryable;
    public WidgetDropdown? Dropdown;
    public Button? ButtonLanguage;
    public Text? TextLanguage;
    public DropdownSorting? Sorting;

    public static ScreenContents Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Contents", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenContents>();
        var tools = UIBuilder.Element("Tools", root);
        // Hangs one medium gap below the header, with a huge margin on each side taken off the
        // full width.
        tools.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * Theme.SpaceHuge, Theme.ControlHeight), new Vector2(0f, -Theme.HeaderHeight - Theme.SpaceMedium));
        var row = tools.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = Theme.SpaceMedium;
        row.ChildAlignment = TextAnchor.MiddleRight;
        row.ChildForceExpandWidth = false;
        // Has no action yet: SetLanguage attaches one bound to the query being shown.
        screen.ButtonLanguage = UIBuilder.Button(tools, "语言", null, ButtonKind.Flat, 160f, theme);
        screen.TextLanguage = screen.ButtonLanguage.SceneObject.GetComponentInChildren<Text>();
        screen.Dropdown = WidgetDropdown.Create(tools, theme);
        var body = UIBuilder.Element("Body", root);
        // The header, the tool row and a gap above and below that row. The body is as high as the
        // page less this amount, so a taller tool row must be counted here too.
        float top = Theme.HeaderHeight + Theme.ControlHeight + 2 * Theme.SpaceMedium;
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), new Vector2(-2 * Theme.SpaceHuge, -top), Vector2.Zero);
        screen.Queryable = QueryableExperiments.Create(body, theme);
        // Building the page does not put it on display.
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// The query of a link's path: key and value pairs after the scheme; null for "Local" (the local saves).
    /// Keys match exactly, unknown keys and a last key without value are ignored, a repeated key keeps its last value.
    /// </summary>
    public static ExperimentQuery? ParseQuery(string category, string parameters)
    {
        // "Tags/a,b/Days/7" splits into four pieces: the first step of the loop sets the tags a
        // and b, the second sets Days to 7. An empty path gives one empty piece, so the first
        // index below is valid and the query holds just its category.
        var pieces = parameters.Split('/');
        var query = new ExperimentQuery { Category = category };
        if (pieces[0] == "Local") return null;
        for (int i = 0; i + 1 < pieces.Length; i += 2)
        {
            var value = pieces[i + 1];
            switch (pieces[i])
            {
                case "Languages": query.Languages = value.Split(','); break;
                case "ExcludeLanguages": query.ExcludeLanguages = value.Split(','); break;
                case "Tags": query.Tags = value.Split(','); break;
                case "ModelTags": query.ModelTags = value.Split(','); break;
                case "ExcludeTags": query.ExcludeTags = value.Split(','); break;
                case "ModelID": query.ModelID = value; break;
                case "ParentID": query.ParentID = value; break;
                case "UserID":
                    // Replaced by the signed-in user's ID here; with nobody signed in, the field
                    // stays as it was.
                    if (value != "Mine") query.UserID = value;
                    else if (APIManager.Storage.User?.ID is { Length: > 0 } me) query.UserID = me;
                    break;
                case "UserName": query.UserName = value; break;
                case "Special": query.Special = value; break;
                // Values that are not whole numbers or sort names leave the field as it was.
                case "Days":
                    if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var days)) query.Days = days;
                    break;
                case "Sort":
                    // TryParse also accepts numbers, so IsDefined is needed to turn away one that
                    // stands for no sort.
                    if (Enum.TryParse<ExperimentSort>(value, false, out var sort) && Enum.IsDefined(sort)) query.Sort = sort;
                    break;
                // Anything other than "true", in upper or lower case, switches the field off.
                case "Offline": query.ShowOffline = value.Equals("true", StringComparison.OrdinalIgnoreCase); break;
            }
        }
        return query;
    }

    public void ShowScreen(string category, string parameters)
    {
        if (ParseQuery(category, parameters) is { } query) ShowScreen(query);
        else ShowLocal();
    }

    public void ShowScreen(ExperimentQuery query)
    {
        // Comes first because it fills in the default language, which SetLanguage reads below to
        // decide whether its button shows.
        Queryable?.DoQuery(query);
        UI?.HideHeaders();
        Navigator.Instance?.Register(PageName, () => ShowScreen(query));
        UI?.HeaderStandard?.ShowHeader(Queryable?.GetQuerySubject(query) ?? "");
        SetLanguage(query);
        // Only lists without a Special offer a sort; for the others the dropdown is hidden.
        if (query.Special is null && Dropdown is not null)
            Sorting = new DropdownSorting(Dropdown, query.Sort, sort =>
            {
                query.Sort = sort;
                // Goes through the whole method again, since the sort is part of the hash, the
                // title and the recorded link.
                ShowScreen(query);
            });
        else UIUtilities.SetActive(Dropdown?.SceneObject, false);
        base.ShowScreen();
    }

    /// <summary>The language button of a query that names languages: a choice reloads the list in that language.</summary>
    void SetLanguage(ExperimentQuery query)
    {
        if (ButtonLanguage is null) return;
        // A query that only excludes languages shows the button too, with the general caption, as
        // there is no single language to name.
        bool shown = query.Languages is { Length: > 0 } || query.ExcludeLanguages is { Length: > 0 };
        UIUtilities.SetActive(ButtonLanguage.SceneObject, shown);
        if (!shown) return;
        var current = query.Languages is { Length: > 0 } languages ? languages[0] : null;
        if (TextLanguage is { } caption)
            caption.Content = current is null ? Localized?["语言"] ?? "语言" : Localized?[current] ?? current;
        // The button outlives the query and this method runs at each showing. Without the removal
        // one tap would open a sheet for each earlier call, some of them bound to old queries.
        ButtonLanguage.OnClick.RemoveAllListeners();
        ButtonLanguage.OnClick.AddListener(() =>
        {
            var sheet = new ActionSheet { Cancel = new ActionItem("取消") };
            foreach (var language in new[] { "Chinese", "English" })
                sheet.Actions.Add(new ActionItem(language, () =>
                {
                    query.Languages = [language];
                    // The choice replaces the exclusion; with both set, the excluded language
                    // could be the very one chosen.
                    query.ExcludeLanguages = null;
                    // Renews the caption, then PullRefresh loads the first page with the changed
                    // query.
                    SetLanguage(query);
                    Queryable?.PullRefresh();
                }));
            UI?.DialogActions?.ShowDialog(sheet);
        });
    }

    public void ShowLocal()
    {
        Interactions?.RecordPage("/Experiments/Local/", "Local Experiments", true);
        Queryable?.ShowLocal();
        UI?.HideHeaders();
        Navigator.Instance?.Register(PageName, ShowLocal);
        UI?.HeaderStandard?.ShowHeader("本地实验");
        // There is no query to sort or to translate, so both tools left from an earlier list are
        // hidden.
        UIUtilities.SetActive(Dropdown?.SceneObject, false);
        UIUtilities.SetActive(ButtonLanguage?.SceneObject, false);
        base.ShowScreen();
    }
}
