/*
 * Builds and fills one reusable page. Create lays out the header widgets and the tab column once;
 * ShowScreen later binds a ContentMetadata to them, and Show is the way in when a provider has to
 * supply that model first. Render copies the model's values and callbacks into the widgets and may
 * run many times for one model. The link runs both ways: the screen keeps the model in Metadata,
 * and ShowScreen puts handlers on the model that redraw the page or switch its tab. Metadata must
 * therefore be set before Render, which takes its model from there.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Corvane.UI.Dialogs;
using Corvane.UI.Tags;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Contents;

/// <summary>
/// The page of a work or a user: the header drawn from a page model (picture, title, category, tags, stars,
/// buttons) and the tab column below it. The screen knows nothing of works or users.
/// </summary>
public class ScreenContent : ScreenBase
{
    public ColumnInformation? Informations;
    public DynamicImage? ImageScreenshot;
    public Text? TextSubject;
    public WidgetTag? CategoryTag;
    public WidgetTags? WidgetTags;
    public WidgetStar? WidgetStar;
    public WidgetStar? WidgetSupport;
    public AvatarList? ListSupporters;
    public Text? TextStars;
    public ButtonConnect? Button0;
    public Button? Button1;
    public Button? Button2;
    public Text? TextButton1;
    public Text? TextButton2;
    public Button? ButtonMore;
    public Button? ButtonSetting;
    public Button? ButtonCopy;
    public Text? TextCover;
    public Button? ButtonCover;
    public ScrollRect? Scroll;
    /// <summary>
    /// The model on display, null until the first ShowScreen. ShowScreen compares it by reference
    /// to tell a return to the same page from a new one.
    /// </summary>
    public ContentMetadata? Metadata;
    /// <summary>
    /// Within this class only Show sets it; ShowScreen leaves it as it was, also when the
    /// navigator's registered action calls it.
    /// </summary>
    public ProviderBase? Provider;
    /// <summary>
    /// Holds the two star widgets and the supporters list, so that Render can hide them together
    /// for a model without a StarCallback.
    /// </summary>
    SceneObject? starRow;

    /// <summary>The "Information" section.</summary>
    public ContentIntroduction? Introduction => Informations?.SectionIntroduction;

    /// <summary>
    /// Stores each widget it builds in a field of the new screen, and returns with the root
    /// inactive, so creating the page doesn't show it. A null theme means Theme.Current.
    /// </summary>
    public static ScreenContent Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Content", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenContent>();
        var body = UIBuilder.Element("Body", root);
        // Anchored to all four edges, so the size is a difference from the parent's: SpaceHuge
        // comes off each side, and HeaderHeight plus two SpaceLarge off the height. Centred, that
        // would split evenly; moving down by half of HeaderHeight leaves HeaderHeight + SpaceLarge
        // free at the top and SpaceLarge at the bottom.
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var list = UIBuilder.List(body, out var scroll, Theme.SpaceLarge);
        screen.Scroll = scroll;

        var top = UIBuilder.Row(list, Theme.SpaceHuge, 270f, "Top");
        top.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.UpperLeft;
        var picture = UIBuilder.Element("Screenshot", top);
        UIBuilder.Size(picture, 480f, 270f, 0f);
        screen.ImageScreenshot = picture.SceneObject.AddComponent<DynamicImage>();
        screen.ImageScreenshot.CornerRadius = Theme.Radius;
        var info = UIBuilder.Column(top, Theme.SpaceSmall, 0f, "Information");
        UIBuilder.Size(info, 0f, 270f, 1f);
        screen.TextSubject = UIBuilder.Text(info, "", Theme.TitleSize, theme.TitleColor);
        screen.TextSubject.FontStyle = FontStyle.Bold;

        var chips = UIBuilder.Row(info, Theme.SpaceSmall, WidgetTag.Height, "Chips");
        var layout = chips.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        // Otherwise the layout group would share the spare width among the chips and spread them
        // across the row.
        layout.ChildForceExpandWidth = false;
        layout.ChildAlignment = TextAnchor.UpperLeft;
        screen.CategoryTag = WidgetTag.Create(chips);
        screen.CategoryTag.SetStatus(true);
        screen.WidgetTags = Tags.WidgetTags.Create(chips, 560f);
        screen.WidgetTags.HideOverflow = true;

        var stars = UIBuilder.Row(info, Theme.SpaceSmall, 44f, "Stars");
        var starLayout = stars.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        starLayout.ChildForceExpandWidth = false;
        starLayout.ChildAlignment = TextAnchor.MiddleLeft;
        screen.starRow = stars.SceneObject;
        screen.WidgetStar = Tags.WidgetStar.Create(stars, StarType.Star, theme);
        // The count stands inside the star's pill, after its icon.
        screen.TextStars = UIBuilder.Text(RectTransform.Of(screen.WidgetStar.SceneObject), "0", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleLeft);
        // Keeps a long count on one line whatever the pill's width is at that moment; RenderStars
        // fits the pill to the text afterwards.
        screen.TextStars.HorizontalOverflow = HorizontalWrapMode.Overflow;
        // Stretches the text over the whole pill first; the next statement then moves only its
        // left edge in past the icon. In the other order Set would overwrite that offset.
        screen.TextStars.RectTransform.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        screen.TextStars.RectTransform.OffsetMin = new System.Numerics.Vector2(Theme.IconButtonSize + Theme.SpaceSmall, 0f);
        screen.WidgetSupport = Tags.WidgetStar.Create(stars, StarType.Support, theme);
        screen.ListSupporters = AvatarList.Create(stars, theme);

        var buttons = UIBuilder.Row(info, Theme.SpaceMedium, Theme.ControlHeight, "Buttons");
        buttons.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        buttons.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildAlignment = TextAnchor.MiddleLeft;
        // The main buttons start without caption or action, since both belong to the model. Their
        // Text components are kept because Render passes those, not the buttons, to RenderButton.
        screen.Button1 = UIBuilder.Button(buttons, "", null, ButtonKind.Primary, 200f, theme);
        screen.TextButton1 = screen.Button1.SceneObject.GetComponentInChildren<Text>();
        screen.Button2 = UIBuilder.Button(buttons, "", null, ButtonKind.Secondary, 260f, theme);
        screen.TextButton2 = screen.Button2.SceneObject.GetComponentInChildren<Text>();
        var follow = UIBuilder.Button(buttons, "关注用户", null, ButtonKind.Secondary, 160f, theme);
        screen.Button0 = follow.SceneObject.AddComponent<ButtonConnect>();
        follow.OnClick.AddListener(screen.Button0.TryConnect);
        screen.ButtonMore = UIBuilder.IconButton(buttons, Icons.More, null, theme.Text);
        screen.ButtonSetting = UIBuilder.IconButton(buttons, Icons.Settings, null, theme.Text);
        screen.ButtonCopy = UIBuilder.IconButton(buttons, Icons.Copy, screen.CopyHandler, theme.Text);
        screen.ButtonCover = UIBuilder.Button(info, "", null, ButtonKind.Flat, 0f, theme);
        screen.TextCover = screen.ButtonCover.SceneObject.GetComponentInChildren<Text>();

        screen.Informations = ColumnInformation.Create(list, theme, true);
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Shows the page of a provider's model (the navigator's entry).</summary>
    public void Show(ProviderBase provider, string? tab = null)
    {
        // Without a model the page on display and Provider stay as they are, since both change
        // only after the test.
        var model = provider.GetMetadata(tab);
        if (model is null) return;
        Provider = provider;
        ShowScreen(model);
    }

    public void ShowScreen(ContentMetadata model)
    {
        TryShowScreen();
        UI?.HideHeaders();
        UI?.HeaderStandard?.ShowHeader(model.Subject ?? "");
        var column = Informations;
        // The same model object on the same tab is already drawn and has its handlers, so
        // recording the page is enough. Another tab, or an equal model in a new object, takes the
        // full path below.
        if (ReferenceEquals(model, Metadata) && column?.CurrentTab == model.CurrentTab)
        {
            column?.RecordPage();
            return;
        }
        column?.ShowColumn(model, false);
        Metadata = model;
        Render();
        model.Reset?.Invoke();
        // Lets whoever holds the model redraw the page after changing it. Clearing the column's
        // CurrentTab first means SwitchTab starts with no tab recorded as open, so the current one
        // can be opened anew.
        model.RefreshHandler = () =>
        {
            Render();
            if (Informations is { } c)
            {
                c.CurrentTab = null;
                c.SwitchTab(model.CurrentTab);
            }
        };
        model.TabHandler = tab => Informations?.SwitchTab(tab);
        column?.SwitchTab(model.CurrentTab);
        // The action keeps this very model object, so coming back while it is still in Metadata
        // with its tab unchanged ends in the short path above.
        Navigator.Instance?.Register("内容-" + model.Identifier, () => ShowScreen(model));
    }

    /// <summary>
    /// Redraws the header from Metadata and does nothing without one. It has to be repeatable:
    /// star, tag and cover callbacks are replaced, not added to, so none from an earlier model
    /// stays behind.
    /// </summary>
    public void Render()
    {
        if (Metadata is not { } model) return;
        ImageScreenshot?.LoadTexture(model.Screenshot);
        if (TextSubject is not null) TextSubject.Content = model.Subject ?? "";
        if (CategoryTag is not null)
        {
            UIUtilities.SetActive(CategoryTag.SceneObject, !string.IsNullOrEmpty(model.CategoryName));
            CategoryTag.Identifier = model.Category ?? "";
            if (CategoryTag.TextSubject is not null) CategoryTag.TextSubject.Content = Localized?[model.CategoryName ?? ""] ?? model.CategoryName ?? "";
            // A model without a callback gets one that only returns false, which also removes the
            // previous model's.
            CategoryTag.Callback = model.CategoryCallback ?? (_ => false);
            CategoryTag.Resize();
        }
        if (WidgetTags is not null)
        {
            WidgetTags.ExtraTags = model.ExtraTags;
            WidgetTags.Callback = model.TagCallback ?? (_ => false);
            var catalogue = Corvane.Services.APIManager.Database.GetContentTags(model.Category ?? "Experiment", ["Hidden"]);
            // Tags missing from the catalogue (offline works) still show, by identifier.
            var known = catalogue.Select(t => t.Identifier).ToHashSet();
            // Example: with A and B in the catalogue and B, C and Type-X on the model, only C is
            // extra. B is known and Type-X is dropped by its prefix, so the widget is offered A, B
            // and C.
            var extra = (model.Tags ?? []).Where(t => !known.Contains(t) && !t.StartsWith("Type-", StringComparison.Ordinal))
                .Select(t => Corvane.Services.APIManager.Database.GetContentTag(t) ?? new ContentTag(t));
            WidgetTags.Render(catalogue.Concat(extra).ToArray(), model.Tags ?? [], false);
        }
        if (WidgetSupport is not null) WidgetSupport.Callback = _ => ListSupporters?.RenderMe();
        UIUtilities.SetActive(WidgetSupport?.SceneObject, model.StarCallback is not null);
        // Hidden on each pass so that one model's supporters don't stay on the next page.
        UIUtilities.SetActive(ListSupporters?.SceneObject, false);
        // The change is added to the model itself, so a later Render of the same model keeps it.
        // With 12 stars, a change of -1 stores 11 and redraws the count and the pill's width.
        if (WidgetStar is not null)
            WidgetStar.Callback = change =>
            {
                model.Stars += change;
                RenderStars(model.Stars);
            };
        RenderStars(model.Stars);
        UIUtilities.SetActive(starRow, model.StarCallback is not null);
        // Called once both widgets have their callbacks and the count is drawn, so what the
        // model's code sets on them isn't overwritten here.
        if (model.StarCallback is not null && WidgetStar is not null && WidgetSupport is not null) model.StarCallback(WidgetStar, WidgetSupport);
        // Hidden by default; a page that wants the follow button has to show it later, as
        // InitializeHandler can.
        UIUtilities.SetActive(Button0?.SceneObject, false);
        ColumnInformation.RenderButton(TextButton1, model.Button1, model.Button1Callback);
        ColumnInformation.RenderButton(TextButton2, model.Button2, model.Button2Callback);
        // A model with only a list of actions gets a callback that opens them as a sheet. An
        // explicit MoreCallback wins, and an empty list gives none. The callback is stored on the
        // model, so later passes reuse it with the same sheet.
        if (model.MoreCallback is null && model.MoreActions is { Actions.Count: > 0 } sheet) model.MoreCallback = () => UI?.DialogActions?.ShowDialog(sheet);
        ColumnInformation.RenderButton(ButtonMore, model.MoreCallback);
        ColumnInformation.RenderButton(ButtonSetting, model.SettingCallback);
        var cover = model.Cover;
        UIUtilities.SetActive(ButtonCover?.SceneObject, cover is not null);
        if (cover is not null && ButtonCover is not null)
        {
            if (TextCover is not null) TextCover.Content = (Localized?["封面作品"] ?? "封面作品") + ": " + cover.Subject;
            // Listeners add up, so without this a tap after a second Render would also open the
            // earlier cover.
            ButtonCover.OnClick.RemoveAllListeners();
            ButtonCover.OnClick.AddListener(() => Navigator.Instance?.ShowContent(cover.GetCategory(), cover.ID ?? ""));
        }
        Informations?.Render();
        // Comes last so that the model's code can adjust the finished page. Despite its name it
        // runs on each Render, so it must bear repetition.
        model.InitializeHandler?.Invoke(this);
    }

    /// <summary>The star count, and the star widget as wide as the count and its icon's room.</summary>
    void RenderStars(int stars)
    {
        RenderNumber(TextStars, stars);
        if (TextStars is null || WidgetStar is null) return;
        // The 10000-wide box leaves the number room not to wrap, so X is its full width.
        float width = UIUtilities.GetTextSize(TextStars, TextStars.Content, new System.Numerics.Vector2(10000f, 100f)).X + Tags.WidgetStar.CountMargin;
        var star = RectTransform.Of(WidgetStar.SceneObject);
        UIBuilder.Size(star, width, 0f, 0f);
    }

    public static void RenderNumber(Text? text, int number)
    {
        if (text is not null) text.Content = ProviderBase.FormulateNumber(number, "Number");
    }

    /// <summary>
    /// Needs no rebinding per page: Metadata is read when an entry is chosen, and the model's
    /// CopyCallback gets 0, 1 or 2 for the kind of text wanted.
    /// </summary>
    public void CopyHandler()
    {
        void Copy(int type)
        {
            Metadata?.CopyCallback?.Invoke(type);
            UI?.ShowToast("已将序号复制到剪贴板！");
        }
        UI?.DialogActions?.ShowDialog(new ActionSheet
        {
            Actions = [new ActionItem("复制序号", () => Copy(0)), new ActionItem("复制链接代码", () => Copy(1)), new ActionItem("复制分享链接", () => Copy(2))],
            Cancel = new ActionItem("取消"),
        });
    }
}
