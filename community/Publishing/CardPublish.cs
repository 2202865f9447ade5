/*
 * Runs the side card on which the open workspace is published, updated, remixed or managed.
 * ShowCard builds Management, and InitializeSummary takes the workspace's summary, so card and
 * workspace edit one shared object. RenderSummary draws the card from that summary and SaveSummary
 * writes the fields back, so a step that redraws has to save first if typed text is to survive.
 * PublishSummary checks and saves, then PublishSummaryInternal submits and takes over the summary
 * the service returns. Disabling the card runs Closed, which saves and lets go of the summary.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Intermediates;
using Corvane.Models;
using Corvane.Models.Contents;
using Corvane.Models.Users;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Cards;
using Corvane.UI.Contents;
using Corvane.UI.Dialogs;
using Corvane.UI.Tags;
using Corvane.UI.Users;
using Corvane.Workspaces;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Experiments;

/// <summary>
/// The publishing card: turns the open workspace into a published work, updates one published before, starts a
/// remix of somebody else's work, and lets moderators move, tag and manage a work. It edits the open workspace's
/// summary (category, subject, description, tags, language, screenshot, comment permissions) and submits it with
/// the workspace.
/// </summary>
public class CardPublish : CardBase
{
    static readonly PerHost<CardPublish> instance = new();
    public static CardPublish? Instance => EngineObject.IsAlive(instance.Value) ? instance.Value : null;

    /// <summary>The shortest wait between two new works of a user below level 6 who is not a volunteer.</summary>
    public const long PublishingInterval = 300000;
    public const int ScreenshotWidth = 800, ScreenshotHeight = 600, UploadWidth = 400, UploadHeight = 300;
    public const float MinimumWidth = 560f;
    /// <summary>Longest subject and description the fields take.</summary>
    public const int SubjectLimit = 60, DescriptionLimit = 5000;

    /// <summary>
    /// While the card is open this is the workspace's own summary object, so changes outlast the
    /// card. Closing sets it to null, and callbacks use that to notice that the card was closed.
    /// </summary>
    public ExperimentSummary? Summary;
    public ContentManagement? Management;
    /// <summary>
    /// True while a picture taken here has not been stored with the work. RenderSummary then keeps
    /// the preview instead of loading the published image, and the next submission carries the
    /// picture.
    /// </summary>
    public bool ScreenshotChanged;
    /// <summary>
    /// Category rows built so far, in the order offered; surplus rows are hidden, not removed.
    /// </summary>
    public readonly List<PublishCategory> CategoryPool = [];
    public List<ContentCategory>? Categories;
    public bool ContentEditing;
    /// <summary>
    /// Time in milliseconds of the last new work published from this card; 0 means none, and so no
    /// wait.
    /// </summary>
    public long LastPublishing;
    /// <summary>The screenshot taken since the card opened (800 × 600), or none.</summary>
    public RgbImage? Screenshot;

    public RectTransform? SectionSubject, SectionContent, SectionTarget, SectionCategory, SectionTags, CategoryContainer;
    public ScrollRect? ScrollRect;
    public InputField? InputSubject, InputContent;
    public RawImage? ImageScreenshot;
    public Text? ButtonPublish, LabelInformation, LabelParent, LabelTags, LabelDescription, TextLanguage;
    public Button? ButtonPublishButton, ButtonOperation, ButtonPermission, ButtonLanguage, ButtonCategory;
    public WidgetTags? WidgetTags;
    public SceneObject? RegionScreenshot, SectionTake, SectionRetake, RowPublish, RowOperation;

    Theme theme = Theme.Current;

    /// <summary>
    /// Takes the place of the current instance even if another card holds it, whereas Awake only
    /// fills an empty place.
    /// </summary>
    public void Register() => instance.Value = this;

    public override void Awake() => instance.Value ??= this;

    public override void OnDestroy()
    {
        // Only the registered card clears the place, so a card destroyed after its successor
        // registered does not remove that one.
        if (instance.Value == this) instance.Value = null;
    }

    /// <summary>
    /// Without a translation the key itself is shown, which is why the keys are readable Chinese
    /// texts.
    /// </summary>
    string L(string key) => string.IsNullOrEmpty(key) ? "" : Localized?[key] ?? key;

    static string Format(string text, params object?[] values)
    {
        // A translated text may hold placeholders that do not fit the values; it is then shown
        // unformatted instead of ending the redraw with an exception.
        try { return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, values); }
        catch (FormatException) { return text; }
    }

    /// <summary>
    /// Builds the card hidden. Title and close button stay at the top and the action buttons in a
    /// footer, while the sections scroll in between; headings left empty here are filled by
    /// RenderSummary.
    /// </summary>
    public static CardPublish Create(RectTransform parent)
    {
        var theme = Theme.Current;
        var rt = SideCards.Docked(parent, "CardPublish", MinimumWidth);
        var card = rt.SceneObject.AddComponent<CardPublish>();
        card.theme = theme;
        card.Register();
        var title = UIBuilder.Label(rt, "发布作品", Theme.HeadingSize, theme.TitleColor, TextAnchor.MiddleLeft);
        title.FontStyle = FontStyle.Bold;
        title.RectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(-2 * Theme.SpaceHuge - Theme.IconButtonSize, CardViews.HeaderHeight), new Vector2(-Theme.IconButtonSize / 2, 0));
        var close = UIBuilder.IconButton(rt, Icons.Close, card.HideCard, theme.SecondaryText);
        UIBuilder.Place(close.RectTransform, Vector2.One, new Vector2(Theme.IconButtonSize, Theme.IconButtonSize), new Vector2(-CardViews.Margin - Theme.IconButtonSize / 2, -CardViews.HeaderHeight / 2));
        var content = SideCards.Scroll(rt, CardViews.HeaderHeight, out var scroll);
        card.ScrollRect = scroll;
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        int pad = (int)Theme.SpaceLarge;
        column.Padding = new RectOffset(pad, pad, 0, pad);
        column.Spacing = Theme.SpaceMedium;
        column.ChildControlWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        var subject = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Section Subject");
        card.SectionSubject = subject;
        card.LabelInformation = Heading(subject, theme);
        card.LabelParent = UIBuilder.Text(subject, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft, richText: true);
        card.InputSubject = UIBuilder.Field(subject, "请输入标题", "", theme);
        card.InputSubject.CharacterLimit = SubjectLimit;
        var language = UIBuilder.Row(subject, Theme.SpaceMedium, Theme.ControlHeight, "Language");
        language.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var languageLabel = UIBuilder.Label(language, "发布语言", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Size(languageLabel.RectTransform, 0f, 40f, 1f);
        card.ButtonLanguage = UIBuilder.Button(language, "", null, ButtonKind.Secondary, 180f, theme);
        card.TextLanguage = card.ButtonLanguage.SceneObject.GetComponentInChildren<Text>(true);

        var shot = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Region Screenshot");
        card.RegionScreenshot = shot.SceneObject;
        var frame = UIBuilder.Element("Screenshot", shot);
        UIBuilder.Size(frame, 0f, 300f, 1f);
        UIBuilder.Background(frame, theme.Surface, Theme.RadiusSmall);
        var picture = UIBuilder.Element("Picture", frame);
        // 400 by 300 has the proportions of the 800 by 600 screenshot, so the preview is not
        // distorted.
        UIBuilder.Place(picture, new Vector2(0.5f, 0.5f), new Vector2(400f, 300f));
        card.ImageScreenshot = picture.SceneObject.AddComponent<RawImage>();
        var take = UIBuilder.Button(shot, "拍摄截图", card.RefreshScreenshot, ButtonKind.Secondary, 0f, theme);
        card.SectionTake = take.SceneObject;
        var retake = UIBuilder.Button(shot, "重新拍摄", card.RetakeScreenshot, ButtonKind.Secondary, 0f, theme);
        card.SectionRetake = retake.SceneObject;

        var target = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Section Target");
        card.SectionTarget = target;
        var tagsHead = UIBuilder.Row(target, Theme.SpaceMedium, Theme.ControlHeight, "Tags Head");
        tagsHead.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        card.LabelTags = Heading(tagsHead, theme);
        UIBuilder.Size(card.LabelTags.RectTransform, 0f, 40f, 1f);
        card.ButtonCategory = UIBuilder.Button(tagsHead, "更改分类", card.ShowCategories, ButtonKind.Flat, 220f, theme);
        card.SectionCategory = UIBuilder.Column(target, Theme.SpaceSmall, 0f, "Section Category");
        card.CategoryContainer = card.SectionCategory;
        card.SectionTags = UIBuilder.Column(target, Theme.SpaceSmall, 0f, "Section Tags");
        card.WidgetTags = WidgetTags.Create(card.SectionTags, MinimumWidth - 2 * pad);

        var description = UIBuilder.Column(content, Theme.SpaceSmall, 0f, "Section Content");
        card.SectionContent = description;
        card.LabelDescription = Heading(description, theme);
        card.InputContent = UIBuilder.Field(description, "请输入介绍", "", theme, multiLine: true, height: 220f);
        card.InputContent.CharacterLimit = DescriptionLimit;

        // The buttons stay in a footer below the scrolling sections, always in reach.
        const float footer = 2 * Theme.ControlHeight + 3 * Theme.SpaceMedium;
        // The footer's height is two rows of controls and three gaps: above, between and below
        // them. The scroll area ends where the footer begins, so the last section is not covered.
        RectTransform.Of(scroll.SceneObject).OffsetMin = new Vector2(0f, footer);
        var buttons = UIBuilder.Element("Footer", rt);
        buttons.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), new Vector2(-2 * Theme.SpaceLarge, footer), new Vector2(0f, 0f));
        var stack = buttons.SceneObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = Theme.SpaceMedium;
        stack.Padding = new RectOffset(0, 0, (int)Theme.SpaceMedium, (int)Theme.SpaceMedium);
        stack.ChildControlWidth = stack.ChildControlHeight = true;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        stack.ChildAlignment = TextAnchor.LowerCenter;
        var operations = UIBuilder.Row(buttons, Theme.SpaceMedium, Theme.ControlHeight, "Row Operation");
        card.RowOperation = operations.SceneObject;
        card.ButtonPermission = UIBuilder.Button(operations, "调整权限", card.EditPermission, ButtonKind.Secondary, 0f, theme);
        card.ButtonOperation = UIBuilder.Button(operations, "管理", card.ManageSummary, ButtonKind.Secondary, 0f, theme);
        var publish = UIBuilder.Row(buttons, Theme.SpaceMedium, Theme.ControlHeight, "Row Publish");
        card.RowPublish = publish.SceneObject;
        card.ButtonPublishButton = UIBuilder.Button(publish, "发布", card.PublishSummary, ButtonKind.Primary, 0f, theme);
        card.ButtonPublish = card.ButtonPublishButton.SceneObject.GetComponentInChildren<Text>(true);
        rt.SceneObject.SetActive(false);
        return card;
    }

    static Text Heading(RectTransform parent, Theme theme)
    {
        var text = UIBuilder.Text(parent, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        text.FontStyle = FontStyle.Bold;
        UIBuilder.Size(text.RectTransform, 0f, 32f);
        return text;
    }

    /// <summary>The categories a work can be published in, in the order offered.</summary>
    public List<ContentCategory> GetCategories() => Categories ??=
    [
        new() { Identifier = "Experiment", Icon = "Icon-Science", Name = "实验", Subject = "发布为实验", Description = "分享你的科学实验" },
        new() { Identifier = "Discussion", Icon = "Icon-Discussion", Name = "讨论", Subject = "发布到Velmora", Description = "自由分享作品和讨论" },
    ];

    public string GetCategoryName() => GetCategoryName(Summary?.Category);

    /// <summary>The translated name of a category; empty for none or one that is not offered.</summary>
    public string GetCategoryName(string? identifier)
    {
        if (string.IsNullOrEmpty(identifier)) return "";
        var category = GetCategories().FirstOrDefault(c => c.Identifier == identifier);
        return category is null ? "" : L(category.Name);
    }

    /// <summary>The default publishing language: Chinese in the China region, else Spanish for a Spanish interface and English otherwise.</summary>
    public string GetLanguage() => APIManager.Storage.Region == ServiceRegion.China ? "Chinese" : Localized?.Language == "Spanish" ? "Spanish" : "English";

    /// <summary>
    /// Both are false until ShowCard has built Management. Editable opens text, language and
    /// screenshot to changes; Movable opens the permissions, and the category and tags of a
    /// published work.
    /// </summary>
    bool Editable => Management?.IsEditable ?? false;
    bool Movable => Management?.IsMoveable ?? false;

    /// <summary>
    /// Opens the card for a bound user, unless the built-in tutorial has started. Calling it on a
    /// card already open does not read the summary again, so edits in progress stay.
    /// </summary>
    public override void ShowCard()
    {
        if (UI is not { } ui || !ui.EnsureBinding()) return;
        if (ui.BuiltinTutorial is { BuiltinStarted: true })
        {
            ui.ShowToast("教程完成后才能开始发布实验。");
            return;
        }
        bool shown = SceneObject.ActiveSelf;
        if (!shown) Interactions?.EnqueueEvent(EventCategory.Layout, "Publish", "Show");
        // Built before InitializeSummary, because drawing the summary asks it what may be edited.
        // It gets a lambda and not the object, since Summary is still unset here and is replaced
        // later.
        Management = new ContentManagement(() => Summary!);
        var interfaceWidth = ui.InterfaceWidth > 0 ? ui.InterfaceWidth : InterfaceWidth;
        // An interface 1920 wide gives 768; at 1000 the share would be 400, so the minimum of 560
        // applies.
        Width = WidthFor(interfaceWidth);
        if (WidgetTags is { } tags) UIBuilder.Size(RectTransform.Of(tags.SceneObject), Width - 2 * Theme.SpaceLarge, 0f);
        // The summary (and a new work's screenshot) first, while the lab still has the whole view.
        if (!shown)
        {
            if (DisplayRect.Parent is { } parent)
                foreach (var other in parent.SceneObject.GetComponentsInChildren<CardBase>(true))
                    if (other != this) other.HideCard();
            InitializeSummary();
        }
        base.ShowCard();
        if (ScrollRect is not null) ScrollRect.VerticalNormalizedPosition = 1f;
        UIUtilities.SetActive(RegionScreenshot, true);
        UIUtilities.SetActive(ui.Tutorial, false);
        Paused = true;
    }

    /// <summary>The card's width: at least 560, else 0.4 of the interface (a half unit to the even neighbour).</summary>
    public static float WidthFor(float interfaceWidth) => MathF.Max(MinimumWidth, (float)Math.Round(0.4 * interfaceWidth, MidpointRounding.ToEven));

    public override void HideCard()
    {
        // Keeps a second call from logging another Hide event.
        if (!SceneObject.ActiveSelf) return;
        base.HideCard();
        Interactions?.EnqueueEvent(EventCategory.Layout, "Publish", "Hide");
    }

    /// <summary>
    /// Saving hangs on disabling and not on HideCard, so the edits are also kept when the card is
    /// disabled in another way.
    /// </summary>
    public override void OnDisable()
    {
        base.OnDisable();
        Closed();
    }

    void Closed()
    {
        if (Summary is null) return;
        // Must run while Summary is still set, since it writes the fields into that object.
        SaveSummary();
        Summary = null;
        Screenshot = null;
        if (ImageScreenshot is not null) ImageScreenshot.Texture = null;
        ContentEditing = false;
        ScreenshotChanged = false;
        Paused = false;
        UIUtilities.SetActive(UI?.Tutorial, true);
        UI?.HideKeyboard();
    }

    /// <summary>
    /// Takes over the workspace's summary, giving the workspace a new one if it has none, and fills
    /// the gaps: language, version, visibility, and null in place of empty model and parent IDs. A
    /// new work, or one the user wrote or coauthored, goes on to RebuildSummary; somebody else's
    /// may lead to the offer of a remix.
    /// </summary>
    public void InitializeSummary()
    {
        if (UI?.Workspace is not { } workspace) return;
        var summary = workspace.Summary ?? new ExperimentSummary();
        workspace.Summary = summary;
        Summary = summary;
        if (summary.Category == "Model") summary.Language = Localized?.Language;
        if (string.IsNullOrEmpty(summary.Language)) summary.Language = GetLanguage();
        summary.Version = APIManager.Version;
        summary.Visibility = ContentVisibility.Public;
        if (string.IsNullOrEmpty(summary.ModelID)) summary.ModelID = null;
        if (string.IsNullOrEmpty(summary.ParentID)) summary.ParentID = null;
        RenderSummary();
        var me = APIManager.Storage.User;
        if (!string.IsNullOrEmpty(summary.ID) && summary.User?.ID != me?.ID && !summary.Coauthors.Any(c => c?.ID == me?.ID))
        {
            var tags = summary.Tags;
            // A work with one of these tags is shown without the offer of a remix, and so is one
            // whose tag list is missing.
            if (tags is null || tags.Any(t => t is "禁止改编" or "公告" or "置顶" or "小说")) return;
            // A user with IsJunior set may edit the original as well, so the dialog asks which of
            // the two is meant; other users are asked only about a remix. Declining redraws the
            // card with the original summary.
            if (me?.IsJunior != true) RemixConfirm();
            else UI?.ShowConfirm("管理权限", "管理权限允许您编辑原始内容，也可以改编并发布内容。您的计划是？", RemixSummary, RenderSummary, "创建改编", "编辑内容");
            return;
        }
        RebuildSummary();
    }

    /// <summary>
    /// Signs a new work with the current user's data. Image -1 says that no picture is stored yet,
    /// which makes RenderSummary take a screenshot; a published work keeps its author and picture.
    /// </summary>
    void RebuildSummary()
    {
        if (Summary is not { } summary) return;
        if (APIManager.Storage.User is { } me && string.IsNullOrEmpty(summary.ID))
            summary.User = new UserSummary { ID = me.ID, Nickname = me.Nickname, Signature = me.Signature, Verification = me.Verification, Avatar = me.Avatar };
        if (string.IsNullOrEmpty(summary.ID)) summary.Image = -1;
        RenderSummary();
    }

    public void RemixConfirm()
    {
        // A model carrying this tag is remixed without a question; for other works the user has to
        // agree first.
        if (Summary is { Category: "Model" } summary && summary.Tags.Contains("模板"))
        {
            RemixSummary();
            return;
        }
        UI?.ShowConfirm("改编并发布", "如果您对内容做出了实质性更改，可以改编并发布。是否继续？", RemixSummary, RenderSummary);
    }

    /// <summary>The summary becomes a new work derived from the old one.</summary>
    public void RemixSummary()
    {
        if (Summary is not { } summary) return;
        var language = Localized?.Language;
        if (summary.Category == "Model")
        {
            // A model is remembered in the Model fields and the parent is cleared. ParentCategory
            // is therefore null when Category is set from it below, and RenderSummary asks the
            // user for a category.
            summary.ModelID = summary.ID;
            summary.ModelName = summary.GetSubject(language);
            summary.ModelTags = [.. summary.Tags];
            summary.ParentID = summary.ParentName = summary.ParentCategory = null;
        }
        else
        {
            summary.ParentID = summary.ID;
            summary.ParentName = summary.GetSubject(language);
            summary.ParentCategory = summary.GetCategory();
        }
        // The ID may be cleared only now that it has been copied as model or parent, and the same
        // goes for the subject below. Without an ID the summary counts as a new work.
        summary.ID = null;
        summary.Category = summary.ParentCategory;
        summary.Image = -1;
        if (APIManager.Storage.User is { } me) summary.User = new UserSummary { ID = me.ID, Nickname = me.Nickname, Avatar = me.Avatar };
        summary.Language = GetLanguage();
        summary.LocalizedSubject = null;
        summary.LocalizedDescription = null;
        summary.Subject = "";
        summary.Description = [];
        RenderSummary();
    }

    /// <summary>
    /// Redraws the card from Summary and overwrites the input fields, so text typed since the last
    /// SaveSummary is lost. With a single category on offer it runs once more through
    /// ShowCategories.
    /// </summary>
    public void RenderSummary()
    {
        if (Summary is not { } summary) return;
        var name = GetCategoryName(summary.Category);
        if (LabelInformation is not null) LabelInformation.Content = Format(L("{0}信息"), name);
        if (LabelDescription is not null) LabelDescription.Content = Format(L("{0}介绍"), name);
        if (LabelTags is not null) LabelTags.Content = Format(L("{0}标签"), name);
        // The parent is named first and the model only if there is no parent; with neither, the
        // label is hidden.
        var parent = !string.IsNullOrEmpty(summary.ParentID) ? summary.ParentName : !string.IsNullOrEmpty(summary.ModelID) ? summary.ModelName : null;
        if (LabelParent is not null)
        {
            UIUtilities.SetActive(LabelParent, parent is not null);
            // The label is rich text and the name was written by a user, so the name is escaped
            // before the colour tag goes around it.
            LabelParent.Content = parent is null ? "" : Format(L("改编自 {0}"), "<color=#2881E0>" + UIUtilities.EscapeRichText(parent) + "</color>");
        }
        bool editable = Editable;
        if (InputSubject is not null)
        {
            InputSubject.SetTextWithoutNotify(summary.GetSubject(summary.Language) ?? "");
            InputSubject.ReadOnly = !editable;
        }
        if (InputContent is not null)
        {
            InputContent.SetTextWithoutNotify(summary.GetDescription(summary.Language) ?? "");
            InputContent.Interactable = editable;
        }
        if (TextLanguage is not null) TextLanguage.Content = LocalizationManager.GetName(summary.Language);
        if (ButtonLanguage is not null)
        {
            // Each redraw would otherwise add one more listener, and a tap would open the language
            // choice several times.
            ButtonLanguage.OnClick.RemoveAllListeners();
            ButtonLanguage.OnClick.AddListener(ChooseLanguage);
        }
        if (string.IsNullOrEmpty(summary.ID) && !string.IsNullOrEmpty(summary.Category)) CheckLanguage();
        // A published work shows its stored picture until the user takes a new one. In the other
        // case a screenshot is taken, but only if there is none yet, so redrawing does not replace
        // it.
        if (!string.IsNullOrEmpty(summary.ID) && summary.Image >= 0)
        {
            if (ImageScreenshot is not null && !ScreenshotChanged) Medias?.LoadTexture(summary.GetImageLocation("!full"), ImageScreenshot);
            if (ButtonPublish is not null) ButtonPublish.Content = L("更新");
            if (!ScreenshotChanged) RetakeScreenshot();
        }
        else
        {
            if (Screenshot is null) RefreshScreenshot();
            if (ButtonPublish is not null) ButtonPublish.Content = L(string.IsNullOrEmpty(summary.ID) ? "发布" : "更新");
        }
        bool movable = Movable;
        UIUtilities.SetActive(RowPublish, editable || movable);
        UIUtilities.SetActive(ButtonOperation, !string.IsNullOrEmpty(summary.ID) && (editable || movable));
        UIUtilities.SetActive(ButtonPermission, movable);
        // Has to come after the operation button is set, whose state is read here; the row
        // disappears when neither of its buttons shows.
        UIUtilities.SetActive(RowOperation, (ButtonOperation?.SceneObject.ActiveSelf ?? false) || movable);
        // A known category leads to the tags. If it is missing on a published work, GetCategory
        // supplies it; if it is missing on a new work, the user has to choose.
        if (!string.IsNullOrEmpty(summary.Category)) ShowTags();
        else if (!string.IsNullOrEmpty(summary.ID))
        {
            summary.Category = summary.GetCategory();
            ShowTags();
        }
        else ShowCategories();
        UI?.RequireRendering("Publish", 3);
    }

    List<ContentCategory> Offered() => GetCategories().Where(c => c.IsAvailable()).ToList();

    /// <summary>
    /// Shows the category choice in place of the tags. With a single category on offer there is
    /// nothing to choose, so it is taken at once and the card is redrawn with the tags.
    /// </summary>
    public void ShowCategories()
    {
        if (Summary is not { } summary || CategoryContainer is null) return;
        UIUtilities.SetActive(SectionCategory, true);
        UIUtilities.SetActive(SectionTags, false);
        UIUtilities.SetActive(ButtonCategory, false);
        foreach (var row in CategoryPool) UIUtilities.SetActive(row, false);
        var offered = Offered();
        for (int i = 0; i < offered.Count; i++)
        {
            // The pool grows only when more categories are offered than it has rows; otherwise
            // rows are reused and given new content.
            if (i >= CategoryPool.Count) CategoryPool.Add(PublishCategory.Create(CategoryContainer, theme));
            var row = CategoryPool[i];
            UIUtilities.SetActive(row, true);
            row.Render(offered[i], CategoryChanged);
            if (row.SpriteIcon is not null) row.SpriteIcon.Color = offered[i].Identifier == summary.Category ? theme.Accent : theme.Text;
        }
        if (offered.Count == 1)
        {
            summary.Category = offered[0].Identifier;
            SaveSummary();
            RenderSummary();
            return;
        }
        WidgetTags?.Render([], [.. summary.Tags], true);
        SetTagsCallback();
    }

    /// <summary>
    /// For a new work the category changes only in memory. A published one is moved through
    /// Management, which hands the result to UpdateSummary. Picking the present category, or
    /// lacking the right to change it, leads back to the tags.
    /// </summary>
    public void CategoryChanged(ContentCategory target)
    {
        if (Summary is not { } summary) return;
        if (target.Identifier != summary.Category && Editable && string.IsNullOrEmpty(summary.ID))
        {
            summary.Category = target.Identifier;
            SaveSummary();
            RenderSummary();
        }
        else if (target.Identifier != summary.Category && Movable && !string.IsNullOrEmpty(summary.ID))
            Management?.MoveExperiment(target.Identifier, UpdateSummary);
        else ShowTags();
    }

    /// <summary>The tags offered for the summary's category: those flagged with it, or whose only flag is the lab's type; required ones first.</summary>
    public ContentTag[] OfferedTags()
    {
        var category = Summary?.GetCategory() ?? "Experiment";
        var type = Interactions?.Type.ToString();
        // For an experiment, a tag flagged Experiment and Required comes first. A tag flagged only
        // with the lab's type fits whatever the category is, but the type together with a flag for
        // another category does not.
        return APIManager.Database.ContentTags
            .Where(t => t?.Identifier is not null && (t.Flags.Contains(category) || (t.Flags.Count == 1 && type is not null && t.Flags.Contains(type))))
            .OrderBy(t => t.Flags.Contains("Required") ? 0 : 1)
            .ThenBy(t => t.Identifier, StringComparer.Ordinal)
            .ToArray();
    }

    public void ShowTags()
    {
        if (Summary is not { } summary) return;
        UIUtilities.SetActive(SectionCategory, false);
        UIUtilities.SetActive(SectionTags, true);
        // Without the right to move works, the change button shows only for a new work, and not
        // when just one category is offered.
        UIUtilities.SetActive(ButtonCategory, Movable || (string.IsNullOrEmpty(summary.ID) && Offered().Count != 1));
        if (WidgetTags is { } widget)
        {
            widget.Render(OfferedTags(), [.. summary.Tags], true);
            SetTagsCallback();
        }
    }

    /// <summary>
    /// Has to follow each Render of the widget, because the callback is also set on the chips one
    /// by one.
    /// </summary>
    void SetTagsCallback()
    {
        if (WidgetTags is not { } widget) return;
        widget.Callback = CheckTag;
        foreach (var chip in widget.Tags) chip.Callback = CheckTag;
    }

    /// <summary>Whether a tapped tag may toggle; a tag with tips shows them.</summary>
    public bool CheckTag(string identifier)
    {
        if (Summary is not { } summary) return false;
        // The tags of a published work can be changed only by somebody who may move it.
        if (!string.IsNullOrEmpty(summary.ID) && !Movable) return false;
        if (APIManager.Database.GetContentTag(identifier) is not { } tag) return true;
        var language = Localized?.Language;
        var me = APIManager.Storage.User;
        // On somebody else's work the moderator tips come first; if they are empty in this
        // language, the ordinary tips are used.
        if (tag.ModeratorTips is { } moderator && summary.User?.ID != me?.ID && !string.IsNullOrEmpty(moderator.Get(language))) UI?.ShowToast(moderator.Get(language));
        else if (tag.Tips is { } tips && !string.IsNullOrEmpty(tips.Get(language))) UI?.ShowToast(tips.Get(language));
        return true;
    }

    /// <summary>Writes the fields into the summary; immutable tags that were there stay.</summary>
    public void SaveSummary()
    {
        if (Summary is not { } summary) return;
        // The texts are stored under the summary's present language, so saving has to come before
        // SetLanguage changes it. Tags are handled apart from this check, since somebody without
        // editing rights may still set them.
        if (Editable)
        {
            summary.SetSubject(summary.Language, InputSubject?.Text);
            summary.SetDescription(summary.Language, InputContent?.Text);
            summary.Version = APIManager.Version;
        }
        // Tags are read back if the widget holds any or its section is shown; otherwise the
        // summary's tags stay untouched.
        if (WidgetTags is { } widget && widget.Tags.Count > 0 || SectionTags?.SceneObject.ActiveSelf == true)
        {
            var selected = WidgetTags!.GetSelected().ToList();
            // Say the work has tags A, B and C, the widget offers A and B, B is immutable, and the
            // user deselects both. This loop brings back B, the next one C, and only A is gone.
            foreach (var old in summary.Tags)
                if (!selected.Contains(old) && (APIManager.Database.GetContentTag(old)?.Flags.Contains("Immutable") ?? false)) selected.Add(old);
            // Tags the widget did not offer (another lab's, moderators') are kept as they were.
            var offered = WidgetTags.Tags.Select(t => t.Identifier).ToHashSet();
            foreach (var old in summary.Tags)
                if (!offered.Contains(old) && !selected.Contains(old)) selected.Add(old);
            summary.Tags = selected;
        }
    }

    /// <summary>
    /// Needs the right to edit and an available chooser. Models, new works and published works in
    /// the US region open the chooser with different options; a published work elsewhere opens
    /// none.
    /// </summary>
    void ChooseLanguage()
    {
        if (Summary is not { } summary || !Editable || AccountDialogs.Current?.Choose is not { } chooser) return;
        if (summary.Category == "Model")
            chooser.ChooseLanguage(language =>
            {
                // The order matters here and in the two cases below: save the typed text under the
                // old language, switch, then redraw so that the fields show the text of the new
                // language.
                SaveSummary();
                SetLanguage(language);
                RenderSummary();
                chooser.HideDialog();
            }, false, false);
        else if (string.IsNullOrEmpty(summary.ID))
            // Chinese, English and Spanish; a language of the other region asks to move there first.
            chooser.ChooseLanguage(language =>
            {
                SaveSummary();
                SetLanguage(language);
                RenderSummary();
                chooser.HideDialog();
            }, true, false);
        else if (APIManager.Storage.Region == ServiceRegion.US)
            chooser.ChooseLanguage(language =>
            {
                SaveSummary();
                SetLanguage(language);
                RenderSummary();
                chooser.HideDialog();
            }, false, true);
    }

    /// <summary>A new work in another language than the interface's opens the language choice.</summary>
    public void CheckLanguage()
    {
        if (Summary is { } summary && summary.Language != Localized?.Language && !checkedLanguage)
        {
            // Set once and not reset, so the choice opens by itself at most once for this card,
            // however often it is redrawn.
            checkedLanguage = true;
            ChooseLanguage();
        }
    }

    bool checkedLanguage;

    public void SetLanguage(string language)
    {
        if (Summary is not { } summary) return;
        summary.Language = language;
        if (TextLanguage is not null) TextLanguage.Content = LocalizationManager.GetName(language);
        if (summary.Category != "Model" && language != Localized?.Language) UI?.ShowToast("你正在发布内容到其它语言的社区，请注意使用对应语言。");
    }

    /// <summary>An 800 × 600 picture of the lab (or of the schematic) for the work.</summary>
    public void RefreshScreenshot()
    {
        // Somebody who may not edit the work gets no new screenshot, and the picture shown stays.
        if (!Editable && Summary is not null) return;
        RgbImage? picture = null;
        // The picture shows the whole lab, not the part beside the card.
        var camera = UI?.LabCamera;
        var rect = camera?.Rect;
        if (camera is not null) camera.Rect = new Rect(0, 0, 1, 1);
        try
        {
            if (Interactions?.Type == ExperimentType.Diagram && Interactions is Corvane.Circuits.InteractionManager lab && lab.ShareSupport is { } share)
                picture = share.CreateScreenshotDiagram(ScreenshotWidth, ScreenshotHeight);
            else picture = Interactions?.Screenshots?.CreateScreenshot(ScreenshotWidth, ScreenshotHeight, false);
        }
        catch (Exception e)
        {
            Interactions?.LogException(e);
        }
        finally
        {
            // Runs after an exception too, so the lab goes back to its place beside the card.
            if (camera is not null && rect is { } kept) camera.Rect = kept;
        }
        // A failed attempt leaves the earlier picture, its flag and the buttons as they were.
        if (picture is null) return;
        Screenshot = picture;
        if (ImageScreenshot is not null) ImageScreenshot.Texture = UITexture.Of(picture.ToTexture());
        ScreenshotChanged = true;
        UIUtilities.SetActive(SectionTake, false);
        UIUtilities.SetActive(SectionRetake, true);
        UI?.RequireRendering("Publish", 3);
    }

    /// <summary>
    /// Takes no picture itself. It brings back the button that does, which RefreshScreenshot swaps
    /// for the retake button once a picture exists.
    /// </summary>
    public void RetakeScreenshot()
    {
        UIUtilities.SetActive(SectionTake, true);
        UIUtilities.SetActive(SectionRetake, false);
    }

    /// <summary>The screenshot as sent: centre-cropped to 400 × 300 (a picture that fits is kept) as JPEG of quality 80.</summary>
    public static byte[] EncodeUpload(RgbImage picture)
    {
        // A screenshot of 800 by 600 is halved to 400 by 300 with nothing cut off, as the
        // proportions match; a smaller picture is not enlarged.
        var fitted = picture.Width <= UploadWidth && picture.Height <= UploadHeight ? picture : picture.ScaleAndCrop(UploadWidth, UploadHeight);
        return fitted.EncodeJpeg(80);
    }

    /// <summary>Whole minutes, rounded up, until a new work may be published; 0 when it may be now.</summary>
    public static long MinutesToWait(long lastPublishing, long now)
    {
        if (lastPublishing <= 0) return 0;
        // With the last work at 1000000 and now at 1130000, 170000 ms are left, and (170000 +
        // 59999) / 60000 gives 3. Adding 59999 rounds up, so even 1 ms left counts as a whole
        // minute.
        long left = lastPublishing + PublishingInterval - now;
        return left <= 0 ? 0 : (left + 59999) / 60000;
    }

    /// <summary>The user is held by the rate limit: below level 6 and not a volunteer.</summary>
    public static bool IsLimited(User? user) => user is null || (user.Level < 6 && !user.IsVolunteer);

    /// <summary>
    /// True while the workspace is being saved or a submission is under way; another tap on the
    /// publish button is ignored then.
    /// </summary>
    bool publishing;

    /// <summary>
    /// Writes the fields into the summary, checks content and waiting time, and saves the workspace
    /// before it is submitted. A failed check ends the attempt with a message to the user, before
    /// anything is sent.
    /// </summary>
    public void PublishSummary()
    {
        if (Summary is not { } summary || publishing) return;
        SaveSummary();
        var category = summary.GetCategory();
        var required = APIManager.Database.GetRequiredTags(category);
        var check = summary.CheckContent(required.Select(t => t.Identifier!).ToList());
        // CheckContent gives a message key for a problem and nothing when the content passes. The
        // names of the required tags go into that message, by identifier where there is no
        // translated subject.
        if (!string.IsNullOrEmpty(check))
        {
            var names = string.Join(", ", required.Select(t => t.Subject?.Get(Localized?.Language) is { Length: > 0 } s ? s : t.Identifier));
            UI?.ShowAPIMessage(check, GetCategoryName(category), names);
            return;
        }
        // Somebody who may not edit sends the summary alone, without the workspace; neither the
        // wait nor the question about overwriting applies.
        if (!Editable)
        {
            PublishSummaryInternal(null);
            return;
        }
        // Only new works are held back; an update may be sent at any time.
        if (string.IsNullOrEmpty(summary.ID) && IsLimited(APIManager.Storage.User))
        {
            long wait = MinutesToWait(LastPublishing, APIInvoker.GetUnixTimestamp());
            if (wait > 0)
            {
                UI?.ShowToast("请在 {0} 分钟后发布新的内容。谢谢你的支持！", wait);
                Interactions?.EnqueueEvent(EventCategory.General, category, "Publish-Too-Frequent");
                return;
            }
        }
        if (Interactions is not { } hub) return;
        publishing = true;
        hub.SaveExperiment(workspace =>
        {
            // Released before going on, because PublishSummaryInternal refuses to run while it is
            // set.
            publishing = false;
            // If the card was closed or took over another summary while the workspace was being
            // saved, this attempt is dropped.
            if (!EngineObject.IsAlive(this) || Summary != summary) return;
            var me = APIManager.Storage.User;
            // Updating one's own experiment overwrites its stored state without a question. For
            // somebody else's work or another category the user decides, and declining still
            // submits the summary, only without the workspace.
            if (!string.IsNullOrEmpty(summary.ID) && (summary.User?.ID != me?.ID || summary.GetCategory() != "Experiment"))
                UI?.ShowConfirm("更新实验状态？", "确定将覆盖原内容中的实验状态！", () => PublishSummaryInternal(workspace), () => PublishSummaryInternal(null), "覆盖", "不覆盖");
            else PublishSummaryInternal(workspace);
        });
    }

    void PublishSummaryInternal(WorkspaceBase? workspace)
    {
        if (Summary is not { } summary || publishing) return;
        // Null when no new picture was taken, so an unchanged picture is not sent again.
        byte[]? jpeg = ScreenshotChanged && Screenshot is { } picture ? EncodeUpload(picture) : null;
        // Fixed before sending, because the callback has to know whether the work was new in order
        // to record the event and start the waiting time.
        bool update = !string.IsNullOrEmpty(summary.ID);
        var category = summary.GetCategory();
        publishing = true;
        ForumLogic.SubmitExperiment(workspace, summary, jpeg, (message, returned) =>
        {
            publishing = false;
            if (!EngineObject.IsAlive(this)) return;
            // A returned summary is taken over even when a message reports a problem. If the card
            // was closed meanwhile, Summary is no longer the one sent and is left alone, but the
            // open workspace still gets the result if the submission was its own.
            if (returned is not null)
            {
                if (Summary == summary) Summary = returned;
                if (UI?.Workspace is { } open && (open == workspace || open.Summary == summary))
                {
                    open.Summary = returned;
                    // A circuit workspace with an InternalName is stored again, so that the stored
                    // one carries the returned summary too.
                    if (open is Corvane.Workspaces.Circuits.Workspace saved && !string.IsNullOrEmpty(saved.InternalName)) Medias?.SaveExperiment(saved, true);
                }
                if (SceneObject.ActiveSelf) RenderSummary();
            }
            void Fields(Newtonsoft.Json.Linq.JObject fields)
            {
                fields["ID"] = (returned ?? summary).ID;
                fields["Update"] = update;
            }
            if (!string.IsNullOrEmpty(message))
            {
                if (workspace is not null) Interactions?.EnqueueEvent(EventCategory.General, category, "Publish-Failed", Fields);
                UI?.ShowAPIMessage(message, GetCategoryName(category));
                return;
            }
            if (workspace is not null) Interactions?.EnqueueEvent(EventCategory.General, category, "Published", Fields);
            // Only a new work starts the waiting time.
            if (!update) LastPublishing = APIInvoker.GetUnixTimestamp();
            UI?.ShowToast("成功发布了您的{0}！", GetCategoryName(category));
            // If the answer names no stored image, the flag stays set and the next submission
            // sends the picture again.
            if (returned is { Image: >= 0 }) ScreenshotChanged = false;
            UI?.TriggerSurvey("Publish");
        });
    }

    /// <summary>
    /// Callback for Management, which hands over the changed summary. Card and workspace are
    /// switched together, so that both go on sharing one object.
    /// </summary>
    public void UpdateSummary(ExperimentSummary summary)
    {
        Summary = summary;
        if (UI?.Workspace is { } workspace) workspace.Summary = summary;
        RenderSummary();
    }

    public void ManageSummary()
    {
        if (Summary is not { ID: { Length: > 0 } } || Management is not { } management) return;
        var sheet = management.GetManagement(UpdateSummary, _ =>
        {
            // Without its ID the summary, which the workspace shares, counts as a new work the
            // next time the card opens.
            if (Summary is { } s) s.ID = null;
            HideCard();
        }, true);
        if (Editable) sheet.Actions.Add(new ActionItem("创建改编", RemixConfirm));
        UI?.DialogActions?.ShowDialog(sheet);
    }

    /// <summary>The comment permissions in the property editor; they are sent with the next publish.</summary>
    public static readonly string[] PermissionKeys = ["Comment-Post", "Comment-View", "Comment-Anonymous", "Comment-Limit", "Comment-Locked"];

    public void EditPermission()
    {
        if (Summary is not { } summary || UI?.DialogEditor is not { } editor) return;
        var setting = new WorkSetting(summary.Settings);
        var form = EditorMetadata.Parse(setting, false);
        form.Subject = () => L("调整权限");
        form.SubmitCallback = () =>
        {
            // Has to come first, because the values are read back from the setting below.
            form.ApplyChanges();
            // The permissions are written back alone: other settings of the work stay, defaults are not stored.
            foreach (var key in PermissionKeys) summary.Settings.Remove(key);
            // The old keys are removed beforehand because defaults are not written; a permission
            // set back to its default would otherwise keep its former value.
            foreach (var (key, value) in setting.WriteTo()) summary.Settings[key] = value;
            editor.HideDialog();
            UI?.ShowToast("访问权限将在提交作品后生效。");
        };
        editor.ShowDialog(form);
    }
}
