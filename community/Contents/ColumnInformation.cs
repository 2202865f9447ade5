/*
 * Shows a ContentMetadata model as four tabs and lets the model fill each section on demand.
 * ShowColumn stores the model and, when standalone, hooks its handlers, draws the tab captions and
 * opens its current tab. SwitchTab is the path for taps and for the model's TabHandler: it records
 * the visit, restyles the tabs, shows one section and calls that section's callback. Metadata and
 * CurrentTab are the shared state, and must be set before recording or drawing.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Comments;
using Corvane.UI.Works;

namespace Corvane.UI.Contents;

/// <summary>
/// The tab column of a page model: "Information", "Comments", "Contents" and "People", each section filled by
/// the model's callback when its tab opens.
/// </summary>
public class ColumnInformation : BaseBehaviour
{
    public static readonly string[] Tabs = ["Information", "Comments", "Contents", "People"];

    public Text? TabInformation, TabComments, TabContents, TabPeople;
    public QueryableExperiments? SectionContents;
    public CommentComplex? SectionComments;
    public ContentIntroduction? SectionIntroduction;
    public RelationList? SectionPeople;
    public ScrollRect? HeaderScroll;
    /// <summary>Tab switches are page views when set, layout events otherwise.</summary>
    public bool Independent;
    public ContentMetadata? Metadata;
    /// <summary>
    /// Null means no tab has been opened for the current model, so the next named tab counts as a
    /// change and is loaded.
    /// </summary>
    public string? CurrentTab;
    Theme theme = Theme.Current;

    public static ColumnInformation Create(RectTransform parent, Theme theme, bool independent)
    {
        var root = UIBuilder.Column(parent, Theme.SpaceMedium, 0f, "Column Information");
        var column = root.SceneObject.AddComponent<ColumnInformation>();
        column.theme = theme;
        column.Independent = independent;
        var header = UIBuilder.Row(root, Theme.SpaceSmall, Theme.ControlHeight, "Tabs");
        header.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        header.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        column.TabInformation = column.TabButton(header, "Information");
        column.TabComments = column.TabButton(header, "Comments");
        column.TabContents = column.TabButton(header, "Contents");
        column.TabPeople = column.TabButton(header, "People");
        UIBuilder.Divider(root, theme);

        var intro = UIBuilder.Column(root, Theme.SpaceMedium, Theme.SpaceLarge, "Introduction");
        UIBuilder.Background(intro, theme.Panel, Theme.Radius);
        column.SectionIntroduction = ContentIntroduction.Create(intro, theme);
        column.SectionComments = CommentComplex.Create(root, theme);
        var contents = UIBuilder.Element("Contents", root);
        UIBuilder.Size(contents, 0f, 640f, 1f);
        column.SectionContents = QueryableExperiments.Create(contents, theme);
        column.SectionPeople = RelationList.Create(root, theme, 520f);
        // All sections stay hidden and the captions empty until a model is shown.
        column.ShowSections(null);
        return column;
    }

    Text TabButton(RectTransform header, string tab)
    {
        var button = UIBuilder.Button(header, "", () => SwitchTab(tab), ButtonKind.Flat, 150f, theme);
        var label = button.SceneObject.GetComponentInChildren<Text>()!;
        var underline = UIBuilder.Element("Underline", button.RectTransform);
        // Spans the middle 60% of the button, 3 units high along its bottom edge.
        underline.Set(new System.Numerics.Vector2(0.2f, 0f), new System.Numerics.Vector2(0.8f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 3f), System.Numerics.Vector2.Zero);
        UIBuilder.Background(underline, theme.Accent, 1.5f, false);
        label.Transform.SetAsLastSibling();
        underline.Transform.SetAsFirstSibling();
        return label;
    }

    /// <summary>
    /// Looks among the label's siblings by name, so the name given in TabButton must stay
    /// "Underline"; otherwise the result is null and the mark no longer follows the selection.
    /// </summary>
    static SceneObject? UnderlineOf(Text label) => label.RectTransform.Parent?.SceneObject.Transform.Children
        .Select(c => c.SceneObject).FirstOrDefault(o => o.Name == "Underline");

    public void ShowColumn(ContentMetadata model, bool standalone)
    {
        // Showing the same model on the same tab again does nothing, which avoids a second page
        // record and a reload.
        if (ReferenceEquals(model, Metadata) && CurrentTab == model.CurrentTab) return;
        if (!ReferenceEquals(model, Metadata))
        {
            if (SectionComments?.CommentList?.ScrollRect is { } comments) comments.VerticalNormalizedPosition = 1f;
            if (SectionContents?.Blocks?.ScrollRect is { } contents) contents.VerticalNormalizedPosition = 1f;
            // Both models may open on "Comments". Without this reset SwitchTab would see no change
            // and return before CommentsCallback, leaving the previous model's comments on show.
            CurrentTab = null;
        }
        Metadata = model;
        if (standalone)
        {
            model.RefreshHandler = Render;
            model.TabHandler = SwitchTab;
            // Captions come before SwitchTab because RenderTab sizes each button from its label's
            // text.
            Render();
            SwitchTab(model.CurrentTab);
        }
        if (HeaderScroll is not null) HeaderScroll.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>
    /// Opens a tab by name. Choosing the open tab again is still recorded but reloads nothing; a
    /// name outside the four hides every section and calls no callback.
    /// </summary>
    public void SwitchTab(string? tab)
    {
        // Compared before CurrentTab is overwritten, while RecordPage needs the new value and so
        // runs after.
        bool same = CurrentTab == tab;
        CurrentTab = tab;
        RecordPage();
        if (!Independent) Interactions?.EnqueueEvent(EventCategory.Layout, tab, "Social");
        if (same) return;
        RenderTab(TabInformation, tab == "Information");
        RenderTab(TabComments, tab == "Comments");
        RenderTab(TabContents, tab == "Contents");
        RenderTab(TabPeople, tab == "People");
        ShowSections(tab);
        var model = Metadata;
        if (model is null) return;
        switch (tab)
        {
            case "Information":
                if (SectionIntroduction is { } intro)
                {
                    // ShowExperiments appends rows, so without clearing first, each reopening
                    // would stack the related works again.
                    intro.HideSections();
                    model.InformationCallback?.Invoke(intro);
                }
                break;
            case "Comments":
                if (SectionComments is { } comments) model.CommentsCallback?.Invoke(comments);
                break;
            case "Contents":
                if (SectionContents is { } list) model.ContentsCallback?.Invoke(list);
                break;
            case "People":
                if (SectionPeople is { } people) model.PeopleCallback?.Invoke(people);
                // Reads PeopleTab again after the callback, so a caption the callback has set by
                // then appears at once.
                RenderButton(TabPeople, model.PeopleTab, () => SwitchTab("People"));
                break;
        }
        UI?.RequireRendering("UI", 3);
    }

    /// <summary>
    /// Exactly one section matches a known tab name; null matches none and hides all four.
    /// </summary>
    void ShowSections(string? tab)
    {
        UIUtilities.SetActive(SectionIntroduction?.Container?.SceneObject, tab == "Information");
        UIUtilities.SetActive(SectionComments?.SceneObject, tab == "Comments");
        UIUtilities.SetActive(SectionContents?.Blocks?.SceneObject.Transform.Parent?.SceneObject, tab == "Contents");
        UIUtilities.SetActive(SectionPeople?.SceneObject, tab == "People");
    }

    /// <summary>
    /// Does nothing unless the column is Independent and has a model. The QR address is static
    /// state, so it is set again on each visit to point at this model.
    /// </summary>
    public void RecordPage()
    {
        if (!Independent || Metadata is not { } model) return;
        Corvane.Share.ShareSupport.QRAddress = model.ShareTarget;
        // The tab is joined straight onto AnalyticLink: "/a/" with "People" gives "/a/People/", so
        // the link has to bring its own trailing slash.
        Interactions?.RecordPage(model.AnalyticLink + CurrentTab + "/", model.AnalyticSubject + " - " + CurrentTab, true);
    }

    public void Render()
    {
        var model = Metadata;
        RenderButton(TabInformation, model?.InformationTab, () => SwitchTab("Information"));
        RenderButton(TabComments, model?.CommentsTab, () => SwitchTab("Comments"));
        RenderButton(TabContents, model?.ContentsTab, () => SwitchTab("Contents"));
        RenderButton(TabPeople, model?.PeopleTab, () => SwitchTab("People"));
    }

    public void RenderTab(Text? label, bool selected)
    {
        if (label is null) return;
        label.Color = selected ? theme.TitleColor : theme.Text;
        label.FontStyle = selected ? FontStyle.Bold : FontStyle.Normal;
        UIUtilities.SetActive(UnderlineOf(label), selected);
        // Measured after the font style is set, so bold text fits. A label 80 wide counts as 100
        // and gives 150; one 130 wide gives 180.
        if (label.RectTransform.Parent is { } button && button.SceneObject.GetComponent<LayoutElement>() is { } size)
            size.MinWidth = size.PreferredWidth = Math.Max(label.PreferredWidth, 100f) + 50f;
    }

    /// <summary>A labelled button: shown only with a text, its clicks replaced by the action.</summary>
    public static void RenderButton(Text? label, string? text, Action? action)
    {
        // The label must sit directly under its button, since the parent is what gets hidden and
        // rewired.
        if (label?.RectTransform.Parent?.SceneObject is not { } parent) return;
        UIUtilities.SetActive(parent, !string.IsNullOrEmpty(text));
        label.Content = text ?? "";
        if (parent.GetComponent<Button>() is { } button)
        {
            // Render can run many times for one model; without removing the old listeners, each
            // run would add another SwitchTab to every tap. This also drops the listener from
            // TabButton, so callers must pass the action again.
            button.OnClick.RemoveAllListeners();
            if (action is not null) button.OnClick.AddListener(action);
        }
    }

    /// <summary>
    /// Here the action decides visibility: null hides the button, whereas the label overload goes
    /// by the text and leaves a captioned button visible without a click action.
    /// </summary>
    public static void RenderButton(Button? button, Action? action)
    {
        if (button is null) return;
        UIUtilities.SetActive(button.SceneObject, action is not null);
        button.OnClick.RemoveAllListeners();
        if (action is not null) button.OnClick.AddListener(action);
    }
}
