/*
 * Draws a topic card from the bottom up: work rows or tags lowest, then an optional auxiliary
 * line, and the main picture in the height that remains. Create places the parts with provisional
 * sizes, and Render corrects them for the block at hand. Render keeps a running height, below,
 * that each part shown under the picture raises and the next one stands on, so the order of its
 * steps matters. Clicks on the picture and on the auxiliary line go to the Navigator with the
 * current block's links.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.Services;
using Corvane.UI.Controls;
using Corvane.UI.Tags;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Libraries;

/// <summary>A topic block: a large picture with its subject above three of its works, or its tags when it lists none.</summary>
public class LibraryTopic : LibraryBase
{
    public DynamicImage? ImageMain;
    public Text? TextSubject;
    public WidgetTags? WidgetTags;
    public SceneObject? SectionAuxiliary;
    public DynamicImage? ImageAuxiliary;
    public Text? TextAuxiliary;
    /// <summary>
    /// Typed view of the block, read by the click handlers. It hides the base field that Rerender
    /// uses, so Render assigns both.
    /// </summary>
    public new TopicBlock? Block;
    RectTransform? picture;

    public const int TopicItems = 3;
    public const float TopicRowHeight = 100f;

    public static LibraryTopic Create(RectTransform parent, Theme theme)
    {
        var view = Build<LibraryTopic>(parent, theme, "Library Topic");
        var card = view.Container!;
        var main = Region(card, "Main", false);
        view.picture = main;
        view.ImageMain = main.SceneObject.AddComponent<DynamicImage>();
        view.ImageMain.CornerRadius = Theme.Radius;
        var button = main.SceneObject.AddComponent<Button>();
        button.TargetGraphic = view.ImageMain.Target;
        button.OnClick.AddListener(view.MainHandler);
        var caption = UIBuilder.Element("Caption", main);
        // Anchored to the picture's lower edge, so the 64-high strip follows the picture when
        // Render resizes it.
        caption.Set(new System.Numerics.Vector2(0f, 0f), new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(0f, 64f), System.Numerics.Vector2.Zero);
        UIBuilder.Background(caption, new Color(0f, 0f, 0f, 0.45f), Theme.Radius, false);
        view.TextSubject = UIBuilder.Text(caption, "", Theme.EmphasisSize, Color.White, TextAnchor.MiddleLeft);
        view.TextSubject.FontStyle = FontStyle.Bold;
        view.TextSubject.RectTransform.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-2 * Theme.SpaceLarge, 0f), System.Numerics.Vector2.Zero);

        // Under the picture: the works, or the tags.
        var items = UIBuilder.Element("Items", card);
        // The height starts at 0 and is set by Render from the number of rows. With the pivot on
        // the bottom edge, the region grows upward.
        items.Set(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-2 * Padding, 0f), new System.Numerics.Vector2(0f, Padding));
        var column = items.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = Theme.SpaceTiny;
        column.ChildControlHeight = false;
        column.ChildForceExpandHeight = false;
        view.ItemContainer = items;
        view.WidgetTags = WidgetTags.Create(card, 400f, false);
        var tags = RectTransform.Of(view.WidgetTags.SceneObject);
        // Room for two lines of tags and the gap between them. Render reads this height back to
        // place what stands above the strip.
        tags.Set(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-2 * Padding, 2 * WidgetTag.Height + Theme.SpaceSmall), new System.Numerics.Vector2(0f, Padding));
        view.WidgetTags.HideOverflow = false;

        var auxiliary = UIBuilder.Row(card, Theme.SpaceSmall, 40f, "Auxiliary");
        // Starts at the card's bottom padding; Render lifts it above the works or tags. The height
        // of 40 is repeated in Render's sum, so change both together.
        auxiliary.Set(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1f, 0f), new System.Numerics.Vector2(0.5f, 0f), new System.Numerics.Vector2(-2 * Padding, 40f), new System.Numerics.Vector2(0f, Padding));
        auxiliary.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        var side = UIBuilder.Element("Picture", auxiliary);
        UIBuilder.Size(side, 40f, 40f, 0f);
        view.ImageAuxiliary = side.SceneObject.AddComponent<DynamicImage>();
        view.TextAuxiliary = UIBuilder.Text(auxiliary, "", Theme.BodySize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Size(view.TextAuxiliary.RectTransform, 0f, 40f, 1f);
        var more = auxiliary.SceneObject.AddComponent<Button>();
        more.Transition = Transition.None;
        more.OnClick.AddListener(view.AuxiliaryHandler);
        view.SectionAuxiliary = auxiliary.SceneObject;
        return view;
    }

    public override void Render(LibraryBlock block)
    {
        Block = block as TopicBlock;
        base.Block = block;
        // A topic without its picture is not shown.
        bool shown = !string.IsNullOrEmpty(Block?.Background);
        UIUtilities.SetActive(Container?.SceneObject, shown);
        // Leaves early with the rows, texts and pictures of the previous block untouched, as the
        // card is hidden. A block that is not a TopicBlock ends here too, because the cast gives
        // null.
        if (!shown || Block is not { } topic) return;
        bool header = !string.IsNullOrEmpty(block.Header);
        UIUtilities.SetActive(HeaderRow?.SceneObject, header);
        // Goes to the base overload, which fills Items with up to three rows. It must run before
        // Items.Count is read below.
        Render(block, TopicItems, TopicRowHeight);
        bool aux = !string.IsNullOrEmpty(topic.AuxiliaryText);
        UIUtilities.SetActive(SectionAuxiliary, aux);
        if (TextAuxiliary is not null) TextAuxiliary.Content = topic.AuxiliaryText ?? "";
        // The picture is loaded only along with a text, since the line is hidden without one.
        if (aux) ImageAuxiliary?.LoadTexture(topic.AuxiliaryImage);
        if (TextSubject is not null) TextSubject.Content = topic.Subject ?? "";
        ImageMain?.LoadTexture(topic.Background);

        // The works under the picture (their rows, 100 each) or, without works, the topic's tags.
        float below = 0f;
        // Counts rows really made, so a block whose summaries are all null falls back to its tags.
        bool works = Items.Count > 0;
        if (ItemContainer is { } items)
        {
            UIUtilities.SetActive(items.SceneObject, works);
            // Three works give 3 * 100 + 10 = 310, and below then becomes 310 plus the medium gap.
            float height = Items.Count * TopicRowHeight + 10f;
            items.SizeDelta = new System.Numerics.Vector2(items.SizeDelta.X, height);
            if (works) below = height + Theme.SpaceMedium;
        }
        if (WidgetTags is { } strip)
        {
            UIUtilities.SetActive(strip.SceneObject, !works);
            if (!works)
            {
                strip.Callback = _ => false;
                strip.Render(APIManager.Database.GetContentTags(topic.ContentTags ?? [], true), null, false);
                // Uses the strip's height rather than the number of tags, so a topic without tags
                // still keeps this room free.
                below = RectTransform.Of(strip.SceneObject).SizeDelta.Y + Theme.SpaceMedium;
            }
        }
        if (aux && SectionAuxiliary is { } section)
        {
            var rt = RectTransform.Of(section);
            // Above three works the line stands at Padding + 310 + the medium gap.
            rt.AnchoredPosition = new System.Numerics.Vector2(0f, Padding + below);
            below += 40f + Theme.SpaceMedium;
        }
        // The picture takes what is left of the card, under the header when there is one.
        if (picture is not null)
        {
            // With three works and an auxiliary line, the picture's lower edge lies 310 + 40 and
            // two medium gaps above the padding.
            picture.OffsetMin = new System.Numerics.Vector2(Padding, Padding + below);
            // The same top inset as Region uses below a header; without one the picture reaches up
            // to the padding.
            picture.OffsetMax = new System.Numerics.Vector2(-Padding, header ? -(Padding + HeaderHeight + Theme.SpaceMedium) : -Padding);
        }
    }

    public void MainHandler() => Navigator.Instance?.VisitURL(Block?.TargetLink);
    public void AuxiliaryHandler() => Navigator.Instance?.VisitURL(Block?.AuxiliaryLink);
}
