using Corvane.Core;
using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>
/// Base of small overlay widgets that fade in when shown and fade out before they hide, through the canvas
/// group on their own object; without one they show and hide at once.
/// </summary>
public class UIBehaviour : BaseBehaviour
{
    public const float FadeDuration = 0.25f;

    /// <summary>The running or last fade.</summary>
    public Tween? Tween { get; set; }

    public CanvasGroup? Group => SceneObject.GetComponent<CanvasGroup>();

    /// <summary>Shows (true) or hides (false) the widget with a fade.</summary>
    public void SetStatus(bool status)
    {
        if (status)
        {
            SceneObject.SetActive(true);
            if (Group is not null) Enabled = true;
            return;
        }
        if (Group is not null && SceneObject.ActiveInHierarchy) Enabled = false;
        else SceneObject.SetActive(false);
    }

    public override void OnEnable()
    {
        if (Group is not { } group) return;
        if (Tween is { } running) running.Stop();
        else if (Time.RealtimeSinceStartup >= 1f) group.Alpha = 0f;
        Tween = Platform.UI.Tween.Float(SceneObject, group.Alpha, 1f, FadeDuration, a => group.Alpha = a)
            .SetEase(Ease.InOutCubic)
            .SetOnComplete(() => group.Interactable = true);
    }

    public override void OnDisable()
    {
        if (Group is not { } group) return;
        if (!SceneObject.ActiveInHierarchy)
        {
            Tween?.Stop();
            group.Alpha = 0f;
            return;
        }
        group.Interactable = false;
        Tween?.Stop();
        Tween = Platform.UI.Tween.Float(SceneObject, group.Alpha, 0f, FadeDuration, a => group.Alpha = a)
            .SetEase(Ease.InOutCubic)
            .SetOnComplete(() =>
            {
                SceneObject.SetActive(false);
                Enabled = true;
            });
    }
}
