using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// Reports a screen view one second (game time) after its object is enabled, so a screen shown for less
/// than a second reports nothing; returning to the lab reports the lab again.
/// </summary>
public class ScreenTracker : BaseBehaviour
{
    // The screen name reported to analytics (not the object name).
    public new string? Name;
    public string? Class;

    /// <summary>The tracker that last reported the lab view itself.</summary>
    public static ScreenTracker? Experiment;

    /// <summary>True when the root of this object's hierarchy is the lab view's root.</summary>
    public bool IsExperiment => Transform.Root.SceneObject.Name == "Experiment Root";

    public override void OnEnable()
    {
        CancelInvoke(nameof(Track));
        Invoke(Track, 1f);
    }

    public override void OnDisable()
    {
        CancelInvoke(nameof(Track));
        var lab = Experiment;
        if (lab == this || !EngineObject.IsAlive(lab) || lab.SceneObject == SceneObject) return;
        // Coming back from a screen or dialog: the lab is on show again.
        if (lab.IsActiveAndEnabled) lab.OnEnable();
    }

    public void Track()
    {
        if (IsExperiment) Experiment = this;
        Interactions?.RecordScreen(Name, Class);
    }

    public override void OnDestroy()
    {
        if (Experiment == this) Experiment = null;
    }
}
