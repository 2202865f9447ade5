namespace Corvane.Models.Editors;

/// <summary>Makes a member editable in the form editor.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EditorFieldAttribute(
    string name, string tips, int index = 0, object? @default = null, string? internalName = null,
    bool allowEmpty = false, bool multiline = false) : EditorAttribute
{
    /// <summary>Label, a localisation key.</summary>
    public string Name { get; } = name;

    /// <summary>Help text, a localisation key.</summary>
    public string Tips { get; } = tips;

    /// <summary>Ordering key in the editor form.</summary>
    public int Index { get; } = index;

    /// <summary>Value given to the member of a newly created object; null when absent.</summary>
    public object? Default { get; } = @default;

    /// <summary>The matching property path of the agent-model widget description (dotted), or null.</summary>
    public string? InternalName { get; } = internalName;

    public bool AllowEmpty { get; } = allowEmpty;

    public bool Multiline { get; } = multiline;
}
