using Corvane.Models.Surveys;
using Newtonsoft.Json;

namespace Corvane.UI.Tutorials;

/// <summary>One tutorial dialog, as a sender describes it; dialogs are shown, minimised, hidden and found by <see cref="Name"/>.</summary>
public class Dialog
{
    public string? Name;
    public DialogType Type = DialogType.Message;
    public Template? Title;
    public Template? Content;
    public Spotlight? Spotlight;
    public AnchorType Anchor = AnchorType.Spotlight;
    public TargetType TargetType = TargetType.Widget;
    /// <summary>When not empty the dialog asks for a text answer; names the answer and is the source of its "Submit" event.</summary>
    public string? Input;
    public string? PreviousInput;
    public List<Button> Buttons = [];
    public List<SurveyQuestion> Questions = [];
    public ButtonBehavior DismissBehavior = ButtonBehavior.None;

    /// <summary>Set by the manager: drawn by the dialog panel whatever its type.</summary>
    [JsonIgnore] public bool ForcedAsDialog;

    /// <summary>Runs each time the dialog is hidden while it is the current dialog.</summary>
    [JsonIgnore] public Action? HideCallback;

    /// <summary>Drawn by the dialog panel (true) or by the message strip.</summary>
    [JsonIgnore]
    public bool ShowAsDialog => ForcedAsDialog || Type switch
    {
        DialogType.Prompt or DialogType.Dialog => true,
        DialogType.Task => !string.IsNullOrEmpty(Input),
        _ => false,
    };
}
