using Corvane.Platform;
using Corvane.Platform.UI;

namespace Corvane.AR;

/// <summary>The AR progress bar: a filled region with the percentage and a caption; hidden 2 s after reaching 1.</summary>
public class ARProgressBar : UIBehaviour
{
    public const float FullWidth = 945f;
    public const float EmptyWidth = 25f;

    public float Progress;
    public Tween? ProgressTween;
    public string LabelContent = "";
    public RectTransform? RegionProgress;
    public Text? LabelProgress;

    /// <summary>The value the bar is going to: the last report, clamped to [0, 1].</summary>
    public float Target { get; private set; }

    public void SetProgress(float Progress)
    {
        float target;
        if (Progress >= 1)
        {
            // Reports of 1 that keep coming (the scanner's, each frame) leave the finish already due, so the bar hides.
            if (!IsInvoking(nameof(SetFinished))) Invoke(SetFinished, 2f);
            target = 1;
        }
        else
        {
            CancelInvoke(nameof(SetFinished));
            SetStatus(true);
            target = Progress < 0 ? 0 : Progress;
        }
        // A report of the value the bar is already going to (the scanner's, each frame) lets the climb run on.
        if (target == Target && ProgressTween is { IsRunning: true }) return;
        Target = target;
        ProgressTween?.Stop();
        ProgressTween = Tween.Float(SceneObject, this.Progress, target, 0.5f, Step);
    }

    /// <summary>One step of the bar: value, percentage with caption and the filled width.</summary>
    public void Step(float value)
    {
        Progress = value;
        if (LabelProgress is not null) LabelProgress.Content = ProgressText(value, LabelContent);
        if (RegionProgress is not null) RegionProgress.SizeDelta = new System.Numerics.Vector2(ProgressWidth(value), RegionProgress.SizeDelta.Y);
    }

    public void SetFinished() => SetStatus(false);

    /// <summary>"{0}% {1}": the percentage rounded half to even, then the caption.</summary>
    public static string ProgressText(float progress, string caption) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}% {1}", Math.Round((double)progress * 100, MidpointRounding.ToEven), caption);

    public static float ProgressWidth(float progress) => progress * FullWidth + EmptyWidth;
}
