using System.Numerics;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Contents;

/// <summary>The page of a work or a user: renders a page model from its provider.</summary>
public class ScreenContent : ScreenBase
{
    public ContentMetadata? Metadata;
    public ProviderBase? Provider;
    public DynamicImage? ImageScreenshot;
    public Text? TextSubject;
    public Text? TextCategory;
    public Text? TextTags;
    public Button? Button1;
    public Button? Button2;
    public ContentIntroduction? Introduction;
    public ScrollRect? Scroll;
    ContentMetadata? lastShown;

    public static ScreenContent Create(RectTransform container, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Stretch(UIBuilder.Element("Screen Content", container));
        root.SceneObject.AddComponent<Image>().Color = theme.Page;
        var screen = root.SceneObject.AddComponent<ScreenContent>();
        var body = UIBuilder.Element("Body", root);
        body.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-2 * Theme.SpaceHuge, -(Theme.HeaderHeight + 2 * Theme.SpaceLarge)), new Vector2(0, -Theme.HeaderHeight / 2));
        var list = UIBuilder.List(body, out var scroll, Theme.SpaceLarge);
        screen.Scroll = scroll;

        var top = UIBuilder.Row(list, Theme.SpaceHuge, 270f, "Top");
        var picture = UIBuilder.Element("Screenshot", top);
        UIBuilder.Size(picture, 480f, 270f, 0f);
        screen.ImageScreenshot = picture.SceneObject.AddComponent<DynamicImage>();
        screen.ImageScreenshot.CornerRadius = Theme.Radius;
        var info = UIBuilder.Column(top, Theme.SpaceMedium, 0f, "Information");
        UIBuilder.Size(info, 0f, 270f, 1f);
        screen.TextSubject = UIBuilder.Text(info, "", Theme.TitleSize, theme.TitleColor);
        screen.TextSubject.FontStyle = FontStyle.Bold;
        screen.TextCategory = UIBuilder.Text(info, "", Theme.BodySize, theme.Accent);
        screen.TextTags = UIBuilder.Text(info, "", Theme.CaptionSize, theme.SecondaryText);
        var buttons = UIBuilder.Row(info, Theme.SpaceMedium, Theme.ControlHeight, "Buttons");
        screen.Button1 = UIBuilder.Button(buttons, "", () => screen.Metadata?.Button1Callback?.Invoke(), ButtonKind.Primary, 200f, theme);
        screen.Button2 = UIBuilder.Button(buttons, "", () => screen.Metadata?.Button2Callback?.Invoke(), ButtonKind.Secondary, 200f, theme);

        var intro = UIBuilder.Column(list, Theme.SpaceMedium, Theme.SpaceLarge, "Introduction");
        UIBuilder.Background(intro, theme.Panel, Theme.Radius);
        screen.Introduction = ContentIntroduction.Create(intro, theme);
        root.SceneObject.SetActive(false);
        return screen;
    }

    /// <summary>Shows the page of a provider's model.</summary>
    public void Show(ProviderBase provider, string? tab = null)
    {
        var model = provider.GetMetadata(tab);
        if (model is null) return;
        Provider = provider;
        TryShowScreen();
        Render(model);
        Navigator.Instance?.Register(model.Subject ?? "", () => Show(provider, model.CurrentTab));
    }

    /// <summary>Renders the model; a model not shown last is reset first.</summary>
    public void Render(ContentMetadata model)
    {
        if (!ReferenceEquals(model, lastShown)) model.Reset?.Invoke();
        lastShown = model;
        Metadata = model;
        model.RefreshHandler = () => Render(model);
        model.TabHandler ??= tab => { if (tab == "Comments") UI?.ShowUnsupported(); };
        UI?.HeaderStandard?.ShowHeader(model.Subject ?? "");
        if (TextSubject is not null) TextSubject.Content = model.Subject ?? "";
        if (TextCategory is not null)
        {
            var chips = new List<string>();
            if (!string.IsNullOrEmpty(model.CategoryName)) chips.Add(Localized?[model.CategoryName] ?? model.CategoryName);
            chips.AddRange(model.ExtraTags.Select(pair => pair.Key == "Visits" ? (Localized?["浏览"] ?? "浏览") + " " + pair.Value : pair.Value));
            TextCategory.Content = string.Join("   ·   ", chips);
        }
        if (TextTags is not null)
            TextTags.Content = string.Join("  ", (model.Tags ?? []).Where(t => !t.StartsWith("Type-", StringComparison.Ordinal)).Select(t => "#" + (Localized?[t, "Tags", false] ?? t)));
        SetButton(Button1, model.Button1);
        SetButton(Button2, model.Button2);
        ImageScreenshot?.LoadTexture(model.Screenshot);
        if (Introduction is { } intro)
        {
            intro.Clear();
            model.InformationCallback?.Invoke(intro);
        }
        model.InitializeHandler?.Invoke(this);
    }

    static void SetButton(Button? button, string? label)
    {
        if (button is null) return;
        UIUtilities.SetActive(button.SceneObject, !string.IsNullOrEmpty(label));
        if (button.SceneObject.GetComponentInChildren<Text>() is { } caption) caption.Content = label ?? "";
    }
}
