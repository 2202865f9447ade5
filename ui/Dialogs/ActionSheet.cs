namespace Corvane.UI.Dialogs;

/// <summary>A context menu: an optional subject line (shown as it is), the actions in order, and an optional cancel item.</summary>
public class ActionSheet
{
    public string? Subject;
    public List<ActionItem> Actions = new();
    public ActionItem? Cancel;
}
