/*
 * Draws one selectable point and reports clicks on it. It holds no choice of its own: ClickHandler
 * passes Index to the owning SurveyScores, which records it and calls Refresh on its points.
 * Render must run before a point is used, as it sets the index and colour that the other methods
 * rely on.
 */
using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.UI.Surveys;

/// <summary>One point of a score row: a ring in its colour, filled with a check mark while chosen.</summary>
public class SurveyScore : BaseBehaviour
{
    public const float Side = 70f;

    public Image? ImageCircle;
    public Image? ImageFill;
    public Text? ImageCheck;
    public Button? ButtonEffect;
    public SurveyScores? Scores;
    public int Index;
    public Color Color = Color.White;

    public static SurveyScore Create(RectTransform parent, SurveyScores scores)
    {
        var rt = UIBuilder.Element("Score", parent);
        UIBuilder.Size(rt, Side, Side, 0f);
        var point = rt.SceneObject.AddComponent<SurveyScore>();
        point.Scores = scores;
        point.ImageCircle = UIBuilder.Background(rt, Color.Gray, Side / 2);
        var fill = UIBuilder.Stretch(UIBuilder.Element("Fill", rt), 4f);
        // The fill sits 4 inside the circle, so its radius is 35 − 4 = 31 and a ring 4 wide stays
        // visible around it.
        point.ImageFill = UIBuilder.Background(fill, Color.White, Side / 2 - 4f, false);
        point.ImageCheck = UIBuilder.Icon(rt, Icons.Check, 40f, Color.White);
        UIBuilder.Stretch(point.ImageCheck.RectTransform);
        point.ButtonEffect = rt.SceneObject.AddComponent<Button>();
        point.ButtonEffect.TargetGraphic = point.ImageCircle;
        point.ButtonEffect.OnClick.AddListener(point.ClickHandler);
        return point;
    }

    public void Render(int Index, float Width, Color Color)
    {
        this.Index = Index;
        this.Color = Color;
        if (ButtonEffect is not null)
        {
            var colours = ButtonEffect.Colors;
            // Hovering shows the point's own colour at 80% opacity, and pressing shows it in full.
            colours.HighlightedColor = new Color(Color.R, Color.G, Color.B, 0.8f);
            colours.PressedColor = Color;
            ButtonEffect.Colors = colours;
        }
        if (ImageCircle is not null) ImageCircle.Color = Color;
        // A reused point may still show an earlier choice, so it starts unchosen.
        Refresh(false);
    }

    public void Refresh(bool Chosen)
    {
        // The unchosen fill is white, which leaves just the ring coloured; the chosen one matches
        // the ring and makes a solid disc behind the check mark.
        if (ImageFill is not null) ImageFill.Color = Chosen ? Color : Color.White;
        UIUtilities.SetActive(ImageCheck, Chosen);
    }

    public void ClickHandler() => Scores?.ClickHandler(Index);
}
