using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>The AR overlay: progress bar, information label, confirm and rescan buttons and the joystick.</summary>
public class ARInterfaces : BaseBehaviour
{
    public Transform? RootTransform;
    public ARProgressBar? ProgressBar;
    public Corvane.AR.UIBehaviour? ButtonConfirm;
    public Corvane.AR.UIBehaviour? ButtonRescan;
    public ARJoystick? Joystick;
    public ARLabel? LabelInformation;
    public Camera? InterfaceCamera;
    public Action<float>? ProgressCallback;

    /// <summary>The scanner object that <see cref="HideInterfaces"/> hides (the manager's).</summary>
    public SceneObject? ScannerObject;

    public override void OnEnable()
    {
        if (RootTransform is not null) RootTransform.SceneObject.SetActive(true);
        ButtonConfirm?.SceneObject.SetActive(false);
    }

    public override void OnDisable()
    {
        if (RootTransform is not null) RootTransform.SceneObject.SetActive(false);
        ButtonRescan?.SetStatus(false);
        Joystick?.SetStatus(false);
    }

    public void SetProgress(float Progress, string Content, bool Additive)
    {
        // Measured against where the bar is going, not where its climb has got to: a report behind the climb
        // would restart it from there each frame.
        if (Additive && ProgressBar is not null) Progress = MathF.Max(Progress, ProgressBar.Target);
        if (!string.IsNullOrEmpty(Content) && ProgressBar is not null) ProgressBar.LabelContent = Localize(Content);
        ProgressCallback?.Invoke(Progress);
        ProgressBar?.SetProgress(Progress);
    }

    public void SetLabel(string Target)
    {
        LabelSource = Target ?? "";
        if (LabelInformation is not { } label) return;
        label.SceneObject.SetActive(!string.IsNullOrEmpty(Target));
        if (label.LabelContent is not null) label.LabelContent.Content = Localize(LabelSource);
    }

    public void ClearLabel() => SetLabel("");

    public void HideInterfaces()
    {
        ProgressBar?.SetStatus(false);
        ButtonConfirm?.SetStatus(false);
        ButtonRescan?.SetStatus(false);
        Joystick?.SetStatus(false);
        LabelInformation?.SceneObject.SetActive(false);
        ScannerObject?.SetActive(false);
    }

    /// <summary>The text last given to the label, before localisation.</summary>
    public string LabelSource { get; private set; } = "";

    string Localize(string source) => Localized is { } table ? table[source] : source;
}
