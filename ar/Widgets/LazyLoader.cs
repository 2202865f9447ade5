/*
 * Creates one copy of Template, on enable or on the first Get, whichever comes first, and keeps it
 * in Instance for later calls.
 */
using Corvane.Core;
using Corvane.Platform;

namespace Corvane.AR;

/// <summary>Makes its template's copy on first use, as a child keeping its local pose.</summary>
public class LazyLoader : BaseBehaviour
{
    public SceneObject? Template;
    public SceneObject? Instance;

    public override void OnEnable()
    {
        if (Instance is null) LoadInstance();
    }

    public void LoadInstance()
    {
        if (Template is null || Instance is not null) return;
        var copy = Instantiate(Template);
        copy.Name = Template.Name;
        // The template's local pose is written back after parenting, so the copy has the same
        // local values under this object.
        var local = (Template.Transform.LocalPosition, Template.Transform.LocalRotation, Template.Transform.LocalScale);
        copy.Transform.SetParent(Transform, false);
        copy.Transform.LocalPosition = local.LocalPosition;
        copy.Transform.LocalRotation = local.LocalRotation;
        copy.Transform.LocalScale = local.LocalScale;
        Instance = copy;
    }

    public T? Get<T>() where T : Component
    {
        if (Instance is null) LoadInstance();
        // Null without a template, or when the copy has no such component.
        return Instance?.GetComponent<T>();
    }
}
