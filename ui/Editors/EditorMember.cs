/*
 * Wraps a reflected field or property so that form code reads and writes both the same way. Of
 * lists a type's members with inherited ones first, then by metadata token, which puts fields
 * before properties within each group.
 */
using System.Reflection;

namespace Corvane.UI.Dialogs.Editors;

/// <summary>One editable member of a target type: its name, value type and accessors.</summary>
public sealed class EditorMember
{
    readonly MemberInfo member;

    public EditorMember(MemberInfo member)
    {
        this.member = member;
        // Any other member kind throws here, which is why the accessors below can cast whatever is
        // not a field to PropertyInfo.
        Type = member switch
        {
            FieldInfo f => f.FieldType,
            PropertyInfo p => p.PropertyType,
            _ => throw new ArgumentException("Only fields and properties can be edited.", nameof(member)),
        };
    }

    public string Name => member.Name;
    public Type Type { get; }

    public object? GetValue(object target) => member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    /// <summary>
    /// Reflection throws ArgumentException for a property that has no setter; Of asks only for a
    /// getter.
    /// </summary>
    public void SetValue(object target, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }

    public T? GetAttribute<T>() where T : Attribute => member.GetCustomAttribute<T>();

    /// <summary>The public instance fields and properties of a type, in declaration order.</summary>
    public static IEnumerable<EditorMember> Of(Type type) =>
        type.GetMembers(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => m is FieldInfo or PropertyInfo { CanRead: true })
            .OrderBy(m => m.DeclaringType == type ? 1 : 0)
            .ThenBy(m => m.MetadataToken)
            .Select(m => new EditorMember(m));
}
