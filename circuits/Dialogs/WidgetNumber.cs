using System.Globalization;
using System.Numerics;
using Corvane.Platform.UI;

namespace Corvane.Circuits;

/// <summary>
/// One rolling number: a change rolls the old value up and out while the new one rolls in from below, over half a
/// second; changes that arrive during a roll are left for the next refresh after it.
/// </summary>
public class WidgetNumber : CircuitBehaviour
{
    public const float RollSeconds = 0.5f;

    public Text? Label1, Label2;
    public int Height = 72;
    public float Progress;
    public Tween? ProgressTween;

    public void Refresh(int Number, bool Initial)
    {
        var text = Number.ToString(CultureInfo.InvariantCulture);
        if (Initial)
        {
            ProgressTween?.Stop();
            ProgressTween = null;
            if (Label1 is not null) Label1.Content = text;
            if (Label2 is not null) Label2.Content = text;
            Progress = 0;
            MoveLabels();
            return;
        }
        if (ProgressTween is { IsRunning: true } || Label2 is null || Label2.Content == text) return;
        Label2.Content = text;
        ProgressTween = Tween.Float(SceneObject, 0, 1, RollSeconds, t =>
            {
                Progress = t;
                MoveLabels();
            })
            .SetEase(Ease.InOutCubic)
            .SetOnComplete(() =>
            {
                Progress = 0;
                if (Label1 is not null) Label1.Content = Label2.Content;
                MoveLabels();
                ProgressTween = null;
            });
    }

    /// <summary>The old number sits <see cref="Progress"/> × height up, the new one a height below it.</summary>
    public void MoveLabels()
    {
        if (Label1 is not null) Label1.RectTransform.AnchoredPosition = new Vector2(0, Progress * Height);
        if (Label2 is not null) Label2.RectTransform.AnchoredPosition = new Vector2(0, Progress * Height - Height);
        UI?.RequireRendering("Widget");
    }
}
