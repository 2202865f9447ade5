namespace Corvane.Circuits;

/// <summary>One step of a built-in lab tutorial: a text, an action when shown, and the condition that completes it.</summary>
public class TutorialItem
{
    /// <summary>The step text, a localisation key.</summary>
    public string Content = "";
    public bool Passed;
    /// <summary>A tap on the shade also completes the step.</summary>
    public bool Default;
    /// <summary>Run once when the step is shown.</summary>
    public Action? Start;
    /// <summary>Polled once per frame while the step is current; true completes it.</summary>
    public Func<bool>? Update;

    public TutorialItem() { }

    public TutorialItem(string content, Action? start, Func<bool>? update, bool isDefault = false)
    {
        Content = content;
        Start = start;
        Update = update;
        Default = isDefault;
    }
}
