namespace Corvane.UI.Tutorials;

/// <summary>The interface element a dialog spotlights, by the key of its registered target.</summary>
public class Spotlight
{
    public string? Region;
    public string? Subregion;

    /// <summary>The registry key: region, "-", subregion.</summary>
    public string Key => Region + "-" + Subregion;
}
