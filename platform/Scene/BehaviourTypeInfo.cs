/*
 * Reflects over a behaviour type once and caches the result for all its instances. Of returns the
 * cached entry, and BehaviourRegistry reads the flags to put a behaviour only in the lists of
 * callbacks it overrides, while BehaviourList sorts by Order.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Corvane.Platform;

/// <summary>Per behaviour type: its execution order and which per-frame callbacks it overrides, found once.</summary>
internal sealed class BehaviourTypeInfo
{
    static readonly ConcurrentDictionary<Type, BehaviourTypeInfo> cache = new();

    public readonly int Order;
    public readonly bool HasUpdate, HasLateUpdate, HasFixedUpdate, HasAfterFrame;

    BehaviourTypeInfo(Type type)
    {
        Order = type.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        HasUpdate = Overrides(type, nameof(Behaviour.Update));
        HasLateUpdate = Overrides(type, nameof(Behaviour.LateUpdate));
        HasFixedUpdate = Overrides(type, nameof(Behaviour.FixedUpdate));
        HasAfterFrame = Overrides(type, nameof(Behaviour.OnAfterFrame));
    }

    /// <summary>
    /// An override in any class between Behaviour and the type counts, since only Behaviour's own
    /// empty version is excluded.
    /// </summary>
    static bool Overrides(Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    public static BehaviourTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new BehaviourTypeInfo(t));
}
