using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// Base of every full-page screen: screens live under the UI manager's screen container, replace the lab view
/// while open and hand it back when the last one closes.
/// </summary>
public class ScreenBase : BaseBehaviour
{
    /// <summary>The screen is open (set and cleared by enabling and disabling).</summary>
    public bool IsEnabled;

    /// <summary>The screen covers the lab: the lab camera and physics stop while it is open.</summary>
    public bool FullScreen = true;

    public override void OnEnable()
    {
        IsEnabled = true;
        if (UI?.Tutorial is { } tutorial) UIUtilities.SetActive(tutorial, false);
    }

    public override void OnDisable()
    {
        IsEnabled = false;
        if (UI?.Tutorial is { } tutorial) UIUtilities.SetActive(tutorial, true);
    }

    public void ShowScreen() => TryShowScreen();

    public virtual bool TryShowScreen()
    {
        if (SceneObject.ActiveInHierarchy && Time.FrameCount != 0) return false;
        var ui = UI;
        ui?.HideDialogs();
        ui?.HideScreens(this);
        UIUtilities.SetActive(ui?.ScreenContainer, true);
        UIUtilities.SetActive(ui?.ExperimentUI, false);
        UIUtilities.SetActive(this, true);
        if (FullScreen)
        {
            if (ui?.LabCamera is { } camera)
            {
                UIUtilities.SetActive(camera.SceneObject, false);
                Physics.AutoSimulation = false;
            }
            ui?.EnablePortrait();
        }
        else
        {
            Interactions?.UIExecuteDelayed(() => { if (EngineObject.IsAlive(this)) SceneObject.SendMessage("ResolutionUpdate"); }, 0);
        }
        return true;
    }

    public virtual void HideScreen()
    {
        IsEnabled = false;
        if (IsActiveAndEnabled) UI?.HideScreens();
    }

    public virtual void ToggleScreen()
    {
        if (SceneObject.ActiveInHierarchy) HideScreen();
        else TryShowScreen();
    }
}
