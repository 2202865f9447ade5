namespace Corvane.Models.Editors;

/// <summary>Common base of the metadata that the property editor builds its forms from.</summary>
public abstract class EditorAttribute : Attribute
{
}
