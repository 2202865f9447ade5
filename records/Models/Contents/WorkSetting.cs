/*
 * Translates between typed comment settings and the string-to-integer dictionary that a work
 * carries. Reflection gathers the attributed fields once into Members; ReadFrom and WriteTo both
 * walk that array, so a new public field with an internal name takes part in both directions
 * without further code. Such a field must be a bool, an enum or an int, the types ReadFrom
 * converts to.
 */
using System.Reflection;
using Corvane.Models.Editors;

namespace Corvane.Models.Contents;

/// <summary>The comment settings of a work, mirrored in <see cref="WorkSummary.Settings"/> under their internal names.</summary>
public class WorkSetting
{
    [EditorField("发布回复", "决定哪些用户有权发布回复。", 0, PermissionRole.Ordinary, "Comment-Post")]
    public PermissionRole CommentPost;
    [EditorField("查看回复", "决定哪些用户有权查看回复。", 0, PermissionRole.Ordinary, "Comment-View")]
    public PermissionRole CommentView;
    [EditorField("匿名回复", "发布的回复是否自动匿名。", 0, false, "Comment-Anonymous")]
    public bool CommentAnonymous;
    [EditorField("回复限制", "发布的回复是否受数量限制。", 0, 0, "Comment-Limit")]
    public int CommentLimit;
    [EditorField("无法撤回", "是否禁止用户删除自己的回复。", 0, false, "Comment-Locked")]
    public bool CommentLocked;

    /// <summary>
    /// GetFields promises no order, so sorting by metadata token keeps it stable.
    /// </summary>
    static readonly (FieldInfo Field, EditorFieldAttribute Editor)[] Members =
        typeof(WorkSetting).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Select(f => (f, f.GetCustomAttribute<EditorFieldAttribute>()!))
            .Where(m => m.Item2?.InternalName != null)
            .OrderBy(m => m.f.MetadataToken)
            .ToArray();

    public WorkSetting()
    {
    }

    public WorkSetting(IReadOnlyDictionary<string, int> source) => ReadFrom(source);

    /// <summary>Takes the values present in <paramref name="source"/>; for a flag, 1 is true and anything else false.</summary>
    public void ReadFrom(IReadOnlyDictionary<string, int> source)
    {
        foreach (var (field, editor) in Members)
        {
            // A missing key leaves the field as it was; in a new object that is zero, hence
            // Ordinary for roles.
            if (!source.TryGetValue(editor.InternalName!, out var value)) continue;
            var type = field.FieldType;
            // SetValue needs a boxed value that fits the field: a bool field rejects an int.
            object converted = type == typeof(bool) ? value == 1
                : type.IsEnum ? Enum.ToObject(type, value)
                : value;
            field.SetValue(this, converted);
        }
    }

    /// <summary>The values that differ from their defaults: flags as 1, others as integers.</summary>
    public Dictionary<string, int> WriteTo()
    {
        var target = new Dictionary<string, int>();
        foreach (var (field, editor) in Members)
        {
            var value = field.GetValue(this)!;
            // Boxed values are equal only when their types match, so the attribute's default must
            // have the field's own type. CommentPost at Ordinary is skipped; at Editor it is
            // written as 2.
            if (Equals(value, editor.Default)) continue;
            target[editor.InternalName!] = value is bool flag ? (flag ? 1 : 0) : Convert.ToInt32(value);
        }
        return target;
    }
}
