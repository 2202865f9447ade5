namespace Corvane.Models.Editors;

/// <summary>On a property that holds a kind's display name: the kind's name in the agent-model widget description.</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class EditorTypeNameAttribute(string internalName, string internalField = "type") : EditorAttribute
{
    public string InternalName { get; } = internalName;

    public string InternalField { get; } = internalField;
}
