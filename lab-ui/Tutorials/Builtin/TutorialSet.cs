using System.Collections;
using Corvane.Core;
using Corvane.Platform;
using Corvane.UI.Tutorials;

namespace Corvane.Circuits;

/// <summary>
/// The built-in tutorial of one lab: its name (the lab's), the chain of steps made new for every run, and the
/// routine that loads the lab's packaged tutorial experiment.
/// </summary>
public class TutorialSet : CircuitBehaviour
{
    /// <summary>The lab name: "Circuit", "Electromagnet" or "Celestial".</summary>
    public new virtual string Name => "";

    /// <summary>The lines of the gesture page and of the button page; the base's are the bench of parts'.</summary>
    public virtual IReadOnlyList<string> GestureLines => TutorialLayers.BenchGestures;

    public virtual IReadOnlyList<string> ButtonLines => TutorialLayers.BenchButtons;

    /// <summary>A new chain of steps; the base has none.</summary>
    public virtual TutorialChain GetChain() => new();

    /// <summary>The runner that plays this set.</summary>
    public TutorialManager? Runner => UI?.Tutorials;

    public TutorialMask? Mask => Runner?.Mask;

    public TutorialArrow? Arrow => Runner?.Arrow;

    /// <summary>The primary mouse button is held or a finger is on the screen.</summary>
    public bool MousePresent => Input.GetMouseButton(0) || Input.TouchCount > 0;

    /// <summary>
    /// Loads the packaged experiment "Tutorials/" + <see cref="Name"/> into the lab without asking, under the busy
    /// indicator, then calls back. A missing or unreadable experiment is logged and the steps start on the lab as it is.
    /// </summary>
    public IEnumerator LoadExperiment(Action? callback)
    {
        var ui = UI;
        ui?.ShowIndicator("加载中", 0f);
        var name = "Tutorials/" + Name;
        // Packaged texts are read at once here; the wait lets the indicator show first.
        yield return WaitForEndOfFrame.Instance;
        try
        {
            if (Resources.TryLoadText(name) is not { Length: > 0 } text) Debug.LogWarning($"The tutorial experiment \"{name}\" is missing; the tutorial goes on without it.");
            else Interactions?.LoadWorkspace(MediaManager.ParseWorkspace(text), false);
        }
        catch (Exception e)
        {
            InteractionManager.LogFailure(e);
        }
        ui?.HideIndicator();
        callback?.Invoke();
    }
}
