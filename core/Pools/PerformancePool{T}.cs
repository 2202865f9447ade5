using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// A pool of objects made by a factory; it touches only the hooks and the recycled flag. A first hand-out
/// calls <see cref="PerformanceBehaviour.OnPoolCreating"/> and then <see cref="PerformanceBehaviour.OnPoolActivating"/>,
/// a reuse only the latter.
/// </summary>
public class PerformancePool<T> where T : class, PerformanceBehaviour
{
    public readonly HashSet<T> Currents = new();
    public readonly Stack<T> Recycles = new();
    public Func<T>? Template;

    public PerformancePool() { }

    public PerformancePool(Func<T> Template) => this.Template = Template;

    public virtual T Create()
    {
        T item;
        if (Recycles.Count > 0) item = Recycles.Pop();
        else
        {
            item = (Template ?? throw new InvalidOperationException($"The pool of {typeof(T).Name} has no factory."))();
            item.OnPoolCreating();
        }
        return Activate(item);
    }

    protected T Activate(T item)
    {
        item.OnPoolActivating();
        item.Recycled = false;
        Currents.Add(item);
        return item;
    }

    /// <summary>Takes an object back; false when it was already recycled.</summary>
    public virtual bool Recycle(T Source)
    {
        if (Source.Recycled) return false;
        Source.OnPoolRecycling();
        Source.Recycled = true;
        Currents.Remove(Source);
        Recycles.Push(Source);
        return true;
    }

    public int RecycleAll()
    {
        int count = Currents.Count;
        foreach (var item in Currents)
        {
            if (item.Recycled) continue;
            item.OnPoolRecycling();
            item.Recycled = true;
            Recycles.Push(item);
        }
        Currents.Clear();
        return count;
    }

    /// <summary>The object's <typeparamref name="T"/>, added when missing and <typeparamref name="T"/> is a component.</summary>
    public static T? EnsureComponent(SceneObject Target)
    {
        if (Target.GetComponent<T>() is { } found) return found;
        return typeof(Component).IsAssignableFrom(typeof(T)) ? (T)(object)Target.AddComponent(typeof(T)) : null;
    }

    public static T? EnsureComponent(Component Target) => EnsureComponent(Target.SceneObject);
}
