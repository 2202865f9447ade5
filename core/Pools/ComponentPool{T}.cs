/*
 * Hands out components of type T, taking a recycled one first and otherwise cloning the template's
 * object, or adding T to a bare new object when there is no template. Both paths end in the
 * inherited Activate, which runs the activation hook and records the item as in use.
 */
using Corvane.Platform;

namespace Corvane.Core;

/// <summary>A component pool on the performance contract: new copies of a template are made under a container.</summary>
public class ComponentPool<T> : PerformancePool<T> where T : BaseBehaviour, PerformanceBehaviour
{
    public Transform? Container;
    /// <summary>
    /// Hides the base factory delegate of the same name; the Create override reads only this one.
    /// </summary>
    public new T? Template;

    public ComponentPool(SceneObject? Container, T? Template)
    {
        this.Container = EngineObject.IsAlive(Container) ? Container.Transform : null;
        this.Template = Template;
        if (Template is null) return;
        Template.SceneObject.SetActive(false);
        Template.Transform.SetParent(this.Container, false);
    }

    public override T Create()
    {
        T item;
        if (Recycles.Count > 0) item = Recycles.Pop();
        else
        {
            if (Template is null) item = (T)new SceneObject().AddComponent(typeof(T));
            else
            {
                var copy = EngineObject.Instantiate(Template.SceneObject);
                item = copy.GetComponent<T>() ?? throw new InvalidOperationException($"The copy of \"{Template.Name}\" has no {typeof(T).Name}.");
                // The constructor switched the template off, so its copy has to be switched on.
                copy.SetActive(true);
                copy.Transform.SetParent(Container, false);
                copy.Layer = Template.SceneObject.Layer;
            }
            // Reached only by new items; a recycled one skips this hook.
            item.OnPoolCreating();
        }
        return Activate(item);
    }
}
