namespace Corvane.Platform;

/// <summary>
/// Object templates: C# factories registered by name ("Circuit/Resistor"). A template is built once, outside any
/// scene (it never receives callbacks); instances are copies of it. Packaged text lists
/// "&lt;Category&gt;/Directory" and "&lt;Category&gt;/Order" name the templates of a category.
/// </summary>
public static class Templates
{
    static readonly Dictionary<string, Func<SceneObject>> factories = new();
    static readonly Dictionary<string, SceneObject> built = new();
    static readonly object gate = new();

    /// <summary>Registers (or replaces) a template factory; objects it creates belong to no scene.</summary>
    public static void Register(string name, Func<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        lock (gate)
        {
            factories[name] = build;
            built.Remove(name);
        }
    }

    public static bool Unregister(string name)
    {
        lock (gate)
        {
            built.Remove(name);
            return factories.Remove(name);
        }
    }

    public static bool Exists(string name)
    {
        lock (gate) return factories.ContainsKey(name);
    }

    public static IReadOnlyCollection<string> Names
    {
        get { lock (gate) return factories.Keys.ToArray(); }
    }

    /// <summary>The template object itself (built on first use). Fails with <see cref="AssetNotFoundException"/> naming an unknown template.</summary>
    public static SceneObject Get(string name)
    {
        Func<SceneObject>? factory;
        lock (gate)
        {
            if (built.TryGetValue(name, out var existing) && !existing.IsDestroyed) return existing;
            if (!factories.TryGetValue(name, out factory)) throw new AssetNotFoundException(name, "template");
        }
        SceneObject template;
        SceneObject.DetachedDepth++;
        try
        {
            template = factory() ?? throw new InvalidOperationException($"The factory of template \"{name}\" returned nothing.");
        }
        finally
        {
            SceneObject.DetachedDepth--;
        }
        if (template.Scene is not null)
            throw new InvalidOperationException($"The factory of template \"{name}\" returned an object of scene \"{template.Scene.Name}\".");
        lock (gate) built[name] = template;
        return template;
    }

    /// <summary>
    /// A copy of the template under <paramref name="parent"/> (or at the scene root), keeping the template's local pose.
    /// With <paramref name="active"/> false the copy starts inactive, so its Awake waits until it is activated.
    /// </summary>
    public static SceneObject Instantiate(string name, Transform? parent = null, bool active = true)
    {
        var template = Get(name);
        return ObjectCloner.Clone(template, parent, false, null, null, active ? null : false);
    }

    /// <summary>A copy of the template, returning its component of type <typeparamref name="T"/>.</summary>
    public static T Instantiate<T>(string name, Transform? parent = null, bool active = true) where T : Component
    {
        var copy = Instantiate(name, parent, active);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"Template \"{name}\" has no {typeof(T).Name}.");
    }

    /// <summary>The template names of a category from its packaged "&lt;Category&gt;/Directory" list (empty when missing).</summary>
    public static IReadOnlyList<string> ReadDirectory(string category) => Resources.ReadList(category + "/Directory");

    /// <summary>The packaged "&lt;Category&gt;/Order" list (empty when missing).</summary>
    public static IReadOnlyList<string> ReadOrder(string category) => Resources.ReadList(category + "/Order");
}
