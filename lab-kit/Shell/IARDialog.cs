namespace Corvane.Circuits;

/// <summary>The AR choice dialog of the lab screen.</summary>
public interface IARDialog : ILabDialog
{
    /// <summary>The AR mode chosen last, or null.</summary>
    string? LastMode { get; }
}
