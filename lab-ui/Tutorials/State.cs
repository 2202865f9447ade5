namespace Corvane.UI.Tutorials;

/// <summary>The whole dialog state of the tutorial engine: the open dialog and the minimised ones, most recent last.</summary>
public class State
{
    public List<Dialog> Minimized = [];
    public Dialog? Current;
    public bool IconVisible;
}
