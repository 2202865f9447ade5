namespace Corvane.Circuits;

/// <summary>The AR chooser: the AR experiences that suit the current lab; with none, AR is turned off again.</summary>
public class DialogAR : DialogBase, IARDialog
{
    public const string NoExperience = "没有适合目前实验模式的 AR 体验！";

    public ARModeItem[] Modes = [];
    public string? LastMode { get; set; }

    public override void ShowDialog()
    {
        var type = Interactions?.Type ?? Corvane.Workspaces.ExperimentType.Unloaded;
        bool any = false;
        foreach (var item in Modes)
        {
            bool shown = item.IsAvailable(type);
            Corvane.UI.UIUtilities.SetActive(item.SceneObject, shown);
            any |= shown;
        }
        if (any)
        {
            base.ShowDialog();
            return;
        }
        UI?.ShowToast(NoExperience);
        UI?.DisableAR();
    }
}
