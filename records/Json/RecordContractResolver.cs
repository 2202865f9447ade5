using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Corvane.Models.Json;

/// <summary>
/// Members are public instance fields, then public readable properties, each from the base
/// record down in declaration order. Properties without a public setter only compute a value:
/// they are written and never read.
/// </summary>
internal sealed class RecordContractResolver : DefaultContractResolver
{
    public static RecordContractResolver Instance { get; } = new();

    protected override List<MemberInfo> GetSerializableMembers(Type objectType)
    {
        var chain = new List<Type>();
        for (var t = objectType; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Insert(0, t);

        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;
        var fields = new List<MemberInfo>();
        var properties = new List<MemberInfo>();
        foreach (var type in chain)
        {
            foreach (var field in type.GetFields(flags).OrderBy(f => f.MetadataToken))
                AddHiding(fields, field);
            foreach (var property in type.GetProperties(flags).OrderBy(p => p.MetadataToken))
                if (property.GetIndexParameters().Length == 0 && property.GetMethod?.IsPublic == true)
                    AddHiding(properties, property);
        }
        // A field hidden by a derived property (or the reverse) keeps only the derived one.
        fields.RemoveAll(f => properties.Any(p => p.Name == f.Name && p.DeclaringType!.IsSubclassOf(f.DeclaringType!)));
        properties.RemoveAll(p => fields.Any(f => f.Name == p.Name && f.DeclaringType!.IsSubclassOf(p.DeclaringType!)));
        fields.AddRange(properties);
        return fields;
    }

    // A member declared again further down (new or override) replaces the inherited one.
    static void AddHiding(List<MemberInfo> members, MemberInfo member)
    {
        members.RemoveAll(m => m.Name == member.Name);
        members.Add(member);
    }

    protected override JsonProperty CreateProperty(MemberInfo member, MemberSerialization memberSerialization)
    {
        var property = base.CreateProperty(member, memberSerialization);
        if (member is PropertyInfo info && info.SetMethod?.IsPublic != true)
        {
            property.Writable = false;
            property.ShouldDeserialize = static _ => false;
        }
        var type = property.PropertyType;
        if (type != null && property.DefaultValue == null && type.IsValueType && Nullable.GetUnderlyingType(type) == null)
            // The typed zero, so that "value equals default" compares like with like (enums, chars).
            property.DefaultValue = Activator.CreateInstance(type);
        if (type == typeof(decimal) || type == typeof(decimal?))
            property.Converter ??= ShortestDecimalConverter.Instance;
        return property;
    }
}
