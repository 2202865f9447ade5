/*
 * Builds a copy in stages that must keep their order. CopyTree first creates the objects,
 * transforms and empty components outside any scene, filling a map from each original to its copy;
 * CopyFields then fills in component values, using that map to redirect references. Clone next
 * places the copy under a parent or in a scene while its objects are marked as constructing, and
 * finally clears the marks and refreshes activation, which starts the callbacks. Reflection
 * results are cached per type, shared by later copies.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Corvane.Platform;

/// <summary>
/// Copies a scene object hierarchy. Each component is made fresh by its parameterless constructor; then its
/// scene values are copied: public fields, <see cref="SceneFieldAttribute"/> fields, and properties marked with it.
/// References to objects and components inside the copied hierarchy are pointed at their copies; lists, arrays,
/// dictionaries and sets are copied so copies never share them; other references (assets, data) are shared.
/// Callbacks run once the whole copy is in place.
/// </summary>
internal static class ObjectCloner
{
    sealed record SceneValues(FieldInfo[] Fields, PropertyInfo[] Properties);

    static readonly ConcurrentDictionary<Type, SceneValues> valueCache = new();
    static readonly ConcurrentDictionary<Type, MethodInfo> setAddCache = new();

    /// <summary>
    /// A null active keeps the original's own flag, and a null position or rotation keeps the pose
    /// that parenting left. When a component is passed, its whole object is copied and the matching
    /// component of the copy is returned.
    /// </summary>
    public static T Clone<T>(T original, Transform? parent, bool worldPositionStays, Vector3? position, Quaternion? rotation, bool? active = null)
        where T : EngineObject
    {
        var sourceObject = original switch
        {
            SceneObject so => so,
            Component c => c.SceneObject,
            _ => throw new ArgumentException($"\"{original.Name}\" cannot be instantiated.", nameof(original)),
        };
        if (sourceObject.IsDestroyed) throw new InvalidOperationException($"\"{sourceObject.Name}\" has been destroyed and cannot be copied.");

        // Keyed by reference, so an Equals override on a component cannot merge two originals into
        // one entry.
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        // While this is above zero, the SceneObject constructor joins no scene, so the half-built
        // objects are neither listed as roots nor active. The finally block restores it even if a
        // component's constructor throws.
        SceneObject.DetachedDepth++;
        try
        {
            copy = CopyTree(sourceObject, map);
        }
        finally
        {
            SceneObject.DetachedDepth--;
        }
        // Runs only once the whole tree is mapped, because a component may refer to one created
        // later: if a parent's field points at a component on its child, the child's copy must
        // already exist. Transforms are left out, as CopyTree has set their pose.
        foreach (var (from, to) in map)
            if (from is Component fc && to is Component tc && from is not Transform) CopyFields(fc, tc, map);

        // Set before the copy joins a hierarchy, so an object asked to start inactive never wakes
        // in between.
        if (active is { } a) copy.SetActiveSelfSilently(a);
        var source = sourceObject.Transform;

        // Join the target scene, still under construction so nothing runs yet.
        var targetScene = parent?.SceneObject.Scene ?? Host.Current?.SceneSet.CreationScene;
        var subtree = new List<SceneObject>();
        Collect(copy, subtree);
        // SceneObject.RefreshActivation returns at once on a marked object, so joining a parent or
        // scene cannot start callbacks before the pose is final.
        foreach (var o in subtree) o.Constructing = true;
        if (parent is not null)
        {
            if (worldPositionStays)
            {
                // Start from the original's world pose, so re-parenting keeps position, rotation and scale.
                copy.Transform.SetLocalPositionAndRotation(source.Position, source.Rotation);
                copy.Transform.LocalScale = source.LossyScale;
            }
            // The copy's values were laid out under the original's parent, so that is the parent it leaves.
            copy.Transform.SetParent(parent, worldPositionStays, source.Parent);
        }
        else
        {
            // Only the scene reference is passed down to descendants; the root list takes the top
            // object alone. With no target scene the copy belongs to none and stays inactive.
            copy.SetSceneRecursive(targetScene);
            targetScene?.RootList.Add(copy);
        }
        // Applied after parenting, since these are world values that the parent's own pose would
        // otherwise shift.
        if (position is { } p) copy.Transform.Position = p;
        if (rotation is { } r) copy.Transform.Rotation = r;
        // The marks must be cleared before the refresh, or it would do nothing. The copy is still
        // inactive in hierarchy here, so a copy whose own flag and parent allow it turns active
        // and its behaviours wake as one batch.
        foreach (var o in subtree) o.Constructing = false;
        copy.RefreshActivation();

        return original switch
        {
            SceneObject => (T)(EngineObject)copy,
            _ => (T)map[original],
        };
    }

    static void Collect(SceneObject obj, List<SceneObject> into)
    {
        into.Add(obj);
        foreach (var child in obj.Transform.ChildList) Collect(child.SceneObject, into);
    }

    static SceneObject CopyTree(SceneObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveSelfSilently(source.ActiveSelf);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        foreach (var c in source.Components)
        {
            // The SceneObject constructor has already made the copy's transform, so creating
            // another would give it two.
            if (c is Transform || c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            // Added directly instead of through Attach, which is the path that activates
            // behaviours.
            fresh.SceneObject = copy;
            copy.Components.Add(fresh);
            map[c] = fresh;
            // Enabled is carried over here, silently, because field copying stops short of the
            // Behaviour base class.
            if (c is Behaviour sb && fresh is Behaviour fb && !sb.Enabled) fb.SetEnabledSilently(false);
        }
        foreach (var child in source.Transform.ChildList)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.AttachUnder(copy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Both components have the same runtime type, so one set of reflected members serves for
    /// reading and writing. Property setters run here, before Awake, on an object that has no
    /// parent or scene yet.
    /// </summary>
    static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        var values = SceneValuesOf(from.GetType());
        foreach (var field in values.Fields)
            field.SetValue(to, CopyValue(field.GetValue(from), map));
        foreach (var property in values.Properties)
            property.SetValue(to, CopyValue(property.GetValue(from), map));
    }

    static object? CopyValue(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null: return null;
            // A reference into the copied hierarchy becomes its copy; one to an outside object
            // stays as it is.
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case string or Delegate: return value;
            case Array array:
                {
                    var copy = (Array)array.Clone();
                    // Clone is enough for value-type elements. Reference elements go through
                    // CopyValue one by one, so an array of lists gets new lists, and components
                    // from the hierarchy become their copies.
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(copy.GetValue(i), map), i);
                    return copy;
                }
            case IList list when IsGeneric(value, typeof(List<>)):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list) copy.Add(CopyValue(item, map));
                    return copy;
                }
            case IDictionary dictionary when IsGeneric(value, typeof(Dictionary<,>)):
                {
                    // Keep the comparer, so a case-insensitive map stays one.
                    var comparer = value.GetType().GetProperty(nameof(Dictionary<int, int>.Comparer))!.GetValue(value);
                    var copy = (IDictionary)Activator.CreateInstance(value.GetType(), comparer)!;
                    // Keys are mapped as well, so a dictionary keyed by a child component ends up
                    // keyed by that child's copy.
                    foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
                    return copy;
                }
            case IEnumerable set when IsGeneric(value, typeof(HashSet<>)):
                {
                    var type = value.GetType();
                    var comparer = type.GetProperty(nameof(HashSet<int>.Comparer))!.GetValue(value);
                    var copy = Activator.CreateInstance(type, comparer)!;
                    // HashSet has no non-generic Add to call, so the method is looked up by
                    // reflection once per closed type.
                    var add = setAddCache.GetOrAdd(type, static t => t.GetMethod(nameof(HashSet<int>.Add))!);
                    foreach (var item in set) add.Invoke(copy, [CopyValue(item, map)]);
                    return copy;
                }
            default: return value;
        }
    }

    /// <summary>
    /// Matches the exact generic type only: a List&lt;int&gt; passes, but a class derived from it
    /// does not and is shared by reference.
    /// </summary>
    static bool IsGeneric(object value, Type definition) =>
        value.GetType() is { IsGenericType: true } t && t.GetGenericTypeDefinition() == definition;

    static SceneValues SceneValuesOf(Type type) => valueCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        var properties = new List<PropertyInfo>();
        const BindingFlags declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Walks up class by class with DeclaredOnly because reflection on a derived type does not
        // return the private fields of its bases. It stops at Behaviour or Component, whose own
        // state must start fresh in the copy.
        for (var k = t; k is not null && k != typeof(Component) && k != typeof(Behaviour); k = k.BaseType)
        {
            foreach (var f in k.GetFields(declared))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (f.IsDefined(typeof(NonCopiedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneFieldAttribute))) fields.Add(f);
            }
            foreach (var p in k.GetProperties(declared))
            {
                if (!p.IsDefined(typeof(SceneFieldAttribute)) || p.GetIndexParameters().Length > 0) continue;
                // An auto-property is its backing field; any other property is copied through its accessors.
                var backing = k.GetField($"<{p.Name}>k__BackingField", declared);
                if (backing is not null)
                {
                    // The backing field may already have been added by the field loop through a
                    // field-targeted mark, so the check prevents copying it twice.
                    if (!backing.IsInitOnly && !fields.Contains(backing)) fields.Add(backing);
                }
                else if (p.CanRead && p.CanWrite)
                {
                    properties.Add(p);
                }
                else
                {
                    // Thrown when the type is first copied; nothing is cached then, so each later
                    // attempt fails the same way.
                    throw new InvalidOperationException($"\"{k.Name}.{p.Name}\" is marked as a scene value but cannot be both read and written.");
                }
            }
        }
        return new SceneValues(fields.ToArray(), properties.ToArray());
    });
}
