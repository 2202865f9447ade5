using Corvane.Models.Contents;
using Corvane.Workspaces.Widgets;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Corvane.Models.Json;

/// <summary>
/// Binds "$type" tags to record types through one allowlist. Tags are type names without
/// namespace; types that share a name are told apart by the last part of their namespace.
/// A document can never name a type outside this table.
/// </summary>
public sealed class KnownTypesBinder : ISerializationBinder
{
    public static KnownTypesBinder Instance { get; } = new();

    static readonly Type[] Builtins =
    [
        typeof(ViewWidget), typeof(SliderWidget), typeof(MonitorWidget), typeof(DropdownWidget),
        typeof(ButtonWidget), typeof(SwitchWidget), typeof(InputWidget),
        typeof(TopicBlock), typeof(SplitBlock), typeof(ListBlock),
        typeof(ExperimentSummary),
    ];

    static readonly object gate = new();
    // Replaced whole under the gate; readers on worker threads see one consistent snapshot.
    static volatile TagTable table = TagTable.Build(Builtins);
    // Set once a tag has been used: from then on no existing tag may change.
    static volatile bool inUse;

    /// <summary>Every record type that may appear behind a tag.</summary>
    public static IReadOnlyList<Type> KnownTypes => table.Types;

    /// <summary>
    /// Adds polymorphic record types of another assembly. Call at start, before the first
    /// read or write. Fails when a tag would name two types, when a built-in tag would change,
    /// or, once tags are in use, when any existing tag would change.
    /// </summary>
    public static void Register(params Type[] types)
    {
        ArgumentNullException.ThrowIfNull(types);
        lock (gate)
        {
            foreach (var type in types)
                ArgumentNullException.ThrowIfNull(type, nameof(types));
            var current = table;
            var added = types.Where(t => !current.Tags.ContainsKey(t)).Distinct().ToList();
            foreach (var type in added)
            {
                if (!type.IsClass && !type.IsValueType)
                    throw new ArgumentException($"Type '{type.FullName}' is not a record type.", nameof(types));
                if (type.IsGenericTypeDefinition)
                    throw new ArgumentException($"Open generic type '{type.FullName}' cannot carry a tag.", nameof(types));
            }
            if (added.Count == 0) return;
            var next = TagTable.Build(current.Types.Concat(added).ToArray());
            foreach (var builtin in Builtins)
                if (next.Tags[builtin] != current.Tags[builtin])
                    throw new ArgumentException($"Registering would change the fixed tag \"{current.Tags[builtin]}\".", nameof(types));
            if (inUse)
                foreach (var (type, tag) in current.Tags)
                    if (next.Tags[type] != tag)
                        throw new ArgumentException($"Registering would change the tag \"{tag}\" that is already in use.", nameof(types));
            table = next;
        }
    }

    /// <summary>The tag of a type, or null when the type has none.</summary>
    public static string? GetTag(Type type) => table.Tags.GetValueOrDefault(type);

    public void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
    {
        inUse = true;
        assemblyName = null;
        typeName = table.Tags.GetValueOrDefault(serializedType)
            ?? throw new JsonSerializationException(
                $"Type '{serializedType.FullName}' has no type tag; add it with KnownTypesBinder.Register.");
    }

    public Type BindToType(string? assemblyName, string typeName)
    {
        inUse = true;
        return typeName != null && table.ByTag.TryGetValue(typeName, out var type)
            ? type
            : throw new JsonSerializationException($"Unknown type tag \"{typeName}\".");
    }

    sealed class TagTable
    {
        public required Type[] Types { get; init; }
        public required Dictionary<Type, string> Tags { get; init; }
        public required Dictionary<string, Type> ByTag { get; init; }

        public static TagTable Build(Type[] types)
        {
            var tags = new Dictionary<Type, string>();
            foreach (var group in types.GroupBy(t => t.Name))
            {
                var members = group.ToList();
                foreach (var type in members)
                    tags[type] = members.Count == 1 ? type.Name : Qualified(type);
            }
            var byTag = new Dictionary<string, Type>(StringComparer.Ordinal);
            foreach (var (type, tag) in tags)
                if (!byTag.TryAdd(tag, type))
                    throw new ArgumentException(
                        $"The tag \"{tag}\" would name both '{byTag[tag].FullName}' and '{type.FullName}'.");
            return new TagTable { Types = types, Tags = tags, ByTag = byTag };
        }

        static string Qualified(Type type)
        {
            var ns = type.Namespace;
            if (string.IsNullOrEmpty(ns)) return type.Name;
            int dot = ns.LastIndexOf('.');
            return ns[(dot + 1)..] + "." + type.Name;
        }
    }
}
