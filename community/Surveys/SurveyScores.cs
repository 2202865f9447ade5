/*
 * Lets the user rate one option on a line of points. Render sets the option's text, derives the
 * number of points from its levels, and lays out and colours them, reusing SurveyScore objects
 * from ItemPool. A click on a point comes back to ClickHandler, which stores its index in Selected
 * and has the points redraw themselves. If the question has no more than one option, that click
 * also submits it through the dialog.
 */
using Corvane.Core;
using Corvane.Models.Surveys;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Surveys;

/// <summary>The score row of one option: its text, then a line of points from red through grey to blue.</summary>
public class SurveyScores : BaseBehaviour
{
    public Text? TextContent;
    public RectTransform? Rect;
    public RectTransform? Container;
    public DialogSurvey? Dialog;
    public Text? LabelLeft, LabelRight;
    /// <summary>
    /// Grows to the longest row rendered so far. A point's place in the list equals its Index, and
    /// surplus points are deactivated, not removed.
    /// </summary>
    public readonly List<SurveyScore> ItemPool = [];
    public SurveyQuestionType Type;
    public SurveyOption? Option;
    /// <summary>The chosen point's index, −1 for none.</summary>
    public int Selected = -1;
    LayoutElement? layout;
    HorizontalLayoutGroup? points;

    public static SurveyScores Create(RectTransform parent, DialogSurvey dialog, Theme theme)
    {
        var rt = UIBuilder.Column(parent, Theme.SpaceSmall, Theme.SpaceSmall, "Survey Scores");
        var row = rt.SceneObject.AddComponent<SurveyScores>();
        row.Dialog = dialog;
        row.Rect = rt;
        row.layout = UIBuilder.Size(rt, 0f, 165f);
        UIBuilder.Background(rt, theme.Surface, Theme.RadiusSmall, false);
        row.TextContent = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text);
        var line = UIBuilder.Row(rt, Theme.SpaceMedium, SurveyScore.Side, "Line");
        line.SceneObject.GetComponent<HorizontalLayoutGroup>()!.ChildForceExpandWidth = false;
        row.LabelLeft = UIBuilder.Label(line, "不同意", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleRight);
        UIBuilder.Size(row.LabelLeft.RectTransform, 0f, 0f, 1f);
        row.Container = UIBuilder.Row(line, 20f, SurveyScore.Side, "Points");
        row.points = row.Container.SceneObject.GetComponent<HorizontalLayoutGroup>()!;
        row.points.ChildForceExpandWidth = false;
        row.LabelRight = UIBuilder.Label(line, "同意", Theme.CaptionSize, theme.SecondaryText, TextAnchor.MiddleLeft);
        UIBuilder.Size(row.LabelRight.RectTransform, 0f, 0f, 1f);
        rt.SceneObject.SetActive(false);
        return row;
    }

    /// <summary>The number of the last point: Levels − 1, or 6 for a score without levels.</summary>
    public static int LastIndex(SurveyOption? option) => option is { Levels: > 0 } ? option.Levels - 1 : 6;

    /// <summary>Colour of point i of 0..last: grey in the middle, towards red below it and towards blue above.</summary>
    public static Color PointColor(int i, int last)
    {
        // The middle may fall between two points: 7 points give last = 6 and m = 3, while 6 points
        // give last = 5 and m = 2.5.
        float m = last / 2f;
        // Distance from the middle, from 0 to 1 at either end. A single point has m = 0, and the
        // guard avoids dividing by it.
        float c = m <= 0 ? 0f : Math.Clamp(MathF.Abs(i - m) / m, 0f, 1f);
        // Met only when the number of points is odd; halves are exact in a float, so comparing
        // with == works.
        if (i == m) return new Color(0.4f, 0.4f, 0.4f, 1f);
        // With last = 6, point 6 has c = 1 and comes out near (0.16, 0.51, 0.88), a strong blue.
        // Point 4 has c = 1/3 and stays paler.
        if (i > m) return new Color(0.8f - 0.6431372f * c, 0.8f - 0.29411763f * c, 0.8f + 0.07843137f * c, 1f);
        // At point 0, c = 1 gives about (0.8, 0.13, 0), a strong red.
        return new Color(0.8f, 0.8f - 0.667f * c, 0.8f - 0.8f * c, 1f);
    }

    /// <summary>
    /// Counts active points, since the pool may hold hidden ones from a longer row.
    /// </summary>
    public int PointCount => ItemPool.Count(p => p.SceneObject.ActiveSelf);
    public float Spacing => points?.Spacing ?? 0f;
    /// <summary>
    /// The left side stands for both, as Render gives them the same padding.
    /// </summary>
    public int PaddingSide => points?.Padding.Left ?? 0;

    public void Render(SurveyQuestionType Type, SurveyOption Option)
    {
        this.Type = Type;
        this.Option = Option;
        // −1 matches no point's index, so a freshly rendered row has nothing chosen.
        Selected = -1;
        var text = UIUtilities.ClearLines(Dialog?.Text(Option));
        if (TextContent is not null)
        {
            TextContent.Content = text;
            float width = MathF.Max(200f, (Dialog?.ContentWidth ?? 800f) - 2 * Theme.SpaceSmall);
            float height = UIUtilities.GetTextSize(TextContent, text, new System.Numerics.Vector2(width, 2000f)).Y;
            // At least one line's height is kept, even for an empty text; the row's own height
            // adds 95 to the same figure for the points and spacing.
            UIBuilder.Size(TextContent.RectTransform, 0f, MathF.Max(height, Theme.BodySize * 1.4f));
            if (layout is not null) layout.PreferredHeight = layout.MinHeight = MathF.Max(height, Theme.BodySize * 1.4f) + 95f;
        }
        int last = LastIndex(Option);
        float m = last / 2f;
        if (points is not null)
        {
            // Fewer points are spread wider: 7 points (m = 3) get a spacing of 20 and no padding,
            // 5 points (m = 2) get 25 and 5 at each side.
            points.Spacing = (7 - m) * 5;
            // Negative for longer rows, such as −10 for 11 points, so it is limited to 0 below.
            int pad = (int)MathF.Floor(3 - m) * 5;
            points.Padding = new RectOffset(Math.Max(0, pad), Math.Max(0, pad), 0, 0);
        }
        for (int i = 0; i <= last; i++)
        {
            // The pool grows only when this row needs more points than any before it.
            if (i >= ItemPool.Count) ItemPool.Add(SurveyScore.Create(Container!, this));
            var point = ItemPool[i];
            UIUtilities.SetActive(point, true);
            point.Render(i, SurveyScore.Side, PointColor(i, last));
        }
        // Hides points left over from a longer row.
        for (int i = last + 1; i < ItemPool.Count; i++) UIUtilities.SetActive(ItemPool[i], false);
    }

    public float Height => layout?.PreferredHeight ?? 165f;

    public void Refresh()
    {
        // Hidden points are refreshed too, harmlessly, as their indexes lie beyond the shown
        // range.
        foreach (var point in ItemPool) point.Refresh(point.Index == Selected);
    }

    public void ClickHandler(int Index)
    {
        // Clicking the chosen point again keeps it chosen, so a rating can be moved but not taken
        // back by a click.
        Selected = Index;
        Refresh();
        // With several options the user still has other rows to rate, so only a lone one submits
        // at once. A missing question counts as 0 options and takes the same path.
        if ((Dialog?.Question?.Options.Count ?? 0) <= 1) Dialog?.SubmitHandler();
    }
}
