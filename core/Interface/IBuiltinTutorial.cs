namespace Corvane.Core;

/// <summary>
/// What the hub and the localisation read of the running built-in tutorial. The tutorial engine (the UI manager's
/// <c>Tutorial</c>) keeps these values; nothing else holds a copy.
/// </summary>
public interface IBuiltinTutorial
{
    /// <summary>The type of the running built-in tutorial, or null.</summary>
    string? BuiltinType { get; }

    /// <summary>True once the built-in tutorial has gone past its introduction.</summary>
    bool BuiltinStarted { get; }

    /// <summary>The built-in tutorial's own texts, which answer the "Tutorial" lookups while it runs.</summary>
    IReadOnlyDictionary<string, Corvane.Models.LocalizedText>? BuiltinLocalization { get; }
}
