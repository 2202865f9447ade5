using Corvane.Core;
using Corvane.Platform;
using Corvane.Workspaces;

namespace Corvane.Circuits;

/// <summary>One AR experience of the AR chooser: the labs it suits and the target it places.</summary>
public class ARModeItem : CircuitBehaviour
{
    public const string Unavailable = "这台设备不支持 AR。";

    public string InternalName = "";
    public string DefaultTips = "";
    public bool EditorOnly;
    public ExperimentType[] Modes = [];
    public SceneObject? TargetAnchor;
    public int TargetType;

    /// <summary>Shown in the chooser for this lab type (editor-only items only inside the editor).</summary>
    public bool IsAvailable(ExperimentType Type) => Modes.Contains(Type) && (!EditorOnly || Application.IsEditor);

    /// <summary>The item's button: places its target; where the device has no AR, says so and turns AR off.</summary>
    public void ClickHandler()
    {
        var chooser = GetComponentInParent<DialogAR>(true);
        if (!DeviceServices.Current.AR.IsSupported || ARKit is not IARTargets rig)
        {
            UI?.ShowToast(Unavailable);
            chooser?.HideDialog();
            UI?.DisableAR();
            return;
        }
        rig.SetTarget(TargetType, DefaultTips, _ =>
        {
            Corvane.UI.UIUtilities.SetActive(UI?.ExperimentUI, true);
            Interactions?.EnqueueEvent(EventCategory.General, "AR", "Enter");
        }, TargetAnchor ?? rig.TargetFor(InternalName));
        if (chooser is not null)
        {
            chooser.LastMode = InternalName;
            chooser.HideDialog();
        }
    }
}
