using Corvane.Core;
using Corvane.Platform;

namespace Corvane.UI;

/// <summary>
/// Base of every dialog: dialogs live under the UI manager's dialog container and close their visible siblings
/// when they open (function dialogs excepted). A dialog is open while its object is active.
/// </summary>
public class DialogBase : BaseBehaviour
{
    /// <summary>The dialog covers the interface; only such dialogs count as an active dialog.</summary>
    public bool IsFullScreen;

    /// <summary>A function dialog opens without closing its siblings.</summary>
    public virtual bool IsFunction => false;

    public virtual void ShowDialog()
    {
        if (!IsFunction) HideSiblings();
        if (SceneObject.ActiveInHierarchy) return;
        UIUtilities.SetActive(UI?.DialogContainer, true);
        UIUtilities.SetActive(this, true);
    }

    public virtual void HideDialog()
    {
        if (!SceneObject.ActiveSelf) return;
        bool visible = SceneObject.ActiveInHierarchy;
        UIUtilities.SetActive(this, false);
        if (!visible) return;
        HideSiblings();
        Interactions?.RecordReturn();
    }

    /// <summary>Return while the dialog is open: presses its default button; false when it has none.</summary>
    public virtual bool SubmitDialog() => false;

    /// <summary>Escape while the dialog is open: its dismissal; false when it leaves Escape to others.</summary>
    public virtual bool CancelDialog() => false;

    public virtual void ToggleDialog()
    {
        if (SceneObject.ActiveInHierarchy) HideDialog();
        else ShowDialog();
    }

    /// <summary>Deactivates every other active dialog under this one's parent, without their own hide.</summary>
    public void HideSiblings()
    {
        var parent = Transform.Parent?.SceneObject;
        if (parent is null) return;
        foreach (var dialog in parent.GetComponentsInChildren<DialogBase>(true))
            if (dialog != this && dialog.SceneObject.ActiveSelf) UIUtilities.SetActive(dialog, false);
    }
}
