namespace Corvane.Core;

/// <summary>A page of the navigation history: its name, how to show it again, and what to run when it is left by going back.</summary>
public class Navigation
{
    public string Name;
    public Action Callback;
    public Action? ExitCallback;

    public Navigation(string name, Action callback, Action? exitCallback = null)
    {
        Name = name ?? "";
        Callback = callback;
        ExitCallback = exitCallback;
    }
}
