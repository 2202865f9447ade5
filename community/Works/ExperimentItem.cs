/*
 * Builds and fills the small view of one work, either as a card with the picture on top or as a
 * row with the picture at the left. Create and CreateRow return an item with empty texts, and
 * Render then supplies the work, the texts, the picture and the click action. The button on the
 * root calls Click, which hands the stored work to the stored action. Below and Beside place the
 * text lines by their distance from the top edge, so the offsets passed to them must follow the
 * picture size.
 */
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;

namespace Corvane.UI.Works;

/// <summary>A compact work: its picture, subject and author; a tap runs the click action.</summary>
public class ExperimentItem : BaseBehaviour
{
    public ExperimentSummary? Summary;
    public DynamicImage? ImageScreenshot;
    public Text? TextSubject;
    public Text? TextNickname;
    public Action<ExperimentSummary>? ClickCallback;

    /// <summary>A card of the given width: the picture on top (16:9), two lines below.</summary>
    public static ExperimentItem Create(RectTransform parent, float width, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Element("Experiment Item", parent);
        // A card 240 wide gets a picture 135 high.
        float pictureHeight = width * 9f / 16f;
        // Room for the picture, two lines counted at body size and four small gaps. The offsets
        // given to Below must stay within this height.
        UIBuilder.Size(root, width, pictureHeight + 2 * Theme.BodySize + 3 * Theme.SpaceSmall + Theme.SpaceSmall, 0f);
        var background = UIBuilder.Background(root, theme.Surface, Theme.Radius);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var item = root.SceneObject.AddComponent<ExperimentItem>();
        button.OnClick.AddListener(item.Click);

        var picture = UIBuilder.Element("Screenshot", root);
        // The anchors span the card's width, so the 0 in the size means full width and only the
        // height is fixed.
        picture.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 1f), new System.Numerics.Vector2(0f, pictureHeight), System.Numerics.Vector2.Zero);
        item.ImageScreenshot = picture.SceneObject.AddComponent<DynamicImage>();
        item.ImageScreenshot.CornerRadius = Theme.Radius;
        // Lets a tap on the picture reach the button on the root.
        item.ImageScreenshot.Target.RaycastTarget = false;

        // The picture's parent is the root, so both texts are siblings of the picture and their
        // offsets count from the top of the card.
        item.TextSubject = UIBuilder.Text(picture.Parent!, "", Theme.BodySize, theme.Text);
        item.TextSubject.FontStyle = FontStyle.Bold;
        Below(item.TextSubject.RectTransform, pictureHeight + Theme.SpaceSmall, Theme.BodySize + Theme.SpaceTiny);
        item.TextNickname = UIBuilder.Text(picture.Parent!, "", Theme.CaptionSize, theme.SecondaryText);
        Below(item.TextNickname.RectTransform, pictureHeight + Theme.SpaceSmall + Theme.BodySize + Theme.SpaceSmall, Theme.CaptionSize + Theme.SpaceTiny);
        return item;
    }

    /// <summary>Height of a row-form item in library blocks and grouped rows.</summary>
    public const float RowHeight = 140f;

    /// <summary>A row of the given height: the picture at the left (16:9), the subject and the author line beside it.</summary>
    public static ExperimentItem CreateRow(RectTransform parent, float height = RowHeight, Theme? theme = null)
    {
        theme ??= Theme.Current;
        var root = UIBuilder.Element("Experiment Row", parent);
        root.SizeDelta = new System.Numerics.Vector2(0f, height);
        UIBuilder.Size(root, 0f, height, 1f);
        var background = UIBuilder.Background(root, theme.Surface, Theme.Radius);
        var button = root.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        var item = root.SceneObject.AddComponent<ExperimentItem>();
        button.OnClick.AddListener(item.Click);

        // The height gives up a small margin above and below, and the width follows from it: a
        // picture 90 high is 160 wide.
        float pictureHeight = height - 2 * Theme.SpaceSmall, pictureWidth = pictureHeight * 16f / 9f;
        var picture = UIBuilder.Element("Screenshot", root);
        picture.Set(new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f), new System.Numerics.Vector2(0f, 0.5f),
            new System.Numerics.Vector2(pictureWidth, pictureHeight), new System.Numerics.Vector2(Theme.SpaceSmall, 0f));
        item.ImageScreenshot = picture.SceneObject.AddComponent<DynamicImage>();
        item.ImageScreenshot.CornerRadius = Theme.RadiusSmall;
        item.ImageScreenshot.Target.RaycastTarget = false;

        // The left margin, the picture and the gap after it, which is a little wider than the
        // margin.
        float left = pictureWidth + 2 * Theme.SpaceSmall + Theme.SpaceTiny;
        item.TextSubject = UIBuilder.Text(root, "", Theme.BodySize, theme.Text);
        item.TextSubject.FontStyle = FontStyle.Bold;
        Beside(item.TextSubject, left, Theme.SpaceMedium, Theme.BodySize + Theme.SpaceSmall);
        item.TextNickname = UIBuilder.Text(root, "", Theme.CaptionSize, theme.SecondaryText);
        // Starts exactly where the subject's box ends, since that box begins at SpaceMedium and is
        // BodySize + SpaceSmall high.
        Beside(item.TextNickname, left, Theme.SpaceMedium + Theme.BodySize + Theme.SpaceSmall, Theme.CaptionSize + Theme.SpaceTiny);
        return item;
    }

    /// <summary>
    /// Places a text from left to SpaceMedium short of the right edge. The anchors stretch across
    /// the row, so the negative width is what is taken off the row's width; a long text is cut at
    /// its box and does not run into the next line.
    /// </summary>
    static void Beside(Text text, float left, float top, float height)
    {
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Truncate;
        text.RaycastTarget = false;
        var rt = text.RectTransform;
        rt.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0f, 1f),
            new System.Numerics.Vector2(-left - Theme.SpaceMedium, height), new System.Numerics.Vector2(left, -top));
    }

    /// <summary>
    /// Places a text under the picture with SpaceMedium free on each side. The offset is negated
    /// because y grows upwards from the top anchor.
    /// </summary>
    static void Below(RectTransform rt, float top, float height)
    {
        rt.Set(new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(1f, 1f), new System.Numerics.Vector2(0.5f, 1f),
            new System.Numerics.Vector2(-2 * Theme.SpaceMedium, height), new System.Numerics.Vector2(0f, -top));
        rt.SceneObject.GetComponent<Text>()!.RaycastTarget = false;
    }

    /// <summary>Shows the work in the language; user texts are shown as typed.</summary>
    public void Render(ExperimentSummary summary, string? language, Action<ExperimentSummary>? click)
    {
        Summary = summary;
        // Without an action a tap opens the work's page; the navigator is looked up at the tap,
        // not here.
        ClickCallback = click ?? (s => Navigator.Instance?.ShowContent(s));
        if (TextSubject is not null) TextSubject.Content = UIUtilities.GetSubject(summary, true, language);
        if (TextNickname is not null) TextNickname.Content = NicknameLine(summary, Localized);
        // A preview path wins over the thumbnail location; when neither is there, LoadTexture
        // receives null.
        ImageScreenshot?.LoadTexture(!string.IsNullOrEmpty(summary.PreviewPath) ? summary.PreviewPath : SafeImage(summary));
    }

    /// <summary>
    /// The line under the subject: "saved on" and the date for a local save, else the author and the date
    /// ("MM/dd", none without a creation date).
    /// </summary>
    public static string NicknameLine(ExperimentSummary summary, LocalizationManager? localized)
    {
        // Milliseconds since the Unix epoch, with 0 meaning no date. The day is taken in the
        // device's time zone, so 86400000 reads "01/02" in UTC but "01/01" further west. The
        // invariant culture keeps the slash, which other cultures may replace with their own
        // separator.
        var date = summary.CreationDate == 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(summary.CreationDate).LocalDateTime.ToString("MM/dd", System.Globalization.CultureInfo.InvariantCulture);
        // A local save without a date falls through to the author line, as there would be nothing
        // to put in the template.
        if (!string.IsNullOrEmpty(summary.SavingPath) && date.Length > 0)
            return UIBuilder.Localize("保存于 {0}", date);
        // The localized name comes first, then the nickname, then an empty text.
        var name = localized?[summary.User] ?? summary.User?.Nickname ?? "";
        return date.Length > 0 ? name + " - " + date : name;
    }

    static string? SafeImage(ExperimentSummary summary)
    {
        // A work whose location cannot be worked out yields null, so one such work does not stop
        // the rendering of its whole list.
        try { return summary.GetImageLocation("!thumbnail"); }
        catch (Exception) { return null; }
    }

    /// <summary>
    /// Does nothing until Render has supplied a work.
    /// </summary>
    public void Click()
    {
        if (Summary is { } summary) ClickCallback?.Invoke(summary);
    }
}
