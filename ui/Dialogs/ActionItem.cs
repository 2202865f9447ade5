namespace Corvane.UI.Dialogs;

/// <summary>One labelled action of a sheet; a critical one (a removal) is drawn in the critical colour.</summary>
public class ActionItem
{
    public string Subject;
    public Action? Action;
    public bool IsCritical;

    public ActionItem(string subject, Action? action = null, bool isCritical = false)
    {
        Subject = subject ?? "";
        Action = action;
        IsCritical = isCritical;
    }
}
