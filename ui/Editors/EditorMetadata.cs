/*
 * Builds an edit form from the attributes on an object's members, then carries the edited values
 * back to the object or out to JSON. Parse reads the target once and creates an EditorField per
 * declared member; the same instances sit in Fields, for ordered display, and in Mappings, for
 * lookup by member name. Edits stay in the fields until ApplyChanges writes them to the target.
 * ExportChanges reads the fields, not the target, so it also sees edits not yet applied.
 */
using Corvane.Models.Editors;
using Corvane.UI.Dialogs.Editors;
using Newtonsoft.Json.Linq;

namespace Corvane.UI.Dialogs;

/// <summary>One opened form: the editable members of a target object with their edit states.</summary>
public abstract class EditorMetadata
{
    public Func<string>? Name;
    public Func<string>? TypeName;
    public (string? InternalName, string? InternalField) TypeIdentification;
    public Func<string?>? Subject;
    public bool IsDirty;
    public readonly List<EditorField> Fields = new();
    public readonly Dictionary<string, EditorField> Mappings = new();
    public Action? RemoveCallback;
    public Action? BeforeSubmitCallback;
    public Action? SubmitCallback;

    public abstract object TargetObject { get; }

    /// <summary>
    /// Computed from the fields on each read, independently of the IsDirty flag.
    /// </summary>
    public bool Changed => Fields.Any(f => f.Changed);

    /// <summary>A form for the object; with <paramref name="Creating"/> the declared defaults are set first.</summary>
    public static EditorMetadata<T> Parse<T>(T Target, bool Creating) where T : class
    {
        ArgumentNullException.ThrowIfNull(Target);
        var form = new EditorMetadata<T>(Target);
        foreach (var member in EditorMember.Of(Target.GetType()))
        {
            if (member.GetAttribute<EditorNameAttribute>() is not null)
            {
                var named = member;
                // Reads the member at each call, so the form's name follows the target after
                // ApplyChanges; the type name below is captured once instead.
                form.Name = () => named.GetValue(Target)?.ToString() ?? "";
            }
            if (member.GetAttribute<EditorFieldAttribute>() is { } declaration)
            {
                // The default must be written before the EditorField is built, because the next
                // line reads the member as the field's starting value. A null default leaves the
                // member as it is.
                if (Creating && declaration.Default is { } value) member.SetValue(Target, DefaultFor(member.Type, value));
                var field = new EditorField(form, member, declaration, member.GetValue(Target));
                form.Fields.Add(field);
                form.Mappings[member.Name] = field;
            }
            if (member.GetAttribute<EditorTypeNameAttribute>() is { } typeName)
            {
                var name = member.GetValue(Target)?.ToString() ?? "";
                form.TypeName = () => name;
                form.TypeIdentification = (typeName.InternalName, typeName.InternalField);
            }
        }
        // OrderBy is stable, so fields with equal indexes keep the order in which Of returned
        // them.
        var sorted = form.Fields.OrderBy(f => f.Information.Index).ToList();
        form.Fields.Clear();
        form.Fields.AddRange(sorted);
        return form;
    }

    // A character default of a space stands for the empty character.
    static object? DefaultFor(Type type, object value)
    {
        if (type == typeof(char)) return value is char c && c == ' ' || value is " " ? '\0' : Convert.ToChar(value);
        // Enum defaults may be given as their integral number, which Convert.ChangeType would not
        // turn into an enum.
        if (type.IsEnum) return Enum.ToObject(type, value);
        return value.GetType() == type ? value : Convert.ChangeType(value, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    public EditorField? GetField(string Name) => Mappings.GetValueOrDefault(Name);

    public void ApplyChanges()
    {
        // Unchanged members are not written, so their setters do not run.
        foreach (var field in Fields)
            if (field.Changed) field.Field.SetValue(TargetObject, field.Value);
    }

    /// <summary>The form's values as JSON under their dotted export keys; the type identifier too unless <paramref name="Flag"/> is set.</summary>
    public JObject ExportChanges(bool Flag)
    {
        var root = new JObject();
        // Written first, so a field exported under the same key replaces it.
        if (!Flag && !string.IsNullOrEmpty(TypeIdentification.InternalField)) root[TypeIdentification.InternalField] = TypeIdentification.InternalName;
        foreach (var field in Fields)
        {
            if (string.IsNullOrEmpty(field.Information.InternalName)) continue;
            var parts = field.Information.InternalName.Split('.');
            var node = root;
            for (int i = 0; i < parts.Length - 1; i++)
            {
                // With the key "a.b.c" the loop finds or creates the objects a and b, and c is set
                // in b. A plain value already stored at a or b is replaced by an object.
                if (node[parts[i]] is not JObject inner) node[parts[i]] = inner = new JObject();
                node = inner;
            }
            node[parts[^1]] = ToJson(field.Value);
        }
        return root;
    }

    /// <summary>
    /// The empty character exports as null, and enums export by name rather than number.
    /// </summary>
    static JToken ToJson(object? value) => value switch
    {
        null => JValue.CreateNull(),
        char c => c == '\0' ? JValue.CreateNull() : new JValue(c.ToString()),
        Enum e => new JValue(e.ToString()),
        List<string> list => new JArray(list),
        _ => new JValue(value),
    };
}
