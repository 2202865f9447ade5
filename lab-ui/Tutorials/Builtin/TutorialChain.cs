namespace Corvane.Circuits;

/// <summary>The ordered steps of a built-in lab tutorial and the current one.</summary>
public class TutorialChain : List<TutorialItem>
{
    public int CurrentIndex;

    /// <summary>The current step, or null past the last one.</summary>
    public TutorialItem? Current => CurrentIndex >= 0 && CurrentIndex < Count ? this[CurrentIndex] : null;
}
