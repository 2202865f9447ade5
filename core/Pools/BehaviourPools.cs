using Corvane.Platform;

namespace Corvane.Core;

/// <summary>One <see cref="BehaviourPool{T}"/> per component class, all under one container.</summary>
public class BehaviourPools
{
    public readonly Dictionary<Type, BehaviourPool> Pools = new();
    public SceneObject? Container;

    public BehaviourPools(SceneObject? Container) => this.Container = Container;

    /// <summary>Adds a pool for <typeparamref name="T"/>; false (and nothing changes) when there is one.</summary>
    public bool Register<T>(T? Template) where T : BaseBehaviour
    {
        if (Pools.ContainsKey(typeof(T))) return false;
        Pools[typeof(T)] = new BehaviourPool<T>(Container, Template);
        return true;
    }

    public T Create<T>() where T : BaseBehaviour => GetPool<T>().Create(true);

    public bool Recycle<T>(T Source) where T : BaseBehaviour => GetPool<T>().Recycle(Source, true);

    /// <summary>The pool of the class named by the caller; an unregistered class fails with the map's missing-key error.</summary>
    public BehaviourPool<T> GetPool<T>() where T : BaseBehaviour => (BehaviourPool<T>)Pools[typeof(T)];

    public int RecycleAll()
    {
        int count = 0;
        foreach (var pool in Pools.Values) count += pool.RecycleAll();
        return count;
    }
}
