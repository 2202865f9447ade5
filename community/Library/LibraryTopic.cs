using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>A topic block: a large picture with its subject and tags beside a few works.</summary>
public class LibraryTopic : LibraryBase
{
    public DynamicImage? ImageMain;
    public Text? TextSubject;
    public Text? WidgetTags;
    public Text? TextAuxiliary;
    public new TopicBlock? Block;

    public const int TopicItems = 2;

    public static LibraryTopic Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibraryTopic>(parent, theme, "Library Topic");
        var row = view.ItemRow(view.Container!);
        var picture = UIBuilder.Element("Main", row);
        UIBuilder.Size(picture, 2 * ItemWidth, ItemHeight, 0f);
        view.ImageMain = picture.SceneObject.AddComponent<DynamicImage>();
        view.ImageMain.CornerRadius = Theme.Radius;
        var button = picture.SceneObject.AddComponent<Button>();
        button.TargetGraphic = view.ImageMain.Target;
        button.OnClick.AddListener(view.MainHandler);
        var caption = UIBuilder.Element("Caption", picture);
        caption.Set(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 72f), System.Numerics.Vector2.Zero);
        UIBuilder.Background(caption, new Color(0f, 0f, 0f, 0.45f), Theme.Radius, false);
        view.TextSubject = UIBuilder.Text(caption, "", Theme.EmphasisSize, Color.White);
        view.TextSubject.FontStyle = FontStyle.Bold;
        Inset(view.TextSubject.RectTransform, 8f, 30f);
        view.WidgetTags = UIBuilder.Text(caption, "", Theme.CaptionSize, new Color(1f, 1f, 1f, 0.85f));
        Inset(view.WidgetTags.RectTransform, 40f, 22f);
        view.ItemContainer = row;
        view.TextAuxiliary = UIBuilder.Text(view.Container!, "", Theme.BodySize, theme.SecondaryText);
        return view;
    }

    static void Inset(RectTransform rt, float top, float height) =>
        rt.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(-2 * Theme.SpaceLarge, height), new System.Numerics.Vector2(0f, -top));

    public override void Render(LibraryBlock block)
    {
        Block = block as TopicBlock;
        // A topic without its picture is not shown.
        bool shown = !string.IsNullOrEmpty(Block?.Background);
        UIUtilities.SetActive(Container?.SceneObject, shown);
        if (TextSubject is not null) TextSubject.Content = Block?.Subject ?? "";
        if (WidgetTags is not null)
            WidgetTags.Content = string.Join("  ", (Block?.ContentTags ?? []).Where(t => !string.IsNullOrEmpty(t) && !t.StartsWith("Type-", StringComparison.Ordinal)).Select(t => "#" + (Localized?[t, "Tags", false] ?? t)));
        if (TextAuxiliary is not null) TextAuxiliary.Content = Block?.AuxiliaryText ?? "";
        UIUtilities.SetActive(TextAuxiliary?.SceneObject, !string.IsNullOrEmpty(Block?.AuxiliaryText));
        ImageMain?.LoadTexture(Block?.Background);
        Render(block, TopicItems);
    }

    public void MainHandler() => Navigator.Instance?.VisitURL(Block?.TargetLink);
    public void AuxiliaryHandler() => Navigator.Instance?.VisitURL(Block?.AuxiliaryLink);
}
