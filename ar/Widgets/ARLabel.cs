/*
 * Pulses a label's opacity through two fades that start each other on completion, until OnDisable
 * stops the one held in Tween.
 */
using Corvane.Core;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>The information label: pulses between alpha 0.5 and 1 every 3 s while shown.</summary>
public class ARLabel : BaseBehaviour
{
    public Tween? Tween;
    public Text? LabelContent;

    public CanvasGroup? Group => SceneObject.GetComponent<CanvasGroup>();

    public override void OnEnable()
    {
        Tween?.Stop();
        TweenIn();
    }

    public override void OnDisable() => Tween?.Stop();

    public void TweenIn() => Fade(0.5f, 1f, TweenOut);

    public void TweenOut() => Fade(1f, 0.5f, TweenIn);

    void Fade(float from, float to, Action next)
    {
        // Without a CanvasGroup no tween starts, so next is not called and the pulse ends here.
        if (Group is not { } group) return;
        Tween = Platform.UI.Tween.Float(SceneObject, from, to, 1.5f, a => group.Alpha = a)
            .SetEase(Ease.InOutCubic).SetOnComplete(next);
    }
}
