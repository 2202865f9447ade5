/*
 * Draws one poll option in one of two modes: a vote button, or a coloured bar with a percentage.
 * DialogActivity.RefreshVotes picks the mode through RenderButton or RenderPercentage, and each of
 * these switches the button, the bar and the percentage together, so a reused row keeps nothing of
 * its former mode. A new row must go through one of them, since Create leaves the parts of both
 * modes active under a hidden row.
 */
using System.Globalization;
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Activities;

/// <summary>One option of a poll: the vote button, or the result bar with its share.</summary>
public class ActivityVote : BaseBehaviour
{
    /// <summary>
    /// Chosen compares the bar's colour with this one, so it must stay different from OtherColor.
    /// </summary>
    public static readonly Color ChosenColor = Color.FromBytes(0xFD, 0xEA, 0xB6);
    public static readonly Color OtherColor = Color.FromBytes(0xF0, 0xF0, 0xF0);

    public Text? TextSubject;
    public Image? ImagePercentage;
    public Text? TextPercentage;
    public Button? ImageButton;
    public Action? Callback;
    /// <summary>The share last drawn, 0 to 1.</summary>
    public float Fraction;

    public static ActivityVote Create(RectTransform parent, Theme theme)
    {
        var rt = UIBuilder.Element("Activity Vote", parent);
        UIBuilder.Size(rt, 0f, 64f);
        UIBuilder.Background(rt, theme.Surface, Theme.RadiusSmall, false);
        var vote = rt.SceneObject.AddComponent<ActivityVote>();
        var bar = UIBuilder.Element("Percentage", rt);
        // The bar is pinned to the left edge with no width of its own. Its width comes from
        // AnchorMax.X alone, which RenderPercentage sets to the share.
        bar.Set(System.Numerics.Vector2.Zero, new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(0f, 0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        vote.ImagePercentage = UIBuilder.Background(bar, OtherColor, Theme.RadiusSmall, false);
        vote.TextSubject = UIBuilder.Text(rt, "", Theme.BodySize, theme.Text, TextAnchor.MiddleLeft);
        UIBuilder.Stretch(vote.TextSubject.RectTransform);
        // The text is 200 plus twice SpaceLarge narrower than the row and shifted left by 100.
        // That leaves SpaceLarge on the left and 200 plus SpaceLarge on the right, where the
        // button or percentage sits.
        vote.TextSubject.RectTransform.Set(System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(-200f - 2 * Theme.SpaceLarge, 0f), new System.Numerics.Vector2(-100f, 0f));
        vote.TextPercentage = UIBuilder.Text(rt, "", Theme.EmphasisSize, theme.Text, TextAnchor.MiddleRight);
        UIBuilder.Place(vote.TextPercentage.RectTransform, new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(120f, 48f), new System.Numerics.Vector2(-60f - Theme.SpaceLarge, 0f));
        vote.ImageButton = UIBuilder.Button(rt, "投票", vote.ClickHandler, ButtonKind.Primary, 120f, theme);
        UIBuilder.Place(vote.ImageButton.RectTransform, new System.Numerics.Vector2(1f, 0.5f), new System.Numerics.Vector2(120f, Theme.ControlHeight), new System.Numerics.Vector2(-60f - Theme.SpaceMedium, 0f));
        rt.SceneObject.SetActive(false);
        return vote;
    }

    /// <summary>The share rounded to two decimals (halves to even) as a percentage.</summary>
    public static string Percentage(int count, int total)
    {
        // The cast to double prevents integer division, and a zero total gives 0 instead of a
        // division by zero.
        double fraction = count == 0 || total == 0 ? 0 : (double)count / total;
        // For 1 of 8 the share 0.125 lies halfway and goes to the even 0.12, shown as "12%"; 3 of
        // 8 is 0.375 and becomes "38%". The "0.##" format also hides floating-point residue from
        // the multiplication by 100.
        return (Math.Round(fraction, 2, MidpointRounding.ToEven) * 100).ToString("0.##", CultureInfo.InvariantCulture) + "%";
    }

    public void RenderPercentage(int Count, int Total, bool Chosen)
    {
        // The bar uses the unrounded share while the label is rounded: 1 of 3 fills 0.333 of the
        // row beside the text "33%".
        Fraction = Count == 0 || Total == 0 ? 0f : (float)Count / Total;
        UIUtilities.SetActive(ImageButton, false);
        UIUtilities.SetActive(TextPercentage, true);
        UIUtilities.SetActive(ImagePercentage, true);
        if (TextPercentage is not null) TextPercentage.Content = Percentage(Count, Total);
        if (ImagePercentage is not null)
        {
            ImagePercentage.Color = Chosen ? ChosenColor : OtherColor;
            ImagePercentage.RectTransform.AnchorMax = new System.Numerics.Vector2(Fraction, 1f);
        }
    }

    public void RenderButton()
    {
        UIUtilities.SetActive(TextPercentage, false);
        UIUtilities.SetActive(ImagePercentage, false);
        UIUtilities.SetActive(ImageButton, true);
    }

    public bool ShowsButton => ImageButton?.SceneObject.ActiveSelf ?? false;
    /// <summary>
    /// Read back from the bar rather than stored, so it is false while the button is showing,
    /// whatever colour the hidden bar has.
    /// </summary>
    public bool Chosen => ImagePercentage is { } bar && bar.SceneObject.ActiveSelf && bar.Color == ChosenColor;

    public void ClickHandler() => Callback?.Invoke();
}
