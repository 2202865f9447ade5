/*
 * Gives attached parts a shortcut to the scene object that holds them. Lookups, tag access and
 * messages are forwarded to SceneObject, so a search starts from the whole object and not from
 * this component alone. Nearly all members therefore need SceneObject to be set, which happens
 * after construction; a constructor or field initialiser in a derived class cannot count on them.
 */
namespace Corvane.Platform;

/// <summary>Something attached to a scene object: the transform, behaviours, and the later layers' parts.</summary>
public abstract class Component : EngineObject
{
    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject { get; internal set; } = null!;

    public Transform Transform => SceneObject.Transform;

    /// <summary>The scene object's name.</summary>
    public override string Name
    {
        // Falls back to the type name while unattached, so ToString and error messages still work.
        // The setter has no fallback and renames the whole object.
        get => SceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public string Tag
    {
        get => SceneObject.Tag;
        set => SceneObject.Tag = value;
    }

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => SceneObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => SceneObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInParent<T>(includeInactive);

    public void SendMessage(string message, bool requireReceiver = false) => SceneObject.SendMessage(message, requireReceiver);
    public void BroadcastMessage(string message, bool requireReceiver = false) => SceneObject.BroadcastMessage(message, requireReceiver);
}
