using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Corvane.Platform;

/// <summary>
/// Base of scene objects and components: a name, a stable instance id and the destroyed state.
/// A destroyed object stays a valid C# reference; test it with <see cref="IsAlive"/> or the bool conversion.
/// </summary>
public abstract class EngineObject : IComparable<EngineObject>
{
    static int lastInstanceId;

    /// <summary>Unique for the run, increasing in creation order.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref lastInstanceId);

    public abstract string Name { get; set; }

    /// <summary>True once the object has been destroyed (deferred destroys count from the end of their frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True for a non-null reference to an object that is not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    public static implicit operator bool(EngineObject? obj) => IsAlive(obj);

    public int CompareTo(EngineObject? other) => other is null ? 1 : InstanceId.CompareTo(other.InstanceId);

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        var host = HostOf(obj);
        if (host is null)
        {
            DestroyImmediate(obj);
            return;
        }
        host.ScheduleDestroy(obj, delay);
    }

    /// <summary>Destroys at once: disable and destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        switch (obj)
        {
            case null: return;
            case SceneObject so: so.DestroyNow(); break;
            case Transform t: throw new InvalidOperationException($"The transform of \"{t.Name}\" cannot be destroyed; destroy its scene object instead.");
            case Component c: c.SceneObject.DestroyComponentNow(c); break;
        }
    }

    /// <summary>
    /// Copies a scene object (or the object of a component, returning the copy's matching component). Components are
    /// made fresh, then their public fields and <see cref="SceneFieldAttribute"/> values are copied.
    /// </summary>
    public static T Instantiate<T>(T original, Transform? parent = null, bool worldPositionStays = false) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, worldPositionStays, null, null);
    }

    /// <summary>Copies <paramref name="original"/> and places the copy at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        return ObjectCloner.Clone(original, parent, false, position, rotation);
    }

    /// <summary>First component of type <typeparamref name="T"/> in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        var host = Host.Current;
        if (host is null) return null;
        foreach (var scene in host.SceneSet.Loaded)
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>All components of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var host = Host.Current;
        if (host is null) return list;
        foreach (var scene in host.SceneSet.Loaded)
            foreach (var root in scene.RootList)
                root.CollectComponentsInChildren(list, includeInactive, append: true);
        return list;
    }

    internal static Host? HostOf(EngineObject obj) => obj switch
    {
        SceneObject so => so.Scene?.Host,
        Component c => c.SceneObject?.Scene?.Host,
        _ => null,
    };

    public override string ToString() => $"{Name} ({GetType().Name})";
}
