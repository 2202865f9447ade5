using Corvane.Platform;
using Corvane.UI;
using Corvane.Workspaces;

namespace Corvane.Core;

// The lab screen's button regions, AR switching and the hooks the lab form overrides.
public partial class UIManager
{
    readonly Dictionary<string, bool> buttonRegions = new(StringComparer.Ordinal);

    /// <summary>The status of a named button region of the lab screen ("Create", "Social", "AR", "More").</summary>
    public bool GetButtonRegion(string Name) =>
        Buttons?[Name] is { } button ? button.Status : buttonRegions.TryGetValue(Name, out bool on) && on;

    public void SetButtonRegion(string Name, bool Status)
    {
        buttonRegions[Name] = Status;
        Buttons?[Name]?.SetStatus(Status);
        RequireRendering("Buttons");
    }

    public bool EnableAR() => EnableARInternal();

    public bool DisableAR() => DisableARInternal();

    public void ToggleAR()
    {
        if (GetButtonRegion("AR")) DisableARInternal();
        else EnableARInternal();
    }

    /// <summary>False when AR is already on; otherwise the AR rig replaces the lab camera and the lab root, and the panels close.</summary>
    public virtual bool EnableARInternal()
    {
        if (GetButtonRegion("AR")) return false;
        SetButtonRegion("AR", true);
        if (LabCamera is { } camera) UIUtilities.SetActive(camera.SceneObject, false);
        if (ARKit is { } rig) UIUtilities.SetActive(rig.SceneObject, true);
        UIUtilities.SetActive(ExperimentRoot, false);
        Settings?.ApplySettings();
        HideDialogs();
        return true;
    }

    /// <summary>False when AR is already off; otherwise the lab camera and the lab root come back.</summary>
    public virtual bool DisableARInternal()
    {
        if (!GetButtonRegion("AR")) return false;
        SetButtonRegion("AR", false);
        if (ARKit is { } rig) UIUtilities.SetActive(rig.SceneObject, false);
        if (LabCamera is { } camera) UIUtilities.SetActive(camera.SceneObject, true);
        UIUtilities.SetActive(ExperimentRoot, true);
        Settings?.ApplySettings();
        Interactions?.EnqueueEvent(EventCategory.General, "AR", "Exit");
        return true;
    }

    public virtual void EnableHighlighter() { }

    public virtual void DisableHighlighter() { }

    public virtual void ShowInformation() { }

    /// <summary>Registers the back entry "实验" that enters the lab of that type.</summary>
    public virtual void RegisterExperimentPage(ExperimentType Type) { }

    /// <summary>True while the on-screen joystick is shown.</summary>
    public virtual bool IsJoystickActive => Joystick is { IsShown: true } stick && stick.IsActiveAndEnabled;

    /// <summary>Opens the content page of a kind ("Experiment", "Discussion", "Model") with an identifier.</summary>
    public virtual void ShowContent(string Kind, string? ID)
    {
        if (!string.IsNullOrEmpty(ID)) Navigator.Instance?.ShowContent(Kind, ID);
    }
}
