namespace Corvane.UI.Dialogs.Editors;

/// <summary>Checks a proposed value (and may replace it): null accepts, an error text refuses.</summary>
public delegate string? EditorValidator(ref object? value);
