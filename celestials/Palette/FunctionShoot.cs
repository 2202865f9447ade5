using Corvane.Circuits;

namespace Corvane.Celestials;

/// <summary>
/// The shoot dialog: opened from the body palette for a planet-like template when the system already has bodies.
/// While it is open its full-screen trigger launches a body of the template at every tap or charged release.
/// </summary>
public class FunctionShoot : DialogBase
{
    public const string Tips = "点击或长按屏幕可以发射天体。";

    public TriggerShoot? Trigger;
    /// <summary>The button that places the target by the creator instead of shooting it (its real orbit, where it has one).</summary>
    public Corvane.Platform.UI.Button? ButtonRealistic;
    [Corvane.Platform.NonCopied] public CelestialBody? Target;

    // It stands over the lab beside the palette and the cards.
    public override bool IsFunction => true;

    public void ShowDialog(CelestialBody Target)
    {
        base.ShowDialog();
        this.Target = Target;
        if (Trigger is not null)
        {
            Trigger.Target = Target;
            Trigger.SceneObject.SetActive(true);
        }
        if (!TutorialRunning) UI?.ShowToast(Tips);
    }

    bool TutorialRunning => UI is Corvane.Circuits.UIManager { IsTutorialShown: true } || UI?.Tutorial is Corvane.UI.Tutorials.TutorialManager { BuiltinStarted: true };

    public override void OnDisable()
    {
        if (Trigger is not null && Corvane.Platform.EngineObject.IsAlive(Trigger)) Trigger.SceneObject.SetActive(false);
        base.OnDisable();
    }

    /// <summary>The return button: closes every dialog.</summary>
    public void ReturnHandler()
    {
        HideDialog();
        UI?.HideDialogs();
    }

    /// <summary>The second button: closes the dialog and adds the template where the creator places a tapped body.</summary>
    public void RealisticHandler()
    {
        HideDialog();
        if (Target is not null) CelestialManager.Instance?.Creator?.CreateByClick(Target);
    }

    /// <summary>Return closes the dialog, as its return button does.</summary>
    public override bool SubmitDialog()
    {
        ReturnHandler();
        return true;
    }

    public override bool CancelDialog()
    {
        ReturnHandler();
        return true;
    }
}
