namespace Corvane.UI.Tutorials;

/// <summary>How a tutorial dialog is presented.</summary>
public enum DialogType
{
    Message = 0,
    Prompt = 1,
    Dialog = 2,
    Question = 3,
    Help = 4,
    Task = 5,
}
