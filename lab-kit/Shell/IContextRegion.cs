namespace Corvane.Circuits;

/// <summary>The notice region of the lab screen.</summary>
public interface IContextRegion
{
    /// <summary>The notice shown, or null.</summary>
    ContextBase? Context { get; }

    /// <summary>Shows a notice with its operation button.</summary>
    void ShowRegion(ContextBase Context);
}
