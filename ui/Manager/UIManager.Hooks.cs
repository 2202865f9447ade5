using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Core;

// The members the lab form overrides or calls, in their plain form until the interface shell gives them bodies.
public partial class UIManager
{
    readonly Dictionary<string, bool> buttonRegions = new(StringComparer.Ordinal);

    /// <summary>True when toasts are drawn white with black text.</summary>
    public virtual bool WhiteToast => false;

    /// <summary>The status of a named button region of the lab screen ("Create", "Social", "AR", "More").</summary>
    public bool GetButtonRegion(string Name) => buttonRegions.TryGetValue(Name, out bool on) && on;

    public void SetButtonRegion(string Name, bool Status)
    {
        buttonRegions[Name] = Status;
        RequireRendering("Buttons");
    }

    public bool EnableAR() => EnableARInternal();

    public bool DisableAR() => DisableARInternal();

    /// <summary>False when AR is already on.</summary>
    public virtual bool EnableARInternal()
    {
        if (GetButtonRegion("AR")) return false;
        SetButtonRegion("AR", true);
        return true;
    }

    /// <summary>False when AR is already off.</summary>
    public virtual bool DisableARInternal()
    {
        if (!GetButtonRegion("AR")) return false;
        SetButtonRegion("AR", false);
        return true;
    }

    /// <summary>Lays the interface out again for the window's size.</summary>
    public virtual void RefreshResolution() => RefreshDPI();

    public virtual void RefreshDPI() => RequireRendering("Resolution");

    public virtual void EnableHighlighter() { }

    public virtual void DisableHighlighter() { }

    public virtual void ShowInformation() { }

    /// <summary>Registers the back entry "实验" that enters the lab of that type.</summary>
    public virtual void RegisterExperimentPage(ExperimentType Type) { }

    /// <summary>Hides the dialogs, the cards, the property card and the toast.</summary>
    public virtual void HideDialogs() => IsDialogActive = false;

    /// <summary>True while the on-screen joystick is shown.</summary>
    public virtual bool IsJoystickActive => false;

    /// <summary>Opens the content page of a kind ("Experiment", "Discussion", "Model") with an identifier.</summary>
    public virtual void ShowContent(string Kind, string? ID) => Debug.Log($"Content page {Kind} {ID} asked for.");

    /// <summary>Asks once per run for a store review; a desktop has no store prompt.</summary>
    public virtual void RequestReview() { }
}
