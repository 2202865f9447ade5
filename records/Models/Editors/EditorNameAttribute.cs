namespace Corvane.Models.Editors;

/// <summary>Marks the member that names the object.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorNameAttribute : EditorAttribute
{
}
