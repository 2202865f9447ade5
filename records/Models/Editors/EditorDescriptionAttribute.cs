namespace Corvane.Models.Editors;

/// <summary>The label shown for an enumeration value.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorDescriptionAttribute(string name) : EditorAttribute
{
    public string Name { get; } = name;

    /// <summary>The label of an enumeration value, or null when it has none.</summary>
    public static string? Of(Enum value)
    {
        var field = value.GetType().GetField(value.ToString());
        return field == null ? null
            : ((EditorDescriptionAttribute?)GetCustomAttribute(field, typeof(EditorDescriptionAttribute)))?.Name;
    }
}
