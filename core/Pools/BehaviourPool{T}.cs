using System.Numerics;
using Corvane.Platform;

namespace Corvane.Core;

/// <summary>
/// A pool of scene components copied from a template (or made on empty objects). The pool activates,
/// deactivates, names and re-parents its objects; the last recycled object is handed out first, and every
/// hand-out, new or reused, calls <see cref="BaseBehaviour.OnPoolCreating"/>.
/// </summary>
public class BehaviourPool<T> : BehaviourPool where T : BaseBehaviour
{
    public SceneObject? Container;
    public readonly List<T> Currents = new();
    public readonly Stack<T> Recycles = new();
    public T? Template;

    /// <summary>
    /// Whether a reused object moves to the last place among its container's children, as a list laid out in
    /// order needs. Off for containers whose order nobody reads: a move shifts every sibling behind the object, so
    /// reusing thousands of them one after another would cost the square of their number.
    /// </summary>
    public bool KeepsOrder = true;

    public BehaviourPool(SceneObject? Container, T? Template)
    {
        this.Container = Container;
        this.Template = Template;
        // The template stays where it is, inactive, as the source of copies.
        Template?.SceneObject.SetActive(false);
    }

    Transform? Parent => EngineObject.IsAlive(Container) ? Container.Transform : null;

    public T Create(bool SetParent)
    {
        T item;
        if (Recycles.Count > 0)
        {
            item = Recycles.Pop();
            item.OnPoolCreating();
            item.Recycled = false;
            if (KeepsOrder) item.Transform.SetAsLastSibling();
        }
        else if (Template is null)
        {
            var obj = new SceneObject();
            if (SetParent && Parent is { } parent) obj.Transform.SetParent(parent, false);
            obj.Transform.SetAsLastSibling();
            item = EnsureComponent(obj);
            item.OnPoolCreating();
        }
        else
        {
            var copy = EngineObject.Instantiate(Template.SceneObject, SetParent ? Parent : null, false);
            item = copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of \"{Template.Name}\" has no {typeof(T).Name}.");
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalScale = Vector3.One;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Layer = Template.SceneObject.Layer;
            item.OnPoolCreating();
        }
        // A reused object or a template copy wakes here, after its reset.
        item.SceneObject.SetActive(true);
        item.SceneObject.Name = "Created @ " + TimeStamp();
        Currents.Add(item);
        return item;
    }

    /// <summary>Takes an object back; false when it was already recycled.</summary>
    public bool Recycle(T Source, bool SetParent)
    {
        if (Source.Recycled) return false;
        Source.SceneObject.SetActive(false);
        Source.SceneObject.Name = string.Format("Recycled @ {0}", TimeStamp());
        if (SetParent && Parent is { } parent) Source.Transform.SetParent(parent, true);
        Source.OnPoolRecycling();
        Source.Recycled = true;
        Currents.Remove(Source);
        Recycles.Push(Source);
        return true;
    }

    public override int RecycleAll()
    {
        int count = Currents.Count;
        foreach (var item in Currents)
        {
            if (item.Recycled) continue;
            item.SceneObject.Name = "Recycled @ " + TimeStamp();
            item.SceneObject.SetActive(false);
            if (Parent is { } parent) item.Transform.SetParent(parent, true);
            item.OnPoolRecycling();
            item.Recycled = true;
            Recycles.Push(item);
        }
        Currents.Clear();
        return count;
    }

    /// <summary>The object's <typeparamref name="T"/>, added when missing.</summary>
    public static T EnsureComponent(SceneObject Target) => Target.GetComponent<T>() ?? (T)Target.AddComponent(typeof(T));

    public static T EnsureComponent(Component Target) => EnsureComponent(Target.SceneObject);
}
