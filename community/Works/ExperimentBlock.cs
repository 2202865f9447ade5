/*
 * Draws one work as a tile of a grid and turns presses on it into the grid's callbacks. Create
 * builds the widgets once, Render fills them and may run again on a reused block, and
 * OnPoolRecycling clears the picture and the timer. A press sets a deadline in longPressAt, which
 * OnPointerUp cancels for a tap or a drag and Update acts on once it has passed. Both actions go
 * out through Parent, so a block without one reports nothing.
 */
using System.Numerics;
using Corvane.Core;
using Corvane.Models.Contents;
using Corvane.Platform;
using Corvane.Platform.UI;
using Corvane.UI.Controls;
using Text = Corvane.Platform.UI.Text;

namespace Corvane.UI.Works;

/// <summary>
/// One work in a grid: screenshot, subject, date and author. A tap runs the grid's tap action; a press held
/// 0.75 s runs its long-press action (a local save first shows its remove button).
/// </summary>
public class ExperimentBlock : BaseBehaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float LongPress = 0.75f;

    public ExperimentSummary? Summary;
    public SceneObject? Container;
    public ExperimentBlocks? Parent;
    public DynamicImage? ImageScreenshot;
    public Text? ImageSpecial;
    public Text? TextSubject;
    public Text? TextNickname;
    public Text? TextDatetime;
    public Button? ButtonRemove;
    public LayoutElement? SectionText;
    public SceneObject? SectionAvatar;
    public float LastPointerDown;
    /// <summary>App time the scheduled long press runs at; negative when none is scheduled.</summary>
    float longPressAt = -1f;

    public static ExperimentBlock Create(RectTransform parent, Theme theme)
    {
        var root = UIBuilder.Element("Experiment Block", parent);
        var background = UIBuilder.Background(root, theme.Surface, Theme.Radius);
        var block = root.SceneObject.AddComponent<ExperimentBlock>();
        block.Container = root.SceneObject;
        var picture = UIBuilder.Element("Screenshot", root);
        // The picture takes the upper 68 % of the block and the words the lower 32 %; the 0.32
        // here and in the words' anchors must stay equal, or the two overlap or drift apart.
        picture.Set(new Vector2(0f, 0.32f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        block.ImageScreenshot = picture.SceneObject.AddComponent<DynamicImage>();
        block.ImageScreenshot.CornerRadius = Theme.Radius;
        block.ImageScreenshot.Target.RaycastTarget = false;
        block.ImageSpecial = UIBuilder.Text(picture, "", Theme.CaptionSize, theme.OnAccent, TextAnchor.MiddleCenter);
        UIBuilder.Place(block.ImageSpecial.RectTransform, new Vector2(0f, 1f), new Vector2(96f, 28f), new Vector2(Theme.SpaceSmall + 48f, -Theme.SpaceSmall - 14f));
        block.ImageSpecial.RaycastTarget = false;

        var words = UIBuilder.Element("Text", root);
        words.Set(Vector2.Zero, new Vector2(1f, 0.32f), new Vector2(0.5f, 0f), new Vector2(-2 * Theme.SpaceMedium, 0f), Vector2.Zero);
        block.SectionText = words.SceneObject.AddComponent<LayoutElement>();
        block.TextSubject = UIBuilder.Text(words, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        block.TextSubject.FontStyle = FontStyle.Bold;
        block.TextSubject.RectTransform.Set(new Vector2(0f, 0.45f), Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        block.TextSubject.RaycastTarget = false;
        var avatar = UIBuilder.Element("Author", words);
        avatar.Set(Vector2.Zero, new Vector2(1f, 0.45f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        block.SectionAvatar = avatar.SceneObject;
        block.TextNickname = UIBuilder.Text(avatar, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Stretch(block.TextNickname.RectTransform);
        block.TextNickname.RaycastTarget = false;
        block.TextDatetime = UIBuilder.Text(words, "", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleRight);
        block.TextDatetime.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0.45f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        block.TextDatetime.RaycastTarget = false;
        block.ButtonRemove = UIBuilder.Button(root, "删除", block.RemoveHandler, ButtonKind.Danger, 100f, theme);
        UIBuilder.Place(block.ButtonRemove.RectTransform, new Vector2(1f, 0f), new Vector2(100f, 40f), new Vector2(-60f, 28f));
        // Hidden until a long press on a local save reveals it.
        block.ButtonRemove.SceneObject.SetActive(false);
        _ = background;
        return block;
    }

    public void Render(ExperimentSummary summary, string? language, bool hideUser)
    {
        Summary = summary;
        // A reused block may still show the button from a long press on its former work.
        UIUtilities.SetActive(ButtonRemove?.SceneObject, false);
        if (TextSubject is not null)
        {
            TextSubject.Content = UIUtilities.GetSubject(summary, true, language);
            TextSubject.Alignment = hideUser ? TextAnchor.MiddleCenter : TextAnchor.MiddleLeft;
        }
        if (TextDatetime is not null)
        {
            // Zero stands for no date. Other values are milliseconds since 1970 in UTC, shown as a
            // local day: 86400000 gives "01/02" on a device set to UTC. The invariant culture
            // keeps the slash, which other cultures may replace.
            TextDatetime.Content = summary.CreationDate == 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(summary.CreationDate).LocalDateTime.ToString("MM/dd", System.Globalization.CultureInfo.InvariantCulture);
            // Also brings back a date that a long press had hidden.
            UIUtilities.SetActive(TextDatetime.SceneObject, summary.CreationDate != 0);
        }
        ImageScreenshot?.LoadTexture(SafeImage(summary, "!block"));
        var tags = summary.Tags;
        // The announcement tag wins when a work carries both, and missing tags give no badge. The
        // tags are compared as literal Chinese text, whatever the interface language.
        var special = tags?.Contains("公告") == true ? "Content-Announcement" : tags?.Contains("精选") == true ? "Content-Featured" : null;
        if (ImageSpecial is not null)
        {
            ImageSpecial.Content = special is null ? "" : Localized?[special] ?? special;
            UIUtilities.SetActive(ImageSpecial.SceneObject, special is not null);
        }
        UIUtilities.SetActive(SectionAvatar, !hideUser);
        if (!hideUser && TextNickname is not null) TextNickname.Content = Localized?[summary.User] ?? summary.User?.Nickname ?? "";
        // Without the author line the words need less height.
        if (SectionText is not null) SectionText.MinHeight = hideUser ? 75f : 135f;
    }

    static string? SafeImage(ExperimentSummary summary, string variant)
    {
        // A summary whose image location cannot be built loses only its picture; the exception
        // would otherwise stop Render before badge and author are set.
        try { return summary.GetImageLocation(variant); }
        catch (Exception) { return null; }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        // Unscaled time, here and in the checks below, so both sides of the comparison use the
        // same clock. A press at 10.0 s sets the deadline to 10.75 s.
        LastPointerDown = Time.UnscaledTime;
        longPressAt = LastPointerDown + LongPress;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!eventData.EligibleForClick) return;
        // A drag is neither a tap nor a long press.
        if (eventData.Dragging)
        {
            longPressAt = -1f;
            return;
        }
        // A release this late belongs to the long press. The deadline is left alone, so Update
        // still fires it if it has not yet. With a press at 10.0 s, letting go at 10.5 s is a tap
        // and at 10.8 s is not; where the grid has no RemoveCallback, the late release counts as a
        // tap too.
        if (Time.UnscaledTime - LastPointerDown >= LongPress && Parent?.RemoveCallback is not null) return;
        longPressAt = -1f;
        if (Summary is { } summary) Parent?.ClickCallback?.Invoke(summary);
    }

    public override void Update()
    {
        if (longPressAt < 0f || Time.UnscaledTime < longPressAt) return;
        // Cleared before acting, so one press fires once.
        longPressAt = -1f;
        HandleLongpress();
    }

    public void HandleLongpress()
    {
        if (Parent?.RemoveCallback is not { } action) return;
        // A work without a saving path goes to the callback at once. A local save only reveals the
        // button, and the callback waits for a press on it, through RemoveHandler.
        if (Summary is null || string.IsNullOrEmpty(Summary.SavingPath))
        {
            if (Summary is { } summary) action(summary);
            return;
        }
        UIUtilities.SetActive(ButtonRemove?.SceneObject, true);
        // The date sits in the same lower right corner as the button.
        UIUtilities.SetActive(TextDatetime?.SceneObject, false);
    }

    public void RemoveHandler()
    {
        if (Summary is { } summary) Parent?.RemoveCallback?.Invoke(summary);
    }

    /// <summary>
    /// Clearing the deadline keeps an old press from firing on the next work. Render does not
    /// activate Container again, so that is left to whoever reuses the block.
    /// </summary>
    public override void OnPoolRecycling()
    {
        ImageScreenshot?.LoadTexture(null);
        longPressAt = -1f;
        UIUtilities.SetActive(Container, false);
    }
}
